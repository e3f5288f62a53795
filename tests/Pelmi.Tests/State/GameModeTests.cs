namespace Pelmi.Tests.State;

public class GameModeTests
{
    // The number is what the dump and old saves carry; the two questions decide the controls and the level file.
    [Theory]
    [InlineData(GameMode.playJump, 0, false, false)]
    [InlineData(GameMode.playKill, 1, false, false)]
    [InlineData(GameMode.playBounce, 2, true, false)]
    [InlineData(GameMode.challengeJump, 3, false, true)]
    [InlineData(GameMode.challengeBounce, 4, true, true)]
    public void Each_mode_keeps_its_number_and_answers_bounce_and_challenge(GameMode mode, int number, bool bounce, bool challenge)
    {
        Assert.Equal(number, (int)mode);
        Assert.Equal(bounce, mode.IsBounce());
        Assert.Equal(challenge, mode.IsChallenge());
    }
}
