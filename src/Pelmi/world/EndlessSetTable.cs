using System.Numerics;
using Pelmi.Engine.Core;

namespace Pelmi.World;

/// <summary>
/// Which set each new endless screen receives, and how fast it moves. Difficulty grows with the
/// run's score: Jump walks its table in pairs by screen count while the score is low, then draws
/// freely from its later part; Bounce draws from its five sets once past its warm-ups.
/// </summary>
internal static class EndlessSetTable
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
            case 0: g.PlaceBladesThreeStillOnContinent(s); break;
            case 1: g.PlaceBarsTwoHorizontalStillOnContinent(s); break;
            case 2: g.PlaceBladesOneSetOfFourStillOnDiamondFormOnContinent(s); break;
            case 3: g.PlaceBarOneHorizontalStillWithTwoStillBladesOnSidesOnContinent(s); break;
            case 4: g.PlaceBarsTwoHorizontalStillWithOneMovingBladeBetweenThemOnContinent(s); break;
            case 5:
                g.PlacePendulumOneMiddle(s, true);
                g.SpawnStar(s, new Vector2(0, 0.8f * s.H));
                break;
            case 6: g.PlaceBladesOneSetOfTwoRotatingOnContinent(s); break;
            case 7: g.PlaceBarOneFullyRotatingOnContinent(s); break;
            case 8: g.PlaceBladesTriangularOneSetRotatingOnContinent(s); break;
            case 9: g.PlaceBarsTwoOscillatingAtHeight(s, 0f, 2f); break;
            case 10: g.PlaceBladesMovingHorizontallyOnContinent(s); break;
            case 11: g.PlaceBladesEllipticalTwoSetsRotatingOnContinent(s); break;
            case 12: g.PlaceBladesMovingVerticallyOnContinent(s); break;
            case 13: g.PlaceBladesMovingOnCrossPathsOnContinent(s); break;
            case 14: g.PlaceBladesOnTrianguralPathOneSetOfThreeOnContinent(s); break;
            case 15:
                g.PlacePendulumOneDoubleBottom(s, true);
                g.PlacePendulumOneTop(s, true);
                g.placeSideStars(s);
                break;
            case 16: g.PlaceBladesOnTriangularPathTwoSetsOnContinent(s); break;
            case 17: g.PlaceBladesOnDiamondPathTwoInterSetsOnContinent(s); break;
            case 18: g.PlaceBladesTwoSetsRotatingInsideEachOtherOnContinent(s); break;
            case 19: g.placeJumpSetFourBladePendulums(s); break;
            case 20: g.PlaceBladesOnDiamondPathTwoSetsOnContinent(s); break;
            case 21: g.PlaceBladesFourSetsRotatingTogetherOnContinent(s); break;
            case 22: g.PlaceBladesTriangularTwoSetsRotatingOnContinent(s); break;
            case 23: g.PlaceBladesEllipticalTwoInterSetsRotatingOnContinent(s); break;
            case 24: g.PlaceBarsTwoHorizontalMovingHorizontallyOnContinent(s); break;
            case 25: g.PlaceBladesMovingOnXXXXPathOnContinent(s); break;
            case 26: g.PlaceBladesOnDiamondPathOneSetOfFourOnContinent(s); break;
            case 27: g.PlaceBladesAllingnedTwoInterSetsRotatingOnContinent(s); break;
            case 28: g.PlaceBarsThreeVerticalMovingHorizontallyOnContinent(s); break;
            case 29:
                g.placeSideStars(s);
                g.PlacePendulumTwoDoubleNormalAndReversed(s, true);
                break;
            case 30: g.PlaceBladesOnDiamondPathTwoCloseSetsOnContinent(s); break;
            case 31: g.PlaceBarOneHorizontalStillWithTwoMovingBladesOnSidesOnContinent(s); break;
            case 32: g.PlaceBladesMovingOnCircledVerticalPathOnContinent(s); break;
            case 33: g.PlaceBladesThreeSetsInFaceFormulationOnContinent(s); break;
            case 34: g.PlaceBladesTriangularTwoInterSetsRotatingOnContinent(s); break;
            case 35: g.PlaceBladesMovingOnCircledHorizontalPathOnContinent(s); break;
            case 36: g.PlaceBarsTwoRotatingOnContinent(s); break;
            case 37: g.PlaceBladesOnFarfallePathOnContinent(s); break;
            case 38: g.PlaceBladesOneCrossOfTwoRotatingOnContinent(s); break;
            case 39: g.PlaceBarsTwoSetsOfTwoHorizontalMovingHorizontallyOnTheSameHeightOnContinent(s); break;
            case 40: g.PlaceBladesFourSetsOn120DegreesRotatingTogetherOnContinent(s); break;
            case 41: g.PlaceBladesTwoSetsWithBarsBetweenThemOnContinent(s); break;
            case 42: g.PlaceBarsTwoSetsOfTwoHorizontalStillWithOneBladeMovingHorizontalyOnContinent(s); break;
            case 43:
                g.placeSideStars(s);
                g.PlacePendulumsTwoDouble(s, true);
                break;
            default: break;   // outside the table: the screen keeps only its score line
        }
    }

    /// <summary>Fills the Bounce set <paramref name="s"/> with set <paramref name="index"/>.</summary>
    public static void PlaceBounce(worldGenerator g, in SetContext s, int index)
    {
        switch (index)
        {
            case 0: g.PlaceBladesTwoRotatingOnCountry(s); break;
            case 1: g.PlaceBladesTwoOnTriangularPathOnCountry(s); break;
            case 2: g.PlaceBladesOnDiamondPathOnCountry(s); break;
            case 3: g.PlaceBladesTwoOnLamdaPathOnCountry(s); break;
            case 4: g.PlaceBladesTwoOnReversedTriangularPathOnCountry(s); break;
        }
    }
}
