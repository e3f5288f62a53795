/*
 * Records drawings as numbers instead of pixels. Each drawing method passes its kind and colour to
 * Call and its outline to Point or Round, which apply the matrix, widen the bounds and feed the
 * hash through Mix. All of it adds up over the painter's life until Reset, so two drawings are
 * compared by giving each a fresh or reset painter.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;

namespace Pelmi.Tests.Art;

/// <summary>Counts primitives, tracks the bounds of everything drawn (after the painter's matrix) and keeps a
/// hash of the calls, so two drawings can be told apart. It stores nothing per call and allocates nothing.</summary>
sealed class ProbePainter : IPainter
{
    Matrix3x2 m = Matrix3x2.Identity;
    float scale = 1f;

    public Matrix3x2 Matrix
    {
        get => m;
        // The square root of the determinant's size is the mean scale: 2 for a uniform doubling,
        // about 2.45 for 2 by 3. A mirrored matrix has a negative determinant, hence the Abs.
        set { m = value; scale = MathF.Sqrt(MathF.Abs(value.M11 * value.M22 - value.M12 * value.M21)); }
    }
    public float PixelScale => scale;

    public int Count { get; private set; }
    public Vector2 Min { get; private set; }
    public Vector2 Max { get; private set; }
    public ulong Hash { get; private set; }
    public int Translucent { get; private set; }

    public ProbePainter() => Reset();

    public void Reset()
    {
        // The hash must start from the same value in each painter, or equal drawings would not
        // compare equal.
        Count = 0; Translucent = 0; Hash = 1469598103934665603UL;
        // Inverted limits, so the first point sets both ends. With nothing drawn, Min stays above
        // Max.
        Min = new Vector2(float.MaxValue); Max = new Vector2(float.MinValue);
        m = Matrix3x2.Identity; scale = 1f;
    }

    void Mix(float v)
    {
        // Values are rounded to thousandths, so 0.1234 counts as 123 and tiny float noise mostly
        // drops out. Multiplying after each step makes the order of the calls matter.
        Hash ^= (ulong)(long)MathF.Round(v * 1000f);
        Hash *= 1099511628211UL;
    }

    /// <summary>
    /// The kind number keeps calls apart that share colour and points, such as a plain and a
    /// rounded rectangle.
    /// </summary>
    void Call(int kind, Color c)
    {
        Count++;
        if (c.a < 1f) Translucent++;
        Mix(kind); Mix(c.r); Mix(c.g); Mix(c.b); Mix(c.a);
    }

    void Point(Vector2 p)
    {
        var q = Vector2.Transform(p, m);
        Min = Vector2.Min(Min, q); Max = Vector2.Max(Max, q);
        Mix(q.X); Mix(q.Y);
    }

    /// <summary>
    /// The four ends along the axes stand for the whole curve in both bounds and hash.
    /// </summary>
    void Round(Vector2 c, float rx, float ry)
    {
        Point(c + new Vector2(rx, 0)); Point(c - new Vector2(rx, 0));
        Point(c + new Vector2(0, ry)); Point(c - new Vector2(0, ry));
    }

    public void FillRect(float x, float y, float w, float h, Color color)
    { Call(1, color); Point(new(x, y)); Point(new(x + w, y)); Point(new(x, y + h)); Point(new(x + w, y + h)); }
    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color)
    { Call(2, color); Point(new(x, y)); Point(new(x + w, y)); Point(new(x, y + h)); Point(new(x + w, y + h)); }
    public void FillCircle(Vector2 center, float radius, Color color) { Call(3, color); Round(center, radius, radius); }
    public void FillEllipse(Vector2 center, float rx, float ry, Color color) { Call(4, color); Round(center, rx, ry); }
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { Call(5, color); Point(a); Point(b); Point(c); }
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    { Call(6, color); for (int i = 0; i < points.Length; i++) Point(points[i]); }
    public void FillRing(Vector2 center, float inner, float outer, float startDeg, float endDeg, Color color)
    { Call(7, color); Round(center, outer, outer); Mix(startDeg); Mix(endDeg); }
    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    { Call(8, color); Point(a); Point(b); Mix(thickness); }
    public void CircleOutline(Vector2 center, float radius, float thickness, Color color)
    { Call(9, color); Round(center, radius + thickness * 0.5f, radius + thickness * 0.5f); }
    public void Text(string text, Vector2 pos, float size, Color color, TextAlign align = TextAlign.Center) { Call(10, color); Point(pos); }
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);
}
