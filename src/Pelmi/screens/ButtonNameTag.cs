using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Ui;

namespace Pelmi.Screens;

/// <summary>
/// The name of an icon button, in a small dark pill beside it, shown while the button has the keyboard
/// focus or the mouse over it: an icon alone does not say what it does. The tag draws on a canvas of its
/// own just over its screen's, so the buttons beside it cannot cover it; and it hides while something
/// (a panel, another screen) lies over its button.
/// </summary>
internal sealed class ButtonNameTag : Component
{
    public const float FontSize = 44f;
    const float PillHeight = 70f;
    const float PillPadding = 22f;
    const float Gap = 18f;
    static readonly Color PillColor = new(0.07f, 0.05f, 0.14f, 0.92f);
    /// <summary>Over the screens' own canvases (order 0), under the game-services screens and notices.</summary>
    const int TagCanvasOrder = 1;

    public Button button = null!;
    public Image pill = null!;
    public Label label = null!;

    public bool Shown => pill.Visible;

    /// <summary>Give <paramref name="b"/> a name tag on its right.</summary>
    public static ButtonNameTag Attach(Button b, string name)
    {
        var go = new GameObject("nameTag", b.transform);
        go.AddComponent<Canvas>().SortOrder = TagCanvasOrder;
        var pill = go.AddComponent<Image>();
        pill.Color = PillColor;
        pill.CornerRadius = PillHeight * 0.5f;
        pill.BlocksPointer = false;
        pill.Visible = false;
        var l = new GameObject("label", go.transform).AddComponent<Label>();
        l.Text = name;
        l.FontSize = FontSize;
        l.Color = Color.White;
        l.Shadow = false;
        l.Fit = TextFit.Shrink;
        var tag = b.gameObject.AddComponent<ButtonNameTag>();
        tag.button = b;
        tag.pill = pill;
        tag.label = l;
        tag.Fit();
        return tag;
    }

    /// <summary>The pill to the text, its left end a gap beside the button.</summary>
    void Fit()
    {
        label.Size = new Vector2(1000, PillHeight);
        float w = label.DrawnTextSize.X + 2 * PillPadding;
        label.Size = new Vector2(w, PillHeight);
        label.Padding = new Vector2(PillPadding * 0.5f, 0);
        pill.Size = new Vector2(w, PillHeight);
        pill.transform.LocalPosition = new Vector3(button.Size.X * 0.5f + Gap + w * 0.5f, 0, 0);
    }

    /// <summary>Would a tap on the button's centre reach it?</summary>
    bool Uncovered()
    {
        var ui = gameObject.Runtime!.Ui;
        return ui.ButtonAt(ui.ReferenceToScreen(button.GetReferenceRect().Center)) == button;
    }

    protected override void OnUpdate()
    {
        bool show = (button.IsFocused || button.IsHovered) && Uncovered();
        if (show == pill.Visible) return;
        if (show) Fit();      // the window's font may have come since
        pill.Visible = show;
    }
}
