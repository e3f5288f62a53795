using System.Numerics;
using System.Reflection;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;
using Pelmi.Engine.Timing;
using Pelmi.World;

namespace Pelmi.Replay;

/// <summary>
/// Where the deadly shapes will be over the next frames. Obstacles move by their own motion
/// components, whatever Pelmi does, so their future is found by running those components ahead on
/// the live objects and putting every field and transform back exactly as it was. Nothing else of
/// the game runs meanwhile (no physics, no contacts), so the run itself is left untouched.
/// </summary>
internal sealed class ObstacleForecast
{
    /// <summary>One deadly shape at one frame: a convex polygon (3 or 4 corners) grown by a radius, or a circle.</summary>
    public struct Shape
    {
        public Vector2 P0, P1, P2, P3;
        public int Corners;          // 1 = circle at P0, 2 = segment P0-P1 (capsule, edge), 4 = quad
        public float Radius;
        public Vector2 Centre;       // bounding circle, for quick misses
        public float Reach;
    }

    static readonly Type[] MoverTypes = { typeof(bladeMovement), typeof(barMovement), typeof(objectMove), typeof(pendulumScript) };
    static readonly Dictionary<Type, (FieldInfo[] fields, MethodInfo update)> Meta = new();

    readonly List<Component> movers = new(128);
    readonly List<object?[]> saved = new(128), futureSaved = new(128);
    readonly List<Transform> transforms = new(256);
    readonly List<(Vector3 p, Quaternion r, Vector3 s)> poses = new(256), futurePoses = new(256);
    readonly List<Component> cachedMovers = new(128);
    readonly List<Collider> cachedDeadly = new(128);
    bool valid;
    int baseFrame;
    readonly List<Collider> deadly = new(128);
    readonly HashSet<Transform> seen = new();
    readonly List<Component> components = new(512);

    /// <summary>Shapes of frame k are Frames[k] (k = 0: as they stand now).</summary>
    public readonly List<List<Shape>> Frames = new();

    public float FinishY { get; private set; } = float.PositiveInfinity;

    /// <summary>Frames the obstacles were run ahead by the last <see cref="Run"/> (fewer when an earlier look was kept).</summary>
    public int FramesRun { get; private set; }

    static (FieldInfo[] fields, MethodInfo update) MetaOf(Type t)
    {
        lock (Meta)
        {
            if (Meta.TryGetValue(t, out var m)) return m;
            // The mover's own state and that of its path core, not the engine's component fields.
            var fields = new List<FieldInfo>();
            for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
                fields.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            var update = t.GetMethod("OnUpdate", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!;
            return Meta[t] = (fields.ToArray(), update);
        }
    }

    /// <summary>Look <paramref name="frames"/> frames ahead in <paramref name="rt"/>. What an earlier look
    /// already found is kept while the obstacles are the same ones: only the frames beyond it are run.</summary>
    public void Run(Runtime rt, int frames)
    {
        Collect(rt);
        FramesRun = 0;
        int now = rt.Clock.FrameCount;
        if (movers.Count == 0)
        {
            valid = false;
            EnsureFrames(frames + 1);
            Record(0);
            for (int k = 1; k <= frames; k++) { Frames[k].Clear(); Frames[k].AddRange(Frames[0]); }
            Trim(frames + 1);
            return;
        }
        if (valid && now >= baseFrame && now < baseFrame + Frames.Count && SameObjects())
        {
            // Drop the frames that are past, keep the rest, run on from the saved future.
            int drop = now - baseFrame;
            for (int i = 0; i < drop; i++)
            {
                var old = Frames[0];
                Frames.RemoveAt(0);
                Frames.Add(old);
            }
            int have = Frames.Count - 1 - drop;
            baseFrame = now;
            if (have < frames)
            {
                EnsureFrames(frames + 1);
                Save(saved, poses);
                Load(futureSaved, futurePoses);
                try { Ahead(have + 1, frames); }
                finally { Load(saved, poses); }
            }
            Trim(Math.Max(frames, have) + 1);
            return;
        }
        EnsureFrames(frames + 1);
        Record(0);
        Save(saved, poses);
        try { Ahead(1, frames); }
        finally { Load(saved, poses); }
        Trim(frames + 1);
        baseFrame = now;
        valid = true;
        cachedMovers.Clear(); cachedMovers.AddRange(movers);
        cachedDeadly.Clear(); cachedDeadly.AddRange(deadly);
    }

    /// <summary>Run the movers on from frame <paramref name="from"/> to <paramref name="to"/> ahead, recording
    /// each frame; the state reached is kept as the future to go on from next time.</summary>
    void Ahead(int from, int to)
    {
        FramesRun = Math.Max(0, to - from + 1);
        var args = Array.Empty<object>();
        for (int k = from; k <= to; k++)
        {
            for (int i = 0; i < movers.Count; i++) MetaOf(movers[i].GetType()).update.Invoke(movers[i], args);
            Record(k);
        }
        Save(futureSaved, futurePoses);
    }

    bool SameObjects()
    {
        if (movers.Count != cachedMovers.Count || deadly.Count != cachedDeadly.Count) return false;
        for (int i = 0; i < movers.Count; i++) if (!ReferenceEquals(movers[i], cachedMovers[i])) return false;
        for (int i = 0; i < deadly.Count; i++) if (!ReferenceEquals(deadly[i], cachedDeadly[i])) return false;
        return true;
    }

    void Trim(int n)
    {
        while (Frames.Count > n) Frames.RemoveAt(Frames.Count - 1);
    }

    void EnsureFrames(int n)
    {
        while (Frames.Count < n) Frames.Add(new List<Shape>(64));
    }

    /// <summary>Forget what was looked ahead (the run was changed from outside).</summary>
    public void Invalidate() => valid = false;

    void Collect(Runtime rt)
    {
        movers.Clear();
        deadly.Clear();
        transforms.Clear();
        seen.Clear();
        FinishY = float.PositiveInfinity;
        for (int i = 0; i < rt.Objects.Count; i++)
        {
            var go = rt.Objects[i];
            if (go.Alive && !go.DestroyPending && go.ActiveInHierarchy && go.Tag == Tags.FinishLine) FinishY = MathF.Min(FinishY, go.transform.Position.Y);
        }
        components.Clear();
        rt.Objects.FindComponents(components);
        foreach (var c in components)
        {
            var go = c.gameObject;
            if (!c.IsActiveAndEnabled || go.DestroyPending) continue;
            if (c is Collider col && !col.IsTrigger && go.Tag == Tags.Spike) deadly.Add(col);
            if (c.HasStarted && Array.IndexOf(MoverTypes, c.GetType()) >= 0)
            {
                movers.Add(c);
                // Every transform under a mover may be moved by it (or by a mover above it).
                AddTree(go.transform);
            }
        }
    }

    void AddTree(Transform t)
    {
        if (!seen.Add(t)) return;
        transforms.Add(t);
        for (int i = 0; i < t.ChildCount; i++) AddTree(t.GetChild(i));
    }

    void Save(List<object?[]> into, List<(Vector3 p, Quaternion r, Vector3 s)> posesInto)
    {
        for (int m = 0; m < movers.Count; m++)
        {
            var fields = MetaOf(movers[m].GetType()).fields;
            if (into.Count <= m) into.Add(new object?[fields.Length]);
            if (into[m].Length != fields.Length) into[m] = new object?[fields.Length];
            var values = into[m];
            for (int i = 0; i < fields.Length; i++) values[i] = Copy(fields[i].GetValue(movers[m]));
        }
        posesInto.Clear();
        foreach (var t in transforms) posesInto.Add((t.LocalPosition, t.LocalRotation, t.LocalScale));
    }

    void Load(List<object?[]> from, List<(Vector3 p, Quaternion r, Vector3 s)> posesFrom)
    {
        for (int m = 0; m < movers.Count; m++)
        {
            var fields = MetaOf(movers[m].GetType()).fields;
            var values = from[m];
            for (int i = 0; i < fields.Length; i++) if (!fields[i].IsInitOnly) fields[i].SetValue(movers[m], Copy(values[i]));
        }
        for (int i = 0; i < transforms.Count; i++)
        {
            var (p, r, s) = posesFrom[i];
            var t = transforms[i];
            t.LocalPosition = p;
            t.LocalRotation = r;
            t.LocalScale = s;
        }
    }

    /// <summary>Arrays a mover changes in place are copied, so a saved state stays as it was.</summary>
    static object? Copy(object? v) => v is Array a && a.GetType().GetElementType()!.IsValueType ? a.Clone() : v;

    void Record(int k)
    {
        var list = Frames[k];
        list.Clear();
        foreach (var c in deadly) AddShape(c, list);
    }

    static void AddShape(Collider c, List<Shape> into)
    {
        var m = c.transform.WorldMatrix;
        var a = new Vector2(m.M11, m.M12);
        var b = new Vector2(m.M21, m.M22);
        var t = new Vector2(m.M41, m.M42);
        Vector2 P(Vector2 local) => t + a * local.X + b * local.Y;
        var o = c.Offset;
        Shape s = default;
        switch (c)
        {
            case CircleCollider2D circle:
                s.Corners = 1;
                s.P0 = P(o);
                s.Radius = circle.Radius * MathF.Max(a.Length(), b.Length());
                break;
            case BoxCollider2D box:
            {
                float hx = MathF.Abs(box.Size.X) * 0.5f, hy = MathF.Abs(box.Size.Y) * 0.5f;
                s.Corners = 4;
                s.P0 = P(o + new Vector2(-hx, -hy));
                s.P1 = P(o + new Vector2(hx, -hy));
                s.P2 = P(o + new Vector2(hx, hy));
                s.P3 = P(o + new Vector2(-hx, hy));
                break;
            }
            case CapsuleCollider2D cap:
            {
                bool vertical = cap.Direction == CapsuleDirection.Vertical;
                var along = vertical ? b : a;
                var across = vertical ? a : b;
                float length = (vertical ? MathF.Abs(cap.Size.Y) : MathF.Abs(cap.Size.X)) * along.Length();
                float r = (vertical ? MathF.Abs(cap.Size.X) : MathF.Abs(cap.Size.Y)) * across.Length() * 0.5f;
                var centre = P(o);
                float half = MathF.Max(0f, length * 0.5f - r);
                var dir = along.LengthSquared() > 0 ? Vector2.Normalize(along) : Vector2.UnitY;
                s.Corners = 2;
                s.P0 = centre - dir * half;
                s.P1 = centre + dir * half;
                s.Radius = r;
                break;
            }
            case EdgeCollider2D edge:
            {
                var pts = edge.Points;
                for (int i = 0; i + 1 < pts.Length; i++)
                {
                    var e = new Shape { Corners = 2, P0 = P(o + pts[i]), P1 = P(o + pts[i + 1]) };
                    Bound(ref e);
                    into.Add(e);
                }
                return;
            }
            default:
                return;
        }
        Bound(ref s);
        into.Add(s);
    }

    static void Bound(ref Shape s)
    {
        switch (s.Corners)
        {
            case 1: s.Centre = s.P0; s.Reach = s.Radius; break;
            case 2: s.Centre = (s.P0 + s.P1) * 0.5f; s.Reach = Vector2.Distance(s.P0, s.P1) * 0.5f + s.Radius; break;
            default:
                s.Centre = (s.P0 + s.P1 + s.P2 + s.P3) * 0.25f;
                s.Reach = MathF.Max(MathF.Max(Vector2.Distance(s.Centre, s.P0), Vector2.Distance(s.Centre, s.P1)),
                                    MathF.Max(Vector2.Distance(s.Centre, s.P2), Vector2.Distance(s.Centre, s.P3)));
                break;
        }
    }

    /// <summary>How far a point is from the shape's surface (negative inside).</summary>
    public static float Distance(in Shape s, Vector2 p)
    {
        switch (s.Corners)
        {
            case 1: return Vector2.Distance(p, s.P0) - s.Radius;
            case 2: return SegmentDistance(p, s.P0, s.P1) - s.Radius;
            default:
            {
                float d = MathF.Min(MathF.Min(SegmentDistance(p, s.P0, s.P1), SegmentDistance(p, s.P1, s.P2)),
                                    MathF.Min(SegmentDistance(p, s.P2, s.P3), SegmentDistance(p, s.P3, s.P0)));
                return Inside(p, s) ? -d : d;
            }
        }
    }

    static bool Inside(Vector2 p, in Shape s)
    {
        float c0 = Cross(s.P1 - s.P0, p - s.P0), c1 = Cross(s.P2 - s.P1, p - s.P1);
        float c2 = Cross(s.P3 - s.P2, p - s.P2), c3 = Cross(s.P0 - s.P3, p - s.P3);
        return (c0 >= 0 && c1 >= 0 && c2 >= 0 && c3 >= 0) || (c0 <= 0 && c1 <= 0 && c2 <= 0 && c3 <= 0);
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Clearance of a circle at <paramref name="p"/> in frame <paramref name="k"/>: below 0 it touches a shape.</summary>
    public float Clearance(int k, Vector2 p, float radius, float cap)
    {
        var list = Frames[Math.Min(k, Frames.Count - 1)];
        float best = cap;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            float quick = Vector2.Distance(p, s.Centre) - s.Reach - radius;
            if (quick >= best) continue;
            float d = Distance(s, p) - radius;
            if (d < best) best = d;
        }
        return best;
    }
}
