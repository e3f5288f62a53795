/*
 * Checks how the generator's two challenge entry points, one for Jump and one for Bounce, turn a
 * set code into speeds, obstacles, spike walls and a finish line. A test usually builds a screen
 * with NewChallengeScreen, calls Dispatch and inspects what was spawned. Where the exact layout
 * matters, Direct places the expected parts on a second screen at the same speeds, and
 * AssertSameSpawns compares the two lists entry by entry. Speeds have to be in place before any
 * part is placed, because the patterns take them from the generator at that moment.
 */
using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Services;
using Pelmi.Tests.Patterns;
using Pelmi.Tests.World;
using Pelmi.World;

namespace Pelmi.Tests.Challenges;

public class ChallengeDispatchTests
{
    /// <summary>
    /// Lies away from the world's zero, so a position worked out without the screen's own offset
    /// does not match.
    /// </summary>
    static readonly Vector3 Origin = new(0, 40, 0);

    /// <summary>
    /// The caller owns the returned fixture and has to dispose of it.
    /// </summary>
    static GeneratorFixture NewChallengeScreen()
    {
        // Leftover speeds of some other screen: the dispatch must set its own.
        var fx = new GeneratorFixture(Origin, pathSpeed: 99f, fullRotationTime: 1f);
        fx.Generator.localGameType = worldGenerator.GameType.challenges;
        return fx;
    }

    /// <summary>
    /// Both entry points take the same arguments in the same order. The default hue is deliberately
    /// not 0, the hue the obstacles are expected to end up with.
    /// </summary>
    static void Dispatch(GeneratorFixture fx, bool bounce, int code, int walls = 0, bool isLast = false, float hue = 0.6f)
    {
        if (bounce) fx.Generator.generateSpikesForBounceChallenges(fx.SpikeSet, code, walls, isLast, hue);
        else fx.Generator.generateSpikesForJumpChallenges(fx.SpikeSet, code, walls, isLast, hue);
    }

    /// <summary>
    /// Searches under the generator itself; Spawned without a second argument looks inside the
    /// spike set instead.
    /// </summary>
    static List<GameObject> FinishLines(GeneratorFixture fx) => fx.Spawned("finishLinePrefab", fx.Generator.gameObject);

    /// <summary>Runs <paramref name="place"/> on a fresh screen with the given speeds and lists what it spawned.</summary>
    static List<SpawnTable.Seen> Direct(Action<worldGenerator> place, float rotationTime, float speedFactor)
    {
        // The spawns are read into a list before this second screen is disposed of at the end of
        // the method.
        using var fx = new GeneratorFixture(Origin);
        fx.Generator.localGameType = worldGenerator.GameType.challenges;
        // Must come before place, since the parts read g.pathSpeed while they are being placed.
        // The factor multiplies the screen's own initial speed, so 1.1 means ten percent faster
        // than the start.
        fx.Generator.fullRotationTime = rotationTime;
        fx.Generator.pathSpeed = fx.Generator.initialPathSpeed * speedFactor;
        place(fx.Generator);
        return SpawnTable.Observe(fx);
    }

    /// <summary>
    /// Order counts: entry i of one list is held against entry i of the other. Kind and motion must
    /// be equal, while numbers may differ by less than 0.001.
    /// </summary>
    static void AssertSameSpawns(string what, List<SpawnTable.Seen> want, List<SpawnTable.Seen> got)
    {
        // Comes first so that the loop can index both lists by the length of one.
        Assert.True(want.Count == got.Count, $"{what}: spawned {got.Count} objects, expected {want.Count}");
        for (int i = 0; i < want.Count; i++)
        {
            Assert.True(want[i].Kind == got[i].Kind && want[i].Motion == got[i].Motion,
                $"{what}: #{i} is {got[i].Kind} {got[i].Motion}, expected {want[i].Kind} {want[i].Motion}");
            // Guards the inner loop in the same way, as it walks both value arrays by the length
            // of the expected one.
            Assert.Equal(want[i].Values.Length, got[i].Values.Length);
            for (int k = 0; k < want[i].Values.Length; k++)
                Assert.True(MathF.Abs(want[i].Values[k] - got[i].Values[k]) < 1e-3f,
                    $"{what}: #{i} {got[i].Kind} value {k} is {got[i].Values[k]}, expected {want[i].Values[k]}");
        }
    }

    [Fact]
    public void Code401PlacesTheSLetterAtTheFastestPace()
    {
        using var fx = NewChallengeScreen();
        // 401 stands apart from the run of ordinary codes that ends at 74, and belongs to Jump
        // alone.
        Dispatch(fx, bounce: false, worldGenerator.JumpSLetterCode);
        Assert.Equal(3.7f, fx.Generator.fullRotationTime, 4);
        Assert.Equal(1.3f * fx.Generator.initialPathSpeed, fx.Generator.pathSpeed, 4);
        var want = Direct(g => g.makeSLetter(), 3.7f, 1.3f);
        // Two empty lists would compare as equal, so the expected side must hold something.
        Assert.NotEmpty(want);
        AssertSameSpawns("Jump 401", want, SpawnTable.Observe(fx));
    }

    /// <summary>
    /// The rows sit on both sides of each border: up to 12 is the slow band, 13 to 25 the middle
    /// one, and 26 onwards the fast one. -1 falls into the slow band, and Bounce 75 gets the fast
    /// speeds although it places nothing, so the band is chosen whether or not the code is known.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 5.0f, 1.0f)]
    [InlineData(false, 12, 5.0f, 1.0f)]
    [InlineData(false, 13, 4.0f, 1.1f)]
    [InlineData(false, 25, 4.0f, 1.1f)]
    [InlineData(false, 26, 3.7f, 1.3f)]
    [InlineData(false, 74, 3.7f, 1.3f)]
    [InlineData(false, 401, 3.7f, 1.3f)]
    [InlineData(false, -1, 5.0f, 1.0f)]
    [InlineData(true, 12, 5.0f, 1.0f)]
    [InlineData(true, 13, 4.0f, 1.1f)]
    [InlineData(true, 25, 4.0f, 1.1f)]
    [InlineData(true, 26, 3.7f, 1.3f)]
    [InlineData(true, 75, 3.7f, 1.3f)]
    public void SetCodesPickTheirSpeedBand(bool bounce, int code, float rotationTime, float speedFactor)
    {
        using var fx = NewChallengeScreen();
        Dispatch(fx, bounce, code);
        Assert.Equal(rotationTime, fx.Generator.fullRotationTime, 4);
        Assert.Equal(speedFactor * fx.Generator.initialPathSpeed, fx.Generator.pathSpeed, 4);
    }

    [Fact]
    public void ObstaclesOfASetMoveAtItsBandsSpeed()
    {
        // Code 12 and 13 both hang pendulums on the screen; only the band differs.
        foreach (var (code, factor) in new[] { (12, 1.0f), (13, 1.1f) })
        {
            // Each code gets a fresh screen, disposed of at the end of its pass, so pendulums of
            // code 12 are not counted for 13.
            using var fx = NewChallengeScreen();
            Dispatch(fx, bounce: false, code);
            var swings = fx.ComponentsOf<pendulumScript>("pendulumPrefab");
            // Assert.All passes on an empty list, so this line is what proves that there were
            // pendulums to check.
            Assert.NotEmpty(swings);
            // The pendulum patterns drive their swing from the screen's path speed.
            Assert.All(swings, s => Assert.Equal(factor * fx.Generator.initialPathSpeed, s.speed, 3));
        }
    }

    /// <summary>
    /// Tries the values next to the valid ones: 75 and -1 around the ordinary range, and 400 just
    /// below the S letter. 401 is unknown here because Bounce has no such code.
    /// </summary>
    [Theory]
    [InlineData(false, 75)]
    [InlineData(false, -1)]
    [InlineData(false, 400)]
    [InlineData(true, 75)]
    [InlineData(true, -1)]
    [InlineData(true, 401)]
    public void UnknownCodesPlaceNothing(bool bounce, int code)
    {
        using var fx = NewChallengeScreen();
        Dispatch(fx, bounce, code);
        Assert.Equal(0, fx.SpikeSet.transform.ChildCount);
        Assert.Empty(FinishLines(fx));
    }

    /// <summary>
    /// Includes 75 and -1, which place no obstacles: the finish line depends on the flag and not on
    /// the code.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 401)]
    [InlineData(false, 75)]
    [InlineData(true, 21)]
    [InlineData(true, -1)]
    public void TheLastSetGetsTheFinishLineOnTheGenerator(bool bounce, int code)
    {
        using var fx = NewChallengeScreen();
        Dispatch(fx, bounce, code, isLast: true);
        var lines = FinishLines(fx);
        var line = Assert.Single(lines);
        Assert.Same(fx.Generator.transform, line.transform.Parent);
        Assert.Equal("finishLine", line.Tag);
        var p = line.transform.Position;
        Assert.Equal(0f, p.X, 4);
        // The line lies 1.2 screen heights above the screen's origin; a height of 10 would put it
        // at 40 + 12 = 52.
        Assert.Equal(Origin.Y + 1.2f * fx.H, p.Y, 3);
        Assert.Empty(fx.Spawned("finishLinePrefab"));   // not inside the set
        Assert.Contains(DebugLines.IsLast + "True", fx.LogLines);

        // Recycling the screen takes the set away, not the finish line.
        GameObject.Destroy(fx.SpikeSet);
        // A frame is run so that a removal carried out late would have reached the finish line as
        // well.
        fx.Step();
        Assert.True(line.Alive);
    }

    [Fact]
    public void ASetThatIsNotLastHasNoFinishLine()
    {
        using var fx = NewChallengeScreen();
        Dispatch(fx, bounce: false, 5, isLast: false);
        Assert.Empty(FinishLines(fx));
        // Shows that the dispatch ran and received the flag, so the missing line is a result and
        // not a call that did nothing.
        Assert.Contains(DebugLines.IsLast + "False", fx.LogLines);
    }

    /// <summary>
    /// The last number counts both sides together: flags 1 and 2 each give one strip on the left
    /// and one on the right. A Jump screen ignores the flag.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 2)]
    [InlineData(true, 2, 2)]
    [InlineData(true, 0, 0)]
    [InlineData(false, 1, 0)]
    public void SpikeWallsLineOnlyFlaggedBounceScreens(bool bounce, int flag, int strips)
    {
        using var fx = NewChallengeScreen();
        Dispatch(fx, bounce, 13, walls: flag);
        Assert.Equal(strips / 2, fx.Count("leftSpikeWall"));
        Assert.Equal(strips / 2, fx.Count("rightSpikeWall"));
        if (strips > 0)
        {
            // The strips come first, the set after them.
            var set = fx.SpikeSet.transform;
            // More children than strips means that the set itself was placed as well.
            Assert.True(set.ChildCount > strips);
            // The first two children must be strips, but which side comes first is left open.
            Assert.Contains(set.GetChild(0).gameObject.Name, new[] { "leftSpikeWall", "rightSpikeWall" });
            Assert.Contains(set.GetChild(1).gameObject.Name, new[] { "leftSpikeWall", "rightSpikeWall" });
        }
    }

    /// <summary>
    /// Runs through the ordinary codes for both modes and adds the S letter for Jump. A maximum of
    /// 74 gives 2 * 75 + 1 = 151 rows.
    /// </summary>
    public static TheoryData<bool, int> EveryCode()
    {
        var data = new TheoryData<bool, int>();
        for (int c = 0; c <= worldGenerator.ChallengeMaxCode; c++) { data.Add(false, c); data.Add(true, c); }
        data.Add(false, worldGenerator.JumpSLetterCode);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryCode))]
    public void EveryCodePlacesAStarlessSetTintedWithHueZero(bool bounce, int code)
    {
        using var fx = NewChallengeScreen();
        // Passes hue 0.6 on purpose: the tint expected below is hue 0, so a hue handed through to
        // the obstacles would fail the test.
        Dispatch(fx, bounce, code, walls: 0, isLast: true, hue: 0.6f);
        fx.Step(3);   // the motion components start on their first frame

        string what = $"{(bounce ? "Bounce" : "Jump")} code {code}";
        Assert.True(fx.SpikeSet.transform.ChildCount > 0, $"{what} placed nothing");
        Assert.True(fx.Count("myStar", fx.Generator.gameObject) == 0, $"{what} shows a star");
        var red = Color.Hsv(0f, 1f, 1f);
        // A code need not use all three kinds; for a kind it does not spawn, the inner loop has
        // nothing to visit.
        foreach (var name in new[] { "blade", "bigBar", "smallBar" })
            foreach (var go in fx.Spawned(name))
            {
                var c = go.GetComponent<SpriteRenderer>()!.Color;
                // The limit applies to the three channel differences added together, not to each
                // one.
                Assert.True(MathF.Abs(c.r - red.r) + MathF.Abs(c.g - red.g) + MathF.Abs(c.b - red.b) < 1e-4f,
                    $"{what}: a {name} is tinted {c}, not with hue 0");
            }
    }

    // Rows that combine parts; each is compared with the parts placed one after the other.
    public static TheoryData<bool, int> CompositeRows() => new()
    {
        { false, 17 }, { false, 19 }, { false, 25 }, { true, 1 }, { true, 28 }, { true, 52 }, { true, 63 },
    };

    /// <summary>
    /// Expected parts by mode and code. Each row of CompositeRows needs an entry here, or the
    /// lookup throws. The calls must stand in the order the dispatch makes them, because the
    /// comparison goes by position in the list.
    /// </summary>
    static readonly Dictionary<(bool, int), Action<worldGenerator>> Parts = new()
    {
        [(false, 17)] = g =>
        {
            var H = g.ScreenSize.Y;
            g.generateBladePendulum(new Vector3(0, -0.5f * H, 0), 0.4f * H, 60, 0, g.pathSpeed, 1, true);
            g.generateBladePendulum(new Vector3(0, -0.5f * H, 0), 0.4f * H, 60, 0, g.pathSpeed, -1, false);
            g.makeBarsTwoSmallHorizontalMovingVerticallyOnHalfTheHeight();
        },
        [(false, 19)] = g =>
        {
            float W = g.ScreenSize.X, H = g.ScreenSize.Y;
            g.generateBladePendulum(new Vector3(0, -0.6f * H, 0), 0.7f * W, 90, 0, g.pathSpeed, 1, true);
            g.generateMovingSideWalls(g.tempPosition.Y, 0, 0.5f);
            g.makeBladeOscilateAt(0.5f, 0.7f, -1, true);
            g.makeBladeOscilateAt(0.5f, 0.7f, 1, false);
            // The counterpart of the first pendulum comes last, after the walls and blades. Moving
            // it up beside its twin would shift the entries in between and fail the comparison.
            g.generateBladePendulum(new Vector3(0, -0.6f * H, 0), 0.7f * W, 90, 0, g.pathSpeed, -1, false);
        },
        [(false, 25)] = g =>
        {
            float W = g.ScreenSize.X, H = g.ScreenSize.Y;
            // Two rows of three blades at 0.8 of the height above and below the centre, upper row
            // first; the pair at 0.44 of the width follows at centre height.
            foreach (var (x, y) in new[] { (-0.7f, 0.8f), (0f, 0.8f), (0.7f, 0.8f), (-0.7f, -0.8f), (0f, -0.8f), (0.7f, -0.8f) })
                g.generateBladeOnPos(new Vector2(x * W, y * H), 0);
            g.generateBladeOnPos(new Vector2(0.44f * W, 0), 0);
            g.generateBladeOnPos(new Vector2(-0.44f * W, 0), 0);
            g.makeBladesThreeSetsInFaceFormulationOnContinent(0);
        },
        [(true, 1)] = g =>
        {
            g.generateBladePendulum(Vector3.Zero, 0.4f * g.ScreenSize.Y, 60, 180, g.pathSpeed, 1, true);
            g.makePendulumOneBottom(true);
        },
        [(true, 28)] = g =>
        {
            float W = g.ScreenSize.X, H = g.ScreenSize.Y;
            g.makeBladeOscilateAt(-0.8f, 0.7f, -1, true);
            g.makeBladeOscilateAt(-0.8f, 0.7f, 1, false);
            g.makePendulumOneDoubleMiddle(true);
            g.makeBladeOscilateAt(0.5f, 0.7f, -1, true);
            g.makeBladeOscilateAt(0.5f, 0.7f, 1, false);
            g.generateBladePendulum(new Vector3(0, 0.5f * H, 0), 0.7f * W, 90, 180, g.pathSpeed, 1, true);
            g.generateBladePendulum(new Vector3(0, 0.5f * H, 0), 0.7f * W, 90, 180, g.pathSpeed, -1, false);
        },
        [(true, 52)] = g =>
        {
            // The side walls are based half a screen below tempPosition here, whereas Jump 19 uses
            // it unshifted.
            g.generateMovingSideWalls(g.tempPosition.Y - 0.5f * g.ScreenSize.Y, 0, 0.5f);
            g.makeBladeOscilateAt(0, 0.7f, 1, true);
            g.makeBladeOscilateAt(0, 0.7f, 1, false);
            g.makeOppositeTouchingBladePendulums(0.5f);
            g.makeBladeOscilateAt(-1, 0.7f, 1, true);
            g.makeBladeOscilateAt(-1, 0.7f, 1, false);
        },
        [(true, 63)] = g =>
        {
            var H = g.ScreenSize.Y;
            g.generateBladePendulum(new Vector3(0, -1.3f * H, 0), 0.5f * H, 45, 180, g.pathSpeed, 1, true);
            g.generateBladePendulum(new Vector3(0, -1.3f * H, 0), 0.5f * H, 45, 180, g.pathSpeed, -1, false);
            g.makeBladesOneCrossOfThreeRotatingOnContinent();
        },
    };

    [Theory]
    [MemberData(nameof(CompositeRows))]
    public void CompositeRowsPlaceTheirPartsInOrder(bool bounce, int code)
    {
        using var fx = NewChallengeScreen();
        Dispatch(fx, bounce, code);
        // Takes the speeds from the dispatched screen, so both sides share a band; Jump 17 yields
        // 4.0 and 1.1. Whether the band itself is right is checked by SetCodesPickTheirSpeedBand.
        float rot = fx.Generator.fullRotationTime, factor = fx.Generator.pathSpeed / fx.Generator.initialPathSpeed;
        var want = Direct(Parts[(bounce, code)], rot, factor);
        AssertSameSpawns($"{(bounce ? "Bounce" : "Jump")} {code}", want, SpawnTable.Observe(fx));
    }

    [Theory]
    [InlineData(false, 401)]
    [InlineData(true, 52)]
    public void TheGalleryShowsEachCodeAsALevelWouldPlaceIt(bool bounce, int code)
    {
        using var fx = NewChallengeScreen();
        Dispatch(fx, bounce, code);
        var want = SpawnTable.Observe(fx);

        // Left without a challenge mode on purpose: the catalogue entry has to set the mode
        // itself, which is asserted after placing.
        using var gx = new GeneratorFixture(Origin);
        Assert.True(PatternCatalog.TryGet(PatternCatalog.ChallengeCodeName(bounce, code), out var place));
        place(gx.Generator);
        Assert.Equal(worldGenerator.GameType.challenges, gx.Generator.localGameType);
        AssertSameSpawns(PatternCatalog.ChallengeCodeName(bounce, code), want, SpawnTable.Observe(gx));
        // The gallery shows a set by itself, so it must not be treated as the last one of a level.
        Assert.Empty(gx.Spawned("finishLinePrefab", gx.Generator.gameObject));
    }
}
