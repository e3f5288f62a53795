using System.Runtime.InteropServices;
using Pelmi.Engine.Core;

namespace Pelmi.Engine.Storage;

/// <summary>What stands at a path, seen without following a link.</summary>
public enum PathKind { Missing, Regular, Directory, Link, Other }

/// <summary>
/// Looks at paths the way the game must before it writes into its folders: a symbolic link is
/// never followed (a planted link must not make us write into the file it points at), and a FIFO
/// or a device is never opened (one blocks, the other never ends).
/// </summary>
public static partial class NoFollow
{
    // The runtime's own portable lstat (the one FileSystemInfo uses): its file status starts with
    // two ints, flags then a mode whose type bits are the same on every Unix.
    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_LStat", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int LStat(string path, byte* status);

    const int TypeMask = 0xF000, TypeDirectory = 0x4000, TypeRegular = 0x8000, TypeLink = 0xA000;
    static bool nativeMissing;

    public static PathKind Kind(string path)
    {
        if (!OperatingSystem.IsWindows() && !nativeMissing)
        {
            try
            {
                unsafe
                {
                    byte* status = stackalloc byte[512];
                    if (LStat(path, status) != 0) return PathKind.Missing;
                    int mode = *(int*)(status + 4);
                    return (mode & TypeMask) switch
                    {
                        TypeRegular => PathKind.Regular,
                        TypeDirectory => PathKind.Directory,
                        TypeLink => PathKind.Link,
                        _ => PathKind.Other,
                    };
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { nativeMissing = true; }
        }
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return PathKind.Link;
        if (Directory.Exists(path)) return PathKind.Directory;
        return info.Exists ? PathKind.Regular : PathKind.Missing;
    }

    /// <summary>Open a file for appending. Whatever is not a plain file there (a link, a FIFO, a
    /// device, a folder) is moved aside first and a new file is made in its place.</summary>
    public static FileStream OpenAppend(string path, out string? movedAside)
    {
        movedAside = null;
        var kind = Kind(path);
        if (kind is PathKind.Link or PathKind.Other or PathKind.Directory) movedAside = MoveAside(path, kind);
        // No buffer of the stream's own: a write the disk refused is not tried again with the next line.
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
    }

    /// <summary>Rename what stands at <paramref name="path"/> (never following it) to a name of its own.</summary>
    public static string MoveAside(string path, PathKind kind)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        string target = path + ".not-a-file-" + stamp;
        for (int n = 1; Kind(target) != PathKind.Missing; n++) target = path + ".not-a-file-" + stamp + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // File.Move renames the link itself, not what it points at.
        if (kind == PathKind.Directory) Directory.Move(path, target);
        else File.Move(path, target);
        StoredJson.KeepNewest(path, ".not-a-file-", StoredJson.MaxAsideCopies);
        return target;
    }
}
