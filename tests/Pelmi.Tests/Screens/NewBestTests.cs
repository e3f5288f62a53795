/*
 * Checks when the retry screen shows its "New best!" label. Each test stores or starts from a
 * known best, scores points straight on the run, ends it and waits for the retry scene before
 * looking at the label. Endless modes are tried above, at and below the best; a challenge level
 * must not show the label at all. The last test makes sure that watching the replay does not lose
 * it.
 */
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Storage;
using Pelmi.Engine.Ui;
using Pelmi.Replay;
using Pelmi.Scenes;
using Pelmi.Screens;
using Pelmi.Tests.KillMode;
using Pelmi.Tests.Play;
using Pelmi.Ui;
using Pelmi.World;
using static Pelmi.Core.GameMode;

namespace Pelmi.Tests.Screens;

/// <summary>"New best!" on the retry screen: only for a run that beat the best it started against.</summary>
public class NewBestTests
{
    static GameObject NewBest(Runtime rt) => rt.Objects.FindComponent<retrySceneControllerScript>()!.newBestLabel!;

    /// <summary>
    /// The label object exists even when it is not shown, so finding it proves nothing; whether it
    /// is active is what counts.
    /// </summary>
    static bool NewBestShown(Runtime rt) => NewBest(rt).ActiveInHierarchy;

    /// <summary>
    /// Waits up to 240 frames for the retry scene, then two more so that its controller can set up
    /// the label.
    /// </summary>
    static void WaitForRetry(Runtime rt, HeadlessHost host)
    {
        Assert.True(host.RunUntil(() => rt.Scenes.ActiveScene == "retryScene", 240), "the run ended in the retry screen");
        host.Run(2);
    }

    [Theory]
    // mode, best before the run, the run's score → "New best!"
    [InlineData(playJump, 5, 6, true)]
    [InlineData(playJump, 5, 5, false)]     // a tie
    [InlineData(playJump, 5, 3, false)]
    [InlineData(playJump, 0, 1, true)]
    [InlineData(playBounce, 12, 13, true)]
    [InlineData(playBounce, 12, 12, false)]
    public void The_retry_screen_says_new_best_only_when_the_run_beat_the_stored_best(GameMode mode, int best, int score, bool shown)
    {
        // Both keys get the same best, so one setup serves Jump and Bounce. They are stored before
        // the run begins, because the run is judged against the best it started with.
        var game = new PlayGame(mode, store: s => { s.SetInt("highScore", best); s.SetInt("highScoreBounce", best); });
        game.Step(5);
        for (int i = 0; i < score; i++) game.Run.addScore();
        game.Player.killPelmi();
        WaitForRetry(game.Rt, game.Host);
        Assert.Equal(shown, NewBestShown(game.Rt));
        // The text is checked in the rows where the label is hidden as well.
        Assert.Equal(retrySceneControllerScript.NewBestText, NewBest(game.Rt).GetComponent<Label>()!.Text);
        // The best shown is the run's own either way: the game state saved it at the death.
        Assert.Equal("Best Score : " + Math.Max(best, score), game.G.Rt.Objects.FindByName("highScoreLabel")!.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(2, 3, true)]
    [InlineData(3, 3, false)]
    public void A_kill_mode_run_says_new_best_past_the_kill_mode_best(int best, int kills, bool shown)
    {
        var store = new MemoryPreferenceStore();
        // Kill mode keeps its best under a key of its own. As above, it must be in the store
        // before the run is made.
        store.SetInt("highScoreTap", best);
        var r = new KillRun(store: store);
        r.G.Host.Run(2);
        for (int i = 0; i < kills; i++) r.K.addScore();
        r.K.gameLostHandler();
        WaitForRetry(r.Rt, r.G.Host);
        Assert.Equal(shown, NewBestShown(r.Rt));
    }

    [Fact]
    public void A_challenge_level_never_says_new_best()
    {
        using var dir = new LevelFolder();
        // The level has to be in the folder before the game is made, since that folder is where
        // the game is told to look for levels.
        dir.Write(LevelFile.FileName(challengeJump, 1), "{\"setNumber\": 2, \"setCase\": [1, 2], \"hasSpikeWalls\": [0, 0]}");
        var game = new PlayGame(challengeJump, levelsDir: dir.Dir);
        game.Step(5);
        game.Player.killPelmi();
        WaitForRetry(game.Rt, game.Host);
        Assert.Equal("retryScene", game.Rt.Scenes.ActiveScene);
        Assert.False(NewBestShown(game.Rt));
    }
}

/// <summary>
/// Covers the way from the retry screen into the replay and back. By then the run's score is itself
/// the stored best, so comparing the two again would be a tie and hide the label.
/// </summary>
public class NewBestAfterWatchTests
{
    [Fact]
    public void New_best_still_shows_after_watching_the_run_that_set_it()
    {
        var g = new Pelmi.Tests.Replay.WatchGame();
        g.PlayToRetry();
        var label = g.Component<retrySceneControllerScript>().newBestLabel!;
        // A precondition: a run with no points would not beat a best of 0, and the label would be
        // missing for that reason.
        Assert.True(g.Replays.LastFinished!.Result.Score > 0);
        Assert.True(label.ActiveInHierarchy, "a first run with points beats the best of 0");
        // The delay in seconds becomes frames at 60 a second, with two to spare.
        g.Host.Run((int)(UiKit.AfterPlayArmSeconds * 60) + 2);   // Watch takes taps once it has been up a moment
        g.Tap("watchButton");
        Assert.True(g.Replays.Watching);
        g.WatchUntilBack(RetryScene.Name);
        Assert.True(g.Component<retrySceneControllerScript>().backFromReplay);
        // The controller is looked up again because the replay left the retry scene; the label
        // found earlier belongs to the first visit.
        Assert.True(g.Component<retrySceneControllerScript>().newBestLabel!.ActiveInHierarchy);
    }
}
