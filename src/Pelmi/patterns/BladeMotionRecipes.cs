using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

// The few ways a pattern sets a blade moving. Every point is an offset from the set origin; it is
// turned into a world position only where it goes into a motion component's arrays or centre.
public partial class worldGenerator
{
    const int ellipsePointCount = 61;

    /// <summary>Turn time never below 3 s, whatever the score.</summary>
    float rotationTimeAtLeast3 => MathF.Max(fullRotationTime, 3f);

    /// <summary>Turn time never below 3.2 s.</summary>
    float rotationTimeAtLeast3_2 => MathF.Max(fullRotationTime, 3.2f);

    /// <summary>Travel speed never above twice the base speed.</summary>
    float pathSpeedAtMost2 => MathF.Min(pathSpeed, 2f * initialPathSpeed);

    /// <summary>Travel speed never above 1.8 times the base speed.</summary>
    float pathSpeedAtMost1_8 => MathF.Min(pathSpeed, 1.8f * initialPathSpeed);

    /// <summary>A blade that stays where it is spawned.</summary>
    GameObject spawnStillBlade(Vector2 p, float hue) => generateBladeOnPos(p, hue);

    /// <summary>A blade travelling a → b → a … at constant speed.</summary>
    GameObject spawnBladeOnLine(Vector2 a, Vector2 b, float hue, float speed, bool stroke)
    {
        var go = generateBladeOnPos(a, hue);
        var m = bladeMovementScript;
        m.bladePath = bladeMovement.pathType.linear;
        m.arrayLength = 2;
        m.speed = speed;
        m.pointsArray[0] = translateToLocalCoordinates(a.XY0());
        m.pointsArray[1] = translateToLocalCoordinates(b.XY0());
        if (stroke) strokePath(2, m.pointsArray);
        return go;
    }

    /// <summary>A blade travelling the closed polygon <paramref name="points"/> in order, starting at entry <paramref name="from"/>.</summary>
    GameObject spawnBladeOnLoop(ReadOnlySpan<Vector2> points, int from, float hue, float speed, bool stroke)
    {
        int n = points.Length;
        var go = generateBladeOnPos(points[from], hue);
        var m = bladeMovementScript;
        m.bladePath = bladeMovement.pathType.linear;
        m.arrayLength = n;
        m.speed = speed;
        for (int j = 0; j < n; j++)
            m.pointsArray[j] = translateToLocalCoordinates(points[(from + j) % n].XY0());
        if (stroke) strokePath(n, m.pointsArray);
        return go;
    }

    /// <summary>A blade easing a ↔ b, slowing at both ends.</summary>
    GameObject spawnShuttlingBlade(Vector2 a, Vector2 b, float hue, bool stroke)
    {
        var go = generateBladeOnPos(a, hue);
        var m = bladeMovementScript;
        m.bladePath = bladeMovement.pathType.oscillational;
        m.arrayLength = 2;
        m.speed = pathSpeed;
        m.pointsArray[0] = translateToLocalCoordinates(a.XY0());
        m.pointsArray[1] = translateToLocalCoordinates(b.XY0());
        if (stroke) strokePath(2, m.pointsArray);
        return go;
    }

    /// <summary>A blade placed on the circle of radius <paramref name="radius"/> about c at <paramref name="angle"/> degrees, turning about c once every <paramref name="turnTime"/> seconds.</summary>
    GameObject spawnOrbitingBlade(Vector2 c, float radius, float angle, float turnTime, int direction, float hue) =>
        spawnOrbitingBladeAt(convertPolarToCartesian(c, radius, angle), c, turnTime, direction, hue);

    /// <summary>A blade spawned at p (already on its circle) turning about c.</summary>
    GameObject spawnOrbitingBladeAt(Vector2 p, Vector2 c, float turnTime, int direction, float hue)
    {
        var go = generateBladeOnPos(p, hue);
        var m = bladeMovementScript;
        m.bladePath = bladeMovement.pathType.circular;
        m.center = translateToLocalCoordinates(c.XY0());
        m.rotationTime = turnTime;
        m.direction = direction;
        return go;
    }

    /// <summary>A blade travelling counter-clockwise round the ellipse a × b about c at speed v, from <paramref name="angle"/> degrees.</summary>
    GameObject spawnBladeOnEllipse(Vector2 c, float a, float b, float angle, float v, float hue)
    {
        var go = generateBladeOnPos(convertEllipticalToCartesian(c, a, b, angle), hue);
        var m = bladeMovementScript;
        // The blade keeps its path's array for the next time it is shown.
        var points = makePointsOfEllipse(a, b, c.XY0(), m.PathBuffer(ellipsePointCount), angle);
        m.direction = 1;
        m.speed = v;
        m.pathPointsArray = points;
        m.bladePath = bladeMovement.pathType.elliptical;
        m.center = translateToLocalCoordinates(c.XY0());
        return go;
    }

    /// <summary>A circle drawn about offset c.</summary>
    void drawCircle(Vector2 c, float r) => strokeCirclePath(c, r, r);

    /// <summary>Two blades at opposite ends of the segment (−x, y)–(x, y) easing towards each other; the first draws it.</summary>
    void spawnShuttlePair(float y, float x, float hue)
    {
        spawnShuttlingBlade(new Vector2(-x, y), new Vector2(x, y), hue, true);
        spawnShuttlingBlade(new Vector2(x, y), new Vector2(-x, y), hue, false);
    }
}
