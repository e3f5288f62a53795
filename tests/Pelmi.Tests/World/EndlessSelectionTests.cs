/*
 * Checks which obstacle set the generator picks for a screen and where it puts the parts, in jump,
 * bounce and challenge modes. Each test makes a generator fixture, requests one or many screens
 * into new spike sets, and then reads the spawned objects and the generator's fields. Those fields
 * carry over between requests: contNum decides whether a jump screen is still a warm-up, so the
 * order and number of requests matter. Choices are random, so such tests draw many times and check
 * both that no value leaves its range and that the range is really used.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;
using Pelmi.Engine.Rendering;
using Pelmi.World;

namespace Pelmi.Tests.World;

public class EndlessSelectionTests
{
    /// <summary>
    /// Away from zero, so that a part placed at its bare offset, without the origin added, shows up
    /// as wrong.
    /// </summary>
    static readonly Vector3 Origin = new(0, 20, 0);

    /// <summary>
    /// Requests one jump screen into a new set at Origin and returns the set, so a test can count
    /// the parts of that screen apart from those of earlier ones.
    /// </summary>
    static GameObject Jump(GeneratorFixture fx, int score, float hue = 0.1f)
    {
        var set = fx.NewSpikeSet(Origin);
        fx.Generator.generateSpikesForJumpMode(set, score, hue);
        return set;
    }

    static GameObject Bounce(GeneratorFixture fx, int score, float hue = 0.1f)
    {
        var set = fx.NewSpikeSet(Origin);
        fx.Generator.generateSpikesForBounceMode(set, score, hue);
        return set;
    }

    /// <summary>A request lays its set out about the origin it is handed, whatever an earlier screen
    /// left in tempPosition; the field follows, for the named operations that read it.</summary>
    [Theory]
    [InlineData("jump")]
    [InlineData("bounce")]
    [InlineData("jumpChallenge")]
    [InlineData("bounceChallenge")]
    public void A_request_lays_its_set_out_about_the_origin_it_is_given(string request)
    {
        using var fx = new GeneratorFixture(Origin);
        var origin = new Vector3(0, 60, 0);
        var set = fx.NewSpikeSet(origin);
        // Origin lies 40 units below the requested one, so a layout that still read this field
        // would miss every expected height by that much.
        fx.Generator.tempPosition = Origin;                       // what the previous screen left
        var g = fx.Generator;
        float lineY;
        switch (request)
        {
            case "jump":
                g.generateSpikesForJumpMode(set, origin, 0, 0.1f);
                lineY = Assert.Single(fx.Spawned("scoreLinePrefab", set)).transform.Position.Y;
                Assert.Equal(origin.Y + fx.H, lineY, 4);
                break;
            case "bounce":
                g.generateSpikesForBounceMode(set, origin, 0, 0.1f);
                var gates = fx.Spawned("scoreLine", set).Select(l => l.transform.Position.Y).OrderBy(y => y).ToArray();
                // The two gates lie the same distance below and above the origin, and sorting by
                // height makes the order of spawning irrelevant here.
                Assert.Equal(new[] { origin.Y - worldGenerator.BounceGateHeight, origin.Y + worldGenerator.BounceGateHeight }, gates);
                break;
            default:
                // Set before the request, since the challenge layouts belong to this game type.
                g.localGameType = worldGenerator.GameType.challenges;
                if (request == "jumpChallenge") g.generateSpikesForJumpChallenges(set, origin, 1, 0, true, 0f);
                else g.generateSpikesForBounceChallenges(set, origin, 1, 0, true, 0f);
                // The finish line is looked for under the generator's own object, not under the
                // screen's set as the score lines are.
                lineY = Assert.Single(fx.Spawned("finishLinePrefab", g.gameObject)).transform.Position.Y;
                Assert.Equal(origin.Y + worldGenerator.FinishLineHeight * fx.H, lineY, 3);
                break;
        }
        Assert.Equal(origin, g.tempPosition);
    }

    /// <summary>
    /// A score of 25 would be far into the random sets, yet the first two screens are the same as
    /// at 0: the warm-ups go by the number of screens made, not by the score.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(25)]
    public void FirstTwoJumpScreensGetTheWarmUps(int score)
    {
        using var fx = new GeneratorFixture(Origin);
        var first = Jump(fx, score);
        Assert.Equal(1, fx.Count("blade", first));
        Assert.Equal(0, fx.Count("myStar", first));
        var line = Assert.Single(fx.Spawned("scoreLinePrefab", first));
        Assert.Equal(new Vector3(0, Origin.Y + fx.H, 0), line.transform.Position);
        Assert.Equal(fx.Generator.scoreLineScale, line.transform.LocalScale.X, 5);
        Assert.Equal(fx.Generator.scoreLineScale, line.transform.LocalScale.Y, 5);

        var second = Jump(fx, score);
        Assert.Equal(2, fx.Count("blade", second));
        Assert.Equal(1, fx.Count("myStar", second));
        Assert.Single(fx.Spawned("scoreLinePrefab", second));
        Assert.Equal(2, fx.Generator.contNum);
        Assert.Same(second, fx.Generator.spikeSet);
    }

    [Fact]
    public void LowScoresWalkTheTableInPairs()
    {
        using var fx = new GeneratorFixture(Origin);
        var seen = new HashSet<int>();
        for (int round = 0; round < 40; round++)
        {
            // Sets the walk back to its start, so each round goes through the same seven steps and
            // adds another draw from every pair.
            fx.Generator.contNum = 0;
            for (int n = 0; n < 7; n++)
            {
                Jump(fx, 9);
                int index = fx.Generator.randomObstackles;
                // Step n draws one of two neighbours: n = 2 gives 0 or 1, and n = 6 gives 8 or 9.
                // The two warm-up steps give negative numbers, which name no set and are left out
                // of the collection below.
                Assert.InRange(index, 2 * n - 4, 2 * n - 3);
                if (n >= 2) seen.Add(index);
            }
        }
        Assert.Equal(new HashSet<int> { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, seen);
    }

    [Fact]
    public void FromScoreTenEveryScreenDrawsFrom13To42()
    {
        using var fx = new GeneratorFixture(Origin);
        // Uses up the two warm-up screens, which come first at any score and would not draw from
        // the range.
        Jump(fx, 10); Jump(fx, 10);
        int min = int.MaxValue, max = int.MinValue;
        for (int i = 0; i < 600; i++)
        {
            // Lets the score run from 10 to 39, to show that the range does not depend on it any
            // more.
            Jump(fx, 10 + i % 30);
            int index = fx.Generator.randomObstackles;
            Assert.InRange(index, 13, 42);
            min = Math.Min(min, index); max = Math.Max(max, index);
        }
        Assert.Equal(13, min);
        Assert.Equal(42, max);
        Assert.Equal(13, fx.Generator.iOStart);
        // The upper bound is exclusive, which is why it is 43 while the highest set drawn is 42.
        Assert.Equal(43, fx.Generator.iORange);
        // Two warm-ups and 600 draws: each jump screen adds one to the count.
        Assert.Equal(602, fx.Generator.contNum);
    }

    [Theory]
    // mode, score, rotation time range, speed factor range
    [InlineData(false, 0, 5.0f, 5.0f, 1.0f, 1.0f)]
    [InlineData(false, 7, 5.0f, 5.0f, 1.0f, 1.0f)]
    [InlineData(false, 8, 4.0f, 4.0f, 1.2f, 1.2f)]
    [InlineData(false, 13, 4.0f, 4.0f, 1.2f, 1.2f)]
    [InlineData(false, 14, 3.3f, 3.3f, 1.4f, 1.4f)]
    [InlineData(false, 20, 3.3f, 3.3f, 1.4f, 1.4f)]
    [InlineData(false, 21, 2.7f, 3.3f, 1.4f, 2.2f)]
    [InlineData(false, 90, 2.7f, 3.3f, 1.4f, 2.2f)]
    [InlineData(true, 0, 5.0f, 5.0f, 1.0f, 1.0f)]
    [InlineData(true, 13, 5.0f, 5.0f, 1.0f, 1.0f)]
    [InlineData(true, 14, 4.0f, 4.0f, 1.2f, 1.2f)]
    [InlineData(true, 20, 4.0f, 4.0f, 1.2f, 1.2f)]
    [InlineData(true, 21, 3.3f, 3.7f, 1.2f, 1.7f)]
    [InlineData(true, 60, 3.3f, 3.7f, 1.2f, 1.7f)]
    public void SpeedsRiseWithTheScore(bool bounce, int score, float rotLo, float rotHi, float factorLo, float factorHi)
    {
        // In jump mode the speeds change at scores 8, 14 and 21, in bounce mode at 14 and 21, and
        // the rows sit on both sides of each step. Where low and high differ the value is drawn at
        // random, hence the 200 requests.
        using var fx = new GeneratorFixture(Origin);
        var g = fx.Generator;
        float rMin = float.MaxValue, rMax = float.MinValue, fMin = float.MaxValue, fMax = float.MinValue;
        for (int i = 0; i < 200; i++)
        {
            if (bounce) Bounce(fx, score); else Jump(fx, score);
            // Divided by the starting speed, so the rows hold plain factors that do not depend on
            // the size of the screen.
            float factor = g.pathSpeed / g.initialPathSpeed;
            Assert.InRange(g.fullRotationTime, rotLo - 1e-4f, rotHi + 1e-4f);
            Assert.InRange(factor, factorLo - 1e-4f, factorHi + 1e-4f);
            rMin = MathF.Min(rMin, g.fullRotationTime); rMax = MathF.Max(rMax, g.fullRotationTime);
            fMin = MathF.Min(fMin, factor); fMax = MathF.Max(fMax, factor);
        }
        // Random rows really spread over their range.
        if (rotHi > rotLo) Assert.True(rMax - rMin > 0.6f * (rotHi - rotLo), $"rotation times {rMin}..{rMax}");
        // Staying inside the range would also hold for a constant. Between 1.4 and 2.2, for
        // example, the draws must lie more than 0.48 apart. Fixed rows have no spread to check.
        if (factorHi > factorLo) Assert.True(fMax - fMin > 0.6f * (factorHi - factorLo), $"factors {fMin}..{fMax}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(40)]
    public void EveryBounceScreenHasTwoGates(int score)
    {
        using var fx = new GeneratorFixture(Origin);
        var g = fx.Generator;
        // Gap, bar size and sideways shift vary from screen to screen, so each score is tried
        // twenty times.
        for (int round = 0; round < 20; round++)
        {
            var set = Bounce(fx, score, 0.6f);
            var lines = fx.Spawned("scoreLine", set);
            Assert.Equal(2, lines.Count);
            // The order matters too: the upper gate is spawned first, and the pairing of the bars
            // below relies on it.
            Assert.Equal(new[] { Origin.Y + 5f, Origin.Y - 5f }, lines.ConvertAll(l => l.transform.Position.Y));
            foreach (var l in lines)
            {
                Assert.Equal("scoreLine", l.Tag);
                Assert.Equal(11, l.Layer);
                var box = Assert.IsType<BoxCollider2D>(l.GetComponent<Collider>());
                Assert.True(box.IsTrigger);
                // Twice the screen width, so that no way past the bars misses the trigger, even
                // where the gate is shifted.
                Assert.Equal(new Vector2(2 * fx.W, 0.1f), box.Size);
                Assert.Equal(0f, l.transform.Position.X);
            }
            // The prefab depends on the bar length drawn for this screen: below 1.2 screen widths
            // the small bar is used, otherwise the big one.
            string barName = g.barSizeValue < 1.2f * fx.W ? "smallBar" : "bigBar";
            var bars = fx.Spawned(barName, set);
            Assert.Equal(4, bars.Count);
            for (int gate = 0; gate < 2; gate++)
            {
                // Bars come in pairs, left before right: 0 and 1 form the upper gate, 2 and 3 the
                // lower.
                var a = bars[2 * gate].transform.Position;
                var b = bars[2 * gate + 1].transform.Position;
                float y = gate == 0 ? 5f : -5f;
                Assert.Equal(Origin.Y + y, a.Y, 4);
                Assert.Equal(Origin.Y + y, b.Y, 4);
                Assert.Equal(2 * g.barPosValue, b.X - a.X, 3);
                // The middle of the pair is the middle of the opening. Each gate may be shifted by
                // up to 0.3 of the width, while the distance between its bars stays at twice
                // barPosValue.
                float shift = (a.X + b.X) / 2;
                Assert.InRange(shift, -0.3f * fx.W, 0.3f * fx.W);
                Assert.Equal(Color.Hsv(0.6f), bars[2 * gate].GetComponent<SpriteRenderer>()!.Color);
            }
        }
    }

    [Fact]
    public void BounceWarmUpsByScore()
    {
        using var fx = new GeneratorFixture(Origin);
        var g = fx.Generator;

        var early = Bounce(fx, 3);
        var offsets = fx.Offsets("blade", early);
        // The blades stand 2.5 units to either side of the gates, which are at -5 and 5, so none
        // of them blocks an opening.
        Assert.Equal(new[] { -7.5f, -2.5f, 2.5f, 7.5f }, offsets.ConvertAll(o => o.Y));
        Assert.All(offsets, o => Assert.InRange(o.X, -3f, 3f));
        Assert.All(fx.ComponentsOf<bladeMovement>("blade", early), m => Assert.Equal(bladeMovement.pathType.none, m.bladePath));
        Assert.Equal(new[] { Vector2.Zero, new Vector2(0, fx.H) }, fx.Offsets("myStar", early));

        // One point more brings the next warm-up: still four blades, but two of them now move
        // along a line.
        var countries = Bounce(fx, 4);
        var movers = fx.ComponentsOf<bladeMovement>("blade", countries);
        Assert.Equal(4, movers.Count);
        Assert.Equal(2, movers.FindAll(m => m.bladePath == bladeMovement.pathType.linear).Count);

        var seen = new HashSet<int>();
        for (int i = 0; i < 100; i++) { Bounce(fx, 6); seen.Add(g.randomObstackles); }
        // From 100 screens at score 6 exactly the sets 0 to 4 must turn up, none missing and none
        // beyond.
        Assert.Equal(new HashSet<int> { 0, 1, 2, 3, 4 }, seen);
        // Bounce screens leave the count alone, so unlike in jump mode their warm-ups can depend
        // on the score only.
        Assert.Equal(0, g.contNum);
    }

    [Fact]
    public void JumpSetNineteenIsFourBladePendulums()
    {
        using var fx = new GeneratorFixture(Origin);
        var g = fx.Generator;
        // Holds a set until the loop below makes its first one; afterwards it is the screen drawn
        // last, the one whose parts are checked.
        var set = fx.SpikeSet;
        Jump(fx, 10); Jump(fx, 10);
        // Draw until set 19 comes up.
        for (int i = 0; i < 2000 && g.randomObstackles != 19; i++) set = Jump(fx, 12);
        // The search gives up after 2000 screens, and this check then fails with the number drawn
        // last instead of examining the wrong set.
        Assert.Equal(19, g.randomObstackles);
        var pends = fx.ComponentsOf<pendulumScript>("bladePendulumPrefab", set);
        Assert.Equal(4, pends.Count);
        (float y, float shift, float angle)[] want = { (-0.7f, 180, 60), (-0.7f, 180, -60), (0.7f, 0, 60), (0.7f, 0, -60) };
        // Compared in spawning order: the lower pair starts at a shift of 180 and the upper at 0,
        // and within each pair the angles are 60 and -60. Heights are fractions of H from the
        // origin.
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(Origin.Y + want[i].y * fx.H, pends[i].transform.Position.Y, 4);
            Assert.Equal(want[i].shift, pends[i].shiftAngle);
            Assert.Equal(want[i].angle, pends[i].angle);
            Assert.Equal(0.4f * fx.H, pends[i].pendHeight, 4);
            Assert.Equal(g.pathSpeed, pends[i].speed);
        }
        Assert.Equal(2, fx.Count("arcPath", set));
        Assert.Equal(new[] { Vector2.Zero }, fx.Offsets("myStar", set));
    }

    [Fact]
    public void ChallengeScenesGetNoStarsFromEndlessSets()
    {
        using var fx = new GeneratorFixture(Origin);
        // The endless requests are used on purpose here, so the game type is the one thing that
        // can hold the stars back.
        fx.Generator.localGameType = worldGenerator.GameType.challenges;
        var set = Jump(fx, 0);
        // The second screen is the one to look at: in an endless game it has two blades and a
        // star, while the first has no star in either type.
        set = Jump(fx, 0);
        Assert.Equal(2, fx.Count("blade", set));
        Assert.Equal(0, fx.Count("myStar", set));
        set = Bounce(fx, 0);
        Assert.Equal(0, fx.Count("myStar", set));
    }
}
