using System.Numerics;
using Pelmi.Art.Skins;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Timing;

namespace Pelmi.Art.Backgrounds;

/// <summary>
/// Draws one screen of a background in shaft units (x in ±5.625, y in ±10), clipped to a frame around the
/// origin and wrapped vertically with a period of one screen, so the screens stacked in the shaft join
/// without a seam: whatever sticks out of the top comes back in at the bottom. The painter cannot clip,
/// so shapes that cross an edge are cut into convex polygons here. Nothing here allocates.
/// </summary>
internal readonly struct ShaftCanvas
{
    public const float HalfWidth = 5.625f, HalfHeight = 10f;
    public const float Period = 2f * HalfHeight;
    public const int MaxRoundPoints = 48;

    public readonly IPainter P;
    public readonly Color Tint;
    /// <summary>Half extents of the visible frame (the whole screen, or the thumbnail's square).</summary>
    public readonly float Hw, Hh;
    public readonly float Time;
    /// <summary>The rows of the frame that are on the screen (a screen of the shaft is mostly half in
    /// view): shapes wholly outside them are skipped, rectangles are cut to them.</summary>
    readonly float lo, hi;

    // How the drawing code is run: on its own (every shape drawn now), recording the still shapes
    // onto a tape, or playing a tape back with only the moving parts drawn now.
    const byte Live = 0, Recording = 1, Playback = 2;
    readonly byte mode;
    readonly BackdropTape? tape;
    readonly BackdropPlayback? playback;

    public ShaftCanvas(IPainter painter, Color tint, float hw, float hh, float time)
        : this(painter, tint, hw, hh, time, Live, null, null, true) { }

    /// <summary>The whole screen, as the tape of its still shapes is recorded.</summary>
    public static ShaftCanvas ForRecording(BackdropTape tape) =>
        new(tape, Color.White, HalfWidth, HalfHeight, 0f, Recording, tape, null, false);

    /// <summary>One screen drawn from its tape: only the moving parts are worked out now.</summary>
    public static ShaftCanvas ForPlayback(IPainter painter, Color tint, float time, BackdropPlayback playback) =>
        new(painter, tint, HalfWidth, HalfHeight, time, Playback, null, playback, true);

    ShaftCanvas(IPainter painter, Color tint, float hw, float hh, float time, byte mode, BackdropTape? tape, BackdropPlayback? playback, bool onScreen)
    {
        P = painter; Tint = tint; Hw = hw; Hh = hh; Time = time;
        this.mode = mode; this.tape = tape; this.playback = playback;
        lo = -hh;
        hi = hh;
        if (!onScreen) return;
        var m = painter.Matrix;
        var rt = Runtime.CurrentOrNull;
        int screenH = rt != null && rt.Render.InWorldPass ? rt.Screen.Height : 0;
        if (m.M12 == 0f && m.M21 == 0f && m.M22 != 0f && screenH > 0)
        {
            // The painter maps local y to pixel rows (y down) by y·M22 + M32; rows 0 to the screen's height show.
            float a = -m.M32 / m.M22, b = (screenH - m.M32) / m.M22;
            lo = MathF.Max(lo, MathF.Min(a, b));
            hi = MathF.Min(hi, MathF.Max(a, b));
        }
    }

    public Color C(Color c) => c * Tint;

    /// <summary>The lowest and highest rows this canvas draws into.</summary>
    public float Lo => lo;
    public float Hi => hi;

    /// <summary>Are the still shapes drawn now? Drawing code puts its still parts under this.</summary>
    public bool Still => mode != Playback;

    /// <summary>Are the moving parts drawn now? Drawing code puts each part that moves with
    /// <see cref="Time"/> under this, at the place in the drawing order where it belongs, and asks
    /// the same number of times whatever the time.</summary>
    public bool Moving()
    {
        switch (mode)
        {
            case Recording: tape!.EndSegment(); return false;
            case Playback: playback!.PlayNext(); return true;
            default: return true;
        }
    }

    /// <summary>Does the band of rows from <paramref name="y0"/> to <paramref name="y1"/> (or its copy a
    /// screen up or down) show? Layouts skip whole rows of shapes that do not.</summary>
    public bool Shows(float y0, float y1)
    {
        for (int k = -1; k <= 1; k++)
            if (y1 + k * Period > lo && y0 + k * Period < hi) return true;
        return false;
    }

    /// <summary>The whole frame in one colour.</summary>
    public void Fill(Color c) => P.FillRect(-Hw, -Hh, 2f * Hw, 2f * Hh, c * Tint);

    /// <summary>A calm vertical gradient that tiles: <paramref name="edge"/> at the screen's top and bottom,
    /// <paramref name="middle"/> at its centre.</summary>
    public void Gradient(Color edge, Color middle, int strips)
    {
        float h = Period / strips;
        for (int i = 0; i < strips; i++)
        {
            float y0 = -HalfHeight + i * h;
            float mid = y0 + h * 0.5f;
            float t = 0.5f + 0.5f * MathF.Cos(mid / HalfHeight * MathF.PI);
            Rect(-HalfWidth, y0, 2f * HalfWidth, h + 0.001f, Color.Lerp(edge, middle, t));
        }
    }

    /// <summary>An axis-aligned rectangle from its lower-left corner.</summary>
    public void Rect(float x, float y, float w, float h, Color c)
    {
        if (w < 0) { x += w; w = -w; }
        if (h < 0) { y += h; h = -h; }
        float cx0 = MathF.Max(x, -Hw), cx1 = MathF.Min(x + w, Hw);
        if (cx1 <= cx0) return;
        var col = c * Tint;
        for (int k = -1; k <= 1; k++)
        {
            float y0 = y + k * Period, y1 = y0 + h;
            float cy0 = MathF.Max(y0, lo), cy1 = MathF.Min(y1, hi);
            if (cy1 <= cy0) continue;
            P.FillRect(cx0, cy0, cx1 - cx0, cy1 - cy0, col);
        }
    }

    public void Circle(float x, float y, float r, Color c) => Ellipse(x, y, r, r, c);

    public void Ellipse(float x, float y, float rx, float ry, Color c)
    {
        var col = c * Tint;
        Span<Vector2> pts = stackalloc Vector2[MaxRoundPoints];
        for (int k = -1; k <= 1; k++)
        {
            float cy = y + k * Period;
            if (cy + ry <= lo || cy - ry >= hi || x + rx <= -Hw || x - rx >= Hw) continue;
            if (cy - ry >= -Hh && cy + ry <= Hh && x - rx >= -Hw && x + rx <= Hw)
            {
                if (rx == ry) P.FillCircle(new Vector2(x, cy), rx, col);
                else P.FillEllipse(new Vector2(x, cy), rx, ry, col);
                continue;
            }
            int n = Math.Clamp((int)(24f + 8f * MathF.Max(rx, ry)), 16, MaxRoundPoints);
            for (int i = 0; i < n; i++)
            {
                float a = i * MathF.Tau / n;
                pts[i] = new Vector2(x + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
            }
            Clipped(pts[..n], col);
        }
    }

    /// <summary>A convex polygon (at most <see cref="ConvexClip.MaxPoints"/> − 8 points).</summary>
    public void Poly(ReadOnlySpan<Vector2> pts, Color c)
    {
        if (pts.Length < 3) return;
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        for (int i = 0; i < pts.Length; i++)
        {
            var p = pts[i];
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        if (x1 <= -Hw || x0 >= Hw) return;
        var col = c * Tint;
        Span<Vector2> moved = stackalloc Vector2[ConvexClip.MaxPoints];
        int n = Math.Min(pts.Length, ConvexClip.MaxPoints - 8);
        bool insideX = x0 >= -Hw && x1 <= Hw;
        for (int k = -1; k <= 1; k++)
        {
            float dy = k * Period;
            // Only copies that reach the rows on screen are drawn, clipped only where they cross an edge.
            if (y1 + dy <= lo || y0 + dy >= hi) continue;
            if (insideX && y0 + dy >= lo && y1 + dy <= hi)
            {
                if (dy == 0f) { P.FillPolygon(pts[..n], col); continue; }
                for (int i = 0; i < n; i++) moved[i] = new Vector2(pts[i].X, pts[i].Y + dy);
                P.FillPolygon(moved[..n], col);
                continue;
            }
            for (int i = 0; i < n; i++) moved[i] = new Vector2(pts[i].X, pts[i].Y + dy);
            Clipped(moved[..n], col);
        }
    }

    public void Tri(Vector2 a, Vector2 b, Vector2 c, Color col)
    {
        Span<Vector2> q = stackalloc Vector2[3];
        q[0] = a; q[1] = b; q[2] = c;
        Poly(q, col);
    }

    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color col)
    {
        Span<Vector2> q = stackalloc Vector2[4];
        q[0] = a; q[1] = b; q[2] = c; q[3] = d;
        Poly(q, col);
    }

    /// <summary>A straight stroke of the given width (square ends).</summary>
    public void Line(Vector2 a, Vector2 b, float w, Color col)
    {
        var d = b - a;
        float len = d.Length();
        if (len <= 0f) return;
        var n = new Vector2(-d.Y, d.X) * (w * 0.5f / len);
        Quad(a + n, b + n, b - n, a - n, col);
    }

    /// <summary>A ring drawn only where it lies wholly inside the frame (bubbles, fossils); for small shapes.</summary>
    public void Ring(float x, float y, float r, float width, Color c)
    {
        var col = c * Tint;
        float o = r + width * 0.5f;
        for (int k = -1; k <= 1; k++)
        {
            float cy = y + k * Period;
            if (cy - o < -Hh || cy + o > Hh || x - o < -Hw || x + o > Hw) continue;
            P.CircleOutline(new Vector2(x, cy), r, width, col);
        }
    }

    /// <summary>A four-pointed twinkle.</summary>
    public void Twinkle(float x, float y, float r, Color col)
    {
        float w = r * 0.25f;
        var c = new Vector2(x, y);
        Quad(c + new Vector2(0, r), c + new Vector2(-w, 0), c + new Vector2(0, -r), c + new Vector2(w, 0), col);
        Quad(c + new Vector2(r, 0), c + new Vector2(0, w), c + new Vector2(-r, 0), c + new Vector2(0, -w), col);
    }

    void Clipped(ReadOnlySpan<Vector2> pts, Color col)
    {
        Span<Vector2> cut = stackalloc Vector2[ConvexClip.MaxPoints];
        int n = ConvexClip.ToBox(pts, cut, -Hw, lo, Hw, hi);
        if (n >= 3) P.FillPolygon(cut[..n], col);
    }

    /// <summary>A repeatable pseudo-random value in [0, 1) for element <paramref name="i"/> of a layout.</summary>
    public static float Hash(int i, int salt)
    {
        uint h = (uint)i * 0x9E3779B1u ^ (uint)salt * 0x85EBCA77u;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777216f;
    }

    /// <summary>y wrapped into the screen [−10, 10).</summary>
    public static float Wrap(float y) => Maths.Repeat(y + HalfHeight, Period) - HalfHeight;
}
