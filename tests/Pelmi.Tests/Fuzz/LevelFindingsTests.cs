/*
 * Pins four behaviours of level reading on hand-written inputs. Each test hands one text to
 * LevelValidator.Check, to LevelFile.Parse, or to both, and looks at the returned problem rather
 * than at an exception. FuzzKit.Unclear returns null for a message it accepts, so Assert.Null
 * around it means the wording passed.
 */
using System.Text;
using Pelmi.Core;
using Pelmi.World;

namespace Pelmi.Tests.Fuzz;

/// <summary>What the level fuzzer found, kept as plain cases: the game's reader and the validator agree
/// on a doubled byte-order mark, and a refusal never quotes the file at length or shows the parser's internals.</summary>
public class LevelFindingsTests
{
    const string Good = "{\"setNumber\": 1, \"hasSpikeWalls\": [0], \"setCase\": [1]}";

    [Fact]
    public void A_file_saved_with_two_byte_order_marks_is_played_as_the_validator_says()
    {
        // EF BB BF appears twice before otherwise valid level text, and the same decoded string
        // goes to both readers, so they cannot differ through decoding.
        var text = JsonMutator.Decode([0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Good)]);
        Assert.Empty(LevelValidator.Check("jLevel001.json", text, GameMode.challengeJump));
        Assert.NotNull(LevelFile.Parse(text, out var problem));
        Assert.Null(problem);
    }

    /// <summary>
    /// Each row pairs a broken text with the start its message must have. The 1e309 row is valid
    /// JSON but exceeds the largest double, about 1.8e308, and the syntax rows stop at "column " so
    /// that any column number is accepted.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "{\"setNumber\": \"" + new string('x', 5000) + "\"}", "\"setNumber\" must be a whole number" },
        { "{\"setNumber\": " + new string('9', 5000) + "}", "\"setNumber\" must be a whole number" },
        { "{\"setNumber\": 1, \"time\": 1e309, \"hasSpikeWalls\": [0], \"setCase\": [1]}", "\"time\" is too large" },
        { "{\"setNumber\": 1, \"setCase\": [1], \"hasSpikeWalls\": [" + new string('9', 5000) + "]}", "\"hasSpikeWalls\" entry 0 must be a whole number" },
        { "{\"setNumber\": nan, \"setCase\": [" + string.Join(",", Enumerable.Repeat(1, 3000)) + "]}", "not valid JSON (line 1, column " },
        { "{\"setNumber\": t\u0001\u0002rue}", "not valid JSON (line 1, column " },
    };

    [Fact]
    public void An_unknown_member_is_named_with_its_escapes()
    {
        var p = Assert.Single(LevelValidator.Check("jLevel001.json", "{\"setNumber\": 1, \"hasSpikeWalls\": [0], \"setCase\": [1], \"t\\time\\b\": 0}", GameMode.challengeJump));
        Assert.Null(FuzzKit.Unclear(p));
        Assert.Contains("\"t\\u0009ime\\u0008\"", p);
    }

    [Theory, MemberData(nameof(Refusals))]
    public void A_refusal_says_briefly_what_is_wrong(string text, string start)
    {
        var data = LevelFile.Parse(text, out var problem);
        Assert.Null(data);
        Assert.StartsWith(start, problem);
        Assert.Null(FuzzKit.Unclear(problem!));
        foreach (var p in LevelValidator.Check("jLevel001.json", text, GameMode.challengeJump))
            Assert.Null(FuzzKit.Unclear(p));
    }
}
