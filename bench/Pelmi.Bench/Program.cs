using System.Diagnostics;
using System.Globalization;
using Pelmi;
using Pelmi.Engine;

// Frame cost and garbage of whole scenes, run headless:
//   dotnet run -c Release --project bench/Pelmi.Bench -- [--frames N] [--warmup N] [--seed N] [SCENE ...]
// Each scene is booted, warmed up, then run for N frames with a scripted climb (a tap every
// TapEvery frames); per scene it prints the mean and 99th-percentile cost of one frame, the
// bytes allocated per frame and the mean as a share of a 60 Hz frame.
return SceneBench.Run(args);

static class SceneBench
{
    const int DefaultFrames = 3600;
    const int DefaultWarmup = 600;
    const int TapEvery = 30;
    const double FrameBudgetMs = 1000.0 / 60.0;

    /// <summary>The scenes to measure, with the play mode they are entered in.</summary>
    public static readonly Dictionary<string, globalGameManager.GameMode> Scenes = new(StringComparer.Ordinal)
    {
        ["jumpScene"] = globalGameManager.GameMode.playJump,
    };

    public static int Run(string[] args)
    {
        int frames = DefaultFrames, warmup = DefaultWarmup, seed = 7;
        var chosen = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--warmup": warmup = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default:
                    if (!Scenes.ContainsKey(args[i])) { Console.Error.WriteLine($"unknown scene '{args[i]}'; known: {string.Join(", ", Scenes.Keys)}"); return 2; }
                    chosen.Add(args[i]);
                    break;
            }
        }
        if (chosen.Count == 0) chosen.AddRange(Scenes.Keys);

        Console.WriteLine($"{"scene",-14} {"frames",7} {"mean µs",9} {"p99 µs",9} {"bytes/frame",12} {"alloc frames",13} {"mean/16.67ms",13} {"reloads",8}");
        foreach (var scene in chosen) RunScene(scene, frames, warmup, seed);
        return 0;
    }

    static readonly Action<InputState> tapLeft = i => i.Tap(new System.Numerics.Vector2(270, 1250));
    static readonly Action<InputState> tapRight = i => i.Tap(new System.Numerics.Vector2(810, 1250));

    static void RunScene(string scene, int frames, int warmup, int seed)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pelmi-bench-" + Guid.NewGuid().ToString("N"));
        var options = new Options { Seed = seed, DataDir = dir, Mute = true, Mode = Scenes[scene] };
        var rt = GameApp.Create(options, Paths.Default(dir));
        rt.RethrowHookErrors = true;
        var host = new HeadlessHost(rt);
        rt.Scenes.LoadNow(scene);
        int reloads = 0;

        var cost = new double[frames];
        long allocated = 0;
        int allocFrames = 0;
        var sw = new Stopwatch();
        int total = warmup + frames;
        for (int f = 0; f < total; f++)
        {
            if (rt.Scenes.ActiveScene != scene)
            {
                // The run ended (no generator means no death, but a level or the pause may end it): start again.
                rt.Scenes.LoadNow(scene);
                reloads++;
            }
            Action<InputState>? input = f % TapEvery == 0 ? ((f / TapEvery) % 2 == 0 ? tapRight : tapLeft) : null;
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step(input);
            sw.Stop();
            long after = GC.GetAllocatedBytesForCurrentThread();
            if (f < warmup) continue;
            int i = f - warmup;
            cost[i] = sw.Elapsed.TotalMilliseconds * 1000.0;
            long bytes = after - before;
            allocated += bytes;
            if (bytes > 0) allocFrames++;
        }

        Array.Sort(cost);
        double mean = 0;
        for (int i = 0; i < cost.Length; i++) mean += cost[i];
        mean /= Math.Max(1, cost.Length);
        double p99 = cost.Length == 0 ? 0 : cost[Math.Min(cost.Length - 1, (int)Math.Ceiling(cost.Length * 0.99) - 1)];
        double perFrame = (double)allocated / Math.Max(1, frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{scene,-14} {frames,7} {mean,9:F1} {p99,9:F1} {perFrame,12:F1} {allocFrames,13} {mean / 1000.0 / FrameBudgetMs,13:P2} {reloads,8}"));
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
