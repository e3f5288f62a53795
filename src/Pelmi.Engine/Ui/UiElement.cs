using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;

namespace Pelmi.Engine.Ui;

/// <summary>
/// A rectangle of the UI: centred on its transform's world position, read as reference pixels
/// (origin top-left, y down), sized by <see cref="Size"/> times the world scale — so scaling a
/// transform grows or pulses everything drawn in it. Because y points down here, a positive z
/// rotation turns clockwise on screen. An element whose <see cref="Visible"/> is off hides its object
/// and everything below it.
/// </summary>
public abstract class UiElement : Component
{
    public Vector2 Size { get; set; } = new(100, 100);
    public bool Visible { get; set; } = true;
    /// <summary>Counts for the pointer-over-UI test and catches taps (buttons below it get none).</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>Colour multiplier handed down by enclosing buttons (press, hover and disabled looks).</summary>
    public Color InheritedTint { get; internal set; } = Color.White;

    /// <summary>Draw in the element's local frame: reference pixels around its centre, y down, before
    /// the world scale. The rect is (−Size/2, Size).</summary>
    protected internal virtual void Draw(IPainter painter) { }

    /// <summary>The element's rect in reference pixels (rotation ignored).</summary>
    public UiRect GetReferenceRect()
    {
        var p = transform.Position;
        var s = transform.LossyScale;
        return new UiRect(new Vector2(p.X, p.Y), new Vector2(Size.X * MathF.Abs(s.X), Size.Y * MathF.Abs(s.Y)));
    }

    /// <summary>Local frame to reference pixels: the xy part of the world matrix.</summary>
    public Matrix3x2 ReferenceMatrix => RenderSystem.To2D(transform.WorldMatrix);

    /// <summary>Is a reference pixel inside the rect (rotation and mirroring honoured)?</summary>
    public bool ContainsReferencePoint(Vector2 refPx) => Contains(ReferenceMatrix, refPx);

    internal bool Contains(in Matrix3x2 m, Vector2 refPx)
    {
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        var local = Vector2.Transform(refPx, inv);
        return MathF.Abs(local.X) <= Size.X * 0.5f && MathF.Abs(local.Y) <= Size.Y * 0.5f;
    }
}
