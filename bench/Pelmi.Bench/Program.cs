using System.Diagnostics;
using Pelmi;
using Pelmi.Bench;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;
using Pelmi.Play;
using Pelmi.Scenes;

// Frame cost and allocations of the heavy scenes, the cost of recycling a screen, start-up and memory.
//   dotnet run -c Release --project bench/Pelmi.Bench [-- CASE... [--frames N] [--warmup N] [--reps N] [--markdown FILE] [--allocs] [--background N]]
// With no case named, every case runs, and the run ends with one summary table of every measure
// beside its target (--markdown FILE writes that table as Markdown too; scripts/bench-readme.sh
// puts it into the README). Cases: the scene table below, "lateJump" and "lateBounce" (play at
// score 25), "backgrounds" (late Bounce on each background), "challenges" (every level, then the heaviest one), "recycle" (every endless set built
// and torn down on its own), "startup" (first frame of the window against a bare Raylib-cs window;
// needs a display), "window" (frame time and CPU time of the heavy scenes in the real window, uncapped,
// at 540×960 and 1920×1080 fullscreen, each beside a bare Raylib-cs window; starts its own Xvfb)
// and "memory" (resident memory over 30 simulated minutes).

if (args.Length > 0 && args[0] == StartupBench.BareWindowMode) return BareWindow.Run();
if (args.Length > 0 && args[0] == WindowBench.ChildMode) return WindowBench.Child(args);
Summary.ReadLoad();
int frames = 3600;
int reps = RecycleBench.DefaultRepetitions;
string? markdown = null;
var wanted = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out var f)) { frames = f; i++; }
    else if (args[i] == "--warmup" && i + 1 < args.Length && int.TryParse(args[i + 1], out var w)) { LatePlayBench.MinWarmupFrames = w; i++; }
    else if (args[i] == "--reps" && i + 1 < args.Length && int.TryParse(args[i + 1], out var r)) { reps = r; i++; }
    else if (args[i] == "--markdown" && i + 1 < args.Length) { markdown = args[i + 1]; i++; }
    else if (args[i] == "--allocs") BenchRunner.ListAllocations = true;
    else if (args[i] == "--background" && i + 1 < args.Length && int.TryParse(args[i + 1], out var bg)) { BenchGame.Background = bg; i++; }
    else wanted.Add(args[i]);
}

var cases = BenchCases.All;
var special = new[] { RecycleBench.Name, LatePlayBench.JumpName, LatePlayBench.BounceName, LatePlayBench.BackgroundsName, ChallengeBench.Name, StartupBench.Name, WindowBench.Name, MemoryBench.Name };
var known = cases.Select(c => c.Name).Concat(special).ToList();
var unknown = wanted.Where(w => !known.Contains(w)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine("unknown case " + string.Join(", ", unknown) + "; known: " + string.Join(", ", known));
    return 2;
}
bool Wants(string name) => wanted.Count == 0 || wanted.Contains(name);

var selected = cases.Where(c => Wants(c.Name)).ToList();
if (selected.Count > 0)
{
    Console.WriteLine($"{"scene",-22} {"frames",7} {"mean µs",9} {"p99 µs",9} {"budget %",9} {"bytes/frame",12}");
    foreach (var c in selected)
    {
        var r = BenchRunner.Run(c, frames);
        Console.WriteLine($"{c.Name,-22} {r.Frames,7} {r.MeanUs,9:F1} {r.P99Us,9:F1} {r.MeanUs / Summary.BudgetUs * 100,9:F3} {r.BytesPerFrame,12:F1}");
        if (c.SummaryName != null) Summary.Frame(new Summary.FrameRow(c.SummaryName, r.Frames, r.MeanUs, r.P99Us, r.BytesPerFrame, null, c.SummaryNote));
    }
    Console.WriteLine();
}
if (Wants(LatePlayBench.JumpName)) LatePlayBench.Run(bounce: false, frames);
if (Wants(LatePlayBench.BounceName)) LatePlayBench.Run(bounce: true, frames);
if (Wants(LatePlayBench.BackgroundsName)) LatePlayBench.RunBackgrounds(frames);
if (Wants(ChallengeBench.Name)) ChallengeBench.Run();
if (Wants(RecycleBench.Name)) RecycleBench.Run(reps);
if (Wants(StartupBench.Name)) StartupBench.Run();
if (Wants(WindowBench.Name)) WindowBench.Run();
if (Wants(MemoryBench.Name)) MemoryBench.Run();
if (!Summary.Empty)
{
    Summary.Print(Console.Out);
    if (markdown != null) File.WriteAllText(markdown, Summary.Markdown());
}
return 0;

/// <summary>One scene to measure: how to boot it and what input to give each frame; a case with a
/// summary name is one of the heavy scenes of the summary table.</summary>
sealed record BenchCase(string Name, string Scene, Action<Options>? Configure = null, Action<Runtime, int>? Input = null, int WarmupFrames = 300,
    string? SummaryName = null, string? SummaryNote = null);

sealed record BenchResult(int Frames, double MeanUs, double P99Us, double BytesPerFrame);

static class BenchRunner
{
    /// <summary>With --allocs: the measured frames that allocated, and how much, are listed.</summary>
    public static bool ListAllocations;

    public static BenchResult Run(BenchCase c, int frames)
    {
        using var game = BenchGame.Boot(c.Scene, c.Configure);
        var rt = game.Rt;
        var host = game.Host;
        // Drawn to a painter that discards the drawing: walking the draw list and the pictures counts.
        host.Painter = NullPainter.Instance;
        host.BeforeFrame = n => c.Input?.Invoke(rt, n);
        for (int i = 0; i < c.WarmupFrames; i++) host.Step();

        var times = new double[frames];
        var sw = new Stopwatch();
        GC.Collect();
        var bytes = new long[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long at = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step();
            sw.Stop();
            times[i] = sw.Elapsed.TotalMicroseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - at;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (ListAllocations)
        {
            int shown = 0;
            for (int i = 0; i < frames && shown < 40; i++)
                if (bytes[i] > 0) { Console.WriteLine($"  {c.Name} frame {c.WarmupFrames + i}: {bytes[i]} bytes"); shown++; }
        }
        return new BenchResult(frames, times.Average(), Stats.P99(times), (double)allocated / frames);
    }
}

static class BenchCases
{
    public static readonly List<BenchCase> All = new()
    {
        new BenchCase("empty", "benchEmpty", Configure: null),
        new BenchCase("menu", "menuScene", SummaryName: "menu", SummaryNote: "idle, after the start-up fade"),
        new BenchCase("tutorial", "instructionsScene", Input: TutorialTaps.Input, WarmupFrames: 1200, SummaryName: "tutorial", SummaryNote: "a tap every half second"),
        new BenchCase("jumpScene", "jumpScene", o => o.Mode = GameMode.playJump, JumpClimb.Input),
    };

    static BenchCases()
    {
        // A scene with nothing in it: the cost of the frame loop itself.
        SceneCatalog.Builders["benchEmpty"] = _ => { };
        All.Add(KillHunt.Case with { SummaryName = "Kill mode, eight climbers", SummaryNote = "score 75 and on" });
    }
}

/// <summary>
/// A scripted climb of endless Jump: a tap every half second. A death is answered at once with a
/// revive (the retry screen is not what is measured), so the run plays on in the same scene.
/// </summary>
static class JumpClimb
{
    public const int TapEvery = 30;

    public static void Input(Runtime rt, int frame)
    {
        var player = PlayerManager.Instance;
        if (player != null && !player.gameObject.ActiveSelf)
        {
            player.CancelInvoke();
            player.revivePelmi();
        }
        if (frame % TapEvery == 0)
            rt.Input.Tap(new System.Numerics.Vector2(rt.Screen.Width * 0.75f, rt.Screen.Height * 0.4f));
    }
}

/// <summary>The tutorial's player: a tap on the side Pelmi faces every half second.</summary>
static class TutorialTaps
{
    public static void Input(Runtime rt, int frame)
    {
        if (frame % JumpClimb.TapEvery != 0) return;
        var player = PlayerManager.Instance;
        bool right = player == null || player.facingRight;
        rt.Input.Tap(new System.Numerics.Vector2(rt.Screen.Width * (right ? 0.75f : 0.25f), rt.Screen.Height * 0.4f));
    }
}
