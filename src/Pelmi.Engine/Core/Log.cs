namespace Pelmi.Engine.Core;

/// <summary>
/// The game's log. Debug lines go to a file (see <see cref="LogFile"/>) and to any listeners, which
/// tests use; nothing here ever reaches the player's screen, and nothing here ever throws.
/// </summary>
public static class Log
{
    static readonly object gate = new();
    static LogFile? file;
    static readonly List<Action<string>> listeners = new();

    public static string? FilePath => file?.Path;

    public static bool EchoToConsole { get; set; }

    /// <summary>Append to <paramref name="path"/> from now on; false (with the reason) when it cannot be opened,
    /// and the game goes on without a log file.</summary>
    public static bool OpenFile(string path, out string? problem)
    {
        var opened = LogFile.Open(path, out problem);
        LogFile? old;
        lock (gate) { old = file; file = opened; }
        old?.Dispose();
        return opened != null;
    }

    public static void Close()
    {
        LogFile? old;
        lock (gate) { old = file; file = null; }
        old?.Dispose();
    }

    /// <summary>Write out debug lines that have waited a second or more; the desktop loop calls this
    /// once a frame.</summary>
    public static void FlushIfStale() => file?.FlushIfStale();

    /// <summary>Write out every line at once.</summary>
    public static void Flush() => file?.Flush();

    public static void AddListener(Action<string> l) { lock (gate) listeners.Add(l); }
    public static void RemoveListener(Action<string> l) { lock (gate) listeners.Remove(l); }

    public static void Info(string line) => Write("info", line);
    public static void Debug(string line) => Write("debug", line);
    public static void Warn(string line) => Write("warn", line);
    public static void Error(string line) => Write("error", line);

    static void Write(string level, string line) => Write(level, line, default);

    /// <summary>A debug line of a text and a number, written without building the line.</summary>
    public static void Debug(string text, float value)
    {
        Span<char> digits = stackalloc char[32];
        if (!value.TryFormat(digits, out int n, default, System.Globalization.CultureInfo.InvariantCulture)) { Debug(text + value.ToString(System.Globalization.CultureInfo.InvariantCulture)); return; }
        Write("debug", text, digits[..n]);
    }

    /// <summary>A debug line of two texts, written without joining them.</summary>
    public static void Debug(string text, string more) => Write("debug", text, more);

    static void Write(string level, string line, ReadOnlySpan<char> more)
    {
        lock (gate)
        {
            file?.Write(level, line, more);
            if (EchoToConsole || listeners.Count > 0)
            {
                string whole = more.IsEmpty ? line : string.Concat(line, more);
                try { if (EchoToConsole) Console.Error.WriteLine($"{level}: {whole}"); }
                catch (Exception) { }
                for (int i = 0; i < listeners.Count; i++) listeners[i](whole);
            }
        }
    }
}
