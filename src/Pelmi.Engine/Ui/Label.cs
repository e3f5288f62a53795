using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;

namespace Pelmi.Engine.Ui;

/// <summary>How a label keeps its text inside its rect.</summary>
public enum TextFit
{
    /// <summary>Drawn at its font size, whatever its length.</summary>
    None,
    /// <summary>Drawn smaller when the widest line or the stack of lines would leave the rect.</summary>
    Shrink,
    /// <summary>Lines broken between words to the rect's width; smaller only when the lines then
    /// stand taller than the rect or a single word is wider than it.</summary>
    Wrap,
}

/// <summary>Text of the UI. Lines split at '\n' stack around the rect's centre; the alignment puts each
/// line against the rect's left edge, its middle or its right edge. With <see cref="Fit"/> the text is
/// measured and shrunk or wrapped to stay inside the rect less <see cref="Padding"/>.</summary>
public sealed class Label : UiElement
{
    string text = "";
    string[]? lines;          // only for multi-line text; split when the text is set, never while drawing

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, text) || value == text) return;
            text = value;
            lines = value.Contains('\n') ? splitCache.GetValue(value, split) : null;
        }
    }

    /// <summary>Height of a line in reference pixels (the largest size drawn when the label fits its rect).</summary>
    public float FontSize { get; set; } = 60;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>Line pitch as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    public TextFit Fit { get; set; } = TextFit.None;
    /// <summary>Room kept free inside each side of the rect when fitting, in reference pixels.</summary>
    public Vector2 Padding { get; set; }
    /// <summary>Fitting never draws smaller than this (reference pixels); a text that still does not fit is
    /// shrunk below it rather than leave its rect.</summary>
    public float MinFontSize { get; set; } = 14f;

    /// <summary>Draw a soft drop shadow for readability over busy backgrounds.</summary>
    public bool Shadow { get; set; } = true;
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.45f);
    /// <summary>Shadow offset as a fraction of the font size (right and down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0.04f, 0.06f);

    // ---- fitted layout: worked out again only when the text, the sizes or the font change ----

    string? laidText;
    float laidFont, laidSpacing, laidMin;
    Vector2 laidSize, laidPadding;
    TextFit laidFit;
    ITextMetrics? laidMetrics;
    string[]? wrapped;        // Wrap's lines; null when they are the text's own lines
    float fitted;
    float widest;             // widest laid line, text sizes

    ITextMetrics Metrics => gameObject?.Runtime?.Ui.TextMetrics ?? StandardTextMetrics.Instance;

    void Layout()
    {
        var m = Metrics;
        if (ReferenceEquals(laidText, text) && laidFont == FontSize && laidSize == Size && laidFit == Fit
            && laidPadding == Padding && laidSpacing == LineSpacing && laidMin == MinFontSize && ReferenceEquals(laidMetrics, m)) return;
        laidText = text; laidFont = FontSize; laidSize = Size; laidFit = Fit;
        laidPadding = Padding; laidSpacing = LineSpacing; laidMin = MinFontSize; laidMetrics = m;
        wrapped = null;
        fitted = FontSize;
        widest = WidestOwnLine(m);
        if (Fit == TextFit.None || text.Length == 0) return;

        float roomW = MathF.Max(1f, Size.X - 2 * Padding.X), roomH = MathF.Max(1f, Size.Y - 2 * Padding.Y);
        if (Fit == TextFit.Shrink)
        {
            fitted = MathF.Min(FontSize, MathF.Min(roomW / MathF.Max(widest, 1e-6f), roomH / StackHeight(OwnLineCount)));
            return;
        }

        // Wrap: the largest size, in 5 % steps, at which the wrapped lines fit both ways.
        float size = FontSize;
        string[] best = WrapLines(m, roomW / size, out float bestWidest);
        while (size > MinFontSize && (bestWidest * size > roomW || StackHeight(best.Length) * size > roomH))
        {
            size = MathF.Max(MinFontSize, size * 0.95f);
            best = WrapLines(m, roomW / size, out bestWidest);
        }
        wrapped = best;
        widest = bestWidest;
        // Still too big at the smallest size (a very long word, a very long text): shrink the rest.
        fitted = MathF.Min(size, MathF.Min(roomW / MathF.Max(widest, 1e-6f), roomH / StackHeight(best.Length)));
    }

    int OwnLineCount => lines?.Length ?? 1;

    /// <summary>Height of <paramref name="n"/> stacked lines in text sizes.</summary>
    float StackHeight(int n) => 1f + (n - 1) * LineSpacing;

    float WidestOwnLine(ITextMetrics m)
    {
        if (lines == null) return m.Width(text);
        float w = 0;
        for (int i = 0; i < lines.Length; i++) w = MathF.Max(w, m.Width(lines[i]));
        return w;
    }

    /// <summary>Greedy word wrap of every line of the text to <paramref name="width"/> text sizes. Words
    /// are never split; a word wider than the width gets a line of its own.</summary>
    string[] WrapLines(ITextMetrics m, float width, out float widestLine)
    {
        var result = new List<string>(4);
        widestLine = 0;
        int n = OwnLineCount;
        for (int li = 0; li < n; li++)
        {
            var line = GetOwnLine(li);
            int start = -1, end = -1;     // the line being built: [start, end)
            float lineW = 0;
            int i = 0;
            while (i <= line.Length)
            {
                while (i < line.Length && line[i] == ' ') i++;
                if (i >= line.Length) break;
                int ws = i;
                while (i < line.Length && line[i] != ' ') i++;
                // The spaces between words are kept as written, so they are measured with the words.
                float joined = start < 0 ? 0f : m.Width(line, start, i);
                if (start < 0) { start = ws; end = i; lineW = m.Width(line, ws, i); }
                else if (joined <= width) { end = i; lineW = joined; }
                else
                {
                    result.Add(line.Substring(start, end - start));
                    widestLine = MathF.Max(widestLine, lineW);
                    start = ws; end = i; lineW = m.Width(line, ws, i);
                }
            }
            result.Add(start < 0 ? "" : line.Substring(start, end - start));
            widestLine = MathF.Max(widestLine, lineW);
        }
        return result.ToArray();
    }

    string GetOwnLine(int i) => lines != null ? lines[i] : text;

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or less to fit the rect.</summary>
    public float DrawnFontSize { get { Layout(); return fitted; } }

    /// <summary>Size of the drawn text in reference pixels: its widest line by its stack of lines.</summary>
    public Vector2 DrawnTextSize
    {
        get
        {
            Layout();
            return text.Length == 0 ? Vector2.Zero : new Vector2(widest * fitted, StackHeight(LineCount) * fitted);
        }
    }

    /// <summary>Lines as drawn (after wrapping).</summary>
    public int LineCount { get { Layout(); return wrapped?.Length ?? OwnLineCount; } }
    public string GetLine(int i) { Layout(); return wrapped != null ? wrapped[i] : GetOwnLine(i); }

    // Texts that take turns (captions, panels) are split once, not each time they come back.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<string, string[]> splitCache = new();
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<string, string[]>.CreateValueCallback split = SplitLines;

    static string[] SplitLines(string s)
    {
        var parts = s.Split('\n');
        for (int i = 0; i < parts.Length; i++)
            if (parts[i].EndsWith('\r')) parts[i] = parts[i][..^1];
        return parts;
    }

    /// <summary>Anchor of line <paramref name="i"/> in the local frame.</summary>
    public Vector2 LineAnchor(int i)
    {
        int n = LineCount;
        float pitch = fitted * LineSpacing;
        float x = Align switch
        {
            TextAlign.Left => -Size.X * 0.5f + (Fit == TextFit.None ? 0f : Padding.X),
            TextAlign.Right => Size.X * 0.5f - (Fit == TextFit.None ? 0f : Padding.X),
            _ => 0f,
        };
        return new Vector2(x, (i - (n - 1) * 0.5f) * pitch);
    }

    protected internal override void Draw(IPainter painter)
    {
        if (text.Length == 0) return;
        var col = Color * InheritedTint;
        if (col.a <= 0) return;
        Layout();
        float size = fitted;
        var shadowCol = ShadowColor.WithAlpha(ShadowColor.a * col.a);
        var shadowOff = ShadowOffset * size;
        int n = LineCount;
        for (int i = 0; i < n; i++)
        {
            var line = GetLine(i);
            if (line.Length == 0) continue;
            var pos = LineAnchor(i);
            if (Shadow && shadowCol.a > 0) painter.Text(line, pos + shadowOff, size, shadowCol, Align);
            painter.Text(line, pos, size, col, Align);
        }
    }
}
