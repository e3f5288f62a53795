using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Storage;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Pelmi.Engine.Physics;

/// <summary>
/// A physics body on its object. Shapes on this object and below (down to the next body) move with
/// it. Without one, an object's shapes form a kinematic body that follows the object's transform
/// every step.
///
/// Dynamic and kinematic bodies write their pose to the transform after each step; moving the
/// transform from game code places the body there at the next step (velocity is kept). Switching the
/// body off takes it out of the world and drops its motion.
/// </summary>
public sealed class Rigidbody2D : Component
{
    BodyType bodyType = BodyType.Dynamic;
    float mass = 1f;
    Vector2 velocity;
    float angularVelocity;
    bool fixedRotation = true;
    float linearDamping;
    Vector2 pendingForce;

    internal ABody? body;
    internal PhysicsWorld? world;
    internal int worldIndex = -1;
    internal readonly List<Collider> colliders = new(2);

    // Pose of the transform as last pushed to / written from the body (to notice game moves),
    // and the body's own pose at that moment (to notice the solver's moves).
    internal Vector2 posePos;
    internal float poseAngle;
    AVec bodyPosRef;
    float bodyAngleRef;

    public BodyType BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            if (body == null) return;
            body.BodyType = ToAether(value);
            ApplyMass();
        }
    }

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive");
            mass = value;
            ApplyMass();
        }
    }

    /// <summary>Multiplies world gravity for this body; 0 makes it hang still.</summary>
    public float GravityScale { get; set; } = 1f;

    public Vector2 Velocity
    {
        get => InWorld ? PhysicsMath.ToN(body!.LinearVelocity) : velocity;
        set
        {
            velocity = value;
            if (InWorld) body!.LinearVelocity = PhysicsMath.ToA(value);
        }
    }

    /// <summary>Turn rate in degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => InWorld ? body!.AngularVelocity * Maths.Rad2Deg : angularVelocity;
        set
        {
            angularVelocity = value;
            if (InWorld) body!.AngularVelocity = value * Maths.Deg2Rad;
        }
    }

    public bool FixedRotation
    {
        get => fixedRotation;
        set
        {
            if (fixedRotation == value) return;
            fixedRotation = value;
            if (body == null) return;
            body.FixedRotation = value;
            ApplyMass();
        }
    }

    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = value;
            if (body != null) body.LinearDamping = value;
        }
    }

    /// <summary>A force applied during the next physics step only: Δv = F / m × step.</summary>
    public void AddForce(Vector2 force) => pendingForce += force;

    public Vector2 Position => new(transform.Position.X, transform.Position.Y);

    public bool IsKinematic => bodyType == BodyType.Kinematic;

    internal bool InWorld => body != null && worldIndex >= 0;

    static ABodyType ToAether(BodyType t) => t switch
    {
        BodyType.Dynamic => ABodyType.Dynamic,
        BodyType.Kinematic => ABodyType.Kinematic,
        _ => ABodyType.Static,
    };

    protected internal override void OnEnable()
    {
        world = gameObject.Runtime?.Physics;
        if (world == null) return;
        if (body == null)
        {
            body = new ABody { Tag = this };
            body.SleepingAllowed = false;   // a still body must still feel kinematic shapes moving into it
            body.IgnoreGravity = true;      // gravity × factor is applied per step
        }
        body.BodyType = ToAether(bodyType);
        body.FixedRotation = fixedRotation;
        body.LinearDamping = linearDamping;
        ReadPose(out posePos, out poseAngle);
        body.Position = PhysicsMath.ToA(posePos);
        body.Rotation = poseAngle;
        world.AddBody(this);
        body.LinearVelocity = PhysicsMath.ToA(velocity);
        body.AngularVelocity = angularVelocity * Maths.Deg2Rad;
        bodyPosRef = body.Position;
        bodyAngleRef = body.Rotation;
        ApplyMass();
    }

    protected internal override void OnDisable()
    {
        if (world == null || body == null) return;
        world.RemoveBody(this);
        velocity = Vector2.Zero;
        angularVelocity = 0f;
        pendingForce = Vector2.Zero;
        body.ResetDynamics();
    }

    protected internal override void OnDestroy()
    {
        body = null;
        world = null;
    }

    /// <summary>Mass comes from the setting, not from shape areas; inertia keeps the shapes' distribution.</summary>
    internal void ApplyMass()
    {
        var b = body;
        if (b == null || bodyType != BodyType.Dynamic || (b.World != null && b.World.IsLocked)) return;
        b.ResetMassData();
        float m0 = b.Mass, i0 = b.Inertia;
        b.Mass = mass;
        if (!fixedRotation && m0 > 0f && i0 > 0f) b.Inertia = i0 * mass / m0;
    }

    void ReadPose(out Vector2 position, out float angle)
    {
        var m = Affine2.FromMatrix(transform.WorldMatrix);
        position = m.T;
        angle = m.Angle;
    }

    /// <summary>Before a step (or a query): follow the transform if the game moved it.</summary>
    internal void SyncPose()
    {
        if (!InWorld) return;
        ReadPose(out var p, out float a);
        if (p == posePos && a == poseAngle) return;
        posePos = p;
        poseAngle = a;
        world!.MoveBody(body!, p, a);
        bodyPosRef = body!.Position;
        bodyAngleRef = body.Rotation;
    }

    internal void BeforeStep(Vector2 gravity)
    {
        if (InWorld && bodyType == BodyType.Dynamic)
        {
            var b = body!;
            var f = pendingForce + gravity * (GravityScale * b.Mass);
            if (f != Vector2.Zero)
            {
                var af = PhysicsMath.ToA(f);
                var at = b.WorldCenter;
                b.ApplyForce(ref af, ref at);
            }
        }
        pendingForce = Vector2.Zero;
    }

    /// <summary>After a step: the transform follows the body.</summary>
    internal void AfterStep()
    {
        if (!InWorld || bodyType == BodyType.Static) return;
        var b = body!;
        var p = b.Position;
        float a = b.Rotation;
        bool moved = p.X != bodyPosRef.X || p.Y != bodyPosRef.Y;
        bool turned = !fixedRotation && a != bodyAngleRef;
        if (!moved && !turned) return;
        var t = transform;
        if (moved)
        {
            float z = t.Position.Z;
            t.Position = new Vector3(p.X, p.Y, z);
        }
        if (turned) t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a - bodyAngleRef) * t.Rotation;
        bodyPosRef = p;
        bodyAngleRef = a;
        ReadPose(out posePos, out poseAngle);
    }
}
