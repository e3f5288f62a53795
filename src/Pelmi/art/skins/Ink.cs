using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;

namespace Pelmi.Art.Skins;

/// <summary>A painter with the renderer's tint folded into every colour, so a faded or frozen character
/// fades as a whole. A plain struct over the painter: nothing here allocates.</summary>
internal readonly struct Ink
{
    public readonly IPainter P;
    public readonly Color Tint;

    public Ink(IPainter painter, Color tint) { P = painter; Tint = tint; }

    public Color C(Color c) => c * Tint;

    public void Circle(float x, float y, float r, Color c) => P.FillCircle(new Vector2(x, y), r, c * Tint);
    public void Circle(Vector2 at, float r, Color c) => P.FillCircle(at, r, c * Tint);
    public void Ellipse(float x, float y, float rx, float ry, Color c) => P.FillEllipse(new Vector2(x, y), rx, ry, c * Tint);
    public void Tri(Vector2 a, Vector2 b, Vector2 c, Color col) => P.FillTriangle(a, b, c, col * Tint);
    public void Poly(ReadOnlySpan<Vector2> pts, Color c) => P.FillPolygon(pts, c * Tint);
    public void Line(Vector2 a, Vector2 b, float w, Color c) => P.Line(a, b, w, c * Tint);
    public void Ring(float x, float y, float inner, float outer, float fromDeg, float toDeg, Color c) =>
        P.FillRing(new Vector2(x, y), inner, outer, fromDeg, toDeg, c * Tint);
    public void Rect(float x, float y, float w, float h, Color c) => P.FillRect(x, y, w, h, c * Tint);
    public void RoundRect(float x, float y, float w, float h, float r, Color c) => P.FillRoundedRect(x, y, w, h, r, c * Tint);

    /// <summary>A stubby limb: a capsule from <paramref name="a"/> to <paramref name="b"/> with a rim.</summary>
    public void Limb(Vector2 a, Vector2 b, float width, Color fill, Color rim, float rimWidth)
    {
        float ro = width * 0.5f + rimWidth;
        Line(a, b, width + rimWidth * 2f, rim);
        Circle(a, ro, rim);
        Circle(b, ro, rim);
        Line(a, b, width, fill);
        Circle(a, width * 0.5f, fill);
        Circle(b, width * 0.5f, fill);
    }

    /// <summary>An ellipse with a rim around it.</summary>
    public void RimEllipse(float x, float y, float rx, float ry, Color fill, Color rim, float rimWidth)
    {
        Ellipse(x, y, rx + rimWidth, ry + rimWidth, rim);
        Ellipse(x, y, rx, ry, fill);
    }

    public void RimCircle(float x, float y, float r, Color fill, Color rim, float rimWidth)
    {
        Circle(x, y, r + rimWidth, rim);
        Circle(x, y, r, fill);
    }

    /// <summary>A thin bent stroke through three points (eyebrows, lashes, seams).</summary>
    public void Stroke(Vector2 a, Vector2 b, Vector2 c, float w, Color col)
    {
        Line(a, b, w, col);
        Line(b, c, w, col);
        Circle(b, w * 0.5f, col);
    }

    /// <summary>Runs the rest of a drawing under an extra local transform; returns the mapping to restore.</summary>
    public Matrix3x2 Push(Matrix3x2 local)
    {
        var saved = P.Matrix;
        P.Matrix = local * saved;
        return saved;
    }

    public void Pop(Matrix3x2 saved) => P.Matrix = saved;
}
