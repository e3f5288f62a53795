using Pelmi.Core;
namespace Pelmi.Tests.State;

public class GameModeTests
{
    // The number is what the dump and old saves carry; the questions decide the controls, the level file and the scene.
    [Theory]
    [InlineData(GameMode.playJump, 0, false, false, SceneNames.Jump)]
    [InlineData(GameMode.playKill, 1, false, false, SceneNames.KillMode)]
    [InlineData(GameMode.playBounce, 2, true, false, SceneNames.Bounce)]
    [InlineData(GameMode.challengeJump, 3, false, true, SceneNames.Jump)]
    [InlineData(GameMode.challengeBounce, 4, true, true, SceneNames.Bounce)]
    public void Each_mode_keeps_its_number_and_answers_bounce_challenge_and_scene(GameMode mode, int number, bool bounce, bool challenge, string scene)
    {
        Assert.Equal(number, (int)mode);
        Assert.Equal(bounce, mode.IsBounce());
        Assert.Equal(challenge, mode.IsChallenge());
        Assert.Equal(scene, mode.PlayScene());
    }
}
