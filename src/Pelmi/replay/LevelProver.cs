using System.Diagnostics;
using System.Globalization;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Storage;
using Pelmi.Play;
using Pelmi.Services;
using Pelmi.World;
using Mode = Pelmi.Core.GameMode;

namespace Pelmi.Replay;

/// <summary>
/// Plays all 40 challenge levels headless with the built-in player, several levels at once (one
/// search per thread, <see cref="LevelSearch"/>: it rewinds where Pelmi dies), keeps a replay of each
/// passed level as its proof, and says per level whether it was passed, in how many frames, with how
/// many taps and runs. Each proof is played back in a fresh runtime before it counts: what is kept
/// is a run anyone can watch.
/// </summary>
internal static class LevelProver
{
    /// <summary>No level takes this long (two minutes of play).</summary>
    public const int MaxFrames = 60 * 120;

    public sealed record Outcome(Mode Mode, int Level, bool Passed, int Frames, int Taps, int Tries, double Seconds, string? Proof, string? Why);

    public static int Run(Options o, Paths paths, TextWriter output)
    {
        string outDir = Path.GetFullPath(o.OutDir ?? Path.Combine(paths.DataDir, "proofs"));
        try { Directory.CreateDirectory(outDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"pelmi: cannot make {outDir}: {e.Message}");
            return 2;
        }
        var levels = new List<(Mode, int)>();
        foreach (var m in new[] { Mode.challengeJump, Mode.challengeBounce })
            for (int n = 1; n <= LevelValidator.LevelCount; n++) levels.Add((m, n));
        if (o.Mode is Mode only && only.IsChallenge()) levels.RemoveAll(l => l.Item1 != o.Mode);
        if (o.Level.HasValue) levels.RemoveAll(l => l.Item2 != o.Level.Value);

        var all = Stopwatch.StartNew();
        var outcomes = new Outcome[levels.Count];
        var gate = new object();
        // The long levels first, so the last thread does not start on one alone.
        var order = Enumerable.Range(0, levels.Count).OrderByDescending(i => levels[i].Item2).ToArray();
        Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            var (m, n) = levels[i];
            var r = Prove(m, n, paths.LevelsDir, outDir);
            outcomes[i] = r;
            lock (gate) output.WriteLine(Line(r));
        });
        int passed = outcomes.Count(r => r.Passed);
        output.WriteLine($"proved {passed} of {outcomes.Length} levels in {all.Elapsed.TotalSeconds:0.0} s on {Environment.ProcessorCount} threads; proofs in {outDir}");
        foreach (var r in outcomes.Where(r => !r.Passed)) output.WriteLine($"not passed: {Name(r.Mode, r.Level)}: {r.Why}");
        return passed == outcomes.Length ? 0 : 1;
    }

    static string Name(Mode m, int n) => (m == Mode.challengeJump ? "jump" : "bounce") + " level " + n.ToString("00", CultureInfo.InvariantCulture);

    static string Line(Outcome r) =>
        $"{Name(r.Mode, r.Level)}: {(r.Passed ? "passed" : "NOT PASSED")}, {r.Frames} frames, {r.Taps} taps, {r.Tries} {(r.Tries == 1 ? "try" : "tries")}, {r.Seconds:0.0} s";

    public static string ProofName(Mode m, int n) => "proof-" + ReplayStore.Key(m, n) + ".json";

    /// <summary>Seeds of the games tried in turn when the search on one finds no way through.</summary>
    const int Seeds = 3;
    /// <summary>Rewinds the search may take on one seed. The search is deterministic, so this bound
    /// (not the clock) decides the outcome, on any machine.</summary>
    public const int RewindsPerSeed = 300;
    /// <summary>Seconds after which a level is given up however the search stands: a backstop only.</summary>
    public const double MaxSecondsPerLevel = 300;

    /// <summary>Search a run that passes one level (rewinding where Pelmi dies), check it by playing it back, keep it.</summary>
    public static Outcome Prove(Mode mode, int level, string levelsDir, string? outDir, double seconds = MaxSecondsPerLevel)
    {
        var clock = Stopwatch.StartNew();
        string why = "";
        int tries = 0;
        for (int s = 0; s < Seeds; s++)
        {
            double left = seconds - clock.Elapsed.TotalSeconds;
            if (left <= 0) break;
            var search = new LevelSearch(mode, level, levelsDir, seed: 1000 * level + s) { TimeBudget = left, MaxRewinds = RewindsPerSeed };
            var run = search.Run();
            tries += search.Rewinds + 1;
            if (run == null) { why = search.Why; continue; }
            var check = Check(run, levelsDir);
            if (check != null) { why = check; continue; }
            string? proof = null;
            if (outDir != null)
            {
                proof = Path.Combine(outDir, ProofName(mode, level));
                if (!DurableFile.WriteAllText(proof, run.ToJson()))
                    return new Outcome(mode, level, false, run.Result.Frames, run.TapTotal, tries, clock.Elapsed.TotalSeconds, null, "the proof could not be written");
            }
            return new Outcome(mode, level, true, run.Result.Frames, run.TapTotal, tries, clock.Elapsed.TotalSeconds, proof, null);
        }
        return new Outcome(mode, level, false, 0, 0, tries, clock.Elapsed.TotalSeconds, null, why);
    }

    /// <summary>A headless game of one level, stored nowhere: no videos (a pass must be without a second chance).</summary>
    internal static (Runtime rt, ReplaySystem replays, string dir) NewGame(Mode mode, int level, string levelsDir, int seed)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pelmi-prove-" + Guid.NewGuid().ToString("N"));
        var o = new Options { Seed = seed, Mode = mode, Level = level, Videos = VideoMode.None, DataDir = dir };
        var paths = Paths.Default(dir);
        paths = new Paths { DataDir = paths.DataDir, LogDir = paths.LogDir, ScreenshotDir = paths.ScreenshotDir, LevelsDir = levelsDir };
        var rt = GameApp.Create(o, paths);
        var app = AppServices.Of(rt);
        app.Store = new MemoryPreferenceStore();
        app.Analytics = NoAnalytics.Instance;
        var replays = app.Replays!;
        replays.SaveRuns = false;
        return (rt, replays, dir);
    }

    /// <summary>Play the proof back in a fresh game; null when it passes the level there too.</summary>
    internal static string? Check(ReplayFile run, string levelsDir)
    {
        var (rt, replays, dir) = NewGame(run.Mode, run.Level, levelsDir, 7);
        try
        {
            replays.BeginHeadless(run);
            rt.Scenes.LoadNow(run.Scene);
            var pm = PlayScope.Of(rt)?.Player;
            bool same = replays.RunHeadless();
            replays.EndHeadless();
            if (!same || pm == null || !pm.hasWon) return "the proof did not play back the same";
            return null;
        }
        finally { Clean(rt, dir); }
    }

    internal static void Clean(Runtime rt, string dir)
    {
        Runtime.ClearCurrent();
        try { if (Directory.Exists(dir)) Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    sealed class NoAnalytics : IAnalytics
    {
        public static readonly NoAnalytics Instance = new();
        public void CheckAndFixDependenciesAsync(Action<int> onStatus) => onStatus(1);
        public void SetCollectionEnabled(bool enabled) { }
        public void LogEvent(string name, string parameterName, int value) { }
    }
}
