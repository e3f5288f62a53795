/*
 * Lays out groups of blades, stars and bars for one stretch of the world, working out corner
 * points from the set's width W and height H. A make method builds a SetContext with CurrentSet
 * and hands it to the Place method of the same name, which computes the points and passes them to
 * the spawn helpers. Line and loop patterns read hue and path speed from the set, while many still
 * and shuttling ones pass a literal hue of 0. Where several blades share a path, usually one is
 * told to draw it, so the track is not stroked again. PatternCatalog ties a string name to each
 * make method, so a new pattern needs a method pair and a matching Add call.
 */
using System.Numerics;
using Pelmi.Engine.Core;

namespace Pelmi.World;

// Blade patterns whose blades stand still or travel between fixed points: segments, closed
// polygons and eased shuttles.
internal partial class worldGenerator
{
    // Height of an equilateral triangle per unit of side.
    const float triangleHeightPerSide = 0.86602545f;

    // ---- Bounce table -----------------------------------------------------------------------

    public void makeBladesTwoOnTriangularPathOnCountry(float hue) => PlaceBladesTwoOnTriangularPathOnCountry(CurrentSet(hue));

    /// <summary>
    /// Both blades follow one triangle, starting at neighbouring corners: bottom left and the apex.
    /// SpawnTwoOnCountryLoop adds the star and the closing blades, so this method only supplies
    /// points.
    /// </summary>
    public void PlaceBladesTwoOnTriangularPathOnCountry(in SetContext set)
    {
        // Half the height of an equilateral triangle of side 1.2 W: 1.2 × 0.866 / 2 ≈ 0.5196.
        // Using ±y centres the triangle vertically on the origin, where the star goes. It scales
        // with W, not H, so the sides stay equal at any aspect ratio.
        float w = set.W, y = 0.51961523f * w;
        SpawnTwoOnCountryLoop(set, [new Vector2(-0.6f * w, -y), new Vector2(0f, y), new Vector2(0.6f * w, -y)], 1);
    }

    public void makeBladesTwoOnReversedTriangularPathOnCountry(float hue) => PlaceBladesTwoOnReversedTriangularPathOnCountry(CurrentSet(hue));

    /// <summary>
    /// The upright triangle with the sign of y flipped, so the apex points down. The corner order
    /// is still left, apex, right, which makes the blades run round it the other way.
    /// </summary>
    public void PlaceBladesTwoOnReversedTriangularPathOnCountry(in SetContext set)
    {
        float w = set.W, y = 0.51961523f * w;
        SpawnTwoOnCountryLoop(set, [new Vector2(-0.6f * w, y), new Vector2(0f, -y), new Vector2(0.6f * w, y)], 1);
    }

    public void makeBladesOnDiamondPathOnCountry(float hue) => PlaceBladesOnDiamondPathOnCountry(CurrentSet(hue));

    /// <summary>
    /// The last argument is 2 because the loop has four corners: the second blade starts at the
    /// corner opposite the first, half the loop away.
    /// </summary>
    public void PlaceBladesOnDiamondPathOnCountry(in SetContext set)
    {
        // Width follows W and height follows H here, so the diamond's proportions change with the
        // set's aspect ratio.
        float w = set.W, h = set.H;
        SpawnTwoOnCountryLoop(set, [
            new Vector2(-0.5f * w, 0f), new Vector2(0f, -0.35f * h), new Vector2(0.5f * w, 0f), new Vector2(0f, 0.35f * h),
        ], 2);
    }

    public void makeBladesTwoOnLamdaPathOnCountry(float hue) => PlaceBladesTwoOnLamdaPathOnCountry(CurrentSet(hue));

    /// <summary>
    /// Two separate slanted lines that meet at the top and have no base, so this cannot go through
    /// SpawnTwoOnCountryLoop, which would close the shape. The star and the bounce blades are
    /// therefore added by hand, in that order.
    /// </summary>
    public void PlaceBladesTwoOnLamdaPathOnCountry(in SetContext set)
    {
        // Half the rise of each leg. A leg climbs 2y ≈ 0.693 W while crossing 0.75 W.
        float w = set.W, y = 0.34641016f * w;
        var p0 = new Vector2(-0.75f * w, -y);
        var p1 = new Vector2(0f, y);
        var p2 = new Vector2(0.75f * w, -y);
        // Both blades pass true for drawing because they are on different lines. The first starts
        // at the left foot and the second at the peak, so they do not begin at the same point.
        SpawnBladeOnLine(set, p0, p1, set.Hue, set.PathSpeed, true);
        SpawnBladeOnLine(set, p1, p2, set.Hue, set.PathSpeed, true);
        SpawnStar(set, Vector2.Zero);
        PlaceStandardBladesForBounce(set);
    }

    // ---- still blades -----------------------------------------------------------------------

    public void makeBladesThreeStillOnContinent(float hue) => PlaceBladesThreeStillOnContinent(CurrentSet(hue));

    /// <summary>
    /// Rows are fixed at −0.66 H, 0 and 0.66 H, while x is drawn again for each blade within ±0.4
    /// W. The layout therefore varies between calls.
    /// </summary>
    public void PlaceBladesThreeStillOnContinent(in SetContext set)
    {
        float w = set.W, h = set.H;
        for (int i = -1; i <= 1; i++)
            SpawnStillBlade(set, new Vector2(w * Rng.Range(-0.4f, 0.4f), 0.66f * i * h), set.Hue);
        // Sits about halfway between the middle row at 0 and the top row at 0.66 H, clear of both
        // whatever x was drawn.
        SpawnStar(set, new Vector2(0f, 0.32f * h));
    }

    public void makeBladesOneSetOfFourStillOnDiamondFormOnContinent(float hue) => PlaceBladesOneSetOfFourStillOnDiamondFormOnContinent(CurrentSet(hue));

    public void PlaceBladesOneSetOfFourStillOnDiamondFormOnContinent(in SetContext set)
    {
        // TallDiamond fills this buffer, so its length must stay at four or more. The memory lives
        // on the stack and is valid only until the method returns.
        Span<Vector2> diamond = stackalloc Vector2[4];
        TallDiamond(set, diamond);
        for (int i = 0; i < diamond.Length; i++) SpawnStillBlade(set, diamond[i], set.Hue);
        SpawnStar(set, Vector2.Zero);
    }

    public void make5BladesStill() => Place5BladesStill(CurrentSet());

    /// <summary>
    /// Corners at (±0.7 W, ±0.5 H) plus one blade in the centre, all with hue 0 whatever the set
    /// carries.
    /// </summary>
    public void Place5BladesStill(in SetContext set)
    {
        SpawnFourCornerBlades(set, 0.7f, 0.5f);
        SpawnStillBlade(set, Vector2.Zero, 0f);
    }

    public void make5CloseBladesStill() => Place5CloseBladesStill(CurrentSet());

    /// <summary>
    /// Only the four corner blades stand still. The fifth shuttles along the centre line between x
    /// = −0.6 W and 0.6 W, the same distance out as the corners, and draws its track.
    /// </summary>
    public void Place5CloseBladesStill(in SetContext set)
    {
        float w = set.W;
        SpawnFourCornerBlades(set, 0.6f, 0.5f);
        SpawnShuttlingBlade(set, new Vector2(-0.6f * w, 0f), new Vector2(0.6f * w, 0f), 0f, true);
    }

    public void makeBlades6MovingOnHF() => PlaceBlades6MovingOnHF(CurrentSet());

    /// <summary>
    /// Four still corners at 0.7 W and a shuttling pair on y = 0 that is given a reach of 0.5 W, so
    /// it is narrower than the corner frame.
    /// </summary>
    public void PlaceBlades6MovingOnHF(in SetContext set)
    {
        SpawnFourCornerBlades(set, 0.7f, 0.5f);
        SpawnShuttlePair(set, 0f, 0.5f * set.W, 0f);
    }

    public void makeBlades4StillAnd2Moving() => PlaceBlades4StillAnd2Moving(CurrentSet());

    /// <summary>
    /// Same build as PlaceBlades6MovingOnHF, but the corners are pulled in to 0.5 W, level with the
    /// reach passed to the pair.
    /// </summary>
    public void PlaceBlades4StillAnd2Moving(in SetContext set)
    {
        SpawnFourCornerBlades(set, 0.5f, 0.5f);
        SpawnShuttlePair(set, 0f, 0.5f * set.W, 0f);
    }

    public void makeBladesTen() => PlaceBladesTen(CurrentSet());

    /// <summary>
    /// Each side height yields two blades and each middle height one: 3 × 2 + 4 = 10. Middle
    /// heights fall between and beyond the side rows, for example −0.3 lies halfway between −0.6
    /// and 0, which staggers the columns.
    /// </summary>
    public void PlaceBladesTen(in SetContext set)
    {
        SpawnBladeColumns(set, [-0.6f, 0f, 0.6f], [-0.9f, -0.3f, 0.3f, 0.9f]);
    }

    public void makeBladesEleven() => PlaceBladesEleven(CurrentSet());

    /// <summary>
    /// Four side heights give eight blades and the middle column adds four, twelve in all. The
    /// middle ones at −0.5, 0 and 0.5 sit halfway between side rows, and the last, at 1.0, stands
    /// above the top side pair at 0.75.
    /// </summary>
    public void PlaceBladesEleven(in SetContext set)
    {
        SpawnBladeColumns(set, [-0.75f, -0.25f, 0.25f, 0.75f], [-0.5f, 0f, 0.5f, 1f]);
    }

    public void make6BladesStillOnYEdges() => Place6BladesStillOnYEdges(CurrentSet());

    /// <summary>
    /// Two rows of three on the lines y = −H and y = H, leaving the space between them open.
    /// </summary>
    public void Place6BladesStillOnYEdges(in SetContext set)
    {
        SpawnStillRow(set, -1f);
        SpawnStillRow(set, 1f);
    }

    public void make4MovingBladesAnd3Still() => Place4MovingBladesAnd3Still(CurrentSet());

    /// <summary>
    /// Builds on PlaceBlades4RectMovingExtreme, so a change to that pattern also moves the outer
    /// blades here. From the edges inwards come shuttles at ±0.9 H, still rows of three at ±0.5 H,
    /// and the two bars on y = 0.
    /// </summary>
    public void Place4MovingBladesAnd3Still(in SetContext set)
    {
        float w = set.W;
        PlaceBlades4RectMovingExtreme(set);
        SpawnBar(set, new Vector2(-0.6f * w, 0f), 0.8f * w, 0f);
        SpawnBar(set, new Vector2(0.6f * w, 0f), 0.8f * w, 0f);
        SpawnStillRow(set, -0.5f);
        SpawnStillRow(set, 0.5f);
    }

    // ---- lines --------------------------------------------------------------------------------

    public void makeOneBladeMovingHorizontallyOnTheCenter(float localHue) => PlaceOneBladeMovingHorizontallyOnTheCenter(CurrentSet(), localHue);

    /// <summary>
    /// Colours the blade with localHue and not with set.Hue. The make method calls CurrentSet
    /// without a hue, so the argument is the one that counts.
    /// </summary>
    public void PlaceOneBladeMovingHorizontallyOnTheCenter(in SetContext set, float localHue)
    {
        float w = set.W;
        SpawnBladeOnLine(set, new Vector2(-0.8f * w, 0f), new Vector2(0.8f * w, 0f), localHue, set.PathSpeed, true);
    }

    public void makeBladesMovingHorizontallyOnContinent(float hue) => PlaceBladesMovingHorizontallyOnContinent(CurrentSet(hue));

    /// <summary>
    /// The middle blade starts on the right while the other two start on the left, so neighbouring
    /// rows begin in opposite directions.
    /// </summary>
    public void PlaceBladesMovingHorizontallyOnContinent(in SetContext set)
    {
        float w = set.W, h = set.H, x = 0.7f * w, y = 0.66f * h;
        SpawnBladeOnLine(set, new Vector2(-x, -y), new Vector2(x, -y), set.Hue, set.PathSpeed, true);
        SpawnBladeOnLine(set, new Vector2(x, 0f), new Vector2(-x, 0f), set.Hue, set.PathSpeed, true);
        SpawnBladeOnLine(set, new Vector2(-x, y), new Vector2(x, y), set.Hue, set.PathSpeed, true);
        // Placed in the gap between the middle row at 0 and the upper row at 0.66 H, off both
        // tracks.
        SpawnStar(set, new Vector2(0f, 0.32f * h));
    }

    public void makeBladesMovingVerticallyOnContinent(float hue) => PlaceBladesMovingVerticallyOnContinent(CurrentSet(hue));

    /// <summary>
    /// Three columns at −0.6 W, 0 and 0.6 W. The middle blade starts at the top and the outer two
    /// at the bottom, so neighbours begin in opposite directions.
    /// </summary>
    public void PlaceBladesMovingVerticallyOnContinent(in SetContext set)
    {
        float w = set.W, h = set.H, x = 0.6f * w, y = 0.66f * h;
        SpawnBladeOnLine(set, new Vector2(-x, -y), new Vector2(-x, y), set.Hue, set.PathSpeed, true);
        SpawnBladeOnLine(set, new Vector2(0f, y), new Vector2(0f, -y), set.Hue, set.PathSpeed, true);
        SpawnBladeOnLine(set, new Vector2(x, -y), new Vector2(x, y), set.Hue, set.PathSpeed, true);
        // The two stars stand at ±0.3 W, halfway between neighbouring columns, so no track passes
        // through them.
        SpawnStar(set, new Vector2(-0.3f * w, 0.32f * h));
        SpawnStar(set, new Vector2(0.3f * w, 0.32f * h));
    }

    // The horizontal pair meets in the middle while the vertical pair is at its ends, and the other
    // way round, so the two pairs never meet at the centre.
    public void makeBladesMovingOnCrossPathsOnContinent(float hue) => PlaceBladesMovingOnCrossPathsOnContinent(CurrentSet(hue));

    /// <summary>
    /// One formula yields four blades. When i equals j the path is horizontal, otherwise vertical.
    /// Both arms use W, so the cross has equal arms of 0.8 W.
    /// </summary>
    public void PlaceBladesMovingOnCrossPathsOnContinent(in SetContext set)
    {
        float w = set.W;
        for (int i = 0; i < 2; i++)
        {
            for (int j = 0; j < 2; j++)
            {
                // b is 0, 0.8 or 1.6 and a is the starting end. For example i = j = 0 gives a =
                // (−0.8 W, 0), i = j = 1 gives (0.8 W, 0), and i = 0, j = 1 gives (0, 0.8 W). bEnd
                // is the point mirrored through the centre.
                float b = 0.8f * (i + j);
                var a = new Vector2((b - 0.8f) * w, 0.8f * (j - i) * w);
                var bEnd = new Vector2((0.8f - b) * w, -0.8f * (j - i) * w);
                if (i == j)
                {
                    // Both horizontal blades use the same segment from opposite ends, so only the
                    // first, with j = 0, draws it.
                    SpawnBladeOnLine(set, a, bEnd, set.Hue, set.PathSpeed, j == 0);
                }
                else
                {
                    // A plain line would start the vertical blade at its end, in step with the
                    // horizontal pair. Putting the centre first in a three-point loop starts it
                    // half a crossing ahead: centre, bEnd, a, then back to the centre.
                    var m = SpawnBladeOnLoop(set, [Vector2.Zero, bEnd, a], 0, set.Hue, set.PathSpeed, false);
                    // Elements 1 and 2 are the two ends, so the arm is drawn as one stroke without
                    // the extra centre point. That is why the loop was spawned with drawing off.
                    // Testing j == 0 lets just one of the two vertical blades draw it.
                    if (j == 0) StrokePath(set, 2, m.pointsArray.AsSpan(1, 2));
                }
            }
        }
        SpawnStar(set, new Vector2(0f, 0.85f * set.H));
    }

    public void makeBladesMovingOnXXXXPathOnContinent(float hue) => PlaceBladesMovingOnXXXXPathOnContinent(CurrentSet(hue));

    public void PlaceBladesMovingOnXXXXPathOnContinent(in SetContext set)
    {
        // The same distance serves for dx and dy, so the diagonals cross at right angles and stay
        // at 45 degrees whatever H is.
        float d = 0.8f * set.W;
        SpawnDiagonalCross(set, 0f, d, d, false);
    }

    public void makeBlades6MovingOnXandLegs() => PlaceBlades6MovingOnXandLegs(CurrentSet());

    /// <summary>
    /// Four blades on a cross and four on two vertical legs, eight in total. The cross reads its
    /// hue from the set, hence WithHue(0f), whereas the leg blades receive 0 as an argument.
    /// </summary>
    public void PlaceBlades6MovingOnXandLegs(in SetContext set)
    {
        float w = set.W, h = set.H, d = 0.6f * w;
        SpawnDiagonalCross(set.WithHue(0f), 0f, d, d, false);
        var leftBottom = new Vector2(-0.7f * w, -0.5f * h);
        var leftTop = new Vector2(-0.7f * w, 0.5f * h);
        var rightBottom = new Vector2(0.7f * w, -0.5f * h);
        var rightTop = new Vector2(0.7f * w, 0.5f * h);
        // Each leg carries two shuttles starting from opposite ends. The two that start at the
        // bottom draw the legs, and the two from the top pass false so the same segment is not
        // drawn again.
        SpawnShuttlingBlade(set, leftBottom, leftTop, 0f, true);
        SpawnShuttlingBlade(set, rightBottom, rightTop, 0f, true);
        SpawnShuttlingBlade(set, leftTop, leftBottom, 0f, false);
        SpawnShuttlingBlade(set, rightTop, rightBottom, 0f, false);
    }

    // ---- shuttles -----------------------------------------------------------------------------

    public void makeBladesMovingOnXXXXPathOscilating() => PlaceBladesMovingOnXXXXPathOscilating(CurrentSet());

    /// <summary>
    /// Same cross as PlaceBladesMovingOnXXXXPathOnContinent, with 0.7 W arms, hue 0 and shuttle set
    /// to true. The true flag makes SpawnDiagonalBlade choose shuttling blades over constant path
    /// speed.
    /// </summary>
    public void PlaceBladesMovingOnXXXXPathOscilating(in SetContext set)
    {
        float d = 0.7f * set.W;
        SpawnDiagonalCross(set.WithHue(0f), 0f, d, d, true);
    }

    public void makeXXX2Sets() => PlaceXXX2Sets(CurrentSet());

    /// <summary>
    /// Two crosses centred at y = ∓0.5 H. Both half-sizes come from W (0.7 and 0.4), so the crosses
    /// are wider than tall and their vertical extent does not grow with H.
    /// </summary>
    public void PlaceXXX2Sets(in SetContext set)
    {
        float w = set.W, h = set.H;
        SpawnDiagonalCross(set.WithHue(0f), -0.5f * h, 0.7f * w, 0.4f * w, true);
        SpawnDiagonalCross(set.WithHue(0f), 0.5f * h, 0.7f * w, 0.4f * w, true);
    }

    public void makeXXX3Sets() => PlaceXXX3Sets(CurrentSet());

    /// <summary>
    /// An opposing pair at offset 0 comes first, then two crosses around y = ∓0.5 H. Their
    /// half-height is 0.3 W against 0.4 W in PlaceXXX2Sets, which leaves more room in the middle
    /// for the pair.
    /// </summary>
    public void PlaceXXX3Sets(in SetContext set)
    {
        float w = set.W, h = set.H;
        PlaceBladeOscilateAt(set, 0f, 0.7f, 1f, true);
        PlaceBladeOscilateAt(set, 0f, 0.7f, -1f, false);
        SpawnDiagonalCross(set.WithHue(0f), -0.5f * h, 0.7f * w, 0.3f * w, true);
        SpawnDiagonalCross(set.WithHue(0f), 0.5f * h, 0.7f * w, 0.3f * w, true);
    }

    public void makeBlades3SetsOfTwo() => PlaceBlades3SetsOfTwo(CurrentSet());

    public void PlaceBlades3SetsOfTwo(in SetContext set)
    {
        // Integer division groups the blades in twos: i = 0, 1 give offset −0.6, i = 2, 3 give 0,
        // and i = 4, 5 give 0.6. The remainder sets the side, −1 for even i and 1 for odd, and the
        // even one draws. Writing i / 2f would break the pairs apart.
        for (int i = 0; i < 6; i++)
            PlaceBladeOscilateAt(set, i / 2 * 0.6f - 0.6f, 0.75f, 2 * (i % 2) - 1, i % 2 == 0);
    }

    public void makeBlades4SetsOfTwo() => PlaceBlades4SetsOfTwo(CurrentSet());

    public void PlaceBlades4SetsOfTwo(in SetContext set)
    {
        // Same pairing as in PlaceBlades3SetsOfTwo with one more pair. Starting at −0.9 keeps the
        // four offsets centred on 0: −0.9, −0.3, 0.3 and 0.9.
        for (int i = 0; i < 8; i++)
            PlaceBladeOscilateAt(set, i / 2 * 0.6f - 0.9f, 0.75f, 2 * (i % 2) - 1, i % 2 == 0);
    }

    public void makeBlades4RectMovingExtreme() => PlaceBlades4RectMovingExtreme(CurrentSet());

    /// <summary>
    /// Two shuttling pairs close to the bottom and top, at ∓0.9 H. Place4MovingBladesAnd3Still
    /// reuses this, so moving the rows changes that pattern too.
    /// </summary>
    public void PlaceBlades4RectMovingExtreme(in SetContext set)
    {
        float x = 0.7f * set.W, h = set.H;
        SpawnShuttlePair(set, -0.9f * h, x, 0f);
        SpawnShuttlePair(set, 0.9f * h, x, 0f);
    }

    public void makeBlades4RectMoving() => PlaceBlades4RectMoving(CurrentSet());

    /// <summary>
    /// Same pairs and reach as the extreme version, but the rows are brought in to ∓0.5 H.
    /// </summary>
    public void PlaceBlades4RectMoving(in SetContext set)
    {
        float x = 0.7f * set.W, h = set.H;
        SpawnShuttlePair(set, -0.5f * h, x, 0f);
        SpawnShuttlePair(set, 0.5f * h, x, 0f);
    }

    public void makeBlades6RectMoving() => PlaceBlades6RectMoving(CurrentSet());

    /// <summary>
    /// The rows of PlaceBlades4RectMoving with a third pair on y = 0.
    /// </summary>
    public void PlaceBlades6RectMoving(in SetContext set)
    {
        float x = 0.7f * set.W, h = set.H;
        SpawnShuttlePair(set, -0.5f * h, x, 0f);
        SpawnShuttlePair(set, 0f, x, 0f);
        SpawnShuttlePair(set, 0.5f * h, x, 0f);
    }

    // ---- closed polygons ----------------------------------------------------------------------

    public void makeBladesOnTrianguralPathOneSetOfThreeOnContinent(float hue) => PlaceBladesOnTrianguralPathOneSetOfThreeOnContinent(CurrentSet(hue));

    public void PlaceBladesOnTrianguralPathOneSetOfThreeOnContinent(in SetContext set)
    {
        float w = set.W;
        // i runs over the corners left, apex, right. The term 2i(2 − i) − 1 gives −1, 1, −1, which
        // puts the outer two at the bottom and the middle one at the top. With side 1.6 W, half
        // the height is 1.6 × 0.866 / 2 ≈ 0.6928 W, so the triangle is equilateral.
        Span<Vector2> v = stackalloc Vector2[3];
        for (int i = 0; i < 3; i++)
            v[i] = new Vector2((0.8f * i - 0.8f) * w, w * (2 * i * (2 - i) - 1) * 0.6928203f);
        // Passing i as the start index puts one blade on each corner. The sides are equal, so the
        // three begin evenly spaced.
        for (int i = 0; i < 3; i++)
            SpawnBladeOnLoop(set, v, i, set.Hue, set.PathSpeed, i == 0);
        SpawnStar(set, Vector2.Zero);
    }

    public void makeBladesOnTriangularPathTwoSetsOnContinent(float hue) => PlaceBladesOnTriangularPathTwoSetsOnContinent(CurrentSet(hue));

    public void PlaceBladesOnTriangularPathTwoSetsOnContinent(in SetContext set)
    {
        float w = set.W, h = set.H;
        // Triangles written with four points: the extra one is the middle of the flat side, (0,
        // ∓0.25 H). It is needed because SpawnTwoLoopsTwice starts blades at index 0 and index 2,
        // which must be the left and right corners.
        SpawnTwoLoopsTwice(set, [new Vector2(-0.8f * w, -0.25f * h), new Vector2(0f, -0.7f * h), new Vector2(0.8f * w, -0.25f * h), new Vector2(0f, -0.25f * h)], [new Vector2(-0.8f * w, 0.25f * h), new Vector2(0f, 0.25f * h), new Vector2(0.8f * w, 0.25f * h), new Vector2(0f, 0.75f * h)], 0.4f);
    }

    public void makeBladesOnDiamondPathTwoInterSetsOnContinent(float hue) => PlaceBladesOnDiamondPathTwoInterSetsOnContinent(CurrentSet(hue));

    public void PlaceBladesOnDiamondPathTwoInterSetsOnContinent(in SetContext set)
    {
        float w = set.W, h = set.H;
        // The lower loop ends and the upper loop has its second corner at the origin, so the two
        // diamonds touch there. Both loops run left, bottom, right, top, which gives them the same
        // turning direction.
        SpawnTwoLoopsTwice(set, [new Vector2(-0.8f * w, -0.5f * h), new Vector2(0f, -0.7f * h), new Vector2(0.8f * w, -0.5f * h), Vector2.Zero], [new Vector2(-0.8f * w, 0.5f * h), Vector2.Zero, new Vector2(0.8f * w, 0.5f * h), new Vector2(0f, 0.7f * h)], 0.5f);
    }

    public void makeBladesOnDiamondPathTwoSetsOnContinent(float hue) => PlaceBladesOnDiamondPathTwoSetsOnContinent(CurrentSet(hue));

    public void PlaceBladesOnDiamondPathTwoSetsOnContinent(in SetContext set)
    {
        float w = set.W, h = set.H;
        // The inner corners stop at ∓0.3 H, so the diamonds stay 0.6 H apart. Each star at ∓0.5 H
        // is in the middle of its diamond.
        SpawnTwoLoopsTwice(set, [new Vector2(-0.8f * w, -0.5f * h), new Vector2(0f, -0.7f * h), new Vector2(0.8f * w, -0.5f * h), new Vector2(0f, -0.3f * h)], [new Vector2(-0.8f * w, 0.5f * h), new Vector2(0f, 0.3f * h), new Vector2(0.8f * w, 0.5f * h), new Vector2(0f, 0.7f * h)], 0.5f);
    }

    public void makeBladesOnDiamondPathTwoCloseSetsOnContinent(float hue) => PlaceBladesOnDiamondPathTwoCloseSetsOnContinent(CurrentSet(hue));

    public void PlaceBladesOnDiamondPathTwoCloseSetsOnContinent(in SetContext set)
    {
        float w = set.W, h = set.H;
        // Flatter diamonds, 0.4 H tall, that touch at the origin. The star height of 0.2 matches
        // the side corners and so centres each star in its loop.
        SpawnTwoLoopsTwice(set, [new Vector2(-0.8f * w, -0.2f * h), new Vector2(0f, -0.4f * h), new Vector2(0.8f * w, -0.2f * h), Vector2.Zero], [new Vector2(-0.8f * w, 0.2f * h), Vector2.Zero, new Vector2(0.8f * w, 0.2f * h), new Vector2(0f, 0.4f * h)], 0.2f);
    }

    public void makeBladesOnDiamondPathOneSetOfFourOnContinent(float hue) => PlaceBladesOnDiamondPathOneSetOfFourOnContinent(CurrentSet(hue));

    public void PlaceBladesOnDiamondPathOneSetOfFourOnContinent(in SetContext set)
    {
        // The still variant uses the same four corners, so editing TallDiamond changes both
        // patterns. Here the corner order matters as well, since it is the travel order of the
        // loop.
        Span<Vector2> diamond = stackalloc Vector2[4];
        TallDiamond(set, diamond);
        for (int i = 0; i < diamond.Length; i++)
            SpawnBladeOnLoop(set, diamond, i, set.Hue, set.PathSpeed, i == 0);
        SpawnStar(set, Vector2.Zero);
    }

    public void makeBladesOnFarfallePathOnContinent(float hue) => PlaceBladesOnFarfallePathOnContinent(CurrentSet(hue));

    /// <summary>
    /// Six blades share one self-crossing loop that passes through the centre twice. The stars go
    /// at (∓0.5 W, 0), in the open spaces left and right of the crossing.
    /// </summary>
    public void PlaceBladesOnFarfallePathOnContinent(in SetContext set)
    {
        float w = set.W, h = set.H;
        Span<Vector2> p = stackalloc Vector2[6];
        for (int i = 0; i < 6; i++)
        {
            // k is the height step: 0, 1, 2 for the first half and 2, 1, 0 for the second, while x
            // goes left to right both times. The route is bottom left, centre, top right, top
            // left, centre, bottom right, then along the bottom to the start. Points 1 and 4 are
            // both the centre.
            int k = i < 3 ? i : (5 - i) % 3;
            p[i] = new Vector2((i % 3 * 0.8f - 0.8f) * w, (k * 0.8f - 0.8f) * h);
        }
        // Caps the speed at 1.8 times the initial path speed; the other loops here use PathSpeed
        // uncapped. With an initial speed of 2, a PathSpeed of 3 is kept, while 5 is cut to 3.6.
        float speed = MathF.Min(set.PathSpeed, 1.8f * set.InitialPathSpeed);
        for (int i = 0; i < 6; i++)
            SpawnBladeOnLoop(set, p, i, set.Hue, speed, i == 0);
        SpawnStar(set, new Vector2(-0.5f * w, 0f));
        SpawnStar(set, new Vector2(0.5f * w, 0f));
    }

    public void makeBladesOnFarfallePathPressed() => PlaceBladesOnFarfallePathPressed(CurrentSet());

    /// <summary>
    /// Delegates with hue 0, so the speed cap and the stars of the continent version apply here as
    /// well.
    /// </summary>
    public void PlaceBladesOnFarfallePathPressed(in SetContext set) => PlaceBladesOnFarfallePathOnContinent(set.WithHue(0f));

    public void makeBladesOnTriangularPathTwoSetsOfThreeReversed() => PlaceBladesOnTriangularPathTwoSetsOfThreeReversed(CurrentSet());

    /// <summary>
    /// Two triangles with their tips facing each other. s is −1 for the lower and 1 for the upper,
    /// and it mirrors the points and the star height together.
    /// </summary>
    public void PlaceBladesOnTriangularPathTwoSetsOfThreeReversed(in SetContext set)
    {
        float w = set.W, h = set.H;
        for (int s = -1; s <= 1; s += 2)
        {
            // Height of the base: the tip is at 0.1 H from the centre, and an equilateral triangle
            // of side 1.4 W adds 1.4 × 0.866 ≈ 1.212 W. Leaving out the 0.1 H term would flatten
            // the triangles.
            float e = s * (1.4f * triangleHeightPerSide * w + 0.1f * h);
            SpawnTriangleOfThree(set.WithHue(0f), new Vector2(-0.7f * w, e), new Vector2(0f, 0.1f * s * h), new Vector2(0.7f * w, e), s);
        }
    }

    public void makeBladesOnTriangularPathTwoSetsOfThreeReversedOnEdgesWith2Blades() => PlaceBladesOnTriangularPathTwoSetsOfThreeReversedOnEdgesWith2Blades(CurrentSet());

    public void PlaceBladesOnTriangularPathTwoSetsOfThreeReversedOnEdgesWith2Blades(in SetContext set)
    {
        // The opposing pair is spawned before the triangles, and its first blade draws the track.
        // The triangles come from the plain reversed pattern, so changes there show up here too.
        PlaceBladeOscilateAt(set, 0f, 0.75f, -1f, true);
        PlaceBladeOscilateAt(set, 0f, 0.75f, 1f, false);
        PlaceBladesOnTriangularPathTwoSetsOfThreeReversed(set);
    }

    public void makeBladesOnTriangularPathTwoSetsOfThree(float hue) => PlaceBladesOnTriangularPathTwoSetsOfThree(CurrentSet(hue));

    /// <summary>
    /// Bases face each other 0.2 H apart and tips point outwards, the opposite of the reversed
    /// version. The tip is measured from the centre, not from the base, so each triangle is 0.1 H
    /// lower than an equilateral one. The set's own hue is kept.
    /// </summary>
    public void PlaceBladesOnTriangularPathTwoSetsOfThree(in SetContext set)
    {
        float w = set.W, h = set.H;
        for (int s = -1; s <= 1; s += 2)
        {
            SpawnTriangleOfThree(set, new Vector2(-0.7f * w, 0.1f * s * h), new Vector2(0f, 1.4f * triangleHeightPerSide * s * w), new Vector2(0.7f * w, 0.1f * s * h), s);
        }
    }

    public void makeBladesOnTriangularPathTwoSetsOfThreeRotated() => PlaceBladesOnTriangularPathTwoSetsOfThreeRotated(CurrentSet());

    /// <summary>
    /// Turned by a quarter, so s now picks the left or right triangle. The upright sides stand at
    /// ∓0.1 W and are 0.9 W long, with tips at about ∓0.78 W. Points depend on W alone, but
    /// SpawnTriangleOfThree still puts the star on the centre line at 0.4 × s × H.
    /// </summary>
    public void PlaceBladesOnTriangularPathTwoSetsOfThreeRotated(in SetContext set)
    {
        float w = set.W;
        for (int s = -1; s <= 1; s += 2)
        {
            SpawnTriangleOfThree(set.WithHue(0f), new Vector2(0.1f * s * w, -0.45f * w), new Vector2(0.9f * triangleHeightPerSide * s * w, 0f), new Vector2(0.1f * s * w, 0.45f * w), s);
        }
    }

    // ---- shared pieces ------------------------------------------------------------------------

    /// <summary>(−0.8 W, 0), (0, −0.5 H), (0.8 W, 0), (0, 0.5 H), into <paramref name="into"/>.</summary>
    void TallDiamond(in SetContext set, Span<Vector2> into)
    {
        // Needs room for four points, otherwise the indexer throws. The order left, bottom, right,
        // top goes round the outline, so the result can serve as a loop as well as a list of
        // positions.
        float w = set.W, h = set.H;
        into[0] = new Vector2(-0.8f * w, 0f);
        into[1] = new Vector2(0f, -0.5f * h);
        into[2] = new Vector2(0.8f * w, 0f);
        into[3] = new Vector2(0f, 0.5f * h);
    }

    /// <summary>Two blades on one loop, from P₀ and from P<paramref name="second"/>; the first draws it, a star in the middle, then the Bounce closing blades.</summary>
    void SpawnTwoOnCountryLoop(in SetContext set, ReadOnlySpan<Vector2> loop, int second)
    {
        // The index in second must exist in the loop: callers pass 1 for triangles and 2 for the
        // diamond. Only the first blade draws, since both run on the same outline.
        SpawnBladeOnLoop(set, loop, 0, set.Hue, set.PathSpeed, true);
        SpawnStar(set, Vector2.Zero);
        SpawnBladeOnLoop(set, loop, second, set.Hue, set.PathSpeed, false);
        PlaceStandardBladesForBounce(set);
    }

    /// <summary>
    /// Blades on the lower then the upper loop from P₀ (each drawing its loop, followed by a star at
    /// (0, ∓<paramref name="starHeight"/> × H)), then on the lower then the upper loop from P₂.
    /// </summary>
    void SpawnTwoLoopsTwice(in SetContext set, ReadOnlySpan<Vector2> lower, ReadOnlySpan<Vector2> upper, float starHeight)
    {
        // Both loops need at least three points because index 2 is used as a start. With four
        // points that is the corner opposite P₀, so the two blades on a loop begin at its left and
        // right ends.
        float h = set.H;
        SpawnBladeOnLoop(set, lower, 0, set.Hue, set.PathSpeed, true);
        SpawnStar(set, new Vector2(0f, -starHeight * h));
        SpawnBladeOnLoop(set, upper, 0, set.Hue, set.PathSpeed, true);
        SpawnStar(set, new Vector2(0f, starHeight * h));
        SpawnBladeOnLoop(set, lower, 2, set.Hue, set.PathSpeed, false);
        SpawnBladeOnLoop(set, upper, 2, set.Hue, set.PathSpeed, false);
    }

    /// <summary>Three blades on the loop a, b, c from each corner; the first draws it, followed by a star at (0, 0.4 × s × H).</summary>
    void SpawnTriangleOfThree(in SetContext set, Vector2 a, Vector2 b, Vector2 c, int s)
    {
        // Corner order sets the travel direction. Callers list left, tip, right for both values of
        // s, so their mirrored triangles are run in opposite directions.
        ReadOnlySpan<Vector2> loop = [a, b, c];
        SpawnBladeOnLoop(set, loop, 0, set.Hue, set.PathSpeed, true);
        SpawnStar(set, new Vector2(0f, 0.4f * s * set.H));
        SpawnBladeOnLoop(set, loop, 1, set.Hue, set.PathSpeed, false);
        SpawnBladeOnLoop(set, loop, 2, set.Hue, set.PathSpeed, false);
    }

    /// <summary>
    /// Four blades on the diagonals of the rectangle ±<paramref name="dx"/> by y₀ ± <paramref name="dy"/>, each
    /// starting at a corner and heading for the opposite one; the first and third draw their diagonal,
    /// stars at (0, ∓0.3 H) after the second and the fourth.
    /// </summary>
    void SpawnDiagonalCross(in SetContext set, float y0, float dx, float dy, bool shuttle)
    {
        // Each diagonal carries two blades heading towards each other. The first and fourth share
        // one diagonal, the second and third the other, so drawing on the first and third strokes
        // each diagonal once. Swapping spawns without moving the flags would draw one twice and
        // the other not at all.
        float h = set.H;
        var lowLeft = new Vector2(-dx, y0 - dy);
        var upLeft = new Vector2(-dx, y0 + dy);
        var lowRight = new Vector2(dx, y0 - dy);
        var upRight = new Vector2(dx, y0 + dy);
        SpawnDiagonalBlade(set, lowLeft, upRight, shuttle, true);
        SpawnDiagonalBlade(set, upLeft, lowRight, shuttle, false);
        SpawnStar(set, new Vector2(0f, -0.3f * h));
        SpawnDiagonalBlade(set, lowRight, upLeft, shuttle, true);
        SpawnDiagonalBlade(set, upRight, lowLeft, shuttle, false);
        SpawnStar(set, new Vector2(0f, 0.3f * h));
    }

    /// <summary>
    /// Picks the kind of motion for one blade of the cross. The straight-line branch passes the
    /// set's PathSpeed, while the shuttling branch passes no speed. Hue comes from the set in both
    /// cases, so callers wanting 0 must use WithHue.
    /// </summary>
    void SpawnDiagonalBlade(in SetContext set, Vector2 a, Vector2 b, bool shuttle, bool stroke)
    {
        if (shuttle) SpawnShuttlingBlade(set, a, b, set.Hue, stroke);
        else SpawnBladeOnLine(set, a, b, set.Hue, set.PathSpeed, stroke);
    }

    /// <summary>Still blades at (∓x × W, ∓y × H): bottom left, bottom right, top left, top right.</summary>
    void SpawnFourCornerBlades(in SetContext set, float x, float y)
    {
        // x and y are fractions of W and H, so 0.7 and 0.5 mean (±0.7 W, ±0.5 H). Hue is fixed at
        // 0 and the set's hue is ignored.
        float w = set.W, h = set.H;
        SpawnStillBlade(set, new Vector2(-x * w, -y * h), 0f);
        SpawnStillBlade(set, new Vector2(x * w, -y * h), 0f);
        SpawnStillBlade(set, new Vector2(-x * w, y * h), 0f);
        SpawnStillBlade(set, new Vector2(x * w, y * h), 0f);
    }

    /// <summary>Still blades at x = −0.7 W, 0, 0.7 W along y = <paramref name="y"/> × H.</summary>
    void SpawnStillRow(in SetContext set, float y)
    {
        float w = set.W, h = set.H;
        SpawnStillBlade(set, new Vector2(-0.7f * w, y * h), 0f);
        SpawnStillBlade(set, new Vector2(0f, y * h), 0f);
        SpawnStillBlade(set, new Vector2(0.7f * w, y * h), 0f);
    }

    /// <summary>Still blades at (∓0.7 W, y) for each side height, then on the centre line at each middle height (fractions of H).</summary>
    void SpawnBladeColumns(in SetContext set, ReadOnlySpan<float> sideHeights, ReadOnlySpan<float> middleHeights)
    {
        // Yields two blades per side height and one per middle height, and an empty span simply
        // adds none. The two lists are independent and may differ in length, as in PlaceBladesTen
        // with 3 and 4.
        float w = set.W, h = set.H;
        for (int i = 0; i < sideHeights.Length; i++)
        {
            SpawnExplicitlyStillBlade(set, new Vector2(-0.7f * w, sideHeights[i] * h));
            SpawnExplicitlyStillBlade(set, new Vector2(0.7f * w, sideHeights[i] * h));
        }
        for (int i = 0; i < middleHeights.Length; i++)
            SpawnExplicitlyStillBlade(set, new Vector2(0f, middleHeights[i] * h));
    }

    /// <summary>
    /// Sets bladePath to none on the blade that SpawnStillBlade returns. The other still patterns
    /// here call SpawnStillBlade directly and leave that field as the helper set it.
    /// </summary>
    void SpawnExplicitlyStillBlade(in SetContext set, Vector2 p) => SpawnStillBlade(set, p, 0f).bladePath = bladeMovement.pathType.none;
}

internal static partial class PatternCatalog
{
    /// <summary>
    /// Each entry pairs a name with a lambda that calls the generator it is given. Nothing is
    /// spawned during registration, and Hue is evaluated when the entry runs. Names are plain
    /// strings, so renaming a method does not update its key.
    /// </summary>
    static partial void RegisterPointPathBladePatterns()
    {
        Add("makeBladesTwoOnTriangularPathOnCountry", g => g.makeBladesTwoOnTriangularPathOnCountry(Hue));
        Add("makeBladesOnDiamondPathOnCountry", g => g.makeBladesOnDiamondPathOnCountry(Hue));
        Add("makeBladesTwoOnLamdaPathOnCountry", g => g.makeBladesTwoOnLamdaPathOnCountry(Hue));
        Add("makeBladesTwoOnReversedTriangularPathOnCountry", g => g.makeBladesTwoOnReversedTriangularPathOnCountry(Hue));
        Add("makeBladesThreeStillOnContinent", g => g.makeBladesThreeStillOnContinent(Hue));
        Add("makeBladesOneSetOfFourStillOnDiamondFormOnContinent", g => g.makeBladesOneSetOfFourStillOnDiamondFormOnContinent(Hue));
        Add("makeBladesMovingHorizontallyOnContinent", g => g.makeBladesMovingHorizontallyOnContinent(Hue));
        Add("makeBladesMovingVerticallyOnContinent", g => g.makeBladesMovingVerticallyOnContinent(Hue));
        Add("makeBladesMovingOnCrossPathsOnContinent", g => g.makeBladesMovingOnCrossPathsOnContinent(Hue));
        Add("makeBladesOnTrianguralPathOneSetOfThreeOnContinent", g => g.makeBladesOnTrianguralPathOneSetOfThreeOnContinent(Hue));
        Add("makeBladesOnTriangularPathTwoSetsOnContinent", g => g.makeBladesOnTriangularPathTwoSetsOnContinent(Hue));
        Add("makeBladesOnDiamondPathTwoInterSetsOnContinent", g => g.makeBladesOnDiamondPathTwoInterSetsOnContinent(Hue));
        Add("makeBladesOnDiamondPathTwoSetsOnContinent", g => g.makeBladesOnDiamondPathTwoSetsOnContinent(Hue));
        Add("makeBladesMovingOnXXXXPathOnContinent", g => g.makeBladesMovingOnXXXXPathOnContinent(Hue));
        Add("makeBladesOnDiamondPathOneSetOfFourOnContinent", g => g.makeBladesOnDiamondPathOneSetOfFourOnContinent(Hue));
        Add("makeBladesOnDiamondPathTwoCloseSetsOnContinent", g => g.makeBladesOnDiamondPathTwoCloseSetsOnContinent(Hue));
        Add("makeBladesOnFarfallePathOnContinent", g => g.makeBladesOnFarfallePathOnContinent(Hue));
        Add("makeOneBladeMovingHorizontallyOnTheCenter", g => g.makeOneBladeMovingHorizontallyOnTheCenter(Hue));
        Add("make5BladesStill", g => g.make5BladesStill());
        Add("makeBlades6MovingOnHF", g => g.makeBlades6MovingOnHF());
        Add("makeXXX2Sets", g => g.makeXXX2Sets());
        Add("makeBladesOnTriangularPathTwoSetsOfThreeReversed", g => g.makeBladesOnTriangularPathTwoSetsOfThreeReversed());
        Add("makeBlades3SetsOfTwo", g => g.makeBlades3SetsOfTwo());
        Add("makeBlades4RectMovingExtreme", g => g.makeBlades4RectMovingExtreme());
        Add("makeBladesOnTriangularPathTwoSetsOfThreeReversedOnEdgesWith2Blades", g => g.makeBladesOnTriangularPathTwoSetsOfThreeReversedOnEdgesWith2Blades());
        Add("makeBlades6RectMoving", g => g.makeBlades6RectMoving());
        Add("makeBladesTen", g => g.makeBladesTen());
        Add("make5CloseBladesStill", g => g.make5CloseBladesStill());
        Add("makeBlades4StillAnd2Moving", g => g.makeBlades4StillAnd2Moving());
        Add("makeBlades4RectMoving", g => g.makeBlades4RectMoving());
        Add("makeBladesOnTriangularPathTwoSetsOfThree", g => g.makeBladesOnTriangularPathTwoSetsOfThree(Hue));
        Add("makeBlades6MovingOnXandLegs", g => g.makeBlades6MovingOnXandLegs());
        Add("makeBladesMovingOnXXXXPathOscilating", g => g.makeBladesMovingOnXXXXPathOscilating());
        Add("make6BladesStillOnYEdges", g => g.make6BladesStillOnYEdges());
        Add("makeBladesEleven", g => g.makeBladesEleven());
        Add("makeBlades4SetsOfTwo", g => g.makeBlades4SetsOfTwo());
        Add("makeBladesOnFarfallePathPressed", g => g.makeBladesOnFarfallePathPressed());
        Add("makeXXX3Sets", g => g.makeXXX3Sets());
        Add("make4MovingBladesAnd3Still", g => g.make4MovingBladesAnd3Still());
        Add("makeBladesOnTriangularPathTwoSetsOfThreeRotated", g => g.makeBladesOnTriangularPathTwoSetsOfThreeRotated());
    }
}
