using System.Numerics;
using Pelmi.Engine.Core;

namespace Pelmi.Engine.Rendering;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// Immediate drawing. Coordinates are local: every point is mapped through <see cref="Matrix"/>
/// (set by the renderer from its object's world pose) and then by the pass's own mapping
/// (the camera for world renderers, reference pixels for the UI, viewport pixels for the overlay).
/// Angles are degrees counter-clockwise in the local frame. Nothing here allocates.
/// </summary>
public interface IPainter
{
    /// <summary>Local-to-pass transform applied to every point.</summary>
    Matrix3x2 Matrix { get; set; }

    /// <summary>Pixels per local unit along x after every mapping (for line widths and text sizes).</summary>
    float PixelScale { get; }

    void FillRect(float x, float y, float w, float h, Color color);
    void FillRoundedRect(float x, float y, float w, float h, float radius, Color color);
    void FillCircle(Vector2 center, float radius, Color color);
    void FillEllipse(Vector2 center, float rx, float ry, Color color);
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);
    /// <summary>A convex polygon (a fan from the first point).</summary>
    void FillPolygon(ReadOnlySpan<Vector2> points, Color color);
    /// <summary>A filled ring sector from <paramref name="startDeg"/> to <paramref name="endDeg"/>.</summary>
    void FillRing(Vector2 center, float inner, float outer, float startDeg, float endDeg, Color color);
    void Line(Vector2 a, Vector2 b, float thickness, Color color);
    void CircleOutline(Vector2 center, float radius, float thickness, Color color);
    /// <summary>Text with its anchor at <paramref name="pos"/> (the middle of the line's height).</summary>
    void Text(string text, Vector2 pos, float size, Color color, TextAlign align = TextAlign.Center);
    Vector2 MeasureText(string text, float size);

    /// <summary>A picture file over the local rect at <paramref name="topLeft"/> of <paramref name="size"/>.
    /// Painters that do not draw (headless, measuring) leave it out.</summary>
    void FilePicture(FilePicture picture, Vector2 topLeft, Vector2 size, Color tint) { }

    /// <summary>Part <paramref name="part"/> of a still drawing, which never draws outside the local box
    /// from <paramref name="min"/> to <paramref name="max"/>, from a texture this painter keeps. False when it
    /// keeps none for it (most painters): the caller then draws the shapes itself.</summary>
    bool CachedArt(ICachedArt art, int part, Vector2 min, Vector2 max, Color tint) => false;
}

/// <summary>A painter that draws nothing, for headless runs and measuring.</summary>
public sealed class NullPainter : IPainter
{
    public static readonly NullPainter Instance = new();
    public Matrix3x2 Matrix { get; set; } = Matrix3x2.Identity;
    public float PixelScale => 1f;
    public void FillRect(float x, float y, float w, float h, Color color) { }
    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color) { }
    public void FillCircle(Vector2 center, float radius, Color color) { }
    public void FillEllipse(Vector2 center, float rx, float ry, Color color) { }
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) { }
    public void FillRing(Vector2 center, float inner, float outer, float startDeg, float endDeg, Color color) { }
    public void Line(Vector2 a, Vector2 b, float thickness, Color color) { }
    public void CircleOutline(Vector2 center, float radius, float thickness, Color color) { }
    public void Text(string text, Vector2 pos, float size, Color color, TextAlign align = TextAlign.Center) { }
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);
}
