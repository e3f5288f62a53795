/*
 * Checks what the generator measures from the screen and what its basic layouts and templates
 * produce. Each test builds a GeneratorFixture, calls one generator method or spawns the
 * templates, and reads the result back through the fixture, which finds objects by template name
 * and returns them in spawning order. Offsets are relative to the set's origin, while the movers'
 * path points are world positions. Most expected values are fractions of the half width W and half
 * height H, 5.625 and 10 on the default screen.
 */
using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;
using Pelmi.Engine.Rendering;
using Pelmi.World;

namespace Pelmi.Tests.World;

public class GeneratorCoreTests
{
    /// <summary>
    /// Lies two half heights above zero, so a layout that left out the set's origin would land 20
    /// units away from the offsets expected here.
    /// </summary>
    static readonly Vector3 Origin = new(0, 20, 0);

    [Fact]
    public void MetricsOnASixByTenScreen()
    {
        // The orthographic size is the half height, and the half width follows from the aspect
        // ratio: 10 * 1200 / 2000 = 6.
        using var fx = new GeneratorFixture(screenWidth: 1200, screenHeight: 2000, orthographicSize: 10f);
        var g = fx.Generator;
        Assert.Equal(6f, g.ScreenSize.X, 4);
        Assert.Equal(10f, g.ScreenSize.Y, 4);
        // Half width times half height is 60, and 60 / 1.77 = 33.9, whose root is the 5.82 checked
        // next.
        Assert.Equal(MathF.Sqrt(60f / 1.77f), g.barPosValue, 4);
        Assert.Equal(5.82f, g.barPosValue, 2);
        Assert.Equal(8f, g.barSizeValue, 4);
        Assert.Equal(1.03f, g.bladeSizeScale, 2);
        Assert.Equal(3.2f, g.initialPathSpeed, 4);
        Assert.Equal(0.8f, g.scoreLineScale, 4);
        Assert.Equal(5.1f, g.zeroEightWidth, 4);
        Assert.Equal(0, g.contNum);
        Assert.Equal(worldGenerator.GameType.endless, g.localGameType);
        // The measured size is logged as the line straight after this marker, so the marker must
        // be found before i + 1 is read.
        int i = fx.LogLines.IndexOf(DebugLines.ScreenSizeFromWorld);
        Assert.True(i >= 0);
        Assert.Equal("(6.000, 10.000, 0.000)", fx.LogLines[i + 1]);
    }

    [Fact]
    public void PlaySceneViewGivesTheExpectedHalfExtents()
    {
        using var fx = new GeneratorFixture();
        // 10 * 1080 / 1920 = 5.625.
        Assert.Equal(5.625f, fx.W, 4);
        Assert.Equal(10f, fx.H, 4);
        Assert.Equal(1f, fx.Generator.bladeSizeScale, 2);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ZeroContinentIsOneStillBladeOnTheCentreLine(int seed)
    {
        using var fx = new GeneratorFixture(Origin, seed);
        fx.Generator.makeBladeOnZeroContinent(0.2f);
        var offsets = fx.Offsets("blade");
        var o = Assert.Single(offsets);
        Assert.Equal(0f, o.X, 5);
        // With H = 10 the blade may sit from 0 to 1.5 above the origin; the height is checked as a
        // range and under three seeds.
        Assert.InRange(o.Y, 0f, 0.15f * fx.H);
        Assert.Equal(bladeMovement.pathType.none, fx.ComponentsOf<bladeMovement>("blade")[0].bladePath);
        Assert.Equal(Color.Hsv(0.2f), fx.Spawned("blade")[0].GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(0, fx.Count("spikesPath"));
    }

    [Fact]
    public void FirstContinentIsTwoStillBladesAndAStar()
    {
        using var fx = new GeneratorFixture(Origin);
        fx.Generator.makeBladesOnFirstContinent(0.1f);
        var b = fx.Offsets("blade");
        Assert.Equal(2, b.Count);
        // Spawning order matters here: the left blade comes first, at -2.25, then the right one at
        // 2.25.
        Assert.Equal(-0.4f * fx.W, b[0].X, 4);
        Assert.Equal(0.4f * fx.W, b[1].X, 4);
        foreach (var o in b) Assert.InRange(o.Y, 0f, 0.3f * fx.H);
        Assert.All(fx.ComponentsOf<bladeMovement>("blade"), m => Assert.Equal(bladeMovement.pathType.none, m.bladePath));
        var s = Assert.Single(fx.Offsets("myStar"));
        Assert.Equal(new Vector2(0, 0.6f * fx.H), s);
    }

    [Fact]
    public void FirstCountriesAlternateMovingAndStillBlades()
    {
        using var fx = new GeneratorFixture(Origin);
        var g = fx.Generator;
        g.makeBladesForFirstCountries(0.5f);
        var offsets = fx.Offsets("blade");
        var movers = fx.ComponentsOf<bladeMovement>("blade");
        Assert.Equal(4, offsets.Count);
        // Fractions of H from bottom to top, which is also the spawning order: -7.5, -2.5, 2.5 and
        // 7.5.
        float[] heights = { -0.75f, -0.25f, 0.25f, 0.75f };
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(heights[i] * fx.H, offsets[i].Y, 4);
            Assert.InRange(offsets[i].X, -3f, 3f);
            // Blades 0 and 2 move and blades 1 and 3 stand still, which is why two path lines are
            // expected below.
            bool moving = i % 2 == 0;
            Assert.Equal(moving ? bladeMovement.pathType.linear : bladeMovement.pathType.none, movers[i].bladePath);
            if (!moving) continue;
            Assert.Equal(2, movers[i].arrayLength);
            Assert.Equal(g.pathSpeed, movers[i].speed);
            // Path points include the origin: blade 0 runs from (-3, 12.5) to (3, 12.5), since 20
            // - 7.5 = 12.5.
            Assert.Equal(Origin + new Vector3(-3, heights[i] * fx.H, 0), movers[i].pointsArray[0]);
            Assert.Equal(Origin + new Vector3(3, heights[i] * fx.H, 0), movers[i].pointsArray[1]);
        }
        Assert.Equal(2, fx.Count("spikesPath"));
        Assert.Equal(new[] { Vector2.Zero, new Vector2(0, fx.H) }, fx.Offsets("myStar"));

        // A moving blade starts where it was spawned and heads for point 1 first.
        var x0 = fx.Spawned("blade")[0].transform.Position.X;
        fx.Step(6);
        // A blade spawned within 0.1 of the right end could reach it and turn back during the six
        // frames, so the direction is checked only when there is room.
        if (x0 < 2.9f) Assert.True(fx.Spawned("blade")[0].transform.Position.X > x0);
    }

    [Fact]
    public void StandardBounceBladesCloseEveryCountry()
    {
        using var fx = new GeneratorFixture(Origin);
        fx.Generator.setupStandardBladesForBounce(0.3f);
        var offsets = fx.Offsets("blade");
        var movers = fx.ComponentsOf<bladeMovement>("blade");
        Assert.Equal(2, offsets.Count);
        // The upper blade, at 7.5, stands still and the lower one, at -7.5, moves, so just one
        // path segment is drawn.
        Assert.Equal(0.75f * fx.H, offsets[0].Y, 4);
        Assert.Equal(bladeMovement.pathType.none, movers[0].bladePath);
        Assert.Equal(-0.75f * fx.H, offsets[1].Y, 4);
        Assert.Equal(bladeMovement.pathType.linear, movers[1].bladePath);
        Assert.Equal(Origin + new Vector3(3, -0.75f * fx.H, 0), movers[1].pointsArray[1]);
        Assert.Equal(new[] { new Vector2(0, fx.H) }, fx.Offsets("myStar"));
        Assert.Single(fx.Segments());
    }

    [Fact]
    public void EveryTemplateCarriesWhatThePlayerReactsTo()
    {
        using var fx = new GeneratorFixture(Origin);
        var t = fx.Templates;
        var parent = fx.SpikeSet.transform;
        // Puts one copy of each template under the set, which the lookups by name below depend on;
        // the copy must therefore keep its template's name.
        foreach (var tpl in t.All) Assert.Equal(tpl.Name, tpl.Spawn(parent).Name);

        (string name, string tag, bool trigger)[] shaped =
        {
            ("blade", "spike", false), ("smallBar", "spike", false), ("bigBar", "spike", false),
            ("leftSpikeWall", "spike", false), ("rightSpikeWall", "spike", false),
            ("leftMovingSpikes", "spike", false), ("rightMovingSpikes", "spike", false),
            ("myStar", "star", true), ("scoreLinePrefab", "scoreLine", true), ("finishLinePrefab", "finishLine", true),
        };
        foreach (var (name, tag, trigger) in shaped)
        {
            var go = fx.Spawned(name)[0];
            Assert.Equal(tag, go.Tag);
            var c = go.GetComponent<Collider>();
            // Checked apart from the trigger flag so that a missing collider fails with the
            // template's name instead of a null reference.
            Assert.True(c != null, name + " has a shape");
            Assert.Equal(trigger, c!.IsTrigger);
        }
        Assert.IsType<CapsuleCollider2D>(fx.Spawned("finishLinePrefab")[0].GetComponent<Collider>());
        // Zero decimals compares whole numbers only, so a width of 14.8 would still pass as 15.
        Assert.Equal(15f, ((BoxCollider2D)fx.Spawned("bigBar")[0].GetComponent<Collider>()!).Size.X, 0);
        Assert.Equal(9f, ((BoxCollider2D)fx.Spawned("smallBar")[0].GetComponent<Collider>()!).Size.X, 0);

        // Pendulums and double bars kill through their children; paths and markers have no shapes.
        var shapes = new List<Collider>();
        foreach (var name in new[] { "pendulumPrefab", "bladePendulumPrefab", "doubleBarPrefab" })
        {
            // Emptied for each prefab so that shapes found in the one before cannot satisfy the
            // NotEmpty check.
            shapes.Clear();
            fx.Spawned(name)[0].GetComponentsInChildren(shapes);
            Assert.NotEmpty(shapes);
            Assert.All(shapes, s => { Assert.Equal("spike", s.gameObject.Tag); Assert.False(s.IsTrigger); });
        }
        Assert.Equal(2, ShapesIn(fx.Spawned("doubleBarPrefab")[0]));
        foreach (var name in new[] { "spikesPath", "circlePath", "arcPath", "pendulumCenterPrefab" })
            Assert.Equal(0, ShapesIn(fx.Spawned(name)[0]));

        // Callers write path points straight into these arrays by index, so a spawned copy must
        // already have room for them: six for blades, two for bars and moving walls.
        Assert.True(fx.Spawned("blade")[0].GetComponent<bladeMovement>()!.pointsArray.Length >= 6);
        Assert.True(fx.Spawned("bigBar")[0].GetComponent<barMovement>()!.pointsArray.Length >= 2);
        Assert.True(fx.Spawned("rightMovingSpikes")[0].GetComponent<objectMove>()!.pointsArray.Length >= 2);
        // Asks for the same instance, not an equal one, so a change to the shared material reaches
        // the spawned wall as well.
        Assert.Same(fx.SpikeMaterial, fx.Spawned("leftSpikeWall")[0].GetComponent<SpriteRenderer>()!.SharedMaterial);
    }

    static int ShapesIn(GameObject go)
    {
        var list = new List<Collider>();
        go.GetComponentsInChildren(list);
        return list.Count;
    }
}
