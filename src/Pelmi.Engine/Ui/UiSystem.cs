using System.Numerics;

namespace Pelmi.Engine;

/// <summary>
/// The UI layer. Widgets live under objects with a <see cref="Canvas"/>; their transforms are in
/// pixels of the 1080×1920 reference screen, origin at the top-left, y down, and the canvas is
/// scaled to the viewport. Canvases draw in <see cref="Canvas.SortOrder"/>, each depth first
/// (parents before children, siblings in order).
/// </summary>
public sealed partial class UiSystem
{
    readonly Runtime runtime;
    internal UiSystem(Runtime runtime) { this.runtime = runtime; }

    /// <summary>Escape or gamepad B was pressed this frame (the scene decides what back does).</summary>
    public bool BackPressed => runtime.Input.GetKeyDown(Key.Escape) || runtime.Input.GetKeyDown(Key.GamepadB);

    /// <summary>Route this frame's taps to buttons; handle keyboard focus.</summary>
    internal void HandleInput() { }

    internal void Draw(IPainter painter) { }

    /// <summary>Is a viewport pixel (y up) over a visible, clickable UI element?</summary>
    public bool IsPointerOverUi(Vector2 screenPx) => false;

    /// <summary>Viewport pixel (y up) to reference pixel (y down).</summary>
    public Vector2 ScreenToReference(Vector2 screenPx) =>
        new(screenPx.X / runtime.Screen.Width * Screen.ReferenceWidth, (1f - screenPx.Y / runtime.Screen.Height) * Screen.ReferenceHeight);

    public Vector2 ReferenceToScreen(Vector2 refPx) =>
        new(refPx.X / Screen.ReferenceWidth * runtime.Screen.Width, (1f - refPx.Y / Screen.ReferenceHeight) * runtime.Screen.Height);
}

/// <summary>Root of a UI tree.</summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }
}

/// <summary>A rectangle of the UI: centred on its transform's position (reference pixels), sized by
/// <see cref="Size"/> times the world scale.</summary>
public abstract class UiElement : Component
{
    public Vector2 Size { get; set; } = new(100, 100);
    public bool Visible { get; set; } = true;
    /// <summary>Counts for the pointer-over-UI test and catches taps.</summary>
    public bool BlocksPointer { get; set; }
    /// <summary>Draw in the element's local frame (reference pixels around its centre).</summary>
    protected internal virtual void Draw(IPainter painter) { }
}

/// <summary>Text of the UI.</summary>
public sealed class Label : UiElement
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 60;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>Draw an outline/shadow for readability over busy backgrounds.</summary>
    public bool Shadow { get; set; } = true;
}

public enum FillMode { None, Horizontal, Vertical, Radial360 }

/// <summary>A picture or a flat colour in a rectangle, with an optional fill fraction.</summary>
public sealed class Image : UiElement
{
    public Picture? Picture { get; set; }
    public Color Color { get; set; } = Color.White;
    public FillMode FillMode { get; set; }
    public float FillAmount { get; set; } = 1f;
    /// <summary>Corner radius for flat-colour rectangles.</summary>
    public float CornerRadius { get; set; }
}

/// <summary>A clickable rectangle; listeners run in the order they were added.</summary>
public sealed class Button : UiElement
{
    readonly List<Action> listeners = new();
    public Button() { BlocksPointer = true; }
    public bool Interactable { get; set; } = true;
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    /// <summary>Press the button as a tap would.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        for (int i = 0; i < listeners.Count; i++) listeners[i]();
    }
}
