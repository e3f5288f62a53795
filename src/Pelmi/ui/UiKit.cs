using System.Numerics;
using Pelmi.Art;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Ui;

namespace Pelmi.Ui;

/// <summary>
/// The game's one kit of UI builders, for the play scenes and the screens around them alike: canvases,
/// labels, panels, buttons (chunky ones with icons, and flat ones), images, modal cards, the star
/// balance and the chosen background behind the controls. Positions are points of the 1080×1920
/// reference screen. Every builder takes its arguments in one order: the parent, the name, where it
/// goes (x, y, then the size), what it does, then what it shows, then the options.
/// </summary>
internal static class UiKit
{
    public static readonly Color ButtonColor = Color.Rgb255(255, 196, 61);
    public static readonly Color ButtonTextColor = Color.Rgb255(40, 30, 60);
    public static readonly Color PanelColor = new(0.08f, 0.07f, 0.14f, 0.86f);
    public static readonly Color ScreenBackground = Color.Rgb255(34, 28, 58);
    public static readonly Color CardColor = Color.Rgb255(46, 38, 86);
    public static readonly Color CardEdge = Color.Rgb255(24, 18, 44);
    public static readonly Color Dim = new(0.03f, 0.02f, 0.08f, 0.72f);
    public static readonly Color Gold = ButtonColor;
    public static readonly Color Green = Color.Rgb255(96, 214, 120);
    public static readonly Color Red = Color.Rgb255(240, 96, 96);
    public static readonly Color Blue = Color.Rgb255(110, 150, 255);
    public static readonly Color Cyan = Color.Rgb255(80, 220, 235);
    public static readonly Color Violet = Color.Rgb255(160, 120, 240);
    public static readonly Color Slate = Color.Rgb255(88, 78, 140);
    public static readonly Color Text = ButtonTextColor;

    /// <summary>Depth of a button's darker underside, in reference pixels.</summary>
    const float ButtonDepth = 12f;

    /// <summary>Seconds that buttons coming up right after a run ignore presses: longer than the rhythm
    /// taps of a player who has not yet seen Pelmi die, short against anything they offer.</summary>
    public const float AfterPlayArmSeconds = 0.4f;

    /// <summary>Keys move between buttons on the screens around play, rather than tapping as in play.</summary>
    public static void MenuInput()
    {
        Runtime.Current.Ui.KeyboardNavigation = true;
    }

    public static GameObject AddCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    /// <summary>A UI object at a reference-screen point (origin top-left, y down).</summary>
    public static GameObject UiObject(GameObject parent, string name, float x, float y)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.Position = new Vector3(x, y, 0);
        return go;
    }

    /// <summary>A label at a reference-screen point.</summary>
    public static Label AddLabel(GameObject parent, string name, float x, float y, string text, float fontSize, Color? color = null, float width = 1000)
    {
        var go = UiObject(parent, name, x, y);
        var l = go.AddComponent<Label>();
        l.Text = text;
        l.FontSize = fontSize;
        l.Color = color ?? Color.White;
        // Room for the lines it starts with; a longer text later is drawn smaller rather than leave the box.
        int lines = 1;
        foreach (var c in text) if (c == '\n') lines++;
        l.Size = new Vector2(width, fontSize * (1.3f + (lines - 1) * l.LineSpacing));
        l.Fit = TextFit.Shrink;
        return l;
    }

    public static Image AddPanel(GameObject parent, string name, float x, float y, float w, float h, Color color, float radius = 40, bool blocks = true)
    {
        var go = UiObject(parent, name, x, y);
        var img = go.AddComponent<Image>();
        img.Size = new Vector2(w, h);
        img.Color = color;
        img.CornerRadius = radius;
        img.BlocksPointer = blocks;
        return img;
    }

    /// <summary>Room kept between a caption and its button's sides, as a share of the button's smaller side.</summary>
    public const float CaptionInset = 0.18f;

    /// <summary>A flat rounded button with a caption, for play's own controls and panels.</summary>
    public static Button AddFlatButton(GameObject parent, string name, float x, float y, float w, float h, Action onClick, Color? face = null, string caption = "", float fontSize = 64)
    {
        var go = UiObject(parent, name, x, y);
        var img = go.AddComponent<Image>();
        img.Size = new Vector2(w, h);
        img.Color = face ?? ButtonColor;
        img.CornerRadius = MathF.Min(w, h) * 0.3f;
        var b = go.AddComponent<Button>();
        b.Size = new Vector2(w, h);
        b.AddListener(onClick);
        if (caption.Length > 0)
        {
            var l = new GameObject("label", go.transform).AddComponent<Label>();
            l.Text = caption;
            l.FontSize = fontSize;
            l.Color = ButtonTextColor;
            l.Shadow = false;
            l.Size = new Vector2(w, h);
            l.Fit = TextFit.Shrink;
            l.Padding = new Vector2(MathF.Min(w, h) * CaptionInset, 0);
        }
        return b;
    }

    /// <summary>
    /// A chunky button: a darker underside, the face, then an icon and/or a caption. The button object
    /// holds only the <see cref="Button"/>, so its press tint reaches every part and scaling the object
    /// scales them together.
    /// </summary>
    public static Button AddButton(GameObject parent, string name, float x, float y, float w, float h, Action onClick,
        Color face, string caption = "", Picture? icon = null, float fontSize = 64, Color? iconColor = null, bool round = false, Color? textColor = null)
    {
        var go = UiObject(parent, name, x, y);
        float r = round ? MathF.Min(w, h) * 0.5f : MathF.Min(w, h) * 0.28f;
        var under = new GameObject("underside", go.transform).AddComponent<Image>();
        under.transform.LocalPosition = new Vector3(0, ButtonDepth * 0.5f, 0);
        under.Size = new Vector2(w, h);
        under.Color = face.Darker(0.62f);
        under.CornerRadius = r;
        var top = new GameObject("face", go.transform).AddComponent<Image>();
        top.transform.LocalPosition = new Vector3(0, -ButtonDepth * 0.5f, 0);
        top.Size = new Vector2(w, h - ButtonDepth);
        top.Color = face;
        top.CornerRadius = r;
        var shine = new GameObject("shine", go.transform).AddComponent<Image>();
        shine.transform.LocalPosition = new Vector3(0, -h * 0.5f + h * 0.2f, 0);
        shine.Size = new Vector2(w - r * 1.2f, h * 0.14f);
        shine.Color = Color.White.WithAlpha(0.22f);
        shine.CornerRadius = h * 0.07f;
        float iconSize = MathF.Min(w, h) * (caption.Length > 0 ? 0.5f : 0.58f);
        float textX = 0f;
        float textRoom = w;
        if (icon != null)
        {
            var ic = new GameObject("icon", go.transform).AddComponent<Image>();
            float ix = caption.Length > 0 ? -w * 0.5f + h * 0.55f : 0f;
            ic.transform.LocalPosition = new Vector3(ix, -ButtonDepth * 0.5f, 0);
            ic.Size = new Vector2(iconSize, iconSize);
            ic.Picture = icon;
            ic.Color = iconColor ?? Text;
            // The caption centres in the room right of the icon.
            if (caption.Length > 0)
            {
                textX = (ix + iconSize * 0.5f + w * 0.5f) * 0.5f;
                textRoom = w * 0.5f - (ix + iconSize * 0.5f);
            }
        }
        if (caption.Length > 0)
        {
            var l = new GameObject("label", go.transform).AddComponent<Label>();
            l.transform.LocalPosition = new Vector3(textX, -ButtonDepth * 0.5f, 0);
            l.Text = caption;
            l.FontSize = fontSize;
            l.Color = textColor ?? (Luma(face) < DarkFace ? Color.White : Text);
            l.Shadow = false;
            l.Size = new Vector2(textRoom, h - ButtonDepth);
            l.Fit = TextFit.Shrink;
            l.Padding = new Vector2(MathF.Min(w, h) * CaptionInset * (icon != null ? 0.5f : 1f), 0);
        }
        var b = go.AddComponent<Button>();
        b.Size = new Vector2(w, h);
        b.AddListener(onClick);
        return b;
    }

    /// <summary>Faces darker than this get white captions.</summary>
    const float DarkFace = 0.45f;
    static float Luma(Color c) => 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;

    /// <summary>Recolour a button made by <see cref="AddButton"/> (a tab turning on or off).</summary>
    public static void SetFace(Button b, Color face)
    {
        var t = b.transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).gameObject;
            if (go.Name == "face") go.GetComponent<Image>()!.Color = face;
            else if (go.Name == "underside") go.GetComponent<Image>()!.Color = face.Darker(0.62f);
            else if (go.Name == "label") go.GetComponent<Label>()!.Color = Luma(face) < DarkFace ? Color.White : Text;
        }
    }

    /// <summary>A round icon button.</summary>
    public static Button AddIconButton(GameObject parent, string name, float x, float y, float size, Action onClick, Picture icon, Color? face = null, Color? iconColor = null) =>
        AddButton(parent, name, x, y, size, size, onClick, face ?? Gold, icon: icon, iconColor: iconColor, round: true);

    /// <summary>A modal panel: a dim backdrop that catches every tap, and a card on it. Returns the
    /// panel's root (switched off) and the card.</summary>
    public static (GameObject root, GameObject card) AddModal(GameObject parent, string name, float cardY, float w, float h, bool active = false)
    {
        var root = UiObject(parent, name, 540, 960);
        AddPanel(root, "backdrop", 540, 960, 1080, 1920, Dim, 0, blocks: true);
        var card = AddCard(root, "card", 540, cardY, w, h);
        root.SetActive(active);
        return (root, card);
    }

    public static GameObject AddCard(GameObject parent, string name, float x, float y, float w, float h)
    {
        var edge = AddPanel(parent, name, x, y, w + 16, h + 16, CardEdge, 64, blocks: true);
        var inner = new GameObject("inside", edge.transform).AddComponent<Image>();
        inner.Size = new Vector2(w, h);
        inner.Color = CardColor;
        inner.CornerRadius = 56;
        return edge.gameObject;
    }

    /// <summary>A label at a point relative to its parent.</summary>
    public static Label AddText(GameObject parent, string name, float dx, float dy, string text, float size, Color? color = null, float width = 900)
    {
        var l = AddLabel(parent, name, 0, 0, text, size, color ?? Color.White, width);
        l.transform.LocalPosition = new Vector3(dx, dy, 0);
        return l;
    }

    /// <summary>A picture at a point relative to its parent.</summary>
    public static Image AddImage(GameObject parent, string name, float dx, float dy, float w, float h, Picture picture, Color? tint = null)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.LocalPosition = new Vector3(dx, dy, 0);
        var img = go.AddComponent<Image>();
        img.Picture = picture;
        img.Size = new Vector2(w, h);
        img.Color = tint ?? Color.White;
        return img;
    }

    // The balance pill, in multiples of the number's font size: a capsule whose left end holds the star
    // and whose rest holds the number, which shrinks when a long balance would reach the star or the end.
    const float PillWidth = 4f, PillHeight = 1.4f, PillStar = 1.0f, PillGap = 0.12f, PillEndRoom = 0.3f;

    /// <summary>The star balance: a star and a number in a pill whose right end is at x + size / 2, centred on y.
    /// Returns the number's object.</summary>
    public static GameObject AddStarBalance(GameObject parent, string name, float x, float y, float size = 72)
    {
        float w = size * PillWidth, h = size * PillHeight, right = x + size * 0.5f;
        var plate = AddPanel(parent, name + "Plate", right - w * 0.5f, y, w, h, new Color(0, 0, 0, 0.35f), h * 0.5f, blocks: false);
        // The star sits centred in the capsule's round end.
        float starX = -w * 0.5f + h * 0.5f;
        AddImage(plate.gameObject, "starIcon", starX, 0, size * PillStar, size * PillStar, UiIcon.Star);
        float textLeft = starX + size * (PillStar * 0.5f + PillGap), textRight = w * 0.5f - size * PillEndRoom;
        var l = AddText(plate.gameObject, name, (textLeft + textRight) * 0.5f, 0, "0", size, Color.White, textRight - textLeft);
        l.Size = new Vector2(textRight - textLeft, h);
        l.Align = TextAlign.Center;
        l.Fit = TextFit.Shrink;
        return l.gameObject;
    }

    /// <summary>A dark veil over the background so the controls stand out.</summary>
    public static void AddVeil(GameObject canvas, float alpha) =>
        AddPanel(canvas, "veil", 540, 960, 1080, 1920, ScreenBackground.WithAlpha(alpha), 0, blocks: false);
}
