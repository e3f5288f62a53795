/*
 * Plays small scenes through the physics engine and checks which contact hooks fire, how often and
 * with what values. Each test makes a world, places balls and boxes with the test kit, steps the
 * headless host and then reads the ContactLog on the objects. The world has to come first, because
 * objects are created without being handed a runtime. The balls here keep the kit's gravity scale
 * of 0, so motion comes from the given velocities and from moved transforms.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;
using static Pelmi.Engine.Tests.PhysicsTestKit;

namespace Pelmi.Engine.Tests;

public class PhysicsContactTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]    // a capsule meets the wall with its three parts at once: one begin
    public void A_wall_landing_reports_the_speed_before_the_solver_stopped_it(bool wallHasStaticBody, bool capsule)
    {
        var (rt, host) = NewWorld();
        var wall = Box("wall", new Vector2(-3, 0), new Vector2(1, 20), tag: "wallLeft");
        if (wallHasStaticBody) wall.AddComponent<Rigidbody2D>().BodyType = BodyType.Static;
        var ball = Ball("pelmi", Vector2.Zero, new Vector2(-6, 2));
        Collider own = ball.GetComponent<CircleCollider2D>()!;
        if (capsule)
        {
            // With the circle left on, the ball would carry two shapes that both reach the wall,
            // and a single begin would prove nothing about the capsule.
            own.Enabled = false;
            var cap = ball.AddComponent<CapsuleCollider2D>();
            cap.Size = new Vector2(1f, 2f);
            own = cap;
        }

        // The wall's face is at x -2.5 and the ball's radius is 0.5, so they meet with the centre
        // near -2. At 6 units a second that is about 20 steps, well under the limit of 60.
        Assert.True(host.RunUntil(() => ball.Log().collisions.Count > 0, 60), "the ball reaches the wall");
        // Further steps while the ball rests on the wall would expose a repeated begin, and they
        // let the solver's result show in the body's velocity.
        host.Run(10);

        var seen = Assert.Single(ball.Log().collisionCopies);
        Assert.Equal("wallLeft", seen.tag);
        Assert.Same(wall, seen.other);
        Assert.Same(wall.GetComponent<BoxCollider2D>(), seen.collider);
        Assert.Same(own, seen.own);
        Near(new Vector2(-6, 2), seen.velocity, 1e-4f, "velocity at contact");
        Near(new Vector2(-6, 2), seen.relative, 1e-4f, "velocity relative to the still wall");
        Near(0f, ball.Body().Velocity.X, 0.05f, "horizontal speed after the solver");

        var mirrored = Assert.Single(wall.Log().collisionCopies);
        Assert.Same(ball, mirrored.other);
        Assert.Equal("Untagged", mirrored.tag);
        // Each side gets its own velocity minus the other's, so the wall at rest sees (0, 0) -
        // (-6, 2) = (6, -2).
        Near(new Vector2(6, -2), mirrored.relative, 1e-4f, "wall's view of the relative velocity");
    }

    [Fact]
    public void A_kinematic_star_moved_into_a_still_body_triggers_both_once()
    {
        var (rt, host) = NewWorld();
        var pelmi = Ball("pelmi", Vector2.Zero, Vector2.Zero);
        var star = Box("star", new Vector2(5, 0), new Vector2(0.6f, 0.6f), tag: "star", trigger: true);
        for (int i = 0; i < 60; i++)
        {
            // Sixty moves of 0.15 carry the star from x 5 to -4, right across the ball. They
            // overlap while the centres are less than 0.8 apart, so a move of 0.15 can't jump over
            // the ball.
            star.transform.Position += new Vector3(-0.15f, 0, 0);
            host.Step();
        }
        Assert.Same(star.GetComponent<BoxCollider2D>(), Assert.Single(pelmi.Log().triggers));
        Assert.Same(pelmi.GetComponent<CircleCollider2D>(), Assert.Single(star.Log().triggers));
        Assert.Empty(pelmi.Log().collisions);
        // Exact equality is meant: a trigger must not push the body even slightly.
        Assert.Equal(Vector3.Zero, pelmi.transform.Position);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Ignored_layers_make_no_contact_solid_or_trigger(bool trigger, bool ignore)
    {
        var (rt, host) = NewWorld();
        if (ignore) rt.Physics.IgnoreLayerCollision(8, 8);
        Assert.Equal(ignore, rt.Physics.GetIgnoreLayerCollision(8, 8));
        var a = Ball("a", new Vector2(-2, 0), new Vector2(5, 0));
        var b = Ball("b", new Vector2(2, 0), new Vector2(-5, 0));
        // The layer is set after the shapes were added, so the filter has to go by the layer the
        // objects have now.
        a.Layer = b.Layer = 8;
        b.GetComponent<CircleCollider2D>()!.IsTrigger = trigger;
        // The gap of 3 units closes at 10 units a second, so they meet after about 18 steps.
        // Unhindered, the first ball ends near x 3.
        host.Run(60);

        // A hit lands in one list or the other depending on the trigger flag, so the sum covers
        // both cases.
        int contacts = a.Log().collisions.Count + a.Log().triggers.Count;
        Assert.Equal(ignore ? 0 : 1, contacts);
        if (ignore) Assert.True(a.transform.Position.X > 2f, "passed straight through");
    }

    [Fact]
    public void A_switched_off_or_destroyed_wall_is_not_hit()
    {
        var (rt, host) = NewWorld();
        var wall = Box("wall", new Vector2(-2, 0), new Vector2(1, 20), tag: "wallLeft");
        // One step with the wall active, so that switching it off has to take away a shape already
        // in play.
        host.Step();
        wall.SetActive(false);
        var ball = Ball("pelmi", Vector2.Zero, new Vector2(-6, 0));
        host.Run(40);
        Assert.Empty(ball.Log().collisions);
        Assert.True(ball.transform.Position.X < -3f, "flew through where the wall was");
        Assert.Null(rt.Physics.OverlapPoint(new Vector2(-2, 0)));

        wall.SetActive(true);
        // No step lies between switching on and asking: the query must see the wall at once.
        Assert.Same(wall.GetComponent<BoxCollider2D>(), rt.Physics.OverlapPoint(new Vector2(-2, 0)));
        GameObject.Destroy(wall);
        host.Step();
        Assert.Null(rt.Physics.OverlapPoint(new Vector2(-2, 0)));
    }

    [Fact]
    public void Shapes_switched_off_and_on_again_hit_as_new_with_their_kept_fixtures()
    {
        // Pooled objects go off and on many times: the shape must come back whole, with the
        // settings it has now, on whichever body carries it then.
        var (rt, host) = NewWorld();
        var wall = Box("wall", new Vector2(-2, 0), new Vector2(1, 20), tag: "wallLeft");
        var ball = Ball("pelmi", Vector2.Zero, new Vector2(-6, 0));
        var ballShape = ball.GetComponent<CircleCollider2D>()!;
        host.Run(40);
        Assert.Single(ball.Log().collisions);
        // Remembered to show later that switching off and on reuses this very fixture instead of
        // building another.
        var kept = ballShape.fixtures[0];

        ball.SetActive(false);
        // Position and radius change while the ball is off, so nothing but switching it on can
        // bring them into the physics world.
        ball.transform.Position = new Vector3(0, 3, 0);
        ballShape.Radius = 0.25f;
        ball.SetActive(true);
        ball.Body().Velocity = new Vector2(-6, 0);
        host.Run(40);
        Assert.Equal(2, ball.Log().collisions.Count);
        Assert.Same(kept, ballShape.fixtures[0]);
        // The wall's face is at x -1.5, so a radius of 0.25 rests at -1.75 + 0.5 = -1.25; the old
        // radius of 0.5 would stop at -1.
        Near(-1.25f, ball.transform.Position.X, 0.05f, "the smaller ball rests against the wall");

        // A trigger resized while off overlaps with its new size, and a wall that was off stops a ball again.
        var gate = Box("gate", new Vector2(5, 0), new Vector2(1, 1), trigger: true);
        host.Step();
        gate.SetActive(false);
        gate.GetComponent<BoxCollider2D>()!.Size = new Vector2(4, 1);
        gate.SetActive(true);
        // The gate now spans x 3 to 7. At its old width it ended at 5.5, so a hit at 6.8 proves
        // the new size.
        Assert.Same(gate.GetComponent<BoxCollider2D>(), rt.Physics.OverlapPoint(new Vector2(6.8f, 0)));
        wall.SetActive(false);
        wall.SetActive(true);
        var second = Ball("second", new Vector2(0, -3), new Vector2(-6, 0));
        host.Run(40);
        Assert.Single(second.Log().collisions);
        Assert.True(second.transform.Position.X > -1.6f, "stopped by the wall switched on again");
    }

    [Fact]
    public void A_contact_is_not_delivered_once_its_object_was_switched_off_in_the_same_dispatch()
    {
        var (rt, host) = NewWorld();
        var pelmi = Ball("pelmi", Vector2.Zero, Vector2.Zero);
        // Two stars arrive in the same step; the first one "kills" the character.
        var s1 = Box("s1", new Vector2(3, 0.2f), new Vector2(0.4f, 0.4f), tag: "star", trigger: true);
        var s2 = Box("s2", new Vector2(3, -0.2f), new Vector2(0.4f, 0.4f), tag: "star", trigger: true);
        // Runs inside the hook, right after the contact is logged, so the character goes off in
        // the middle of the dispatch.
        pelmi.Log().onContact = log => log.gameObject.SetActive(false);
        // The stars take a step far from the ball first, so that both arrive together in the next
        // one.
        host.Step();
        s1.transform.Position = new Vector3(0, 0.2f, 0);
        s2.transform.Position = new Vector3(0, -0.2f, 0);
        host.Step();

        var first = Assert.Single(pelmi.Log().triggers);
        // Which star is delivered first is not fixed, so the test works out the other one from the
        // log.
        var second = first.gameObject == s1 ? s2 : s1;
        // The character went off while its first contact was delivered: the other star never hears of it.
        Assert.Empty(second.Log().triggers);
        // The first star's own hook may come before or after the character's, so both none and one
        // are accepted.
        Assert.True(first.gameObject.Log().triggers.Count <= 1);
    }
}
