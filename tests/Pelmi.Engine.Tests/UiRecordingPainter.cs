/*
 * Records painter calls in place of drawing them, so tests can check shapes, colours and order
 * without a screen. Each method appends one Call with the matrix set at that moment, so list order
 * is drawing order and later changes to Matrix leave earlier calls as they were. Tests filter with
 * Of and map local points to the viewport with ToScreen. Nothing here empties Calls, so a test
 * that draws twice clears the list itself or looks at the last entry.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;

namespace Pelmi.Engine.Tests;

/// <summary>A painter that keeps every call with the matrix in force, so tests can check where things land.</summary>
sealed class UiRecordingPainter : IPainter
{
    /// <summary>
    /// What A, B and F1 to F4 hold depends on Kind: for a rect B is the size, for a line the end
    /// point. A ring has its radii in F1 and F2 and its angles in F3 and F4.
    /// </summary>
    public sealed record Call(string Kind, Matrix3x2 Matrix, Vector2 A, Vector2 B, float F1, float F2, float F3, float F4, Color Color, string? Text = null);

    public readonly List<Call> Calls = new();
    public Matrix3x2 Matrix { get; set; } = Matrix3x2.Identity;
    public float PixelScale => Matrix.M11;

    /// <summary>
    /// Evaluated lazily: the result reads Calls when it is enumerated, so take a list of it before
    /// clearing.
    /// </summary>
    public IEnumerable<Call> Of(string kind) => Calls.Where(c => c.Kind == kind);

    public void FillRect(float x, float y, float w, float h, Color color) => Calls.Add(new("rect", Matrix, new(x, y), new(w, h), 0, 0, 0, 0, color));
    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color) => Calls.Add(new("rrect", Matrix, new(x, y), new(w, h), radius, 0, 0, 0, color));
    public void FillCircle(Vector2 center, float radius, Color color) => Calls.Add(new("circle", Matrix, center, default, radius, 0, 0, 0, color));
    public void FillEllipse(Vector2 center, float rx, float ry, Color color) => Calls.Add(new("ellipse", Matrix, center, new(rx, ry), 0, 0, 0, 0, color));
    /// <summary>
    /// The third corner is not kept.
    /// </summary>
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Calls.Add(new("triangle", Matrix, a, b, 0, 0, 0, 0, color));
    /// <summary>
    /// Needs at least three points, since the third is read. Only the first, the third and the
    /// count are kept.
    /// </summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => Calls.Add(new("polygon", Matrix, points[0], points[2], points.Length, 0, 0, 0, color));
    public void FillRing(Vector2 center, float inner, float outer, float startDeg, float endDeg, Color color) => Calls.Add(new("ring", Matrix, center, default, inner, outer, startDeg, endDeg, color));
    public void Line(Vector2 a, Vector2 b, float thickness, Color color) => Calls.Add(new("line", Matrix, a, b, thickness, 0, 0, 0, color));
    public void CircleOutline(Vector2 center, float radius, float thickness, Color color) => Calls.Add(new("outline", Matrix, center, default, radius, thickness, 0, 0, color));
    public void Text(string text, Vector2 pos, float size, Color color, TextAlign align = TextAlign.Center) => Calls.Add(new("text", Matrix, pos, default, size, (float)align, 0, 0, color, text));
    /// <summary>
    /// Made-up but repeatable metrics, free of any font: four characters at size 50 measure 100 by
    /// 50.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);

    /// <summary>Where a local point of a call lands on the viewport (pixels, y down).</summary>
    public static Vector2 ToScreen(Call c, Vector2 local) => Vector2.Transform(local, c.Matrix);
}
