using System.Runtime.InteropServices;
using Pelmi.Engine.Core;

namespace Pelmi.Engine.Storage;

/// <summary>
/// Flushes a folder's entries to the disk, so that a rename in it survives a power cut.
/// .NET has no call for this; on Unix we open the folder and fsync it through libc. Elsewhere
/// (Windows commits renames with the file system's journal) this does nothing. Failure is quiet:
/// the data file itself is already flushed, only the rename may be lost.
/// </summary>
internal static class DirectorySync
{
    static bool unavailable = OperatingSystem.IsWindows();

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    static extern int Close(int fd);

    const int O_RDONLY = 0;

    /// <summary>True when the folder was flushed.</summary>
    public static bool Fsync(string folder)
    {
        if (unavailable) return false;
        try
        {
            int fd = Open(folder, O_RDONLY);
            if (fd < 0) return false;
            try { return Fsync(fd) == 0; }
            finally { Close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            unavailable = true;
            Log.Debug($"preferences: no folder fsync on this system ({e.GetType().Name})");
            return false;
        }
    }
}
