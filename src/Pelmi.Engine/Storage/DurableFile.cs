using System.Globalization;
using Pelmi.Engine.Core;

namespace Pelmi.Engine.Storage;

/// <summary>
/// Durable whole-file writes for the game's other stored files (leaderboards, achievements,
/// replays, settings), the same way the preference store writes: a uniquely named temporary
/// file in the same folder, flushed to disk; the old file kept as <c>.bak</c>; a rename over the
/// target; the folder flushed. Reading takes the file, else its backup.
/// </summary>
public static class DurableFile
{
    public const string BackupSuffix = ".bak";
    static int counter;

    /// <summary>Write <paramref name="text"/>; false (with a log line) when the disk refused.</summary>
    public static bool WriteAllText(string path, string text, SaveHealth? health = null, UnixFileMode? createMode = null) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text), health, createMode);

    /// <summary><paramref name="createMode"/> gives the new file its permissions from the start (a secret
    /// is never readable by others, not even for the moment before a chmod).</summary>
    public static bool WriteAllBytes(string path, byte[] bytes, SaveHealth? health = null, UnixFileMode? createMode = null)
    {
        string? temp = null;
        try
        {
            string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(dir);
            temp = path + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Interlocked.Increment(ref counter).ToString(CultureInfo.InvariantCulture);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (createMode.HasValue && !OperatingSystem.IsWindows()) options.UnixCreateMode = createMode.Value;
            using (var fs = new FileStream(temp, options))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            // The old file becomes the backup by a rename: nothing is read through a link or from a
            // device, and a backup that is a planted link is replaced, not written through.
            var kind = NoFollow.Kind(path);
            if (kind == PathKind.Regular) File.Move(path, path + BackupSuffix, overwrite: true);
            else if (kind != PathKind.Missing) StoredJson.SetAside(path, copy: false, "storage");
            File.Move(temp, path, overwrite: true);
            temp = null;
            DirectorySync.Fsync(dir);
            health?.Succeeded(path);
            return true;
        }
        catch (Exception e)
        {
            Log.Warn($"cannot save {path}: {e.Message}");
            health?.Failed(path, e);
            if (temp != null) { try { File.Delete(temp); } catch { } }
            return false;
        }
    }

    /// <summary>
    /// The stored text of <paramref name="path"/>, else of its backup, taking only a plain file of at most
    /// <paramref name="cap"/> bytes whose text <paramref name="usable"/> accepts. A file that is refused is
    /// set aside (kept under a name of its own), so the next save can never rotate it over a good backup.
    /// Null when neither is there or usable.
    /// </summary>
    public static string? Read(string path, int cap, Func<string, bool> usable, string what)
    {
        for (int i = 0; i < 2; i++)
        {
            string p = i == 0 ? path : path + BackupSuffix;
            var r = BoundedFile.TryReadBytes(p, cap, out var bytes, out var problem);
            if (r == BoundedFile.Result.Missing) continue;
            if (r == BoundedFile.Result.Failed) { Log.Warn($"{what}: {p} {problem}"); continue; }
            if (r == BoundedFile.Result.Ok)
            {
                string text;
                try { text = BoundedFile.Text(bytes); }
                catch (ArgumentException) { text = ""; }
                if (usable(text))
                {
                    if (i == 1) Log.Warn($"{what}: {Path.GetFileName(path)} could not be used, restored from {Path.GetFileName(p)}");
                    return text;
                }
                problem = "cannot be used";
            }
            Log.Warn($"{what}: {p} {problem}");
            StoredJson.SetAside(p, copy: false, what);
        }
        return null;
    }

    /// <summary>Flush a folder's entries to disk, so a file removed or moved there stays so after a crash.</summary>
    public static bool SyncFolder(string folder) => DirectorySync.Fsync(folder);

    /// <summary>Remove temporary files a killed write left next to <paramref name="path"/>.</summary>
    public static void CleanTemps(string path)
    {
        try
        {
            string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
            if (!Directory.Exists(dir)) return;
            foreach (var f in Directory.EnumerateFiles(dir, Path.GetFileName(path) + ".tmp-*"))
                try { File.Delete(f); } catch { }
        }
        catch { }
    }
}
