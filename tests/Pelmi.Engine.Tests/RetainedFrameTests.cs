/*
 * Drives a RetainedFrame through its cycle: Begin takes the target size and background, shape
 * calls are recorded, Plan compares them with the last frame drawn, and Drawn makes the recording
 * the one later frames are compared with. Plan answers None, Partial or Full, and DirtyRects then
 * holds the areas to redraw for a partial one. Replay and ReplayShown play recorded calls into
 * another painter, where the tests read them back as a list. Most tests record one baseline frame,
 * change one thing and check the next plan.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;

namespace Pelmi.Engine.Tests;

public sealed class RetainedFrameTests
{
    const int W = 540, H = 960;
    static readonly Color Back = new(0.1f, 0.1f, 0.2f);
    static readonly Color Red = new(1f, 0f, 0f);
    static readonly Color Blue = new(0f, 0f, 1f, 0.5f);

    /// <summary>A small screen: a panel at the top, a label, and a ball that may sit anywhere.</summary>
    static void Screen(IPainter p, Vector2 ball, string label = "Score", bool extra = false)
    {
        // The matrix stays as last set, so it is reset here and again after the ball; otherwise
        // the floor below would be shifted by the ball's position.
        p.Matrix = Matrix3x2.Identity;
        p.FillRoundedRect(20, 20, 200, 100, 12, Red);
        p.Text(label, new Vector2(120, 70), 30, Color.White);
        if (extra) p.FillCircle(new Vector2(400, 500), 10, Blue);
        // The ball is drawn around the origin and placed by the matrix alone, so moving it leaves
        // the circle call's own arguments unchanged and a comparison must look at the matrix too.
        p.Matrix = Matrix3x2.CreateTranslation(ball);
        p.FillCircle(Vector2.Zero, 20, Blue);
        p.Matrix = Matrix3x2.Identity;
        p.FillRect(0, 900, W, 60, Red);
    }

    /// <summary>
    /// Records and draws the baseline frame. With nothing drawn before it the plan must be Full.
    /// The frame comes back through the out parameter as well, so a caller can declare it in the
    /// same statement.
    /// </summary>
    static RetainedFrame Drawn(Action<IPainter> draw, out RetainedFrame frame)
    {
        frame = new RetainedFrame(new UiRecordingPainter());
        frame.Begin(W, H, Back);
        draw(frame);
        Assert.Equal(RedrawKind.Full, frame.Plan());
        frame.Drawn();
        return frame;
    }

    /// <summary>
    /// Runs one further cycle and returns its plan, which is asked for before Drawn, while the
    /// previous frame is still the one compared with. DirtyRects stays readable afterwards, and
    /// callers rely on that.
    /// </summary>
    static RedrawKind Next(RetainedFrame frame, Action<IPainter> draw)
    {
        frame.Begin(W, H, Back);
        draw(frame);
        var plan = frame.Plan();
        frame.Drawn();
        return plan;
    }

    [Fact]
    public void The_same_shapes_again_need_no_drawing_even_with_an_equal_text_made_anew()
    {
        Drawn(p => Screen(p, new Vector2(300, 400)), out var frame);
        Assert.Equal(RedrawKind.None, Next(frame, p => Screen(p, new Vector2(300, 400))));
        // The string is a new object with the same characters, so comparing texts by reference
        // would wrongly report a change here.
        Assert.Equal(RedrawKind.None, Next(frame, p => Screen(p, new Vector2(300, 400), new string("Score".AsSpan()))));
        Assert.Equal(RedrawKind.Partial, Next(frame, p => Screen(p, new Vector2(300, 400), "Scare")));
        // Each step is compared with the one just before it: the label is already "Scare", so the
        // added circle is the only difference.
        Assert.Equal(RedrawKind.Partial, Next(frame, p => Screen(p, new Vector2(300, 400), "Scare", extra: true)));
    }

    [Fact]
    public void A_moved_ball_dirties_its_old_and_new_places_and_only_what_reaches_them_is_drawn_again()
    {
        Drawn(p => Screen(p, new Vector2(300, 400)), out var frame);
        Assert.Equal(RedrawKind.Partial, Next(frame, p => Screen(p, new Vector2(330, 400))));
        // The old disc spans x 280..320 and the new one 310..350. They overlap, so a single
        // rectangle must come out, near 280..350 by 380..420.
        var r = Assert.Single(frame.DirtyRects.ToArray());
        // Both discs (radius 20 around x 300 and 330) and a small margin, nothing of the panel or the floor.
        Assert.InRange(r.X0, 270, 280);
        Assert.InRange(r.X1, 350, 360);
        Assert.InRange(r.Y0, 370, 380);
        Assert.InRange(r.Y1, 420, 430);

        var target = new UiRecordingPainter();
        frame.Replay(target, r);
        // The panel ends at y 120 and the floor starts at y 900, so neither reaches the rectangle.
        // The one "rect" is the clear, and the ball is the only shape replayed.
        Assert.Equal(new[] { "rect", "circle" }, target.Calls.Select(c => c.Kind));
        Assert.Equal(Back, target.Calls[0].Color);                      // the clear comes first, as in the whole frame
        Assert.Equal(Matrix3x2.CreateTranslation(330, 400), target.Calls[1].Matrix);
    }

    [Fact]
    public void A_shape_coming_in_between_dirties_only_its_own_box()
    {
        Drawn(p => Screen(p, new Vector2(100, 600)), out var frame);
        // The extra circle is recorded before the ball and the floor, which pushes both one place
        // later in the list. Matching calls by position alone would dirty them as well.
        Assert.Equal(RedrawKind.Partial, Next(frame, p => Screen(p, new Vector2(100, 600), extra: true)));
        var r = Assert.Single(frame.DirtyRects.ToArray());
        // A radius of 10 around (400, 500) covers 390..410 by 490..510, which leaves at most 5
        // pixels of margin on each side.
        Assert.True(r.X0 >= 385 && r.X1 <= 415 && r.Y0 >= 485 && r.Y1 <= 515, r.ToString());
        // And going away again is the same box.
        Assert.Equal(RedrawKind.Partial, Next(frame, p => Screen(p, new Vector2(100, 600))));
        Assert.Equal(r, Assert.Single(frame.DirtyRects.ToArray()));
    }

    [Fact]
    public void Many_small_changes_far_apart_keep_to_a_few_rectangles_that_cover_them_all()
    {
        void Dots(IPainter p, float shift)
        {
            p.Matrix = Matrix3x2.Identity;
            // Nine dots run down a diagonal, 60 pixels apart across and 100 down, so their boxes
            // lie far from each other and a shift changes all of them at once.
            for (int i = 0; i < 9; i++) p.FillCircle(new Vector2(30 + 60 * i + shift, 30 + 100 * i), 5, Red);
        }
        Drawn(p => Dots(p, 0), out var frame);
        Assert.Equal(RedrawKind.Partial, Next(frame, p => Dots(p, 1)));
        var rects = frame.DirtyRects.ToArray();
        // Nine separate changes have to be merged into no more than MaxRects rectangles, and the
        // loop below checks that no two of those share a pixel.
        Assert.InRange(rects.Length, 1, RetainedFrame.MaxRects);
        for (int i = 0; i < rects.Length; i++)
            for (int j = i + 1; j < rects.Length; j++) Assert.False(rects[i].Overlaps(rects[j]));
        for (int i = 0; i < 9; i++)
        {
            // Covers the dot's old and new place: for i = 0 the old one spans x 25..35 and the new
            // one 26..36, so the right edge of 37 also asks for one pixel of margin.
            var dot = new PixelRect(30 + 60 * i - 5, 30 + 100 * i - 5, 30 + 60 * i + 7, 30 + 100 * i + 5);
            Assert.Contains(rects, r => r.X0 <= dot.X0 && r.Y0 <= dot.Y0 && r.X1 >= dot.X1 && r.Y1 >= dot.Y1);
        }
    }

    /// <summary>A change over 40 % of the screen is drawn onto the last picture when that picture is then
    /// copied into the window anyway, and drawn whole when the frame can go straight into the window.</summary>
    [Fact]
    public void How_much_change_is_drawn_whole_depends_on_the_share_given()
    {
        static void Band(IPainter p, Color c)
        {
            p.Matrix = Matrix3x2.Identity;
            // The band is 384 of 960 rows, 40 % of the screen, and changes colour between the
            // frames. The strip below it stays the same and adds nothing to the dirty area.
            p.FillRect(0, 0, W, H * 0.4f, c);
            p.FillRect(0, H * 0.5f, W, 20, Red);
        }
        var frame = new RetainedFrame(new UiRecordingPainter());
        frame.Begin(W, H, Back);
        Band(frame, Red);
        frame.Drawn();
        frame.Begin(W, H, Back);
        Band(frame, Blue);
        Assert.Equal(RedrawKind.Partial, frame.Plan());
        // One recording is planned three times with different shares. A Full answer must not
        // stick: the next call decides afresh and leaves rectangles to draw again.
        Assert.Equal(RedrawKind.Full, frame.Plan(RetainedFrame.StraightFullShare));
        Assert.Equal(RedrawKind.Partial, frame.Plan(RetainedFrame.FullShare));
        Assert.True(frame.DirtyRects.Length > 0);
    }

    /// <summary>
    /// Each name selects a change in the test below; "moved floor" has no case in the switch
    /// because its shape can only be recorded after Begin.
    /// </summary>
    public static TheoryData<string> WholeRedraws => new() { "moved floor", "background", "invalidated", "resized", "supersampled", "not drawn" };

    [Theory]
    [MemberData(nameof(WholeRedraws))]
    public void Big_changes_a_new_target_or_a_new_scale_draw_the_whole_frame(string change)
    {
        Drawn(p => Screen(p, new Vector2(300, 400)), out var frame);
        int w = W, h = H;
        var back = Back;
        switch (change)
        {
            case "background": back = Red; break;
            case "invalidated": frame.Invalidate(); break;
            // The width alone changes, so a new size in one direction is enough to need a whole
            // redraw.
            case "resized": w = 600; break;
            case "supersampled": frame.Supersample = 2; break;
            case "not drawn":
                // A frame that stopped half way is recorded but never shown.
                frame.Begin(w, h, back);
                frame.FillCircle(new Vector2(100, 100), 5, Red);
                break;
        }
        frame.Begin(w, h, back);
        // This covers 80 % of the height, 768 of 960 rows, so the plan is Full because of the size
        // of the change, with the same target and background as before.
        if (change == "moved floor") { frame.FillRect(0, 0, W, H * 0.8f, Red); }
        Screen(frame, new Vector2(300, 400));
        Assert.Equal(RedrawKind.Full, frame.Plan());
    }

    [Fact]
    public void Boxes_are_in_the_targets_pixels_through_the_matrix_and_the_supersampling()
    {
        var frame = new RetainedFrame(new UiRecordingPainter()) { Supersample = 2 };
        void Draw(IPainter p, float x)
        {
            // A turned, scaled frame: a unit square at (x, 100) scaled by 10 and turned a quarter.
            p.Matrix = Matrix3x2.CreateScale(10f) * Matrix3x2.CreateRotation(MathF.PI / 2) * Matrix3x2.CreateTranslation(x, 100);
            p.FillRect(0, 0, 1, 2, Red);
        }
        frame.Begin(2 * W, 2 * H, Back);
        Draw(frame, 100);
        frame.Plan();
        frame.Drawn();
        frame.Begin(2 * W, 2 * H, Back);
        // Half a viewport pixel is one whole pixel of the target at a supersampling of 2, so the
        // move has to show up in the plan.
        Draw(frame, 100.5f);
        Assert.Equal(RedrawKind.Partial, frame.Plan());
        var r = Assert.Single(frame.DirtyRects.ToArray());
        // The square covers x 80..100.5 and y 100..110 in viewport pixels: 160..201 by 200..220 in the target's.
        Assert.InRange(r.X0, 154, 160);
        Assert.InRange(r.X1, 201, 207);
        Assert.InRange(r.Y0, 194, 200);
        Assert.InRange(r.Y1, 220, 226);
    }

    [Fact]
    public void Playing_the_whole_frame_back_gives_the_same_calls_in_the_same_order()
    {
        var direct = new UiRecordingPainter();
        Screen(direct, new Vector2(300, 400), extra: true);
        direct.Matrix = Matrix3x2.CreateScale(2f);
        direct.FillPolygon(new[] { new Vector2(0, 0), new Vector2(5, 0), new Vector2(5, 5), new Vector2(0, 4) }, Red);
        direct.FillRing(new Vector2(3, 3), 1, 2, 10, 200, Blue);
        direct.Line(new Vector2(0, 0), new Vector2(9, 9), 2, Red);
        direct.CircleOutline(new Vector2(8, 8), 3, 1, Red);
        direct.FillTriangle(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), Red);
        direct.FillEllipse(new Vector2(5, 5), 3, 2, Red);

        var frame = new RetainedFrame(new UiRecordingPainter());
        frame.Begin(W, H, Back);
        // These calls must mirror the ones made on the direct painter above, in the same order and
        // with the same values, since the two lists are compared entry by entry.
        Screen(frame, new Vector2(300, 400), extra: true);
        frame.Matrix = Matrix3x2.CreateScale(2f);
        frame.FillPolygon(new[] { new Vector2(0, 0), new Vector2(5, 0), new Vector2(5, 5), new Vector2(0, 4) }, Red);
        frame.FillRing(new Vector2(3, 3), 1, 2, 10, 200, Blue);
        frame.Line(new Vector2(0, 0), new Vector2(9, 9), 2, Red);
        frame.CircleOutline(new Vector2(8, 8), 3, 1, Red);
        frame.FillTriangle(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), Red);
        frame.FillEllipse(new Vector2(5, 5), 3, 2, Red);

        var played = new UiRecordingPainter();
        // Without a rectangle, Replay plays everything recorded, and it needs neither Plan nor
        // Drawn first.
        frame.Replay(played);
        Assert.Equal("rect", played.Calls[0].Kind);                     // the clear
        Assert.Equal(direct.Calls, played.Calls.Skip(1));
    }

    /// <summary>A capture taken while a frame is being recorded, after a frame drawn straight into the
    /// window, draws the picture on screen: the last frame drawn, not the one half recorded.</summary>
    [Fact]
    public void The_shown_frame_is_the_last_one_drawn_whether_or_not_a_new_one_is_being_recorded()
    {
        static List<UiRecordingPainter.Call> Shown(RetainedFrame f)
        {
            var p = new UiRecordingPainter();
            Assert.True(f.ReplayShown(p));
            return p.Calls;
        }
        static List<UiRecordingPainter.Call> Whole(Vector2 ball)
        {
            var p = new UiRecordingPainter();
            // The expected list starts with the clear, a background rectangle over the whole
            // viewport, because ReplayShown plays that before the shapes.
            p.FillRect(0, 0, W, H, Back);
            Screen(p, ball);
            return p.Calls;
        }

        var frame = new RetainedFrame(new UiRecordingPainter());
        frame.Begin(W, H, Back);
        Assert.False(frame.ReplayShown(new UiRecordingPainter()));          // nothing on screen yet
        Screen(frame, new Vector2(100, 100));
        frame.Drawn();
        Assert.Equal(Whole(new Vector2(100, 100)), Shown(frame));

        frame.Begin(W, H, Back);
        Screen(frame, new Vector2(200, 200));
        Assert.Equal(Whole(new Vector2(100, 100)), Shown(frame));           // mid-frame: the one before
        frame.Drawn();
        Assert.Equal(Whole(new Vector2(200, 200)), Shown(frame));

        // A frame whose code failed was never drawn: the one before it is still what the window shows,
        // but the frame after that cannot tell, and shows nothing it can vouch for.
        frame.Begin(W, H, Back);
        Screen(frame, new Vector2(300, 300));
        Assert.Equal(Whole(new Vector2(200, 200)), Shown(frame));
        frame.Begin(W, H, Back);
        Assert.False(frame.ReplayShown(new UiRecordingPainter()));
    }

    [Fact]
    public void Recording_planning_and_drawing_a_steady_frame_allocates_nothing()
    {
        var frame = new RetainedFrame(NullPainter.Instance);
        var label = "Best 120";
        // Calls the frame directly instead of through Drawn and Next, whose lambdas would allocate
        // closures and spoil the count.
        void Frame(float x)
        {
            frame.Begin(W, H, Back);
            Screen(frame, new Vector2(x, 400), label, extra: true);
            frame.Plan();
            frame.Drawn();
            foreach (var r in frame.DirtyRects) frame.Replay(NullPainter.Instance, r);
        }
        // Twenty frames of warm-up let buffers grow to their working size before counting starts.
        for (int i = 0; i < 20; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The ball alternates between x 300 and 310, so every counted frame has a change to plan
        // and replay. The counter belongs to this thread, so tests running on others do not
        // disturb it.
        for (int i = 0; i < 200; i++) Frame(i % 2 == 0 ? 300 : 310);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
