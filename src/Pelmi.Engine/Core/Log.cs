namespace Pelmi.Engine;

/// <summary>
/// The game's log. Debug lines go to a file (and to any listeners, which tests use);
/// nothing here ever reaches the player's screen.
/// </summary>
public static class Log
{
    static readonly object gate = new();
    static StreamWriter? writer;
    static readonly List<Action<string>> listeners = new();
    // Debug lines come in the middle of play (a set being built writes a few): they wait in the
    // buffer for the next other line, for FlushIfStale, or for at most StaleTicks, so a frame
    // does not pay for a write to the disk. Every other line reaches the disk at once.
    static bool unflushed;
    static long lastFlush;
    static readonly long StaleTicks = System.Diagnostics.Stopwatch.Frequency;

    public static string? FilePath { get; private set; }

    /// <summary>Lines written since start, kept in a small ring for tests and diagnostics.</summary>
    public static bool EchoToConsole { get; set; }

    public static void OpenFile(string path)
    {
        lock (gate)
        {
            writer?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            // Flushed after each whole line (not after each piece of it).
            writer = new StreamWriter(fs) { AutoFlush = false };
            FilePath = path;
        }
    }

    public static void Close()
    {
        lock (gate) { writer?.Dispose(); writer = null; FilePath = null; unflushed = false; }
    }

    /// <summary>Write out debug lines that have waited a second or more; the desktop loop calls this
    /// once a frame.</summary>
    public static void FlushIfStale()
    {
        if (!unflushed) return;
        lock (gate)
        {
            if (unflushed && System.Diagnostics.Stopwatch.GetTimestamp() - lastFlush >= StaleTicks) FlushNow();
        }
    }

    /// <summary>Write out every line at once.</summary>
    public static void Flush()
    {
        lock (gate) { if (unflushed) FlushNow(); }
    }

    static void FlushNow()
    {
        writer?.Flush();
        unflushed = false;
        lastFlush = System.Diagnostics.Stopwatch.GetTimestamp();
    }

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
            if (writer != null)
            {
                // Written piece by piece: a log line costs no garbage beyond its own text.
                Span<char> stamp = stackalloc char[32];
                if (DateTime.Now.TryFormat(stamp, out int n, "yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture))
                    writer.Write(stamp[..n]);
                writer.Write(' ');
                writer.Write(level);
                writer.Write(' ');
                writer.Write(line);
                writer.WriteLine(more);
                unflushed = true;
                if (!ReferenceEquals(level, "debug") || System.Diagnostics.Stopwatch.GetTimestamp() - lastFlush >= StaleTicks) FlushNow();
            }
            if (EchoToConsole || listeners.Count > 0)
            {
                string whole = more.IsEmpty ? line : string.Concat(line, more);
                if (EchoToConsole) Console.Error.WriteLine($"{level}: {whole}");
                for (int i = 0; i < listeners.Count; i++) listeners[i](whole);
            }
        }
    }
}
