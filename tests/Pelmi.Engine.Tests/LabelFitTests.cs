/*
 * Checks how a Label fits its text into a box by shrinking, by wrapping, or not at all. Each test
 * makes a fresh runtime through UiScene, builds one label with MakeLabel, then reads the drawn
 * size, line count and lines back from it. Tests that need exact numbers first replace
 * rt.Ui.TextMetrics with SquareMetrics, so a line's width is just its character count times the
 * font size. The others keep the metrics the host supplies and check only limits or positions.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Ui;

namespace Pelmi.Engine.Tests;

public class LabelFitTests
{
    /// <summary>Every character one text size wide, so expected layouts can be worked out by hand.</summary>
    sealed class SquareMetrics : ITextMetrics
    {
        /// <summary>
        /// With one unit per character, "12345" measures 5, and at font size 20 it is 100 wide.
        /// </summary>
        public float Advance(int codepoint) => 1f;
    }

    /// <summary>
    /// Builds the label on a canvas of its own and flushes the object list before returning it, so
    /// callers can read the layout without running a frame.
    /// </summary>
    static Label MakeLabel(Runtime rt, string text, float w, float h, float font, TextFit fit, float pad = 0)
    {
        var canvas = UiScene.Canvas();
        var l = UiScene.Widget<Label>("label", canvas.transform, 540, 960, w, h);
        l.FontSize = font;
        l.Fit = fit;
        l.Padding = new Vector2(pad, pad);
        l.Text = text;
        rt.Objects.Flush();
        return l;
    }

    const string LongTip = "Every third point the blades change colour. Don't let it distract you!";

    /// <summary>
    /// The cases include a hard line break under Shrink, a single word with no space to wrap at,
    /// and a blank line between two paragraphs.
    /// </summary>
    [Theory]
    [InlineData(TextFit.Shrink, "REPLAY (paused)", 280f, 62f, 48f)]
    [InlineData(TextFit.Shrink, "9999", 100f, 90f, 72f)]
    [InlineData(TextFit.Shrink, "Backgrounds", 180f, 100f, 56f)]
    [InlineData(TextFit.Shrink, "two lines\nstacked", 300f, 60f, 50f)]
    [InlineData(TextFit.Wrap, LongTip, 800f, 200f, 48f)]
    [InlineData(TextFit.Wrap, LongTip, 300f, 120f, 48f)]
    [InlineData(TextFit.Wrap, "Supercalifragilisticexpialidocious", 200f, 300f, 60f)]
    [InlineData(TextFit.Wrap, "Not logged in\n\nPlease log in to see these features", 500f, 400f, 40f)]
    public void Fitted_text_never_measures_wider_or_taller_than_its_box(TextFit fit, string text, float w, float h, float font)
    {
        var (rt, _) = UiScene.NewHost();
        var l = MakeLabel(rt, text, w, h, font, fit, pad: 6);
        var m = rt.Ui.TextMetrics;
        // The padding of 6 applies on both sides, so 12 comes off each dimension of the box.
        float roomW = w - 12, roomH = h - 12;
        float size = l.DrawnFontSize;
        Assert.True(size > 0 && size <= font, $"drawn at {size}");
        // Width is measured at a text size of one, so it is multiplied by the fitted size before
        // it is compared with the room. The small tolerance absorbs float rounding.
        for (int i = 0; i < l.LineCount; i++)
            Assert.True(m.Width(l.GetLine(i)) * size <= roomW + 1e-3f, $"line \"{l.GetLine(i)}\" is {m.Width(l.GetLine(i)) * size} wide in {roomW}");
        Assert.True(l.DrawnTextSize.X <= roomW + 1e-3f, $"text {l.DrawnTextSize.X} wide in {roomW}");
        Assert.True(l.DrawnTextSize.Y <= roomH + 1e-3f, $"text {l.DrawnTextSize.Y} tall in {roomH}");

        // What is drawn is what was measured: every line at the fitted size.
        var p = new UiRecordingPainter();
        rt.Ui.Draw(p);
        var drawn = p.Of("text").Where(c => c.Color.a == 1f).ToList();
        Assert.NotEmpty(drawn);
        Assert.All(drawn, c => Assert.Equal(size, c.F1));
    }

    [Fact]
    public void Without_fitting_a_long_text_keeps_its_size_and_leaves_its_box()
    {
        var (rt, _) = UiScene.NewHost();
        var l = MakeLabel(rt, "REPLAY (paused)", 280, 62, 48, TextFit.None);
        Assert.Equal(48f, l.DrawnFontSize);
        Assert.True(l.DrawnTextSize.X > 280, "the case the fitting is for");
    }

    [Fact]
    public void Wrapping_keeps_whole_words_in_order_and_shrinks_only_when_the_lines_overflow()
    {
        var (rt, _) = UiScene.NewHost();
        rt.Ui.TextMetrics = new SquareMetrics();
        // 10 text sizes of room at 10 px: "aaa bbb cc" (10) fits a line, "dddd" starts the next; spaces stay as written.
        var l = MakeLabel(rt, "aaa bbb cc dddd  e", 100, 200, 10, TextFit.Wrap);
        Assert.Equal(10f, l.DrawnFontSize);
        // The space at the break belongs to neither line, while the double space inside the second
        // line survives.
        Assert.Equal(new[] { "aaa bbb cc", "dddd  e" }, Enumerable.Range(0, l.LineCount).Select(l.GetLine));

        // Two lines no longer fit 15 px of height: smaller, the same words in the same order.
        l.Size = new Vector2(100, 15);
        Assert.True(l.DrawnFontSize < 10f);
        // The smaller size may break the lines elsewhere, so they are joined and split again, and
        // only the words and their order are compared.
        var words = string.Join(" ", Enumerable.Range(0, l.LineCount).Select(l.GetLine)).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(new[] { "aaa", "bbb", "cc", "dddd", "e" }, words);
        Assert.True(l.DrawnTextSize.Y <= 15f + 1e-3f);
    }

    [Fact]
    public void A_shrunk_label_grows_back_when_its_text_gets_shorter_and_follows_the_metrics_it_is_given()
    {
        var (rt, _) = UiScene.NewHost();
        rt.Ui.TextMetrics = new SquareMetrics();
        var l = MakeLabel(rt, "12", 100, 100, 40, TextFit.Shrink);
        Assert.Equal(40f, l.DrawnFontSize);
        l.Text = "12345";
        // Five characters in a width of 100 leave 20 for each, while "12" needed only 80 at the
        // full size of 40.
        Assert.Equal(20f, l.DrawnFontSize, 3);
        l.Text = "1";
        Assert.Equal(40f, l.DrawnFontSize);
        l.Text = "12345";
        Assert.Equal(20f, l.DrawnFontSize, 3);

        // A window's font arriving after the label was laid out changes the layout.
        rt.Ui.TextMetrics = StandardTextMetrics.Instance;
        // Reading the size is enough to see the new metrics: neither the text is set again nor a
        // frame run in between.
        Assert.Equal(100f / StandardTextMetrics.Instance.Width("12345"), l.DrawnFontSize, 3);
    }

    [Fact]
    public void Padding_moves_aligned_text_in_from_the_edge()
    {
        var (rt, _) = UiScene.NewHost();
        var l = MakeLabel(rt, "ab", 400, 100, 40, TextFit.Shrink, pad: 30);
        l.Align = TextAlign.Left;
        // Anchors are measured from the middle of the box: half of 400 is 200, less 30 of padding
        // gives 170 to either side.
        Assert.Equal(-170f, l.LineAnchor(0).X);
        l.Align = TextAlign.Right;
        Assert.Equal(170f, l.LineAnchor(0).X);
    }
}
