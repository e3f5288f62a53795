using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

// Which set each new endless screen receives, and how fast it moves. Difficulty grows with the
// run's score: Jump walks its table in pairs while the score is low, then draws freely.
public sealed partial class worldGenerator
{
    /// <summary>Up to this score Jump walks its table in pairs by screen count.</summary>
    public const int JumpEarlyScoreLimit = 9;
    public const int JumpLateFirstIndex = 13;
    public const int JumpLateIndexEnd = 43;
    public const int JumpTableLength = 44;
    public const int BounceTableLength = 5;
    /// <summary>Heights of the two Bounce gates, in world units from the origin.</summary>
    public const float BounceGateHeight = 5f;
    public const float BounceScoreLineThickness = 0.1f;
    public static readonly int ScoreLineLayer = PhysicsLayers.ScoreLine.Index();

    readonly struct SpeedStep
    {
        public readonly int FromScore;
        public readonly float RotationTime, RotationJitter, SpeedFactor, SpeedJitter;
        public SpeedStep(int from, float rot, float rotJitter, float speed, float speedJitter)
        { FromScore = from; RotationTime = rot; RotationJitter = rotJitter; SpeedFactor = speed; SpeedJitter = speedJitter; }
    }

    // Rows apply from their score on; jittered rows draw the rotation time first.
    static readonly SpeedStep[] JumpSpeeds =
    {
        new(0, 5.0f, 0f, 1.0f, 0f),
        new(8, 4.0f, 0f, 1.2f, 0f),
        new(14, 3.3f, 0f, 1.4f, 0f),
        new(21, 2.7f, 0.6f, 1.4f, 0.8f),
    };

    static readonly SpeedStep[] BounceSpeeds =
    {
        new(0, 5.0f, 0f, 1.0f, 0f),
        new(14, 4.0f, 0f, 1.2f, 0f),
        new(21, 3.3f, 0.4f, 1.2f, 0.5f),
    };

    internal void tuneJumpSpeeds(int score) => tuneSpeeds(JumpSpeeds, score);
    internal void tuneBounceSpeeds(int score) => tuneSpeeds(BounceSpeeds, score);

    void tuneSpeeds(SpeedStep[] table, int score)
    {
        fullRotationTime = BaseRotationTime;
        pathSpeed = initialPathSpeed;
        int row = 0;
        for (int i = 0; i < table.Length; i++) if (score >= table[i].FromScore) row = i;
        var s = table[row];
        fullRotationTime = s.RotationJitter > 0 ? s.RotationTime + Rng.Range(0f, s.RotationJitter) : s.RotationTime;
        float factor = s.SpeedJitter > 0 ? s.SpeedFactor + Rng.Range(0f, s.SpeedJitter) : s.SpeedFactor;
        pathSpeed = initialPathSpeed * factor;
    }

    public void generateSpikesForJumpMode(GameObject spikeSetVar, int score, float worldHue)
    {
        spikeSet = spikeSetVar;

        makeJumpScoreLine();

        int index;
        if (score <= JumpEarlyScoreLimit)
            index = 2 * contNum - 4 + Rng.Range(0, 2);
        else
        {
            iOStart = JumpLateFirstIndex;
            iORange = JumpLateIndexEnd;
            index = Rng.Range(iOStart, iORange);
        }
        randomObstackles = index;

        tuneJumpSpeeds(score);

        if (contNum == 0) makeBladeOnZeroContinent(worldHue);
        else if (contNum == 1) makeBladesOnFirstContinent(worldHue);
        else placeJumpSet(index, worldHue);

        contNum++;
    }

    public void generateSpikesForBounceMode(GameObject spikeSetVar, int score, float worldHue)
    {
        spikeSet = spikeSetVar;

        makeBounceGates(worldHue);

        tuneBounceSpeeds(score);

        if (score <= 3) makeBounceStillBlades(worldHue);
        else if (score <= 5)
            makeBladesForFirstCountries(worldHue);
        else
        {
            randomObstackles = Rng.Range(0, BounceTableLength);
            placeBounceSet(randomObstackles, worldHue);
        }
    }

    /// <summary>The score line along the top edge of every Jump screen.</summary>
    internal void makeJumpScoreLine()
    {
        var line = Take(scoreLinePrefab);
        var lt = line.transform;
        lt.LocalScale = new Vector3(scoreLineScale, scoreLineScale, lt.LocalScale.Z);
        lt.Position = new Vector3(0, tempPosition.Y + H, 0);
    }

    /// <summary>The first Bounce screens: four still blades at −7.5, −2.5, 2.5 and 7.5, and two stars.</summary>
    internal void makeBounceStillBlades(float hue)
    {
        for (int i = 0; i < 4; i++)
            generateBladeOnPos(new Vector2((Rng.Value - 0.5f) * 2f * BounceWarmUpHalfSpan, 5f * i - 7.5f), hue);
        makeAndAnimateStarAtPosition(Vector2.Zero);
        makeAndAnimateStarAtPosition(new Vector2(0, H));
    }

    internal void makeBounceGates(float hue)
    {
        makeBounceGate(BounceGateHeight, hue);
        makeBounceGate(-BounceGateHeight, hue);
    }

    Template? gateLine;

    /// <summary>A score line across the shaft at height y and two bars leaving a shifted opening.</summary>
    void makeBounceGate(float y, float hue)
    {
        gateLine ??= new Template("scoreLine", () =>
        {
            var go = new GameObject("scoreLine") { Tag = Tags.ScoreLine, Layer = ScoreLineLayer };
            var box = go.AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
            box.Size = new Vector2(2f * W, BounceScoreLineThickness);
            return go;
        });
        Pool(gateLine).Take(SetTransform, new Vector3(0, tempPosition.Y + y, 0));

        float shift = (Rng.Value - 0.5f) * W * 0.6f;
        generateBarOnPos(new Vector2(shift - barPosValue, y), barSizeValue, hue);
        generateBarOnPos(new Vector2(shift + barPosValue, y), barSizeValue, hue);
    }

    internal void placeJumpSet(int index, float hue)
    {
        switch (index)
        {
            case 0: makeBladesThreeStillOnContinent(hue); break;
            case 1: makeBarsTwoHorizontalStillOnContinent(hue); break;
            case 2: makeBladesOneSetOfFourStillOnDiamondFormOnContinent(hue); break;
            case 3: makeBarOneHorizontalStillWithTwoStillBladesOnSidesOnContinent(hue); break;
            case 4: makeBarsTwoHorizontalStillWithOneMovingBladeBetweenThemOnContinent(hue); break;
            case 5:
                makePendulumOneMiddle(true);
                makeAndAnimateStarAtPosition(new Vector2(0, 0.8f * H));
                break;
            case 6: makeBladesOneSetOfTwoRotatingOnContinent(hue); break;
            case 7: makeBarOneFullyRotatingOnContinent(hue); break;
            case 8: makeBladesTriangularOneSetRotatingOnContinent(hue); break;
            case 9: makeBarsTwoOscillatingAtHeight(0f, 2f); break;
            case 10: makeBladesMovingHorizontallyOnContinent(hue); break;
            case 11: makeBladesEllipticalTwoSetsRotatingOnContinent(hue); break;
            case 12: makeBladesMovingVerticallyOnContinent(hue); break;
            case 13: makeBladesMovingOnCrossPathsOnContinent(hue); break;
            case 14: makeBladesOnTrianguralPathOneSetOfThreeOnContinent(hue); break;
            case 15:
                makePendulumOneDoubleBottom(true);
                makePendulumOneTop(true);
                makeSideStars();
                break;
            case 16: makeBladesOnTriangularPathTwoSetsOnContinent(hue); break;
            case 17: makeBladesOnDiamondPathTwoInterSetsOnContinent(hue); break;
            case 18: makeBladesTwoSetsRotatingInsideEachOtherOnContinent(hue); break;
            case 19: makeJumpSetFourBladePendulums(); break;
            case 20: makeBladesOnDiamondPathTwoSetsOnContinent(hue); break;
            case 21: makeBladesFourSetsRotatingTogetherOnContinent(hue); break;
            case 22: makeBladesTriangularTwoSetsRotatingOnContinent(hue); break;
            case 23: makeBladesEllipticalTwoInterSetsRotatingOnContinent(hue); break;
            case 24: makeBarsTwoHorizontalMovingHorizontallyOnContinent(hue); break;
            case 25: makeBladesMovingOnXXXXPathOnContinent(hue); break;
            case 26: makeBladesOnDiamondPathOneSetOfFourOnContinent(hue); break;
            case 27: makeBladesAllingnedTwoInterSetsRotatingOnContinent(hue); break;
            case 28: makeBarsThreeVerticalMovingHorizontallyOnContinent(hue); break;
            case 29:
                makeSideStars();
                makePendulumTwoDoubleNormalAndReversed(true);
                break;
            case 30: makeBladesOnDiamondPathTwoCloseSetsOnContinent(hue); break;
            case 31: makeBarOneHorizontalStillWithTwoMovingBladesOnSidesOnContinent(hue); break;
            case 32: makeBladesMovingOnCircledVerticalPathOnContinent(hue); break;
            case 33: makeBladesThreeSetsInFaceFormulationOnContinent(hue); break;
            case 34: makeBladesTriangularTwoInterSetsRotatingOnContinent(hue); break;
            case 35: makeBladesMovingOnCircledHorizontalPathOnContinent(hue); break;
            case 36: makeBarsTwoRotatingOnContinent(hue); break;
            case 37: makeBladesOnFarfallePathOnContinent(hue); break;
            case 38: makeBladesOneCrossOfTwoRotatingOnContinent(hue); break;
            case 39: makeBarsTwoSetsOfTwoHorizontalMovingHorizontallyOnTheSameHeightOnContinent(hue); break;
            case 40: makeBladesFourSetsOn120DegreesRotatingTogetherOnContinent(hue); break;
            case 41: makeBladesTwoSetsWithBarsBetweenThemOnContinent(hue); break;
            case 42: makeBarsTwoSetsOfTwoHorizontalStillWithOneBladeMovingHorizontalyOnContinent(hue); break;
            case 43:
                makeSideStars();
                makePendulumsTwoDouble(true);
                break;
            default: break;   // outside the table: the screen keeps only its score line
        }
    }

    internal void placeBounceSet(int index, float hue)
    {
        switch (index)
        {
            case 0: makeBladesTwoRotatingOnCountry(hue); break;
            case 1: makeBladesTwoOnTriangularPathOnCountry(hue); break;
            case 2: makeBladesOnDiamondPathOnCountry(hue); break;
            case 3: makeBladesTwoOnLamdaPathOnCountry(hue); break;
            case 4: makeBladesTwoOnReversedTriangularPathOnCountry(hue); break;
        }
    }

    void makeSideStars()
    {
        makeAndAnimateStarAtPosition(new Vector2(-0.7f * W, 0));
        makeAndAnimateStarAtPosition(new Vector2(0.7f * W, 0));
    }

    // Jump set 19: an upright pair below and a hanging pair above, each pair mirrored.
    const float FourPendulumsArm = 0.4f;
    const float FourPendulumsPivot = 0.7f;
    const float FourPendulumsSwing = 60f;

    void makeJumpSetFourBladePendulums()
    {
        makeAndAnimateStarAtPosition(Vector2.Zero);
        float arm = FourPendulumsArm * H;
        var low = new Vector3(0, -FourPendulumsPivot * H, 0);
        var high = new Vector3(0, FourPendulumsPivot * H, 0);
        generateBladePendulum(low, arm, FourPendulumsSwing, 180f, pathSpeed, 1, true);
        generateBladePendulum(low, arm, FourPendulumsSwing, 180f, pathSpeed, -1, false);
        generateBladePendulum(high, arm, FourPendulumsSwing, 0f, pathSpeed, 1, true);
        generateBladePendulum(high, arm, FourPendulumsSwing, 0f, pathSpeed, -1, false);
    }
}
