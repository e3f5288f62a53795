namespace Pelmi.Engine.Storage;

/// <summary>
/// Reads a stored or given file only when it is a plain file, and never more than a cap, whatever
/// length the file system reports (a device reports 0 and never ends; a FIFO blocks the reader).
/// </summary>
public static class BoundedFile
{
    /// <summary>Caps by kind of file: far above any real one, far below what would hurt.</summary>
    public const int PreferencesCap = 1 << 20, SettingsCap = 1 << 20, ServiceFileCap = 4 << 20,
        LevelFileCap = 1 << 20, ReplayCap = 32 << 20, InputScriptCap = 16 << 20;

    public enum Result { Ok, Missing, NotAFile, TooBig, Failed }

    /// <summary>The bytes of <paramref name="path"/> (a UTF-8 byte-order mark left in place), or why not.</summary>
    public static Result TryReadBytes(string path, int cap, out byte[] bytes, out string? problem)
    {
        bytes = Array.Empty<byte>();
        problem = null;
        switch (NoFollow.Kind(path))
        {
            case PathKind.Missing: return Result.Missing;
            case PathKind.Directory: problem = "is a directory"; return Result.NotAFile;
            case PathKind.Link:
                // A link given on the command line is the player's own choice; one planted in the data folder
                // is refused by the stores, which call this with links refused.
                problem = "is a symbolic link"; return Result.NotAFile;
            case PathKind.Other: problem = "is not a regular file (a device, a FIFO or a socket)"; return Result.NotAFile;
        }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            var buffer = new byte[Math.Min(cap + 1L, Math.Max(4096L, Math.Min(fs.Length + 1, cap + 1L)))];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > cap) break;
                    Array.Resize(ref buffer, (int)Math.Min(cap + 1L, buffer.Length * 2L));
                }
                int n = fs.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > cap) { problem = $"is larger than {cap / 1024} KB"; return Result.TooBig; }
            bytes = total == buffer.Length ? buffer : buffer.AsSpan(0, total).ToArray();
            return Result.Ok;
        }
        catch (FileNotFoundException) { return Result.Missing; }
        catch (DirectoryNotFoundException) { return Result.Missing; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read: " + e.Message;
            return Result.Failed;
        }
    }

    /// <summary>The text of a file read as above, following a link the player gave (a command-line file);
    /// null with the reason when it cannot be read.</summary>
    public static string? ReadGivenText(string path, int cap, out string? problem, bool strictUtf8 = false)
    {
        string real = path;
        if (NoFollow.Kind(path) == PathKind.Link)
        {
            try { real = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path; }
            catch (IOException e) { problem = e.Message; return null; }
        }
        var r = TryReadBytes(real, cap, out var bytes, out problem);
        if (r == Result.Missing) problem = "does not exist";
        if (r != Result.Ok) return null;
        if (!strictUtf8) return Text(bytes);
        try { return StrictUtf8.GetString(bytes.AsSpan(BomLength(bytes))); }
        catch (System.Text.DecoderFallbackException) { problem = "is not valid UTF-8 text"; return null; }
    }

    /// <summary>3 when the bytes start with a UTF-8 byte-order mark (some editors write one), else 0.</summary>
    public static int BomLength(ReadOnlySpan<byte> bytes) => bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;

    static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The text, decoded as <see cref="File.ReadAllText(string)"/> would: UTF-8 unless a byte-order mark says otherwise.</summary>
    public static string Text(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
