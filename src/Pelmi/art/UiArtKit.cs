/*
 * Builds compound shapes out of the painter's basic fills, with y pointing up and angles in
 * degrees counter-clockwise from +x. The helpers keep no state: they draw straight into the
 * painter they are given, and later shapes cover earlier ones. Quad, Box, Star and Stroke take a
 * finished colour, so a caller multiplies in its tint first; LittlePelmi takes body colour and
 * tint apart and multiplies them itself.
 */
using System.Numerics;
using Pelmi.Art.Skins;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;

namespace Pelmi.Art;

/// <summary>Drawing pieces and colours shared by the screens' pictures (icons, emblems, the logo).</summary>
internal static class UiArtKit
{
    public static readonly Color Ink = Color.Rgb255(40, 30, 60);
    public static readonly Color Gold = Color.Rgb255(255, 204, 64);
    public static readonly Color GoldDark = Color.Rgb255(214, 140, 24);
    public static readonly Color Dough = Color.Rgb255(255, 238, 204);
    public static readonly Color DoughShade = Color.Rgb255(235, 196, 150);
    public static readonly Color Blush = Color.Rgb255(255, 150, 150);

    /// <summary>
    /// The corners must follow the outline in order, either way round; swapping two neighbours
    /// makes the shape cross itself.
    /// </summary>
    public static void Quad(IPainter p, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color col)
    {
        Span<Vector2> q = stackalloc Vector2[4];
        q[0] = a; q[1] = b; q[2] = c; q[3] = d;
        p.FillPolygon(q, col);
    }

    /// <summary>A rounded box centred on (cx, cy).</summary>
    public static void Box(IPainter p, float cx, float cy, float w, float h, float r, Color col)
    {
        // A radius above half the shorter side is cut to that half: w 0.5, h 0.2, r 0.14 gives
        // 0.1.
        if (r <= 0f) { ObstacleArtKit.Box(p, cx, cy, w, h, col); return; }
        p.FillRoundedRect(cx - w * 0.5f, cy - h * 0.5f, w, h, MathF.Min(r, MathF.Min(w, h) * 0.5f), col);
    }

    /// <summary>A five-pointed star of outer radius <paramref name="r"/>.</summary>
    public static void Star(IPainter p, Vector2 c, float r, float innerShare, Color col)
    {
        Span<Vector2> core = stackalloc Vector2[5];
        float inner = r * innerShare;
        // The first tip points up at 90°, with its base corners at 54° and 126°. The far corner of
        // one tip is the near corner of the next, so the five l points alone outline the pentagon
        // that fills the middle.
        for (int i = 0; i < 5; i++)
        {
            float a = (90f + i * 72f) * Maths.Deg2Rad;
            float b0 = a - 36f * Maths.Deg2Rad, b1 = a + 36f * Maths.Deg2Rad;
            var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            var l = c + new Vector2(MathF.Cos(b0), MathF.Sin(b0)) * inner;
            var rr = c + new Vector2(MathF.Cos(b1), MathF.Sin(b1)) * inner;
            p.FillTriangle(l, rr, tip, col);
            core[i] = l;
        }
        p.FillPolygon(core, col);
    }

    /// <summary>A thick segment with round ends.</summary>
    public static void Stroke(IPainter p, Vector2 a, Vector2 b, float w, Color col)
    {
        p.Line(a, b, w, col);
        p.FillCircle(a, w * 0.5f, col);
        p.FillCircle(b, w * 0.5f, col);
    }

    /// <summary>The little Pelmi of the screens: a dumpling with a crimped rim, eyes and rosy cheeks,
    /// sitting on (0, 0) with its body <paramref name="s"/> units wide.</summary>
    public static void LittlePelmi(IPainter p, Vector2 at, float s, Color body, Color tint, bool wink = false)
    {
        float r = s * 0.5f;
        // The centre lies 0.05r above the given point and the outline's base reaches 0.32r below
        // the centre, so the figure dips 0.27r under that point.
        var c = at + new Vector2(0, r * 0.05f);
        // The outline shapes go first and slightly larger, so the body drawn over them leaves a
        // dark rim.
        var outline = Ink * tint;
        // Body: a half-moon dome with a soft base.
        p.FillRing(c, 0f, r * 1.1f, 0f, 180f, outline);
        p.FillEllipse(c, r * 1.1f, r * 0.32f, outline);
        p.FillRing(c, 0f, r, 0f, 180f, body * tint);
        p.FillEllipse(c, r, r * 0.24f, body * tint);
        p.FillEllipse(c + new Vector2(0, -r * 0.02f), r * 0.8f, r * 0.12f, (DoughShade * body) * tint);
        // Crimped rim along the top of the dome.
        for (int i = 0; i < 7; i++)
        {
            // Seven crimps run from 25° to 155.2°, nearly symmetric about the top.
            float a = (25f + i * 21.7f) * Maths.Deg2Rad;
            var q = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.93f;
            p.FillCircle(q, r * 0.13f, (DoughShade * body) * tint);
        }
        // Face.
        var eyeL = c + new Vector2(-r * 0.32f, r * 0.42f);
        var eyeR = c + new Vector2(r * 0.32f, r * 0.42f);
        p.FillCircle(eyeL, r * 0.12f, outline);
        if (wink) p.Line(eyeR + new Vector2(-r * 0.12f, 0), eyeR + new Vector2(r * 0.12f, 0), r * 0.07f, outline);
        else p.FillCircle(eyeR, r * 0.12f, outline);
        p.FillCircle(eyeL + new Vector2(-r * 0.04f, r * 0.04f), r * 0.04f, Color.White * tint);
        if (!wink) p.FillCircle(eyeR + new Vector2(-r * 0.04f, r * 0.04f), r * 0.04f, Color.White * tint);
        p.FillCircle(c + new Vector2(-r * 0.56f, r * 0.22f), r * 0.1f, Blush.WithAlpha(0.8f) * tint);
        p.FillCircle(c + new Vector2(r * 0.56f, r * 0.22f), r * 0.1f, Blush.WithAlpha(0.8f) * tint);
        p.FillRing(c + new Vector2(0, r * 0.3f), r * 0.09f, r * 0.16f, 200f, 340f, outline);
    }
}
