using System.Numerics;
using Pelmi.Engine.Core;

namespace Pelmi.Engine.Rendering;

/// <summary>
/// A drawing that does not change from frame to frame (a background screen, a wall), in parts. A painter
/// that keeps textures draws each part once into one, at the size it is shown, and then only blits it
/// while it scrolls; any other painter has the shapes drawn as before. A part draws in local units inside
/// the box it is asked for, and always draws the same shapes for the same tint.
/// </summary>
public interface ICachedArt
{
    void DrawStill(IPainter painter, int part, Color tint);
}

public static class CachedArtPainting
{
    /// <summary>Draw part <paramref name="part"/> of <paramref name="art"/>, kept in a texture where the
    /// painter keeps textures, else shape by shape.</summary>
    public static void DrawCached(this IPainter painter, ICachedArt art, int part, Vector2 min, Vector2 max, Color tint)
    {
        if (!painter.CachedArt(art, part, min, max, tint)) art.DrawStill(painter, part, tint);
    }
}
