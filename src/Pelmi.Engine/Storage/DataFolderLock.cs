namespace Pelmi.Engine.Storage;

/// <summary>
/// One running game per data folder. The game holds an exclusive OS lock on <c>pelmi.lock</c> in
/// its folder for as long as it runs; the OS lets go of it when the process ends, however it ends,
/// so a crash leaves nothing stale behind and there is no "is that old lock still good?" to guess.
/// Two games on one folder would overwrite each other's purchases, levels and logs.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "pelmi.lock";

    FileStream? stream;

    DataFolderLock(FileStream stream) { this.stream = stream; }

    public enum Outcome { Taken, Busy, Failed, ReadOnly }

    /// <summary>Take the folder's lock. <see cref="Outcome.Busy"/>: another game holds it (nothing was
    /// written). <see cref="Outcome.Failed"/>: the folder cannot be used (<paramref name="problem"/> says why).</summary>
    public static Outcome TryTake(string folder, out DataFolderLock? held, out string? problem)
    {
        held = null;
        problem = null;
        string path = Path.Combine(folder, FileName);
        problem = FolderProblem(folder);
        if (problem != null) return Outcome.Failed;
        try
        {
            var kind = NoFollow.Kind(path);
            if (kind == PathKind.Missing) Directory.CreateDirectory(folder);
            else if (kind != PathKind.Regular)
            {
                // Never lock (or create) through a link or a FIFO someone left here.
                NoFollow.MoveAside(path, kind);
            }
            // FileShare.None is an exclusive advisory lock (flock) on Unix and a sharing lock on Windows;
            // the file itself is never written.
            FileStream fs;
            try { fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0); }
            catch (Exception e) when (IsReadOnly(e))
            {
                // A folder that cannot even be looked into holds nothing we could load: not ours to use.
                try { using var listing = Directory.EnumerateFileSystemEntries(folder).GetEnumerator(); listing.MoveNext(); }
                catch (UnauthorizedAccessException) { problem = "permission denied: the folder cannot be opened"; return Outcome.Failed; }
                // A folder that cannot be written: a lock file already there can still be locked; without one
                // the game plays on and nothing it does can reach the disk anyway (the player is told).
                if (kind != PathKind.Regular) { problem = SaveHealth.Describe(e); return Outcome.ReadOnly; }
                fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, bufferSize: 0);
            }
            held = new DataFolderLock(fs);
            return Outcome.Taken;
        }
        catch (IOException e) when (IsSharingViolation(e, path))
        {
            return Outcome.Busy;
        }
        catch (Exception e)
        {
            problem = e.Message;
            return Outcome.Failed;
        }
    }

    /// <summary>Why <paramref name="folder"/> cannot be a folder of ours, in words a player can act on; null when it can.</summary>
    public static string? FolderProblem(string folder)
    {
        foreach (var part in folder.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar))
            if (System.Text.Encoding.UTF8.GetByteCount(part) > MaxNameBytes) return "a name in it is too long";
        if (folder.Length > MaxPathChars) return "the path is too long";
        // The nearest part of the path that exists must be a folder (or a link to one).
        for (string? d = folder; !string.IsNullOrEmpty(d); d = Path.GetDirectoryName(d))
        {
            switch (NoFollow.Kind(d))
            {
                case PathKind.Missing: continue;
                case PathKind.Directory: return null;
                case PathKind.Regular: return $"{d} is a file, not a folder";
                case PathKind.Link: return Directory.Exists(d) ? null : $"{d} is a link to something that is not a folder";
                default: return $"{d} is not a folder";
            }
        }
        return null;
    }

    const int MaxNameBytes = 255, MaxPathChars = 4000;

    static bool IsReadOnly(Exception e) =>
        e is UnauthorizedAccessException || (e is IOException && !OperatingSystem.IsWindows() && (e.HResult & 0xFFFF) == 30);

    static bool IsSharingViolation(IOException e, string path)
    {
        // Windows: ERROR_SHARING_VIOLATION / ERROR_LOCK_VIOLATION. Unix: the runtime's flock was refused
        // (EWOULDBLOCK), which it reports as an IOException on a file that exists.
        int code = e.HResult & 0xFFFF;
        if (OperatingSystem.IsWindows()) return code is 32 or 33;
        return e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException) && File.Exists(path);
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
