using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Pelmi.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Storage;
using Pelmi.Replay;
using Pelmi.Services;
using Pelmi.World;
using Xunit.Abstractions;

namespace Pelmi.Tests.Robustness;

/// <summary>
/// The real game executable, headless, buys skins and wins levels from a script, and is killed
/// (SIGKILL) at random moments, again and again on the same data folder. After every kill the stored
/// files must load as they are, hold a state the game really wrote, and have lost nothing that was
/// on disk before the kill.
///
/// How a kill is judged: before each run the same session is played here, in this process, from a
/// copy of the folder; that gives the input script and the list of every state the preference file
/// goes through. While the game runs, the file is read over and over; every reading must be one of
/// those states, and the one loaded after the kill must be that state or a later one. Levels are easy
/// ones (a single empty screen below the finish line), so that a scripted climb wins them.
/// </summary>
public sealed class CrashSafetyTests : IDisposable
{
    const int Seed = 4242;
    const int SessionFrames = 4200;
    const int PollMilliseconds = 1;
    /// <summary>Kills fall between these shares of the shortest whole session seen.</summary>
    const double KillFrom = 0.1, KillTo = 0.92;
    /// <summary>A targeted kill comes this many milliseconds at most after the write before it was seen.</summary>
    const double MaxDelayAfterWrite = 3;
    static readonly TimeSpan ChildLimit = TimeSpan.FromMinutes(2);
    const string EasyLevel = "{\"setNumber\": 1, \"hasTime\": 0, \"time\": 0, \"hasSpikeWalls\": [0], \"setCase\": [999]}";

    readonly string root = Path.Combine(Path.GetTempPath(), "pelmi-crash-" + Guid.NewGuid().ToString("N"));
    readonly ITestOutputHelper output;

    public CrashSafetyTests(ITestOutputHelper output) { this.output = output; }

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    string GameDir => Path.Combine(root, "game");
    string DataDir => Path.Combine(root, "data");
    string LevelsDir => Path.Combine(GameDir, "data", "levels");

    /// <summary>The game as built next to the tests, with easy levels of its own.</summary>
    void MakeGame()
    {
        var bin = AppContext.BaseDirectory;
        Directory.CreateDirectory(LevelsDir);
        // The game finds its level files beside pelmi.dll, so that file is copied; the rest are linked.
        foreach (var f in new[] { "pelmi.dll", "pelmi.runtimeconfig.json", "pelmi.deps.json" })
            File.Copy(Path.Combine(bin, f), Path.Combine(GameDir, f));
        foreach (var f in new[] { "Pelmi.Engine.dll", "Raylib-cs.dll", "Aether.Physics2D.dll" })
            LinkOrCopy(Path.Combine(bin, f), Path.Combine(GameDir, f));
        if (Directory.Exists(Path.Combine(bin, "runtimes")))
        {
            try { Directory.CreateSymbolicLink(Path.Combine(GameDir, "runtimes"), Path.Combine(bin, "runtimes")); }
            catch (IOException) { }
        }
        foreach (var name in LevelValidator.ExpectedFileNames) File.WriteAllText(Path.Combine(LevelsDir, name), EasyLevel);
    }

    static void LinkOrCopy(string from, string to)
    {
        try { File.CreateSymbolicLink(to, from); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { File.Copy(from, to); }
    }

    Options SessionOptions(string dataDir) => new() { Seed = Seed, DataDir = dataDir, Videos = VideoMode.Ready, Scene = CrashPlayer.StartScene, Headless = true, Frames = SessionFrames };

    /// <summary>Play the session here from a copy of the data folder: its script and its states.</summary>
    CrashPlayer Rehearse()
    {
        var copy = Path.Combine(root, "rehearsal-" + Guid.NewGuid().ToString("N"));
        CopyFolder(DataDir, copy);
        CrashPlayer? player = null;
        // A thread of its own: nothing this thread's earlier tests left in thread-local state may differ
        // from the fresh process the game runs in.
        var t = new Thread(() =>
        {
            var basePaths = Paths.Default(copy);
            var paths = new Paths { DataDir = basePaths.DataDir, LogDir = basePaths.LogDir, ScreenshotDir = basePaths.ScreenshotDir, LevelsDir = LevelsDir };
            player = new CrashPlayer(SessionOptions(copy), paths);
            player.Play(SessionFrames);
        });
        t.Start();
        t.Join();
        Assert.NotNull(player);
        try { Directory.Delete(copy, true); } catch (IOException) { }
        return player!;
    }

    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        if (!Directory.Exists(from)) return;
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }

    sealed class Watch
    {
        public int Readings;
        public int Latest = -1;          // index of the latest state seen on disk
        public readonly Dictionary<string, long> Bests = new();
        public readonly List<string> Faults = new();
        public TimeSpan Ran;
        public bool Killed;
        public int Pid;
        public int SecondGames;
        public int BoardsBehind;
    }

    /// <summary>When to kill: after a time, or a little after a given state has appeared on disk (the next write is coming).</summary>
    sealed record Kill(TimeSpan? After, int AfterState = -1, double DelayMs = 0);

    /// <summary>Run the game on the data folder with the script; kill it as <paramref name="kill"/> says (null: let it finish).</summary>
    Watch RunGame(CrashPlayer session, Kill? kill, bool secondGame = false)
    {
        var scriptFile = Path.Combine(root, "input.txt");
        File.WriteAllText(scriptFile, session.Script);
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "exec", Path.Combine(GameDir, "pelmi.dll"), "--headless", "--data-dir", DataDir, "--seed", Seed.ToString(CultureInfo.InvariantCulture),
                     "--videos", "ready", "--scene", CrashPlayer.StartScene, "--frames", SessionFrames.ToString(CultureInfo.InvariantCulture), "--input", scriptFile })
            psi.ArgumentList.Add(a);

        var w = new Watch();
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        w.Pid = p.Id;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (w.Faults) w.Faults.Add("the game wrote: " + e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        TimeSpan? stateSeen = null;
        while (!p.HasExited)
        {
            if (kill != null && stateSeen == null && kill.AfterState >= 0 && w.Latest >= kill.AfterState) stateSeen = clock.Elapsed;
            bool due = kill?.After is TimeSpan k ? clock.Elapsed >= k
                     : stateSeen is TimeSpan seen && (clock.Elapsed - seen).TotalMilliseconds >= kill!.DelayMs;
            if (due)
            {
                p.Kill();
                w.Killed = true;
                break;
            }
            if (clock.Elapsed > ChildLimit) { p.Kill(); w.Faults.Add("the game did not finish its session"); break; }
            Observe(session, w);
            // Once the first game has written, a second one tries the same folder.
            if (secondGame && w.SecondGames == 0 && w.Latest >= 1 && !p.HasExited) TrySecondGame(w);
            // Waiting for a write to kill right behind it: watch without sleeping.
            if (kill?.AfterState >= 0) Thread.Yield();
            else Thread.Sleep(PollMilliseconds);
        }
        p.WaitForExit();
        w.Ran = clock.Elapsed;
        if (!w.Killed && p.ExitCode != 0) w.Faults.Add($"the game exited with {p.ExitCode}");
        return w;
    }

    /// <summary>Read what is on disk now, as another program would, and place it among the session's states.</summary>
    void Observe(CrashPlayer session, Watch w)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(Path.Combine(DataDir, JsonFilePreferenceStore.FileName)); }
        catch (IOException) { return; }            // between the two renames there is no file for a moment
        catch (UnauthorizedAccessException) { return; }
        w.Readings++;
        var seen = StoreRules.ParseFile(bytes);
        if (seen == null) { w.Faults.Add("a reading of preferences.json did not parse: " + Short(bytes)); return; }
        int at = Place(session.States, seen, Math.Max(0, w.Latest));
        if (at < 0) w.Faults.Add("preferences.json held a state the game never wrote: " + StoreRules.Show(seen));
        else w.Latest = at;

        foreach (var (id, best) in ReadBests(DataDir, w)) w.Bests[id] = Math.Max(w.Bests.GetValueOrDefault(id), best);
        // A store written in place instead of by temp file and rename shows here as a file that does not parse.
        var achievements = Path.Combine(DataDir, "achievements.json");
        if (ReadWhole(achievements) is string a && !Parses<Dictionary<string, LocalGameServices.Unlock>>(a))
            w.Faults.Add("a reading of achievements.json did not parse: " + Short(System.Text.Encoding.UTF8.GetBytes(a)));
    }

    /// <summary>The file's text, or null when it is not there (a rename in between, or not written yet).</summary>
    static string? ReadWhole(string path)
    {
        try { return File.ReadAllText(path); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    static bool Parses<T>(string text) where T : class
    {
        try { return JsonSerializer.Deserialize<T>(text) != null; }
        catch (JsonException) { return false; }
    }

    /// <summary>The first index from <paramref name="from"/> on whose state equals <paramref name="seen"/>, else −1.</summary>
    static int Place(List<Dictionary<string, int>> states, IReadOnlyDictionary<string, int> seen, int from)
    {
        for (int i = from; i < states.Count; i++)
            if (states[i].Count == seen.Count && states[i].All(kv => seen.TryGetValue(kv.Key, out var v) && v == kv.Value)) return i;
        return -1;
    }

    static List<(string id, long best)> ReadBests(string dir, Watch w)
    {
        var bests = new List<(string, long)>();
        var text = ReadWhole(Path.Combine(dir, "leaderboards.json"));
        if (text == null) return bests;
        Dictionary<string, List<LocalGameServices.Entry>>? boards = null;
        try { boards = JsonSerializer.Deserialize<Dictionary<string, List<LocalGameServices.Entry>>>(text); }
        catch (JsonException) { }
        if (boards == null) { w.Faults.Add("a reading of leaderboards.json did not parse: " + Short(System.Text.Encoding.UTF8.GetBytes(text))); return bests; }
        foreach (var kv in boards) if (kv.Value is { Count: > 0 }) bests.Add((kv.Key, kv.Value.Max(e => e.Score)));
        return bests;
    }

    /// <summary>Start a second game on the same data folder while the first plays: it must be refused at once,
    /// before it touches a file (anything it wrote would show as a state the session never wrote).</summary>
    void TrySecondGame(Watch w)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "exec", Path.Combine(GameDir, "pelmi.dll"), "--headless", "--data-dir", DataDir, "--scene", "shopScene", "--frames", "600" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000)) { p.Kill(); w.Faults.Add("a second game on the same folder did not end"); return; }
        if (p.ExitCode != 2 || !err.Result.Contains("already running", StringComparison.Ordinal))
            w.Faults.Add($"a second game on the same folder was not refused (exit {p.ExitCode}): {err.Result.Trim()}");
        w.SecondGames++;
    }

    /// <summary>Did the kill stop a purchase after the stars were paid and before the item was owned?</summary>
    static string? HalfPurchase(CrashPlayer s, int at)
    {
        int frame = s.StateFrames[at], first = at;
        while (first > 0 && s.StateFrames[first - 1] == frame) first--;
        int before = s.States[Math.Max(0, first - 1)].GetValueOrDefault("starsNumber");
        if (s.States[at].GetValueOrDefault("starsNumber") >= before) return null;
        for (int i = at + 1; i < s.States.Count && s.StateFrames[i] == frame; i++)
            foreach (var kv in s.States[i])
                if ((kv.Key.StartsWith("uPelmi_", StringComparison.Ordinal) || kv.Key.StartsWith("uBackground_", StringComparison.Ordinal))
                    && kv.Value == 1 && s.States[at].GetValueOrDefault(kv.Key) != 1)
                    return $"the stars were paid ({before} to {s.States[at]["starsNumber"]}) but {kv.Key} was not yet owned";
        return null;
    }

    /// <summary>The keys write <paramref name="i"/> changes, for the log.</summary>
    static string Changes(CrashPlayer s, int i)
    {
        var a = s.States[i - 1];
        var b = s.States[i];
        var keys = b.Where(kv => !a.TryGetValue(kv.Key, out var v) || v != kv.Value).Select(kv => kv.Key).Concat(a.Keys.Where(key => !b.ContainsKey(key)));
        return string.Join(", ", keys);
    }

    static string Short(byte[] b) => b.Length > 120 ? System.Text.Encoding.UTF8.GetString(b, 0, 120) + "…" : System.Text.Encoding.UTF8.GetString(b);

    /// <summary>What the next launch would load, checked; the state's index in the session.</summary>
    int CheckAfter(string what, CrashPlayer session, Watch w, IReadOnlyDictionary<string, int> before)
    {
        var loaded = StoreRules.LoadCopy(DataDir, out _);
        foreach (var p in StoreRules.Check(loaded)) w.Faults.Add($"{what}: loaded {p}");
        foreach (var p in StoreRules.CheckProgress(before, loaded)) w.Faults.Add($"{what}: since the last launch {p}");
        int at = Place(session.States, loaded, Math.Max(0, w.Latest));
        if (at < 0)
            w.Faults.Add($"{what}: the loaded state {StoreRules.Show(loaded)} is not one the game wrote at or after the last one seen on disk ({(w.Latest < 0 ? "none" : StoreRules.Show(session.States[w.Latest]))})");

        if (at >= 0 && HalfPurchase(session, at) is string half) w.Faults.Add($"{what}: {half}");

        // Every replay kept is whole.
        var replays = Path.Combine(DataDir, ReplayStore.FolderName);
        if (Directory.Exists(replays))
            foreach (var f in Directory.GetFiles(replays, "*.json"))
                try { ReplayFile.Load(f); }
                catch (FormatException e) { w.Faults.Add($"{what}: {Path.GetFileName(f)} does not load: {e.Message}"); }

        // The game services' files load too (from a copy: a broken one would be moved aside), and keep every best score seen.
        var copy = Path.Combine(root, "services-" + Guid.NewGuid().ToString("N"));
        CopyFolder(DataDir, copy);
        var services = new LocalGameServices(copy);
        if (Directory.GetFiles(copy, "*.corrupt-*").Length > 0) w.Faults.Add($"{what}: a game-services file did not load");
        foreach (var (id, best) in w.Bests)
        {
            long now = services.Board(id).Count > 0 ? services.Board(id)[0].Score : 0;
            if (now < best) w.Faults.Add($"{what}: the best {id} score went from {best} to {now}");
        }
        // A kill between saving a high score and reporting it: the next start puts the board level with it.
        var prefs = new MemoryPreferenceStore();
        foreach (var kv in loaded) prefs.SetInt(kv.Key, kv.Value);
        long Top(string id) => services.Board(id).Count > 0 ? services.Board(id)[0].Score : 0;
        if (Top(ServiceIds.Local.LeaderJump) < prefs.GetInt("highScore")) w.BoardsBehind++;
        GameApp.ReconcileBoards(prefs, services, ServiceIds.Local);
        if (Top(ServiceIds.Local.LeaderJump) < prefs.GetInt("highScore"))
            w.Faults.Add($"{what}: the stored Jump high score {prefs.GetInt("highScore")} is not on the leaderboard after a start ({Top(ServiceIds.Local.LeaderJump)})");
        try { Directory.Delete(copy, true); } catch (IOException) { }
        return at;
    }

    [Fact]
    public void Killing_the_game_during_play_purchases_and_wins_never_breaks_or_loses_stored_data()
    {
        MakeGame();
        Directory.CreateDirectory(DataDir);
        var rng = new Random(Seed);
        int kills = RunSize.Kills, killed = 0, midBatch = 0, purchases = 0, wins = 0, readings = 0, writesBeforeKills = 0;
        var faults = new List<string>();

        // A whole session first, unkilled: the game must write exactly what the rehearsal wrote.
        var first = Rehearse();
        Assert.True(first.Purchases > 0 && first.Wins > 0, $"the session buys and wins ({first.Purchases} purchases, {first.Wins} wins): {string.Join(", ", first.Trail)}; stored {StoreRules.Show(first.States[^1])}");
        IReadOnlyDictionary<string, int> before = new Dictionary<string, int>();
        // A second game tried against it must be refused without changing a thing.
        var whole = RunGame(first, kill: null, secondGame: true);
        int end = CheckAfter("the whole session", first, whole, before);
        faults.AddRange(whole.Faults);
        Assert.True(end == first.States.Count - 1,
            $"the game and the rehearsal part ways: the game ended on {StoreRules.Show(StoreRules.LoadCopy(DataDir, out _))}, the rehearsal on {StoreRules.Show(first.States[^1])}\n{string.Join("\n", faults)}");
        var sessionTime = whole.Ran;
        Assert.True(whole.SecondGames == 1, "no second game was tried while the first played");
        output.WriteLine($"a whole session: {first.States.Count - 1} writes, {first.Purchases} purchases, {first.Wins} wins, {sessionTime.TotalMilliseconds:F0} ms, a second game refused");
        before = StoreRules.LoadCopy(DataDir, out _);
        var killedPids = new List<int>();

        for (int k = 0; k < kills && faults.Count == 0; k++)
        {
            var session = Rehearse();
            purchases += session.Purchases;
            wins += session.Wins;
            // Half the kills at a random moment of the session, half just as a write is due.
            Kill plan;
            string what;
            if (k % 2 == 0 || session.States.Count < 2)
            {
                var at = TimeSpan.FromMilliseconds(sessionTime.TotalMilliseconds * (KillFrom + (KillTo - KillFrom) * rng.NextDouble()));
                plan = new Kill(at);
                what = $"kill {k + 1} after {at.TotalMilliseconds:F0} ms";
            }
            else
            {
                int target = rng.Next(1, session.States.Count);
                plan = new Kill(null, target - 1, rng.NextDouble() * MaxDelayAfterWrite);
                what = $"kill {k + 1} {plan.DelayMs:F1} ms after write {target - 1} of {session.States.Count - 1} ({Changes(session, target)} due)";
            }
            var w = RunGame(session, plan, secondGame: RunSize.SecondGames);
            if (w.Killed) killed++;
            else if (w.Ran < sessionTime) sessionTime = w.Ran;
            readings += w.Readings;
            int index = CheckAfter(what, session, w, before);
            // A game that got as far as writing had started by clearing what the killed ones left half written.
            if (index > 0)
            {
                foreach (var pid in killedPids)
                    foreach (var f in Directory.GetFiles(DataDir, "*.tmp-" + pid + "-*", SearchOption.AllDirectories))
                        w.Faults.Add($"{Path.GetRelativePath(DataDir, f)}, left by a game killed before, is still there");
                killedPids.Clear();
            }
            killedPids.Add(w.Pid);
            faults.AddRange(w.Faults.Select(f => f.StartsWith(what, StringComparison.Ordinal) ? f : what + ": " + f));
            if (index > 0) writesBeforeKills += index;
            // A kill between two writes of the same frame cut a purchase or a win in half.
            if (w.Killed && index >= 0 && index + 1 < session.States.Count && session.StateFrames[index + 1] == session.StateFrames[index]) midBatch++;
            output.WriteLine($"{what}: {(w.Killed ? "killed" : "had finished")}, {Math.Max(0, index)} of {session.States.Count - 1} writes made, {w.Readings} readings{(w.BoardsBehind > 0 ? ", the leaderboard behind the high score until the next start" : "")}");
            before = StoreRules.LoadCopy(DataDir, out _);
        }

        output.WriteLine($"{kills} kills ({killed} before the session's end, {midBatch} between two writes of one frame); the sessions held {purchases} purchases and {wins} wins; {writesBeforeKills} writes before the kills; {readings} readings of the file while the game ran");
        output.WriteLine("stored at the end: " + StoreRules.Show(before));
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(20)));
        Assert.True(killed * 2 > kills, $"only {killed} of {kills} kills came before the session's end");
    }
}
