using System.Globalization;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Storage;
using Mode = Pelmi.Core.GameMode;

namespace Pelmi.Replay;

/// <summary>
/// The replays kept in the data folder: the last run and the best run of each endless mode and of
/// each challenge level, and nothing else ("replays/last-jump.json", "replays/best-bounce-level-07.json").
/// </summary>
internal sealed class ReplayStore
{
    public const string FolderName = "replays";

    /// <summary>Where each save's outcome is reported; optional.</summary>
    public SaveHealth? Health { get; set; }

    public ReplayStore(string dataDir)
    {
        Folder = Path.Combine(dataDir, FolderName);
        ClearHalfWritten();
    }

    /// <summary>A game killed while it wrote a replay leaves the temporary file; the replay itself is whole.</summary>
    void ClearHalfWritten()
    {
        try
        {
            if (!Directory.Exists(Folder)) return;
            foreach (var f in Directory.EnumerateFiles(Folder, "*.json" + ".tmp-*"))
                try { File.Delete(f); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public string Folder { get; }

    public static string Key(Mode mode, int level) => mode switch
    {
        Mode.playJump => "jump",
        Mode.playBounce => "bounce",
        Mode.playKill => "kill",
        Mode.challengeJump => "jump-level-" + level.ToString("00", CultureInfo.InvariantCulture),
        _ => "bounce-level-" + level.ToString("00", CultureInfo.InvariantCulture),
    };

    public string LastPath(Mode mode, int level) => Path.Combine(Folder, "last-" + Key(mode, level) + ".json");
    public string BestPath(Mode mode, int level) => Path.Combine(Folder, "best-" + Key(mode, level) + ".json");

    /// <summary>Keep a finished run as the last one, and as the best one when it beats the best so far.</summary>
    public void Save(ReplayFile run)
    {
        int level = run.Mode.IsChallenge() ? run.Level : 0;
        string json = run.ToJson();
        DurableFile.WriteAllText(LastPath(run.Mode, level), json, Health);
        var best = Best(run.Mode, level);
        if (run.BetterThan(best)) DurableFile.WriteAllText(BestPath(run.Mode, level), json, Health);
    }

    public ReplayFile? Last(Mode mode, int level) => Read(LastPath(mode, mode.IsChallenge() ? level : 0));
    public ReplayFile? Best(Mode mode, int level) => Read(BestPath(mode, mode.IsChallenge() ? level : 0));

    static ReplayFile? Read(string path)
    {
        ReplayFile? run = null;
        DurableFile.Read(path, BoundedFile.ReplayCap, text =>
        {
            // An old or damaged replay is just not there (kept aside); the next run replaces it.
            try { run = ReplayFile.Parse(text); }
            catch (FormatException e) { Log.Warn($"replay {path} is not used: {e.Message}"); run = null; }
            return run != null;
        }, "replays");
        return run;
    }
}
