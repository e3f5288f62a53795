/*
 * Checks how blades, bars, pendulums and moving walls travel over time. Each test spawns an object
 * through the generator, sets path type, points and speed on its movement component, and only then
 * runs frames, because the component reads these settings once frames run. Positions are compared
 * with values worked out from speed and elapsed time at 60 frames a second, with small margins for
 * whole frames. The last class follows a closed polygon path and its drawn outline.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.World;

namespace Pelmi.Tests.World;

public class MotionComponentTests
{
    /// <summary>
    /// Lies 40 units up so that offsets within the set and world positions cannot be mistaken for
    /// each other.
    /// </summary>
    static readonly Vector3 Origin = new(0, 40, 0);

    /// <summary>
    /// Spawns a blade and leaves its mover in the generator's bladeMovementScript, which the tests
    /// fetch straight afterwards to configure it.
    /// </summary>
    static GameObject Blade(GeneratorFixture fx, Vector2 offset) => fx.Generator.generateBladeOnPos(offset, 0.3f);

    [Fact]
    public void LinearBladeTravelsToPointOneThenShuttles()
    {
        using var fx = new GeneratorFixture(Origin);
        var g = fx.Generator;
        var go = Blade(fx, Vector2.Zero);
        var m = g.bladeMovementScript;
        m.bladePath = bladeMovement.pathType.linear;
        m.arrayLength = 2;
        m.speed = 3f;
        // Despite its name, translateToLocalCoordinates turns an offset within the set into a
        // world position: (-3, 0) becomes (-3, 40).
        m.pointsArray[0] = g.translateToLocalCoordinates(new Vector3(-3, 0, 0));
        m.pointsArray[1] = g.translateToLocalCoordinates(new Vector3(3, 0, 0));

        // At 3 units a second the blade covers 1.5 in half a second. One frame is worth 0.05, so
        // the wider bands after each turn allow for a few frames.
        fx.RunSeconds(0.5);
        Assert.InRange(go.transform.Position.X, 1.45f, 1.55f);      // constant speed towards point 1
        fx.RunSeconds(1.0);                                           // reached 3 at 1 s, heading back
        Assert.InRange(go.transform.Position.X, 1.35f, 1.6f);
        fx.RunSeconds(2.0);                                           // reached −3 at 3 s, heading out again
        Assert.InRange(go.transform.Position.X, -1.65f, -1.35f);
        Assert.Equal(Origin.Y, go.transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 3f)]
    public void OscillationalLegTakesTwoPiOverSpeed(bool bar, float speed)
    {
        using var fx = new GeneratorFixture(Origin);
        var g = fx.Generator;
        var a = g.translateToLocalCoordinates(new Vector3(-2, 1, 0));
        var b = g.translateToLocalCoordinates(new Vector3(2, 1, 0));
        GameObject go;
        // The bar and blade movers are separate types, so this delegate lets one loop below read
        // previousPoint from either.
        Func<Vector3> previous;
        if (bar)
        {
            go = g.generateBarOnPos(new Vector2(-2, 1), 3f, 0f);
            var m = g.barMovementScript;
            m.barPath = barMovement.pathType.oscillational; m.arrayLength = 2; m.speed = speed;
            m.pointsArray[0] = a; m.pointsArray[1] = b;
            previous = () => m.previousPoint;
        }
        else
        {
            go = Blade(fx, new Vector2(-2, 1));
            var m = g.bladeMovementScript;
            m.bladePath = bladeMovement.pathType.oscillational; m.arrayLength = 2; m.speed = speed;
            m.pointsArray[0] = a; m.pointsArray[1] = b;
            previous = () => m.previousPoint;
        }

        // Speed 2 gives 3.14 seconds, about 188 frames, and speed 3 gives 2.09 seconds, about 126
        // frames.
        float expectedLeg = 2f * MathF.PI / speed;
        int frames = 0;
        fx.Step();
        // previousPoint becomes b when the first leg ends. The cap keeps a mover that never
        // arrives from hanging the test; its leg would then count as over 16 seconds and fail the
        // range check.
        while (previous() != b && frames < 1000) { fx.Step(); frames++; }
        // The extra frame is the single step taken before the loop.
        float leg = (frames + 1) / 60f;
        // "About": the leg switches 0.05 short of the end, where the easing is slowest.
        Assert.InRange(leg, expectedLeg * 0.9f, expectedLeg * 1.01f);
        Assert.True(Vector3.Distance(go.transform.Position, b) < 0.05f);

        // Eased: a quarter of the leg in, it has covered much less than a quarter of the way.
        fx.RunSeconds(expectedLeg / 4);
        // The way back is 4 units long, so constant speed would put the object at x = 1 by now; a
        // value of at least 1.2 shows the slow start.
        Assert.InRange(go.transform.Position.X, 1.2f, 1.9f);
    }

    [Fact]
    public void CircularBladeTurnsClockwiseOnceInItsRotationTime()
    {
        using var fx = new GeneratorFixture(Origin);
        var g = fx.Generator;
        var center = g.translateToLocalCoordinates(new Vector3(1, -1, 0));
        // The offset (3, -1) lies 2 to the right of the centre (1, -1), which fixes both the
        // radius and the starting angle.
        var go = Blade(fx, new Vector2(3, -1));                       // radius 2, angle 0
        var m = g.bladeMovementScript;
        m.bladePath = bladeMovement.pathType.circular;
        m.center = center; m.rotationTime = 4f; m.direction = -1;

        // Each time is a further second, while each angle is the total so far: a turn in 4 seconds
        // is 90 degrees a second, negative because direction is -1.
        var checks = new (double t, float deg)[] { (1, -90), (1, -180), (1, -270), (1, -360) };
        float elapsed = 0;
        foreach (var (t, deg) in checks)
        {
            fx.RunSeconds(t); elapsed += (float)t;
            var v = go.transform.Position - center;
            Assert.Equal(2f, v.Length(), 3);
            var want = new Vector3(MathF.Cos(deg * Maths.Deg2Rad), MathF.Sin(deg * Maths.Deg2Rad), 0) * 2f;
            // Comparing points instead of angles makes -360 and 0 degrees count as the same place.
            // After the first second the expected point is (0, -2).
            Assert.True(Vector3.Distance(v, want) < 0.01f, $"at {elapsed}s expected {want}, got {v}");
        }
    }

    [Fact]
    public void RadialBarTurnsCounterClockwiseAt72DegreesPerSecond()
    {
        using var fx = new GeneratorFixture(Origin);
        var g = fx.Generator;
        var go = g.generateBarOnPos(Vector2.Zero, 4f, 0f);
        var m = g.barMovementScript;
        m.barPath = barMovement.pathType.radial; m.rotationTime = 5f; m.direction = 1;
        fx.RunSeconds(1);
        // 360 degrees in 5 seconds is 72 a second, and a direction of 1 makes the angle grow.
        Assert.Equal(72f, go.transform.RotationZ, 1);
        Assert.Equal(72f, m.degreesPerSecond, 3);
        fx.RunSeconds(1);
        Assert.Equal(144f, go.transform.RotationZ, 1);
    }

    [Theory]
    [InlineData("bar")]
    [InlineData("pendulum")]
    [InlineData("bladePendulumMove")]
    public void SwingRunsBetween45And135StartingAt135(string kind)
    {
        using var fx = new GeneratorFixture(Origin);
        var g = fx.Generator;
        const float s = 2f;
        GameObject go;
        switch (kind)
        {
            case "bar":
                go = g.generateBarOnPos(Vector2.Zero, 4f, 0f);
                g.barMovementScript.barPath = barMovement.pathType.pendulumType;
                // shiftAngle is the middle of the swing and angle its reach to either side, so 90
                // and 45 give the range 45 to 135.
                g.barMovementScript.angle = 45; g.barMovementScript.shiftAngle = 90; g.barMovementScript.speed = s;
                break;
            case "pendulum":
                go = g.generatePendulum(Vector3.Zero, 3f, 45f, s);
                // The reach and speed go in through generatePendulum, but the middle of the swing
                // is set on the component, before the first frame runs.
                go.GetComponent<pendulumScript>()!.shiftAngle = 90;
                break;
            default:
                // The blade's own swing does not halve its speed: give it half to share the period.
                go = Blade(fx, Vector2.Zero);
                var m = g.bladeMovementScript;
                m.bladePath = bladeMovement.pathType.pendulumTypeMove; m.angle = 45; m.shiftAngle = 90; m.speed = s / 2;
                break;
        }
        float period = 4f * MathF.PI / s;
        fx.Step();
        Assert.InRange(go.transform.RotationZ, 134.8f, 135f);
        // Half a period in frames is period / 2 * 60, or period * 30: for s = 2 the period is 6.28
        // seconds and half of it 188 frames.
        int half = (int)MathF.Round(period * 30);
        // One frame has already run, so one fewer is needed to reach the half period.
        fx.Step(half - 1);
        Assert.InRange(go.transform.RotationZ, 45f, 45.2f);      // half a period in: the other extreme
        // Both start outside any angle the swing can reach, so the first sample replaces them.
        float min = 999, max = -999;
        // Two halves make a full period, so the samples pass both extremes wherever the swing
        // stands at the start.
        for (int i = 0; i < 2 * half; i++)
        {
            fx.Step();
            float z = go.transform.RotationZ;
            min = MathF.Min(min, z); max = MathF.Max(max, z);
        }
        Assert.InRange(min, 45f, 45.1f);
        Assert.InRange(max, 134.9f, 135f);
    }

    [Theory]
    [InlineData("bladeLinear")]
    [InlineData("bladeOscillational")]
    [InlineData("barLinear")]
    [InlineData("barOscillational")]
    [InlineData("objectLinear")]
    public void PathWithFewerThanTwoPointsStandsStill(string kind)
    {
        using var fx = new GeneratorFixture(Origin);
        var g = fx.Generator;
        GameObject go;
        var far = g.translateToLocalCoordinates(new Vector3(4, 4, 0));
        if (kind.StartsWith("blade"))
        {
            go = Blade(fx, new Vector2(1, 1));
            var m = g.bladeMovementScript;
            m.bladePath = kind == "bladeLinear" ? bladeMovement.pathType.linear : bladeMovement.pathType.oscillational;
            // arrayLength, not the size of pointsArray, says how many points count. The second
            // point is filled in and the speed is not zero, so only the count of 1 can keep the
            // blade still.
            m.arrayLength = 1; m.speed = 3; m.pointsArray[0] = far; m.pointsArray[1] = -far;
        }
        else if (kind.StartsWith("bar"))
        {
            go = g.generateBarOnPos(new Vector2(1, 1), 4f, 0f);
            var m = g.barMovementScript;
            m.barPath = kind == "barLinear" ? barMovement.pathType.linear : barMovement.pathType.oscillational;
            m.arrayLength = 1; m.speed = 3; m.pointsArray[0] = far; m.pointsArray[1] = -far;
        }
        else
        {
            go = g.leftMovingSpikes.Spawn(fx.SpikeSet.transform);
            go.transform.Position = g.translateToLocalCoordinates(new Vector3(1, 1, 0));
            var m = go.GetComponent<objectMove>()!;
            // Same case for a wall: its one point is away from where it stands, so any travel
            // towards it would show.
            m.objectPath = objectMove.pathType.linear; m.arrayLength = 1; m.speed = 3; m.pointsArray[0] = far;
        }
        var start = go.transform.Position;
        fx.RunSeconds(2);
        Assert.Equal(start, go.transform.Position);
        Assert.Equal(0f, go.transform.RotationZ, 3);
    }

    [Fact]
    public void StoppedObjectDoesNotMoveAndResumesWhenReleased()
    {
        using var fx = new GeneratorFixture(Origin);
        var g = fx.Generator;
        g.generateMovingSideWalls(Origin.Y, 0f, 1f);
        var left = fx.Spawned("leftMovingSpikes")[0];
        var m = left.GetComponent<objectMove>()!;
        // Set before any frame runs, so the start position taken next is where the wall was
        // spawned.
        m.stopMovement = true;
        var start = left.transform.Position;
        fx.RunSeconds(1);
        Assert.Equal(start, left.transform.Position);
        // Clearing the flag is enough for the wall to go on; nothing else has to be restarted,
        // unlike a mover that was disabled.
        m.stopMovement = false;
        fx.RunSeconds(0.5);
        Assert.True(left.transform.Position.X > start.X + 0.1f, "released wall slides towards the centre");
    }

    [Fact]
    public void DisabledMoverDropsItsRoutineAndStandsStillWhenReEnabled()
    {
        using var fx = new GeneratorFixture(Origin);
        var g = fx.Generator;
        var go = Blade(fx, new Vector2(2, 0));
        var m = g.bladeMovementScript;
        m.bladePath = bladeMovement.pathType.circular; m.center = Origin; m.rotationTime = 4; m.direction = 1;
        fx.RunSeconds(0.5);
        Assert.NotNull(m.handleMovement);
        m.Enabled = false;
        // No frame runs in between, so disabling has to drop the routine at once.
        Assert.Null(m.handleMovement);
        m.Enabled = true;
        var p = go.transform.Position;
        fx.RunSeconds(0.5);
        // Enabling does not start the routine again. Had it done so, the blade would have turned
        // 45 degrees, about 1.5 units at radius 2, so an exact match proves it stood still.
        Assert.Equal(p, go.transform.Position);
    }

    [Fact]
    public void EllipticalBladeFollowsItsPointsCounterClockwise()
    {
        using var fx = new GeneratorFixture(Origin);
        var g = fx.Generator;
        // The centre is given as an offset within the set, and the 61 points make 60 pieces round
        // the curve.
        var pts = g.makePointsOfEllipse(3f, 1.5f, new Vector3(0, 2, 0), new Vector3[61], 0f);
        var go = Blade(fx, g.convertEllipticalToCartesian(new Vector2(0, 2), 3f, 1.5f, 0f));
        var m = g.bladeMovementScript;
        m.bladePath = bladeMovement.pathType.elliptical; m.pathPointsArray = pts; m.speed = 2f; m.center = new Vector3(0, 2, 0);
        fx.RunSeconds(1);
        var rel = go.transform.Position - g.translateToLocalCoordinates(new Vector3(0, 2, 0));
        Assert.True(rel.Y > 0.5f && rel.X > 0 && rel.X < 3f, $"a second in it should be up the right-hand side, got {rel}");
        // Stays on the ellipse (within the chord sag of 6° pieces).
        float onEllipse = rel.X * rel.X / 9f + rel.Y * rel.Y / 2.25f;
        Assert.InRange(onEllipse, 0.98f, 1.001f);
    }
}

public class ObjectMovePolygonTests
{
    [Fact]
    public void PolygonPathIsDrawnOnceAndVisitedInOrder()
    {
        var origin = new Vector3(0, 10, 0);
        using var fx = new GeneratorFixture(origin);
        var go = fx.Generator.rightMovingSpikes.Spawn(fx.SpikeSet.transform);
        var m = go.GetComponent<objectMove>()!;
        var pts = new[] { origin + new Vector3(-2, 0, 0), origin + new Vector3(2, 0, 0), origin + new Vector3(0, 3, 0) };
        // Replaces the whole array with world points. This and the settings below must be in place
        // before the first step, which draws the outline.
        m.pointsArray = pts;
        m.objectPath = objectMove.pathType.triangular;
        m.arrayLength = 3;
        m.speed = 2f;
        go.transform.Position = pts[0];
        fx.Step();
        // The segments are looked up below the moving object itself, where its path is spawned.
        var segs = fx.Segments(go);
        Assert.Equal(3, segs.Count);
        // The third segment joins the last point back to the first, closing the triangle.
        Assert.Equal((pts[2], pts[0]), segs[2]);

        var visited = new List<int>();
        // Eight seconds at speed 2 is 16 units. One lap is 4 + 3.6 + 3.6 = 11.2, and the first
        // side again makes 15.2, so there is time for all five entries expected below.
        for (int i = 0; i < 60 * 8; i++)
        {
            fx.Step();
            // Records the index only when it changes, so the list holds the order of visits and
            // not one entry per frame.
            if (visited.Count == 0 || visited[^1] != m.currentPointIndex) visited.Add(m.currentPointIndex);
        }
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, visited.GetRange(0, 5));
        Assert.Equal(3, fx.Segments(go).Count);        // drawn once, not per leg
    }
}
