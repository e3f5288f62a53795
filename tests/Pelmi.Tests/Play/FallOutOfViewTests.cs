using Pelmi.Core;
using Pelmi.Play;
using Pelmi.State;
using Pelmi.World;
using static Pelmi.Core.GameMode;

namespace Pelmi.Tests.Play;

/// <summary>Pelmi who slides out of the bottom of the view, which never comes down after him, dies there.</summary>
public class FallOutOfViewTests
{
    const float H = 10f;

    static PlayGame Boot(GameMode mode)
    {
        LevelFolder? dir = null;
        if (mode is challengeJump or challengeBounce)
        {
            dir = new LevelFolder();
            dir.Write(LevelFile.FileName(mode, 1), "{\"setNumber\": 2, \"hasTime\": 1, \"time\": 30, \"setCase\": [1, 2], \"hasSpikeWalls\": [0, 0]}");
        }
        var game = new PlayGame(mode, levelsDir: dir?.Dir);
        game.Step();
        return game;
    }

    /// <summary>One tap on the side he faces, then rest on the wall he lands on until he is gone.
    /// Every frame he is still there, some of him is in the view.</summary>
    static void TapAndRest(PlayGame game)
    {
        game.Tap(game.Player.facingRight ? 1 : -1);
        for (int f = 0; f < 60 * 10 && game.Pelmi.ActiveSelf; f++)
        {
            game.Step();
            if (game.Pelmi.ActiveSelf)
                Assert.True(game.ViewY >= -H - PlayerManager.OutOfViewReach, $"alive wholly below the view, {game.ViewY:F2} from its centre");
        }
        Assert.False(game.Pelmi.ActiveSelf, "still sliding after 10 s");
        Assert.True(game.ViewY < -H - PlayerManager.OutOfViewReach, $"died in view, {game.ViewY:F2} from its centre");
    }

    static bool FadingTo(PlayGame game, string scene) =>
        game.Named("Fader").Any(f => f.GetComponent<Fader>()!.fadeScene == scene);

    [Theory]
    [InlineData(playJump)]
    [InlineData(playBounce)]
    [InlineData(challengeJump)]
    [InlineData(challengeBounce)]
    public void Sliding_out_of_the_bottom_of_the_view_dies_once_as_on_a_spike_and_the_retry_screen_follows(GameMode mode)
    {
        var game = Boot(mode);
        game.Run.score = 3;
        int sounds = game.G.App.PlaySound.Requests;
        TapAndRest(game);

        // The death of a spike: the score and the best are kept, 20 particles fly, the clock stops.
        Assert.Equal(3, game.Gm.score);
        if (mode == playJump) Assert.Equal(3, game.Gm.highScoreJump);
        if (mode == playBounce) Assert.Equal(3, game.Gm.highScoreBounce);
        Assert.Equal(20, game.Named("ballPrefabs").Count);
        if (game.Run.hasTime) Assert.True(game.Run.gameManagerTimer!.GetComponent<timerLabelScript>()!.timeStop);
        int afterDeath = game.G.App.PlaySound.Requests;
        Assert.True(afterDeath - sounds >= 2, "the jump and the death are heard");

        // Once: no second death in the frames that follow, and the retry screen after 1 s.
        game.Seconds(0.95);
        Assert.False(FadingTo(game, "retryScene"));
        Assert.True(game.Until(() => FadingTo(game, "retryScene"), 6));
        Assert.Equal(20, game.Named("ballPrefabs").Count);
        Assert.Equal(afterDeath, game.G.App.PlaySound.Requests);
        Assert.Equal(1, game.Services.VideoQueries);
    }

    [Fact]
    public void After_a_revive_a_second_slide_out_of_the_view_ends_the_run()
    {
        var game = Boot(playJump);
        var p = game.Player;     // the run's character, off while he is dead
        game.Services.VideoReady = true;
        game.Run.score = 7;
        TapAndRest(game);
        game.Seconds(0.7);
        var panel = game.Named("secondChancePanel").Single().GetComponent<secondChancePanelScript>()!;

        panel.dummyContinue();
        game.Step(30);
        Assert.True(p.gameObject.ActiveSelf);
        Assert.InRange(game.ViewY, -0.7f * H - 0.1f, -0.7f * H + 0.1f);

        TapAndRest(game);
        Assert.Equal(1, game.Services.VideoQueries);
        game.Seconds(0.95);
        Assert.False(FadingTo(game, "retryScene"));
        Assert.True(game.Until(() => FadingTo(game, "retryScene"), 6));
        Assert.Single(game.Named("secondChancePanel"));
    }
}
