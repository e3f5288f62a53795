using System.Globalization;
using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

// Pendulum and side-wall patterns. p is zeroEightWidth, h = 1.33 p the long arm;
// a₁ makes the long arm point at the spot p aside and h below its pivot, a₂ is 45 degrees.
public partial class worldGenerator
{
    const float longArmFactor = 1.33f;

    float shortArm => zeroEightWidth;
    float longArm => longArmFactor * zeroEightWidth;
    float longSwing => MathF.Atan(shortArm / longArm) * Maths.Rad2Deg;
    float shortSwing => MathF.Atan(zeroEightWidth / shortArm) * Maths.Rad2Deg;

    public void makePendulumOneMiddle(bool center)
    {
        float h = longArm, a1 = longSwing;
        logSwing(a1);
        var pend = placePendulum(new Vector2(0, h / 2), h, a1, null);
        if (center) markPivot(pend);
    }

    public void makePendulumOneTop(bool center)
    {
        float h = longArm, a1 = longSwing;
        logSwing(a1);
        var pend = placePendulum(new Vector2(0, h + (H - h) * 0.5f), h, a1, null);
        if (center) markPivot(pend);
    }

    public void makePendulumOneBottom(bool center)
    {
        float h = longArm, a1 = longSwing;
        logSwing(a1);
        var pend = placePendulum(new Vector2(0, -(H - h) * 0.5f), h, a1, null);
        if (center) markPivot(pend);
    }

    public void makePendulumOneDoubleBottom(bool center)
    {
        float p = shortArm, h = longArm;
        placeDoublePendulum(-(H - h) * 0.5f, -(H - p) * 0.5f, null, center);
    }

    public void makePendulumOneDoubleTop(bool center)
    {
        float p = shortArm, h = longArm;
        placeDoublePendulum(h + (H - h) * 0.5f, p + (H - p) * 0.5f, null, center);
    }

    public void makePendulumOneDoubleMiddle(bool center)
    {
        placeDoublePendulum(longArm / 2, shortArm / 2, null, center);
    }

    // The pair is centred height × W above the origin: measured in W, like the figure patterns.
    public void makePendulumOneDoubleAtHeight(float height, bool center)
    {
        placeDoublePendulum(longArm / 2 + height * W, shortArm / 2 + height * W, null, center);
    }

    public void makePendulumTwoDoubleNormalAndReversed(bool center)
    {
        float p = shortArm, h = longArm;
        var lower = placeDoublePendulum(-(H - h) * 0.5f, -(H - p) * 0.5f, null, false);
        var upper = placeDoublePendulum((H - h) * 0.5f, (H - p) * 0.5f, 180, false);
        if (center)
        {
            markPivot(upper);
            markPivot(lower);
        }
    }

    public void makePendulumsTwoDouble(bool center)
    {
        makePendulumOneDoubleBottom(center);
        makePendulumOneDoubleTop(center);
    }

    public void makePendulumsTwoOpposite(bool center)
    {
        float h = longArm, a1 = longSwing;
        var upper = placePendulum(new Vector2(0, h + (H - h) * 0.5f), h, a1, null);
        placePendulum(new Vector2(0, -(H - h) * 0.5f), h, -a1, null);
        if (center) markPivot(upper);
    }

    public void makePendulumsTwoGether()
    {
        float h = longArm, a1 = longSwing;
        placePendulum(new Vector2(0, h + (H - h) * 0.5f), h, a1, null);
        placePendulum(new Vector2(0, -(H - h) * 0.5f), h, a1, null);
    }

    public void makePendulums4Singles()
    {
        float L = 0.8f * H;
        float A = MathF.Atan(0.4f * W / (0.8f * H)) * Maths.Rad2Deg;
        markPivot(placePendulum(new Vector2(-0.5f * W, -0.2f * H), L, A, null));
        markPivot(placePendulum(new Vector2(0.5f * W, -0.2f * H), L, -A, null));
        markPivot(placePendulum(new Vector2(-0.5f * W, 0.8f * H), L, A, null));
        markPivot(placePendulum(new Vector2(0.5f * W, 0.8f * H), L, -A, null));
    }

    public void makePendulums3InclinedAndReversed(bool center)
    {
        float p = shortArm, h = longArm, a1 = longSwing;
        var tall = placePendulum(new Vector2(0, (h + H) * 0.5f), h, a1, null);
        placePendulum(new Vector2(0, (p + H) * 0.5f), p, -a1, null);
        if (center) markPivot(tall);
        placePendulum(new Vector2(-W, -0.8f * H), p, 40, 135);
        placePendulum(new Vector2(W, -0.8f * H), p, -40, -135);
    }

    public void makePendulumsTwoOnSidesAtHeight(float height)
    {
        placeSidePendulums(height * H, longSwing);
    }

    public void makePendulumsTwoOnSides()
    {
        placeSidePendulums(longArm / 2, longSwing);
    }

    public void makePendulumsTwoOnSidesAtHeightWithAngle(float height, float angle)
    {
        placeSidePendulums(height * H, angle);
    }

    public void makePendulums2OnSidesAndOneDouble()
    {
        makePendulumsTwoOnSidesAtHeight(0.3f);
        makePendulumOneDoubleBottom(true);
    }

    public void makePendulums2SideWith2Blades(bool center)
    {
        makePendulumsTwoOnSidesAtHeightWithAngle(-0.2f, 30);
        float B = MathF.Atan(H / W) * Maths.Rad2Deg;
        var right = placePendulum(new Vector2(0, H), W, B, null);
        if (center) markPivot(right);
        placePendulum(new Vector2(0, H), W, -B, null);
        makeBladeOscilateAt(-0.8f, 0.7f, 1, true);
        makeBladeOscilateAt(-0.8f, 0.7f, -1, false);
    }

    public void makePendulumOneDoubleAndTwoOnSides()
    {
        makePendulumOneDoubleMiddle(true);
        placePendulum(new Vector2(W, H), 1.5f * W, 40, -45);
        placePendulum(new Vector2(-W, H), 1.5f * W, 40, 45);
    }

    public void makeInclinedPendulumsWith2Blades()
    {
        float p = shortArm;
        placePendulum(new Vector2(-W, -0.5f * H), p, 60, 90);
        placePendulum(new Vector2(W, -0.5f * H), p, -60, -90);
    }

    public void make4InclinedPendulums()
    {
        float p = shortArm;
        generateBladeOnPos(new Vector2(-0.3f * W, 0), 0);
        generateBladeOnPos(new Vector2(0.3f * W, 0), 0);
        placePendulum(new Vector2(-W, H), p, 30, 45);
        placePendulum(new Vector2(W, H), p, 30, -45);
        placePendulum(new Vector2(-W, -H), p, 30, 135);
        placePendulum(new Vector2(W, -H), p, 30, -135);
    }

    public void make2DoublePendulumsWith2Blades()
    {
        makeBladeOscilateAt(0, 0.7f, -1, true);
        makeBladeOscilateAt(0, 0.7f, 1, false);
        makePendulumTwoDoubleNormalAndReversed(true);
    }

    public void makePendulumsInclinedRight()
    {
        placePendulum(new Vector2(W, -H), 1.5f * W, 22.5f, -120);
        placePendulum(new Vector2(-W, H), 1.5f * W, 22.5f, 60);
        var a = new Vector2(-0.7f * W, -0.5f * H);
        var b = new Vector2(0.7f * W, 0.5f * H);
        spawnShuttlingBlade(a, b, 0, true);
        spawnShuttlingBlade(b, a, 0, false);
    }

    public void makePendulumsInclinedLeft()
    {
        placePendulum(new Vector2(-W, -H), 1.5f * W, 22.5f, 120);
        placePendulum(new Vector2(W, H), 1.5f * W, 22.5f, -60);
        var a = new Vector2(0.7f * W, -0.5f * H);
        var b = new Vector2(-0.7f * W, 0.5f * H);
        spawnShuttlingBlade(a, b, 0, true);
        spawnShuttlingBlade(b, a, 0, false);
    }

    public void makeOppositeTouchingBladePendulums(float pendYPos)
    {
        float L = 0.7f * W, y0 = pendYPos * H;
        placeBladePendulumPair(new Vector2(0, y0 - L), L, 60, 180);
        placeBladePendulumPair(new Vector2(0, y0 + L), L, 60, 0);
    }

    public void makeBladePendulums4()
    {
        float L = 0.6f * W;
        placeBladePendulumPair(new Vector2(0, -1.2f * W), L, 90, 180);
        placeBladePendulumPair(Vector2.Zero, L, 90, 180);
        placeBladePendulumPair(Vector2.Zero, L, 90, 0);
        placeBladePendulumPair(new Vector2(0, 1.2f * W), L, 90, 0);
    }

    public void makeBladePendulums2SetsReversed()
    {
        float L = 0.7f * W;
        placeBladePendulumPair(new Vector2(0, 0.6f * H), L, 90, 0);
        placeBladePendulumPair(new Vector2(0, -0.6f * H), L, 90, 180);
    }

    // The strips sit a fixed 0.15 world units in from each screen edge.
    public void makeSpikesOnWalls()
    {
        const float inset = 0.15f;
        Pool(rightSpikeWall).Take(spikeSet.transform, new Vector3(W - inset, tempPosition.Y, 0));
        Pool(leftSpikeWall!).Take(spikeSet.transform, new Vector3(inset - W, tempPosition.Y, 0));
    }

    public void makeSpikeWalsTwoMoving(float height)
    {
        generateMovingSideWalls(tempPosition.Y + height * H, 0, 0.5f);
    }

    public void makeSpikeWallsTwoMovingOnTopWith2Blades()
    {
        generateMovingSideWalls(tempPosition.Y + 0.5f * H, 0, 0.5f);
        makeBladeOscilateAt(-0.3f, 0.7f, -1, true);
        makeBladeOscilateAt(-0.3f, 0.7f, 1, false);
    }

    public void make2SmallSpikeWalls()
    {
        generateMovingSideWalls(tempPosition.Y - 0.5f * H, 0, 0.5f);
        generateMovingSideWalls(tempPosition.Y + 0.5f * H, 0, 0.5f);
    }

    public void makeSpikeWallsFourMoving()
    {
        generateMovingSideWalls(tempPosition.Y - 0.5f * H, 0, 0.7f);
        generateMovingSideWalls(tempPosition.Y + 0.5f * H, 0, 0.7f);
    }

    public void makeSpikeWallsFourMovingWith2Blades()
    {
        makeSpikeWallsFourMoving();
        makeBladeOscilateAt(0, 0.7f, -1, true);
        makeBladeOscilateAt(0, 0.7f, 1, false);
    }

    public void makeSpikeWalls2With4Blades()
    {
        generateMovingSideWalls(tempPosition.Y, 0, 0.7f);
        makeBladeOscilateAt(-0.7f, 0.7f, 1, true);
        makeBladeOscilateAt(-0.7f, 0.7f, -1, false);
        makeBladeOscilateAt(0.7f, 0.7f, 1, true);
        makeBladeOscilateAt(0.7f, 0.7f, -1, false);
    }

    // A long arm swinging +a₁ and a short one swinging −a₂ on one vertical line; returns the long one.
    GameObject placeDoublePendulum(float longPivotY, float shortPivotY, float? shiftAngle, bool center)
    {
        var pend = placePendulum(new Vector2(0, longPivotY), longArm, longSwing, shiftAngle);
        placePendulum(new Vector2(0, shortPivotY), shortArm, -shortSwing, shiftAngle);
        if (center) markPivot(pend);
        return pend;
    }

    // Long arms pointing in from pivots beyond both walls.
    void placeSidePendulums(float y, float swing)
    {
        float h = longArm;
        logSwing(swing);
        placePendulum(new Vector2(-1.3f * W, y), h, swing, 90);
        placePendulum(new Vector2(1.3f * W, y), h, swing, -90);
    }

    // A null shift leaves the template's rest direction (hanging).
    GameObject placePendulum(Vector2 pivot, float arm, float swing, float? shiftAngle)
    {
        var pend = generatePendulum(pivot.XY0(), arm, swing, pathSpeed);
        if (shiftAngle.HasValue)
        {
            var p = pend.GetComponent<pendulumScript>()!;
            p.shiftAngle = shiftAngle.Value;
            p.showStartPose();
        }
        return pend;
    }

    static void logSwing(float swing) => Log.Debug("Angle ", swing);

    void markPivot(GameObject pendulum) => generatePendCenterAtPos(pendulum.transform.Position.XY());

    // Two blade pendulums on one pivot swinging as mirror images; only the first draws the arc.
    void placeBladePendulumPair(Vector2 pivot, float arm, float swing, float shiftAngle)
    {
        generateBladePendulum(pivot.XY0(), arm, swing, shiftAngle, pathSpeed, 1, true);
        generateBladePendulum(pivot.XY0(), arm, swing, shiftAngle, pathSpeed, -1, false);
    }
}

public static partial class PatternCatalog
{
    static partial void RegisterPendulumAndWallPatterns()
    {
        Add("makePendulumOneMiddle", g => g.makePendulumOneMiddle(true));
        Add("makePendulumOneTop", g => g.makePendulumOneTop(true));
        Add("makePendulumOneBottom", g => g.makePendulumOneBottom(true));
        Add("makePendulumOneDoubleBottom", g => g.makePendulumOneDoubleBottom(true));
        Add("makePendulumOneDoubleTop", g => g.makePendulumOneDoubleTop(true));
        Add("makePendulumOneDoubleMiddle", g => g.makePendulumOneDoubleMiddle(true));
        Add("makePendulumOneDoubleAtHeight", g => g.makePendulumOneDoubleAtHeight(0.7f, true));
        Add("makePendulumTwoDoubleNormalAndReversed", g => g.makePendulumTwoDoubleNormalAndReversed(true));
        Add("makePendulumsTwoDouble", g => g.makePendulumsTwoDouble(true));
        Add("makePendulumsTwoOpposite", g => g.makePendulumsTwoOpposite(true));
        Add("makePendulumsTwoGether", g => g.makePendulumsTwoGether());
        Add("makePendulums4Singles", g => g.makePendulums4Singles());
        Add("makePendulums3InclinedAndReversed", g => g.makePendulums3InclinedAndReversed(true));
        Add("makePendulumsTwoOnSidesAtHeight", g => g.makePendulumsTwoOnSidesAtHeight(-0.5f));
        Add("makePendulumsTwoOnSides", g => g.makePendulumsTwoOnSides());
        Add("makePendulumsTwoOnSidesAtHeightWithAngle", g => g.makePendulumsTwoOnSidesAtHeightWithAngle(-0.2f, 30f));
        Add("makePendulums2OnSidesAndOneDouble", g => g.makePendulums2OnSidesAndOneDouble());
        Add("makePendulums2SideWith2Blades", g => g.makePendulums2SideWith2Blades(true));
        Add("makePendulumOneDoubleAndTwoOnSides", g => g.makePendulumOneDoubleAndTwoOnSides());
        Add("makeInclinedPendulumsWith2Blades", g => g.makeInclinedPendulumsWith2Blades());
        Add("make4InclinedPendulums", g => g.make4InclinedPendulums());
        Add("make2DoublePendulumsWith2Blades", g => g.make2DoublePendulumsWith2Blades());
        Add("makePendulumsInclinedRight", g => g.makePendulumsInclinedRight());
        Add("makePendulumsInclinedLeft", g => g.makePendulumsInclinedLeft());
        Add("makeOppositeTouchingBladePendulums", g => g.makeOppositeTouchingBladePendulums(0.5f));
        Add("makeBladePendulums4", g => g.makeBladePendulums4());
        Add("makeBladePendulums2SetsReversed", g => g.makeBladePendulums2SetsReversed());
        Add("makeSpikesOnWalls", g => g.makeSpikesOnWalls());
        Add("makeSpikeWalsTwoMoving", g => g.makeSpikeWalsTwoMoving(0f));
        Add("makeSpikeWallsTwoMovingOnTopWith2Blades", g => g.makeSpikeWallsTwoMovingOnTopWith2Blades());
        Add("make2SmallSpikeWalls", g => g.make2SmallSpikeWalls());
        Add("makeSpikeWallsFourMoving", g => g.makeSpikeWallsFourMoving());
        Add("makeSpikeWallsFourMovingWith2Blades", g => g.makeSpikeWallsFourMovingWith2Blades());
        Add("makeSpikeWalls2With4Blades", g => g.makeSpikeWalls2With4Blades());
    }
}
