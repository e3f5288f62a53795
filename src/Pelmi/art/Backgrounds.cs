/*
 * Draws ten still backgrounds, picked by number through Create, which returns a new instance on
 * each call. Pictures with random-looking detail call Scatter while they are constructed, and Draw
 * only reads the stored points, so the same image comes out every frame. Each Draw paints back to
 * front: Base covers the whole rectangle, the shapes follow, and SideShade goes on top along both
 * walls. The origin is the centre of the picture, and the tint and animator passed to Draw are
 * ignored.
 */
using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>
/// The ten calm background pictures behind the shaft. Each is one screen (12 × 20 units around its
/// centre) and tiles upward seamlessly: nothing in it crosses the top or bottom edge. Choose one
/// by index with <see cref="Create"/>.
/// </summary>
public abstract class BackgroundPicture : Picture
{
    /// <summary>
    /// Has to match the arms of Create, whose valid indexes run from 0 to Count - 1.
    /// </summary>
    public const int Count = 10;
    public const float Width = 12f;
    public const float Height = 20f;
    protected const float HalfW = Width / 2, HalfH = Height / 2;

    public override Vector2 Size => new(Width, Height);

    public abstract string Title { get; }

    public static BackgroundPicture Create(int index) => index switch
    {
        0 => new DuskBackground(),
        1 => new OceanBackground(),
        2 => new ForestBackground(),
        3 => new BrickBackground(),
        4 => new NightBackground(),
        5 => new SandstoneBackground(),
        6 => new IceBackground(),
        7 => new CandyBackground(),
        8 => new EmberBackground(),
        9 => new SpaceBackground(),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "backgrounds are 0 to 9"),
    };

    /// <summary>A fixed scatter of points (x, y, size 0..1, extra 0..1), the same every run.</summary>
    protected static Vector4[] Scatter(int count, uint seed, float margin)
    {
        var pts = new Vector4[count];
        // Unsigned arithmetic wraps, so the multiplication sends neighbouring seeds such as 11 and
        // 12 to very different states. Adding 1 makes seed 0 start from 1, because a state of 0
        // would stay 0 through every shift and XOR.
        uint s = seed * 2654435761u + 1;
        // One xorshift step, then the low 24 bits divided by 2^24. A float holds 24 bits exactly,
        // so the result is at least 0 and strictly below 1.
        float Next() { s ^= s << 13; s ^= s >> 17; s ^= s << 5; return (s & 0xFFFFFF) / (float)0x1000000; }
        // Next runs four times per point, in the order x, y, Z, W, so reordering or adding a call
        // moves the whole scatter. The margin limits only a point's centre: 1.6 gives x from -4.4
        // to 4.4 and y from -8.4 to 8.4. To keep a shape off the top and bottom, it must be at
        // least the shape's largest half height.
        for (int i = 0; i < count; i++)
            pts[i] = new Vector4(-HalfW + margin + Next() * (Width - 2 * margin), -HalfH + margin + Next() * (Height - 2 * margin), Next(), Next());
        return pts;
    }

    protected static Color C(int r, int g, int b, int a = 255) => Color.Rgb255(r, g, b, a);

    protected static void Base(IPainter p, Color c) => p.FillRect(-HalfW, -HalfH, Width, Height, c);

    /// <summary>Soft horizontal bands that darken towards the walls, giving the shaft some depth.</summary>
    protected static void SideShade(IPainter p, Color shade)
    {
        // All four strips start at the wall and widen from 0.5 to 1.55 units while their alpha
        // factor falls from 0.28 to 0.10. They overlap, so the outermost half unit gets all four
        // layers and the shade fades in steps towards the middle.
        for (int i = 0; i < 4; i++)
        {
            float w = 0.5f + i * 0.35f;
            var c = shade.WithAlpha(shade.a * (0.28f - i * 0.06f));
            p.FillRect(-HalfW, -HalfH, w, Height, c);
            p.FillRect(HalfW - w, -HalfH, w, Height, c);
        }
    }
}

sealed class DuskBackground : BackgroundPicture
{
    readonly Vector4[] glows = Scatter(9, 11, 1.6f);
    readonly Vector4[] stars = Scatter(40, 12, 0.1f);
    public override string Title => "Dusk";
    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        Base(p, C(52, 40, 88));
        for (int i = 0; i < glows.Length; i++)
        {
            var g = glows[i];
            float r = 0.8f + g.Z * 0.7f;
            p.FillCircle(new Vector2(g.X, g.Y), r, C(120, 90, 170, 28));
            p.FillCircle(new Vector2(g.X, g.Y), r * 0.6f, C(160, 120, 200, 22));
        }
        for (int i = 0; i < stars.Length; i++)
        {
            var s = stars[i];
            p.FillCircle(new Vector2(s.X, s.Y), 0.03f + s.Z * 0.04f, C(255, 220, 240, 90 + (int)(s.W * 80)));
        }
        SideShade(p, C(20, 12, 40));
    }
}

sealed class OceanBackground : BackgroundPicture
{
    readonly Vector4[] bubbles = Scatter(34, 21, 0.5f);
    public override string Title => "Deep water";
    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        Base(p, C(22, 74, 112));
        // light rays
        for (int i = 0; i < 4; i++)
        {
            float x = -4.5f + i * 3f;
            p.FillTriangle(new Vector2(x - 0.6f, HalfH), new Vector2(x + 0.6f, HalfH), new Vector2(x + 1.8f, -HalfH), C(120, 200, 230, 14));
        }
        for (int i = 0; i < bubbles.Length; i++)
        {
            var b = bubbles[i];
            float r = 0.08f + b.Z * 0.22f;
            var c = new Vector2(b.X, b.Y);
            p.CircleOutline(c, r, 0.035f, C(170, 230, 250, 70));
            p.FillCircle(c + new Vector2(-r * 0.35f, r * 0.35f), r * 0.25f, C(220, 250, 255, 70));
        }
        // kelp along the walls
        for (int side = -1; side <= 1; side += 2)
            for (int k = 0; k < 10; k++)
            {
                // Ten pieces of 2 units span the height from -10 to 10. Piece k ends on the same
                // sine value that piece k + 1 starts from, so the stalk stays joined while it
                // sways by up to 0.25 around x = ±4.9.
                float y0 = -HalfH + k * 2f, y1 = y0 + 2f;
                float x0 = side * (HalfW - 1.1f) + 0.25f * MathF.Sin(k * 1.3f);
                float x1 = side * (HalfW - 1.1f) + 0.25f * MathF.Sin((k + 1) * 1.3f);
                p.Line(new Vector2(x0, y0), new Vector2(x1, y1), 0.16f, C(40, 130, 100, 110));
                p.FillEllipse(new Vector2(x0 - side * 0.22f, y0 + 1f), 0.22f, 0.09f, C(50, 150, 110, 90));
            }
        SideShade(p, C(6, 30, 50));
    }
}

sealed class ForestBackground : BackgroundPicture
{
    readonly Vector4[] leaves = Scatter(60, 31, 0.4f);
    public override string Title => "Forest";
    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        Base(p, C(30, 64, 46));
        // distant trunks
        for (int i = 0; i < 5; i++)
        {
            float x = -4.8f + i * 2.4f + (i % 2) * 0.5f;
            p.FillRect(x, -HalfH, 0.5f + (i % 3) * 0.2f, Height, C(24, 50, 38));
        }
        var baseM = p.Matrix;
        for (int i = 0; i < leaves.Length; i++)
        {
            var l = leaves[i];
            // System.Numerics applies the factors from left to right: turn the leaf about its own
            // centre, move it to its point, then apply the caller's mapping. Starting from baseM
            // each time keeps the transforms from piling up. Half a turn is range enough, since an
            // ellipse looks the same after 180 degrees.
            p.Matrix = Matrix3x2.CreateRotation(l.W * MathF.PI) * Matrix3x2.CreateTranslation(l.X, l.Y) * baseM;
            var col = l.Z > 0.5f ? C(70, 130, 70, 120) : C(90, 150, 80, 90);
            float s = 0.18f + l.Z * 0.2f;
            p.FillEllipse(Vector2.Zero, s, s * 0.45f, col);
        }
        // Without this, SideShade would be drawn turned and shifted like the last leaf, and the
        // caller would get back a changed matrix.
        p.Matrix = baseM;
        SideShade(p, C(8, 24, 14));
    }
}

sealed class BrickBackground : BackgroundPicture
{
    public override string Title => "Old bricks";
    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        Base(p, C(74, 46, 40));
        const float bh = 0.8f, bw = 1.6f;
        int rows = (int)(Height / bh);
        for (int r = 0; r < rows; r++)
        {
            float y = -HalfH + r * bh;
            float shift = (r % 2) * bw * 0.5f;
            // Starting at -1 fills the gap that the half-brick shift leaves at the left of odd
            // rows. There c = -1 spans -6.8 to -5.2 and is cut at the wall; in even rows it lies
            // wholly outside and is skipped below.
            for (int c = -1; c < (int)(Width / bw) + 1; c++)
            {
                float x = -HalfW + c * bw + shift;
                float x0 = MathF.Max(x + 0.05f, -HalfW), x1 = MathF.Min(x + bw - 0.05f, HalfW);
                if (x1 <= x0) continue;
                // A fixed pattern, the same in every frame. One step in c adds 13, which is 3
                // modulo 5, so bricks side by side differ. C# keeps the sign of a remainder: r =
                // 1, c = -1 gives -1, which lands in the default arm along with 4.
                int h = (r * 7 + c * 13) % 5;
                var col = h switch { 0 => C(96, 60, 50), 1 => C(90, 56, 47), 2 => C(93, 58, 49), 3 => C(87, 54, 46), _ => C(100, 63, 52) };
                p.FillRoundedRect(x0, y + 0.05f, x1 - x0, bh - 0.1f, 0.06f, col);
            }
        }
        SideShade(p, C(20, 8, 6));
    }
}

sealed class NightBackground : BackgroundPicture
{
    readonly Vector4[] stars = Scatter(70, 41, 0.1f);
    public override string Title => "Night sky";
    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        Base(p, C(18, 26, 60));
        p.FillCircle(new Vector2(2.6f, 5.5f), 2.6f, C(60, 70, 120, 30));
        for (int i = 0; i < stars.Length; i++)
        {
            var s = stars[i];
            // Squaring Z favours small stars: 0.5 gives 0.0425, while the largest stay below 0.095
            // and so within the 0.1 margin.
            float r = 0.025f + s.Z * s.Z * 0.07f;
            p.FillCircle(new Vector2(s.X, s.Y), r, C(230, 235, 255, 120 + (int)(s.W * 120)));
        }
        // crescent moon
        p.FillCircle(new Vector2(2.6f, 5.5f), 1.1f, C(245, 240, 210));
        // Bites the crescent out of the full disc by painting over it in the colour given to Base,
        // so change both together. It has to follow the disc.
        p.FillCircle(new Vector2(3.1f, 5.8f), 0.95f, C(18, 26, 60));
        SideShade(p, C(4, 8, 24));
    }
}

sealed class SandstoneBackground : BackgroundPicture
{
    public override string Title => "Sandstone";
    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        Base(p, C(176, 128, 82));
        Span<Vector2> band = stackalloc Vector2[4];
        for (int i = 0; i < 9; i++)
        {
            float y = -HalfH + 1.2f + i * 2.05f;
            var col = (i % 3) switch { 0 => C(196, 146, 96), 1 => C(160, 112, 72), _ => C(188, 138, 90) };
            for (int seg = 0; seg < 6; seg++)
            {
                float x0 = -HalfW + seg * 2f, x1 = x0 + 2f;
                // w1 of one segment equals w0 of the next, so the six pieces join into one wave.
                // Adding i gives each band a different phase.
                float w0 = 0.25f * MathF.Sin(seg * 1.1f + i), w1 = 0.25f * MathF.Sin((seg + 1) * 1.1f + i);
                band[0] = new Vector2(x0, y + w0);
                band[1] = new Vector2(x1, y + w1);
                band[2] = new Vector2(x1, y + w1 + 0.55f);
                band[3] = new Vector2(x0, y + w0 + 0.55f);
                p.FillPolygon(band, col);
            }
        }
        SideShade(p, C(80, 50, 30));
    }
}

sealed class IceBackground : BackgroundPicture
{
    readonly Vector4[] flakes = Scatter(26, 61, 0.5f);
    public override string Title => "Ice cave";
    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        Base(p, C(150, 196, 222));
        // big pale crystals
        for (int i = 0; i < 6; i++)
        {
            float y = -7.5f + i * 3f;
            float x = (i % 2 == 0 ? -1 : 1) * 2.6f;
            p.FillTriangle(new Vector2(x - 1.2f, y - 1.3f), new Vector2(x, y + 1.4f), new Vector2(x + 1.2f, y - 1.3f), C(200, 230, 245, 80));
            p.FillTriangle(new Vector2(x - 0.5f, y - 1.3f), new Vector2(x + 0.1f, y + 0.6f), new Vector2(x + 0.6f, y - 1.3f), C(230, 245, 255, 70));
        }
        for (int i = 0; i < flakes.Length; i++)
        {
            var f = flakes[i];
            var c = new Vector2(f.X, f.Y);
            float r = 0.1f + f.Z * 0.16f;
            var col = C(255, 255, 255, 130);
            for (int k = 0; k < 3; k++)
            {
                // Three lines through the centre, 60 degrees apart, make six arms. That figure
                // repeats every 60 degrees, so W needs to cover only that range.
                float a = (f.W * 60f + k * 60f) * Maths.Deg2Rad;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                p.Line(c - d, c + d, 0.025f, col);
            }
        }
        SideShade(p, C(60, 100, 130));
    }
}

sealed class CandyBackground : BackgroundPicture
{
    public override string Title => "Candy";
    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        Base(p, C(236, 184, 206));
        for (int r = 0; r < 10; r++)
            for (int c = 0; c < 6; c++)
            {
                float x = -HalfW + 1f + c * 2f + (r % 2) * 1f;
                if (x > HalfW - 0.4f) continue;
                // Ten rows 2 units apart run from -9 to 9, so the gap across a joined edge is
                // again 2, and the even number of rows keeps the stagger alternating there.
                float y = -HalfH + 1f + r * 2f;
                p.FillCircle(new Vector2(x, y), 0.32f, (r + c) % 3 == 0 ? C(255, 240, 246, 120) : C(250, 214, 228, 150));
            }
        // soft swirl lollipops
        for (int i = 0; i < 3; i++)
        {
            var c = new Vector2(i == 1 ? 2.4f : -2.4f, -6f + i * 6f);
            p.FillCircle(c, 0.9f, C(255, 230, 240, 90));
            p.FillRing(c, 0.35f, 0.55f, 0, 270, C(240, 150, 190, 80));
        }
        SideShade(p, C(150, 80, 110));
    }
}

sealed class EmberBackground : BackgroundPicture
{
    readonly Vector4[] embers = Scatter(30, 81, 0.4f);
    public override string Title => "Embers";
    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        Base(p, C(48, 30, 32));
        // dim cracks in the rock
        for (int i = 0; i < 8; i++)
        {
            float y = -8.5f + i * 2.4f;
            // 37 leaves 1 when divided by 9, so for i from 0 to 7 the remainder is i itself, and x
            // climbs from -3.6 to 2.7 as y rises.
            float x = (i * 37 % 9 - 4) * 0.9f;
            var a = new Vector2(x, y);
            var b = new Vector2(x + 1.1f, y + 0.5f);
            var c = new Vector2(x + 1.6f, y - 0.2f);
            p.Line(a, b, 0.09f, C(200, 80, 40, 70));
            p.Line(b, c, 0.07f, C(220, 110, 50, 60));
            p.Line(a, b, 0.03f, C(255, 170, 90, 90));
        }
        for (int i = 0; i < embers.Length; i++)
        {
            var e = embers[i];
            p.FillCircle(new Vector2(e.X, e.Y), 0.03f + e.Z * 0.05f, C(255, 150, 70, 70 + (int)(e.W * 90)));
        }
        SideShade(p, C(10, 4, 4));
    }
}

sealed class SpaceBackground : BackgroundPicture
{
    readonly Vector4[] stars = Scatter(80, 91, 0.1f);
    readonly Vector4[] nebula = Scatter(8, 92, 2f);
    public override string Title => "Space";
    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        Base(p, C(12, 10, 26));
        for (int i = 0; i < nebula.Length; i++)
        {
            var n = nebula[i];
            var col = i % 2 == 0 ? C(110, 60, 160, 22) : C(50, 90, 170, 22);
            // The vertical size stays below 1.7, inside the scatter margin of 2, so a cloud does
            // not reach the top or bottom edge.
            p.FillEllipse(new Vector2(n.X, n.Y), 1.6f + n.Z, 1.1f + n.W * 0.6f, col);
        }
        for (int i = 0; i < stars.Length; i++)
        {
            var s = stars[i];
            p.FillCircle(new Vector2(s.X, s.Y), 0.02f + s.Z * s.Z * 0.06f, C(220, 225, 255, 110 + (int)(s.W * 140)));
        }
        // a small ringed planet
        var pc = new Vector2(-2.4f, -4.5f);
        p.FillEllipse(pc, 1.5f, 0.35f, C(200, 170, 120, 90));
        p.FillCircle(pc, 0.9f, C(210, 150, 110));
        p.FillCircle(pc + new Vector2(-0.25f, 0.25f), 0.45f, C(230, 180, 140, 120));
        p.FillRing(pc, 1.2f, 1.45f, 180f, 360f, C(230, 200, 150, 140));
        SideShade(p, C(0, 0, 8));
    }
}
