using System.Numerics;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Storage;

namespace Pelmi.World;

/// <summary>The small maths of the obstacle motions: phase, easing between two points, turning an
/// offset about the screen's normal, swinging and spinning. The path state lives in <see cref="PathMover"/>.</summary>
internal static class MotionMath
{
    public const float TwoPi = MathF.PI * 2f;
    /// <summary>A step-to-target mover counts as arrived this close to its target.</summary>
    public const float ArriveEpsilon = 0.00001f;
    /// <summary>An eased shuttle switches legs this close to its target.</summary>
    public const float EasedArriveDistance = 0.05f;

    public static float Advance(float theta, float speed, float dt)
    {
        theta += speed * dt;
        theta %= TwoPi;
        if (theta < 0) theta += TwoPi;
        return theta;
    }

    /// <summary>from × (1 + cos θ) / 2 + to × (1 − cos θ) / 2.</summary>
    public static Vector3 Ease(Vector3 from, Vector3 to, float theta)
    {
        float c = MathF.Cos(theta);
        return from * ((1f + c) * 0.5f) + to * ((1f - c) * 0.5f);
    }

    public static Vector3 TurnZ(Vector3 v, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }

    public static bool Arrived(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= ArriveEpsilon;

    public static Quaternion AboutAxis(Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f) axis = Vector3.UnitZ;
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * (MathF.PI / 180f));
    }

    public static void Spin(Pelmi.Engine.Objects.Transform t, float degrees) => t.Rotate(Vector3.UnitZ, degrees);

    /// <summary>One step of a swing: the angle goes as <paramref name="shiftAngle"/> +
    /// <paramref name="angle"/> × cos θ, and <paramref name="tempAngle"/> keeps it.</summary>
    public static void Swing(Pelmi.Engine.Objects.Transform t, Vector3 axis, ref float theta, ref float tempAngle,
        float speed, float shiftAngle, float angle, float dt)
    {
        theta = Advance(theta, speed, dt);
        tempAngle = shiftAngle + angle * MathF.Cos(theta);
        t.Rotation = AboutAxis(axis, tempAngle);
    }
}
