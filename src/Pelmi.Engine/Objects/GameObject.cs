using System.Numerics;
using Pelmi.Engine.Core;

namespace Pelmi.Engine.Objects;

/// <summary>
/// A scene object: a name, a tag, a physics layer, a transform and an ordered list of components.
///
/// Lifecycle, written down once:
///  - an object built by code is "pending" until the engine flushes it (right after a template
///    or scene builder returns, or at the next phase of the frame). Flushing runs, for each
///    component of an active object, <see cref="Component.OnCreate"/> and then, if the component is
///    enabled, <see cref="Component.OnEnable"/>. Components of inactive objects get both when the
///    object is first switched on.
///  - <see cref="Component.OnFirstFrame"/> runs once before the component's first
///    <see cref="Component.OnUpdate"/>, in the frame after it was created.
///  - <see cref="Destroy"/> takes effect at the end of the frame: OnDisable, then OnDestroy, then the
///    object leaves the scene and <see cref="Alive"/> turns false.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new();
    internal bool live;              // flushed: creation hooks have run (or will on activation)
    internal bool destroyQueued;
    internal bool destroyed;
    internal bool keepAlive;
    internal TemplatePool? pool;     // the pool a template copy (its root) belongs to
    internal GameObject? copyRoot;   // the root of the template copy this object was built in
    internal bool poolHolder;        // the inactive object a pool keeps its waiting copies under
    bool activeSelf = true;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        transform = new Transform(this);
        Runtime = Runtime.CurrentOrNull;
        Runtime?.Objects.Register(this);
    }

    public GameObject(string name, Transform? parent) : this(name)
    {
        if (parent != null) transform.SetParent(parent, false);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform transform { get; }
    public Runtime? Runtime { get; }

    /// <summary>False once the object has been destroyed (at the end of the frame Destroy was called in).</summary>
    public bool Alive => !destroyed;

    /// <summary>True between a call to Destroy and the end of that frame.</summary>
    public bool DestroyPending => destroyQueued && !destroyed;

    public static bool IsAlive(GameObject? go) => go != null && !go.destroyed;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.Parent)
                if (!t.gameObject.activeSelf) return false;
            return true;
        }
    }

    public int ComponentCount => components.Count;
    public Component GetComponentAt(int i) => components[i];

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    void Attach(Component c)
    {
        if (c.gameObject != null) throw new InvalidOperationException("component already attached");
        c.gameObject = this;
        components.Add(c);
        if (live && !destroyed && ActiveInHierarchy) c.Activate();
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>First component of type T on this object or its descendants (depth first), inactive ones included.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> result) where T : class
    {
        for (int i = 0; i < components.Count; i++) if (components[i] is T t) result.Add(t);
        for (int i = 0; i < transform.ChildCount; i++) transform.GetChild(i).gameObject.GetComponentsInChildren(result);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Switch the object on or off. Off disables every component below it (their bodies leave the physics world).</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        if (!live || destroyed) return;
        bool isActive = ActiveInHierarchy;
        if (wasActive == isActive) return;
        if (isActive) ActivateTree(); else DeactivateTree();
    }

    internal void OnParentChanged()
    {
        // Re-parenting under an inactive parent (or out of one) changes what is active.
        if (!live || destroyed) return;
        bool isActive = ActiveInHierarchy;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (isActive && !c.isActiveNow) { ActivateTree(); return; }
            if (!isActive && c.isActiveNow) { DeactivateTree(); return; }
        }
    }

    internal void ActivateTree()
    {
        if (!activeSelf || destroyed) return;
        for (int i = 0; i < components.Count; i++) components[i].Activate();
        for (int i = 0; i < transform.ChildCount; i++) transform.GetChild(i).gameObject.ActivateTree();
    }

    internal void DeactivateTree()
    {
        for (int i = 0; i < components.Count; i++) components[i].Deactivate();
        for (int i = 0; i < transform.ChildCount; i++) transform.GetChild(i).gameObject.DeactivateTree();
    }

    /// <summary>Mark the object (and its children) for destruction at the end of the frame.</summary>
    public static void Destroy(GameObject? go)
    {
        if (go == null || go.destroyQueued) return;
        go.destroyQueued = true;
        go.Runtime?.Objects.QueueDestroy(go);
    }

    /// <summary>Remove one component at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c.gameObject == null || c.destroyQueued) return;
        c.destroyQueued = true;
        c.gameObject.Runtime?.Objects.QueueDestroy(c);
    }

    /// <summary>Keep this object (it must be a root) across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        var root = go.transform;
        while (root.Parent != null) root = root.Parent;
        root.gameObject.keepAlive = true;
    }

    public bool KeepAlive => keepAlive;

    /// <summary>Waiting in a <see cref="TemplatePool"/> to be taken again (not part of the scene's play).</summary>
    public bool WaitingInPool
    {
        get
        {
            var root = transform;
            while (root.Parent != null) root = root.Parent;
            return root.gameObject.poolHolder;
        }
    }

    /// <summary>Path of names from the root, e.g. "wallsAndBack/spikeSet/blade".</summary>
    public string Path
    {
        get
        {
            if (transform.Parent == null) return Name;
            return transform.Parent.gameObject.Path + "/" + Name;
        }
    }

    public override string ToString() => $"GameObject({Path})";
}
