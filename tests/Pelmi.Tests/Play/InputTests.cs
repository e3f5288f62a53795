/*
 * Feeds touches and keys through the host's input step, the way a player would, and checks what
 * reaches Pelmi. Positions are given in reference coordinates and converted by `Ref` to the actual
 * screen. The hint `instructionsLabel` serves as the probe: it vanishes with the first tap that
 * counts, so its presence means no tap got through. Jumps are seen from sounds, facing and
 * velocity. The second class checks that a play scene corrects a mode it cannot play.
 */
using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Input;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Timing;
using Pelmi.Scenes;
using Pelmi.State;
using static Pelmi.Core.GameMode;

namespace Pelmi.Tests.Play;

/// <summary>How touches, the mouse and keys reach Pelmi's tap handlers.</summary>
public class InputTests
{
    /// <summary>
    /// The 20 frames let the scene settle, leaving Pelmi on the left wall, facing right, with no
    /// tap made yet.
    /// </summary>
    static PlayGame Settled(GameMode mode = playJump)
    {
        var game = new PlayGame(mode);
        game.Step(20);
        return game;
    }

    static Vector2 Ref(PlayGame game, float x, float y) => HeadlessHost.ReferenceToScreen(game.Rt.Screen, x, y);

    [Fact]
    public void A_tap_on_the_pause_button_pauses_without_making_Pelmi_jump()
    {
        var game = Settled();
        int jumps = game.Named("instantSmoke").Count;
        game.Host.Step(i => i.Tap(Ref(game, 985, 95)));
        Assert.True(game.Run.pauseScreen.ActiveSelf);
        Assert.Equal(0f, game.Rt.Clock.TimeScale);
        // The hint is still there, so the button took the tap and it did not also count as the
        // first jump.
        Assert.NotNull(game.Find("instructionsLabel"));
        Assert.Equal(jumps, game.Named("instantSmoke").Count);
        // While paused every tap lands on the pause screen; resume with its button.
        game.Host.Step(i => i.Tap(Ref(game, 540, 1500)));
        // This point misses the resume button: the game stays paused and the tap must not leak
        // through to Pelmi.
        Assert.NotNull(game.Find("instructionsLabel"));
        game.Host.Step(i => i.Tap(Ref(game, 540, 860)));
        Assert.False(game.Run.pauseScreen.ActiveSelf);
        Assert.Equal(1f, game.Rt.Clock.TimeScale);
        Assert.NotNull(game.Find("instructionsLabel"));
        // The same hint goes with an ordinary tap, which shows that the checks above could have
        // failed.
        game.Tap();
        Assert.Null(game.Find("instructionsLabel"));
    }

    [Fact]
    public void When_the_first_finger_is_over_a_button_no_touch_of_that_frame_counts()
    {
        var game = Settled();
        game.Host.Step(i =>
        {
            // Finger 0 is on the pause button and finger 1 on open play area. The second would
            // count by itself, but the first decides for the whole frame, so Pelmi stays on his
            // wall.
            i.TouchDown(0, Ref(game, 985, 95));
            i.TouchDown(1, Ref(game, 700, 1200));
        });
        Assert.NotNull(game.Find("instructionsLabel"));
        Assert.True(game.Player.isSliding);
    }

    [Fact]
    public void Two_fingers_landing_in_one_frame_give_two_taps()
    {
        var game = Settled(playBounce);
        var p = game.Player;
        int sounds = game.G.App.PlaySound.Requests;
        // Right half (jumps off the left wall), then left half (turns in the air and jumps back).
        game.Host.Step(i =>
        {
            i.TouchDown(0, Ref(game, 800, 1200));
            i.TouchDown(1, Ref(game, 200, 1200));
        });
        // One sound for each tap. If the two touches were merged into one, the difference would be
        // 1.
        Assert.Equal(2, game.G.App.PlaySound.Requests - sounds);
        // The left-hand tap is handled second, so he ends up facing left; the order of the fingers
        // matters.
        Assert.False(p.facingRight);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Up)]
    [InlineData(Key.W)]
    [InlineData(Key.GamepadA)]
    public void The_forward_keys_tap_on_the_side_Pelmi_faces(Key key)
    {
        var game = Settled(playBounce);
        var p = game.Player;
        Assert.False(game.Rt.Ui.KeyboardNavigation);
        game.Host.Step(i => i.KeyPress(key));     // facing right on the left wall: off it
        game.Step();
        Assert.True(p.rigidBody.Velocity.X > 0);
        // First he turns in flight, then he reaches the right wall. Both waits are needed: a press
        // before he slides would be a tap in the air and not a jump off the wall.
        Assert.True(game.Until(() => !p.facingRight, 120));
        Assert.True(game.Until(() => p.isSliding, 60));
        game.Host.Step(i => i.KeyPress(key));     // now facing left on the right wall: off it again
        game.Step();
        // The same key now sends him left, so it follows his facing and is not tied to one side.
        Assert.True(p.rigidBody.Velocity.X < 0);
    }

    [Theory]
    [InlineData(Key.Left, false)]
    [InlineData(Key.A, false)]
    [InlineData(Key.Right, true)]
    [InlineData(Key.D, true)]
    public void The_side_keys_tap_their_half_of_the_screen(Key key, bool jumps)
    {
        var game = Settled(playBounce);
        game.Host.Step(i => i.KeyPress(key));
        game.Step();
        // He hangs on the left wall, so a tap on the right half sends him off with positive x
        // velocity, while one on the left half pushes at the wall and does not.
        Assert.Equal(jumps, game.Player.rigidBody.Velocity.X > 0);
        // Even a tap towards the wall counts as the first tap: the hint goes.
        Assert.Null(game.Find("instructionsLabel"));
    }

    [Fact]
    public void The_scene_is_laid_out_under_the_names_the_game_uses()
    {
        var game = new PlayGame(playJump);
        var rt = game.Rt;
        Assert.Equal("gameLauncher", rt.Objects[0].Name);
        foreach (var name in new[] { "Main Camera", "gameManager", "scrollStuff", "Pelmi", "pelmiParent", "scoreLabel", "instructionsLabel",
                                     "pauseButton", "parentOfSCPanel" })
            Assert.NotNull(game.Find(name));
        foreach (var name in new[] { "pauseScreen", "timerGO", "starGainLabel", "levelErrorPanel" })
        {
            // `Named` also returns switched-off objects, so `Single` shows that each one exists
            // exactly once even though it is hidden at the start.
            var go = game.Named(name).Single();
            Assert.False(go.ActiveSelf);
        }
        var cam = game.Camera;
        Assert.Equal("MainCamera", cam.gameObject.Tag);
        Assert.Equal(SceneKit.PlayCameraSize, cam.OrthographicSize);
        Assert.Equal(-10f, cam.transform.Position.Z);
        Assert.Equal(2, cam.transform.ChildCount);
        Assert.Equal("Player", game.Find("Pelmi")!.Tag);
        Assert.Equal("spikeColormaterial", game.Run.spikeColormaterial.Name);
        Assert.Equal(new Vector2(0, PlayScenes.WorldGravity), rt.Physics.Gravity);
        game.Step();
        // The paths and texts in the dump are part of what is checked, so renaming or moving one
        // of these objects breaks this test.
        var json = Dump.ToJson(rt);
        Assert.Contains("\"path\": \"scrollStuff/wallsAndBack/wallLeft\"", json);
        Assert.Contains("\"path\": \"Pelmi/pelmiParent/pelmiPrefabs\"", json);
        Assert.Contains("\"text\": \"Tap to jump\"", json);
    }
}

/// <summary>
/// A scene keeps a mode it can play, so `challengeBounce` survives in `bounceScene`, and replaces
/// others with its own endless mode: `playJump` there becomes `playBounce`.
/// </summary>
public class SceneModeTests
{
    [Theory]
    [InlineData("bounceScene", GameMode.playJump, GameMode.playBounce)]
    [InlineData("bounceScene", GameMode.challengeBounce, GameMode.challengeBounce)]
    [InlineData("jumpScene", GameMode.playBounce, GameMode.playJump)]
    [InlineData("jumpScene", GameMode.playKill, GameMode.playJump)]
    [InlineData("jumpScene", GameMode.challengeJump, GameMode.challengeJump)]
    public void A_play_scene_entered_in_a_mode_it_does_not_play_plays_its_own(string scene, GameMode asked, GameMode played)
    {
        // Built without starting, so that the scene can be chosen independently of the mode asked
        // for.
        var game = new PlayGame(asked, start: false);
        game.G.Start(scene);
        Assert.Equal(played, game.Gm.gameMode);
        // The player holds its own copy of the mode, which has to agree with the manager's
        // corrected one and not with the mode first asked for.
        Assert.Equal(played, game.Player.localGameMode);
    }
}
