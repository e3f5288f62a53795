/*
 * Loads the shipped Jump and Bounce levels once and holds them to design rules that go beyond
 * being valid: length, speed, spike walls, paired sets, closing sets and time limits. Load turns
 * each file into a Level record, OfMode and Find pick from the shared list, and the tests only
 * read it. The order of that list matters, because the length rule compares each level with the
 * one before it.
 */
using System.Text.Json;
using Pelmi.Core;
using Pelmi.Engine.Timing;
using Pelmi.World;
using Mode = Pelmi.Core.GameMode;

namespace Pelmi.Tests.Challenges;

/// <summary>The rules the 40 shipped levels are designed by, so that an edit cannot quietly break one.</summary>
public class ShippedLevelTests
{
    /// <summary>
    /// Walls and Codes run in parallel: index i of both belongs to screen i, counted from the start
    /// of the level.
    /// </summary>
    sealed record Level(string Name, int Number, bool Bounce, int SetNumber, int HasTime, double Time, int[] Walls, int[] Codes);

    /// <summary>
    /// Filled when the class is first used, so one file that cannot be read fails all the tests
    /// here and not just one.
    /// </summary>
    static readonly List<Level> Levels = Load();

    static List<Level> Load()
    {
        var list = new List<Level>();
        // Jump first, then Bounce, each by rising number; LevelsGrowLongerFromShortGentleStarts
        // needs this order.
        foreach (var bounce in new[] { false, true })
            for (int n = 1; n <= LevelValidator.LevelCount; n++)
            {
                string name = LevelValidator.FileName(bounce ? Mode.challengeBounce : Mode.challengeJump, n);
                using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Paths.Default(null).LevelsDir, name)));
                var r = doc.RootElement;
                // GetProperty throws on an absent member, so a shipped level must spell out
                // hasTime and time even though the validator lets them be omitted. The arrays are
                // copied out before the document is disposed of.
                list.Add(new Level(name, n, bounce, r.GetProperty("setNumber").GetInt32(), r.GetProperty("hasTime").GetInt32(),
                    r.GetProperty("time").GetDouble(),
                    r.GetProperty("hasSpikeWalls").EnumerateArray().Select(e => e.GetInt32()).ToArray(),
                    r.GetProperty("setCase").EnumerateArray().Select(e => e.GetInt32()).ToArray()));
            }
        return list;
    }

    static IEnumerable<Level> OfMode(bool bounce) => Levels.Where(l => l.Bounce == bounce);

    [Fact]
    public void ArraysAreExactlyAsLongAsTheLevel()
    {
        foreach (var l in Levels)
        {
            Assert.True(l.Codes.Length == l.SetNumber && l.Walls.Length == l.SetNumber, $"{l.Name}: arrays differ from setNumber");
            // Reads as a rule with a condition: unless the level is timed, its time must be 0.
            Assert.True(l.HasTime == 1 || l.Time == 0, $"{l.Name}: a time on an untimed level");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LevelsGrowLongerFromShortGentleStarts(bool bounce)
    {
        var levels = OfMode(bounce).ToList();
        // Levels 6 to 10 have no fixed range and are bound only by their neighbours; equal lengths
        // are allowed.
        for (int i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            if (l.Number <= 5) Assert.InRange(l.SetNumber, 3, 5);
            if (l.Number >= 11) Assert.InRange(l.SetNumber, 8, 14);
            if (i > 0) Assert.True(l.SetNumber >= levels[i - 1].SetNumber, $"{l.Name} is shorter than the level before it");
            // The first levels keep out of the fast band.
            if (l.Number <= 3) Assert.All(l.Codes, c => Assert.True(c < worldGenerator.ChallengeFastBandFrom, $"{l.Name}: code {c}"));
        }
        // The last level must contain at least one set from the fast band.
        Assert.Contains(levels[^1].Codes, c => c >= worldGenerator.ChallengeFastBandFrom);
    }

    [Fact]
    public void SpikeWallsAreABounceMatter()
    {
        Assert.All(OfMode(false), l => Assert.All(l.Walls, w => Assert.Equal(0, w)));
        var bounce = OfMode(true).ToList();
        // Counts levels, not screens: one flagged screen is enough for a level to count.
        Assert.True(bounce.Count(l => l.Walls.Contains(1)) >= 10, "too few Bounce levels with spike walls");
        // None in the first two levels, nor on the first screen of the first half.
        Assert.All(bounce.Where(l => l.Number <= 10), l => Assert.Equal(0, l.Walls[0]));
        Assert.All(bounce.Where(l => l.Number <= 2), l => Assert.DoesNotContain(1, l.Walls));
    }

    [Fact]
    public void StickFiguresKeepBodyAndFaceTogether()
    {
        foreach (var l in OfMode(true))
            for (int i = 0; i < l.Codes.Length; i++)
            {
                // 38 pairs with 39 and 40 with 41, on neighbouring screens. Both directions are
                // checked: 38, 39 passes, while 38, 5, 39 fails at the body. The bounds test comes
                // first so that the neighbour is not read past either end.
                int c = l.Codes[i];
                if (c is 38 or 40) Assert.True(i + 1 < l.Codes.Length && l.Codes[i + 1] == c + 1, $"{l.Name}: body {c} without its face above it");
                if (c is 39 or 41) Assert.True(i > 0 && l.Codes[i - 1] == c - 1, $"{l.Name}: face {c} without its body below it");
            }
    }

    [Fact]
    public void MilestoneLevelsEndOnTheirSignatureSets()
    {
        Assert.Equal(21, Find(true, 8).Codes[^1]);
        Assert.Equal(worldGenerator.JumpSLetterCode, Find(false, 10).Codes[^1]);
        Assert.Equal(69, Find(false, 20).Codes[^1]);
        // The last two screens in climbing order, body before face.
        Assert.Equal(new[] { 38, 39 }, Find(true, 10).Codes[^2..]);
        Assert.Equal(69, Find(true, 20).Codes[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TimedLevelsLeaveTimeToClimb(bool bounce)
    {
        var timed = OfMode(bounce).Where(l => l.HasTime == 1).ToList();
        Assert.True(timed.Count >= 3, "a few timed levels in each mode");
        // Both kinds have to occur: a time of 0, whose limit is worked out from the length, and a
        // time written in the file.
        Assert.Contains(timed, l => l.Time == 0);
        Assert.Contains(timed, l => l.Time > 0);
        foreach (var l in timed)
        {
            // For level 8 with 10 screens and no time given: 5.0 * 10 - 0.4 * 2 = 49.2, rounded to
            // 49, and 49 / 10.95 is about 4.47 seconds a screen. Number / 4 is a whole-number
            // division, so levels 8 to 11 lose the same 0.8.
            double limit = l.Time > 0 ? l.Time : Math.Round(5.0 * l.SetNumber - 0.4 * (l.Number / 4), MidpointRounding.ToEven);
            // From the start to the finish line is the level's screens plus nearly one more.
            double perScreen = limit / (l.SetNumber + 0.95);
            Assert.True(perScreen >= 3.5, $"{l.Name}: {limit} s is {perScreen:0.00} s a screen");
        }
    }

    /// <summary>
    /// Single throws when no level or more than one matches, so a wrong number fails loudly.
    /// </summary>
    static Level Find(bool bounce, int n) => Levels.Single(l => l.Bounce == bounce && l.Number == n);
}
