namespace Pelmi.Engine.Storage;

/// <summary>
/// Whether the game's saves are reaching the disk. Every store reports each write here; the game shows
/// one notice while any file cannot be saved (saying why, in words a player can act on) and takes it
/// down when the saves go through again. Values that could not be written stay in memory and are
/// written with the next save.
/// </summary>
public sealed class SaveHealth
{
    readonly object gate = new();
    readonly Dictionary<string, string> failing = new(StringComparer.Ordinal);
    string? reason;

    /// <summary>True while at least one stored file could not be saved.</summary>
    public bool Failing { get { lock (gate) return failing.Count > 0; } }

    /// <summary>Why the latest failing save failed ("the disk is full", …), or null.</summary>
    public string? Reason { get { lock (gate) return reason; } }

    /// <summary>Bumped whenever <see cref="Failing"/> or <see cref="Reason"/> changes (cheap to poll each frame).</summary>
    public int Version { get; private set; }

    public void Failed(string file, Exception e)
    {
        string why = Describe(e);
        lock (gate)
        {
            bool changed = !failing.TryGetValue(file, out var old) || old != why || reason != why;
            failing[file] = why;
            reason = why;
            if (changed) Version++;
        }
    }

    public void Succeeded(string file)
    {
        lock (gate)
        {
            if (!failing.Remove(file)) return;
            reason = null;
            foreach (var kv in failing) { reason = kv.Value; break; }
            Version++;
        }
    }

    /// <summary>The reason a write failed, as the player should hear it.</summary>
    public static string Describe(Exception e)
    {
        if (e is UnauthorizedAccessException) return "the data folder is read-only";
        int code = e.HResult & 0xFFFF;
        if (OperatingSystem.IsWindows())
            return code switch
            {
                39 or 112 => "the disk is full",
                19 => "the disk is read-only",
                5 => "the data folder is read-only",
                _ => "the disk refused to save",
            };
        return code switch
        {
            28 => "the disk is full",           // ENOSPC
            122 => "the disk quota is used up",   // EDQUOT
            30 => "the disk is read-only",       // EROFS
            13 or 1 => "the data folder is read-only",
            _ => "the disk refused to save",
        };
    }
}
