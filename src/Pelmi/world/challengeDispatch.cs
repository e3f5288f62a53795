using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

// The challenge levels name each screen's obstacle set by a code from their level file. The two
// tables below say what each code places; the same code means different sets in Jump and Bounce.
// Everything here is tinted with hue 0: a challenge level's colour comes from the run, not the set.
public sealed partial class worldGenerator
{
    /// <summary>Highest code of the numbered range; both modes place a set for every code from 0 to this.</summary>
    public const int ChallengeMaxCode = 74;
    /// <summary>The Jump code outside the numbered range: the S letter.</summary>
    public const int JumpSLetterCode = 401;
    /// <summary>First codes of the middle and of the fast speed band.</summary>
    public const int ChallengeMiddleBandFrom = 13;
    public const int ChallengeFastBandFrom = 26;
    public const float ChallengeMiddleRotationTime = 4.0f;
    public const float ChallengeFastRotationTime = 3.7f;
    public const float ChallengeMiddleSpeedFactor = 1.1f;
    public const float ChallengeFastSpeedFactor = 1.3f;
    /// <summary>The finish line stands this many H above the last set's origin, just over its screen.</summary>
    public const float FinishLineHeight = 1.2f;
    /// <summary>Side walls of the challenge sets are drawn at half size.</summary>
    const float ChallengeSideWallScale = 0.5f;
    const float ChallengeHue = 0f;

    /// <summary>True when the Jump dispatch places a set for this code.</summary>
    public static bool IsJumpChallengeCode(int code) => (code >= 0 && code <= ChallengeMaxCode) || code == JumpSLetterCode;

    /// <summary>True when the Bounce dispatch places a set for this code.</summary>
    public static bool IsBounceChallengeCode(int code) => code >= 0 && code <= ChallengeMaxCode;

    public void generateSpikesForJumpChallenges(GameObject spikesVar, int setCode, int spikeWalls, bool isLast, float worldHue)
    {
        beginChallengeSet(spikesVar, isLast);
        tuneChallengeSpeeds(setCode);
        placeJumpChallengeSet(setCode);
    }

    public void generateSpikesForBounceChallenges(GameObject spikesVar, int setCode, int spikeWalls, bool isLast, float worldHue)
    {
        beginChallengeSet(spikesVar, isLast);
        if (spikeWalls >= 1) makeSpikesOnWalls();
        tuneChallengeSpeeds(setCode);
        placeBounceChallengeSet(setCode);
    }

    void beginChallengeSet(GameObject spikesVar, bool isLast)
    {
        spikeSet = spikesVar;
        pathSpeed = initialPathSpeed;
        Log.Debug("isLast ", isLast ? bool.TrueString : bool.FalseString);
        // The finish line hangs on the generator, not on the set: recycling the last screen must
        // not take it away before Pelmi reaches it.
        if (isLast)
            finishLinePrefab.Spawn(new Vector3(0, tempPosition.Y + FinishLineHeight * H, 0), transform);
    }

    void tuneChallengeSpeeds(int setCode)
    {
        fullRotationTime = BaseRotationTime;
        pathSpeed = initialPathSpeed;
        if (setCode >= ChallengeFastBandFrom)
        {
            fullRotationTime = ChallengeFastRotationTime;
            pathSpeed = initialPathSpeed * ChallengeFastSpeedFactor;
        }
        else if (setCode >= ChallengeMiddleBandFrom)
        {
            fullRotationTime = ChallengeMiddleRotationTime;
            pathSpeed = initialPathSpeed * ChallengeMiddleSpeedFactor;
        }
    }

    void placeJumpChallengeSet(int setCode)
    {
        const float h = ChallengeHue;
        switch (setCode)
        {
            case 0: case 18: make5BladesStill(); break;
            case 1: makePendulumOneBottom(true); makePendulumOneTop(true); break;
            case 2: generateOsciDoubleBar(Vector3.Zero, 45); break;
            case 3: makeBars3Still(); break;
            case 4: case 48: case 68: makeBarsFourOscillating(); break;
            case 5: case 34: makeBarsTwoRotatingOnContinent(h); break;
            case 6: makeSpikeWallsTwoMovingOnTopWith2Blades(); break;
            case 7: makeBarsTwoInclinedOscillatingAndOneDoublePendulum(); break;
            case 8: makeBlades6MovingOnHF(); break;
            case 9:
                stillBlade(0, 0);
                makeBladesTwoSetsRotatingInsideEachOtherOnContinent(h);
                makeBladeOscilateAt(0.8f, 0.8f, -1, true);
                makeBladeOscilateAt(-0.8f, 0.8f, 1, true);
                break;
            case 10: makeXXX2Sets(); break;
            case 11: makePendulumOneBottom(true); makePendulumOneDoubleTop(true); break;
            case 12: makePendulums4Singles(); break;
            case 13: makePendulumsTwoDouble(true); break;
            case 14: makePendulums3InclinedAndReversed(true); break;
            case 15: makeBarsThreeFullyOscillating(); break;
            case 16: makeBarsThreeVerticalMovingHorizontallyOnContinent(h); break;
            case 17:
                pendulumPair(0, -0.5f * H, 0.4f * H, 60, 0);
                makeBarsTwoSmallHorizontalMovingVerticallyOnHalfTheHeight();
                break;
            case 19:
                generateBladePendulum(new Vector3(0, -0.6f * H, 0), 0.7f * W, 90, 0, pathSpeed, 1, true);
                sideWalls(0, ChallengeSideWallScale);
                makeBladeOscilateAt(0.5f, 0.7f, -1, true);
                makeBladeOscilateAt(0.5f, 0.7f, 1, false);
                generateBladePendulum(new Vector3(0, -0.6f * H, 0), 0.7f * W, 90, 0, pathSpeed, -1, false);
                break;
            case 20: makeBars2PendTypeWith2Blades(); break;
            case 21: make1SetsOf2IntersetBladesWithBarsAnd2Blades(); break;
            case 22:
                generateOsciDoubleBar(Vector3.Zero, 45);
                pendulumPair(0, 0.4f * H, 0.5f * H, 50, 180);
                pendulumPair(0, -0.4f * H, 0.5f * H, 50, 0);
                break;
            case 23:
                generateBarOnPos(new Vector2(-W, 0), W, h);
                generateBarOnPos(new Vector2(W, 0), W, h);
                makeBladesOnTriangularPathTwoSetsOfThreeReversed();
                break;
            case 24:
                makeBladeOscilateAt(0.8f, 0.7f, 1, true);
                makeBladeOscilateAt(-0.8f, 0.7f, 1, true);
                makeBladesFourSetsOn120DegreesRotatingTogetherOnContinent(h);
                break;
            case 25:
                stillBlade(-0.7f * W, 0.8f * H);
                stillBlade(0, 0.8f * H);
                stillBlade(0.7f * W, 0.8f * H);
                stillBlade(-0.7f * W, -0.8f * H);
                stillBlade(0, -0.8f * H);
                stillBlade(0.7f * W, -0.8f * H);
                stillBlade(0.44f * W, 0);
                stillBlade(-0.44f * W, 0);
                makeBladesThreeSetsInFaceFormulationOnContinent(h);
                break;
            case 26: case 55:
                stillBlade(0, 0.3f * H);
                stillBlade(0, -0.3f * H);
                makeBladesTriangularTwoInterSetsRotatingOnContinent(h);
                break;
            case 27: makePendulumTwoDoubleNormalAndReversed(true); break;
            case 28:
                makePendulumOneDoubleMiddle(true);
                makeBladeOscilateAt(0.5f, 0.7f, -1, true);
                makeBladeOscilateAt(0.5f, 0.7f, 1, false);
                makeBladeOscilateAt(-0.8f, 0.7f, -1, true);
                makeBladeOscilateAt(-0.8f, 0.7f, 1, false);
                break;
            case 29: makePendulumsTwoOnSidesAtHeight(-0.5f); makePendulumOneDoubleTop(true); break;
            case 30:
                sideWalls(0, ChallengeSideWallScale);
                pendulumPair(0, 0.4f * H, 0.4f * H, 60, 180);
                pendulumPair(0, -0.4f * H, 0.4f * H, 60, 0);
                break;
            case 31:
                makeBarsTwoOscillatingAtHeight(-0.5f, 2);
                makeOppositeTouchingBladePendulums(0.5f);
                stillBlade(-0.7f * W, 0.5f * H);
                stillBlade(0.7f * W, 0.5f * H);
                stillBlade(0, 0.96f * H);
                break;
            case 32: makeBars2MovingInclined(); break;
            case 33:
                makeBladeOscilateAt(-0.5f, 0.7f, -1, true);
                makeBladeOscilateAt(-0.5f, 0.7f, 1, false);
                makeBarsTwoOscillatingAtHeight(0.5f, 1);
                break;
            case 35:
                sideWalls(0.5f * H, ChallengeSideWallScale);
                sideWalls(-0.5f * H, ChallengeSideWallScale);
                break;
            case 36:
                pendulumPair(0, -H, 0.4f * H, 60, 180);
                pendulumPair(0, H, 0.4f * H, 60, 0);
                makeBladesMovingOnCircledHorizontalPathOnContinent(h);
                break;
            case 37: makeBladesOnFarfallePathOnContinent(h); break;
            case 38: makeDLetter(); break;
            case 39: makeMLetter(); break;
            case 40: makeNLetter(); break;
            case 41: makeQ(); break;
            case 42: makePendulumOneDoubleAtHeight(0.7f, true); makeInclinedPendulumsWith2Blades(); break;
            case 43: make4InclinedPendulums(); break;
            case 44: case 61: make2DoublePendulumsWith2Blades(); break;
            case 45: makeBarOneHorizontalStillWithTwoMovingBladesOnSidesOnContinent(h); break;
            case 46: case 66: makeBars2OscillatingHorizontally(); break;
            case 47: makeBarOscillatingAroundWith2SetsOfBladePendulums(); break;
            case 49:
                pendulumPair(0, -1.1f * H, 0.5f * H, 60, 180);
                pendulumPair(0, 1.1f * H, 0.5f * H, 60, 0);
                makeBladesTwoSetsRotatingInsideEachOtherOnContinent(h);
                break;
            case 50:
                makeBarOscillatingAroundAtHeight(0);
                makeBarsTwoSetsOfTwoHorizontalMovingHorizontallyOnTheSameHeightOnContinent(h);
                break;
            case 51: makeBlades3SetsOfTwo(); break;
            case 52:
                makeBladeOscilateVerticallyAt(-0.8f, 0, 0.5f, -1, true);
                makeBladeOscilateVerticallyAt(-0.8f, 0, 0.5f, 1, false);
                makeBladeOscilateVerticallyAt(0.8f, 0, 0.5f, -1, true);
                makeBladeOscilateVerticallyAt(0.8f, 0, 0.5f, 1, false);
                makePendulumTwoDoubleNormalAndReversed(true);
                break;
            case 53: makeSpikeWalls2With4Blades(); break;
            case 54: makeBlades4RectMovingExtreme(); makeBladesOneCrossOfThreeRotatingOnContinent(); break;
            case 56: makeBladesOnTriangularPathTwoSetsOfThreeReversedOnEdgesWith2Blades(); break;
            case 57: makeBladePendulums4(); break;
            case 58:
                makeBladeOscilateVerticallyAt(0, 0, 0.8f, 1, true);
                makeBladeOscilateVerticallyAt(0, 0, 0.8f, -1, false);
                makeBladePendulums2SetsReversed();
                break;
            case 59: makePendulumsTwoOnSidesAtHeight(0.3f); makePendulumOneDoubleBottom(true); break;
            case 60: makeBladesElliptical3SetsOfTwo(); break;
            case 62:
                makeBarOscillatingAroundAtHeight(0.5f);
                makeBarOscillatingAroundAtHeight(-0.5f);
                makeBladeOscilateVerticallyAt(-0.7f, 0, 0.7f, 1, true);
                makeBladeOscilateVerticallyAt(0.7f, 0, 0.7f, -1, true);
                makeBladeOscilateAt(-0.9f, 0.8f, 1, true);
                makeBladeOscilateAt(0.9f, 0.8f, -1, true);
                makeBladeOscilateAt(-0.9f, 0.8f, -1, false);
                makeBladeOscilateAt(0.9f, 0.8f, 1, false);
                break;
            case 63: makeBarsTwoOscillatingAtHeight(1, 2); makeBarsTwoInclinedOscillatingAnd2BladePendulums(); break;
            case 64: makeBarsTwoSmallHorizontalMovingVerticallyOnHalfTheHeight(); break;
            case 65: make2PendTypeBarsOscillatingWith2Blades(); break;
            case 67: makeBars2OscillateAroundWithExtremeBlades(); break;
            case 69: makeSeriousSkull(); break;
            case 70: makeBlades6RectMoving(); break;
            case 71: makePendulums2SideWith2Blades(true); break;
            case 72: make2SmallSpikeWalls(); break;
            case 73: makeCircledBladesWithPendulums(); break;
            case 74: make2SetsOf2IntersetBladesWithBars(); break;
            case JumpSLetterCode: makeSLetter(); break;
            default: break;   // an unknown code leaves the screen empty
        }
    }

    void placeBounceChallengeSet(int setCode)
    {
        const float h = ChallengeHue;
        switch (setCode)
        {
            case 0: make5CloseBladesStill(); break;
            case 1:
                generateBladePendulum(Vector3.Zero, 0.4f * H, 60, 180, pathSpeed, 1, true);
                makePendulumOneBottom(true);
                break;
            case 2: pendulumPair(0, 0, 0.4f * H, 60, 180); makePendulumOneDoubleBottom(true); break;
            case 3:
                makeBladeOscilateAt(0.8f, 0.8f, 1, true);
                makeBladeOscilateAt(0.8f, 0.8f, -1, false);
                makeBarOneFullyRotatingOnContinent(h);
                break;
            case 4: makeBarsTwoOscillatingAtHeight(0.8f, 2); makeBars2StillInclined(); break;
            case 5: makeBarsTwoSmallHorizontalMovingVertically(h); break;
            case 6: makeBlades4StillAnd2Moving(); break;
            case 7: pendulumPairsAboveAndBelow(); makeBarsTwoInclinedOscillating(); break;
            case 8: makeBlades4RectMoving(); stillBlade(0, 0); break;
            case 9:
                makeBladeOscilateAt(1, 0.7f, 1, true);
                makeBladeOscilateAt(1, 0.7f, -1, false);
                makeBladesOnTriangularPathTwoSetsOfThree(h);
                break;
            case 10: makeBlades6MovingOnXandLegs(); break;
            case 11: makeBarsTwoOscillatingAtHeight(-0.5f, 2); makePendulumOneTop(true); break;
            case 12:
                makeBarsTwoOscillatingAtHeight(-0.5f, 1);
                makeBarsTwoOscillatingAtHeight(1.2f, 1);
                makePendulumOneDoubleTop(true);
                break;
            case 13: makePendulumsTwoOnSides(); break;
            case 14: makePendulumsTwoDouble(true); break;
            case 15: pendulumPairsAboveAndBelow(); makeBladesMovingOnXXXXPathOscilating(); break;
            case 16: makeBarsFourInclinedOscillating(); break;
            case 17: makeBarsTwoSetsOfTwoHorMovingHorWith2BladesBetween(h); break;
            case 18: makeBars2PendTypeWith2Blades(); break;
            case 19: make6BladesStillOnYEdges(); makeBladesFourSetsOn120DegreesRotatingTogetherOnContinent(h); break;
            case 20: makeSpikeWallsFourMoving(); break;
            case 21: makeLevel8LastSet(); break;
            case 22:
                generateBarOnPos(new Vector2(-0.5f * W, -0.33f * H), W, h);
                generateBarOnPos(new Vector2(0.5f * W, 0.33f * H), W, h);
                makeZMovement();
                break;
            case 23:
                stillBlade(-0.5f * W, 0);
                stillBlade(0.5f * W, 0);
                stillBlade(0, 0);
                makeBladesTwoSetsRotatingInsideEachOtherOnContinent(h);
                break;
            case 24:
                stillBlade(0.6f * W, 0);
                stillBlade(-0.6f * W, 0);
                stillBlade(0, -0.5f * H);
                stillBlade(0, 0.5f * H);
                makeBladesOnTriangularPathTwoSetsOfThreeReversed();
                break;
            case 25: makeBladesEleven(); break;
            case 26: pendulumPairsAboveAndBelow(); makeBladesThreeSetsInFaceFormulationOnContinent(h); break;
            case 27: makePendulumTwoDoubleNormalAndReversed(true); break;
            case 28:
                makeBladeOscilateAt(-0.8f, 0.7f, -1, true);
                makeBladeOscilateAt(-0.8f, 0.7f, 1, false);
                makePendulumOneDoubleMiddle(true);
                makeBladeOscilateAt(0.5f, 0.7f, -1, true);
                makeBladeOscilateAt(0.5f, 0.7f, 1, false);
                pendulumPair(0, 0.5f * H, 0.7f * W, 90, 180);
                break;
            case 29: makeBlades6RectMoving(); break;
            case 30: makeBladesOneSetOfTwoRotatingAtHeight(0, 0.6f); makePendulumTwoDoubleNormalAndReversed(true); break;
            case 31:
                stillBlade(0, 0.35f * H);
                makeOppositeTouchingBladePendulums(0.7f);
                makeOppositeTouchingBladePendulums(0);
                sideWalls(-0.5f * H, ChallengeSideWallScale);
                break;
            case 32: stillBlade(0, 0.5f * H); makeBars2MovingInclined(); break;
            case 33: case 65: stillBlade(0, 0); makeBarsFourOscillating(); break;
            case 34: case 48: makeBarsTwoRotatingOnContinent(h); break;
            case 35: makePendulums3InclinedAndReversed(true); break;
            case 36:
                makeBladeOscilateAt(0, 0.7f, -1, true);
                makeBladeOscilateAt(0, 0.7f, 1, false);
                makeXXX2Sets();
                break;
            case 37: case 57: case 60:
                stillBlade(0, -0.3f * H);
                stillBlade(0, 0.3f * H);
                makeBladesTriangularTwoInterSetsRotatingOnContinent(h);
                break;
            case 38: makeToviBody(); break;
            case 39: makeToviFace(); break;
            case 40: makeKesuBody(); break;
            case 41: makeKesuFace(); break;
            case 42: makePendulumOneDoubleAtHeight(0.7f, true); makeInclinedPendulumsWith2Blades(); break;
            case 43: make4InclinedPendulums(); break;
            case 44: make2DoublePendulumsWith2Blades(); break;
            case 45: makeBars3Still(); break;
            case 46: make2DoubleOsciBars(); break;
            case 47: makeBars3VerticalOscillatingHor(); break;
            case 49: stillBlade(0.6f * W, 0); make4InclinedBars(); break;
            case 50:
                stillBlade(0, -0.6f * H);
                stillBlade(0, 0.6f * H);
                stillBlade(0, 0);
                makeBlades4SetsOfTwo();
                break;
            case 51:
                makeBladeOscilateAt(0, 0.7f, 1, true);
                makeBladeOscilateAt(0, 0.7f, -1, false);
                makePendulumTwoDoubleNormalAndReversed(true);
                break;
            case 52:
                sideWalls(-0.5f * H, ChallengeSideWallScale);
                // Both blades of each pair start on the same side and travel together.
                makeBladeOscilateAt(0, 0.7f, 1, true);
                makeBladeOscilateAt(0, 0.7f, 1, false);
                makeOppositeTouchingBladePendulums(0.5f);
                makeBladeOscilateAt(-1, 0.7f, 1, true);
                makeBladeOscilateAt(-1, 0.7f, 1, false);
                break;
            case 53: makeBarsInclinedWith4Blades(); break;
            case 54: makeBladesOnTriangularPathTwoSetsOfThreeReversedOnEdgesWith2Blades(); break;
            case 55:
                pendulumPair(0, 0.3f * H, 0.5f * H, 45, 180);
                pendulumPair(0, -0.3f * H, 0.5f * H, 45, 0);
                makeBladesOneCrossOfThreeRotatingOnContinent();
                break;
            case 56:
                stillBlade(-0.5f * W, 0);
                stillBlade(0.5f * W, 0);
                stillBlade(0, -0.6f * H);
                stillBlade(0, 0.6f * H);
                makeBladesOnFarfallePathPressed();
                break;
            case 58:
                stillBlade(-0.5f * W, 0);
                stillBlade(0.5f * W, 0);
                stillBlade(-0.5f * W, 0.5f * H);
                stillBlade(0.5f * W, -0.5f * H);
                makePendulumsInclinedRight();
                break;
            case 59:
                stillBlade(-0.5f * W, 0);
                stillBlade(0.5f * W, 0);
                stillBlade(-0.5f * W, -0.5f * H);
                stillBlade(0.5f * W, 0.5f * H);
                makePendulumsInclinedLeft();
                break;
            case 61: makeXXX3Sets(); break;
            case 62: makeRotRectWith4Blades(); break;
            case 63:
                pendulumPair(0, -1.3f * H, 0.5f * H, 45, 180);
                makeBladesOneCrossOfThreeRotatingOnContinent();
                break;
            case 64: make2SetsOf2BarsMovingVertically(); break;
            case 66: make2PendTypeBarsOscillatingWith2Blades(); break;
            case 67: stillBlade(0, 0); makeBladePendulums4(); break;
            case 68: makePendulumOneDoubleBottom(true); makeBars2OscillateAround(0.5f); break;
            case 69:
                makeBladeOscilateHorizontallyAt(-0.4f, 0.8f, 0.8f, -1, true);
                makeBladeOscilateHorizontallyAt(0.4f, 0.8f, 0.8f, 1, true);
                makeSkull();
                break;
            case 70:
                makeBladeOscilateAt(0, 0.7f, 1, true);
                makeBladeOscilateAt(0, 0.7f, -1, false);
                stillBlade(0, -0.5f * H);
                stillBlade(0, 0.5f * H);
                makeBladesOnTriangularPathTwoSetsOfThreeReversed();
                break;
            case 71:
                makeBladeOscilateVerticallyAt(-0.7f, -0.5f, 0.4f, 1, true);
                makeBladeOscilateVerticallyAt(0.7f, -0.5f, 0.4f, -1, true);
                makePendulums2SideWith2Blades(true);
                break;
            case 72: make4MovingBladesAnd3Still(); break;
            case 73: make4InclinedBarsAnd2MovinBlades(); break;
            case 74: make2SetsOf2IntersetBladesWithBars(); break;
            default: break;   // an unknown code leaves the screen empty
        }
    }

    void stillBlade(float x, float y) => generateBladeOnPos(new Vector2(x, y), ChallengeHue);

    /// <summary>Two blade pendulums on one pivot swinging as mirror images; only the first draws its arc.</summary>
    void pendulumPair(float x, float y, float arm, float swing, float shift)
    {
        var pivot = new Vector3(x, y, 0);
        generateBladePendulum(pivot, arm, swing, shift, pathSpeed, 1, true);
        generateBladePendulum(pivot, arm, swing, shift, pathSpeed, -1, false);
    }

    /// <summary>The sliding side walls at a height given as an offset from the set origin.</summary>
    void sideWalls(float y, float scale) => generateMovingSideWalls(tempPosition.Y + y, 0, scale);

    /// <summary>A standing pair above the centre and a hanging pair below it (Bounce codes 7, 15 and 26).</summary>
    void pendulumPairsAboveAndBelow()
    {
        pendulumPair(0, 0.4f * H, 0.4f * H, 60, 180);
        pendulumPair(0, -0.4f * H, 0.4f * H, 60, 0);
    }
}

public static partial class PatternCatalog
{
    // Every set code of both tables, as the level files use it, so a designer can look a code up
    // in the gallery (or with --pattern jumpCode17) before writing it into a level.
    static partial void RegisterChallengeSets()
    {
        for (int c = 0; c <= worldGenerator.ChallengeMaxCode; c++) AddChallengeCode(false, c);
        AddChallengeCode(false, worldGenerator.JumpSLetterCode);
        for (int c = 0; c <= worldGenerator.ChallengeMaxCode; c++) AddChallengeCode(true, c);
    }

    /// <summary>The gallery name of a set code: "jumpCode17", "bounceCode52".</summary>
    public static string ChallengeCodeName(bool bounce, int code) =>
        (bounce ? "bounceCode" : "jumpCode") + code.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static void AddChallengeCode(bool bounce, int code)
    {
        Add(ChallengeCodeName(bounce, code), g =>
        {
            g.localGameType = worldGenerator.GameType.challenges;
            if (bounce) g.generateSpikesForBounceChallenges(g.spikeSet, code, 0, false, 0);
            else g.generateSpikesForJumpChallenges(g.spikeSet, code, 0, false, 0);
        });
    }
}
