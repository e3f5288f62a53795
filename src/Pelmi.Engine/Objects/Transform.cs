using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Storage;

namespace Pelmi.Engine.Objects;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. World values are
/// composed through the parent chain on demand (chains here are a few links deep).
/// </summary>
public sealed class Transform
{
    internal readonly List<Transform> children = new();
    Transform? parent;
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    internal Transform(GameObject owner) { gameObject = owner; }

    public GameObject gameObject { get; }

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int i) => children[i];

    public Vector3 LocalPosition { get => localPosition; set => localPosition = value; }
    public Quaternion LocalRotation { get => localRotation; set => localRotation = Quaternion.Normalize(value); }
    public Vector3 LocalScale { get => localScale; set => localScale = value; }

    /// <summary>Local rotation as Euler angles in degrees (x, y, z), applied z, then x, then y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Maths.ToEuler(localRotation);
        set => localRotation = Maths.FromEuler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            int pass = drawPass;
            if (pass != 0) return CachedWorldMatrix(pass);
            var m = LocalMatrix;
            for (var p = parent; p != null; p = p.parent) m *= p.LocalMatrix;
            return m;
        }
    }

    // While a frame is drawn nothing moves, so each transform's world matrix is worked out once for
    // the pass (a parent's for all its children) instead of once per ancestor per renderer.
    [ThreadStatic] static int drawPass;
    static int lastDrawPass;
    int cachedPass;
    Matrix4x4 cachedWorld;

    Matrix4x4 CachedWorldMatrix(int pass)
    {
        if (cachedPass == pass) return cachedWorld;
        var m = LocalMatrix;
        if (parent != null) m *= parent.CachedWorldMatrix(pass);
        cachedWorld = m;
        cachedPass = pass;
        return m;
    }

    /// <summary>Start a stretch in which no transform changes (drawing): world matrices are kept as
    /// they are worked out. Ended by <see cref="EndStillPass"/>.</summary>
    internal static void BeginStillPass()
    {
        int pass = Interlocked.Increment(ref lastDrawPass);
        if (pass == 0) pass = Interlocked.Increment(ref lastDrawPass);
        drawPass = pass;
    }

    internal static void EndStillPass() => drawPass = 0;

    public Vector3 Position
    {
        get
        {
            if (parent == null) return localPosition;
            return Vector3.Transform(localPosition, parent.WorldMatrix);
        }
        set
        {
            if (parent == null) { localPosition = value; return; }
            Matrix4x4.Invert(parent.WorldMatrix, out var inv);
            localPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            var q = localRotation;
            for (var p = parent; p != null; p = p.parent) q = p.localRotation * q;
            return q;
        }
        set
        {
            localRotation = parent == null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value);
        }
    }

    /// <summary>World scale: the product of the scales up the chain (rotations are not folded in).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    /// <summary>Rotation about the screen's normal in degrees, counter-clockwise, in world space.</summary>
    public float RotationZ
    {
        get => Maths.AngleZ(Rotation);
        set => Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * Maths.Deg2Rad);
    }

    public float LocalRotationZ
    {
        get => Maths.AngleZ(localRotation);
        set => localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * Maths.Deg2Rad);
    }

    public void Rotate(Vector3 axis, float degrees) =>
        localRotation = Quaternion.Normalize(localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Maths.Deg2Rad));

    /// <summary>Re-parent, keeping the world pose when <paramref name="keepWorld"/> is true.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("a transform cannot be its own ancestor");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (keepWorld) { wp = Position; wr = Rotation; ws = LossyScale; }
        if (parent != null) parent.children.Remove(this);
        else gameObject.Runtime?.Objects.RemoveRoot(gameObject);
        parent = newParent;
        if (parent != null) parent.children.Add(this);
        else gameObject.Runtime?.Objects.AddRoot(gameObject);
        if (keepWorld)
        {
            Position = wp; Rotation = wr;
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        gameObject.OnParentChanged();
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Child by name (direct children only).</summary>
    public Transform? Find(string name)
    {
        for (int i = 0; i < children.Count; i++) if (children[i].gameObject.Name == name) return children[i];
        return null;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }
}
