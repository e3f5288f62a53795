/*
 * Compares what the generator's figure patterns place, letters, skulls, faces and bodies among
 * them, with a table written as short text lines. Small helpers build the recurring groups of
 * lines while Rows is initialised, and Rows then feeds both theories as pairs of method name and
 * argument text. A theory case looks its row up again by that pair and hands the lines to the
 * checks shared through SpawnTable. Two tests bypass the table: one counts stars in a challenge
 * scene, the other runs the clock and follows blades in pairs.
 */
using System.Numerics;
using Pelmi.World;
using static Pelmi.Tests.Patterns.SpawnTable;

namespace Pelmi.Tests.Patterns;

public class FigurePatternTests
{
    static readonly string[] Names =
    {
        "makeDLetter", "makeMLetter", "makeNLetter", "makeSLetter", "makeQ", "makeSeriousSkull", "makeSkull",
        "makeZMovement", "makeLevel8LastSet", "makeToviBody", "makeToviFace", "makeKesuBody", "makeKesuFace",
    };

    /// <summary>
    /// Flattens a mix of single lines and line arrays into one array, keeping the written order, so
    /// a row can join literals with Seg, Pair or Skull results. A part of another type fails on the
    /// string cast.
    /// </summary>
    static string[] L(params object[] parts) => parts.SelectMany(p => p as string[] ?? new[] { (string)p }).ToArray();

    // Two blades easing along p — q from opposite ends; the first draws the segment.
    static string[] Seg(string p, string q) => new[] { $"blade {p} shuttle {p}>{q} *", $"blade {q} shuttle {q}>{p}" };

    /// <summary>
    /// Both lines share pivot, arm, swing and shift and differ in the closing 1 or -1; only the
    /// first carries the drawing mark.
    /// </summary>
    static string[] Pair(string pivot, string arm, string swing, string shift) =>
        new[] { $"bpend {pivot} {arm} {swing} {shift} 1 *", $"bpend {pivot} {arm} {swing} {shift} -1" };

    // Three blades at 0, 120 and 240 degrees on the circle 0.8 W about (0, y), turning with the screen.
    static string[] Head(string y) => new[]
    {
        $"circle 0,{y} 0.8W",
        $"blade 0.8W,{y} orbit 0,{y} T 1",
        $"blade 0.8W*cos(-240),{y}+0.8W*sin(-240) orbit 0,{y} T 1",
        $"blade 0.8W*cos(-120),{y}+0.8W*sin(-120) orbit 0,{y} T 1",
    };

    /// <summary>
    /// The last four blades cover two crossing diagonals, from -0.8H on one side to -0.45H on the
    /// other. The first and fourth share one, the second and third the other, so each diagonal has
    /// a blade from either end and is drawn once. Partners are not neighbours here, which is why
    /// Seg is not used.
    /// </summary>
    static string[] Skull(string barWidth) => L(Head("0.2H"),
        $"bar {barWidth} 0,0 still", "blade -0.3W,0.4H still", "blade 0.3W,0.4H still",
        "blade -0.7W,-0.8H shuttle -0.7W,-0.8H>0.7W,-0.45H *", "blade -0.7W,-0.45H shuttle -0.7W,-0.45H>0.7W,-0.8H",
        "blade 0.7W,-0.8H shuttle 0.7W,-0.8H>-0.7W,-0.45H *", "blade 0.7W,-0.45H shuttle 0.7W,-0.45H>-0.7W,-0.8H");

    /// <summary>
    /// The neck starts at -0.8W, the lowest point of the 0.8W circle about the centre, so it meets
    /// the ring; only its lower end differs between the faces.
    /// </summary>
    static string[] Face(string neckEnd) => L(Head("0"), "star 0,0", Seg("0,-0.8W", $"0,{neckEnd}"),
        "blade -0.3W,0.4W still", "blade 0.3W,0.4W still");

    /// <summary>
    /// Corners of an equilateral triangle with side 1.6W: the base lies at -0.3H and Q stands 1.6 *
    /// 0.866W, about 1.386W, above it. In makeKesuBody three blades run the cycle P, Q, R, each
    /// from its own corner.
    /// </summary>
    const string P = "-0.8W,-0.3H", Q = "0,1.6*0.86602545*W-0.3H", R = "0.8W,-0.3H";

    /// <summary>
    /// Each row holds the method name, its arguments as text and the expected lines. A line in
    /// angle brackets names another pattern with its arguments. In makeZMovement the three segments
    /// join end to end at 0.7W,-0.33H and -0.7W,0.33H, which gives one continuous Z.
    /// </summary>
    static readonly Row[] Rows =
    {
        new("makeDLetter", "", L("bpend -0.4W,0 1.1W 45 45 -1 *", "bpend -0.4W,0 1.1W -45 135 1 *",
            Seg("-0.4W,-1.1W", "-0.4W,1.1W"))),
        new("makeMLetter", "",
            "blade -0.5W,0.5H shuttle -0.5W,0.5H>-0.5W,-0.5H *", "blade -0.5W,-0.5H shuttle -0.5W,-0.5H>-0.5W,0.5H",
            "blade 0.5W,0.5H shuttle 0.5W,0.5H>0.5W,-0.5H *", "blade 0.5W,-0.5H shuttle 0.5W,-0.5H>0.5W,0.5H",
            "blade 0.5W,0.5H shuttle 0.5W,0.5H>0,0 *", "blade -0.5W,0.5H shuttle -0.5W,0.5H>0,0 *"),
        new("makeNLetter", "", L(
            "blade -0.5W,-0.5H shuttle -0.5W,-0.5H>-0.5W,0.5H *", "blade -0.5W,0.5H shuttle -0.5W,0.5H>-0.5W,-0.5H",
            "blade 0.5W,-0.5H shuttle 0.5W,-0.5H>0.5W,0.5H *", "blade 0.5W,0.5H shuttle 0.5W,0.5H>0.5W,-0.5H",
            Seg("0.5W,-0.5H", "-0.5W,0.5H"))),
        new("makeSLetter", "", L(Pair("0,0.3H", "0.35H", "90", "180"), Pair("0,-0.3H", "0.35H", "90", "0"),
            Seg("0.35H,0.3H", "-0.35H,-0.3H"))),
        new("makeQ", "", L(
            "bpend 0,0.4H 0.7W 45 -135 -1 *", "bpend 0,0.4H 0.7W 45 135 -1 *", "bpend 0,0.4H 0.7W 45 45 -1 *",
            "blade 0,-0.7H still", Seg("0,-0.5H", "0,0.4H-0.7W"))),
        new("makeSeriousSkull", "", Skull("0.5W")),
        new("makeSkull", "", Skull("0.8W")),
        new("makeZMovement", "", L("blade -0.6W,-0.67H still", "blade 0.6W,0.67H still",
            Seg("-0.7W,-H", "0.7W,-0.33H"), Seg("0.7W,H", "-0.7W,0.33H"), Seg("0.7W,-0.33H", "-0.7W,0.33H"))),
        new("makeLevel8LastSet", "", L("<makeBladesTwoSetsWithBarsBetweenThemOnContinent(0)>",
            "blade 0,-0.5W still", "blade 0,0.5W still", Pair("0,-0.5H", "0.4H", "60", "0"),
            Seg("-0.7W,0.8H", "0.7W,0.8H"))),
        new("makeToviBody", "", L(Seg("-0.7W,-0.7H", "0,0"), Seg("0.7W,-0.7H", "0,0"), Seg("0,0", "0,0.8H"),
            Seg("-0.7W,0.8H", "0.7W,0.8H"))),
        new("makeToviFace", "", Face("-1.2H")),
        new("makeKesuBody", "", L(
            "blade -0.5W,-0.8H shuttle -0.5W,-0.8H>-0.5W,-0.3H *", "blade 0.5W,-0.8H shuttle 0.5W,-0.8H>0.5W,-0.3H *",
            "blade -0.5W,-0.3H shuttle -0.5W,-0.3H>-0.5W,-0.8H", "blade 0.5W,-0.3H shuttle 0.5W,-0.3H>0.5W,-0.8H",
            $"blade {P} shuttle {P}>{Q}>{R} *", "star 0,0.4H", $"blade {Q} shuttle {Q}>{R}>{P}", $"blade {R} shuttle {R}>{P}>{Q}",
            Seg("0,1.6*0.86602545*W-0.3H", "0,H"), Seg("-0.7W,H", "0.7W,H"))),
        new("makeKesuFace", "", Face("-H")),
    };

    public static TheoryData<string, string> AllRows => Cases(Rows);
    public static TheoryData<string, string, float> TintRows => TintCases(Rows);

    [Fact]
    public void Every_figure_pattern_exists_and_has_a_row() => CheckCatalogue(Names, Rows);

    [Fact]
    public void Gallery_entries_fill_a_set() => CheckGalleryEntries(Names);

    [Theory, MemberData(nameof(AllRows))]
    public void Places_what_its_row_gives(string name, string args) => Check(name, args, Lookup(Rows, name, args).Lines);

    [Theory, MemberData(nameof(TintRows))]
    public void Tints_bars_and_blades_with_hue_zero(string name, string args, float hue) => CheckTint(name, args, hue);

    [Theory]
    [InlineData("makeToviFace")]
    [InlineData("makeKesuFace")]
    [InlineData("makeKesuBody")]
    public void Stars_stay_away_in_a_challenge_scene(string name)
    {
        using var fx = NewScreen();
        // Has to be set before the pattern runs, because the stars are left out while it places
        // its objects.
        fx.Generator.localGameType = worldGenerator.GameType.challenges;
        Invoke(fx.Generator, name, "");
        Assert.Equal(0, fx.Count("myStar"));
        // Without this, a pattern that placed nothing at all would pass the star count too.
        Assert.True(fx.Count("blade") > 0);
    }

    [Fact]
    public void Segment_pair_blades_cross_at_the_midpoint_together()
    {
        // Mirror images about the midpoint at every moment: their positions always add up to p + q.
        using var fx = NewScreen();
        fx.Generator.makeToviBody();
        var blades = fx.Spawned("blade");
        Assert.Equal(8, blades.Count);
        // ToList fixes the start positions now. Left as a lazy query, ends would read the moving
        // blades again inside the loop and compare each sum with itself.
        var ends = blades.Select(b => b.transform.Position).ToList();
        for (int step = 0; step < 12; step++)
        {
            fx.RunSeconds(0.37);
            // Seg lists partners next to each other, so blades 0 and 1, 2 and 3 and so on share a
            // segment; four segments give the eight blades.
            for (int k = 0; k < 8; k += 2)
            {
                var sum = blades[k].transform.Position + blades[k + 1].transform.Position;
                Assert.True(Vector3.Distance(sum, ends[k] + ends[k + 1]) < 0.02f,
                    $"pair {k / 2} after {(step + 1) * 0.37:0.00} s: positions add to {sum}, expected {ends[k] + ends[k + 1]}");
            }
        }
        // Blades standing still would keep every sum constant and pass the loop above.
        Assert.NotEqual(ends[0], blades[0].transform.Position);   // and they do move
    }
}
