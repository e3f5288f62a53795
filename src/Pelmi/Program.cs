using Pelmi;
using Pelmi.Engine;

return Program.Run(args);

static partial class Program
{
    public static int Run(string[] args)
    {
        var o = Options.Parse(args, out var error);
        if (o == null) { Console.Error.WriteLine("pelmi: " + error); return 2; }
        if (o.Help) { Console.WriteLine(Options.Usage); return 0; }
        // A check of data files: no log, no runtime, nothing written.
        if (o.ValidateLevels) return LevelValidator.Run(o.ValidateLevelsDir ?? Paths.Default(o.DataDir).LevelsDir, Console.Out);

        // The window takes a while to open; the code of the first scene is compiled meanwhile.
        if (!o.Headless) CodeWarmup.Start(typeof(Program).Assembly, typeof(Runtime).Assembly);
        var paths = Paths.Default(o.DataDir);
        try { Log.OpenFile(paths.LogFile); }
        catch (Exception e) { Console.Error.WriteLine($"pelmi: cannot open the log {paths.LogFile}: {e.Message}"); }
        Log.Info($"pelmi {typeof(Program).Assembly.GetName().Version} starting: {string.Join(' ', args)}");

        InputScript? script = null;
        if (o.InputFile != null)
        {
            try { script = InputScript.Parse(File.ReadAllText(o.InputFile), Path.GetFileName(o.InputFile)); }
            catch (FormatException e) { Console.Error.WriteLine("pelmi: " + e.Message); return 2; }
            catch (IOException e) { Console.Error.WriteLine($"pelmi: cannot read {o.InputFile}: {e.Message}"); return 2; }
            catch (UnauthorizedAccessException e) { Console.Error.WriteLine($"pelmi: cannot read {o.InputFile}: {e.Message}"); return 2; }
        }

        Runtime rt;
        string scene;
        try
        {
            rt = GameApp.Create(o, paths);
            scene = GameApp.StartScene(o, rt);
        }
        catch (ArgumentException e) { Console.Error.WriteLine("pelmi: " + e.Message); return 2; }

        int code = o.Headless ? RunHeadless(o, rt, scene, script) : RunWindow(o, rt, scene, script);
        if (code == 0 && o.DumpFile != null)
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
        if (script != null) host.BeforeFrame = f => script.Apply(f, rt);
        host.Run(o.Frames ?? 600);
        return 0;
    }

    static int RunWindow(Options o, Runtime rt, string scene, InputScript? script)
    {
        var problem = DesktopHost.DisplayProblem();
        if (problem != null) { Console.Error.WriteLine("pelmi: " + problem); return 2; }
        var paths = rt.Get<Paths>()!;
        var host = new DesktopHost(rt, new DesktopHostOptions
        {
            Fullscreen = o.Fullscreen,
            ScreenshotFolder = paths.ScreenshotDir,
            ScreenshotPath = o.ScreenshotFile,
            ScreenshotFrame = o.Frames ?? DesktopHostOptions.DefaultScreenshotFrame,
        });
        bool started = false;
        host.BeforeFrame = r =>
        {
            // The scene is built once the window exists, so it sees the real viewport.
            if (!started)
            {
                started = true;
                // After the window opened, so raylib's messages about the device go to our log.
                r.Audio.UseBackend(RaylibAudioBackend.OpenOrSilent());
                if (o.Mute) r.Audio.MasterVolume = 0f;
                r.Scenes.LoadNow(scene);
            }
            script?.Apply(r.Clock.FrameCount + 1, r);
        };
        try { return host.Run(); }
        finally { rt.Audio.Shutdown(); }
    }
}
