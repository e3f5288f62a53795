/*
 * Works out the colour at chosen points without making an image. Each shape is turned into a test
 * of whether a point lies inside it, and Cover runs that test over the samples and blends the
 * colour where it holds. Shapes are blended in call order, so later ones lie on top. A test sets
 * the samples and background in the constructor, lets a picture draw, then reads the colours by
 * index.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;

namespace Pelmi.Tests.Art;

/// <summary>A tiny point-sampling rasteriser: it blends every primitive into the colours seen at a fixed set of
/// sample points. Enough to compare what two edges of a picture look like, or how bright it is.</summary>
sealed class SamplingPainter : IPainter
{
    /// <summary>
    /// Positions in the space after the matrix; seen[i] is the colour at at[i].
    /// </summary>
    readonly Vector2[] at;
    readonly Color[] seen;
    Matrix3x2 m = Matrix3x2.Identity, inv = Matrix3x2.Identity;

    public SamplingPainter(Vector2[] samples, Color background)
    {
        at = samples;
        seen = new Color[samples.Length];
        Array.Fill(seen, background);
    }

    public Color this[int i] => seen[i];
    public int Length => at.Length;

    public Matrix3x2 Matrix
    {
        get => m;
        // The inverse is kept because samples are brought into the shape's space, which lets each
        // inside test use the shape's plain coordinates.
        set { m = value; Matrix3x2.Invert(value, out inv); }
    }
    public float PixelScale => 1f;

    void Cover(Func<Vector2, bool> inside, Color c)
    {
        for (int i = 0; i < at.Length; i++)
        {
            var p = Vector2.Transform(at[i], inv);
            if (!inside(p)) continue;
            var d = seen[i];
            float a = c.a;
            // Moves the colour seen towards the new one by its alpha: white at 0.25 over black
            // gives 0.25, and a second time 0.4375. The result is always opaque.
            seen[i] = new Color(d.r + (c.r - d.r) * a, d.g + (c.g - d.g) * a, d.b + (c.b - d.b) * a, 1f);
        }
    }

    /// <summary>
    /// A point is inside when it lies on the same side of each edge, so either winding works, but
    /// the shape must be convex. A cross product of 0 puts the point on the edge's line, which
    /// decides nothing.
    /// </summary>
    static bool InConvex(Vector2 p, ReadOnlySpan<Vector2> q)
    {
        int sign = 0;
        for (int i = 0, j = q.Length - 1; i < q.Length; j = i++)
        {
            float cross = (q[i].X - q[j].X) * (p.Y - q[j].Y) - (q[i].Y - q[j].Y) * (p.X - q[j].X);
            if (cross == 0) continue;
            int s = cross > 0 ? 1 : -1;
            if (sign == 0) sign = s; else if (s != sign) return false;
        }
        return true;
    }

    public void FillRect(float x, float y, float w, float h, Color color) =>
        Cover(p => p.X >= MathF.Min(x, x + w) && p.X <= MathF.Max(x, x + w) && p.Y >= MathF.Min(y, y + h) && p.Y <= MathF.Max(y, y + h), color);
    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color) => FillRect(x, y, w, h, color);
    public void FillCircle(Vector2 center, float radius, Color color) => Cover(p => Vector2.Distance(p, center) <= radius, color);
    public void FillEllipse(Vector2 center, float rx, float ry, Color color) =>
        Cover(p => MathF.Pow((p.X - center.X) / rx, 2) + MathF.Pow((p.Y - center.Y) / ry, 2) <= 1f, color);
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var q = new[] { a, b, c };
        Cover(p => InConvex(p, q), color);
    }
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        // With no points at all, InConvex would find no edge to object and count each sample as
        // inside.
        if (points.Length < 3) return;
        // Copied because a lambda cannot capture a span.
        var q = points.ToArray();
        Cover(p => InConvex(p, q), color);
    }
    public void FillRing(Vector2 center, float inner, float outer, float startDeg, float endDeg, Color color) =>
        Cover(p =>
        {
            float d = Vector2.Distance(p, center);
            if (d < inner || d > outer) return false;
            if (endDeg - startDeg >= 360f) return true;
            float a = MathF.Atan2(p.Y - center.Y, p.X - center.X) * 180f / MathF.PI;
            // Measures the angle onwards from the start, in 0 to 360. For a ring from 350 to 370,
            // a point at 5 degrees gives -345, then 15, which is within the sweep of 20.
            a = ((a - startDeg) % 360f + 360f) % 360f;
            return a <= endDeg - startDeg;
        }, color);
    public void Line(Vector2 a, Vector2 b, float thickness, Color color) =>
        Cover(p =>
        {
            var d = b - a;
            // Finds the nearest point of the segment; the clamp to its ends makes them round. The
            // floor of 1e-9 avoids dividing by zero when a equals b, which then draws a dot.
            float t = Math.Clamp(Vector2.Dot(p - a, d) / MathF.Max(d.LengthSquared(), 1e-9f), 0f, 1f);
            return Vector2.Distance(p, a + d * t) <= thickness * 0.5f;
        }, color);
    public void CircleOutline(Vector2 center, float radius, float thickness, Color color) =>
        FillRing(center, radius - thickness * 0.5f, radius + thickness * 0.5f, 0f, 360f, color);
    /// <summary>
    /// Text leaves the samples untouched, so it plays no part in a comparison.
    /// </summary>
    public void Text(string text, Vector2 pos, float size, Color color, TextAlign align = TextAlign.Center) { }
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);
}
