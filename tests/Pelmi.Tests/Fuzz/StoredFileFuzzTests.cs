/*
 * Feeds mutated copies of small hand-written files to the code that loads them, each in a fresh
 * temporary folder that is deleted afterwards. Preferences are compared with Readable, a separate
 * parse that says which values the store should hold, and then PlayOn runs the game on that same
 * store and compares memory with disk. Settings are checked for range and for a stable save and
 * reload, and leaderboards and achievements for still taking new scores. Faults collect in a list
 * that ends the loop at 30, and progress is reported before each load so that the watchdog can
 * name the file.
 */
using System.Text;
using System.Text.Json;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Input;
using Pelmi.Engine.Storage;
using Pelmi.Services;
using Pelmi.State;
using Pelmi.Tests.Robustness;
using Pelmi.Tests.Screens;
using Xunit.Abstractions;

namespace Pelmi.Tests.Fuzz;

/// <summary>
/// Broken variants of the files the game keeps (preferences, leaderboards, achievements, the desktop settings, and their
/// backups) are loaded the way a launch loads them: the store and the game services never throw, a
/// file that does not parse is set aside unchanged and the backup is used, the values the file did
/// hold are kept, and the game state built on them is in range — and stays in range as the player
/// earns stars and plays on.
/// </summary>
public class StoredFileFuzzTests
{
    /// <summary>Every this many files, the menu, the shop and the retry screen run on the loaded values.</summary>
    const int ScreensEvery = 25;
    /// <summary>
    /// Frames given to each screen, enough for its per-frame code to run repeatedly on the loaded
    /// values and not just its start.
    /// </summary>
    const int ScreenFrames = 40;
    /// <summary>
    /// Added to whatever star count was loaded, so a count close to the int limit is pushed towards
    /// overflow.
    /// </summary>
    const int RewardStars = 30;

    /// <summary>
    /// Every value is an int, the only type Readable collects. The unmutated set lies inside the
    /// limits InRange checks, so a value out of range there comes from a mutation or from the game.
    /// </summary>
    const string BasePreferences = """
        {
          "backChosen": 2,
          "bounceUnlockedLevelNumber": 5,
          "highScore": 37,
          "highScoreBounce": 12,
          "highScoreTap": 20,
          "jumpUnlockedLevelNumber": 9,
          "pelmiChosen": 3,
          "rateAskNumber": 30,
          "starsNumber": 120,
          "timesPlayed": 14,
          "uBackground_2": 1,
          "uPelmi_1": 1,
          "uPelmi_3": 1,
          "uSoundsOn": 1,
          "soundsOn": 0,
          "unlockedPelmis": 3
        }
        """;

    /// <summary>
    /// Covers a board with two entries, one with a single entry and one that is empty. The best
    /// jump score is 37, which the test later beats with 50.
    /// </summary>
    const string BaseBoards = """
        {
          "leader_jump": [ { "score": 37, "date": "2026-01-02T10:00:00" }, { "score": 12, "date": "2026-01-01T09:30:00" } ],
          "leader_bounce": [ { "score": 12, "date": "2026-01-03T18:05:00" } ],
          "leader_kill": []
        }
        """;

    /// <summary>
    /// Holds one finished entry with a date and one at 74 with a null date, so mutations start from
    /// both shapes.
    /// </summary>
    const string BaseAchievements = """
        {
          "achiev_jump_10": { "progress": 100, "date": "2026-01-02T10:00:00" },
          "achiev_jump_50": { "progress": 74, "date": null }
        }
        """;

    /// <summary>
    /// Readable accepts comments and trailing commas as readable. This has to match what the store
    /// accepts, or the comparison would report faults for files that are merely edited by hand.
    /// </summary>
    static readonly JsonDocumentOptions PlayerEdits = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    readonly ITestOutputHelper output;
    public StoredFileFuzzTests(ITestOutputHelper output) { this.output = output; }

    [Fact]
    public void Mutated_preference_files_load_into_a_game_state_in_range()
    {
        // Each test adds its own offset to the seed, so the tests here draw different sequences
        // while each stays repeatable.
        var mutator = new JsonMutator(RunSize.FuzzSeed + 2);
        var rng = new Random(RunSize.FuzzSeed + 2);
        var source = Encoding.UTF8.GetBytes(BasePreferences);
        int count = RunSize.PreferenceMutations, fromBackup = 0, setAside = 0, withScreens = 0;
        var faults = new List<string>();

        FuzzKit.WithWatchdog(progress =>
        {
            for (int i = 0; i < count && faults.Count < 30; i++)
            {
                var dir = Path.Combine(Path.GetTempPath(), "pelmi-fuzz-prefs-" + Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(dir);
                try
                {
                    var main = mutator.Mutate(source, out var kind);
                    string file = Path.Combine(dir, JsonFilePreferenceStore.FileName);
                    File.WriteAllBytes(file, main);
                    // A third of the files get no backup, a third an intact one and a third one
                    // that is mutated separately and may itself be unreadable.
                    byte[]? bak = rng.Next(3) switch { 0 => null, 1 => source, _ => mutator.Mutate(source, out _) };
                    if (bak != null) File.WriteAllBytes(file + ".bak", bak);
                    // About one file in six also has a temporary file beside it, like one left by
                    // an interrupted write; loading must clear it away.
                    if (rng.Next(6) == 0) File.WriteAllBytes(file + ".tmp-999-1", main);
                    string where = $"file {i} ({kind}{(bak == null ? "" : ", with a backup")})";
                    progress.Next(where);

                    var store = new JsonFilePreferenceStore(dir);
                    // Taken before PlayOn, which changes stars, run count and unlocked levels and
                    // would blur the comparison with the file.
                    var held = store.Snapshot();

                    // What the file held that the store can hold, it holds; a file it cannot read is kept aside as it was.
                    var expected = Readable(main) ?? (bak != null ? Readable(bak) : null);
                    // A null here means the main file is unreadable, so the values expected above
                    // came from the backup, or there are none.
                    if (Readable(main) == null)
                    {
                        var aside = Directory.GetFiles(dir, JsonFilePreferenceStore.FileName + ".corrupt-*");
                        // An empty file is excused, since it has no content to keep. For any
                        // other, one of the set-aside copies must match byte for byte.
                        if (main.Length > 0 && !aside.Any(a => File.ReadAllBytes(a).AsSpan().SequenceEqual(main)))
                            faults.Add($"{where}: the unreadable file was not kept aside unchanged");
                        else setAside++;
                        if (expected != null) fromBackup++;
                    }
                    if (expected != null)
                        foreach (var kv in expected)
                            if (!held.TryGetValue(kv.Key, out var v) || v != kv.Value)
                                faults.Add($"{where}: \"{kv.Key}\" = {kv.Value} in the file, {(held.ContainsKey(kv.Key) ? held[kv.Key].ToString() : "absent")} in the store; the file: {Convert.ToBase64String(main)}");
                    // Catches both the file planted above and any temporary file that loading
                    // itself left behind.
                    if (Directory.GetFiles(dir, "*.tmp-*").Length > 0) faults.Add($"{where}: a leftover temporary file stayed");

                    // True for files 0, 25, 50 and so on, because running the screens costs far
                    // more frames than the plain check.
                    bool screens = i % ScreensEvery == 0;
                    if (screens) withScreens++;
                    foreach (var p in PlayOn(store, screens)) faults.Add($"{where}: {p}");
                }
                catch (Exception e) { faults.Add($"file {i}: {e}"); }
                finally
                {
                    // The runtime made in PlayOn is dropped even when the file failed, so the next
                    // file does not start with it as the current one.
                    Runtime.ClearCurrent();
                    try { Directory.Delete(dir, true); } catch (IOException) { }
                }
            }
        });
        output.WriteLine($"{count} mutated preference files: {setAside} set aside ({fromBackup} of them restored from the backup), {withScreens} also played through the screens");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(30)));
    }

    /// <summary>The int members of a file the store should take (the last of repeated keys), or null when it does not
    /// parse or is over the size cap. One UTF-8 byte-order mark at the start is not part of the JSON.</summary>
    static Dictionary<string, int>? Readable(byte[] bytes)
    {
        // A file exactly at the cap is still readable; one byte more counts as unreadable, however
        // valid its JSON.
        if (bytes.Length > BoundedFile.PreferencesCap) return null;
        // Only one mark is skipped. With two, the second stays in front of the JSON, the parse
        // fails and the result is null.
        int start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        try
        {
            using var doc = JsonDocument.Parse(bytes.AsMemory(start), PlayerEdits);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var d = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var m in doc.RootElement.EnumerateObject())
            {
                string name;
                try { name = m.Name; }
                catch (InvalidOperationException) { continue; }   // a name that is not UTF-8 cannot be a key
                // Values such as 1.5, "7" or 2147483648 are left out instead of rejecting the
                // file. The last int wins, not the last member: {"a":1,"a":2} gives 2, but
                // {"a":1,"a":"x"} keeps 1.
                if (m.Value.ValueKind == JsonValueKind.Number && m.Value.TryGetInt32(out var v)) d[name] = v;
            }
            // An object without int members gives an empty dictionary, not null. The difference
            // matters to the caller, which turns to the backup only on null.
            return d;
        }
        catch (JsonException) { return null; }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>Boot the game state on the store, check it, earn stars and count a run; the problems found.</summary>
    static List<string> PlayOn(JsonFilePreferenceStore store, bool screens)
    {
        var problems = new List<string>();
        var g = new ScreenGame(store, standInPlayScenes: true);
        g.G.AddScene("fuzzBoot");
        g.G.Start("fuzzBoot");
        g.Host.Run(2);
        var gm = g.Gm;
        // Checked before any screen or reward has run, so a fault marked "loaded" comes from
        // loading and not from play.
        InRange(gm, problems, "loaded");
        if (screens)
        {
            foreach (var scene in new[] { "menuScene", "shopScene", "levelSelectionScene" })
            {
                g.Rt.Scenes.LoadNow(scene);
                g.Host.Run(ScreenFrames);
            }
        }
        // These three calls change the state and save it, which gives the later range check and
        // the disk comparison something new to look at.
        gm.saveStars(RewardStars);
        gm.addAndSaveTimesPlayed();
        gm.saveLevelNumberUnlocked();
        if (screens)
        {
            g.Rt.Scenes.LoadNow("retryScene");
            g.Host.Run(ScreenFrames);
        }
        InRange(gm, problems, "after play");
        // Removes only the test game's folder; the store's folder must stay, as it is read again
        // below.
        Forget(g);
        // A run count loaded near int.MaxValue that wrapped when one was added would show up as a
        // negative number.
        if (gm.timesPlayed < 0) problems.Add($"after play: {gm.timesPlayed} runs played");
        // A second store opened on the same folder sees only what reached the disk, so a change
        // held only in memory shows up as a difference.
        var reread = new JsonFilePreferenceStore(store.DataFolder).Snapshot();
        var live = store.Snapshot();
        foreach (var kv in live)
            if (!reread.TryGetValue(kv.Key, out var v) || v != kv.Value) problems.Add($"after play: {kv.Key} = {kv.Value} in the game, not on disk");
        return problems;
    }

    /// <summary>The test game's own data folder (not the store's) goes with it.</summary>
    static void Forget(ScreenGame g)
    {
        // A folder that is still in use, or already gone, is left at that, so cleaning up does not
        // fail the test.
        try { Directory.Delete(g.G.Paths.DataDir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Adds one line for each broken limit and does not throw, so a single file can show several.
    /// The caller's label tells a bad load from bad play.
    /// </summary>
    static void InRange(globalGameManager gm, List<string> problems, string when)
    {
        if (gm.stars < 0) problems.Add($"{when}: {gm.stars} stars");
        // Both ends are allowed: 1 and MaxUnlocked pass, 0 and MaxUnlocked + 1 are reported.
        if (gm.jumpUnlockedLevelNumber is < 1 or > StoreRules.MaxUnlocked) problems.Add($"{when}: jump levels unlocked {gm.jumpUnlockedLevelNumber}");
        if (gm.bounceUnlockedLevelNumber is < 1 or > StoreRules.MaxUnlocked) problems.Add($"{when}: bounce levels unlocked {gm.bounceUnlockedLevelNumber}");
        if (gm.chosenPelmi is < 0 or >= StoreRules.Skins) problems.Add($"{when}: skin {gm.chosenPelmi}");
        // Unlike the skin, the background may be -1, so the lower limit is one less than for
        // skins.
        if (gm.chosenBackground is < -1 or >= StoreRules.Backgrounds) problems.Add($"{when}: background {gm.chosenBackground}");
        // The lengths are tested first, and the else branch reads entry 0 only when both lists
        // have the expected size.
        if (gm.unlockedPelmis.Length != StoreRules.Skins || gm.unlockedBackgrounds.Length != StoreRules.Backgrounds) problems.Add($"{when}: shop lists of {gm.unlockedPelmis.Length} and {gm.unlockedBackgrounds.Length}");
        else if (gm.unlockedPelmis[0] != 1 || gm.unlockedBackgrounds[0] != 1) problems.Add($"{when}: the first skin or background is not owned");
    }

    /// <summary>
    /// Has a position, a size and a monitor, so a mutation can hit each of the values the test
    /// checks for range.
    /// </summary>
    const string BaseSettings = "{\"version\":1,\"window\":{\"x\":100,\"y\":40,\"width\":540,\"height\":960},\"fullscreen\":false,\"monitor\":1}\n";

    [Fact]
    public void Mutated_settings_files_load_as_a_window_that_can_exist_and_write_back()
    {
        var mutator = new JsonMutator(RunSize.FuzzSeed + 5);
        var rng = new Random(RunSize.FuzzSeed + 5);
        var source = Encoding.UTF8.GetBytes(BaseSettings);
        int count = RunSize.PreferenceMutations, fellBack = 0;
        var faults = new List<string>();

        FuzzKit.WithWatchdog(progress =>
        {
            for (int i = 0; i < count && faults.Count < 30; i++)
            {
                var dir = Path.Combine(Path.GetTempPath(), "pelmi-fuzz-settings-" + Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(dir);
                try
                {
                    var bytes = mutator.Mutate(source, out var kind);
                    string file = Path.Combine(dir, DesktopSettings.FileName);
                    File.WriteAllBytes(file, bytes);
                    // One file in three gets a backup, and half of those backups are intact, so
                    // about one in six has a good file to fall back on.
                    if (rng.Next(3) == 0) File.WriteAllBytes(file + ".bak", rng.Next(2) == 0 ? source : mutator.Mutate(source, out _));
                    string where = $"file {i} ({kind})";
                    progress.Next(where);

                    var s = DesktopSettings.Load(dir);
                    if (s.Width is < DesktopHostOptions.MinWidth or > DesktopSettings.MaxSize || s.Height is < DesktopHostOptions.MinHeight or > DesktopSettings.MaxSize)
                        faults.Add($"{where}: a window of {s.Width}x{s.Height}");
                    // A position needs both coordinates or neither. The cast to long comes before
                    // Math.Abs because Math.Abs on int.MinValue throws an OverflowException.
                    if (s.X.HasValue != s.Y.HasValue || Math.Abs((long)(s.X ?? 0)) > DesktopSettings.MaxCoordinate || Math.Abs((long)(s.Y ?? 0)) > DesktopSettings.MaxCoordinate)
                        faults.Add($"{where}: a window at {s.X}, {s.Y}");
                    if (s.Monitor is < 0 or > DesktopSettings.MaxMonitor) faults.Add($"{where}: monitor {s.Monitor}");
                    // Judged by the result, a default width without a position, and used only in
                    // the printed summary; a file that really says so is counted too.
                    if (s.Width == DesktopHostOptions.DefaultWidth && s.X == null) fellBack++;
                    // What it took, it writes back so that the next start reads the same.
                    if (!s.Save()) faults.Add($"{where}: the settings could not be written back");
                    var again = DesktopSettings.Load(dir);
                    // Compares the loaded values with each other and not with the mutated file, so
                    // Load may correct a bad value as long as the corrected one survives a save.
                    if ((again.X, again.Y, again.Width, again.Height, again.Fullscreen, again.Monitor) != (s.X, s.Y, s.Width, s.Height, s.Fullscreen, s.Monitor))
                        faults.Add($"{where}: written {s.ToJson().Trim()}, read back {again.ToJson().Trim()}");
                }
                catch (Exception e) { faults.Add($"file {i}: {e.GetType().Name}: {e.Message}"); }
                finally
                {
                    try { Directory.Delete(dir, true); } catch (IOException) { }
                }
            }
        });
        output.WriteLine($"{count} mutated settings files: {fellBack} fell back to the default window");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
    }

    [Fact]
    public void Mutated_leaderboard_and_achievement_files_load_and_the_boards_still_work()
    {
        var mutator = new JsonMutator(RunSize.FuzzSeed + 3);
        var rng = new Random(RunSize.FuzzSeed + 3);
        var boards = Encoding.UTF8.GetBytes(BaseBoards);
        var achievements = Encoding.UTF8.GetBytes(BaseAchievements);
        // Half as many files as the other two tests use, rounded down.
        int count = RunSize.PreferenceMutations / 2, screens = 0;
        var faults = new List<string>();

        FuzzKit.WithWatchdog(progress =>
        {
            for (int i = 0; i < count && faults.Count < 30; i++)
            {
                var dir = Path.Combine(Path.GetTempPath(), "pelmi-fuzz-boards-" + Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(dir);
                // Declared outside the try so that the catch can name the mutation, and given a
                // value because the mutation itself might throw.
                string kind = "";
                try
                {
                    // Just one of the two files is broken in each round, so a fault can be tied to
                    // it. The other is written intact.
                    bool mutateBoards = rng.Next(2) == 0;
                    var b = mutateBoards ? mutator.Mutate(boards, out kind) : boards;
                    var a = mutateBoards ? achievements : mutator.Mutate(achievements, out kind);
                    progress.Next($"file {i} ({kind} of the {(mutateBoards ? "leaderboards" : "achievements")})");
                    File.WriteAllBytes(Path.Combine(dir, "leaderboards.json"), b);
                    File.WriteAllBytes(Path.Combine(dir, "achievements.json"), a);
                    // The backup belongs to the broken file and is always intact.
                    if (rng.Next(3) == 0) File.WriteAllBytes(Path.Combine(dir, mutateBoards ? "leaderboards.json.bak" : "achievements.json.bak"), mutateBoards ? boards : achievements);

                    var services = new LocalGameServices(dir);
                    services.Authenticate(_ => { });
                    // 50 beats the best jump score of 37 in the base file, while 3 is below the
                    // bounce board's 12, so a new best and a lesser score are both reported onto
                    // possibly damaged boards.
                    services.ReportScore(50, ServiceIds.Local.LeaderJump, null);
                    services.ReportScore(3, ServiceIds.Local.LeaderBounce, null);
                    services.ReportProgress(ServiceIds.Local.AchievJump50, 90, null);
                    services.LoadAchievements(_ => { });
                    // Reads every entry of the three boards to show that none of them throws; an
                    // empty board simply gives no passes.
                    foreach (var id in new[] { ServiceIds.Local.LeaderJump, ServiceIds.Local.LeaderBounce, ServiceIds.Local.LeaderKill })
                        for (int e = 0; e < services.Board(id).Count; e++) _ = services.Board(id)[e].Score;

                    // Written back, they load again, with the new best score on top.
                    var again = new LocalGameServices(dir);
                    // The count is tested first so that entry 0 exists. Only a score below 50 is a
                    // fault, because a mutated file may hold a higher one that rightly stays on
                    // top.
                    if (again.Board(ServiceIds.Local.LeaderJump).Count == 0 || again.Board(ServiceIds.Local.LeaderJump)[0].Score < 50)
                        faults.Add($"file {i} ({kind}): the new best score did not come back after a reload");

                    if (i % ScreensEvery == 0)
                    {
                        screens++;
                        var g = new ScreenGame();
                        // Set before Start, so the menu comes up with services that read this
                        // round's folder and not the test game's own.
                        g.G.App.Platform = new ServicePlatform(g.Ads.Primary, g.Ads.Secondary, new LocalGameServices(dir));
                        g.Start("menuScene");
                        var platform = g.G.App.Platform;
                        ((LocalGameServices)platform.GameServices).ShowLeaderboardUI();
                        g.Host.Run(ScreenFrames);
                        g.Press(Key.Escape);
                        ((LocalGameServices)platform.GameServices).ShowAchievementsUI();
                        g.Host.Run(ScreenFrames);
                        // Deletes the folder ScreenGame made for itself; the round's own folder is
                        // removed in the finally block.
                        Forget(g);
                    }
                }
                catch (Exception e) { faults.Add($"file {i} ({kind}): {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
                finally
                {
                    // Runs after rounds without a screen too, so a game that failed halfway does
                    // not remain current for the next round.
                    Runtime.ClearCurrent();
                    try { Directory.Delete(dir, true); } catch (IOException) { }
                }
            }
        });
        output.WriteLine($"{count} mutated leaderboard or achievement files, {screens} shown on their screens");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(10)));
    }
}
