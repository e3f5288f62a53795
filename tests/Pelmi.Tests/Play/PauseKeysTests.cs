/*
 * Checks that P, Escape and the gamepad's Start and B pause and resume alike in the Jump, Bounce,
 * Kill and tutorial scenes. Open builds the scene named by a test row, lets it run for 20 frames
 * and wraps it in a Scene, which hides where each one keeps its pause screen. The tests then press
 * keys for single frames and read Paused and Running, which combine the pause screen with the
 * clock. The last test looks at what the other keys do in Bounce mode while the game is paused.
 */
using Pelmi.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Timing;
using Pelmi.Scenes;
using Pelmi.Tutorial;
using static Pelmi.Core.GameMode;

namespace Pelmi.Tests.Play;

/// <summary>The pause keys mean the same in every play scene.</summary>
public class PauseKeysTests
{
    /// <summary>A play scene, its pause screen, and whether its clock runs.</summary>
    sealed class Scene
    {
        public required TestGame G;
        /// <summary>
        /// A function rather than an object, so the pause screen is looked up again at each check.
        /// </summary>
        public required Func<GameObject> PauseScreen;
        /// <summary>
        /// Paused and Running each need the screen and the clock to agree. A visible screen over a
        /// running clock satisfies neither, so a half-finished toggle fails whichever is asserted.
        /// </summary>
        public bool Paused => PauseScreen().ActiveSelf && G.Rt.Clock.TimeScale == 0f;
        public bool Running => !PauseScreen().ActiveSelf && G.Rt.Clock.TimeScale == 1f;
    }

    static Scene Open(string scene)
    {
        switch (scene)
        {
            case "jump":
            case "bounce":
                var p = new PlayGame(scene == "jump" ? playJump : playBounce);
                p.Step(20);
                return new Scene { G = p.G, PauseScreen = () => p.Run.pauseScreen };
            case "kill":
                var k = new KillMode.KillRun();
                k.G.Host.Run(20);
                return new Scene { G = k.G, PauseScreen = () => k.K.pauseScreen };
            // Every name not listed above opens the tutorial, so a misspelt scene in a row would
            // test that instead of failing.
            default:
                var g = new TestGame(seed: 1);
                g.AddScene("menuScene");
                g.Start(InstructionsScene.Name);
                g.Host.Run(20);
                var gen = g.Rt.Objects.FindComponent<instructionsWorldGenerator>()!;
                return new Scene { G = g, PauseScreen = () => gen.pauseScreen };
        }
    }

    [Theory]
    [InlineData("jump", Key.P, Key.P)]
    [InlineData("bounce", Key.P, Key.P)]
    [InlineData("kill", Key.P, Key.P)]
    [InlineData("tutorial", Key.P, Key.P)]
    [InlineData("jump", Key.Escape, Key.Escape)]
    [InlineData("bounce", Key.GamepadStart, Key.GamepadStart)]
    [InlineData("kill", Key.Escape, Key.Escape)]
    [InlineData("tutorial", Key.Escape, Key.Escape)]
    [InlineData("tutorial", Key.GamepadB, Key.GamepadStart)]
    [InlineData("jump", Key.GamepadB, Key.P)]
    [InlineData("kill", Key.P, Key.GamepadB)]
    public void The_first_key_pauses_and_the_second_resumes(string scene, Key pause, Key resume)
    {
        var s = Open(scene);
        var sceneName = s.G.Rt.Scenes.ActiveScene;
        Assert.True(s.Running);
        s.G.Host.Step(i => i.KeyPress(pause));
        Assert.True(s.Paused, $"{pause} did not pause {scene}");
        // Frames still run while the time scale is 0, so input goes on being read and a repeated
        // toggle would show here.
        s.G.Host.Run(30);
        Assert.True(s.Paused);                                 // stays paused: one press, one toggle
        s.G.Host.Step(i => i.KeyPress(resume));
        Assert.True(s.Running, $"{resume} did not resume {scene}");
        s.G.Host.Run(30);
        Assert.True(s.Running);
        Assert.Equal(sceneName, s.G.Rt.Scenes.ActiveScene);   // back pauses; it never leaves the scene
    }

    [Fact]
    public void While_paused_the_tap_keys_do_nothing_and_the_pause_screen_takes_the_arrows()
    {
        var game = new PlayGame(playBounce);
        game.Step(20);
        game.Host.Step(i => i.KeyPress(Key.P));
        // Each key gets a frame of its own. The first three would be taps in play, while Right is
        // also the arrow that moves the focus on the pause screen.
        foreach (var k in new[] { Key.W, Key.D, Key.GamepadRightShoulder, Key.Right })
            game.Host.Step(i => i.KeyPress(k));
        game.Step();
        Assert.NotNull(game.Find("instructionsLabel"));        // no first tap happened
        Assert.True(game.Player.isSliding);
        var focused = game.Rt.Ui.FocusedButton;                // the arrow focused a pause-screen button
        Assert.NotNull(focused);
        // The slash after the name requires the focused button to lie beneath the pause screen in
        // the object tree.
        Assert.Contains(game.Run.pauseScreen.Name + "/", focused!.gameObject.Path);
        game.Host.Step(i => i.KeyPress(Key.P));
        game.Host.Step(i => i.KeyPress(Key.Right));
        game.Step();
        Assert.Null(game.Find("instructionsLabel"));           // playing again: Right is a tap
        // Right counts as a tap on the right half, away from the left wall he clings to, so Bounce
        // mode accepts it and he moves right.
        Assert.True(game.Player.rigidBody.Velocity.X > 0);
    }
}
