/*
 * Drives the UI with taps, pointer positions and key presses, and checks which button gets the
 * click, what counts as being over the UI, where focus goes and how buttons look in each state. A
 * typical test builds a host and canvases with UiScene, adds widgets, then feeds input frame by
 * frame and reads click counts or recorded painter calls. Counted wraps a button with a click
 * counter, and OverUiProbe asks its question from inside a frame's update. Positions are in
 * reference pixels of a 1080 by 1920 screen, with y growing downwards. Steps within a test build
 * on each other, since click counts and focus carry over from one to the next.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Ui;

namespace Pelmi.Engine.Tests;

/// <summary>Asks, during the frame's updates, what play code asks: is touch 0 over the UI?</summary>
sealed class OverUiProbe : Component
{
    /// <summary>
    /// One answer per touch that began, in frame order, so a test can compare the whole history at
    /// once.
    /// </summary>
    public readonly List<bool> answers = new();
    protected internal override void OnUpdate()
    {
        // Read from Runtime.Current on each update, so the probe needs no reference to the runtime
        // of its test.
        var input = Runtime.Current.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            // Only the frame in which finger 0 goes down is recorded. Later phases of the same
            // touch add nothing, so two taps give exactly two answers.
            if (t.fingerId == 0 && t.phase == TouchPhase.Began) answers.Add(Runtime.Current.Ui.IsPointerOverUi(t.position));
        }
    }
}

public class UiInputTests
{
    /// <summary>
    /// Pairs a button with its click count, so an assertion can tell a missed click (0) from a
    /// doubled one (2).
    /// </summary>
    sealed class Counted
    {
        public readonly Button button;
        public int clicks;
        /// <summary>
        /// The counter subscribes here, before any listener a test adds later.
        /// </summary>
        public Counted(Button b) { button = b; b.AddListener(() => clicks++); }
    }

    /// <summary>
    /// The point (x, y) is the button's centre in its parent's space, not its corner: 540, 960,
    /// 300, 300 covers x 390 to 690 and y 810 to 1110.
    /// </summary>
    static Counted NewButton(string name, Transform parent, float x, float y, float w, float h) =>
        new(UiScene.Widget<Button>(name, parent, x, y, w, h));

    [Fact]
    public void A_tap_clicks_the_topmost_button_under_it_once()
    {
        var (rt, host) = UiScene.NewHost();
        var canvas = UiScene.Canvas();
        // Both buttons share a centre and a canvas, and the one created later lies on top. The
        // small one covers x 490 to 590, so x = 660 is inside the big one only.
        var under = NewButton("under", canvas.transform, 540, 960, 300, 300);
        var over = NewButton("over", canvas.transform, 540, 960, 100, 100);
        var order = new List<string>();
        under.button.AddListener(() => order.Add("first"));
        under.button.AddListener(() => order.Add("second"));

        host.TapReference(540, 960);
        // Five more frames without input show that one tap does not go on clicking.
        host.Run(5);
        Assert.Equal((0, 1), (under.clicks, over.clicks));

        host.TapReference(660, 960);                       // inside the big one only
        Assert.Equal((1, 1), (under.clicks, over.clicks));
        // The big button has been clicked once by now, so each listener has run once, in the order
        // they were added.
        Assert.Equal(new[] { "first", "second" }, order);

        host.TapReference(900, 960);                       // on nothing
        Assert.Equal((1, 1), (under.clicks, over.clicks));

        // A button that cannot be pressed still covers what is below it.
        over.button.Interactable = false;
        // The small button ignores the tap and also keeps it from the big one, so neither count
        // moves.
        host.TapReference(540, 960);
        Assert.Equal((1, 1), (under.clicks, over.clicks));

        // An inactive object no longer covers anything, unlike a button that is merely not
        // interactable, so this tap reaches the big button.
        over.button.gameObject.SetActive(false);
        host.TapReference(540, 960);
        Assert.Equal((2, 1), (under.clicks, over.clicks));

        // Three ways to switch a button off are tried in turn. Each is undone before the next, so
        // every tap is stopped by one cause alone, and a single check at the end covers all three.
        under.button.Interactable = false;
        host.TapReference(540, 960);
        under.button.Interactable = true;
        under.button.Visible = false;
        host.TapReference(540, 960);
        under.button.Visible = true;
        under.button.Enabled = false;
        host.TapReference(540, 960);
        Assert.Equal((2, 1), (under.clicks, over.clicks));
    }

    [Fact]
    public void Taps_reach_a_button_through_its_children_but_not_through_a_panel_on_top()
    {
        var (rt, host) = UiScene.NewHost();
        var canvas = UiScene.Canvas();
        var btn = NewButton("playButton", canvas.transform, 540, 960, 300, 150);
        // The face sits at the button's own centre and has its size, so a tap on the button always
        // lands on the face and the caption first.
        var face = UiScene.Widget<Image>("face", btn.button.transform, 0, 0, 300, 150);
        // Even a child that blocks the pointer must pass the press up to the button it belongs to.
        face.BlocksPointer = true;
        UiScene.Widget<Label>("caption", face.transform, 0, 0, 300, 150).Text = "Play";

        host.TapReference(540, 960);
        Assert.Equal(1, btn.clicks);

        // Two fingers on the same button in one frame press it once.
        host.Step(i => { i.Tap(UiScene.Screen(rt, 500, 960)); i.Tap(UiScene.Screen(rt, 580, 960)); });
        // Both fingers, at x 500 and 580, are within the button's 390 to 690, yet the count goes
        // from 1 to 2 and not to 3.
        Assert.Equal(2, btn.clicks);

        // Sort order 3 puts this canvas above the first one, which has order 0. Its panel is not a
        // child of the button, so it swallows the tap.
        var top = UiScene.Canvas("notice", order: 3);
        UiScene.Widget<Image>("panel", top.transform, 540, 960, 1080, 600).BlocksPointer = true;
        host.TapReference(540, 960);
        Assert.Equal(2, btn.clicks);
    }

    [Theory]
    [InlineData(540, 960, true)]       // the button
    [InlineData(639, 1009, true)]      // its corner
    [InlineData(700, 960, false)]      // beside it
    [InlineData(540, 300, false)]      // a label does not block
    [InlineData(540, 1600, true)]      // a panel that blocks
    [InlineData(540, 1800, false)]     // a hidden panel
    public void Pointer_over_ui_means_over_a_visible_blocking_element(float x, float y, bool expected)
    {
        // The screen is half the reference size, so the query is made in screen pixels that differ
        // from the reference ones: (540, 960) is asked as (270, 480).
        var (rt, _) = UiScene.NewHost(540, 960);
        var canvas = UiScene.Canvas();
        // Covers x 440 to 640 and y 910 to 1010, which puts the case (639, 1009) one pixel inside
        // its corner.
        UiScene.Widget<Button>("pauseButton", canvas.transform, 540, 960, 200, 100);
        UiScene.Widget<Label>("scoreLabel", canvas.transform, 540, 300, 600, 200).Text = "7";
        UiScene.Widget<Image>("panel", canvas.transform, 540, 1600, 400, 100).BlocksPointer = true;
        // Set up like the blocking panel except for Visible, so that alone must make the answer
        // false.
        var hidden = UiScene.Widget<Image>("hiddenPanel", canvas.transform, 540, 1800, 400, 100);
        hidden.BlocksPointer = true;
        hidden.Visible = false;
        // No frame runs in this test, so the new objects are flushed by hand before the UI is
        // asked.
        rt.Objects.Flush();
        Assert.Equal(expected, rt.Ui.IsPointerOverUi(UiScene.Screen(rt, x, y)));
    }

    [Fact]
    public void A_tap_that_hides_its_button_still_counts_as_over_the_ui_in_that_frame()
    {
        var (rt, host) = UiScene.NewHost();
        var canvas = UiScene.Canvas();
        var resume = UiScene.Widget<Button>("resumeButton", canvas.transform, 540, 960, 300, 150);
        // The button deactivates itself while its own click is being handled, as a resume button
        // on a pause screen would.
        resume.AddListener(() => resume.gameObject.SetActive(false));
        var probe = new GameObject("play").AddComponent<OverUiProbe>();

        host.Step();
        host.TapReference(540, 960);
        host.TapReference(540, 960);
        Assert.False(resume.gameObject.ActiveSelf);
        // The first tap is over the UI although its button is already gone when the probe asks.
        // Without that, the same tap would also act on the play below. The second tap finds
        // nothing there and must get through.
        Assert.Equal(new[] { true, false }, probe.answers);
    }

    [Fact]
    public void Button_press_and_disabled_looks_tint_its_graphics()
    {
        var (rt, _) = UiScene.NewHost();
        var canvas = UiScene.Canvas();
        var btn = UiScene.Widget<Button>("b", canvas.transform, 540, 960, 300, 150);
        var face = UiScene.Widget<Image>("face", btn.transform, 0, 0, 300, 150);
        face.Color = new Color(1, 0.5f, 0);
        // The painter keeps adding to its list over all the frames below, so Last() is the rect
        // drawn by the newest frame.
        var p = new UiRecordingPainter();

        UiScene.Frame(rt, p);
        Assert.Equal(face.Color, p.Of("rect").Last().Color);
        // The tap lives for this one frame, and the next call begins its input anew, which is why
        // the button is no longer pressed there.
        UiScene.Frame(rt, p, i => i.Tap(UiScene.Screen(rt, 540, 960)));
        Assert.True(btn.IsPressed);
        // The tint multiplies the face's own colour and leaves face.Color as it was, so the plain
        // colour is back one frame later.
        Assert.Equal(face.Color * btn.PressedTint, p.Of("rect").Last().Color);
        UiScene.Frame(rt, p);
        Assert.False(btn.IsPressed);
        Assert.Equal(face.Color, p.Of("rect").Last().Color);
        btn.Interactable = false;
        UiScene.Frame(rt, p);
        Assert.Equal(face.Color * btn.DisabledTint, p.Of("rect").Last().Color);
    }

    [Fact]
    public void The_focus_ring_is_thick_rounded_and_edged_in_dark_clear_of_its_button()
    {
        var (rt, host) = UiScene.NewHost();
        var canvas = UiScene.Canvas();
        var b = NewButton("b", canvas.transform, 540, 960, 400, 160);
        // The first arrow press gives focus to the only button, without which no ring would be
        // drawn.
        host.Step(i => i.KeyPress(Key.Down));
        Assert.Same(b.button, rt.Ui.FocusedButton);
        var p = new UiRecordingPainter();
        rt.Ui.Draw(p);

        var ui = rt.Ui;
        var ring = p.Calls.Where(c => c.Kind is "line" or "ring").ToList();
        var edge = ring.Where(c => c.Color == ui.FocusOutlineColor).ToList();
        var core = ring.Where(c => c.Color == ui.FocusColor).ToList();
        // Four straight sides and four corner arcs for each of the two rings.
        Assert.Equal(8, edge.Count);
        Assert.Equal(8, core.Count);
        // Comparing the last edge call with the first core call is enough to show that the whole
        // dark ring is drawn before the coloured one.
        Assert.True(ring.IndexOf(core[0]) > ring.IndexOf(edge[^1]), "the colour goes over its dark edge");
        Assert.Equal(4, core.Count(c => c.Kind == "ring"));   // rounded corners

        float t = ui.FocusThickness;
        Assert.True(t >= 12f, $"a {t} px ring is too thin to see at a glance");
        Assert.True(ui.FocusOutline > 0);
        // A line keeps its thickness in F1, while a ring keeps its inner and outer radius in F1
        // and F2, so its thickness is their difference.
        foreach (var c in core) Assert.Equal(t, c.Kind == "line" ? c.F1 : c.F2 - c.F1, 3);
        // The dark ring shows on both sides of the coloured one, hence twice the outline on top of
        // its thickness.
        foreach (var c in edge) Assert.Equal(t + 2 * ui.FocusOutline, c.Kind == "line" ? c.F1 : c.F2 - c.F1, 3);
        // The inside of the dark edge keeps the margin from the button's rect.
        foreach (var c in edge.Where(c => c.Kind == "line"))
        {
            // Equal y at both ends means a horizontal side, which is measured against half the
            // height (80). A vertical side is measured against half the width (200).
            bool across = c.A.Y == c.B.Y;
            float inner = (across ? MathF.Abs(c.A.Y) - 80 : MathF.Abs(c.A.X) - 200) - c.F1 * 0.5f;
            Assert.True(inner >= ui.FocusMargin - 1e-3f, $"the ring comes within {inner} px of the button");
        }
    }

    [Fact]
    public void Arrows_move_focus_to_the_neighbour_and_enter_presses_it()
    {
        var (rt, host) = UiScene.NewHost();
        var canvas = UiScene.Canvas();
        var grid = new Counted[2, 3];
        float[] xs = { 240, 540, 840 }, ys = { 760, 1100 };
        // Rows are y 760 and 1100, columns x 240, 540 and 840, so grid[1, 1] lies 140 from the
        // screen centre and grid[0, 1] lies 200 from it.
        for (int r = 0; r < 2; r++)
            for (int c = 0; c < 3; c++)
                grid[r, c] = NewButton($"level{r * 3 + c + 1}", canvas.transform, xs[c], ys[r], 200, 150);
        NewButton("locked", canvas.transform, 540, 1350, 200, 150).button.Interactable = false;
        // Lies wholly behind the notice panel, which spans y 1450 to 1650 on a higher canvas.
        var covered = NewButton("covered", canvas.transform, 540, 1550, 200, 150);
        var notice = UiScene.Canvas("notice", order: 1);
        UiScene.Widget<Image>("panel", notice.transform, 540, 1550, 1080, 200).BlocksPointer = true;

        void Press(Key k) => host.Step(i => i.KeyPress(k));
        host.Step();
        Assert.Null(rt.Ui.FocusedButton);
        // Enter with nothing focused must neither pick a button nor press one. The click total
        // further down would show a stray press.
        Press(Key.Enter);
        Assert.Null(rt.Ui.FocusedButton);

        // The order of the rows matters: each press starts from the focus the row before it left.
        var expected = new (Key key, Counted target)[]
        {
            (Key.Down, grid[1, 1]),          // first press: the button nearest the centre
            (Key.Right, grid[1, 2]),
            (Key.Right, grid[1, 2]),         // nothing further right
            (Key.GamepadUp, grid[0, 2]),
            (Key.Left, grid[0, 1]),
            (Key.Left, grid[0, 0]),
            (Key.GamepadDown, grid[1, 0]),
            (Key.Right, grid[1, 1]),
            (Key.Down, grid[1, 1]),          // the locked and the covered buttons cannot take focus
        };
        foreach (var (key, target) in expected)
        {
            Press(key);
            Assert.Same(target.button, rt.Ui.FocusedButton);
        }

        Press(Key.Enter);
        Press(Key.GamepadA);
        Assert.Equal(2, grid[1, 1].clicks);
        Assert.Equal(0, covered.clicks);
        // The sum over the grid equals the clicks on grid[1, 1], so no other grid button was
        // pressed on the way.
        Assert.Equal(2, grid.Cast<Counted>().Sum(c => c.clicks));

        // The frame is drawn around the focused button, over everything.
        var p = new UiRecordingPainter();
        rt.Ui.Draw(p);
        // Everything from the first line onwards must belong to the ring, so a widget drawn after
        // it would break the count or the kinds checked below.
        var ring = p.Calls.SkipWhile(c => c.Kind != "line").ToList();
        Assert.Equal(16, ring.Count);     // two rounded rings (dark edge, then colour): 4 sides and 4 corners each
        Assert.All(ring, l => Assert.Contains(l.Kind, new[] { "line", "ring" }));
        Assert.All(ring, l => Assert.Equal(new Vector2(540, 1100), l.Matrix.Translation));

        // A pointer user gets no frame.
        host.TapReference(100, 100);
        // The point (100, 100) misses every button, as the leftmost begins at x = 140, so the tap
        // drops the focus without clicking anything.
        Assert.Null(rt.Ui.FocusedButton);
    }

    [Fact]
    public void Without_keyboard_navigation_keys_move_no_focus_and_back_is_reported()
    {
        var (rt, host) = UiScene.NewHost();
        var canvas = UiScene.Canvas();
        var b = NewButton("pauseButton", canvas.transform, 980, 100, 120, 120);
        // Turns off moving and pressing by keys, but not the report of the back keys.
        rt.Ui.KeyboardNavigation = false;
        host.Step(i => i.KeyPress(Key.Down));
        host.Step(i => i.KeyPress(Key.Enter));
        Assert.Null(rt.Ui.FocusedButton);
        Assert.Equal(0, b.clicks);

        Assert.False(rt.Ui.BackPressed);
        host.Step(i => i.KeyPress(Key.Escape));
        Assert.True(rt.Ui.BackPressed);
        host.Step();
        // BackPressed holds for a single frame: a frame without the key clears it.
        Assert.False(rt.Ui.BackPressed);
        host.Step(i => i.KeyPress(Key.GamepadB));
        Assert.True(rt.Ui.BackPressed);
    }

    [Fact]
    public void Drawing_and_routing_input_allocate_nothing_per_frame()
    {
        var (rt, _) = UiScene.NewHost();
        var canvas = UiScene.Canvas();
        for (int i = 0; i < 10; i++)
        {
            var b = UiScene.Widget<Button>("b" + i, canvas.transform, 200 + i * 60, 900, 50, 50);
            var img = UiScene.Widget<Image>("img", b.transform, 0, 0, 50, 50);
            // Cycles through the fill modes with values 0 to 3, so that more than one drawing path
            // is measured.
            img.FillMode = (FillMode)(i % 4);
            img.FillAmount = 0.5f;
            img.CornerRadius = 6;
            UiScene.Widget<Label>("label", b.transform, 0, 0, 50, 50).Text = "two\nlines";
        }
        // The pointer rests on the first button, so every measured frame also has a pointer
        // position to route.
        rt.Input.SetPointer(UiScene.Screen(rt, 200, 900));
        // Static lambdas kept in locals are made once, so the measuring loop creates no delegates
        // of its own.
        Action<InputState> left = static inp => inp.KeyPress(Key.Left), right = static inp => inp.KeyPress(Key.Right);
        // Warmed up on the same presses as measured: a path run for the first time may make its statics,
        // and whether another test got there first must not matter. The least of three stretches counts, so a
        // one-off of the runtime's own (a method compiled again) is not taken for the frame's.
        for (int i = 0; i < 6; i++) UiScene.Frame(rt, NullPainter.Instance, i % 2 == 0 ? left : right);
        long allocated = long.MaxValue;
        // Stops at the first stretch that allocates nothing. Starting from long.MaxValue lets the
        // first measurement replace it through Math.Min.
        for (int attempt = 0; attempt < 3 && allocated != 0; attempt++)
        {
            // The counter covers this thread only, so tests running in parallel on other threads
            // do not disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 60; i++) UiScene.Frame(rt, NullPainter.Instance, i % 2 == 0 ? left : right);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(allocated == 0, $"expected no allocation over 60 frames, saw {allocated} bytes");
    }
}
