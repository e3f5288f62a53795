using System.Globalization;

namespace Pelmi.Engine.Storage;

/// <summary>
/// Files that only ever grow (the log, the analytics events) are rolled over at a size: the file
/// becomes <c>name.1</c>, <c>name.1</c> becomes <c>name.2</c> and so on, and the oldest goes, so a
/// long-lived install never fills the disk with them.
/// </summary>
public static class Rotation
{
    /// <summary>Roll <paramref name="path"/> over when it is at least <paramref name="maxBytes"/> long,
    /// keeping <paramref name="keep"/> older files. True when it rolled.</summary>
    public static bool RollIfLarge(string path, long maxBytes, int keep)
    {
        try
        {
            if (NoFollow.Kind(path) != PathKind.Regular || new FileInfo(path).Length < maxBytes) return false;
            Roll(path, keep);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    public static void Roll(string path, int keep)
    {
        string Old(int n) => path + "." + n.ToString(CultureInfo.InvariantCulture);
        if (NoFollow.Kind(Old(keep)) != PathKind.Missing) File.Delete(Old(keep));
        for (int n = keep - 1; n >= 1; n--)
            if (NoFollow.Kind(Old(n)) != PathKind.Missing) File.Move(Old(n), Old(n + 1), overwrite: true);
        File.Move(path, Old(1), overwrite: true);
    }
}
