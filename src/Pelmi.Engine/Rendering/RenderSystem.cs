using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;

namespace Pelmi.Engine.Rendering;

/// <summary>Draws the frame: world renderers through the main camera, then the UI. The overlay pass
/// is run by the runtime after this.</summary>
public sealed class RenderSystem
{
    readonly Runtime runtime;
    readonly List<Renderer> list = new(1024);
    static readonly Comparison<Renderer> order = new RendererOrder().Compare;

    internal RenderSystem(Runtime runtime) { this.runtime = runtime; }

    /// <summary>Colour of the letterbox bars and of the view where nothing is drawn.</summary>
    public Color ClearColor { get; set; } = new(0.05f, 0.05f, 0.07f);

    /// <summary>The opaque colour an overlay covered the whole of the last frame with (world and UI
    /// were not drawn), or null.</summary>
    public Color? Cover { get; internal set; }

    /// <summary>World units the drawn world is moved by (a screen shake). Only the picture moves: the
    /// camera, and with it the screen↔world mapping, the culling of play and the UI, stays put.</summary>
    public Vector2 DrawOffset { get; set; }

    /// <summary>How many world renderers the last frame drew.</summary>
    public int LastDrawCount { get; private set; }

    sealed class RendererOrder : IComparer<Renderer>
    {
        public int Compare(Renderer? a, Renderer? b)
        {
            int c = a!.SortingOrder.CompareTo(b!.SortingOrder);
            if (c != 0) return c;
            c = b.sortZ.CompareTo(a.sortZ);       // farther (larger z) first
            if (c != 0) return c;
            return a.seq.CompareTo(b.seq);
        }
    }

    public void Draw(IPainter painter)
    {
        Transform.BeginStillPass();
        try { DrawWorldAndUi(painter); }
        finally { Transform.EndStillPass(); }
    }

    void DrawWorldAndUi(IPainter painter)
    {
        var cam = runtime.MainCamera;
        list.Clear();
        var all = runtime.Objects.all;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (go.destroyed) continue;
            var comps = go.components;
            for (int c = 0; c < comps.Count; c++)
                if (comps[c] is Renderer r && r.isActiveNow && r.Visible) { r.sortZ = go.transform.Position.Z; list.Add(r); }
        }
        list.Sort(order);
        LastDrawCount = list.Count;
        Culled = 0;
        if (cam != null)
        {
            var offset = DrawOffset;
            var view = offset == Vector2.Zero ? cam.ViewMatrix : Matrix3x2.CreateTranslation(offset) * cam.ViewMatrix;
            var centre = cam.transform.Position - new Vector3(offset, 0);
            float halfH = cam.OrthographicSize, halfW = halfH * cam.Aspect;
            InWorldPass = true;
            try
            {
                for (int i = 0; i < list.Count; i++)
                {
                    var r = list[i];
                    if (!r.UsesObjectTransform) { painter.Matrix = view; r.Draw(painter); continue; }
                    var world = To2D(r.transform.WorldMatrix);
                    if (r.TryGetLocalBounds(out var min, out var max) && !Overlaps(world, min, max, centre, halfW, halfH)) { Culled++; continue; }
                    var scale = r.DrawScale;
                    painter.Matrix = scale == Vector2.One ? world * view : Matrix3x2.CreateScale(scale) * world * view;
                    r.Draw(painter);
                }
            }
            finally
            {
                InWorldPass = false;
            }
        }
        runtime.Ui.Draw(painter);
    }

    /// <summary>True while world renderers draw: the painter's matrix then maps to viewport pixels
    /// (y down), so rows 0 to the screen's height are the ones on screen.</summary>
    public bool InWorldPass { get; private set; }

    /// <summary>How many renderers the last frame skipped as out of the camera's view.</summary>
    public int Culled { get; private set; }

    /// <summary>Does the local box, placed by <paramref name="world"/>, reach into the view?</summary>
    static bool Overlaps(in Matrix3x2 world, Vector2 min, Vector2 max, Vector3 centre, float halfW, float halfH)
    {
        var c = Vector2.Transform((min + max) * 0.5f, world);
        var e = (max - min) * 0.5f;
        // The box's half extents along the world axes, whatever its turn and scale.
        float ex = MathF.Abs(world.M11) * e.X + MathF.Abs(world.M21) * e.Y;
        float ey = MathF.Abs(world.M12) * e.X + MathF.Abs(world.M22) * e.Y;
        return MathF.Abs(c.X - centre.X) < halfW + ex && MathF.Abs(c.Y - centre.Y) < halfH + ey;
    }

    /// <summary>The xy part of a world matrix (a 180° turn about y shows as a mirror in x).</summary>
    public static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
}
