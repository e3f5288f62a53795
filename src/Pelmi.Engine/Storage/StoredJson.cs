using System.Globalization;
using System.Text.Json;
using Pelmi.Engine.Core;

namespace Pelmi.Engine.Storage;

/// <summary>
/// What every stored JSON file of the player's (preferences, window settings) reads and keeps with:
/// a whole number however it was written, a short quote of a value that is wrong, and a file that
/// cannot be used kept under a name of its own.
/// </summary>
public static class StoredJson
{
    /// <summary>A file set aside is named after the original, then this, then the time.</summary>
    public const string CorruptInfix = ".corrupt-";

    /// <summary>A whole number that fits an int; a hand-edited "120.0" or "1e2" still counts.</summary>
    public static bool TryWholeNumber(JsonElement e, out int value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number) return false;
        if (e.TryGetInt32(out value)) return true;
        if (e.TryGetDouble(out var d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
        {
            value = (int)d;
            return true;
        }
        return false;
    }

    /// <summary>The value as it stands in the file, cut to 40 characters.</summary>
    public static string Describe(JsonElement e)
    {
        string raw;
        try { raw = e.GetRawText(); }
        catch (InvalidOperationException) { return "text that is not valid UTF-8"; }
        return raw.Length > 40 ? raw[..40] + "…" : raw;
    }

    /// <summary>Keep a file that cannot be used under a name of its own (moved, or copied when
    /// <paramref name="copy"/>); it is never overwritten or deleted. <paramref name="what"/> starts the log line.</summary>
    public static void SetAside(string path, bool copy, string what)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string target = path + CorruptInfix + stamp;
        for (int n = 1; File.Exists(target); n++) target = path + CorruptInfix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (copy) File.Copy(path, target);
            else if (NoFollow.Kind(path) == PathKind.Directory) Directory.Move(path, target);
            else File.Move(path, target);
            Log.Warn($"{what}: {(copy ? "copied" : "moved")} {path} aside to {Path.GetFileName(target)}");
            KeepNewest(path, CorruptInfix, MaxAsideCopies);
        }
        catch (Exception e)
        {
            Log.Warn($"{what}: could not set {path} aside: {e.Message}");
        }
    }

    /// <summary>Set-aside copies kept of each file: enough to recover from, not enough to fill a disk.</summary>
    public const int MaxAsideCopies = 3;

    /// <summary>Delete all but the newest <paramref name="keep"/> copies named <c>path + infix + stamp</c>.</summary>
    public static void KeepNewest(string path, string infix, int keep)
    {
        try
        {
            string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
            var names = new List<string>(Directory.EnumerateFileSystemEntries(dir, Path.GetFileName(path) + infix + "*"));
            if (names.Count <= keep) return;
            // The stamps sort by time; the newest copies are kept.
            names.Sort((a, b) => File.GetLastWriteTimeUtc(a) != File.GetLastWriteTimeUtc(b)
                ? File.GetLastWriteTimeUtc(a).CompareTo(File.GetLastWriteTimeUtc(b)) : string.CompareOrdinal(a, b));
            for (int i = 0; i < names.Count - keep; i++)
            {
                if (NoFollow.Kind(names[i]) == PathKind.Directory) Directory.Delete(names[i], recursive: true);
                else File.Delete(names[i]);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"could not prune old copies of {path}: {e.Message}"); }
    }
}
