using System.Numerics;
using System.Text;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Play;
using Pelmi.Replay;
using Pelmi.Tests.Robustness;
using Xunit.Abstractions;
using Mode = Pelmi.Core.GameMode;

namespace Pelmi.Tests.Fuzz;

/// <summary>
/// Broken variants of real replays (recorded here from short runs of each mode) go through the
/// replay reader: it takes a file or refuses it with a format error that says why in words — never
/// another exception, never a hang. A few hundred of the files it takes are then played back the way
/// <c>--replay FILE --headless</c> plays them, which must not fail whatever the file holds.
/// </summary>
public class ReplayFuzzTests
{
    const int RecordFrames = 900;
    const int TapEvery = 25;

    readonly ITestOutputHelper output;
    public ReplayFuzzTests(ITestOutputHelper output) { this.output = output; }

    /// <summary>One short run of each kind, kept by the game as it keeps every run.</summary>
    static List<(string name, byte[] bytes)> Record()
    {
        var list = new List<(string, byte[])>();
        var runs = new (Mode mode, int level)[] { (Mode.playJump, 0), (Mode.playBounce, 0), (Mode.playKill, 0), (Mode.challengeJump, 1), (Mode.challengeBounce, 2) };
        foreach (var (mode, level) in runs)
        {
            using var g = new WholeGame(31 + (int)mode);
            AppServices.Of(g.Rt).Launch = new LaunchSettings { Mode = mode, Level = level > 0 ? level : null };
            string scene = ReplayFile.SceneOf(mode);
            g.Rt.Scenes.LoadNow(scene);
            var rng = new Random(5);
            for (int f = 0; f < RecordFrames && g.Rt.Scenes.ActiveScene == scene; f++)
            {
                var s = g.Rt.Screen;
                if (f % TapEvery == 0) g.Host.Step(i => i.Tap(new Vector2((float)rng.NextDouble() * s.Width, (float)rng.NextDouble() * s.Height)));
                else g.Host.Step();
            }
            // A run still going is ended the way a player ends it: pause, then home.
            if (g.Rt.Scenes.ActiveScene == scene) PlayerManager.Instance?.killPelmi();
            g.Host.RunUntil(() => g.Rt.Scenes.ActiveScene != scene, 600);
            var run = AppServices.Of(g.Rt).Replays!.LastFinished;
            Assert.True(run != null, $"a {mode} run was recorded");
            list.Add((mode + (level > 0 ? " level " + level : ""), Encoding.UTF8.GetBytes(run!.ToJson())));
        }
        Runtime.ClearCurrent();
        return list;
    }

    [Fact]
    public void Mutated_replays_are_read_or_refused_in_words_and_those_read_play_back()
    {
        var sources = Record();
        var mutator = new JsonMutator(RunSize.FuzzSeed + 4);
        var rng = new Random(RunSize.FuzzSeed + 4);
        int count = RunSize.ReplayMutations, plays = RunSize.ReplayPlays, taken = 0, played = 0, asRecorded = 0;
        var faults = new List<string>();
        var reasons = new SortedDictionary<string, int>(StringComparer.Ordinal);

        FuzzKit.WithWatchdog(progress =>
        {
            foreach (var (name, bytes) in sources)
            {
                // The files as recorded read and play back as recorded.
                var r = ReplayFile.Parse(Encoding.UTF8.GetString(bytes));
                progress.Next("the recorded " + name);
                if (!PlayBack(r, out _)) faults.Add($"the recorded {name} run did not play back as recorded");
            }
            for (int i = 0; i < count && faults.Count < 30; i++)
            {
                var (name, src) = sources[rng.Next(sources.Count)];
                var bytes = mutator.Mutate(src, out var kind);
                string where = $"mutation {i} ({kind} of the {name} replay)";
                progress.Next(where);
                ReplayFile? replay = null;
                try { replay = ReplayFile.Parse(JsonMutator.Decode(bytes)); }
                catch (FormatException e)
                {
                    if (FuzzKit.Unclear(e.Message) is string why) faults.Add($"{where}: unclear ({why}): {Cut(e.Message)}");
                    var t = FuzzKit.Template(e.Message);
                    reasons[t] = reasons.GetValueOrDefault(t) + 1;
                    continue;
                }
                catch (Exception e) { faults.Add($"{where}: {e.GetType().Name}: {e.Message}"); continue; }
                taken++;
                if (played >= plays) continue;
                played++;
                try { if (PlayBack(replay, out _)) asRecorded++; }
                catch (Exception e) { faults.Add($"{where}: playing it back: {e}"); }
            }
        });
        output.WriteLine($"{count} mutated replays: {taken} read, {count - taken} refused; {played} played back ({asRecorded} as recorded)");
        foreach (var kv in reasons) output.WriteLine($"  {kv.Value,6}  {kv.Key}");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
        Assert.True(played > 0, "some mutated replays were still replays, and were played");
    }

    /// <summary>Play a replay as <c>--replay FILE --headless</c> does; true when it came out as recorded.</summary>
    static bool PlayBack(ReplayFile replay, out string endScene)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pelmi-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var o = new Options { DataDir = dir, Headless = true, Mode = replay.Mode, Level = replay.Level > 0 ? replay.Level : null, Seed = 1 };
            var rt = GameApp.Create(o, Paths.Default(dir));
            rt.RethrowHookErrors = true;
            var replays = AppServices.Of(rt).Replays!;
            replays.BeginHeadless(replay);
            rt.Scenes.LoadNow(replay.Scene);
            bool same = replays.RunHeadless();
            endScene = replays.Player!.EndScene ?? "";
            replays.EndHeadless();
            return same;
        }
        finally
        {
            Runtime.ClearCurrent();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static string Cut(string s) => s.Length > 200 ? s[..200] + "…" : s;
}
