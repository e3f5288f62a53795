/*
 * Checks level files from their text to the running challenge scene: what LevelFile.Parse accepts,
 * how file names are formed, which sets the scroller asks for and what the player sees when a
 * level is refused. The scene tests write a file into a temporary LevelFolder, build a PlayGame on
 * it and put a RecordingGenerator in the scroller before the first step, because the level is read
 * and the first screen filled during that step. Requests are then compared as short strings. The
 * class at the end covers the line breaking of notices and the agreement between play and
 * LevelValidator on member names.
 */
using Pelmi.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Ui;
using Pelmi.Play;
using Pelmi.World;
using static Pelmi.Core.GameMode;

namespace Pelmi.Tests.Play;

public class LevelFileTests
{
    /// <summary>
    /// Each row pairs a text with a fragment its message must contain. Several rows break more than
    /// one rule, so they also fix which is reported: a lone "setNumber" of -1 is blamed on the
    /// number, not on the absent arrays. Numbers in quotes are not converted, and 99999999999 is
    /// refused because it exceeds the int limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("   \n ", "empty")]
    [InlineData("{\"setNumber\": 2, \"setCase\": [1, 2]", "not valid JSON")]
    [InlineData("[1, 2, 3]", "one JSON object")]
    [InlineData("{\"setNumber\": -1}", "\"setNumber\" is -1")]
    [InlineData("{\"setNumber\": \"3\", \"setCase\": [1,2,3], \"hasSpikeWalls\": [0,0,0]}", "\"setNumber\" must be a whole number, not a text")]
    [InlineData("{\"setNumber\": 2.5}", "\"setNumber\" must be a whole number, not 2.5")]
    [InlineData("{\"setNumber\": 3, \"setCase\": [1, 2], \"hasSpikeWalls\": [0, 0, 0]}", "\"setCase\" has 2 entries but \"setNumber\" is 3")]
    [InlineData("{\"setNumber\": 2, \"setCase\": [1, 2], \"hasSpikeWalls\": [0]}", "\"hasSpikeWalls\" has 1 entries but \"setNumber\" is 2")]
    [InlineData("{\"setNumber\": 1, \"setCase\": [\"a\"], \"hasSpikeWalls\": [0]}", "\"setCase\" entry 0 must be a whole number")]
    [InlineData("{\"setNumber\": 1, \"setCase\": 4, \"hasSpikeWalls\": [0]}", "\"setCase\" must be an array")]
    [InlineData("{\"setNumber\": 1, \"setCase\": [4], \"hasSpikeWalls\": [0], \"time\": \"10\"}", "\"time\" must be a number")]
    [InlineData("{\"setNumber\": 1, \"setCase\": [4], \"hasSpikeWalls\": [0], \"hasTime\": true}", "\"hasTime\" must be a whole number")]
    [InlineData("{\"setNumber\": 99999999999}", "\"setNumber\" must be a whole number")]
    public void A_level_that_cannot_be_played_is_refused_with_the_reason(string text, string reason)
    {
        // The result and the problem exclude each other: a refused text gives null data with a
        // message, an accepted one gives data with a null message.
        var data = LevelFile.Parse(text, out var problem);
        Assert.Null(data);
        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void A_level_is_read_by_member_name_and_absent_members_keep_zero()
    {
        // The members stand in a different order from the other samples, and Parse itself lets the
        // unknown "extra" pass, nested object included.
        var d = LevelFile.Parse("{\"setCase\": [5, 6, 7], \"setNumber\": 3, \"hasSpikeWalls\": [1, 0, 1], \"extra\": {\"x\": 1}}", out var problem)!;
        Assert.Null(problem);
        Assert.Equal((3, 0, 0f), (d.setNumber, d.hasTime, d.time));
        Assert.Equal(new[] { 5, 6, 7 }, d.setCase);
        Assert.Equal(new[] { 1, 0, 1 }, d.hasSpikeWalls);

        var empty = LevelFile.Parse("{}", out problem)!;
        Assert.Null(problem);
        Assert.Equal(0, empty.setNumber);
        // An absent array is read as empty, not null, so a level of no sets can be used without a
        // null check.
        Assert.Empty(empty.setCase);

        // Only arrays shorter than "setNumber" are refused. Here two entries for one set are
        // accepted and the count stays 1.
        var longer = LevelFile.Parse("{\"setNumber\": 1, \"setCase\": [3, 4], \"hasSpikeWalls\": [0, 1], \"hasTime\": 1, \"time\": 12.5}", out problem)!;
        Assert.Equal((1, 1, 12.5f), (longer.setNumber, longer.hasTime, longer.time));
    }

    /// <summary>
    /// Three digits are a minimum, not a limit: 1 becomes 001 and 20 becomes 020, but 1234 keeps
    /// its four digits. The first letter follows the mode, j for Jump and b for Bounce.
    /// </summary>
    [Theory]
    [InlineData(challengeJump, 1, "jLevel001.json")]
    [InlineData(challengeBounce, 7, "bLevel007.json")]
    [InlineData(challengeJump, 20, "jLevel020.json")]
    [InlineData(challengeBounce, 1234, "bLevel1234.json")]
    public void Level_file_names_are_zero_padded_to_three_digits(GameMode mode, int level, string expected)
        => Assert.Equal(expected, LevelFile.FileName(mode, level));

    [Fact]
    public void The_challenge_scene_reads_its_level_file_and_fills_the_first_screen_above_the_start()
    {
        // Disposing at the end of the test deletes the folder, and its unique name keeps tests
        // that run at the same time apart.
        using var dir = new LevelFolder();
        // The two sets differ in both code and spike-wall value, so a recorded request shows
        // beyond doubt which one was placed.
        dir.Write("bLevel007.json", "{\"setNumber\": 2, \"hasTime\": 0, \"time\": 0, \"hasSpikeWalls\": [1, 0], \"setCase\": [31, 32]}");
        var game = new PlayGame(challengeBounce, level: 7, levelsDir: dir.Dir);
        var gen = new RecordingGenerator();
        // This must come before the first step. PlayGame has set the reference to null to keep the
        // shaft empty, and the requests of that step would otherwise go unrecorded.
        game.Scroller.worldGeneratorRef = gen;
        var log = PlayGame.Logged(() => game.Step());

        var s = game.Scroller;
        Assert.Equal("bLevel007.json", s.levelDataFileName);
        Assert.Equal((7, 2), (s.levelNumber, s.setNumber));
        Assert.Equal(new[] { 31, 32 }, s.setCase);
        Assert.Equal(new[] { 1, 0 }, s.hasSpikeWalls);
        // Contains on a list looks for an element equal to the text, so each of these lines is
        // fixed word for word, spelling included.
        Assert.Contains("Level 7 levelText 007", log);
        Assert.Contains("SetCace 31 hasSpikeWalls 1 seNumber 2", log);
        Assert.Contains(DebugLines.SetCaseLength + "2", log);
        // Only the screen above the start is filled, with the first set, not the last.
        Assert.Equal(new[] { "bounceChallenge 31 1 False" }, gen.Calls);
        Assert.Equal(1, gen.ChallengeSwitches);
        // One of the two sets has been placed, so the counter stands at 1 and set 32 is still to
        // come.
        Assert.Equal(1, s.latestSetNumber);
        Assert.Null(game.Find("levelErrorPanel"));
    }

    [Theory]
    [InlineData(1, new[] { "jumpChallenge 9 0 True" })]
    [InlineData(0, new string[0])]
    public void A_level_of_one_set_places_it_flagged_last_and_one_of_none_places_nothing(int sets, string[] expected)
    {
        using var dir = new LevelFolder();
        // The level of no sets leaves out both arrays, which is valid because their length is only
        // measured against "setNumber".
        dir.Write("jLevel003.json", sets == 1 ? "{\"setNumber\": 1, \"hasSpikeWalls\": [0], \"setCase\": [9]}" : "{\"setNumber\": 0}");
        var game = new PlayGame(challengeJump, level: 3, levelsDir: dir.Dir);
        var gen = new RecordingGenerator();
        game.Scroller.worldGeneratorRef = gen;
        game.Step();
        Assert.Equal(expected, gen.Calls);
        // Recycled screens above the last set stay empty.
        for (int i = 0; i < 3; i++) game.Scroller.scrollUp();
        // Three scrolls go past the end of both levels, so any request added here would be for a
        // set that does not exist.
        game.Step();
        Assert.Equal(expected, gen.Calls);
        // Scrolling leaves three spikeSet objects: screens are reused rather than added, even when
        // they stay empty.
        Assert.Equal(3, game.Named("spikeSet").Count);
    }

    /// <summary>
    /// The level asked for is always 2. The last row writes a valid file under another name, so
    /// jLevel002.json is missing from a folder that exists.
    /// </summary>
    [Theory]
    [InlineData("jLevel002.json", "{\"setNumber\": 3, \"setCase\": [1]}", "\"setCase\" has 1 entries")]
    [InlineData("jLevel002.json", "{\"setNumber\": ", "not valid JSON")]
    [InlineData("jLevel002.json", "", "the file is empty")]
    [InlineData("other.json", "{}", "does not exist")]
    public void A_broken_or_missing_level_shows_a_notice_naming_the_file_and_play_does_not_start(string file, string text, string reason)
    {
        using var dir = new LevelFolder();
        dir.Write(file, text);
        var game = new PlayGame(challengeJump, level: 2, levelsDir: dir.Dir);
        var gen = new RecordingGenerator();
        game.Scroller.worldGeneratorRef = gen;
        var log = PlayGame.Logged(() => game.Step(10));

        var panel = game.Find("levelErrorPanel");
        Assert.NotNull(panel);
        var message = panel!.transform.Find("message")!.gameObject.GetComponent<Label>()!.Text;
        Assert.Contains("jLevel002.json", message);
        Assert.Contains(reason, message);
        // One log line must hold both the file name and the reason; finding them in separate lines
        // is not enough.
        Assert.Contains(log, l => l.Contains("jLevel002.json") && l.Contains(reason));
        Assert.Empty(gen.Calls);

        // Taps do nothing: Pelmi's controller is off and he stays where he was put.
        var before = game.Pos;
        // Each tap also runs a frame, so he has five frames in which to move if his controller or
        // gravity were still on.
        for (int i = 0; i < 5; i++) game.Tap();
        Assert.False(game.Player.Enabled);
        Assert.True(System.Numerics.Vector3.Distance(before, game.Pos) < 0.02f, $"Pelmi moved from {before} to {game.Pos}");
        Assert.Equal(0f, game.Player.rigidBody.GravityScale);
        // The label goes away with the first tap of a run, so its presence shows that none of the
        // five taps counted.
        Assert.NotNull(game.Find("instructionsLabel"));

        // The notice's button leads back to the menu.
        panel.transform.Find("menuButton")!.gameObject.GetComponent<Button>()!.Click();
        // The scene change takes some frames after the click, so the test allows up to 120, which
        // is two seconds.
        Assert.True(game.Until(() => game.Rt.Scenes.ActiveScene == "menuScene", 120));
    }
}

/// <summary>Records the scroller's requests instead of placing obstacles.</summary>
public sealed class RecordingGenerator : IWorldGenerator
{
    /// <summary>
    /// Calls, Origins and Sets grow together in Note, so the same index in all three belongs to the
    /// same request.
    /// </summary>
    public List<string> Calls { get; } = new();
    public List<System.Numerics.Vector3> Origins { get; } = new();
    public List<GameObject> Sets { get; } = new();
    public int ChallengeSwitches { get; private set; }

    public void setChallengeRequests() => ChallengeSwitches++;

    void Note(GameObject set, System.Numerics.Vector3 origin, string call)
    {
        // The scroller must have moved the set to its origin before asking for obstacles; a
        // request made too early fails here.
        Assert.Equal(set.transform.Position, origin);
        Origins.Add(origin);
        Sets.Add(set);
        Calls.Add(call);
    }

    /// <summary>
    /// The endless modes record score and hue, with at most three decimals: a score of 12 and a hue
    /// of 0.5 give "jump 12 0.5".
    /// </summary>
    public void generateSpikesForJumpMode(GameObject spikeSetVar, System.Numerics.Vector3 origin, int score, float worldHue) => Note(spikeSetVar, origin, $"jump {score} {worldHue:0.###}");
    public void generateSpikesForBounceMode(GameObject spikeSetVar, System.Numerics.Vector3 origin, int score, float worldHue) => Note(spikeSetVar, origin, $"bounce {score} {worldHue:0.###}");
    /// <summary>
    /// The hue is left out of the challenge strings, so those tests do not depend on it. Set 9
    /// without spike walls, flagged last, reads "jumpChallenge 9 0 True".
    /// </summary>
    public void generateSpikesForJumpChallenges(GameObject spikesVar, System.Numerics.Vector3 origin, int setCode, int spikeWalls, bool isLast, float worldHue) => Note(spikesVar, origin, $"jumpChallenge {setCode} {spikeWalls} {isLast}");
    public void generateSpikesForBounceChallenges(GameObject spikesVar, System.Numerics.Vector3 origin, int setCode, int spikeWalls, bool isLast, float worldHue) => Note(spikesVar, origin, $"bounceChallenge {setCode} {spikeWalls} {isLast}");
}

public class NoticeWrapTests
{
    /// <summary>
    /// Words are packed as long as the line fits. At width 9, "one two" takes 7 and adding "three"
    /// would make 13, so a new line starts; "three four" would be 10, one too many. A word longer
    /// than the width is cut, 12 letters at width 5 giving 5, 5 and 2.
    /// </summary>
    [Theory]
    [InlineData("short", 10, "short")]
    [InlineData("one two three four", 9, "one two\nthree\nfour")]
    [InlineData("abcdefghijkl", 5, "abcde\nfghij\nkl")]
    [InlineData("", 5, "")]
    public void Long_notices_are_broken_into_lines_at_spaces(string text, int width, string expected)
    {
        var wrapped = scrollStuffScript.Wrap(text, width);
        Assert.Equal(expected, wrapped);
        Assert.All(wrapped.Split('\n'), l => Assert.True(l.Length <= width));
    }

    /// <summary>
    /// Member names are case-sensitive, so "setnumber" is refused with a suggestion. The other rows
    /// hold a usable "setNumber" as well, and are refused for the extra or repeated name alone.
    /// </summary>
    [Theory]
    [InlineData("{\"setnumber\": 2, \"hasSpikeWalls\": [0, 0], \"setCase\": [9, 9]}", "did you mean")]
    [InlineData("{\"setNumber\": 2, \"setNumber_\": 5, \"hasSpikeWalls\": [0, 0], \"setCase\": [9, 9]}", "unknown member")]
    [InlineData("{\"setNumber\": 1, \"setNumber\": 0, \"hasSpikeWalls\": [0], \"setCase\": [9]}", "more than once")]
    public void A_level_with_a_misspelt_or_repeated_member_is_refused_in_play_as_the_validator_refuses_it(string text, string mentions)
    {
        using var dir = new LevelFolder();
        dir.Write("jLevel003.json", text);
        // The same fragment is looked for in the validator's problems and in the scroller's error,
        // so the two cannot come to disagree on these texts unnoticed.
        Assert.Contains(LevelValidator.Check("jLevel003.json", text, challengeJump), p => p.Contains(mentions, StringComparison.Ordinal));
        var game = new PlayGame(challengeJump, level: 3, levelsDir: dir.Dir);
        var gen = new RecordingGenerator();
        game.Scroller.worldGeneratorRef = gen;
        game.Step();
        Assert.Contains(mentions, game.Scroller.levelError);
        Assert.Empty(gen.Calls);
        Assert.True(game.Find("levelErrorPanel")!.ActiveInHierarchy);
    }
}
