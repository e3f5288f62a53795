/*
 * Supplies a collider with one quad cut from a local rectangle; setting the size only marks the
 * shape dirty, and the fixture changes when the base class next builds.
 */
using System.Numerics;

namespace Pelmi.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> local units centred on <see cref="Collider.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider
{
    Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set { if (size != value) { size = value; shapeDirty = true; } }
    }

    internal override int BuildParts(in Affine2 placement, ref ShapePart[] parts)
    {
        // The sign of the size is dropped: size (-2, 1) at offset (0.5, 0) spans x from -0.5 to
        // 1.5.
        float hx = MathF.Abs(size.X) * 0.5f, hy = MathF.Abs(size.Y) * 0.5f;
        var o = Offset;
        var a = placement.ApplyA(new Vector2(o.X - hx, o.Y - hy));
        var b = placement.ApplyA(new Vector2(o.X + hx, o.Y - hy));
        var c = placement.ApplyA(new Vector2(o.X + hx, o.Y + hy));
        var d = placement.ApplyA(new Vector2(o.X - hx, o.Y + hy));
        // Returning 0 leaves the collider attached but without fixtures.
        if (!PhysicsMath.QuadOk(a, b, c, d)) return 0;
        parts[0] = ShapePart.Quad(a, b, c, d);
        return 1;
    }
}
