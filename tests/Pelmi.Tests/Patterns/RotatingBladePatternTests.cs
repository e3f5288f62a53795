/*
 * Compares each circle and ellipse blade pattern of the generator with a hand-written list of
 * expected spawns. PatternNames supplies the theory cases by name, and Cases holds, under the same
 * name, the call's arguments, the expected hue and the spawns. Small builders such as Ring,
 * CircledHorizontal and BarsAndCircles write out repeated groups, while the units, spawn
 * constructors and the checks themselves come from BladeExpect. A name therefore has to appear in
 * both PatternNames and Cases for its theories to run. The last test stands apart: it reads turn
 * times straight from the spawned blades at two screen speeds.
 */
using System.Numerics;
using Pelmi.World;
using static Pelmi.Tests.Patterns.BladeExpect;

namespace Pelmi.Tests.Patterns;

/// <summary>The single-blade building blocks and the blade patterns on circles and ellipses.</summary>
public class RotatingBladePatternTests
{
    /// <summary>
    /// These strings are the exact method names called on the generator, odd spellings included,
    /// and also the keys of Cases. The theories draw their names from here alone, so a case added
    /// only to Cases is not run by them, and a name added only here fails its lookup.
    /// </summary>
    public static readonly string[] PatternNames =
    {
        "makeBladeOscilateAt", "makeBladeOscilateVerticallyAt", "makeBladeOscilateHorizontallyAt",
        "makeBladesTwoRotatingOnCountry", "makeBladesOneSetOfTwoRotatingOnContinent",
        "makeBladesTriangularOneSetRotatingOnContinent", "makeBladesEllipticalTwoSetsRotatingOnContinent",
        "makeBladesTwoSetsRotatingInsideEachOtherOnContinent", "makeBladesFourSetsRotatingTogetherOnContinent",
        "makeBladesTriangularTwoSetsRotatingOnContinent", "makeBladesEllipticalTwoInterSetsRotatingOnContinent",
        "makeBladesAllingnedTwoInterSetsRotatingOnContinent", "makeBladesMovingOnCircledVerticalPathOnContinent",
        "makeBladesThreeSetsInFaceFormulationOnContinent", "makeBladesTriangularTwoInterSetsRotatingOnContinent",
        "makeBladesMovingOnCircledHorizontalPathOnContinent", "makeBladesOneCrossOfTwoRotatingOnContinent",
        "makeBladesFourSetsOn120DegreesRotatingTogetherOnContinent", "makeBladesAllingnedTwoSetsRotatingOnContinent",
        "makeBladesRectangularRotatingOnContinent", "makeBladesOneCrossOfThreeRotatingOnContinent",
        "makeBladesElliptical3SetsOfTwo", "makeBladesOneSetOfTwoRotatingAtHeight", "makeEclipseAtHeight",
        "makeBladesOneCrossOfThreeAnd4SetsOn120Degrees", "makeBladesTwoSetsWithBarsBetweenThemOnContinent",
        "make1SetsOf2IntersetBladesWithBarsAnd2Blades", "make2SetsOf2IntersetBladesWithBars",
        "makeCircledBladesWithPendulums",
    };

    /// <summary>
    /// Centre for groups that sit in the middle of the set. Stack reads it too, so it stands above
    /// Stack in the static initialisation order.
    /// </summary>
    static readonly Vector2 O = Vector2.Zero;

    /// <summary>
    /// Builds blades that share a centre, radius, turn time and direction and differ only in
    /// starting angle. Ring(O, 0.8f * W, T, 1, 0, 120, 240) gives three evenly spaced blades;
    /// passing -1 for d turns the ring the other way, as the outer ring of the two nested sets
    /// does. Without angles the result is empty.
    /// </summary>
    static Spawn[] Ring(Vector2 c, float r, float t, int d, params double[] angles)
    {
        var list = new Spawn[angles.Length];
        // Blades keep the order in which the angles are written, so list the angles in the order
        // the pattern is expected to spawn them.
        for (int i = 0; i < angles.Length; i++) list[i] = Orbit(c, r, angles[i], t, d);
        return list;
    }

    /// <summary>Bottom, middle and top ellipse centres of the stacked-ellipse patterns.</summary>
    static readonly Vector2[] Stack = { P(0, -0.5f * H), O, P(0, 0.5f * H) };
    /// <summary>
    /// Speeds pair with Stack by index: the middle ellipse runs 1.67 times as fast as the outer
    /// two. Both arrays must be declared above Cases, because static initialisers run in textual
    /// order and Cases indexes them while it is being built.
    /// </summary>
    static readonly float[] StackSpeed = { Speed, 1.67f * Speed, Speed };

    /// <summary>
    /// Two cases use this group, the plain horizontal pattern and the one with pendulums, so an
    /// edit here changes what both expect. The two orbiting blades start half a turn apart at 90
    /// and 270 degrees, and the two line blades cover the same segment in opposite directions. The
    /// circle is listed once and only the first line has the trailing true, since each pair shares
    /// one path.
    /// </summary>
    static Spawn[] CircledHorizontal() => Row(
        Orbit(O, 0.85f * W, 90, T3), Circle(O, 0.85f * W), Line(P(0.7f * W, 0), P(-0.7f * W, 0), V2, true), Star(0, -0.425f * W),
        Orbit(O, 0.85f * W, 270, T3), Line(P(-0.7f * W, 0), P(0.7f * W, 0), V2), Star(0, 0.425f * W));

    /// <summary>Bar at (s × barX, y₀), then two blades on the circle about (0, y₀ + s × off), star and circle after the first.</summary>
    static Spawn[] BarsAndCircles(float y0, float barWidth, float barX, float off, float r, float t) => Row(
        Bar(P(-barX, y0), barWidth),
        Orbit(P(0, y0 - off), r, 90, t), Star(0, y0 - off), Circle(P(0, y0 - off), r), Orbit(P(0, y0 - off), r, 270, t),
        Bar(P(barX, y0), barWidth),
        Orbit(P(0, y0 + off), r, 0, t), Star(0, y0 + off), Circle(P(0, y0 + off), r), Orbit(P(0, y0 + off), r, 180, t));

    /// <summary>
    /// Row joins single spawns and whole arrays into one list. Hue goes in twice when the pattern
    /// takes it: as the argument and as the expected colour; the others expect 0. Numeric arguments
    /// are screen fractions. The vertical shuttle with x 0.7, centre -0.5, span 0.4 and direction 1
    /// starts at -0.5 + 0.2 = -0.3 H and ends at -0.7 H; in the horizontal one, direction -1 starts
    /// at -0.4 - 0.4 = -0.8 W and ends at 0. The index initialiser lets a repeated key silently
    /// replace the earlier case, so keep keys unique.
    /// </summary>
    static readonly Dictionary<string, (object[] args, float hue, Spawn[] spawns)> Cases = new()
    {
        ["makeBladeOscilateAt"] = (new object[] { 0.5f, 0.7f, -1f, true }, 0f, Row(Shuttle(P(-0.7f * W, 5), P(0.7f * W, 5), true))),
        ["makeBladeOscilateVerticallyAt"] = (new object[] { 0.7f, -0.5f, 0.4f, 1f, false }, 0f,
            Row(Shuttle(P(0.7f * W, -0.3f * H), P(0.7f * W, -0.7f * H)))),
        ["makeBladeOscilateHorizontallyAt"] = (new object[] { -0.4f, 0.8f, 0.8f, -1f, true }, 0f,
            Row(Shuttle(P(-0.8f * W, 0.8f * H), P(0, 0.8f * H), true))),

        ["makeBladesTwoRotatingOnCountry"] = (new object[] { Hue }, Hue, Row(
            Circle(O, 3), OrbitAt(P(-3, 0), O, T), OrbitAt(P(3, 0), O, T), Star(0, 0), BounceClosing())),
        ["makeBladesOneSetOfTwoRotatingOnContinent"] = (new object[] { Hue }, Hue, Row(
            Circle(O, 0.8f * W), OrbitAt(P(-0.8f * W, 0), O, T), OrbitAt(P(0.8f * W, 0), O, T), Star(0, 0))),
        ["makeBladesTriangularOneSetRotatingOnContinent"] = (new object[] { Hue }, Hue, Row(
            Circle(O, 0.8f * W), Ring(O, 0.8f * W, T, 1, 0, 120, 240), Star(0, 0))),
        ["makeBladesEllipticalTwoSetsRotatingOnContinent"] = (new object[] { Hue }, Hue, Row(
            Circle(Stack[0], 0.7f * W, 0.165f * H), Ellipse(Stack[0], 0.7f * W, 0.165f * H, 0, StackSpeed[0]),
            Circle(Stack[1], 0.7f * W, 0.165f * H), Ellipse(Stack[1], 0.7f * W, 0.165f * H, 0, StackSpeed[1]),
            Circle(Stack[2], 0.7f * W, 0.165f * H), Ellipse(Stack[2], 0.7f * W, 0.165f * H, 0, StackSpeed[2]),
            Star(0, 0))),
        ["makeBladesTwoSetsRotatingInsideEachOtherOnContinent"] = (new object[] { Hue }, Hue, Row(
            Circle(O, 0.7f * W), Ring(O, 0.7f * W, T, 1, 0, 180),
            Circle(O, 0.9f * W), Ring(O, 0.9f * W, T, -1, 0, 180), Star(0, 0))),
        ["makeBladesFourSetsRotatingTogetherOnContinent"] = (new object[] { Hue }, Hue, Row(
            Ring(O, 0.3f * W, T, 1, 90, 270), Ring(O, 0.5f * W, T, 1, 90, 270),
            Ring(O, 0.7f * W, T, 1, 90, 270), Ring(O, 0.9f * W, T, 1, 90, 270), Star(0, 0))),
        ["makeBladesTriangularTwoSetsRotatingOnContinent"] = (new object[] { Hue }, Hue, Row(
            Circle(P(0, -5), 0.6f * W), Star(0, -5), Ring(P(0, -5), 0.6f * W, T, 1, 0, 120, 240),
            Circle(P(0, 5), 0.6f * W), Star(0, 5), Ring(P(0, 5), 0.6f * W, T, 1, 0, 120, 240))),
        ["makeBladesEllipticalTwoInterSetsRotatingOnContinent"] = (new object[] { Hue }, Hue, Row(
            Circle(Stack[0], 0.7f * W, 0.165f * H), Ellipse(Stack[0], 0.7f * W, 0.165f * H, 0, StackSpeed[0]),
            Circle(Stack[1], 0.7f * W, 0.33f * H), Ellipse(Stack[1], 0.7f * W, 0.33f * H, 0, StackSpeed[1]),
            Circle(Stack[2], 0.7f * W, 0.165f * H), Ellipse(Stack[2], 0.7f * W, 0.165f * H, 0, StackSpeed[2]),
            Star(0, 0))),
        ["makeBladesAllingnedTwoInterSetsRotatingOnContinent"] = (new object[] { Hue }, Hue, Row(
            Circle(P(0, -0.5f * W), 0.7f * W), Ring(P(0, -0.5f * W), 0.7f * W, T, 1, 90, 270), Star(0, -0.5f * W),
            Circle(P(0, 0.5f * W), 0.7f * W), Ring(P(0, 0.5f * W), 0.7f * W, T, 1, 0, 180), Star(0, 0.5f * W))),
        ["makeBladesMovingOnCircledVerticalPathOnContinent"] = (new object[] { Hue }, Hue, Row(
            Orbit(O, 0.85f * W, 90, T3), Circle(O, 0.85f * W), Line(P(0, 0.7f * W), P(0, -0.7f * W), V2, true), Star(-0.5f * W, 0),
            Orbit(O, 0.85f * W, 270, T3), Line(P(0, -0.7f * W), P(0, 0.7f * W), V2), Star(0.5f * W, 0))),
        ["makeBladesThreeSetsInFaceFormulationOnContinent"] = (new object[] { Hue }, Hue, Row(
            OrbitAt(P(-0.44f * W, 0.44f * W), P(-0.44f * W, 0), T3), Circle(P(-0.44f * W, 0), 0.44f * W),
            OrbitAt(P(0, -0.88f * W), O, 0.75f * T3), Star(-0.44f * W, 0),
            OrbitAt(P(0, 0.88f * W), O, 0.75f * T3), Circle(O, 0.88f * W),
            OrbitAt(P(0.44f * W, -0.44f * W), P(0.44f * W, 0), T3), Circle(P(0.44f * W, 0), 0.44f * W), Star(0.44f * W, 0))),
        ["makeBladesTriangularTwoInterSetsRotatingOnContinent"] = (new object[] { Hue }, Hue, Row(
            Circle(P(0, -3), 0.7f * W), Star(0, -3), Ring(P(0, -3), 0.7f * W, T32, 1, 0, 120, 240),
            Circle(P(0, 3), 0.7f * W), Star(0, 3), Ring(P(0, 3), 0.7f * W, T32, 1, 0, 120, 240))),
        ["makeBladesMovingOnCircledHorizontalPathOnContinent"] = (new object[] { Hue }, Hue, CircledHorizontal()),
        ["makeBladesOneCrossOfTwoRotatingOnContinent"] = (new object[] { Hue }, Hue, Row(
            Ring(O, 0.9f * W, T3, 1, 0, 90, 180, 270), Ring(O, 0.7f * W, T3, 1, 0, 90, 180, 270), Star(0, 0))),
        ["makeBladesFourSetsOn120DegreesRotatingTogetherOnContinent"] = (new object[] { Hue }, Hue, Row(
            Ring(O, 0.5f * W, T3, 1, 0, 120, 240), Ring(O, 0.7f * W, T3, 1, 0, 120, 240),
            Ring(O, 0.9f * W, T3, 1, 0, 120, 240), Star(0, 0))),
        ["makeBladesAllingnedTwoSetsRotatingOnContinent"] = (new object[] { Hue }, Hue, Row(
            Orbit(P(0, -0.5f * W), 0.7f * W, 0, T), Circle(P(0, -0.5f * W), 0.7f * W), Star(0, -0.5f * W), Orbit(P(0, -0.5f * W), 0.7f * W, 120, T),
            Orbit(P(0, 0.5f * W), 0.7f * W, 0, T), Circle(P(0, 0.5f * W), 0.7f * W), Star(0, 0.5f * W), Orbit(P(0, 0.5f * W), 0.7f * W, 120, T))),
        ["makeBladesRectangularRotatingOnContinent"] = (new object[] { Hue }, Hue, Row(
            Circle(O, 0.7f * W), Ring(O, 0.7f * W, T, 1, 0, 90, 180, 270), Star(0, 0))),
        ["makeBladesOneCrossOfThreeRotatingOnContinent"] = (Array.Empty<object>(), 0f, Row(
            Ring(O, 0.9f * W, T3, 1, 0, 90, 180, 270), Ring(O, 0.7f * W, T3, 1, 0, 90, 180, 270),
            Ring(O, 0.5f * W, T3, 1, 0, 90, 180, 270), Star(0, 0))),
        ["makeBladesElliptical3SetsOfTwo"] = (Array.Empty<object>(), 0f, Row(
            Circle(Stack[0], 0.7f * W, 0.165f * H), Ellipse(Stack[0], 0.7f * W, 0.165f * H, 180, StackSpeed[0]),
            Circle(Stack[1], 0.7f * W, 0.165f * H), Ellipse(Stack[1], 0.7f * W, 0.165f * H, 180, StackSpeed[1]),
            Circle(Stack[2], 0.7f * W, 0.165f * H), Ellipse(Stack[2], 0.7f * W, 0.165f * H, 180, StackSpeed[2]),
            Ellipse(Stack[0], 0.7f * W, 0.165f * H, 0, StackSpeed[0]),
            Ellipse(Stack[1], 0.7f * W, 0.165f * H, 0, StackSpeed[1]),
            Ellipse(Stack[2], 0.7f * W, 0.165f * H, 0, StackSpeed[2]))),
        ["makeBladesOneSetOfTwoRotatingAtHeight"] = (new object[] { 0.5f, 0.6f }, 0f, Row(
            Circle(P(0, 5), 0.6f * W), OrbitAt(P(-0.6f * W, 5), P(0, 5), T), OrbitAt(P(0.6f * W, 5), P(0, 5), T))),
        ["makeEclipseAtHeight"] = (new object[] { 0.3f, 1.5f }, 0f, Row(
            Circle(P(0, 3), 0.7f * W, 0.165f * H), Ellipse(P(0, 3), 0.7f * W, 0.165f * H, 0, 1.5f * Speed))),
        ["makeBladesOneCrossOfThreeAnd4SetsOn120Degrees"] = (Array.Empty<object>(), 0f, Row(
            Ring(P(0, -5), 0.9f * W, T3, 1, 0, 90, 180, 270), Ring(P(0, -5), 0.7f * W, T3, 1, 0, 90, 180, 270),
            Ring(P(0, -5), 0.5f * W, T3, 1, 0, 90, 180, 270),
            Ring(P(0, 5), 0.5f * W, T3, 1, 0, 120, 240), Ring(P(0, 5), 0.7f * W, T3, 1, 0, 120, 240),
            Ring(P(0, 5), 0.9f * W, T3, 1, 0, 120, 240))),
        ["makeBladesTwoSetsWithBarsBetweenThemOnContinent"] = (new object[] { Hue }, Hue,
            BarsAndCircles(0, 0.8f * W, W, 0.5f * W, 0.5f * W, T3)),
        ["make1SetsOf2IntersetBladesWithBarsAnd2Blades"] = (Array.Empty<object>(), 0f, Row(
            Shuttle(P(0.7f * W, -7), P(-0.7f * W, -7), true), Shuttle(P(0.7f * W, 7), P(-0.7f * W, 7), true),
            BarsAndCircles(0, W, W, 0.4f * W, 0.4f * W, T3))),
        ["make2SetsOf2IntersetBladesWithBars"] = (Array.Empty<object>(), 0f, Row(
            BarsAndCircles(-5, W, W, 0.4f * W, 0.4f * W, T3), BarsAndCircles(5, W, W, 0.4f * W, 0.4f * W, T3))),
        ["makeCircledBladesWithPendulums"] = (Array.Empty<object>(), 0f, Row(
            CircledHorizontal(),
            new BladePendulumSpawn(P(0, 0.65f * W), 0.65f * W, 60, 180, 1, true),
            new BladePendulumSpawn(P(0, -0.65f * W), 0.65f * W, 60, 0, 1, true))),
    };

    /// <summary>
    /// Must stay public and static for MemberData to find it. Only the name travels as theory data;
    /// arguments and spawns are looked up in Cases inside the test, which keeps each test case a
    /// plain string.
    /// </summary>
    public static TheoryData<string> Names() => NamesOf(PatternNames);

    /// <summary>
    /// Runs once over the whole family, where the theories below take one name at a time, and ties
    /// the name list to the table they index.
    /// </summary>
    [Fact]
    public void Every_pattern_of_the_family_exists_and_has_a_case() => CheckFamily(PatternNames, Cases);

    /// <summary>
    /// Needs the name only, because the gallery entry brings its own arguments; the ones in Cases
    /// play no part here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Gallery_lists_the_pattern_and_places_its_blades(string name) => CheckGalleryPlacesBlades(name);

    /// <summary>
    /// The main comparison: calls the pattern with the arguments from the table and holds the
    /// result against the written spawns and hue.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Pattern_spawns_its_row(string name)
    {
        // The indexer throws KeyNotFoundException for a name without a case, so a missing row
        // shows up as a failure and not as a skipped test.
        var (args, hue, spawns) = Cases[name];
        Check(name, args, hue, spawns);
    }

    /// <summary>
    /// Uses the arguments from Cases but not the spawn list, so it examines the blades' motion
    /// independently of the positions written in the table.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Moving_blades_keep_to_their_paths(string name) => CheckBladesKeepToTheirPaths(name, Cases[name].args);

    /// <summary>
    /// Each row gives the screen's turn time, then the time expected from the pattern with a floor
    /// of 3, from the one with a floor of 3.2, and from the one without a floor. At 2.7 both floors
    /// lift the value, giving 3, 3.2 and 2.7; at 5 the screen is already above them and all three
    /// stay at 5.
    /// </summary>
    [Theory]
    [InlineData(2.7f, 3f, 3.2f, 2.7f)]
    [InlineData(5f, 5f, 5f, 5f)]
    public void Turn_time_clamps_apply_only_below_their_floor(float screenTurn, float t3, float t32, float free)
    {
        using var f = new Pelmi.Tests.World.GeneratorFixture(Origin, fullRotationTime: screenTurn);
        // The three patterns run on one fixture and their blades pile up in a single list, so the
        // order of these calls fixes the ranges below. The cross adds 4 + 4 = 8 blades, the two
        // triangles 3 + 3 = 6 and the single triangle 3.
        f.Generator.makeBladesOneCrossOfTwoRotatingOnContinent(0f);
        f.Generator.makeBladesTriangularTwoInterSetsRotatingOnContinent(0f);
        f.Generator.makeBladesTriangularOneSetRotatingOnContinent(0f);
        // Reduces the blades to their turn times; the slices below rely on this list following the
        // spawning order.
        var turns = f.ComponentsOf<bladeMovement>("blade").ConvertAll(m => m.rotationTime);
        // Index 0 to 7 is the cross, 8 to 13 the two triangles and 14 to 16 the single triangle. A
        // change in the blade count of an earlier pattern shifts every later range. Times are
        // compared to three decimals.
        Assert.All(turns.GetRange(0, 8), t => Assert.Equal(t3, t, 3));
        Assert.All(turns.GetRange(8, 6), t => Assert.Equal(t32, t, 3));
        Assert.All(turns.GetRange(14, 3), t => Assert.Equal(free, t, 3));
    }
}
