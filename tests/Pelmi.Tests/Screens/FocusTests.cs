/*
 * Covers how the player sees where keyboard, gamepad or mouse attention is. One class checks the
 * focus ring's contrast and the retry screen, where a single key must lead on to the next scene.
 * The other opens the menu's fold-out and checks the name tag beside the focused or hovered
 * button. Each test builds its own game, so no state carries over between them.
 */
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Input;
using Pelmi.Engine.Ui;
using Pelmi.Scenes;
using Pelmi.Screens;
using Pelmi.Ui;
using Mode = Pelmi.Core.GameMode;

namespace Pelmi.Tests.Screens;

public class FocusTests
{
    /// <summary>
    /// Straight-line distance over red, green and blue, with alpha left out. A difference of 0.3 in
    /// one channel alone gives 0.3, the least the ring test accepts.
    /// </summary>
    static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.r - b.r) * (a.r - b.r) + (a.g - b.g) * (a.g - b.g) + (a.b - b.b) * (a.b - b.b));

    /// <summary>
    /// Weighted brightness in which green counts most. The weights add up to 1, so a grey with 0.5
    /// in all three channels gives 0.5.
    /// </summary>
    static float Luma(Color c) => 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;

    public static TheoryData<string, Color> Faces => new()
    {
        { "gold", UiKit.Gold }, { "green", UiKit.Green }, { "red", UiKit.Red }, { "blue", UiKit.Blue },
        { "cyan", UiKit.Cyan }, { "violet", UiKit.Violet }, { "slate", UiKit.Slate },
        { "screen", UiKit.ScreenBackground }, { "card", UiKit.CardColor },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void The_focus_ring_stands_out_on_every_button_face_and_screen(string what, Color face)
    {
        var g = new ScreenGame();
        g.Start("menuScene");
        var ui = g.Rt.Ui;
        Assert.True(Distance(ui.FocusColor, face) >= 0.3f, $"the ring's colour is too near the {what} face");
        // Its dark edge parts it from every face; on the dark screens the bright ring itself does.
        Assert.True(Luma(face) - Luma(ui.FocusOutlineColor) >= 0.2f || Luma(ui.FocusColor) - Luma(face) >= 0.3f, what);
    }

    /// <summary>
    /// Opens the retry screen as if a round had just ended, with its result put into the game
    /// manager by the callback given to Start.
    /// </summary>
    static ScreenGame Retry(Mode mode, int level = 1, bool passed = false)
    {
        var g = new ScreenGame().Prefs(("timesPlayed", 3), ("starsNumber", 10));
        g.Start("retryScene", gm =>
        {
            gm.gameMode = mode;
            gm.currentLevel = level;
            gm.levelPassed = passed;
            gm.score = 3;
            gm.tempRetryStars = 10;
        });
        return g;
    }

    /// <summary>
    /// Every case starts at level 7. Only the passed challenge moves on, ending at 8, while the
    /// four retry cases must keep 7.
    /// </summary>
    [Theory]
    [InlineData(Mode.playJump, false, "retrybutton", Key.Enter, "jumpScene")]
    [InlineData(Mode.playBounce, false, "retrybutton", Key.Space, "bounceScene")]
    [InlineData(Mode.playKill, false, "retrybutton", Key.GamepadA, "killModeScene")]
    [InlineData(Mode.challengeJump, false, "retrybutton", Key.Space, "jumpScene")]
    [InlineData(Mode.challengeBounce, true, "nextLevelButton", Key.Enter, "bounceScene")]
    public void The_retry_screen_opens_with_the_way_on_focused_so_one_key_goes_on(Mode mode, bool passed, string focused, Key key, string next)
    {
        var g = Retry(mode, level: 7, passed: passed);
        Assert.Equal(focused, g.Rt.Ui.FocusedButton?.gameObject.Name);
        g.Seconds(0.2);
        g.Press(key);
        g.WaitForScene(next);
        Assert.Equal(passed ? 8 : 7, g.Gm.currentLevel);
    }

    [Fact]
    public void A_tap_on_the_retry_screen_takes_the_focus_ring_away()
    {
        var g = Retry(Mode.playJump);
        Assert.NotNull(g.Rt.Ui.FocusedButton);
        // The scene check after this tap makes sure that the focus went because of the tap and not
        // because a button led to another scene.
        g.Host.TapReference(540, 60);
        Assert.Null(g.Rt.Ui.FocusedButton);
        Assert.Equal("retryScene", g.Rt.Scenes.ActiveScene);
    }
}

/// <summary>
/// Name tags of the menu's fold-out buttons, reached by focus and by mouse.
/// </summary>
public class FoldOutNameTests
{
    /// <summary>
    /// The order matters: it is the order in which the Up key reaches the buttons from the settings
    /// button, and each index also picks the expected text from MenuScene.FoldNames.
    /// </summary>
    static readonly string[] FoldButtons = { "howToFoldButton", "soundsButton", "achievementsButton", "rateButton", "leaderButton", "desktopSettingsButton" };

    static ScreenGame OpenFoldOut()
    {
        var g = new ScreenGame().Prefs(("timesPlayed", 3));
        g.Start("menuScene");
        g.Tap("settingsButton");
        g.Seconds(0.8);
        return g;
    }

    static ButtonNameTag Tag(ScreenGame g, string button) => g.Obj(button).GetComponent<ButtonNameTag>()!;

    static string[] ShownTags(ScreenGame g) => FoldButtons.Where(b => Tag(g, b).Shown).ToArray();

    /// <summary>
    /// Comparing with a one-element array fails both when no tag shows and when a second one is
    /// left over. The tag must also lie wholly to the right of its button, end before 1080 and be
    /// wide enough for its drawn text.
    /// </summary>
    static void ShowsOnly(ScreenGame g, int i, string how)
    {
        Assert.Equal(new[] { FoldButtons[i] }, ShownTags(g));
        var tag = Tag(g, FoldButtons[i]);
        Assert.Equal(MenuScene.FoldNames[i], tag.label.Text);
        var pill = tag.pill.GetReferenceRect();
        var button = g.Obj(FoldButtons[i]).GetComponent<Button>()!.GetReferenceRect();
        Assert.True(pill.Left > button.Right && pill.Right < 1080, $"{how}: the name {pill} beside its button {button}, on screen");
        Assert.True(tag.label.DrawnTextSize.X <= pill.Width, how);
    }

    [Fact]
    public void Focus_moving_up_the_fold_out_shows_each_button_s_name_in_turn()
    {
        var g = OpenFoldOut();
        Assert.Empty(ShownTags(g));
        // Focus starts on the settings button, so the first Up must land on index 0 and the sixth
        // on index 5.
        g.Rt.Ui.SetFocus(g.Obj("settingsButton").GetComponent<Button>());
        for (int i = 0; i < FoldButtons.Length; i++)
        {
            g.Press(Key.Up);
            g.Host.Step();
            Assert.Equal(FoldButtons[i], g.Rt.Ui.FocusedButton?.gameObject.Name);
            ShowsOnly(g, i, "focus");
        }
    }

    [Fact]
    public void No_name_shows_over_a_notice_that_covers_the_fold_out()
    {
        var g = OpenFoldOut();
        var leader = g.Obj("leaderButton").GetComponent<Button>()!;
        g.Rt.Ui.SetFocus(leader);
        g.Host.Step();
        Assert.True(Tag(g, "leaderButton").Shown);
        g.Rt.Objects.FindComponent<GCLogScript>()!.showGameCenterLabel();
        // Focus is asked for again once the notice is up, so the test also covers a focus request
        // made underneath it. The tag was seen showing just before, which makes its absence here
        // meaningful.
        g.Rt.Ui.SetFocus(leader);
        g.Host.Step();
        Assert.True(g.Shown("gameCenterLabel"));
        Assert.Empty(ShownTags(g));
    }

    [Fact]
    public void The_mouse_over_a_fold_out_button_shows_its_name_until_it_moves_off()
    {
        var g = OpenFoldOut();
        for (int i = 0; i < FoldButtons.Length; i++)
        {
            // Button rectangles are in reference units while the pointer is set in screen units,
            // so the centre is converted first.
            var at = g.Obj(FoldButtons[i]).GetComponent<Button>()!.GetReferenceRect().Center;
            var screen = HeadlessHost.ReferenceToScreen(g.Rt.Screen, at.X, at.Y);
            g.Host.Step(input => input.SetPointer(screen));
            g.Host.Step(input => input.SetPointer(screen));
            ShowsOnly(g, i, "hover");
        }
        // The loop leaves the pointer on the last button, so its tag is the one that must
        // disappear here.
        var away = HeadlessHost.ReferenceToScreen(g.Rt.Screen, 540, 300);
        g.Host.Step(input => input.SetPointer(away));
        g.Host.Step(input => input.SetPointer(away));
        Assert.Empty(ShownTags(g));
    }
}
