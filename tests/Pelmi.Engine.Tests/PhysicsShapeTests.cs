/*
 * Checks that collider shapes have the right geometry: after their parents change, in point and
 * circle queries, and when a box polygon is rewritten in place. The first class builds scenes with
 * the test kit and asks both the collider itself and the physics world. It also measures that a
 * settled scene steps without allocating. The second class needs no world: it compares a polygon
 * changed by Collider.ReshapeQuad with one the physics library built from the same corners.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;
using static Pelmi.Engine.Tests.PhysicsTestKit;

namespace Pelmi.Engine.Tests;

public class PhysicsShapeTests
{
    [Theory]
    // parent scale x, parent rotation z (deg), a point that must be inside, one that must not
    [InlineData(1f, 0f, 1.2f, 0f, 2.0f, 0f)]
    [InlineData(4f, 0f, 5.5f, 0f, 1.8f, 0f)]      // offset (1,0) and size 1 stretch ×4: x in [2, 6]
    [InlineData(-2f, 0f, -2.5f, 0f, 2.0f, 0f)]    // mirrored: x in [-3, -1]
    [InlineData(1f, 90f, 0f, 1.2f, 1.2f, 0f)]     // turned a quarter: the offset points up
    public void A_shape_follows_its_parents_scale_and_turn_after_creation(float scaleX, float rotZ,
        float inX, float inY, float outX, float outY)
    {
        var (rt, host) = NewWorld();
        var parent = new GameObject("spikeSet");
        var blade = new GameObject("blade", parent.transform);
        var box = blade.AddComponent<BoxCollider2D>();
        // With the default size of 1 the box covers local x 0.5 to 1.5, and the cases scale and
        // turn that span.
        box.Offset = new Vector2(1, 0);
        // The shape is stepped once under an unscaled parent, so the change below has to update a
        // shape that already exists.
        host.Step();

        parent.transform.LocalScale = new Vector3(scaleX, 1, 1);
        parent.transform.LocalRotationZ = rotZ;
        var inside = new Vector2(inX, inY);
        var outside = new Vector2(outX, outY);
        // The collider answers for the new transform before any step has run. The world's query is
        // checked after the next step.
        Assert.True(box.OverlapPoint(inside), $"{inside} inside");
        Assert.False(box.OverlapPoint(outside), $"{outside} outside");
        host.Step();
        Assert.Same(box, rt.Physics.OverlapPoint(inside));
        Assert.Null(rt.Physics.OverlapPoint(outside));
    }

    [Fact]
    public void A_falling_ball_lands_on_the_stretched_shape()
    {
        var (rt, host) = NewWorld(gravityY: -10f);
        var bar = new GameObject("bar");
        bar.AddComponent<BoxCollider2D>().Size = new Vector2(1, 0.2f);
        // At x 2 the ball would fall past the unstretched bar, which reaches only to 0.5. A
        // landing therefore proves that the stretched shape is the one being hit.
        var ball = Ball("ball", new Vector2(2, 2), Vector2.Zero, gravityScale: 1f);
        host.Step();
        bar.transform.LocalScale = new Vector3(6, 1, 1);   // now spans x in [-3, 3]
        // Falling 1.4 units at 10 units per second squared takes about 0.53 seconds, or 32 steps,
        // and the rest lets the ball settle.
        host.Run(120);
        Assert.Single(ball.Log().collisions);
        // Half the bar's height plus the ball's radius gives a resting centre at y 0.6.
        Near(0.1f + 0.5f, ball.transform.Position.Y, 0.03f, "ball resting on the bar");
    }

    [Fact]
    public void Overlap_circle_finds_each_shape_in_reach_once()
    {
        var (rt, host) = NewWorld();
        var near = Ball("near", new Vector2(0.3f, 0), Vector2.Zero);
        var edgeOfReach = Ball("edge", new Vector2(1.7f, 0), Vector2.Zero);   // 1.7 < 1.3 + 0.5
        var far = Ball("far", new Vector2(2.0f, 0), Vector2.Zero);            // 2.0 > 1.3 + 0.5
        var capsuleGo = new GameObject("capsule");
        capsuleGo.transform.Position = new Vector3(0, -1.8f, 0);
        capsuleGo.AddComponent<Rigidbody2D>().GravityScale = 0f;
        var capsule = capsuleGo.AddComponent<CapsuleCollider2D>();
        // The round ends have radius 0.3 and their centres lie 0.7 above and below the middle, so
        // the top is at y -0.8. Both the upper end and the straight part come within 1.3 of the
        // origin, which would list the capsule twice if parts were counted.
        capsule.Size = new Vector2(0.6f, 2f);
        host.Step();

        // The far ball is put in beforehand and is out of reach, so 3 are added and the list ends
        // with 4.
        var found = new List<Collider> { far.GetComponent<CircleCollider2D>()! };   // results are appended to
        int added = rt.Physics.OverlapCircle(Vector2.Zero, 1.3f, found);
        Assert.Equal(3, added);
        Assert.Equal(4, found.Count);
        Assert.Contains(near.GetComponent<CircleCollider2D>()!, found);
        Assert.Contains(edgeOfReach.GetComponent<CircleCollider2D>()!, found);
        Assert.Contains(capsule, found);
        Assert.Equal(found.Count, found.Distinct().Count());

        // Point tests: the capsule's round end and its straight middle; nothing between the balls.
        Assert.True(capsule.OverlapPoint(new Vector2(0, -0.85f)));
        Assert.True(capsule.OverlapPoint(new Vector2(0.25f, -1.8f)));
        // Inside the capsule's bounding box, but about 0.35 from the end's centre: a plain box
        // test would wrongly accept it.
        Assert.False(capsule.OverlapPoint(new Vector2(0.29f, -0.9f)));
        Assert.Null(rt.Physics.OverlapPoint(new Vector2(1f, 0.45f)));
    }

    [Fact]
    public void Stepping_in_steady_state_allocates_nothing()
    {
        // A periodic scene (two seconds): a ball bouncing between walls, nudged up and down, and a
        // trigger blade swept across its path by its transform.
        const int Period = 120;
        var (rt, host) = NewWorld(gravityY: -10f);
        Box("wallLeft", new Vector2(-3, 0), new Vector2(1, 40), tag: "wallLeft", log: false);
        Box("wallRight", new Vector2(3, 0), new Vector2(1, 40), tag: "wallRight", log: false);
        // No logs in this scene, because their growing lists would allocate during the
        // measurement.
        var ball = Ball("ball", Vector2.Zero, new Vector2(8, 0), log: false);
        // Full bounce keeps the ball going. Its centre travels between x -2 and 2, so at speed 8 a
        // round trip takes one second and two fit in a period.
        ball.GetComponent<CircleCollider2D>()!.Restitution = 1f;
        var counter = ball.AddComponent<ContactCounter>();
        var blade = Box("blade", new Vector2(0, 0), new Vector2(0.5f, 0.5f), tag: "spike", trigger: true, log: false);
        rt.Objects.Flush();

        var physics = rt.Physics;
        var rb = ball.Body();
        void Run(int periods)
        {
            for (int i = 0; i < periods * Period; i++)
            {
                float phase = (i % Period) / (float)Period;
                blade.transform.Position = new Vector3(2f * MathF.Sin(phase * MathF.Tau), 0.3f, 0);
                // Pushes up at steps 0 and 60 of a period and down at 30 and 90, so they cancel
                // out over the period.
                if (i % 30 == 0) rb.AddForce(new Vector2(0, i / 30 % 2 == 0 ? 5 : -5));
                // The physics is stepped directly, not through the host, so that nothing else in a
                // frame enters the byte count.
                physics.Step(Dt);
            }
        }
        Run(3);   // warm up: contact pools and buffers reach their peak size
        int before = counter.count;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        Run(5);
        // Read before the assertions, whose message strings allocate.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // Guards against an empty pass: five periods are ten seconds, with about two wall hits a
        // second before the blade is counted.
        Assert.True(counter.count - before >= 20, $"contacts happened while measuring ({counter.count - before})");
        Assert.Equal(0, allocated);
    }
}

public class QuadReshapeTests
{
    /// <summary>
    /// The cases vary thinness, turn, place, winding and starting corner, since each can change the
    /// vertex order or the rounding.
    /// </summary>
    public static IEnumerable<object[]> Quads()
    {
        // width, height, turn (degrees), mirrored, centre x, centre y, which corner comes first
        yield return new object[] { 2f, 0.4f, 0f, false, 0f, 0f, 0 };
        yield return new object[] { 15.4f, 0.4f, 30f, false, 1.5f, -3f, 1 };
        yield return new object[] { 7.22f, 0.22f, 90f, false, 0f, 0.9f, 2 };
        yield return new object[] { 0.6f, 20f, 135f, true, -4f, 2f, 3 };
        yield return new object[] { 3f, 3f, 45f, true, 0.25f, 0.25f, 0 };
        yield return new object[] { 1f, 0.5f, -170f, false, 10f, -10f, 2 };
    }

    [Theory, MemberData(nameof(Quads))]
    public void A_box_reshaped_in_place_matches_one_given_new_vertices(float w, float h, float turn, bool mirrored, float cx, float cy, int first)
    {
        // Counter-clockwise from the lower left, centred on the origin.
        var corners = new System.Numerics.Vector2[] { new(-w / 2, -h / 2), new(w / 2, -h / 2), new(w / 2, h / 2), new(-w / 2, h / 2) };
        var m = System.Numerics.Matrix3x2.CreateRotation(turn * MathF.PI / 180f) * System.Numerics.Matrix3x2.CreateTranslation(cx, cy);
        // Multiplied in front, so the mirroring happens before the turn and the move. It reverses
        // the winding, and the corners then run clockwise.
        if (mirrored) m = System.Numerics.Matrix3x2.CreateScale(-1f, 1f) * m;
        var p = new nkast.Aether.Physics2D.Common.Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            // Starts at another corner without changing the winding: with first = 1 the order is
            // 1, 2, 3, 0.
            var c = System.Numerics.Vector2.Transform(corners[(i + first) % 4], m);
            p[i] = new nkast.Aether.Physics2D.Common.Vector2(c.X, c.Y);
        }
        var part = ShapePart.Quad(p[0], p[1], p[2], p[3]);
        var verts = new nkast.Aether.Physics2D.Common.Vertices(p);

        var expected = new nkast.Aether.Physics2D.Collision.Shapes.PolygonShape(verts, 1f);
        // Any valid quad of another size will do: whatever the reshape fails to overwrite shows up
        // as a difference below.
        var unit = new nkast.Aether.Physics2D.Common.Vertices
        {
            new(0, 0), new(1, 0), new(1, 1), new(0, 1),
        };
        var reshaped = new nkast.Aether.Physics2D.Collision.Shapes.PolygonShape(unit, 1f);
        Assert.True(Collider.ReshapeQuad(reshaped, in part));

        for (int i = 0; i < 4; i++)
        {
            // Vertices must match exactly and index by index, so the reshape has to settle on the
            // library's winding and starting vertex. Normals are computed values and get a
            // tolerance.
            Assert.Equal(expected.Vertices[i], reshaped.Vertices[i]);
            Near(expected.Normals[i].X, reshaped.Normals[i].X, 1e-5f, $"normal {i} x");
            Near(expected.Normals[i].Y, reshaped.Normals[i].Y, 1e-5f, $"normal {i} y");
        }
        // Area and inertia are compared relative to their size: 15.4 by 0.4 has area 6.16 and may
        // be off by about 0.006.
        Near(expected.MassData.Area, reshaped.MassData.Area, 1e-3f * expected.MassData.Area, "area");
        Near(expected.MassData.Centroid.X, reshaped.MassData.Centroid.X, 1e-4f, "centroid x");
        Near(expected.MassData.Centroid.Y, reshaped.MassData.Centroid.Y, 1e-4f, "centroid y");
        Near(expected.MassData.Inertia, reshaped.MassData.Inertia, 1e-3f * expected.MassData.Inertia, "inertia");
    }

    [Fact]
    public void Corners_that_make_no_box_are_left_to_the_vertex_setter()
    {
        var unit = new nkast.Aether.Physics2D.Common.Vertices { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };
        var shape = new nkast.Aether.Physics2D.Collision.Shapes.PolygonShape(unit, 1f);
        // All four corners lie on one line, so the area is zero.
        var flat = ShapePart.Quad(new(0, 0), new(1, 0), new(2, 0), new(3, 0));
        // The edges (0, 0) to (1, 1) and (1, 0) to (0, 1) cross at (0.5, 0.5), so the outline is
        // not convex.
        var bowtie = ShapePart.Quad(new(0, 0), new(1, 1), new(1, 0), new(0, 1));
        Assert.False(Collider.ReshapeQuad(shape, in flat));
        Assert.False(Collider.ReshapeQuad(shape, in bowtie));
        // Refused, the shape is left exactly as it was.
        var untouched = new nkast.Aether.Physics2D.Collision.Shapes.PolygonShape(unit, 1f);
        for (int i = 0; i < 4; i++) Assert.Equal(untouched.Vertices[i], shape.Vertices[i]);
        Assert.Equal(untouched.MassData.Area, shape.MassData.Area);
    }
}
