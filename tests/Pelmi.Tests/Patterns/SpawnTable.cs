/*
 * Checks generator patterns against a small text notation for the obstacles they should spawn.
 * Check builds a fixture with fixed speeds, parses the expected lines into Expect records, calls
 * the pattern by reflection, reads the spawned objects back as Seen records and compares the two
 * kind by kind. Both sides are flat lists of numbers, so the slot order that Observe and BarMotion
 * write must equal the order that Parse and PathValues write for the same kind and motion.
 * Coordinates in the lines are formulas, read by the small recursive reader at the end with
 * variables taken from the live generator.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;
using Pelmi.Services;
using Pelmi.Tests.World;
using Pelmi.World;

namespace Pelmi.Tests.Patterns;

/// <summary>
/// Runs a pattern on the fixture's known screen and compares what it spawned with a short written
/// description, one line per obstacle. Lines of one kind must match in spawning order; kinds may
/// interleave freely. Coordinates are offsets from the set origin written with the screen's
/// names (W, H, p, h, a1 …), e.g. <c>blade -0.7W,0.8H shuttle 0.7W,0.8H *</c>.
///
/// Lines:
///   bar L x,y [rot=R] still | line a&gt;b [v=E] | shuttle a&gt;b [v=E] | turn T d | rock A S v   [*]
///   blade x,y still | line a&gt;b… [v=E] | shuttle a&gt;b… | orbit cx,cy T d   [*]
///   pend x,y L A S        (S "-" leaves the template's 0)
///   bpend x,y L A S d [*] (A as passed to generateBladePendulum; * = its arc is drawn)
///   dbar x,y rock A | turn
///   mwall y k             (the left and the right sliding wall at offset height y, scale k)
///   strip x,y L|R         star x,y   pivot x,y   seg a&gt;b   circle x,y r
///   &lt;name(args)&gt;        everything that pattern spawns when run alone on the same screen
/// A trailing * on a moving bar or blade means its own path was drawn. A coordinate may be a
/// set of choices {a|b|c} for random rows. Identifiers: W, H, p = 0.85 W, h = 1.33 p,
/// a1 = atan(p / h), a2 = 45, v = pathSpeed, v0 = initialPathSpeed, V2 = min(v, 2 v0), T =
/// fullRotationTime, T3 = max(T, 3); functions atan, cos, sin (degrees), min, max, sqrt.
/// </summary>
internal static class SpawnTable
{
    /// <summary>Origin of the set and the screen's speeds for every case: a fast late screen, so
    /// the clamped speeds differ from the plain ones.</summary>
    public static readonly Vector3 Origin = new(0, 20, 0);
    /// <summary>
    /// Has to stay above 2: V2 is capped at twice the initial speed, so at 2.2 a pattern using the
    /// capped speed gives 2 v0 where an uncapped one gives 2.2 v0, and a mix-up shows.
    /// </summary>
    public const float SpeedFactor = 2.2f;
    /// <summary>
    /// Below the floor of 3 for the same reason: T is 2.7 while T3 becomes 3, so the two cannot be
    /// confused.
    /// </summary>
    public const float RotationTime = 2.7f;
    /// <summary>
    /// Absolute difference allowed per value, the limit included. Bar rotation is the exception and
    /// has its own limit in degrees.
    /// </summary>
    const float Tolerance = 2e-3f;

    /// <summary>One row of a pattern table: the call and what it must spawn.</summary>
    public sealed record Row(string Name, string Args, params string[] Lines)
    {
        /// <summary>The hue bars and blades must carry when it is not the call's hue argument (or 0).</summary>
        public float? Tint { get; init; }
    }

    /// <summary>The theory cases of a table, keyed by name and arguments.</summary>
    public static TheoryData<string, string> Cases(Row[] rows)
    {
        // Only the name and the argument text go into the theory data; the test finds its lines
        // again through Lookup.
        var data = new TheoryData<string, string>();
        foreach (var r in rows) data.Add(r.Name, r.Args);
        return data;
    }

    /// <summary>Rows that place bars or blades, with the hue those must carry.</summary>
    public static TheoryData<string, string, float> TintCases(Row[] rows)
    {
        // Rows whose bars and blades come only from a nested pattern line are left out, because
        // the filter looks at the text of the row's own lines. An explicit Tint wins over the hue
        // found in the arguments.
        var data = new TheoryData<string, string, float>();
        foreach (var r in rows)
            if (PlacesBarsOrBlades(r.Lines)) data.Add(r.Name, r.Args, r.Tint ?? HueArgument(r));
        return data;
    }

    /// <summary>
    /// Single throws both when nothing matches and when two rows share a name and arguments, so
    /// that pair must be unique within a table.
    /// </summary>
    public static Row Lookup(Row[] rows, string name, string args) => rows.Single(r => r.Name == name && r.Args == args);

    /// <summary>
    /// Finds the hue by position: the index of the parameter called hue or localHue picks the
    /// matching part of the argument text. For parameters (height, hue) and "0.5, 0.3" the answer
    /// is 0.3. Without such a parameter, or with an unknown pattern name, it is 0.
    /// </summary>
    static float HueArgument(Row r)
    {
        var ps = Find(r.Name)?.GetParameters() ?? Array.Empty<ParameterInfo>();
        var parts = r.Args.Split(',', StringSplitOptions.TrimEntries);
        for (int i = 0; i < ps.Length; i++)
            if (ps[i].Name is "hue" or "localHue") return float.Parse(parts[i], CultureInfo.InvariantCulture);
        return 0f;
    }

    /// <summary>Every listed name is a public pattern of the generator and has at least one row.</summary>
    public static void CheckCatalogue(string[] names, Row[] rows)
    {
        // Each of the four checks collects all offending names before asserting, so one failure
        // lists the whole group. They run in order, and a failed one hides those after it.
        var missing = names.Where(n => Find(n) == null).ToList();
        Assert.True(missing.Count == 0, "not patterns of worldGenerator: " + string.Join(", ", missing));
        var noRow = names.Where(n => rows.All(r => r.Name != n)).ToList();
        Assert.True(noRow.Count == 0, "no table row for: " + string.Join(", ", noRow));
        // The reverse of the previous check: a row whose name is not listed, for instance after a
        // rename, would otherwise go unnoticed.
        var stray = rows.Select(r => r.Name).Where(n => !names.Contains(n)).Distinct().ToList();
        Assert.True(stray.Count == 0, "rows for names not in the list: " + string.Join(", ", stray));
        var unlisted = names.Where(n => !PatternCatalog.TryGet(n, out _)).ToList();
        Assert.True(unlisted.Count == 0, "not in the pattern gallery: " + string.Join(", ", unlisted));
    }

    /// <summary>The gallery's entry for each name fills a set on the known screen.</summary>
    public static void CheckGalleryEntries(string[] names)
    {
        foreach (var n in names)
        {
            // A new screen for each name, disposed at the end of the pass, so the child count
            // below belongs to this entry alone.
            using var fx = NewScreen();
            Assert.True(PatternCatalog.TryGet(n, out var place), $"{n} is not in the gallery");
            place(fx.Generator);
            Assert.True(fx.SpikeSet.transform.ChildCount > 0, $"the gallery's {n} placed nothing");
        }
    }

    /// <summary>
    /// The common start for every run. Speeds are set here, before anyone reads them: Ctx copies
    /// them into its variables and the pattern uses them while spawning, so both sides must see the
    /// same values. The seed fixes the random choices.
    /// </summary>
    public static GeneratorFixture NewScreen(int seed = 1)
    {
        var fx = new GeneratorFixture(Origin, seed);
        fx.Generator.pathSpeed = SpeedFactor * fx.Generator.initialPathSpeed;
        fx.Generator.fullRotationTime = RotationTime;
        return fx;
    }

    /// <summary>
    /// Returns null when no public instance method has that name. GetMethod throws on an ambiguous
    /// name, so a pattern must not be overloaded.
    /// </summary>
    public static MethodInfo? Find(string name) =>
        typeof(worldGenerator).GetMethod(name, BindingFlags.Public | BindingFlags.Instance);

    /// <summary>Calls the pattern by name with arguments written as "0.5, 2, true".</summary>
    public static void Invoke(worldGenerator g, string name, string args)
    {
        var m = Find(name) ?? throw new Xunit.Sdk.XunitException($"worldGenerator has no pattern {name}");
        var ps = m.GetParameters();
        // Splitting an empty string yields one empty part, not zero, so a call without arguments
        // needs its own branch to pass the count check.
        var parts = args.Length == 0 ? Array.Empty<string>() : args.Split(',', StringSplitOptions.TrimEntries);
        // Counts must agree exactly, as optional parameters are not filled in; this also keeps
        // parts[i] below in range.
        Assert.True(ps.Length == parts.Length, $"{name} takes {ps.Length} arguments, the table gives {parts.Length}");
        var values = new object[ps.Length];
        for (int i = 0; i < ps.Length; i++)
        {
            var t = ps[i].ParameterType;
            // The cast to object keeps each value boxed in its own type. Without it the int and
            // float branches would share the type float, and reflection refuses a boxed float for
            // an int parameter.
            values[i] = t == typeof(bool) ? bool.Parse(parts[i])
                : t == typeof(int) ? int.Parse(parts[i], CultureInfo.InvariantCulture)
                : (object)float.Parse(parts[i], CultureInfo.InvariantCulture);
        }
        // Reflection wraps whatever the pattern throws; unwrapping it lets the test report the
        // pattern's own exception.
        try { m.Invoke(g, values); }
        catch (TargetInvocationException e) when (e.InnerException != null) { throw e.InnerException; }
    }

    /// <summary>Runs the pattern on a fresh screen and checks every line of <paramref name="expected"/>.</summary>
    public static void Check(string name, string args, string[] expected, int seed = 1)
    {
        var want = new List<Expect>();
        using (var fx = NewScreen(seed))
        {
            // Formulas are evaluated against the very generator that will run the pattern, so
            // screen size and speeds agree on both sides.
            var ctx = new Ctx(fx.Generator);
            // Parsing comes before the run. Nested pattern lines create and dispose screens of
            // their own here, using the same seed.
            foreach (var line in expected) want.AddRange(Parse(line, ctx, seed));
            // Parsing may have built other fixtures since this one was made, so its runtime is
            // made current again before the pattern spawns anything.
            fx.Runtime.MakeCurrent();
            Invoke(fx.Generator, name, args);
            Compare($"{name}({args})", want, Observe(fx));
        }
    }

    /// <summary>Every bar and blade the pattern spawns carries the colour of <paramref name="hue"/>.</summary>
    public static void CheckTint(string name, string args, float hue)
    {
        using var fx = NewScreen();
        Invoke(fx.Generator, name, args);
        var want = Color.Hsv(hue, 1f, 1f);
        // Counts the objects actually compared, so that a pattern without bars or blades fails at
        // the end instead of passing with nothing checked.
        int tinted = 0;
        var set = fx.SpikeSet.transform;
        for (int i = 0; i < set.ChildCount; i++)
        {
            var go = set.GetChild(i).gameObject;
            if (go.Name is not ("bigBar" or "smallBar" or "blade")) continue;
            var c = go.GetComponent<SpriteRenderer>()!.Color;
            // The three channel differences are added and the sum must stay under 1e-4; alpha is
            // not compared.
            Assert.True(MathF.Abs(c.r - want.r) + MathF.Abs(c.g - want.g) + MathF.Abs(c.b - want.b) < 1e-4f,
                $"{name}({args}): {go.Name} #{i} is {c}, expected {want}");
            tinted++;
        }
        Assert.True(tinted > 0, $"{name}({args}) spawned no bar or blade");
    }

    /// <summary>Whether a row's own lines place any bar or blade.</summary>
    public static bool PlacesBarsOrBlades(string[] lines) =>
        lines.Any(l => l.StartsWith("bar ") || l.StartsWith("blade "));

    /// <summary>What the current set holds, in spawning order.</summary>
    public static List<Seen> Observe(GeneratorFixture fx)
    {
        var g = fx.Generator;
        // Offsets are measured from the generator's tempPosition, which makes results from
        // different screens comparable and matches the written lines.
        var o = g.tempPosition;
        var list = new List<Seen>();
        var set = fx.SpikeSet.transform;
        for (int i = 0; i < set.ChildCount; i++)
        {
            var go = set.GetChild(i).gameObject;
            // Children that are no longer alive are not reported, so they count neither as a match
            // nor as a surplus.
            if (!go.Alive) continue;
            var p = go.transform.Position - o;
            switch (go.Name)
            {
                case "bigBar":
                case "smallBar":
                {
                    bool big = go.Name == "bigBar";
                    // The written length is in world units, so the scale is multiplied by the unit
                    // length of the bar type; the same scale means different lengths for big and
                    // small bars.
                    float len = go.transform.LocalScale.X * (big ? worldGenerator.BigBarLength : worldGenerator.SmallBarLength);
                    var m = go.GetComponent<barMovement>()!;
                    // Fixed slots for any bar: x, y, length, big flag, rotation. Motion values
                    // follow from slot 5 on.
                    var v = new List<float> { p.X, p.Y, len, big ? 1 : 0, go.transform.LocalRotationZ };
                    // BarMotion appends to v as it names the motion. Arguments are evaluated left
                    // to right, so the call must stay before v.ToArray(), or the motion values
                    // would be lost. Slot 4 is the rotation, compared as an angle.
                    list.Add(new Seen("bar", BarMotion(m, o, v), v.ToArray(), AngleAt: 4));
                    break;
                }
                case "blade":
                {
                    var m = go.GetComponent<bladeMovement>()!;
                    var v = new List<float> { p.X, p.Y };
                    string motion;
                    switch (m.bladePath)
                    {
                        case bladeMovement.pathType.none: motion = "still"; break;
                        case bladeMovement.pathType.linear:
                        case bladeMovement.pathType.oscillational:
                            motion = m.bladePath == bladeMovement.pathType.linear ? "line" : "shuttle";
                            // The point count and speed go in before the points, the order
                            // PathValues uses. The loop reads arrayLength points and does not rely
                            // on the length of pointsArray.
                            v.Add(m.arrayLength); v.Add(m.speed);
                            for (int k = 0; k < m.arrayLength; k++) { v.Add(m.pointsArray[k].X - o.X); v.Add(m.pointsArray[k].Y - o.Y); }
                            break;
                        case bladeMovement.pathType.circular:
                            motion = "orbit";
                            v.AddRange(new[] { m.center.X - o.X, m.center.Y - o.Y, m.rotationTime, m.direction });
                            break;
                        case bladeMovement.pathType.elliptical:
                            // A written blade line has no form that yields these four extra
                            // values, so an elliptical blade can be matched only through a nested
                            // pattern line.
                            motion = "ellipse";
                            v.AddRange(new[] { m.center.X - o.X, m.center.Y - o.Y, m.speed, m.pathPointsArray.Length });
                            break;
                        default: motion = m.bladePath.ToString(); break;
                    }
                    list.Add(new Seen("blade", motion, v.ToArray()));
                    break;
                }
                case "pendulumPrefab":
                case "bladePendulumPrefab":
                {
                    var s = go.GetComponent<pendulumScript>()!;
                    // Pendulums are reported by local position, already relative to the parent
                    // set, so the origin is not subtracted.
                    var lp = go.transform.LocalPosition;
                    list.Add(new Seen(go.Name == "pendulumPrefab" ? "pend" : "bpend", "",
                        new[] { lp.X, lp.Y, s.pendHeight, s.angle, s.shiftAngle, s.speed }));
                    break;
                }
                case "doubleBarPrefab":
                {
                    var m = go.GetComponent<barMovement>()!;
                    var lp = go.transform.LocalPosition;
                    // The values depend on the path: a radial double bar gives turn time and
                    // direction, any other path gives angle and speed under the name of its path
                    // type.
                    list.Add(m.barPath == barMovement.pathType.radial
                        ? new Seen("dbar", "turn", new[] { lp.X, lp.Y, m.rotationTime, m.direction })
                        : new Seen("dbar", m.barPath.ToString(), new[] { lp.X, lp.Y, m.angle, m.speed }));
                    break;
                }
                case "leftMovingSpikes":
                case "rightMovingSpikes":
                {
                    var m = go.GetComponent<objectMove>()!;
                    list.Add(new Seen(go.Name == "leftMovingSpikes" ? "mwallL" : "mwallR", m.objectPath.ToString(),
                        new[] { p.X, p.Y, go.transform.LocalScale.X, m.speed }));
                    break;
                }
                case "leftSpikeWall": list.Add(new Seen("stripL", "", new[] { p.X, p.Y })); break;
                case "rightSpikeWall": list.Add(new Seen("stripR", "", new[] { p.X, p.Y })); break;
                case "myStar": list.Add(new Seen("star", "", new[] { p.X, p.Y })); break;
                case "pendulumCenterPrefab": list.Add(new Seen("pivot", "", new[] { p.X, p.Y })); break;
                case "spikesPath":
                {
                    var l = go.GetComponent<LineRenderer>()!;
                    // Takes the two end points from the line itself and not from the object's
                    // transform. Direction counts: a segment drawn from b to a does not match one
                    // written a to b.
                    var a = l.GetPosition(0) - o; var b = l.GetPosition(1) - o;
                    list.Add(new Seen("seg", "", new[] { a.X, a.Y, b.X, b.Y }));
                    break;
                }
                case "circlePath":
                {
                    var c = go.GetComponent<circleRendererScript>()!;
                    // Both radii are reported, so an ellipse differs from a circle even when its x
                    // radius is the same.
                    list.Add(new Seen("circle", "", new[] { p.X, p.Y, c.xradius, c.yradius }));
                    break;
                }
                case "arcPath":
                {
                    var c = go.GetComponent<arcRendererScript>()!;
                    list.Add(new Seen("arc", "", new[] { p.X, p.Y, c.startAngle, c.endAngle, c.xradius, c.yradius }));
                    break;
                }
                // An object with an unfamiliar name is reported under that name with no values.
                // Compare then finds a kind nobody expected and fails, so a new sort of obstacle
                // cannot slip by.
                default: list.Add(new Seen(go.Name, "", Array.Empty<float>())); break;
            }
        }
        return list;
    }

    /// <summary>
    /// Returns the motion's name and, as a side effect, appends its values to v after the five
    /// common slots. Path types without a case of their own are reported as rock with angle, shift
    /// and speed.
    /// </summary>
    static string BarMotion(barMovement m, Vector3 o, List<float> v)
    {
        switch (m.barPath)
        {
            case barMovement.pathType.none: return "still";
            case barMovement.pathType.linear:
            case barMovement.pathType.oscillational:
                v.Add(m.arrayLength); v.Add(m.speed);
                for (int k = 0; k < m.arrayLength; k++) { v.Add(m.pointsArray[k].X - o.X); v.Add(m.pointsArray[k].Y - o.Y); }
                return m.barPath == barMovement.pathType.linear ? "line" : "shuttle";
            case barMovement.pathType.radial: v.Add(m.rotationTime); v.Add(m.direction); return "turn";
            default: v.Add(m.angle); v.Add(m.shiftAngle); v.Add(m.speed); return "rock";
        }
    }

    /// <summary>
    /// Values has no labels; the meaning of each slot follows from Kind and Motion. AngleAt is the
    /// slot to compare modulo 360, and -1 matches no index, so all slots are then plain numbers.
    /// </summary>
    public sealed record Seen(string Kind, string Motion, float[] Values, int AngleAt = -1);

    /// <summary>
    /// Choices[k] lists the accepted values for slot k, usually just one. Source keeps the written
    /// line for failure messages.
    /// </summary>
    sealed record Expect(string Kind, string Motion, float[][] Choices, int AngleAt, string Source);

    static void Compare(string what, List<Expect> want, List<Seen> got)
    {
        // Takes kinds from both sides, so a spawned kind that no line mentions fails as well as a
        // missing one. Ordinal sorting makes the first reported kind the same on each run.
        var kinds = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var e in want) kinds.Add(e.Kind);
        foreach (var s in got) kinds.Add(s.Kind);
        foreach (var kind in kinds)
        {
            // FindAll keeps the list order, so item i of a kind is compared with the i-th spawned
            // object of that kind. One extra object in the middle would shift all later pairs,
            // which is why counts are checked first.
            var w = want.FindAll(e => e.Kind == kind);
            var s = got.FindAll(x => x.Kind == kind);
            Assert.True(w.Count == s.Count, $"{what}: expected {w.Count} × {kind}, spawned {s.Count}");
            for (int i = 0; i < w.Count; i++)
            {
                string at = $"{what}: {kind} #{i + 1} (\"{w[i].Source}\")";
                // Motion is compared before the number of values, since it decides the layout and
                // gives the clearer message. The length check then protects the indexing below.
                Assert.True(w[i].Motion == s[i].Motion, $"{at}: motion {s[i].Motion}, expected {w[i].Motion}");
                Assert.True(w[i].Choices.Length == s[i].Values.Length,
                    $"{at}: {s[i].Values.Length} values [{Fmt(s[i].Values)}], expected {w[i].Choices.Length}");
                for (int k = 0; k < w[i].Choices.Length; k++)
                {
                    bool ok = false;
                    // One matching choice is enough, and each slot is judged separately: with
                    // choices on both x and y, any combination of the two is accepted.
                    foreach (var c in w[i].Choices[k])
                        ok |= k == w[i].AngleAt ? AngleDiff(c, s[i].Values[k]) < 0.01f : MathF.Abs(c - s[i].Values[k]) <= Tolerance;
                    Assert.True(ok, $"{at}: value {k} is {s[i].Values[k]:0.####} in [{Fmt(s[i].Values)}], expected {string.Join(" or ", w[i].Choices[k].Select(x => x.ToString("0.####", CultureInfo.InvariantCulture)))}");
                }
            }
        }
    }

    static float AngleDiff(float a, float b)
    {
        // Measures the short way round: 359.995 against 0 gives min(359.995, 0.005) = 0.005 and
        // passes, and -90 against 270 gives 0.
        float d = MathF.Abs(a - b) % 360f;
        return MathF.Min(d, 360f - d);
    }

    static string Fmt(float[] v) => string.Join(", ", v.Select(x => x.ToString("0.###", CultureInfo.InvariantCulture)));

    // ---- the written lines ---------------------------------------------------------------

    sealed class Ctx
    {
        /// <summary>
        /// Names are case-sensitive, which keeps H apart from h and V2 apart from v.
        /// </summary>
        public readonly Dictionary<string, float> Vars = new();
        public readonly worldGenerator G;
        public Ctx(worldGenerator g)
        {
            G = g;
            float W = g.ScreenSize.X, H = g.ScreenSize.Y, p = 0.85f * W, h = 1.33f * p;
            Vars["W"] = W; Vars["H"] = H; Vars["p"] = p; Vars["h"] = h;
            // The screen size cancels out of p / h, leaving atan(1 / 1.33), about 36.9 degrees.
            // Angles are held in degrees, like those written in the lines.
            Vars["a1"] = MathF.Atan(p / h) * Maths.Rad2Deg; Vars["a2"] = 45f;
            Vars["v"] = g.pathSpeed; Vars["v0"] = g.initialPathSpeed;
            Vars["V2"] = MathF.Min(g.pathSpeed, 2f * g.initialPathSpeed);
            Vars["T"] = g.fullRotationTime; Vars["T3"] = MathF.Max(g.fullRotationTime, 3f);
        }
    }

    /// <summary>
    /// Turns one written line into one or more expectations: a drawn path adds its segments, mwall
    /// gives two walls, and a nested pattern gives all it spawns. The values of each branch must
    /// follow the slot order of the same kind in Observe.
    /// </summary>
    static List<Expect> Parse(string line, Ctx ctx, int seed)
    {
        line = line.Trim();
        var result = new List<Expect>();
        if (line.StartsWith('<'))
        {
            var call = line.Trim('<', '>');
            // The name ends at the first parenthesis and the arguments run up to the last
            // character, which is the closing one. makeEclipseAtHeight(0.3, 1.5) splits into that
            // name and "0.3, 1.5".
            int open = call.IndexOf('(');
            string name = call[..open], args = call[(open + 1)..^1];
            // The nested pattern runs alone on a screen with the same seed, and whatever it spawns
            // becomes the expectation, one accepted value per slot. It shows that the outer
            // pattern contains the nested one, not that the nested one is right, so that needs a
            // row of its own.
            using var fx = NewScreen(seed);
            Invoke(fx.Generator, name, args);
            foreach (var s in Observe(fx))
                result.Add(new Expect(s.Kind, s.Motion, s.Values.Select(x => new[] { x }).ToArray(), s.AngleAt, line));
            return result;
        }

        // Spaces separate the fields, so a formula or coordinate inside a line must be written
        // without any.
        var tok = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The star is taken off here, so the branches below can index fields from the front
        // without meeting it.
        bool drawn = tok[^1] == "*";
        if (drawn) tok = tok[..^1];
        float E(string s) => Eval(s, ctx);
        float[][] XY(string s) => Coord(s, ctx);
        var vals = new List<float[]>();
        void Add(params float[] xs) { foreach (var x in xs) vals.Add(new[] { x }); }

        switch (tok[0])
        {
            case "bar":
            {
                float len = E(tok[1]);
                vals.AddRange(XY(tok[2]));
                // The threshold is a fraction of the screen width; a bar shorter than that is
                // expected to be the small type, flag 0, and one of exactly that length the big
                // type.
                Add(len, len < worldGenerator.BigBarThreshold * ctx.Vars["W"] ? 0 : 1);
                int i = 3;
                float rot = 0;
                // The rotation field is optional. Reading it moves i on to the motion word;
                // without it the slot is still filled with 0, so rotation stays at index 4.
                if (tok[i].StartsWith("rot=")) rot = E(tok[i++][4..]);
                Add(rot);
                string motion = tok[i];
                switch (motion)
                {
                    case "line":
                    case "shuttle":
                        PathValues(tok, i, vals, ctx, out var pts);
                        if (drawn) result.AddRange(Strokes(pts, line));
                        break;
                    case "turn": Add(E(tok[i + 1]), E(tok[i + 2])); break;
                    // Angle, shift and speed, in the order of BarMotion's default case; a dash
                    // stands for a shift of 0.
                    case "rock": Add(E(tok[i + 1]), tok[i + 2] == "-" ? 0 : E(tok[i + 2]), E(tok[i + 3])); break;
                }
                // The bar goes ahead of its strokes in the list, but segments are another kind, so
                // only the order among the segments themselves matters to Compare.
                result.Insert(0, new Expect("bar", motion, vals.ToArray(), 4, line));
                return result;
            }
            case "blade":
            {
                vals.AddRange(XY(tok[1]));
                string motion = tok[2];
                switch (motion)
                {
                    case "line":
                    case "shuttle":
                        PathValues(tok, 2, vals, ctx, out var pts);
                        if (drawn) result.AddRange(Strokes(pts, line));
                        break;
                    // Centre, turn time and direction after the position. A still blade adds
                    // nothing and keeps just its two coordinates.
                    case "orbit": vals.AddRange(XY(tok[3])); Add(E(tok[4]), E(tok[5])); break;
                }
                result.Insert(0, new Expect("blade", motion, vals.ToArray(), -1, line));
                return result;
            }
            case "pend":
            case "bpend":
            {
                vals.AddRange(XY(tok[1]));
                float L = E(tok[2]), A = E(tok[3]), S = tok[4] == "-" ? 0 : E(tok[4]);
                // Only bpend has a direction field. The sign is folded into the angle slot, so an
                // angle of 60 with direction -1 is expected as -60; for pend the factor is 1.
                int d = tok[0] == "bpend" ? (int)E(tok[5]) : 1;
                Add(L, d * A, S, ctx.Vars["v"]);
                result.Add(new Expect(tok[0], "", vals.ToArray(), -1, line));
                if (drawn)
                {
                    var c = XY(tok[1]);
                    // The arc is centred on 270 degrees plus the shift and reaches A to each side,
                    // whatever the direction: A = 60 gives 210 to 330 for shift 0 and 390 to 510
                    // for shift 180. These slots are compared as plain numbers, so 390 would not
                    // match 30.
                    result.Add(new Expect("arc", "", new[] { c[0], c[1], new[] { S + 270 - A }, new[] { S + 270 + A }, new[] { L }, new[] { L } }, -1, line));
                }
                return result;
            }
            case "dbar":
                vals.AddRange(XY(tok[1]));
                // A turning double bar is always expected at the screen's full turn time and
                // direction 1, a rocking one at path speed; the line states only the angle.
                if (tok[2] == "turn") Add(ctx.Vars["T"], 1); else Add(E(tok[3]), ctx.Vars["v"]);
                result.Add(new Expect("dbar", tok[2] == "turn" ? "turn" : "pendulumType", vals.ToArray(), -1, line));
                return result;
            case "mwall":
            {
                float y = E(tok[1]), k = E(tok[2]), W = ctx.Vars["W"];
                // One line stands for the pair: walls at -0.8 W and +0.8 W sharing height and
                // scale, each moving at half the path speed.
                foreach (var (kind, s) in new[] { ("mwallL", -1f), ("mwallR", 1f) })
                    result.Add(new Expect(kind, "linear", new[] { new[] { s * 0.8f * W }, new[] { y }, new[] { k }, new[] { 0.5f * ctx.Vars["v"] } }, -1, line));
                return result;
            }
            case "strip":
                result.Add(new Expect("strip" + tok[2], "", XY(tok[1]), -1, line));
                return result;
            case "star":
            case "pivot":
                result.Add(new Expect(tok[0], "", XY(tok[1]), -1, line));
                return result;
            case "seg":
            {
                var ab = tok[1].Split('>');
                vals.AddRange(XY(ab[0])); vals.AddRange(XY(ab[1]));
                result.Add(new Expect("seg", "", vals.ToArray(), -1, line));
                return result;
            }
            case "circle":
            {
                vals.AddRange(XY(tok[1]));
                float r = E(tok[2]);
                // The radius fills both the x and the y slot, so a written circle cannot match an
                // ellipse; those come in through nested pattern lines.
                Add(r, r);
                result.Add(new Expect("circle", "", vals.ToArray(), -1, line));
                return result;
            }
        }
        // Reached only when the first word is none of the known kinds, so a misspelt kind stops
        // the test instead of being ignored.
        throw new ArgumentException($"unknown line \"{line}\"");
    }

    // "line a>b… [v=E]": arrayLength, speed, then the points.
    static void PathValues(string[] tok, int i, List<float[]> vals, Ctx ctx, out List<float[][]> pts)
    {
        pts = new List<float[][]>();
        foreach (var p in tok[i + 1].Split('>')) pts.Add(Coord(p, ctx));
        // Path speed applies unless a v= field follows the path.
        float speed = ctx.Vars["v"];
        for (int k = i + 2; k < tok.Length; k++)
            if (tok[k].StartsWith("v=")) speed = Eval(tok[k][2..], ctx);
        vals.Add(new float[] { pts.Count });
        vals.Add(new[] { speed });
        foreach (var p in pts) vals.AddRange(p);
    }

    // The segments strokePath draws over a path: one for two points, a closed polygon for more.
    static IEnumerable<Expect> Strokes(List<float[][]> pts, string source)
    {
        // Two points give 2 - 1 = 1 segment. Four points give 4, and for the last, k = 3, the
        // index (3 + 1) % 4 = 0 leads back to the start. A single point gives none.
        int n = pts.Count, count = n >= 3 ? n : n - 1;
        for (int k = 0; k < count; k++)
        {
            var a = pts[k]; var b = pts[(k + 1) % n];
            yield return new Expect("seg", "", new[] { a[0], a[1], b[0], b[1] }, -1, source);
        }
    }

    static float[][] Coord(string s, Ctx ctx)
    {
        // Splits only at a comma outside brackets, so a function with two arguments can serve as a
        // coordinate.
        var parts = SplitTop(s, ',');
        if (parts.Count != 2) throw new ArgumentException($"not a point: \"{s}\"");
        return new[] { Choices(parts[0], ctx), Choices(parts[1], ctx) };
    }

    static float[] Choices(string s, Ctx ctx)
    {
        // A plain formula becomes a single choice. With braces, each part between bars is a
        // formula of its own, so {-0.5W|0.5W} accepts either side.
        if (!s.StartsWith('{')) return new[] { Eval(s, ctx) };
        return s.Trim('{', '}').Split('|').Select(x => Eval(x, ctx)).ToArray();
    }

    static List<string> SplitTop(string s, char sep)
    {
        var parts = new List<string>();
        // Depth counts open parentheses and braces together. In "max(p,h),0" the first comma is at
        // depth 1 and stays, the second is at depth 0 and splits, giving "max(p,h)" and "0".
        int depth = 0, start = 0;
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] is '(' or '{') depth++;
            else if (s[i] is ')' or '}') depth--;
            else if (s[i] == sep && depth == 0) { parts.Add(s[start..i]); start = i + 1; }
        }
        parts.Add(s[start..]);
        return parts;
    }

    // ---- a small expression reader: + - * / ( ), implicit products ("0.5W"), names, functions ----

    static float Eval(string s, Ctx ctx)
    {
        // The index is passed by reference through the whole reader, each method leaving it at the
        // first character it did not use. Anything left at the end, such as a stray bracket, is an
        // error and not silently dropped.
        int i = 0;
        float v = Sum(s, ref i, ctx);
        if (i != s.Length) throw new ArgumentException($"cannot read \"{s}\" at {i}");
        return v;
    }

    /// <summary>
    /// Lowest precedence. The loop works from left to right, so 10-2-3 is 5, and it stops at a
    /// comma or closing bracket, which the caller handles.
    /// </summary>
    static float Sum(string s, ref int i, Ctx ctx)
    {
        float v = Product(s, ref i, ctx);
        while (i < s.Length && (s[i] == '+' || s[i] == '-'))
        {
            char op = s[i++];
            float r = Product(s, ref i, ctx);
            v = op == '+' ? v + r : v - r;
        }
        return v;
    }

    /// <summary>
    /// A letter or an opening parenthesis straight after a value multiplies it, so 0.5W and 2(p+h)
    /// work without a star. This has the same rank as * and / and also runs left to right: 1/2W
    /// means half of W, not 1 / (2W).
    /// </summary>
    static float Product(string s, ref int i, Ctx ctx)
    {
        float v = Unary(s, ref i, ctx);
        while (i < s.Length)
        {
            if (s[i] == '*' || s[i] == '/')
            {
                char op = s[i++];
                float r = Unary(s, ref i, ctx);
                v = op == '*' ? v * r : v / r;
            }
            else if (char.IsLetter(s[i]) || s[i] == '(') v *= Unary(s, ref i, ctx);
            else break;
        }
        return v;
    }

    static float Unary(string s, ref int i, Ctx ctx)
    {
        // The minus covers just the next operand, so -0.7W reads as (-0.7) times W, and a sign may
        // also follow an operator, as in W*-1.
        if (s[i] == '-') { i++; return -Unary(s, ref i, ctx); }
        if (s[i] == '(')
        {
            i++;
            float v = Sum(s, ref i, ctx);
            i++; // ')'
            return v;
        }
        int start = i;
        // Digits and a decimal point only. Exponents are not read: the e in 2e would be taken as a
        // name to multiply by.
        if (char.IsDigit(s[i]) || s[i] == '.')
        {
            while (i < s.Length && (char.IsDigit(s[i]) || s[i] == '.')) i++;
            return float.Parse(s[start..i], CultureInfo.InvariantCulture);
        }
        while (i < s.Length && char.IsLetterOrDigit(s[i])) i++;
        // Names take in digits, so a1, T3 and V2 are whole names. Two adjacent names are not a
        // product: Wp is looked up as one name, so write W*p.
        string name = s[start..i];
        if (i < s.Length && s[i] == '(')
        {
            i++;
            // Each argument is a full formula, and Sum stops at the comma or closing parenthesis.
            // At least one argument is required.
            var args = new List<float> { Sum(s, ref i, ctx) };
            while (s[i] == ',') { i++; args.Add(Sum(s, ref i, ctx)); }
            i++; // ')'
            // Angles are in degrees both ways: atan returns them, and cos and sin convert them to
            // radians first, so a1 and a2 can be passed directly.
            return name switch
            {
                "atan" => MathF.Atan(args[0]) * Maths.Rad2Deg,
                "min" => MathF.Min(args[0], args[1]),
                "max" => MathF.Max(args[0], args[1]),
                "sqrt" => MathF.Sqrt(args[0]),
                "cos" => MathF.Cos(args[0] * Maths.Deg2Rad),
                "sin" => MathF.Sin(args[0] * Maths.Deg2Rad),
                _ => throw new ArgumentException($"unknown function {name}"),
            };
        }
        // An unknown name throws with the whole formula in the message, so a typing error in a
        // table row cannot count as 0.
        return ctx.Vars.TryGetValue(name, out var x) ? x : throw new ArgumentException($"unknown name {name} in \"{s}\"");
    }
}
