/*
 * Measures what recycling a screen costs for each obstacle set, by driving the scroller by hand in
 * a headless Jump scene. Sets lists the cases as a label and a fill action, and Run installs a
 * makeSpikes callback that sends the scroller's population through Fill. Run goes over the list
 * twice, first untimed for the JIT and then timed, calling scrollUp, ApplyDestroys and Step in
 * that order. The cases share one runtime, scroller and generator, so the screens are reset and
 * warmed up again before each one.
 */
using System.Diagnostics;
using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Objects;
using Pelmi.Play;
using Pelmi.World;

namespace Pelmi.Bench;

/// <summary>
/// What one recycled screen costs, set by set: in a booted Jump scene the scroller is made to fill
/// every new screen with one chosen set, and each repetition times the scroller's recycle (the old
/// set marked, the screen moved, the new set built), the end-of-frame destruction of the old set,
/// and the next frame, in which the new obstacles take their first step. After three warm-up
/// recycles the set torn down is always one of the same kind as the one built.
/// </summary>
static class RecycleBench
{
    public const string Name = "recycle";
    public const int DefaultRepetitions = 300;
    /// <summary>
    /// The scroller keeps three screens, so six recycles replace each of them twice, and the
    /// previous case's sets are gone before timing starts.
    /// </summary>
    const int WarmupRepetitions = 6;
    const int JitWarmupRepetitions = 40;
    const int LateScore = 25;
    const float Hue = 0.35f;

    sealed record SetCase(string Name, Action<worldGenerator> Fill);

    static List<SetCase> Sets()
    {
        var list = new List<SetCase>
        {
            new("jump zero (warm-up)", g => { g.makeJumpScoreLine(); g.tuneJumpSpeeds(0); g.makeBladeOnZeroContinent(Hue); }),
            new("jump first (warm-up)", g => { g.makeJumpScoreLine(); g.tuneJumpSpeeds(0); g.makeBladesOnFirstContinent(Hue); }),
        };
        for (int i = 0; i < worldGenerator.JumpTableLength; i++)
        {
            // A for loop has one variable for all its rounds, and the lambda runs only after the
            // loop has ended. Without this copy every case would ask for index JumpTableLength,
            // the value that ended the loop.
            int index = i;
            list.Add(new($"jump {index,2} {JumpNames[index]}", g => { g.makeJumpScoreLine(); g.tuneJumpSpeeds(LateScore); g.placeJumpSet(index, Hue); }));
        }
        // The Bounce sets are built in the same Jump scene, with gates in place of the score line.
        // These two are tuned for 0 and 4, the table sets below for LateScore.
        list.Add(new("bounce still blades", g => { g.makeBounceGates(Hue); g.tuneBounceSpeeds(0); g.makeBounceStillBlades(Hue); }));
        list.Add(new("bounce first countries", g => { g.makeBounceGates(Hue); g.tuneBounceSpeeds(4); g.makeBladesForFirstCountries(Hue); }));
        for (int i = 0; i < worldGenerator.BounceTableLength; i++)
        {
            int index = i;
            list.Add(new($"bounce {index} {BounceNames[index]}", g => { g.makeBounceGates(Hue); g.tuneBounceSpeeds(LateScore); g.placeBounceSet(index, Hue); }));
        }
        return list;
    }

    /// <summary>
    /// Times are in microseconds. GenP99 covers scrollUp, DestroyP99 the destruction, and the
    /// Recycle figures both together, taken per repetition, so RecycleP99 need not equal the sum of
    /// the other two p99 values.
    /// </summary>
    sealed record SetResult(string Name, int Objects, double GenP99, double DestroyP99, double RecycleMean, double RecycleP99, double RecycleMax, double NextP99, double BytesPerRecycle);

    /// <summary>
    /// Needs at least one repetition, since the maximum of an empty array throws.
    /// </summary>
    public static void Run(int repetitions)
    {
        using var game = BenchGame.Boot("jumpScene", o => o.Mode = GameMode.playJump);
        var rt = game.Rt;
        game.Host.Run(5);
        var scroller = rt.Objects.FindComponent<scrollStuffScript>() ?? throw new InvalidOperationException("no scroller");
        var gen = ((WorldGeneratorLink)scroller.worldGeneratorRef!).Generator;
        var run = localGameManager.Instance!;
        run.score = LateScore;

        // A first round through every set lets the JIT settle on the code of all of them.
        foreach (var set in Sets())
        {
            scroller.makeSpikes = localIndex => Fill(rt, scroller, gen, localIndex, set.Fill);
            ResetScreens(scroller);
            for (int i = 0; i < JitWarmupRepetitions; i++) Recycle(rt, game.Host, scroller);
        }

        var results = new List<SetResult>();
        var all = new List<double>();
        foreach (var set in Sets())
        {
            scroller.makeSpikes = localIndex => Fill(rt, scroller, gen, localIndex, set.Fill);
            ResetScreens(scroller);
            // The screens still hold the previous case's sets here. Untimed recycles clear them,
            // so that the destroy times below belong to this case alone.
            for (int i = 0; i < WarmupRepetitions; i++) Recycle(rt, game.Host, scroller);

            var gen_ = new double[repetitions];
            var destroy = new double[repetitions];
            var recycle = new double[repetitions];
            var next = new double[repetitions];
            long bytes = 0;
            // Collects earlier garbage now, which makes a collection inside the timed loop less
            // likely.
            GC.Collect();
            for (int i = 0; i < repetitions; i++)
            {
                // Read before t0, so the counter's own cost stays out of the build time. The
                // matching read comes before the step, whose allocations are therefore not in the
                // byte count.
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                scroller.scrollUp();
                long t1 = Stopwatch.GetTimestamp();
                // Called by hand so that destruction gets its own time stamps and is not mixed
                // into the step's time.
                rt.Objects.ApplyDestroys();
                long t2 = Stopwatch.GetTimestamp();
                bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
                game.Host.Step();
                long t3 = Stopwatch.GetTimestamp();
                gen_[i] = Us(t0, t1);
                destroy[i] = Us(t1, t2);
                recycle[i] = Us(t0, t2);
                next[i] = Us(t2, t3);
            }
            all.AddRange(recycle);
            // The set built last stands for the case. CountTree includes the root it is given,
            // hence the minus one: a set with three childless obstacles counts 4 and is reported
            // as 3. With no child named spikeSet the figure stays 0.
            var newest = scroller.layers![scroller.topIndex].transform;
            int objects = 0;
            for (int c = 0; c < newest.ChildCount; c++)
                if (newest.GetChild(c).gameObject.Name == "spikeSet") objects = CountTree(newest.GetChild(c)) - 1;
            results.Add(new SetResult(set.Name, objects, Stats.P99(gen_), Stats.P99(destroy), Stats.Mean(recycle), Stats.P99(recycle),
                recycle.Max(), Stats.P99(next), (double)bytes / repetitions));
        }

        Console.WriteLine($"recycle: {repetitions} repetitions a set (score {LateScore} speeds); µs; heaviest first");
        Console.WriteLine($"{"set",-92} {"objs",5} {"build p99",10} {"destroy p99",12} {"recycle mean",13} {"recycle p99",12} {"max",8} {"next frame p99",15} {"KB/recycle",11}");
        foreach (var r in results.OrderByDescending(r => r.RecycleP99))
            Console.WriteLine($"{r.Name,-92} {r.Objects,5} {r.GenP99,10:F1} {r.DestroyP99,12:F1} {r.RecycleMean,13:F1} {r.RecycleP99,12:F1} {r.RecycleMax,8:F1} {r.NextP99,15:F1} {r.BytesPerRecycle / 1024,11:F1}");
        var arr = all.ToArray();
        // The verdict goes by the p99 of the heaviest set, not by the p99 over all recycles, so
        // one slow set misses the target even when the overall figure is well below it.
        var worst = results.MaxBy(r => r.RecycleP99)!;
        Console.WriteLine($"overall: {arr.Length} recycles, mean {Stats.Mean(arr):F1} µs, p99 {Stats.P99(arr):F1} µs, max {arr.Max():F1} µs; heaviest set: {worst.Name.Trim()} (p99 {worst.RecycleP99:F1} µs)");
        Summary.Other($"screen recycle, each of the {results.Count} endless sets {repetitions}× (score {LateScore} speeds)",
            $"p99 {Stats.P99(arr):F1} µs overall; heaviest set {worst.Name.Trim()}: p99 {worst.RecycleP99:F1} µs",
            $"p99 < {Summary.RecycleTargetUs:F0} µs", worst.RecycleP99 < Summary.RecycleTargetUs);
        Console.WriteLine();
    }

    /// <summary>
    /// The factor 1e6 turns the difference into a double before the division, so fractions survive:
    /// 2500 ticks at a frequency of 1,000,000,000 give 2.5 µs.
    /// </summary>
    static double Us(long from, long to) => (to - from) * 1e6 / Stopwatch.Frequency;

    static void Recycle(Runtime rt, HeadlessHost host, scrollStuffScript scroller)
    {
        scroller.scrollUp();
        rt.Objects.ApplyDestroys();
        host.Step();
    }

    /// <summary>The scroller's own population, with the chosen set in place of the endless choice.</summary>
    static void Fill(Runtime rt, scrollStuffScript scroller, worldGenerator gen, int localIndex, Action<worldGenerator> fill)
    {
        var set = scroller.CreateSpikes();
        var screen = scroller.layers![localIndex].transform;
        set.transform.SetParent(screen, false);
        set.transform.Position = screen.Position;
        rt.Objects.Flush();
        // The fill action takes no position or parent, so both are handed over through the
        // generator's fields. They must be set before the call, or the obstacles would be built
        // with whatever the fields held before.
        gen.tempPosition = set.transform.Position;
        gen.spikeSet = set;
        fill(gen);
    }

    /// <summary>Back to the three starting heights, so thousands of recycles do not climb into coarse floats.</summary>
    static void ResetScreens(scrollStuffScript scroller)
    {
        for (int k = 0; k < 3; k++)
        {
            // Counts upward from the bottom screen, so the order of the screens stays as it is and
            // the scroller's indices remain valid. With bottomIndex 2, the screens 2, 0 and 1 go
            // to one, two and three sprite heights.
            int i = (scroller.bottomIndex + k) % 3;
            scroller.layers![i].transform.Position = new Vector3(0, (k + 1) * scroller.spriteHeight, 0);
        }
    }

    /// <summary>
    /// Counts t itself and everything below it, so a transform without children gives 1.
    /// </summary>
    static int CountTree(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += CountTree(t.GetChild(i));
        return n;
    }

    /// <summary>
    /// Entry i is the label printed for placeJumpSet(i), and Sets reads one for each index below
    /// JumpTableLength. A change to that table has to be repeated here in the same order, or
    /// results appear under the wrong name.
    /// </summary>
    static readonly string[] JumpNames =
    {
        "makeBladesThreeStillOnContinent", "makeBarsTwoHorizontalStillOnContinent",
        "makeBladesOneSetOfFourStillOnDiamondFormOnContinent", "makeBarOneHorizontalStillWithTwoStillBladesOnSidesOnContinent",
        "makeBarsTwoHorizontalStillWithOneMovingBladeBetweenThemOnContinent", "makePendulumOneMiddle + star",
        "makeBladesOneSetOfTwoRotatingOnContinent", "makeBarOneFullyRotatingOnContinent",
        "makeBladesTriangularOneSetRotatingOnContinent", "makeBarsTwoOscillatingAtHeight(0, 2)",
        "makeBladesMovingHorizontallyOnContinent", "makeBladesEllipticalTwoSetsRotatingOnContinent",
        "makeBladesMovingVerticallyOnContinent", "makeBladesMovingOnCrossPathsOnContinent",
        "makeBladesOnTrianguralPathOneSetOfThreeOnContinent", "makePendulumOneDoubleBottom + makePendulumOneTop + stars",
        "makeBladesOnTriangularPathTwoSetsOnContinent", "makeBladesOnDiamondPathTwoInterSetsOnContinent",
        "makeBladesTwoSetsRotatingInsideEachOtherOnContinent", "four blade pendulums",
        "makeBladesOnDiamondPathTwoSetsOnContinent", "makeBladesFourSetsRotatingTogetherOnContinent",
        "makeBladesTriangularTwoSetsRotatingOnContinent", "makeBladesEllipticalTwoInterSetsRotatingOnContinent",
        "makeBarsTwoHorizontalMovingHorizontallyOnContinent", "makeBladesMovingOnXXXXPathOnContinent",
        "makeBladesOnDiamondPathOneSetOfFourOnContinent", "makeBladesAllingnedTwoInterSetsRotatingOnContinent",
        "makeBarsThreeVerticalMovingHorizontallyOnContinent", "stars + makePendulumTwoDoubleNormalAndReversed",
        "makeBladesOnDiamondPathTwoCloseSetsOnContinent", "makeBarOneHorizontalStillWithTwoMovingBladesOnSidesOnContinent",
        "makeBladesMovingOnCircledVerticalPathOnContinent", "makeBladesThreeSetsInFaceFormulationOnContinent",
        "makeBladesTriangularTwoInterSetsRotatingOnContinent", "makeBladesMovingOnCircledHorizontalPathOnContinent",
        "makeBarsTwoRotatingOnContinent", "makeBladesOnFarfallePathOnContinent",
        "makeBladesOneCrossOfTwoRotatingOnContinent", "makeBarsTwoSetsOfTwoHorizontalMovingHorizontallyOnTheSameHeightOnContinent",
        "makeBladesFourSetsOn120DegreesRotatingTogetherOnContinent", "makeBladesTwoSetsWithBarsBetweenThemOnContinent",
        "makeBarsTwoSetsOfTwoHorizontalStillWithOneBladeMovingHorizontalyOnContinent", "stars + makePendulumsTwoDouble",
    };

    /// <summary>
    /// Read by index in the same way for placeBounceSet, so order and length must follow the bounce
    /// table.
    /// </summary>
    static readonly string[] BounceNames =
    {
        "makeBladesTwoRotatingOnCountry", "makeBladesTwoOnTriangularPathOnCountry", "makeBladesOnDiamondPathOnCountry",
        "makeBladesTwoOnLamdaPathOnCountry", "makeBladesTwoOnReversedTriangularPathOnCountry",
    };
}
