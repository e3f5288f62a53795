/*
 * Checks how rigid bodies move under gravity, forces, direct placement and switching on and off.
 * PhysicsTestKit supplies the world, the balls, the step length Dt and the Near comparison with a
 * tolerance. Each test steps the host a known number of times and compares velocity and position
 * with values worked out from the same step-by-step integration.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Physics;
using static Pelmi.Engine.Tests.PhysicsTestKit;

namespace Pelmi.Engine.Tests;

public class PhysicsBodyTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(5f)]
    [InlineData(0f)]
    public void Gravity_is_scaled_per_body_and_zero_hangs_still(float scale)
    {
        var (rt, host) = NewWorld(gravityY: -10f);
        var ball = Ball("ball", new Vector2(0, 50), Vector2.Zero, gravityScale: scale);
        host.Run(60);

        // Semi-implicit Euler over 60 steps: v = g·s·t, y drop = g·s·dt²·(60·61/2).
        Near(-10f * scale, ball.Body().Velocity.Y, 1e-3f * (1 + scale), "vertical speed after 1 s");
        float drop = 10f * scale * Dt * Dt * (60 * 61 / 2f);
        // At scale 1 the drop is 10 × 1830 / 3600, about 5.08, and at scale 5 about 25.4. The
        // tolerance grows with the scale, as rounding error does.
        Near(50f - drop, ball.transform.Position.Y, 1e-3f * (1 + scale), "height after 1 s (transform follows the body)");
        Assert.Equal(0f, ball.Body().Velocity.X);
        // A body without gravity must not drift at all, so this comparison is exact.
        if (scale == 0f) Assert.Equal(50f, ball.transform.Position.Y);
    }

    [Fact]
    public void A_force_acts_for_one_step_only()
    {
        var (rt, host) = NewWorld();
        var ball = Ball("ball", Vector2.Zero, Vector2.Zero);
        var rb = ball.Body();
        rb.Mass = 2f;
        host.Step();
        Assert.Equal(Vector2.Zero, rb.Velocity);

        rb.AddForce(new Vector2(6, 12));
        host.Step();
        // With a mass of 2 and a step of 1/60 s, the push of (6, 12) gives a velocity of (0.05,
        // 0.1).
        var expected = new Vector2(6, 12) / 2f * Dt;   // Δv = F / m × step
        Near(expected, rb.Velocity, 1e-6f, "velocity after the push");
        host.Run(10);
        Near(expected, rb.Velocity, 1e-6f, "velocity ten steps later (the push does not repeat)");
    }

    [Fact]
    public void Placing_by_transform_keeps_velocity_and_kinematic_freezes_against_gravity()
    {
        var (rt, host) = NewWorld(gravityY: -10f);
        var ball = Ball("climber", Vector2.Zero, new Vector2(3, 0), gravityScale: 5f);
        var rb = ball.Body();
        host.Run(5);

        ball.transform.Position = new Vector3(-2, 7, 0);
        var v = rb.Velocity;
        host.Step();
        var p = ball.transform.Position;
        // The ball moves on by 3 / 60 = 0.05 from the new x, so placing it did not clear its
        // velocity.
        Near(-2f + v.X * Dt, p.X, 1e-4f, "x one step after placing");
        Assert.True(p.Y < 7f && p.Y > 6f, $"fell on from the new place, y = {p.Y}");

        rb.BodyType = BodyType.Kinematic;
        rb.Velocity = Vector2.Zero;
        var frozenAt = ball.transform.Position;
        host.Run(30);
        // Gravity at scale 5 still applies to the world, yet 30 steps leave the kinematic body
        // exactly in place.
        Assert.Equal(frozenAt, ball.transform.Position);
        Assert.Equal(Vector2.Zero, rb.Velocity);

        rb.BodyType = BodyType.Dynamic;
        host.Run(10);
        Assert.True(ball.transform.Position.Y < frozenAt.Y - 0.1f, "falls again once dynamic");
        Assert.Equal(1f, rb.Mass);
    }

    [Fact]
    public void Switching_a_body_off_and_on_drops_its_motion_and_brings_its_shape_back()
    {
        var (rt, host) = NewWorld();
        var ball = Ball("pelmi", Vector2.Zero, new Vector2(4, 4));
        host.Run(3);
        ball.SetActive(false);
        Assert.Null(rt.Physics.OverlapPoint(ball.transform.Position.XY()));
        // Moved while switched off; the query below must find the shape at the new place before
        // any step has run.
        ball.transform.Position = new Vector3(1, 1, 0);
        ball.SetActive(true);
        Assert.Equal(Vector2.Zero, ball.Body().Velocity);
        Assert.Same(ball.GetComponent<CircleCollider2D>(), rt.Physics.OverlapPoint(new Vector2(1.2f, 1f)));
        host.Run(5);
        // The old velocity of (4, 4) would have carried it about 0.33 along each axis in these
        // five steps.
        Assert.Equal(new Vector3(1, 1, 0), ball.transform.Position);
    }
}
