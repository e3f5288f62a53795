/*
 * Lays out the bar obstacles of one set, from still rows to rocking pairs, with the blades and
 * stars that go with them. A make method fetches the current set, with or without a hue, and hands
 * it to its Place twin, which holds the geometry and works on whatever SetContext it is given.
 * PlaceBar spawns a bar and returns its barMovement, into which SetBarPath, setBarTurning or
 * setBarRocking writes the motion; still bars come straight from SpawnBar. A path must be set
 * before StrokeBarPath can draw it. The make methods are then registered by name in
 * PatternCatalog, with fixed arguments where they take numbers.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Services;

namespace Pelmi.World;

// Bar patterns: still, sliding, shuttling, turning and rocking bars, some with blades,
// blade pendulums or a double pendulum. Positions are offsets from the set origin in W and H.
internal partial class worldGenerator
{
    public void makeBarsTwoHorizontalStillOnContinent(float hue) => PlaceBarsTwoHorizontalStillOnContinent(CurrentSet(hue));

    public void PlaceBarsTwoHorizontalStillOnContinent(in SetContext set)
    {
        for (int row = 0; row < 2; row++)
        {
            float y = (row - 0.5f) * set.H;
            // Drawn anew for each row, so the two bars shift independently: k of 0, 1 or 2 puts
            // the centre at -0.3 W, 0 or 0.3 W.
            int k = Rng.Range(0, 3);
            SpawnBar(set, new Vector2((0.3f * k - 0.3f) * set.W, y), 0.8f * set.W, set.Hue);
        }
        SpawnStar(set, Vector2.Zero);
    }

    public void makeBarOneHorizontalStillWithTwoStillBladesOnSidesOnContinent(float hue) => PlaceBarOneHorizontalStillWithTwoStillBladesOnSidesOnContinent(CurrentSet(hue));

    public void PlaceBarOneHorizontalStillWithTwoStillBladesOnSidesOnContinent(in SetContext set)
    {
        SpawnBar(set, Vector2.Zero, 0.8f * set.W, set.Hue);
        // 0 puts the blade on the row at -0.5 H, 1 on the row at 0.5 H. Each side has its own
        // draw, so the blades may stand level or diagonally; the left side draws first, and
        // swapping the draws would change the layout a given random sequence yields.
        int k1 = Rng.Range(0, 2);
        SpawnBlade(set, new Vector2(-0.7f * set.W, (k1 - 0.5f) * set.H), set.Hue);
        int k2 = Rng.Range(0, 2);
        SpawnBlade(set, new Vector2(0.7f * set.W, (k2 - 0.5f) * set.H), set.Hue);
        SpawnStar(set, new Vector2(0, 0.3f * set.H));
    }

    public void makeBarsTwoHorizontalStillWithOneMovingBladeBetweenThemOnContinent(float hue) => PlaceBarsTwoHorizontalStillWithOneMovingBladeBetweenThemOnContinent(CurrentSet(hue));

    public void PlaceBarsTwoHorizontalStillWithOneMovingBladeBetweenThemOnContinent(in SetContext set)
    {
        // Centres at ±W with width W bring the inner ends to ±0.5 W. That leaves an opening one W
        // wide in the middle, which the blade crosses vertically along x = 0.
        SpawnBar(set, new Vector2(-set.W, 0), set.W, set.Hue);
        SpawnBar(set, new Vector2(set.W, 0), set.W, set.Hue);
        SpawnBladeOnLine(set, new Vector2(0, -0.5f * set.H), new Vector2(0, 0.5f * set.H), set.Hue, set.PathSpeed, true);
        SpawnStar(set, new Vector2(0, 0.7f * set.H));
    }

    public void makeBarOneFullyRotatingOnContinent(float hue) => PlaceBarOneFullyRotatingOnContinent(CurrentSet(hue));

    public void PlaceBarOneFullyRotatingOnContinent(in SetContext set)
    {
        var bar = PlaceBar(set, Vector2.Zero, 1.4f * set.W);
        setBarTurning(bar, set.RotationTime, 1);
        // The height is measured in W, like the bar: its tip sweeps a circle of radius 0.7 W, so
        // the star at 0.85 W stays 0.15 W outside it whatever H is.
        SpawnStar(set, new Vector2(0, 0.85f * set.W));
    }

    /// <summary>
    /// No hue is passed in: the set is taken as it stands and the bars are given hue 0 in the Place
    /// method.
    /// </summary>
    public void makeBarsTwoOscillatingAtHeight(float height, float speedDividor) => PlaceBarsTwoOscillatingAtHeight(CurrentSet(), height, speedDividor);

    /// <summary>
    /// The height is a fraction of H. speedDividor slows the rocking, 2 giving half of PathSpeed;
    /// it must not be zero, since a float division by zero gives infinity and no exception.
    /// </summary>
    public void PlaceBarsTwoOscillatingAtHeight(in SetContext set, float height, float speedDividor)
    {
        for (int i = 0; i < 2; i++)
        {
            var bar = PlaceBar(set.WithHue(0), new Vector2((i - 0.5f) * set.W, height * set.H), 0.8f * set.W);
            // Stood upright first; the rocking set next has its own shift angle of 90 and does not
            // touch this rotation itself.
            turnBar(bar, 90);
            setBarRocking(bar, 180, 90, set.PathSpeed / speedDividor);
        }
    }

    public void makeBarsTwoHorizontalMovingHorizontallyOnContinent(float hue) => PlaceBarsTwoHorizontalMovingHorizontallyOnContinent(CurrentSet(hue));

    public void PlaceBarsTwoHorizontalMovingHorizontallyOnContinent(in SetContext set)
    {
        // The rows run in opposite directions. A bar 1.4 W wide covers -0.4 W to W when centred at
        // 0.3 W, and -W to 0.4 W at the other end, so the opening of 0.6 W changes sides while the
        // other row shows it on the opposite side.
        PlaceSlidingBar(set, new Vector2(0.3f * set.W, -0.5f * set.H), new Vector2(-0.3f * set.W, -0.5f * set.H), 1.4f * set.W, set.PathSpeed);
        PlaceSlidingBar(set, new Vector2(-0.3f * set.W, 0.5f * set.H), new Vector2(0.3f * set.W, 0.5f * set.H), 1.4f * set.W, set.PathSpeed);
        SpawnStar(set, Vector2.Zero);
    }

    public void makeBarsThreeVerticalMovingHorizontallyOnContinent(float hue) => PlaceBarsThreeVerticalMovingHorizontallyOnContinent(CurrentSet(hue));

    public void PlaceBarsThreeVerticalMovingHorizontallyOnContinent(in SetContext set)
    {
        PlaceThreeUprightCrossingBars(set, 0.5f * set.H, shuttle: false);
        // The bars travel between -0.7 W and 0.7 W, so stars at ±0.8 W lie just beyond the ends of
        // their paths.
        SpawnStar(set, new Vector2(-0.8f * set.W, 0));
        SpawnStar(set, new Vector2(0.8f * set.W, 0));
    }

    public void makeBarOneHorizontalStillWithTwoMovingBladesOnSidesOnContinent(float hue) => PlaceBarOneHorizontalStillWithTwoMovingBladesOnSidesOnContinent(CurrentSet(hue));

    public void PlaceBarOneHorizontalStillWithTwoMovingBladesOnSidesOnContinent(in SetContext set)
    {
        SpawnBar(set, Vector2.Zero, 0.8f * set.W, set.Hue);
        // This blade starts low and the one on the right starts high. Over the same distance at
        // the same speed they stay in opposite phase, so the two sides are not blocked at the same
        // level, except as the blades pass mid-height.
        SpawnBladeOnLine(set, new Vector2(-0.65f * set.W, -0.6f * set.H), new Vector2(-0.65f * set.W, 0.6f * set.H), set.Hue, set.PathSpeed, true);
        SpawnStar(set, new Vector2(-0.3f * set.W, 0.3f * set.H));
        SpawnBladeOnLine(set, new Vector2(0.65f * set.W, 0.6f * set.H), new Vector2(0.65f * set.W, -0.6f * set.H), set.Hue, set.PathSpeed, true);
        SpawnStar(set, new Vector2(0.3f * set.W, 0.3f * set.H));
    }

    public void makeBarsTwoRotatingOnContinent(float hue) => PlaceBarsTwoRotatingOnContinent(CurrentSet(hue));

    public void PlaceBarsTwoRotatingOnContinent(in SetContext set)
    {
        // The centres are H apart, and half of 0.84 H on either side adds up to 0.84 H, so 0.16 H
        // is left between the bars even when both point at each other. The second limit keeps the
        // half length at 0.725 W or less, inside walls at ±W on a narrow set.
        float width = MathF.Min(0.84f * set.H, 1.45f * set.W);
        // A turn takes at least 3 in RotationTime's unit: a set with 2 is slowed to 3, one with 5
        // keeps 5.
        float t = MathF.Max(set.RotationTime, 3f);
        for (int i = 0; i < 2; i++)
        {
            var bar = PlaceBar(set, new Vector2(0, (2 * i - 1) * 0.5f * set.H), width);
            setBarTurning(bar, t, 1);
            SpawnStar(set, new Vector2((i - 0.5f) * set.W, 0));
        }
    }

    public void makeBarsTwoSetsOfTwoHorizontalMovingHorizontallyOnTheSameHeightOnContinent(float hue) => PlaceBarsTwoSetsOfTwoHorizontalMovingHorizontallyOnTheSameHeightOnContinent(CurrentSet(hue));

    public void PlaceBarsTwoSetsOfTwoHorizontalMovingHorizontallyOnTheSameHeightOnContinent(in SetContext set)
    {
        // Speed is capped at twice the initial one: a set that has reached three times
        // InitialPathSpeed still moves these bars at two. Both bars of a row need the same v, or
        // the opening would drift off centre.
        float v = MathF.Min(set.PathSpeed, 2f * set.InitialPathSpeed);
        for (int row = 0; row < 2; row++)
        {
            float y = (row - 0.5f) * set.H;
            // The pair parts from the middle. With width W the inner ends touch at x = 0 at the
            // start and stand at ±0.5 W at the far end, so the opening grows from nothing to W.
            PlaceSlidingBar(set, new Vector2(-0.5f * set.W, y), new Vector2(-set.W, y), set.W, v);
            PlaceSlidingBar(set, new Vector2(0.5f * set.W, y), new Vector2(set.W, y), set.W, v);
            // Row 0 gives the star at -0.3 W and row 1 the one at 0.3 W; both lie at mid-height,
            // between the rows.
            SpawnStar(set, new Vector2((0.6f * row - 0.3f) * set.W, 0));
        }
    }

    public void makeBarsTwoSetsOfTwoHorizontalStillWithOneBladeMovingHorizontalyOnContinent(float hue) => PlaceBarsTwoSetsOfTwoHorizontalStillWithOneBladeMovingHorizontalyOnContinent(CurrentSet(hue));

    public void PlaceBarsTwoSetsOfTwoHorizontalStillWithOneBladeMovingHorizontalyOnContinent(in SetContext set)
    {
        // The blade runs midway between the two rows. Its reach of ±0.6 W goes a little past the
        // openings, which end at ±0.5 W, so it crosses their whole width.
        SpawnBladeOnLine(set, new Vector2(-0.6f * set.W, 0), new Vector2(0.6f * set.W, 0), set.Hue, set.PathSpeed, true);
        SpawnBar(set, new Vector2(-set.W, -0.5f * set.H), set.W, set.Hue);
        SpawnBar(set, new Vector2(set.W, -0.5f * set.H), set.W, set.Hue);
        SpawnBar(set, new Vector2(-set.W, 0.5f * set.H), set.W, set.Hue);
        SpawnBar(set, new Vector2(set.W, 0.5f * set.H), set.W, set.Hue);
        SpawnStar(set, new Vector2(0, 0.2f * set.H));
    }

    public void makeBarsTwoSmallHorizontalMovingHorizontallyOnContinent(float hue) => PlaceBarsTwoSmallHorizontalMovingHorizontallyOnContinent(CurrentSet(hue));

    public void PlaceBarsTwoSmallHorizontalMovingHorizontallyOnContinent(in SetContext set)
    {
        // With a half width of 0.4 W the outer end reaches exactly ±W at either end of the path,
        // which leaves 1.2 W free on the other side. The second row mirrors this one in x.
        PlaceSlidingBar(set, new Vector2(-0.6f * set.W, -0.5f * set.H), new Vector2(0.6f * set.W, -0.5f * set.H), 0.8f * set.W, set.PathSpeed);
        PlaceSlidingBar(set, new Vector2(0.6f * set.W, 0.5f * set.H), new Vector2(-0.6f * set.W, 0.5f * set.H), 0.8f * set.W, set.PathSpeed);
        SpawnStar(set, Vector2.Zero);
    }

    public void makeBarsTwoHorizontalMovingHorizontallyOnTheSameHeightOnContinent(float hue) => PlaceBarsTwoHorizontalMovingHorizontallyOnTheSameHeightOnContinent(CurrentSet(hue));

    public void PlaceBarsTwoHorizontalMovingHorizontallyOnTheSameHeightOnContinent(in SetContext set)
    {
        // The same cap and the same parting pair as in the two-row pattern, here on a single row
        // at y = 0; keep the two alike when tuning the speed.
        float v = MathF.Min(set.PathSpeed, 2f * set.InitialPathSpeed);
        PlaceSlidingBar(set, new Vector2(-0.5f * set.W, 0), new Vector2(-set.W, 0), set.W, v);
        PlaceSlidingBar(set, new Vector2(0.5f * set.W, 0), new Vector2(set.W, 0), set.W, v);
        SpawnStar(set, new Vector2(0, 0.3f * set.H));
    }

    public void makeBarsOneSetHorizontalWithGapMovingHorizontalyOnContinent(float hue) => PlaceBarsOneSetHorizontalWithGapMovingHorizontalyOnContinent(CurrentSet(hue));

    public void PlaceBarsOneSetHorizontalWithGapMovingHorizontalyOnContinent(in SetContext set)
    {
        // Both bars move right by W at one speed, so the opening between them keeps its width of W
        // and merely slides: it lies from -W to 0 at the start and from 0 to W at the end. A
        // different speed or distance for one bar would close or widen it.
        PlaceSlidingBar(set, new Vector2(-1.5f * set.W, 0), new Vector2(-0.5f * set.W, 0), set.W, set.PathSpeed);
        PlaceSlidingBar(set, new Vector2(0.5f * set.W, 0), new Vector2(1.5f * set.W, 0), set.W, set.PathSpeed);
        SpawnStar(set, new Vector2(0, 0.3f * set.H));
    }

    // Absolute widths just either side of the template switch, to check the two bar sprites.
    public void makeBarsForTesting() => PlaceBarsForTesting(CurrentSet());

    public void PlaceBarsForTesting(in SetContext set)
    {
        // The widths are not multiplied by W, so they stay the same on a set of any size; the rows
        // do follow H.
        SpawnBar(set, new Vector2(0, -0.5f * set.H), 8.99f, 1f);
        SpawnBar(set, new Vector2(0, 0.5f * set.H), 15f, 1f);
    }

    public void makeBarsThreeFullyOscillating() => PlaceBarsThreeFullyOscillating(CurrentSet());

    public void PlaceBarsThreeFullyOscillating(in SetContext set)
    {
        for (int i = 0; i < 2; i++)
        {
            // These are not turned by hand as in PlaceBarsTwoOscillatingAtHeight; their rest
            // direction comes from the shift angle alone.
            var rocking = PlaceBar(set.WithHue(0), new Vector2((i - 0.5f) * set.W, 0.5f * set.H), 0.8f * set.W);
            setBarRocking(rocking, 180, 90, 0.5f * set.PathSpeed);
        }
        // Below the rocking pair, on the row at -0.5 H. Its half length of 0.6 W keeps the swept
        // circle within walls at ±W.
        var turning = PlaceBar(set.WithHue(0), new Vector2(0, -0.5f * set.H), 1.2f * set.W);
        setBarTurning(turning, set.RotationTime, 1);
    }

    public void makeBarOneFullyRotating(float yPos, int direction, float width) => PlaceBarOneFullyRotating(CurrentSet(), yPos, direction, width);

    /// <summary>
    /// yPos counts in H and width in W, while the star is placed from the set's origin. With yPos 0
    /// and width 1.4, as the catalog passes, the star is 0.15 W beyond the tip; a wider or raised
    /// bar eats into that margin.
    /// </summary>
    public void PlaceBarOneFullyRotating(in SetContext set, float yPos, int direction, float width)
    {
        var bar = PlaceBar(set.WithHue(0), new Vector2(0, yPos * set.H), width * set.W);
        setBarTurning(bar, set.RotationTime, direction);
        SpawnStar(set, new Vector2(0, 0.85f * set.W));
    }

    public void makeBars3Still() => PlaceBars3Still(CurrentSet());

    public void PlaceBars3Still(in SetContext set)
    {
        // The bars alternate sides to make a zigzag. This one covers -1.25 W to 0.25 W, the next
        // -0.25 W to 1.25 W, so each overlaps the middle and leaves 0.75 W free before the
        // opposite wall.
        SpawnBar(set, new Vector2(-0.5f * set.W, -0.7f * set.H), 1.5f * set.W, 0);
        SpawnBar(set, new Vector2(0.5f * set.W, 0), 1.5f * set.W, 0);
        SpawnBar(set, new Vector2(-0.5f * set.W, 0.7f * set.H), 1.5f * set.W, 0);
    }

    public void makeBarsFourOscillating() => PlaceBarsFourOscillating(CurrentSet());

    public void PlaceBarsFourOscillating(in SetContext set)
    {
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 2; col++)
            {
                // Row and column of 0 or 1 become ±0.5, giving a two by two grid. Centres W apart
                // with bars 0.8 W long leave 0.2 W between neighbours in a row when both lie flat.
                var bar = PlaceBar(set.WithHue(0), new Vector2((col - 0.5f) * set.W, (row - 0.5f) * set.H), 0.8f * set.W);
                setBarRocking(bar, 180, 90, 0.5f * set.PathSpeed);
            }
    }

    public void makeBarsTwoInclinedOscillatingAndOneDoublePendulum() => PlaceBarsTwoInclinedOscillatingAndOneDoublePendulum(CurrentSet());

    public void PlaceBarsTwoInclinedOscillatingAndOneDoublePendulum(in SetContext set)
    {
        // The tilted pair is lowered to -0.5 H to share the set with the pendulum.
        PlaceTwoTiltedRockingBars(set, -0.5f * set.H);
        PlacePendulumOneDoubleTop(set, true);
    }

    public void makeBarsTwoSmallHorizontalMovingVerticallyOnHalfTheHeight() => PlaceBarsTwoSmallHorizontalMovingVerticallyOnHalfTheHeight(CurrentSet());

    public void PlaceBarsTwoSmallHorizontalMovingVerticallyOnHalfTheHeight(in SetContext set)
    {
        PlaceBladeOscilateAt(set, 0.6f, 0.7f, 1, true);
        PlaceBladeOscilateAt(set, 0.6f, 0.7f, -1, false);
        // The bars move in opposite phase, one rising as the other falls. Centred at ±0.5 W with a
        // half width of 0.425 W, their inner ends stop at ±0.075 W, so they pass each other
        // without touching. The path runs from -0.4 H to 0.2 H, shorter than in
        // PlaceBarsTwoSmallHorizontalMovingVertically.
        StrokeBarPath(set, PlaceShuttlingBar(set.WithHue(0), new Vector2(-0.5f * set.W, -0.4f * set.H), new Vector2(-0.5f * set.W, 0.2f * set.H), 0.85f * set.W, set.PathSpeed));
        StrokeBarPath(set, PlaceShuttlingBar(set.WithHue(0), new Vector2(0.5f * set.W, 0.2f * set.H), new Vector2(0.5f * set.W, -0.4f * set.H), 0.85f * set.W, set.PathSpeed));
    }

    public void makeBars2PendTypeWith2Blades() => PlaceBars2PendTypeWith2Blades(CurrentSet());

    public void PlaceBars2PendTypeWith2Blades(in SetContext set)
    {
        // The blades cross in opposite directions on the outer rows at ±0.8 H, leaving the middle
        // row to the tilted bars.
        SpawnShuttlingBlade(set, new Vector2(-0.7f * set.W, -0.8f * set.H), new Vector2(0.7f * set.W, -0.8f * set.H), 0, true);
        SpawnShuttlingBlade(set, new Vector2(0.7f * set.W, 0.8f * set.H), new Vector2(-0.7f * set.W, 0.8f * set.H), 0, true);
        PlaceBarsTwoInclinedOscillating(set);
    }

    public void makeBars2MovingInclined() => PlaceBars2MovingInclined(CurrentSet());

    public void PlaceBars2MovingInclined(in SetContext set)
    {
        for (int i = 0; i < 4; i++)
        {
            // The integer division is needed: i / 2 gives rows 0, 0, 1, 1 and i % 2 the side. For
            // i = 3, y is 0.5 H and the bar is a right one, moving from 1.2 W in to 0.7 W and
            // turned by -45. A float division would put each bar on a row of its own.
            float y = (i / 2 - 0.5f) * set.H;
            bool left = i % 2 == 0;
            var a = new Vector2(left ? -1.2f * set.W : 1.2f * set.W, y);
            var b = new Vector2(left ? -0.7f * set.W : 0.7f * set.W, y);
            var bar = PlaceBar(set.WithHue(0), a, 2f * set.W);
            turnBar(bar, left ? 45 : -45);
            SetBarPath(set, bar, barMovement.pathType.oscillational, a, b, set.PathSpeed);
        }
    }

    public void makeBars2OscillatingHorizontally() => PlaceBars2OscillatingHorizontally(CurrentSet());

    public void PlaceBars2OscillatingHorizontally(in SetContext set)
    {
        PlaceBladeOscilateAt(set, 0, 0.7f, 1, true);
        PlaceBladeOscilateAt(set, 0, 0.7f, -1, false);
        // The width is given in H because the bar is stood upright on the next line, where it
        // becomes a height. Turning after the path is set does no harm: the two points were
        // computed from the set, not from the bar's rotation.
        var bar = PlaceShuttlingBar(set.WithHue(0), new Vector2(-0.7f * set.W, -0.6f * set.H), new Vector2(0.7f * set.W, -0.6f * set.H), 0.6f * set.H, set.PathSpeed);
        turnBar(bar, 90);
        StrokeBarPath(set, bar);
        // The variable is reused, which is fine as the first bar is fully set up and its path
        // drawn by now. This one starts from the opposite side on the upper row.
        bar = PlaceShuttlingBar(set.WithHue(0), new Vector2(0.7f * set.W, 0.6f * set.H), new Vector2(-0.7f * set.W, 0.6f * set.H), 0.6f * set.H, set.PathSpeed);
        turnBar(bar, 90);
        StrokeBarPath(set, bar);
    }

    public void makeBarOscillatingAroundWith2SetsOfBladePendulums() => PlaceBarOscillatingAroundWith2SetsOfBladePendulums(CurrentSet());

    public void PlaceBarOscillatingAroundWith2SetsOfBladePendulums(in SetContext set)
    {
        var bar = PlaceBar(set.WithHue(0), Vector2.Zero, 0.8f * set.W);
        turnBar(bar, 90);
        setBarRocking(bar, 180, 90, 0.5f * set.PathSpeed);
        // The two pairs share their arguments apart from the row and the last value, 0 here and
        // 180 above.
        PlaceBladePendulumPair(set, new Vector2(0, -0.3f * set.H), 0.7f * set.W, 90, 0);
        PlaceBladePendulumPair(set, new Vector2(0, 0.3f * set.H), 0.7f * set.W, 90, 180);
    }

    public void makeBarOscillatingAroundAtHeight(float height) => PlaceBarOscillatingAroundAtHeight(CurrentSet(), height);

    /// <summary>
    /// One bar on the centre line, with height a fraction of H. The rocking is fixed at half of
    /// PathSpeed, where PlaceBarsTwoOscillatingAtHeight lets the caller choose.
    /// </summary>
    public void PlaceBarOscillatingAroundAtHeight(in SetContext set, float height)
    {
        var bar = PlaceBar(set.WithHue(0), new Vector2(0, height * set.H), 0.8f * set.W);
        turnBar(bar, 90);
        setBarRocking(bar, 180, 90, 0.5f * set.PathSpeed);
    }

    public void makeBarsTwoInclinedOscillatingAnd2BladePendulums() => PlaceBarsTwoInclinedOscillatingAnd2BladePendulums(CurrentSet());

    public void PlaceBarsTwoInclinedOscillatingAnd2BladePendulums(in SetContext set)
    {
        PlaceTwoTiltedRockingBars(set, -0.5f * set.H);
        // The pair sits at 0.6 H, above the tilted bars, which are centred at -0.5 H.
        PlaceBladePendulumPair(set, new Vector2(0, 0.6f * set.H), 0.7f * set.W, 90, 0);
    }

    public void make2PendTypeBarsOscillatingWith2Blades() => Place2PendTypeBarsOscillatingWith2Blades(CurrentSet());

    public void Place2PendTypeBarsOscillatingWith2Blades(in SetContext set)
    {
        SpawnBlade(set, new Vector2(-0.7f * set.W, 0), 0);
        SpawnBlade(set, new Vector2(0.7f * set.W, 0), 0);
        for (int i = 0; i < 2; i++)
        {
            // The length is in H, not W, because the bars stand one above the other. With centres
            // H apart and 0.375 H on either side, 0.25 H stays free between them even when both
            // are vertical.
            var bar = PlaceBar(set.WithHue(0), new Vector2(0, (i - 0.5f) * set.H), 0.75f * set.H);
            setBarRocking(bar, 180, 90, 0.5f * set.PathSpeed);
        }
    }

    public void makeBars2OscillateAroundWithExtremeBlades() => PlaceBars2OscillateAroundWithExtremeBlades(CurrentSet());

    public void PlaceBars2OscillateAroundWithExtremeBlades(in SetContext set)
    {
        PlaceBlades4RectMovingExtreme(set);
        PlaceScissorBars(set, Vector2.Zero, 1.4f * set.W);
    }

    public void makeBarsTwoHorizontalOscillatingHorizontallyOnTheSameHeight(float yPos) => PlaceBarsTwoHorizontalOscillatingHorizontallyOnTheSameHeight(CurrentSet(), yPos);

    /// <summary>
    /// The parting pair again, capped at twice the initial speed, but shuttling and on a row chosen
    /// by yPos. The star does not follow yPos; with 0, as the catalog passes, it is 0.3 H above the
    /// bars.
    /// </summary>
    public void PlaceBarsTwoHorizontalOscillatingHorizontallyOnTheSameHeight(in SetContext set, float yPos)
    {
        float y = yPos * set.H;
        float v = MathF.Min(set.PathSpeed, 2f * set.InitialPathSpeed);
        PlaceShuttlingBar(set.WithHue(0), new Vector2(-0.5f * set.W, y), new Vector2(-set.W, y), set.W, v);
        PlaceShuttlingBar(set.WithHue(0), new Vector2(0.5f * set.W, y), new Vector2(set.W, y), set.W, v);
        SpawnStar(set, new Vector2(0, 0.3f * set.H));
    }

    public void makeBars2StillInclined() => PlaceBars2StillInclined(CurrentSet());

    public void PlaceBars2StillInclined(in SetContext set)
    {
        // A bar of 2 W at 45 degrees spans about 1.41 W across. From a centre at -0.8 W it reaches
        // to about -0.09 W, just short of the middle; the second bar mirrors it half an H higher,
        // so the way leads round one tip and then the other.
        turnBar(SpawnBar(set, new Vector2(-0.8f * set.W, -0.5f * set.H), 2f * set.W, 0), 45);
        turnBar(SpawnBar(set, new Vector2(0.8f * set.W, 0), 2f * set.W, 0), -45);
    }

    public void makeBarsTwoSmallHorizontalMovingVertically(float hue) => PlaceBarsTwoSmallHorizontalMovingVertically(CurrentSet(hue));

    public void PlaceBarsTwoSmallHorizontalMovingVertically(in SetContext set)
    {
        // One bar starts at the bottom and the other at the top, so they meet level with each
        // other only at mid-height, with 0.15 W between their inner ends.
        StrokeBarPath(set, PlaceShuttlingBar(set, new Vector2(-0.5f * set.W, -0.4f * set.H), new Vector2(-0.5f * set.W, 0.4f * set.H), 0.85f * set.W, set.PathSpeed));
        StrokeBarPath(set, PlaceShuttlingBar(set, new Vector2(0.5f * set.W, 0.4f * set.H), new Vector2(0.5f * set.W, -0.4f * set.H), 0.85f * set.W, set.PathSpeed));
    }

    public void makeBarsTwoInclinedOscillating() => PlaceBarsTwoInclinedOscillating(CurrentSet());

    public void PlaceBarsTwoInclinedOscillating(in SetContext set)
    {
        PlaceTwoTiltedRockingBars(set, 0);
    }

    public void makeBarsFourInclinedOscillating() => PlaceBarsFourInclinedOscillating(CurrentSet());

    public void PlaceBarsFourInclinedOscillating(in SetContext set)
    {
        // Two tilted pairs one H apart; a change in PlaceTwoTiltedRockingBars alters both, and the
        // other patterns built on it.
        PlaceTwoTiltedRockingBars(set, -0.5f * set.H);
        PlaceTwoTiltedRockingBars(set, 0.5f * set.H);
    }

    public void makeBarsTwoSetsOfTwoHorMovingHorWith2BladesBetween(float hue) => PlaceBarsTwoSetsOfTwoHorMovingHorWith2BladesBetween(CurrentSet(hue));

    public void PlaceBarsTwoSetsOfTwoHorMovingHorWith2BladesBetween(in SetContext set)
    {
        for (int row = 0; row < 2; row++)
        {
            float y = (row - 0.5f) * set.H;
            // The parting pair as a shuttle, at the full PathSpeed: the cap used in the patterns
            // without blades is not applied here.
            PlaceShuttlingBar(set, new Vector2(-0.5f * set.W, y), new Vector2(-set.W, y), set.W, set.PathSpeed);
            PlaceShuttlingBar(set, new Vector2(0.5f * set.W, y), new Vector2(set.W, y), set.W, set.PathSpeed);
            // The star heights are measured in W, at -0.25 W and 0.25 W, on the centre line where
            // the openings are.
            SpawnStar(set, new Vector2(0, (0.5f * row - 0.25f) * set.W));
        }
        SpawnShuttlePair(set, 0, 0.7f * set.W, set.Hue);
    }

    public void make2DoubleOsciBars() => Place2DoubleOsciBars(CurrentSet());

    public void Place2DoubleOsciBars(in SetContext set)
    {
        SpawnOsciDoubleBar(set, new Vector3(0, -0.5f * set.H, 0), 45);
        SpawnOsciDoubleBar(set, new Vector3(0, 0.5f * set.H, 0), 45);
    }

    public void makeBars3VerticalOscillatingHor() => PlaceBars3VerticalOscillatingHor(CurrentSet());

    public void PlaceBars3VerticalOscillatingHor(in SetContext set)
    {
        // Shares its layout with the three-bar continent pattern, but shuttles, uses hue 0, has
        // bars of 0.35 H instead of 0.5 H and spawns no stars.
        PlaceThreeUprightCrossingBars(set.WithHue(0), 0.35f * set.H, shuttle: true);
    }

    public void make4InclinedBars() => Place4InclinedBars(CurrentSet());

    public void Place4InclinedBars(in SetContext set)
    {
        // The square root of two times W, so that a bar at 45 degrees spans exactly W both across
        // and up. From a centre at (-0.5 W, -0.5 W), turned anticlockwise, it runs from (-W, -W)
        // to the origin.
        float width = 1.4142135f * set.W;
        // The heights are in W so that the slopes keep meeting: this bar and the one mirrored
        // above it both end at the origin. Heights in H would pull them apart on a set where H
        // differs from W.
        turnBar(SpawnBar(set, new Vector2(-0.5f * set.W, -0.5f * set.W), width, 0), 45);
        SpawnBar(set, new Vector2(0.7f * set.W, -set.W), width, 0);
        turnBar(SpawnBar(set, new Vector2(-0.5f * set.W, 0.5f * set.W), width, 0), -45);
        SpawnBar(set, new Vector2(0.7f * set.W, set.W), width, 0);
    }

    public void makeBarsInclinedWith4Blades() => PlaceBarsInclinedWith4Blades(CurrentSet());

    public void PlaceBarsInclinedWith4Blades(in SetContext set)
    {
        PlaceBarsTwoInclinedOscillating(set);
        PlaceBladePendulumPair(set, new Vector2(0, 0.4f * set.H), 0.5f * set.H, 60, 180);
        PlaceBladePendulumPair(set, new Vector2(0, -0.4f * set.H), 0.5f * set.H, 60, 0);
    }

    public void makeRotRectWith4Blades() => PlaceRotRectWith4Blades(CurrentSet());

    public void PlaceRotRectWith4Blades(in SetContext set)
    {
        SpawnRotDoubleBar(set, Vector3.Zero);
        PlaceBlades4RectMovingExtreme(set);
    }

    public void make2SetsOf2BarsMovingVertically() => Place2SetsOf2BarsMovingVertically(CurrentSet());

    public void Place2SetsOf2BarsMovingVertically(in SetContext set)
    {
        float width = 0.8f * set.W;
        // The left and right bars of a pair run in opposite phase. With centres at ±0.4 W and
        // width 0.8 W their inner ends meet at x = 0, so a pair closes the middle when level. The
        // lower pair stays within -0.9 H to -0.3 H and the upper within 0.1 H to 0.7 H, leaving a
        // band of 0.4 H between them.
        StrokeBarPath(set, PlaceShuttlingBar(set.WithHue(0), new Vector2(-0.4f * set.W, -0.9f * set.H), new Vector2(-0.4f * set.W, -0.3f * set.H), width, set.PathSpeed));
        StrokeBarPath(set, PlaceShuttlingBar(set.WithHue(0), new Vector2(0.4f * set.W, -0.3f * set.H), new Vector2(0.4f * set.W, -0.9f * set.H), width, set.PathSpeed));
        StrokeBarPath(set, PlaceShuttlingBar(set.WithHue(0), new Vector2(-0.4f * set.W, 0.1f * set.H), new Vector2(-0.4f * set.W, 0.7f * set.H), width, set.PathSpeed));
        StrokeBarPath(set, PlaceShuttlingBar(set.WithHue(0), new Vector2(0.4f * set.W, 0.7f * set.H), new Vector2(0.4f * set.W, 0.1f * set.H), width, set.PathSpeed));
    }

    public void makeBars2OscillateAround(float height) => PlaceBars2OscillateAround(CurrentSet(), height);

    public void PlaceBars2OscillateAround(in SetContext set, float height)
    {
        PlaceScissorBars(set, new Vector2(0, height * set.H), 1.2f * set.W);
    }

    public void make4InclinedBarsAnd2MovinBlades() => Place4InclinedBarsAnd2MovinBlades(CurrentSet());

    public void Place4InclinedBarsAnd2MovinBlades(in SetContext set)
    {
        float width = 1.4142135f * set.W;
        // The four bars outline a diamond. Each spans W across and up, so with anticlockwise turns
        // the two on the left meet at (-1.2 W, 0) and end at x = -0.2 W, y = ±W. The right side
        // mirrors them, which leaves openings 0.4 W wide at top and bottom.
        turnBar(SpawnBar(set, new Vector2(-0.7f * set.W, -0.5f * set.W), width, 0), -45);
        turnBar(SpawnBar(set, new Vector2(0.7f * set.W, -0.5f * set.W), width, 0), 45);
        turnBar(SpawnBar(set, new Vector2(-0.7f * set.W, 0.5f * set.W), width, 0), 45);
        turnBar(SpawnBar(set, new Vector2(0.7f * set.W, 0.5f * set.W), width, 0), -45);
        PlaceBladeOscilateAt(set, 0, 0.7f, 1, true);
        PlaceBladeOscilateAt(set, 0, 0.7f, -1, false);
    }

    public void make2HorizontalBarsMovingHorizontallyWith2Blades() => Place2HorizontalBarsMovingHorizontallyWith2Blades(CurrentSet());

    public void Place2HorizontalBarsMovingHorizontallyWith2Blades(in SetContext set)
    {
        PlaceBladeOscilateAt(set, 0, 0.7f, 1, true);
        PlaceBladeOscilateAt(set, 0, 0.7f, -1, false);
        // The same sweep as the sliding pair of this width, as a shuttle on rows at ±0.6 H, with
        // the blades added.
        PlaceShuttlingBar(set.WithHue(0), new Vector2(-0.3f * set.W, 0.6f * set.H), new Vector2(0.3f * set.W, 0.6f * set.H), 1.4f * set.W, set.PathSpeed);
        PlaceShuttlingBar(set.WithHue(0), new Vector2(0.3f * set.W, -0.6f * set.H), new Vector2(-0.3f * set.W, -0.6f * set.H), 1.4f * set.W, set.PathSpeed);
        SpawnStar(set, new Vector2(0, 0.3f * set.H));
    }

    public void makeBarsTwoHorizontalStillWithFourBlades(float hue) => PlaceBarsTwoHorizontalStillWithFourBlades(CurrentSet(hue));

    public void PlaceBarsTwoHorizontalStillWithFourBlades(in SetContext set)
    {
        SpawnShuttlePair(set, -0.5f * set.H, 0.7f * set.W, set.Hue);
        SpawnShuttlePair(set, 0.5f * set.H, 0.7f * set.W, set.Hue);
        // Centres at ±0.8 W with width W leave an opening of 0.6 W, from -0.3 W to 0.3 W, narrower
        // than the one-W opening used elsewhere.
        SpawnBar(set, new Vector2(-0.8f * set.W, 0), set.W, set.Hue);
        SpawnBar(set, new Vector2(0.8f * set.W, 0), set.W, set.Hue);
        SpawnStar(set, new Vector2(0, 0.3f * set.H));
    }

    public void makeBarsFourInclined() => PlaceBarsFourInclined(CurrentSet());

    public void PlaceBarsFourInclined(in SetContext set)
    {
        // At 45 degrees half of this length spans about 0.99 W across, so a bar centred on a wall
        // at ±W ends almost exactly on the centre line. The four rows, half an H apart, alternate
        // sides, which gives a winding way up.
        float width = 2.8f * set.W;
        turnBar(SpawnBar(set, new Vector2(-set.W, -set.H), width, 0), 45);
        turnBar(SpawnBar(set, new Vector2(set.W, -0.5f * set.H), width, 0), -45);
        turnBar(SpawnBar(set, new Vector2(-set.W, 0), width, 0), 45);
        turnBar(SpawnBar(set, new Vector2(set.W, 0.5f * set.H), width, 0), -45);
    }

    // Three upright bars on rows −0.5 H, 0 and 0.5 H; the outer two travel from the left,
    // the middle one from the right, each with its segment drawn.
    void PlaceThreeUprightCrossingBars(in SetContext set, float width, bool shuttle)
    {
        for (int k = 0; k < 3; k++)
        {
            int n = 2 - k;
            // Flips the middle bar without a branch: k * n is 0, 1, 0 for k = 0, 1, 2, so m is 0,
            // 1.4, 0 and the start x is -0.7 W, 0.7 W, -0.7 W. The end point is the negative of
            // the start.
            float m = 1.4f * k * n;
            float y = (0.5f * k - 0.5f) * set.H;
            var a = new Vector2((m - 0.7f) * set.W, y);
            var b = new Vector2((0.7f - m) * set.W, y);
            var bar = PlaceBar(set, a, width);
            // Upright from here on, so the width passed in acts as the bar's height.
            turnBar(bar, 90);
            SetBarPath(set, bar, shuttle ? barMovement.pathType.oscillational : barMovement.pathType.linear, a, b, set.PathSpeed);
            // Has to follow SetBarPath, since the drawing reads the points stored there.
            StrokeBarPath(set, bar);
        }
    }

    // The two bars leaning in from the walls at (∓W, y), rocking 45 degrees about the template's rest angle.
    void PlaceTwoTiltedRockingBars(in SetContext set, float y)
    {
        // Centred on the wall, so half of the 2 W lies outside the field; the inner half of length
        // W reaches about 0.71 W inward at 45 degrees. The right bar has the same length and speed
        // with the lean reversed, so the two form a mirrored pair.
        var left = PlaceBar(set.WithHue(0), new Vector2(-set.W, y), 2f * set.W);
        turnBar(left, 45);
        setBarRocking(left, 45, null, set.PathSpeed);
        var right = PlaceBar(set.WithHue(0), new Vector2(set.W, y), 2f * set.W);
        turnBar(right, -45);
        setBarRocking(right, 45, null, set.PathSpeed);
    }

    // Two bars on one centre rocking against each other: they close to vertical and open to horizontal.
    void PlaceScissorBars(in SetContext set, Vector2 at, float width)
    {
        var closing = PlaceBar(set.WithHue(0), at, width);
        // The two bars share centre, width, shift and speed, and differ in the sign of the angle
        // alone. Change these values in both calls together, or the bars stop mirroring each
        // other.
        setBarRocking(closing, 90, 90, 0.5f * set.PathSpeed);
        var opening = PlaceBar(set.WithHue(0), at, width);
        setBarRocking(opening, -90, 90, 0.5f * set.PathSpeed);
    }

    /// <summary>A still bar on the current set; the pattern sets it moving through the returned component.</summary>
    barMovement PlaceBar(in SetContext set, Vector2 pos, float width)
    {
        // The hue comes from the set, which is why callers that want hue 0 pass set.WithHue(0).
        // The ! merely quiets the compiler: a bar spawned without a Motion would come back as null
        // and fail at the first field written.
        return SpawnBar(set, pos, width, set.Hue).Motion!;
    }

    /// <summary>
    /// The bar is spawned at a, the first point of its path, so it already stands where its
    /// movement starts. The order of a and b therefore decides the direction, which the patterns
    /// use to set pairs in opposite phase.
    /// </summary>
    barMovement PlaceSlidingBar(in SetContext set, Vector2 a, Vector2 b, float width, float speed)
    {
        var bar = PlaceBar(set, a, width);
        SetBarPath(set, bar, barMovement.pathType.linear, a, b, speed);
        return bar;
    }

    /// <summary>
    /// Differs from PlaceSlidingBar in the path type alone. The returned component can be passed
    /// straight to StrokeBarPath or turned further.
    /// </summary>
    barMovement PlaceShuttlingBar(in SetContext set, Vector2 a, Vector2 b, float width, float speed)
    {
        var bar = PlaceBar(set, a, width);
        SetBarPath(set, bar, barMovement.pathType.oscillational, a, b, speed);
        return bar;
    }

    void SetBarPath(in SetContext set, barMovement m, barMovement.pathType type, Vector2 a, Vector2 b, float speed)
    {
        m.barPath = type;
        // Two points are in use whatever the length of pointsArray, which must already have room
        // for them: the lines below write into the array the component holds and do not make one.
        m.arrayLength = 2;
        m.speed = speed;
        // Points are stored after ToWorld, while spawn positions are handed over as offsets. The
        // conversion happens once, here, so the stored path does not depend on the set afterwards.
        m.pointsArray[0] = set.ToWorld(a.XY0());
        m.pointsArray[1] = set.ToWorld(b.XY0());
    }

    /// <summary>
    /// Switches the bar to radial motion and fills in the two values for it. The speed field is
    /// left as it was, as rotationTime gives the pace here.
    /// </summary>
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
        // Passing 0 is not the same as passing null: 0 overwrites the angle, null leaves the field
        // alone.
        if (shiftAngle.HasValue) m.shiftAngle = shiftAngle.Value;
        m.speed = speed;
    }

    /// <summary>
    /// Turns about the Z axis, so the bar stays in the plane of the layout. The two overloads below
    /// lead here, so patterns can turn a bar through whichever handle they hold.
    /// </summary>
    static void turnBar(GameObject bar, float degrees) => bar.transform.Rotate(Vector3.UnitZ, degrees);

    static void turnBar(barMovement bar, float degrees) => turnBar(bar.gameObject, degrees);

    /// <summary>
    /// For still bars fresh from SpawnBar: it goes through the object and so does not need the
    /// bar's Motion.
    /// </summary>
    static void turnBar(Spawned<barMovement> bar, float degrees) => turnBar(bar.Object, degrees);

    /// <summary>Draws the segment the bar travels.</summary>
    void StrokeBarPath(in SetContext set, barMovement m)
    {
        // Reads the points as they are at this moment, so call it after SetBarPath; a path changed
        // later would not match the line drawn.
        StrokePath(set, m.arrayLength, m.pointsArray);
    }
}

internal static partial class PatternCatalog
{
    static partial void RegisterBarPatterns()
    {
        // The name is a plain string and does not follow a rename of the method, so change both
        // together. Hue is read inside the lambda, when the pattern is made, not while the catalog
        // is being filled.
        Add("makeBarsTwoHorizontalStillOnContinent", g => g.makeBarsTwoHorizontalStillOnContinent(Hue));
        Add("makeBarOneHorizontalStillWithTwoStillBladesOnSidesOnContinent", g => g.makeBarOneHorizontalStillWithTwoStillBladesOnSidesOnContinent(Hue));
        Add("makeBarsTwoHorizontalStillWithOneMovingBladeBetweenThemOnContinent", g => g.makeBarsTwoHorizontalStillWithOneMovingBladeBetweenThemOnContinent(Hue));
        Add("makeBarOneFullyRotatingOnContinent", g => g.makeBarOneFullyRotatingOnContinent(Hue));
        // Patterns with parameters get fixed values here: the row at -0.5 H and a divisor of 2,
        // which is half of PathSpeed.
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
        // Centred, direction 1 and 1.4 W wide: the same geometry as
        // makeBarOneFullyRotatingOnContinent, with hue 0 for the bar.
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
        // yPos 0 keeps the bars on the middle row, below the star at 0.3 H.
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
        // Puts the shared centre of the scissor pair at 0.5 H, in the upper half of the set.
        Add("makeBars2OscillateAround", g => g.makeBars2OscillateAround(0.5f));
        Add("make4InclinedBarsAnd2MovinBlades", g => g.make4InclinedBarsAnd2MovinBlades());
        Add("make2HorizontalBarsMovingHorizontallyWith2Blades", g => g.make2HorizontalBarsMovingHorizontallyWith2Blades());
        Add("makeBarsTwoHorizontalStillWithFourBlades", g => g.makeBarsTwoHorizontalStillWithFourBlades(Hue));
        Add("makeBarsFourInclined", g => g.makeBarsFourInclined());
    }
}
