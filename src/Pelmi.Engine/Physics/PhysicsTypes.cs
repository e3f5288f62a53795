using System.Numerics;
using Pelmi.Engine.Objects;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Pelmi.Engine.Physics;

public enum BodyType { Static, Kinematic, Dynamic }

public enum CapsuleDirection { Vertical, Horizontal }

/// <summary>A solid contact that began, as seen from one of its two objects.</summary>
public sealed class Collision
{
    /// <summary>The other object.</summary>
    public GameObject gameObject { get; internal set; } = null!;
    /// <summary>The other object's shape.</summary>
    public Collider collider { get; internal set; } = null!;
    /// <summary>This object's shape.</summary>
    public Collider otherCollider { get; internal set; } = null!;
    /// <summary>This object's body velocity when the contact began (before the solver reacted to it).</summary>
    public Vector2 velocity { get; internal set; }
    /// <summary>Velocity of this body relative to the other when the contact began.</summary>
    public Vector2 relativeVelocity { get; internal set; }
    public string Tag => gameObject.Tag;
}

/// <summary>A 2D affine map: x axis image <see cref="A"/>, y axis image <see cref="B"/>, translation <see cref="T"/>.</summary>
internal readonly struct Affine2
{
    // Relative tolerance under which two maps count as the same shape placement, so that float
    // noise from write-backs does not rebuild shapes every step.
    const float Tolerance = 1e-5f;

    public readonly Vector2 A, B, T;

    public Affine2(Vector2 a, Vector2 b, Vector2 t) { A = a; B = b; T = t; }

    /// <summary>The xy part of a world matrix (System.Numerics row-vector convention).</summary>
    public static Affine2 FromMatrix(in Matrix4x4 m) => new(new(m.M11, m.M12), new(m.M21, m.M22), new(m.M41, m.M42));

    /// <summary>Angle in radians of the image of the x axis; 0 when the axis collapsed.</summary>
    public float Angle => A.X == 0f && A.Y == 0f ? 0f : MathF.Atan2(A.Y, A.X);

    public float Det => A.X * B.Y - A.Y * B.X;

    public Vector2 Apply(Vector2 p) => A * p.X + B * p.Y + T;

    public AVec ApplyA(Vector2 p)
    {
        var v = Apply(p);
        return new AVec(v.X, v.Y);
    }

    /// <summary>This map seen from a rigid frame at <paramref name="origin"/> turned by <paramref name="angle"/> radians.</summary>
    public Affine2 RelativeTo(Vector2 origin, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Affine2(Unrotate(A, c, s), Unrotate(B, c, s), Unrotate(T - origin, c, s));
    }

    static Vector2 Unrotate(Vector2 v, float c, float s) => new(c * v.X + s * v.Y, -s * v.X + c * v.Y);

    public static bool Near(in Affine2 x, in Affine2 y) =>
        Near(x.A, y.A) && Near(x.B, y.B) && Near(x.T, y.T);

    static bool Near(Vector2 a, Vector2 b) => Near(a.X, b.X) && Near(a.Y, b.Y);

    static bool Near(float a, float b) => MathF.Abs(a - b) <= Tolerance * (1f + MathF.Abs(a) + MathF.Abs(b));
}

internal enum ShapeKind { Circle, Polygon, Edge }

/// <summary>One primitive of a collider in its body's frame, produced before fixtures are made or updated.</summary>
internal struct ShapePart
{
    public ShapeKind Kind;
    /// <summary>Circle: P0 is the centre. Polygon: P0..P3 are the corners. Edge: P1-P2 is the segment,
    /// P0 and P3 the neighbouring points of the chain (when <see cref="Ghost0"/>/<see cref="Ghost3"/>).</summary>
    public AVec P0, P1, P2, P3;
    public float Radius;
    public bool Ghost0, Ghost3;

    public static ShapePart Circle(AVec centre, float radius) => new() { Kind = ShapeKind.Circle, P0 = centre, Radius = radius };

    public static ShapePart Quad(AVec a, AVec b, AVec c, AVec d) => new() { Kind = ShapeKind.Polygon, P0 = a, P1 = b, P2 = c, P3 = d };
}

internal static class PhysicsMath
{
    /// <summary>Smallest extent (world units) a primitive may have; anything thinner is left out.</summary>
    public const float MinExtent = 1e-4f;

    public static AVec ToA(Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToN(AVec v) => new(v.X, v.Y);

    public static void Grow(ref ShapePart[] parts, int needed)
    {
        if (parts.Length < needed) Array.Resize(ref parts, Math.Max(needed, parts.Length * 2));
    }

    /// <summary>A quad is usable when its corners span a real area with edges the solver can handle.</summary>
    public static bool QuadOk(AVec a, AVec b, AVec c, AVec d)
    {
        float area2 = MathF.Abs((c.X - a.X) * (d.Y - b.Y) - (c.Y - a.Y) * (d.X - b.X));
        return area2 > MinExtent * MinExtent * 2f
            && (b - a).LengthSquared() > MinExtent * MinExtent
            && (c - b).LengthSquared() > MinExtent * MinExtent;
    }
}
