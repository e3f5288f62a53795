/*
 * Tests how a kept best run is offered and played from the leaderboards. A test first plays a run
 * to the retry screen, which leaves a best run for Jump, then opens the boards over the menu or
 * the retry screen. From there it either switches tabs to see where the Watch button appears, or
 * watches the replay to its end and compares counters and files with those noted before.
 */
using Pelmi.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Ui;
using Pelmi.Replay;
using Pelmi.Screens;
using Pelmi.State;
using Pelmi.Tests.Replay;
using Mode = Pelmi.Core.GameMode;

namespace Pelmi.Tests.Screens;

/// <summary>The leaderboards' "Watch best run": on a board whose best run is kept, and only there;
/// it plays that run and comes back to the screen under the boards.</summary>
public class LeaderboardWatchTests
{
    static Button ButtonOf(WatchGame g, string name) => g.Find(name)!.GetComponent<Button>()!;

    static leaderboardScreen OpenBoards(WatchGame g)
    {
        AppServices.Of(g.Rt).Facade!.showLeaderboardUI();
        g.Host.Step();
        return g.Component<leaderboardScreen>();
    }

    /// <summary>
    /// The scene name alone is not enough: the menu can be active while a Fader is still there. The
    /// wait needs both conditions and gives up after 240 frames.
    /// </summary>
    static void ToMenu(WatchGame g)
    {
        g.Tap("homeButton");
        Assert.True(g.Host.RunUntil(() => g.Rt.Scenes.ActiveScene == "menuScene" && g.Rt.Objects.FindComponent<Fader>() == null, 240));
    }

    [Fact]
    public void Only_a_board_with_a_kept_best_run_offers_to_watch_it()
    {
        var g = new WatchGame();
        g.PlayToRetry();
        // Bounce has a best run that cannot be read; Kill has none.
        File.WriteAllText(new ReplayStore(g.Dir).BestPath(Mode.playBounce, 0), "{\"format\": 1, \"mode\": ");
        ToMenu(g);
        var screen = OpenBoards(g);

        Assert.Equal(0, screen.board);
        Assert.True(g.Shown("watchBestButton"));
        // The seed is used to tell that the screen holds the same run as the store.
        Assert.Equal(g.Replays.BestRun(Mode.playJump)!.Seed, screen.bestRun!.Seed);
        var watch = ButtonOf(g, "watchBestButton").GetReferenceRect();
        var close = ButtonOf(g, "closeButton").GetReferenceRect();
        Assert.True(watch.Right < close.Left, "the two buttons side by side, apart");

        foreach (var tab in new[] { "tabBounce", "tabKill" })
        {
            g.Tap(tab);
            Assert.False(g.Shown("watchBestButton"), tab);
            Assert.Null(screen.bestRun);
            Assert.Equal(540f, ButtonOf(g, "closeButton").GetReferenceRect().Center.X);
        }
        // Coming back to Jump must bring the button back, so hiding it on the other tabs is not
        // final.
        g.Tap("tabJump");
        Assert.True(g.Shown("watchBestButton"));
    }

    [Theory]
    [InlineData("menuScene")]
    [InlineData("retryScene")]
    public void Watch_best_run_plays_it_and_comes_back_storing_nothing(string from)
    {
        var g = new WatchGame();
        g.PlayToRetry();
        if (from == "menuScene") ToMenu(g);
        else g.Host.RunSeconds(1);
        // Read after the real run, so that a change seen later could only come from the replay.
        int played = g.Gm.timesPlayed;
        OpenBoards(g);
        var best = g.Replays.BestRun(Mode.playJump)!;
        // Must come before the file snapshot. An analytics write from the real run that landed
        // later would look like something the replay had stored.
        ReplayKit.WaitForAnalytics(g.Gm);
        var before = g.Files();

        g.Tap("watchBestButton");
        Assert.True(g.Replays.Watching);
        Assert.Equal(best.Seed, g.Replays.Player!.File.Seed);
        var w = g.WatchUntilBack(from);

        Assert.Equal("jumpScene", w.PlayScene);
        Assert.True(w.Badge, "the REPLAY badge showed");
        // An index equal to the frame count means the replay went through the whole recording and
        // did not stop early.
        Assert.Equal(best.Frames.Count, w.Player!.Index);
        Assert.Equal(best.Result.Score, w.LastScore);
        Assert.False(g.Shown("leaderboardScreen"));
        Assert.Equal(played, g.Gm.timesPlayed);
        if (from == "retryScene") Assert.True(g.Component<retrySceneControllerScript>().backFromReplay);
        // A further second gives a late write time to show up before the files are compared.
        g.Host.RunSeconds(1);
        Assert.Equal(before, g.Files());
    }
}
