using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision.Shapes;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Storage;
using AABB = nkast.Aether.Physics2D.Collision.AABB;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AOverlap = nkast.Aether.Physics2D.Collision.Collision;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using Manifold = nkast.Aether.Physics2D.Collision.Manifold;
using QueryReportFixtureDelegate = nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate;

namespace Pelmi.Engine.Physics;

/// <summary>
/// The 2D physics world of a runtime, over Aether.Physics2D.
///
/// Each fixed step: bodies and shapes catch up with transforms the game moved (shapes without a
/// body of their own ride a kinematic body placed at their object's pose; shapes rebuild when the
/// world scale changes), gravity × factor and one-step forces are applied, the world steps, moved
/// bodies write their pose back to their transforms, and the contacts that began are delivered to
/// both objects.
/// </summary>
public sealed partial class PhysicsWorld
{
    public const int LayerCount = 32;
    const float PointQueryHalfSize = 1e-4f;
    const float MinProbeRadius = 1e-4f;

    struct ContactEvent
    {
        public Collider A, B;
        public Vector2 VelocityA, VelocityB;
        public bool Trigger;
    }

    readonly Runtime runtime;
    internal AWorld world;
    readonly List<Rigidbody2D> bodies = new(32);
    readonly List<Collider> colliders = new(128);
    readonly uint[] layerMasks = new uint[LayerCount];
    internal int maskVersion;

    // Contact bookkeeping: begins of the current step, and how many fixture contacts touch per
    // collider pair (a capsule is three fixtures but begins once).
    ContactEvent[] events = new ContactEvent[32];
    int eventCount;
    Collision[] collisionPool = null!;
    readonly Dictionary<long, int> touchingPairs = new(128);

    internal ShapePart[] parts = new ShapePart[8];
    internal readonly nkast.Aether.Physics2D.Common.Vertices quadScratch = new(4);
    ABody? lastMoved;

    // Queries reuse one delegate and one probe shape each.
    readonly QueryReportFixtureDelegate pointQuery, circleQuery;
    readonly CircleShape probe = new(1f, 0f);
    AXf probeXf;
    AVec queryPoint;
    Collider? pointHit;
    List<Collider>? circleResults;
    int circleAdded, queryStamp;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        // Gravity is applied per body (× its factor), so the engine's own gravity stays off.
        world = NewWorld();
        for (int i = 0; i < LayerCount; i++) layerMasks[i] = uint.MaxValue;
        FillCollisionPool();
        pointQuery = PointQueryCallback;
        circleQuery = CircleQueryCallback;
    }

    AWorld NewWorld()
    {
        // Gravity is applied per body (× its factor), so the engine's own gravity stays off.
        var w = new AWorld(AVec.Zero);
        ReservePools(w);
        w.ContactManager.BeginContact = OnBeginContact;
        w.ContactManager.EndContact = OnEndContact;
        w.ContactManager.PreSolve = OnPreSolve;
        return w;
    }

    /// <summary>Bodies on one spot, each pair of them a contact for the pool: 28 contacts, more than play
    /// keeps at once.</summary>
    const int ReservedContactBodies = 8;
    /// <summary>Shapes in a row, each overlapping the next, so the pair search sizes its buffers (moved
    /// proxies, pairs, tree nodes) for the most a challenge level has had at once.</summary>
    const int ReservedRowShapes = 32;

    /// <summary>
    /// Fill a new world's pools before anything is in it. Aether makes a contact for each new pair of
    /// shapes whose bounds meet and keeps it for the next pair once they part, and grows the pair
    /// search's buffers as more shapes move at once; filled and grown here, a shape coming near in
    /// play allocates nothing. The bodies go again in the reverse order they came, which leaves the
    /// pair search handing out the same proxies as a world that never had them.
    /// </summary>
    internal static void ReservePools(AWorld w)
    {
        var made = new ABody[ReservedContactBodies + ReservedRowShapes];
        for (int i = 0; i < made.Length; i++)
        {
            bool row = i >= ReservedContactBodies;
            var at = row ? new AVec((i - ReservedContactBodies) * 1.5f, 100f) : AVec.Zero;
            made[i] = w.CreateBody(at, 0f, row ? ABodyType.Static : ABodyType.Dynamic);
            made[i].CreateCircle(1f, 1f);
        }
        w.Step(0f);   // no time passes: the pairs are found and their contacts made
        // All of them moved at once, far enough to leave their bounds: one search of every moved shape.
        var away = new AVec(0f, 50f);
        for (int i = 0; i < made.Length; i++)
        {
            var p = made[i].Position + away;
            if (i < made.Length - 1) made[i].SetTransformIgnoreContacts(ref p, 0f);
            else made[i].SetTransform(ref p, 0f);
        }
        for (int i = made.Length - 1; i >= 0; i--) w.Remove(made[i]);
    }

    /// <summary>
    /// Start over with a new, empty Aether world, moving what is still in the old one (objects kept
    /// across a scene load) into it. The solver's order follows the order bodies and proxies were
    /// made in, so a scene played after others would otherwise not play exactly like the same scene
    /// played first.
    /// </summary>
    public void ResetWorld()
    {
        if (world.IsLocked) return;
        var keptBodies = bodies.ToArray();
        var keptColliders = colliders.ToArray();
        var velocities = new Vector2[keptBodies.Length];
        for (int i = 0; i < keptBodies.Length; i++) velocities[i] = keptBodies[i].Velocity;
        for (int i = keptColliders.Length - 1; i >= 0; i--) RemoveCollider(keptColliders[i]);
        for (int i = keptBodies.Length - 1; i >= 0; i--) RemoveBody(keptBodies[i]);
        touchingPairs.Clear();
        Array.Clear(events, 0, eventCount);
        eventCount = 0;
        lastMoved = null;
        world = NewWorld();
        for (int i = 0; i < keptBodies.Length; i++)
        {
            var rb = keptBodies[i];
            AddBody(rb);
            rb.body!.LinearVelocity = PhysicsMath.ToA(velocities[i]);
        }
        for (int i = 0; i < keptColliders.Length; i++) AddCollider(keptColliders[i]);
    }

    /// <summary>World gravity in units/s² (a scene setting).</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>
    /// Sweep fast bodies against non-dynamic shapes between steps (no tunnelling through thin
    /// shapes). Off by default: the engine's sweep allocates at every impact, and the game's speeds
    /// stay well below a wall's thickness per step, so discrete contacts are enough.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuous;
        set
        {
            if (continuous == value) return;
            continuous = value;
            foreach (var b in world.BodyList) b.IgnoreCCD = !value;
        }
    }
    bool continuous;

    /// <summary>Bodies and shapes currently in the world (for diagnostics and tests).</summary>
    public int BodyCount => world.BodyList.Count;

    // ---- layers ------------------------------------------------------------------------------

    /// <summary>Switch collisions between two layers off (or back on). Applies to solid and trigger contacts.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            layerMasks[layerA] &= ~(1u << layerB);
            layerMasks[layerB] &= ~(1u << layerA);
        }
        else
        {
            layerMasks[layerA] |= 1u << layerB;
            layerMasks[layerB] |= 1u << layerA;
        }
        maskVersion++;
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (layerMasks[layerA] & (1u << layerB)) == 0;
    }

    static void CheckLayer(int layer)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
    }

    internal static int LayerOf(GameObject go) => (uint)go.Layer < LayerCount ? go.Layer : 0;

    internal uint MaskOf(int layer) => layerMasks[layer];

    // ---- queries -----------------------------------------------------------------------------

    /// <summary>The first enabled shape containing a world point, or null.</summary>
    public Collider? OverlapPoint(Vector2 worldPoint)
    {
        SyncForQuery();
        queryPoint = PhysicsMath.ToA(worldPoint);
        pointHit = null;
        var aabb = new AABB(new AVec(worldPoint.X - PointQueryHalfSize, worldPoint.Y - PointQueryHalfSize),
                            new AVec(worldPoint.X + PointQueryHalfSize, worldPoint.Y + PointQueryHalfSize));
        world.QueryAABB(pointQuery, ref aabb);
        var hit = pointHit;
        pointHit = null;
        return hit;
    }

    bool PointQueryCallback(Fixture f)
    {
        if (f.Tag is Collider c && c.isActiveNow && f.TestPoint(ref queryPoint))
        {
            pointHit = c;
            return false;
        }
        return true;
    }

    /// <summary>Every enabled shape overlapping a circle, each once, appended to <paramref name="results"/>;
    /// returns how many were added.</summary>
    public int OverlapCircle(Vector2 center, float radius, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        SyncForQuery();
        float r = MathF.Max(radius, MinProbeRadius);
        probe.Radius = r;
        probeXf = new AXf(PhysicsMath.ToA(center), 0f);
        queryStamp++;
        circleResults = results;
        circleAdded = 0;
        var aabb = new AABB(new AVec(center.X - r, center.Y - r), new AVec(center.X + r, center.Y + r));
        world.QueryAABB(circleQuery, ref aabb);
        circleResults = null;
        return circleAdded;
    }

    bool CircleQueryCallback(Fixture f)
    {
        if (f.Tag is not Collider c || !c.isActiveNow || c.queryStamp == queryStamp) return true;
        f.Body.GetTransform(out AXf xf);
        var shape = f.Shape;
        for (int i = 0; i < shape.ChildCount; i++)
        {
            if (!AOverlap.TestOverlap(probe, 0, shape, i, ref probeXf, ref xf)) continue;
            c.queryStamp = queryStamp;
            circleResults!.Add(c);
            circleAdded++;
            break;
        }
        return true;
    }

    // ---- registration (from the components' enable/disable hooks) -----------------------------

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.worldIndex >= 0) return;
        rb.worldIndex = bodies.Count;
        bodies.Add(rb);
        AddToWorld(rb.body!);
        // Shapes below that were riding another body (or their own) move onto this one.
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.host != rb && FindHost(c.gameObject) == rb) { c.Detach(); c.Attach(rb); }
        }
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        if (rb.worldIndex < 0) return;
        // Its shapes leave with it; those still switched on find a new carrier at the next sync.
        for (int i = rb.colliders.Count - 1; i >= 0; i--) rb.colliders[i].Detach();
        if (rb.body!.World != null) world.Remove(rb.body);
        if (lastMoved == rb.body) lastMoved = null;
        SwapRemove(bodies, rb.worldIndex);
        rb.worldIndex = -1;
    }

    internal void AddCollider(Collider c)
    {
        if (c.worldIndex >= 0) return;
        c.worldIndex = colliders.Count;
        colliders.Add(c);
        c.Attach(FindHost(c.gameObject));
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.worldIndex < 0) return;
        c.Detach();
        SwapRemove(colliders, c.worldIndex);
        c.worldIndex = -1;
    }

    static void SwapRemove(List<Rigidbody2D> list, int index)
    {
        int last = list.Count - 1;
        if (index != last) { list[index] = list[last]; list[index].worldIndex = index; }
        list.RemoveAt(last);
    }

    static void SwapRemove(List<Collider> list, int index)
    {
        int last = list.Count - 1;
        if (index != last) { list[index] = list[last]; list[index].worldIndex = index; }
        list.RemoveAt(last);
    }

    internal void AddToWorld(ABody body)
    {
        body.IgnoreCCD = !continuous;
        world.Add(body);
    }

    /// <summary>The nearest switched-on body at or above an object.</summary>
    internal static Rigidbody2D? FindHost(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.Parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D rb && rb.isActiveNow && rb.body != null) return rb;
        }
        return null;
    }

    /// <summary>Teleport a body; new pairs are looked for once before the next world step.</summary>
    internal void MoveBody(ABody body, Vector2 position, float angle)
    {
        var p = PhysicsMath.ToA(position);
        body.SetTransformIgnoreContacts(ref p, angle);
        lastMoved = body;
    }

    // ---- the fixed step ---------------------------------------------------------------------

    internal void Step(float dt)
    {
        if (dt <= 0f || world.IsLocked) return;
        SyncAll(dt);
        FindNewPairs();
        var g = Gravity;
        for (int i = 0; i < bodies.Count; i++) bodies[i].BeforeStep(g);
        world.Step(dt);
        for (int i = 0; i < bodies.Count; i++) bodies[i].AfterStep();
        DispatchContacts();
    }

    void SyncAll(float dt)
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].SyncPose();
        for (int i = 0; i < colliders.Count; i++) SyncCollider(colliders[i], dt);
    }

    internal void SyncCollider(Collider c, float dt)
    {
        var host = FindHost(c.gameObject);
        if (!c.attached || host != c.host)
        {
            c.Detach();
            c.Attach(host);
        }
        else c.Refresh(dt);
    }

    /// <summary>Bring one shape (and the body carrying it) up to date with the transforms, for a query.</summary>
    internal void SyncOne(Collider c)
    {
        if (world.IsLocked) return;
        c.host?.SyncPose();
        SyncCollider(c, 0f);
    }

    void SyncForQuery()
    {
        if (!world.IsLocked) SyncAll(0f);
    }

    void FindNewPairs()
    {
        // Teleports skip the pair search; one full move of the last body runs it for all of them.
        var b = lastMoved;
        lastMoved = null;
        if (b == null || b.World == null) return;
        var p = b.Position;
        b.SetTransform(ref p, b.Rotation);
    }

    // ---- contacts ----------------------------------------------------------------------------

    static long PairKey(Collider a, Collider b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    bool OnBeginContact(AContact contact)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b) return true;
        ref int touching = ref CollectionsMarshal.GetValueRefOrAddDefault(touchingPairs, PairKey(a, b), out _);
        touching++;
        if (touching > 1) return true;
        if (eventCount == events.Length) GrowEvents();
        ref var e = ref events[eventCount++];
        e.A = a;
        e.B = b;
        e.VelocityA = a.BodyVelocity;
        e.VelocityB = b.BodyVelocity;
        e.Trigger = a.IsTrigger || b.IsTrigger;
        return true;
    }

    // Trigger shapes are ordinary fixtures whose contacts are switched off before each solve: they
    // begin and end like solid ones but never push. (The engine's own sensor test allocates every
    // step while two sensor boxes overlap.)
    void OnPreSolve(AContact contact, ref Manifold oldManifold)
    {
        if ((contact.FixtureA.Tag is Collider a && a.IsTrigger) || (contact.FixtureB.Tag is Collider b && b.IsTrigger))
            contact.Enabled = false;
    }

    void GrowEvents()
    {
        Array.Resize(ref events, events.Length * 2);
        FillCollisionPool();
    }

    /// <summary>Two reusable contact reports per event slot (one for each side).</summary>
    void FillCollisionPool()
    {
        int old = collisionPool?.Length ?? 0;
        if (old < events.Length * 2) Array.Resize(ref collisionPool, events.Length * 2);
        for (int i = old; i < collisionPool!.Length; i++) collisionPool[i] = new Collision();
    }

    void OnEndContact(AContact contact)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b) return;
        long key = PairKey(a, b);
        ref int touching = ref CollectionsMarshal.GetValueRefOrNullRef(touchingPairs, key);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref touching)) return;
        if (--touching <= 0) touchingPairs.Remove(key);
    }

    void DispatchContacts()
    {
        int n = eventCount;
        if (n == 0) return;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var e = events[i];
                if (e.Trigger)
                {
                    DeliverTrigger(e.A, e.B);
                    DeliverTrigger(e.B, e.A);
                }
                else
                {
                    DeliverCollision(e.A, e.B, e.VelocityA, e.VelocityB, 2 * i);
                    DeliverCollision(e.B, e.A, e.VelocityB, e.VelocityA, 2 * i + 1);
                }
            }
        }
        finally
        {
            Array.Clear(events, 0, n);
            eventCount = 0;
        }
    }

    void DeliverTrigger(Collider self, Collider other)
    {
        if (!IsLive(self) || !IsLive(other)) return;
        runtime.DispatchTrigger(self.gameObject, other);
        var host = self.host;
        if (host != null && host.gameObject != self.gameObject && IsLive(self) && IsLive(other) && IsLive(host))
            runtime.DispatchTrigger(host.gameObject, other);
    }

    void DeliverCollision(Collider self, Collider other, Vector2 vSelf, Vector2 vOther, int poolIndex)
    {
        if (!IsLive(self) || !IsLive(other)) return;
        var col = collisionPool[poolIndex];
        col.gameObject = other.gameObject;
        col.collider = other;
        col.otherCollider = self;
        col.velocity = vSelf;
        col.relativeVelocity = vSelf - vOther;
        runtime.DispatchCollision(self.gameObject, col);
        var host = self.host;
        if (host != null && host.gameObject != self.gameObject && IsLive(self) && IsLive(other) && IsLive(host))
            runtime.DispatchCollision(host.gameObject, col);
    }

    /// <summary>Still on, and neither it nor an ancestor is marked for destruction.</summary>
    static bool IsLive(Component c)
    {
        if (!c.isActiveNow || c.destroyQueued) return false;
        for (var t = c.gameObject.transform; t != null; t = t.Parent)
            if (t.gameObject.destroyQueued || t.gameObject.destroyed) return false;
        return true;
    }
}
