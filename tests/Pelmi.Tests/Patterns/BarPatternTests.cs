/*
 * Checks the generator's bar patterns against a table that gives, mostly in fractions of the
 * screen's width W and height H, what each pattern places. Names lists the patterns and Rows holds
 * their expected lines, some built from small arrays that several rows share. The theories receive
 * a pattern name with its argument text, and the placement theory uses both to look its row up
 * again before handing the lines to the shared checks. Two facts start from the name list instead.
 * The last one runs two patterns over many seeds, since one seed cannot show that positions are
 * drawn independently.
 */
using static Pelmi.Tests.Patterns.SpawnTable;

namespace Pelmi.Tests.Patterns;

/// <summary>
/// xUnit needs the class and the members named in MemberData to be public, while the tables can
/// stay private because only this class reads them. The tables are static and readonly, so the
/// tests share no changing state of their own.
/// </summary>
public class BarPatternTests
{
    /// <summary>
    /// Kept separate from Rows so that the two can be held against each other; a list derived from
    /// the rows could not reveal a missing one. A pattern stands here once even if it has several
    /// rows, as makeBarsTwoOscillatingAtHeight does.
    /// </summary>
    static readonly string[] Names =
    {
        "makeBarsTwoHorizontalStillOnContinent", "makeBarOneHorizontalStillWithTwoStillBladesOnSidesOnContinent",
        "makeBarsTwoHorizontalStillWithOneMovingBladeBetweenThemOnContinent", "makeBarOneFullyRotatingOnContinent",
        "makeBarsTwoOscillatingAtHeight", "makeBarsTwoHorizontalMovingHorizontallyOnContinent",
        "makeBarsThreeVerticalMovingHorizontallyOnContinent", "makeBarOneHorizontalStillWithTwoMovingBladesOnSidesOnContinent",
        "makeBarsTwoRotatingOnContinent", "makeBarsTwoSetsOfTwoHorizontalMovingHorizontallyOnTheSameHeightOnContinent",
        "makeBarsTwoSetsOfTwoHorizontalStillWithOneBladeMovingHorizontalyOnContinent",
        "makeBarsTwoSmallHorizontalMovingHorizontallyOnContinent", "makeBarsTwoHorizontalMovingHorizontallyOnTheSameHeightOnContinent",
        "makeBarsOneSetHorizontalWithGapMovingHorizontalyOnContinent", "makeBarsForTesting", "makeBarsThreeFullyOscillating",
        "makeBarOneFullyRotating", "makeBars3Still", "makeBarsFourOscillating",
        "makeBarsTwoInclinedOscillatingAndOneDoublePendulum", "makeBarsTwoSmallHorizontalMovingVerticallyOnHalfTheHeight",
        "makeBars2PendTypeWith2Blades", "makeBars2MovingInclined", "makeBars2OscillatingHorizontally",
        "makeBarOscillatingAroundWith2SetsOfBladePendulums", "makeBarOscillatingAroundAtHeight",
        "makeBarsTwoInclinedOscillatingAnd2BladePendulums", "make2PendTypeBarsOscillatingWith2Blades",
        "makeBars2OscillateAroundWithExtremeBlades", "makeBarsTwoHorizontalOscillatingHorizontallyOnTheSameHeight",
        "makeBars2StillInclined", "makeBarsTwoSmallHorizontalMovingVertically", "makeBarsTwoInclinedOscillating",
        "makeBarsFourInclinedOscillating", "makeBarsTwoSetsOfTwoHorMovingHorWith2BladesBetween", "make2DoubleOsciBars",
        "makeBars3VerticalOscillatingHor", "make4InclinedBars", "makeBarsInclinedWith4Blades", "makeRotRectWith4Blades",
        "make2SetsOf2BarsMovingVertically", "makeBars2OscillateAround", "make4InclinedBarsAnd2MovinBlades",
        "make2HorizontalBarsMovingHorizontallyWith2Blades", "makeBarsTwoHorizontalStillWithFourBlades", "makeBarsFourInclined",
    };

    // The shuttle pairs of makeBlades4RectMovingExtreme and of makeBladeOscilateAt(0, 0.7, ±1, …).
    static readonly string[] ExtremeBlades =
    {
        "blade -0.7W,-0.9H shuttle -0.7W,-0.9H>0.7W,-0.9H *", "blade 0.7W,-0.9H shuttle 0.7W,-0.9H>-0.7W,-0.9H",
        "blade -0.7W,0.9H shuttle -0.7W,0.9H>0.7W,0.9H *", "blade 0.7W,0.9H shuttle 0.7W,0.9H>-0.7W,0.9H",
    };
    /// <summary>
    /// Both blades run along the same line from opposite ends, starting 1.4W apart, and only the
    /// first carries the *, as in each pair of ExtremeBlades. Three rows include this pair, so an
    /// edit here changes the expectation of three patterns.
    /// </summary>
    static readonly string[] CentreShuttle =
    {
        "blade 0.7W,0 shuttle 0.7W,0>-0.7W,0 *", "blade -0.7W,0 shuttle -0.7W,0>0.7W,0",
    };
    /// <summary>
    /// Mirror images about x = 0. Each bar is 2W long and tilted by 45 degrees, so it reaches W ·
    /// cos 45 = 0.707W sideways from its centre; the inner ends start at -0.293W and 0.293W,
    /// leaving a gap of about 0.586W. Three rows use the pair.
    /// </summary>
    static readonly string[] TiltedRockersAtZero =
    {
        "bar 2W -W,0 rot=45 rock 45 - v", "bar 2W W,0 rot=-45 rock 45 - v",
    };
    /// <summary>
    /// The pair of TiltedRockersAtZero moved down by 0.5H, with the same tilt and rocking.
    /// makeBarsFourInclinedOscillating adds the matching pair at 0.5H itself.
    /// </summary>
    static readonly string[] TiltedRockersBelow =
    {
        "bar 2W -W,-0.5H rot=45 rock 45 - v", "bar 2W W,-0.5H rot=-45 rock 45 - v",
    };

    /// <summary>
    /// Joins shared arrays and single lines into one flat list, keeping their order:
    /// L(CentreShuttle, "x") gives the two shuttle lines and then "x". A part that is neither a
    /// string nor a string array fails the cast. A row made of one shared array alone needs no
    /// call, because the array can be passed directly as the row's lines.
    /// </summary>
    static string[] L(params object[] parts) => parts.SelectMany(p => p as string[] ?? new[] { (string)p }).ToArray();

    /// <summary>
    /// Each row gives the pattern, its arguments as text, and the expected lines. The arguments can
    /// be traced into the lines: "0.2, -1, 1.3" for makeBarOneFullyRotating yields a bar 1.3W wide
    /// at 0.2H turning in direction -1. Braces list the places a random draw may choose from.
    /// Static fields are initialised in textual order, so the shared arrays must stay above this
    /// table; declared below it they would still be null when L reads them. The width 1.4142135W is
    /// √2 W, so such a bar tilted by 45 degrees spans exactly W both across and up.
    /// </summary>
    static readonly Row[] Rows =
    {
        new("makeBarsTwoHorizontalStillOnContinent", "0.3",
            "bar 0.8W {-0.3W|0|0.3W},-0.5H still", "bar 0.8W {-0.3W|0|0.3W},0.5H still", "star 0,0"),
        new("makeBarOneHorizontalStillWithTwoStillBladesOnSidesOnContinent", "0.3",
            "bar 0.8W 0,0 still", "blade -0.7W,{-0.5H|0.5H} still", "blade 0.7W,{-0.5H|0.5H} still", "star 0,0.3H"),
        new("makeBarsTwoHorizontalStillWithOneMovingBladeBetweenThemOnContinent", "0.3",
            "bar W -W,0 still", "bar W W,0 still", "blade 0,-0.5H line 0,-0.5H>0,0.5H *", "star 0,0.7H"),
        new("makeBarOneFullyRotatingOnContinent", "0.3", "bar 1.4W 0,0 turn T 1", "star 0,0.85W"),
        new("makeBarsTwoOscillatingAtHeight", "0.3, 2",
            "bar 0.8W -0.5W,0.3H rot=90 rock 180 90 v/2", "bar 0.8W 0.5W,0.3H rot=90 rock 180 90 v/2"),
        new("makeBarsTwoOscillatingAtHeight", "-0.5, 1",
            "bar 0.8W -0.5W,-0.5H rot=90 rock 180 90 v", "bar 0.8W 0.5W,-0.5H rot=90 rock 180 90 v"),
        new("makeBarsTwoHorizontalMovingHorizontallyOnContinent", "0.3",
            "bar 1.4W 0.3W,-0.5H line 0.3W,-0.5H>-0.3W,-0.5H", "bar 1.4W -0.3W,0.5H line -0.3W,0.5H>0.3W,0.5H", "star 0,0"),
        new("makeBarsThreeVerticalMovingHorizontallyOnContinent", "0.3",
            "bar 0.5H -0.7W,-0.5H rot=90 line -0.7W,-0.5H>0.7W,-0.5H *", "bar 0.5H 0.7W,0 rot=90 line 0.7W,0>-0.7W,0 *",
            "bar 0.5H -0.7W,0.5H rot=90 line -0.7W,0.5H>0.7W,0.5H *", "star -0.8W,0", "star 0.8W,0"),
        new("makeBarOneHorizontalStillWithTwoMovingBladesOnSidesOnContinent", "0.3",
            "bar 0.8W 0,0 still", "blade -0.65W,-0.6H line -0.65W,-0.6H>-0.65W,0.6H *", "star -0.3W,0.3H",
            "blade 0.65W,0.6H line 0.65W,0.6H>0.65W,-0.6H *", "star 0.3W,0.3H"),
        new("makeBarsTwoRotatingOnContinent", "0.3",
            "bar min(0.84H,1.45W) 0,-0.5H turn T3 1", "star -0.5W,0", "bar min(0.84H,1.45W) 0,0.5H turn T3 1", "star 0.5W,0"),
        new("makeBarsTwoSetsOfTwoHorizontalMovingHorizontallyOnTheSameHeightOnContinent", "0.3",
            "bar W -0.5W,-0.5H line -0.5W,-0.5H>-W,-0.5H v=V2", "bar W 0.5W,-0.5H line 0.5W,-0.5H>W,-0.5H v=V2", "star -0.3W,0",
            "bar W -0.5W,0.5H line -0.5W,0.5H>-W,0.5H v=V2", "bar W 0.5W,0.5H line 0.5W,0.5H>W,0.5H v=V2", "star 0.3W,0"),
        new("makeBarsTwoSetsOfTwoHorizontalStillWithOneBladeMovingHorizontalyOnContinent", "0.3",
            "blade -0.6W,0 line -0.6W,0>0.6W,0 *", "bar W -W,-0.5H still", "bar W W,-0.5H still", "bar W -W,0.5H still",
            "bar W W,0.5H still", "star 0,0.2H"),
        new("makeBarsTwoSmallHorizontalMovingHorizontallyOnContinent", "0.3",
            "bar 0.8W -0.6W,-0.5H line -0.6W,-0.5H>0.6W,-0.5H", "bar 0.8W 0.6W,0.5H line 0.6W,0.5H>-0.6W,0.5H", "star 0,0"),
        new("makeBarsTwoHorizontalMovingHorizontallyOnTheSameHeightOnContinent", "0.3",
            "bar W -0.5W,0 line -0.5W,0>-W,0 v=V2", "bar W 0.5W,0 line 0.5W,0>W,0 v=V2", "star 0,0.3H"),
        new("makeBarsOneSetHorizontalWithGapMovingHorizontalyOnContinent", "0.3",
            "bar W -1.5W,0 line -1.5W,0>-0.5W,0", "bar W 0.5W,0 line 0.5W,0>1.5W,0", "star 0,0.3H"),
        new("makeBarsForTesting", "", "bar 8.99 0,-0.5H still", "bar 15 0,0.5H still") { Tint = 1 },
        new("makeBarsThreeFullyOscillating", "",
            "bar 0.8W -0.5W,0.5H rock 180 90 0.5v", "bar 0.8W 0.5W,0.5H rock 180 90 0.5v", "bar 1.2W 0,-0.5H turn T 1"),
        new("makeBarOneFullyRotating", "0.2, -1, 1.3", "bar 1.3W 0,0.2H turn T -1", "star 0,0.85W"),
        new("makeBars3Still", "",
            "bar 1.5W -0.5W,-0.7H still", "bar 1.5W 0.5W,0 still", "bar 1.5W -0.5W,0.7H still"),
        new("makeBarsFourOscillating", "",
            "bar 0.8W -0.5W,-0.5H rock 180 90 0.5v", "bar 0.8W 0.5W,-0.5H rock 180 90 0.5v",
            "bar 0.8W -0.5W,0.5H rock 180 90 0.5v", "bar 0.8W 0.5W,0.5H rock 180 90 0.5v"),
        new("makeBarsTwoInclinedOscillatingAndOneDoublePendulum", "", L(TiltedRockersBelow, "<makePendulumOneDoubleTop(true)>")),
        new("makeBarsTwoSmallHorizontalMovingVerticallyOnHalfTheHeight", "",
            "blade 0.7W,0.6H shuttle 0.7W,0.6H>-0.7W,0.6H *", "blade -0.7W,0.6H shuttle -0.7W,0.6H>0.7W,0.6H",
            "bar 0.85W -0.5W,-0.4H shuttle -0.5W,-0.4H>-0.5W,0.2H *", "bar 0.85W 0.5W,0.2H shuttle 0.5W,0.2H>0.5W,-0.4H *"),
        new("makeBars2PendTypeWith2Blades", "", L(
            "blade -0.7W,-0.8H shuttle -0.7W,-0.8H>0.7W,-0.8H *", "blade 0.7W,0.8H shuttle 0.7W,0.8H>-0.7W,0.8H *",
            TiltedRockersAtZero)),
        new("makeBars2MovingInclined", "",
            "bar 2W -1.2W,-0.5H rot=45 shuttle -1.2W,-0.5H>-0.7W,-0.5H", "bar 2W 1.2W,-0.5H rot=-45 shuttle 1.2W,-0.5H>0.7W,-0.5H",
            "bar 2W -1.2W,0.5H rot=45 shuttle -1.2W,0.5H>-0.7W,0.5H", "bar 2W 1.2W,0.5H rot=-45 shuttle 1.2W,0.5H>0.7W,0.5H"),
        new("makeBars2OscillatingHorizontally", "", L(CentreShuttle,
            "bar 0.6H -0.7W,-0.6H rot=90 shuttle -0.7W,-0.6H>0.7W,-0.6H *", "bar 0.6H 0.7W,0.6H rot=90 shuttle 0.7W,0.6H>-0.7W,0.6H *")),
        new("makeBarOscillatingAroundWith2SetsOfBladePendulums", "",
            "bar 0.8W 0,0 rot=90 rock 180 90 0.5v",
            "bpend 0,-0.3H 0.7W 90 0 1 *", "bpend 0,-0.3H 0.7W 90 0 -1", "bpend 0,0.3H 0.7W 90 180 1 *", "bpend 0,0.3H 0.7W 90 180 -1"),
        new("makeBarOscillatingAroundAtHeight", "-0.5", "bar 0.8W 0,-0.5H rot=90 rock 180 90 0.5v"),
        new("makeBarsTwoInclinedOscillatingAnd2BladePendulums", "", L(TiltedRockersBelow,
            "bpend 0,0.6H 0.7W 90 0 1 *", "bpend 0,0.6H 0.7W 90 0 -1")),
        new("make2PendTypeBarsOscillatingWith2Blades", "",
            "blade -0.7W,0 still", "blade 0.7W,0 still",
            "bar 0.75H 0,-0.5H rock 180 90 0.5v", "bar 0.75H 0,0.5H rock 180 90 0.5v"),
        new("makeBars2OscillateAroundWithExtremeBlades", "", L(ExtremeBlades,
            "bar 1.4W 0,0 rock 90 90 0.5v", "bar 1.4W 0,0 rock -90 90 0.5v")),
        new("makeBarsTwoHorizontalOscillatingHorizontallyOnTheSameHeight", "0.4",
            "bar W -0.5W,0.4H shuttle -0.5W,0.4H>-W,0.4H v=V2", "bar W 0.5W,0.4H shuttle 0.5W,0.4H>W,0.4H v=V2", "star 0,0.3H"),
        new("makeBars2StillInclined", "", "bar 2W -0.8W,-0.5H rot=45 still", "bar 2W 0.8W,0 rot=-45 still"),
        new("makeBarsTwoSmallHorizontalMovingVertically", "0.3",
            "bar 0.85W -0.5W,-0.4H shuttle -0.5W,-0.4H>-0.5W,0.4H *", "bar 0.85W 0.5W,0.4H shuttle 0.5W,0.4H>0.5W,-0.4H *"),
        new("makeBarsTwoInclinedOscillating", "", TiltedRockersAtZero),
        new("makeBarsFourInclinedOscillating", "", L(TiltedRockersBelow,
            "bar 2W -W,0.5H rot=45 rock 45 - v", "bar 2W W,0.5H rot=-45 rock 45 - v")),
        new("makeBarsTwoSetsOfTwoHorMovingHorWith2BladesBetween", "0.3",
            "bar W -0.5W,-0.5H shuttle -0.5W,-0.5H>-W,-0.5H", "bar W 0.5W,-0.5H shuttle 0.5W,-0.5H>W,-0.5H", "star 0,-0.25W",
            "bar W -0.5W,0.5H shuttle -0.5W,0.5H>-W,0.5H", "bar W 0.5W,0.5H shuttle 0.5W,0.5H>W,0.5H", "star 0,0.25W",
            "blade -0.7W,0 shuttle -0.7W,0>0.7W,0 *", "blade 0.7W,0 shuttle 0.7W,0>-0.7W,0"),
        new("make2DoubleOsciBars", "", "dbar 0,-0.5H rock 45", "dbar 0,0.5H rock 45"),
        new("makeBars3VerticalOscillatingHor", "",
            "bar 0.35H -0.7W,-0.5H rot=90 shuttle -0.7W,-0.5H>0.7W,-0.5H *", "bar 0.35H 0.7W,0 rot=90 shuttle 0.7W,0>-0.7W,0 *",
            "bar 0.35H -0.7W,0.5H rot=90 shuttle -0.7W,0.5H>0.7W,0.5H *"),
        new("make4InclinedBars", "",
            "bar 1.4142135W -0.5W,-0.5W rot=45 still", "bar 1.4142135W 0.7W,-W still",
            "bar 1.4142135W -0.5W,0.5W rot=-45 still", "bar 1.4142135W 0.7W,W still"),
        new("makeBarsInclinedWith4Blades", "", L(TiltedRockersAtZero,
            "bpend 0,0.4H 0.5H 60 180 1 *", "bpend 0,0.4H 0.5H 60 180 -1", "bpend 0,-0.4H 0.5H 60 0 1 *", "bpend 0,-0.4H 0.5H 60 0 -1")),
        new("makeRotRectWith4Blades", "", L("dbar 0,0 turn", ExtremeBlades)),
        new("make2SetsOf2BarsMovingVertically", "",
            "bar 0.8W -0.4W,-0.9H shuttle -0.4W,-0.9H>-0.4W,-0.3H *", "bar 0.8W 0.4W,-0.3H shuttle 0.4W,-0.3H>0.4W,-0.9H *",
            "bar 0.8W -0.4W,0.1H shuttle -0.4W,0.1H>-0.4W,0.7H *", "bar 0.8W 0.4W,0.7H shuttle 0.4W,0.7H>0.4W,0.1H *"),
        new("makeBars2OscillateAround", "0.5", "bar 1.2W 0,0.5H rock 90 90 0.5v", "bar 1.2W 0,0.5H rock -90 90 0.5v"),
        new("make4InclinedBarsAnd2MovinBlades", "", L(
            "bar 1.4142135W -0.7W,-0.5W rot=-45 still", "bar 1.4142135W 0.7W,-0.5W rot=45 still",
            "bar 1.4142135W -0.7W,0.5W rot=45 still", "bar 1.4142135W 0.7W,0.5W rot=-45 still", CentreShuttle)),
        new("make2HorizontalBarsMovingHorizontallyWith2Blades", "", L(CentreShuttle,
            "bar 1.4W -0.3W,0.6H shuttle -0.3W,0.6H>0.3W,0.6H", "bar 1.4W 0.3W,-0.6H shuttle 0.3W,-0.6H>-0.3W,-0.6H", "star 0,0.3H")),
        new("makeBarsTwoHorizontalStillWithFourBlades", "0.3",
            "blade -0.7W,-0.5H shuttle -0.7W,-0.5H>0.7W,-0.5H *", "blade 0.7W,-0.5H shuttle 0.7W,-0.5H>-0.7W,-0.5H",
            "blade -0.7W,0.5H shuttle -0.7W,0.5H>0.7W,0.5H *", "blade 0.7W,0.5H shuttle 0.7W,0.5H>-0.7W,0.5H",
            "bar W -0.8W,0 still", "bar W 0.8W,0 still", "star 0,0.3H"),
        new("makeBarsFourInclined", "",
            "bar 2.8W -W,-H rot=45 still", "bar 2.8W W,-0.5H rot=-45 still", "bar 2.8W -W,0 rot=45 still", "bar 2.8W W,0.5H rot=-45 still"),
    };

    /// <summary>
    /// A case carries only the name and the argument text, not the lines. The two together
    /// therefore have to identify a row: makeBarsTwoOscillatingAtHeight appears with "0.3, 2" and
    /// with "-0.5, 1", and the name alone would not tell which lines to expect.
    /// </summary>
    public static TheoryData<string, string> AllRows => Cases(Rows);
    /// <summary>
    /// Goes over the same rows but adds the hue to each case, so the tint test needs no lookup.
    /// makeBarsForTesting takes no arguments and sets its Tint to 1 in the row itself.
    /// </summary>
    public static TheoryData<string, string, float> TintRows => TintCases(Rows);

    /// <summary>
    /// Guards the theories below, which run only for rows that exist: a pattern without a row would
    /// otherwise produce no case and so no failure.
    /// </summary>
    [Fact]
    public void Every_bar_pattern_exists_and_has_a_row() => CheckCatalogue(Names, Rows);

    /// <summary>
    /// Works from the names alone, because a gallery entry supplies its own arguments and the rows'
    /// values do not apply to it.
    /// </summary>
    [Fact]
    public void Gallery_entries_fill_a_set() => CheckGalleryEntries(Names);

    /// <summary>
    /// Lookup finds the row again by the same two strings that AllRows handed out, so the text must
    /// reach it unchanged, spaces included.
    /// </summary>
    [Theory, MemberData(nameof(AllRows))]
    public void Places_what_its_row_gives(string name, string args) => Check(name, args, Lookup(Rows, name, args).Lines);

    /// <summary>
    /// Colour is tested apart from placement, so a wrong hue and a wrong position show up as
    /// separate failures for the same row.
    /// </summary>
    [Theory, MemberData(nameof(TintRows))]
    public void Tints_bars_and_blades_with_its_hue(string name, string args, float hue) => CheckTint(name, args, hue);

    /// <summary>
    /// The table can only say which places are allowed; a generator that drew once and used the
    /// result twice would still satisfy it. Collecting the pairs over many seeds tells the two
    /// apart: a shared draw would give at most 3 column pairs and 2 side pairs, not 9 and 4.
    /// </summary>
    [Fact]
    public void Random_rows_draw_each_position_independently()
    {
        // Over many seeds each bar takes all three columns, and the two bars do not always agree.
        var xs = new HashSet<(int, int)>();
        // Holds the signs of the two blades' heights, each -1 for -0.5H or 1 for 0.5H.
        var sides = new HashSet<(int, int)>();
        // If the three columns are equally likely, 60 seeds miss a given pair with a chance of
        // (8/9)^60, about 0.0009. Far fewer seeds could leave a pair unseen although the draws are
        // independent.
        for (int seed = 1; seed <= 60; seed++)
        {
            // Every pattern gets a screen of its own, disposed before the next is made, so the
            // bars of this one cannot mix with the blades counted below.
            using (var fx = NewScreen(seed))
            {
                // The argument does not matter here, as only positions are read afterwards.
                fx.Generator.makeBarsTwoHorizontalStillOnContinent(0);
                // The star that this pattern also places has to be filtered out, or it could take
                // one of the two indexes used next.
                var bars = Observe(fx).Where(s => s.Kind == "bar").ToList();
                // Value 0 is the horizontal position. It becomes a column number because raw
                // floats that differ in the last digit would count as separate entries in the set.
                xs.Add((Column(bars[0].Values[0], fx.W), Column(bars[1].Values[0], fx.W)));
            }
            // The same seed again on a fresh screen, so this pattern's draws do not depend on how
            // many the bars used up.
            using (var fx = NewScreen(seed))
            {
                fx.Generator.makeBarOneHorizontalStillWithTwoStillBladesOnSidesOnContinent(0);
                // Drops the still bar and the star, leaving the left and the right blade.
                var blades = Observe(fx).Where(s => s.Kind == "blade").ToList();
                // Value 1 is the height. The horizontal positions are fixed at -0.7W and 0.7W, so
                // they would give the same pair for every seed.
                sides.Add((Math.Sign(blades[0].Values[1]), Math.Sign(blades[1].Values[1])));
            }
        }
        // Three columns for each of two bars make 3 × 3 = 9 pairs. The exact count works both
        // ways: a missing pair lowers it, and a bar in a fourth column could raise it.
        Assert.Equal(9, xs.Count);
        // Two heights for each of two blades make 2 × 2 = 4 pairs.
        Assert.Equal(4, sides.Count);
    }

    /// <summary>
    /// Divides by the column spacing and rounds, which gives -1, 0 or 1 for the three places. With
    /// w = 5.625 the spacing is 1.6875, so x = -1.6875 becomes -1; rounding absorbs small float
    /// errors.
    /// </summary>
    static int Column(float x, float w) => (int)MathF.Round(x / (0.3f * w));
}
