/*
 * Checks the result screen and the two ways on from it. One test gets there by dying in a real
 * run, the other opens the scene directly with the global state filled in.
 */
using Pelmi.Engine;
using static Pelmi.globalGameManager.GameMode;

namespace Pelmi.Tests.Play;

public class StandInRetryTests
{
    static Label Text(PlayGame game, string name) => game.Find(name)!.GetComponent<Label>()!;

    [Fact]
    public void After_a_death_the_result_is_shown_and_play_again_returns_to_the_same_mode()
    {
        // The stored best of 9 is above the score of 6, so the label must keep 9.
        var game = new PlayGame(playBounce, store: s => s.SetInt("highScoreBounce", 9));
        game.Step();
        game.Run.score = 6;
        game.Player.killPelmi();
        Assert.True(game.Until(() => game.Rt.Scenes.ActiveScene == "retryScene", 180));
        game.Step();
        Assert.Equal(("Bounce", "Score 6", "Best 9"), (Text(game, "title").Text, Text(game, "result").Text, Text(game, "best").Text));
        Assert.Null(game.Find("nextLevelButton"));
        game.Find("playAgainButton")!.GetComponent<Button>()!.Click();
        Assert.True(game.Until(() => game.Rt.Scenes.ActiveScene == "bounceScene", 120));
    }

    [Fact]
    public void A_passed_level_offers_the_next_one()
    {
        // start: false leaves the play scene unopened. The level state is set before the first
        // Step, since the labels are checked after it.
        var game = new PlayGame(challengeJump, level: 4, start: false);
        game.G.Start("retryScene");
        game.Gm.levelPassed = true;
        game.Gm.gameMode = challengeJump;
        game.Gm.currentLevel = 4;
        game.Step();
        Assert.Equal(("Level 4", "Passed!"), (Text(game, "title").Text, Text(game, "result").Text));
        game.Find("nextLevelButton")!.GetComponent<Button>()!.Click();
        // The level number goes up on the click itself, before jumpScene has loaded.
        Assert.Equal(5, game.Gm.currentLevel);
        Assert.True(game.Until(() => game.Rt.Scenes.ActiveScene == "jumpScene", 120));
    }
}
