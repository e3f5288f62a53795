using System.Globalization;

namespace Pelmi.Engine;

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
    public static bool WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    public static bool WriteAllBytes(string path, byte[] bytes)
    {
        string? temp = null;
        try
        {
            string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(dir);
            temp = path + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Interlocked.Increment(ref counter).ToString(CultureInfo.InvariantCulture);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(path)) File.Copy(path, path + BackupSuffix, overwrite: true);
            File.Move(temp, path, overwrite: true);
            temp = null;
            DirectorySync.Fsync(dir);
            return true;
        }
        catch (Exception e)
        {
            Log.Warn($"cannot save {path}: {e.Message}");
            if (temp != null) { try { File.Delete(temp); } catch { } }
            return false;
        }
    }

    /// <summary>The file's text, else its backup's; null when neither exists or reads.</summary>
    public static string? ReadAllText(string path)
    {
        foreach (var p in new[] { path, path + BackupSuffix })
        {
            try { if (File.Exists(p)) return File.ReadAllText(p); }
            catch (Exception e) { Log.Warn($"cannot read {p}: {e.Message}"); }
        }
        return null;
    }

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
