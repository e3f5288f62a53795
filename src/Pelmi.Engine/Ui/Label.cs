using System.Numerics;

namespace Pelmi.Engine;

/// <summary>Text of the UI. Lines split at '\n' stack around the rect's centre; the alignment puts each
/// line against the rect's left edge, its middle or its right edge.</summary>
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

    /// <summary>Height of a line in reference pixels.</summary>
    public float FontSize { get; set; } = 60;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>Line pitch as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>Draw a soft drop shadow for readability over busy backgrounds.</summary>
    public bool Shadow { get; set; } = true;
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.45f);
    /// <summary>Shadow offset as a fraction of the font size (right and down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0.04f, 0.06f);

    public int LineCount => lines?.Length ?? 1;
    public string GetLine(int i) => lines != null ? lines[i] : text;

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
        float pitch = FontSize * LineSpacing;
        float x = Align switch
        {
            TextAlign.Left => -Size.X * 0.5f,
            TextAlign.Right => Size.X * 0.5f,
            _ => 0f,
        };
        return new Vector2(x, (i - (n - 1) * 0.5f) * pitch);
    }

    protected internal override void Draw(IPainter painter)
    {
        if (text.Length == 0) return;
        var col = Color * InheritedTint;
        if (col.a <= 0) return;
        var shadowCol = ShadowColor.WithAlpha(ShadowColor.a * col.a);
        var shadowOff = ShadowOffset * FontSize;
        int n = LineCount;
        for (int i = 0; i < n; i++)
        {
            var line = GetLine(i);
            if (line.Length == 0) continue;
            var pos = LineAnchor(i);
            if (Shadow && shadowCol.a > 0) painter.Text(line, pos + shadowOff, FontSize, shadowCol, Align);
            painter.Text(line, pos, FontSize, col, Align);
        }
    }
}
