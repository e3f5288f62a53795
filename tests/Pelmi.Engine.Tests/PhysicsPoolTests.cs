using System.Numerics;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;
using static Pelmi.Engine.Tests.PhysicsTestKit;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Pelmi.Engine.Tests;

/// <summary>The pools a new physics world fills before play: contacts and the pair search's buffers.</summary>
public class PhysicsPoolTests
{
    static AWorld World(bool reserved)
    {
        var w = new AWorld(AVec.Zero);
        if (reserved) PhysicsWorld.ReservePools(w);
        return w;
    }

    /// <summary>A mover on a dynamic body and 40 kinematic circles on a line it sweeps along, all
    /// of them moving a little each step; they come near in twos and threes and part again.</summary>
    static List<ABody> Crowd(AWorld w)
    {
        var bodies = new List<ABody>();
        var mover = w.CreateBody(new AVec(-2f, 0f), 0f, ABodyType.Dynamic);
        mover.CreateCircle(0.6f, 1f);
        mover.IgnoreCCD = true;
        bodies.Add(mover);
        for (int i = 0; i < 40; i++)
        {
            var b = w.CreateBody(new AVec(i * 0.9f, (i % 3 - 1) * 0.5f), 0f, ABodyType.Kinematic);
            b.CreateCircle(0.4f, 1f);
            b.LinearVelocity = new AVec(0f, i % 2 == 0 ? 0.3f : -0.3f);
            bodies.Add(b);
        }
        return bodies;
    }

    /// <summary>Steps in which the mover touched a circle.</summary>
    static int Sweep(List<ABody> bodies, AWorld w, int steps)
    {
        int touched = 0;
        for (int s = 0; s < steps; s++)
        {
            bodies[0].LinearVelocity = new AVec(4f, MathF.Sin(s * 0.2f));
            for (int i = 1; i < bodies.Count; i++)
                if (s % 40 == 0) bodies[i].LinearVelocity = -bodies[i].LinearVelocity;
            w.Step(Dt);
            foreach (var c in w.ContactList)
                if (c.IsTouching) { touched++; break; }
        }
        return touched;
    }

    [Fact]
    public void A_world_with_its_pools_filled_plays_exactly_like_one_without()
    {
        var fresh = World(false);
        var reserved = World(true);
        var a = Crowd(fresh);
        var b = Crowd(reserved);
        int touched = Sweep(a, fresh, 300);
        Assert.Equal(touched, Sweep(b, reserved, 300));
        Assert.True(touched > 30, $"the mover touched circles in {touched} steps");
        for (int i = 0; i < a.Count; i++)
        {
            Assert.Equal(a[i].FixtureList[0].Proxies[0].ProxyId, b[i].FixtureList[0].Proxies[0].ProxyId);
            Assert.Equal(a[i].Position, b[i].Position);
            Assert.Equal(a[i].LinearVelocity, b[i].LinearVelocity);
        }
    }

    [Fact]
    public void Shapes_coming_near_in_a_new_world_allocate_nothing()
    {
        // A ball flies along a row of 16 trigger posts that sway a little each step (moved by their
        // transforms): it comes near two or three of them at a time, each a new pair of shapes.
        (long bytes, int contacts) Play()
        {
            var (rt, host) = NewWorld(gravityY: 0f);
            var ball = Ball("ball", new Vector2(-9f, 0f), new Vector2(6f, 0f), log: false);
            var counter = ball.AddComponent<ContactCounter>();
            var posts = new GameObject[16];
            for (int i = 0; i < posts.Length; i++)
                posts[i] = Box("post", new Vector2(i - 7.5f, 0f), new Vector2(0.3f, 0.3f), tag: "spike", trigger: true, log: false);
            rt.Objects.Flush();
            var physics = rt.Physics;
            physics.Step(Dt);   // the shapes' first step
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int s = 0; s < 180; s++)
            {
                for (int i = 0; i < posts.Length; i++)
                    posts[i].transform.Position = new Vector3(i - 7.5f, 0.2f * MathF.Sin(s * 0.1f + i), 0);
                physics.Step(Dt);
            }
            return (GC.GetAllocatedBytesForCurrentThread() - before, counter.count);
        }
        Play();   // once, so code run the first time does not count
        // The least of three new worlds: what every new world allocates shows in each, while a one-off
        // of the runtime (a collection run for another thread, code tiered up under load) does not.
        long least = long.MaxValue;
        for (int w = 0; w < 3; w++)
        {
            var (bytes, contacts) = Play();
            Assert.True(contacts >= 12, $"the ball met {contacts} posts");
            least = Math.Min(least, bytes);
        }
        Assert.Equal(0, least);
    }
}
