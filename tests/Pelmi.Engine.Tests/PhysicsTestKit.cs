/*
 * Gives the physics tests their common scene: a world with a headless host, balls with a body,
 * boxes without one, and components that record or count contact hooks. A test calls NewWorld
 * first, then Ball and Box, steps the host or the physics, and reads results through Log and Body.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;

namespace Pelmi.Engine.Tests;

/// <summary>Records the contact hooks an object receives.</summary>
sealed class ContactLog : Component
{
    /// <summary>
    /// Good for counting only: an entry may be an object the engine has since filled with another
    /// contact. Read values from collisionCopies.
    /// </summary>
    public readonly List<Collision> collisions = new();
    public readonly List<(Collider collider, Vector2 velocity, Vector2 relative, string tag, GameObject other, Collider own)> collisionCopies = new();
    public readonly List<Collider> triggers = new();
    /// <summary>
    /// Called for collisions and triggers alike, after the contact is recorded, so a test can act
    /// in the middle of a dispatch.
    /// </summary>
    public Action<ContactLog>? onContact;

    protected internal override void OnCollisionBegin(Collision c)
    {
        // The engine reuses Collision objects: copy what the test needs.
        collisions.Add(c);
        // c.collider is the other object's shape, while c.otherCollider is the shape on the
        // receiving object and is stored as own.
        collisionCopies.Add((c.collider, c.velocity, c.relativeVelocity, c.Tag, c.gameObject, c.otherCollider));
        onContact?.Invoke(this);
    }

    protected internal override void OnTriggerBegin(Collider other)
    {
        triggers.Add(other);
        onContact?.Invoke(this);
    }
}

/// <summary>Counts contact hooks without allocating.</summary>
sealed class ContactCounter : Component
{
    public int count;
    protected internal override void OnCollisionBegin(Collision c) => count++;
    protected internal override void OnTriggerBegin(Collider other) => count++;
}

static class PhysicsTestKit
{
    public const float Dt = 1f / 60f;

    /// <summary>
    /// Gravity acts only on balls given a gravityScale, since Ball defaults it to 0.
    /// </summary>
    public static (Runtime rt, HeadlessHost host) NewWorld(float gravityY = -10f)
    {
        var rt = new Runtime(1);
        rt.Physics.Gravity = new Vector2(0, gravityY);
        return (rt, new HeadlessHost(rt));
    }

    public static GameObject Ball(string name, Vector2 at, Vector2 velocity, float gravityScale = 0f, float radius = 0.5f, bool log = true)
    {
        var go = new GameObject(name);
        go.transform.Position = new Vector3(at, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.GravityScale = gravityScale;
        rb.Velocity = velocity;
        go.AddComponent<CircleCollider2D>().Radius = radius;
        if (log) go.AddComponent<ContactLog>();
        return go;
    }

    /// <summary>A box shape without a body of its own (a wall or an obstacle moved by its transform).</summary>
    public static GameObject Box(string name, Vector2 at, Vector2 size, string tag = "Untagged", bool trigger = false, bool log = true)
    {
        var go = new GameObject(name) { Tag = tag };
        go.transform.Position = new Vector3(at, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        if (log) go.AddComponent<ContactLog>();
        return go;
    }

    /// <summary>
    /// Returns null for an object made with log: false, despite the null-forgiving mark, so use it
    /// only on logged objects.
    /// </summary>
    public static ContactLog Log(this GameObject go) => go.GetComponent<ContactLog>()!;
    public static Rigidbody2D Body(this GameObject go) => go.GetComponent<Rigidbody2D>()!;

    /// <summary>
    /// The bound is inclusive, and a NaN fails because its comparison is false.
    /// </summary>
    public static void Near(float expected, float actual, float tolerance, string what) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{what}: expected {expected} ± {tolerance}, got {actual}");

    /// <summary>
    /// Compares the distance, not each axis: an error of (0.03, 0.04) counts as 0.05.
    /// </summary>
    public static void Near(Vector2 expected, Vector2 actual, float tolerance, string what) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"{what}: expected {expected} ± {tolerance}, got {actual}");
}
