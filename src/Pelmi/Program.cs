using Pelmi;
using Pelmi.Core;
using Pelmi.Desktop;
using Pelmi.Engine.Audio;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Storage;
using Pelmi.Engine.Timing;
using Pelmi.Replay;
using Pelmi.Scenes;
using Pelmi.Services;
using Pelmi.State;
using Pelmi.World;

return Program.Run(args);

static partial class Program
{
    public static int Run(string[] args)
    {
        var o = Options.Parse(args, out var error);
        if (o == null) { Console.Error.WriteLine("pelmi: " + error); return 2; }
        if (o.Help) { Console.WriteLine(Options.Usage); return 0; }
        if (o.Version) { Console.WriteLine("pelmi " + Options.AppVersion); return 0; }
        if (o.IconFile != null) return AppIcon.Run(o.IconSize, o.IconFile, Console.Out, Console.Error);
        if (o.Install || o.Uninstall) return DesktopEntry.Run(o.Install, DesktopEntry.DataHome(), AppContext.BaseDirectory, Environment.ProcessPath, Console.Out, Console.Error);
        // A check of data files: no log, no runtime, nothing written.
        if (o.ValidateLevels) return LevelValidator.Run(o.ValidateLevelsDir ?? Paths.Default(o.DataDir).LevelsDir, Console.Out);

        // What the first frame needs and other cores can make is started before anything else.
        if (!o.Headless)
        {
            SoundClips.PrepareInBackground();
            StartupPreload.Start();
        }
        var paths = Paths.Default(o.DataDir);
        // The data folder is ours alone before anything in it is read or written (the log included).
        switch (DataFolderLock.TryTake(paths.DataDir, out var folderLock, out var folderProblem))
        {
            case DataFolderLock.Outcome.Busy:
                Console.Error.WriteLine($"pelmi: Pelmi is already running with the data folder {paths.DataDir}");
                if (!o.Headless && DesktopHost.DisplayProblem() == null)
                    BusyNotice.Show("Pelmi is already running.", "Another Pelmi uses the data folder " + paths.DataDir);
                return 2;
            case DataFolderLock.Outcome.ReadOnly:
                Console.Error.WriteLine($"pelmi: the data folder {paths.DataDir} cannot be written ({folderProblem}); nothing will be saved");
                break;
            case DataFolderLock.Outcome.Failed:
                Console.Error.WriteLine($"pelmi: cannot use the data folder {paths.DataDir}: {folderProblem}");
                return 2;
        }
        using var heldLock = folderLock;
        ReplayFile? replay = null;
        if (o.ReplayFile != null)
        {
            // A file that is not a replay of this version gets one line, before anything starts.
            try { replay = ReplayFile.Load(o.ReplayFile); }
            catch (FormatException e) { Console.Error.WriteLine($"pelmi: {o.ReplayFile}: {e.Message}"); return 2; }
            o.Mode = replay.Mode;
            o.Level = replay.Level > 0 ? replay.Level : null;
            o.Scene = null;
        }
        if (!Log.OpenFile(paths.LogFile, out var logProblem)) Console.Error.WriteLine($"pelmi: cannot open the log {paths.LogFile}: {logProblem}");
        Log.Info($"pelmi {Options.AppVersion} starting: {string.Join(' ', args)}");

        InputScript? script = null;
        if (o.InputFile != null)
        {
            var text = BoundedFile.ReadGivenText(o.InputFile, BoundedFile.InputScriptCap, out var why);
            if (text == null) { Console.Error.WriteLine($"pelmi: {o.InputFile} {why}"); return 2; }
            try { script = InputScript.Parse(text, Path.GetFileName(o.InputFile)); }
            catch (FormatException e) { Console.Error.WriteLine("pelmi: " + e.Message); return 2; }
        }

        if (o.ProveLevels)
        {
            int proved = LevelProver.Run(o, paths, Console.Out);
            Log.Close();
            return proved;
        }

        if (!o.Headless && o.Scene == null && o.Pattern == null)
        {
            // The usual start, in the menu: the game is made on another core while the window opens.
            var making = Task.Run(() =>
            {
                var made = GameApp.Create(o, paths);
                Runtime.ClearCurrent();     // it runs on the window's thread, not on this one
                return made;
            });
            return Finish(o, RunWindow(o, paths, () => making.GetAwaiter().GetResult(), MenuScene.Name, script, replay, out var made), made);
        }

        Runtime rt;
        string scene;
        try
        {
            rt = GameApp.Create(o, paths);
            scene = GameApp.StartScene(o, rt);
        }
        catch (ArgumentException e) { Console.Error.WriteLine("pelmi: " + e.Message); return 2; }

        if (o.Autoplay) AutoPlayer.Attach(rt);
        int code = replay != null && o.Headless ? RunReplayHeadless(rt, replay)
            : o.Headless ? RunHeadless(o, rt, scene, script) : RunWindow(o, paths, () => rt, scene, script, replay, out _);
        return Finish(o, code, rt);
    }

    /// <summary>The dump if one was asked for, then the log's last line.</summary>
    static int Finish(Options o, int code, Runtime? rt)
    {
        if (code == 0 && o.DumpFile != null && rt != null)
        {
            try { File.WriteAllText(o.DumpFile, Dump.ToJson(rt)); }
            catch (Exception e) { Console.Error.WriteLine($"pelmi: cannot write {o.DumpFile}: {e.Message}"); return 1; }
        }
        Log.Info("pelmi stopped");
        Log.Close();
        return code;
    }

    static int RunHeadless(Options o, Runtime rt, string scene, InputScript? script)
    {
        rt.Scenes.LoadNow(scene);
        var host = new HeadlessHost(rt);
        var auto = AutoPlayer.For(rt);
        if (script != null || auto != null) host.BeforeFrame = f => { script?.Apply(f, rt); auto?.BeforeFrame(rt); };
        host.Run(o.Frames ?? 600);
        return 0;
    }

    /// <summary>Play a replay flat out and say whether it came out as recorded.</summary>
    static int RunReplayHeadless(Runtime rt, ReplayFile replay)
    {
        var replays = AppServices.Of(rt).Replays!;
        replays.BeginHeadless(replay);
        rt.Scenes.LoadNow(replay.Scene);
        bool same = replays.RunHeadless();
        var p = replays.Player!;
        replays.EndHeadless();
        var r = replay.Result;
        string what = replay.Mode.IsChallenge() ? $"{replay.Mode} level {replay.Level}" : replay.Mode.ToString();
        if (!same)
        {
            Console.Error.WriteLine($"pelmi: the replay did not play out as recorded ({what}: the run was to leave for {r.End} after {r.Frames} frames; " +
                (p.LeftScene ? $"it left for {p.EndScene} after {p.Index})" : $"it was still playing after {p.Index})"));
            return 1;
        }
        Console.WriteLine($"replay: {what}, {r.Frames} frames, score {r.Score}{(r.Passed ? ", passed" : "")}, then {p.EndScene}");
        return 0;
    }

    /// <summary>The game in its window. <paramref name="runtime"/> is asked for once the window is open
    /// (it may still be being made on another core); <paramref name="made"/> is it, if it was.</summary>
    static int RunWindow(Options o, Paths paths, Func<Runtime> runtime, string scene, InputScript? script, ReplayFile? replay, out Runtime? made)
    {
        made = null;
        var problem = DesktopHost.DisplayProblem();
        if (problem != null) { Console.Error.WriteLine("pelmi: " + problem); return 2; }
        var hostOptions = new DesktopHostOptions
        {
            Fullscreen = o.Fullscreen,
            ScreenshotFolder = paths.ScreenshotDir,
            ScreenshotPath = o.ScreenshotFile,
            ScreenshotFrame = o.Frames ?? DesktopHostOptions.DefaultScreenshotFrame,
        };
        // The window comes back where the player left it.
        var desktop = DesktopSettings.ForWindow(paths, o, hostOptions);
        DesktopHost host = null!;
        host = new DesktopHost(() =>
        {
            var rt = runtime();
            rt.MakeCurrent();
            var app = AppServices.Of(rt);
            app.Host = host;
            if (desktop != null) app.UseSettings(desktop);
            if (o.Autoplay && AutoPlayer.For(rt) == null) AutoPlayer.Attach(rt);
            return rt;
        }, hostOptions);
        desktop?.Follow(host);
        // The sound device opens on another core while the window opens.
        DesktopHost.RouteRaylibLog();
        var audio = Task.Run(RaylibAudioBackend.OpenOrSilent);
        bool started = false;
        host.BeforeFrame = r =>
        {
            // The scene is built once the window exists, so it sees the real viewport.
            if (!started)
            {
                started = true;
                r.Audio.UseBackend(audio.Result);
                _ = AppServices.Of(r).Settings;
                if (o.Mute) r.Audio.MasterVolume = 0f;
                r.Scenes.LoadNow(scene);
                if (replay != null) AppServices.Of(r).Replays!.Watch(replay);
            }
            script?.Apply(r.Clock.FrameCount + 1, r);
            AutoPlayer.For(r)?.BeforeFrame(r);
        };
        try { return host.Run(); }
        finally
        {
            desktop?.Flush();
            // A window that never opened never took the device.
            if (!started) (audio.Result as IDisposable)?.Dispose();
            made = host.Runtime;
            made.Audio.Shutdown();
        }
    }
}
