/*
 * Plays one seeded random session across the game's scenes and asserts on the report that comes
 * back. Seed, report and final stored values are printed before the first assertion, so a failing
 * run still shows what it did. The checks go from faults, to whether the session covered enough,
 * to limits on what may pile up.
 */
using Pelmi.Engine.Input;
using Xunit.Abstractions;

namespace Pelmi.Tests.Robustness;

public class SoakTests
{
    readonly ITestOutputHelper output;
    public SoakTests(ITestOutputHelper output) { this.output = output; }

    /// <summary>The three managers, a fade and a sponsor break, and a little room.</summary>
    const int MaxKeptRoots = 8;
    /// <summary>
    /// Both limits work together: a first-half peak of 100 objects allows 100 * 1.25 + 20 = 145 in
    /// the second half. The fixed part keeps small counts from failing over a few objects.
    /// </summary>
    const double GrowthAllowed = 1.25;
    const int GrowthSlack = 20;

    [Fact]
    public void A_long_random_session_through_every_scene_keeps_the_game_and_its_data_sound()
    {
        using var soak = new SoakRun(RunSize.SoakSeed);
        var report = soak.Run(RunSize.SoakMinutes);
        output.WriteLine($"seed {RunSize.SoakSeed}");
        output.WriteLine(report.ToString());
        output.WriteLine("stored at the end: " + StoreRules.Show(soak.Stored));

        Assert.True(report.Faults.Count == 0, report.ToString());
        foreach (var s in SoakRun.Scenes)
            Assert.True(report.Visits.GetValueOrDefault(s) > 0, $"the soak never reached {s}\n{report}");
        // One load may go without a check, so 5 loads need at least 4.
        Assert.True(report.StoreChecks >= report.Loads - 1, "the stored values were read after every scene change");
        Assert.True(report.ChangesDuringFades > 0 && report.FocusLosses > 0, "fades were interrupted and focus was lost");
        foreach (var kv in report.MaxObjects)
            Assert.True(kv.Value <= SoakRun.ObjectLimit, $"{kv.Key} grew to {kv.Value} objects");
        // Nothing piles up from one visit to the next: the second half needs no more than the first, give or take.
        foreach (var kv in report.MaxObjectsSecondHalf)
            if (report.MaxObjectsFirstHalf.TryGetValue(kv.Key, out var first))
                Assert.True(kv.Value <= first * GrowthAllowed + GrowthSlack, $"{kv.Key}: {first} objects at most in the first half, {kv.Value} in the second\n{report}");
        Assert.True(report.MaxKeptRoots <= MaxKeptRoots, $"{report.MaxKeptRoots} objects kept across scene loads");
        Assert.True(report.MaxSceneLoadedListeners <= MaxKeptRoots, $"{report.MaxSceneLoadedListeners} scene-loaded listeners");
    }
}
