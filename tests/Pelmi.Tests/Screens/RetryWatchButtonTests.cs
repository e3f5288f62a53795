using Pelmi.Core;
using Pelmi.Engine.Objects;
using Pelmi.Replay;
using Pelmi.Scenes;
using Pelmi.Screens;
using Pelmi.Tests.Replay;
using Mode = Pelmi.Core.GameMode;

namespace Pelmi.Tests.Screens;

/// <summary>When the retry screen offers Watch, and where the button sits.</summary>
public class RetryWatchButtonTests
{
    public static TheoryData<string> NoReplay => new() { "no run played", "the replay could not be written", "runs are not kept" };

    [Theory]
    [MemberData(nameof(NoReplay))]
    public void Watch_is_hidden_when_the_run_just_finished_has_no_kept_replay(string why)
    {
        // A file where the replays folder should be: every write of a replay fails.
        var g = new WatchGame(prepareDir: why == "the replay could not be written" ? d => File.WriteAllText(Path.Combine(d, ReplayStore.FolderName), "") : null);
        switch (why)
        {
            case "no run played":
                g.Rt.MakeCurrent();
                g.Rt.Scenes.LoadNow(RetryScene.Name);
                g.Host.Run(30);
                break;
            case "the replay could not be written":
                g.PlayToRetry();
                Assert.NotNull(g.Replays.LastFinished);
                break;
            case "runs are not kept":
                // An older run is in the folder, but it is not the one this screen is about.
                g.PlayToRetry();
                Assert.NotNull(g.Replays.LastRun(Mode.playJump));
                g.Replays.SaveRuns = false;
                g.Tap("retrybutton");
                g.PlayToRetry(load: null);
                Assert.NotEqual(g.Replays.LastFinished!.Seed, g.Replays.LastRun(Mode.playJump)!.Seed);
                break;
        }
        Assert.True(g.Shown("retrybutton"));
        Assert.False(g.Shown("watchButton"));
        Assert.Null(g.Component<retrySceneControllerScript>().watchRun);
    }

    [Fact]
    public void After_the_last_level_Watch_takes_the_place_of_the_missing_replay_button()
    {
        var g = new WatchGame(Mode.challengeJump, level: 20);
        // The run fails; the screen is told it passed, as after a real win of the last level.
        g.PlayToRetry(beforeRetry: gm => gm.levelPassed = true);
        Assert.True(g.Shown("lastLevelPanel"));
        Assert.False(g.Shown("retrybutton") || g.Shown("nextLevelButton"));
        var retry = g.Component<retrySceneControllerScript>();
        Assert.True(g.Shown("watchButton"));
        Assert.Equal(retry.retrybutton.transform.LocalPosition, retry.watchButton!.transform.LocalPosition);
        Assert.Equal((Mode.challengeJump, 20), (retry.watchRun!.Mode, retry.watchRun.Level));
    }
}
