using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>
/// What each set code of a challenge level places, and at what pace. A level file names one code
/// per screen; the same code means different sets in Jump and Bounce. The pace depends only on the
/// code: a higher band turns and travels faster.
/// </summary>
public static class ChallengeSetTable
{
    /// <summary>Turn time and travel speed (as a factor of the base speed) of a code's band.</summary>
    public static SetSpeeds Speeds(int setCode)
    {
        if (setCode >= worldGenerator.ChallengeFastBandFrom)
            return new(worldGenerator.ChallengeFastRotationTime, worldGenerator.ChallengeFastSpeedFactor);
        if (setCode >= worldGenerator.ChallengeMiddleBandFrom)
            return new(worldGenerator.ChallengeMiddleRotationTime, worldGenerator.ChallengeMiddleSpeedFactor);
        return new(worldGenerator.BaseRotationTime, 1f);
    }

    /// <summary>Fills the Jump set <paramref name="s"/> for <paramref name="setCode"/>; an unknown code leaves it empty.</summary>
    public static void PlaceJump(worldGenerator g, in SetContext s, int setCode)
    {
        const float h = worldGenerator.ChallengeHue;
        switch (setCode)
        {
            case 0: case 18: g.make5BladesStill(); break;
            case 1: g.makePendulumOneBottom(true); g.makePendulumOneTop(true); break;
            case 2: g.SpawnOsciDoubleBar(s, Vector3.Zero, 45); break;
            case 3: g.makeBars3Still(); break;
            case 4: case 48: case 68: g.makeBarsFourOscillating(); break;
            case 5: case 34: g.makeBarsTwoRotatingOnContinent(h); break;
            case 6: g.makeSpikeWallsTwoMovingOnTopWith2Blades(); break;
            case 7: g.makeBarsTwoInclinedOscillatingAndOneDoublePendulum(); break;
            case 8: g.makeBlades6MovingOnHF(); break;
            case 9:
                stillBlade(g, s, 0, 0);
                g.makeBladesTwoSetsRotatingInsideEachOtherOnContinent(h);
                g.makeBladeOscilateAt(0.8f, 0.8f, -1, true);
                g.makeBladeOscilateAt(-0.8f, 0.8f, 1, true);
                break;
            case 10: g.makeXXX2Sets(); break;
            case 11: g.makePendulumOneBottom(true); g.makePendulumOneDoubleTop(true); break;
            case 12: g.makePendulums4Singles(); break;
            case 13: g.makePendulumsTwoDouble(true); break;
            case 14: g.makePendulums3InclinedAndReversed(true); break;
            case 15: g.makeBarsThreeFullyOscillating(); break;
            case 16: g.makeBarsThreeVerticalMovingHorizontallyOnContinent(h); break;
            case 17:
                pendulumPair(g, s, 0, -0.5f * s.H, 0.4f * s.H, 60, 0);
                g.makeBarsTwoSmallHorizontalMovingVerticallyOnHalfTheHeight();
                break;
            case 19:
                g.SpawnBladePendulum(s, new Vector3(0, -0.6f * s.H, 0), 0.7f * s.W, 90, 0, s.PathSpeed, 1, true);
                sideWalls(g, s, 0, worldGenerator.ChallengeSideWallScale);
                g.makeBladeOscilateAt(0.5f, 0.7f, -1, true);
                g.makeBladeOscilateAt(0.5f, 0.7f, 1, false);
                g.SpawnBladePendulum(s, new Vector3(0, -0.6f * s.H, 0), 0.7f * s.W, 90, 0, s.PathSpeed, -1, false);
                break;
            case 20: g.makeBars2PendTypeWith2Blades(); break;
            case 21: g.make1SetsOf2IntersetBladesWithBarsAnd2Blades(); break;
            case 22:
                g.SpawnOsciDoubleBar(s, Vector3.Zero, 45);
                pendulumPair(g, s, 0, 0.4f * s.H, 0.5f * s.H, 50, 180);
                pendulumPair(g, s, 0, -0.4f * s.H, 0.5f * s.H, 50, 0);
                break;
            case 23:
                g.SpawnBar(s, new Vector2(-s.W, 0), s.W, h);
                g.SpawnBar(s, new Vector2(s.W, 0), s.W, h);
                g.makeBladesOnTriangularPathTwoSetsOfThreeReversed();
                break;
            case 24:
                g.makeBladeOscilateAt(0.8f, 0.7f, 1, true);
                g.makeBladeOscilateAt(-0.8f, 0.7f, 1, true);
                g.makeBladesFourSetsOn120DegreesRotatingTogetherOnContinent(h);
                break;
            case 25:
                stillBlade(g, s, -0.7f * s.W, 0.8f * s.H);
                stillBlade(g, s, 0, 0.8f * s.H);
                stillBlade(g, s, 0.7f * s.W, 0.8f * s.H);
                stillBlade(g, s, -0.7f * s.W, -0.8f * s.H);
                stillBlade(g, s, 0, -0.8f * s.H);
                stillBlade(g, s, 0.7f * s.W, -0.8f * s.H);
                stillBlade(g, s, 0.44f * s.W, 0);
                stillBlade(g, s, -0.44f * s.W, 0);
                g.makeBladesThreeSetsInFaceFormulationOnContinent(h);
                break;
            case 26: case 55:
                stillBlade(g, s, 0, 0.3f * s.H);
                stillBlade(g, s, 0, -0.3f * s.H);
                g.makeBladesTriangularTwoInterSetsRotatingOnContinent(h);
                break;
            case 27: g.makePendulumTwoDoubleNormalAndReversed(true); break;
            case 28:
                g.makePendulumOneDoubleMiddle(true);
                g.makeBladeOscilateAt(0.5f, 0.7f, -1, true);
                g.makeBladeOscilateAt(0.5f, 0.7f, 1, false);
                g.makeBladeOscilateAt(-0.8f, 0.7f, -1, true);
                g.makeBladeOscilateAt(-0.8f, 0.7f, 1, false);
                break;
            case 29: g.makePendulumsTwoOnSidesAtHeight(-0.5f); g.makePendulumOneDoubleTop(true); break;
            case 30:
                sideWalls(g, s, 0, worldGenerator.ChallengeSideWallScale);
                pendulumPair(g, s, 0, 0.4f * s.H, 0.4f * s.H, 60, 180);
                pendulumPair(g, s, 0, -0.4f * s.H, 0.4f * s.H, 60, 0);
                break;
            case 31:
                g.makeBarsTwoOscillatingAtHeight(-0.5f, 2);
                g.makeOppositeTouchingBladePendulums(0.5f);
                stillBlade(g, s, -0.7f * s.W, 0.5f * s.H);
                stillBlade(g, s, 0.7f * s.W, 0.5f * s.H);
                stillBlade(g, s, 0, 0.96f * s.H);
                break;
            case 32: g.makeBars2MovingInclined(); break;
            case 33:
                g.makeBladeOscilateAt(-0.5f, 0.7f, -1, true);
                g.makeBladeOscilateAt(-0.5f, 0.7f, 1, false);
                g.makeBarsTwoOscillatingAtHeight(0.5f, 1);
                break;
            case 35:
                sideWalls(g, s, 0.5f * s.H, worldGenerator.ChallengeSideWallScale);
                sideWalls(g, s, -0.5f * s.H, worldGenerator.ChallengeSideWallScale);
                break;
            case 36:
                pendulumPair(g, s, 0, -s.H, 0.4f * s.H, 60, 180);
                pendulumPair(g, s, 0, s.H, 0.4f * s.H, 60, 0);
                g.makeBladesMovingOnCircledHorizontalPathOnContinent(h);
                break;
            case 37: g.makeBladesOnFarfallePathOnContinent(h); break;
            case 38: g.makeDLetter(); break;
            case 39: g.makeMLetter(); break;
            case 40: g.makeNLetter(); break;
            case 41: g.makeQ(); break;
            case 42: g.makePendulumOneDoubleAtHeight(0.7f, true); g.makeInclinedPendulumsWith2Blades(); break;
            case 43: g.make4InclinedPendulums(); break;
            case 44: case 61: g.make2DoublePendulumsWith2Blades(); break;
            case 45: g.makeBarOneHorizontalStillWithTwoMovingBladesOnSidesOnContinent(h); break;
            case 46: case 66: g.makeBars2OscillatingHorizontally(); break;
            case 47: g.makeBarOscillatingAroundWith2SetsOfBladePendulums(); break;
            case 49:
                pendulumPair(g, s, 0, -1.1f * s.H, 0.5f * s.H, 60, 180);
                pendulumPair(g, s, 0, 1.1f * s.H, 0.5f * s.H, 60, 0);
                g.makeBladesTwoSetsRotatingInsideEachOtherOnContinent(h);
                break;
            case 50:
                g.makeBarOscillatingAroundAtHeight(0);
                g.makeBarsTwoSetsOfTwoHorizontalMovingHorizontallyOnTheSameHeightOnContinent(h);
                break;
            case 51: g.makeBlades3SetsOfTwo(); break;
            case 52:
                g.makeBladeOscilateVerticallyAt(-0.8f, 0, 0.5f, -1, true);
                g.makeBladeOscilateVerticallyAt(-0.8f, 0, 0.5f, 1, false);
                g.makeBladeOscilateVerticallyAt(0.8f, 0, 0.5f, -1, true);
                g.makeBladeOscilateVerticallyAt(0.8f, 0, 0.5f, 1, false);
                g.makePendulumTwoDoubleNormalAndReversed(true);
                break;
            case 53: g.makeSpikeWalls2With4Blades(); break;
            case 54: g.makeBlades4RectMovingExtreme(); g.makeBladesOneCrossOfThreeRotatingOnContinent(); break;
            case 56: g.makeBladesOnTriangularPathTwoSetsOfThreeReversedOnEdgesWith2Blades(); break;
            case 57: g.makeBladePendulums4(); break;
            case 58:
                g.makeBladeOscilateVerticallyAt(0, 0, 0.8f, 1, true);
                g.makeBladeOscilateVerticallyAt(0, 0, 0.8f, -1, false);
                g.makeBladePendulums2SetsReversed();
                break;
            case 59: g.makePendulumsTwoOnSidesAtHeight(0.3f); g.makePendulumOneDoubleBottom(true); break;
            case 60: g.makeBladesElliptical3SetsOfTwo(); break;
            case 62:
                g.makeBarOscillatingAroundAtHeight(0.5f);
                g.makeBarOscillatingAroundAtHeight(-0.5f);
                g.makeBladeOscilateVerticallyAt(-0.7f, 0, 0.7f, 1, true);
                g.makeBladeOscilateVerticallyAt(0.7f, 0, 0.7f, -1, true);
                g.makeBladeOscilateAt(-0.9f, 0.8f, 1, true);
                g.makeBladeOscilateAt(0.9f, 0.8f, -1, true);
                g.makeBladeOscilateAt(-0.9f, 0.8f, -1, false);
                g.makeBladeOscilateAt(0.9f, 0.8f, 1, false);
                break;
            case 63: g.makeBarsTwoOscillatingAtHeight(1, 2); g.makeBarsTwoInclinedOscillatingAnd2BladePendulums(); break;
            case 64: g.makeBarsTwoSmallHorizontalMovingVerticallyOnHalfTheHeight(); break;
            case 65: g.make2PendTypeBarsOscillatingWith2Blades(); break;
            case 67: g.makeBars2OscillateAroundWithExtremeBlades(); break;
            case 69: g.makeSeriousSkull(); break;
            case 70: g.makeBlades6RectMoving(); break;
            case 71: g.makePendulums2SideWith2Blades(true); break;
            case 72: g.make2SmallSpikeWalls(); break;
            case 73: g.makeCircledBladesWithPendulums(); break;
            case 74: g.make2SetsOf2IntersetBladesWithBars(); break;
            case worldGenerator.JumpSLetterCode: g.makeSLetter(); break;
            default: break;   // an unknown code leaves the screen empty
        }
    }

    /// <summary>Fills the Bounce set <paramref name="s"/> for <paramref name="setCode"/>; an unknown code leaves it empty.</summary>
    public static void PlaceBounce(worldGenerator g, in SetContext s, int setCode)
    {
        const float h = worldGenerator.ChallengeHue;
        switch (setCode)
        {
            case 0: g.make5CloseBladesStill(); break;
            case 1:
                g.SpawnBladePendulum(s, Vector3.Zero, 0.4f * s.H, 60, 180, s.PathSpeed, 1, true);
                g.makePendulumOneBottom(true);
                break;
            case 2: pendulumPair(g, s, 0, 0, 0.4f * s.H, 60, 180); g.makePendulumOneDoubleBottom(true); break;
            case 3:
                g.makeBladeOscilateAt(0.8f, 0.8f, 1, true);
                g.makeBladeOscilateAt(0.8f, 0.8f, -1, false);
                g.makeBarOneFullyRotatingOnContinent(h);
                break;
            case 4: g.makeBarsTwoOscillatingAtHeight(0.8f, 2); g.makeBars2StillInclined(); break;
            case 5: g.makeBarsTwoSmallHorizontalMovingVertically(h); break;
            case 6: g.makeBlades4StillAnd2Moving(); break;
            case 7: pendulumPairsAboveAndBelow(g, s); g.makeBarsTwoInclinedOscillating(); break;
            case 8: g.makeBlades4RectMoving(); stillBlade(g, s, 0, 0); break;
            case 9:
                g.makeBladeOscilateAt(1, 0.7f, 1, true);
                g.makeBladeOscilateAt(1, 0.7f, -1, false);
                g.makeBladesOnTriangularPathTwoSetsOfThree(h);
                break;
            case 10: g.makeBlades6MovingOnXandLegs(); break;
            case 11: g.makeBarsTwoOscillatingAtHeight(-0.5f, 2); g.makePendulumOneTop(true); break;
            case 12:
                g.makeBarsTwoOscillatingAtHeight(-0.5f, 1);
                g.makeBarsTwoOscillatingAtHeight(1.2f, 1);
                g.makePendulumOneDoubleTop(true);
                break;
            case 13: g.makePendulumsTwoOnSides(); break;
            case 14: g.makePendulumsTwoDouble(true); break;
            case 15: pendulumPairsAboveAndBelow(g, s); g.makeBladesMovingOnXXXXPathOscilating(); break;
            case 16: g.makeBarsFourInclinedOscillating(); break;
            case 17: g.makeBarsTwoSetsOfTwoHorMovingHorWith2BladesBetween(h); break;
            case 18: g.makeBars2PendTypeWith2Blades(); break;
            case 19: g.make6BladesStillOnYEdges(); g.makeBladesFourSetsOn120DegreesRotatingTogetherOnContinent(h); break;
            case 20: g.makeSpikeWallsFourMoving(); break;
            case 21: g.makeLevel8LastSet(); break;
            case 22:
                g.SpawnBar(s, new Vector2(-0.5f * s.W, -0.33f * s.H), s.W, h);
                g.SpawnBar(s, new Vector2(0.5f * s.W, 0.33f * s.H), s.W, h);
                g.makeZMovement();
                break;
            case 23:
                stillBlade(g, s, -0.5f * s.W, 0);
                stillBlade(g, s, 0.5f * s.W, 0);
                stillBlade(g, s, 0, 0);
                g.makeBladesTwoSetsRotatingInsideEachOtherOnContinent(h);
                break;
            case 24:
                stillBlade(g, s, 0.6f * s.W, 0);
                stillBlade(g, s, -0.6f * s.W, 0);
                stillBlade(g, s, 0, -0.5f * s.H);
                stillBlade(g, s, 0, 0.5f * s.H);
                g.makeBladesOnTriangularPathTwoSetsOfThreeReversed();
                break;
            case 25: g.makeBladesEleven(); break;
            case 26: pendulumPairsAboveAndBelow(g, s); g.makeBladesThreeSetsInFaceFormulationOnContinent(h); break;
            case 27: g.makePendulumTwoDoubleNormalAndReversed(true); break;
            case 28:
                g.makeBladeOscilateAt(-0.8f, 0.7f, -1, true);
                g.makeBladeOscilateAt(-0.8f, 0.7f, 1, false);
                g.makePendulumOneDoubleMiddle(true);
                g.makeBladeOscilateAt(0.5f, 0.7f, -1, true);
                g.makeBladeOscilateAt(0.5f, 0.7f, 1, false);
                pendulumPair(g, s, 0, 0.5f * s.H, 0.7f * s.W, 90, 180);
                break;
            case 29: g.makeBlades6RectMoving(); break;
            case 30: g.makeBladesOneSetOfTwoRotatingAtHeight(0, 0.6f); g.makePendulumTwoDoubleNormalAndReversed(true); break;
            case 31:
                stillBlade(g, s, 0, 0.35f * s.H);
                g.makeOppositeTouchingBladePendulums(0.7f);
                g.makeOppositeTouchingBladePendulums(0);
                sideWalls(g, s, -0.5f * s.H, worldGenerator.ChallengeSideWallScale);
                break;
            case 32: stillBlade(g, s, 0, 0.5f * s.H); g.makeBars2MovingInclined(); break;
            case 33: case 65: stillBlade(g, s, 0, 0); g.makeBarsFourOscillating(); break;
            case 34: case 48: g.makeBarsTwoRotatingOnContinent(h); break;
            case 35: g.makePendulums3InclinedAndReversed(true); break;
            case 36:
                g.makeBladeOscilateAt(0, 0.7f, -1, true);
                g.makeBladeOscilateAt(0, 0.7f, 1, false);
                g.makeXXX2Sets();
                break;
            case 37: case 57: case 60:
                stillBlade(g, s, 0, -0.3f * s.H);
                stillBlade(g, s, 0, 0.3f * s.H);
                g.makeBladesTriangularTwoInterSetsRotatingOnContinent(h);
                break;
            case 38: g.makeToviBody(); break;
            case 39: g.makeToviFace(); break;
            case 40: g.makeKesuBody(); break;
            case 41: g.makeKesuFace(); break;
            case 42: g.makePendulumOneDoubleAtHeight(0.7f, true); g.makeInclinedPendulumsWith2Blades(); break;
            case 43: g.make4InclinedPendulums(); break;
            case 44: g.make2DoublePendulumsWith2Blades(); break;
            case 45: g.makeBars3Still(); break;
            case 46: g.make2DoubleOsciBars(); break;
            case 47: g.makeBars3VerticalOscillatingHor(); break;
            case 49: stillBlade(g, s, 0.6f * s.W, 0); g.make4InclinedBars(); break;
            case 50:
                stillBlade(g, s, 0, -0.6f * s.H);
                stillBlade(g, s, 0, 0.6f * s.H);
                stillBlade(g, s, 0, 0);
                g.makeBlades4SetsOfTwo();
                break;
            case 51:
                g.makeBladeOscilateAt(0, 0.7f, 1, true);
                g.makeBladeOscilateAt(0, 0.7f, -1, false);
                g.makePendulumTwoDoubleNormalAndReversed(true);
                break;
            case 52:
                sideWalls(g, s, -0.5f * s.H, worldGenerator.ChallengeSideWallScale);
                // Both blades of each pair start on the same side and travel together.
                g.makeBladeOscilateAt(0, 0.7f, 1, true);
                g.makeBladeOscilateAt(0, 0.7f, 1, false);
                g.makeOppositeTouchingBladePendulums(0.5f);
                g.makeBladeOscilateAt(-1, 0.7f, 1, true);
                g.makeBladeOscilateAt(-1, 0.7f, 1, false);
                break;
            case 53: g.makeBarsInclinedWith4Blades(); break;
            case 54: g.makeBladesOnTriangularPathTwoSetsOfThreeReversedOnEdgesWith2Blades(); break;
            case 55:
                pendulumPair(g, s, 0, 0.3f * s.H, 0.5f * s.H, 45, 180);
                pendulumPair(g, s, 0, -0.3f * s.H, 0.5f * s.H, 45, 0);
                g.makeBladesOneCrossOfThreeRotatingOnContinent();
                break;
            case 56:
                stillBlade(g, s, -0.5f * s.W, 0);
                stillBlade(g, s, 0.5f * s.W, 0);
                stillBlade(g, s, 0, -0.6f * s.H);
                stillBlade(g, s, 0, 0.6f * s.H);
                g.makeBladesOnFarfallePathPressed();
                break;
            case 58:
                stillBlade(g, s, -0.5f * s.W, 0);
                stillBlade(g, s, 0.5f * s.W, 0);
                stillBlade(g, s, -0.5f * s.W, 0.5f * s.H);
                stillBlade(g, s, 0.5f * s.W, -0.5f * s.H);
                g.makePendulumsInclinedRight();
                break;
            case 59:
                stillBlade(g, s, -0.5f * s.W, 0);
                stillBlade(g, s, 0.5f * s.W, 0);
                stillBlade(g, s, -0.5f * s.W, -0.5f * s.H);
                stillBlade(g, s, 0.5f * s.W, 0.5f * s.H);
                g.makePendulumsInclinedLeft();
                break;
            case 61: g.makeXXX3Sets(); break;
            case 62: g.makeRotRectWith4Blades(); break;
            case 63:
                pendulumPair(g, s, 0, -1.3f * s.H, 0.5f * s.H, 45, 180);
                g.makeBladesOneCrossOfThreeRotatingOnContinent();
                break;
            case 64: g.make2SetsOf2BarsMovingVertically(); break;
            case 66: g.make2PendTypeBarsOscillatingWith2Blades(); break;
            case 67: stillBlade(g, s, 0, 0); g.makeBladePendulums4(); break;
            case 68: g.makePendulumOneDoubleBottom(true); g.makeBars2OscillateAround(0.5f); break;
            case 69:
                g.makeBladeOscilateHorizontallyAt(-0.4f, 0.8f, 0.8f, -1, true);
                g.makeBladeOscilateHorizontallyAt(0.4f, 0.8f, 0.8f, 1, true);
                g.makeSkull();
                break;
            case 70:
                g.makeBladeOscilateAt(0, 0.7f, 1, true);
                g.makeBladeOscilateAt(0, 0.7f, -1, false);
                stillBlade(g, s, 0, -0.5f * s.H);
                stillBlade(g, s, 0, 0.5f * s.H);
                g.makeBladesOnTriangularPathTwoSetsOfThreeReversed();
                break;
            case 71:
                g.makeBladeOscilateVerticallyAt(-0.7f, -0.5f, 0.4f, 1, true);
                g.makeBladeOscilateVerticallyAt(0.7f, -0.5f, 0.4f, -1, true);
                g.makePendulums2SideWith2Blades(true);
                break;
            case 72: g.make4MovingBladesAnd3Still(); break;
            case 73: g.make4InclinedBarsAnd2MovinBlades(); break;
            case 74: g.make2SetsOf2IntersetBladesWithBars(); break;
            default: break;   // an unknown code leaves the screen empty
        }
    }

    static void stillBlade(worldGenerator g, in SetContext s, float x, float y) =>
        g.SpawnBlade(s, new Vector2(x, y), worldGenerator.ChallengeHue);

    /// <summary>Two blade pendulums on one pivot swinging as mirror images; only the first draws its arc.</summary>
    static void pendulumPair(worldGenerator g, in SetContext s, float x, float y, float arm, float swing, float shift)
    {
        var pivot = new Vector3(x, y, 0);
        g.SpawnBladePendulum(s, pivot, arm, swing, shift, s.PathSpeed, 1, true);
        g.SpawnBladePendulum(s, pivot, arm, swing, shift, s.PathSpeed, -1, false);
    }

    /// <summary>The sliding side walls at a height given as an offset from the set origin.</summary>
    static void sideWalls(worldGenerator g, in SetContext s, float y, float scale) =>
        g.SpawnMovingSideWalls(s, s.Origin.Y + y, scale);

    /// <summary>A standing pair above the centre and a hanging pair below it (Bounce codes 7, 15 and 26).</summary>
    static void pendulumPairsAboveAndBelow(worldGenerator g, in SetContext s)
    {
        pendulumPair(g, s, 0, 0.4f * s.H, 0.4f * s.H, 60, 180);
        pendulumPair(g, s, 0, -0.4f * s.H, 0.4f * s.H, 60, 0);
    }
}

/// <summary>How fast a screen's obstacles turn and travel: seconds per turn, and travel speed as a
/// factor of the base speed.</summary>
public readonly record struct SetSpeeds(float RotationTime, float SpeedFactor);
