/*
 * Places blades, bars, stars and guide circles so that blades shuttle on short lines or turn on
 * circles and ellipses, and registers each pattern by name in a catalogue. A make method only
 * fetches the current SetContext and forwards it to its Place counterpart, which turns fractions
 * of set.W and set.H into positions. Place methods take the context as a parameter, so one can
 * build on another or on the shared helpers at the end with the same size, timing and hue. The
 * centre of the screen is the origin, y grows upwards, and H reaches from the centre to the top
 * edge. Catalogue entries are lambdas, so registering them spawns nothing until one is invoked
 * with a generator.
 */
using System.Numerics;

namespace Pelmi.World;

// Single-blade building blocks and the blade patterns whose blades turn on circles and ellipses.
internal partial class worldGenerator
{
    // ---- building blocks --------------------------------------------------------------------

    /// <summary>One blade easing across the shaft at <paramref name="height"/> × H, between ±<paramref name="width"/> × W, starting on the <paramref name="side"/>.</summary>
    public void makeBladeOscilateAt(float height, float width, float side, bool stroke) => PlaceBladeOscilateAt(CurrentSet(), height, width, side, stroke);

    /// <summary>
    /// Height comes before width here, while the vertical variant takes its x fraction first; both
    /// are plain floats, so swapped arguments still compile.
    /// </summary>
    public void PlaceBladeOscilateAt(in SetContext set, float height, float width, float side, bool stroke)
    {
        float w = set.W, h = set.H;
        // The sign of side picks the starting end, since a is passed as the first point. With side
        // = -1 and width = 0.8 the blade goes from -0.8 W to 0.8 W; side = 0 would put both ends
        // at x = 0.
        var a = new Vector2(side * width * w, height * h);
        var b = new Vector2(-side * width * w, height * h);
        SpawnShuttlingBlade(set, a, b, 0f, stroke);
    }

    /// <summary>One blade easing up and down at x = <paramref name="width"/> × W, <paramref name="amplitude"/> × H long, centred on <paramref name="height"/> × H.</summary>
    public void makeBladeOscilateVerticallyAt(float width, float height, float amplitude, float side, bool stroke) => PlaceBladeOscilateVerticallyAt(CurrentSet(), width, height, amplitude, side, stroke);

    /// <summary>
    /// The amplitude is the full length of travel, not the distance from the middle, which is why
    /// each end is offset by half of it.
    /// </summary>
    public void PlaceBladeOscilateVerticallyAt(in SetContext set, float width, float height, float amplitude, float side, bool stroke)
    {
        float w = set.W, h = set.H;
        // For height = 0, amplitude = 0.5 and side = -1, a lies at -0.25 H and b at 0.25 H, so a
        // side of -1 starts at the bottom and 1 at the top.
        var a = new Vector2(width * w, (height + amplitude * side * 0.5f) * h);
        var b = new Vector2(width * w, (height - amplitude * side * 0.5f) * h);
        SpawnShuttlingBlade(set, a, b, 0f, stroke);
    }

    /// <summary>One blade easing sideways at <paramref name="height"/> × H, <paramref name="width"/> × W long, centred on <paramref name="xPos"/> × W.</summary>
    public void makeBladeOscilateHorizontallyAt(float xPos, float height, float width, float side, bool stroke) => PlaceBladeOscilateHorizontallyAt(CurrentSet(), xPos, height, width, side, stroke);

    /// <summary>
    /// Unlike PlaceBladeOscilateAt, which mirrors its ends about x = 0 and treats width as half the
    /// travel, this one can be centred anywhere and treats width as the whole travel.
    /// </summary>
    public void PlaceBladeOscilateHorizontallyAt(in SetContext set, float xPos, float height, float width, float side, bool stroke)
    {
        float w = set.W, h = set.H;
        // For xPos = -0.4, width = 0.8 and side = -1, a is at -0.8 W and b at 0, so the blade
        // stays in the left half.
        var a = new Vector2((xPos + width * side * 0.5f) * w, height * h);
        var b = new Vector2((xPos - width * side * 0.5f) * w, height * h);
        SpawnShuttlingBlade(set, a, b, 0f, stroke);
    }

    // ---- rings about the centre -------------------------------------------------------------

    public void makeBladesTwoRotatingOnCountry(float hue) => PlaceBladesTwoRotatingOnCountry(CurrentSet(hue));

    public void PlaceBladesTwoRotatingOnCountry(in SetContext set)
    {
        // The radius follows the height here, whereas the other rings about the centre take theirs
        // from W or from a minimum of W and a share of H.
        float r = 0.3f * set.H;
        SpawnTwoOnCircle(set, Vector2.Zero, r);
        SpawnStar(set, Vector2.Zero);
        PlaceStandardBladesForBounce(set);
    }

    public void makeBladesOneSetOfTwoRotatingOnContinent(float hue) => PlaceBladesOneSetOfTwoRotatingOnContinent(CurrentSet(hue));

    /// <summary>
    /// SpawnTwoOnCircle draws the circle as well as the blades, so only the star is left to add.
    /// </summary>
    public void PlaceBladesOneSetOfTwoRotatingOnContinent(in SetContext set)
    {
        SpawnTwoOnCircle(set, Vector2.Zero, 0.8f * set.W);
        SpawnStar(set, Vector2.Zero);
    }

    public void makeBladesTriangularOneSetRotatingOnContinent(float hue) => PlaceBladesTriangularOneSetRotatingOnContinent(CurrentSet(hue));

    public void PlaceBladesTriangularOneSetRotatingOnContinent(in SetContext set)
    {
        float r = 0.8f * set.W;
        DrawCircle(set, Vector2.Zero, r);
        // The start angles are -360, -240 and -120 degrees, which point the same way as 0, 120 and
        // 240. The even spacing depends on the step of 120 matching the count of three.
        for (int i = 0; i < 3; i++)
            SpawnOrbitingBlade(set, Vector2.Zero, r, i * 120f - 360f, set.RotationTime, 1, set.Hue);
        SpawnStar(set, Vector2.Zero);
    }

    public void makeBladesRectangularRotatingOnContinent(float hue) => PlaceBladesRectangularRotatingOnContinent(CurrentSet(hue));

    /// <summary>
    /// Places the same four directions as SpawnCross, but also draws the circle and uses
    /// RotationTime as it is, without the lower limit of 3 that the cross patterns apply.
    /// </summary>
    public void PlaceBladesRectangularRotatingOnContinent(in SetContext set)
    {
        float r = 0.7f * set.W;
        DrawCircle(set, Vector2.Zero, r);
        for (int i = 0; i < 4; i++)
            SpawnOrbitingBlade(set, Vector2.Zero, r, i * 90f - 360f, set.RotationTime, 1, set.Hue);
        SpawnStar(set, Vector2.Zero);
    }

    public void makeBladesTwoSetsRotatingInsideEachOtherOnContinent(float hue) => PlaceBladesTwoSetsRotatingInsideEachOtherOnContinent(CurrentSet(hue));

    public void PlaceBladesTwoSetsRotatingInsideEachOtherOnContinent(in SetContext set)
    {
        float w = set.W;
        for (int i = 0; i < 2; i++)
        {
            // The radii are 0.7 W for i = 0 and 0.9 W for i = 1.
            float r = (0.7f + 0.2f * i) * w;
            for (int k = 0; k < 2; k++)
            {
                float angle = 180f * k;
                // Both blades of a ring share one circle, so it is drawn for the first only. The
                // exact float comparison holds because 180f * 0 is exactly zero.
                if (angle == 0f) DrawCircle(set, Vector2.Zero, r);
                // The inner ring starts at -360 and -180 degrees with a sign of 1, the outer at 0
                // and 180 with a sign of -1. The rings therefore start lined up and differ only in
                // radius and in that sign.
                SpawnOrbitingBlade(set, Vector2.Zero, r, 360f * i + angle - 360f, set.RotationTime, 1 - 2 * i, set.Hue);
            }
        }
        SpawnStar(set, Vector2.Zero);
    }

    public void makeBladesFourSetsRotatingTogetherOnContinent(float hue) => PlaceBladesFourSetsRotatingTogetherOnContinent(CurrentSet(hue));

    public void PlaceBladesFourSetsRotatingTogetherOnContinent(in SetContext set)
    {
        float w = set.W;
        for (int k = 0; k < 4; k++)
        {
            // Radii run 0.3, 0.5, 0.7 and 0.9 W. No circle is drawn for them.
            float r = (0.3f + 0.2f * k) * w;
            // The angles -270 and -90 are straight up and straight down, so the eight blades start
            // on one vertical line through the centre. They share one turn time, which a change to
            // a single radius step must keep if they are to turn as one arm.
            SpawnOrbitingBlade(set, Vector2.Zero, r, -270f, set.RotationTime, 1, set.Hue);
            SpawnOrbitingBlade(set, Vector2.Zero, r, -90f, set.RotationTime, 1, set.Hue);
        }
        SpawnStar(set, Vector2.Zero);
    }

    public void makeBladesOneCrossOfTwoRotatingOnContinent(float hue) => PlaceBladesOneCrossOfTwoRotatingOnContinent(CurrentSet(hue));

    public void PlaceBladesOneCrossOfTwoRotatingOnContinent(in SetContext set)
    {
        // The turn time is never below 3: a RotationTime of 2 becomes 3, while 4 stays 4. Both
        // crosses receive the same t and the same start angles, so they form one cross with two
        // blades on each arm.
        float t = MathF.Max(set.RotationTime, 3f), w = set.W;
        SpawnCross(set, Vector2.Zero, 0.9f * w, t);
        SpawnCross(set, Vector2.Zero, 0.7f * w, t);
        SpawnStar(set, Vector2.Zero);
    }

    public void makeBladesFourSetsOn120DegreesRotatingTogetherOnContinent(float hue) => PlaceBladesFourSetsOn120DegreesRotatingTogetherOnContinent(CurrentSet(hue));

    public void PlaceBladesFourSetsOn120DegreesRotatingTogetherOnContinent(in SetContext set)
    {
        float t = MathF.Max(set.RotationTime, 3f);
        // Taking the smaller of W and 0.6 H bounds the pattern by the height too: the largest
        // radius, 0.9 m, is at most 0.54 H. With W = 1 and H = 1.5, m is 0.9 and the outer radius
        // 0.81.
        float m = MathF.Min(set.W, 0.6f * set.H);
        SpawnThreeArms(set, Vector2.Zero, 0.5f * m, t);
        SpawnThreeArms(set, Vector2.Zero, 0.7f * m, t);
        SpawnThreeArms(set, Vector2.Zero, 0.9f * m, t);
        SpawnStar(set, Vector2.Zero);
    }

    public void makeBladesOneCrossOfThreeRotatingOnContinent() => PlaceBladesOneCrossOfThreeRotatingOnContinent(CurrentSet());

    /// <summary>
    /// The blades are given hue 0 through WithHue, while the star gets the context as it came in.
    /// Radii are bounded by both W and H through m.
    /// </summary>
    public void PlaceBladesOneCrossOfThreeRotatingOnContinent(in SetContext set)
    {
        float t = MathF.Max(set.RotationTime, 3f);
        float m = MathF.Min(set.W, 0.6f * set.H);
        SpawnCross(set.WithHue(0f), Vector2.Zero, 0.9f * m, t);
        SpawnCross(set.WithHue(0f), Vector2.Zero, 0.7f * m, t);
        SpawnCross(set.WithHue(0f), Vector2.Zero, 0.5f * m, t);
        SpawnStar(set, Vector2.Zero);
    }

    // The cross turns about the lower half's centre and the three arms about the upper half's, so
    // each group keeps to circles of its own instead of sharing the screen's centre.
    public void makeBladesOneCrossOfThreeAnd4SetsOn120Degrees() => PlaceBladesOneCrossOfThreeAnd4SetsOn120Degrees(CurrentSet());

    public void PlaceBladesOneCrossOfThreeAnd4SetsOn120Degrees(in SetContext set)
    {
        // The radii below are fractions of W alone, while the two centres move with H, so the room
        // between the groups depends on the ratio of the shaft's sides.
        float t = MathF.Max(set.RotationTime, 3f), w = set.W, h = set.H;
        var upper = new Vector2(0f, 0.5f * h);
        var lower = new Vector2(0f, -0.5f * h);
        SpawnCross(set.WithHue(0f), lower, 0.9f * w, t);
        SpawnCross(set.WithHue(0f), lower, 0.7f * w, t);
        SpawnCross(set.WithHue(0f), lower, 0.5f * w, t);
        SpawnThreeArms(set.WithHue(0f), upper, 0.5f * w, t);
        SpawnThreeArms(set.WithHue(0f), upper, 0.7f * w, t);
        SpawnThreeArms(set.WithHue(0f), upper, 0.9f * w, t);
    }

    public void makeBladesOneSetOfTwoRotatingAtHeight(float height, float fRadius) => PlaceBladesOneSetOfTwoRotatingAtHeight(CurrentSet(), height, fRadius);

    /// <summary>
    /// The two fractions have different bases: height scales H and fRadius scales W. Height 0 with
    /// radius 0.6 gives a circle of 0.6 W about the screen's centre, without a star.
    /// </summary>
    public void PlaceBladesOneSetOfTwoRotatingAtHeight(in SetContext set, float height, float fRadius)
    {
        SpawnTwoOnCircle(set.WithHue(0f), new Vector2(0f, height * set.H), fRadius * set.W);
    }

    // ---- rings about two centres ------------------------------------------------------------

    public void makeBladesTriangularTwoSetsRotatingOnContinent(float hue) => PlaceBladesTriangularTwoSetsRotatingOnContinent(CurrentSet(hue));

    /// <summary>
    /// Each centre sits in the middle of its half of the screen, and SpawnTriangleRing adds the
    /// circle and star for both.
    /// </summary>
    public void PlaceBladesTriangularTwoSetsRotatingOnContinent(in SetContext set)
    {
        float r = 0.6f * set.W, h = set.H;
        SpawnTriangleRing(set, new Vector2(0f, -0.5f * h), r, set.RotationTime);
        SpawnTriangleRing(set, new Vector2(0f, 0.5f * h), r, set.RotationTime);
    }

    public void makeBladesTriangularTwoInterSetsRotatingOnContinent(float hue) => PlaceBladesTriangularTwoInterSetsRotatingOnContinent(CurrentSet(hue));

    public void PlaceBladesTriangularTwoInterSetsRotatingOnContinent(in SetContext set)
    {
        // The centres are only 0.6 H apart, so the circles cross whenever that is less than twice
        // the radius, 1.4 W. The turn time has its own lower limit of 3.2 here.
        float t = MathF.Max(set.RotationTime, 3.2f), r = 0.7f * set.W, h = set.H;
        SpawnTriangleRing(set, new Vector2(0f, -0.3f * h), r, t);
        SpawnTriangleRing(set, new Vector2(0f, 0.3f * h), r, t);
    }

    public void makeBladesAllingnedTwoInterSetsRotatingOnContinent(float hue) => PlaceBladesAllingnedTwoInterSetsRotatingOnContinent(CurrentSet(hue));

    public void PlaceBladesAllingnedTwoInterSetsRotatingOnContinent(in SetContext set)
    {
        float w = set.W, r = 0.7f * w;
        for (int i = 0; i < 2; i++)
        {
            // The vertical offset is a fraction of W, not H. The centres are thus W apart against
            // a combined radius of 1.4 W, so the circles overlap whatever the height is.
            var c = new Vector2(0f, (2 * i - 1) * 0.5f * w);
            DrawCircle(set, c, r);
            // The lower set (i = 0) starts at -270 and -90 degrees, a vertical pair; the upper set
            // (i = 1) starts at -360 and -180, a horizontal pair. The term in i supplies this
            // quarter turn between them.
            for (int j = 0; j < 2; j++)
                SpawnOrbitingBlade(set, c, r, i * -90f - 270f + 180f * j, set.RotationTime, 1, set.Hue);
            SpawnStar(set, c);
        }
    }

    public void makeBladesAllingnedTwoSetsRotatingOnContinent(float hue) => PlaceBladesAllingnedTwoSetsRotatingOnContinent(CurrentSet(hue));

    public void PlaceBladesAllingnedTwoSetsRotatingOnContinent(in SetContext set)
    {
        // The centres are W apart, so the circles meet only if r reaches 0.5 W. With W = 1 and H =
        // 2 the radius is 0.7 and they cross; with H = 1.2 it is 0.48 and they stay apart.
        float w = set.W, r = MathF.Min(0.7f * w, 0.4f * set.H);
        for (int i = 0; i < 2; i++)
        {
            var c = new Vector2(0f, (2 * i - 1) * 0.5f * w);
            SpawnOrbitingBlade(set, c, r, 0f, set.RotationTime, 1, set.Hue);
            DrawCircle(set, c, r);
            SpawnStar(set, c);
            // The second blade starts 120 degrees from the first rather than opposite it, which
            // leaves a wide gap of 240 degrees on each circle.
            SpawnOrbitingBlade(set, c, r, 120f, set.RotationTime, 1, set.Hue);
        }
    }

    public void makeBladesThreeSetsInFaceFormulationOnContinent(float hue) => PlaceBladesThreeSetsInFaceFormulationOnContinent(CurrentSet(hue));

    /// <summary>
    /// Builds two small circles side by side inside a large one. The small circles carry one blade
    /// each and the large one carries two, because both passes of the outer loop contribute one
    /// blade to it.
    /// </summary>
    public void PlaceBladesThreeSetsInFaceFormulationOnContinent(in SetContext set)
    {
        float t = MathF.Max(set.RotationTime, 3f), w = set.W;
        for (int i = 0; i < 2; i++)
        {
            int b = i == 0 ? 0 : -1;
            for (int j = 0; j < 2; j++)
            {
                // k is 0 for a small circle and 1 for the large one. Over (i, j) = (0,0), (0,1),
                // (1,0), (1,1) it is 0, 1, 1, 0, giving centres at -0.44, 0, 0 and 0.44 W and
                // radii of 0.44, 0.88, 0.88 and 0.44 W.
                int k = Math.Abs(b + j);
                var c = new Vector2((0.44f * (i + j) - 0.44f) * w, 0f);
                float r = 0.44f * w * (k + 1);
                // Angles are -270 for j = 0 and -90 for j = 1, so the two blades of the large
                // circle start opposite each other. Its turn time is 0.75 t, while the small
                // circles use t.
                SpawnOrbitingBlade(set, c, r, 180f * j - 270f, t * (1f - 0.25f * k), 1, set.Hue);
                // Leaves out (0,1), whose large circle is drawn again at (1,0), so three circles
                // are drawn, once each.
                if (i == 1 || j == 0) DrawCircle(set, c, r);
            }
            // The stars go at -0.44 W and 0.44 W, the centres of the small circles.
            SpawnStar(set, new Vector2((0.88f * i - 0.44f) * w, 0f));
        }
    }

    // Left and right bars with two blades turning between them, one circle above the other.
    public void makeBladesTwoSetsWithBarsBetweenThemOnContinent(float hue) => PlaceBladesTwoSetsWithBarsBetweenThemOnContinent(CurrentSet(hue));

    public void PlaceBladesTwoSetsWithBarsBetweenThemOnContinent(in SetContext set)
    {
        float w = set.W;
        // The centre offset equals the radius, so the two circles touch at the origin. Changing
        // one without the other would pull them apart or make them cross.
        SpawnBarsWithCircles(set, 0f, 0.8f * w, w, 0.5f * w, 0.5f * w, MathF.Max(set.RotationTime, 3f));
    }

    public void make1SetsOf2IntersetBladesWithBarsAnd2Blades() => Place1SetsOf2IntersetBladesWithBarsAnd2Blades(CurrentSet());

    public void Place1SetsOf2IntersetBladesWithBarsAnd2Blades(in SetContext set)
    {
        float t = MathF.Max(set.RotationTime, 3f), w = set.W;
        // Both easing blades have side 1 and so start at x = 0.7 W, one at -0.7 H and one at 0.7
        // H, below and above the bars' group.
        PlaceBladeOscilateAt(set, -0.7f, 0.7f, 1f, true);
        PlaceBladeOscilateAt(set, 0.7f, 0.7f, 1f, true);
        SpawnBarsWithCircles(set.WithHue(0f), 0f, w, w, 0.4f * w, 0.4f * w, t);
    }

    public void make2SetsOf2IntersetBladesWithBars() => Place2SetsOf2IntersetBladesWithBars(CurrentSet());

    public void Place2SetsOf2IntersetBladesWithBars(in SetContext set)
    {
        float t = MathF.Max(set.RotationTime, 3f), w = set.W, h = set.H;
        // Each group reaches 0.8 W above and below its own y0, the sum of centre offset and
        // radius, and the two groups are H apart.
        SpawnBarsWithCircles(set.WithHue(0f), -0.5f * h, w, w, 0.4f * w, 0.4f * w, t);
        SpawnBarsWithCircles(set.WithHue(0f), 0.5f * h, w, w, 0.4f * w, 0.4f * w, t);
    }

    // ---- orbits with a blade crossing the circle --------------------------------------------

    public void makeBladesMovingOnCircledVerticalPathOnContinent(float hue) => PlaceBladesMovingOnCircledVerticalPathOnContinent(CurrentSet(hue));

    public void PlaceBladesMovingOnCircledVerticalPathOnContinent(in SetContext set)
    {
        float w = set.W;
        for (int i = 0; i < 2; i++)
        {
            float s = 1f - 2f * i;
            // The sign s swaps the ends: for i = 0 the blade starts at the top of the segment, for
            // i = 1 at the bottom, so the two run over the same segment from opposite ends.
            SpawnOrbitAndCrossingLine(set, i, new Vector2(0f, s * 0.7f * w), new Vector2(0f, -s * 0.7f * w));
            SpawnStar(set, new Vector2((i - 0.5f) * w, 0f));
        }
    }

    public void makeBladesMovingOnCircledHorizontalPathOnContinent(float hue) => PlaceBladesMovingOnCircledHorizontalPathOnContinent(CurrentSet(hue));

    public void PlaceBladesMovingOnCircledHorizontalPathOnContinent(in SetContext set)
    {
        float w = set.W;
        for (int i = 0; i < 2; i++)
        {
            float s = 1f - 2f * i;
            SpawnOrbitAndCrossingLine(set, i, new Vector2(s * 0.7f * w, 0f), new Vector2(-s * 0.7f * w, 0f));
            // The stars move to the vertical axis, at -0.425 W and 0.425 W, because the straight
            // segment now lies along the horizontal one.
            SpawnStar(set, new Vector2(0f, (i - 0.5f) * 0.85f * w));
        }
    }

    public void makeCircledBladesWithPendulums() => PlaceCircledBladesWithPendulums(CurrentSet());

    public void PlaceCircledBladesWithPendulums(in SetContext set)
    {
        // One length serves as both the pivot's distance from the centre and the arm, so an arm
        // swung from either pivot reaches just to the screen's centre. Keep the two equal when
        // changing it.
        float w = set.W, arm = 0.65f * w;
        PlaceBladesMovingOnCircledHorizontalPathOnContinent(set.WithHue(0f));
        SpawnBladePendulum(set, new Vector3(0f, arm, 0f), arm, 60f, 180f, set.PathSpeed, 1, true);
        SpawnBladePendulum(set, new Vector3(0f, -arm, 0f), arm, 60f, 0f, set.PathSpeed, 1, true);
    }

    // ---- ellipses ---------------------------------------------------------------------------

    public void makeBladesEllipticalTwoSetsRotatingOnContinent(float hue) => PlaceBladesEllipticalTwoSetsRotatingOnContinent(CurrentSet(hue));

    public void PlaceBladesEllipticalTwoSetsRotatingOnContinent(in SetContext set)
    {
        float w = set.W, h = set.H;
        for (int n = 0; n < 3; n++)
        {
            // Centres fall at -0.5 H, 0 and 0.5 H. With b = 0.165 H the middle ellipse ends at
            // 0.165 H and the upper one begins at 0.335 H, so they do not touch.
            var c = new Vector2(0f, 0.5f * (n - 1) * h);
            float a = 0.7f * w, b = 0.165f * h;
            StrokeCircle(set, c, a, b);
            SpawnBladeOnEllipse(set, c, a, b, 0f, ellipseSpeedFactor(n) * set.PathSpeed, set.Hue);
        }
        SpawnStar(set, Vector2.Zero);
    }

    public void makeBladesEllipticalTwoInterSetsRotatingOnContinent(float hue) => PlaceBladesEllipticalTwoInterSetsRotatingOnContinent(CurrentSet(hue));

    public void PlaceBladesEllipticalTwoInterSetsRotatingOnContinent(in SetContext set)
    {
        float w = set.W, h = set.H;
        for (int n = 0; n < 3; n++)
        {
            int m = 2 - n;
            var c = new Vector2(0f, 0.5f * (n - 1) * h);
            // The product m * n is 0, 1, 0, which doubles the middle ellipse to 0.33 H. The upper
            // one begins at 0.335 H, so only 0.005 H separates them and a slightly larger factor
            // would make them cross.
            float a = 0.7f * w, b = 0.165f * h * (m * n + 1);
            StrokeCircle(set, c, a, b);
            SpawnBladeOnEllipse(set, c, a, b, 0f, ellipseSpeedFactor(n) * set.PathSpeed, set.Hue);
        }
        SpawnStar(set, Vector2.Zero);
    }

    public void makeBladesElliptical3SetsOfTwo() => PlaceBladesElliptical3SetsOfTwo(CurrentSet());

    public void PlaceBladesElliptical3SetsOfTwo(in SetContext set)
    {
        float w = set.W, h = set.H, a = 0.7f * w, b = 0.165f * h;
        // The first pass strokes the ellipses and starts blades at 180 degrees; the second adds
        // those at 0. Each ellipse then has two blades at opposite ends with the same speed, so
        // they begin half a turn apart.
        for (int k = 0; k < 2; k++)
        {
            float angle = k == 0 ? 180f : 0f;
            for (int n = 0; n < 3; n++)
            {
                var c = new Vector2(0f, 0.5f * (n - 1) * h);
                if (k == 0) StrokeCircle(set, c, a, b);
                SpawnBladeOnEllipse(set, c, a, b, angle, ellipseSpeedFactor(n) * set.PathSpeed, 0f);
            }
        }
    }

    public void makeEclipseAtHeight(float ecclipseHeight, float speedMultiplier) => PlaceEclipseAtHeight(CurrentSet(), ecclipseHeight, speedMultiplier);

    /// <summary>
    /// Uses the same half-axes as the stacked ellipses, with one blade at angle 0 and hue 0. A
    /// speedMultiplier of 1 leaves the context's PathSpeed unchanged.
    /// </summary>
    public void PlaceEclipseAtHeight(in SetContext set, float ecclipseHeight, float speedMultiplier)
    {
        float a = 0.7f * set.W, b = 0.165f * set.H;
        var c = new Vector2(0f, ecclipseHeight * set.H);
        StrokeCircle(set, c, a, b);
        SpawnBladeOnEllipse(set, c, a, b, 0f, set.PathSpeed * speedMultiplier, 0f);
    }

    // ---- shared pieces ----------------------------------------------------------------------

    /// <summary>1, 1.67 and 1 for the bottom, middle and top ellipse of a stack of three.</summary>
    static float ellipseSpeedFactor(int n) => 0.67f * n * (2 - n) + 1f;

    /// <summary>A drawn circle about c with blades at its left and right ends, both turning about c.</summary>
    void SpawnTwoOnCircle(in SetContext set, Vector2 c, float r)
    {
        DrawCircle(set, c, r);
        // This variant is given a start point and a centre instead of a radius and an angle. Both
        // points lie exactly r from c, which keeps the blades on the drawn circle.
        SpawnOrbitingBladeAt(set, new Vector2(c.X - r, c.Y), c, set.RotationTime, 1, set.Hue);
        SpawnOrbitingBladeAt(set, new Vector2(c.X + r, c.Y), c, set.RotationTime, 1, set.Hue);
    }

    /// <summary>Four blades at 0, 90, 180 and 270 degrees about c.</summary>
    void SpawnCross(in SetContext set, Vector2 c, float r, float turnTime)
    {
        // Neither a circle nor a star is made here, so callers can stack several crosses on one
        // centre and add a single star afterwards.
        for (int k = 0; k < 4; k++)
            SpawnOrbitingBlade(set, c, r, k * 90f - 360f, turnTime, 1, set.Hue);
    }

    /// <summary>Three blades at 0, 120 and 240 degrees about c.</summary>
    void SpawnThreeArms(in SetContext set, Vector2 c, float r, float turnTime)
    {
        // Like SpawnCross, this leaves circle and star to the caller, and arms of different radii
        // line up because their start angles do not depend on r.
        for (int k = 0; k < 3; k++)
            SpawnOrbitingBlade(set, c, r, k * 120f, turnTime, 1, set.Hue);
    }

    /// <summary>Drawn circle, star at its centre, then a ring of three from angle 0.</summary>
    void SpawnTriangleRing(in SetContext set, Vector2 c, float r, float turnTime)
    {
        DrawCircle(set, c, r);
        SpawnStar(set, c);
        for (int j = 0; j < 3; j++)
            SpawnOrbitingBlade(set, c, r, j * 120f - 360f, turnTime, 1, set.Hue);
    }

    /// <summary>
    /// Still bars of <paramref name="barWidth"/> at (∓<paramref name="barX"/>, y₀), each followed by two blades
    /// turning on a circle about (0, y₀ ∓ <paramref name="centreOffset"/>); the lower circle's blades start at
    /// 90 and 270 degrees, the upper one's at 0 and 180, so the two overlapping circles keep their blades apart.
    /// </summary>
    void SpawnBarsWithCircles(in SetContext set, float y0, float barWidth, float barX, float centreOffset, float r, float turnTime)
    {
        for (int i = 0; i < 2; i++)
        {
            // s is -1 and then 1, so the first pass makes the left bar with the lower circle and
            // the second the right bar with the upper one.
            int s = 2 * i - 1;
            SpawnBar(set, new Vector2(s * barX, y0), barWidth, set.Hue);
            var c = new Vector2(0f, y0 + s * centreOffset);
            for (int j = 0; j < 2; j++)
            {
                // For i = 0 the angles are -270 and -90, for i = 1 they are -360 and -180. When
                // centreOffset equals r the circles touch at (0, y0): a lower blade is there at
                // the start, and an upper one only gets there a quarter turn later.
                SpawnOrbitingBlade(set, c, r, 180f * j - 90f * i - 270f, turnTime, 1, set.Hue);
                // Star and circle belong to the pair of blades, not to each blade, so they are
                // made once, after the first.
                if (j == 0)
                {
                    SpawnStar(set, c);
                    DrawCircle(set, c, r);
                }
            }
        }
    }

    /// <summary>
    /// One blade of the 0.85 W circle (top for i = 0, bottom for i = 1) and one blade crossing the circle
    /// on a straight line; the first call draws the circle and the segment.
    /// </summary>
    void SpawnOrbitAndCrossingLine(in SetContext set, int i, Vector2 lineFrom, Vector2 lineTo)
    {
        float r = 0.85f * set.W;
        // The angle is -270 for i = 0 and -90 for i = 1, so calling with both values gives two
        // blades opposite each other. The turn time is at least 3.
        SpawnOrbitingBlade(set, Vector2.Zero, r, 180f * i - 270f, MathF.Max(set.RotationTime, 3f), 1, set.Hue);
        if (i == 0) DrawCircle(set, Vector2.Zero, r);
        // The line speed is capped at twice InitialPathSpeed: with an initial speed of 1, a
        // PathSpeed of 3 is used as 2. Passing i == 0 limits drawing the segment to the first
        // call.
        SpawnBladeOnLine(set, lineFrom, lineTo, set.Hue, MathF.Min(set.PathSpeed, 2f * set.InitialPathSpeed), i == 0);
    }
}

internal static partial class PatternCatalog
{
    /// <summary>
    /// Each name is a string repeated from the method it calls, so renaming a method does not
    /// rename its entry. Methods with position or size parameters get fixed sample values here, and
    /// those without a hue parameter are called without Hue.
    /// </summary>
    static partial void RegisterRotatingBladePatterns()
    {
        // The side of -1 in these three entries makes the blades start at the left, the bottom and
        // the left.
        Add("makeBladeOscilateAt", g => g.makeBladeOscilateAt(0.8f, 0.8f, -1f, true));
        Add("makeBladeOscilateVerticallyAt", g => g.makeBladeOscilateVerticallyAt(-0.8f, 0f, 0.5f, -1f, true));
        Add("makeBladeOscilateHorizontallyAt", g => g.makeBladeOscilateHorizontallyAt(-0.4f, 0.8f, 0.8f, -1f, true));
        Add("makeBladesTwoRotatingOnCountry", g => g.makeBladesTwoRotatingOnCountry(Hue));
        Add("makeBladesOneSetOfTwoRotatingOnContinent", g => g.makeBladesOneSetOfTwoRotatingOnContinent(Hue));
        Add("makeBladesTriangularOneSetRotatingOnContinent", g => g.makeBladesTriangularOneSetRotatingOnContinent(Hue));
        Add("makeBladesEllipticalTwoSetsRotatingOnContinent", g => g.makeBladesEllipticalTwoSetsRotatingOnContinent(Hue));
        Add("makeBladesTwoSetsRotatingInsideEachOtherOnContinent", g => g.makeBladesTwoSetsRotatingInsideEachOtherOnContinent(Hue));
        Add("makeBladesFourSetsRotatingTogetherOnContinent", g => g.makeBladesFourSetsRotatingTogetherOnContinent(Hue));
        Add("makeBladesTriangularTwoSetsRotatingOnContinent", g => g.makeBladesTriangularTwoSetsRotatingOnContinent(Hue));
        Add("makeBladesEllipticalTwoInterSetsRotatingOnContinent", g => g.makeBladesEllipticalTwoInterSetsRotatingOnContinent(Hue));
        Add("makeBladesAllingnedTwoInterSetsRotatingOnContinent", g => g.makeBladesAllingnedTwoInterSetsRotatingOnContinent(Hue));
        Add("makeBladesMovingOnCircledVerticalPathOnContinent", g => g.makeBladesMovingOnCircledVerticalPathOnContinent(Hue));
        Add("makeBladesThreeSetsInFaceFormulationOnContinent", g => g.makeBladesThreeSetsInFaceFormulationOnContinent(Hue));
        Add("makeBladesTriangularTwoInterSetsRotatingOnContinent", g => g.makeBladesTriangularTwoInterSetsRotatingOnContinent(Hue));
        Add("makeBladesMovingOnCircledHorizontalPathOnContinent", g => g.makeBladesMovingOnCircledHorizontalPathOnContinent(Hue));
        Add("makeBladesOneCrossOfTwoRotatingOnContinent", g => g.makeBladesOneCrossOfTwoRotatingOnContinent(Hue));
        Add("makeBladesFourSetsOn120DegreesRotatingTogetherOnContinent", g => g.makeBladesFourSetsOn120DegreesRotatingTogetherOnContinent(Hue));
        Add("makeBladesAllingnedTwoSetsRotatingOnContinent", g => g.makeBladesAllingnedTwoSetsRotatingOnContinent(Hue));
        Add("makeBladesRectangularRotatingOnContinent", g => g.makeBladesRectangularRotatingOnContinent(Hue));
        Add("makeBladesOneCrossOfThreeRotatingOnContinent", g => g.makeBladesOneCrossOfThreeRotatingOnContinent());
        Add("makeBladesElliptical3SetsOfTwo", g => g.makeBladesElliptical3SetsOfTwo());
        Add("makeBladesOneSetOfTwoRotatingAtHeight", g => g.makeBladesOneSetOfTwoRotatingAtHeight(0f, 0.6f));
        Add("makeEclipseAtHeight", g => g.makeEclipseAtHeight(0f, 1f));
        Add("makeBladesOneCrossOfThreeAnd4SetsOn120Degrees", g => g.makeBladesOneCrossOfThreeAnd4SetsOn120Degrees());
        Add("makeBladesTwoSetsWithBarsBetweenThemOnContinent", g => g.makeBladesTwoSetsWithBarsBetweenThemOnContinent(Hue));
        Add("make1SetsOf2IntersetBladesWithBarsAnd2Blades", g => g.make1SetsOf2IntersetBladesWithBarsAnd2Blades());
        Add("make2SetsOf2IntersetBladesWithBars", g => g.make2SetsOf2IntersetBladesWithBars());
        Add("makeCircledBladesWithPendulums", g => g.makeCircledBladesWithPendulums());
    }
}
