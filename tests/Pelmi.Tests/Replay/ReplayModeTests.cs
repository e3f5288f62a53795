/*
 * Builds a tiny replay in memory, writes it to JSON and parses it back, to pin how the mode is
 * stored. One theory checks the written name and the scene derived from it; the other swaps the
 * name for a bad one and expects the parse to fail. Both start from the same helper.
 */
using System.Text.Json;
using Pelmi.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Timing;
using Pelmi.Replay;

namespace Pelmi.Tests.Replay;

/// <summary>A replay file names its mode, so it stays readable; the mode decides the scene it plays in.</summary>
public class ReplayModeTests
{
    static ReplayFile Run(GameMode mode)
    {
        // Level follows the mode: 4 for a challenge, 0 for an endless run, as the parser refuses
        // an endless run with another level.
        var r = new ReplayFile { Mode = mode, Level = mode.IsChallenge() ? 4 : 0, Seed = 9 };
        for (int i = 0; i < 3; i++) r.Frames.Add(new ReplayFrame { Time = HeadlessHost.FrameTime, Taps = i == 1 ? new[] { 800f, 900f } : null });
        r.Result = new ReplayResult { Frames = 3, Score = 2, End = SceneNames.Retry };
        return r;
    }

    [Theory]
    [InlineData(GameMode.playJump, SceneNames.Jump)]
    [InlineData(GameMode.playKill, SceneNames.KillMode)]
    [InlineData(GameMode.playBounce, SceneNames.Bounce)]
    [InlineData(GameMode.challengeJump, SceneNames.Jump)]
    [InlineData(GameMode.challengeBounce, SceneNames.Bounce)]
    public void The_mode_is_written_by_name_and_read_back_into_its_scene(GameMode mode, string scene)
    {
        var json = Run(mode).ToJson();
        using (var doc = JsonDocument.Parse(json))
            Assert.Equal(mode.ToString(), doc.RootElement.GetProperty("mode").GetString());

        var back = ReplayFile.Parse(json);
        Assert.Equal(mode, back.Mode);
        Assert.Equal(scene, back.Scene);
    }

    [Theory]
    [InlineData("3")]
    [InlineData("challengejump")]
    [InlineData("bounce")]
    public void A_mode_that_is_not_one_of_the_names_is_refused_by_name(string written)
    {
        // The quotes are part of the search text, so just the mode value is swapped. Were nothing
        // replaced, the parse would succeed and the test would fail.
        var json = Run(GameMode.challengeJump).ToJson().Replace("\"challengeJump\"", "\"" + written + "\"");
        var e = Assert.Throws<FormatException>(() => ReplayFile.Parse(json));
        Assert.Equal($"bad replay file: unknown mode \"{written}\"", e.Message);
    }
}
