/*
 * Checks the blade patterns whose blades stand still or travel between fixed points, using
 * expected spawns built in code from the helpers of BladeExpect. Cases maps each method name to
 * its arguments, the hue to expect and its spawns in order; the private builders here cover shapes
 * that several entries share. The theories receive a bare name and fetch the rest from Cases. The
 * last two tests look at things a fixed row cannot show: the spread of random positions over
 * several seeds, and the blade speed on a faster screen.
 */
using System.Numerics;
using Pelmi.World;
using static Pelmi.Tests.Patterns.BladeExpect;

namespace Pelmi.Tests.Patterns;

/// <summary>Blade patterns whose blades stand still or travel between fixed points.</summary>
public class PointPathBladePatternTests
{
    /// <summary>
    /// Feeds the theories through Names and is compared with Cases, so a new pattern needs an entry
    /// in both. The spelling has to be that of the generator's method.
    /// </summary>
    public static readonly string[] PatternNames =
    {
        "makeBladesTwoOnTriangularPathOnCountry", "makeBladesOnDiamondPathOnCountry", "makeBladesTwoOnLamdaPathOnCountry",
        "makeBladesTwoOnReversedTriangularPathOnCountry", "makeBladesThreeStillOnContinent",
        "makeBladesOneSetOfFourStillOnDiamondFormOnContinent", "makeBladesMovingHorizontallyOnContinent",
        "makeBladesMovingVerticallyOnContinent", "makeBladesMovingOnCrossPathsOnContinent",
        "makeBladesOnTrianguralPathOneSetOfThreeOnContinent", "makeBladesOnTriangularPathTwoSetsOnContinent",
        "makeBladesOnDiamondPathTwoInterSetsOnContinent", "makeBladesOnDiamondPathTwoSetsOnContinent",
        "makeBladesMovingOnXXXXPathOnContinent", "makeBladesOnDiamondPathOneSetOfFourOnContinent",
        "makeBladesOnDiamondPathTwoCloseSetsOnContinent", "makeBladesOnFarfallePathOnContinent",
        "makeOneBladeMovingHorizontallyOnTheCenter", "make5BladesStill", "makeBlades6MovingOnHF", "makeXXX2Sets",
        "makeBladesOnTriangularPathTwoSetsOfThreeReversed", "makeBlades3SetsOfTwo", "makeBlades4RectMovingExtreme",
        "makeBladesOnTriangularPathTwoSetsOfThreeReversedOnEdgesWith2Blades", "makeBlades6RectMoving", "makeBladesTen",
        "make5CloseBladesStill", "makeBlades4StillAnd2Moving", "makeBlades4RectMoving",
        "makeBladesOnTriangularPathTwoSetsOfThree", "makeBlades6MovingOnXandLegs", "makeBladesMovingOnXXXXPathOscilating",
        "make6BladesStillOnYEdges", "makeBladesEleven", "makeBlades4SetsOfTwo", "makeBladesOnFarfallePathPressed",
        "makeXXX3Sets", "make4MovingBladesAnd3Still", "makeBladesOnTriangularPathTwoSetsOfThreeRotated",
    };

    /// <summary>
    /// An equilateral triangle with side 1.2 W is 1.2 * 0.8660254 = 1.0392305 W high, and half of
    /// that is 0.51961523 W. Corners at -Tri and Tri are therefore centred on zero.
    /// </summary>
    const float Tri = 0.51961523f * W;          // half-height of the 1.2 W Bounce triangles
    /// <summary>
    /// About 1.2124 W. In ReversedTriangles it is the full height, from tip to base. In
    /// makeBladesOnTriangularPathTwoSetsOfThree it is the tip's distance from the centre line, and
    /// with the base at 1 that triangle is only Side - 1 high.
    /// </summary>
    const float Side = 1.4f * 0.86602545f * W;  // height of the 1.4 W triangles

    static Vector2[] Pts(params float[] xy)
    {
        // Numbers are read in pairs, x before y: six values give three points. The division rounds
        // down, so a last value without a partner would be dropped without an error.
        var p = new Vector2[xy.Length / 2];
        for (int i = 0; i < p.Length; i++) p[i] = P(xy[2 * i], xy[2 * i + 1]);
        return p;
    }

    /// <summary>Three blades on the loop a, b, c from each corner, the first drawing it, with a star after it.</summary>
    static Spawn[] TriangleOfThree(Vector2[] abc, Vector2 star) => Row(
        LoopFrom(abc, 0, Speed, true), Star(star), LoopFrom(abc, 1), LoopFrom(abc, 2));

    /// <summary>Lower and upper loop from P₀ (drawn, each followed by its star), then both from P₂.</summary>
    static Spawn[] TwoLoops(Vector2[] lower, Vector2[] upper, float starY) => Row(
        LoopFrom(lower, 0, Speed, true), Star(0, -starY), LoopFrom(upper, 0, Speed, true), Star(0, starY),
        LoopFrom(lower, 2), LoopFrom(upper, 2));

    /// <summary>Four blades on the diagonals of ±dx by y₀ ± dy.</summary>
    static Spawn[] Cross(float y0, float dx, float dy, bool shuttle)
    {
        // The corners of a box about (0, y0): lower left, upper left, lower right, upper right.
        // Each diagonal gets a blade from both ends, but only one of the two draws it: the first
        // blade draws ll to ur, the third lr to ul. The stars stay at -3 and 3 whatever y0 is, so
        // makeXXX2Sets, with boxes at -5 and 5, expects each star position twice.
        var ll = P(-dx, y0 - dy); var ul = P(-dx, y0 + dy); var lr = P(dx, y0 - dy); var ur = P(dx, y0 + dy);
        // The flag picks the kind of travel for all four blades, while the path and the choice of
        // who draws stay the same.
        Spawn Go(Vector2 a, Vector2 b, bool stroke) => shuttle ? Shuttle(a, b, stroke) : Line(a, b, Speed, stroke);
        return Row(Go(ll, ur, true), Go(ul, lr, false), Star(0, -3), Go(lr, ul, true), Go(ur, ll, false), Star(0, 3));
    }

    /// <summary>
    /// Takes x and y in turn, like Pts, and gives one still blade per point in that order.
    /// </summary>
    static Spawn[] StillAt(params float[] xy)
    {
        var p = Pts(xy);
        var s = new Spawn[p.Length];
        for (int i = 0; i < p.Length; i++) s[i] = Still(p[i]);
        return s;
    }

    /// <summary>
    /// A closed path that passes the centre twice: lower left, centre, upper right, along the top
    /// to upper left, centre, lower right, and back along the bottom. It has to stay above Cases,
    /// whose initialiser calls FarfalleRow; static fields are set in the order they are written,
    /// and Farfalle would still be null.
    /// </summary>
    static readonly Vector2[] Farfalle = Pts(-0.8f * W, -8, 0, 0, 0.8f * W, 8, -0.8f * W, 8, 0, 0, 0.8f * W, -8);

    /// <summary>
    /// One blade starts at each of the six points, and the first draws the path for them all.
    /// Blades 1 and 4 both start at the centre but part at once, since point 1 leads to the upper
    /// right and point 4 to the lower right. All six use V18.
    /// </summary>
    static Spawn[] FarfalleRow() => Row(
        LoopFrom(Farfalle, 0, V18, true), LoopFrom(Farfalle, 1, V18), LoopFrom(Farfalle, 2, V18),
        LoopFrom(Farfalle, 3, V18), LoopFrom(Farfalle, 4, V18), LoopFrom(Farfalle, 5, V18),
        Star(-0.5f * W, 0), Star(0.5f * W, 0));

    /// <summary>
    /// The tips point at each other from -1 and 1, and the bases lie Side further out. That leaves
    /// a gap of 2 about the centre line, where
    /// makeBladesOnTriangularPathTwoSetsOfThreeReversedOnEdgesWith2Blades runs its additional pair
    /// at height 0.
    /// </summary>
    static Spawn[] ReversedTriangles() => Row(
        TriangleOfThree(Pts(-0.7f * W, -(Side + 1), 0, -1, 0.7f * W, -(Side + 1)), P(0, -4)),
        TriangleOfThree(Pts(-0.7f * W, Side + 1, 0, 1, 0.7f * W, Side + 1), P(0, 4)));

    /// <summary>
    /// The pair at -y comes before the pair at y; both span 0.7 W to either side.
    /// </summary>
    static Spawn[] FourRect(float y) => Row(ShuttlePair(-y, 0.7f * W), ShuttlePair(y, 0.7f * W));

    /// <summary>
    /// An entry that passes Hue expects that hue back, and one without arguments expects 0. The
    /// spawns, not the name, say what is placed: make4MovingBladesAnd3Still lists four moving
    /// blades, two bars and six still ones. StillIn gives two corners because x is random there,
    /// while Still gives one exact point. In makeBladesMovingOnCrossPathsOnContinent the two
    /// vertical loops start at the centre, so their first leg is half as long as the next, and the
    /// track is listed as a separate Seg from end to end.
    /// </summary>
    static readonly Dictionary<string, (object[] args, float hue, Spawn[] spawns)> Cases = new()
    {
        ["makeBladesTwoOnTriangularPathOnCountry"] = (new object[] { Hue }, Hue, Row(
            LoopFrom(Pts(-0.6f * W, -Tri, 0, Tri, 0.6f * W, -Tri), 0, Speed, true), Star(0, 0),
            LoopFrom(Pts(-0.6f * W, -Tri, 0, Tri, 0.6f * W, -Tri), 1), BounceClosing())),
        ["makeBladesOnDiamondPathOnCountry"] = (new object[] { Hue }, Hue, Row(
            LoopFrom(Pts(-0.5f * W, 0, 0, -3.5f, 0.5f * W, 0, 0, 3.5f), 0, Speed, true), Star(0, 0),
            LoopFrom(Pts(-0.5f * W, 0, 0, -3.5f, 0.5f * W, 0, 0, 3.5f), 2), BounceClosing())),
        ["makeBladesTwoOnLamdaPathOnCountry"] = (new object[] { Hue }, Hue, Row(
            Line(P(-0.75f * W, -0.34641016f * W), P(0, 0.34641016f * W), Speed, true),
            Line(P(0, 0.34641016f * W), P(0.75f * W, -0.34641016f * W), Speed, true), Star(0, 0), BounceClosing())),
        ["makeBladesTwoOnReversedTriangularPathOnCountry"] = (new object[] { Hue }, Hue, Row(
            LoopFrom(Pts(-0.6f * W, Tri, 0, -Tri, 0.6f * W, Tri), 0, Speed, true), Star(0, 0),
            LoopFrom(Pts(-0.6f * W, Tri, 0, -Tri, 0.6f * W, Tri), 1), BounceClosing())),
        ["makeBladesThreeStillOnContinent"] = (new object[] { Hue }, Hue, Row(
            StillIn(P(-0.4f * W, -6.6f), P(0.4f * W, -6.6f)), StillIn(P(-0.4f * W, 0), P(0.4f * W, 0)),
            StillIn(P(-0.4f * W, 6.6f), P(0.4f * W, 6.6f)), Star(0, 3.2f))),
        ["makeBladesOneSetOfFourStillOnDiamondFormOnContinent"] = (new object[] { Hue }, Hue, Row(
            StillAt(-0.8f * W, 0, 0, -5, 0.8f * W, 0, 0, 5), Star(0, 0))),
        ["makeBladesMovingHorizontallyOnContinent"] = (new object[] { Hue }, Hue, Row(
            Line(P(-0.7f * W, -6.6f), P(0.7f * W, -6.6f), Speed, true), Line(P(0.7f * W, 0), P(-0.7f * W, 0), Speed, true),
            Line(P(-0.7f * W, 6.6f), P(0.7f * W, 6.6f), Speed, true), Star(0, 3.2f))),
        ["makeBladesMovingVerticallyOnContinent"] = (new object[] { Hue }, Hue, Row(
            Line(P(-0.6f * W, -6.6f), P(-0.6f * W, 6.6f), Speed, true), Line(P(0, 6.6f), P(0, -6.6f), Speed, true),
            Line(P(0.6f * W, -6.6f), P(0.6f * W, 6.6f), Speed, true), Star(-0.3f * W, 3.2f), Star(0.3f * W, 3.2f))),
        ["makeBladesMovingOnCrossPathsOnContinent"] = (new object[] { Hue }, Hue, Row(
            Line(P(-0.8f * W, 0), P(0.8f * W, 0), Speed, true),
            Loop(Pts(0, 0, 0, -0.8f * W, 0, 0.8f * W)),
            Loop(Pts(0, 0, 0, 0.8f * W, 0, -0.8f * W)), Seg(P(0, 0.8f * W), P(0, -0.8f * W)),
            Line(P(0.8f * W, 0), P(-0.8f * W, 0)), Star(0, 8.5f))),
        ["makeBladesOnTrianguralPathOneSetOfThreeOnContinent"] = (new object[] { Hue }, Hue, Row(
            LoopFrom(Pts(-0.8f * W, -0.6928203f * W, 0, 0.6928203f * W, 0.8f * W, -0.6928203f * W), 0, Speed, true),
            LoopFrom(Pts(-0.8f * W, -0.6928203f * W, 0, 0.6928203f * W, 0.8f * W, -0.6928203f * W), 1),
            LoopFrom(Pts(-0.8f * W, -0.6928203f * W, 0, 0.6928203f * W, 0.8f * W, -0.6928203f * W), 2), Star(0, 0))),
        ["makeBladesOnTriangularPathTwoSetsOnContinent"] = (new object[] { Hue }, Hue, TwoLoops(
            Pts(-0.8f * W, -2.5f, 0, -7, 0.8f * W, -2.5f, 0, -2.5f), Pts(-0.8f * W, 2.5f, 0, 2.5f, 0.8f * W, 2.5f, 0, 7.5f), 4)),
        ["makeBladesOnDiamondPathTwoInterSetsOnContinent"] = (new object[] { Hue }, Hue, TwoLoops(
            Pts(-0.8f * W, -5, 0, -7, 0.8f * W, -5, 0, 0), Pts(-0.8f * W, 5, 0, 0, 0.8f * W, 5, 0, 7), 5)),
        ["makeBladesOnDiamondPathTwoSetsOnContinent"] = (new object[] { Hue }, Hue, TwoLoops(
            Pts(-0.8f * W, -5, 0, -7, 0.8f * W, -5, 0, -3), Pts(-0.8f * W, 5, 0, 3, 0.8f * W, 5, 0, 7), 5)),
        ["makeBladesMovingOnXXXXPathOnContinent"] = (new object[] { Hue }, Hue, Cross(0, 0.8f * W, 0.8f * W, false)),
        ["makeBladesOnDiamondPathOneSetOfFourOnContinent"] = (new object[] { Hue }, Hue, Row(
            LoopFrom(Pts(-0.8f * W, 0, 0, -5, 0.8f * W, 0, 0, 5), 0, Speed, true),
            LoopFrom(Pts(-0.8f * W, 0, 0, -5, 0.8f * W, 0, 0, 5), 1),
            LoopFrom(Pts(-0.8f * W, 0, 0, -5, 0.8f * W, 0, 0, 5), 2),
            LoopFrom(Pts(-0.8f * W, 0, 0, -5, 0.8f * W, 0, 0, 5), 3), Star(0, 0))),
        ["makeBladesOnDiamondPathTwoCloseSetsOnContinent"] = (new object[] { Hue }, Hue, TwoLoops(
            Pts(-0.8f * W, -2, 0, -4, 0.8f * W, -2, 0, 0), Pts(-0.8f * W, 2, 0, 0, 0.8f * W, 2, 0, 4), 2)),
        ["makeBladesOnFarfallePathOnContinent"] = (new object[] { Hue }, Hue, FarfalleRow()),
        ["makeOneBladeMovingHorizontallyOnTheCenter"] = (new object[] { Hue }, Hue, Row(
            Line(P(-0.8f * W, 0), P(0.8f * W, 0), Speed, true))),
        ["make5BladesStill"] = (Array.Empty<object>(), 0f, Row(
            StillAt(-0.7f * W, -5, 0.7f * W, -5, -0.7f * W, 5, 0.7f * W, 5, 0, 0))),
        ["makeBlades6MovingOnHF"] = (Array.Empty<object>(), 0f, Row(
            StillAt(-0.7f * W, -5, 0.7f * W, -5, -0.7f * W, 5, 0.7f * W, 5), ShuttlePair(0, 0.5f * W))),
        ["makeXXX2Sets"] = (Array.Empty<object>(), 0f, Row(Cross(-5, 0.7f * W, 0.4f * W, true), Cross(5, 0.7f * W, 0.4f * W, true))),
        ["makeBladesOnTriangularPathTwoSetsOfThreeReversed"] = (Array.Empty<object>(), 0f, ReversedTriangles()),
        ["makeBlades3SetsOfTwo"] = (Array.Empty<object>(), 0f, Row(
            ShuttlePair(-6, 0.75f * W), ShuttlePair(0, 0.75f * W), ShuttlePair(6, 0.75f * W))),
        ["makeBlades4RectMovingExtreme"] = (Array.Empty<object>(), 0f, FourRect(9)),
        ["makeBladesOnTriangularPathTwoSetsOfThreeReversedOnEdgesWith2Blades"] = (Array.Empty<object>(), 0f, Row(
            ShuttlePair(0, 0.75f * W), ReversedTriangles())),
        ["makeBlades6RectMoving"] = (Array.Empty<object>(), 0f, Row(
            ShuttlePair(-5, 0.7f * W), ShuttlePair(0, 0.7f * W), ShuttlePair(5, 0.7f * W))),
        ["makeBladesTen"] = (Array.Empty<object>(), 0f, Row(StillAt(
            -0.7f * W, -6, 0.7f * W, -6, -0.7f * W, 0, 0.7f * W, 0, -0.7f * W, 6, 0.7f * W, 6, 0, -9, 0, -3, 0, 3, 0, 9))),
        ["make5CloseBladesStill"] = (Array.Empty<object>(), 0f, Row(
            StillAt(-0.6f * W, -5, 0.6f * W, -5, -0.6f * W, 5, 0.6f * W, 5), Shuttle(P(-0.6f * W, 0), P(0.6f * W, 0), true))),
        ["makeBlades4StillAnd2Moving"] = (Array.Empty<object>(), 0f, Row(
            StillAt(-0.5f * W, -5, 0.5f * W, -5, -0.5f * W, 5, 0.5f * W, 5), ShuttlePair(0, 0.5f * W))),
        ["makeBlades4RectMoving"] = (Array.Empty<object>(), 0f, FourRect(5)),
        ["makeBladesOnTriangularPathTwoSetsOfThree"] = (new object[] { Hue }, Hue, Row(
            TriangleOfThree(Pts(-0.7f * W, -1, 0, -Side, 0.7f * W, -1), P(0, -4)),
            TriangleOfThree(Pts(-0.7f * W, 1, 0, Side, 0.7f * W, 1), P(0, 4)))),
        ["makeBlades6MovingOnXandLegs"] = (Array.Empty<object>(), 0f, Row(
            Cross(0, 0.6f * W, 0.6f * W, false),
            Shuttle(P(-0.7f * W, -5), P(-0.7f * W, 5), true), Shuttle(P(0.7f * W, -5), P(0.7f * W, 5), true),
            Shuttle(P(-0.7f * W, 5), P(-0.7f * W, -5)), Shuttle(P(0.7f * W, 5), P(0.7f * W, -5)))),
        ["makeBladesMovingOnXXXXPathOscilating"] = (Array.Empty<object>(), 0f, Cross(0, 0.7f * W, 0.7f * W, true)),
        ["make6BladesStillOnYEdges"] = (Array.Empty<object>(), 0f, Row(StillAt(
            -0.7f * W, -10, 0, -10, 0.7f * W, -10, -0.7f * W, 10, 0, 10, 0.7f * W, 10))),
        ["makeBladesEleven"] = (Array.Empty<object>(), 0f, Row(StillAt(
            -0.7f * W, -7.5f, 0.7f * W, -7.5f, -0.7f * W, -2.5f, 0.7f * W, -2.5f,
            -0.7f * W, 2.5f, 0.7f * W, 2.5f, -0.7f * W, 7.5f, 0.7f * W, 7.5f,
            0, -5, 0, 0, 0, 5, 0, 10))),
        ["makeBlades4SetsOfTwo"] = (Array.Empty<object>(), 0f, Row(
            ShuttlePair(-9, 0.75f * W), ShuttlePair(-3, 0.75f * W), ShuttlePair(3, 0.75f * W), ShuttlePair(9, 0.75f * W))),
        ["makeBladesOnFarfallePathPressed"] = (Array.Empty<object>(), 0f, FarfalleRow()),
        ["makeXXX3Sets"] = (Array.Empty<object>(), 0f, Row(
            Shuttle(P(0.7f * W, 0), P(-0.7f * W, 0), true), Shuttle(P(-0.7f * W, 0), P(0.7f * W, 0)),
            Cross(-5, 0.7f * W, 0.3f * W, true), Cross(5, 0.7f * W, 0.3f * W, true))),
        ["make4MovingBladesAnd3Still"] = (Array.Empty<object>(), 0f, Row(
            FourRect(9), Bar(P(-0.6f * W, 0), 0.8f * W), Bar(P(0.6f * W, 0), 0.8f * W),
            StillAt(-0.7f * W, -5, 0, -5, 0.7f * W, -5, -0.7f * W, 5, 0, 5, 0.7f * W, 5))),
        ["makeBladesOnTriangularPathTwoSetsOfThreeRotated"] = (Array.Empty<object>(), 0f, Row(
            TriangleOfThree(Pts(-0.1f * W, -0.45f * W, -0.9f * 0.86602545f * W, 0, -0.1f * W, 0.45f * W), P(0, -4)),
            TriangleOfThree(Pts(0.1f * W, -0.45f * W, 0.9f * 0.86602545f * W, 0, 0.1f * W, 0.45f * W), P(0, 4)))),
    };

    /// <summary>
    /// Hands out names alone. The theories index Cases with them, so a name without an entry ends
    /// in a KeyNotFoundException there.
    /// </summary>
    public static TheoryData<string> Names() => NamesOf(PatternNames);

    [Fact]
    public void Every_pattern_of_the_family_exists_and_has_a_case() => CheckFamily(PatternNames, Cases);

    /// <summary>
    /// Needs no entry from Cases, as it goes through the gallery with the name only.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Gallery_lists_the_pattern_and_places_its_blades(string name) => CheckGalleryPlacesBlades(name);

    [Theory]
    [MemberData(nameof(Names))]
    public void Pattern_spawns_its_row(string name)
    {
        // The arguments go into the call, while hue and spawns are what the result is held
        // against.
        var (args, hue, spawns) = Cases[name];
        Check(name, args, hue, spawns);
    }

    /// <summary>
    /// Uses the arguments from Cases but not the expected spawns, so the motion is judged
    /// separately from the row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Moving_blades_keep_to_their_paths(string name) => CheckBladesKeepToTheirPaths(name, Cases[name].args);

    [Fact]
    public void Three_still_blades_vary_only_across()
    {
        var xs = new HashSet<float>();
        // Eight seeds with three blades each give 24 x values. If x were drawn once per screen
        // there would be at most 8 different ones, and if it were fixed for each blade at most 3,
        // so asking for more than 12 rules out both.
        for (int seed = 1; seed <= 8; seed++)
        {
            using var f = Place("makeBladesThreeStillOnContinent", new object[] { 0f }, seed);
            var at = f.Offsets("blade");
            // The heights must come in spawn order, from the lowest up. Rounding to three decimals
            // takes out small float errors before the exact comparison.
            Assert.Equal(new[] { -6.6f, 0f, 6.6f }, at.ConvertAll(p => MathF.Round(p.Y, 3)));
            foreach (var p in at) xs.Add(p.X);
        }
        Assert.True(xs.Count > 12, "the blades' x positions should be drawn afresh for each blade and screen");
    }

    [Fact]
    public void Farfalle_runs_at_the_screen_speed_below_its_cap()
    {
        // The fixture sets the screen's path speed to 1.2 times BaseSpeed. It has to be given
        // here, before the patterns create their blades.
        using var f = new Pelmi.Tests.World.GeneratorFixture(Origin, pathSpeed: 1.2f * BaseSpeed);
        f.Generator.makeBladesOnFarfallePathOnContinent(0f);
        // Serves as the yardstick. Its row uses Speed where the farfalle's uses V18, yet on this
        // screen both must run at the same pace.
        f.Generator.makeOneBladeMovingHorizontallyOnTheCenter(0f);
        var speeds = f.ComponentsOf<bladeMovement>("blade").ConvertAll(m => m.speed);
        // The list holds the blades of both patterns, six on the farfalle path and one on the
        // centre line, and each must match to three decimals.
        Assert.All(speeds, s => Assert.Equal(1.2f * BaseSpeed, s, 3));
    }
}
