using Pelmi.Engine.Storage;
namespace Pelmi.Engine.Core;

/// <summary>
/// One log file being appended to. Debug lines come in the middle of play (a set being built writes
/// a few): they wait in the buffer for the next other line, for <see cref="FlushIfStale"/>, or for at
/// most a second, so a frame does not pay for a write to the disk. Every other line reaches the disk
/// at once. A disk that refuses (full, gone read-only, pulled out) never takes the game down: the
/// line is dropped and the next one tries again.
/// </summary>
public sealed class LogFile : IDisposable
{
    static readonly long StaleTicks = System.Diagnostics.Stopwatch.Frequency;

    /// <summary>The log rolls over at this size, keeping <see cref="KeptFiles"/> older ones.</summary>
    public const long MaxBytes = 4 << 20;
    public const int KeptFiles = 3;

    readonly object gate = new();
    StreamWriter? writer;
    long written;
    bool unflushed;
    long lastFlush;

    public string Path { get; }

    /// <summary>Lines that could not be written since the file was opened.</summary>
    public int DroppedLines { get; private set; }

    LogFile(string path, StreamWriter writer)
    {
        Path = path;
        this.writer = writer;
        try { written = writer.BaseStream.CanSeek ? writer.BaseStream.Length : 0; } catch (IOException) { }
        lastFlush = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>A log written to a stream that is already open (named <paramref name="path"/> in its messages).</summary>
    public static LogFile Over(string path, Stream stream) => new(path, new StreamWriter(stream) { AutoFlush = false });

    /// <summary>Open <paramref name="path"/> for appending, or null (with the reason) when it cannot be.</summary>
    public static LogFile? Open(string path, out string? problem)
    {
        problem = null;
        try
        {
            System.IO.Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            Rotation.RollIfLarge(path, MaxBytes, KeptFiles);
            var fs = NoFollow.OpenAppend(path, out var aside);
            // Flushed after each whole line (not after each piece of it).
            var log = new LogFile(path, new StreamWriter(fs) { AutoFlush = false });
            if (aside != null) log.Write("warn", "log: what stood in the log's place was not a plain file; moved aside to ", System.IO.Path.GetFileName(aside));
            return log;
        }
        catch (Exception e)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Write(string level, string line, ReadOnlySpan<char> more)
    {
        lock (gate)
        {
            var w = writer;
            if (w == null) return;
            try
            {
                // Written piece by piece: a log line costs no garbage beyond its own text.
                Span<char> stamp = stackalloc char[32];
                if (DateTime.Now.TryFormat(stamp, out int n, "yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture))
                    w.Write(stamp[..n]);
                w.Write(' ');
                w.Write(level);
                w.Write(' ');
                w.Write(line);
                w.WriteLine(more);
                written += 32 + line.Length + more.Length;
                unflushed = true;
                if (!ReferenceEquals(level, "debug") || System.Diagnostics.Stopwatch.GetTimestamp() - lastFlush >= StaleTicks) FlushNow();
            }
            catch (Exception) { Dropped(); }
            if (written >= MaxBytes) RollOver();
        }
    }

    /// <summary>A long session fills the file: it rolls over and a new one starts, in place.</summary>
    void RollOver()
    {
        try
        {
            writer?.Flush();
            writer?.BaseStream.Dispose();
            writer = null;
            Rotation.Roll(Path, KeptFiles);
            writer = new StreamWriter(NoFollow.OpenAppend(Path, out _)) { AutoFlush = false };
            written = 0;
        }
        catch (Exception)
        {
            Dropped();
            written = 0;
            try { writer ??= new StreamWriter(NoFollow.OpenAppend(Path, out _)) { AutoFlush = false }; }
            catch (Exception) { }
        }
    }

    /// <summary>Write out debug lines that have waited a second or more.</summary>
    public void FlushIfStale()
    {
        if (!unflushed) return;
        lock (gate)
        {
            if (unflushed && System.Diagnostics.Stopwatch.GetTimestamp() - lastFlush >= StaleTicks) TryFlush();
        }
    }

    /// <summary>Write out every waiting line at once.</summary>
    public void Flush()
    {
        lock (gate) { if (unflushed) TryFlush(); }
    }

    void TryFlush()
    {
        try { FlushNow(); }
        catch (Exception) { Dropped(); }
    }

    void FlushNow()
    {
        writer?.Flush();
        unflushed = false;
        lastFlush = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>A write failed. The writer gives up the text it could not write (and the stream keeps no
    /// buffer of its own), so the next line starts clean instead of failing on the same bytes again.</summary>
    void Dropped()
    {
        DroppedLines++;
        unflushed = false;
        lastFlush = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    public void Dispose()
    {
        lock (gate)
        {
            var w = writer;
            writer = null;
            unflushed = false;
            if (w == null) return;
            try { w.Flush(); } catch (Exception) { DroppedLines++; }
            try { w.BaseStream.Dispose(); } catch (Exception) { }
        }
    }
}
