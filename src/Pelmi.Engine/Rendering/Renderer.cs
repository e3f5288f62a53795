using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Timing;

namespace Pelmi.Engine.Rendering;

/// <summary>A colour shared by many renderers: changing it recolours all of them at once.</summary>
public sealed class Material
{
    public Material(string name, Color color) { Name = name; Color = color; }
    public string Name { get; }
    public Color Color { get; set; }
}

/// <summary>Something drawn in the world through the main camera. Sorted by <see cref="SortingOrder"/>,
/// then back to front by world z (larger z is farther away).</summary>
public abstract class Renderer : Component
{
    static long nextSeq;
    internal readonly long seq = Interlocked.Increment(ref nextSeq);

    public int SortingOrder { get; set; }
    public bool Visible { get; set; } = true;
    /// <summary>When set, its colour multiplies <see cref="Color"/>.</summary>
    public Material? SharedMaterial { get; set; }
    public Color Color { get; set; } = Color.White;

    internal float sortZ;

    /// <summary>Scale of the drawing only, in the object's own frame (a squash or a stretch): the
    /// transform, and every shape that follows it, keeps its scale.</summary>
    public Vector2 DrawScale { get; set; } = Vector2.One;

    public Color EffectiveColor => SharedMaterial != null ? SharedMaterial.Color * Color : Color;

    /// <summary>Draw in the object's local frame; the painter's matrix already maps it to the screen.</summary>
    protected internal abstract void Draw(IPainter painter);

    /// <summary>Renderers that draw in world coordinates themselves (lines in world space) return false.</summary>
    protected internal virtual bool UsesObjectTransform => true;

    /// <summary>A box in local units that the renderer never draws outside of, if it knows one:
    /// a renderer whose box is out of the camera's view is not drawn at all.</summary>
    protected internal virtual bool TryGetLocalBounds(out Vector2 min, out Vector2 max)
    {
        min = max = default;
        return false;
    }
}

/// <summary>Procedural art: a picture draws itself in local units around its origin.</summary>
public abstract class Picture
{
    /// <summary>Draw with the given tint. <paramref name="animator"/> is the object's animator, if any.</summary>
    public abstract void Draw(IPainter painter, Color tint, Animator? animator);

    /// <summary>Size of the picture in local units, for layout (UI images fit it into their rect).</summary>
    public virtual Vector2 Size => Vector2.One;

    /// <summary>True for a picture that never draws outside the box of <see cref="Size"/> around its
    /// origin: out of the camera's view it is skipped. Most art spills over its size a little (outlines,
    /// teeth, glows), so this is off unless a picture promises it.</summary>
    public virtual bool StaysWithinSize => false;
}

/// <summary>Draws a picture at its object's pose, tinted.</summary>
public sealed class SpriteRenderer : Renderer
{
    Animator? animator;
    bool lookedUp;

    public Picture? Picture { get; set; }

    protected internal override void Draw(IPainter painter)
    {
        if (Picture == null) return;
        if (!lookedUp) { animator = gameObject.GetComponentInParent<Animator>(); lookedUp = true; }
        Picture.Draw(painter, EffectiveColor, animator);
    }

    protected internal override bool TryGetLocalBounds(out Vector2 min, out Vector2 max)
    {
        if (Picture is { StaysWithinSize: true } p)
        {
            max = p.Size * 0.5f;
            min = -max;
            return true;
        }
        min = max = default;
        return false;
    }
}

/// <summary>Bool parameters and triggers that pictures read to choose and time their poses.</summary>
public sealed class Animator : Component
{
    // Room made up front for the few a model uses, so the first one set in play allocates nothing.
    readonly Dictionary<string, bool> bools = new(4, StringComparer.Ordinal);
    readonly Dictionary<string, double> triggers = new(4, StringComparer.Ordinal);

    /// <summary>Playback speed; 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Animation time in seconds, advanced while the animator is enabled.</summary>
    public double LocalTime { get; private set; }

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    public void SetTrigger(string name) => triggers[name] = LocalTime;

    /// <summary>Seconds of animation time since the trigger last fired, or +∞.</summary>
    public double SinceTrigger(string name) => triggers.TryGetValue(name, out var t) ? LocalTime - t : double.PositiveInfinity;

    /// <summary>Taken again from a pool: back to a new animator's state (no parameters, no triggers,
    /// time 0, speed 1).</summary>
    protected internal override void OnReuse()
    {
        bools.Clear();
        triggers.Clear();
        LocalTime = 0;
        Speed = 1f;
    }

    protected internal override void OnUpdate() => LocalTime += Time.DeltaTime * Speed;
}
