using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Pelmi.Engine.Physics;

/// <summary>
/// A capsule filling a <see cref="Size"/> box centred on <see cref="Collider.Offset"/>: two end
/// circles joined by a rectangle, along y (<see cref="CapsuleDirection.Vertical"/>) or x. When the
/// box is not longer than it is wide the capsule is a circle.
/// </summary>
public sealed class CapsuleCollider2D : Collider
{
    Vector2 size = new(0.5f, 1f);
    CapsuleDirection direction = CapsuleDirection.Vertical;

    public Vector2 Size
    {
        get => size;
        set { if (size != value) { size = value; shapeDirty = true; } }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set { if (direction != value) { direction = value; shapeDirty = true; } }
    }

    internal override int BuildParts(in Affine2 placement, ref ShapePart[] parts)
    {
        bool vertical = direction == CapsuleDirection.Vertical;
        var along = vertical ? placement.B : placement.A;
        var across = vertical ? placement.A : placement.B;
        float length = (vertical ? MathF.Abs(size.Y) : MathF.Abs(size.X)) * along.Length();
        float width = (vertical ? MathF.Abs(size.X) : MathF.Abs(size.Y)) * across.Length();
        float r = width * 0.5f;
        if (r < PhysicsMath.MinExtent) return 0;
        var centre = placement.Apply(Offset);
        float half = length * 0.5f - r;
        if (half < PhysicsMath.MinExtent || along.LengthSquared() == 0f)
        {
            parts[0] = ShapePart.Circle(PhysicsMath.ToA(centre), r);
            return 1;
        }
        var axis = Vector2.Normalize(along);
        var side = new Vector2(-axis.Y, axis.X) * r;
        var top = centre + axis * half;
        var bottom = centre - axis * half;
        parts[0] = ShapePart.Quad(P(bottom - side), P(bottom + side), P(top + side), P(top - side));
        parts[1] = ShapePart.Circle(P(top), r);
        parts[2] = ShapePart.Circle(P(bottom), r);
        return 3;
    }

    static AVec P(Vector2 v) => new(v.X, v.Y);
}
