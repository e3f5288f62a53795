using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

// Blade patterns whose blades stand still or travel between fixed points: segments, closed
// polygons and eased shuttles.
public partial class worldGenerator
{
    // Height of an equilateral triangle per unit of side.
    const float triangleHeightPerSide = 0.86602545f;

    // ---- Bounce table -----------------------------------------------------------------------

    public void makeBladesTwoOnTriangularPathOnCountry(float hue)
    {
        float w = ScreenSize.X, y = 0.51961523f * w;
        spawnTwoOnCountryLoop([new Vector2(-0.6f * w, -y), new Vector2(0f, y), new Vector2(0.6f * w, -y)], 1, hue);
    }

    public void makeBladesTwoOnReversedTriangularPathOnCountry(float hue)
    {
        float w = ScreenSize.X, y = 0.51961523f * w;
        spawnTwoOnCountryLoop([new Vector2(-0.6f * w, y), new Vector2(0f, -y), new Vector2(0.6f * w, y)], 1, hue);
    }

    public void makeBladesOnDiamondPathOnCountry(float hue)
    {
        float w = ScreenSize.X, h = ScreenSize.Y;
        spawnTwoOnCountryLoop(
        [
            new Vector2(-0.5f * w, 0f), new Vector2(0f, -0.35f * h), new Vector2(0.5f * w, 0f), new Vector2(0f, 0.35f * h),
        ], 2, hue);
    }

    public void makeBladesTwoOnLamdaPathOnCountry(float hue)
    {
        float w = ScreenSize.X, y = 0.34641016f * w;
        var p0 = new Vector2(-0.75f * w, -y);
        var p1 = new Vector2(0f, y);
        var p2 = new Vector2(0.75f * w, -y);
        spawnBladeOnLine(p0, p1, hue, pathSpeed, true);
        spawnBladeOnLine(p1, p2, hue, pathSpeed, true);
        makeAndAnimateStarAtPosition(Vector2.Zero);
        setupStandardBladesForBounce(hue);
    }

    // ---- still blades -----------------------------------------------------------------------

    public void makeBladesThreeStillOnContinent(float hue)
    {
        float w = ScreenSize.X, h = ScreenSize.Y;
        for (int i = -1; i <= 1; i++)
            spawnStillBlade(new Vector2(w * Rng.Range(-0.4f, 0.4f), 0.66f * i * h), hue);
        makeAndAnimateStarAtPosition(new Vector2(0f, 0.32f * h));
    }

    public void makeBladesOneSetOfFourStillOnDiamondFormOnContinent(float hue)
    {
        Span<Vector2> diamond = stackalloc Vector2[4];
        tallDiamond(diamond);
        for (int i = 0; i < diamond.Length; i++) spawnStillBlade(diamond[i], hue);
        makeAndAnimateStarAtPosition(Vector2.Zero);
    }

    public void make5BladesStill()
    {
        spawnFourCornerBlades(0.7f, 0.5f);
        spawnStillBlade(Vector2.Zero, 0f);
    }

    public void make5CloseBladesStill()
    {
        float w = ScreenSize.X;
        spawnFourCornerBlades(0.6f, 0.5f);
        spawnShuttlingBlade(new Vector2(-0.6f * w, 0f), new Vector2(0.6f * w, 0f), 0f, true);
    }

    public void makeBlades6MovingOnHF()
    {
        spawnFourCornerBlades(0.7f, 0.5f);
        spawnShuttlePair(0f, 0.5f * ScreenSize.X, 0f);
    }

    public void makeBlades4StillAnd2Moving()
    {
        spawnFourCornerBlades(0.5f, 0.5f);
        spawnShuttlePair(0f, 0.5f * ScreenSize.X, 0f);
    }

    public void makeBladesTen()
    {
        spawnBladeColumns([-0.6f, 0f, 0.6f], [-0.9f, -0.3f, 0.3f, 0.9f]);
    }

    public void makeBladesEleven()
    {
        spawnBladeColumns([-0.75f, -0.25f, 0.25f, 0.75f], [-0.5f, 0f, 0.5f, 1f]);
    }

    public void make6BladesStillOnYEdges()
    {
        spawnStillRow(-1f);
        spawnStillRow(1f);
    }

    public void make4MovingBladesAnd3Still()
    {
        float w = ScreenSize.X;
        makeBlades4RectMovingExtreme();
        generateBarOnPos(new Vector2(-0.6f * w, 0f), 0.8f * w, 0f);
        generateBarOnPos(new Vector2(0.6f * w, 0f), 0.8f * w, 0f);
        spawnStillRow(-0.5f);
        spawnStillRow(0.5f);
    }

    // ---- lines --------------------------------------------------------------------------------

    public void makeOneBladeMovingHorizontallyOnTheCenter(float localHue)
    {
        float w = ScreenSize.X;
        spawnBladeOnLine(new Vector2(-0.8f * w, 0f), new Vector2(0.8f * w, 0f), localHue, pathSpeed, true);
    }

    public void makeBladesMovingHorizontallyOnContinent(float hue)
    {
        float w = ScreenSize.X, h = ScreenSize.Y, x = 0.7f * w, y = 0.66f * h;
        spawnBladeOnLine(new Vector2(-x, -y), new Vector2(x, -y), hue, pathSpeed, true);
        spawnBladeOnLine(new Vector2(x, 0f), new Vector2(-x, 0f), hue, pathSpeed, true);
        spawnBladeOnLine(new Vector2(-x, y), new Vector2(x, y), hue, pathSpeed, true);
        makeAndAnimateStarAtPosition(new Vector2(0f, 0.32f * h));
    }

    public void makeBladesMovingVerticallyOnContinent(float hue)
    {
        float w = ScreenSize.X, h = ScreenSize.Y, x = 0.6f * w, y = 0.66f * h;
        spawnBladeOnLine(new Vector2(-x, -y), new Vector2(-x, y), hue, pathSpeed, true);
        spawnBladeOnLine(new Vector2(0f, y), new Vector2(0f, -y), hue, pathSpeed, true);
        spawnBladeOnLine(new Vector2(x, -y), new Vector2(x, y), hue, pathSpeed, true);
        makeAndAnimateStarAtPosition(new Vector2(-0.3f * w, 0.32f * h));
        makeAndAnimateStarAtPosition(new Vector2(0.3f * w, 0.32f * h));
    }

    // The horizontal pair meets in the middle while the vertical pair is at its ends, and the other
    // way round, so the two pairs never meet at the centre.
    public void makeBladesMovingOnCrossPathsOnContinent(float hue)
    {
        float w = ScreenSize.X;
        for (int i = 0; i < 2; i++)
        {
            for (int j = 0; j < 2; j++)
            {
                float b = 0.8f * (i + j);
                var a = new Vector2((b - 0.8f) * w, 0.8f * (j - i) * w);
                var bEnd = new Vector2((0.8f - b) * w, -0.8f * (j - i) * w);
                if (i == j)
                {
                    spawnBladeOnLine(a, bEnd, hue, pathSpeed, j == 0);
                }
                else
                {
                    var m = spawnBladeOnLoop([Vector2.Zero, bEnd, a], 0, hue, pathSpeed, false);
                    if (j == 0) strokePath(2, m.pointsArray.AsSpan(1, 2));
                }
            }
        }
        makeAndAnimateStarAtPosition(new Vector2(0f, 0.85f * ScreenSize.Y));
    }

    public void makeBladesMovingOnXXXXPathOnContinent(float hue)
    {
        float d = 0.8f * ScreenSize.X;
        spawnDiagonalCross(0f, d, d, hue, false);
    }

    public void makeBlades6MovingOnXandLegs()
    {
        float w = ScreenSize.X, h = ScreenSize.Y, d = 0.6f * w;
        spawnDiagonalCross(0f, d, d, 0f, false);
        var leftBottom = new Vector2(-0.7f * w, -0.5f * h);
        var leftTop = new Vector2(-0.7f * w, 0.5f * h);
        var rightBottom = new Vector2(0.7f * w, -0.5f * h);
        var rightTop = new Vector2(0.7f * w, 0.5f * h);
        spawnShuttlingBlade(leftBottom, leftTop, 0f, true);
        spawnShuttlingBlade(rightBottom, rightTop, 0f, true);
        spawnShuttlingBlade(leftTop, leftBottom, 0f, false);
        spawnShuttlingBlade(rightTop, rightBottom, 0f, false);
    }

    // ---- shuttles -----------------------------------------------------------------------------

    public void makeBladesMovingOnXXXXPathOscilating()
    {
        float d = 0.7f * ScreenSize.X;
        spawnDiagonalCross(0f, d, d, 0f, true);
    }

    public void makeXXX2Sets()
    {
        float w = ScreenSize.X, h = ScreenSize.Y;
        spawnDiagonalCross(-0.5f * h, 0.7f * w, 0.4f * w, 0f, true);
        spawnDiagonalCross(0.5f * h, 0.7f * w, 0.4f * w, 0f, true);
    }

    public void makeXXX3Sets()
    {
        float w = ScreenSize.X, h = ScreenSize.Y;
        makeBladeOscilateAt(0f, 0.7f, 1f, true);
        makeBladeOscilateAt(0f, 0.7f, -1f, false);
        spawnDiagonalCross(-0.5f * h, 0.7f * w, 0.3f * w, 0f, true);
        spawnDiagonalCross(0.5f * h, 0.7f * w, 0.3f * w, 0f, true);
    }

    public void makeBlades3SetsOfTwo()
    {
        for (int i = 0; i < 6; i++)
            makeBladeOscilateAt(i / 2 * 0.6f - 0.6f, 0.75f, 2 * (i % 2) - 1, i % 2 == 0);
    }

    public void makeBlades4SetsOfTwo()
    {
        for (int i = 0; i < 8; i++)
            makeBladeOscilateAt(i / 2 * 0.6f - 0.9f, 0.75f, 2 * (i % 2) - 1, i % 2 == 0);
    }

    public void makeBlades4RectMovingExtreme()
    {
        float x = 0.7f * ScreenSize.X, h = ScreenSize.Y;
        spawnShuttlePair(-0.9f * h, x, 0f);
        spawnShuttlePair(0.9f * h, x, 0f);
    }

    public void makeBlades4RectMoving()
    {
        float x = 0.7f * ScreenSize.X, h = ScreenSize.Y;
        spawnShuttlePair(-0.5f * h, x, 0f);
        spawnShuttlePair(0.5f * h, x, 0f);
    }

    public void makeBlades6RectMoving()
    {
        float x = 0.7f * ScreenSize.X, h = ScreenSize.Y;
        spawnShuttlePair(-0.5f * h, x, 0f);
        spawnShuttlePair(0f, x, 0f);
        spawnShuttlePair(0.5f * h, x, 0f);
    }

    // ---- closed polygons ----------------------------------------------------------------------

    public void makeBladesOnTrianguralPathOneSetOfThreeOnContinent(float hue)
    {
        float w = ScreenSize.X;
        Span<Vector2> v = stackalloc Vector2[3];
        for (int i = 0; i < 3; i++)
            v[i] = new Vector2((0.8f * i - 0.8f) * w, w * (2 * i * (2 - i) - 1) * 0.6928203f);
        for (int i = 0; i < 3; i++)
            spawnBladeOnLoop(v, i, hue, pathSpeed, i == 0);
        makeAndAnimateStarAtPosition(Vector2.Zero);
    }

    public void makeBladesOnTriangularPathTwoSetsOnContinent(float hue)
    {
        float w = ScreenSize.X, h = ScreenSize.Y;
        spawnTwoLoopsTwice(
            [new Vector2(-0.8f * w, -0.25f * h), new Vector2(0f, -0.7f * h), new Vector2(0.8f * w, -0.25f * h), new Vector2(0f, -0.25f * h)],
            [new Vector2(-0.8f * w, 0.25f * h), new Vector2(0f, 0.25f * h), new Vector2(0.8f * w, 0.25f * h), new Vector2(0f, 0.75f * h)],
            0.4f, hue);
    }

    public void makeBladesOnDiamondPathTwoInterSetsOnContinent(float hue)
    {
        float w = ScreenSize.X, h = ScreenSize.Y;
        spawnTwoLoopsTwice(
            [new Vector2(-0.8f * w, -0.5f * h), new Vector2(0f, -0.7f * h), new Vector2(0.8f * w, -0.5f * h), Vector2.Zero],
            [new Vector2(-0.8f * w, 0.5f * h), Vector2.Zero, new Vector2(0.8f * w, 0.5f * h), new Vector2(0f, 0.7f * h)],
            0.5f, hue);
    }

    public void makeBladesOnDiamondPathTwoSetsOnContinent(float hue)
    {
        float w = ScreenSize.X, h = ScreenSize.Y;
        spawnTwoLoopsTwice(
            [new Vector2(-0.8f * w, -0.5f * h), new Vector2(0f, -0.7f * h), new Vector2(0.8f * w, -0.5f * h), new Vector2(0f, -0.3f * h)],
            [new Vector2(-0.8f * w, 0.5f * h), new Vector2(0f, 0.3f * h), new Vector2(0.8f * w, 0.5f * h), new Vector2(0f, 0.7f * h)],
            0.5f, hue);
    }

    public void makeBladesOnDiamondPathTwoCloseSetsOnContinent(float hue)
    {
        float w = ScreenSize.X, h = ScreenSize.Y;
        spawnTwoLoopsTwice(
            [new Vector2(-0.8f * w, -0.2f * h), new Vector2(0f, -0.4f * h), new Vector2(0.8f * w, -0.2f * h), Vector2.Zero],
            [new Vector2(-0.8f * w, 0.2f * h), Vector2.Zero, new Vector2(0.8f * w, 0.2f * h), new Vector2(0f, 0.4f * h)],
            0.2f, hue);
    }

    public void makeBladesOnDiamondPathOneSetOfFourOnContinent(float hue)
    {
        Span<Vector2> diamond = stackalloc Vector2[4];
        tallDiamond(diamond);
        for (int i = 0; i < diamond.Length; i++)
            spawnBladeOnLoop(diamond, i, hue, pathSpeed, i == 0);
        makeAndAnimateStarAtPosition(Vector2.Zero);
    }

    public void makeBladesOnFarfallePathOnContinent(float hue)
    {
        float w = ScreenSize.X, h = ScreenSize.Y;
        Span<Vector2> p = stackalloc Vector2[6];
        for (int i = 0; i < 6; i++)
        {
            int k = i < 3 ? i : (5 - i) % 3;
            p[i] = new Vector2((i % 3 * 0.8f - 0.8f) * w, (k * 0.8f - 0.8f) * h);
        }
        float speed = pathSpeedAtMost1_8;
        for (int i = 0; i < 6; i++)
            spawnBladeOnLoop(p, i, hue, speed, i == 0);
        makeAndAnimateStarAtPosition(new Vector2(-0.5f * w, 0f));
        makeAndAnimateStarAtPosition(new Vector2(0.5f * w, 0f));
    }

    public void makeBladesOnFarfallePathPressed() => makeBladesOnFarfallePathOnContinent(0f);

    public void makeBladesOnTriangularPathTwoSetsOfThreeReversed()
    {
        float w = ScreenSize.X, h = ScreenSize.Y;
        for (int s = -1; s <= 1; s += 2)
        {
            float e = s * (1.4f * triangleHeightPerSide * w + 0.1f * h);
            spawnTriangleOfThree(new Vector2(-0.7f * w, e), new Vector2(0f, 0.1f * s * h), new Vector2(0.7f * w, e), s, 0f);
        }
    }

    public void makeBladesOnTriangularPathTwoSetsOfThreeReversedOnEdgesWith2Blades()
    {
        makeBladeOscilateAt(0f, 0.75f, -1f, true);
        makeBladeOscilateAt(0f, 0.75f, 1f, false);
        makeBladesOnTriangularPathTwoSetsOfThreeReversed();
    }

    public void makeBladesOnTriangularPathTwoSetsOfThree(float hue)
    {
        float w = ScreenSize.X, h = ScreenSize.Y;
        for (int s = -1; s <= 1; s += 2)
        {
            spawnTriangleOfThree(new Vector2(-0.7f * w, 0.1f * s * h), new Vector2(0f, 1.4f * triangleHeightPerSide * s * w),
                new Vector2(0.7f * w, 0.1f * s * h), s, hue);
        }
    }

    public void makeBladesOnTriangularPathTwoSetsOfThreeRotated()
    {
        float w = ScreenSize.X;
        for (int s = -1; s <= 1; s += 2)
        {
            spawnTriangleOfThree(new Vector2(0.1f * s * w, -0.45f * w), new Vector2(0.9f * triangleHeightPerSide * s * w, 0f),
                new Vector2(0.1f * s * w, 0.45f * w), s, 0f);
        }
    }

    // ---- shared pieces ------------------------------------------------------------------------

    /// <summary>(−0.8 W, 0), (0, −0.5 H), (0.8 W, 0), (0, 0.5 H), into <paramref name="into"/>.</summary>
    void tallDiamond(Span<Vector2> into)
    {
        float w = ScreenSize.X, h = ScreenSize.Y;
        into[0] = new Vector2(-0.8f * w, 0f);
        into[1] = new Vector2(0f, -0.5f * h);
        into[2] = new Vector2(0.8f * w, 0f);
        into[3] = new Vector2(0f, 0.5f * h);
    }

    /// <summary>Two blades on one loop, from P₀ and from P<paramref name="second"/>; the first draws it, a star in the middle, then the Bounce closing blades.</summary>
    void spawnTwoOnCountryLoop(ReadOnlySpan<Vector2> loop, int second, float hue)
    {
        spawnBladeOnLoop(loop, 0, hue, pathSpeed, true);
        makeAndAnimateStarAtPosition(Vector2.Zero);
        spawnBladeOnLoop(loop, second, hue, pathSpeed, false);
        setupStandardBladesForBounce(hue);
    }

    /// <summary>
    /// Blades on the lower then the upper loop from P₀ (each drawing its loop, followed by a star at
    /// (0, ∓<paramref name="starHeight"/> × H)), then on the lower then the upper loop from P₂.
    /// </summary>
    void spawnTwoLoopsTwice(ReadOnlySpan<Vector2> lower, ReadOnlySpan<Vector2> upper, float starHeight, float hue)
    {
        float h = ScreenSize.Y;
        spawnBladeOnLoop(lower, 0, hue, pathSpeed, true);
        makeAndAnimateStarAtPosition(new Vector2(0f, -starHeight * h));
        spawnBladeOnLoop(upper, 0, hue, pathSpeed, true);
        makeAndAnimateStarAtPosition(new Vector2(0f, starHeight * h));
        spawnBladeOnLoop(lower, 2, hue, pathSpeed, false);
        spawnBladeOnLoop(upper, 2, hue, pathSpeed, false);
    }

    /// <summary>Three blades on the loop a, b, c from each corner; the first draws it, followed by a star at (0, 0.4 × s × H).</summary>
    void spawnTriangleOfThree(Vector2 a, Vector2 b, Vector2 c, int s, float hue)
    {
        ReadOnlySpan<Vector2> loop = [a, b, c];
        spawnBladeOnLoop(loop, 0, hue, pathSpeed, true);
        makeAndAnimateStarAtPosition(new Vector2(0f, 0.4f * s * ScreenSize.Y));
        spawnBladeOnLoop(loop, 1, hue, pathSpeed, false);
        spawnBladeOnLoop(loop, 2, hue, pathSpeed, false);
    }

    /// <summary>
    /// Four blades on the diagonals of the rectangle ±<paramref name="dx"/> by y₀ ± <paramref name="dy"/>, each
    /// starting at a corner and heading for the opposite one; the first and third draw their diagonal,
    /// stars at (0, ∓0.3 H) after the second and the fourth.
    /// </summary>
    void spawnDiagonalCross(float y0, float dx, float dy, float hue, bool shuttle)
    {
        float h = ScreenSize.Y;
        var lowLeft = new Vector2(-dx, y0 - dy);
        var upLeft = new Vector2(-dx, y0 + dy);
        var lowRight = new Vector2(dx, y0 - dy);
        var upRight = new Vector2(dx, y0 + dy);
        spawnDiagonalBlade(lowLeft, upRight, hue, shuttle, true);
        spawnDiagonalBlade(upLeft, lowRight, hue, shuttle, false);
        makeAndAnimateStarAtPosition(new Vector2(0f, -0.3f * h));
        spawnDiagonalBlade(lowRight, upLeft, hue, shuttle, true);
        spawnDiagonalBlade(upRight, lowLeft, hue, shuttle, false);
        makeAndAnimateStarAtPosition(new Vector2(0f, 0.3f * h));
    }

    void spawnDiagonalBlade(Vector2 a, Vector2 b, float hue, bool shuttle, bool stroke)
    {
        if (shuttle) spawnShuttlingBlade(a, b, hue, stroke);
        else spawnBladeOnLine(a, b, hue, pathSpeed, stroke);
    }

    /// <summary>Still blades at (∓x × W, ∓y × H): bottom left, bottom right, top left, top right.</summary>
    void spawnFourCornerBlades(float x, float y)
    {
        float w = ScreenSize.X, h = ScreenSize.Y;
        spawnStillBlade(new Vector2(-x * w, -y * h), 0f);
        spawnStillBlade(new Vector2(x * w, -y * h), 0f);
        spawnStillBlade(new Vector2(-x * w, y * h), 0f);
        spawnStillBlade(new Vector2(x * w, y * h), 0f);
    }

    /// <summary>Still blades at x = −0.7 W, 0, 0.7 W along y = <paramref name="y"/> × H.</summary>
    void spawnStillRow(float y)
    {
        float w = ScreenSize.X, h = ScreenSize.Y;
        spawnStillBlade(new Vector2(-0.7f * w, y * h), 0f);
        spawnStillBlade(new Vector2(0f, y * h), 0f);
        spawnStillBlade(new Vector2(0.7f * w, y * h), 0f);
    }

    /// <summary>Still blades at (∓0.7 W, y) for each side height, then on the centre line at each middle height (fractions of H).</summary>
    void spawnBladeColumns(ReadOnlySpan<float> sideHeights, ReadOnlySpan<float> middleHeights)
    {
        float w = ScreenSize.X, h = ScreenSize.Y;
        for (int i = 0; i < sideHeights.Length; i++)
        {
            spawnExplicitlyStillBlade(new Vector2(-0.7f * w, sideHeights[i] * h));
            spawnExplicitlyStillBlade(new Vector2(0.7f * w, sideHeights[i] * h));
        }
        for (int i = 0; i < middleHeights.Length; i++)
            spawnExplicitlyStillBlade(new Vector2(0f, middleHeights[i] * h));
    }

    void spawnExplicitlyStillBlade(Vector2 p) => spawnStillBlade(p, 0f).bladePath = bladeMovement.pathType.none;
}

public static partial class PatternCatalog
{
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
