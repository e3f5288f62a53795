/*
 * Tests the question that Back brings up on the menu before the game quits. Escape or the
 * gamepad's B opens it when nothing else is open; with a panel open, that closes first. The quit
 * button has the focus, so Enter confirms, while the ways to cancel must leave the menu usable.
 * Quitting shows as a flag on the runtime, which the run loop obeys.
 */
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Timing;
using Pelmi.Engine.Ui;
using Pelmi.Screens;
using Pelmi.Ui;

namespace Pelmi.Tests.Screens;

public class QuitTests
{
    static ScreenGame Menu()
    {
        var g = new ScreenGame().Prefs(("timesPlayed", 3));
        g.Start("menuScene");
        g.Seconds(0.5);
        return g;
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadB)]
    public void Back_on_the_menu_with_nothing_open_asks_to_quit_and_enter_quits(Key back)
    {
        var g = Menu();
        Assert.False(g.Shown("quitPanel"));
        g.Press(back);
        Assert.True(g.Shown("quitPanel"));
        // Found by walking down from the panel, so that an object called "title" elsewhere cannot
        // be picked up by mistake.
        Assert.Equal(QuitPanel.Title, g.Obj("quitPanel").transform.Find("card")!.Find("title")!.gameObject.GetComponent<Label>()!.Text);
        // Enter alone therefore quits, and one step to the right reaches Cancel, as the cancelling
        // cases below do.
        Assert.Equal("quitButton", g.Rt.Ui.FocusedButton?.gameObject.Name);
        Assert.False(g.Rt.QuitRequested);

        g.Press(Key.Enter);
        Assert.True(g.Rt.QuitRequested);
        // The headless run loop stops as it does when a window closes.
        int frame = g.Rt.Clock.FrameCount;
        g.Host.Run(60);
        // Sixty frames were asked for and none ran, so the frame count has not moved.
        Assert.Equal(frame, g.Rt.Clock.FrameCount);
    }

    [Fact]
    public void Tapping_quit_quits()
    {
        var g = Menu();
        g.Press(Key.Escape);
        g.Tap("quitButton");
        Assert.True(g.Rt.QuitRequested);
    }

    /// <summary>
    /// The theory gets only the names, and the test looks up the action by name. That keeps a
    /// readable string in the test's results where a delegate would say nothing.
    /// </summary>
    public static TheoryData<string> Cancels => new(CancelsTable.Keys);

    static readonly Dictionary<string, Action<ScreenGame>> CancelsTable = new()
    {
        { "Escape", g => g.Press(Key.Escape) },
        { "gamepad B", g => g.Press(Key.GamepadB) },
        { "a tap on Cancel", g => g.Tap("cancelButton") },
        { "right, then Enter", g => { g.Press(Key.Right); g.Press(Key.Enter); } },
        { "d-pad right, then A", g => { g.Press(Key.GamepadRight); g.Press(Key.GamepadA); } },
    };

    [Theory]
    [MemberData(nameof(Cancels))]
    public void The_question_is_cancelled_and_the_menu_goes_on(string how)
    {
        var cancel = CancelsTable[how];
        var g = Menu();
        g.Press(Key.Escape);
        Assert.True(g.Shown("quitPanel"), how);
        cancel(g);
        g.Seconds(0.3);
        Assert.False(g.Shown("quitPanel"), how);
        Assert.False(g.Rt.QuitRequested, how);
        // Asked again at the next Escape, and the menu still takes taps.
        g.Press(Key.Escape);
        Assert.True(g.Shown("quitPanel"), how);
        // Closes the question again before the tap on Play, which it would otherwise block.
        g.Press(Key.Escape);
        g.Tap("playButton");
        g.WaitForScene("jumpScene");
        Assert.False(g.Rt.QuitRequested, how);
    }

    public static TheoryData<string> OpenThings => new(OpenThingsTable.Keys);

    /// <summary>
    /// The waits let the fold-out and the panel finish opening. The tutorial offer is opened by a
    /// direct call, because a menu with three runs played does not offer it by itself.
    /// </summary>
    static readonly Dictionary<string, Action<ScreenGame>> OpenThingsTable = new()
    {
        { "the settings fold-out", g => { g.Tap("settingsButton"); g.Seconds(0.6); } },
        { "the challenge panel", g => { g.Tap("challengesButton"); g.Seconds(0.5); } },
        { "the tutorial offer", g => g.Rt.Objects.FindComponent<GCLogScript>()!.showPlayTutorialPanel() },
    };

    [Theory]
    [MemberData(nameof(OpenThings))]
    public void Escape_with_something_open_closes_that_first(string what)
    {
        var open = OpenThingsTable[what];
        var g = Menu();
        open(g);
        g.Host.Step();
        g.Press(Key.Escape);
        g.Seconds(0.6);
        Assert.False(g.Shown("quitPanel"), what);
        // Nothing is left registered as open, which is why the next Escape gets through to the
        // quit question.
        Assert.Equal(0, g.Component<backNavigation>().OpenCount);
        g.Press(Key.Escape);
        Assert.True(g.Shown("quitPanel"), what + ", once closed");
    }

    [Fact]
    public void A_quit_question_over_the_menu_blocks_its_buttons()
    {
        var g = Menu();
        g.Press(Key.Escape);
        g.Tap("playButton");
        // Long enough for a scene change to show if the tap had reached the button under the
        // panel.
        g.Seconds(0.6);
        Assert.Equal("menuScene", g.Rt.Scenes.ActiveScene);
        Assert.True(g.Shown("quitPanel"));
    }
}
