/*
 * Stores a rectangle as centre and size and derives the edges on every read, so a centre of (100,
 * 50) with size (40, 20) spans 80 to 120 across and 40 to 60 down.
 */
using System.Numerics;

namespace Pelmi.Engine.Ui;

/// <summary>An axis-aligned rectangle in reference pixels (origin top-left, y down).</summary>
public readonly struct UiRect : IEquatable<UiRect>
{
    public UiRect(Vector2 center, Vector2 size) { Center = center; Size = size; }

    public Vector2 Center { get; }
    public Vector2 Size { get; }

    public float Left => Center.X - Size.X * 0.5f;
    public float Right => Center.X + Size.X * 0.5f;
    public float Top => Center.Y - Size.Y * 0.5f;
    public float Bottom => Center.Y + Size.Y * 0.5f;
    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>
    /// All four edges count as inside, so a point on the border shared by two touching rectangles
    /// is in both.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= Left && p.X <= Right && p.Y >= Top && p.Y <= Bottom;

    public bool Equals(UiRect o) => Center == o.Center && Size == o.Size;
    public override bool Equals(object? obj) => obj is UiRect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(Center, Size);
    public override string ToString() => $"UiRect(center {Center.X:0.##}, {Center.Y:0.##}; size {Size.X:0.##} x {Size.Y:0.##})";
}
