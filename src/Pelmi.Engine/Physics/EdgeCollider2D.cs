using System.Numerics;

namespace Pelmi.Engine.Physics;

/// <summary>A chain of line segments (open), in the object's local units, shifted by <see cref="Collider.Offset"/>.</summary>
public sealed class EdgeCollider2D : Collider
{
    Vector2[] points = { new(-0.5f, 0), new(0.5f, 0) };

    /// <summary>The chain's points. Assign a new array (or the same one after editing it) to reshape the edge.</summary>
    public Vector2[] Points
    {
        get => points;
        set { points = value ?? Array.Empty<Vector2>(); shapeDirty = true; }
    }

    internal override int BuildParts(in Affine2 placement, ref ShapePart[] parts)
    {
        var pts = points;
        if (pts.Length < 2) return 0;
        PhysicsMath.Grow(ref parts, pts.Length - 1);
        var o = Offset;
        int n = 0;
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            var a = placement.ApplyA(pts[i] + o);
            var b = placement.ApplyA(pts[i + 1] + o);
            if ((b - a).LengthSquared() < PhysicsMath.MinExtent * PhysicsMath.MinExtent) continue;
            ref var s = ref parts[n++];
            s = default;
            s.Kind = ShapeKind.Edge;
            s.P1 = a;
            s.P2 = b;
            // Neighbouring points let a body slide over the joints without catching on them.
            if (i > 0) { s.Ghost0 = true; s.P0 = placement.ApplyA(pts[i - 1] + o); }
            if (i + 2 < pts.Length) { s.Ghost3 = true; s.P3 = placement.ApplyA(pts[i + 2] + o); }
        }
        return n;
    }
}
