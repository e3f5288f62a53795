using System.Numerics;
using Pelmi.Engine;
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
        box.Offset = new Vector2(1, 0);
        host.Step();

        parent.transform.LocalScale = new Vector3(scaleX, 1, 1);
        parent.transform.LocalRotationZ = rotZ;
        var inside = new Vector2(inX, inY);
        var outside = new Vector2(outX, outY);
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
        var ball = Ball("ball", new Vector2(2, 2), Vector2.Zero, gravityScale: 1f);
        host.Step();
        bar.transform.LocalScale = new Vector3(6, 1, 1);   // now spans x in [-3, 3]
        host.Run(120);
        Assert.Single(ball.Log().collisions);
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
        capsule.Size = new Vector2(0.6f, 2f);
        host.Step();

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
        var ball = Ball("ball", Vector2.Zero, new Vector2(8, 0), log: false);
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
                if (i % 30 == 0) rb.AddForce(new Vector2(0, i / 30 % 2 == 0 ? 5 : -5));
                physics.Step(Dt);
            }
        }
        Run(3);   // warm up: contact pools and buffers reach their peak size
        int before = counter.count;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        Run(5);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Assert.True(counter.count - before >= 20, $"contacts happened while measuring ({counter.count - before})");
        Assert.Equal(0, allocated);
    }
}
