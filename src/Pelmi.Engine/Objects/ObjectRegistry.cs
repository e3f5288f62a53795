using Pelmi.Engine.Core;
namespace Pelmi.Engine.Objects;

/// <summary>Every live object of a runtime, in creation order, plus the queues applied at fixed points of the frame.</summary>
public sealed class ObjectRegistry
{
    readonly Runtime runtime;
    internal readonly List<GameObject> all = new(1024);
    internal readonly List<GameObject> roots = new(256);
    readonly List<GameObject> pending = new(256);
    readonly List<GameObject> destroyQueue = new(256);
    readonly List<Component> componentDestroyQueue = new(16);
    static readonly Predicate<GameObject> isDestroyed = g => g.destroyed;

    internal ObjectRegistry(Runtime runtime) { this.runtime = runtime; }

    public int Count => all.Count;
    public GameObject this[int i] => all[i];
    public int RootCount => roots.Count;
    public GameObject GetRoot(int i) => roots[i];

    internal void Register(GameObject go)
    {
        all.Add(go);
        roots.Add(go);
        pending.Add(go);
    }

    internal void AddRoot(GameObject go) { if (!go.destroyed) roots.Add(go); }
    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    /// <summary>Run the creation hooks of every object built since the last flush.</summary>
    public void Flush() => FlushFrom(0);

    /// <summary>Where a template's build starts in the pending list; see <see cref="FlushFrom"/>.</summary>
    internal int PendingMark => pending.Count;

    /// <summary>
    /// Run the creation hooks of the objects built since <paramref name="mark"/>, in creation order.
    /// A template spawned inside a creation hook flushes only its own copy, so objects built
    /// earlier still get their hooks in creation order afterwards.
    /// </summary>
    internal void FlushFrom(int mark)
    {
        int n = mark;
        while (n < pending.Count)
        {
            var go = pending[n++];
            if (go.destroyed || go.live) continue;
            go.live = true;
            if (go.ActiveInHierarchy)
                for (int c = 0; c < go.components.Count; c++) go.components[c].Activate();
        }
        if (mark < pending.Count) pending.RemoveRange(mark, pending.Count - mark);
    }

    internal void QueueDestroy(GameObject go) => destroyQueue.Add(go);
    internal void QueueDestroy(Component c) => componentDestroyQueue.Add(c);

    /// <summary>End of frame: destroy what was marked.</summary>
    internal void ApplyDestroys()
    {
        if (destroyQueue.Count == 0 && componentDestroyQueue.Count == 0) return;
        for (int i = 0; i < componentDestroyQueue.Count; i++)
        {
            var c = componentDestroyQueue[i];
            c.RunDestroy();
            c.gameObject.components.Remove(c);
        }
        componentDestroyQueue.Clear();
        // Destroy hooks may queue more objects; keep going until the queue is empty.
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
        all.RemoveAll(isDestroyed);
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.destroyed) return;
        // Children first become inactive with their parent, then go with it.
        go.DeactivateTree();
        DestroyTree(go);
        var t = go.transform;
        if (t.Parent != null) t.Parent.children.Remove(t);
        else roots.Remove(go);
    }

    static void DestroyTree(GameObject go)
    {
        for (int i = 0; i < go.components.Count; i++) go.components[i].RunDestroy();
        go.destroyed = true;
        for (int i = 0; i < go.transform.ChildCount; i++) DestroyTree(go.transform.GetChild(i).gameObject);
    }

    /// <summary>Scene change: every object not kept alive goes.</summary>
    internal void DestroyScene()
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var go = roots[i];
            if (!go.keepAlive) DestroyNow(go);
        }
        all.RemoveAll(isDestroyed);
    }

    public GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (!go.destroyed && go.Tag == tag && go.ActiveInHierarchy) return go;
        }
        return null;
    }

    public void FindAllWithTag(string tag, List<GameObject> result)
    {
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (!go.destroyed && go.Tag == tag && go.ActiveInHierarchy) result.Add(go);
        }
    }

    public GameObject? FindByName(string name)
    {
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (!go.destroyed && go.Name == name && go.ActiveInHierarchy) return go;
        }
        return null;
    }

    /// <summary>First enabled component of type T on any active object.</summary>
    public T? FindComponent<T>() where T : class
    {
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (go.destroyed || !go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void FindComponents<T>(List<T> result) where T : class
    {
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (go.destroyed || !go.ActiveInHierarchy) continue;
            for (int c = 0; c < go.components.Count; c++)
                if (go.components[c] is T t) result.Add(t);
        }
    }
}
