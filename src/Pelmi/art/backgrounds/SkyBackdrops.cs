/*
 * Paints whole-screen sky scenes as layered translucent shapes, later shapes covering earlier
 * ones. Each scene has two kinds of content: work under Still is the unmoving backdrop, and work
 * under Moving() depends on Time and must be redrawn to animate. Positions, sizes and phases are
 * recomputed from an index and a salt instead of being stored, so reusing a pair reproduces a
 * value and changing a salt reshuffles a layout. The scenes share helpers for glows, small stars
 * and large stars, which do their own Still and Moving() checks.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Timing;

namespace Pelmi.Art.Backgrounds;

/// <summary>The ten background drawings, one screen each, in shaft units. Layouts come from
/// <see cref="ShaftCanvas.Hash"/>, so every screen is the same and nothing is stored.</summary>
internal static partial class Backdrops
{
    /// <summary>
    /// Half extents: the origin is the screen's centre, so x runs from -W to W and y from -H to H.
    /// </summary>
    const float W = ShaftCanvas.HalfWidth, H = ShaftCanvas.HalfHeight;

    /// <summary>
    /// Maps a hash of 0 to lo and 1 to hi. Values that should look unrelated for the same i need
    /// different salts.
    /// </summary>
    static float Rand(int i, int salt, float lo, float hi) => lo + (hi - lo) * ShaftCanvas.Hash(i, salt);

    /// <summary>Slow breathing between 0 and 1 for twinkles and glows.</summary>
    static float Pulse(float time, int i, float hz) =>
        0.5f + 0.5f * MathF.Sin(time * MathF.Tau * hz * (0.6f + 0.8f * ShaftCanvas.Hash(i, 77)) + ShaftCanvas.Hash(i, 78) * MathF.Tau);

    /// <summary>A soft-edged glow: nested ellipses whose alphas add up to <paramref name="col"/>'s.</summary>
    static void Glow(in ShaftCanvas c, float x, float y, float rx, float ry, Color col, int layers = 4)
    {
        // The alpha is split because all layers overlap at the centre: 0.08 over 4 layers gives
        // 0.02 each, so the rim stays faint and the middle builds up.
        var each = col.WithAlpha(col.a / layers);
        for (int i = 0; i < layers; i++)
        {
            // With 4 layers the scales are 1, 0.75, 0.5 and 0.25. The cast keeps this from being
            // integer division.
            float s = 1f - i / (float)layers;
            c.Ellipse(x, y, rx * s, ry * s, each);
        }
    }

    /// <summary>
    /// Star reads salt to salt + 3, so two star fields in one scene need salts at least 4 apart to
    /// stay unrelated.
    /// </summary>
    static void Stars(in ShaftCanvas c, int count, int salt, Color tone, float maxR)
    {
        // Every third star twinkles; those are drawn after the still ones.
        if (c.Still)
            for (int i = 0; i < count; i++)
                if (i % 3 != 0) Star(c, i, salt, tone, maxR, 1f);
        // The factor runs from 0.55 to 1, so a twinkling star dims but does not vanish. Adding
        // salt to the index gives each field its own rhythm.
        if (c.Moving())
            for (int i = 0; i < count; i += 3)
                Star(c, i, salt, tone, maxR, 0.55f + 0.45f * Pulse(c.Time, i + salt, 0.3f));
    }

    static void Star(in ShaftCanvas c, int i, int salt, Color tone, float maxR, float twinkle)
    {
        float x = Rand(i, salt, -W, W), y = Rand(i, salt + 1, -H, H);
        float s = ShaftCanvas.Hash(i, salt + 2);
        // Squaring s favours small stars, and maxR is added to a floor of 0.018. With maxR 0.045,
        // s = 0.5 gives about 0.029 and s = 1 gives 0.063.
        float r = 0.018f + maxR * s * s;
        float a = (0.35f + 0.45f * ShaftCanvas.Hash(i, salt + 3)) * twinkle;
        c.Circle(x, y, r, tone.WithAlpha(a));
    }

    /// <summary>
    /// Wholly animated, so nothing is drawn in the still pass. Each star is a faint halo, then a
    /// pulsing sparkle, then a bright core on top.
    /// </summary>
    static void BigStars(in ShaftCanvas c, int count, int salt, Color tone)
    {
        if (!c.Moving()) return;
        for (int i = 0; i < count; i++)
        {
            // The 0.8 inset keeps the 0.22 halo clear of the side edges; y uses the full height.
            float x = Rand(i, salt, -W + 0.8f, W - 0.8f), y = Rand(i, salt + 1, -H, H);
            float p = Pulse(c.Time, i + salt, 0.25f);
            c.Circle(x, y, 0.22f, tone.WithAlpha(0.07f + 0.05f * p));
            c.Twinkle(x, y, 0.16f + 0.06f * p, tone.WithAlpha(0.6f));
            c.Circle(x, y, 0.04f, Color.White.WithAlpha(0.8f));
        }
    }

    // 1: deep blue night with a faint band of the Milky Way.
    public static void NightSky(in ShaftCanvas c)
    {
        if (c.Still)
        {
            c.Gradient(new Color(0.05f, 0.07f, 0.17f), new Color(0.09f, 0.1f, 0.25f), 64);
            for (int i = 0; i < 40; i++)
            {
                float y = -H + (i + 0.5f) * (2f * H / 40f);
                // The sine completes one full period from -H to H, so the band has the same centre
                // x, about -1.24, at both ends of the screen.
                float x = 2.2f * MathF.Sin(y / H * MathF.PI + 0.6f) + Rand(i, 11, -0.6f, 0.6f);
                Glow(c, x, y, Rand(i, 12, 1.2f, 1.9f), Rand(i, 13, 0.9f, 1.3f), new Color(0.45f, 0.5f, 0.85f, 0.08f));
            }
            for (int i = 0; i < 30; i++)
            {
                float y = Rand(i, 14, -H, H);
                // Repeats the curve of the glows above so the specks lie on the band; change both
                // together.
                float x = 2.2f * MathF.Sin(y / H * MathF.PI + 0.6f) + Rand(i, 15, -1f, 1f);
                c.Circle(x, y, 0.02f, new Color(0.85f, 0.88f, 1f, 0.5f));
            }
        }
        Stars(c, 120, 20, new Color(0.92f, 0.94f, 1f), 0.045f);
        Stars(c, 20, 30, new Color(1f, 0.9f, 0.7f), 0.035f);
        BigStars(c, 5, 40, new Color(0.8f, 0.85f, 1f));
    }

    // 2: dusk: warm light between violet edges, long lit clouds and far birds.
    public static void Sunset(in ShaftCanvas c)
    {
        if (c.Still)
        {
            c.Gradient(new Color(0.36f, 0.22f, 0.38f), new Color(0.66f, 0.38f, 0.36f), 64);
            for (int i = 0; i < 7; i++)
            {
                // One cloud per seventh of the height, then jittered, so the clouds spread out
                // without forming a regular ladder.
                float y = -H + (i + 0.5f) * (2f * H / 7f) + Rand(i, 51, -0.6f, 0.6f);
                float x = Rand(i, 52, -3.5f, 3.5f);
                float len = Rand(i, 53, 2.2f, 3.6f);
                var under = new Color(0.3f, 0.17f, 0.32f, 0.32f);
                var lit = new Color(1f, 0.7f, 0.55f, 0.16f);
                c.Ellipse(x, y - 0.12f, len, 0.32f, under);
                c.Ellipse(x - len * 0.3f, y + 0.08f, len * 0.45f, 0.3f, under);
                c.Ellipse(x + len * 0.25f, y + 0.12f, len * 0.5f, 0.36f, under);
                c.Ellipse(x + len * 0.2f, y + 0.28f, len * 0.45f, 0.12f, lit);
                c.Ellipse(x - len * 0.35f, y + 0.22f, len * 0.3f, 0.1f, lit);
            }
            for (int i = 0; i < 12; i++)
            {
                float y = -H + (i + 0.5f) * (2f * H / 12f);
                c.Ellipse(Rand(i, 55, -3f, 3f), y, Rand(i, 56, 2f, 4f), 0.05f, new Color(1f, 0.8f, 0.6f, 0.1f));
            }
        }
        if (c.Moving())
        {
            var bird = new Color(0.22f, 0.12f, 0.2f, 0.45f);
            for (int i = 0; i < 7; i++)
            {
                float x = Rand(i, 57, -4.3f, 4.3f), y = Rand(i, 58, -H, H);
                float s = Rand(i, 59, 0.1f, 0.18f);
                // Each bird beats at 2, 3 or 4 radians per time unit with its own phase. The swing
                // of 0.4 s around 0.5 s keeps wing tips between 0.1 s and 0.9 s above the joint.
                float flap = 0.4f * s * MathF.Sin(c.Time * (2f + i % 3) + i);
                var m = new Vector2(x, y);
                c.Line(m + new Vector2(-s * 1.2f, s * 0.5f + flap), m, 0.035f, bird);
                c.Line(m, m + new Vector2(s * 1.2f, s * 0.5f + flap), 0.035f, bird);
            }
        }
    }

    // 9: a far nebula in violet and teal, with cold stars.
    public static void Nebula(in ShaftCanvas c)
    {
        if (c.Still)
        {
            c.Gradient(new Color(0.04f, 0.02f, 0.08f), new Color(0.07f, 0.03f, 0.12f), 64);
            Span<Color> gas = stackalloc Color[3];
            gas[0] = new Color(0.75f, 0.2f, 0.65f, 0.14f);
            gas[1] = new Color(0.15f, 0.55f, 0.75f, 0.12f);
            gas[2] = new Color(0.45f, 0.25f, 0.85f, 0.12f);
            for (int i = 0; i < 60; i++)
            {
                // Clouds gather in three drifting clumps per screen.
                int clump = i % 3;
                // Hashing by clump, not i, gives all 20 puffs of a clump the same centre.
                float cy = -H + (clump + 0.5f) * (2f * H / 3f) + Rand(clump, 60, -1.5f, 1.5f);
                float cx = Rand(clump, 61, -2.5f, 2.5f);
                float x = cx + Rand(i, 62, -2.6f, 2.6f), y = cy + Rand(i, 63, -2.8f, 2.8f);
                // Adding i / 3 cycles the colours within a clump: puffs 0, 3 and 6 all belong to
                // clump 0 but take gas 0, 1 and 2.
                Glow(c, x, y, Rand(i, 64, 1f, 2.2f), Rand(i, 65, 0.8f, 1.7f), gas[(clump + i / 3) % 3]);
            }
            for (int i = 0; i < 12; i++)
            {
                int clump = i % 3;
                // Salts 60 and 61 must match the loop above, so these bright cores land inside the
                // same clumps; their smaller offsets keep them near the middle.
                float cy = -H + (clump + 0.5f) * (2f * H / 3f) + Rand(clump, 60, -1.5f, 1.5f);
                float cx = Rand(clump, 61, -2.5f, 2.5f);
                Glow(c, cx + Rand(i, 66, -1.5f, 1.5f), cy + Rand(i, 67, -1.5f, 1.5f), Rand(i, 68, 0.4f, 0.9f), Rand(i, 69, 0.3f, 0.7f),
                     new Color(1f, 0.7f, 0.9f, 0.14f));
            }
        }
        Stars(c, 110, 80, new Color(0.9f, 0.9f, 1f), 0.04f);
        BigStars(c, 4, 90, new Color(1f, 0.7f, 0.95f));
        BigStars(c, 3, 95, new Color(0.6f, 0.9f, 1f));
    }
}
