/*
 * Checks how touches and keys travel from the host through the UI to play code. Tests queue input
 * inside host.Step, which runs one frame; the UI gets first claim, and components then see what is
 * left in OnUpdate. Counted records the frames in which a button clicked, and TouchProbe records
 * what play code saw. Most tests turn on where and when a press began, since a release alone must
 * not click a button.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Timing;
using Pelmi.Engine.Ui;

namespace Pelmi.Engine.Tests;

/// <summary>Reads, during the frame's updates, the touches that began and whether the UI took them.</summary>
sealed class TouchProbe : Component
{
    /// <summary>
    /// Holds one entry per touch that began, whereas the list below gets one entry per frame, so
    /// its index counts frames.
    /// </summary>
    public readonly List<(Vector2 at, bool handled)> began = new();
    public readonly List<bool> forward = new();
    protected internal override void OnUpdate()
    {
        var input = Runtime.Current.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            // Only the first phase is recorded, so a finger held over several frames appears once.
            if (t.phase == TouchPhase.Began) began.Add((t.position, t.handled));
        }
        // Take uses up the key press as well as reporting it, so a later reader in the same frame
        // would not see it.
        forward.Add(input.Take(InputAction.TapForward));
    }
}

public class InputModelTests
{
    sealed class Counted
    {
        public readonly Button button;
        public readonly List<int> clickFrames = new();
        /// <summary>
        /// Stores frame numbers instead of a bare count, so a test can also check in which frame
        /// the click came.
        /// </summary>
        public Counted(Button b, Runtime rt) { button = b; b.AddListener(() => clickFrames.Add(rt.Clock.FrameCount)); }
    }

    static Counted NewButton(Runtime rt, string name, Transform parent, float x, float y, float w = 300, float h = 150) =>
        new(UiScene.Widget<Button>(name, parent, x, y, w, h), rt);

    /// <summary>One gesture of finger 0 over frames: where it goes down, where it moves to while held, where it comes up.</summary>
    public static TheoryData<string, float[], int> Gestures => new()
    {
        // name, x of each frame (down, held..., up), clicks
        { "down and up on the button", new float[] { 540, 540, 540, 540 }, 1 },
        { "down on the button, up beside it", new float[] { 540, 540, 900 }, 0 },
        { "down beside it, up on the button", new float[] { 900, 700, 540 }, 0 },
        { "slides off and back before it comes up", new float[] { 540, 900, 900, 560 }, 1 },
    };

    /// <summary>
    /// The button is centred at x 540: 540 and 560 are on it, 900 is beside it. Only the two ends
    /// of the gesture matter, so sliding to 900 and back to 560 still clicks, while ending at 900
    /// does not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_button_clicks_when_a_touch_that_went_down_on_it_comes_up_over_it(string name, float[] xs, int clicks)
    {
        var (rt, host) = UiScene.NewHost();
        var canvas = UiScene.Canvas();
        var b = NewButton(rt, "b", canvas.transform, 540, 960);
        // Runs a frame with the button in place before the finger goes down, so the press finds it
        // on screen.
        host.Step();
        host.Step(i => i.TouchDown(0, UiScene.Screen(rt, xs[0], 960)));
        for (int f = 1; f < xs.Length; f++)
        {
            Assert.Empty(b.clickFrames);                       // never on the way down, never while held
            var at = UiScene.Screen(rt, xs[f], 960);
            host.Step(i => i.TouchMove(0, at));
        }
        // The frame counter goes up during the step, so the release is handled in frame FrameCount
        // + 1. The click must come in that same frame; the extra step afterwards gives a late or
        // second click the chance to show.
        int upFrame = rt.Clock.FrameCount + 1;
        host.Step(i => i.TouchUp(0));
        host.Step();
        Assert.True(clicks == b.clickFrames.Count, name);
        if (clicks == 1) Assert.Equal(upFrame, b.clickFrames[0]);
    }

    [Fact]
    public void A_press_that_began_before_a_panel_appeared_never_presses_its_buttons()
    {
        var (rt, host) = UiScene.NewHost();
        var canvas = UiScene.Canvas();
        var at = UiScene.Screen(rt, 540, 960);
        host.Step(i => i.TouchDown(0, at));                    // on nothing: a play tap
        // The higher order puts this canvas above the first, and the new button appears right
        // under the finger that is already down.
        var panel = UiScene.Canvas("panel", order: 2);
        var giveUp = NewButton(rt, "giveUpButton", panel.transform, 540, 960);
        host.Step();
        host.Step();
        host.Step(i => i.TouchUp(0));                          // comes up over the new button
        host.Step();
        Assert.Empty(giveUp.clickFrames);

        // The same for a press that went down on another button which the panel then covered.
        var under = NewButton(rt, "under", canvas.transform, 540, 1400);
        var cover = UiScene.Canvas("cover", order: 3);
        host.Step(i => i.TouchDown(0, UiScene.Screen(rt, 540, 1400)));
        var covering = NewButton(rt, "covering", cover.transform, 540, 1400);
        host.Step();
        host.Step(i => i.TouchUp(0));
        // Neither may click: the press began on the lower button but ended over the cover, and the
        // covering button never saw it begin.
        Assert.Empty(under.clickFrames);
        Assert.Empty(covering.clickFrames);

        // A fresh tap on it works, and a scripted tap (down and up in one frame) is a whole click.
        host.TapReference(540, 960);
        Assert.Single(giveUp.clickFrames);
    }

    [Fact]
    public void A_button_with_an_arming_time_ignores_presses_that_begin_before_it_has_been_up_that_long()
    {
        var (rt, host) = UiScene.NewHost();
        var canvas = UiScene.Canvas();
        var b = NewButton(rt, "watchButton", canvas.transform, 540, 960);
        b.button.ArmSeconds = 0.25f;                           // 15 frames
        host.Step();                                           // first on screen
        // Each turn lasts one frame, whether it taps or only steps, so the loop covers 13 frames,
        // with taps at f = 0, 4, 8 and 12. All of them fall inside the arming time.
        for (int f = 0; f < 13; f++)
            if (f % 4 == 0) host.TapReference(540, 960); else host.Step();
        Assert.Empty(b.clickFrames);
        host.Step(i => i.TouchDown(0, UiScene.Screen(rt, 540, 960)));   // frame 14: still too soon
        // The release comes about 25 frames after the button appeared, well past the 15. It still
        // must not click, because the start of the press is what counts.
        host.Run(10);
        host.Step(i => i.TouchUp(0));                          // let go once armed: still nothing
        Assert.Empty(b.clickFrames);
        host.TapReference(540, 960);
        Assert.Single(b.clickFrames);

        // Hidden and shown again, it arms again.
        b.button.gameObject.SetActive(false);
        // A frame has to pass while the button is hidden, so that the UI can notice it left the
        // screen.
        host.Step();
        b.button.gameObject.SetActive(true);
        host.Step();
        host.TapReference(540, 960);
        // Still the one click from before: the tap came a frame after the button returned.
        Assert.Single(b.clickFrames);
        host.Run(15);
        host.TapReference(540, 960);
        Assert.Equal(2, b.clickFrames.Count);
    }

    [Fact]
    public void A_confirm_key_held_from_before_a_panel_took_the_focus_does_not_press_its_button()
    {
        var (rt, host) = UiScene.NewHost();
        host.Step(i => i.KeyDown(Key.Enter));                  // nothing to press yet
        var panel = UiScene.Canvas("panel", order: 2);
        var quit = NewButton(rt, "quitButton", panel.transform, 540, 960);
        rt.Objects.Flush();
        // Focus is set before another frame runs, so the frames that follow see a focused button
        // with Enter already down. A UI that acted on a held key instead of a new press would
        // click here.
        rt.Ui.SetFocus(quit.button);
        host.Run(5);                                           // still held
        host.Step(i => i.KeyUp(Key.Enter));
        Assert.Empty(quit.clickFrames);
        // The ignored key must not cost the button its focus, or the next press would have nothing
        // to act on.
        Assert.Same(quit.button, rt.Ui.FocusedButton);
        host.Step(i => i.KeyPress(Key.Enter));                 // a new press does
        Assert.Single(quit.clickFrames);
    }

    [Fact]
    public void Presses_that_come_and_go_within_one_frame_are_each_a_touch_in_order_at_their_own_place()
    {
        var (rt, host) = UiScene.NewHost();
        var probe = new GameObject("play").AddComponent<TouchProbe>();
        var a = UiScene.Screen(rt, 200, 500);
        var b = UiScene.Screen(rt, 800, 1500);
        host.Step();
        // The same finger goes down twice within one frame, at different places. Keeping only its
        // latest state would lose the first tap, so both touches must reach the probe, in order.
        host.Step(i =>
        {
            i.TouchDown(0, a, 1.0);
            i.TouchUp(0, 1.001);
            i.TouchDown(0, b, 1.002);
            i.TouchUp(0, 1.003);
        });
        Assert.Equal(new[] { (a, false), (b, false) }, probe.began);
        var input = rt.Input;
        // The event list keeps all four steps with the times they were given, finer than a frame,
        // beside the touches that are read once per frame.
        Assert.Equal(4, input.EventCount);
        var kinds = Enumerable.Range(0, 4).Select(k => (input.GetEvent(k).kind, input.GetEvent(k).time)).ToArray();
        Assert.Equal(new[] { (InputEventKind.Down, 1.0), (InputEventKind.Up, 1.001), (InputEventKind.Down, 1.002), (InputEventKind.Up, 1.003) }, kinds);
        host.Step();
        Assert.Equal(0, input.TouchCount);                     // both were whole clicks: nothing is left held
    }

    [Fact]
    public void The_UI_takes_touches_on_it_and_keys_it_uses_before_play_code_sees_them()
    {
        var (rt, host) = UiScene.NewHost();
        var canvas = UiScene.Canvas();
        var b = NewButton(rt, "resumeButton", canvas.transform, 540, 960);
        var probe = new GameObject("play").AddComponent<TouchProbe>();
        host.Step();
        host.TapReference(540, 960);
        host.TapReference(540, 300);
        // The first tap lands on the button and reaches play code already marked as handled; the
        // second, at y 300, misses it.
        Assert.Equal(new[] { true, false }, probe.began.Select(x => x.handled));

        // Space is both confirm and a forward tap: with a focused button the UI takes it.
        probe.forward.Clear();
        host.Step(i => i.KeyPress(Key.Space));                 // nothing focused yet: a tap
        host.Step(i => i.KeyPress(Key.Down));                  // focus the button
        host.Step(i => i.KeyPress(Key.Space));                 // presses it
        Assert.Equal(new[] { true, false, false }, probe.forward);
        // One click from the touch and one from Space on the focused button; the Space pressed
        // before there was a focus added none.
        Assert.Equal(2, b.clickFrames.Count);

        // Without keyboard navigation (play) the keys are play's.
        rt.Ui.KeyboardNavigation = false;
        host.Step(i => i.KeyPress(Key.Space));
        Assert.True(probe.forward[^1]);
        Assert.Equal(2, b.clickFrames.Count);
    }

    [Theory]
    [InlineData(Key.Space, InputAction.TapForward)]
    [InlineData(Key.Up, InputAction.TapForward)]
    [InlineData(Key.W, InputAction.TapForward)]
    [InlineData(Key.GamepadA, InputAction.TapForward)]
    [InlineData(Key.Left, InputAction.TapLeft)]
    [InlineData(Key.A, InputAction.TapLeft)]
    [InlineData(Key.GamepadLeftShoulder, InputAction.TapLeft)]
    [InlineData(Key.D, InputAction.TapRight)]
    [InlineData(Key.GamepadRight, InputAction.TapRight)]
    [InlineData(Key.P, InputAction.Pause)]
    [InlineData(Key.GamepadStart, InputAction.Pause)]
    [InlineData(Key.Escape, InputAction.Back)]
    [InlineData(Key.GamepadB, InputAction.Back)]
    [InlineData(Key.Enter, InputAction.Confirm)]
    [InlineData(Key.Down, InputAction.FocusDown)]
    [InlineData(Key.F11, InputAction.Fullscreen)]
    [InlineData(Key.F12, InputAction.Screenshot)]
    public void Each_key_means_its_action_and_taking_it_takes_it_for_every_action(Key key, InputAction action)
    {
        // Not made current, since only its input is used; no frame runs, so the test moves input
        // on itself with BeginFrame.
        var rt = new Runtime(1, makeCurrent: false);
        var input = rt.Input;
        input.BeginFrame();
        Assert.False(input.Pressed(action));
        input.KeyDown(key);
        Assert.True(input.Pressed(action));
        Assert.True(input.Held(action));
        Assert.True(input.Take(action));
        // Goes through the whole enum because one key can serve several actions: Space is both
        // TapForward and Confirm, and taking either must use up the key for both.
        for (var other = (InputAction)0; other < InputAction.Count; other++)
            Assert.False(input.Pressed(other), $"{key} taken for {action} still gives {other}");
        input.BeginFrame();                                    // held, not pressed again
        Assert.False(input.Pressed(action));
        // Taking the press does not end the hold; the key is still down.
        Assert.True(input.Held(action));
    }

    [Fact]
    public void Loading_a_scene_forgets_a_held_press_so_its_release_clicks_nothing_there()
    {
        var (rt, host) = UiScene.NewHost();
        // Filled in when the scene is built, so it stays null until the load has really run; the
        // NotNull check below depends on that.
        Counted? watch = null;
        rt.Scenes.Register("retry", () =>
        {
            var canvas = UiScene.Canvas();
            watch = NewButton(rt, "watchButton", canvas.transform, 540, 960);
        });
        rt.Scenes.Register("play", () => { });
        rt.Scenes.LoadNow("play");
        // Pressed in an empty scene, at the very spot where the next scene puts its button.
        host.Step(i => i.TouchDown(0, UiScene.Screen(rt, 540, 960)));
        rt.Scenes.Load("retry");
        // The first step carries out the load with the finger still down; the second runs a frame
        // with the new button on screen before the release.
        host.Step();
        host.Step();
        host.Step(i => i.TouchUp(0));
        host.Step();
        Assert.NotNull(watch);
        Assert.Empty(watch!.clickFrames);
        // A new tap must work, which shows that only the old press was dropped and the button
        // itself is live.
        host.TapReference(540, 960);
        Assert.Single(watch.clickFrames);
    }
}
