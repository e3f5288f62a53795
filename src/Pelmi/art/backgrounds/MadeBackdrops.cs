/*
 * Draws the brick, candy, ice cave and circuit board backgrounds as shapes on a ShaftCanvas.
 * ShaftBackgrounds.Draw runs the same method to record the still shapes on a tape, to play them
 * back and to draw live. Still shapes go under Still, which is false in playback; shapes that
 * depend on Time follow a call to Moving(), which ends or plays a stretch of the tape. Layouts
 * come from Hash and Rand with fixed seeds, so a recording matches a live drawing. The ice corners
 * are built once, and the circuit's lines and signals share TraceX.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Timing;

namespace Pelmi.Art.Backgrounds;

internal static partial class Backdrops
{
    // 0: an old brick shaft, lit from the middle.
    public static void Bricks(in ShaftCanvas c)
    {
        if (!c.Still) return;
        c.Fill(new Color(0.15f, 0.12f, 0.12f));
        // An even number of courses, so the offset bricks alternate across the join with the next screen too.
        const int rows = 24;
        const float rowH = 2f * H / rows, brickW = 1.6f, gap = 0.07f;
        var a = new Color(0.34f, 0.21f, 0.19f);
        var b = new Color(0.42f, 0.27f, 0.23f);
        for (int r = 0; r < rows; r++)
        {
            float y = -H + r * rowH;
            if (!c.Shows(y, y + rowH)) continue;
            float off = r % 2 == 0 ? 0f : brickW * 0.5f;
            // Offset courses need k = -1, which runs from 1.2 outside the left edge to 0.4 inside
            // it. The others need k = 7, which ends 12.4 from that edge on a screen 11.25 wide.
            for (int k = -1; k <= 7; k++)
            {
                float x = -W - 0.4f + k * brickW + off;
                // k + 1 runs from 0 to 8, under the stride of 16, so no two bricks share an id:
                // row 0 ends at 8 and row 1 starts at 16.
                int id = r * 16 + k + 1;
                float h = ShaftCanvas.Hash(id, 1);
                var col = Color.Lerp(a, b, h);
                if (ShaftCanvas.Hash(id, 2) < 0.12f) col = col.Darker(0.8f);
                c.Rect(x + gap * 0.5f, y + gap * 0.5f, brickW - gap, rowH - gap, col);
                c.Rect(x + gap * 0.5f, y + rowH - gap * 0.5f - 0.07f, brickW - gap, 0.07f, new Color(1f, 0.85f, 0.75f, 0.06f));
            }
        }
        Vignette(c, new Color(0.05f, 0.03f, 0.03f), 0.5f);
    }

    /// <summary>Darkens toward the walls so the middle reads as lit.</summary>
    static void Vignette(in ShaftCanvas c, Color dark, float strength)
    {
        // The strips are nested, 0.2 to 3.2 wide, so the outermost 0.2 is covered 16 times and the
        // innermost once. At strength 0.5 a layer has alpha 0.025, and sixteen of them blend to
        // about a third at the wall.
        const int steps = 16;
        for (int i = 0; i < steps; i++)
        {
            float w = 0.2f * (i + 1);
            var col = dark.WithAlpha(strength * 0.05f);
            c.Rect(-W, -H, w, 2f * H, col);
            c.Rect(W - w, -H, w, 2f * H, col);
        }
    }

    // 5: candy: a raspberry ground, candy-cane stripes, sprinkles and lollipops.
    public static void Candy(in ShaftCanvas c)
    {
        if (!c.Still) return;
        c.Fill(new Color(0.5f, 0.3f, 0.44f));
        // Stripes one step apart vertically; twenty units hold sixteen steps, so they tile.
        const float step = 2f * H / 16f;
        for (int i = 0; i < 26; i++)
        {
            float y0 = -H - 2f * W + i * step;
            c.Quad(new Vector2(-W, y0), new Vector2(W, y0 + 2f * W), new Vector2(W, y0 + 2f * W + 0.42f), new Vector2(-W, y0 + 0.42f),
                   new Color(1f, 0.85f, 0.92f, 0.06f));
        }
        for (int r = 0; r < 14; r++)
            for (int k = 0; k < 8; k++)
            {
                // Odd rows shift by half a column, and 14 rows is an even count, so the stagger
                // carries on across the join.
                float x = -W + (k + (r % 2 == 0 ? 0.25f : 0.75f)) * (2f * W / 8f);
                float y = -H + (r + 0.5f) * (2f * H / 14f);
                c.Circle(x, y, 0.16f, new Color(1f, 0.8f, 0.9f, 0.09f));
            }
        Span<Color> tones = stackalloc Color[5];
        tones[0] = new Color(1f, 0.95f, 0.7f); tones[1] = new Color(0.7f, 0.95f, 1f); tones[2] = new Color(0.75f, 1f, 0.75f);
        tones[3] = new Color(1f, 0.75f, 0.6f); tones[4] = new Color(0.95f, 0.8f, 1f);
        for (int i = 0; i < 70; i++)
        {
            float x = Rand(i, 91, -W, W), y = Rand(i, 92, -H, H);
            float ang = Rand(i, 93, 0f, MathF.PI);
            var d = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * 0.1f;
            c.Line(new Vector2(x, y) - d, new Vector2(x, y) + d, 0.06f, tones[i % tones.Length].WithAlpha(0.35f));
        }
        Span<Color> swirl = stackalloc Color[3];
        swirl[0] = new Color(1f, 0.45f, 0.65f); swirl[1] = new Color(1f, 0.62f, 0.3f); swirl[2] = new Color(1f, 0.85f, 0.4f);
        for (int i = 0; i < 5; i++)
        {
            float x = Rand(i, 94, -4f, 4f), y = Rand(i, 95, -H, H);
            float r = Rand(i, 96, 0.45f, 0.7f);
            c.Line(new Vector2(x, y), new Vector2(x, y - r - 0.9f), 0.09f, new Color(1f, 0.95f, 0.9f, 0.3f));
            var t = swirl[i % swirl.Length];
            c.Circle(x, y, r, t.WithAlpha(0.3f));
            // A pinwheel of pale wedges makes the swirl.
            const int wedges = 10;
            for (int k = 0; k < wedges; k += 2)
            {
                // Rand gets i and not k, so one offset turns a lollipop's wedges together. At 0.5
                // they start at 18, 90, 162, 234 and 306 degrees, each 36 wide.
                float a0 = (k + Rand(i, 97, 0f, 1f)) * MathF.Tau / wedges, a1 = a0 + MathF.Tau / wedges;
                c.Tri(new Vector2(x, y), new Vector2(x + r * 0.95f * MathF.Cos(a0), y + r * 0.95f * MathF.Sin(a0)),
                      new Vector2(x + r * 0.95f * MathF.Cos(a1), y + r * 0.95f * MathF.Sin(a1)), new Color(1f, 1f, 1f, 0.12f));
            }
            c.Circle(x - r * 0.35f, y + r * 0.35f, r * 0.15f, new Color(1f, 1f, 1f, 0.2f));
        }
    }

    // 6: an ice cave of faceted walls with a few glints.
    public static void IceCave(in ShaftCanvas c)
    {
        if (c.Still)
        {
            c.Fill(new Color(0.14f, 0.22f, 0.33f));
            const int cols = 7, rows = 16;
            var dark = new Color(0.13f, 0.21f, 0.32f);
            var light = new Color(0.24f, 0.36f, 0.49f);
            var facets = Facets;
            for (int r = 0; r < rows; r++)
            {
                // Corners move at most 0.35 up or down.
                float top = -H + r * (2f * H / rows);
                if (!c.Shows(top - 0.4f, top + 2f * H / rows + 0.4f)) continue;
                for (int k = 0; k < cols; k++)
                {
                    // Neighbouring cells share these corners, 8 to a row, so jitter opens no gap
                    // between them. Row r + 1 exists for the last r because the table has 17 rows.
                    var p00 = facets[r * (cols + 1) + k]; var p10 = facets[r * (cols + 1) + k + 1];
                    var p01 = facets[(r + 1) * (cols + 1) + k]; var p11 = facets[(r + 1) * (cols + 1) + k + 1];
                    int id = r * 8 + k;
                    // flip picks the diagonal that splits the cell: p00 to p11 if true, p10 to p01
                    // if not. Each half takes its own shade.
                    bool flip = ShaftCanvas.Hash(id, 7) < 0.5f;
                    var ca = Color.Lerp(dark, light, ShaftCanvas.Hash(id, 8));
                    var cb = Color.Lerp(dark, light, ShaftCanvas.Hash(id, 9));
                    if (flip) { c.Tri(p00, p10, p11, ca); c.Tri(p00, p11, p01, cb); }
                    else { c.Tri(p00, p10, p01, ca); c.Tri(p10, p11, p01, cb); }
                    // A cell strokes only its lower and left edges, so that a shared edge isn't
                    // drawn twice. The top of row 15 is row 0's lower edge, brought in by the
                    // wrap.
                    c.Line(p00, p10, 0.03f, new Color(0.7f, 0.9f, 1f, 0.07f));
                    c.Line(p00, p01, 0.03f, new Color(0.7f, 0.9f, 1f, 0.05f));
                }
            }
            for (int s = -1; s <= 1; s += 2)
                for (int i = 0; i < 5; i++)
                {
                    float y = -H + (i + 0.5f) * (2f * H / 5f) + Rand(i, 71 + s, -0.8f, 0.8f);
                    float x = s * Rand(i, 73 + s, 4.3f, 4.9f);
                    float len = Rand(i, 75 + s, 0.7f, 1.4f);
                    c.Tri(new Vector2(x - 0.22f, y), new Vector2(x + 0.22f, y), new Vector2(x + s * 0.05f, y - len), new Color(0.55f, 0.75f, 0.9f, 0.22f));
                }
        }
        // This stays outside the Still block: playback skips that block, yet needs the call to put
        // the recorded shapes down before the glints.
        if (c.Moving())
        {
            for (int i = 0; i < 10; i++)
            {
                float x = Rand(i, 77, -4.5f, 4.5f), y = Rand(i, 78, -H, H);
                float p = Pulse(c.Time, i + 700, 0.3f);
                c.Twinkle(x, y, 0.1f + 0.1f * p, new Color(0.85f, 0.95f, 1f, 0.15f + 0.4f * p));
            }
        }
    }

    /// <summary>The facet grid's corners, row by row (8 a row, 17 rows), worked out once.</summary>
    static readonly Vector2[] Facets = MakeFacets();

    static Vector2[] MakeFacets()
    {
        // These counts have to match those in IceCave and Facet. The loops include their ends,
        // since 7 by 16 cells have 8 by 17 corners, 136 in all.
        const int cols = 7, rows = 16;
        var f = new Vector2[(cols + 1) * (rows + 1)];
        for (int r = 0; r <= rows; r++)
            for (int k = 0; k <= cols; k++) f[r * (cols + 1) + k] = Facet(k, r);
        return f;
    }

    /// <summary>Corner (k, r) of the facet grid: jittered inside, fixed on the sides, and row 16 repeats row 0 a screen up.</summary>
    static Vector2 Facet(int k, int r)
    {
        const int cols = 7, rows = 16;
        float x = -W + k * (2f * W / cols), y = -H + r * (2f * H / rows);
        // Row 16 takes row 0's seeds but keeps its own y. If a corner of row 0 moves up from -10
        // to -9.7, its twin moves from 10 to 10.3, and what sticks out at the top fills the strip
        // left at the bottom.
        int rr = r % rows;
        if (k > 0 && k < cols) x += Rand(rr * 8 + k, 12, -0.45f, 0.45f);
        y += Rand(rr * 8 + k, 13, -0.35f, 0.35f);
        return new Vector2(x, y);
    }

    // 7: a circuit board: traces with jogs, pads, chips and slow signals.
    public static void Circuit(in ShaftCanvas c)
    {
        if (c.Still)
        {
            c.Fill(new Color(0.04f, 0.13f, 0.12f));
            for (int r = 0; r < 20; r++)
                for (int k = 0; k < 11; k++)
                    c.Circle(-W + (k + 0.5f) * (2f * W / 11f), -H + r + 0.5f, 0.025f, new Color(0.2f, 0.4f, 0.35f, 0.25f));
            var trace = new Color(0.1f, 0.3f, 0.26f);
            var pad = new Color(0.2f, 0.42f, 0.34f);
            for (int t = 0; t < TraceCount; t++)
            {
                for (int j = 0; j < TraceRows; j++)
                {
                    // A row is 2.5 high: a straight run from 0.4 to 2.1, then a jog 0.8 high that
                    // ends 0.4 into the next row, where the next run starts. Row 7's jog passes
                    // the top and wraps to meet row 0's run.
                    float y0 = -H + j * TraceStep, y1 = y0 + TraceStep;
                    float xa = TraceX(t, j), xb = TraceX(t, j + 1);
                    var a = new Vector2(xa, y0 + JogHeight * 0.5f);
                    var m = new Vector2(xa, y1 - JogHeight * 0.5f);
                    var b = new Vector2(xb, y1 + JogHeight * 0.5f);
                    c.Line(a - new Vector2(0, 0.04f), m + new Vector2(0, 0.04f), 0.09f, trace);
                    c.Line(m, b, 0.09f, trace);
                    c.Circle(m.X, m.Y, 0.045f, trace);
                    c.Circle(b.X, b.Y, 0.045f, trace);
                    if (ShaftCanvas.Hash(t * 16 + j, 14) < 0.3f)
                    {
                        float py = (a.Y + m.Y) * 0.5f;
                        c.Circle(xa, py, 0.15f, pad);
                        c.Circle(xa, py, 0.06f, new Color(0.03f, 0.1f, 0.09f));
                    }
                }
            }
            for (int i = 0; i < 5; i++)
            {
                float x = Rand(i, 15, -3.5f, 3.5f), y = -H + (i + 0.5f) * (2f * H / 5f) + Rand(i, 16, -0.8f, 0.8f);
                float w = Rand(i, 17, 1f, 1.6f), h = Rand(i, 18, 0.7f, 1.1f);
                var pin = new Color(0.45f, 0.5f, 0.45f, 0.6f);
                for (int p = 0; p < 4; p++)
                {
                    float py = y - h * 0.5f + (p + 0.5f) * h / 4f;
                    // One bar makes a pin on both sides, sticking out 0.14 each way; the opaque
                    // body drawn afterwards hides its middle.
                    c.Rect(x - w * 0.5f - 0.14f, py - 0.04f, w + 0.28f, 0.08f, pin);
                }
                c.Rect(x - w * 0.5f, y - h * 0.5f, w, h, new Color(0.06f, 0.07f, 0.09f));
                c.Rect(x - w * 0.5f + 0.08f, y + h * 0.5f - 0.14f, w - 0.16f, 0.06f, new Color(1f, 1f, 1f, 0.05f));
                c.Circle(x - w * 0.5f + 0.15f, y - h * 0.5f + 0.15f, 0.05f, new Color(0.3f, 0.3f, 0.32f));
            }
        }
        if (c.Moving())
        {
            for (int i = 0; i < TraceCount; i++)
            {
                float y = ShaftCanvas.Wrap(Rand(i, 19, -H, H) + c.Time * Rand(i, 20, 0.8f, 1.6f));
                float x = TraceXAt(i, y);
                // Full until 0.5 from the frame's top or bottom, then down to nothing at the edge;
                // 0.25 away gives 0.5.
                float fade = Math.Clamp((c.Hh - MathF.Abs(y)) / 0.5f, 0f, 1f);
                c.Circle(x, y, 0.16f, new Color(0.4f, 1f, 0.8f, 0.08f * fade));
                c.Circle(x, y, 0.06f, new Color(0.6f, 1f, 0.85f, 0.55f * fade));
            }
        }
    }

    const int TraceCount = 9, TraceRows = 8;
    /// <summary>
    /// JogHeight has to stay under TraceStep, which is 2.5, or no straight run is left between two
    /// jogs.
    /// </summary>
    const float TraceStep = 2f * H / TraceRows, JogHeight = 0.8f;

    /// <summary>x of trace t on row j; rows 0 and 8 agree, so traces run on into the next screen.</summary>
    static float TraceX(int t, int j)
    {
        float x = -4.5f + t * 1.125f;
        int jj = j % TraceRows;
        if (jj == 0) return x;
        float h = ShaftCanvas.Hash(t * 16 + jj, 21);
        // The shift is half the 1.125 between traces, so neighbours that lean toward each other
        // can meet but not cross.
        return x + (h < 0.33f ? -0.5625f : h < 0.66f ? 0f : 0.5625f);
    }

    /// <summary>
    /// Follows the line that Circuit draws, so a signal stays on its trace; a change to the jogs
    /// there has to be made here too.
    /// </summary>
    static float TraceXAt(int t, float y)
    {
        float v = (y + H) / TraceStep;
        int j = Math.Clamp((int)MathF.Floor(v), 0, TraceRows - 1);
        float local = (v - j) * TraceStep;
        float xa = TraceX(t, j), xb = TraceX(t, j + 1);
        float start = TraceStep - JogHeight * 0.5f;
        if (local < JogHeight * 0.5f)
        {
            // The first 0.4 of a row is the second half of the jog from the row below, which for
            // row 0 is row 7 of the screen beneath. So u starts at 0.5, and a local of 0.2 gives
            // 0.75.
            float xp = TraceX(t, j == 0 ? TraceRows - 1 : j - 1);
            float u = 0.5f + local / JogHeight;
            return xp + (xa - xp) * u;
        }
        if (local <= start) return xa;
        // The first half of the next jog: the share grows from 0 at 2.1 to 0.5 at 2.5, where the
        // next row carries on.
        return xa + (xb - xa) * ((local - start) / JogHeight);
    }
}
