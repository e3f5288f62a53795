using System.Globalization;
using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

// The spawning primitives every set is built from. Offsets are from the set origin unless the
// name says world; everything spawned is parented to the set being filled.
public sealed partial class worldGenerator
{
    /// <summary>Bars narrower than this many W use the short bar template.</summary>
    public const float BigBarThreshold = 1.2f;
    /// <summary>Length of the short and the long bar templates at scale 1, in world units.</summary>
    public const float SmallBarLength = 9f;
    public const float BigBarLength = 15f;
    public const int CircleSegments = 60;
    public const int EllipsePointCount = 61;
    /// <summary>Angle between two points of an elliptical path, in degrees.</summary>
    public const float EllipseStepDegrees = 6f;

    Transform SetTransform => spikeSet.transform;

    readonly Dictionary<Template, TemplatePool> pools = new(24);

    /// <summary>The copies of <paramref name="template"/> this scene keeps: a set that scrolls away
    /// gives its obstacles back, and the next sets take them again instead of making new ones.</summary>
    public TemplatePool Pool(Template template)
    {
        if (!pools.TryGetValue(template, out var pool)) pools[template] = pool = new TemplatePool(template, 16);
        return pool;
    }

    GameObject Take(Template template) => Pool(template).Take(SetTransform);

    public Vector3 translateToLocalCoordinates(Vector3 position) => position + tempPosition;

    public GameObject generateBarOnPos(Vector2 pos, float width, float cHue)
    {
        bool small = width < BigBarThreshold * ScreenSize.X;
        var go = Take(small ? smallBar : bigBar);
        float divisor = small ? SmallBarLength : BigBarLength;
        barMovementScript = go.GetComponent<barMovement>()!;
        if (barMovementScript != null) barMovementScript.barPath = barMovement.pathType.none;
        float s = width / divisor;
        var t = go.transform;
        t.LocalScale = new Vector3(s, s, t.LocalScale.Z);
        t.Position = translateToLocalCoordinates(new Vector3(pos, 0));
        Tint(go, cHue);
        return go;
    }

    public GameObject generateBladeOnPos(Vector2 pos, float cHue)
    {
        var go = Take(blade);
        go.transform.LocalScale = new Vector3(bladeSizeScale, bladeSizeScale, 1);
        bladeMovementScript = go.GetComponent<bladeMovement>()!;
        if (bladeMovementScript != null) bladeMovementScript.bladePath = bladeMovement.pathType.none;
        go.transform.Position = translateToLocalCoordinates(new Vector3(pos, 0));
        Tint(go, cHue);
        return go;
    }

    public GameObject? makeAndAnimateStarAtPosition(Vector2 pos)
    {
        Log.Debug("localGameType", localGameType.ToString());
        if (localGameType == GameType.challenges) return null;
        var go = Take(myStar);
        go.transform.Position = translateToLocalCoordinates(new Vector3(pos, 0));
        return go;
    }

    public void strokePath(int numPoints, ReadOnlySpan<Vector3> localPointArray) =>
        StrokeSegments(spikesPath, Pool(spikesPath), SetTransform, numPoints, localPointArray);

    /// <summary>Two points give one open segment; three or more a closed polygon.</summary>
    public static int SegmentCount(int numPoints) => numPoints >= 3 ? numPoints : Math.Max(0, numPoints - 1);

    /// <summary>One two-point line of <paramref name="segment"/> per edge of the path, from <paramref name="pool"/> when there is one.</summary>
    internal static void StrokeSegments(Template segment, TemplatePool? pool, Transform parent, int numPoints, ReadOnlySpan<Vector3> points)
    {
        int n = Math.Min(numPoints, points.Length);
        int count = SegmentCount(n);
        for (int i = 0; i < count; i++)
        {
            var go = pool != null ? pool.Take(parent) : segment.Spawn(parent);
            var line = go.GetComponent<LineRenderer>();
            if (line == null) continue;
            line.UseWorldSpace = true;
            line.PositionCount = 2;
            line.SetPosition(0, points[i]);
            line.SetPosition(1, points[(i + 1) % n]);
        }
    }

    public void strokeCirclePath(Vector2 localPos, float radiusX, float radiusY)
    {
        var go = Take(circlePath);
        go.transform.Position = translateToLocalCoordinates(new Vector3(localPos, 0));
        var c = go.GetComponent<circleRendererScript>();
        if (c == null) return;
        c.xradius = radiusX;
        c.yradius = radiusY;
        c.segments = CircleSegments;
    }

    public void strokeArcPath(Vector2 localPos, float startAngle, float endAngle, float radiusX, float radiusY)
    {
        var go = Take(arcPath);
        go.transform.Position = translateToLocalCoordinates(new Vector3(localPos, 0));
        var a = go.GetComponent<arcRendererScript>();
        if (a == null) return;
        a.xradius = radiusX;
        a.yradius = radiusY;
        a.startAngle = startAngle;
        a.endAngle = endAngle;
    }

    public Vector2 convertPolarToCartesian(Vector2 center, float radius, float angle)
    {
        float a = angle * MathF.PI / 180f;
        return new Vector2(center.X + MathF.Cos(a) * radius, center.Y + MathF.Sin(a) * radius);
    }

    public Vector2 convertEllipticalToCartesian(Vector2 center, float radiusX, float radiusY, float angle)
    {
        float a = angle * MathF.PI / 180f;
        return new Vector2(center.X + MathF.Cos(a) * radiusX, center.Y + MathF.Sin(a) * radiusY);
    }

    public Vector3[] makePointsOfEllipse(float ellipseA, float ellipseB, Vector3 center, Vector3[] pathPointsArray, float angle)
    {
        Log.Debug("MakePoints with Angle ", angle);
        float a = angle;
        int n = Math.Min(EllipsePointCount, pathPointsArray.Length);
        for (int i = 0; i < n; i++)
        {
            float r = a * MathF.PI / 180f;
            pathPointsArray[i] = new Vector3(MathF.Cos(r) * ellipseA, MathF.Sin(r) * ellipseB, 0) + tempPosition + center;
            a = (a + EllipseStepDegrees) % 360f;
        }
        return pathPointsArray;
    }

    public GameObject generateBladePendulum(Vector3 pos, float pendHeight, float angle, float shiftAngle, float speed, int direction, bool stroke)
    {
        var go = Take(bladePendulumPrefab);
        var p = go.GetComponent<pendulumScript>();
        if (p != null)
        {
            p.angle = direction * angle;
            p.speed = speed;
            p.shiftAngle = shiftAngle;
            p.pendHeight = pendHeight;
            p.showStartPose();
        }
        go.transform.LocalPosition = pos;
        if (stroke)
            strokeArcPath(new Vector2(pos.X, pos.Y), shiftAngle + 270f - angle, shiftAngle + 270f + angle, pendHeight, pendHeight);
        return go;
    }

    public GameObject generatePendulum(Vector3 pos, float pendHeight, float angle, float speed)
    {
        var go = Take(pendulumPrefab);
        var p = go.GetComponent<pendulumScript>();
        if (p != null)
        {
            p.angle = angle;
            p.speed = speed;
            p.pendHeight = pendHeight;
            p.showStartPose();
        }
        go.transform.LocalPosition = pos;
        return go;
    }

    public GameObject generatePendCenterAtPos(Vector2 pos) => generatePendCenterAt(pos.X, pos.Y);

    public GameObject generatePendCenterAt(float xPos, float yPos)
    {
        var go = Take(pendulumCenterPrefab);
        go.transform.Position = new Vector3(xPos, yPos, 0);
        return go;
    }

    public GameObject generateOsciDoubleBar(Vector3 pos, float angle)
    {
        var go = Take(doubleBarPrefab);
        barMovementScript = go.GetComponent<barMovement>()!;
        if (barMovementScript != null)
        {
            barMovementScript.angle = angle;
            barMovementScript.speed = pathSpeed;
            barMovementScript.barPath = barMovement.pathType.pendulumType;
        }
        go.transform.LocalPosition = pos;
        return go;
    }

    public GameObject generateRotDoubleBar(Vector3 pos, float angle)
    {
        var go = Take(doubleBarPrefab);
        barMovementScript = go.GetComponent<barMovement>()!;
        if (barMovementScript != null)
        {
            barMovementScript.direction = 1;
            barMovementScript.rotationTime = fullRotationTime;
            barMovementScript.barPath = barMovement.pathType.radial;
        }
        go.transform.LocalPosition = pos;
        return go;
    }

    /// <summary>Where the sliding walls start and how far in they reach, in W from the centre line.</summary>
    public const float SideWallOut = 0.8f;
    public const float SideWallIn = 0.1f;

    public void generateMovingSideWalls(float yPos, float angle, float scale)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            var go = Take(s < 0 ? leftMovingSpikes : rightMovingSpikes);
            go.transform.LocalScale = new Vector3(scale, scale, scale);
            var m = go.GetComponent<objectMove>();
            var p0 = new Vector3(s * SideWallOut * ScreenSize.X, yPos, 0);
            if (m != null)
            {
                if (m.basketPath != null) m.basketPool = Pool(m.basketPath);
                m.objectPath = objectMove.pathType.linear;
                m.arrayLength = 2;
                m.speed = pathSpeed * 0.5f;
                m.pointsArray[0] = p0;
                m.pointsArray[1] = new Vector3(s * SideWallIn * ScreenSize.X, yPos, 0);
            }
            go.transform.Position = p0;
        }
    }

    /// <summary>Bars and blades take the colour of their hue; everything else keeps its own.</summary>
    static void Tint(GameObject go, float hue)
    {
        var r = go.GetComponent<SpriteRenderer>();
        if (r != null) r.Color = Color.Hsv(hue, 1f, 1f);
    }
}
