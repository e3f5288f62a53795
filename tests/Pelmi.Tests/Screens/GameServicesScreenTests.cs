/*
 * Checks the leaderboard and achievements screens in a game run frame by frame, against game
 * services that keep their data locally. A test reports scores or progress to the services, opens
 * the screen through the app's facade, steps one frame and then reads rows or labels. Closing
 * follows the same pattern: a tap or Escape, one more frame, then a check that the screen is gone.
 */
using Pelmi.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Screens;
using Pelmi.Services;

namespace Pelmi.Tests.Screens;

public class GameServicesScreenTests
{
    static ScreenGame Menu(params (string, int)[] prefs)
    {
        // Three runs played keep the menu's tutorial offer from opening over it.
        var g = new ScreenGame().Prefs(("timesPlayed", 3)).Prefs(prefs);
        g.Start("menuScene");
        return g;
    }

    [Fact]
    public void The_leaderboards_list_the_best_ten_with_dates_and_mark_the_players_best()
    {
        var g = Menu(("highScore", 12), ("highScoreBounce", 3));
        var s = g.Services;
        // Twelve different scores, 1 to 12, out of order. The ten best run from 12 down to 3, so 1
        // and 2 drop out and the last row reads "10. 3".
        foreach (var score in new long[] { 5, 12, 9, 1, 2, 3, 4, 6, 7, 8, 10, 11 }) s.ReportScore(score, "leader_jump", null);
        s.ReportScore(3, "leader_bounce", null);
        g.G.App.Facade!.showLeaderboardUI();
        g.Host.Step();
        var screen = g.Component<leaderboardScreen>();
        Assert.Equal(0, screen.board);
        string today = DateTime.Now.ToString("d MMM yyyy", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal("1. 12 " + today, screen.RowText(0));
        Assert.Equal("10. 3 " + today, screen.RowText(9));
        Assert.Equal(0, screen.highlightedRow);
        Assert.False(g.Shown("noScores"));

        g.Tap("tabBounce");
        Assert.Equal((1, 0), (screen.board, screen.highlightedRow));
        Assert.Equal("1. 3 " + today, screen.RowText(0));
        // A row without a score reads as two spaces, with no rank number.
        Assert.Equal("  ", screen.RowText(1));

        g.Tap("tabKill");
        Assert.Equal(-1, screen.highlightedRow);
        Assert.True(g.Shown("noScores"));

        g.Tap("closeButton");
        g.Host.Step();
        Assert.False(g.Shown("leaderboardScreen"));
    }

    [Fact]
    public void The_achievements_show_which_are_unlocked_and_when()
    {
        var when = new DateTime(2025, 3, 5, 10, 0, 0);
        var g = new ScreenGame().Prefs(("timesPlayed", 3));
        var services = new LocalGameServices(g.G.Paths.DataDir, true, () => when);
        // Replaced before the menu starts, so that the screen reads the same services the test
        // reports to and the fixed clock gives the unlock date.
        g.G.App.Platform = new ServicePlatform(g.Ads.Primary, g.Ads.Secondary, services) { LocalAds = g.Ads };
        g.Start("menuScene");
        services.ReportProgress("achiev_bounce_10", 100.0, null);
        // Progress of 40 is not an unlock, so this entry stays "Locked"; the one reported at 100
        // gets the date.
        services.ReportProgress("achiev_jump_50", 40.0, null);
        g.G.App.Facade!.showAchievementsUI();
        g.Host.Step();
        var states = g.Component<achievementsScreen>().StateLabels.Select(l => l.Text).ToArray();
        Assert.Equal(new[] { "Locked", "Locked", "Unlocked 5 Mar 2025", "Locked", "Locked" }, states);
        g.Press(Key.Escape);
        g.Host.Step();
        Assert.False(g.Shown("achievementsScreen"));
        Assert.Equal("menuScene", g.Rt.Scenes.ActiveScene);
    }
}
