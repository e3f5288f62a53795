using System.Text;
using Pelmi.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Timing;
using Pelmi.Replay;
using Mode = Pelmi.Core.GameMode;

namespace Pelmi.Tests.Replay;

/// <summary>A recorded headless run, replayed, comes out the same: the same score, the same last
/// frame, the same dump at the end.</summary>
[Collection(CommandLineCollection.Name)]
public class ReplayRoundTripTests
{
    const int MaxFrames = 4000;

    /// <summary>Taps every <paramref name="every"/> frames on one side; then, if asked, pause and leave
    /// through the pause screen's menu button.</summary>
    static string Input(int every, float x, int until, bool leave)
    {
        var sb = new StringBuilder();
        for (int f = 20; f < until; f += every) sb.Append(f).Append(" tap ").Append(x).Append(" 1000\n");
        if (leave)
        {
            sb.Append(until).Append(" key escape\n");
            sb.Append(until + 20).Append(" tap 540 1060\n");
        }
        return sb.ToString();
    }

    public static IEnumerable<object[]> Runs() => new[]
    {
        // Endless Jump: taps until an obstacle gets him (a death, the retry screen).
        new object[] { "playJump", 0, "jumpScene", Input(37, 810, MaxFrames, false), "retryScene" },
        new object[] { "playBounce", 0, "bounceScene", Input(23, 300, 400, true), "menuScene" },
        new object[] { "playKill", 0, "killModeScene", Input(45, 540, 420, true), "menuScene" },
        new object[] { "challengeJump", 3, "jumpScene", Input(40, 810, 500, true), "retryScene" },
        new object[] { "challengeBounce", 2, "bounceScene", Input(29, 810, 360, true), "menuScene" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_replayed_run_ends_where_the_recorded_one_did_with_the_same_dump(string mode, int level, string scene, string input, string end)
    {
        var dir = ReplayKit.NewDir("rec");
        var script = ReplayKit.Script(dir, input);
        var levelArgs = level > 0 ? new[] { "--level", level.ToString() } : Array.Empty<string>();
        string[] Args(string data, int frames, string dump) =>
            new[] { "--data-dir", data, "--headless", "--seed", "41", "--scene", scene, "--mode", mode, "--input", script,
                    "--frames", frames.ToString(), "--dump", dump }.Concat(levelArgs).ToArray();

        // Play once to find where the run ends; the replay kept in the data folder says.
        var (code, _, err) = ReplayKit.Run(Args(dir, MaxFrames, Path.Combine(dir, "first.json")));
        Assert.True(code == 0, err);
        var m = Enum.Parse<Mode>(mode);
        var store = new ReplayStore(dir);
        var recorded = store.Last(m, level);
        Assert.NotNull(recorded);
        Assert.Equal(end, recorded!.Result.End);
        Assert.Equal(41, recorded.Seed);
        Assert.Equal(level, recorded.Level);
        Assert.NotNull(store.Best(m, level));
        int frames = recorded.Result.Frames;
        Assert.True(frames < MaxFrames, "the run ended");
        Assert.True(recorded.TapTotal >= 3, "taps were recorded");
        // Runs of empty frames are kept as [time, count]: far fewer entries than frames.
        Assert.True(new FileInfo(store.LastPath(m, level)).Length < 40 * frames, "the file is small");

        // The same run stopped at the frame it ended on, in a fresh folder, is the reference dump.
        var again = ReplayKit.NewDir("again");
        var expected = Path.Combine(again, "dump.json");
        (code, _, err) = ReplayKit.Run(Args(again, frames, expected));
        Assert.True(code == 0, err);

        // The replay, played from the file in a third folder.
        var watch = ReplayKit.NewDir("play");
        var actual = Path.Combine(watch, "dump.json");
        var (rc, output, rerr) = ReplayKit.Run("--data-dir", watch, "--headless", "--replay", store.LastPath(m, level), "--dump", actual);
        Assert.True(rc == 0, rerr);
        Assert.Contains($"{frames} frames", output);
        Assert.Contains("score " + recorded.Result.Score, output);
        Assert.Equal(ReplayKit.Steady(File.ReadAllText(expected)), ReplayKit.Steady(File.ReadAllText(actual)));
        Assert.Contains($"\"frame\": {frames}", File.ReadAllText(actual));
    }

    [Fact]
    public void A_kept_run_of_another_game_version_is_not_offered_and_the_next_run_takes_its_place()
    {
        var dir = ReplayKit.NewDir("old");
        var store = new ReplayStore(dir);
        ReplayFile Run(string game, int score)
        {
            var r = new ReplayFile { Game = game, Seed = 3, Mode = Mode.playBounce };
            r.Frames.Add(new ReplayFrame { Time = HeadlessHost.FrameTime });
            r.Result = new ReplayResult { Frames = 1, Score = score, End = "retryScene" };
            return r;
        }
        store.Save(Run("0.1.0", 40));
        Assert.True(File.Exists(store.BestPath(Mode.playBounce, 0)));
        Assert.Null(store.Best(Mode.playBounce, 0));
        Assert.Null(store.Last(Mode.playBounce, 0));

        // A lower score of this version is the best there is now.
        store.Save(Run(ReplayFile.CurrentGameVersion, 2));
        Assert.Equal(2, store.Best(Mode.playBounce, 0)!.Result.Score);
        Assert.Equal(ReplayFile.CurrentGameVersion, store.Last(Mode.playBounce, 0)!.Game);
    }

    [Fact]
    public void Replayed_in_a_runtime_that_played_other_scenes_first_the_run_is_the_same()
    {
        var dir = ReplayKit.NewDir("warm");
        var script = ReplayKit.Script(dir, Input(37, 810, MaxFrames, false));
        var (code, _, err) = ReplayKit.Run("--data-dir", dir, "--headless", "--seed", "7", "--scene", "jumpScene", "--mode", "playJump",
            "--input", script, "--frames", MaxFrames.ToString());
        Assert.True(code == 0, err);
        var run = new ReplayStore(dir).Last(Mode.playJump, 0)!;

        // A game that has been through the menu and a Kill run before.
        var g = new TestGame(seed: 99);
        g.Start("menuScene");
        g.Host.Run(30);
        g.Rt.Scenes.LoadNow("killModeScene");
        g.Host.Run(200);
        g.Rt.Scenes.LoadNow("menuScene");
        g.Host.Run(5);
        var replays = AppServices.Of(g.Rt).Replays!;
        var p = replays.BeginHeadless(run);
        g.Gm.gameMode = Mode.playJump;
        g.Rt.Scenes.LoadNow("jumpScene");
        Assert.True(replays.RunHeadless(), $"left at {p.Index} of {run.Result.Frames}");
        Assert.Equal("retryScene", p.EndScene);
        Assert.Equal(run.Result.Score, g.Gm.score);
    }
}
