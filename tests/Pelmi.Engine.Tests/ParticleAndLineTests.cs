/*
 * Tests particle emitters and dashed lines by stepping a headless host and reading either live
 * counts or recorded draw calls. Frames last a sixtieth of a second, so rates, delays and
 * lifetimes turn into frame counts that can be worked out by hand. UiRecordingPainter keeps what
 * was drawn, and its ToScreen result is compared with world points passed through the camera's
 * view matrix. One test draws to NullPainter instead, so that recording does not add to the memory
 * it measures.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Timing;

namespace Pelmi.Engine.Tests;

public class ParticleEmitterTests
{
    static (Runtime rt, HeadlessHost host) NewHost()
    {
        var rt = new Runtime(11);
        return (rt, new HeadlessHost(rt));
    }

    /// <summary>
    /// The lifetime of 10 s outlasts the runs here, so particles expire only in tests that set a
    /// shorter one.
    /// </summary>
    static ParticleEmitter NewEmitter(Vector3 position = default)
    {
        var go = new GameObject("levelWonCeleb");
        go.transform.Position = position;
        var e = go.AddComponent<ParticleEmitter>();
        e.Lifetime = 10f;
        return e;
    }

    static Camera NewCamera()
    {
        var go = new GameObject("camera") { Tag = "MainCamera" };
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void Continuous_rate_counts_per_second_stops_at_zero_and_is_capped()
    {
        var (rt, host) = NewHost();
        var e = NewEmitter();
        e.RatePerSecond = 20;
        host.Run(60);
        // One second at 20 per second gives 20, and the next half second adds 10. A rate of zero
        // stops new particles but leaves the 30 living ones alone.
        Assert.Equal(20, e.AliveCount);
        host.Run(30);
        Assert.Equal(30, e.AliveCount);

        e.RatePerSecond = 0;
        host.Run(60);
        Assert.Equal(30, e.AliveCount);

        e.RatePerSecond = 60;
        host.Run(30);
        Assert.Equal(60, e.AliveCount);

        var capped = NewEmitter();
        capped.MaxParticles = 50;
        capped.RatePerSecond = 1000;
        host.Run(60);
        // A second at this rate asks for about 1000 particles, and the count holds at
        // MaxParticles.
        Assert.Equal(50, capped.AliveCount);
    }

    [Fact]
    public void Burst_waits_for_the_start_delay_and_particles_expire_after_their_lifetime()
    {
        var (rt, host) = NewHost();
        var e = NewEmitter();
        e.Burst = 15;
        e.StartDelay = 0.5f;
        e.Lifetime = 0.5f;
        // The delay of 0.5 s is 30 frames. Checking at 29 and 31 leaves a frame either side, so
        // float rounding in the clock cannot decide the result.
        host.Run(29);
        Assert.Equal(0, e.AliveCount);
        host.Run(2);
        Assert.Equal(15, e.AliveCount);

        // A pause holds everything where it is.
        rt.Clock.TimeScale = 0;
        host.Run(120);
        Assert.Equal(15, e.AliveCount);
        rt.Clock.TimeScale = 1;

        // The burst came around frame 30 and lives for another 30. Not counting the pause, this
        // reaches frame 55 with all still alive, and the next check at 61 finds none.
        host.Run(24);
        Assert.Equal(15, e.AliveCount);
        host.Run(6);
        Assert.Equal(0, e.AliveCount);
        host.Run(120);
        Assert.Equal(0, e.AliveCount);          // the burst comes once

        // Switched off and on again it plays afresh.
        e.gameObject.SetActive(false);
        e.gameObject.SetActive(true);
        // The start delay runs again from the switch-on: nothing after 25 frames, the full burst
        // by 35.
        host.Run(25);
        Assert.Equal(0, e.AliveCount);
        host.Run(10);
        Assert.Equal(15, e.AliveCount);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void Particles_fly_the_object_facing_and_stay_put_in_world_space(bool mirrored, bool worldSpace)
    {
        var (rt, host) = NewHost();
        var cam = NewCamera();
        var e = NewEmitter(new Vector3(2, 0, 0));
        // A negative x scale turns the emitter's facing round, so particles sent at 0 degrees fly
        // left instead of right.
        if (mirrored) e.transform.LocalScale = new Vector3(-1, 1, 1);
        e.WorldSpace = worldSpace;
        e.Burst = 1;
        e.Speed = 3;
        e.SpreadDegrees = 0;
        e.DirectionDegrees = 0;
        host.Run(30);                                             // 0.5 s after the burst frame

        // Gives the screen position of the only particle; Assert.Single also fails if there is
        // none or more than one.
        Vector2 Drawn()
        {
            var p = new UiRecordingPainter();
            rt.Render.Draw(p);
            var dot = Assert.Single(p.Of("circle"));
            return UiRecordingPainter.ToScreen(dot, dot.A);
        }
        Vector2 Expected(float x, float y) => Vector2.Transform(new Vector2(x, y), cam.ViewMatrix);

        float side = mirrored ? -1 : 1;
        // That is 3 × 29 / 60 = 1.45 units, so the particle ends at x 3.45, or at 0.55 when
        // mirrored.
        var flown = 3f * 29 * (float)HeadlessHost.FrameTime;     // emitted in frame 1, moved in the 29 after
        var at = Drawn();
        Assert.Equal(Expected(2 + side * flown, 0).X, at.X, 2);
        Assert.Equal(Expected(2 + side * flown, 0).Y, at.Y, 2);

        // No frame runs after the move, so only the drawing can differ: a world-space particle
        // stays at y 0 and a local one follows its object to y 1.
        e.transform.Position = new Vector3(2, 1, 0);
        var after = Drawn();
        var expected = Expected(2 + side * flown, worldSpace ? 0 : 1);
        Assert.Equal(expected.X, after.X, 2);
        Assert.Equal(expected.Y, after.Y, 2);
    }

    [Fact]
    public void Gravity_scale_pulls_particles_down_by_world_gravity_in_either_space()
    {
        var (rt, host) = NewHost();
        var cam = NewCamera();
        rt.Physics.Gravity = new Vector2(0, -10);
        var world = NewEmitter(new Vector3(-1, 0, 0));
        var local = NewEmitter(new Vector3(1, 0, 0));
        local.WorldSpace = false;
        local.transform.LocalScale = new Vector3(2, 2, 1);        // local units are twice as big
        foreach (var e in new[] { world, local }) { e.Burst = 1; e.Speed = 0; e.GravityScale = 1; e.StartSize = 0.1f; }
        // One frame for the burst and 30 for the fall.
        host.Run(31);

        var p = new UiRecordingPainter();
        rt.Render.Draw(p);
        var dots = p.Of("circle").Select(c => UiRecordingPainter.ToScreen(c, c.A)).OrderBy(v => v.X).ToList();
        Assert.Equal(2, dots.Count);
        var origin = Vector2.Transform(Vector2.Zero, cam.ViewMatrix);
        // The first matrix element is the horizontal scale, used here as screen units per world
        // unit.
        float ppu = cam.ViewMatrix.M11;
        // Semi-implicit steps: 30 steps of 1/60 s fall g·dt²·n(n+1)/2 ≈ 1.29 units.
        float drop = 10f * 30 * 31 / 2f / 3600f;
        // Screen y grows downwards, so a fall adds to it. Sorting by x put the world-space emitter
        // at -1 first.
        Assert.Equal(origin.Y + drop * ppu, dots[0].Y, 1);
        // The local emitter is scaled by two, so its fall in local units must be half as long to
        // look the same on screen.
        Assert.Equal(dots[0].Y, dots[1].Y, 1);
    }

    [Fact]
    public void A_palette_throws_confetti_in_its_colours()
    {
        var (rt, host) = NewHost();
        NewCamera();
        var e = NewEmitter();
        var palette = new[] { Color.Red, Color.Green, new Color(0, 0, 1) };
        e.Palette = palette;
        e.Burst = 40;
        host.Run(10);
        var p = new UiRecordingPainter();
        rt.Render.Draw(p);
        var bits = p.Of("polygon").ToList();
        Assert.Equal(40, bits.Count);
        // With a palette set, particles are drawn as polygons and not as circles.
        Assert.Empty(p.Of("circle"));
        Assert.All(bits, b => Assert.Contains(palette, c => c.r == b.Color.r && c.g == b.Color.g && c.b == b.Color.b));
        // Folds the three channels into one number so that Distinct can count colours: red gives 4
        // and blue gives 1.
        Assert.True(bits.Select(b => b.Color.r * 4 + b.Color.g * 2 + b.Color.b).Distinct().Count() > 1, "more than one colour used");
    }

    [Fact]
    public void Emitting_drawing_and_dashed_lines_allocate_nothing_per_frame()
    {
        var (rt, host) = NewHost();
        NewCamera();
        var dots = NewEmitter();
        dots.RatePerSecond = 120;
        dots.Lifetime = 0.5f;
        dots.GravityScale = 1;
        var confetti = NewEmitter();
        confetti.Palette = new[] { Color.Red, Color.Green };
        confetti.RatePerSecond = 60;
        confetti.WorldSpace = false;
        var line = new GameObject("path").AddComponent<LineRenderer>();
        line.PositionCount = 3;
        line.SetPosition(1, new Vector3(3, 0, 0));
        line.SetPosition(2, new Vector3(3, 3, 0));
        line.Dash = 0.2f;
        line.Gap = 0.1f;
        // Advances the world without a painter, then draws the three components directly, so their
        // Draw code is part of what is measured.
        void Frame()
        {
            UiScene.Frame(rt, null);
            dots.Draw(NullPainter.Instance);
            confetti.Draw(NullPainter.Instance);
            line.Draw(NullPainter.Instance);
        }
        // Warms up first, so that one-time costs such as buffers growing to size fall outside the
        // measurement.
        for (int i = 0; i < 60; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against an empty pass, since idle emitters would allocate nothing either. At 120
        // per second and half a second of life, the dots settle at about 60.
        Assert.True(dots.AliveCount > 50 && confetti.AliveCount > 50, "emitters were running");
        Assert.True(allocated == 0, $"expected no allocation over 120 frames, saw {allocated} bytes");
    }
}

public class LineRendererDashTests
{
    [Fact]
    public void Dashes_run_on_across_corners_and_solid_lines_stay_whole()
    {
        var rt = new Runtime(1);
        var line = new GameObject("path").AddComponent<LineRenderer>();
        line.PositionCount = 3;
        line.SetPosition(0, Vector3.Zero);
        line.SetPosition(1, new Vector3(1, 0, 0));
        line.SetPosition(2, new Vector3(1, 1, 0));
        line.Dash = 0.3f;
        line.Gap = 0.1f;
        var p = new UiRecordingPainter();
        line.Draw(p);

        // Along the path the dashes are [0,.3] [.4,.7] [.8,1.1] [1.2,1.5] [1.6,1.9]; the third turns the corner.
        var expected = new (Vector2 a, Vector2 b)[]
        {
            (new(0, 0), new(0.3f, 0)), (new(0.4f, 0), new(0.7f, 0)), (new(0.8f, 0), new(1, 0)),
            (new(1, 0), new(1, 0.1f)), (new(1, 0.2f), new(1, 0.5f)), (new(1, 0.6f), new(1, 0.9f)),
        };
        var lines = p.Of("line").ToList();
        // Five dashes give six pieces, because the one from 0.8 to 1.1 is split where the path
        // turns at 1.
        Assert.Equal(expected.Length, lines.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector2.Distance(expected[i].a, lines[i].A) < 1e-4f, $"piece {i} starts at {lines[i].A}");
            Assert.True(Vector2.Distance(expected[i].b, lines[i].B) < 1e-4f, $"piece {i} ends at {lines[i].B}");
        }

        line.Gap = 0;
        // The recorder keeps adding to its list, so it is emptied before each new drawing is
        // counted.
        p.Calls.Clear();
        line.Draw(p);
        // Without a gap the line is solid, one piece for each of its two segments.
        Assert.Equal(2, p.Of("line").Count());

        // A dash far too fine for its line is bounded, not a stall.
        line.Dash = 0.001f;
        line.Gap = 0.001f;
        line.SetPosition(2, new Vector3(1, 1000, 0));
        p.Calls.Clear();
        line.Draw(p);
        // The path is 1001 long and a dash with its gap takes 0.002, which would come to about
        // 500,000 dashes.
        Assert.InRange(p.Calls.Count, 1000, 4096);
    }
}
