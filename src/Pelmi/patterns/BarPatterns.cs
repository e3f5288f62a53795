using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

// Bar patterns: still, sliding, shuttling, turning and rocking bars, some with blades,
// blade pendulums or a double pendulum. Positions are offsets from the set origin in W and H.
public partial class worldGenerator
{
    public void makeBarsTwoHorizontalStillOnContinent(float hue)
    {
        for (int row = 0; row < 2; row++)
        {
            float y = (row - 0.5f) * H;
            int k = Rng.Range(0, 3);
            generateBarOnPos(new Vector2((0.3f * k - 0.3f) * W, y), 0.8f * W, hue);
        }
        makeAndAnimateStarAtPosition(Vector2.Zero);
    }

    public void makeBarOneHorizontalStillWithTwoStillBladesOnSidesOnContinent(float hue)
    {
        generateBarOnPos(Vector2.Zero, 0.8f * W, hue);
        int k1 = Rng.Range(0, 2);
        generateBladeOnPos(new Vector2(-0.7f * W, (k1 - 0.5f) * H), hue);
        int k2 = Rng.Range(0, 2);
        generateBladeOnPos(new Vector2(0.7f * W, (k2 - 0.5f) * H), hue);
        makeAndAnimateStarAtPosition(new Vector2(0, 0.3f * H));
    }

    public void makeBarsTwoHorizontalStillWithOneMovingBladeBetweenThemOnContinent(float hue)
    {
        generateBarOnPos(new Vector2(-W, 0), W, hue);
        generateBarOnPos(new Vector2(W, 0), W, hue);
        spawnBladeOnLine(new Vector2(0, -0.5f * H), new Vector2(0, 0.5f * H), hue, pathSpeed, true);
        makeAndAnimateStarAtPosition(new Vector2(0, 0.7f * H));
    }

    public void makeBarOneFullyRotatingOnContinent(float hue)
    {
        var bar = placeBar(Vector2.Zero, 1.4f * W, hue);
        setBarTurning(bar, fullRotationTime, 1);
        makeAndAnimateStarAtPosition(new Vector2(0, 0.85f * W));
    }

    public void makeBarsTwoOscillatingAtHeight(float height, float speedDividor)
    {
        for (int i = 0; i < 2; i++)
        {
            var bar = placeBar(new Vector2((i - 0.5f) * W, height * H), 0.8f * W, 0);
            turnBar(bar, 90);
            setBarRocking(bar, 180, 90, pathSpeed / speedDividor);
        }
    }

    public void makeBarsTwoHorizontalMovingHorizontallyOnContinent(float hue)
    {
        placeSlidingBar(new Vector2(0.3f * W, -0.5f * H), new Vector2(-0.3f * W, -0.5f * H), 1.4f * W, hue, pathSpeed);
        placeSlidingBar(new Vector2(-0.3f * W, 0.5f * H), new Vector2(0.3f * W, 0.5f * H), 1.4f * W, hue, pathSpeed);
        makeAndAnimateStarAtPosition(Vector2.Zero);
    }

    public void makeBarsThreeVerticalMovingHorizontallyOnContinent(float hue)
    {
        placeThreeUprightCrossingBars(0.5f * H, hue, shuttle: false);
        makeAndAnimateStarAtPosition(new Vector2(-0.8f * W, 0));
        makeAndAnimateStarAtPosition(new Vector2(0.8f * W, 0));
    }

    public void makeBarOneHorizontalStillWithTwoMovingBladesOnSidesOnContinent(float hue)
    {
        generateBarOnPos(Vector2.Zero, 0.8f * W, hue);
        spawnBladeOnLine(new Vector2(-0.65f * W, -0.6f * H), new Vector2(-0.65f * W, 0.6f * H), hue, pathSpeed, true);
        makeAndAnimateStarAtPosition(new Vector2(-0.3f * W, 0.3f * H));
        spawnBladeOnLine(new Vector2(0.65f * W, 0.6f * H), new Vector2(0.65f * W, -0.6f * H), hue, pathSpeed, true);
        makeAndAnimateStarAtPosition(new Vector2(0.3f * W, 0.3f * H));
    }

    public void makeBarsTwoRotatingOnContinent(float hue)
    {
        float width = MathF.Min(0.84f * H, 1.45f * W);
        float t = rotationTimeAtLeast3;
        for (int i = 0; i < 2; i++)
        {
            var bar = placeBar(new Vector2(0, (2 * i - 1) * 0.5f * H), width, hue);
            setBarTurning(bar, t, 1);
            makeAndAnimateStarAtPosition(new Vector2((i - 0.5f) * W, 0));
        }
    }

    public void makeBarsTwoSetsOfTwoHorizontalMovingHorizontallyOnTheSameHeightOnContinent(float hue)
    {
        float v = pathSpeedAtMost2;
        for (int row = 0; row < 2; row++)
        {
            float y = (row - 0.5f) * H;
            placeSlidingBar(new Vector2(-0.5f * W, y), new Vector2(-W, y), W, hue, v);
            placeSlidingBar(new Vector2(0.5f * W, y), new Vector2(W, y), W, hue, v);
            makeAndAnimateStarAtPosition(new Vector2((0.6f * row - 0.3f) * W, 0));
        }
    }

    public void makeBarsTwoSetsOfTwoHorizontalStillWithOneBladeMovingHorizontalyOnContinent(float hue)
    {
        spawnBladeOnLine(new Vector2(-0.6f * W, 0), new Vector2(0.6f * W, 0), hue, pathSpeed, true);
        generateBarOnPos(new Vector2(-W, -0.5f * H), W, hue);
        generateBarOnPos(new Vector2(W, -0.5f * H), W, hue);
        generateBarOnPos(new Vector2(-W, 0.5f * H), W, hue);
        generateBarOnPos(new Vector2(W, 0.5f * H), W, hue);
        makeAndAnimateStarAtPosition(new Vector2(0, 0.2f * H));
    }

    public void makeBarsTwoSmallHorizontalMovingHorizontallyOnContinent(float hue)
    {
        placeSlidingBar(new Vector2(-0.6f * W, -0.5f * H), new Vector2(0.6f * W, -0.5f * H), 0.8f * W, hue, pathSpeed);
        placeSlidingBar(new Vector2(0.6f * W, 0.5f * H), new Vector2(-0.6f * W, 0.5f * H), 0.8f * W, hue, pathSpeed);
        makeAndAnimateStarAtPosition(Vector2.Zero);
    }

    public void makeBarsTwoHorizontalMovingHorizontallyOnTheSameHeightOnContinent(float hue)
    {
        float v = pathSpeedAtMost2;
        placeSlidingBar(new Vector2(-0.5f * W, 0), new Vector2(-W, 0), W, hue, v);
        placeSlidingBar(new Vector2(0.5f * W, 0), new Vector2(W, 0), W, hue, v);
        makeAndAnimateStarAtPosition(new Vector2(0, 0.3f * H));
    }

    public void makeBarsOneSetHorizontalWithGapMovingHorizontalyOnContinent(float hue)
    {
        placeSlidingBar(new Vector2(-1.5f * W, 0), new Vector2(-0.5f * W, 0), W, hue, pathSpeed);
        placeSlidingBar(new Vector2(0.5f * W, 0), new Vector2(1.5f * W, 0), W, hue, pathSpeed);
        makeAndAnimateStarAtPosition(new Vector2(0, 0.3f * H));
    }

    // Absolute widths just either side of the template switch, to check the two bar sprites.
    public void makeBarsForTesting()
    {
        generateBarOnPos(new Vector2(0, -0.5f * H), 8.99f, 1f);
        generateBarOnPos(new Vector2(0, 0.5f * H), 15f, 1f);
    }

    public void makeBarsThreeFullyOscillating()
    {
        for (int i = 0; i < 2; i++)
        {
            var rocking = placeBar(new Vector2((i - 0.5f) * W, 0.5f * H), 0.8f * W, 0);
            setBarRocking(rocking, 180, 90, 0.5f * pathSpeed);
        }
        var turning = placeBar(new Vector2(0, -0.5f * H), 1.2f * W, 0);
        setBarTurning(turning, fullRotationTime, 1);
    }

    public void makeBarOneFullyRotating(float yPos, int direction, float width)
    {
        var bar = placeBar(new Vector2(0, yPos * H), width * W, 0);
        setBarTurning(bar, fullRotationTime, direction);
        makeAndAnimateStarAtPosition(new Vector2(0, 0.85f * W));
    }

    public void makeBars3Still()
    {
        generateBarOnPos(new Vector2(-0.5f * W, -0.7f * H), 1.5f * W, 0);
        generateBarOnPos(new Vector2(0.5f * W, 0), 1.5f * W, 0);
        generateBarOnPos(new Vector2(-0.5f * W, 0.7f * H), 1.5f * W, 0);
    }

    public void makeBarsFourOscillating()
    {
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 2; col++)
            {
                var bar = placeBar(new Vector2((col - 0.5f) * W, (row - 0.5f) * H), 0.8f * W, 0);
                setBarRocking(bar, 180, 90, 0.5f * pathSpeed);
            }
    }

    public void makeBarsTwoInclinedOscillatingAndOneDoublePendulum()
    {
        placeTwoTiltedRockingBars(-0.5f * H);
        makePendulumOneDoubleTop(true);
    }

    public void makeBarsTwoSmallHorizontalMovingVerticallyOnHalfTheHeight()
    {
        makeBladeOscilateAt(0.6f, 0.7f, 1, true);
        makeBladeOscilateAt(0.6f, 0.7f, -1, false);
        strokeBarPath(placeShuttlingBar(new Vector2(-0.5f * W, -0.4f * H), new Vector2(-0.5f * W, 0.2f * H), 0.85f * W, 0, pathSpeed));
        strokeBarPath(placeShuttlingBar(new Vector2(0.5f * W, 0.2f * H), new Vector2(0.5f * W, -0.4f * H), 0.85f * W, 0, pathSpeed));
    }

    public void makeBars2PendTypeWith2Blades()
    {
        spawnShuttlingBlade(new Vector2(-0.7f * W, -0.8f * H), new Vector2(0.7f * W, -0.8f * H), 0, true);
        spawnShuttlingBlade(new Vector2(0.7f * W, 0.8f * H), new Vector2(-0.7f * W, 0.8f * H), 0, true);
        makeBarsTwoInclinedOscillating();
    }

    public void makeBars2MovingInclined()
    {
        for (int i = 0; i < 4; i++)
        {
            float y = (i / 2 - 0.5f) * H;
            bool left = i % 2 == 0;
            var a = new Vector2(left ? -1.2f * W : 1.2f * W, y);
            var b = new Vector2(left ? -0.7f * W : 0.7f * W, y);
            var bar = placeBar(a, 2f * W, 0);
            turnBar(bar, left ? 45 : -45);
            setBarPath(bar, barMovement.pathType.oscillational, a, b, pathSpeed);
        }
    }

    public void makeBars2OscillatingHorizontally()
    {
        makeBladeOscilateAt(0, 0.7f, 1, true);
        makeBladeOscilateAt(0, 0.7f, -1, false);
        var bar = placeShuttlingBar(new Vector2(-0.7f * W, -0.6f * H), new Vector2(0.7f * W, -0.6f * H), 0.6f * H, 0, pathSpeed);
        turnBar(bar, 90);
        strokeBarPath(bar);
        bar = placeShuttlingBar(new Vector2(0.7f * W, 0.6f * H), new Vector2(-0.7f * W, 0.6f * H), 0.6f * H, 0, pathSpeed);
        turnBar(bar, 90);
        strokeBarPath(bar);
    }

    public void makeBarOscillatingAroundWith2SetsOfBladePendulums()
    {
        var bar = placeBar(Vector2.Zero, 0.8f * W, 0);
        turnBar(bar, 90);
        setBarRocking(bar, 180, 90, 0.5f * pathSpeed);
        placeBladePendulumPair(new Vector2(0, -0.3f * H), 0.7f * W, 90, 0);
        placeBladePendulumPair(new Vector2(0, 0.3f * H), 0.7f * W, 90, 180);
    }

    public void makeBarOscillatingAroundAtHeight(float height)
    {
        var bar = placeBar(new Vector2(0, height * H), 0.8f * W, 0);
        turnBar(bar, 90);
        setBarRocking(bar, 180, 90, 0.5f * pathSpeed);
    }

    public void makeBarsTwoInclinedOscillatingAnd2BladePendulums()
    {
        placeTwoTiltedRockingBars(-0.5f * H);
        placeBladePendulumPair(new Vector2(0, 0.6f * H), 0.7f * W, 90, 0);
    }

    public void make2PendTypeBarsOscillatingWith2Blades()
    {
        generateBladeOnPos(new Vector2(-0.7f * W, 0), 0);
        generateBladeOnPos(new Vector2(0.7f * W, 0), 0);
        for (int i = 0; i < 2; i++)
        {
            var bar = placeBar(new Vector2(0, (i - 0.5f) * H), 0.75f * H, 0);
            setBarRocking(bar, 180, 90, 0.5f * pathSpeed);
        }
    }

    public void makeBars2OscillateAroundWithExtremeBlades()
    {
        makeBlades4RectMovingExtreme();
        placeScissorBars(Vector2.Zero, 1.4f * W);
    }

    public void makeBarsTwoHorizontalOscillatingHorizontallyOnTheSameHeight(float yPos)
    {
        float y = yPos * H;
        float v = pathSpeedAtMost2;
        placeShuttlingBar(new Vector2(-0.5f * W, y), new Vector2(-W, y), W, 0, v);
        placeShuttlingBar(new Vector2(0.5f * W, y), new Vector2(W, y), W, 0, v);
        makeAndAnimateStarAtPosition(new Vector2(0, 0.3f * H));
    }

    public void makeBars2StillInclined()
    {
        turnBar(generateBarOnPos(new Vector2(-0.8f * W, -0.5f * H), 2f * W, 0), 45);
        turnBar(generateBarOnPos(new Vector2(0.8f * W, 0), 2f * W, 0), -45);
    }

    public void makeBarsTwoSmallHorizontalMovingVertically(float hue)
    {
        strokeBarPath(placeShuttlingBar(new Vector2(-0.5f * W, -0.4f * H), new Vector2(-0.5f * W, 0.4f * H), 0.85f * W, hue, pathSpeed));
        strokeBarPath(placeShuttlingBar(new Vector2(0.5f * W, 0.4f * H), new Vector2(0.5f * W, -0.4f * H), 0.85f * W, hue, pathSpeed));
    }

    public void makeBarsTwoInclinedOscillating()
    {
        placeTwoTiltedRockingBars(0);
    }

    public void makeBarsFourInclinedOscillating()
    {
        placeTwoTiltedRockingBars(-0.5f * H);
        placeTwoTiltedRockingBars(0.5f * H);
    }

    public void makeBarsTwoSetsOfTwoHorMovingHorWith2BladesBetween(float hue)
    {
        for (int row = 0; row < 2; row++)
        {
            float y = (row - 0.5f) * H;
            placeShuttlingBar(new Vector2(-0.5f * W, y), new Vector2(-W, y), W, hue, pathSpeed);
            placeShuttlingBar(new Vector2(0.5f * W, y), new Vector2(W, y), W, hue, pathSpeed);
            makeAndAnimateStarAtPosition(new Vector2(0, (0.5f * row - 0.25f) * W));
        }
        spawnShuttlePair(0, 0.7f * W, hue);
    }

    public void make2DoubleOsciBars()
    {
        generateOsciDoubleBar(new Vector3(0, -0.5f * H, 0), 45);
        generateOsciDoubleBar(new Vector3(0, 0.5f * H, 0), 45);
    }

    public void makeBars3VerticalOscillatingHor()
    {
        placeThreeUprightCrossingBars(0.35f * H, 0, shuttle: true);
    }

    public void make4InclinedBars()
    {
        float width = 1.4142135f * W;
        turnBar(generateBarOnPos(new Vector2(-0.5f * W, -0.5f * W), width, 0), 45);
        generateBarOnPos(new Vector2(0.7f * W, -W), width, 0);
        turnBar(generateBarOnPos(new Vector2(-0.5f * W, 0.5f * W), width, 0), -45);
        generateBarOnPos(new Vector2(0.7f * W, W), width, 0);
    }

    public void makeBarsInclinedWith4Blades()
    {
        makeBarsTwoInclinedOscillating();
        placeBladePendulumPair(new Vector2(0, 0.4f * H), 0.5f * H, 60, 180);
        placeBladePendulumPair(new Vector2(0, -0.4f * H), 0.5f * H, 60, 0);
    }

    public void makeRotRectWith4Blades()
    {
        generateRotDoubleBar(Vector3.Zero, 0);
        makeBlades4RectMovingExtreme();
    }

    public void make2SetsOf2BarsMovingVertically()
    {
        float width = 0.8f * W;
        strokeBarPath(placeShuttlingBar(new Vector2(-0.4f * W, -0.9f * H), new Vector2(-0.4f * W, -0.3f * H), width, 0, pathSpeed));
        strokeBarPath(placeShuttlingBar(new Vector2(0.4f * W, -0.3f * H), new Vector2(0.4f * W, -0.9f * H), width, 0, pathSpeed));
        strokeBarPath(placeShuttlingBar(new Vector2(-0.4f * W, 0.1f * H), new Vector2(-0.4f * W, 0.7f * H), width, 0, pathSpeed));
        strokeBarPath(placeShuttlingBar(new Vector2(0.4f * W, 0.7f * H), new Vector2(0.4f * W, 0.1f * H), width, 0, pathSpeed));
    }

    public void makeBars2OscillateAround(float height)
    {
        placeScissorBars(new Vector2(0, height * H), 1.2f * W);
    }

    public void make4InclinedBarsAnd2MovinBlades()
    {
        float width = 1.4142135f * W;
        turnBar(generateBarOnPos(new Vector2(-0.7f * W, -0.5f * W), width, 0), -45);
        turnBar(generateBarOnPos(new Vector2(0.7f * W, -0.5f * W), width, 0), 45);
        turnBar(generateBarOnPos(new Vector2(-0.7f * W, 0.5f * W), width, 0), 45);
        turnBar(generateBarOnPos(new Vector2(0.7f * W, 0.5f * W), width, 0), -45);
        makeBladeOscilateAt(0, 0.7f, 1, true);
        makeBladeOscilateAt(0, 0.7f, -1, false);
    }

    public void make2HorizontalBarsMovingHorizontallyWith2Blades()
    {
        makeBladeOscilateAt(0, 0.7f, 1, true);
        makeBladeOscilateAt(0, 0.7f, -1, false);
        placeShuttlingBar(new Vector2(-0.3f * W, 0.6f * H), new Vector2(0.3f * W, 0.6f * H), 1.4f * W, 0, pathSpeed);
        placeShuttlingBar(new Vector2(0.3f * W, -0.6f * H), new Vector2(-0.3f * W, -0.6f * H), 1.4f * W, 0, pathSpeed);
        makeAndAnimateStarAtPosition(new Vector2(0, 0.3f * H));
    }

    public void makeBarsTwoHorizontalStillWithFourBlades(float hue)
    {
        spawnShuttlePair(-0.5f * H, 0.7f * W, hue);
        spawnShuttlePair(0.5f * H, 0.7f * W, hue);
        generateBarOnPos(new Vector2(-0.8f * W, 0), W, hue);
        generateBarOnPos(new Vector2(0.8f * W, 0), W, hue);
        makeAndAnimateStarAtPosition(new Vector2(0, 0.3f * H));
    }

    public void makeBarsFourInclined()
    {
        float width = 2.8f * W;
        turnBar(generateBarOnPos(new Vector2(-W, -H), width, 0), 45);
        turnBar(generateBarOnPos(new Vector2(W, -0.5f * H), width, 0), -45);
        turnBar(generateBarOnPos(new Vector2(-W, 0), width, 0), 45);
        turnBar(generateBarOnPos(new Vector2(W, 0.5f * H), width, 0), -45);
    }

    // Three upright bars on rows −0.5 H, 0 and 0.5 H; the outer two travel from the left,
    // the middle one from the right, each with its segment drawn.
    void placeThreeUprightCrossingBars(float width, float hue, bool shuttle)
    {
        for (int k = 0; k < 3; k++)
        {
            int n = 2 - k;
            float m = 1.4f * k * n;
            float y = (0.5f * k - 0.5f) * H;
            var a = new Vector2((m - 0.7f) * W, y);
            var b = new Vector2((0.7f - m) * W, y);
            var bar = placeBar(a, width, hue);
            turnBar(bar, 90);
            setBarPath(bar, shuttle ? barMovement.pathType.oscillational : barMovement.pathType.linear, a, b, pathSpeed);
            strokeBarPath(bar);
        }
    }

    // The two bars leaning in from the walls at (∓W, y), rocking 45 degrees about the template's rest angle.
    void placeTwoTiltedRockingBars(float y)
    {
        var left = placeBar(new Vector2(-W, y), 2f * W, 0);
        turnBar(left, 45);
        setBarRocking(left, 45, null, pathSpeed);
        var right = placeBar(new Vector2(W, y), 2f * W, 0);
        turnBar(right, -45);
        setBarRocking(right, 45, null, pathSpeed);
    }

    // Two bars on one centre rocking against each other: they close to vertical and open to horizontal.
    void placeScissorBars(Vector2 at, float width)
    {
        var closing = placeBar(at, width, 0);
        setBarRocking(closing, 90, 90, 0.5f * pathSpeed);
        var opening = placeBar(at, width, 0);
        setBarRocking(opening, -90, 90, 0.5f * pathSpeed);
    }

    /// <summary>A still bar on the current set; the pattern sets it moving through the returned component.</summary>
    barMovement placeBar(Vector2 pos, float width, float hue) => SpawnBar(CurrentSet(), pos, width, hue).Motion!;

    barMovement placeSlidingBar(Vector2 a, Vector2 b, float width, float hue, float speed)
    {
        var bar = placeBar(a, width, hue);
        setBarPath(bar, barMovement.pathType.linear, a, b, speed);
        return bar;
    }

    barMovement placeShuttlingBar(Vector2 a, Vector2 b, float width, float hue, float speed)
    {
        var bar = placeBar(a, width, hue);
        setBarPath(bar, barMovement.pathType.oscillational, a, b, speed);
        return bar;
    }

    void setBarPath(barMovement m, barMovement.pathType type, Vector2 a, Vector2 b, float speed)
    {
        m.barPath = type;
        m.arrayLength = 2;
        m.speed = speed;
        m.pointsArray[0] = translateToLocalCoordinates(a.XY0());
        m.pointsArray[1] = translateToLocalCoordinates(b.XY0());
    }

    static void setBarTurning(barMovement m, float rotationTime, int direction)
    {
        m.barPath = barMovement.pathType.radial;
        m.rotationTime = rotationTime;
        m.direction = direction;
    }

    // A null shift keeps the template's rest angle.
    static void setBarRocking(barMovement m, float angle, float? shiftAngle, float speed)
    {
        m.barPath = barMovement.pathType.pendulumType;
        m.angle = angle;
        if (shiftAngle.HasValue) m.shiftAngle = shiftAngle.Value;
        m.speed = speed;
    }

    static void turnBar(GameObject bar, float degrees) => bar.transform.Rotate(Vector3.UnitZ, degrees);

    static void turnBar(barMovement bar, float degrees) => turnBar(bar.gameObject, degrees);

    /// <summary>Draws the segment the bar travels.</summary>
    void strokeBarPath(barMovement m) => strokePath(m.arrayLength, m.pointsArray);
}

public static partial class PatternCatalog
{
    static partial void RegisterBarPatterns()
    {
        Add("makeBarsTwoHorizontalStillOnContinent", g => g.makeBarsTwoHorizontalStillOnContinent(Hue));
        Add("makeBarOneHorizontalStillWithTwoStillBladesOnSidesOnContinent", g => g.makeBarOneHorizontalStillWithTwoStillBladesOnSidesOnContinent(Hue));
        Add("makeBarsTwoHorizontalStillWithOneMovingBladeBetweenThemOnContinent", g => g.makeBarsTwoHorizontalStillWithOneMovingBladeBetweenThemOnContinent(Hue));
        Add("makeBarOneFullyRotatingOnContinent", g => g.makeBarOneFullyRotatingOnContinent(Hue));
        Add("makeBarsTwoOscillatingAtHeight", g => g.makeBarsTwoOscillatingAtHeight(-0.5f, 2f));
        Add("makeBarsTwoHorizontalMovingHorizontallyOnContinent", g => g.makeBarsTwoHorizontalMovingHorizontallyOnContinent(Hue));
        Add("makeBarsThreeVerticalMovingHorizontallyOnContinent", g => g.makeBarsThreeVerticalMovingHorizontallyOnContinent(Hue));
        Add("makeBarOneHorizontalStillWithTwoMovingBladesOnSidesOnContinent", g => g.makeBarOneHorizontalStillWithTwoMovingBladesOnSidesOnContinent(Hue));
        Add("makeBarsTwoRotatingOnContinent", g => g.makeBarsTwoRotatingOnContinent(Hue));
        Add("makeBarsTwoSetsOfTwoHorizontalMovingHorizontallyOnTheSameHeightOnContinent", g => g.makeBarsTwoSetsOfTwoHorizontalMovingHorizontallyOnTheSameHeightOnContinent(Hue));
        Add("makeBarsTwoSetsOfTwoHorizontalStillWithOneBladeMovingHorizontalyOnContinent", g => g.makeBarsTwoSetsOfTwoHorizontalStillWithOneBladeMovingHorizontalyOnContinent(Hue));
        Add("makeBarsTwoSmallHorizontalMovingHorizontallyOnContinent", g => g.makeBarsTwoSmallHorizontalMovingHorizontallyOnContinent(Hue));
        Add("makeBarsTwoHorizontalMovingHorizontallyOnTheSameHeightOnContinent", g => g.makeBarsTwoHorizontalMovingHorizontallyOnTheSameHeightOnContinent(Hue));
        Add("makeBarsOneSetHorizontalWithGapMovingHorizontalyOnContinent", g => g.makeBarsOneSetHorizontalWithGapMovingHorizontalyOnContinent(Hue));
        Add("makeBarsForTesting", g => g.makeBarsForTesting());
        Add("makeBarsThreeFullyOscillating", g => g.makeBarsThreeFullyOscillating());
        Add("makeBarOneFullyRotating", g => g.makeBarOneFullyRotating(0f, 1, 1.4f));
        Add("makeBars3Still", g => g.makeBars3Still());
        Add("makeBarsFourOscillating", g => g.makeBarsFourOscillating());
        Add("makeBarsTwoInclinedOscillatingAndOneDoublePendulum", g => g.makeBarsTwoInclinedOscillatingAndOneDoublePendulum());
        Add("makeBarsTwoSmallHorizontalMovingVerticallyOnHalfTheHeight", g => g.makeBarsTwoSmallHorizontalMovingVerticallyOnHalfTheHeight());
        Add("makeBars2PendTypeWith2Blades", g => g.makeBars2PendTypeWith2Blades());
        Add("makeBars2MovingInclined", g => g.makeBars2MovingInclined());
        Add("makeBars2OscillatingHorizontally", g => g.makeBars2OscillatingHorizontally());
        Add("makeBarOscillatingAroundWith2SetsOfBladePendulums", g => g.makeBarOscillatingAroundWith2SetsOfBladePendulums());
        Add("makeBarOscillatingAroundAtHeight", g => g.makeBarOscillatingAroundAtHeight(0f));
        Add("makeBarsTwoInclinedOscillatingAnd2BladePendulums", g => g.makeBarsTwoInclinedOscillatingAnd2BladePendulums());
        Add("make2PendTypeBarsOscillatingWith2Blades", g => g.make2PendTypeBarsOscillatingWith2Blades());
        Add("makeBars2OscillateAroundWithExtremeBlades", g => g.makeBars2OscillateAroundWithExtremeBlades());
        Add("makeBarsTwoHorizontalOscillatingHorizontallyOnTheSameHeight", g => g.makeBarsTwoHorizontalOscillatingHorizontallyOnTheSameHeight(0f));
        Add("makeBars2StillInclined", g => g.makeBars2StillInclined());
        Add("makeBarsTwoSmallHorizontalMovingVertically", g => g.makeBarsTwoSmallHorizontalMovingVertically(Hue));
        Add("makeBarsTwoInclinedOscillating", g => g.makeBarsTwoInclinedOscillating());
        Add("makeBarsFourInclinedOscillating", g => g.makeBarsFourInclinedOscillating());
        Add("makeBarsTwoSetsOfTwoHorMovingHorWith2BladesBetween", g => g.makeBarsTwoSetsOfTwoHorMovingHorWith2BladesBetween(Hue));
        Add("make2DoubleOsciBars", g => g.make2DoubleOsciBars());
        Add("makeBars3VerticalOscillatingHor", g => g.makeBars3VerticalOscillatingHor());
        Add("make4InclinedBars", g => g.make4InclinedBars());
        Add("makeBarsInclinedWith4Blades", g => g.makeBarsInclinedWith4Blades());
        Add("makeRotRectWith4Blades", g => g.makeRotRectWith4Blades());
        Add("make2SetsOf2BarsMovingVertically", g => g.make2SetsOf2BarsMovingVertically());
        Add("makeBars2OscillateAround", g => g.makeBars2OscillateAround(0.5f));
        Add("make4InclinedBarsAnd2MovinBlades", g => g.make4InclinedBarsAnd2MovinBlades());
        Add("make2HorizontalBarsMovingHorizontallyWith2Blades", g => g.make2HorizontalBarsMovingHorizontallyWith2Blades());
        Add("makeBarsTwoHorizontalStillWithFourBlades", g => g.makeBarsTwoHorizontalStillWithFourBlades(Hue));
        Add("makeBarsFourInclined", g => g.makeBarsFourInclined());
    }
}
