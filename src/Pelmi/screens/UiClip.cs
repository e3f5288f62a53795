using System.Numerics;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Storage;

namespace Pelmi.Screens;

/// <summary>A pose of a UI transform: local position, scale and turn (degrees, clockwise on screen).</summary>
internal readonly record struct UiPose(Vector2 Position, Vector2 Scale, float Rotation = 0f)
{
    public static UiPose At(float x, float y, float scale = 1f, float rotation = 0f) => new(new Vector2(x, y), new Vector2(scale, scale), rotation);
}

internal enum UiEase { Linear, OutCubic, OutBack, InOutSine }

/// <summary>A named clip of a UI animation: a pose at its start and one at its end, eased between.</summary>
internal sealed class UiClip
{
    public UiClip(string name, float length, UiPose from, UiPose to, UiEase ease = UiEase.OutCubic)
    {
        Name = name; Length = length; From = from; To = to; Ease = ease;
    }

    public string Name { get; }
    /// <summary>Length in seconds at speed 1.</summary>
    public float Length { get; }
    public UiPose From { get; }
    public UiPose To { get; }
    public UiEase Ease { get; }

    /// <summary>Put the transform in the clip's pose at <paramref name="time"/> seconds.</summary>
    public void Sample(Transform t, float time)
    {
        float k = Length > 0f ? Math.Clamp(time / Length, 0f, 1f) : 1f;
        float e = Eased(Ease, k);
        var pos = Vector2.Lerp(From.Position, To.Position, e);
        var scale = Vector2.Lerp(From.Scale, To.Scale, e);
        float z = t.LocalPosition.Z;
        t.LocalPosition = new Vector3(pos, z);
        t.LocalScale = new Vector3(scale, 1f);
        t.LocalRotationZ = From.Rotation + (To.Rotation - From.Rotation) * e;
    }

    public static float Eased(UiEase ease, float k)
    {
        switch (ease)
        {
            case UiEase.OutCubic: { float u = 1f - k; return 1f - u * u * u; }
            case UiEase.OutBack:
            {
                const float c1 = 1.70158f, c3 = c1 + 1f;
                float u = k - 1f;
                return 1f + c3 * u * u * u + c1 * u * u;
            }
            case UiEase.InOutSine: return 0.5f - 0.5f * MathF.Cos(k * MathF.PI);
            default: return k;
        }
    }
}
