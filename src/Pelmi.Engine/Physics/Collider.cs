using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Storage;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Category = nkast.Aether.Physics2D.Dynamics.Category;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Pelmi.Engine.Physics;

/// <summary>
/// A shape on its object. Shapes follow the object's world pose and world scale (negative scales
/// mirror them). A shape rides the nearest switched-on <see cref="Rigidbody2D"/> at or above its
/// object; without one it has a kinematic body of its own, placed at the object's pose before each
/// step, so obstacles can be moved by their transforms. Kinematic shapes only meet dynamic bodies.
///
/// Contact hooks go to the components of the shape's object, and also of its body's object when
/// the shape sits on a child. A trigger (on either side) gives trigger hooks and never pushes.
/// </summary>
public abstract class Collider : Component
{
    static int nextId;

    bool isTrigger;
    Vector2 offset;
    float friction;
    float restitution;

    internal readonly int id = Interlocked.Increment(ref nextId);
    internal PhysicsWorld? world;
    internal int worldIndex = -1;
    internal Rigidbody2D? host;
    internal bool attached;
    internal ABody? ownBody;
    internal readonly List<Fixture> fixtures = new(1);
    /// <summary>The fixtures of the last attachment, kept while the shape is off: switched on again
    /// with the same primitive kinds, it puts them back instead of making new ones.</summary>
    readonly List<Fixture> spare = new(1);

    Affine2 builtPlacement;
    internal bool shapeDirty = true;
    bool propsDirty = true;
    int builtLayer = -1;
    int builtMaskVersion = -1;

    // Own kinematic body: the object's pose as last placed, and its motion over the last step.
    Vector2 posePos;
    float poseAngle;
    Vector2 stepPos;
    Vector2 ownVelocity;

    internal int queryStamp;

    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; propsDirty = true; } }
    }

    public Vector2 Offset
    {
        get => offset;
        set { if (offset != value) { offset = value; shapeDirty = true; } }
    }

    public float Friction
    {
        get => friction;
        set { if (friction != value) { friction = value; propsDirty = true; } }
    }

    public float Restitution
    {
        get => restitution;
        set { if (restitution != value) { restitution = value; propsDirty = true; } }
    }

    /// <summary>Is a world point inside the shape (as it stands now, after any transform change)?
    /// Edges have no inside.</summary>
    public virtual bool OverlapPoint(Vector2 worldPoint)
    {
        var w = world;
        if (w == null || !isActiveNow) return false;
        w.SyncOne(this);
        var p = PhysicsMath.ToA(worldPoint);
        for (int i = 0; i < fixtures.Count; i++)
            if (fixtures[i].TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>The body this shape moves with: the nearest switched-on body at or above its object, if any.</summary>
    public Rigidbody2D? AttachedBody => attached ? host : PhysicsWorld.FindHost(gameObject);

    /// <summary>Velocity of the body carrying this shape (for an own kinematic body: its motion over the last step).</summary>
    internal Vector2 BodyVelocity => host?.body != null ? PhysicsMath.ToN(host.body.LinearVelocity) : ownVelocity;

    /// <summary>Write this shape's primitives, in the frame <paramref name="placement"/> maps local units into; returns the count.</summary>
    internal abstract int BuildParts(in Affine2 placement, ref ShapePart[] parts);

    /// <summary>Density of the solid primitives: shapes only shape the inertia; the body's mass is a setting.</summary>
    const float Density = 1f;

    protected internal override void OnEnable()
    {
        world = gameObject.Runtime?.Physics;
        world?.AddCollider(this);
    }

    protected internal override void OnDisable() => world?.RemoveCollider(this);

    protected internal override void OnDestroy()
    {
        ownBody = null;
        fixtures.Clear();
        spare.Clear();
        world = null;
    }

    ABody? CarrierBody => host != null ? host.body : ownBody;

    /// <summary>Put the shape's fixtures on <paramref name="rb"/>'s body, or on an own kinematic body.</summary>
    internal void Attach(Rigidbody2D? rb)
    {
        var w = world!;
        var m = Affine2.FromMatrix(transform.WorldMatrix);
        ABody body;
        Affine2 placement;
        if (rb != null)
        {
            rb.SyncPose();
            host = rb;
            rb.colliders.Add(this);
            body = rb.body!;
            placement = m.RelativeTo(rb.posePos, rb.poseAngle);
        }
        else
        {
            host = null;
            ownBody ??= new ABody { Tag = this, SleepingAllowed = false, IgnoreGravity = true };
            ownBody.BodyType = ABodyType.Kinematic;
            posePos = m.T;
            poseAngle = m.Angle;
            stepPos = posePos;
            ownVelocity = Vector2.Zero;
            ownBody.Position = PhysicsMath.ToA(posePos);
            ownBody.Rotation = poseAngle;
            w.AddToWorld(ownBody);
            body = ownBody;
            placement = m.RelativeTo(posePos, poseAngle);
        }
        attached = true;
        Build(body, placement);
        ApplyProps();
        rb?.ApplyMass();
    }

    /// <summary>Take the shape's fixtures out of the world.</summary>
    internal void Detach()
    {
        if (!attached) return;
        var body = CarrierBody;
        if (body != null && body.World != null)
        {
            for (int i = 0; i < fixtures.Count; i++) body.Remove(fixtures[i]);
            spare.Clear();
            for (int i = 0; i < fixtures.Count; i++) spare.Add(fixtures[i]);
        }
        fixtures.Clear();
        if (host != null)
        {
            host.colliders.Remove(this);
            host.ApplyMass();
        }
        else if (ownBody != null && ownBody.World != null) world!.world.Remove(ownBody);
        host = null;
        attached = false;
    }

    /// <summary>Per step (or query): follow the object's pose, scale and settings.</summary>
    internal void Refresh(float dt)
    {
        var m = Affine2.FromMatrix(transform.WorldMatrix);
        Affine2 placement;
        ABody body;
        if (host == null)
        {
            body = ownBody!;
            var p = m.T;
            float a = m.Angle;
            if (p != posePos || a != poseAngle)
            {
                posePos = p;
                poseAngle = a;
                world!.MoveBody(body, p, a);
            }
            if (dt > 0f)
            {
                ownVelocity = (posePos - stepPos) / dt;
                stepPos = posePos;
            }
            placement = m.RelativeTo(posePos, poseAngle);
        }
        else
        {
            body = host.body!;
            placement = m.RelativeTo(host.posePos, host.poseAngle);
        }

        if (shapeDirty || !Affine2.Near(placement, builtPlacement))
        {
            Build(body, placement);
            host?.ApplyMass();
        }
        if (propsDirty || builtLayer != PhysicsWorld.LayerOf(gameObject) || builtMaskVersion != world!.maskVersion)
            ApplyProps();
    }

    /// <summary>Make or update the fixtures for a placement. Same primitive kinds: shapes are edited in
    /// place, so touching contacts carry on (no fresh begin); otherwise the fixtures are replaced.</summary>
    void Build(ABody body, in Affine2 placement)
    {
        var w = world!;
        // Unchanged since the kept fixtures were shaped: they go back as they are (reshaping a
        // polygon makes new vertex lists).
        bool unchanged = !shapeDirty && Affine2.Near(placement, builtPlacement);
        int n = BuildParts(placement, ref w.parts);
        var parts = w.parts;
        builtPlacement = placement;
        shapeDirty = false;

        bool sameKinds = n == fixtures.Count;
        for (int i = 0; sameKinds && i < n; i++) sameKinds = KindOf(fixtures[i].Shape) == parts[i].Kind;

        if (sameKinds)
        {
            for (int i = 0; i < n; i++) Update(fixtures[i].Shape, in parts[i], w);
            // Refresh the broad-phase boxes for the new geometry.
            if (n > 0 && body.World != null) w.MoveBody(body, PhysicsMath.ToN(body.Position), body.Rotation);
            return;
        }

        if (fixtures.Count == 0 && TryPutBack(body, parts, n, w, unchanged)) return;

        if (body.World != null)
            for (int i = 0; i < fixtures.Count; i++) body.Remove(fixtures[i]);
        fixtures.Clear();
        spare.Clear();
        for (int i = 0; i < n; i++)
        {
            var f = body.CreateFixture(Create(in parts[i], w));
            f.Tag = this;
            fixtures.Add(f);
        }
        propsDirty = true;
    }

    /// <summary>Switched on again: the kept fixtures, reshaped, go back on <paramref name="body"/>.</summary>
    bool TryPutBack(ABody body, ShapePart[] parts, int n, PhysicsWorld w, bool unchanged)
    {
        if (spare.Count != n || n == 0 || body.World == null) return false;
        for (int i = 0; i < n; i++)
            if (spare[i].Body != null || KindOf(spare[i].Shape) != parts[i].Kind) return false;
        for (int i = 0; i < n; i++)
        {
            var f = spare[i];
            if (!unchanged) Update(f.Shape, in parts[i], w);
            body.Add(f);
            fixtures.Add(f);
        }
        spare.Clear();
        propsDirty = true;
        return true;
    }

    static ShapeKind KindOf(Shape s) => s.ShapeType switch
    {
        ShapeType.Circle => ShapeKind.Circle,
        ShapeType.Polygon => ShapeKind.Polygon,
        _ => ShapeKind.Edge,
    };

    static Shape Create(in ShapePart s, PhysicsWorld w)
    {
        switch (s.Kind)
        {
            case ShapeKind.Circle:
                return new CircleShape(s.Radius, Density) { Position = s.P0 };
            case ShapeKind.Polygon:
                return new PolygonShape(Quad(in s, w), Density);
            default:
                var e = new EdgeShape(s.P1, s.P2);
                SetGhosts(e, in s);
                return e;
        }
    }

    static void Update(Shape shape, in ShapePart s, PhysicsWorld w)
    {
        switch (shape)
        {
            case CircleShape c:
                c.Radius = s.Radius;
                c.Position = s.P0;
                break;
            case PolygonShape p:
                if (!ReshapeQuad(p, in s)) p.Vertices = Quad(in s, w);
                break;
            case EdgeShape e:
                e.Set(s.P1, s.P2);
                SetGhosts(e, in s);
                break;
        }
    }

    /// <summary>
    /// Move a four-cornered polygon's corners in place, as setting its vertices would put them (the
    /// convex hull counter-clockwise from the rightmost corner, lowest first), with its normals and
    /// mass data worked out again: resizing or turning a box costs no garbage. False for a shape
    /// that is not a plain quad, or corners that do not make one; the caller then sets the vertices.
    /// </summary>
    internal static bool ReshapeQuad(PolygonShape p, in ShapePart s)
    {
        var v = p.Vertices;
        var normals = p.Normals;
        if (v.Count != 4 || normals.Count != 4) return false;
        Span<AVec> q = stackalloc AVec[4];
        q[0] = s.P0; q[1] = s.P1; q[2] = s.P2; q[3] = s.P3;
        float twiceArea = 0f;
        for (int i = 0; i < 4; i++)
        {
            var a = q[i];
            var b = q[(i + 1) & 3];
            twiceArea += a.X * b.Y - a.Y * b.X;
        }
        if (MathF.Abs(twiceArea) < 1e-6f) return false;
        if (twiceArea < 0f) { (q[1], q[3]) = (q[3], q[1]); }
        // A convex quad only: every turn the same way.
        for (int i = 0; i < 4; i++)
        {
            var e0 = q[(i + 1) & 3] - q[i];
            var e1 = q[(i + 2) & 3] - q[(i + 1) & 3];
            if (e0.X * e1.Y - e0.Y * e1.X <= 1e-7f) return false;
        }
        int start = 0;
        for (int i = 1; i < 4; i++)
            if (q[i].X > q[start].X || (q[i].X == q[start].X && q[i].Y < q[start].Y)) start = i;
        for (int i = 0; i < 4; i++) v[i] = q[(start + i) & 3];
        for (int i = 0; i < 4; i++)
        {
            var edge = v[(i + 1) & 3] - v[i];
            var n = new AVec(edge.Y, -edge.X);
            n.Normalize();
            normals[i] = n;
        }
        p.Density = p.Density;      // works the mass data out again
        return true;
    }

    static nkast.Aether.Physics2D.Common.Vertices Quad(in ShapePart s, PhysicsWorld w)
    {
        // The polygon copies the points, so one scratch list serves every build.
        var v = w.quadScratch;
        v.Clear();
        v.Add(s.P0); v.Add(s.P1); v.Add(s.P2); v.Add(s.P3);
        return v;
    }

    static void SetGhosts(EdgeShape e, in ShapePart s)
    {
        e.HasVertex0 = s.Ghost0;
        e.HasVertex3 = s.Ghost3;
        if (s.Ghost0) e.Vertex0 = s.P0;
        if (s.Ghost3) e.Vertex3 = s.P3;
    }

    void ApplyProps()
    {
        var w = world!;
        int layer = PhysicsWorld.LayerOf(gameObject);
        var category = (Category)unchecked((int)(1u << layer));
        var mask = (Category)unchecked((int)w.MaskOf(layer));
        for (int i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            f.Friction = friction;
            f.Restitution = restitution;
            f.CollisionCategories = category;
            f.CollidesWith = mask;
        }
        builtLayer = layer;
        builtMaskVersion = w.maskVersion;
        propsDirty = false;
    }

    // ---- helpers for the concrete shapes ------------------------------------------------------

    /// <summary>How much a placement stretches a local length along x / y.</summary>
    internal static float StretchX(in Affine2 l) => l.A.Length();
    internal static float StretchY(in Affine2 l) => l.B.Length();
}
