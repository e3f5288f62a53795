/*
 * Draws the undersea, forest and canyon backgrounds on a ShaftCanvas, in the order in which shapes
 * cover each other. The canyon is wholly still, the forest puts fireflies over a still picture,
 * and the sea has only its gradient still. Moving shapes get their place straight from Time, with
 * nothing kept between frames. Whatever reaches the top or bottom has to match a copy of the same
 * screen there, so waves and alternating patterns repeat a whole number of times in 20 units.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Timing;

namespace Pelmi.Art.Backgrounds;

internal static partial class Backdrops
{
    // 3: under the sea: slanting light, kelp along the walls, rising bubbles, far fish.
    public static void Underwater(in ShaftCanvas c)
    {
        if (c.Still) c.Gradient(new Color(0.03f, 0.17f, 0.27f), new Color(0.05f, 0.27f, 0.37f), 64);
        // Everything else here moves: shimmering rays, fish, kelp and bubbles.
        if (!c.Moving()) return;
        // Rays slant by one spacing per screen, so the ray leaving the bottom is the next one's top.
        const float spacing = 2f * W / 4f;
        float shimmer = 0.8f + 0.2f * MathF.Sin(c.Time * 0.7f);
        for (int i = -1; i <= 5; i++)
        {
            // Ray i leaves the bottom at the x where ray i - 1 enters the top. i starts at -1
            // because that ray's upper end still shows, 0.45 in from the left edge.
            float top = -W + i * spacing + spacing, bottom = top - spacing;
            var ray = new Color(0.6f, 0.9f, 1f, 0.045f * shimmer);
            // Two quads of one colour, 0.9 and 0.3 wide, make the middle brighter. They end
            // exactly at the screen's top and bottom, so the wrap adds no second copy.
            c.Quad(new Vector2(bottom - 0.45f, -H), new Vector2(bottom + 0.45f, -H), new Vector2(top + 0.45f, H), new Vector2(top - 0.45f, H), ray);
            c.Quad(new Vector2(bottom - 0.15f, -H), new Vector2(bottom + 0.15f, -H), new Vector2(top + 0.15f, H), new Vector2(top - 0.15f, H), ray);
        }
        for (int i = 0; i < 3; i++)
        {
            float dir = i % 2 == 0 ? 1f : -1f;
            float span = 2f * W + 3f;
            // The path runs 1.5 past each wall, more than the 0.62 a fish reaches from its centre,
            // so the jump back happens out of sight.
            float x = -W - 1.5f + Maths.Repeat(dir * c.Time * 0.25f + Rand(i, 31, 0f, span), span);
            float y = Rand(i, 32, -8f, 8f);
            var fish = new Color(0.02f, 0.1f, 0.16f, 0.35f);
            c.Ellipse(x, y, 0.38f, 0.16f, fish);
            c.Tri(new Vector2(x - dir * 0.3f, y), new Vector2(x - dir * 0.62f, y + 0.18f), new Vector2(x - dir * 0.62f, y - 0.18f), fish);
        }
        Kelp(c, -1f);
        Kelp(c, 1f);
        for (int i = 0; i < 22; i++)
        {
            float speed = Rand(i, 33, 0.25f, 0.6f);
            float y = ShaftCanvas.Wrap(Rand(i, 34, -H, H) + c.Time * speed);
            float x = Rand(i, 35, -4.2f, 4.2f) + 0.12f * MathF.Sin(c.Time * 1.3f + i);
            float r = Rand(i, 36, 0.05f, 0.15f);
            // Ring isn't cut at the frame's edge but left out once it crosses, so bubbles fade
            // over the last unit and are faint by then.
            float fade = Math.Clamp((c.Hh - MathF.Abs(y)) / 1f, 0f, 1f);
            if (fade <= 0f) continue;
            c.Ring(x, y, r, 0.025f, new Color(0.7f, 0.95f, 1f, 0.35f * fade));
            c.Circle(x - r * 0.35f, y + r * 0.35f, r * 0.22f, new Color(1f, 1f, 1f, 0.4f * fade));
        }
    }

    /// <summary>
    /// side is -1 or 1 and mirrors the stem. The wave is 5 units long, four to a screen, so the
    /// stem meets itself at the join; time only shifts its phase.
    /// </summary>
    static void Kelp(in ShaftCanvas c, float side)
    {
        var stem = new Color(0.04f, 0.26f, 0.22f, 0.85f);
        var leaf = new Color(0.06f, 0.32f, 0.25f, 0.8f);
        const int steps = 40;
        float sway = 0.6f * c.Time;
        // Each point of the stem is worked out once, and only for the rows on screen.
        float nextX = float.NaN;
        for (int i = 0; i < steps; i++)
        {
            float y0 = -H + i * (2f * H / steps), y1 = y0 + 2f * H / steps;
            // The stem sways 0.25 either way and its leaves reach 0.2 above a joint.
            if (!c.Shows(y0 - 0.3f, y1 + 0.3f)) { nextX = float.NaN; continue; }
            // NaN means this is the first step or the one below was skipped, so the joint is
            // worked out here; otherwise it is that step's upper end.
            float x0 = float.IsNaN(nextX) ? side * (4.5f + 0.25f * MathF.Sin(y0 / 5f * MathF.Tau + sway)) : nextX;
            nextX = side * (4.5f + 0.25f * MathF.Sin(y1 / 5f * MathF.Tau + sway));
            var a = new Vector2(x0, y0);
            var b = new Vector2(nextX, y1);
            c.Line(a, b + new Vector2(0, 0.02f), 0.14f, stem);
            if (i % 2 == 0)
            {
                // Leaves sit on every second joint and swap sides: right at i = 0, left at 2.
                // There are twenty, an even count, so the swapping carries on across the join.
                float dir = (i / 2) % 2 == 0 ? 1f : -1f;
                c.Ellipse(a.X + dir * 0.22f, a.Y + 0.1f, 0.24f, 0.09f, leaf);
            }
        }
    }

    // 4: a dim forest: far and near trunks, leaves, a few fireflies.
    public static void Forest(in ShaftCanvas c)
    {
        if (c.Still)
        {
            c.Gradient(new Color(0.05f, 0.12f, 0.09f), new Color(0.08f, 0.18f, 0.12f), 64);
            for (int i = 0; i < 7; i++)
            {
                // Each trunk keeps to its own seventh of the width, about 1.6. Shifts of 0.4 leave
                // centres at least 0.8 apart, more than the widest trunk's 0.6.
                float x = -W + (i + 0.5f) * (2f * W / 7f) + Rand(i, 41, -0.4f, 0.4f);
                float w = Rand(i, 42, 0.35f, 0.6f);
                c.Rect(x - w * 0.5f, -H, w, 2f * H, new Color(0.1f, 0.21f, 0.15f));
            }
            for (int i = 0; i < 30; i++)
            {
                // Far leaves, thicker toward the walls so the middle stays open.
                float side = i % 2 == 0 ? 1f : -1f;
                float x = side * Rand(i, 43, 2.2f, W), y = Rand(i, 44, -H, H);
                float r = Rand(i, 45, 0.4f, 0.9f);
                c.Circle(x, y, r, new Color(0.075f, 0.17f, 0.11f));
                c.Circle(x - r * 0.2f, y + r * 0.25f, r * 0.6f, new Color(0.09f, 0.2f, 0.13f));
            }
            for (int s = -1; s <= 1; s += 2)
            {
                float x = s * Rand(s + 5, 46, 3.8f, 4.4f);
                float w = 1.1f;
                var bark = new Color(0.07f, 0.11f, 0.08f);
                c.Rect(x - w * 0.5f, -H, w, 2f * H, bark);
                for (int k = 0; k < 10; k++)
                {
                    float lx = x + Rand(k + 10 * s, 47, -0.35f, 0.35f), ly = Rand(k + 10 * s, 48, -H, H);
                    c.Line(new Vector2(lx, ly), new Vector2(lx, ly + Rand(k, 49, 0.6f, 1.6f)), 0.05f, new Color(0.04f, 0.07f, 0.05f));
                }
                for (int k = 0; k < 3; k++)
                {
                    float by = -H + (k + 0.5f) * (2f * H / 3f) + Rand(k, 50 + s, -1f, 1f);
                    // The branch starts 0.4 from the trunk's centre, inside its half width of
                    // 0.55, so its end is lost in the same bark colour.
                    var root = new Vector2(x - s * 0.4f, by);
                    var tip = root + new Vector2(-s * 1.2f, 0.8f);
                    c.Quad(root + new Vector2(0, -0.12f), tip, tip + new Vector2(0, 0.1f), root + new Vector2(0, 0.2f), bark);
                    c.Circle(tip.X, tip.Y + 0.2f, 0.5f, new Color(0.07f, 0.17f, 0.1f, 0.9f));
                    c.Circle(tip.X - s * 0.45f, tip.Y + 0.05f, 0.4f, new Color(0.08f, 0.19f, 0.11f, 0.9f));
                }
            }
        }
        if (c.Moving())
        {
            for (int i = 0; i < 16; i++)
            {
                float x = Rand(i, 53, -4.5f, 4.5f) + 0.3f * MathF.Sin(c.Time * 0.4f + i * 1.7f);
                // No Wrap is needed: a firefly only drifts 0.25 about its own spot, and the canvas
                // brings whatever passes an edge in at the other end.
                float y = Rand(i, 54, -H, H) + 0.25f * MathF.Cos(c.Time * 0.33f + i);
                float p = Pulse(c.Time, i + 400, 0.35f);
                c.Circle(x, y, 0.16f, new Color(0.8f, 1f, 0.4f, 0.08f * p));
                c.Circle(x, y, 0.045f, new Color(0.9f, 1f, 0.55f, 0.25f + 0.5f * p));
            }
        }
    }

    // 8: a sandstone canyon wall: wavy strata, fossils and pebbles.
    public static void Canyon(in ShaftCanvas c)
    {
        if (!c.Still) return;
        Span<Color> shades = stackalloc Color[5];
        shades[0] = new Color(0.45f, 0.3f, 0.22f); shades[1] = new Color(0.52f, 0.36f, 0.25f);
        shades[2] = new Color(0.48f, 0.32f, 0.24f); shades[3] = new Color(0.56f, 0.4f, 0.28f);
        shades[4] = new Color(0.42f, 0.28f, 0.22f);
        c.Fill(shades[0]);
        const int bands = 10, cols = 16;
        float dx = 2f * W / cols;
        var edges = StrataEdges;
        for (int k = 0; k < bands; k++)
        {
            // An edge waves at most 0.5 off its line, two units above the last.
            float bottom = -H + 2f * k;
            if (!c.Shows(bottom - 0.6f, bottom + 2.6f)) continue;
            // Ten bands go through the five shades twice, so the last shade meets the first at the
            // join as it does inside the screen.
            var col = shades[k % shades.Length];
            int lower = k * (cols + 1), upper = (k + 1) * (cols + 1);
            for (int i = 0; i < cols; i++)
            {
                float x0 = -W + i * dx, x1 = x0 + dx;
                // Both bands read their common edge from the same 17 values, and the extra 0.01
                // makes them overlap so the fill can't show through as a hairline.
                c.Quad(new Vector2(x0, edges[lower + i]), new Vector2(x1, edges[lower + i + 1]),
                       new Vector2(x1, edges[upper + i + 1] + 0.01f), new Vector2(x0, edges[upper + i] + 0.01f), col);
            }
            // The lines wait for this band's quads, which would cover their upper half.
            for (int i = 0; i < cols; i++)
            {
                float x0 = -W + i * dx, x1 = x0 + dx;
                c.Line(new Vector2(x0, edges[lower + i]), new Vector2(x1, edges[lower + i + 1]), 0.05f, new Color(0.3f, 0.18f, 0.14f, 0.35f));
            }
        }
        for (int i = 0; i < 6; i++)
        {
            // With y within 9, a fossil's outer 0.265 stays clear of the join, where Ring would
            // leave it out.
            float x = Rand(i, 81, -4f, 4f), y = Rand(i, 82, -9f, 9f);
            var fossil = new Color(0.62f, 0.48f, 0.36f, 0.5f);
            c.Ring(x, y, 0.24f, 0.05f, fossil);
            c.Ring(x + 0.05f, y, 0.13f, 0.05f, fossil);
            c.Circle(x + 0.07f, y, 0.04f, fossil);
        }
        for (int i = 0; i < 40; i++)
        {
            float x = Rand(i, 83, -W, W), y = Rand(i, 84, -H, H);
            c.Ellipse(x, y, Rand(i, 85, 0.05f, 0.14f), Rand(i, 86, 0.04f, 0.08f), new Color(0.3f, 0.2f, 0.16f, 0.45f));
        }
        for (int i = 0; i < 8; i++)
        {
            var a = new Vector2(Rand(i, 87, -4.5f, 4.5f), Rand(i, 88, -H, H));
            var b = a + new Vector2(Rand(i, 89, -0.4f, 0.4f), -0.6f);
            var d = b + new Vector2(Rand(i, 90, -0.3f, 0.3f), -0.5f);
            var crack = new Color(0.25f, 0.15f, 0.12f, 0.5f);
            c.Line(a, b, 0.04f, crack);
            c.Line(b, d, 0.03f, crack);
        }
    }

    /// <summary>The strata's edges at the 17 column lines, edge by edge (11 edges), worked out once.</summary>
    static readonly float[] StrataEdges = MakeStrataEdges();

    static float[] MakeStrataEdges()
    {
        // These counts have to match Canyon's, which finds an edge by the same stride of 17.
        const int bands = 10, cols = 16;
        float dx = 2f * W / cols;
        var e = new float[(bands + 1) * (cols + 1)];
        for (int k = 0; k <= bands; k++)
            for (int i = 0; i <= cols; i++) e[k * (cols + 1) + i] = Stratum(k, -W + i * dx);
        return e;
    }

    /// <summary>The lower edge of stratum k; the waves repeat after ten strata so the tenth edge is the first's, a screen up.</summary>
    static float Stratum(int k, float x)
    {
        // The phase makes three whole turns in ten strata, and six in the second wave, so edge 10
        // has edge 0's shape 20 units higher; the 3 has to stay a whole number. The waves add up
        // to 0.5 at most, so edges 2 apart can't cross.
        float ph = MathF.Tau * 3f * k / 10f;
        return -H + 2f * k + 0.35f * MathF.Sin(0.7f * x + ph) + 0.15f * MathF.Sin(1.9f * x + 2f * ph);
    }
}
