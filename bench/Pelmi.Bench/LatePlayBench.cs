using System.Diagnostics;
using System.Numerics;
using Pelmi.Art.Backgrounds;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Play;

namespace Pelmi.Bench;

/// <summary>
/// Late endless play: the run's score is set to 25 as soon as the run has started, so every new
/// screen draws the late sets at the late speeds. Pelmi climbs by a tap every half second on the
/// side he faces; he and the walls sit on a layer that obstacles (layer 0) do not touch, so he
/// lives through every set and the shaft keeps scrolling. Each frame is drawn to a painter that
/// discards the drawing, so the cost of walking the draw list and the pictures counts too.
/// Frames are told apart: those in which a screen was recycled, the one after (the new set's
/// first step), and the steady frames between recycles.
/// </summary>
static class LatePlayBench
{
    public const string JumpName = "lateJump";
    public const string BounceName = "lateBounce";
    public const int LateScore = 25;
    public const int TapEvery = 30;
    /// <summary>Pelmi and the walls: a layer of their own that ignores the obstacles' layer 0.</summary>
    public const int GodLayer = 8;
    /// <summary>About a minute and a half of play first, so the tiered JIT has settled on the hot code.</summary>
    public static int MinWarmupFrames = 6000;
    const int WarmupRecycles = 4;

    public static void Run(bool bounce, int frames)
    {
        string name = bounce ? BounceName : JumpName;
        using var game = BenchGame.Boot(bounce ? "bounceScene" : "jumpScene",
            o => o.Mode = bounce ? GameMode.playBounce : GameMode.playJump);
        var rt = game.Rt;
        var late = new LateRun(rt);
        int recycles = 0;
        for (int i = 0; i < MinWarmupFrames || recycles < WarmupRecycles; i++)
        {
            if (late.Frame(out _, out _).Recycled) recycles++;
            if (i > 20000) throw new InvalidOperationException("the shaft does not scroll");
        }

        var time = new double[frames];
        var bytes = new long[frames];
        var recycled = new bool[frames];
        var tapped = new bool[frames];
        var collected = new bool[frames];
        GC.Collect();
        float startY = late.CameraY;
        for (int i = 0; i < frames; i++)
        {
            int gcs = GC.CollectionCount(0);
            var f = late.Frame(out time[i], out bytes[i]);
            collected[i] = GC.CollectionCount(0) != gcs;
            recycled[i] = f.Recycled;
            tapped[i] = f.Tapped;
        }
        float climbed = late.CameraY - startY;

        var steady = new List<int>();
        var recycle = new List<int>();
        var after = new List<int>();
        for (int i = 0; i < frames; i++)
        {
            if (recycled[i]) recycle.Add(i);
            else if (i > 0 && recycled[i - 1]) after.Add(i);
            else steady.Add(i);
        }
        var steadyTaps = steady.Where(i => tapped[i]).ToList();
        var steadyQuiet = steady.Where(i => !tapped[i]).ToList();
        var everything = Enumerable.Range(0, frames).ToList();

        Console.WriteLine($"{name}: {frames} frames after {MinWarmupFrames} of warm-up, score {localGameManager.Instance?.score} at the end, {recycle.Count} recycles, " +
            $"climbed {climbed:F0} units, drawn to a null painter; {collected.Count(c => c)} frames had a collection");
        Console.WriteLine($"{"frames",-34} {"count",6} {"mean µs",9} {"p99 µs",9} {"max µs",9} {"bytes/frame",12} {"max bytes",10}");
        Row("steady (between recycles)", steady, time, bytes);
        Row("  of which with a tap", steadyTaps, time, bytes);
        Row("  of which without a tap", steadyQuiet, time, bytes);
        Row("with a recycle", recycle, time, bytes);
        Row("after a recycle", after, time, bytes);
        Row("all (recycles included)", everything, time, bytes);
        Console.WriteLine();
        var allTime = everything.Select(i => time[i]).ToArray();
        var steadyBytes = steady.Select(i => (double)bytes[i]).DefaultIfEmpty(0).Average();
        Summary.Frame(new Summary.FrameRow(bounce ? "late endless Bounce, score 25" : "late endless Jump, score 25", frames,
            allTime.Average(), Stats.P99(allTime), steadyBytes,
            recycle.Count > 0 ? Stats.P99(recycle.Select(i => time[i]).ToArray()) : null,
            "bytes: frames between recycles"));
    }

    public const string BackgroundsName = "backgrounds";

    /// <summary>The background with the highest p99 in the last <see cref="RunBackgrounds"/>, if it ran.</summary>
    public static int? HeaviestBackground { get; private set; }

    /// <summary>
    /// Late Bounce once on each of the shop's backgrounds (they differ most in drawing cost); the
    /// heaviest one gets a row in the summary.
    /// </summary>
    public static void RunBackgrounds(int frames)
    {
        int chosen = BenchGame.Background;
        Console.WriteLine($"{BackgroundsName}: late Bounce at score {LateScore} on each background, {frames} frames each");
        Console.WriteLine($"{"background",-16} {"mean µs",9} {"p99 µs",9} {"max µs",9} {"bytes/frame*",13}");
        (int index, double mean, double p99, double bytes, double? recycleP99) worst = (-1, 0, 0, 0, null);
        try
        {
            for (int b = 0; b < ShaftBackgrounds.Count; b++)
            {
                BenchGame.Background = b;
                using var game = BenchGame.Boot("bounceScene", o => o.Mode = GameMode.playBounce);
                var late = new LateRun(game.Rt);
                int recycles = 0;
                for (int i = 0; i < MinWarmupFrames || recycles < WarmupRecycles; i++)
                    if (late.Frame(out _, out _).Recycled) recycles++;
                var time = new double[frames];
                var recycled = new bool[frames];
                long quietBytes = 0;
                int quiet = 0;
                GC.Collect();
                for (int i = 0; i < frames; i++)
                {
                    recycled[i] = late.Frame(out time[i], out long bytes).Recycled;
                    if (!recycled[i] && !(i > 0 && recycled[i - 1])) { quietBytes += bytes; quiet++; }
                }
                double mean = time.Average(), p99 = Stats.P99(time);
                double perFrame = quiet > 0 ? (double)quietBytes / quiet : 0;
                var rec = Enumerable.Range(0, frames).Where(i => recycled[i]).Select(i => time[i]).ToArray();
                Console.WriteLine($"{ShaftBackgrounds.Name(b),-16} {mean,9:F1} {p99,9:F1} {time.Max(),9:F1} {perFrame,13:F1}");
                if (p99 > worst.p99) worst = (b, mean, p99, perFrame, rec.Length > 0 ? Stats.P99(rec) : null);
            }
        }
        finally
        {
            BenchGame.Background = chosen;
        }
        Console.WriteLine("* frames between recycles");
        Console.WriteLine();
        HeaviestBackground = worst.index;
        Summary.Frame(new Summary.FrameRow($"late endless Bounce, score 25, heaviest background: {ShaftBackgrounds.Name(worst.index)}", frames,
            worst.mean, worst.p99, worst.bytes, worst.recycleP99, "bytes: frames between recycles"));
    }

    static void Row(string label, List<int> idx, double[] time, long[] bytes)
    {
        if (idx.Count == 0) { Console.WriteLine($"{label,-34} {0,6}"); return; }
        var t = idx.Select(i => time[i]).ToArray();
        var b = idx.Select(i => (double)bytes[i]).ToArray();
        Console.WriteLine($"{label,-34} {idx.Count,6} {t.Average(),9:F1} {Stats.P99(t),9:F1} {t.Max(),9:F1} {b.Average(),12:F1} {b.Max(),10:F0}");
    }
}

/// <summary>A late endless run with an unkillable Pelmi, stepped frame by frame.</summary>
sealed class LateRun
{
    readonly Runtime rt;
    readonly scrollStuffScript scroller;
    int frame;

    public readonly record struct FrameInfo(bool Recycled, bool Tapped);

    public LateRun(Runtime rt, int? score = LatePlayBench.LateScore)
    {
        this.rt = rt;
        // The first frame starts the run (score 0) and builds the shaft; late from the next screen on.
        Step(false);
        var run = localGameManager.Instance ?? throw new InvalidOperationException("no run manager");
        if (score is int s) run.score = s;
        scroller = rt.Objects.FindComponent<scrollStuffScript>() ?? throw new InvalidOperationException("no scroller");
        MakeImmortal(rt);
    }

    public float CameraY => rt.MainCamera?.transform.Position.Y ?? 0f;

    public static void MakeImmortal(Runtime rt)
    {
        var player = PlayerManager.Instance ?? throw new InvalidOperationException("no player");
        player.gameObject.Layer = LatePlayBench.GodLayer;
        var walls = new List<GameObject>();
        rt.Objects.FindAllWithTag("wallLeft", walls);
        rt.Objects.FindAllWithTag("wallRight", walls);
        foreach (var w in walls) w.Layer = LatePlayBench.GodLayer;
        rt.Physics.IgnoreLayerCollision(LatePlayBench.GodLayer, 0);
    }

    public FrameInfo Frame(out double us, out long bytes)
    {
        frame++;
        bool tap = frame % LatePlayBench.TapEvery == 0;
        int top = scroller.topIndex;
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        Step(tap);
        long t1 = Stopwatch.GetTimestamp();
        bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
        us = (t1 - t0) * 1e6 / Stopwatch.Frequency;
        return new FrameInfo(scroller.topIndex != top, tap);
    }

    void Step(bool tap)
    {
        rt.MakeCurrent();
        rt.Input.BeginFrame();
        if (tap) TapFacing(rt);
        rt.Frame(HeadlessHost.FrameTime, NullPainter.Instance);
    }

    /// <summary>A tap on the side Pelmi faces, in the frame about to run.</summary>
    public static void TapFacing(Runtime rt)
    {
        var player = PlayerManager.Instance;
        bool right = player == null || player.facingRight;
        rt.Input.Tap(new Vector2(rt.Screen.Width * (right ? 0.75f : 0.25f), rt.Screen.Height * 0.4f));
    }
}
