using System.Numerics;

namespace Pelmi.Engine;

public enum BodyType { Static, Kinematic, Dynamic }

/// <summary>The 2D physics world of a runtime, over Aether.Physics2D.</summary>
public sealed partial class PhysicsWorld
{
    readonly Runtime runtime;
    internal PhysicsWorld(Runtime runtime) { this.runtime = runtime; }

    /// <summary>World gravity in units/s² (a scene setting).</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>Switch collisions between two layers off (or back on).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) { }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => false;

    /// <summary>The first enabled shape containing a world point, or null.</summary>
    public Collider? OverlapPoint(Vector2 worldPoint) => null;

    /// <summary>Every enabled shape overlapping a circle; returns how many were added.</summary>
    public int OverlapCircle(Vector2 center, float radius, List<Collider> results) => 0;

    internal void Step(float dt) { }
}

/// <summary>A physics body on its object. Without one, an object's shapes form a kinematic body that
/// follows the object's transform every step.</summary>
public sealed class Rigidbody2D : Component
{
    public BodyType BodyType { get; set; } = BodyType.Dynamic;
    public float Mass { get; set; } = 1f;
    /// <summary>Multiplies world gravity for this body.</summary>
    public float GravityScale { get; set; } = 1f;
    public Vector2 Velocity { get; set; }
    public float AngularVelocity { get; set; }
    public bool FixedRotation { get; set; } = true;
    public float LinearDamping { get; set; }

    /// <summary>A force applied during the next physics step only: Δv = F / m × step.</summary>
    public void AddForce(Vector2 force) { }

    public Vector2 Position => new(transform.Position.X, transform.Position.Y);
}

/// <summary>A shape on its object. Shapes follow the object's world pose and world scale.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public Vector2 Offset { get; set; }
    public float Friction { get; set; }
    public float Restitution { get; set; }
    /// <summary>Is a world point inside the shape?</summary>
    public virtual bool OverlapPoint(Vector2 worldPoint) => false;
    public Rigidbody2D? AttachedBody => gameObject.GetComponentInParent<Rigidbody2D>();
}

public sealed class BoxCollider2D : Collider
{
    public Vector2 Size { get; set; } = Vector2.One;
}

public sealed class CircleCollider2D : Collider
{
    public float Radius { get; set; } = 0.5f;
}

public enum CapsuleDirection { Vertical, Horizontal }

public sealed class CapsuleCollider2D : Collider
{
    public Vector2 Size { get; set; } = new(0.5f, 1f);
    public CapsuleDirection Direction { get; set; } = CapsuleDirection.Vertical;
}

/// <summary>A chain of line segments (open), in the object's local units.</summary>
public sealed class EdgeCollider2D : Collider
{
    public Vector2[] Points { get; set; } = { new(-0.5f, 0), new(0.5f, 0) };
}
