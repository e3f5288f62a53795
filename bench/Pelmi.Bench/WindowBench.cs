using System.Diagnostics;
using System.Globalization;
using Pelmi.Art.Backgrounds;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Timing;
using Pelmi.Engine.Ui;
using Pelmi.Play;
using Pelmi.Scenes;
using Pelmi.State;
using Raylib_cs;

namespace Pelmi.Bench;

/// <summary>
/// What a frame costs in the real window. Each scene runs in the desktop host, uncapped (no vsync, no
/// frame limit, 1/60 s of game time a frame), in a process of its own, and just before it a bare
/// Raylib-cs program runs in a window of the same size, drawn the same way: a render texture the
/// viewport's size is cleared, gets one line of text and is blitted into the letterboxed window.
/// Frame time and the process's CPU time (every thread counts, the renderer's too) are read at the
/// end of frame <see cref="Skip"/> and at the end of the run, and their difference is divided by
/// the frames between, so start-up, the first textures and the JIT drop out; p99 is taken over the
/// same frames. Each scene is held against the median of the bare runs of its size. Both sizes run
/// on a private Xvfb screen of 1920×1080 that the bench starts itself.
/// </summary>
static class WindowBench
{
    public const string Name = "window";
    /// <summary>The bench exe started with this runs one case in a window and prints what it measured.</summary>
    public const string ChildMode = "--window-run";
    public const int Frames = 1500;
    public const int Skip = 300;
    /// <summary>A scene may cost at most this many times the bare window's frame time (and, idle, its CPU time).</summary>
    public const double Target = 1.5;
    const int ScreenWidth = 1920, ScreenHeight = 1080;
    const string ResultMark = "window-run ";
    const string RendererMark = "> Renderer:";
    const int KillWarmupFrames = 3000;
    const int MinLateWarmupFrames = 600;
    const int LateWarmupRecycles = 4;

    sealed record Size(string Label, int Width, int Height, bool Fullscreen);

    sealed record Measured(int Frames, double MeanUs, double P99Us, double CpuUs, string Window);

    public static void Run()
    {
        var level = ChallengeBench.Heaviest ?? HeaviestLevelNow();
        var sizes = new[] { new Size("540×960", DesktopHostOptions.DefaultWidth, DesktopHostOptions.DefaultHeight, false), new Size("1920×1080 fullscreen", ScreenWidth, ScreenHeight, true) };

        using var display = PrivateDisplay.Start(ScreenWidth, ScreenHeight, out var note);
        string? displayName = display?.Name;
        if (displayName == null && DesktopHost.DisplayProblem() is string problem)
        {
            Console.WriteLine($"{Name}: skipped ({note ?? problem})");
            return;
        }
        if (note != null) Console.WriteLine($"{Name}: {note}; the window opens on the display already there");
        Console.WriteLine($"{Name}: frames {Skip + 1}..{Frames} of each run, uncapped, each scene beside a bare Raylib-cs window of the same size"
            + (displayName != null ? $" (private Xvfb {displayName}, {ScreenWidth}×{ScreenHeight})" : ""));
        Console.WriteLine($"{"scene",-44} {"size",-20} {"mean ms",8} {"p99 ms",8} {"CPU ms",8} {"bare",6} {"bare p99",8} {"bare CPU",8} {"×mean",6} {"×CPU",6}");
        string bench = Path.Combine(AppContext.BaseDirectory, "Pelmi.Bench.dll");
        int background = HeaviestBackgroundInWindow(bench, displayName, sizes[0]);
        var cases = new (string Label, string Kind, bool Idle)[]
        {
            ("menu (idle, after the start-up fade)", "menu", true),
            ("shop", "shop", false),
            ("late endless Jump, score 25", "lateJump", false),
            ("late endless Bounce, score 25", "lateBounce", false),
            ($"late endless Bounce, score 25, heaviest background in the window: {ShaftBackgrounds.Name(background)}", "background:" + background, false),
            ("Kill mode, eight climbers (score 75 and on)", "kill", false),
            ($"heaviest challenge level: {ChallengeBench.Label(level.Bounce, level.Level)} (played again from its start at the finish line)", $"challenge:{(level.Bounce ? 1 : 0)}:{level.Level}", false),
        };
        foreach (var size in sizes)
        {
            var bares = new List<Measured>();
            var games = new List<((string Label, string Kind, bool Idle) Case, Measured Game)>();
            foreach (var c in cases)
            {
                var bare = Child(bench, displayName, "bare", size, out var bareError);
                var game = Child(bench, displayName, c.Kind, size, out var gameError);
                if (bare != null) bares.Add(bare);
                if (bare == null || game == null)
                {
                    Console.WriteLine($"{Trim(c.Label, 44),-44} {size.Label,-20} failed: {gameError ?? bareError}");
                    Summary.Other($"window: {c.Label}, {size.Label}", "failed: " + (gameError ?? bareError), $"≤ {Target:F1}× the bare window", false);
                    continue;
                }
                games.Add((c, game));
                Console.WriteLine($"{Trim(c.Label, 44),-44} {size.Label,-20} {game.MeanUs / 1000,8:F2} {game.P99Us / 1000,8:F2} {game.CpuUs / 1000,8:F2} "
                    + $"{bare.MeanUs / 1000,6:F2} {bare.P99Us / 1000,8:F2} {bare.CpuUs / 1000,8:F2} {game.MeanUs / bare.MeanUs,6:F2} {game.CpuUs / bare.CpuUs,6:F2}  ({game.Window})");
            }
            if (bares.Count == 0) continue;
            // The yardstick of each size is the median of its bare runs, one made just before each scene, so
            // that one run slowed by something else on the machine does not move every ratio.
            double bareMean = Median(bares, b => b.MeanUs), bareP99 = Median(bares, b => b.P99Us), bareCpu = Median(bares, b => b.CpuUs);
            Console.WriteLine($"{"bare Raylib-cs window, median of " + bares.Count,-44} {size.Label,-20} {bareMean / 1000,8:F2} {bareP99 / 1000,8:F2} {bareCpu / 1000,8:F2}"
                + $"  (means {string.Join(", ", bares.Select(b => (b.MeanUs / 1000).ToString("F2", CultureInfo.InvariantCulture)))} ms)");
            Summary.WindowNote(FormattableString.Invariant(
                $"bare Raylib-cs window at {size.Label}: median of {bares.Count} runs {bareMean / 1000:F2} ms a frame, the runs {bares.Min(b => b.MeanUs) / 1000:F2}–{bares.Max(b => b.MeanUs) / 1000:F2} ms; CPU {bares.Min(b => b.CpuUs) / 1000:F2}–{bares.Max(b => b.CpuUs) / 1000:F2} ms a frame."));
            foreach (var (c, game) in games)
                Summary.Window(new Summary.WindowRow(c.Label, size.Label, game.Frames, game.MeanUs, game.P99Us, game.CpuUs,
                    bareMean, bareP99, bareCpu, c.Idle));
        }
        Console.WriteLine();
    }

    static double Median(List<Measured> runs, Func<Measured, double> value) => Stats.Percentile(runs.Select(value).ToArray(), 0.5);

    static string Trim(string s, int n) => s.Length <= n ? s : s[..(n - 1)] + "…";

    /// <summary>The background whose late Bounce costs the window most: each one run once, shorter, at
    /// <paramref name="size"/>. Headless they differ in the shapes worked out; in the window, in the pixels.</summary>
    static int HeaviestBackgroundInWindow(string bench, string? display, Size size)
    {
        const int frames = 900;
        var line = new System.Text.StringBuilder($"{Name}: late Bounce on each background at {size.Label}, frames {Skip + 1}..{frames}, mean ms:");
        int worst = 0;
        double worstMean = -1;
        for (int i = 0; i < ShaftBackgrounds.Count; i++)
        {
            var m = Child(bench, display, "background:" + i, size, out _, frames);
            line.Append(FormattableString.Invariant($" {ShaftBackgrounds.Name(i)} {(m != null ? (m.MeanUs / 1000).ToString("F2", CultureInfo.InvariantCulture) : "failed")};"));
            if (m != null && m.MeanUs > worstMean) { worstMean = m.MeanUs; worst = i; }
        }
        Console.WriteLine(line.ToString().TrimEnd(';'));
        return worst;
    }

    static (bool Bounce, int Level) HeaviestLevelNow()
    {
        ChallengeBench.Run();
        return ChallengeBench.Heaviest ?? (true, 20);
    }

    /// <summary>Runs one case in a process of its own; null (and why) when it measured nothing.</summary>
    static Measured? Child(string bench, string? display, string kind, Size size, out string? error, int frames = Frames)
    {
        error = null;
        var dir = Path.Combine(Path.GetTempPath(), "pelmi-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "exec", bench, ChildMode, kind, I(size.Width), I(size.Height), size.Fullscreen ? "1" : "0", I(frames), I(Skip), Path.Combine(dir, "last.png") })
                psi.ArgumentList.Add(a);
            if (display != null)
            {
                psi.Environment["DISPLAY"] = display;
                psi.Environment.Remove("WAYLAND_DISPLAY");
            }
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(300_000)) { p.Kill(true); error = "no end after 5 minutes"; return null; }
            Measured? m = null;
            foreach (var line in output.Split('\n'))
            {
                if (line.StartsWith(ResultMark, StringComparison.Ordinal))
                {
                    var f = line[ResultMark.Length..].Trim().Split(' ', 5);
                    m = new Measured(int.Parse(f[0], CultureInfo.InvariantCulture), D(f[1]), D(f[2]), D(f[3]), f[4]);
                }
                else if (line.StartsWith(RendererMark, StringComparison.Ordinal)) WindowRenderer = line[RendererMark.Length..].Trim();
            }
            if (m == null || p.ExitCode != 0)
            {
                var why = stderr.Result.Trim();
                error = $"exit code {p.ExitCode}" + (why.Length > 0 ? ": " + why.Split('\n')[^1] : "");
                return null;
            }
            return m;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The OpenGL renderer the game's window was drawn by in this case, as its log names it.</summary>
    public static string? WindowRenderer { get; private set; }

    static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
    static double D(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    // ---- in the child process ----

    /// <summary>Entry of the child: <c>--window-run KIND WIDTH HEIGHT FULLSCREEN FRAMES SKIP PNG</c>. WIDTH×HEIGHT is the
    /// window's size, or the screen's when FULLSCREEN is 1.</summary>
    public static int Child(string[] args)
    {
        if (args.Length < 8) { Console.Error.WriteLine("usage: --window-run KIND WIDTH HEIGHT FULLSCREEN FRAMES SKIP PNG"); return 2; }
        string kind = args[1];
        int w = int.Parse(args[2], CultureInfo.InvariantCulture), h = int.Parse(args[3], CultureInfo.InvariantCulture);
        bool full = args[4] == "1";
        int frames = int.Parse(args[5], CultureInfo.InvariantCulture), skip = int.Parse(args[6], CultureInfo.InvariantCulture);
        var probe = new FrameProbe(frames, skip);
        int code = kind == "bare" ? BareRun(w, h, full, probe) : GameRun(kind, w, h, full, args[7], probe);
        if (code != 0) return code;
        if (probe.Last <= skip) { Console.Error.WriteLine($"only {probe.Last} frames ran"); return 1; }
        Console.WriteLine(ResultMark + string.Join(' ', I(probe.Last - skip), F(probe.MeanUs), F(probe.P99Us), F(probe.CpuUs), probe.Window));
        return 0;
    }

    static string F(double v) => v.ToString("F1", CultureInfo.InvariantCulture);

    /// <summary>Frame ends as time stamps, and the process's CPU time at the end of frame <c>skip</c> and of the last.</summary>
    sealed class FrameProbe(int frames, int skip)
    {
        readonly long[] stamps = new long[frames + 1];
        TimeSpan cpuAtSkip, cpuAtLast;
        public int Frames => frames;
        public int Skip => skip;
        public int Last { get; private set; }
        public string Window { get; set; } = "?";

        /// <summary>The end of frame <paramref name="n"/> (1-based).</summary>
        public void Mark(int n)
        {
            if (n > frames) return;
            stamps[n] = Stopwatch.GetTimestamp();
            Last = n;
            if (n == skip) cpuAtSkip = Cpu();
            else if (n > skip) cpuAtLast = Cpu();
        }

        // Read only at frames worth keeping: the reading itself is a few microseconds.
        static TimeSpan Cpu()
        {
            using var self = Process.GetCurrentProcess();
            return self.TotalProcessorTime;
        }

        public double MeanUs => (stamps[Last] - stamps[skip]) * 1e6 / Stopwatch.Frequency / (Last - skip);
        public double CpuUs => (cpuAtLast - cpuAtSkip).TotalMicroseconds / (Last - skip);

        public double P99Us
        {
            get
            {
                var t = new double[Last - skip];
                for (int i = skip + 1; i <= Last; i++) t[i - skip - 1] = (stamps[i] - stamps[i - 1]) * 1e6 / Stopwatch.Frequency;
                return Stats.P99(t);
            }
        }
    }

    static int GameRun(string kind, int w, int h, bool full, string shot, FrameProbe probe)
    {
        var box = Letterbox.Fit(w, h);
        (int, int) viewport = (box.Width, box.Height);
        Action<Runtime>? input = null;
        Func<bool>? over = null;
        BenchGame game;
        string[] parts = kind.Split(':');
        switch (parts[0])
        {
            case "menu":
                game = BenchGame.Boot(MenuScene.Name, screen: viewport);
                // A player who has played before: the menu itself, not the first start's tutorial offer.
                var app = AppServices.Of(game.Rt);
                app.Store.SetInt("timesPlayed", 1);
                if (app.State != null) app.State.timesPlayed = 1;
                break;
            case "shop":
                game = BenchGame.Boot(ShopScene.Name, screen: viewport);
                break;
            case "lateJump":
            case "lateBounce":
            case "background":
            {
                bool bounce = parts[0] != "lateJump";
                if (parts[0] == "background") BenchGame.Background = int.Parse(parts[1], CultureInfo.InvariantCulture);
                game = BenchGame.Boot(bounce ? "bounceScene" : "jumpScene",
                    o => o.Mode = bounce ? GameMode.playBounce : GameMode.playJump, screen: viewport);
                // Late sets on screen first, played headless: the window shows the run from there on.
                var late = new LateRun(game.Rt);
                int recycles = 0;
                for (int i = 0; i < MinLateWarmupFrames || recycles < LateWarmupRecycles; i++)
                {
                    if (late.Frame(out _, out _).Recycled) recycles++;
                    if (i > 20000) throw new InvalidOperationException("the shaft does not scroll");
                }
                input = TapEvery();
                break;
            }
            case "kill":
            {
                game = BenchGame.Boot(KillModeScene.Name, screen: viewport);
                var rt = game.Rt;
                var headless = new HeadlessHost(rt) { BeforeFrame = n => KillHunt.Input(rt, n) };
                headless.Run(KillWarmupFrames);
                input = r => KillHunt.Input(r, r.Clock.FrameCount + 1);
                break;
            }
            case "challenge":
            {
                bool bounce = parts[1] == "1";
                int level = int.Parse(parts[2], CultureInfo.InvariantCulture);
                game = BenchGame.Boot(bounce ? "bounceScene" : "jumpScene", o =>
                {
                    o.Mode = bounce ? GameMode.challengeBounce : GameMode.challengeJump;
                    o.Level = level;
                }, screen: viewport);
                _ = new LateRun(game.Rt, score: null);
                var tap = TapEvery();
                string scene = bounce ? "bounceScene" : "jumpScene";
                bool reloaded = false;
                input = r =>
                {
                    // A level is shorter than the run: at the finish line it starts again, so the
                    // frames measured are the level's own, not the screen that follows it.
                    var gm = globalGameManager.instance;
                    if (gm != null && gm.levelPassed)
                    {
                        gm.levelPassed = false;
                        r.Scenes.LoadNow(scene);
                        reloaded = true;
                    }
                    else if (reloaded)
                    {
                        // The new run began in the frame before: Pelmi and the walls exist now.
                        LateRun.MakeImmortal(r);
                        reloaded = false;
                    }
                    var finish = r.Objects.FindWithTag("finishLine");
                    if (finish != null && finish.Layer != LatePlayBench.GodLayer) finish.Layer = LatePlayBench.GodLayer;
                    tap(r);
                };
                over = () => localGameManager.Instance == null;
                break;
            }
            default:
                Console.Error.WriteLine("unknown window case " + kind);
                return 2;
        }
        using (game)
        {
            var rt = game.Rt;
            var options = new DesktopHostOptions
            {
                WindowWidth = full ? DesktopHostOptions.DefaultWidth : w,
                WindowHeight = full ? DesktopHostOptions.DefaultHeight : h,
                Fullscreen = full,
                FitToMonitor = false,
                // A screenshot run is uncapped (no vsync, no frame limit) and steps 1/60 s a frame.
                ScreenshotPath = shot,
                ScreenshotFrame = probe.Frames,
            };
            var host = new DesktopHost(rt, options);
            AppServices.Of(rt).Host = host;
            host.BeforeFrame = input;
            host.AfterFrame = hst =>
            {
                probe.Mark(hst.FramesRun);
                if (hst.FramesRun == probe.Skip + 1) probe.Window = WindowSize(hst.Letterbox);
                if (over != null && over()) rt.QuitRequested = true;
            };
            int code = host.Run();
            Log.Flush();
            try
            {
                foreach (var line in File.ReadLines(game.LogFile))
                {
                    int r = line.IndexOf(RendererMark, StringComparison.Ordinal);
                    if (r >= 0) { Console.WriteLine(RendererMark + " " + line[(r + RendererMark.Length)..].Trim()); break; }
                }
            }
            catch (IOException) { }
            return code;
        }
    }

    static string WindowSize(Letterbox b) => $"window {b.WindowWidth}x{b.WindowHeight}, viewport {b.TextureWidth}x{b.TextureHeight}";

    /// <summary>A tap on the side Pelmi faces every half second, as in the headless late runs.</summary>
    static Action<Runtime> TapEvery()
    {
        int n = 0;
        return r => { if (++n % LatePlayBench.TapEvery == 0) LateRun.TapFacing(r); };
    }

    /// <summary>The yardstick: a bare Raylib-cs window drawn like the game's (a render texture the viewport's
    /// size, cleared, one line of text, blitted into the letterbox), uncapped.</summary>
    static int BareRun(int w, int h, bool full, FrameProbe probe)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(full ? DesktopHostOptions.DefaultWidth : w, full ? DesktopHostOptions.DefaultHeight : h, "bare");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("the bare window did not open"); return 1; }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        if (full) Raylib.ToggleBorderlessWindowed();
        var box = default(Letterbox);
        var target = default(RenderTexture2D);
        try
        {
            for (int n = 1; n <= probe.Frames && !Raylib.WindowShouldClose(); n++)
            {
                var now = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                if (now != box || target.Id == 0)
                {
                    if (target.Id != 0) Raylib.UnloadRenderTexture(target);
                    box = now;
                    target = Raylib.LoadRenderTexture(box.TextureWidth, box.TextureHeight);
                    Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
                }
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(new Raylib_cs.Color(40, 44, 52, 255));
                Raylib.DrawText("bare window", 20, 20, 40, Raylib_cs.Color.White);
                Raylib.EndTextureMode();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height),
                    new Rectangle(box.X, box.Y, box.Width, box.Height), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
                Raylib.EndDrawing();
                probe.Mark(n);
                if (n == probe.Skip + 1) probe.Window = WindowSize(box);
            }
        }
        finally
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            Raylib.CloseWindow();
        }
        return 0;
    }
}

/// <summary>An Xvfb screen of our own, so that fullscreen has a known size; stopped when disposed.</summary>
sealed class PrivateDisplay : IDisposable
{
    readonly Process process;
    public string Name { get; }

    PrivateDisplay(Process p, string name) { process = p; Name = name; }

    /// <summary>Starts Xvfb on the first free display from :70; null (and why) when it cannot.</summary>
    public static PrivateDisplay? Start(int width, int height, out string? problem)
    {
        problem = null;
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb == null) { problem = "Xvfb is not installed"; return null; }
        for (int n = 70; n < 100; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { ":" + n, "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) return new PrivateDisplay(p, ":" + n);
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        problem = "no free display for Xvfb";
        return null;
    }

    static string? FindOnPath(string exe)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = Path.Combine(d, exe);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}
