using System.Diagnostics;
using System.Security.Cryptography;
using Pelmi.Engine.Storage;

namespace Pelmi.Tests.Robustness;

/// <summary>Two games on one data folder: the second is refused before it touches anything, and a
/// game that dies leaves no lock behind.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("pelmi-lock-").FullName;
    string DataDir => Path.Combine(root, "data");

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static Process Start(string dataDir, int frames)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "pelmi.dll"), "--headless", "--data-dir", dataDir,
                     "--scene", "jumpScene", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    static (int code, string err) Finish(Process p)
    {
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the game did not end within a minute");
        return (p.ExitCode, err.Result);
    }

    /// <summary>Every file under the folder with a hash of its bytes and its time of last write.</summary>
    static SortedDictionary<string, string> Snapshot(string dir)
    {
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
        {
            // The lock file is held: even a reader is refused while the game runs.
            if (Path.GetFileName(f) == DataFolderLock.FileName) { all[DataFolderLock.FileName] = "held"; continue; }
            byte[] bytes;
            using (var fs = new FileStream(f, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)) { var ms = new MemoryStream(); fs.CopyTo(ms); bytes = ms.ToArray(); }
            all[Path.GetRelativePath(dir, f)] = Convert.ToHexString(SHA256.HashData(bytes)) + " " + File.GetLastWriteTimeUtc(f).Ticks;
        }
        return all;
    }

    [Fact]
    public void A_second_game_on_the_same_folder_says_so_and_touches_nothing_and_a_killed_game_leaves_no_lock()
    {
        using var first = Start(DataDir, 50_000_000);
        try
        {
            // The first game is playing once its log says so.
            var log = Path.Combine(DataDir, "log", "pelmi.log");
            var wait = Stopwatch.StartNew();
            while (!(File.Exists(log) && File.Exists(Path.Combine(DataDir, "analytics.jsonl"))) && wait.Elapsed < TimeSpan.FromSeconds(60) && !first.HasExited) Thread.Sleep(50);
            Assert.False(first.HasExited, "the first game ended early");
            Thread.Sleep(300);
            var before = Snapshot(DataDir);

            var (code, err) = Finish(Start(DataDir, 10));
            Assert.Equal(2, code);
            Assert.Contains("Pelmi is already running with the data folder " + DataDir, err);
            Assert.Single(err.Trim().Split('\n'));

            // The first game may have written meanwhile; the second must not have: nothing of its own
            // in the log, no file that was not there.
            var after = Snapshot(DataDir);
            Assert.Equal(before.Keys, after.Keys);
            var logText = File.ReadAllText(log);
            Assert.Single(logText.Split('\n'), l => l.Contains(" starting:", StringComparison.Ordinal));
        }
        finally
        {
            if (!first.HasExited) first.Kill();
            first.WaitForExit(10_000);
        }

        // Killed, the first game's lock went with it: a new game starts on the same folder.
        var (again, againErr) = Finish(Start(DataDir, 10));
        Assert.True(again == 0, againErr);
    }

    [Fact]
    public void The_lock_is_exclusive_until_let_go_and_an_unusable_folder_is_a_failure_not_a_busy_folder()
    {
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(DataDir, out var held, out _));
        try
        {
            Assert.Equal(DataFolderLock.Outcome.Busy, DataFolderLock.TryTake(DataDir, out var second, out _));
            Assert.Null(second);
        }
        finally { held!.Dispose(); }
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(DataDir, out var third, out _));
        third!.Dispose();

        var file = Path.Combine(root, "a-file");
        File.WriteAllText(file, "not a folder");
        Assert.Equal(DataFolderLock.Outcome.Failed, DataFolderLock.TryTake(file, out _, out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Fact]
    public void A_link_planted_as_the_lock_file_is_moved_aside_not_followed()
    {
        Directory.CreateDirectory(DataDir);
        var victim = Path.Combine(root, "victim.txt");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(Path.Combine(DataDir, DataFolderLock.FileName), victim);
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(DataDir, out var held, out _));
        held!.Dispose();
        Assert.Equal(PathKind.Regular, NoFollow.Kind(Path.Combine(DataDir, DataFolderLock.FileName)));
        Assert.Equal("keep me", File.ReadAllText(victim));
    }
}
