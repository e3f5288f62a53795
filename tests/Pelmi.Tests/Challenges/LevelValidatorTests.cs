/*
 * Tests the level checker at three depths: Check on a piece of JSON text, Run on a whole folder,
 * and the command line through Options and Program. The folder tests use the shipped levels, which
 * must pass, and a folder of fixtures that are each broken in one way. RunOn captures the report
 * as a list of lines, so the tests can rely on its form: a line per problem that starts with the
 * file name, then a closing sum. The exit code is 0 for a clean folder and 1 otherwise.
 */
using Pelmi.Core;
using Pelmi.World;
using Mode = Pelmi.Core.GameMode;

namespace Pelmi.Tests.Challenges;

public class LevelValidatorTests
{
    static string ShippedLevels => Paths.Default(null).LevelsDir;
    /// <summary>
    /// Lies beside the built tests, so the fixtures have to be copied to the output folder during
    /// the build.
    /// </summary>
    static string BrokenLevels => Path.Combine(AppContext.BaseDirectory, "Challenges", "BrokenLevels");

    /// <summary>
    /// Valid in both modes: 3 and 74 are codes of Jump and of Bounce, and both arrays are as long
    /// as setNumber.
    /// </summary>
    const string Good = """{"setNumber": 2, "hasTime": 1, "time": 0, "hasSpikeWalls": [0, 1], "setCase": [3, 74]}""";

    [Fact]
    public void EveryShippedLevelPasses()
    {
        var output = new StringWriter();
        int code = LevelValidator.Run(ShippedLevels, output);
        // Hands the report over as the failure message, so a broken level is named in the test
        // output.
        Assert.True(code == 0, output.ToString());
        Assert.EndsWith("40 level files in " + ShippedLevels + ": no problems", output.ToString().TrimEnd());
    }

    // Each fixture is broken in one way and must give exactly one line, saying what is wrong.
    [Theory]
    [InlineData("jLevel001.json", "not valid JSON (line 6, column 24)")]
    [InlineData("jLevel002.json", "\"setCase\" has 3 codes but \"setNumber\" is 4")]
    [InlineData("jLevel003.json", "\"setCase\"[1]: 75 is not a Jump set code")]
    [InlineData("jLevel004.json", "\"time\" must not be negative")]
    [InlineData("jLevel005.json", "\"setNumber\" must not be negative, not -2")]
    [InlineData("jLevel006.json", "the file is empty")]
    [InlineData("jLevel007.json", "\"setCase\" must be an array of whole numbers, not the text \"1, 0, 11\"")]
    [InlineData("jLevel8.json", "not a level file name")]
    [InlineData("bLevel001.json", "\"setCase\"[1]: 401 is not a Bounce set code (0 to 74)")]
    [InlineData("bLevel002.json", "\"hasSpikeWalls\"[1]: 2 is not a spike-wall flag (0 or 1)")]
    [InlineData("bLevel003.json", "\"hasTime\" must be 0 or 1, not the text \"yes\"")]
    [InlineData("bLevel004.json", "unknown member \"hasSpikeWall\"")]
    [InlineData("bLevel005.json", "the file holds an array, not a JSON object")]
    [InlineData("bLevel006.json", "\"setNumber\" must be a whole number, not 2.5")]
    [InlineData("bLevel007.json", "\"hasSpikeWalls\" is missing")]
    [InlineData("bLevel008.json", "\"time\" must be a number of seconds, not the text \"20\"")]
    public void EachBrokenFixtureGivesOneClearLine(string file, string problem)
    {
        // The whole folder is checked for each row, and the lines of one file are then picked out
        // by name and colon.
        var lines = RunOn(BrokenLevels, out int code);
        Assert.Equal(1, code);
        var mine = lines.Where(l => l.StartsWith(file + ": ", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(mine);
        // Compares the beginning only, so the checker may add details, such as the range of valid
        // codes.
        Assert.StartsWith(file + ": " + problem, line);
    }

    [Fact]
    public void AFolderOfBrokenFilesListsTheMissingOnesAndSumsUp()
    {
        var lines = RunOn(BrokenLevels, out int code);
        Assert.Equal(1, code);
        Assert.Contains("jLevel008.json: missing", lines);
        Assert.Contains("bLevel020.json: missing", lines);
        // A file that is present but broken must not be listed as missing too.
        Assert.DoesNotContain("jLevel001.json: missing", lines);
        // The last line is the sum and not a problem, hence the minus one.
        int problems = lines.Count - 1;
        Assert.Equal($"15 level files in {BrokenLevels}: {problems} problems", lines[^1]);
        // 16 + 25 = 41. jLevel8.json is reported for its name but does not count as a level file,
        // so 15 of the 40 expected names are present and 25 are missing. Adding a fixture changes
        // these numbers.
        Assert.Equal(16 + (40 - 15), problems);   // one a broken file, one a missing name
    }

    [Fact]
    public void AFolderThatDoesNotExistIsAProblem()
    {
        // The random part makes sure that no such folder is left over from anything else.
        string dir = Path.Combine(Path.GetTempPath(), "pelmi-no-such-levels-" + Guid.NewGuid().ToString("N"));
        var lines = RunOn(dir, out int code);
        Assert.Equal(1, code);
        // One line stands alone here: neither the missing level names nor a closing sum may
        // follow.
        Assert.Equal(dir + ": no such folder", Assert.Single(lines));
    }

    /// <summary>
    /// The rows mark what is allowed: 401 in Jump, a level of no sets, hasTime and time left out, a
    /// fractional time, arrays longer than setNumber, and a byte order mark before the JSON.
    /// </summary>
    [Theory]
    [InlineData(Mode.challengeJump, Good)]
    [InlineData(Mode.challengeBounce, Good)]
    [InlineData(Mode.challengeJump, """{"setNumber": 1, "hasSpikeWalls": [0], "setCase": [401]}""")]
    [InlineData(Mode.challengeJump, """{"setNumber": 0, "hasSpikeWalls": [], "setCase": []}""")]
    [InlineData(Mode.challengeJump, """{"setNumber": 1, "time": 12.5, "hasSpikeWalls": [0, 0], "setCase": [0, 1]}""")]
    [InlineData(Mode.challengeBounce, "\uFEFF{\"setNumber\": 1, \"hasSpikeWalls\": [1], \"setCase\": [74]}")]
    public void AWellFormedLevelHasNoProblems(Mode mode, string text)
    {
        // The name carries no j or b prefix; the mode comes from the argument.
        Assert.Empty(LevelValidator.Check("level.json", text, mode));
    }

    /// <summary>
    /// The counterpart to the rows above: arrays shorter than setNumber, numbers written as text,
    /// wrong case, repeated members and text after the closing brace are refused. Each row holds
    /// one mistake, because exactly one problem is expected.
    /// </summary>
    [Theory]
    [InlineData(Mode.challengeJump, """{"setNumber": 1, "hasSpikeWalls": [0], "setCase": [-1]}""", "\"setCase\"[0]: -1 is not a Jump set code")]
    [InlineData(Mode.challengeJump, """{"setNumber": 1, "hasSpikeWalls": [0], "setCase": [402]}""", "\"setCase\"[0]: 402 is not a Jump set code")]
    [InlineData(Mode.challengeBounce, """{"setNumber": 1, "hasSpikeWalls": [0], "setCase": [75]}""", "\"setCase\"[0]: 75 is not a Bounce set code")]
    [InlineData(Mode.challengeJump, """{"hasSpikeWalls": [0], "setCase": [1]}""", "\"setNumber\" is missing")]
    [InlineData(Mode.challengeJump, """{"setNumber": 2, "hasSpikeWalls": [0], "setCase": [1, 2]}""", "\"hasSpikeWalls\" has 1 flag but \"setNumber\" is 2")]
    [InlineData(Mode.challengeJump, """{"setNumber": 1, "hasTime": 2, "hasSpikeWalls": [0], "setCase": [1]}""", "\"hasTime\" must be 0 or 1, not 2")]
    [InlineData(Mode.challengeJump, """{"setNumber": "3", "hasSpikeWalls": [0], "setCase": [1]}""", "\"setNumber\" must be a whole number, not the text \"3\"")]
    [InlineData(Mode.challengeJump, """{"setNumber": 1, "hasSpikeWalls": [0], "setCase": [1], "setnumber": 1}""", "unknown member \"setnumber\" (names are case-sensitive: did you mean \"setNumber\"?)")]
    [InlineData(Mode.challengeJump, """{"setNumber": 1, "setNumber": 2, "hasSpikeWalls": [0, 0], "setCase": [1, 1]}""", "\"setNumber\" appears more than once")]
    [InlineData(Mode.challengeJump, """{"setNumber": 1, "hasSpikeWalls": [null], "setCase": [1]}""", "\"hasSpikeWalls\"[0]: must be a whole number, not null")]
    [InlineData(Mode.challengeJump, """{"setNumber": 1, "hasSpikeWalls": [0], "setCase": [1]} x""", "not valid JSON (line 1, column ")]
    public void EachProblemIsOneLineNamingTheFile(Mode mode, string text, string problem)
    {
        // The path has a folder in front, and the report must drop it.
        var problems = LevelValidator.Check("levels/jLevel004.json", text, mode);
        var line = Assert.Single(problems);
        Assert.StartsWith("jLevel004.json: " + problem, line);
    }

    [Fact]
    public void AVeryBrokenArrayIsReportedInBrief()
    {
        string codes = string.Join(", ", Enumerable.Repeat(99, 30));
        // The 30 flags are valid, so the problems come from the codes alone. The two dollar signs
        // make single braces literal JSON and double braces the inserted values.
        var problems = LevelValidator.Check("jLevel001.json", $$"""{"setNumber": 30, "hasSpikeWalls": [{{string.Join(", ", Enumerable.Repeat(0, 30))}}], "setCase": [{{codes}}]}""", Mode.challengeJump);
        // Ten codes are listed one by one and an eleventh line sums up the other 30 - 10 = 20.
        Assert.Equal(11, problems.Count);
        Assert.Equal("jLevel001.json: \"setCase\": 20 more like these", problems[^1]);
    }

    [Fact]
    public void OnlyChallengeModesHaveLevelFiles()
    {
        // The text is a valid level, so the exception can only come from the mode.
        Assert.Throws<ArgumentException>(() => LevelValidator.Check("jLevel001.json", Good, Mode.playJump));
        // The folder is ignored and the prefix decides the mode; a name with neither prefix, as
        // below, is turned down with false and not an exception.
        Assert.True(LevelValidator.TryModeOf("data/levels/bLevel007.json", out var m));
        Assert.Equal(Mode.challengeBounce, m);
        Assert.False(LevelValidator.TryModeOf("level001.json", out _));
        Assert.Equal("bLevel007.json", LevelValidator.FileName(Mode.challengeBounce, 7));
        // 20 levels for each of the two modes, with no name listed twice.
        Assert.Equal(40, LevelValidator.ExpectedFileNames.Distinct().Count());
    }

    /// <summary>
    /// The third row shows that an option following directly is not taken for the folder. A null
    /// folder leaves the choice to the command, which then checks the shipped levels.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--validate-levels" }, null)]
    [InlineData(new[] { "--validate-levels", "/tmp/lv" }, "/tmp/lv")]
    [InlineData(new[] { "--validate-levels", "--data-dir", "/tmp/d" }, null)]
    public void TheOptionTakesAnOptionalFolder(string[] args, string? dir)
    {
        var o = Options.Parse(args, out var error);
        Assert.NotNull(o);
        Assert.Null(error);
        Assert.True(o!.ValidateLevels);
        Assert.Equal(dir, o.ValidateLevelsDir);
    }

    [Fact]
    public void TheCommandExitsWithOneOnBrokenFilesAndZeroOnTheShippedOnes()
    {
        Assert.Equal(1, Program.Run(new[] { "--validate-levels", BrokenLevels }));
        Assert.Equal(0, Program.Run(new[] { "--validate-levels" }));
    }

    /// <summary>
    /// Splits on the line feed and trims a carriage return, so the tests see the same lines on each
    /// platform. Empty lines are dropped and do not count as problems.
    /// </summary>
    static List<string> RunOn(string dir, out int code)
    {
        var output = new StringWriter();
        code = LevelValidator.Run(dir, output);
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToList();
    }
}
