using System.Numerics;

namespace Pelmi.Engine;

/// <summary>The 2D physics world of a runtime (placeholder until the physics layer lands).</summary>
public sealed partial class PhysicsWorld
{
    readonly Runtime runtime;
    internal PhysicsWorld(Runtime runtime) { this.runtime = runtime; }

    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    internal void Step(float dt) { }
}

public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
