using System.Globalization;
using Pelmi.Engine.Core;
using Pelmi.Engine.Storage;

namespace Pelmi.Online;

/// <summary>
/// Runs waiting to go up to the leaderboard server: one file a run in <c>online/outbox</c>, each the
/// replay exactly as the game writes it, written durably before anything is sent, so a game killed at
/// any moment loses none. A run the server refuses for good is moved to <c>online/refused</c> (the
/// newest few are kept there, for the curious); it is never sent again.
/// </summary>
internal sealed class Outbox
{
    public const string FolderName = "outbox";
    public const string RefusedFolderName = "refused";
    public const string Suffix = ".replay.json";
    /// <summary>Refused runs kept to look at; older ones go.</summary>
    public const int KeptRefused = 20;

    static int counter;
    readonly object gate = new();

    public Outbox(string onlineFolder)
    {
        Folder = Path.Combine(onlineFolder, FolderName);
        RefusedFolder = Path.Combine(onlineFolder, RefusedFolderName);
        ClearHalfWritten();
    }

    public string Folder { get; }
    public string RefusedFolder { get; }

    void ClearHalfWritten()
    {
        try
        {
            if (!Directory.Exists(Folder)) return;
            foreach (var f in Directory.EnumerateFiles(Folder, "*" + Suffix + ".tmp-*"))
                try { File.Delete(f); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Keep a run to send; false (with a log line) when the disk refused.</summary>
    public bool Add(string replayJson)
    {
        lock (gate)
        {
            // Names sort in the order the runs were made, across restarts too.
            string name = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fffffff", CultureInfo.InvariantCulture) + "-"
                + Interlocked.Increment(ref counter).ToString("D4", CultureInfo.InvariantCulture) + Suffix;
            return DurableFile.WriteAllText(Path.Combine(Folder, name), replayJson);
        }
    }

    /// <summary>The runs waiting, oldest first (file paths).</summary>
    public List<string> Pending()
    {
        var list = new List<string>();
        try
        {
            if (!Directory.Exists(Folder)) return list;
            foreach (var f in Directory.EnumerateFiles(Folder, "*" + Suffix)) list.Add(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"online: cannot look into {Folder}: {e.Message}"); }
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    public int Count => Pending().Count;

    /// <summary>The replay text of a waiting run, or null with why not (then it is set aside).</summary>
    public string? Read(string path, out string? problem)
    {
        var r = BoundedFile.TryReadBytes(path, BoundedFile.ReplayCap, out var bytes, out problem);
        if (r == BoundedFile.Result.Missing) { problem = "is gone"; return null; }
        if (r != BoundedFile.Result.Ok) return null;
        try { return BoundedFile.Text(bytes); }
        catch (ArgumentException) { problem = "is not text"; return null; }
    }

    /// <summary>The run went up: it is no longer kept.</summary>
    public void Remove(string path)
    {
        lock (gate)
        {
            try
            {
                File.Delete(path);
                DurableFile.SyncFolder(Folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"online: cannot remove the sent run {Path.GetFileName(path)}: {e.Message}"); }
        }
    }

    /// <summary>The server will never take this run: keep it aside and send it no more.</summary>
    public void SetAside(string path)
    {
        lock (gate)
        {
            try
            {
                Directory.CreateDirectory(RefusedFolder);
                var target = Path.Combine(RefusedFolder, Path.GetFileName(path));
                if (NoFollow.Kind(path) == PathKind.Directory) Directory.Move(path, target);
                else File.Move(path, target, overwrite: true);
                DurableFile.SyncFolder(Folder);
                DurableFile.SyncFolder(RefusedFolder);
                Prune();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A run that can be neither sent nor moved is dropped rather than sent for ever.
                Log.Warn($"online: cannot move {Path.GetFileName(path)} aside ({e.Message}); removing it");
                try { File.Delete(path); } catch (Exception) { }
            }
        }
    }

    public List<string> Refused()
    {
        var list = new List<string>();
        if (Directory.Exists(RefusedFolder)) list.AddRange(Directory.EnumerateFiles(RefusedFolder, "*" + Suffix));
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    void Prune()
    {
        var list = Refused();
        for (int i = 0; i < list.Count - KeptRefused; i++)
            try { File.Delete(list[i]); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
