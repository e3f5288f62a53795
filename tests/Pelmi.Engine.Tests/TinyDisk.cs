/*
 * Runs the system's mount and umount commands to put a size-limited file system at a folder for as
 * long as the object lives. Mount also gives null when the command fails or cannot be started.
 */
using System.Diagnostics;

namespace Pelmi.Engine.Tests;

/// <summary>A 64 KB tmpfs: a disk that fills up for real. Needs root (mount); null where it cannot be had.</summary>
public sealed class TinyDisk : IDisposable
{
    public string Path { get; }
    TinyDisk(string path) { Path = path; }

    public static TinyDisk? Mount(string path, int kilobytes = 64)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return null;
        Directory.CreateDirectory(path);
        return Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path) ? new TinyDisk(path) : null;
    }

    static bool Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>
    /// The -l detaches the folder at once even if files in it are still open, and a failed unmount
    /// is ignored.
    /// </summary>
    public void Dispose() => Run("umount", "-l", Path);
}
