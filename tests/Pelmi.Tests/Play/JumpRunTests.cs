/*
 * Plays Jump and Bounce runs frame by frame in a headless scene and checks Pelmi's position,
 * speed, flags and camera after taps. Each test builds its own game through Settled, so no state
 * passes from one to the next and he already hangs on the left wall when the first tap comes. The
 * left wall lies at negative X and the right one at positive X, so a side of -1 or +1 serves both
 * for tapping and for LandOn, which runs frames until he slides on that wall. Frame counts convert
 * to time at 60 per second.
 */
using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Rendering;
using Pelmi.Play;
using Pelmi.Scenes;
using Pelmi.State;
using static Pelmi.Core.GameMode;

namespace Pelmi.Tests.Play;

/// <summary>Runs on the real physics: Pelmi jumps, flies, turns, lands and slides.</summary>
public class JumpRunTests
{
    /// <summary>
    /// Distances in the jump tests are fractions of this half-height, so 0.1f * H allows a drift of
    /// 1 unit and -0.3f * H means 3 units below the centre of the view.
    /// </summary>
    const float H = 10f;

    static PlayGame Settled(GameMode mode = playJump)
    {
        var game = new PlayGame(mode);
        // The tests read the start position and tap straight after this, so these 20 frames must
        // be enough for him to come to rest on the wall.
        game.Step(20);
        return game;
    }

    /// <summary>Fly until Pelmi is on the wall of <paramref name="side"/>; false after 3 s.</summary>
    static bool LandOn(PlayGame game, int side) =>
        game.Until(() => game.Player.isSliding && game.Pos.X * side > 0, 180);

    [Fact]
    public void Pelmi_hangs_on_the_left_wall_until_the_first_tap()
    {
        var game = Settled();
        var start = game.Pos;
        game.Step(120);
        Assert.True(game.Player.isSliding);
        Assert.True(Vector3.Distance(start, game.Pos) < 0.01f, $"he drifted from {start} to {game.Pos}");
        Assert.InRange(start.X, -5.0f, -4.85f);
        // Exact equality holds because he hangs too low for the camera to have begun following
        // him.
        Assert.Equal(0f, game.Camera.transform.Position.Y);
    }

    [Fact]
    public void A_jump_from_one_wall_lands_on_the_other_at_the_height_in_the_view_it_left_from()
    {
        var game = Settled();
        var p = game.Player;
        for (int jump = 0; jump < 4; jump++)
        {
            // Jumps 0 and 2 go right and jumps 1 and 3 go left, since each starts from the wall
            // where the previous one ended.
            int towards = jump % 2 == 0 ? 1 : -1;
            // Both heights must be read before the tap, because Tap itself runs a frame and he
            // would already have left the wall.
            float viewBefore = game.ViewY, yBefore = game.Pos.Y;
            game.Tap();
            Assert.True(LandOn(game, towards), $"jump {jump} did not reach the far wall");
            float dView = game.ViewY - viewBefore;
            Assert.True(MathF.Abs(dView) < 0.1f * H, $"jump {jump}: left at {viewBefore:F2} in the view, landed at {game.ViewY:F2}");
            // Landed well inside the view, having climbed.
            Assert.InRange(game.ViewY, -0.85f * H, -0.3f * H);
            // He climbs 5 to 12 units in the world while his height in the view changes by less
            // than 1, so the camera must have risen almost as far as he did.
            Assert.InRange(game.Pos.Y - yBefore, 0.5f * H, 1.2f * H);
            game.Step(3);
        }
        // The camera holds him a quarter of the half-height below the centre at the top of each arc.
        Assert.Equal(PlayScenes.DistanceMultiplier * H, game.Camera.GetComponent<CameraManager>()!.distFromCenter, 4);
    }

    [Fact]
    public void A_Jump_run_flies_turns_before_the_wall_lands_and_slides()
    {
        var game = Settled();
        var p = game.Player;
        game.Tap();
        Assert.False(p.isSliding);
        Assert.Equal(5f, p.rigidBody.GravityScale);
        // The push shows in the velocity only once physics has stepped, hence one more frame
        // before reading it.
        game.Step();
        Assert.True(p.rigidBody.Velocity.X > 0 && p.rigidBody.Velocity.Y > 0);
        // He turns while still flying, within reach of the wall ahead.
        Assert.True(game.Until(() => !p.facingRight, 120));
        Assert.False(p.isSliding);
        // The turn must come in the band between animTolDist and the wall: not in the middle of
        // the shaft, and not as late as the contact itself.
        Assert.InRange(game.Pos.X, p.animTolDist, 4.95f);
        // The animator's flag runs ahead of the controller's: the landing pose starts in the air
        // while p.isSliding is still false.
        Assert.True(p.animator!.GetBool("isSliding"));
        Assert.True(LandOn(game, 1));
        Assert.Equal(0f, p.rigidBody.Velocity.X, 3);
        // Then slides at the sliding speed with gravity off.
        Assert.True(game.Until(() => p.rigidBody.GravityScale == 0f, 60));
        game.Step(5);
        Assert.Equal(p.slidingVel, p.rigidBody.Velocity.Y, 2);
        float y = game.Pos.Y;
        // 30 frames are half a second, which is where the 0.5f in the expected distance comes
        // from.
        game.Step(30);
        Assert.Equal(y + p.slidingVel * 0.5f, game.Pos.Y, 1);
        // A tap on the wall jumps back the other way.
        game.Tap();
        game.Step();
        Assert.True(p.rigidBody.Velocity.X < 0);
        Assert.True(LandOn(game, -1));
        // On either wall he ends up facing the shaft, so on the left wall he faces right again.
        Assert.True(p.facingRight);
    }

    [Fact]
    public void A_tap_buffered_close_to_the_wall_jumps_at_the_landing()
    {
        var game = Settled();
        var p = game.Player;
        game.Tap();
        // A tap is held for the landing only near the wall, so the test waits until he is 0.1 past
        // animTolDist before tapping again.
        Assert.True(game.Until(() => game.Pos.X > p.animTolDist + 0.1f, 120));
        Assert.False(p.isSliding);
        // The count is taken after the first jump's sound, so the differences below cover the
        // buffered tap alone: 0 when it is made, 1 when the jump happens.
        int sounds = game.G.App.PlaySound.Requests;
        game.Tap();
        Assert.True(p.isToBounce);
        Assert.Equal(0, game.G.App.PlaySound.Requests - sounds);
        // At the landing he leaves at once, without sliding.
        Assert.True(game.Until(() => p.rigidBody.Velocity.X < 0, 30));
        Assert.False(p.isToBounce);
        Assert.False(p.isSliding);
        Assert.Equal(1, game.G.App.PlaySound.Requests - sounds);
        Assert.True(LandOn(game, -1));
    }

    [Fact]
    public void A_tap_in_mid_air_away_from_the_walls_jumps_again_from_there()
    {
        var game = Settled();
        var p = game.Player;
        game.Tap();
        // Right of the centre and falling, he has a downward speed that would weaken the next jump
        // if it were carried over.
        Assert.True(game.Until(() => game.Pos.X > 0 && p.rigidBody.Velocity.Y < 0, 120));
        float y = game.Pos.Y;
        game.Tap();
        game.Step();
        // One frame of the jump force from a standstill gives force / mass * 1/60 as upward speed.
        // Gravity in that frame takes a little off, hence the lower bound of 0.85; a speed below
        // it would mean the old fall had been added in.
        float fresh = p.JumpForce / PlayScenes.PelmiMass / 60f;
        Assert.InRange(p.rigidBody.Velocity.Y, fresh * 0.85f, fresh * 1.01f);
        // With precision 0 both numbers are rounded to whole units before they are compared, so
        // this checks the sideways share only roughly.
        Assert.Equal(0.24f * fresh, p.rigidBody.Velocity.X, 0);
        Assert.True(LandOn(game, 1));
        Assert.True(game.Pos.Y > y);
    }

    [Fact]
    public void In_Bounce_mode_a_tap_towards_the_wall_is_ignored_and_in_the_air_either_half_turns_him()
    {
        var game = Settled(playBounce);
        var p = game.Player;
        var start = game.Pos;
        game.Tap(-1);                        // towards the left wall he clings to
        game.Step(30);
        Assert.True(Vector3.Distance(start, game.Pos) < 0.02f);
        Assert.True(p.isSliding);

        game.Tap(+1);                        // away from it
        game.Step();
        Assert.True(p.rigidBody.Velocity.X > 0);
        // Waiting for the fall puts the next tap clearly in mid-air, where the rule that ignores
        // taps towards the wall he clings to does not apply.
        Assert.True(game.Until(() => p.rigidBody.Velocity.Y < 0, 120));
        game.Tap(-1);                        // in the air: back to the left, turning round
        Assert.False(p.facingRight);
        Assert.True(p.animator!.SinceTrigger("changedDirection") < 0.05);
        game.Step();
        Assert.True(p.rigidBody.Velocity.X < 0);
        Assert.True(LandOn(game, -1));
        Assert.True(p.facingRight);          // turned to face away from the wall on the way
        game.Tap(-1);
        game.Step(10);
        Assert.True(p.isSliding);
        game.Tap(+1);
        game.Step();
        Assert.True(p.rigidBody.Velocity.X > 0);
        Assert.True(LandOn(game, +1));
        Assert.False(p.facingRight);
        game.Tap(+1);                        // towards the right wall he clings to
        game.Step(5);
        Assert.True(p.isSliding);
    }

    [Fact]
    public void The_camera_follows_Pelmi_up_and_never_down()
    {
        var game = Settled();
        var cam = game.Camera.transform;
        var follow = game.Camera.GetComponent<CameraManager>()!;
        float d = follow.distFromCenter;
        game.Tap();
        float highest = float.MinValue, lastCam = cam.Position.Y;
        for (int i = 0; i < 240; i++)
        {
            game.Step();
            // The later taps keep him climbing. Tap runs a frame of its own, so in these two
            // rounds the checks below see the result of two frames.
            if (i == 60 || i == 150) game.Tap();
            Assert.True(cam.Position.Y >= lastCam, "the camera went down");
            lastCam = cam.Position.Y;
            highest = MathF.Max(highest, game.Pos.Y);
            // The camera's height depends only on his highest point so far. With d at 2.5, a
            // highest point of 8 puts it at 10.5, while one of -4 leaves it at its starting height
            // of 0.
            Assert.Equal(MathF.Max(0f, highest + d), cam.Position.Y, 3);
            Assert.Equal((0f, -10f), (cam.Position.X, cam.Position.Z));
        }
        Assert.True(highest > 10f);
        follow.stopFollowing();
        float stopped = cam.Position.Y;
        game.Tap();
        game.Step(90);
        // The camera is compared exactly after another jump and 90 frames: once stopped, it must
        // not move at all.
        Assert.Equal(stopped, cam.Position.Y);
    }
}
