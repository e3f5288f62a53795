using Pelmi.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Replay;
using Pelmi.Scenes;
using Pelmi.Screens;
using Mode = Pelmi.Core.GameMode;

namespace Pelmi.Tests.Replay;

/// <summary>The retry screen's Watch button: the run just played, in the play scene behind the
/// REPLAY badge, to the same end, then back to the same retry screen with nothing stored changed.</summary>
public class WatchFromRetryTests
{
    public static TheoryData<string, int> Ways => new()
    {
        // how the watch ends, speed
        { "to its end", 1 },
        { "to its end", 2 },
        { "left with Escape", 1 },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Watch_plays_the_run_just_finished_and_comes_back_to_the_same_result_storing_nothing(string way, int speed)
    {
        var g = new WatchGame();
        g.PlayToRetry();
        var retry = g.Component<retrySceneControllerScript>();
        var run = g.Replays.LastFinished!;
        Assert.True(run.Result.Score > 0, "the run scored, so the end can be told apart from the start");
        Assert.Equal("Score : " + run.Result.Score, g.Text("scoreLabel"));
        Assert.True(g.Shown("watchButton"));
        Assert.Equal(run.Seed, retry.watchRun!.Seed);
        Assert.False(retry.backFromReplay);
        g.Host.RunSeconds(1);   // the stars have counted up
        string score = g.Text("scoreLabel"), best = g.Text("highScoreLabel"), stars = g.Text("starText");
        int played = g.Gm.timesPlayed;
        Assert.Equal(1, played);
        ReplayKit.WaitForAnalytics(g.Gm);
        var before = g.Files();
        Assert.Contains("preferences.json", before.Keys);
        Assert.Contains("analytics.jsonl", before.Keys);

        g.Tap("watchButton");
        Assert.True(g.Replays.Watching);
        bool leave = way == "left with Escape";
        int half = run.Frames.Count / 2;
        var w = g.WatchUntilBack(RetryScene.Name, (p, input) =>
        {
            if (!p.Started) return;
            if (speed > 1 && p.Index == 0) input.KeyPress(Key.Tab);
            if (leave && p.Index >= half && !p.Leaving) input.KeyPress(Key.Escape);
        });

        Assert.Equal("jumpScene", w.PlayScene);
        Assert.True(w.Badge, "the REPLAY badge showed");
        var player = w.Player!;
        Assert.Equal(speed, player.Speed);
        if (leave)
        {
            Assert.InRange(player.Index, half, half + 1);
            Assert.True(w.LastScore <= run.Result.Score);
        }
        else
        {
            // The run played out as it was played: the same frames, the same score, the same way out.
            Assert.Equal(run.Frames.Count, player.Index);
            Assert.Equal(run.Result.Score, w.LastScore);
            Assert.True(player.LeftScene);
        }

        // Back on the same screen, showing the same result, counted once.
        retry = g.Component<retrySceneControllerScript>();
        Assert.True(retry.backFromReplay);
        Assert.Equal(score, g.Text("scoreLabel"));
        Assert.Equal(best, g.Text("highScoreLabel"));
        Assert.Equal(stars, g.Text("starText"));
        Assert.Equal(played, g.Gm.timesPlayed);
        Assert.Equal(Mode.playJump, g.Gm.gameMode);
        Assert.True(g.Shown("watchButton"), "the run can be watched again");
        Assert.True(g.Shown("retrybutton"));
        g.Host.RunSeconds(1);
        Assert.Equal(before, g.Files());

        // Play goes on as usual: the next run is counted and kept again.
        g.Tap("retrybutton");
        g.PlayToRetry(load: null);
        Assert.False(g.Component<retrySceneControllerScript>().backFromReplay);
        Assert.Equal(played + 1, g.Gm.timesPlayed);
        Assert.NotEqual(before["replays/last-jump.json"], g.Files()["replays/last-jump.json"]);
    }
}
