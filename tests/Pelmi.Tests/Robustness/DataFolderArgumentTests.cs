/*
 * Starts the built game as a child process with data folders, input files and replay files it
 * cannot use, then checks its exit code and standard error. Each test prepares its obstacle,
 * mostly under a temporary root of its own, hands the arguments to Run and judges the pair that
 * comes back. A refusal must give code 2 and a single line naming the reason; a read-only data
 * folder must instead let the game end with 0 and a warning. Dispose deletes the root, so
 * permissions a test takes away have to be restored first.
 */
using System.Diagnostics;
using Pelmi.Engine.Core;

namespace Pelmi.Tests.Robustness;

/// <summary>A data folder the game cannot use is one line and exit code 2, never a stack trace.</summary>
public sealed class DataFolderArgumentTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("pelmi-dirs-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Run the game; <paramref name="ordinaryUser"/>: as a user that permissions hold back (root is not).</summary>
    static (int code, string err) Run(IEnumerable<string> args, string? xdgDataHome = null, bool ordinaryUser = false)
    {
        // Root passes permission checks whatever the mode bits say, so closed folders would not
        // stop it. The child then runs through setpriv as user and group 65534; any other user
        // starts dotnet directly.
        bool drop = ordinaryUser && Environment.UserName == "root";
        var psi = new ProcessStartInfo(drop ? "setpriv" : "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (drop) foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet" }) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "pelmi.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (xdgDataHome != null) psi.Environment["XDG_DATA_HOME"] = xdgDataHome;
        using var p = Process.Start(psi)!;
        // Read in the background while standard output is drained below: a child blocked on one
        // full pipe would never close the other.
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));
        return (p.ExitCode, err.Result);
    }

    [Theory]
    [InlineData("file", "is a file, not a folder")]
    [InlineData("/dev/null", "is not a folder")]
    [InlineData("long", "too long")]
    [InlineData("xdg-file", "is a file, not a folder")]
    public void An_unusable_data_folder_is_one_line_and_exit_2(string what, string mentions)
    {
        var file = Path.Combine(root, "a-file");
        File.WriteAllText(file, "not a folder");
        string? xdg = null;
        var args = new List<string> { "--headless", "--frames", "5" };
        switch (what)
        {
            case "file": args.AddRange(new[] { "--data-dir", file }); break;
            case "/dev/null": args.AddRange(new[] { "--data-dir", "/dev/null" }); break;
            // One name of 300 characters exceeds the 255 that common file systems allow, though
            // its parent folder is fine.
            case "long": args.AddRange(new[] { "--data-dir", Path.Combine(root, new string('a', 300)) }); break;
            // No --data-dir here, so the bad path reaches the game only through the environment.
            case "xdg-file": xdg = file; break;
        }
        var (code, err) = Run(args, xdg);
        Assert.Equal(2, code);
        Assert.Contains(mentions, err);
        // Trim drops the final line break, which would otherwise count as a second, empty line.
        Assert.Single(err.Trim().Split('\n'));
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_data_folder_without_permission_is_one_line_and_exit_2_and_a_read_only_one_plays_on()
    {
        File.SetUnixFileMode(root, (UnixFileMode)0b111_101_101);   // rwxr-xr-x, so another user can reach in
        var closed = Directory.CreateDirectory(Path.Combine(root, "closed")).FullName;
        var readOnly = Directory.CreateDirectory(Path.Combine(root, "read-only")).FullName;
        // These modes bind the owner too, so the test also holds when an ordinary user runs it and
        // owns both folders.
        File.SetUnixFileMode(closed, UnixFileMode.None);
        File.SetUnixFileMode(readOnly, (UnixFileMode)0b101_101_101);
        try
        {
            var (code, err) = Run(new[] { "--headless", "--frames", "5", "--data-dir", closed }, ordinaryUser: true);
            Assert.Equal(2, code);
            Assert.Contains("permission denied", err);
            Assert.Single(err.Trim().Split('\n'));

            (code, err) = Run(new[] { "--headless", "--frames", "5", "--data-dir", readOnly }, ordinaryUser: true);
            Assert.True(code == 0, err);
            Assert.Contains("nothing will be saved", err);
        }
        finally
        {
            // Without owner rights Dispose could not empty these folders, and it would swallow the
            // error.
            File.SetUnixFileMode(closed, (UnixFileMode)0b111_000_000);
            File.SetUnixFileMode(readOnly, (UnixFileMode)0b111_000_000);
        }
    }

    [Theory]
    [InlineData("--input", "/dev/zero", "is not a regular file")]
    [InlineData("--replay", "/dev/zero", "is not a regular file")]
    [InlineData("--input", "folder", "is a directory")]
    [InlineData("--replay", "folder", "is a directory")]
    [InlineData("--input", "link-to-zero", "is not a regular file")]
    [InlineData("--replay", "fifo", "is not a regular file")]
    public void A_given_file_that_is_not_a_file_is_one_line_and_exit_2(string option, string what, string mentions)
    {
        string path = what switch
        {
            "folder" => root,
            "link-to-zero" => Path.Combine(root, "zero"),
            "fifo" => Path.Combine(root, "fifo"),
            _ => what,
        };
        if (what == "link-to-zero") File.CreateSymbolicLink(path, "/dev/zero");
        // Opening a pipe that has no writer blocks the reader, so the game must check the path's
        // kind before a plain open.
        if (what == "fifo") using (var p = Process.Start("mkfifo", path)!) p.WaitForExit();
        // The data folder is usable, so only the given option can cause the refusal.
        var (code, err) = Run(new[] { "--headless", "--frames", "5", "--data-dir", Path.Combine(root, "data"), option, path });
        Assert.Equal(2, code);
        Assert.Contains(mentions, err);
        Assert.Single(err.Trim().Split('\n'));
    }
}
