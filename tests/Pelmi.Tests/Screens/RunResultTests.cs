/*
 * Plays short runs in a real play scene and reads back the record that the retry screen's
 * controller holds. PlayToRetry forces the score, the stars and the death, then waits for the
 * scene change. The tests compare the record with what was stored before the run, and the labels
 * with the record.
 */
using Pelmi.Core;
using Pelmi.Engine.Ui;
using Pelmi.Screens;
using Pelmi.State;
using Pelmi.Tests.Play;
using Pelmi.World;
using static Pelmi.Core.GameMode;

namespace Pelmi.Tests.Screens;

/// <summary>A run that ends hands the retry screen its result as one record, and the screen shows that record.</summary>
public class RunResultTests
{
    /// <summary>
    /// Score goes through addScore once a point, while stars are set directly, and both must come
    /// before killPelmi ends the run. The wait allows 240 frames for the change of scene, and two
    /// more pass before the controller is read.
    /// </summary>
    static RunResult PlayToRetry(PlayGame game, int score, int stars)
    {
        game.Step(5);
        for (int i = 0; i < score; i++) game.Run.addScore();
        game.Player.playerStars = stars;
        game.Player.killPelmi();
        Assert.True(game.Until(() => game.Rt.Scenes.ActiveScene == "retryScene", 240), "the run ended in the retry screen");
        game.Step(2);
        return game.Rt.Objects.FindComponent<retrySceneControllerScript>()!.result!;
    }

    static string Text(PlayGame game, string name) => game.Rt.Objects.FindByName(name)!.GetComponent<Label>()!.Text;

    /// <summary>
    /// In the first row 8 beats 5, so Best is 8 and NewBest is true. In the tie 9 is not greater
    /// than 9, so Best stays 9 and NewBest is false.
    /// </summary>
    [Theory]
    // mode, best before the run, the run's score, stars picked up
    [InlineData(playJump, 5, 8, 3)]
    [InlineData(playJump, 9, 9, 0)]       // a tie is the best again, not a new one
    [InlineData(playBounce, 12, 4, 2)]
    public void An_endless_run_leaves_its_score_stars_and_best_in_one_record(GameMode mode, int best, int score, int stars)
    {
        // Both bests get the same value, so one setup serves the jump and the bounce rows.
        var game = new PlayGame(mode, store: s => { s.SetInt("highScore", best); s.SetInt("highScoreBounce", best); s.SetInt("starsNumber", 40); });
        var r = PlayToRetry(game, score, stars);

        // The whole record is compared by value. The first row expects level 1, score 8, not
        // passed, stars from 40 to 43, best 8 and best at start 5.
        Assert.Equal(new RunResult(mode, 1, score, false, 40, 40 + stars, Math.Max(best, score), best), r);
        Assert.Equal(score > best, r.NewBest);
        Assert.False(r.IsChallenge);
        Assert.Equal("Score : " + score, Text(game, "scoreLabel"));
        Assert.Equal("Best Score : " + r.Best, Text(game, "highScoreLabel"));
        var c = game.Rt.Objects.FindComponent<retrySceneControllerScript>()!;
        Assert.Equal((40, 40 + stars), (c.initialRetrySceneStars, c.retrySceneStars));
    }

    [Fact]
    public void A_lost_challenge_level_leaves_its_level_and_no_best_in_the_record()
    {
        // The level file has to be written before the game is built on this folder, and the folder
        // is disposed of when the test ends.
        using var dir = new LevelFolder();
        dir.Write(LevelFile.FileName(challengeJump, 3), "{\"setNumber\": 2, \"setCase\": [1, 2], \"hasSpikeWalls\": [0, 0]}");
        var game = new PlayGame(challengeJump, level: 3, levelsDir: dir.Dir, store: s => s.SetInt("jumpUnlockedLevelNumber", 3));
        var r = PlayToRetry(game, 2, 1);

        Assert.Equal(challengeJump, r.Mode);
        Assert.Equal(3, r.Level);
        Assert.False(r.Passed);
        Assert.True(r.IsChallenge);
        // No star balance is seeded here, so only the gain of one star is checked, not the two
        // totals.
        Assert.Equal(r.StarsBefore + 1, r.StarsAfter);
        Assert.Equal(0, r.Best);
        // Null means that no best applies to a challenge level, which differs from an endless best
        // of 0.
        Assert.Null(r.BestAtStart);
        Assert.False(r.NewBest);
        Assert.Equal("Level 3", Text(game, "levelNumberText"));
        Assert.Equal("Failed", Text(game, "levelResultText"));
    }
}
