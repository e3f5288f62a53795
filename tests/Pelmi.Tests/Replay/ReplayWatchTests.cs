/*
 * Records a Jump run through the command line, then replays it in the game loop and again
 * headless, comparing the data folder's files before and after. The remaining tests feed damaged,
 * foreign or missing files to the command line and expect exit code 2 with an explanation on the
 * error output. The recording has to finish before the folder is compared, because the run itself
 * writes preferences and the kept replay.
 */
using Pelmi.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Input;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Timing;
using Pelmi.Engine.Ui;
using Pelmi.Replay;
using Pelmi.State;
using Mode = Pelmi.Core.GameMode;

namespace Pelmi.Tests.Replay;

/// <summary>Watching a replay touches nothing stored, and a file that is not a replay is refused in one line.</summary>
[Collection(CommandLineCollection.Name)]
public class ReplayWatchTests
{
    /// <summary>A finished Jump run (a death) recorded in <paramref name="dir"/>.</summary>
    static ReplayFile RecordDeath(string dir)
    {
        var sb = new System.Text.StringBuilder();
        // Writes script lines such as "20 tap 810 1000", then frames 57, 94 and so on; tapping one
        // side only is what brings the death.
        for (int f = 20; f < 4000; f += 37) sb.Append(f).Append(" tap 810 1000\n");
        var script = ReplayKit.Script(dir, sb.ToString());
        var (code, _, err) = ReplayKit.Run("--data-dir", dir, "--headless", "--seed", "5", "--scene", "jumpScene", "--mode", "playJump",
            "--input", script, "--frames", "4000");
        Assert.True(code == 0, err);
        // Reads the run back from the store, so callers replay what was really kept on disk, not
        // an object held in memory.
        return new ReplayStore(dir).Last(Mode.playJump, 0)!;
    }

    [Fact]
    public void Watching_in_the_game_changes_no_stored_value_and_ends_in_the_menu()
    {
        var dir = ReplayKit.NewDir("watch");
        var run = RecordDeath(dir);
        Assert.True(run.Result.Score > 0, "the recorded run scored");
        var before = ReplayKit.Files(dir);
        Assert.Contains("preferences.json", before.Keys);

        // The game as the window runs it, from the same folder: its store is the real file.
        var o = new Options { Seed = 3 };
        var rt = GameApp.Create(o, Paths.Default(dir));
        var host = new HeadlessHost(rt);
        rt.Scenes.LoadNow("menuScene");
        host.Run(5);
        var gm = globalGameManager.instance!;
        // Taken after the menu has loaded and before the watch starts, so a difference later on
        // can only come from the replay.
        int stars = gm.stars, best = gm.highScoreJump, played = gm.timesPlayed;

        var replays = AppServices.Of(rt).Replays!;
        Assert.True(replays.Watch(run));
        Assert.True(replays.Watching);
        Assert.False(replays.Watch(run), "one replay at a time");
        var painter = NullPainter.Instance;
        bool sawBadge = false, pausedHeld = false;
        // The 400 spare frames cover the pause and the scene changes around the run: a 600-frame
        // recording gets at most 1000 passes. A replay that hangs falls out of the loop and fails
        // the Watching check below.
        for (int i = 0; i < run.Result.Frames + 400 && replays.Watching; i++)
        {
            rt.Input.BeginFrame();
            var p = replays.Player!;
            // Pause for a while half way, then go on at double speed.
            if (p.Started && p.Index == run.Result.Frames / 2 && !p.Paused && !pausedHeld) { rt.Input.KeyPress(Key.Space); pausedHeld = true; }
            else if (p.Paused && i % 20 == 0)
            {
                // Read before the keys are pressed: an index still at half shows that no recorded
                // frame was played during the pause.
                int at = p.Index;
                rt.Input.KeyPress(Key.Space);
                rt.Input.KeyPress(Key.Tab);
                Assert.Equal(run.Result.Frames / 2, at);
            }
            replays.RunWatchedFrame(HeadlessHost.FrameTime, painter);
            // Scenes outside the run may have no badge, so a missing one is tolerated here and
            // sawBadge later demands that it appeared at least once.
            var badge = rt.Objects.FindComponent<ReplayBadge>();
            if (badge != null)
            {
                sawBadge = true;
                Assert.StartsWith(ReplayBadge.Text, badge.gameObject.GetComponentInChildren<Label>()!.Text);
            }
        }
        Assert.False(replays.Watching, "the replay ended");
        Assert.True(sawBadge, "the REPLAY badge showed");
        Assert.True(pausedHeld);
        // Ordinary frames after the watch let the menu come up and give a late write the chance to
        // show in the comparison.
        host.Run(60);
        Assert.Equal("menuScene", rt.Scenes.ActiveScene);
        Assert.Equal(stars, gm.stars);
        Assert.Equal(best, gm.highScoreJump);
        Assert.Equal(played, gm.timesPlayed);
        Assert.Equal(before, ReplayKit.Files(dir));

        // Play goes on as usual afterwards: a new run is stored again.
        gm.saveStars(1);
        // Guards against storing being left switched off once the watch is over.
        Assert.NotEqual(before["preferences.json"], ReplayKit.Files(dir)["preferences.json"]);
    }

    [Fact]
    public void Playing_a_replay_headless_stores_nothing_either()
    {
        var dir = ReplayKit.NewDir("cli");
        var run = RecordDeath(dir);
        // The replay is read from the very folder given as data folder, so a run that stored
        // itself would show up as a changed file.
        var path = new ReplayStore(dir).LastPath(Mode.playJump, 0);
        var before = ReplayKit.Files(dir);
        var (code, output, err) = ReplayKit.Run("--data-dir", dir, "--headless", "--replay", path);
        Assert.True(code == 0, err);
        Assert.Contains("score " + run.Result.Score, output);
        Assert.Equal(before, ReplayKit.Files(dir));
    }

    public static IEnumerable<object[]> BadFiles()
    {
        // Five frames with one tap in the middle give two runs of two empty frames around it,
        // which is what the ",2]" replacement below matches.
        var good = new ReplayFile { Seed = 4, Mode = Mode.playJump };
        for (int i = 0; i < 5; i++) good.Frames.Add(new ReplayFrame { Time = HeadlessHost.FrameTime, Taps = i == 2 ? new[] { 800f, 900f } : null });
        good.Result = new ReplayResult { Frames = 5, End = "retryScene" };
        string json = good.ToJson();
        // Proves the untouched text parses, so a refusal comes from the change made to it.
        Assert.Equal(good.Frames.Count, ReplayFile.Parse(json).Frames.Count);
        // Pairs a damaged text with a fragment of the expected message. The replacements rely on
        // the exact compact JSON: if one matched nothing, the good file would be accepted and its
        // case would fail.
        return new[]
        {
            new object[] { json[..(json.Length / 2)], "broken or cut short" },
            new object[] { "", "broken or cut short" },
            new object[] { "[1, 2]", "expected a JSON object" },
            new object[] { json.Replace("\"format\":1", "\"format\":2"), "format version 2 is not supported" },
            new object[] { json.Replace("\"format\":1,", ""), "no format version" },
            // Another version of the game plays the same taps out differently: refused, not played wrongly.
            new object[] { json.Replace(Game(ReplayFile.CurrentGameVersion), Game("0.1.0")), "recorded by Pelmi 0.1.0; this is Pelmi " + ReplayFile.CurrentGameVersion },
            new object[] { json.Replace(Game(ReplayFile.CurrentGameVersion), Game("9.0.0")), "recorded by Pelmi 9.0.0" },
            new object[] { json.Replace(Game(ReplayFile.CurrentGameVersion), Game("")), "recorded by Pelmi \"\"" },
            new object[] { json.Replace("\"mode\":\"playJump\"", "\"mode\":\"flying\""), "unknown mode" },
            new object[] { json.Replace("\"mode\":\"playJump\"", "\"mode\":\"playJump,playBounce\""), "unknown mode" },
            new object[] { json.Replace("\"mode\":\"playJump\"", "\"mode\":\"2\""), "unknown mode" },
            new object[] { json.Replace("\"seed\":4", "\"seed\":4,\"seed\":5"), "written more than once" },
            new object[] { json.Replace("\"frames\":5", "\"frames\":9"), "holds 5 frames but says 9" },
            new object[] { json.Replace("800", "5000"), "off the 1080x1920 screen" },
            new object[] { json.Replace("0.016666666666666666", "-1"), "frame time" },
            new object[] { json.Replace("\"skin\":0", "\"skin\":\"red\""), "\"skin\" must be a whole number" },
            new object[] { json.Replace("\"level\":0", "\"level\":7"), "an endless run has level 0" },
            new object[] { json.Replace(",2]", ",4000000000]"), "count of a run" },
            new object[] { json.Replace("[800,900]", "[800]"), "x, y pairs" },
        };
    }

    /// <summary>
    /// Includes the key and quotes, as in "game":"0.1.0", so a replacement hits the version field
    /// and not equal text elsewhere.
    /// </summary>
    static string Game(string version) => "\"game\":\"" + version + "\"";

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_a_replay_of_this_version_is_refused_in_one_line(string text, string why)
    {
        var dir = ReplayKit.NewDir("bad");
        var path = Path.Combine(dir, "bad.json");
        File.WriteAllText(path, text);
        // The file must be turned down with the same code and message whether or not a headless
        // run was asked for.
        foreach (var headless in new[] { true, false })
        {
            var args = headless ? new[] { "--data-dir", dir, "--headless", "--replay", path } : new[] { "--data-dir", dir, "--replay", path };
            var (code, output, err) = ReplayKit.Run(args);
            Assert.Equal(2, code);
            Assert.Equal("", output);
            // Without the trim, the final newline would add an empty second entry and
            // Assert.Single would fail.
            var lines = err.TrimEnd('\n').Split('\n');
            Assert.Single(lines);
            Assert.StartsWith("pelmi: " + path + ": ", lines[0]);
            Assert.Contains(why, lines[0]);
        }
    }

    [Fact]
    public void A_replay_that_is_not_valid_utf8_is_refused_in_one_line()
    {
        var good = new ReplayFile { Seed = 4, Mode = Mode.playJump };
        good.Result = new ReplayResult { Frames = 0, End = "retryScene" };
        var bytes = System.Text.Encoding.UTF8.GetBytes(good.ToJson().Replace("\"retryScene\"", "\"retry\u00e9Scene\""));
        // In UTF-8 the é takes two bytes, 0xC3 0xA9. Finding the first and overwriting it spoils
        // the encoding while the JSON around it stays whole. It must be put in after ToJson, so
        // that the writer can't escape it.
        int at = Array.IndexOf(bytes, (byte)0xC3);
        bytes[at] = 0xFF;   // a byte no UTF-8 text holds
        var path = Path.Combine(ReplayKit.NewDir("utf8"), "bad.json");
        File.WriteAllBytes(path, bytes);
        var (code, _, err) = ReplayKit.Run("--headless", "--replay", path);
        Assert.Equal(2, code);
        Assert.Single(err.TrimEnd('\n').Split('\n'));
        Assert.Contains("not valid UTF-8", err);
    }

    [Fact]
    public void A_missing_file_is_refused_too()
    {
        // An unreadable path shares exit code 2 with bad content; the message tells the two apart.
        var (code, _, err) = ReplayKit.Run("--headless", "--replay", "/nonexistent/run.json");
        Assert.Equal(2, code);
        Assert.Contains("cannot read", err);
    }
}
