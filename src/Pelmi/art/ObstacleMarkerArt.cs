/*
 * Draws the star and the finish band, each centred on the origin and multiplied by the tint. The
 * star keeps no animation state: each Draw works out its scale and glint from ObstacleArtKit.Now
 * and the painter's matrix, so it freezes when that clock stops. The band is a fixed grid.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;

namespace Pelmi.Art;

/// <summary>A five-pointed gold star that twinkles; stars next to each other twinkle out of step.</summary>
internal sealed class ObstacleStarArt : Picture
{
    public const float TwinkleRate = 4.5f;
    public const float TwinkleDepth = 0.12f;
    static readonly Color Gold = new(1f, 0.84f, 0.2f);
    static readonly Color Glow = new(1f, 0.8f, 0.2f, 0.16f);

    public ObstacleStarArt(float radius) { Radius = radius; }

    static void Star(IPainter p, float radius, Color c)
    {
        float outer = radius, inner = radius * 0.45f;
        Span<Vector2> core = stackalloc Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            float a = (90f + i * 72f) * Maths.Deg2Rad;
            float b0 = a - 36f * Maths.Deg2Rad, b1 = a + 36f * Maths.Deg2Rad;
            var tip = new Vector2(MathF.Cos(a), MathF.Sin(a)) * outer;
            var l = new Vector2(MathF.Cos(b0), MathF.Sin(b0)) * inner;
            var r = new Vector2(MathF.Cos(b1), MathF.Sin(b1)) * inner;
            p.FillTriangle(l, r, tip, c);
            // Spike i ends its base at the angle where spike i + 1 begins (90 + 36 = 162 - 36), so
            // storing only l yields all five corners of the middle pentagon, in order.
            core[i] = l;
        }
        p.FillPolygon(core, c);
    }
    public float Radius { get; }
    public override Vector2 Size => new(Radius * 2, Radius * 2);

    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        var m = p.Matrix;
        // M31 and M32 are the matrix's translation, so two stars 100 units apart along x differ by
        // 1.3 radians.
        float phase = (m.M31 + m.M32) * 0.013f;   // position on screen desynchronises neighbours
        float t = ObstacleArtKit.Now * TwinkleRate + phase;
        float s = 1f + TwinkleDepth * MathF.Sin(t);
        var saved = ObstacleArtKit.PushScale(p, s);
        p.FillCircle(Vector2.Zero, Radius * 1.2f, Glow * tint);
        p.FillCircle(Vector2.Zero, Radius * 0.9f, Glow * tint);
        // A dark edge first, so the gold reads on the sand and pink backgrounds too.
        var twinkled = ObstacleArtKit.PushScale(p, ObstacleArtKit.OutlineScale);
        Star(p, Radius, ObstacleArtKit.OutlineOf(tint));
        // Drops only the outline scale; the twinkle scale stays in force until saved is restored
        // at the end.
        p.Matrix = twinkled;
        Star(p, Radius, Gold * tint);
        p.FillCircle(new Vector2(-Radius * 0.12f, Radius * 0.15f), Radius * 0.14f, Color.White.WithAlpha(0.7f * tint.a));
        // A glint that flashes now and then.
        float glint = MathF.Max(0f, MathF.Sin(t * 0.5f) - 0.85f) / 0.15f;
        // Stays 0 until sin(t / 2) passes 0.85, then rises to 1 at the peak; 0.925 gives 0.5.
        if (glint > 0f)
        {
            var g = Color.White.WithAlpha(glint * tint.a);
            p.Line(new Vector2(-Radius * 0.9f, 0), new Vector2(Radius * 0.9f, 0), Radius * 0.06f, g);
            p.Line(new Vector2(0, -Radius * 0.9f), new Vector2(0, Radius * 0.9f), Radius * 0.06f, g);
        }
        p.Matrix = saved;
    }
}

/// <summary>The finish line: a checkered band across the shaft.</summary>
internal sealed class ObstacleFinishLineArt : Picture
{
    public ObstacleFinishLineArt(float width, float height, int rows) { Width = width; Height = height; Rows = rows; }
    public float Width { get; }
    public float Height { get; }
    public int Rows { get; }
    public override Vector2 Size => new(Width, Height);

    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        float cell = Height / Rows;
        int cols = (int)MathF.Ceiling(Width / cell);
        float x0 = -Width * 0.5f, y0 = -Height * 0.5f;
        ObstacleArtKit.Box(p, 0, 0, Width, Height, Color.White * tint);
        var dark = new Color(0.1f, 0.1f, 0.12f) * tint;
        // Only dark cells are drawn, over the white box. Row 0 starts at column 0 and row 1 at
        // column 1, which makes the checker.
        for (int r = 0; r < Rows; r++)
            for (int c = r % 2; c < cols; c += 2)
            {
                // Cuts the last column at the band's edge: width 11.2 with cells of 0.5 gives 23
                // columns, the last 0.2 wide.
                float w = MathF.Min(cell, Width - c * cell);
                ObstacleArtKit.Box(p, x0 + c * cell + w * 0.5f, y0 + r * cell + cell * 0.5f, w, cell, dark);
            }
    }
}
