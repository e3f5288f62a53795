/*
 * Fills a set with swinging pendulums, blade pendulums or spiked side walls, some with shuttling
 * blades added. Each make method passes the current set to its Place twin, and several Place
 * methods build on others. Ordinary pendulums all go through PlacePendulum, which spawns the arm
 * and then turns its rest direction if a shift is given; pivot markers come afterwards, because
 * they read the position of the spawned object. Arm lengths and swings derive from zeroEightWidth
 * on each read, while pivots come from the set's W and H. The catalog part registers the patterns
 * and fixes the arguments of those that take any.
 */
using System.Globalization;
using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;

namespace Pelmi.World;

// Pendulum and side-wall patterns. p is zeroEightWidth, h = 1.33 p the long arm;
// a₁ makes the long arm point at the spot p aside and h below its pivot, a₂ is 45 degrees.
internal partial class worldGenerator
{
    const float longArmFactor = 1.33f;

    float shortArm => zeroEightWidth;
    float longArm => longArmFactor * zeroEightWidth;
    /// <summary>
    /// The ratio does not depend on the screen: atan(1 / 1.33) is about 36.9 degrees. The tip moves
    /// on a circle, so it gets 1.33 p × sin 36.9°, about 0.8 p, to the side and not the full p.
    /// </summary>
    float longSwing => MathF.Atan(shortArm / longArm) * Maths.Rad2Deg;
    /// <summary>
    /// Both terms are the same length, so this is atan(1) = 45 degrees; it would change only if
    /// shortArm stopped being zeroEightWidth.
    /// </summary>
    float shortSwing => MathF.Atan(zeroEightWidth / shortArm) * Maths.Rad2Deg;

    public void makePendulumOneMiddle(bool center) => PlacePendulumOneMiddle(CurrentSet(), center);

    public void PlacePendulumOneMiddle(in SetContext set, bool center)
    {
        float h = longArm, a1 = longSwing;
        logSwing(a1);
        // With the pivot at h / 2 the hanging arm reaches down to −h / 2, which centres it on the
        // set origin.
        var pend = PlacePendulum(set, new Vector2(0, h / 2), h, a1, null);
        if (center) MarkPivot(set, pend);
    }

    public void makePendulumOneTop(bool center) => PlacePendulumOneTop(CurrentSet(), center);

    public void PlacePendulumOneTop(in SetContext set, bool center)
    {
        float h = longArm, a1 = longSwing;
        logSwing(a1);
        // The hanging arm is centred in the upper half, with (H − h) / 2 free above and below.
        // Example: H = 5 and h = 3 put the pivot at 4 and the resting tip at 1.
        var pend = PlacePendulum(set, new Vector2(0, h + (set.H - h) * 0.5f), h, a1, null);
        if (center) MarkPivot(set, pend);
    }

    public void makePendulumOneBottom(bool center) => PlacePendulumOneBottom(CurrentSet(), center);

    public void PlacePendulumOneBottom(in SetContext set, bool center)
    {
        float h = longArm, a1 = longSwing;
        logSwing(a1);
        // Same centring in the lower half: the pivot lies (H − h) / 2 below the origin and the
        // resting tip equally far above −H.
        var pend = PlacePendulum(set, new Vector2(0, -(set.H - h) * 0.5f), h, a1, null);
        if (center) MarkPivot(set, pend);
    }

    public void makePendulumOneDoubleBottom(bool center) => PlacePendulumOneDoubleBottom(CurrentSet(), center);

    public void PlacePendulumOneDoubleBottom(in SetContext set, bool center)
    {
        float p = shortArm, h = longArm;
        // Each arm is centred on −H / 2 by its own length, so the pivots differ by (h − p) / 2 and
        // the long arm's pivot is the higher one.
        PlaceDoublePendulum(set, -(set.H - h) * 0.5f, -(set.H - p) * 0.5f, null, center);
    }

    public void makePendulumOneDoubleTop(bool center) => PlacePendulumOneDoubleTop(CurrentSet(), center);

    public void PlacePendulumOneDoubleTop(in SetContext set, bool center)
    {
        float p = shortArm, h = longArm;
        PlaceDoublePendulum(set, h + (set.H - h) * 0.5f, p + (set.H - p) * 0.5f, null, center);
    }

    public void makePendulumOneDoubleMiddle(bool center) => PlacePendulumOneDoubleMiddle(CurrentSet(), center);

    public void PlacePendulumOneDoubleMiddle(in SetContext set, bool center)
    {
        PlaceDoublePendulum(set, longArm / 2, shortArm / 2, null, center);
    }

    // The pair is centred height × W above the origin: measured in W, like the figure patterns.
    public void makePendulumOneDoubleAtHeight(float height, bool center) => PlacePendulumOneDoubleAtHeight(CurrentSet(), height, center);

    public void PlacePendulumOneDoubleAtHeight(in SetContext set, float height, bool center)
    {
        PlaceDoublePendulum(set, longArm / 2 + height * set.W, shortArm / 2 + height * set.W, null, center);
    }

    public void makePendulumTwoDoubleNormalAndReversed(bool center) => PlacePendulumTwoDoubleNormalAndReversed(CurrentSet(), center);

    public void PlacePendulumTwoDoubleNormalAndReversed(in SetContext set, bool center)
    {
        float p = shortArm, h = longArm;
        // The lower pair hangs and the upper one, with shift 180, stands on its pivots, so the two
        // are mirror images about the set's middle line. Both are placed with center off and
        // marked below, once all four arms exist.
        var lower = PlaceDoublePendulum(set, -(set.H - h) * 0.5f, -(set.H - p) * 0.5f, null, false);
        var upper = PlaceDoublePendulum(set, (set.H - h) * 0.5f, (set.H - p) * 0.5f, 180, false);
        if (center)
        {
            MarkPivot(set, upper);
            MarkPivot(set, lower);
        }
    }

    public void makePendulumsTwoDouble(bool center) => PlacePendulumsTwoDouble(CurrentSet(), center);

    public void PlacePendulumsTwoDouble(in SetContext set, bool center)
    {
        // Both pairs hang here, unlike in the normal and reversed pattern, where the upper one
        // points up.
        PlacePendulumOneDoubleBottom(set, center);
        PlacePendulumOneDoubleTop(set, center);
    }

    public void makePendulumsTwoOpposite(bool center) => PlacePendulumsTwoOpposite(CurrentSet(), center);

    public void PlacePendulumsTwoOpposite(in SetContext set, bool center)
    {
        float h = longArm, a1 = longSwing;
        var upper = PlacePendulum(set, new Vector2(0, h + (set.H - h) * 0.5f), h, a1, null);
        // The negated swing makes the lower arm move against the upper one;
        // PlacePendulumsTwoGether uses the same pivots with equal signs, so its arms move in step.
        PlacePendulum(set, new Vector2(0, -(set.H - h) * 0.5f), h, -a1, null);
        if (center) MarkPivot(set, upper);
    }

    public void makePendulumsTwoGether() => PlacePendulumsTwoGether(CurrentSet());

    public void PlacePendulumsTwoGether(in SetContext set)
    {
        float h = longArm, a1 = longSwing;
        PlacePendulum(set, new Vector2(0, h + (set.H - h) * 0.5f), h, a1, null);
        PlacePendulum(set, new Vector2(0, -(set.H - h) * 0.5f), h, a1, null);
    }

    public void makePendulums4Singles() => PlacePendulums4Singles(CurrentSet());

    public void PlacePendulums4Singles(in SetContext set)
    {
        float L = 0.8f * set.H;
        // The angle points an arm at a spot 0.4 W aside and 0.8 H below its pivot. From pivots at
        // ±0.5 W the arms therefore stop at least 0.1 W short of the centre line, and left and
        // right cannot meet. With W = 3 and H = 5 it is atan(1.2 / 4), about 16.7 degrees.
        float A = MathF.Atan(0.4f * set.W / (0.8f * set.H)) * Maths.Rad2Deg;
        // At rest the lower arms span −0.2 H to −H and the upper ones 0.8 H to 0. The right column
        // takes −A, so it mirrors the left.
        MarkPivot(set, PlacePendulum(set, new Vector2(-0.5f * set.W, -0.2f * set.H), L, A, null));
        MarkPivot(set, PlacePendulum(set, new Vector2(0.5f * set.W, -0.2f * set.H), L, -A, null));
        MarkPivot(set, PlacePendulum(set, new Vector2(-0.5f * set.W, 0.8f * set.H), L, A, null));
        MarkPivot(set, PlacePendulum(set, new Vector2(0.5f * set.W, 0.8f * set.H), L, -A, null));
    }

    public void makePendulums3InclinedAndReversed(bool center) => PlacePendulums3InclinedAndReversed(CurrentSet(), center);

    public void PlacePendulums3InclinedAndReversed(in SetContext set, bool center)
    {
        float p = shortArm, h = longArm, a1 = longSwing;
        var tall = PlacePendulum(set, new Vector2(0, (h + set.H) * 0.5f), h, a1, null);
        // The short arm uses the long arm's swing negated, not shortSwing, which is why
        // PlaceDoublePendulum does not fit here.
        PlacePendulum(set, new Vector2(0, (p + set.H) * 0.5f), p, -a1, null);
        if (center) MarkPivot(set, tall);
        // A rest direction of 135 points up and inward from the left wall. With swing 40 the arm
        // stays between 95 and 175 degrees, so it neither dips below its pivot nor crosses the
        // wall.
        PlacePendulum(set, new Vector2(-set.W, -0.8f * set.H), p, 40, 135);
        PlacePendulum(set, new Vector2(set.W, -0.8f * set.H), p, -40, -135);
    }

    public void makePendulumsTwoOnSidesAtHeight(float height) => PlacePendulumsTwoOnSidesAtHeight(CurrentSet(), height);

    public void PlacePendulumsTwoOnSidesAtHeight(in SetContext set, float height)
    {
        // height is a fraction of H here, whereas PlacePendulumOneDoubleAtHeight measures its
        // height in W.
        PlaceSidePendulums(set, height * set.H, longSwing);
    }

    public void makePendulumsTwoOnSides() => PlacePendulumsTwoOnSides(CurrentSet());

    public void PlacePendulumsTwoOnSides(in SetContext set)
    {
        PlaceSidePendulums(set, longArm / 2, longSwing);
    }

    public void makePendulumsTwoOnSidesAtHeightWithAngle(float height, float angle) => PlacePendulumsTwoOnSidesAtHeightWithAngle(CurrentSet(), height, angle);

    public void PlacePendulumsTwoOnSidesAtHeightWithAngle(in SetContext set, float height, float angle)
    {
        PlaceSidePendulums(set, height * set.H, angle);
    }

    public void makePendulums2OnSidesAndOneDouble() => PlacePendulums2OnSidesAndOneDouble(CurrentSet());

    public void PlacePendulums2OnSidesAndOneDouble(in SetContext set)
    {
        PlacePendulumsTwoOnSidesAtHeight(set, 0.3f);
        PlacePendulumOneDoubleBottom(set, true);
    }

    public void makePendulums2SideWith2Blades(bool center) => PlacePendulums2SideWith2Blades(CurrentSet(), center);

    public void PlacePendulums2SideWith2Blades(in SetContext set, bool center)
    {
        PlacePendulumsTwoOnSidesAtHeightWithAngle(set, -0.2f, 30);
        // The angle grows with the screen's proportions: W = 3 and H = 5 give about 59 degrees. It
        // stays below 90, so a tip gets W × sin B to the side and remains inside the walls.
        float B = MathF.Atan(set.H / set.W) * Maths.Rad2Deg;
        var right = PlacePendulum(set, new Vector2(0, set.H), set.W, B, null);
        // Both arms hang from the same pivot, so one marker serves for the two.
        if (center) MarkPivot(set, right);
        PlacePendulum(set, new Vector2(0, set.H), set.W, -B, null);
        PlaceBladeOscilateAt(set, -0.8f, 0.7f, 1, true);
        PlaceBladeOscilateAt(set, -0.8f, 0.7f, -1, false);
    }

    public void makePendulumOneDoubleAndTwoOnSides() => PlacePendulumOneDoubleAndTwoOnSides(CurrentSet());

    public void PlacePendulumOneDoubleAndTwoOnSides(in SetContext set)
    {
        PlacePendulumOneDoubleMiddle(set, true);
        // The arms start in the upper corners and rest 45 degrees inward; swing 40 keeps them
        // between 5 and 85 degrees, short of both the wall and the horizontal. Both take +40, so
        // they turn the same way round and are not mirror images in motion.
        PlacePendulum(set, new Vector2(set.W, set.H), 1.5f * set.W, 40, -45);
        PlacePendulum(set, new Vector2(-set.W, set.H), 1.5f * set.W, 40, 45);
    }

    public void makeInclinedPendulumsWith2Blades() => PlaceInclinedPendulumsWith2Blades(CurrentSet());

    public void PlaceInclinedPendulumsWith2Blades(in SetContext set)
    {
        float p = shortArm;
        // Rest direction ±90 lays the arms level, pointing inward from the walls; swing 60 takes
        // them from 30 to 150 degrees. The opposite signs on the right make the two sides mirror
        // each other.
        PlacePendulum(set, new Vector2(-set.W, -0.5f * set.H), p, 60, 90);
        PlacePendulum(set, new Vector2(set.W, -0.5f * set.H), p, -60, -90);
    }

    public void make4InclinedPendulums() => Place4InclinedPendulums(CurrentSet());

    public void Place4InclinedPendulums(in SetContext set)
    {
        float p = shortArm;
        SpawnBlade(set, new Vector2(-0.3f * set.W, 0), 0);
        SpawnBlade(set, new Vector2(0.3f * set.W, 0), 0);
        // Each arm rests on the inward diagonal of its corner: ±45 from the top, ±135 from the
        // bottom. Swing 30 leaves 15 degrees to the wall and to the horizontal.
        PlacePendulum(set, new Vector2(-set.W, set.H), p, 30, 45);
        PlacePendulum(set, new Vector2(set.W, set.H), p, 30, -45);
        PlacePendulum(set, new Vector2(-set.W, -set.H), p, 30, 135);
        PlacePendulum(set, new Vector2(set.W, -set.H), p, 30, -135);
    }

    public void make2DoublePendulumsWith2Blades() => Place2DoublePendulumsWith2Blades(CurrentSet());

    public void Place2DoublePendulumsWith2Blades(in SetContext set)
    {
        PlaceBladeOscilateAt(set, 0, 0.7f, -1, true);
        PlaceBladeOscilateAt(set, 0, 0.7f, 1, false);
        PlacePendulumTwoDoubleNormalAndReversed(set, true);
    }

    public void makePendulumsInclinedRight() => PlacePendulumsInclinedRight(CurrentSet());

    public void PlacePendulumsInclinedRight(in SetContext set)
    {
        // The second pendulum is the first one turned by half a circle about the origin: both
        // coordinates change sign and −120 + 180 = 60. The arms thus rest parallel, and the blade
        // segment through the origin runs between the pivots. PlacePendulumsInclinedLeft mirrors
        // pivots, rest directions and segment, but keeps the sign of the swing.
        PlacePendulum(set, new Vector2(set.W, -set.H), 1.5f * set.W, 22.5f, -120);
        PlacePendulum(set, new Vector2(-set.W, set.H), 1.5f * set.W, 22.5f, 60);
        var a = new Vector2(-0.7f * set.W, -0.5f * set.H);
        var b = new Vector2(0.7f * set.W, 0.5f * set.H);
        SpawnShuttlingBlade(set, a, b, 0, true);
        SpawnShuttlingBlade(set, b, a, 0, false);
    }

    public void makePendulumsInclinedLeft() => PlacePendulumsInclinedLeft(CurrentSet());

    public void PlacePendulumsInclinedLeft(in SetContext set)
    {
        PlacePendulum(set, new Vector2(-set.W, -set.H), 1.5f * set.W, 22.5f, 120);
        PlacePendulum(set, new Vector2(set.W, set.H), 1.5f * set.W, 22.5f, -60);
        var a = new Vector2(0.7f * set.W, -0.5f * set.H);
        var b = new Vector2(-0.7f * set.W, 0.5f * set.H);
        SpawnShuttlingBlade(set, a, b, 0, true);
        SpawnShuttlingBlade(set, b, a, 0, false);
    }

    public void makeOppositeTouchingBladePendulums(float pendYPos) => PlaceOppositeTouchingBladePendulums(CurrentSet(), pendYPos);

    public void PlaceOppositeTouchingBladePendulums(in SetContext set, float pendYPos)
    {
        float L = 0.7f * set.W, y0 = pendYPos * set.H;
        // The lower pivot sits L below y0 with its arc facing up, the upper one L above with its
        // arc facing down, so both arcs touch at (0, y0). Changing the arm without the pivot
        // offsets would part or overlap them.
        PlaceBladePendulumPair(set, new Vector2(0, y0 - L), L, 60, 180);
        PlaceBladePendulumPair(set, new Vector2(0, y0 + L), L, 60, 0);
    }

    public void makeBladePendulums4() => PlaceBladePendulums4(CurrentSet());

    public void PlaceBladePendulums4(in SetContext set)
    {
        float L = 0.6f * set.W;
        // The two pairs at the origin close a full circle of radius 0.6 W. The outer pivots lie
        // two radii away, and their half circles face inward and touch it at (0, ±0.6 W). Since
        // all lengths are in W, this holds for any screen height.
        PlaceBladePendulumPair(set, new Vector2(0, -1.2f * set.W), L, 90, 180);
        PlaceBladePendulumPair(set, Vector2.Zero, L, 90, 180);
        PlaceBladePendulumPair(set, Vector2.Zero, L, 90, 0);
        PlaceBladePendulumPair(set, new Vector2(0, 1.2f * set.W), L, 90, 0);
    }

    public void makeBladePendulums2SetsReversed() => PlaceBladePendulums2SetsReversed(CurrentSet());

    public void PlaceBladePendulums2SetsReversed(in SetContext set)
    {
        float L = 0.7f * set.W;
        // Two half circles bulge toward each other. The gap between them is 1.2 H − 1.4 W, for
        // example 1.8 with W = 3 and H = 5; on a wide, low screen it turns negative and the arcs
        // cross.
        PlaceBladePendulumPair(set, new Vector2(0, 0.6f * set.H), L, 90, 0);
        PlaceBladePendulumPair(set, new Vector2(0, -0.6f * set.H), L, 90, 180);
    }

    // The strips sit a fixed 0.15 world units in from each screen edge.
    public void makeSpikesOnWalls() => PlaceSpikesOnWalls(CurrentSet());

    public void PlaceSpikesOnWalls(in SetContext set)
    {
        const float inset = 0.15f;
        // Only y includes the set origin. x is counted from zero, so the strips stay at the screen
        // edges wherever the set lies.
        Pool(rightSpikeWall).Take(set.Set.transform, new Vector3(set.W - inset, set.Origin.Y, 0));
        Pool(leftSpikeWall!).Take(set.Set.transform, new Vector3(inset - set.W, set.Origin.Y, 0));
    }

    public void makeSpikeWalsTwoMoving(float height) => PlaceSpikeWalsTwoMoving(CurrentSet(), height);

    public void PlaceSpikeWalsTwoMoving(in SetContext set, float height)
    {
        // SpawnMovingSideWalls receives a y that already contains the set origin, unlike the blade
        // and pendulum helpers, which take offsets. Leaving out Origin.Y would put the walls at
        // the wrong height for any set not at zero.
        SpawnMovingSideWalls(set, set.Origin.Y + height * set.H, 0.5f);
    }

    public void makeSpikeWallsTwoMovingOnTopWith2Blades() => PlaceSpikeWallsTwoMovingOnTopWith2Blades(CurrentSet());

    public void PlaceSpikeWallsTwoMovingOnTopWith2Blades(in SetContext set)
    {
        SpawnMovingSideWalls(set, set.Origin.Y + 0.5f * set.H, 0.5f);
        PlaceBladeOscilateAt(set, -0.3f, 0.7f, -1, true);
        PlaceBladeOscilateAt(set, -0.3f, 0.7f, 1, false);
    }

    public void make2SmallSpikeWalls() => Place2SmallSpikeWalls(CurrentSet());

    public void Place2SmallSpikeWalls(in SetContext set)
    {
        SpawnMovingSideWalls(set, set.Origin.Y - 0.5f * set.H, 0.5f);
        SpawnMovingSideWalls(set, set.Origin.Y + 0.5f * set.H, 0.5f);
    }

    public void makeSpikeWallsFourMoving() => PlaceSpikeWallsFourMoving(CurrentSet());

    public void PlaceSpikeWallsFourMoving(in SetContext set)
    {
        // Same heights as Place2SmallSpikeWalls, half of H above and below the origin, but with
        // 0.7 as the last argument in place of 0.5.
        SpawnMovingSideWalls(set, set.Origin.Y - 0.5f * set.H, 0.7f);
        SpawnMovingSideWalls(set, set.Origin.Y + 0.5f * set.H, 0.7f);
    }

    public void makeSpikeWallsFourMovingWith2Blades() => PlaceSpikeWallsFourMovingWith2Blades(CurrentSet());

    public void PlaceSpikeWallsFourMovingWith2Blades(in SetContext set)
    {
        PlaceSpikeWallsFourMoving(set);
        PlaceBladeOscilateAt(set, 0, 0.7f, -1, true);
        PlaceBladeOscilateAt(set, 0, 0.7f, 1, false);
    }

    public void makeSpikeWalls2With4Blades() => PlaceSpikeWalls2With4Blades(CurrentSet());

    public void PlaceSpikeWalls2With4Blades(in SetContext set)
    {
        SpawnMovingSideWalls(set, set.Origin.Y, 0.7f);
        // The blades run 0.7 above and below the walls' height, two at each level with opposite
        // signs; only the first call of each two passes true.
        PlaceBladeOscilateAt(set, -0.7f, 0.7f, 1, true);
        PlaceBladeOscilateAt(set, -0.7f, 0.7f, -1, false);
        PlaceBladeOscilateAt(set, 0.7f, 0.7f, 1, true);
        PlaceBladeOscilateAt(set, 0.7f, 0.7f, -1, false);
    }

    // A long arm swinging +a₁ and a short one swinging −a₂ on one vertical line; returns the long one.
    GameObject PlaceDoublePendulum(in SetContext set, float longPivotY, float shortPivotY, float? shiftAngle, bool center)
    {
        // The signs of the swings differ, so the two arms move against each other. The same shift
        // goes to both, which keeps their rest directions equal, and only the long arm's pivot is
        // ever marked.
        var pend = PlacePendulum(set, new Vector2(0, longPivotY), longArm, longSwing, shiftAngle);
        PlacePendulum(set, new Vector2(0, shortPivotY), shortArm, -shortSwing, shiftAngle);
        if (center) MarkPivot(set, pend);
        return pend;
    }

    // Long arms pointing in from pivots beyond both walls.
    void PlaceSidePendulums(in SetContext set, float y, float swing)
    {
        float h = longArm;
        logSwing(swing);
        // The pivots lie 0.3 W outside the walls, and the rest directions 90 and −90 aim the arms
        // at each other. Both get the same swing sign, so one tip rises while the other sinks.
        PlacePendulum(set, new Vector2(-1.3f * set.W, y), h, swing, 90);
        PlacePendulum(set, new Vector2(1.3f * set.W, y), h, swing, -90);
    }

    // A null shift leaves the template's rest direction (hanging).
    GameObject PlacePendulum(in SetContext set, Vector2 pivot, float arm, float swing, float? shiftAngle)
    {
        var pend = SpawnPendulum(set, pivot.XY0(), arm, swing, set.PathSpeed);
        // Zero is a real shift and is applied; only null skips this block. The start pose is asked
        // for again after the angle is stored, because the spawn call above was not told of the
        // shift and the arm would otherwise be posed without it.
        if (shiftAngle.HasValue)
        {
            var p = pend.GetComponent<pendulumScript>()!;
            p.shiftAngle = shiftAngle.Value;
            p.showStartPose();
        }
        return pend;
    }

    static void logSwing(float swing) => Log.Debug(DebugLines.Angle, swing);

    void MarkPivot(in SetContext set, GameObject pendulum)
    {
        // The position is read back from the spawned object, so callers need not repeat the pivot
        // formula and the marker follows any change to it.
        var pivot = pendulum.transform.Position;
        SpawnPendCenter(set, pivot.X, pivot.Y);
    }

    // Two blade pendulums on one pivot swinging as mirror images; only the first draws the arc.
    void PlaceBladePendulumPair(in SetContext set, Vector2 pivot, float arm, float swing, float shiftAngle)
    {
        // The arc covers twice the swing, centred on shiftAngle: swing 90 with shift 0 gives the
        // lower half circle. Both blades share that arc, so a second stroke would only repeat the
        // first.
        SpawnBladePendulum(set, pivot.XY0(), arm, swing, shiftAngle, set.PathSpeed, 1, true);
        SpawnBladePendulum(set, pivot.XY0(), arm, swing, shiftAngle, set.PathSpeed, -1, false);
    }
}

internal static partial class PatternCatalog
{
    static partial void RegisterPendulumAndWallPatterns()
    {
        Add("makePendulumOneMiddle", g => g.makePendulumOneMiddle(true));
        Add("makePendulumOneTop", g => g.makePendulumOneTop(true));
        Add("makePendulumOneBottom", g => g.makePendulumOneBottom(true));
        Add("makePendulumOneDoubleBottom", g => g.makePendulumOneDoubleBottom(true));
        Add("makePendulumOneDoubleTop", g => g.makePendulumOneDoubleTop(true));
        Add("makePendulumOneDoubleMiddle", g => g.makePendulumOneDoubleMiddle(true));
        // The fixed arguments here are in the units of each method: 0.7 means 0.7 W in this entry,
        // while the heights of the side pendulums, touching arcs and moving walls below are
        // fractions of H.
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
