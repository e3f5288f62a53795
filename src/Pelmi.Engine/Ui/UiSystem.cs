using System.Numerics;

namespace Pelmi.Engine;

/// <summary>The UI layer (placeholder until the widgets land).</summary>
public sealed partial class UiSystem
{
    readonly Runtime runtime;
    internal UiSystem(Runtime runtime) { this.runtime = runtime; }

    internal void HandleInput() { }
    internal void Draw(IPainter painter) { }

    /// <summary>Is a viewport pixel (y up) over a visible, clickable UI element?</summary>
    public bool IsPointerOverUi(Vector2 screenPx) => false;
}
