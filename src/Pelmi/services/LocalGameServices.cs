using System.Text.Json;
using System.Text.Json.Serialization;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Storage;

namespace Pelmi.Services;

/// <summary>
/// Game services kept on this machine: a local player profile that signs in at start, leaderboards
/// of best scores with dates, and achievements with the date they were unlocked. Both live in the
/// data folder and are written durably on every change.
/// </summary>
internal sealed class LocalGameServices : IGameServices
{
    public const int MaxEntriesPerBoard = 10;

    readonly string boardsPath;
    readonly string achievementsPath;
    readonly bool signInSucceeds;
    readonly Func<DateTime> clock;
    bool signedIn;

    public sealed class Entry
    {
        [JsonPropertyName("score")] public long Score { get; set; }
        [JsonPropertyName("date")] public DateTime Date { get; set; }
    }

    public sealed class Unlock
    {
        [JsonPropertyName("progress")] public double Progress { get; set; }
        [JsonPropertyName("date")] public DateTime? Date { get; set; }
    }

    readonly Dictionary<string, List<Entry>> boards;
    readonly Dictionary<string, Unlock> achievements;

    public LocalGameServices(string dataDir, bool signInSucceeds = true, Func<DateTime>? clock = null)
    {
        boardsPath = Path.Combine(dataDir, "leaderboards.json");
        achievementsPath = Path.Combine(dataDir, "achievements.json");
        this.signInSucceeds = signInSucceeds;
        this.clock = clock ?? (() => DateTime.Now);
        boards = Load<Dictionary<string, List<Entry>>>(boardsPath) ?? new();
        achievements = Load<Dictionary<string, Unlock>>(achievementsPath) ?? new();
        // Drop what a hand edit may have left unusable.
        foreach (var k in boards.Keys.ToList())
        {
            if (boards[k] == null) boards.Remove(k);
            else boards[k].RemoveAll(e => e == null);
        }
        // A progress the file cannot hold again (1e309 reads as infinity) would stop every later save.
        foreach (var k in achievements.Keys.ToList()) if (achievements[k] == null || !double.IsFinite(achievements[k].Progress)) achievements.Remove(k);
    }

    /// <summary>Raised when a leaderboard or achievements screen should open.</summary>
    public event Action<string>? ScreenRequested;

    public bool IsSignedIn => signedIn;

    /// <summary>While set, reports are dropped (a replay is being watched).</summary>
    public bool Suspended { get; set; }

    public void Activate() { }

    public void Authenticate(Action<bool> callback)
    {
        signedIn = signInSucceeds;
        callback(signedIn);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool>? callback)
    {
        if (!signedIn || Suspended) { callback?.Invoke(false); return; }
        if (!boards.TryGetValue(leaderboardId, out var list)) boards[leaderboardId] = list = new List<Entry>();
        list.Add(new Entry { Score = score, Date = clock() });
        // Best first; among equal scores the earlier one keeps its place.
        list.Sort((a, b) => b.Score != a.Score ? b.Score.CompareTo(a.Score) : a.Date.CompareTo(b.Date));
        if (list.Count > MaxEntriesPerBoard) list.RemoveRange(MaxEntriesPerBoard, list.Count - MaxEntriesPerBoard);
        bool saved = Save(boardsPath, boards);
        callback?.Invoke(saved);
    }

    public void ReportProgress(string achievementId, double progress, Action<bool>? callback)
    {
        if (!signedIn || Suspended) { callback?.Invoke(false); return; }
        achievements.TryGetValue(achievementId, out var u);
        u ??= new Unlock();
        if (progress > u.Progress)
        {
            u.Progress = Math.Min(100.0, progress);
            if (u.Progress >= 100.0 && u.Date == null) u.Date = clock();
            achievements[achievementId] = u;
            bool saved = Save(achievementsPath, achievements);
            callback?.Invoke(saved);
            return;
        }
        callback?.Invoke(true);
    }

    public void LoadAchievements(Action<IReadOnlyList<AchievementInfo>> callback)
    {
        var list = new List<AchievementInfo>();
        foreach (var kv in achievements) list.Add(new AchievementInfo(kv.Key, kv.Value.Progress, kv.Value.Date));
        callback(list);
    }

    public IReadOnlyList<Entry> Board(string id) => boards.TryGetValue(id, out var l) ? l : Array.Empty<Entry>();

    public Unlock? Achievement(string id) => achievements.TryGetValue(id, out var u) ? u : null;

    public void ShowLeaderboardUI() => ScreenRequested?.Invoke("leaderboards");
    public void ShowAchievementsUI() => ScreenRequested?.Invoke("achievements");

    static readonly JsonSerializerOptions json = new() { WriteIndented = true };

    static T? Load<T>(string path) where T : class
    {
        DurableFile.CleanTemps(path);
        T? value = null;
        DurableFile.Read(path, BoundedFile.ServiceFileCap, text =>
        {
            try { value = JsonSerializer.Deserialize<T>(text, json); }
            catch (Exception e) when (e is JsonException or NotSupportedException) { value = null; }
            return value != null;
        }, Path.GetFileName(path));
        return value;
    }

    /// <summary>
    /// Make the board hold at least <paramref name="best"/>: a game killed between saving a high score and
    /// reporting it leaves the preferences ahead of the leaderboard, and the next start puts it right.
    /// True when the board was behind.
    /// </summary>
    public bool Reconcile(string leaderboardId, long best)
    {
        if (best <= 0) return false;
        if (!boards.TryGetValue(leaderboardId, out var list)) boards[leaderboardId] = list = new List<Entry>();
        for (int i = 0; i < list.Count; i++) if (list[i].Score >= best) return false;
        list.Add(new Entry { Score = best, Date = clock() });
        list.Sort((a, b) => b.Score != a.Score ? b.Score.CompareTo(a.Score) : a.Date.CompareTo(b.Date));
        if (list.Count > MaxEntriesPerBoard) list.RemoveRange(MaxEntriesPerBoard, list.Count - MaxEntriesPerBoard);
        Log.Warn($"leaderboards: {leaderboardId} lacked the stored high score {best}; added");
        Save(boardsPath, boards);
        return true;
    }

    /// <summary>Where each save's outcome is reported; optional.</summary>
    public SaveHealth? Health { get; set; }

    bool Save<T>(string path, T value) => DurableFile.WriteAllText(path, JsonSerializer.Serialize(value, json), Health);
}
