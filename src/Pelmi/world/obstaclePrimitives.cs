using System.Globalization;
using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Services;

namespace Pelmi.World;

// The spawning primitives every set is built from. Each takes the set it fills as a SetContext and
// returns what it spawned; offsets are from the set origin unless the name says world, and
// everything spawned is parented to the set. The named operations (generateBladeOnPos and the
// rest) lay out on the set the generator's fields describe and leave the motion component they
// configured in bladeMovementScript or barMovementScript.
internal sealed partial class worldGenerator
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

    /// <summary>The set the generator's fields describe (<see cref="spikeSet"/>, <see cref="tempPosition"/>,
    /// the speeds of the current screen), laid out with <paramref name="hue"/>.</summary>
    public SetContext CurrentSet(float hue = 0f) =>
        new(spikeSet, tempPosition, ScreenSize.X, ScreenSize.Y, initialPathSpeed, pathSpeed, fullRotationTime, hue, localGameType);

    readonly Dictionary<Template, TemplatePool> pools = new(24);

    /// <summary>The copies of <paramref name="template"/> this scene keeps: a set that scrolls away
    /// gives its obstacles back, and the next sets take them again instead of making new ones.</summary>
    public TemplatePool Pool(Template template)
    {
        if (!pools.TryGetValue(template, out var pool)) pools[template] = pool = new TemplatePool(template, 16);
        return pool;
    }

    GameObject Take(Template template) => Pool(template).Take(SetTransform);

    GameObject Take(in SetContext s, Template template) => Pool(template).Take(s.SetTransform);

    public Vector3 translateToLocalCoordinates(Vector3 position) => position + tempPosition;

    public GameObject generateBarOnPos(Vector2 pos, float width, float cHue)
    {
        var bar = SpawnBar(CurrentSet(), pos, width, cHue);
        barMovementScript = bar.Motion!;
        return bar.Object;
    }

    /// <summary>A still bar <paramref name="width"/> long at <paramref name="pos"/>, from the short
    /// template below <see cref="BigBarThreshold"/> W and from the long one otherwise.</summary>
    public Spawned<barMovement> SpawnBar(in SetContext s, Vector2 pos, float width, float hue)
    {
        bool small = width < BigBarThreshold * s.W;
        var go = Take(s, small ? smallBar : bigBar);
        float divisor = small ? SmallBarLength : BigBarLength;
        var m = go.GetComponent<barMovement>();
        if (m != null) m.barPath = barMovement.pathType.none;
        float k = width / divisor;
        var t = go.transform;
        t.LocalScale = new Vector3(k, k, t.LocalScale.Z);
        t.Position = s.ToWorld(pos);
        Tint(go, hue);
        return new(go, m);
    }

    public GameObject generateBladeOnPos(Vector2 pos, float cHue)
    {
        var b = SpawnBlade(CurrentSet(), pos, cHue);
        bladeMovementScript = b.Motion!;
        return b.Object;
    }

    /// <summary>A still blade at <paramref name="pos"/>; the caller sets it moving through the returned component.</summary>
    public Spawned<bladeMovement> SpawnBlade(in SetContext s, Vector2 pos, float hue)
    {
        var go = Take(s, blade);
        go.transform.LocalScale = new Vector3(bladeSizeScale, bladeSizeScale, 1);
        var m = go.GetComponent<bladeMovement>();
        if (m != null) m.bladePath = bladeMovement.pathType.none;
        go.transform.Position = s.ToWorld(pos);
        Tint(go, hue);
        return new(go, m);
    }

    public GameObject? makeAndAnimateStarAtPosition(Vector2 pos) => SpawnStar(CurrentSet(), pos);

    /// <summary>A star at <paramref name="pos"/>, or nothing in a challenge set.</summary>
    public GameObject? SpawnStar(in SetContext s, Vector2 pos)
    {
        Log.Debug(DebugLines.LocalGameType, s.Type.ToString());
        if (!s.Stars) return null;
        var go = Take(s, myStar);
        go.transform.Position = s.ToWorld(pos);
        return go;
    }

    public void strokePath(int numPoints, ReadOnlySpan<Vector3> localPointArray) =>
        StrokePath(CurrentSet(), numPoints, localPointArray);

    /// <summary>The drawn path through <paramref name="worldPoints"/>, which are world positions.</summary>
    public void StrokePath(in SetContext s, int numPoints, ReadOnlySpan<Vector3> worldPoints) =>
        StrokeSegments(spikesPath, Pool(spikesPath), s.SetTransform, numPoints, worldPoints);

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

    public void strokeCirclePath(Vector2 localPos, float radiusX, float radiusY) =>
        StrokeCircle(CurrentSet(), localPos, radiusX, radiusY);

    /// <summary>A drawn closed ellipse about <paramref name="localPos"/>.</summary>
    public GameObject StrokeCircle(in SetContext s, Vector2 localPos, float radiusX, float radiusY)
    {
        var go = Take(s, circlePath);
        go.transform.Position = s.ToWorld(localPos);
        var c = go.GetComponent<circleRendererScript>();
        if (c == null) return go;
        c.xradius = radiusX;
        c.yradius = radiusY;
        c.segments = CircleSegments;
        return go;
    }

    public void strokeArcPath(Vector2 localPos, float startAngle, float endAngle, float radiusX, float radiusY) =>
        StrokeArc(CurrentSet(), localPos, startAngle, endAngle, radiusX, radiusY);

    /// <summary>A drawn arc about <paramref name="localPos"/> from <paramref name="startAngle"/> to <paramref name="endAngle"/> degrees.</summary>
    public GameObject StrokeArc(in SetContext s, Vector2 localPos, float startAngle, float endAngle, float radiusX, float radiusY)
    {
        var go = Take(s, arcPath);
        go.transform.Position = s.ToWorld(localPos);
        var a = go.GetComponent<arcRendererScript>();
        if (a == null) return go;
        a.xradius = radiusX;
        a.yradius = radiusY;
        a.startAngle = startAngle;
        a.endAngle = endAngle;
        return go;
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

    public Vector3[] makePointsOfEllipse(float ellipseA, float ellipseB, Vector3 center, Vector3[] pathPointsArray, float angle) =>
        EllipsePoints(CurrentSet(), ellipseA, ellipseB, center, pathPointsArray, angle);

    /// <summary>Fills <paramref name="pathPointsArray"/> with the world points of the ellipse about
    /// offset <paramref name="center"/>, counter-clockwise from <paramref name="angle"/> degrees.</summary>
    public Vector3[] EllipsePoints(in SetContext s, float ellipseA, float ellipseB, Vector3 center, Vector3[] pathPointsArray, float angle)
    {
        Log.Debug(DebugLines.MakePointsWithAngle, angle);
        float a = angle;
        int n = Math.Min(EllipsePointCount, pathPointsArray.Length);
        for (int i = 0; i < n; i++)
        {
            float r = a * MathF.PI / 180f;
            pathPointsArray[i] = new Vector3(MathF.Cos(r) * ellipseA, MathF.Sin(r) * ellipseB, 0) + s.Origin + center;
            a = (a + EllipseStepDegrees) % 360f;
        }
        return pathPointsArray;
    }

    public GameObject generateBladePendulum(Vector3 pos, float pendHeight, float angle, float shiftAngle, float speed, int direction, bool stroke) =>
        SpawnBladePendulum(CurrentSet(), pos, pendHeight, angle, shiftAngle, speed, direction, stroke);

    /// <summary>A blade on a pendulum arm swinging <paramref name="angle"/> degrees either side of
    /// <paramref name="shiftAngle"/> about <paramref name="pos"/> (relative to the set); with
    /// <paramref name="stroke"/> its arc is drawn.</summary>
    public GameObject SpawnBladePendulum(in SetContext s, Vector3 pos, float pendHeight, float angle, float shiftAngle, float speed, int direction, bool stroke)
    {
        var go = Take(s, bladePendulumPrefab);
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
            StrokeArc(s, new Vector2(pos.X, pos.Y), shiftAngle + 270f - angle, shiftAngle + 270f + angle, pendHeight, pendHeight);
        return go;
    }

    public GameObject generatePendulum(Vector3 pos, float pendHeight, float angle, float speed) =>
        SpawnPendulum(CurrentSet(), pos, pendHeight, angle, speed);

    /// <summary>A pendulum about <paramref name="pos"/> (relative to the set).</summary>
    public GameObject SpawnPendulum(in SetContext s, Vector3 pos, float pendHeight, float angle, float speed)
    {
        var go = Take(s, pendulumPrefab);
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

    public GameObject generatePendCenterAt(float xPos, float yPos) => SpawnPendCenter(CurrentSet(), xPos, yPos);

    /// <summary>The pivot marker at the world position (<paramref name="xPos"/>, <paramref name="yPos"/>).</summary>
    public GameObject SpawnPendCenter(in SetContext s, float xPos, float yPos)
    {
        var go = Take(s, pendulumCenterPrefab);
        go.transform.Position = new Vector3(xPos, yPos, 0);
        return go;
    }

    public GameObject generateOsciDoubleBar(Vector3 pos, float angle)
    {
        var bar = SpawnOsciDoubleBar(CurrentSet(), pos, angle);
        barMovementScript = bar.Motion!;
        return bar.Object;
    }

    /// <summary>A double bar about <paramref name="pos"/> (relative to the set) rocking
    /// <paramref name="angle"/> degrees either way at the set's path speed.</summary>
    public Spawned<barMovement> SpawnOsciDoubleBar(in SetContext s, Vector3 pos, float angle)
    {
        var go = Take(s, doubleBarPrefab);
        var m = go.GetComponent<barMovement>();
        if (m != null)
        {
            m.angle = angle;
            m.speed = s.PathSpeed;
            m.barPath = barMovement.pathType.pendulumType;
        }
        go.transform.LocalPosition = pos;
        return new(go, m);
    }

    public GameObject generateRotDoubleBar(Vector3 pos, float angle)
    {
        var bar = SpawnRotDoubleBar(CurrentSet(), pos);
        barMovementScript = bar.Motion!;
        return bar.Object;
    }

    /// <summary>A double bar about <paramref name="pos"/> (relative to the set) turning
    /// counter-clockwise once per the set's rotation time.</summary>
    public Spawned<barMovement> SpawnRotDoubleBar(in SetContext s, Vector3 pos)
    {
        var go = Take(s, doubleBarPrefab);
        var m = go.GetComponent<barMovement>();
        if (m != null)
        {
            m.direction = 1;
            m.rotationTime = s.RotationTime;
            m.barPath = barMovement.pathType.radial;
        }
        go.transform.LocalPosition = pos;
        return new(go, m);
    }

    /// <summary>Where the sliding walls start and how far in they reach, in W from the centre line.</summary>
    public const float SideWallOut = 0.8f;
    public const float SideWallIn = 0.1f;

    public void generateMovingSideWalls(float yPos, float angle, float scale) =>
        SpawnMovingSideWalls(CurrentSet(), yPos, scale);

    /// <summary>The two side walls sliding in and out at the world height <paramref name="yPos"/>.</summary>
    public void SpawnMovingSideWalls(in SetContext set, float yPos, float scale)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            var go = Take(set, s < 0 ? leftMovingSpikes : rightMovingSpikes);
            go.transform.LocalScale = new Vector3(scale, scale, scale);
            var m = go.GetComponent<objectMove>();
            var p0 = new Vector3(s * SideWallOut * set.W, yPos, 0);
            if (m != null)
            {
                if (m.basketPath != null) m.basketPool = Pool(m.basketPath);
                m.objectPath = objectMove.pathType.linear;
                m.arrayLength = 2;
                m.speed = set.PathSpeed * 0.5f;
                m.pointsArray[0] = p0;
                m.pointsArray[1] = new Vector3(s * SideWallIn * set.W, yPos, 0);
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
