using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

// Single-blade building blocks and the blade patterns whose blades turn on circles and ellipses.
public partial class worldGenerator
{
    // ---- building blocks --------------------------------------------------------------------

    /// <summary>One blade easing across the shaft at <paramref name="height"/> × H, between ±<paramref name="width"/> × W, starting on the <paramref name="side"/>.</summary>
    public void makeBladeOscilateAt(float height, float width, float side, bool stroke)
    {
        float w = ScreenSize.X, h = ScreenSize.Y;
        var a = new Vector2(side * width * w, height * h);
        var b = new Vector2(-side * width * w, height * h);
        spawnShuttlingBlade(a, b, 0f, stroke);
    }

    /// <summary>One blade easing up and down at x = <paramref name="width"/> × W, <paramref name="amplitude"/> × H long, centred on <paramref name="height"/> × H.</summary>
    public void makeBladeOscilateVerticallyAt(float width, float height, float amplitude, float side, bool stroke)
    {
        float w = ScreenSize.X, h = ScreenSize.Y;
        var a = new Vector2(width * w, (height + amplitude * side * 0.5f) * h);
        var b = new Vector2(width * w, (height - amplitude * side * 0.5f) * h);
        spawnShuttlingBlade(a, b, 0f, stroke);
    }

    /// <summary>One blade easing sideways at <paramref name="height"/> × H, <paramref name="width"/> × W long, centred on <paramref name="xPos"/> × W.</summary>
    public void makeBladeOscilateHorizontallyAt(float xPos, float height, float width, float side, bool stroke)
    {
        float w = ScreenSize.X, h = ScreenSize.Y;
        var a = new Vector2((xPos + width * side * 0.5f) * w, height * h);
        var b = new Vector2((xPos - width * side * 0.5f) * w, height * h);
        spawnShuttlingBlade(a, b, 0f, stroke);
    }

    // ---- rings about the centre -------------------------------------------------------------

    public void makeBladesTwoRotatingOnCountry(float hue)
    {
        float r = 0.3f * ScreenSize.Y;
        spawnTwoOnCircle(Vector2.Zero, r, hue);
        makeAndAnimateStarAtPosition(Vector2.Zero);
        setupStandardBladesForBounce(hue);
    }

    public void makeBladesOneSetOfTwoRotatingOnContinent(float hue)
    {
        spawnTwoOnCircle(Vector2.Zero, 0.8f * ScreenSize.X, hue);
        makeAndAnimateStarAtPosition(Vector2.Zero);
    }

    public void makeBladesTriangularOneSetRotatingOnContinent(float hue)
    {
        float r = 0.8f * ScreenSize.X;
        drawCircle(Vector2.Zero, r);
        for (int i = 0; i < 3; i++)
            spawnOrbitingBlade(Vector2.Zero, r, i * 120f - 360f, fullRotationTime, 1, hue);
        makeAndAnimateStarAtPosition(Vector2.Zero);
    }

    public void makeBladesRectangularRotatingOnContinent(float hue)
    {
        float r = 0.7f * ScreenSize.X;
        drawCircle(Vector2.Zero, r);
        for (int i = 0; i < 4; i++)
            spawnOrbitingBlade(Vector2.Zero, r, i * 90f - 360f, fullRotationTime, 1, hue);
        makeAndAnimateStarAtPosition(Vector2.Zero);
    }

    public void makeBladesTwoSetsRotatingInsideEachOtherOnContinent(float hue)
    {
        float w = ScreenSize.X;
        for (int i = 0; i < 2; i++)
        {
            float r = (0.7f + 0.2f * i) * w;
            for (int k = 0; k < 2; k++)
            {
                float angle = 180f * k;
                if (angle == 0f) drawCircle(Vector2.Zero, r);
                spawnOrbitingBlade(Vector2.Zero, r, 360f * i + angle - 360f, fullRotationTime, 1 - 2 * i, hue);
            }
        }
        makeAndAnimateStarAtPosition(Vector2.Zero);
    }

    public void makeBladesFourSetsRotatingTogetherOnContinent(float hue)
    {
        float w = ScreenSize.X;
        for (int k = 0; k < 4; k++)
        {
            float r = (0.3f + 0.2f * k) * w;
            spawnOrbitingBlade(Vector2.Zero, r, -270f, fullRotationTime, 1, hue);
            spawnOrbitingBlade(Vector2.Zero, r, -90f, fullRotationTime, 1, hue);
        }
        makeAndAnimateStarAtPosition(Vector2.Zero);
    }

    public void makeBladesOneCrossOfTwoRotatingOnContinent(float hue)
    {
        float t = rotationTimeAtLeast3, w = ScreenSize.X;
        spawnCross(Vector2.Zero, 0.9f * w, t, hue);
        spawnCross(Vector2.Zero, 0.7f * w, t, hue);
        makeAndAnimateStarAtPosition(Vector2.Zero);
    }

    public void makeBladesFourSetsOn120DegreesRotatingTogetherOnContinent(float hue)
    {
        float t = rotationTimeAtLeast3;
        float m = MathF.Min(ScreenSize.X, 0.6f * ScreenSize.Y);
        spawnThreeArms(Vector2.Zero, 0.5f * m, t, hue);
        spawnThreeArms(Vector2.Zero, 0.7f * m, t, hue);
        spawnThreeArms(Vector2.Zero, 0.9f * m, t, hue);
        makeAndAnimateStarAtPosition(Vector2.Zero);
    }

    public void makeBladesOneCrossOfThreeRotatingOnContinent()
    {
        float t = rotationTimeAtLeast3;
        float m = MathF.Min(ScreenSize.X, 0.6f * ScreenSize.Y);
        spawnCross(Vector2.Zero, 0.9f * m, t, 0f);
        spawnCross(Vector2.Zero, 0.7f * m, t, 0f);
        spawnCross(Vector2.Zero, 0.5f * m, t, 0f);
        makeAndAnimateStarAtPosition(Vector2.Zero);
    }

    // The cross turns about the lower half's centre and the three arms about the upper half's, so
    // each group keeps to circles of its own instead of sharing the screen's centre.
    public void makeBladesOneCrossOfThreeAnd4SetsOn120Degrees()
    {
        float t = rotationTimeAtLeast3, w = ScreenSize.X, h = ScreenSize.Y;
        var upper = new Vector2(0f, 0.5f * h);
        var lower = new Vector2(0f, -0.5f * h);
        spawnCross(lower, 0.9f * w, t, 0f);
        spawnCross(lower, 0.7f * w, t, 0f);
        spawnCross(lower, 0.5f * w, t, 0f);
        spawnThreeArms(upper, 0.5f * w, t, 0f);
        spawnThreeArms(upper, 0.7f * w, t, 0f);
        spawnThreeArms(upper, 0.9f * w, t, 0f);
    }

    public void makeBladesOneSetOfTwoRotatingAtHeight(float height, float fRadius)
    {
        spawnTwoOnCircle(new Vector2(0f, height * ScreenSize.Y), fRadius * ScreenSize.X, 0f);
    }

    // ---- rings about two centres ------------------------------------------------------------

    public void makeBladesTriangularTwoSetsRotatingOnContinent(float hue)
    {
        float r = 0.6f * ScreenSize.X, h = ScreenSize.Y;
        spawnTriangleRing(new Vector2(0f, -0.5f * h), r, fullRotationTime, hue);
        spawnTriangleRing(new Vector2(0f, 0.5f * h), r, fullRotationTime, hue);
    }

    public void makeBladesTriangularTwoInterSetsRotatingOnContinent(float hue)
    {
        float t = rotationTimeAtLeast3_2, r = 0.7f * ScreenSize.X, h = ScreenSize.Y;
        spawnTriangleRing(new Vector2(0f, -0.3f * h), r, t, hue);
        spawnTriangleRing(new Vector2(0f, 0.3f * h), r, t, hue);
    }

    public void makeBladesAllingnedTwoInterSetsRotatingOnContinent(float hue)
    {
        float w = ScreenSize.X, r = 0.7f * w;
        for (int i = 0; i < 2; i++)
        {
            var c = new Vector2(0f, (2 * i - 1) * 0.5f * w);
            drawCircle(c, r);
            for (int j = 0; j < 2; j++)
                spawnOrbitingBlade(c, r, i * -90f - 270f + 180f * j, fullRotationTime, 1, hue);
            makeAndAnimateStarAtPosition(c);
        }
    }

    public void makeBladesAllingnedTwoSetsRotatingOnContinent(float hue)
    {
        float w = ScreenSize.X, r = MathF.Min(0.7f * w, 0.4f * ScreenSize.Y);
        for (int i = 0; i < 2; i++)
        {
            var c = new Vector2(0f, (2 * i - 1) * 0.5f * w);
            spawnOrbitingBlade(c, r, 0f, fullRotationTime, 1, hue);
            drawCircle(c, r);
            makeAndAnimateStarAtPosition(c);
            spawnOrbitingBlade(c, r, 120f, fullRotationTime, 1, hue);
        }
    }

    public void makeBladesThreeSetsInFaceFormulationOnContinent(float hue)
    {
        float t = rotationTimeAtLeast3, w = ScreenSize.X;
        for (int i = 0; i < 2; i++)
        {
            int b = i == 0 ? 0 : -1;
            for (int j = 0; j < 2; j++)
            {
                int k = Math.Abs(b + j);
                var c = new Vector2((0.44f * (i + j) - 0.44f) * w, 0f);
                float r = 0.44f * w * (k + 1);
                spawnOrbitingBlade(c, r, 180f * j - 270f, t * (1f - 0.25f * k), 1, hue);
                if (i == 1 || j == 0) drawCircle(c, r);
            }
            makeAndAnimateStarAtPosition(new Vector2((0.88f * i - 0.44f) * w, 0f));
        }
    }

    // Left and right bars with two blades turning between them, one circle above the other.
    public void makeBladesTwoSetsWithBarsBetweenThemOnContinent(float hue)
    {
        float w = ScreenSize.X;
        spawnBarsWithCircles(0f, 0.8f * w, w, 0.5f * w, 0.5f * w, rotationTimeAtLeast3, hue);
    }

    public void make1SetsOf2IntersetBladesWithBarsAnd2Blades()
    {
        float t = rotationTimeAtLeast3, w = ScreenSize.X;
        makeBladeOscilateAt(-0.7f, 0.7f, 1f, true);
        makeBladeOscilateAt(0.7f, 0.7f, 1f, true);
        spawnBarsWithCircles(0f, w, w, 0.4f * w, 0.4f * w, t, 0f);
    }

    public void make2SetsOf2IntersetBladesWithBars()
    {
        float t = rotationTimeAtLeast3, w = ScreenSize.X, h = ScreenSize.Y;
        spawnBarsWithCircles(-0.5f * h, w, w, 0.4f * w, 0.4f * w, t, 0f);
        spawnBarsWithCircles(0.5f * h, w, w, 0.4f * w, 0.4f * w, t, 0f);
    }

    // ---- orbits with a blade crossing the circle --------------------------------------------

    public void makeBladesMovingOnCircledVerticalPathOnContinent(float hue)
    {
        float w = ScreenSize.X;
        for (int i = 0; i < 2; i++)
        {
            float s = 1f - 2f * i;
            spawnOrbitAndCrossingLine(i, new Vector2(0f, s * 0.7f * w), new Vector2(0f, -s * 0.7f * w), hue);
            makeAndAnimateStarAtPosition(new Vector2((i - 0.5f) * w, 0f));
        }
    }

    public void makeBladesMovingOnCircledHorizontalPathOnContinent(float hue)
    {
        float w = ScreenSize.X;
        for (int i = 0; i < 2; i++)
        {
            float s = 1f - 2f * i;
            spawnOrbitAndCrossingLine(i, new Vector2(s * 0.7f * w, 0f), new Vector2(-s * 0.7f * w, 0f), hue);
            makeAndAnimateStarAtPosition(new Vector2(0f, (i - 0.5f) * 0.85f * w));
        }
    }

    public void makeCircledBladesWithPendulums()
    {
        float w = ScreenSize.X, arm = 0.65f * w;
        makeBladesMovingOnCircledHorizontalPathOnContinent(0f);
        generateBladePendulum(new Vector3(0f, arm, 0f), arm, 60f, 180f, pathSpeed, 1, true);
        generateBladePendulum(new Vector3(0f, -arm, 0f), arm, 60f, 0f, pathSpeed, 1, true);
    }

    // ---- ellipses ---------------------------------------------------------------------------

    public void makeBladesEllipticalTwoSetsRotatingOnContinent(float hue)
    {
        float w = ScreenSize.X, h = ScreenSize.Y;
        for (int n = 0; n < 3; n++)
        {
            var c = new Vector2(0f, 0.5f * (n - 1) * h);
            float a = 0.7f * w, b = 0.165f * h;
            strokeCirclePath(c, a, b);
            spawnBladeOnEllipse(c, a, b, 0f, ellipseSpeedFactor(n) * pathSpeed, hue);
        }
        makeAndAnimateStarAtPosition(Vector2.Zero);
    }

    public void makeBladesEllipticalTwoInterSetsRotatingOnContinent(float hue)
    {
        float w = ScreenSize.X, h = ScreenSize.Y;
        for (int n = 0; n < 3; n++)
        {
            int m = 2 - n;
            var c = new Vector2(0f, 0.5f * (n - 1) * h);
            float a = 0.7f * w, b = 0.165f * h * (m * n + 1);
            strokeCirclePath(c, a, b);
            spawnBladeOnEllipse(c, a, b, 0f, ellipseSpeedFactor(n) * pathSpeed, hue);
        }
        makeAndAnimateStarAtPosition(Vector2.Zero);
    }

    public void makeBladesElliptical3SetsOfTwo()
    {
        float w = ScreenSize.X, h = ScreenSize.Y, a = 0.7f * w, b = 0.165f * h;
        for (int k = 0; k < 2; k++)
        {
            float angle = k == 0 ? 180f : 0f;
            for (int n = 0; n < 3; n++)
            {
                var c = new Vector2(0f, 0.5f * (n - 1) * h);
                if (k == 0) strokeCirclePath(c, a, b);
                spawnBladeOnEllipse(c, a, b, angle, ellipseSpeedFactor(n) * pathSpeed, 0f);
            }
        }
    }

    public void makeEclipseAtHeight(float ecclipseHeight, float speedMultiplier)
    {
        float a = 0.7f * ScreenSize.X, b = 0.165f * ScreenSize.Y;
        var c = new Vector2(0f, ecclipseHeight * ScreenSize.Y);
        strokeCirclePath(c, a, b);
        spawnBladeOnEllipse(c, a, b, 0f, pathSpeed * speedMultiplier, 0f);
    }

    // ---- shared pieces ----------------------------------------------------------------------

    /// <summary>1, 1.67 and 1 for the bottom, middle and top ellipse of a stack of three.</summary>
    static float ellipseSpeedFactor(int n) => 0.67f * n * (2 - n) + 1f;

    /// <summary>A drawn circle about c with blades at its left and right ends, both turning about c.</summary>
    void spawnTwoOnCircle(Vector2 c, float r, float hue)
    {
        drawCircle(c, r);
        spawnOrbitingBladeAt(new Vector2(c.X - r, c.Y), c, fullRotationTime, 1, hue);
        spawnOrbitingBladeAt(new Vector2(c.X + r, c.Y), c, fullRotationTime, 1, hue);
    }

    /// <summary>Four blades at 0, 90, 180 and 270 degrees about c.</summary>
    void spawnCross(Vector2 c, float r, float turnTime, float hue)
    {
        for (int k = 0; k < 4; k++)
            spawnOrbitingBlade(c, r, k * 90f - 360f, turnTime, 1, hue);
    }

    /// <summary>Three blades at 0, 120 and 240 degrees about c.</summary>
    void spawnThreeArms(Vector2 c, float r, float turnTime, float hue)
    {
        for (int k = 0; k < 3; k++)
            spawnOrbitingBlade(c, r, k * 120f, turnTime, 1, hue);
    }

    /// <summary>Drawn circle, star at its centre, then a ring of three from angle 0.</summary>
    void spawnTriangleRing(Vector2 c, float r, float turnTime, float hue)
    {
        drawCircle(c, r);
        makeAndAnimateStarAtPosition(c);
        for (int j = 0; j < 3; j++)
            spawnOrbitingBlade(c, r, j * 120f - 360f, turnTime, 1, hue);
    }

    /// <summary>
    /// Still bars of <paramref name="barWidth"/> at (∓<paramref name="barX"/>, y₀), each followed by two blades
    /// turning on a circle about (0, y₀ ∓ <paramref name="centreOffset"/>); the lower circle's blades start at
    /// 90 and 270 degrees, the upper one's at 0 and 180, so the two overlapping circles keep their blades apart.
    /// </summary>
    void spawnBarsWithCircles(float y0, float barWidth, float barX, float centreOffset, float r, float turnTime, float hue)
    {
        for (int i = 0; i < 2; i++)
        {
            int s = 2 * i - 1;
            generateBarOnPos(new Vector2(s * barX, y0), barWidth, hue);
            var c = new Vector2(0f, y0 + s * centreOffset);
            for (int j = 0; j < 2; j++)
            {
                spawnOrbitingBlade(c, r, 180f * j - 90f * i - 270f, turnTime, 1, hue);
                if (j == 0)
                {
                    makeAndAnimateStarAtPosition(c);
                    drawCircle(c, r);
                }
            }
        }
    }

    /// <summary>
    /// One blade of the 0.85 W circle (top for i = 0, bottom for i = 1) and one blade crossing the circle
    /// on a straight line; the first call draws the circle and the segment.
    /// </summary>
    void spawnOrbitAndCrossingLine(int i, Vector2 lineFrom, Vector2 lineTo, float hue)
    {
        float r = 0.85f * ScreenSize.X;
        spawnOrbitingBlade(Vector2.Zero, r, 180f * i - 270f, rotationTimeAtLeast3, 1, hue);
        if (i == 0) drawCircle(Vector2.Zero, r);
        spawnBladeOnLine(lineFrom, lineTo, hue, pathSpeedAtMost2, i == 0);
    }
}

public static partial class PatternCatalog
{
    static partial void RegisterRotatingBladePatterns()
    {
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
