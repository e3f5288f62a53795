using System.Numerics;

namespace Pelmi.Engine;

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
