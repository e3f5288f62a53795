using Pelmi.Core;
using Pelmi.Engine.Ui;
using Pelmi.Play;
using Pelmi.State;
namespace Pelmi.Bench;

/// <summary>
/// The challenge levels: each of the 40 is played once from its start to its finish line by the
/// same unkillable climber as the late endless runs (a tap every half second; the finish line is
/// moved onto his layer so he can still win), and the frame cost of each is taken. The level with
/// the highest mean cost is the heaviest; it is then played twice more and those frames are its row.
/// </summary>
static class ChallengeBench
{
    public const string Name = "challenges";
    /// <summary>No level takes this long to climb at a tap every half second.</summary>
    const int MaxFrames = 60 * 90;

    /// <summary>The level with the highest mean cost in the last <see cref="Run"/>, if it ran.</summary>
    public static (bool Bounce, int Level)? Heaviest { get; private set; }

    public static string Label(bool bounce, int level) => $"{(bounce ? "Bounce" : "Jump")} {level}";

    sealed record LevelRun(bool Bounce, int Level, double[] Times, long Bytes, int Recycles, double[] RecycleTimes, bool Passed, long SteadyBytes, int SteadyFrames);

    public static void Run()
    {
        // A first round through all of them, unmeasured, so that the first level played does not
        // carry the cost of compiling the code every level shares.
        var scan = new List<LevelRun>();
        for (int round = 0; round < 2; round++)
        {
            scan.Clear();
            foreach (bool bounce in new[] { false, true })
                for (int level = 1; level <= 20; level++) scan.Add(Play(bounce, level));
        }
        Console.WriteLine($"{Name}: each level once, µs a frame (heaviest first)");
        Console.WriteLine($"{"level",-12} {"frames",7} {"mean",8} {"p99",8} {"max",9} {"recycles",9} {"passed",7}");
        foreach (var r in scan.OrderByDescending(r => r.Times.Average()).Take(10))
            Console.WriteLine($"{Label(r),-12} {r.Times.Length,7} {r.Times.Average(),8:F1} {Stats.P99(r.Times),8:F1} {r.Times.Max(),9:F1} {r.Recycles,9} {r.Passed,7}");
        int failed = scan.Count(r => !r.Passed);
        if (failed > 0) Console.WriteLine($"{Name}: {failed} levels were not finished within {MaxFrames} frames");

        var heaviest = scan.MaxBy(r => r.Times.Average())!;
        Heaviest = (heaviest.Bounce, heaviest.Level);
        var again = new[] { Play(heaviest.Bounce, heaviest.Level), Play(heaviest.Bounce, heaviest.Level) };
        var times = again.SelectMany(r => r.Times).ToArray();
        var recycles = again.SelectMany(r => r.RecycleTimes).ToArray();
        double bytes = again.Sum(r => (double)r.Bytes) / times.Length;
        double steadyBytes = again.Sum(r => (double)r.SteadyBytes) / Math.Max(1, again.Sum(r => r.SteadyFrames));
        Console.WriteLine($"{Name}: heaviest {Label(heaviest)} played twice more: {times.Length} frames, mean {times.Average():F1} µs, p99 {Stats.P99(times):F1} µs, "
            + $"max {times.Max():F1} µs, {bytes:F1} bytes a frame ({steadyBytes:F1} between recycles), {recycles.Length} recycles (p99 {(recycles.Length > 0 ? Stats.P99(recycles) : 0):F1} µs)");
        Console.WriteLine();
        Summary.Frame(new Summary.FrameRow($"heaviest challenge level: {Label(heaviest)}", times.Length, times.Average(), Stats.P99(times), steadyBytes,
            recycles.Length > 0 ? Stats.P99(recycles) : null, "start to finish line; bytes: frames between recycles"));
    }

    static string Label(LevelRun r) => Label(r.Bounce, r.Level);

    static LevelRun Play(bool bounce, int level)
    {
        using var game = BenchGame.Boot(bounce ? "bounceScene" : "jumpScene", o =>
        {
            o.Mode = bounce ? GameMode.challengeBounce : GameMode.challengeJump;
            o.Level = level;
        });
        var rt = game.Rt;
        var run = new LateRun(rt, score: null);
        var times = new List<double>(MaxFrames);
        var recycleTimes = new List<double>();
        long bytes = 0, steadyBytes = 0;
        int steadyFrames = 0;
        bool lastRecycled = false;
        bool passed = false;
        int listed = 0;
        GC.Collect();
        for (int i = 0; i < MaxFrames; i++)
        {
            var finish = rt.Objects.FindWithTag("finishLine");
            if (finish != null && finish.Layer != LatePlayBench.GodLayer) finish.Layer = LatePlayBench.GodLayer;
            var f = run.Frame(out double us, out long b);
            times.Add(us);
            bytes += b;
            if (f.Recycled) recycleTimes.Add(us);
            // The frame after a recycle is the new set's first step, as in the late runs.
            else if (!lastRecycled)
            {
                steadyBytes += b; steadyFrames++;
                if (b > 0 && BenchRunner.ListAllocations && listed++ < 40) Console.WriteLine($"  {Label(bounce, level)} frame {i}: {b} bytes");
            }
            lastRecycled = f.Recycled;
            if (localGameManager.Instance == null) break;
            if (globalGameManager.instance?.levelPassed == true) { passed = true; break; }
        }
        return new LevelRun(bounce, level, times.ToArray(), bytes, recycleTimes.Count, recycleTimes.ToArray(), passed, steadyBytes, steadyFrames);
    }
}
