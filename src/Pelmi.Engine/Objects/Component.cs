using System.Collections;
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Physics;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Timing;

namespace Pelmi.Engine.Objects;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the hooks in this order within a
/// component's life: OnCreate, OnEnable, (each frame: OnPhysicsStep per physics step, contact
/// hooks, OnFirstFrame once, OnUpdate, OnAfterUpdate, then for overlay drawers OnOverlay and
/// OnOverlayUpdate), OnDisable, OnDestroy.
/// Hooks run only while the component is enabled and its object active, except OnCreate and
/// OnDestroy which run once each.
/// </summary>
public abstract class Component
{
    internal bool enabled = true;
    internal bool created;
    internal bool started;
    internal bool isActiveNow;     // OnEnable has run without a matching OnDisable
    internal bool destroyQueued;
    internal bool destroyed;

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string Tag => gameObject.Tag;
    public string Name => gameObject.Name;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (gameObject == null || !gameObject.live || gameObject.destroyed) return;
            if (value) { if (gameObject.ActiveInHierarchy) Activate(); }
            else Deactivate();
        }
    }

    /// <summary>Enabled, on an active object, and not destroyed.</summary>
    public bool IsActiveAndEnabled => isActiveNow;

    public bool HasStarted => started;

    /// <summary>Run <see cref="OnFirstFrame"/> again, in the next frame, before the next
    /// <see cref="OnUpdate"/> (which waits until then): for an object shown again as if new.</summary>
    public void RunFirstFrameAgain() => started = false;

    internal void Activate()
    {
        if (destroyed) return;
        if (!created)
        {
            created = true;
            OnCreate();
        }
        if (enabled && !isActiveNow && gameObject.ActiveInHierarchy && !destroyed)
        {
            isActiveNow = true;
            OnEnable();
        }
    }

    internal void Deactivate()
    {
        if (!isActiveNow) return;
        isActiveNow = false;
        Runtime.CurrentOrNull?.Clock.StopRoutinesOf(this);
        OnDisable();
    }

    internal void RunDestroy()
    {
        if (destroyed) return;
        Deactivate();
        destroyed = true;
        Runtime.CurrentOrNull?.Clock.Forget(this);
        if (created) OnDestroy();
    }

    // ---- hooks -------------------------------------------------------------------------
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnAfterUpdate() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>The object is being taken again from a <see cref="TemplatePool"/>: forget whatever was
    /// set on this copy since it was made (while it is still switched off; OnEnable follows, and
    /// OnFirstFrame runs again in the next frame).</summary>
    protected internal virtual void OnReuse() { }
    /// <summary>The app gained (true) or lost (false) the input focus.</summary>
    protected internal virtual void OnFocus(bool focused) { }
    /// <summary>A solid contact began with another object.</summary>
    protected internal virtual void OnCollisionBegin(Collision collision) { }
    /// <summary>A contact with a trigger began (this or the other shape is a trigger).</summary>
    protected internal virtual void OnTriggerBegin(Collider other) { }

    // ---- conveniences --------------------------------------------------------------------
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>() where T : class => gameObject.GetComponentInChildren<T>();

    /// <summary>Call <paramref name="action"/> after <paramref name="seconds"/> of scaled game time.
    /// The call still happens when the object is switched off, not when it is destroyed.</summary>
    public void Invoke(Action action, float seconds) => Runtime.Current.Clock.Invoke(this, action, seconds);

    public void CancelInvoke() => Runtime.Current.Clock.CancelInvokes(this);

    public bool IsInvoking() => Runtime.Current.Clock.HasInvokes(this);

    /// <summary>Start a timed routine. It runs at once up to its first yield; it stops when the object is switched off.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Current.Clock.StartRoutine(this, routine);

    public void StopRoutine(Routine? routine) { if (routine != null) Runtime.Current.Clock.StopRoutine(routine); }

    public void StopAllRoutines() => Runtime.Current.Clock.StopRoutinesOf(this);

    public static void Destroy(GameObject? go) => GameObject.Destroy(go);
}

/// <summary>A component that draws in the overlay pass, over world and UI, in viewport pixels (y down).</summary>
public interface IOverlayDrawer
{
    /// <summary>Only draws: it is not called when nothing is drawn (headless), so it changes nothing.</summary>
    void OnOverlay(IPainter painter);

    /// <summary>Moves the overlay on, once a frame after the overlay pass, whether or not anything
    /// was drawn. Unlike the every-frame hook it also runs in the frame the component was made, so an
    /// overlay asked for by this frame's hooks starts at once and shows what it started with.</summary>
    void OnOverlayUpdate() { }

    /// <summary>Set when this frame's overlay will paint the whole screen in this opaque colour: the
    /// world and the UI are then not drawn at all (a scene change's black frames cost nothing).</summary>
    Color? ScreenCover => null;
}
