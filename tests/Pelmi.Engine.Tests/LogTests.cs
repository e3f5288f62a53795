using Pelmi.Engine.Core;
using Pelmi.Engine.Storage;

namespace Pelmi.Engine.Tests;

// Each test writes through a log file of its own: the game's Log is process-wide, and other tests
// write to it (and flush it) while these run.
public class LogTests
{
    static string Read(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(fs).ReadToEnd();
    }

    static (DirectoryInfo dir, string path) Folder()
    {
        var dir = Directory.CreateTempSubdirectory("pelmi-log-");
        return (dir, Path.Combine(dir.FullName, "pelmi.log"));
    }

    [Fact]
    public void Debug_lines_wait_in_the_buffer_but_every_line_reaches_the_file_in_order()
    {
        var (dir, path) = Folder();
        try
        {
            var log = LogFile.Open(path, out var problem);
            Assert.True(log != null, problem);
            log!.Write("info", "start", default);
            log.Write("debug", "one", default);
            Assert.DoesNotContain("one", Read(path));     // a frame does not wait for the disk

            log.Write("warn", "two", default);            // any other line takes the waiting ones with it
            var text = Read(path);
            int one = text.IndexOf("one", StringComparison.Ordinal), two = text.IndexOf("two", StringComparison.Ordinal);
            Assert.True(one >= 0 && one < two, text);

            log.Write("debug", "three", default);
            log.Flush();
            Assert.Contains("debug three", Read(path));

            log.Write("debug", "four", default);
            log.Dispose();
            Assert.Contains("four", Read(path));
            Assert.Equal(0, log.DroppedLines);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void A_full_disk_drops_lines_but_never_throws_and_later_lines_still_arrive()
    {
        if (!File.Exists("/dev/full")) return;   // Linux's always-full device
        var (dir, path) = Folder();
        try
        {
            // A log whose file is the full device: every write fails as on a full disk.
            File.CreateSymbolicLink(path, "/dev/full");
            var log = LogFile.Open(path, out _);
            Assert.NotNull(log);
            // The link was not followed: a plain file took its place and the link was kept aside.
            Assert.Equal(PathKind.Regular, NoFollow.Kind(path));
            Assert.Contains(Directory.GetFiles(dir.FullName), f => NoFollow.Kind(f) == PathKind.Link);
            log!.Dispose();

            var full = LogFileOnFullDevice();
            for (int i = 0; i < 50; i++) full.Write(i % 2 == 0 ? "info" : "debug", "a line that cannot be written", default);
            full.Flush();
            full.Dispose();
            Assert.True(full.DroppedLines > 0);
        }
        finally { dir.Delete(true); }
    }

    /// <summary>A log file open on /dev/full, made as the game would make one if a disk filled after start.</summary>
    static LogFile LogFileOnFullDevice()
    {
        return LogFile.Over("/dev/full", new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0));
    }

    [Theory]
    [InlineData("link")]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void What_is_not_a_plain_file_in_the_logs_place_is_moved_aside_not_written_through(string what)
    {
        var (dir, path) = Folder();
        var target = Path.Combine(dir.FullName, "victim.txt");
        File.WriteAllText(target, "keep me");
        try
        {
            switch (what)
            {
                case "link": File.CreateSymbolicLink(path, target); break;
                case "fifo":
                    if (OperatingSystem.IsWindows()) return;
                    using (var p = System.Diagnostics.Process.Start("mkfifo", path)) p.WaitForExit();
                    break;
                case "folder": Directory.CreateDirectory(path); break;
            }
            var log = LogFile.Open(path, out var problem);    // a FIFO would block here if it were opened
            Assert.True(log != null, problem);
            log!.Write("info", "hello", default);
            log.Dispose();
            Assert.Equal("keep me", File.ReadAllText(target));
            Assert.Equal(PathKind.Regular, NoFollow.Kind(path));
            Assert.Contains("hello", Read(path));
            Assert.Contains("moved aside", Read(path));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void A_log_that_cannot_be_opened_is_reported_not_thrown()
    {
        var (dir, _) = Folder();
        try
        {
            // A file where the log's folder should be.
            var blocker = Path.Combine(dir.FullName, "log");
            File.WriteAllText(blocker, "");
            var log = LogFile.Open(Path.Combine(blocker, "pelmi.log"), out var problem);
            Assert.Null(log);
            Assert.False(string.IsNullOrEmpty(problem));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void A_long_log_rolls_over_and_keeps_only_a_few_old_files()
    {
        var (dir, path) = Folder();
        try
        {
            var log = LogFile.Open(path, out _)!;
            string line = new('x', 1000);
            long total = LogFile.MaxBytes * (LogFile.KeptFiles + 2);
            for (long n = 0; n < total; n += line.Length) log.Write("info", line, default);
            log.Write("info", "the last line", default);
            log.Dispose();

            var files = Directory.GetFiles(dir.FullName);
            Assert.Equal(LogFile.KeptFiles + 1, files.Length);
            Assert.All(files, f => Assert.True(new FileInfo(f).Length <= LogFile.MaxBytes + 4096, f));
            Assert.Contains("the last line", Read(path));
            Assert.True(File.Exists(path + ".1") && File.Exists(path + "." + LogFile.KeptFiles));
        }
        finally { dir.Delete(true); }
    }
}
