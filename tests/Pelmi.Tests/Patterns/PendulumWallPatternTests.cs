/*
 * Compares what the generator's pendulum, blade pendulum and spike wall patterns place with rows
 * of short text lines. The rows give positions and arms as formulas in W, H, h and p, and the
 * pivot constants and the two double arrays keep the repeated ones in a single place. Both
 * theories receive only method name and argument text, then find the expected lines or the hue
 * check through SpawnTable. Two further tests work on numbers instead of rows: one pins the
 * lengths and angles of the two standard arms, the other reads the swing back from the log.
 */
using System.Globalization;
using Pelmi.Core;
using Pelmi.World;
using static Pelmi.Tests.Patterns.SpawnTable;

namespace Pelmi.Tests.Patterns;

public class PendulumWallPatternTests
{
    /// <summary>
    /// The names are passed on as text to find the generator's methods, so odd spellings such as
    /// makeSpikeWalsTwoMoving belong to them. A name may have several rows, one for each argument
    /// text.
    /// </summary>
    static readonly string[] Names =
    {
        "makePendulumOneMiddle", "makePendulumOneTop", "makePendulumOneBottom", "makePendulumOneDoubleBottom",
        "makePendulumOneDoubleTop", "makePendulumOneDoubleMiddle", "makePendulumOneDoubleAtHeight",
        "makePendulumTwoDoubleNormalAndReversed", "makePendulumsTwoDouble", "makePendulumsTwoOpposite", "makePendulumsTwoGether",
        "makePendulums4Singles", "makePendulums3InclinedAndReversed", "makePendulumsTwoOnSidesAtHeight", "makePendulumsTwoOnSides",
        "makePendulumsTwoOnSidesAtHeightWithAngle", "makePendulums2OnSidesAndOneDouble", "makePendulums2SideWith2Blades",
        "makePendulumOneDoubleAndTwoOnSides", "makeInclinedPendulumsWith2Blades", "make4InclinedPendulums",
        "make2DoublePendulumsWith2Blades", "makePendulumsInclinedRight", "makePendulumsInclinedLeft",
        "makeOppositeTouchingBladePendulums", "makeBladePendulums4", "makeBladePendulums2SetsReversed", "makeSpikesOnWalls",
        "makeSpikeWalsTwoMoving", "makeSpikeWallsTwoMovingOnTopWith2Blades", "make2SmallSpikeWalls", "makeSpikeWallsFourMoving",
        "makeSpikeWallsFourMovingWith2Blades", "makeSpikeWalls2With4Blades",
    };

    // Pivots: the long arm h and the short arm p centred at −H/2, 0, H/2 and at a height in W.
    const string LongLow = "0,-(H-h)*0.5", ShortLow = "0,-(H-p)*0.5";
    /// <summary>
    /// A pivot sits half an arm above the point its arm is centred on. h+(H-h)*0.5 equals H/2 +
    /// h/2, and LongLow equals -H/2 + h/2. With H = 3 and h = 1 the high pivot is at 2, so an arm
    /// hanging straight down ends at 1 and has its middle at 1.5, which is H/2; the low pivot is at
    /// -1 and the middle at -1.5.
    /// </summary>
    const string LongHigh = "0,h+(H-h)*0.5", ShortHigh = "0,p+(H-p)*0.5";
    /// <summary>
    /// Centring both arms on the same point puts the shorter one's pivot lower by (h-p)/2, so a
    /// double pendulum has two pivots, not a shared one.
    /// </summary>
    const string LongMid = "0,h/2", ShortMid = "0,p/2";

    /// <summary>
    /// The two arms swing with opposite signs, a1 against -a2. These arrays must stay above Rows:
    /// static initialisers run in the order they are written, so Rows would otherwise pick up null
    /// in their place.
    /// </summary>
    static readonly string[] DoubleLow = { $"pend {LongLow} h a1 -", $"pend {ShortLow} p -a2 -" };
    static readonly string[] DoubleHigh = { $"pend {LongHigh} h a1 -", $"pend {ShortHigh} p -a2 -" };

    /// <summary>
    /// Joins lines and line arrays in order. A null part does not fail here but becomes a null
    /// line, so a wrongly ordered static field would only show up later, in the checks.
    /// </summary>
    static string[] L(params object[] parts) => parts.SelectMany(p => p as string[] ?? new[] { (string)p }).ToArray();

    /// <summary>
    /// Two blades on one pivot with the same arm, swing and shift; the closing 1 and -1 tell them
    /// apart, and the first alone has the drawing mark.
    /// </summary>
    static string[] Pair(string pivot, string arm, string swing, string shift) =>
        new[] { $"bpend {pivot} {arm} {swing} {shift} 1 *", $"bpend {pivot} {arm} {swing} {shift} -1" };

    /// <summary>
    /// Where a pattern takes a flag, true adds the pivot lines. Height arguments do not share a
    /// unit: 0.7 for makePendulumOneDoubleAtHeight becomes 0.7W, while -0.5 for
    /// makePendulumsTwoOnSidesAtHeight becomes -0.5H. For makeOppositeTouchingBladePendulums, 0.5
    /// puts the pivots at 0.5H-0.7W and 0.5H+0.7W; they are two arm lengths of 0.7W apart, so the
    /// arms can meet at 0.5H. The reversed double in makePendulumTwoDoubleNormalAndReversed uses
    /// (H-h)*0.5, which is LongLow with its sign turned, together with a shift of 180.
    /// </summary>
    static readonly Row[] Rows =
    {
        new("makePendulumOneMiddle", "true", $"pend {LongMid} h a1 -", $"pivot {LongMid}"),
        new("makePendulumOneMiddle", "false", $"pend {LongMid} h a1 -"),
        new("makePendulumOneTop", "true", $"pend {LongHigh} h a1 -", $"pivot {LongHigh}"),
        new("makePendulumOneTop", "false", $"pend {LongHigh} h a1 -"),
        new("makePendulumOneBottom", "true", $"pend {LongLow} h a1 -", $"pivot {LongLow}"),
        new("makePendulumOneBottom", "false", $"pend {LongLow} h a1 -"),
        new("makePendulumOneDoubleBottom", "true", L(DoubleLow, $"pivot {LongLow}")),
        new("makePendulumOneDoubleBottom", "false", DoubleLow),
        new("makePendulumOneDoubleTop", "true", L(DoubleHigh, $"pivot {LongHigh}")),
        new("makePendulumOneDoubleTop", "false", DoubleHigh),
        new("makePendulumOneDoubleMiddle", "true", $"pend {LongMid} h a1 -", $"pend {ShortMid} p -a2 -", $"pivot {LongMid}"),
        new("makePendulumOneDoubleMiddle", "false", $"pend {LongMid} h a1 -", $"pend {ShortMid} p -a2 -"),
        new("makePendulumOneDoubleAtHeight", "0.7, true",
            "pend 0,h/2+0.7W h a1 -", "pend 0,p/2+0.7W p -a2 -", "pivot 0,h/2+0.7W"),
        new("makePendulumOneDoubleAtHeight", "-0.4, false", "pend 0,h/2-0.4W h a1 -", "pend 0,p/2-0.4W p -a2 -"),
        new("makePendulumTwoDoubleNormalAndReversed", "true", L(DoubleLow,
            "pend 0,(H-h)*0.5 h a1 180", "pend 0,(H-p)*0.5 p -a2 180", "pivot 0,(H-h)*0.5", $"pivot {LongLow}")),
        new("makePendulumTwoDoubleNormalAndReversed", "false", L(DoubleLow,
            "pend 0,(H-h)*0.5 h a1 180", "pend 0,(H-p)*0.5 p -a2 180")),
        new("makePendulumsTwoDouble", "true", L(DoubleLow, DoubleHigh, $"pivot {LongLow}", $"pivot {LongHigh}")),
        new("makePendulumsTwoDouble", "false", L(DoubleLow, DoubleHigh)),
        new("makePendulumsTwoOpposite", "true", $"pend {LongHigh} h a1 -", $"pend {LongLow} h -a1 -", $"pivot {LongHigh}"),
        new("makePendulumsTwoOpposite", "false", $"pend {LongHigh} h a1 -", $"pend {LongLow} h -a1 -"),
        new("makePendulumsTwoGether", "", $"pend {LongHigh} h a1 -", $"pend {LongLow} h a1 -"),
        new("makePendulums4Singles", "",
            "pend -0.5W,-0.2H 0.8H atan(0.4W/(0.8H)) -", "pend 0.5W,-0.2H 0.8H -atan(0.4W/(0.8H)) -",
            "pend -0.5W,0.8H 0.8H atan(0.4W/(0.8H)) -", "pend 0.5W,0.8H 0.8H -atan(0.4W/(0.8H)) -",
            "pivot -0.5W,-0.2H", "pivot 0.5W,-0.2H", "pivot -0.5W,0.8H", "pivot 0.5W,0.8H"),
        new("makePendulums3InclinedAndReversed", "true",
            "pend 0,(h+H)*0.5 h a1 -", "pend 0,(p+H)*0.5 p -a1 -", "pivot 0,(h+H)*0.5",
            "pend -W,-0.8H p 40 135", "pend W,-0.8H p -40 -135"),
        new("makePendulums3InclinedAndReversed", "false",
            "pend 0,(h+H)*0.5 h a1 -", "pend 0,(p+H)*0.5 p -a1 -", "pend -W,-0.8H p 40 135", "pend W,-0.8H p -40 -135"),
        new("makePendulumsTwoOnSidesAtHeight", "-0.5", "pend -1.3W,-0.5H h a1 90", "pend 1.3W,-0.5H h a1 -90"),
        new("makePendulumsTwoOnSides", "", "pend -1.3W,h/2 h a1 90", "pend 1.3W,h/2 h a1 -90"),
        new("makePendulumsTwoOnSidesAtHeightWithAngle", "-0.2, 30", "pend -1.3W,-0.2H h 30 90", "pend 1.3W,-0.2H h 30 -90"),
        new("makePendulums2OnSidesAndOneDouble", "",
            "<makePendulumsTwoOnSidesAtHeight(0.3)>", "<makePendulumOneDoubleBottom(true)>"),
        new("makePendulums2SideWith2Blades", "true",
            "pend -1.3W,-0.2H h 30 90", "pend 1.3W,-0.2H h 30 -90",
            "pend 0,H W atan(H/W) -", "pivot 0,H", "pend 0,H W -atan(H/W) -",
            "blade 0.7W,-0.8H shuttle 0.7W,-0.8H>-0.7W,-0.8H *", "blade -0.7W,-0.8H shuttle -0.7W,-0.8H>0.7W,-0.8H"),
        new("makePendulums2SideWith2Blades", "false",
            "pend -1.3W,-0.2H h 30 90", "pend 1.3W,-0.2H h 30 -90", "pend 0,H W atan(H/W) -", "pend 0,H W -atan(H/W) -",
            "blade 0.7W,-0.8H shuttle 0.7W,-0.8H>-0.7W,-0.8H *", "blade -0.7W,-0.8H shuttle -0.7W,-0.8H>0.7W,-0.8H"),
        new("makePendulumOneDoubleAndTwoOnSides", "",
            "<makePendulumOneDoubleMiddle(true)>", "pend W,H 1.5W 40 -45", "pend -W,H 1.5W 40 45"),
        new("makeInclinedPendulumsWith2Blades", "", "pend -W,-0.5H p 60 90", "pend W,-0.5H p -60 -90"),
        new("make4InclinedPendulums", "",
            "blade -0.3W,0 still", "blade 0.3W,0 still",
            "pend -W,H p 30 45", "pend W,H p 30 -45", "pend -W,-H p 30 135", "pend W,-H p 30 -135"),
        new("make2DoublePendulumsWith2Blades", "",
            "blade -0.7W,0 shuttle -0.7W,0>0.7W,0 *", "blade 0.7W,0 shuttle 0.7W,0>-0.7W,0",
            "<makePendulumTwoDoubleNormalAndReversed(true)>"),
        new("makePendulumsInclinedRight", "",
            "pend W,-H 1.5W 22.5 -120", "pend -W,H 1.5W 22.5 60",
            "blade -0.7W,-0.5H shuttle -0.7W,-0.5H>0.7W,0.5H *", "blade 0.7W,0.5H shuttle 0.7W,0.5H>-0.7W,-0.5H"),
        new("makePendulumsInclinedLeft", "",
            "pend -W,-H 1.5W 22.5 120", "pend W,H 1.5W 22.5 -60",
            "blade 0.7W,-0.5H shuttle 0.7W,-0.5H>-0.7W,0.5H *", "blade -0.7W,0.5H shuttle -0.7W,0.5H>0.7W,-0.5H"),
        new("makeOppositeTouchingBladePendulums", "0.5", L(
            Pair("0,0.5H-0.7W", "0.7W", "60", "180"), Pair("0,0.5H+0.7W", "0.7W", "60", "0"))),
        new("makeOppositeTouchingBladePendulums", "0", L(
            Pair("0,-0.7W", "0.7W", "60", "180"), Pair("0,0.7W", "0.7W", "60", "0"))),
        new("makeBladePendulums4", "", L(
            Pair("0,-1.2W", "0.6W", "90", "180"), Pair("0,0", "0.6W", "90", "180"),
            Pair("0,0", "0.6W", "90", "0"), Pair("0,1.2W", "0.6W", "90", "0"))),
        new("makeBladePendulums2SetsReversed", "", L(
            Pair("0,0.6H", "0.7W", "90", "0"), Pair("0,-0.6H", "0.7W", "90", "180"))),
        new("makeSpikesOnWalls", "", "strip W-0.15,0 R", "strip 0.15-W,0 L"),
        new("makeSpikeWalsTwoMoving", "0.3", "mwall 0.3H 0.5"),
        new("makeSpikeWallsTwoMovingOnTopWith2Blades", "",
            "mwall 0.5H 0.5",
            "blade -0.7W,-0.3H shuttle -0.7W,-0.3H>0.7W,-0.3H *", "blade 0.7W,-0.3H shuttle 0.7W,-0.3H>-0.7W,-0.3H"),
        new("make2SmallSpikeWalls", "", "mwall -0.5H 0.5", "mwall 0.5H 0.5"),
        new("makeSpikeWallsFourMoving", "", "mwall -0.5H 0.7", "mwall 0.5H 0.7"),
        new("makeSpikeWallsFourMovingWith2Blades", "",
            "mwall -0.5H 0.7", "mwall 0.5H 0.7",
            "blade -0.7W,0 shuttle -0.7W,0>0.7W,0 *", "blade 0.7W,0 shuttle 0.7W,0>-0.7W,0"),
        new("makeSpikeWalls2With4Blades", "",
            "mwall 0 0.7",
            "blade 0.7W,-0.7H shuttle 0.7W,-0.7H>-0.7W,-0.7H *", "blade -0.7W,-0.7H shuttle -0.7W,-0.7H>0.7W,-0.7H",
            "blade 0.7W,0.7H shuttle 0.7W,0.7H>-0.7W,0.7H *", "blade -0.7W,0.7H shuttle -0.7W,0.7H>0.7W,0.7H"),
    };

    /// <summary>
    /// Carries only name and argument text, not the lines, so that pair has to match a row exactly
    /// when Lookup searches for it, spaces included, as in "0.7, true".
    /// </summary>
    public static TheoryData<string, string> AllRows => Cases(Rows);
    public static TheoryData<string, string, float> TintRows => TintCases(Rows);

    /// <summary>
    /// Takes both Names and Rows, so a new pattern has to be entered in the two of them together.
    /// </summary>
    [Fact]
    public void Every_pendulum_and_wall_pattern_exists_and_has_a_row() => CheckCatalogue(Names, Rows);

    [Fact]
    public void Gallery_entries_fill_a_set() => CheckGalleryEntries(Names);

    [Theory, MemberData(nameof(AllRows))]
    public void Places_what_its_row_gives(string name, string args) => Check(name, args, Lookup(Rows, name, args).Lines);

    [Theory, MemberData(nameof(TintRows))]
    public void Tints_blades_with_hue_zero(string name, string args, float hue) => CheckTint(name, args, hue);

    /// <summary>
    /// The rows above name the arms only by symbol. This test puts values on them: h is 1.1305 W
    /// with a1 at 36.94 degrees, p is 0.85 W with a2 at 45.
    /// </summary>
    [Fact]
    public void Long_and_short_arms_have_their_fixed_proportions()
    {
        using var fx = NewScreen();
        fx.Generator.makePendulumOneDoubleMiddle(false);
        // The row for this call lists the long arm first and the short one second, so index 0 is h
        // and index 1 is p. The short arm's angle is negative because it starts to the other side.
        var arms = fx.ComponentsOf<pendulumScript>("pendulumPrefab");
        Assert.Equal(1.1305f * fx.W, arms[0].pendHeight, 3);
        // The last argument is a number of decimals, so an angle that rounds to 36.94 passes.
        Assert.Equal(36.94f, arms[0].angle, 2);
        Assert.Equal(0.85f * fx.W, arms[1].pendHeight, 4);
        Assert.Equal(-45f, arms[1].angle, 4);
    }

    /// <summary>
    /// The first five cases use the standard swing, whatever their height or flag. In the last one
    /// the second argument, 30, must reach the log in its place.
    /// </summary>
    [Theory]
    [InlineData("makePendulumOneMiddle", "true", 36.94f)]
    [InlineData("makePendulumOneTop", "false", 36.94f)]
    [InlineData("makePendulumOneBottom", "true", 36.94f)]
    [InlineData("makePendulumsTwoOnSidesAtHeight", "0.3", 36.94f)]
    [InlineData("makePendulumsTwoOnSides", "", 36.94f)]
    [InlineData("makePendulumsTwoOnSidesAtHeightWithAngle", "-0.2, 30", 30f)]
    public void Logs_the_swing_it_used(string name, string args, float swing)
    {
        using var fx = NewScreen();
        Invoke(fx.Generator, name, args);
        // Keeps the log lines that start with the angle prefix and parses what follows it. The
        // invariant culture makes the point a decimal separator on every machine, including those
        // whose own culture uses a comma.
        var angles = fx.LogLines.Where(l => l.StartsWith(DebugLines.Angle, StringComparison.Ordinal))
            .Select(l => float.Parse(l[DebugLines.Angle.Length..], CultureInfo.InvariantCulture)).ToList();
        // One line is expected even from the patterns that place two pendulums. The check also
        // makes sure that there is an element to read at index 0.
        Assert.Single(angles);
        Assert.Equal(swing, angles[0], 2);
    }
}
