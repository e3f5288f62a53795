using System.Numerics;
using Pelmi.Engine.Core;

namespace Pelmi.Engine.Objects;

/// <summary>
/// Copies of one template shown again instead of made anew, so things that come and go all the
/// time (obstacles, climbers, puffs, stars) cost no garbage once the pool is warm. A copy given
/// back is switched off and waits under an inactive holder object of the running scene (it goes
/// with the scene); taking one switches a waiting copy on where it is wanted, or spawns a new one.
///
/// A copy taken again is put back as the template made it, as far as the engine can tell: the
/// poses of its objects are those of a new copy, each component gets <see cref="Component.OnReuse"/>
/// (to forget what was set on it) before OnEnable, and OnFirstFrame runs again in the next frame.
/// Objects that were hung under the copy since it was made are taken off when it is given back:
/// copies of a pool go back to theirs, anything else is destroyed.
/// </summary>
public sealed class TemplatePool
{
    /// <summary>Most copies a pool keeps waiting; one given back beyond that is destroyed.</summary>
    public const int MaxSpare = 32;

    readonly Template template;
    readonly List<GameObject> spare;
    GameObject? holder;
    // The local poses of a new copy's objects, depth first (the root's position is the caller's).
    (Vector3 position, Quaternion rotation, Vector3 scale)[]? poses;
    int poseCount;

    public TemplatePool(Template template, int capacity = 8)
    {
        this.template = template;
        spare = new List<GameObject>(capacity);
    }

    /// <summary>Copies waiting to be taken.</summary>
    public int SpareCount => spare.Count;

    /// <summary>A copy under <paramref name="parent"/> at <paramref name="worldPosition"/>, switched on:
    /// one given back earlier if there is one, else a new one.</summary>
    public GameObject Take(Transform? parent, Vector3 worldPosition)
    {
        var go = TakeSpare(parent);
        if (go == null) return Made(template.Spawn(parent, worldPosition, null));
        go.transform.Position = worldPosition;
        go.SetActive(true);
        return go;
    }

    /// <summary>A copy under <paramref name="parent"/> at its local origin, as <see cref="Template.Spawn(Transform?)"/> puts it.</summary>
    public GameObject Take(Transform? parent)
    {
        var go = TakeSpare(parent);
        if (go != null)
        {
            go.transform.LocalPosition = Vector3.Zero;
            go.SetActive(true);
            return go;
        }
        return Made(template.Spawn(parent));
    }

    GameObject? TakeSpare(Transform? parent)
    {
        while (spare.Count > 0)
        {
            var go = spare[^1];
            spare.RemoveAt(spare.Count - 1);
            if (!go.Alive || go.DestroyPending) continue;
            int at = 0;
            Restore(go.transform, ref at, true);
            ResetTree(go);
            go.transform.SetParent(parent, false);
            return go;
        }
        return null;
    }

    GameObject Made(GameObject go)
    {
        go.pool = this;
        Mark(go, go);
        if (poses == null)
        {
            poses = new (Vector3, Quaternion, Vector3)[8];
            poseCount = 0;
            Record(go.transform);
        }
        return go;
    }

    /// <summary>Switch a copy off and keep it for the next <see cref="Take(Transform?)"/>. A copy already
    /// given back, or destroyed, is left as it is.</summary>
    public void Give(GameObject go)
    {
        if (!go.Alive || go.DestroyPending) return;
        var h = Holder();
        if (go.transform.Parent == h.transform) return;
        TakeOffStrangers(go, go);
        go.SetActive(false);
        if (spare.Count >= MaxSpare)
        {
            go.transform.SetParent(null, false);
            GameObject.Destroy(go);
            return;
        }
        go.transform.SetParent(h.transform, false);
        spare.Add(go);
    }

    /// <summary>Is <paramref name="go"/> a copy taken from a pool (the root of one)?</summary>
    public static bool IsPooled(GameObject go) => go.pool != null && go.copyRoot == go;

    /// <summary>Done with for now, where it stands: a pooled copy is switched off (it goes back to
    /// its pool with whatever holds it), anything else is destroyed.</summary>
    public static void PutAway(GameObject go)
    {
        if (IsPooled(go)) go.SetActive(false);
        else GameObject.Destroy(go);
    }

    /// <summary>Give a copy back to the pool it came from; an object from no pool is destroyed.</summary>
    public static void Recycle(GameObject go)
    {
        if (go.pool != null && go.copyRoot == go) go.pool.Give(go);
        else GameObject.Destroy(go);
    }

    static void Mark(GameObject go, GameObject root)
    {
        go.copyRoot = root;
        var t = go.transform;
        for (int i = 0; i < t.ChildCount; i++) Mark(t.GetChild(i).gameObject, root);
    }

    static void TakeOffStrangers(GameObject go, GameObject root)
    {
        var t = go.transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).gameObject;
            if (child.copyRoot != root)
            {
                // It leaves this copy now: back to its own pool, or switched off and destroyed.
                if (child.pool != null && child.copyRoot == child) { child.pool.Give(child); continue; }
                child.SetActive(false);
                child.transform.SetParent(null, false);
                GameObject.Destroy(child);
                continue;
            }
            TakeOffStrangers(child, root);
        }
    }

    void Record(Transform t)
    {
        if (poseCount == poses!.Length) Array.Resize(ref poses, poseCount * 2);
        poses[poseCount++] = (t.LocalPosition, t.LocalRotation, t.LocalScale);
        for (int i = 0; i < t.ChildCount; i++) Record(t.GetChild(i));
    }

    void Restore(Transform t, ref int at, bool root)
    {
        if (poses == null || at >= poseCount) return;
        var (p, r, s) = poses[at++];
        if (!root) t.LocalPosition = p;
        t.LocalRotation = r;
        t.LocalScale = s;
        for (int i = 0; i < t.ChildCount; i++) Restore(t.GetChild(i), ref at, false);
    }

    static void ResetTree(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            comps[i].OnReuse();
            comps[i].RunFirstFrameAgain();
        }
        var t = go.transform;
        for (int i = 0; i < t.ChildCount; i++) ResetTree(t.GetChild(i).gameObject);
    }

    GameObject Holder()
    {
        if (holder != null && holder.Alive && !holder.DestroyPending && holder.Runtime == Runtime.CurrentOrNull) return holder;
        // A new scene: the old holder went with the old one, and its copies with it.
        spare.Clear();
        holder = new GameObject(template.Name + " (kept)") { poolHolder = true };
        holder.SetActive(false);
        return holder;
    }
}
