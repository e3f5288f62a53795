using System.Numerics;

namespace Pelmi.Engine.Physics;

/// <summary>A circle centred on <see cref="Collider.Offset"/>; under a non-uniform scale it takes the larger stretch.</summary>
public sealed class CircleCollider2D : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; shapeDirty = true; } }
    }

    internal override int BuildParts(in Affine2 placement, ref ShapePart[] parts)
    {
        float r = MathF.Abs(radius) * MathF.Max(StretchX(placement), StretchY(placement));
        if (r < PhysicsMath.MinExtent) return 0;
        parts[0] = ShapePart.Circle(placement.ApplyA(Offset), r);
        return 1;
    }
}
