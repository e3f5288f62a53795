/*
 * Pins down the generator's building blocks: bars, blades, stars, stroked paths, pendulums, side
 * walls and the coordinate helpers. A typical test makes a GeneratorFixture at a known origin,
 * calls one generator method, and compares the spawned object's pose, components and log lines
 * with numbers worked out by hand. Effects that belong to a component's own update, such as line
 * points and pendulum limbs, are read only after the fixture has stepped a frame.
 */
using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Physics;
using Pelmi.Engine.Rendering;
using Pelmi.World;

namespace Pelmi.Tests.World;

public class PrimitiveTests
{
    /// <summary>
    /// Away from zero on purpose of the checks: a method that forgot to add the set's origin, or
    /// added it twice, would land 60 units off.
    /// </summary>
    static readonly Vector3 Origin = new(0, 60, 0);

    /// <summary>
    /// The switch from small to big bar lies at 1.2 times W, with 1.2 itself counting as big. The
    /// scale is the width over the template's divisor, so a bar of 0.5 W is a smallBar scaled by
    /// 0.5 W / 9 on both axes.
    /// </summary>
    [Theory]
    [InlineData(1.2f, "bigBar", 15f)]
    [InlineData(1.1999f, "smallBar", 9f)]
    [InlineData(0.5f, "smallBar", 9f)]
    [InlineData(2f, "bigBar", 15f)]
    public void BarTemplateAndScaleFollowTheWidth(float widthInW, string template, float divisor)
    {
        using var fx = new GeneratorFixture(Origin);
        float width = widthInW * fx.W;
        var bar = fx.Generator.generateBarOnPos(new Vector2(1, -2), width, 0.4f);
        Assert.Equal(template, bar.Name);
        Assert.Equal("spike", bar.Tag);
        Assert.Equal(width / divisor, bar.transform.LocalScale.X, 5);
        Assert.Equal(width / divisor, bar.transform.LocalScale.Y, 5);
        Assert.Equal(Origin + new Vector3(1, -2, 0), bar.transform.Position);
        Assert.Same(fx.SpikeSet.transform, bar.transform.Parent);
        Assert.Equal(barMovement.pathType.none, fx.Generator.barMovementScript.barPath);
        Assert.Same(bar.GetComponent<barMovement>(), fx.Generator.barMovementScript);
        Assert.Equal(Color.Hsv(0.4f, 1, 1), bar.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void BladeIsScaledTintedAndStill()
    {
        using var fx = new GeneratorFixture(Origin, screenWidth: 1200, screenHeight: 2000);
        var blade = fx.Generator.generateBladeOnPos(new Vector2(-1, 3), 0.7f);
        Assert.Equal("blade", blade.Name);
        Assert.Equal(fx.Generator.bladeSizeScale, blade.transform.LocalScale.X, 5);
        Assert.Equal(fx.Generator.bladeSizeScale, blade.transform.LocalScale.Y, 5);
        Assert.Equal(Origin + new Vector3(-1, 3, 0), blade.transform.Position);
        Assert.Equal(Color.Hsv(0.7f, 1, 1), blade.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(bladeMovement.pathType.none, fx.Generator.bladeMovementScript.bladePath);
        Assert.True(blade.GetComponent<bladeMovement>()!.pointsArray.Length >= 6);
    }

    /// <summary>
    /// Two points give a single open segment; from three up, the path also joins the last point to
    /// the first. Three points give 0-1, 1-2 and 2-0, which is what the modulo below expresses.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(6, 6)]
    public void StrokePathDrawsOpenSegmentOrClosedPolygon(int points, int segments)
    {
        using var fx = new GeneratorFixture(Origin);
        var pts = new Vector3[points];
        // The points lie on a parabola, so no three are in line and each segment can be told from
        // the others.
        for (int i = 0; i < points; i++) pts[i] = Origin + new Vector3(i, i * i, 0);
        fx.Generator.strokePath(points, pts);
        var segs = fx.Segments();
        Assert.Equal(segments, segs.Count);
        for (int i = 0; i < segments; i++)
        {
            Assert.Equal(pts[i], segs[i].a);
            Assert.Equal(pts[(i + 1) % points], segs[i].b);
        }
    }

    [Fact]
    public void StarsOnlyOutsideChallenges()
    {
        using var fx = new GeneratorFixture(Origin);
        var star = fx.Generator.makeAndAnimateStarAtPosition(new Vector2(0, 2));
        Assert.NotNull(star);
        Assert.Equal("star", star!.Tag);
        Assert.Equal(Origin + new Vector3(0, 2, 0), star.transform.Position);
        Assert.Contains(DebugLines.LocalGameType + "endless", fx.LogLines);

        fx.Generator.localGameType = worldGenerator.GameType.challenges;
        Assert.Null(fx.Generator.makeAndAnimateStarAtPosition(Vector2.Zero));
        // A whole pattern is run in challenges mode too. The count stays at 1, the star made
        // earlier in endless mode.
        fx.Generator.makeBladesOnFirstContinent(0f);
        Assert.Equal(1, fx.Count("myStar"));
        Assert.Contains(DebugLines.LocalGameType + "challenges", fx.LogLines);
    }

    /// <summary>
    /// The swing is centred on straight down, 270 degrees, so an angle of 60 gives an arc from 210
    /// to 330. Those 120 degrees in 24 pieces make 5 degrees each, with 25 points to include both
    /// ends.
    /// </summary>
    [Fact]
    public void BladePendulumDrawsItsSwingArcIn24Pieces()
    {
        using var fx = new GeneratorFixture(Origin);
        var g = fx.Generator;
        var pivot = new Vector3(0.5f, -3f, 0);
        var bp = g.generateBladePendulum(pivot, 4f, 60f, 0f, 2f, -1, true);
        var p = bp.GetComponent<pendulumScript>()!;
        // Direction -1 shows up as the sign of the angle: 60 becomes -60.
        Assert.Equal(-60f, p.angle);
        Assert.Equal(0f, p.shiftAngle);
        Assert.Equal(4f, p.pendHeight);
        Assert.Equal(Origin + pivot, bp.transform.Position);

        var arcGo = Assert.Single(fx.Spawned("arcPath"));
        var arc = arcGo.GetComponent<arcRendererScript>()!;
        Assert.Equal(210f, arc.startAngle);
        Assert.Equal(330f, arc.endAngle);
        Assert.Equal(Origin + pivot, arcGo.transform.Position);
        // The line's points are read only after the arc component has had a frame.
        fx.Step();
        Assert.Equal(24, arc.segments);
        var line = arcGo.GetComponent<LineRenderer>()!;
        Assert.False(line.UseWorldSpace);
        Assert.Equal(25, line.PositionCount);
        for (int k = 0; k <= 24; k++)
        {
            float a = (210f + k * 5f) * Maths.Deg2Rad;
            Assert.True(Vector3.Distance(new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 4f, line.GetPosition(k)) < 1e-4f);
        }
        // The blade sits at the end of the arm and starts at the far end of its mirrored swing.
        var body = p.pendulumBodyGO.transform.Position;
        Assert.Equal(4f, Vector3.Distance(body, Origin + pivot), 3);
        Assert.True(body.X < Origin.X + pivot.X, "a direction −1 pendulum starts out to the left");

        // The last argument decides whether the arc is drawn. With false no second arcPath
        // appears, so there is still a single one.
        g.generateBladePendulum(pivot, 4f, 60f, 0f, 2f, 1, false);
        Assert.Single(fx.Spawned("arcPath"));
    }

    /// <summary>
    /// The pendulum's arc above is cut into pieces of 5 degrees. Neither 3 nor 0 degrees fills one
    /// such piece, so only the starting point is left.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(0f)]
    public void NarrowArcDrawsOnePoint(float width)
    {
        using var fx = new GeneratorFixture(Origin);
        fx.Generator.strokeArcPath(Vector2.Zero, 100f, 100f + width, 2f, 2f);
        fx.Step();
        var line = fx.Spawned("arcPath")[0].GetComponent<LineRenderer>()!;
        Assert.Equal(1, line.PositionCount);
    }

    /// <summary>
    /// The 60 segments need 61 points, the last repeating the first to close the line. The points
    /// are relative to the object, so the centre (1, 2) shows in its transform and not in them.
    /// </summary>
    [Fact]
    public void CircleRendererClosesTheEllipseInItsOwnFrame()
    {
        using var fx = new GeneratorFixture(Origin);
        fx.Generator.strokeCirclePath(new Vector2(1, 2), 3f, 1.5f);
        var go = Assert.Single(fx.Spawned("circlePath"));
        Assert.Equal(Origin + new Vector3(1, 2, 0), go.transform.Position);
        fx.Step();
        var c = go.GetComponent<circleRendererScript>()!;
        Assert.Equal(60, c.segments);
        var line = go.GetComponent<LineRenderer>()!;
        Assert.False(line.UseWorldSpace);
        Assert.Equal(61, line.PositionCount);
        // The first point lies at 20 degrees measured from the y axis, which is why sine goes with
        // x and cosine with y here, the reverse of the arc test.
        float a0 = 20f * Maths.Deg2Rad;
        Assert.True(Vector3.Distance(new Vector3(MathF.Sin(a0) * 3f, MathF.Cos(a0) * 1.5f, 0), line.GetPosition(0)) < 1e-4f);
        Assert.True(Vector3.Distance(line.GetPosition(0), line.GetPosition(60)) < 1e-4f);
        for (int k = 0; k <= 60; k++)
        {
            var q = line.GetPosition(k);
            // The ellipse equation for radii 3 and 1.5, whose squares are 9 and 2.25; each point
            // has to give 1.
            Assert.Equal(1f, q.X * q.X / 9f + q.Y * q.Y / 2.25f, 3);
        }
    }

    /// <summary>
    /// The caller's array is filled and returned. With 61 slots the step is 360 / 60 = 6 degrees,
    /// so from a start of 90 the second point is at 96 and the last falls back on the first.
    /// </summary>
    [Fact]
    public void EllipsePointsCloseAndRunCounterClockwise()
    {
        using var fx = new GeneratorFixture(Origin);
        var g = fx.Generator;
        var center = new Vector3(0, 2, 0);
        var arr = new Vector3[61];
        Assert.Same(arr, g.makePointsOfEllipse(3f, 1f, center, arr, 90f));
        Assert.Contains(DebugLines.MakePointsWithAngle + "90", fx.LogLines);
        Assert.True(Vector3.Distance(Origin + center + new Vector3(0, 1, 0), arr[0]) < 1e-4f);
        Assert.True(Vector3.Distance(arr[0], arr[60]) < 1e-4f);
        float a1 = 96f * Maths.Deg2Rad;
        Assert.True(Vector3.Distance(Origin + center + new Vector3(MathF.Cos(a1) * 3f, MathF.Sin(a1), 0), arr[1]) < 1e-4f);
        Assert.True(arr[1].X < arr[0].X, "from the top the path heads left: counter-clockwise");
    }

    [Fact]
    public void PolarAndEllipticalConversions()
    {
        using var fx = new GeneratorFixture(Origin);
        var g = fx.Generator;
        // At 90 degrees the radius of 2 goes wholly into y, taking (1, 1) to (1, 3). In the
        // elliptical case below, 180 degrees uses only the x radius: 1 - 3 = -2, with y unchanged.
        var p = g.convertPolarToCartesian(new Vector2(1, 1), 2f, 90f);
        Assert.True(Vector2.Distance(new Vector2(1, 3), p) < 1e-5f);
        var e = g.convertEllipticalToCartesian(new Vector2(1, 1), 3f, 2f, 180f);
        Assert.True(Vector2.Distance(new Vector2(-2, 1), e) < 1e-5f);
        Assert.Equal(Origin + new Vector3(1, 2, 3), g.translateToLocalCoordinates(new Vector3(1, 2, 3)));
    }

    [Fact]
    public void MovingSideWallsStartAtEightTenthsOfWAndSlideToOneTenth()
    {
        // The origin is moved in x as well, to show that the walls are not relative to it: they
        // stand at 0.8 W either side of world x = 0, and the height 85 is a world height too.
        var origin = new Vector3(3f, 80f, 0);
        using var fx = new GeneratorFixture(origin);
        var g = fx.Generator;
        g.generateMovingSideWalls(85f, 30f, 0.5f);
        var left = Assert.Single(fx.Spawned("leftMovingSpikes"));
        var right = Assert.Single(fx.Spawned("rightMovingSpikes"));
        Assert.Equal(new Vector3(-0.8f * fx.W, 85f, 0), left.transform.Position);
        Assert.Equal(new Vector3(0.8f * fx.W, 85f, 0), right.transform.Position);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), left.transform.LocalScale);
        var m = right.GetComponent<objectMove>()!;
        Assert.Equal(objectMove.pathType.linear, m.objectPath);
        Assert.Equal(g.pathSpeed * 0.5f, m.speed, 5);
        Assert.Equal(new Vector3(0.1f * fx.W, 85f, 0), m.pointsArray[1]);

        // The continuous shuttle is innermost half a cycle in: π / speed seconds.
        fx.RunSeconds(MathF.PI / m.speed);
        // The wider margin is on the outer side, where a wall is just before or after its turning
        // point.
        Assert.InRange(right.transform.Position.X, 0.1f * fx.W - 0.01f, 0.1f * fx.W + 0.02f);
        Assert.InRange(left.transform.Position.X, -0.1f * fx.W - 0.02f, -0.1f * fx.W + 0.01f);
        Assert.Equal(0, fx.Count("spikesPath"));   // two-point walls draw no path
    }

    [Fact]
    public void PendulumFirstFrameHangsTheBodyAndStretchesTheArm()
    {
        using var fx = new GeneratorFixture(Origin);
        var g = fx.Generator;
        var pend = g.generatePendulum(new Vector3(0, 5, 0), 3f, 45f, 2f);
        var p = pend.GetComponent<pendulumScript>()!;
        // The limbs get their places during the first frame. For an arm of 3 the body hangs at -3,
        // and the centre piece is stretched to 3 and set halfway, at -1.5.
        fx.Step();
        Assert.Equal(new Vector3(0, -3, 0), p.pendulumBodyGO.transform.LocalPosition);
        Assert.Equal(new Vector3(1, 3, 0), p.pendulumCenterGO.transform.LocalScale);
        Assert.Equal(new Vector3(0, -1.5f, 0), p.pendulumCenterGO.transform.LocalPosition);
        Assert.Equal(1f, p.speed, 5);
        Assert.Contains("Angle 45", fx.LogLines);
        Assert.Equal("spike", p.pendulumBodyGO.Tag);
        Assert.NotNull(p.pendulumBodyGO.GetComponent<CircleCollider2D>());

        // Takes a world position, unlike the pendulum's own pivot, so the origin must not be added
        // again: the marker's height is 60 + 5 = 65.
        var marker = g.generatePendCenterAtPos(new Vector2(pend.transform.Position.X, pend.transform.Position.Y));
        Assert.Equal(Origin + new Vector3(0, 5, 0), marker.transform.Position);
        Assert.Null(marker.GetComponent<Collider>());
    }

    [Fact]
    public void DoubleBarsRockOrTurn()
    {
        using var fx = new GeneratorFixture(Origin, fullRotationTime: 4f);
        var g = fx.Generator;
        var rock = g.generateOsciDoubleBar(new Vector3(0, -2, 0), 30f);
        // Kept in a local because barMovementScript always refers to the latest bar and the next
        // call replaces it.
        var rm = g.barMovementScript;
        Assert.Equal(barMovement.pathType.pendulumType, rm.barPath);
        Assert.Equal(30f, rm.angle);
        Assert.Equal(g.pathSpeed, rm.speed);
        var turn = g.generateRotDoubleBar(new Vector3(0, 2, 0), 77f);
        var tm = g.barMovementScript;
        Assert.Equal(barMovement.pathType.radial, tm.barPath);
        Assert.Equal(4f, tm.rotationTime);
        Assert.Equal(1, tm.direction);
        Assert.Equal(Origin + new Vector3(0, 2, 0), turn.transform.Position);
        // With a full turn taking 4 seconds, one second is a quarter turn, 90 degrees. The rocking
        // bar only has to stay within its angle of 30.
        fx.RunSeconds(1);
        Assert.Equal(90f, turn.transform.RotationZ, 1);
        Assert.InRange(rock.transform.RotationZ, -30f, 30f);
    }
}
