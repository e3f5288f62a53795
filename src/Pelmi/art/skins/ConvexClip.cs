using System.Numerics;

namespace Pelmi.Art.Skins;

/// <summary>Clips convex polygons to axis-aligned boxes and bands. The painter has no clipping of its own;
/// stripes on a round body and shapes cut at a tile's edge are built from this.</summary>
internal static class ConvexClip
{
    /// <summary>Most points a clipped polygon can have: the source plus one per clipping edge.</summary>
    public const int MaxPoints = 96;

    /// <summary>Clips <paramref name="src"/> to x in [x0, x1] and y in [y0, y1] into <paramref name="dst"/>
    /// (at least <c>src.Length + 4</c> long); returns how many points were written.</summary>
    public static int ToBox(ReadOnlySpan<Vector2> src, Span<Vector2> dst, float x0, float y0, float x1, float y1)
    {
        Span<Vector2> tmp = stackalloc Vector2[MaxPoints];
        int n = Edge(src, tmp, 0, y0, true);      // y >= y0
        n = Edge(tmp[..n], dst, 0, y1, false);    // y <= y1
        n = Edge(dst[..n], tmp, 1, x0, true);     // x >= x0
        n = Edge(tmp[..n], dst, 1, x1, false);    // x <= x1
        return n;
    }

    /// <summary>Clips to the horizontal band y in [y0, y1].</summary>
    public static int ToBand(ReadOnlySpan<Vector2> src, Span<Vector2> dst, float y0, float y1)
    {
        Span<Vector2> tmp = stackalloc Vector2[MaxPoints];
        int n = Edge(src, tmp, 0, y0, true);
        return Edge(tmp[..n], dst, 0, y1, false);
    }

    /// <summary>One Sutherland–Hodgman pass. axis 0 clips on y, 1 on x; keepAbove keeps values ≥ limit.</summary>
    static int Edge(ReadOnlySpan<Vector2> src, Span<Vector2> dst, int axis, float limit, bool keepAbove)
    {
        int n = src.Length, m = 0;
        if (n == 0) return 0;
        var prev = src[n - 1];
        bool prevIn = Inside(prev, axis, limit, keepAbove);
        for (int i = 0; i < n; i++)
        {
            var cur = src[i];
            bool curIn = Inside(cur, axis, limit, keepAbove);
            if (curIn != prevIn && m < dst.Length) dst[m++] = Cross(prev, cur, axis, limit);
            if (curIn && m < dst.Length) dst[m++] = cur;
            prev = cur; prevIn = curIn;
        }
        return m;
    }

    static bool Inside(Vector2 p, int axis, float limit, bool keepAbove)
    {
        float v = axis == 0 ? p.Y : p.X;
        return keepAbove ? v >= limit : v <= limit;
    }

    static Vector2 Cross(Vector2 a, Vector2 b, int axis, float limit)
    {
        float va = axis == 0 ? a.Y : a.X, vb = axis == 0 ? b.Y : b.X;
        float t = (limit - va) / (vb - va);
        return a + (b - a) * t;
    }
}
