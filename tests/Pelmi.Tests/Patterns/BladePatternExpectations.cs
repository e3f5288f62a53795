/*
 * Describes what a blade pattern should spawn, runs the pattern on a fixture of known size and
 * compares the two. The short factory methods build the expected spawns in coordinates relative to
 * Origin, and Row flattens them into one list. Place builds the fixture and calls the pattern by
 * name; Check then sorts the expected list by kind, compares the counts first and afterwards the
 * i-th expected object of a kind with the i-th spawned one. Another path steps the placed pattern
 * through time and measures how far each blade strays from its path.
 */
using System.Numerics;
using System.Reflection;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Tests.World;
using Pelmi.World;

namespace Pelmi.Tests.Patterns;

/// <summary>Something a pattern is expected to spawn, listed in spawning order.</summary>
internal abstract record Spawn;

/// <summary>A blade: where it starts (within a box, for random rows) and how its mover is set.</summary>
internal sealed record BladeSpawn(
    Vector2 Min, Vector2 Max, bladeMovement.pathType Path,
    Vector2[] Points, float Speed, bool Stroke,
    Vector2 Center = default, float RotationTime = 0, int Direction = 1,
    float EllipseA = 0, float EllipseB = 0, float EllipseAngle = 0) : Spawn;

/// <summary>
/// One straight drawn line. The direction counts, since Check compares A with the drawn start and B
/// with the drawn end.
/// </summary>
internal sealed record SegmentSpawn(Vector2 A, Vector2 B) : Spawn;
internal sealed record StarSpawn(Vector2 P) : Spawn;
/// <summary>
/// Rx and Ry are radii, equal for a circle and different for the outline of an ellipse.
/// </summary>
internal sealed record CircleSpawn(Vector2 C, float Rx, float Ry) : Spawn;
/// <summary>
/// Width is in world units. Check works out from it both the template and the scale the bar should
/// have.
/// </summary>
internal sealed record BarSpawn(Vector2 P, float Width) : Spawn;
/// <summary>
/// Angle is the swing to either side, without a sign; Direction supplies the sign, and the script
/// is expected to hold their product. Shift turns the whole swing about the pivot, in degrees.
/// Stroke asks for a drawn arc as well.
/// </summary>
internal sealed record BladePendulumSpawn(Vector2 Pivot, float Arm, float Angle, float Shift, int Direction, bool Stroke) : Spawn;

/// <summary>
/// Expectations for the blade patterns on the fixture's known screen (W = 5.625, H = 10) with a
/// late-screen pace: the turn time and the speed lie beyond every clamp, so clamped and unclamped
/// values differ in each case.
/// </summary>
internal static class BladeExpect
{
    /// <summary>
    /// Expected positions are computed from these constants, not from the running fixture, so Place
    /// first asserts that the fixture agrees with them.
    /// </summary>
    public const float W = 5.625f, H = 10f;
    /// <summary>
    /// Lies away from zero so that a pattern placing things at absolute positions is told apart
    /// from one that places them relative to its set. Local takes it off again.
    /// </summary>
    public static readonly Vector3 Origin = new(0f, 20f, 0f);
    /// <summary>
    /// (5.625 + 10) / 5 = 3.125, which Place compares with the generator's initialPathSpeed.
    /// </summary>
    public const float BaseSpeed = (W + H) / 5f;
    public const float T = 2.7f;
    /// <summary>
    /// 2.5 × 3.125 = 7.8125, above both V2 and V18, so a pattern that limits its speed ends up with
    /// a visibly different number.
    /// </summary>
    public const float Speed = 2.5f * BaseSpeed;
    /// <summary>
    /// Both are longer than T = 2.7, so a turn time held to one of them cannot be mistaken for the
    /// plain T.
    /// </summary>
    public const float T3 = 3f, T32 = 3.2f;
    /// <summary>
    /// 6.25 and 5.625. The second equals W in number only; one is a speed and the other a width.
    /// </summary>
    public const float V2 = 2f * BaseSpeed, V18 = 1.8f * BaseSpeed;
    public const float Hue = 0.3f;
    /// <summary>
    /// Tolerance in world units, speed units or seconds, depending on the value compared. The
    /// motion checks mostly use the wider 0.01.
    /// </summary>
    const float Eps = 1e-3f;

    public static Vector2 P(float x, float y) => new(x, y);

    // ---- blades -------------------------------------------------------------------------------

    public static BladeSpawn Still(Vector2 p) => new(p, p, bladeMovement.pathType.none, Array.Empty<Vector2>(), 0, false);

    /// <summary>
    /// The box is for rows that draw their position at random: any start inside it passes. Still is
    /// the case where both corners coincide.
    /// </summary>
    public static BladeSpawn StillIn(Vector2 min, Vector2 max) => new(min, max, bladeMovement.pathType.none, Array.Empty<Vector2>(), 0, false);

    /// <summary>
    /// The blade has to start exactly on a. Where the start is drawn along the segment, the box is
    /// widened afterwards using "with", as BounceClosing does, and the two path points stay as they
    /// are.
    /// </summary>
    public static BladeSpawn Line(Vector2 a, Vector2 b, float speed = Speed, bool stroke = false) =>
        new(a, a, bladeMovement.pathType.linear, new[] { a, b }, speed, stroke);

    /// <summary>A loop, its points listed in path order from the spawn point.</summary>
    public static BladeSpawn Loop(Vector2[] path, float speed = Speed, bool stroke = false) =>
        new(path[0], path[0], bladeMovement.pathType.linear, path, speed, stroke);

    /// <summary>The loop <paramref name="points"/> travelled from entry <paramref name="from"/>.</summary>
    public static BladeSpawn LoopFrom(Vector2[] points, int from, float speed = Speed, bool stroke = false)
    {
        // Rotates the list without reordering it: with four points and from = 2 the path is 2, 3,
        // 0, 1. The first entry matters because Loop uses it as the spawn point too.
        var path = new Vector2[points.Length];
        for (int j = 0; j < points.Length; j++) path[j] = points[(from + j) % points.Length];
        return Loop(path, speed, stroke);
    }

    /// <summary>
    /// Takes no speed, so every shuttle is expected to run at the full Speed.
    /// </summary>
    public static BladeSpawn Shuttle(Vector2 a, Vector2 b, bool stroke = false) =>
        new(a, a, bladeMovement.pathType.oscillational, new[] { a, b }, Speed, stroke);

    /// <summary>
    /// The height comes first in the parameters, then the half width. Both blades share one
    /// segment, and only the first has a stroke, so one drawn line is expected for the pair, not
    /// two.
    /// </summary>
    public static Spawn[] ShuttlePair(float y, float x) =>
        new Spawn[] { Shuttle(P(-x, y), P(x, y), true), Shuttle(P(x, y), P(-x, y)) };

    /// <summary>
    /// The path speed stays 0 because a circular blade is checked by its turn time, centre and
    /// direction instead.
    /// </summary>
    public static BladeSpawn OrbitAt(Vector2 start, Vector2 c, float t, int d = 1) =>
        new(start, start, bladeMovement.pathType.circular, Array.Empty<Vector2>(), 0, false, c, t, d);

    /// <summary>
    /// Degrees run counter-clockwise from the positive x axis: r = 2 at 90 degrees starts the blade
    /// 2 units straight above the centre.
    /// </summary>
    public static BladeSpawn Orbit(Vector2 c, float r, double degrees, float t, int d = 1)
    {
        double a = degrees * Math.PI / 180.0;
        return OrbitAt(c + P((float)(Math.Cos(a) * r), (float)(Math.Sin(a) * r)), c, t, d);
    }

    /// <summary>
    /// The angle is the ellipse's parameter, scaled by a across and b up, so it is the true
    /// direction from the centre only at multiples of 90 degrees or when a = b. It is also stored,
    /// because CheckBlade derives the later path points from it.
    /// </summary>
    public static BladeSpawn Ellipse(Vector2 c, float a, float b, double degrees, float speed)
    {
        double r = degrees * Math.PI / 180.0;
        var start = c + P((float)(Math.Cos(r) * a), (float)(Math.Sin(r) * b));
        return new(start, start, bladeMovement.pathType.elliptical, Array.Empty<Vector2>(), speed, false, c, 0, 1, a, b, (float)degrees);
    }

    // ---- the rest -----------------------------------------------------------------------------

    public static SegmentSpawn Seg(Vector2 a, Vector2 b) => new(a, b);
    public static StarSpawn Star(Vector2 p) => new(p);
    public static StarSpawn Star(float x, float y) => new(P(x, y));
    public static CircleSpawn Circle(Vector2 c, float r) => new(c, r, r);
    public static CircleSpawn Circle(Vector2 c, float rx, float ry) => new(c, rx, ry);
    public static BarSpawn Bar(Vector2 p, float width) => new(p, width);

    /// <summary>What every Bounce set ends with: a still blade at 0.75 H, a star at the top, and a blade
    /// sliding ±3 world units at −0.75 H.</summary>
    public static Spawn[] BounceClosing() => new Spawn[]
    {
        StillIn(P(-3, 0.75f * H), P(3, 0.75f * H)),
        Star(0, H),
        Line(P(-3, -0.75f * H), P(3, -0.75f * H), Speed, true) with { Min = P(-3, -0.75f * H), Max = P(3, -0.75f * H) },
    };

    /// <summary>Flattens a row's spawns; arrays inside stand for their entries.</summary>
    public static Spawn[] Row(params object[] items)
    {
        // The items may be single spawns or arrays of them, so a helper such as ShuttlePair can
        // stand between single entries. Their order is kept, and the checks depend on it.
        var list = new List<Spawn>();
        foreach (var item in items)
        {
            // The single spawn is tried first, then any sequence of spawns; covariance lets an
            // array of one record type pass as well. Anything else, null included, throws, so a
            // slip in a table is not silently dropped.
            if (item is Spawn s) list.Add(s);
            else if (item is IEnumerable<Spawn> many) list.AddRange(many);
            else throw new ArgumentException($"not a spawn: {item}");
        }
        return list.ToArray();
    }

    // ---- running and checking -----------------------------------------------------------------

    public static GeneratorFixture Place(string name, object[] args, int seed = 1)
    {
        // The caller owns the returned fixture and has to dispose it, as both users do with "using
        // var".
        var f = new GeneratorFixture(Origin, seed, pathSpeed: Speed, fullRotationTime: T);
        // If the fixture's screen ever changed, these three asserts would say so at once, instead
        // of every position in every row appearing wrong.
        Assert.Equal(W, f.W, 3);
        Assert.Equal(H, f.H, 3);
        Assert.Equal(BaseSpeed, f.Generator.initialPathSpeed, 3);
        // The lookup is by name alone, so a pattern name has to be unique among the public
        // methods; an overload would make GetMethod throw.
        var method = typeof(worldGenerator).GetMethod(name, BindingFlags.Public | BindingFlags.Instance);
        Assert.True(method != null, $"worldGenerator has no pattern {name}");
        // Reflection does not fill in default values here: args needs one entry per parameter, of
        // a type that converts without loss. An exception inside the pattern arrives wrapped in a
        // TargetInvocationException.
        method!.Invoke(f.Generator, args);
        return f;
    }

    /// <summary>The theory cases of a family: one per pattern name.</summary>
    public static TheoryData<string> NamesOf(string[] names)
    {
        var data = new TheoryData<string>();
        foreach (var n in names) data.Add(n);
        return data;
    }

    /// <summary>Every name of a family is a public pattern of the generator and has exactly one case.</summary>
    public static void CheckFamily<TCase>(string[] names, IReadOnlyDictionary<string, TCase> cases)
    {
        // Goes from names to cases; the opposite direction is covered by the count at the end.
        foreach (var name in names)
        {
            Assert.True(typeof(worldGenerator).GetMethod(name, BindingFlags.Public | BindingFlags.Instance) != null, $"missing pattern {name}");
            Assert.True(cases.ContainsKey(name), $"no case for {name}");
        }
        // Every name has a case by now, so with distinct names equal counts mean that no case is
        // left over: 3 names against 4 cases fails here.
        Assert.Equal(names.Length, cases.Count);
    }

    /// <summary>The gallery lists the pattern, and its entry places at least one blade.</summary>
    public static void CheckGalleryPlacesBlades(string name)
    {
        Assert.True(PatternCatalog.TryGet(name, out var place), $"{name} is not in the gallery");
        // Uses the fixture's default pace, since only the presence of a blade matters and no
        // expected value is compared.
        using var f = new GeneratorFixture(Origin);
        place(f.Generator);
        Assert.True(f.Count("blade") > 0, $"{name} placed no blade from the gallery");
    }

    /// <summary>Places the pattern and checks everything it spawned against <paramref name="expected"/>.</summary>
    public static void Check(string name, object[] args, float hue, Spawn[] expected, int seed = 1)
    {
        using var f = Place(name, args, seed);
        // Splitting by kind means that only the order within a kind is tested. A star spawned
        // before or after a blade makes no difference to the result.
        var blades = Of<BladeSpawn>(expected);
        var stars = Of<StarSpawn>(expected);
        var circles = Of<CircleSpawn>(expected);
        var bars = Of<BarSpawn>(expected);
        var pendulums = Of<BladePendulumSpawn>(expected);
        var segments = ExpectedSegments(expected);
        // Only pendulums with a stroke draw an arc, so this can be smaller than the number of
        // pendulums.
        int arcs = pendulums.Count(p => p.Stroke);

        // The counts come before any detail because the loops below index the spawned lists by
        // expected position; a missing object would otherwise end in an index error without the
        // pattern's name.
        Assert.True(blades.Count == f.Count("blade"), $"{name}: {f.Count("blade")} blades, expected {blades.Count}");
        Assert.True(stars.Count == f.Count("myStar"), $"{name}: {f.Count("myStar")} stars, expected {stars.Count}");
        Assert.True(circles.Count == f.Count("circlePath"), $"{name}: {f.Count("circlePath")} circles, expected {circles.Count}");
        Assert.True(segments.Count == f.Count("spikesPath"), $"{name}: {f.Count("spikesPath")} segments, expected {segments.Count}");
        Assert.True(pendulums.Count == f.Count("bladePendulumPrefab"), $"{name}: {f.Count("bladePendulumPrefab")} blade pendulums, expected {pendulums.Count}");
        Assert.True(arcs == f.Count("arcPath"), $"{name}: {f.Count("arcPath")} arcs, expected {arcs}");
        var barObjects = DirectChildren(f, "smallBar", "bigBar");
        Assert.True(bars.Count == barObjects.Count, $"{name}: {barObjects.Count} bars, expected {bars.Count}");
        // Adds up the known kinds and compares with all direct children of the set, which exposes
        // an object of a kind that none of the counts above looks for.
        int total = blades.Count + stars.Count + circles.Count + segments.Count + pendulums.Count + arcs + bars.Count;
        Assert.True(total == f.SpikeSet.transform.ChildCount, $"{name}: {f.SpikeSet.transform.ChildCount} objects in the set, expected {total}");

        var tint = Color.Hsv(hue, 1f, 1f);
        var bladeObjects = f.Spawned("blade");
        for (int i = 0; i < blades.Count; i++) CheckBlade($"{name} blade {i + 1}", blades[i], bladeObjects[i], tint);

        var starOffsets = f.Offsets("myStar");
        for (int i = 0; i < stars.Count; i++) Near($"{name} star {i + 1}", stars[i].P, starOffsets[i]);

        var drawn = f.Segments();
        for (int i = 0; i < segments.Count; i++)
        {
            // Start and end are compared separately, so a line drawn backwards fails even though
            // it would look the same.
            Near($"{name} segment {i + 1} start", segments[i].A, Local(drawn[i].a));
            Near($"{name} segment {i + 1} end", segments[i].B, Local(drawn[i].b));
        }

        var circleObjects = f.Spawned("circlePath");
        for (int i = 0; i < circles.Count; i++)
        {
            var c = circleObjects[i].GetComponent<circleRendererScript>()!;
            string what = $"{name} circle {i + 1}";
            Near(what, circles[i].C, Local(circleObjects[i].transform.Position));
            Assert.True(Math.Abs(circles[i].Rx - c.xradius) < Eps && Math.Abs(circles[i].Ry - c.yradius) < Eps,
                $"{what}: radii {c.xradius} × {c.yradius}, expected {circles[i].Rx} × {circles[i].Ry}");
            Assert.Equal(60, c.segments);
        }

        for (int i = 0; i < bars.Count; i++)
        {
            var go = barObjects[i];
            string what = $"{name} bar {i + 1}";
            // Bars from 1.2 W = 6.75 upwards use the big template. The scale is the width over the
            // template's own 15 or 9 units: 1.4 W = 7.875 gives 7.875 / 15 = 0.525 on the big one,
            // and W gives 5.625 / 9 = 0.625 on the small one.
            bool big = bars[i].Width >= 1.2f * W;
            Assert.True((big ? "bigBar" : "smallBar") == go.Name, $"{what}: template {go.Name}");
            Near(what, bars[i].P, Local(go.transform.Position));
            Assert.Equal(bars[i].Width / (big ? 15f : 9f), go.transform.LocalScale.X, 3);
            // BarSpawn has no field for a path, so any bar in these rows is expected to stand
            // still.
            Assert.Equal(barMovement.pathType.none, go.GetComponent<barMovement>()!.barPath);
            Assert.Equal(tint, go.GetComponent<SpriteRenderer>()!.Color);
        }

        var pendulumObjects = f.Spawned("bladePendulumPrefab");
        var arcObjects = f.Spawned("arcPath");
        // Counts arcs on their own, as they are fewer than the pendulums when some have no stroke:
        // if the first and third have one, their arcs are numbers 0 and 1.
        int arc = 0;
        for (int i = 0; i < pendulums.Count; i++)
        {
            var e = pendulums[i];
            var p = pendulumObjects[i].GetComponent<pendulumScript>()!;
            string what = $"{name} blade pendulum {i + 1}";
            Near(what, e.Pivot, pendulumObjects[i].transform.LocalPosition.XY());
            // The script holds the direction in the sign of its angle, so a swing of 90 with
            // direction -1 is expected as -90.
            Assert.Equal(e.Direction * e.Angle, p.angle, 3);
            Assert.Equal(e.Shift, p.shiftAngle, 3);
            Assert.Equal(e.Arm, p.pendHeight, 3);
            Assert.Equal(Speed, p.speed, 3);
            if (!e.Stroke) continue;
            var a = arcObjects[arc++];
            var r = a.GetComponent<arcRendererScript>()!;
            Near(what + " arc", e.Pivot, Local(a.transform.Position));
            // The arc is centred on 270 degrees, straight down, plus the shift. Angle 60 with
            // shift 0 runs from 210 to 330; with shift 180 it runs from 390 to 510, centred
            // straight up. The unsigned angle is used, so start stays below end for either
            // direction.
            Assert.Equal(e.Shift + 270f - e.Angle, r.startAngle, 3);
            Assert.Equal(e.Shift + 270f + e.Angle, r.endAngle, 3);
            Assert.Equal(e.Arm, r.xradius, 3);
        }
    }

    /// <summary>
    /// Start, tint and path type are checked for any blade, and then only the fields its path type
    /// uses. A still blade has no case in the switch and is finished after the first three.
    /// </summary>
    static void CheckBlade(string what, BladeSpawn e, GameObject go, Color tint)
    {
        var at = Local(go.transform.Position);
        Assert.True(at.X >= e.Min.X - Eps && at.X <= e.Max.X + Eps && at.Y >= e.Min.Y - Eps && at.Y <= e.Max.Y + Eps,
            $"{what}: starts at {at}, expected {(e.Min == e.Max ? e.Min.ToString() : $"{e.Min} … {e.Max}")}");
        Assert.True(tint == go.GetComponent<SpriteRenderer>()!.Color, $"{what}: tinted {go.GetComponent<SpriteRenderer>()!.Color}, expected {tint}");
        var m = go.GetComponent<bladeMovement>()!;
        Assert.True(e.Path == m.bladePath, $"{what}: path type {m.bladePath}, expected {e.Path}");
        switch (e.Path)
        {
            case bladeMovement.pathType.linear:
            case bladeMovement.pathType.oscillational:
                // Compared before the loop so that a wrong number of points is reported as such.
                // The mover's arrayLength is the count in use, not the length of its array.
                Assert.True(e.Points.Length == m.arrayLength, $"{what}: {m.arrayLength} points, expected {e.Points.Length}");
                for (int j = 0; j < e.Points.Length; j++) Near($"{what} point {j}", e.Points[j], Local(m.pointsArray[j]));
                Assert.True(Math.Abs(e.Speed - m.speed) < Eps, $"{what}: speed {m.speed}, expected {e.Speed}");
                break;
            case bladeMovement.pathType.circular:
                Near(what + " centre", e.Center, Local(m.center));
                Assert.True(Math.Abs(e.RotationTime - m.rotationTime) < Eps, $"{what}: turn time {m.rotationTime}, expected {e.RotationTime}");
                Assert.True(e.Direction == m.direction, $"{what}: direction {m.direction}, expected {e.Direction}");
                break;
            case bladeMovement.pathType.elliptical:
                Near(what + " centre", e.Center, Local(m.center));
                Assert.True(Math.Abs(e.Speed - m.speed) < Eps, $"{what}: speed {m.speed}, expected {e.Speed}");
                Assert.Equal(1, m.direction);
                // 60 steps of 6 degrees close the ellipse, and the 61st point repeats the first.
                Assert.Equal(61, m.pathPointsArray.Length);
                // Samples every quarter turn: k = 15 lies 15 × 6 = 90 degrees past the start
                // angle, and k = 60 is back at the start.
                for (int k = 0; k <= 60; k += 15)
                {
                    double a = (e.EllipseAngle + 6.0 * k) * Math.PI / 180.0;
                    Near($"{what} ellipse point {k}", e.Center + P((float)(Math.Cos(a) * e.EllipseA), (float)(Math.Sin(a) * e.EllipseB)),
                        Local(m.pathPointsArray[k]));
                }
                break;
        }
    }

    /// <summary>
    /// Merges segments listed directly with those implied by stroked blades, in row order, since
    /// Check pairs them by index with the lines actually drawn.
    /// </summary>
    static List<SegmentSpawn> ExpectedSegments(Spawn[] expected)
    {
        var list = new List<SegmentSpawn>();
        foreach (var s in expected)
        {
            if (s is SegmentSpawn seg) list.Add(seg);
            else if (s is BladeSpawn { Stroke: true } b)
            {
                // Three or more points form a closed polygon with as many edges as points, the
                // last leading back to point 0; two points give a single edge. A triangle yields
                // 0-1, 1-2 and 2-0.
                int n = b.Points.Length, count = n >= 3 ? n : n - 1;
                for (int i = 0; i < count; i++) list.Add(new SegmentSpawn(b.Points[i], b.Points[(i + 1) % n]));
            }
        }
        return list;
    }

    static List<T> Of<T>(Spawn[] expected) where T : Spawn
    {
        var list = new List<T>();
        foreach (var s in expected) if (s is T t) list.Add(t);
        return list;
    }

    /// <summary>
    /// Looks at immediate children only and in child order, so a bar nested inside another object
    /// is left out and the result can be paired by index with the expected bars.
    /// </summary>
    static List<GameObject> DirectChildren(GeneratorFixture f, params string[] names)
    {
        var list = new List<GameObject>();
        var t = f.SpikeSet.transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (Array.IndexOf(names, t.GetChild(i).gameObject.Name) >= 0) list.Add(t.GetChild(i).gameObject);
        return list;
    }

    /// <summary>
    /// Turns a world position into the coordinates the expectations are written in, and drops z.
    /// </summary>
    static Vector2 Local(Vector3 world) => new(world.X - Origin.X, world.Y - Origin.Y);

    static void Near(string what, Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < Eps, $"{what}: at {actual}, expected {expected}");

    // ---- motion -------------------------------------------------------------------------------

    /// <summary>
    /// Runs the placed pattern for a few seconds and checks that every moving blade keeps to the
    /// path the pattern gave it (its circle, ellipse, segment or polygon), and that still ones stay put.
    /// </summary>
    public static void CheckBladesKeepToTheirPaths(string name, object[] args)
    {
        using var f = Place(name, args);
        var blades = f.Spawned("blade");
        var movers = new List<bladeMovement>();
        // Starts and radii have to be recorded before the first step, as they are the reference
        // for everything measured later. The radius is stored for all blades to keep the indexes
        // aligned, but is used only for circular ones.
        var radii = new List<float>();
        var starts = new List<Vector3>();
        foreach (var b in blades)
        {
            var m = b.GetComponent<bladeMovement>()!;
            movers.Add(m);
            starts.Add(b.transform.Position);
            radii.Add(Vector3.Distance(b.transform.Position, m.center));
        }
        for (int frame = 0; frame < 150; frame++)
        {
            f.Step(1);
            // Checks after 10, 20 and so on up to 150 frames, 15 times in all.
            if (frame % 10 != 9) continue;
            for (int i = 0; i < movers.Count; i++)
            {
                var m = movers[i];
                var pos = m.transform.Position;
                string what = $"{name} blade {i + 1} after {frame + 1} frames";
                switch (m.bladePath)
                {
                    case bladeMovement.pathType.none:
                        Assert.True(Vector3.Distance(starts[i], pos) < Eps, $"{what}: a still blade moved to {pos}");
                        break;
                    case bladeMovement.pathType.circular:
                        // Compares the distance from the centre with its starting value, so the
                        // row's expected radius is not needed here.
                        Assert.True(Math.Abs(Vector3.Distance(pos, m.center) - radii[i]) < 0.01f, $"{what}: left its circle");
                        break;
                    case bladeMovement.pathType.elliptical:
                        // Treated as open, because the last of its points already repeats the
                        // first.
                        Assert.True(DistanceToPolyline(pos, m.pathPointsArray, m.pathPointsArray.Length, false) < 0.01f, $"{what}: left its ellipse");
                        break;
                    default:
                        // Covers linear and oscillational paths. Three or more points count as
                        // closed, the same rule ExpectedSegments uses for strokes.
                        Assert.True(DistanceToPolyline(pos, m.pointsArray, m.arrayLength, m.arrayLength >= 3) < 0.01f, $"{what}: left its path at {pos}");
                        break;
                }
            }
        }
    }

    /// <summary>
    /// Returns the shortest distance from p to any edge. With fewer than two points on an open path
    /// there is no edge, and the result stays at float.MaxValue, which fails the caller's limit.
    /// </summary>
    static float DistanceToPolyline(Vector3 p, Vector3[] pts, int n, bool closed)
    {
        float best = float.MaxValue;
        int edges = closed ? n : n - 1;
        for (int i = 0; i < edges; i++)
        {
            var a = pts[i];
            // The remainder only matters for a closed path, where the last edge runs back to point
            // 0.
            var b = pts[(i + 1) % n];
            var ab = b - a;
            // Projects p onto the edge and clamps to its ends: from (0,0) to (4,0), the point
            // (5,0) gives 1.25, clamped to 1, and so a distance of 1. Two equal points would mean
            // dividing by zero, so t is set to 0 and the distance to that point is used.
            float t = ab.LengthSquared() == 0 ? 0 : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p, a + t * ab));
        }
        return best;
    }
}
