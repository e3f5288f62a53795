/*
 * Builds small UI scenes and checks where and in what order their elements are drawn. UiScene
 * supplies the runtime, canvases, widgets and single frames, for these tests and for others. Most
 * tests flush the new objects, draw into a UiRecordingPainter and compare the recorded calls,
 * mapped through their matrices, with numbers worked out by hand. Drawing again needs Calls
 * cleared first where a test counts calls, because the painter keeps everything. WidePicture is a
 * lopsided picture that shows whether fitting and the flip of the y axis are right.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Ui;

namespace Pelmi.Engine.Tests;

/// <summary>Builders shared by the UI tests.</summary>
static class UiScene
{
    /// <summary>
    /// The default size gives a UI scale of 1, so reference and viewport pixels agree. Tests that
    /// must tell the two apart ask for 540 by 960, where the scale is 0.5.
    /// </summary>
    public static (Runtime rt, HeadlessHost host) NewHost(int width = 1080, int height = 1920)
    {
        var rt = new Runtime(3);
        rt.Screen.SetSize(width, height);
        return (rt, new HeadlessHost(rt));
    }

    /// <summary>
    /// Without a parent the canvas is a root of its own. Given one, it still has its own sort
    /// order.
    /// </summary>
    public static GameObject Canvas(string name = "canvas", int order = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<Canvas>().SortOrder = order;
        return go;
    }

    /// <summary>
    /// The position is the widget's centre relative to its parent, in the parent's units, so (0, 0)
    /// puts a child in the middle of its parent.
    /// </summary>
    public static T Widget<T>(string name, Transform parent, float x, float y, float w, float h) where T : UiElement, new()
    {
        var go = new GameObject(name, parent);
        go.transform.LocalPosition = new Vector3(x, y, 0);
        var e = go.AddComponent<T>();
        e.Size = new Vector2(w, h);
        return e;
    }

    /// <summary>One frame with input and drawing, as the desktop host runs it.</summary>
    public static void Frame(Runtime rt, IPainter? painter, Action<InputState>? input = null)
    {
        // Beginning the input frame drops what the last one held, so it has to come before the new
        // input is fed, and both before the frame that reads them.
        rt.Input.BeginFrame();
        input?.Invoke(rt.Input);
        rt.Frame(HeadlessHost.FrameTime, painter);
    }

    public static Vector2 Screen(Runtime rt, float refX, float refY) => HeadlessHost.ReferenceToScreen(rt.Screen, refX, refY);
}

/// <summary>A picture two units wide and one high, marking its top with a dot.</summary>
sealed class WidePicture : Picture
{
    /// <summary>
    /// Runs from -1 to 1 across and -0.5 to 0.5 up, in the picture's own units with y pointing up,
    /// so the dot at y = 0.5 marks the top.
    /// </summary>
    public override Vector2 Size => new(2, 1);
    public override void Draw(IPainter painter, Color tint, Animator? animator)
    {
        painter.FillRect(-1, -0.5f, 2, 1, tint);
        painter.FillCircle(new Vector2(0, 0.5f), 0.1f, tint);
    }
}

public class UiLayoutTests
{
    /// <summary>
    /// A rect call keeps its origin in A and its size in B, so the far corner is A + B. Both are
    /// put through the call's matrix.
    /// </summary>
    static Vector2 Corner(UiRecordingPainter.Call c, bool far) => UiRecordingPainter.ToScreen(c, far ? c.A + c.B : c.A);

    [Fact]
    public void Nested_elements_take_parent_position_and_scale_into_reference_and_viewport_pixels()
    {
        var (rt, _) = UiScene.NewHost(540, 960);          // UiScale 0.5
        var canvas = UiScene.Canvas();
        var panel = UiScene.Widget<Image>("panel", canvas.transform, 540, 960, 300, 200);
        // Doubles the panel and everything in it: the child's offset (100, 50) becomes (200, 100),
        // which puts its centre at (740, 1060).
        panel.transform.LocalScale = new Vector3(2, 2, 1);
        var child = UiScene.Widget<Image>("child", panel.transform, 100, 50, 80, 40);
        // Cancels the panel's doubling, 2 * 0.5 = 1, so the child keeps its own size of 80 by 40.
        child.transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        rt.Objects.Flush();

        Assert.Equal(new UiRect(new(540, 960), new(600, 400)), panel.GetReferenceRect());
        Assert.Equal(new UiRect(new(740, 1060), new(80, 40)), child.GetReferenceRect());

        var p = new UiRecordingPainter();
        rt.Ui.Draw(p);
        var rects = p.Of("rect").ToList();
        Assert.Equal(2, rects.Count);
        // The panel's corner is (540 - 300, 960 - 200) = (240, 760) in reference pixels, halved by
        // the UI scale.
        Assert.Equal(new Vector2(120, 380), Corner(rects[0], false));
        Assert.Equal(new Vector2(420, 580), Corner(rects[0], true));
        Assert.Equal(new Vector2(350, 520), Corner(rects[1], false));
        Assert.Equal(new Vector2(390, 540), Corner(rects[1], true));

        // Pulsing a transform grows what is drawn in it and its rect alike.
        child.transform.LocalScale = new Vector3(0.75f, 0.75f, 1);
        // 2 * 0.75 = 1.5 times 80 by 40. The rect follows the new scale without another flush.
        Assert.Equal(new Vector2(120, 60), child.GetReferenceRect().Size);
        p.Calls.Clear();
        rt.Ui.Draw(p);
        var grown = p.Of("rect").Last();
        // 120 reference pixels wide at a scale of 0.5.
        Assert.Equal(60f, Corner(grown, true).X - Corner(grown, false).X, 3);
    }

    [Fact]
    public void Canvases_draw_by_sort_order_depth_first_and_hidden_subtrees_are_skipped()
    {
        var (rt, _) = UiScene.NewHost();
        var a = UiScene.Canvas("a", order: 5);
        var b = UiScene.Canvas("b", order: 0);
        Image Img(string name, Transform parent, int id)
        {
            var img = UiScene.Widget<Image>(name, parent, 100, 100, 10, 10);
            // The id travels in the red channel, as recorded calls carry no names. Those meant to
            // be drawn count up from 1 in the expected order, and those from 90 up must not
            // appear.
            img.Color = new Color(id / 100f, 0, 0);
            return img;
        }
        Img("a1", a.transform, 4);
        var b1 = Img("b1", b.transform, 1);
        Img("b1c", b1.transform, 2);
        Img("b2", b.transform, 3);
        var hidden = Img("hidden", b.transform, 90);
        hidden.Visible = false;
        // Visible itself, yet it must go with its hidden parent.
        Img("hiddenChild", hidden.transform, 91);
        var off = Img("off", b.transform, 92);
        off.gameObject.SetActive(false);
        Img("offChild", off.transform, 93);
        Img("disabled", b.transform, 94).Enabled = false;
        // Sits under canvas b but has the highest order, so it is drawn after canvas a and not
        // among b's children.
        var nested = UiScene.Canvas("nested", order: 10, parent: b.transform);
        Img("n1", nested.transform, 5);
        rt.Objects.Flush();

        var p = new UiRecordingPainter();
        rt.Ui.Draw(p);
        // Rounded before the cast, because a value such as 0.03f * 100 may come out slightly below
        // 3 and would be cut to 2.
        var ids = p.Of("rect").Select(c => (int)MathF.Round(c.Color.r * 100)).ToArray();
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, ids);
    }

    [Fact]
    public void Label_stacks_lines_around_its_centre_aligned_to_its_rect_with_a_shadow()
    {
        var (rt, _) = UiScene.NewHost();
        var canvas = UiScene.Canvas();
        var label = UiScene.Widget<Label>("label", canvas.transform, 540, 960, 400, 200);
        label.Text = "Top\nBottom";
        label.FontSize = 50;
        label.LineSpacing = 1.2f;
        label.Align = TextAlign.Left;
        label.Color = Color.Green;
        rt.Objects.Flush();

        var p = new UiRecordingPainter();
        rt.Ui.Draw(p);
        var texts = p.Of("text").ToList();
        // Two lines, each drawn once as shadow and once in its own colour.
        Assert.Equal(4, texts.Count);
        var main = texts.Where(t => t.Color == Color.Green).ToList();
        Assert.Equal(new[] { "Top", "Bottom" }, main.Select(t => t.Text));
        // Left edge 540 - 200 = 340. The lines are 50 * 1.2 = 60 apart and centred on 960, which
        // gives 930 and 990.
        Assert.Equal(new Vector2(340, 930), UiRecordingPainter.ToScreen(main[0], main[0].A));
        Assert.Equal(new Vector2(340, 990), UiRecordingPainter.ToScreen(main[1], main[1].A));
        Assert.All(main, t => Assert.Equal((float)TextAlign.Left, t.F2));
        var shadow = texts.First(t => t.Color != Color.Green);
        // Viewport y grows downwards, so a larger y is further down.
        Assert.True(shadow.A.X > main[0].A.X && shadow.A.Y > main[0].A.Y, "shadow sits below and to the right");

        label.Text = "Solo";
        label.Shadow = false;
        p.Calls.Clear();
        rt.Ui.Draw(p);
        var solo = Assert.Single(p.Of("text"));
        // A single line sits on the centre itself, and with the shadow off it is the only text
        // call.
        Assert.Equal(new Vector2(340, 960), UiRecordingPainter.ToScreen(solo, solo.A));
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    [InlineData(1f)]
    public void Radial_fill_draws_a_ring_sector_clockwise_from_the_top(float fill)
    {
        var (rt, _) = UiScene.NewHost(540, 960);
        var canvas = UiScene.Canvas();
        var ring = UiScene.Widget<Image>("timerIn", canvas.transform, 540, 960, 200, 200);
        ring.FillMode = FillMode.Radial360;
        ring.RingThickness = 20;
        ring.FillAmount = fill;
        rt.Objects.Flush();

        var p = new UiRecordingPainter();
        rt.Ui.Draw(p);
        var call = Assert.Single(p.Of("ring"));
        // The outer radius is half of the 200 wide rect, and the inner one is that less the ring's
        // thickness of 20. Both are in reference pixels, before the matrix.
        Assert.Equal(80f, call.F1);
        Assert.Equal(100f, call.F2);
        Assert.Equal(360f * fill, call.F4 - call.F3, 3);

        // Follow the painter's contract (a point at angle θ is centre + r·(cos θ, sin θ), then the
        // matrix) to where the sector starts and ends on screen; 100 reference px = 50 viewport px.
        Vector2 At(float deg) => UiRecordingPainter.ToScreen(call, call.A + 100f * new Vector2(MathF.Cos(deg * Maths.Deg2Rad), MathF.Sin(deg * Maths.Deg2Rad)));
        var centre = UiRecordingPainter.ToScreen(call, call.A);
        Assert.Equal(new Vector2(270, 480), centre);
        var start = At(call.F3);
        Assert.Equal(270f, start.X, 2);
        Assert.Equal(430f, start.Y, 2);                   // straight up on screen
        // For a fill of 0.25 this is a quarter turn, so the sector ends at (270 + 50, 480),
        // straight to the right of the centre.
        float a = fill * MathF.Tau;                       // clockwise on screen (y down) from the top
        var end = At(call.F4);
        Assert.Equal(270f + 50f * MathF.Sin(a), end.X, 2);
        Assert.Equal(480f - 50f * MathF.Cos(a), end.Y, 2);
        // A full ring starts and ends at the same point, which says nothing of its direction. A
        // point a quarter of the way along does, for every fill tested.
        var early = At(call.F3 + (call.F4 - call.F3) * 0.25f);
        Assert.True(early.X > 270f, "the sweep sets off to the right of the top: clockwise");

        ring.FillAmount = 0;
        p.Calls.Clear();
        rt.Ui.Draw(p);
        // An empty fill makes no call at all, rather than one with a sweep of zero.
        Assert.Empty(p.Of("ring"));
    }

    [Theory]
    [InlineData(FillMode.Horizontal, -100f, -50f, 60f, 100f)]    // from the left edge
    [InlineData(FillMode.Vertical, -100f, 20f, 200f, 30f)]       // from the bottom edge (y down)
    [InlineData(FillMode.None, -100f, -50f, 200f, 100f)]
    public void Linear_fills_keep_the_share_from_where_they_start(FillMode mode, float x, float y, float w, float h)
    {
        var (rt, _) = UiScene.NewHost();
        var canvas = UiScene.Canvas();
        var bar = UiScene.Widget<Image>("bar", canvas.transform, 540, 960, 200, 100);
        bar.FillMode = mode;
        // Horizontal keeps 0.3 * 200 = 60 of the width. Vertical keeps 0.3 * 100 = 30 of the
        // height and starts at 50 - 30 = 20, so it touches the bottom. None ignores the amount.
        bar.FillAmount = 0.3f;
        rt.Objects.Flush();
        var p = new UiRecordingPainter();
        rt.Ui.Draw(p);
        var r = Assert.Single(p.Of("rect"));
        Assert.Equal(x, r.A.X, 3);
        Assert.Equal(y, r.A.Y, 3);
        Assert.Equal(w, r.B.X, 3);
        Assert.Equal(h, r.B.Y, 3);
    }

    [Fact]
    public void Picture_is_fitted_into_the_rect_upright()
    {
        var (rt, _) = UiScene.NewHost();
        var canvas = UiScene.Canvas();
        var img = UiScene.Widget<Image>("emblem", canvas.transform, 540, 960, 400, 400);
        img.Picture = new WidePicture();
        img.Color = Color.Red;
        rt.Objects.Flush();
        var p = new UiRecordingPainter();
        rt.Ui.Draw(p);
        var r = Assert.Single(p.Of("rect"));
        // The picture is drawn with its y axis flipped, so the near corner may land below the far
        // one. The checks therefore take absolute differences.
        var c1 = Corner(r, false);
        var c2 = Corner(r, true);
        Assert.Equal(400f, MathF.Abs(c2.X - c1.X), 3);   // 2:1 picture fitted by width
        Assert.Equal(200f, MathF.Abs(c2.Y - c1.Y), 3);
        Assert.Equal(Color.Red, r.Color);
        var dot = Assert.Single(p.Of("circle"));
        // One picture unit becomes 200 pixels, so the dot lies 0.5 * 200 = 100 above the centre at
        // 960.
        Assert.Equal(860f, UiRecordingPainter.ToScreen(dot, dot.A).Y, 3);   // the picture's top is up on screen
    }
}
