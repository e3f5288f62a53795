/*
 * Damaged or extreme save files are written to disk here, then opened through the real stores to
 * see what survives. The tests on star and play counts go through Boot, which writes the
 * preferences before it starts a TestGame on them, since the game reads them as it starts. The
 * others open a store or the local game services directly on the folder. xUnit makes a new
 * instance for each case, so each gets its own folder, and Dispose removes it along with the data
 * folders of the booted games.
 */
using System.Text;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Storage;
using Pelmi.Services;
using Pelmi.State;

namespace Pelmi.Tests.Fuzz;

/// <summary>What the stored-file fuzzers found, kept as plain cases.</summary>
public class StoredFindingsTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pelmi-findings-" + Guid.NewGuid().ToString("N"));

    public StoredFindingsTests() { Directory.CreateDirectory(dir); }

    readonly List<string> gameDirs = new();

    public void Dispose()
    {
        Runtime.ClearCurrent();
        foreach (var d in gameDirs.Append(dir))
            try { Directory.Delete(d, true); } catch (IOException) { }
    }

    string Prefs => Path.Combine(dir, JsonFilePreferenceStore.FileName);

    [Fact]
    public void Bytes_that_are_not_UTF8_in_a_key_or_a_text_drop_that_key_and_keep_the_rest()
    {
        // 0xAD is a UTF-8 continuation byte with no lead byte, and 0xF3 opens a four-byte sequence
        // that the quote cuts short. One spoils a key, the other a text value.
        File.WriteAllBytes(Prefs, [.. "{\"stars"u8, 0xAD, .. "\": 5, \"pelmiChosen\": \"x"u8, 0xF3, .. "\", \"starsNumber\": 40}"u8]);
        // The backup holds 10, so reading 40 shows that the damaged main file was used and not its
        // backup.
        File.WriteAllText(Prefs + ".bak", "{\"starsNumber\": 10}");
        var store = new JsonFilePreferenceStore(dir);
        Assert.Equal(new Dictionary<string, int> { ["starsNumber"] = 40 }, store.Snapshot());
        // The player's file is kept as it was before the first write replaces it.
        store.SetInt("timesPlayed", 1);
        Assert.Single(Directory.GetFiles(dir, "*.corrupt-*"));
    }

    globalGameManager Boot(string prefs)
    {
        File.WriteAllText(Prefs, prefs);
        var g = new TestGame(new JsonFilePreferenceStore(dir));
        gameDirs.Add(g.Paths.DataDir);
        g.AddScene("boot");
        g.Start("boot");
        g.Host.Run(2);
        return g.Gm;
    }

    /// <summary>
    /// 2147483600 + 30 still fits, 2147483647 + 30 stops at the int maximum, and a negative balance
    /// counts as 0 before the 30 is added.
    /// </summary>
    [Theory]
    [InlineData(2147483647, 30, 2147483647)]
    [InlineData(2147483600, 30, 2147483630)]
    [InlineData(-2147483647, 30, 30)]
    [InlineData(-5, 0, 0)]
    public void The_star_balance_never_wraps_round_or_goes_below_zero(int stored, int earned, int expected)
    {
        var gm = Boot($"{{\"starsNumber\": {stored}}}");
        gm.saveStars(earned);
        Assert.Equal(expected, gm.stars);
        Assert.Equal(expected, new JsonFilePreferenceStore(dir).GetInt("starsNumber"));
    }

    [Theory]
    [InlineData(2147483647, 2147483647)]
    [InlineData(-2147483648, 1)]
    public void The_play_count_never_wraps_round(int stored, int expected)
    {
        var gm = Boot($"{{\"timesPlayed\": {stored}}}");
        gm.addAndSaveTimesPlayed();
        Assert.Equal(expected, gm.timesPlayed);
    }

    [Fact]
    public void Leaderboards_with_empty_entries_and_achievements_of_endless_progress_still_take_new_results()
    {
        // 1e309 is beyond the range of a double and reads as infinity, which no later progress
        // could exceed; the report of 50 must still replace it.
        File.WriteAllText(Path.Combine(dir, "leaderboards.json"), "{\"leader_jump\": [null, {\"score\": 4, \"date\": \"2026-01-01T00:00:00\"}, null]}");
        File.WriteAllText(Path.Combine(dir, "achievements.json"), "{\"achiev_jump_50\": {\"progress\": 1e309, \"date\": null}, \"achiev_jump_10\": {\"progress\": 100, \"date\": null}}");
        var s = new LocalGameServices(dir);
        s.Authenticate(_ => { });
        bool? saved = null;
        s.ReportScore(9, "leader_jump", ok => saved = ok);
        Assert.True(saved);
        s.ReportProgress("achiev_jump_50", 50, ok => saved = ok);
        Assert.True(saved);

        // A second instance reads the files again, so these values were saved and not just held in
        // memory.
        var again = new LocalGameServices(dir);
        Assert.Equal(new long[] { 9, 4 }, again.Board("leader_jump").Select(e => e.Score));
        Assert.Equal(50, again.Achievement("achiev_jump_50")!.Progress);
        Assert.Equal(100, again.Achievement("achiev_jump_10")!.Progress);
    }
}
