using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Services;

namespace Pelmi.World;

// The few ways a pattern sets a blade moving. Every point is an offset from the set origin; it is
// turned into a world position only where it goes into a motion component's arrays or centre.
// In the pattern files each named pattern makeX is an entry over its PlaceX form, which takes the
// set it fills and reads W, H, speeds and hue from it alone.
internal partial class worldGenerator
{
    const int ellipsePointCount = 61;

    // Each recipe spawns its blade on the set it is given and configures the blade's own motion
    // component, which it returns.

    /// <summary>A blade that stays where it is spawned.</summary>
    internal bladeMovement SpawnStillBlade(in SetContext s, Vector2 p, float hue) => SpawnBlade(s, p, hue).Motion!;

    /// <summary>A blade travelling a → b → a … at constant speed.</summary>
    internal bladeMovement SpawnBladeOnLine(in SetContext s, Vector2 a, Vector2 b, float hue, float speed, bool stroke)
    {
        var m = SpawnBlade(s, a, hue).Motion!;
        m.bladePath = bladeMovement.pathType.linear;
        m.arrayLength = 2;
        m.speed = speed;
        m.pointsArray[0] = s.ToWorld(a.XY0());
        m.pointsArray[1] = s.ToWorld(b.XY0());
        if (stroke) StrokePath(s, 2, m.pointsArray);
        return m;
    }

    /// <summary>A blade travelling the closed polygon <paramref name="points"/> in order, starting at entry <paramref name="from"/>.</summary>
    internal bladeMovement SpawnBladeOnLoop(in SetContext s, ReadOnlySpan<Vector2> points, int from, float hue, float speed, bool stroke)
    {
        int n = points.Length;
        var m = SpawnBlade(s, points[from], hue).Motion!;
        m.bladePath = bladeMovement.pathType.linear;
        m.arrayLength = n;
        m.speed = speed;
        for (int j = 0; j < n; j++)
            m.pointsArray[j] = s.ToWorld(points[(from + j) % n].XY0());
        if (stroke) StrokePath(s, n, m.pointsArray);
        return m;
    }

    /// <summary>A blade easing a ↔ b at the set's path speed, slowing at both ends.</summary>
    internal bladeMovement SpawnShuttlingBlade(in SetContext s, Vector2 a, Vector2 b, float hue, bool stroke)
    {
        var m = SpawnBlade(s, a, hue).Motion!;
        m.bladePath = bladeMovement.pathType.oscillational;
        m.arrayLength = 2;
        m.speed = s.PathSpeed;
        m.pointsArray[0] = s.ToWorld(a.XY0());
        m.pointsArray[1] = s.ToWorld(b.XY0());
        if (stroke) StrokePath(s, 2, m.pointsArray);
        return m;
    }

    /// <summary>A blade placed on the circle of radius <paramref name="radius"/> about c at <paramref name="angle"/> degrees, turning about c once every <paramref name="turnTime"/> seconds.</summary>
    internal bladeMovement SpawnOrbitingBlade(in SetContext s, Vector2 c, float radius, float angle, float turnTime, int direction, float hue) =>
        SpawnOrbitingBladeAt(s, convertPolarToCartesian(c, radius, angle), c, turnTime, direction, hue);

    /// <summary>A blade spawned at p (already on its circle) turning about c.</summary>
    internal bladeMovement SpawnOrbitingBladeAt(in SetContext s, Vector2 p, Vector2 c, float turnTime, int direction, float hue)
    {
        var m = SpawnBlade(s, p, hue).Motion!;
        m.bladePath = bladeMovement.pathType.circular;
        m.center = s.ToWorld(c.XY0());
        m.rotationTime = turnTime;
        m.direction = direction;
        return m;
    }

    /// <summary>A blade travelling counter-clockwise round the ellipse a × b about c at speed v, from <paramref name="angle"/> degrees.</summary>
    internal bladeMovement SpawnBladeOnEllipse(in SetContext s, Vector2 c, float a, float b, float angle, float v, float hue)
    {
        var m = SpawnBlade(s, convertEllipticalToCartesian(c, a, b, angle), hue).Motion!;
        // The blade keeps its path's array for the next time it is shown.
        var points = EllipsePoints(s, a, b, c.XY0(), m.PathBuffer(ellipsePointCount), angle);
        m.direction = 1;
        m.speed = v;
        m.pathPointsArray = points;
        m.bladePath = bladeMovement.pathType.elliptical;
        m.center = s.ToWorld(c.XY0());
        return m;
    }

    void DrawCircle(in SetContext s, Vector2 c, float r) => StrokeCircle(s, c, r, r);

    void SpawnShuttlePair(in SetContext s, float y, float x, float hue)
    {
        SpawnShuttlingBlade(s, new Vector2(-x, y), new Vector2(x, y), hue, true);
        SpawnShuttlingBlade(s, new Vector2(x, y), new Vector2(-x, y), hue, false);
    }
}
