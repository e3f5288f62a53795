using System.Numerics;
using Pelmi.Engine.Objects;
using Pelmi.Services;

namespace Pelmi.World;

/// <summary>
/// Everything a set is laid out with: the object that owns what is spawned, its origin (the world
/// position of the screen's centre), the view's half-extents W and H, this screen's speeds and hue,
/// and whether stars may be placed. A request makes one and hands it down, so a primitive or a
/// pattern reads nothing that an earlier screen left behind.
/// </summary>
internal readonly record struct SetContext(
    GameObject Set,
    Vector3 Origin,
    float W,
    float H,
    float InitialPathSpeed,
    float PathSpeed,
    float RotationTime,
    float Hue,
    worldGenerator.GameType Type)
{
    public Transform SetTransform => Set.transform;

    /// <summary>Challenge sets place no stars.</summary>
    public bool Stars => Type != worldGenerator.GameType.challenges;

    /// <summary>World position of an offset from the origin.</summary>
    public Vector3 ToWorld(Vector3 offset) => offset + Origin;

    public Vector3 ToWorld(Vector2 offset) => new Vector3(offset, 0) + Origin;

    public SetContext WithHue(float hue) => this with { Hue = hue };

    /// <summary>The same set moving at <paramref name="speeds"/>, relative to its base speed.</summary>
    public SetContext WithSpeeds(SetSpeeds speeds) =>
        this with { RotationTime = speeds.RotationTime, PathSpeed = InitialPathSpeed * speeds.SpeedFactor };
}

/// <summary>An object a primitive spawned and the motion component it configured on it (absent
/// only when the template carries none).</summary>
internal readonly record struct Spawned<T>(GameObject Object, T? Motion) where T : Component;
