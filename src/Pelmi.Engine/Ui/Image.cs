using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;

namespace Pelmi.Engine.Ui;

/// <summary>A picture fitted into the rect, or a flat colour (optionally with rounded corners), with an
/// optional fill fraction. A radial fill draws a ring (or, with no <see cref="RingThickness"/>, a pie)
/// sector clockwise from the top, as a countdown ring empties.</summary>
public sealed class Image : UiElement
{
    Animator? animator;
    bool animatorLookedUp;

    public Picture? Picture { get; set; }
    /// <summary>Fill colour, or the tint of the picture.</summary>
    public Color Color { get; set; } = Color.White;
    public FillMode FillMode { get; set; }
    public float FillAmount { get; set; } = 1f;
    /// <summary>Corner radius for flat-colour rectangles, in reference pixels.</summary>
    public float CornerRadius { get; set; }
    /// <summary>Width of the ring of a radial fill, in reference pixels; 0 fills a pie.</summary>
    public float RingThickness { get; set; }
    /// <summary>Keep the picture's proportions (fit inside the rect) rather than stretch it.</summary>
    public bool PreserveAspect { get; set; } = true;

    /// <summary>Start of a radial fill in the local frame (y down): straight up.</summary>
    public const float RadialStartDegrees = -90f;

    float EffectiveFill => FillMode == FillMode.None ? 1f : Math.Clamp(FillAmount, 0f, 1f);

    protected internal override void Draw(IPainter painter)
    {
        var tint = Color * InheritedTint;
        float fill = EffectiveFill;
        if (tint.a <= 0 || fill <= 0) return;
        if (Picture != null) DrawPicture(painter, Picture, tint, fill);
        else DrawFlat(painter, tint, fill);
    }

    void DrawFlat(IPainter painter, Color col, float fill)
    {
        float w = Size.X, h = Size.Y;
        float x = -w * 0.5f, y = -h * 0.5f;
        switch (FillMode)
        {
            case FillMode.Radial360:
            {
                float outer = MathF.Min(w, h) * 0.5f;
                float inner = RingThickness > 0 ? MathF.Max(0f, outer - RingThickness) : 0f;
                // In this y-down frame a growing angle turns clockwise on screen.
                painter.FillRing(Vector2.Zero, inner, outer, RadialStartDegrees, RadialStartDegrees + 360f * fill, col);
                return;
            }
            case FillMode.Horizontal:
                w *= fill;
                break;
            case FillMode.Vertical:
                y += h * (1f - fill);     // filled from the bottom
                h *= fill;
                break;
        }
        float r = MathF.Min(CornerRadius, MathF.Min(w, h) * 0.5f);
        if (r > 0) painter.FillRoundedRect(x, y, w, h, r, col);
        else painter.FillRect(x, y, w, h, col);
    }

    void DrawPicture(IPainter painter, Picture picture, Color tint, float fill)
    {
        var ps = picture.Size;
        if (ps.X <= 0 || ps.Y <= 0) ps = Vector2.One;
        float sx = Size.X / ps.X, sy = Size.Y / ps.Y;
        if (PreserveAspect) sx = sy = MathF.Min(sx, sy);
        float fw = ps.X * sx, fh = ps.Y * sy;

        // No clipping in the painter: a partial fill squeezes the picture towards where the fill
        // starts, and a radial fill fades it. Close enough for the few pictures that use fills.
        float fx = 1f, fy = 1f, ox = 0f, oy = 0f;
        switch (FillMode)
        {
            case FillMode.Horizontal: fx = fill; ox = -fw * 0.5f * (1f - fill); break;
            case FillMode.Vertical: fy = fill; oy = fh * 0.5f * (1f - fill); break;
            case FillMode.Radial360: tint = tint.WithAlpha(tint.a * fill); break;
        }

        if (!animatorLookedUp) { animator = gameObject.GetComponentInParent<Animator>(); animatorLookedUp = true; }
        var frame = painter.Matrix;
        // Pictures are drawn y up, as in the world; the UI frame is y down.
        painter.Matrix = new Matrix3x2(sx * fx, 0, 0, -sy * fy, ox, oy) * frame;
        picture.Draw(painter, tint, animator);
        painter.Matrix = frame;
    }
}
