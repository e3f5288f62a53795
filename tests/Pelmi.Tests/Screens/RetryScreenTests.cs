/*
 * Opens the retry scene in a headless game and checks what a player sees after a run: panels,
 * labels, rating request, star count-up and the ways out. Open seeds the store, loads the scene
 * and sets the state a finished run would leave, all before the screen's first frame. The tests
 * then move simulated time on and tap or press keys, so many checks depend on how many seconds
 * have passed since that frame. Checks read both the visible objects and the stored counters.
 */
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Ui;
using Pelmi.Screens;
using Pelmi.Services;
using Mode = Pelmi.Core.GameMode;

namespace Pelmi.Tests.Screens;

public class RetryScreenTests
{
    /// <summary>
    /// The default of 14 earlier runs makes this one the 15th, the run on which the rating request
    /// falls due. Tests that have no interest in the request pass 1 instead. Equal star values
    /// before and after mean there is nothing to count up unless a test asks for it.
    /// </summary>
    static ScreenGame Open(Mode mode, int level = 1, bool passed = false, int score = 7, int timesPlayedBefore = 14, int stars = 100, int before = 100)
    {
        // The three bests differ, so a label that reads another mode's best shows a wrong number.
        // The default score of 7 is below each of them, so no run here sets a new best.
        var g = new ScreenGame().Prefs(("timesPlayed", timesPlayedBefore), ("highScore", 12), ("highScoreTap", 31), ("highScoreBounce", 44), ("starsNumber", stars));
        // The callback runs after the scene has loaded but before its first frame, so the screen's
        // first frame already sees these values.
        g.Start("retryScene", gm =>
        {
            gm.gameMode = mode;
            gm.currentLevel = level;
            gm.levelPassed = passed;
            gm.score = score;
            gm.tempRetryStars = before;
        });
        return g;
    }

    /// <summary>
    /// An empty label string or a null colour skips that check. Level 20 is the last level: even
    /// when passed it offers neither a next level nor a replay, so its list of shown buttons is
    /// empty.
    /// </summary>
    public static TheoryData<Mode, int, bool, string, string[], string[], string, Color?, bool> Modes => new()
    {
        // mode, level, passed, panel shown, buttons shown, other panels and buttons hidden, labels, result colour, rating asked
        { Mode.playJump, 1, false, "endlessPanel", new[] { "retrybutton" }, new[] { "levelPanel", "lastLevelPanel", "nextLevelButton" }, "Score : 7|Best Score : 12", null, true },
        { Mode.playKill, 1, false, "endlessPanel", new[] { "retrybutton" }, new[] { "levelPanel", "lastLevelPanel", "nextLevelButton" }, "Score : 7|Best Score : 31", null, false },
        { Mode.playBounce, 1, false, "endlessPanel", new[] { "retrybutton" }, new[] { "levelPanel", "lastLevelPanel", "nextLevelButton" }, "Score : 7|Best Score : 44", null, true },
        { Mode.challengeJump, 7, true, "levelPanel", new[] { "nextLevelButton" }, new[] { "endlessPanel", "lastLevelPanel", "retrybutton" }, "Level 7|Passed!", Color.Green, true },
        { Mode.challengeJump, 7, false, "levelPanel", new[] { "retrybutton" }, new[] { "endlessPanel", "lastLevelPanel", "nextLevelButton" }, "Level 7|Failed", Color.Red, false },
        { Mode.challengeBounce, 20, true, "lastLevelPanel", Array.Empty<string>(), new[] { "endlessPanel", "levelPanel", "retrybutton", "nextLevelButton" }, "", null, true },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Each_mode_shows_its_panel_emblem_labels_and_buttons_and_asks_for_a_rating_only_after_endless_runs_and_passed_levels(
        Mode mode, int level, bool passed, string panel, string[] shown, string[] hidden, string labels, Color? resultColour, bool rates)
    {
        var g = Open(mode, level, passed);
        // Shown looks for an active object by name, so a panel that exists but is switched off
        // counts as hidden.
        Assert.True(g.Shown(panel));
        foreach (var s in shown) Assert.True(g.Shown(s), s + " should show");
        foreach (var h in hidden) Assert.False(g.Shown(h), h + " should be hidden");
        var emblem = g.Obj("gameModeLabel").GetComponent<Image>()!;
        // challengeJump has no arm of its own and falls to the default, sharing the tint of
        // playJump.
        var expectedTint = mode switch
        {
            Mode.playKill => gameModeImage.KillTint,
            Mode.playBounce or Mode.challengeBounce => gameModeImage.BounceTint,
            _ => gameModeImage.JumpTint,
        };
        Assert.Equal(expectedTint, emblem.Color);
        // The check above compares with the same constant the screen may use and would pass for
        // any value, so the jump colour is pinned here as a literal.
        Assert.Equal(new Color(0, 1, 1, 1), gameModeImage.JumpTint);
        if (labels.Length > 0)
        {
            // "Level 7|Passed!" splits into the level number and the result; for the endless panel
            // the same two places hold the score and the best.
            var parts = labels.Split('|');
            bool endless = panel == "endlessPanel";
            Assert.Equal(parts[0], g.Text(endless ? "scoreLabel" : "levelNumberText"));
            Assert.Equal(parts[1], g.Text(endless ? "highScoreLabel" : "levelResultText"));
        }
        if (resultColour is { } rc) Assert.Equal(rc, g.Obj("levelResultText").GetComponent<Label>()!.Color);

        // Every run counts, whatever its mode.
        Assert.Equal(15, g.G.Store.GetInt("timesPlayed"));
        // The two waits bracket the delay of the request: still hidden at 0.4 s, open by 0.6 s if
        // this mode and result ask at all.
        g.Seconds(0.4);
        Assert.False(g.Shown("askToRatePanel"));
        g.Seconds(0.2);
        Assert.Equal(rates, g.Shown("askToRatePanel"));

        var events = g.G.Analytics.Events;
        // The equality works both ways: the jump event must be there for playJump and absent in
        // the other rows, and likewise for bounce below.
        Assert.Equal(mode == Mode.playJump, events.Contains("JumpModeScore value=7"));
        Assert.Equal(mode == Mode.playBounce, events.Contains("BounceModeScore value=7"));
    }

    /// <summary>
    /// The run on screen is counted first: 14 stored runs become 15 and meet a rateAskNumber of 15,
    /// while 13 become 14 and do not. The stored number is the run to ask on, not a number of runs
    /// to wait.
    /// </summary>
    [Theory]
    [InlineData(14, 15, true)]     // the 15th finished run asks
    [InlineData(13, 15, false)]
    [InlineData(54, 55, true)]     // postponed at 15: 40 runs later
    [InlineData(30, -15, false)]   // "never" stored a negative number
    public void The_rating_request_comes_on_the_due_run(int timesPlayedBefore, int rateAskNumber, bool asked)
    {
        var g = new ScreenGame().Prefs(("timesPlayed", timesPlayedBefore), ("rateAskNumber", rateAskNumber));
        g.Start("retryScene", gm => gm.gameMode = Mode.playJump);
        g.Seconds(0.6);
        Assert.Equal(asked, g.Shown("askToRatePanel"));
    }

    [Fact]
    public void The_rating_answers_store_their_counter_and_close_the_panel()
    {
        // No rateAskNumber is stored, so this also covers the first request, which comes on run 15
        // by default.
        var g = new ScreenGame().Prefs(("timesPlayed", 14));
        g.Start("retryScene", gm => gm.gameMode = Mode.playJump);
        g.Seconds(0.6);
        g.Tap("laterButton");
        Assert.False(g.Shown("askToRatePanel"));
        // Run 15 plus 40 more gives 55, the same number the theory above uses for a postponed
        // request.
        Assert.Equal(55, g.G.Store.GetInt("rateAskNumber"));

        // The request is opened by hand because its run has already asked; the extra frame lets
        // the panel appear before the tap.
        g.Component<retrySceneControllerScript>().openAskToRatePanel();
        g.Host.Step();
        g.Tap("rateNowButton");
        Assert.Equal(new[] { AppLinks.Default.ThisGameStorePage }, g.Links.Opened);
        // A negative number is what stops later requests, as the -15 row of the theory above
        // shows.
        Assert.Equal(-15, g.G.Store.GetInt("rateAskNumber"));
        Assert.False(g.Shown("askToRatePanel"));

        // Escape on the request counts as "later" and does not leave the screen.
        g.Component<retrySceneControllerScript>().openAskToRatePanel();
        g.Host.Step();
        g.Press(Key.Escape);
        Assert.False(g.Shown("askToRatePanel"));
        Assert.Equal(55, g.G.Store.GetInt("rateAskNumber"));
        // Leaving a screen goes through a fade, so a wrong exit would not show at once; a full
        // second gives it time to.
        g.Seconds(1);
        Assert.Equal("retryScene", g.Rt.Scenes.ActiveScene);
    }

    /// <summary>
    /// The count takes 0.03 s a star up to 3 s: 20 stars give 0.6 s, and 150 would give 4.5 s but
    /// are cut to 3.
    /// </summary>
    [Theory]
    [InlineData(150, 3.0f)]     // capped
    [InlineData(20, 0.6f)]
    [InlineData(0, 0f)]         // shown at once
    public void The_star_balance_counts_up_from_its_value_before_the_run(int earned, float seconds)
    {
        var g = Open(Mode.playJump, stars: 100 + earned, before: 100, timesPlayedBefore: 1);
        var c = g.Component<retrySceneControllerScript>();
        Assert.Equal("100", g.Text("starText"));
        // The balance stands still at 0.45 s and the count has begun by 0.55 s, so the start lies
        // between the two.
        g.Seconds(0.45);
        Assert.Equal("100", g.Text("starText"));
        g.Seconds(0.1);                                   // the count-up has begun
        Assert.Equal(seconds, c.duration, 4);
        if (earned > 0)
        {
            // For 150 stars this reaches 3.4 s in all, just before a count begun near 0.5 s ends
            // at about 3.5 s. The number must then lie strictly between the two balances; the 0.2
            // s further down carries it past the end.
            g.Seconds(seconds - 0.15);
            int mid = int.Parse(g.Text("starText"));
            Assert.InRange(mid, 101, 100 + earned - 1);
        }
        else Assert.Equal("100", g.Text("starText"));
        g.Seconds(0.2);
        Assert.Equal((100 + earned).ToString(), g.Text("starText"));
    }

    [Fact]
    public void Replay_keeps_the_level_next_adds_one_and_a_second_press_skips_nothing()
    {
        var g = Open(Mode.challengeBounce, level: 7, passed: false);
        g.Tap("retrybutton");
        g.WaitForScene("bounceScene");
        Assert.Equal(7, g.Gm.currentLevel);

        g = Open(Mode.challengeJump, level: 7, passed: true);
        // Counted as a difference, so clicks played before the taps do not matter.
        int clicks = g.Plays("buttonClick");
        g.Tap("nextLevelButton");
        // The second tap comes while the screen is already leaving. It must neither raise the
        // level to 9 nor play another click.
        g.Tap("nextLevelButton");
        Assert.Equal(8, g.Gm.currentLevel);
        g.WaitForScene("jumpScene");
        Assert.Equal(8, g.Gm.currentLevel);
        Assert.Equal(clicks + 1, g.Plays("buttonClick"));
    }

    [Theory]
    [InlineData(Mode.playJump, "jumpScene")]
    [InlineData(Mode.playKill, "killModeScene")]
    [InlineData(Mode.playBounce, "bounceScene")]
    public void Replay_starts_the_same_mode_again(Mode mode, string scene)
    {
        // Open runs a single frame, so the tap lands before the rating panel, due on this 15th
        // run, can cover the button.
        var g = Open(mode);
        g.Tap("retrybutton");
        g.WaitForScene(scene);
        Assert.Equal(mode, g.Gm.gameMode);
    }

    [Fact]
    public void Home_and_escape_go_back_to_the_menu()
    {
        var g = Open(Mode.playJump, timesPlayedBefore: 1);
        g.Tap("homeButton");
        g.WaitForScene("menuScene");

        g = Open(Mode.playKill, timesPlayedBefore: 1);
        g.Press(Key.Escape);
        g.WaitForScene("menuScene");
    }

    [Fact]
    public void The_leaderboard_button_opens_the_boards_or_the_notice()
    {
        var g = Open(Mode.playJump, timesPlayedBefore: 1);
        g.Tap("leaderButton");
        Assert.True(g.Shown("leaderboardScreen"));

        // Built by hand because Open makes only signed-in games. Signed out, the same button shows
        // a notice in place of the boards.
        var signedOut = new ScreenGame(signedIn: false).Prefs(("timesPlayed", 1));
        signedOut.Start("retryScene", gm => gm.gameMode = Mode.playJump);
        signedOut.Tap("leaderButton");
        Assert.False(signedOut.Shown("leaderboardScreen"));
        Assert.Equal(GCLogScript.NoticeText, signedOut.Text("textField"));
    }
}
