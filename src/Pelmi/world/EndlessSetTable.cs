using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>
/// Which set each new endless screen receives, and how fast it moves. Difficulty grows with the
/// run's score: Jump walks its table in pairs by screen count while the score is low, then draws
/// freely from its later part; Bounce draws from its five sets once past its warm-ups.
/// </summary>
public static class EndlessSetTable
{
    // Rows apply from their score on; jittered rows draw the rotation time first.
    readonly struct SpeedStep
    {
        public readonly int FromScore;
        public readonly float RotationTime, RotationJitter, SpeedFactor, SpeedJitter;
        public SpeedStep(int from, float rot, float rotJitter, float speed, float speedJitter)
        { FromScore = from; RotationTime = rot; RotationJitter = rotJitter; SpeedFactor = speed; SpeedJitter = speedJitter; }
    }

    static readonly SpeedStep[] JumpSpeedSteps =
    {
        new(0, 5.0f, 0f, 1.0f, 0f),
        new(8, 4.0f, 0f, 1.2f, 0f),
        new(14, 3.3f, 0f, 1.4f, 0f),
        new(21, 2.7f, 0.6f, 1.4f, 0.8f),
    };

    static readonly SpeedStep[] BounceSpeedSteps =
    {
        new(0, 5.0f, 0f, 1.0f, 0f),
        new(14, 4.0f, 0f, 1.2f, 0f),
        new(21, 3.3f, 0.4f, 1.2f, 0.5f),
    };

    public static SetSpeeds JumpSpeeds(int score, Rng rng) => Speeds(JumpSpeedSteps, score, rng);
    public static SetSpeeds BounceSpeeds(int score, Rng rng) => Speeds(BounceSpeedSteps, score, rng);

    static SetSpeeds Speeds(SpeedStep[] table, int score, Rng rng)
    {
        int row = 0;
        for (int i = 0; i < table.Length; i++) if (score >= table[i].FromScore) row = i;
        var s = table[row];
        float rotation = s.RotationJitter > 0 ? s.RotationTime + rng.Range(0f, s.RotationJitter) : s.RotationTime;
        float factor = s.SpeedJitter > 0 ? s.SpeedFactor + rng.Range(0f, s.SpeedJitter) : s.SpeedFactor;
        return new(rotation, factor);
    }

    /// <summary>True when a Jump screen at this score draws from the later part of the table
    /// instead of walking it by screen count.</summary>
    public static bool JumpDrawsFreely(int score) => score > worldGenerator.JumpEarlyScoreLimit;

    /// <summary>The Jump set index for the screen numbered <paramref name="screen"/> (from 0) at <paramref name="score"/>.</summary>
    public static int JumpIndex(int score, int screen, Rng rng) =>
        JumpDrawsFreely(score)
            ? rng.Range(worldGenerator.JumpLateFirstIndex, worldGenerator.JumpLateIndexEnd)
            : 2 * screen - 4 + rng.Range(0, 2);

    /// <summary>A Bounce set index, once the warm-up screens are past.</summary>
    public static int BounceIndex(Rng rng) => rng.Range(0, worldGenerator.BounceTableLength);

    /// <summary>Fills the Jump set <paramref name="s"/> with set <paramref name="index"/>; outside the table the screen keeps only its score line.</summary>
    public static void PlaceJump(worldGenerator g, in SetContext s, int index)
    {
        switch (index)
        {
            case 0: g.makeBladesThreeStillOnContinent(s.Hue); break;
            case 1: g.makeBarsTwoHorizontalStillOnContinent(s.Hue); break;
            case 2: g.makeBladesOneSetOfFourStillOnDiamondFormOnContinent(s.Hue); break;
            case 3: g.makeBarOneHorizontalStillWithTwoStillBladesOnSidesOnContinent(s.Hue); break;
            case 4: g.makeBarsTwoHorizontalStillWithOneMovingBladeBetweenThemOnContinent(s.Hue); break;
            case 5:
                g.makePendulumOneMiddle(true);
                g.SpawnStar(s, new Vector2(0, 0.8f * s.H));
                break;
            case 6: g.makeBladesOneSetOfTwoRotatingOnContinent(s.Hue); break;
            case 7: g.makeBarOneFullyRotatingOnContinent(s.Hue); break;
            case 8: g.makeBladesTriangularOneSetRotatingOnContinent(s.Hue); break;
            case 9: g.makeBarsTwoOscillatingAtHeight(0f, 2f); break;
            case 10: g.makeBladesMovingHorizontallyOnContinent(s.Hue); break;
            case 11: g.makeBladesEllipticalTwoSetsRotatingOnContinent(s.Hue); break;
            case 12: g.makeBladesMovingVerticallyOnContinent(s.Hue); break;
            case 13: g.makeBladesMovingOnCrossPathsOnContinent(s.Hue); break;
            case 14: g.makeBladesOnTrianguralPathOneSetOfThreeOnContinent(s.Hue); break;
            case 15:
                g.makePendulumOneDoubleBottom(true);
                g.makePendulumOneTop(true);
                g.makeSideStars();
                break;
            case 16: g.makeBladesOnTriangularPathTwoSetsOnContinent(s.Hue); break;
            case 17: g.makeBladesOnDiamondPathTwoInterSetsOnContinent(s.Hue); break;
            case 18: g.makeBladesTwoSetsRotatingInsideEachOtherOnContinent(s.Hue); break;
            case 19: g.makeJumpSetFourBladePendulums(); break;
            case 20: g.makeBladesOnDiamondPathTwoSetsOnContinent(s.Hue); break;
            case 21: g.makeBladesFourSetsRotatingTogetherOnContinent(s.Hue); break;
            case 22: g.makeBladesTriangularTwoSetsRotatingOnContinent(s.Hue); break;
            case 23: g.makeBladesEllipticalTwoInterSetsRotatingOnContinent(s.Hue); break;
            case 24: g.makeBarsTwoHorizontalMovingHorizontallyOnContinent(s.Hue); break;
            case 25: g.makeBladesMovingOnXXXXPathOnContinent(s.Hue); break;
            case 26: g.makeBladesOnDiamondPathOneSetOfFourOnContinent(s.Hue); break;
            case 27: g.makeBladesAllingnedTwoInterSetsRotatingOnContinent(s.Hue); break;
            case 28: g.makeBarsThreeVerticalMovingHorizontallyOnContinent(s.Hue); break;
            case 29:
                g.makeSideStars();
                g.makePendulumTwoDoubleNormalAndReversed(true);
                break;
            case 30: g.makeBladesOnDiamondPathTwoCloseSetsOnContinent(s.Hue); break;
            case 31: g.makeBarOneHorizontalStillWithTwoMovingBladesOnSidesOnContinent(s.Hue); break;
            case 32: g.makeBladesMovingOnCircledVerticalPathOnContinent(s.Hue); break;
            case 33: g.makeBladesThreeSetsInFaceFormulationOnContinent(s.Hue); break;
            case 34: g.makeBladesTriangularTwoInterSetsRotatingOnContinent(s.Hue); break;
            case 35: g.makeBladesMovingOnCircledHorizontalPathOnContinent(s.Hue); break;
            case 36: g.makeBarsTwoRotatingOnContinent(s.Hue); break;
            case 37: g.makeBladesOnFarfallePathOnContinent(s.Hue); break;
            case 38: g.makeBladesOneCrossOfTwoRotatingOnContinent(s.Hue); break;
            case 39: g.makeBarsTwoSetsOfTwoHorizontalMovingHorizontallyOnTheSameHeightOnContinent(s.Hue); break;
            case 40: g.makeBladesFourSetsOn120DegreesRotatingTogetherOnContinent(s.Hue); break;
            case 41: g.makeBladesTwoSetsWithBarsBetweenThemOnContinent(s.Hue); break;
            case 42: g.makeBarsTwoSetsOfTwoHorizontalStillWithOneBladeMovingHorizontalyOnContinent(s.Hue); break;
            case 43:
                g.makeSideStars();
                g.makePendulumsTwoDouble(true);
                break;
            default: break;   // outside the table: the screen keeps only its score line
        }
    }

    /// <summary>Fills the Bounce set <paramref name="s"/> with set <paramref name="index"/>.</summary>
    public static void PlaceBounce(worldGenerator g, in SetContext s, int index)
    {
        switch (index)
        {
            case 0: g.makeBladesTwoRotatingOnCountry(s.Hue); break;
            case 1: g.makeBladesTwoOnTriangularPathOnCountry(s.Hue); break;
            case 2: g.makeBladesOnDiamondPathOnCountry(s.Hue); break;
            case 3: g.makeBladesTwoOnLamdaPathOnCountry(s.Hue); break;
            case 4: g.makeBladesTwoOnReversedTriangularPathOnCountry(s.Hue); break;
        }
    }
}
