using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Timing;
using Pelmi.Engine.Ui;

namespace Pelmi.Ui;

/// <summary>
/// A small notice near the bottom of the screen: a rounded card with a short text that fades in, stays
/// about two seconds and fades out. It runs on real time, so it shows while play is paused, and it
/// outlives a scene change that follows it. One at a time: a new notice takes over the card. The text
/// is measured and shrunk or wrapped to fit the card, which never grows past the screen's width.
/// </summary>
internal sealed class Toast : UiElement
{
    public const string ObjectName = "toast";
    public const int CanvasOrder = 2000;   // over every panel, the sponsor break included
    public const float FadeInSeconds = 0.2f;
    public const float HoldSeconds = 2f;
    public const float FadeOutSeconds = 0.4f;
    public const float TotalSeconds = FadeInSeconds + HoldSeconds + FadeOutSeconds;
    public const float CardY = 1580f;
    /// <summary>Widest the text may run, in reference pixels; the card adds its padding round it.</summary>
    public const float MaxTextWidth = 900f;
    public const float Padding = 44f;
    public const float MinCardWidth = 320f;
    public const float FontSize = 48f;
    public const float MinFontSize = 32f;
    public const int MaxLines = 3;
    /// <summary>At the smallest size no more lines than this are shown; the last one ends in "…".</summary>
    public const int MaxShownLines = 8;
    /// <summary>The card keeps this far from the screen's bottom edge.</summary>
    public const float BottomMargin = 40f;
    public const float LineSpacing = 1.15f;
    /// <summary>Before a window has measured it, text is taken to run this many font sizes a character.</summary>
    public const float EstimatedCharWidth = 0.62f;
    static readonly Color CardColor = new(0.07f, 0.05f, 0.14f, 0.92f);
    static readonly Color EdgeColor = Color.Rgb255(255, 196, 61);
    static readonly Color TextColor = Color.White;

    Image card = null!;
    Image edge = null!;
    Label label = null!;
    string message = "";
    float age;
    bool measured;

    /// <summary>The notice as asked for (the card may show it wrapped).</summary>
    public string Message => message;
    /// <summary>The text as the card shows it, with its line breaks.</summary>
    public string ShownText => label.Text;
    public float ShownFontSize => label.FontSize;
    public Vector2 CardSize => card.Size;
    /// <summary>0 (not seen) to 1 (fully shown).</summary>
    public float Opacity { get; private set; }
    /// <summary>Fit with the window's own font measure (not the estimate).</summary>
    public bool Measured => measured;

    /// <summary>Show <paramref name="text"/> as a notice in <paramref name="rt"/>, in place of any other.</summary>
    public static Toast Show(Runtime rt, string text)
    {
        rt.MakeCurrent();
        var t = Current(rt) ?? Create();
        t.Restart(text);
        return t;
    }

    /// <summary>The notice on screen, if any.</summary>
    public static Toast? Current(Runtime rt)
    {
        for (int i = 0; i < rt.Objects.Count; i++)
        {
            var go = rt.Objects[i];
            if (!go.Alive || go.DestroyPending || go.Name != ObjectName) continue;
            var t = go.GetComponent<Toast>();
            if (t != null) return t;
        }
        return null;
    }

    static Toast Create()
    {
        var root = UiKit.AddCanvas(ObjectName, CanvasOrder);
        root.transform.Position = new Vector3(Screen.ReferenceWidth * 0.5f, CardY, 0);
        var t = root.AddComponent<Toast>();
        t.Size = Vector2.Zero;
        t.edge = new GameObject("toastEdge", root.transform).AddComponent<Image>();
        t.card = new GameObject("toastCard", root.transform).AddComponent<Image>();
        t.label = new GameObject("toastText", root.transform).AddComponent<Label>();
        t.label.LineSpacing = LineSpacing;
        GameObject.DontDestroyOnLoad(root);
        return t;
    }

    void Restart(string text)
    {
        text ??= "";
        // A notice that is already up changes its words without blinking.
        age = Opacity > 0f ? MathF.Min(age, FadeInSeconds) : 0f;
        if (text != message)
        {
            message = text;
            measured = false;
            Layout(EstimateWidth);
        }
        Apply();
    }

    static float EstimateWidth(string s, float size) => s.Length * size * EstimatedCharWidth;

    /// <summary>The text and the card sized by a measure of text width (reference pixels at a font size).</summary>
    void Layout(Func<string, float, float> width)
    {
        var (text, size, lines) = Fit(message, MaxTextWidth, FontSize, MinFontSize, MaxLines, width);
        if (lines.Length > MaxShownLines)
        {
            var last = lines[MaxShownLines - 1];
            while (last.Length > 0 && width(last + "…", size) > MaxTextWidth) last = last[..^1];
            lines = lines[..MaxShownLines];
            lines[^1] = last + "…";
            text = string.Join('\n', lines);
        }
        float widest = 0f;
        for (int i = 0; i < lines.Length; i++) widest = MathF.Max(widest, width(lines[i], size));
        var cardSize = new Vector2(MathF.Max(MinCardWidth, MathF.Min(MaxTextWidth, widest) + 2 * Padding),
            lines.Length * size * LineSpacing + Padding * 1.2f);
        label.Text = text;
        label.FontSize = size;
        label.Size = new Vector2(cardSize.X - Padding, lines.Length * size * LineSpacing);
        card.Size = cardSize;
        card.CornerRadius = MathF.Min(36f, cardSize.Y * 0.5f);
        edge.Size = cardSize + new Vector2(8, 8);
        edge.CornerRadius = card.CornerRadius + 4f;
        // A tall card moves up rather than run off the bottom of the screen.
        float y = MathF.Min(CardY, Screen.ReferenceHeight - BottomMargin - cardSize.Y * 0.5f);
        transform.Position = new Vector3(Screen.ReferenceWidth * 0.5f, y, 0);
    }

    protected override void OnUpdate()
    {
        age += gameObject.Runtime!.Clock.UnscaledDeltaTime;
        if (age >= TotalSeconds) { Destroy(gameObject); Opacity = 0f; }
        Apply();
    }

    void Apply()
    {
        Opacity = age < FadeInSeconds ? age / FadeInSeconds
            : age < FadeInSeconds + HoldSeconds ? 1f
            : MathF.Max(0f, 1f - (age - FadeInSeconds - HoldSeconds) / FadeOutSeconds);
        float a = Opacity;
        card.Color = CardColor.WithAlpha(CardColor.a * a);
        edge.Color = EdgeColor.WithAlpha(0.8f * a);
        label.Color = TextColor.WithAlpha(a);
    }

    /// <summary>The first time a real painter draws the notice, its text is fitted again with the font's own
    /// widths (the estimate only stood in while nothing had been measured).</summary>
    protected override void Draw(IPainter painter)
    {
        if (measured || painter is NullPainter) return;
        measured = true;
        LayoutWith(painter);
    }

    // Apart from Draw: a lambda there would make its closure on every frame, not only the first.
    void LayoutWith(IPainter painter) => Layout((s, size) => painter.MeasureText(s, size).X);

    /// <summary>
    /// Fit <paramref name="text"/> into lines no wider than <paramref name="maxWidth"/>: at the largest font
    /// size from <paramref name="size"/> down to <paramref name="minSize"/> that needs no more than
    /// <paramref name="maxLines"/> lines; at the smallest size it takes the lines it needs. Lines break at
    /// spaces, and in an address after '/', '?', '&amp;', '=', '-', '.' or '_'; a run with no such place is
    /// cut where it reaches the edge.
    /// </summary>
    public static (string text, float size, string[] lines) Fit(string text, float maxWidth, float size, float minSize, int maxLines, Func<string, float, float> width)
    {
        const float Step = 2f;
        for (float s = size; ; s -= Step)
        {
            if (s < minSize) s = minSize;
            var lines = Wrap(text, maxWidth, s, width);
            if (lines.Count <= maxLines || s <= minSize) return (string.Join('\n', lines), s, lines.ToArray());
        }
    }

    static List<string> Wrap(string text, float maxWidth, float size, Func<string, float, float> width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            string rest = paragraph.TrimEnd('\r');
            while (rest.Length > 0 && width(rest, size) > maxWidth)
            {
                int cut = 1;                          // longest start of rest that fits
                while (cut < rest.Length && width(rest[..(cut + 1)], size) <= maxWidth) cut++;
                int at = cut;
                for (int i = cut; i > 0; i--)
                {
                    char c = rest[i - 1];
                    if (c == ' ' || (i < rest.Length && rest[i] == ' ')) { at = i; break; }
                    if (c is '/' or '?' or '&' or '=' or '-' or '.' or '_') { at = i; break; }
                }
                lines.Add(rest[..at].TrimEnd());
                rest = rest[at..].TrimStart(' ');
            }
            lines.Add(rest);
        }
        return lines;
    }
}
