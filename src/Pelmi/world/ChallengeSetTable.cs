/*
 * Maps a challenge screen's set code to the obstacles placed on it and to the pace they run at.
 * The pace comes from comparing the code with two band limits; the layout comes from a switch per
 * game mode that calls placing methods on the generator. The class holds no state, so what a call
 * produces depends on its arguments and the generator it is given. Neither placer asks for the
 * pace: where they pass a speed themselves they read s.PathSpeed, which must therefore be set
 * before they are called. Small helpers at the end cover recurring patterns such as mirrored
 * pendulums and still blades.
 */
using System.Numerics;

namespace Pelmi.World;

/// <summary>
/// What each set code of a challenge level places, and at what pace. A level file names one code
/// per screen; the same code means different sets in Jump and Bounce. The pace depends only on the
/// code: a higher band turns and travels faster.
/// </summary>
internal static class ChallengeSetTable
{
    /// <summary>Turn time and travel speed (as a factor of the base speed) of a code's band.</summary>
    public static SetSpeeds Speeds(int setCode)
    {
        // The bands are tested from the top down, because a code in the fast band also passes the
        // middle test. Swapping the two tests would give fast codes the middle pace. The limit
        // itself belongs to the fast band.
        if (setCode >= worldGenerator.ChallengeFastBandFrom)
            return new(worldGenerator.ChallengeFastRotationTime, worldGenerator.ChallengeFastSpeedFactor);
        // Only codes below the fast limit get here, so the middle band runs from its own limit up
        // to, but not including, the fast one. It exists only while the middle limit is the lower
        // of the two.
        if (setCode >= worldGenerator.ChallengeMiddleBandFrom)
            return new(worldGenerator.ChallengeMiddleRotationTime, worldGenerator.ChallengeMiddleSpeedFactor);
        // A code below both limits keeps the base turn time, and the factor 1 leaves the base
        // speed unchanged. Nothing checks that the code has a set, so an unknown code still gets a
        // pace.
        return new(worldGenerator.BaseRotationTime, 1f);
    }

    /// <summary>Fills the Jump set <paramref name="s"/> for <paramref name="setCode"/>; an unknown code leaves it empty.</summary>
    public static void PlaceJump(worldGenerator g, in SetContext s, int setCode)
    {
        // Used for the bars this method spawns directly (code 23); still blades take the same hue
        // inside stillBlade. Being a const, it needs ChallengeHue to stay a compile-time constant.
        const float h = worldGenerator.ChallengeHue;
        // The codes 0 to 74 all have a case. Codes that share a case get the same layout, but
        // Speeds looks at the number alone, so they can still run at different paces when they
        // fall in different bands.
        switch (setCode)
        {
            case 0: case 18: g.Place5BladesStill(s); break;
            case 1: g.PlacePendulumOneBottom(s, true); g.PlacePendulumOneTop(s, true); break;
            case 2: g.SpawnOsciDoubleBar(s, Vector3.Zero, 45); break;
            case 3: g.PlaceBars3Still(s); break;
            case 4: case 48: case 68: g.PlaceBarsFourOscillating(s); break;
            case 5: case 34: g.PlaceBarsTwoRotatingOnContinent(s); break;
            case 6: g.PlaceSpikeWallsTwoMovingOnTopWith2Blades(s); break;
            case 7: g.PlaceBarsTwoInclinedOscillatingAndOneDoublePendulum(s); break;
            case 8: g.PlaceBlades6MovingOnHF(s); break;
            case 9:
                // The zero offsets put the still blade in the middle of the set; the rotating sets
                // and the two oscillating blades are added around it.
                stillBlade(g, s, 0, 0);
                g.PlaceBladesTwoSetsRotatingInsideEachOtherOnContinent(s);
                // Heights go to the Place...At methods as bare factors such as 0.8, while
                // stillBlade and pendulumPair want offsets already multiplied by s.W or s.H. Keep
                // to the form each method takes when copying values between them.
                g.PlaceBladeOscilateAt(s, 0.8f, 0.8f, -1, true);
                // Both the height and the sign are flipped against the call before, so the upper
                // and lower blade run opposite ways. Each is alone at its height, and both pass
                // true.
                g.PlaceBladeOscilateAt(s, -0.8f, 0.8f, 1, true);
                break;
            case 10: g.PlaceXXX2Sets(s); break;
            case 11: g.PlacePendulumOneBottom(s, true); g.PlacePendulumOneDoubleTop(s, true); break;
            case 12: g.PlacePendulums4Singles(s); break;
            case 13: g.PlacePendulumsTwoDouble(s, true); break;
            case 14: g.PlacePendulums3InclinedAndReversed(s, true); break;
            case 15: g.PlaceBarsThreeFullyOscillating(s); break;
            case 16: g.PlaceBarsThreeVerticalMovingHorizontallyOnContinent(s); break;
            case 17:
                // With the pivot at -0.5 H and an arm of 0.4 H, the pair stays between -0.9 H and
                // -0.1 H, in the lower half of the set.
                pendulumPair(g, s, 0, -0.5f * s.H, 0.4f * s.H, 60, 0);
                g.PlaceBarsTwoSmallHorizontalMovingVerticallyOnHalfTheHeight(s);
                break;
            case 19:
                // This call and the last one of the case form the same mirrored pair that
                // pendulumPair builds, with the walls and blades spawned in between. Using the
                // helper here would change the spawn order. The arm is measured in s.W although
                // the pivot is measured in s.H, so its reach relative to the height varies with
                // the shape of the set.
                g.SpawnBladePendulum(s, new Vector3(0, -0.6f * s.H, 0), 0.7f * s.W, 90, 0, s.PathSpeed, 1, true);
                sideWalls(g, s, 0, worldGenerator.ChallengeSideWallScale);
                g.PlaceBladeOscilateAt(s, 0.5f, 0.7f, -1, true);
                g.PlaceBladeOscilateAt(s, 0.5f, 0.7f, 1, false);
                // The mirror half of the first pendulum: the same pivot, arm and swing, with
                // direction -1 and the arc flag off so that the arc is not drawn twice.
                g.SpawnBladePendulum(s, new Vector3(0, -0.6f * s.H, 0), 0.7f * s.W, 90, 0, s.PathSpeed, -1, false);
                break;
            case 20: g.PlaceBars2PendTypeWith2Blades(s); break;
            case 21: g.Place1SetsOf2IntersetBladesWithBarsAnd2Blades(s); break;
            case 22:
                g.SpawnOsciDoubleBar(s, Vector3.Zero, 45);
                // The arm of 0.5 H is longer than the pivot's 0.4 H distance from the centre, so
                // this pair can reach down to -0.1 H and the lower one up to 0.1 H. The two
                // overlap in a narrow strip around the middle.
                pendulumPair(g, s, 0, 0.4f * s.H, 0.5f * s.H, 50, 180);
                pendulumPair(g, s, 0, -0.4f * s.H, 0.5f * s.H, 50, 0);
                break;
            case 23:
                g.SpawnBar(s, new Vector2(-s.W, 0), s.W, h);
                g.SpawnBar(s, new Vector2(s.W, 0), s.W, h);
                g.PlaceBladesOnTriangularPathTwoSetsOfThreeReversed(s);
                break;
            case 24:
                // Both blades have sign 1 although they are at opposite heights, so they start on
                // the same side, unlike the two in code 9.
                g.PlaceBladeOscilateAt(s, 0.8f, 0.7f, 1, true);
                g.PlaceBladeOscilateAt(s, -0.8f, 0.7f, 1, true);
                g.PlaceBladesFourSetsOn120DegreesRotatingTogetherOnContinent(s);
                break;
            case 25:
                // Eight still blades: three along 0.8 H, three along -0.8 H and two at 0.44 W
                // either side of the middle. The layout is symmetric in both axes and leaves the
                // centre itself without a still blade.
                stillBlade(g, s, -0.7f * s.W, 0.8f * s.H);
                stillBlade(g, s, 0, 0.8f * s.H);
                stillBlade(g, s, 0.7f * s.W, 0.8f * s.H);
                stillBlade(g, s, -0.7f * s.W, -0.8f * s.H);
                stillBlade(g, s, 0, -0.8f * s.H);
                stillBlade(g, s, 0.7f * s.W, -0.8f * s.H);
                stillBlade(g, s, 0.44f * s.W, 0);
                stillBlade(g, s, -0.44f * s.W, 0);
                g.PlaceBladesThreeSetsInFaceFormulationOnContinent(s);
                break;
            case 26:
            case 55:
                stillBlade(g, s, 0, 0.3f * s.H);
                stillBlade(g, s, 0, -0.3f * s.H);
                g.PlaceBladesTriangularTwoInterSetsRotatingOnContinent(s);
                break;
            case 27: g.PlacePendulumTwoDoubleNormalAndReversed(s, true); break;
            case 28:
                g.PlacePendulumOneDoubleMiddle(s, true);
                // Two pairs, at heights 0.5 and -0.8. Within a pair the signs are opposite, so the
                // blades start on opposite sides and cross; the last argument is true for the
                // first blade and false for its partner.
                g.PlaceBladeOscilateAt(s, 0.5f, 0.7f, -1, true);
                g.PlaceBladeOscilateAt(s, 0.5f, 0.7f, 1, false);
                g.PlaceBladeOscilateAt(s, -0.8f, 0.7f, -1, true);
                g.PlaceBladeOscilateAt(s, -0.8f, 0.7f, 1, false);
                break;
            case 29: g.PlacePendulumsTwoOnSidesAtHeight(s, -0.5f); g.PlacePendulumOneDoubleTop(s, true); break;
            case 30:
                sideWalls(g, s, 0, worldGenerator.ChallengeSideWallScale);
                // These two calls have the same values as pendulumPairsAboveAndBelow but are
                // written out, so a change to that helper does not reach this code.
                pendulumPair(g, s, 0, 0.4f * s.H, 0.4f * s.H, 60, 180);
                pendulumPair(g, s, 0, -0.4f * s.H, 0.4f * s.H, 60, 0);
                break;
            case 31:
                g.PlaceBarsTwoOscillatingAtHeight(s, -0.5f, 2);
                g.PlaceOppositeTouchingBladePendulums(s, 0.5f);
                // The two blades stand at the height factor 0.5 that the touching pendulums were
                // just given. Change these heights together to keep them in line.
                stillBlade(g, s, -0.7f * s.W, 0.5f * s.H);
                stillBlade(g, s, 0.7f * s.W, 0.5f * s.H);
                stillBlade(g, s, 0, 0.96f * s.H);
                break;
            case 32: g.PlaceBars2MovingInclined(s); break;
            case 33:
                g.PlaceBladeOscilateAt(s, -0.5f, 0.7f, -1, true);
                g.PlaceBladeOscilateAt(s, -0.5f, 0.7f, 1, false);
                g.PlaceBarsTwoOscillatingAtHeight(s, 0.5f, 1);
                break;
            case 35:
                // Two rows of walls at equal distances above and below the set origin; sideWalls
                // adds the origin's height to the offset.
                sideWalls(g, s, 0.5f * s.H, worldGenerator.ChallengeSideWallScale);
                sideWalls(g, s, -0.5f * s.H, worldGenerator.ChallengeSideWallScale);
                break;
            case 36:
                // The pivots lie at -H and H and the arms are 0.4 H, so the pendulums stay at
                // least 0.6 H from the centre line. The shifts are swapped compared with code 30:
                // here the lower pair has 180 and the upper one 0.
                pendulumPair(g, s, 0, -s.H, 0.4f * s.H, 60, 180);
                pendulumPair(g, s, 0, s.H, 0.4f * s.H, 60, 0);
                g.PlaceBladesMovingOnCircledHorizontalPathOnContinent(s);
                break;
            case 37: g.PlaceBladesOnFarfallePathOnContinent(s); break;
            case 38: g.PlaceDLetter(s); break;
            case 39: g.PlaceMLetter(s); break;
            case 40: g.PlaceNLetter(s); break;
            case 41: g.PlaceQ(s); break;
            case 42: g.PlacePendulumOneDoubleAtHeight(s, 0.7f, true); g.PlaceInclinedPendulumsWith2Blades(s); break;
            case 43: g.Place4InclinedPendulums(s); break;
            case 44: case 61: g.Place2DoublePendulumsWith2Blades(s); break;
            case 45: g.PlaceBarOneHorizontalStillWithTwoMovingBladesOnSidesOnContinent(s); break;
            case 46: case 66: g.PlaceBars2OscillatingHorizontally(s); break;
            case 47: g.PlaceBarOscillatingAroundWith2SetsOfBladePendulums(s); break;
            case 49:
                // The pivots are further out than in code 36, but the arms are longer too: 1.1 H -
                // 0.5 H again gives 0.6 H as the closest approach to the centre line.
                pendulumPair(g, s, 0, -1.1f * s.H, 0.5f * s.H, 60, 180);
                pendulumPair(g, s, 0, 1.1f * s.H, 0.5f * s.H, 60, 0);
                g.PlaceBladesTwoSetsRotatingInsideEachOtherOnContinent(s);
                break;
            case 50:
                g.PlaceBarOscillatingAroundAtHeight(s, 0);
                g.PlaceBarsTwoSetsOfTwoHorizontalMovingHorizontallyOnTheSameHeightOnContinent(s);
                break;
            case 51: g.PlaceBlades3SetsOfTwo(s); break;
            case 52:
                // One pair on each side, at -0.8 and 0.8, with opposite signs inside each pair.
                // The double pendulums added after them are the whole of code 27.
                g.PlaceBladeOscilateVerticallyAt(s, -0.8f, 0, 0.5f, -1, true);
                g.PlaceBladeOscilateVerticallyAt(s, -0.8f, 0, 0.5f, 1, false);
                g.PlaceBladeOscilateVerticallyAt(s, 0.8f, 0, 0.5f, -1, true);
                g.PlaceBladeOscilateVerticallyAt(s, 0.8f, 0, 0.5f, 1, false);
                g.PlacePendulumTwoDoubleNormalAndReversed(s, true);
                break;
            case 53: g.PlaceSpikeWalls2With4Blades(s); break;
            case 54: g.PlaceBlades4RectMovingExtreme(s); g.PlaceBladesOneCrossOfThreeRotatingOnContinent(s); break;
            case 56: g.PlaceBladesOnTriangularPathTwoSetsOfThreeReversedOnEdgesWith2Blades(s); break;
            case 57: g.PlaceBladePendulums4(s); break;
            case 58:
                g.PlaceBladeOscilateVerticallyAt(s, 0, 0, 0.8f, 1, true);
                g.PlaceBladeOscilateVerticallyAt(s, 0, 0, 0.8f, -1, false);
                g.PlaceBladePendulums2SetsReversed(s);
                break;
            case 59: g.PlacePendulumsTwoOnSidesAtHeight(s, 0.3f); g.PlacePendulumOneDoubleBottom(s, true); break;
            case 60: g.PlaceBladesElliptical3SetsOfTwo(s); break;
            case 62:
                g.PlaceBarOscillatingAroundAtHeight(s, 0.5f);
                g.PlaceBarOscillatingAroundAtHeight(s, -0.5f);
                // The vertical blades have no partner on their side, so both pass true. The four
                // blades after them form two pairs, at -0.9 and 0.9, spawned as both first blades
                // and then both partners, which is why the flags read true, true, false, false.
                g.PlaceBladeOscilateVerticallyAt(s, -0.7f, 0, 0.7f, 1, true);
                g.PlaceBladeOscilateVerticallyAt(s, 0.7f, 0, 0.7f, -1, true);
                g.PlaceBladeOscilateAt(s, -0.9f, 0.8f, 1, true);
                g.PlaceBladeOscilateAt(s, 0.9f, 0.8f, -1, true);
                g.PlaceBladeOscilateAt(s, -0.9f, 0.8f, -1, false);
                g.PlaceBladeOscilateAt(s, 0.9f, 0.8f, 1, false);
                break;
            case 63: g.PlaceBarsTwoOscillatingAtHeight(s, 1, 2); g.PlaceBarsTwoInclinedOscillatingAnd2BladePendulums(s); break;
            case 64: g.PlaceBarsTwoSmallHorizontalMovingVerticallyOnHalfTheHeight(s); break;
            case 65: g.Place2PendTypeBarsOscillatingWith2Blades(s); break;
            case 67: g.PlaceBars2OscillateAroundWithExtremeBlades(s); break;
            case 69: g.PlaceSeriousSkull(s); break;
            case 70: g.PlaceBlades6RectMoving(s); break;
            case 71: g.PlacePendulums2SideWith2Blades(s, true); break;
            case 72: g.Place2SmallSpikeWalls(s); break;
            case 73: g.PlaceCircledBladesWithPendulums(s); break;
            case 74: g.Place2SetsOf2IntersetBladesWithBars(s); break;
            // A case label must be a constant different from the other labels, so JumpSLetterCode
            // cannot take a value from 0 to 74 without breaking the build.
            case worldGenerator.JumpSLetterCode: g.PlaceSLetter(s); break;
            default: break;   // an unknown code leaves the screen empty
        }
    }

    /// <summary>Fills the Bounce set <paramref name="s"/> for <paramref name="setCode"/>; an unknown code leaves it empty.</summary>
    public static void PlaceBounce(worldGenerator g, in SetContext s, int setCode)
    {
        // Needed here for the two bars of code 22. The same constant reaches the still blades
        // through stillBlade.
        const float h = worldGenerator.ChallengeHue;
        // Bounce has its own layout for each code from 0 to 74. Some match Jump (27, 42, 43 and
        // 74), but most do not, so editing a code in one switch leaves the other as it was.
        // JumpSLetterCode has no case here and ends in the default.
        switch (setCode)
        {
            case 0: g.Place5CloseBladesStill(s); break;
            case 1:
                // A single pendulum instead of a mirrored pair, so it passes true and draws its
                // own arc. Code 2 uses the same values through pendulumPair.
                g.SpawnBladePendulum(s, Vector3.Zero, 0.4f * s.H, 60, 180, s.PathSpeed, 1, true);
                g.PlacePendulumOneBottom(s, true);
                break;
            case 2: pendulumPair(g, s, 0, 0, 0.4f * s.H, 60, 180); g.PlacePendulumOneDoubleBottom(s, true); break;
            case 3:
                g.PlaceBladeOscilateAt(s, 0.8f, 0.8f, 1, true);
                g.PlaceBladeOscilateAt(s, 0.8f, 0.8f, -1, false);
                g.PlaceBarOneFullyRotatingOnContinent(s);
                break;
            case 4: g.PlaceBarsTwoOscillatingAtHeight(s, 0.8f, 2); g.PlaceBars2StillInclined(s); break;
            case 5: g.PlaceBarsTwoSmallHorizontalMovingVertically(s); break;
            case 6: g.PlaceBlades4StillAnd2Moving(s); break;
            case 7: pendulumPairsAboveAndBelow(g, s); g.PlaceBarsTwoInclinedOscillating(s); break;
            case 8: g.PlaceBlades4RectMoving(s); stillBlade(g, s, 0, 0); break;
            case 9:
                g.PlaceBladeOscilateAt(s, 1, 0.7f, 1, true);
                g.PlaceBladeOscilateAt(s, 1, 0.7f, -1, false);
                g.PlaceBladesOnTriangularPathTwoSetsOfThree(s);
                break;
            case 10: g.PlaceBlades6MovingOnXandLegs(s); break;
            case 11: g.PlaceBarsTwoOscillatingAtHeight(s, -0.5f, 2); g.PlacePendulumOneTop(s, true); break;
            case 12:
                g.PlaceBarsTwoOscillatingAtHeight(s, -0.5f, 1);
                // A height factor may go past 1: 1.2 puts this row beyond s.H, while the one
                // before it is at half that distance unit below the centre.
                g.PlaceBarsTwoOscillatingAtHeight(s, 1.2f, 1);
                g.PlacePendulumOneDoubleTop(s, true);
                break;
            case 13: g.PlacePendulumsTwoOnSides(s); break;
            case 14: g.PlacePendulumsTwoDouble(s, true); break;
            case 15: pendulumPairsAboveAndBelow(g, s); g.PlaceBladesMovingOnXXXXPathOscilating(s); break;
            case 16: g.PlaceBarsFourInclinedOscillating(s); break;
            case 17: g.PlaceBarsTwoSetsOfTwoHorMovingHorWith2BladesBetween(s); break;
            case 18: g.PlaceBars2PendTypeWith2Blades(s); break;
            case 19: g.Place6BladesStillOnYEdges(s); g.PlaceBladesFourSetsOn120DegreesRotatingTogetherOnContinent(s); break;
            case 20: g.PlaceSpikeWallsFourMoving(s); break;
            case 21: g.PlaceLevel8LastSet(s); break;
            case 22:
                // The bars mirror each other through the centre, left and low against right and
                // high. Flip both signs on both bars together, or the symmetry is lost.
                g.SpawnBar(s, new Vector2(-0.5f * s.W, -0.33f * s.H), s.W, h);
                g.SpawnBar(s, new Vector2(0.5f * s.W, 0.33f * s.H), s.W, h);
                g.PlaceZMovement(s);
                break;
            case 23:
                stillBlade(g, s, -0.5f * s.W, 0);
                stillBlade(g, s, 0.5f * s.W, 0);
                stillBlade(g, s, 0, 0);
                g.PlaceBladesTwoSetsRotatingInsideEachOtherOnContinent(s);
                break;
            case 24:
                // Four still blades in a diamond, 0.6 W to the sides and 0.5 H above and below,
                // with the triangular paths added to them.
                stillBlade(g, s, 0.6f * s.W, 0);
                stillBlade(g, s, -0.6f * s.W, 0);
                stillBlade(g, s, 0, -0.5f * s.H);
                stillBlade(g, s, 0, 0.5f * s.H);
                g.PlaceBladesOnTriangularPathTwoSetsOfThreeReversed(s);
                break;
            case 25: g.PlaceBladesEleven(s); break;
            case 26: pendulumPairsAboveAndBelow(g, s); g.PlaceBladesThreeSetsInFaceFormulationOnContinent(s); break;
            case 27: g.PlacePendulumTwoDoubleNormalAndReversed(s, true); break;
            case 28:
                // The same obstacles as Jump code 28, spawned in another order, plus the pendulum
                // pair at the end. That pair's arm is 0.7 W while its pivot is at 0.5 H, so how
                // far it reaches past the centre depends on the ratio of s.W to s.H.
                g.PlaceBladeOscilateAt(s, -0.8f, 0.7f, -1, true);
                g.PlaceBladeOscilateAt(s, -0.8f, 0.7f, 1, false);
                g.PlacePendulumOneDoubleMiddle(s, true);
                g.PlaceBladeOscilateAt(s, 0.5f, 0.7f, -1, true);
                g.PlaceBladeOscilateAt(s, 0.5f, 0.7f, 1, false);
                pendulumPair(g, s, 0, 0.5f * s.H, 0.7f * s.W, 90, 180);
                break;
            case 29: g.PlaceBlades6RectMoving(s); break;
            case 30: g.PlaceBladesOneSetOfTwoRotatingAtHeight(s, 0, 0.6f); g.PlacePendulumTwoDoubleNormalAndReversed(s, true); break;
            case 31:
                stillBlade(g, s, 0, 0.35f * s.H);
                g.PlaceOppositeTouchingBladePendulums(s, 0.7f);
                g.PlaceOppositeTouchingBladePendulums(s, 0);
                sideWalls(g, s, -0.5f * s.H, worldGenerator.ChallengeSideWallScale);
                break;
            case 32: stillBlade(g, s, 0, 0.5f * s.H); g.PlaceBars2MovingInclined(s); break;
            case 33: case 65: stillBlade(g, s, 0, 0); g.PlaceBarsFourOscillating(s); break;
            case 34: case 48: g.PlaceBarsTwoRotatingOnContinent(s); break;
            case 35: g.PlacePendulums3InclinedAndReversed(s, true); break;
            case 36:
                g.PlaceBladeOscilateAt(s, 0, 0.7f, -1, true);
                g.PlaceBladeOscilateAt(s, 0, 0.7f, 1, false);
                g.PlaceXXX2Sets(s);
                break;
            case 37:
            case 57:
            case 60:
                // The same layout as Jump codes 26 and 55, with the lower still blade spawned
                // first.
                stillBlade(g, s, 0, -0.3f * s.H);
                stillBlade(g, s, 0, 0.3f * s.H);
                g.PlaceBladesTriangularTwoInterSetsRotatingOnContinent(s);
                break;
            case 38: g.PlaceToviBody(s); break;
            case 39: g.PlaceToviFace(s); break;
            case 40: g.PlaceKesuBody(s); break;
            case 41: g.PlaceKesuFace(s); break;
            case 42: g.PlacePendulumOneDoubleAtHeight(s, 0.7f, true); g.PlaceInclinedPendulumsWith2Blades(s); break;
            case 43: g.Place4InclinedPendulums(s); break;
            case 44: g.Place2DoublePendulumsWith2Blades(s); break;
            case 45: g.PlaceBars3Still(s); break;
            case 46: g.Place2DoubleOsciBars(s); break;
            case 47: g.PlaceBars3VerticalOscillatingHor(s); break;
            case 49: stillBlade(g, s, 0.6f * s.W, 0); g.Place4InclinedBars(s); break;
            case 50:
                stillBlade(g, s, 0, -0.6f * s.H);
                stillBlade(g, s, 0, 0.6f * s.H);
                stillBlade(g, s, 0, 0);
                g.PlaceBlades4SetsOfTwo(s);
                break;
            case 51:
                g.PlaceBladeOscilateAt(s, 0, 0.7f, 1, true);
                g.PlaceBladeOscilateAt(s, 0, 0.7f, -1, false);
                g.PlacePendulumTwoDoubleNormalAndReversed(s, true);
                break;
            case 52:
                sideWalls(g, s, -0.5f * s.H, worldGenerator.ChallengeSideWallScale);
                // Both blades of each pair start on the same side and travel together.
                g.PlaceBladeOscilateAt(s, 0, 0.7f, 1, true);
                // The sign is 1 for both blades on purpose; the other pairs placed with this
                // method at one height use 1 and -1. Changing it to -1 would make the blades cross
                // instead of travelling together.
                g.PlaceBladeOscilateAt(s, 0, 0.7f, 1, false);
                g.PlaceOppositeTouchingBladePendulums(s, 0.5f);
                g.PlaceBladeOscilateAt(s, -1, 0.7f, 1, true);
                g.PlaceBladeOscilateAt(s, -1, 0.7f, 1, false);
                break;
            case 53: g.PlaceBarsInclinedWith4Blades(s); break;
            case 54: g.PlaceBladesOnTriangularPathTwoSetsOfThreeReversedOnEdgesWith2Blades(s); break;
            case 55:
                // Pivots at 0.3 H and -0.3 H with arms of 0.5 H let each pair reach 0.2 H past the
                // centre line, so their ranges overlap from -0.2 H to 0.2 H, where the rotating
                // cross is added.
                pendulumPair(g, s, 0, 0.3f * s.H, 0.5f * s.H, 45, 180);
                pendulumPair(g, s, 0, -0.3f * s.H, 0.5f * s.H, 45, 0);
                g.PlaceBladesOneCrossOfThreeRotatingOnContinent(s);
                break;
            case 56:
                stillBlade(g, s, -0.5f * s.W, 0);
                stillBlade(g, s, 0.5f * s.W, 0);
                stillBlade(g, s, 0, -0.6f * s.H);
                stillBlade(g, s, 0, 0.6f * s.H);
                g.PlaceBladesOnFarfallePathPressed(s);
                break;
            case 58:
                // Two blades on the centre line and two on a diagonal, upper left and lower right.
                // Code 59 is the mirror image, with lower left and upper right and the pendulums
                // inclined the other way, so change the two codes together.
                stillBlade(g, s, -0.5f * s.W, 0);
                stillBlade(g, s, 0.5f * s.W, 0);
                stillBlade(g, s, -0.5f * s.W, 0.5f * s.H);
                stillBlade(g, s, 0.5f * s.W, -0.5f * s.H);
                g.PlacePendulumsInclinedRight(s);
                break;
            case 59:
                stillBlade(g, s, -0.5f * s.W, 0);
                stillBlade(g, s, 0.5f * s.W, 0);
                stillBlade(g, s, -0.5f * s.W, -0.5f * s.H);
                stillBlade(g, s, 0.5f * s.W, 0.5f * s.H);
                g.PlacePendulumsInclinedLeft(s);
                break;
            case 61: g.PlaceXXX3Sets(s); break;
            case 62: g.PlaceRotRectWith4Blades(s); break;
            case 63:
                // Only a lower pair, with no counterpart above. Its pivot is at -1.3 H, so with a
                // 0.5 H arm it comes no nearer to the centre line than 0.8 H.
                pendulumPair(g, s, 0, -1.3f * s.H, 0.5f * s.H, 45, 180);
                g.PlaceBladesOneCrossOfThreeRotatingOnContinent(s);
                break;
            case 64: g.Place2SetsOf2BarsMovingVertically(s); break;
            case 66: g.Place2PendTypeBarsOscillatingWith2Blades(s); break;
            case 67: stillBlade(g, s, 0, 0); g.PlaceBladePendulums4(s); break;
            case 68: g.PlacePendulumOneDoubleBottom(s, true); g.PlaceBars2OscillateAround(s, 0.5f); break;
            case 69:
                // The two blades are mirrored in both position and sign. Neither is the partner of
                // the other on one path, so both pass true.
                g.PlaceBladeOscilateHorizontallyAt(s, -0.4f, 0.8f, 0.8f, -1, true);
                g.PlaceBladeOscilateHorizontallyAt(s, 0.4f, 0.8f, 0.8f, 1, true);
                g.PlaceSkull(s);
                break;
            case 70:
                g.PlaceBladeOscilateAt(s, 0, 0.7f, 1, true);
                g.PlaceBladeOscilateAt(s, 0, 0.7f, -1, false);
                stillBlade(g, s, 0, -0.5f * s.H);
                stillBlade(g, s, 0, 0.5f * s.H);
                g.PlaceBladesOnTriangularPathTwoSetsOfThreeReversed(s);
                break;
            case 71:
                // Jump code 71 with two vertical blades added, mirrored at -0.7 and 0.7 and
                // starting with opposite signs.
                g.PlaceBladeOscilateVerticallyAt(s, -0.7f, -0.5f, 0.4f, 1, true);
                g.PlaceBladeOscilateVerticallyAt(s, 0.7f, -0.5f, 0.4f, -1, true);
                g.PlacePendulums2SideWith2Blades(s, true);
                break;
            case 72: g.Place4MovingBladesAnd3Still(s); break;
            case 73: g.Place4InclinedBarsAnd2MovinBlades(s); break;
            case 74: g.Place2SetsOf2IntersetBladesWithBars(s); break;
            default: break;   // an unknown code leaves the screen empty
        }
    }

    /// <summary>
    /// The offsets x and y must already be scaled by s.W and s.H, since they are passed on
    /// unchanged. The hue is fixed, so a still blade of another colour has to call SpawnBlade
    /// directly.
    /// </summary>
    static void stillBlade(worldGenerator g, in SetContext s, float x, float y) =>
        g.SpawnBlade(s, new Vector2(x, y), worldGenerator.ChallengeHue);

    /// <summary>Two blade pendulums on one pivot swinging as mirror images; only the first draws its arc.</summary>
    static void pendulumPair(worldGenerator g, in SetContext s, float x, float y, float arm, float swing, float shift)
    {
        // One pivot value serves both calls; the mirror effect needs the blades to share it along
        // with arm, swing, shift and speed.
        var pivot = new Vector3(x, y, 0);
        g.SpawnBladePendulum(s, pivot, arm, swing, shift, s.PathSpeed, 1, true);
        // Only the direction and the arc flag differ from the first call. With direction 1 here
        // too, the second blade would follow the first exactly and the pair would look like one
        // pendulum.
        g.SpawnBladePendulum(s, pivot, arm, swing, shift, s.PathSpeed, -1, false);
    }

    /// <summary>The sliding side walls at a height given as an offset from the set origin.</summary>
    static void sideWalls(worldGenerator g, in SetContext s, float y, float scale) =>
        g.SpawnMovingSideWalls(s, s.Origin.Y + y, scale);

    /// <summary>A standing pair above the centre and a hanging pair below it (Bounce codes 7, 15 and 26).</summary>
    static void pendulumPairsAboveAndBelow(worldGenerator g, in SetContext s)
    {
        // The arm is as long as the pivot's distance from the centre: 0.4 H - 0.4 H = 0, so the
        // pair can reach the centre line but not cross it. Lengthening the arm alone would make
        // the two pairs overlap.
        pendulumPair(g, s, 0, 0.4f * s.H, 0.4f * s.H, 60, 180);
        // The same pair with the pivot's sign flipped and the shift at 0 instead of 180, which
        // keeps the set symmetric about the centre. Change both calls together.
        pendulumPair(g, s, 0, -0.4f * s.H, 0.4f * s.H, 60, 0);
    }
}

/// <summary>How fast a screen's obstacles turn and travel: seconds per turn, and travel speed as a
/// factor of the base speed.</summary>
internal readonly record struct SetSpeeds(float RotationTime, float SpeedFactor);
