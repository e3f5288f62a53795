using System.Text.Json;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Storage;
using Pelmi.State;

namespace Pelmi.Tests.Robustness;

/// <summary>
/// What the stored values must look like at any moment (ranges), and between an earlier and a later
/// moment (what was earned is never lost). Used by the soak, the preference fuzzer and the kill test.
/// </summary>
internal static class StoreRules
{
    public const int Skins = 14;
    public const int Backgrounds = 10;
    public const int MaxUnlocked = 21;

    static readonly string[] GrowingKeys = { "highScore", "highScoreTap", "highScoreBounce", "timesPlayed" };
    static readonly string[] UnlockKeys = { "jumpUnlockedLevelNumber", "bounceUnlockedLevelNumber" };

    static int Get(IReadOnlyDictionary<string, int> p, string key, int fallback) => p.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>Problems of one snapshot of the store (empty when it is sound).</summary>
    public static List<string> Check(IReadOnlyDictionary<string, int> p)
    {
        var problems = new List<string>();
        int stars = Get(p, "starsNumber", 0);
        if (stars < 0) problems.Add($"starsNumber is negative: {stars}");
        foreach (var k in UnlockKeys)
        {
            int v = Get(p, k, 1);
            if (v < 1 || v > MaxUnlocked) problems.Add($"{k} is {v}, outside 1..{MaxUnlocked}");
        }
        foreach (var k in GrowingKeys)
            if (Get(p, k, 0) < 0) problems.Add($"{k} is negative: {Get(p, k, 0)}");
        for (int i = 1; i < Skins; i++) Flag(p, "uPelmi_" + i, problems);
        for (int i = 1; i < Backgrounds; i++) Flag(p, "uBackground_" + i, problems);
        Flag(p, "uSoundsOn", problems);

        int skin = Get(p, "pelmiChosen", 0);
        if (skin < 0 || skin >= Skins) problems.Add($"pelmiChosen is {skin}, outside 0..{Skins - 1}");
        else if (skin > 0 && Get(p, "uPelmi_" + skin, 0) != 1) problems.Add($"pelmiChosen is {skin}, which is not owned");
        int back = Get(p, "backChosen", 0);
        if (back < -1 || back >= Backgrounds) problems.Add($"backChosen is {back}, outside -1..{Backgrounds - 1}");
        else if (back > 0 && Get(p, "uBackground_" + back, 0) != 1) problems.Add($"backChosen is {back}, which is not owned");
        return problems;
    }

    static void Flag(IReadOnlyDictionary<string, int> p, string key, List<string> problems)
    {
        if (p.TryGetValue(key, out var v) && v != 0 && v != 1) problems.Add($"{key} is {v}, not 0 or 1");
    }

    /// <summary>Problems between an earlier and a later snapshot: owned items, unlocked levels, high scores
    /// and the play count only ever grow.</summary>
    public static List<string> CheckProgress(IReadOnlyDictionary<string, int> before, IReadOnlyDictionary<string, int> after)
    {
        var problems = new List<string>();
        for (int i = 1; i < Skins; i++) NotLost(before, after, "uPelmi_" + i, 0, problems);
        for (int i = 1; i < Backgrounds; i++) NotLost(before, after, "uBackground_" + i, 0, problems);
        foreach (var k in UnlockKeys) NotLost(before, after, k, 1, problems);
        foreach (var k in GrowingKeys) NotLost(before, after, k, 0, problems);
        return problems;
    }

    static void NotLost(IReadOnlyDictionary<string, int> before, IReadOnlyDictionary<string, int> after, string key, int fallback, List<string> problems)
    {
        int a = Get(before, key, fallback), b = Get(after, key, fallback);
        if (b < a) problems.Add($"{key} went down from {a} to {b}");
    }

    /// <summary>The game state against the store it was loaded from (the values the player sees).</summary>
    public static List<string> CheckGameState(globalGameManager gm, IReadOnlyDictionary<string, int> p)
    {
        var problems = new List<string>();
        void Same(string what, int shown, int stored) { if (shown != stored) problems.Add($"{what}: the game holds {shown}, the store {stored}"); }
        Same("stars", gm.stars, Get(p, "starsNumber", 0));
        Same("jump levels", gm.jumpUnlockedLevelNumber, Get(p, "jumpUnlockedLevelNumber", 1));
        Same("bounce levels", gm.bounceUnlockedLevelNumber, Get(p, "bounceUnlockedLevelNumber", 1));
        Same("times played", gm.timesPlayed, Get(p, "timesPlayed", 0));
        for (int i = 1; i < Skins; i++) Same("skin " + i, gm.unlockedPelmis[i], Get(p, "uPelmi_" + i, 0));
        for (int i = 1; i < Backgrounds; i++) Same("background " + i, gm.unlockedBackgrounds[i], Get(p, "uBackground_" + i, 0));
        return problems;
    }

    /// <summary>
    /// Load a data folder the way the next launch would, without touching it: its files are copied to
    /// a scratch folder and opened there. Throws when the store had to set a file aside (a broken file).
    /// </summary>
    public static IReadOnlyDictionary<string, int> LoadCopy(string dataDir, out List<string> log)
    {
        var scratch = Path.Combine(Path.GetTempPath(), "pelmi-load-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            foreach (var f in Directory.GetFiles(dataDir, JsonFilePreferenceStore.FileName + "*"))
                File.Copy(f, Path.Combine(scratch, Path.GetFileName(f)));
            var lines = new List<string>();
            int thread = Environment.CurrentManagedThreadId;
            Action<string> listen = l => { if (Environment.CurrentManagedThreadId == thread) lines.Add(l); };
            Log.AddListener(listen);
            IReadOnlyDictionary<string, int> values;
            try { values = new JsonFilePreferenceStore(scratch).Snapshot(); }
            finally { Log.RemoveListener(listen); }
            log = lines;
            var aside = Directory.GetFiles(scratch, "*.corrupt-*");
            if (aside.Length > 0) throw new InvalidDataException($"the stored preferences in {dataDir} did not load: {string.Join("; ", lines)}");
            return values;
        }
        finally
        {
            try { Directory.Delete(scratch, true); } catch (IOException) { }
        }
    }

    /// <summary>Parse a preference file's text as the store writes it (null when it does not parse).</summary>
    public static Dictionary<string, int>? ParseFile(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var d = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var m in doc.RootElement.EnumerateObject())
            {
                if (!m.Value.TryGetInt32(out var v)) return null;
                d[m.Name] = v;
            }
            return d;
        }
        catch (JsonException) { return null; }
    }

    public static string Show(IReadOnlyDictionary<string, int> p) =>
        "{" + string.Join(", ", p.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key}={kv.Value}")) + "}";
}
