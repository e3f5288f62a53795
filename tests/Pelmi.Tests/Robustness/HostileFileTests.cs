/*
 * Plants something unreadable, oversized or misleading where the game keeps a stored file, then
 * starts the store or service that reads it and checks both the values it returns and what is left
 * on disk. Each test follows the same path: put files in a temporary folder, construct the reader,
 * assert, and often save again to see what the write does. Reads that could block go through a
 * time limit, so a regression shows up as a failure. Later instances are built on the same folder
 * because only a fresh one proves what reached the disk. The FIFO and /dev/zero cases need a Unix
 * system.
 */
using System.Diagnostics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Storage;
using Pelmi.Services;

namespace Pelmi.Tests.Robustness;

/// <summary>What a demanding tester plants in the data folder: links, devices, FIFOs, folders, giant files,
/// broken files next to good backups. Nothing is followed, nothing hangs, nothing good is lost.</summary>
public sealed class HostileFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every InlineData row starts
    /// with its own empty folder.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("pelmi-hostile-").FullName;

    /// <summary>
    /// Failing to delete the folder is ignored, so that cleaning up cannot turn a passing test into
    /// a failed one.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    string Prefs => Path.Combine(dir, JsonFilePreferenceStore.FileName);
    string Boards => Path.Combine(dir, "leaderboards.json");

    static void MakeFifo(string path)
    {
        // Runs the system's mkfifo command. The exit code is checked so that a failed setup is not
        // mistaken for a result about the reader.
        using var p = Process.Start("mkfifo", path)!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Run with a time limit: a reader that blocks on a FIFO or reads /dev/zero for ever fails the test instead of hanging it.</summary>
    static T Within<T>(Func<T> f)
    {
        // Wait returns false after 20 seconds, but the task is not cancelled: a blocked read keeps
        // its pool thread. If f throws, Wait rethrows it inside an AggregateException.
        var t = Task.Run(f);
        Assert.True(t.Wait(TimeSpan.FromSeconds(20)), "the read did not end: it followed a device or a FIFO");
        return t.Result;
    }

    [Theory]
    [InlineData("link-to-zero")]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("over-the-cap")]
    [InlineData("dangling-link")]
    public void A_preference_file_that_is_not_a_plain_readable_file_is_set_aside_and_the_backup_is_used(string what)
    {
        // 77 appears only in the backup, so reading it back shows which file was used; the
        // oversized file says 5.
        File.WriteAllText(Prefs + ".bak", "{\"starsNumber\": 77}");
        switch (what)
        {
            case "link-to-zero": File.CreateSymbolicLink(Prefs, "/dev/zero"); break;
            case "fifo": MakeFifo(Prefs); break;
            case "folder": Directory.CreateDirectory(Prefs); break;
            // Valid JSON, so only its size can rule it out: n zeros and n - 1 commas make 2n - 1
            // characters, and with n = cap / 2 + 10 that is at least cap + 18.
            case "over-the-cap": File.WriteAllText(Prefs, "{\"starsNumber\": 5, \"pad\": [" + string.Join(",", Enumerable.Repeat("0", BoundedFile.PreferencesCap / 2 + 10)) + "]}"); break;
            case "dangling-link": File.CreateSymbolicLink(Prefs, Path.Combine(dir, "nowhere")); break;
        }
        var store = Within(() => new JsonFilePreferenceStore(dir));
        Assert.Equal(77, store.GetInt("starsNumber"));

        // The path must be usable again after the fallback: this save has to leave a regular file
        // there. The set-aside count uses file system entries, not files, because the folder case
        // leaves a directory. A write through the dangling link would have created "nowhere".
        store.SetInt("starsNumber", 78);
        Assert.True(store.LastWriteSucceeded);
        Assert.Equal(PathKind.Regular, NoFollow.Kind(Prefs));
        Assert.Single(Directory.GetFileSystemEntries(dir, JsonFilePreferenceStore.FileName + ".corrupt-*"));
        Assert.False(File.Exists(Path.Combine(dir, "nowhere")));
    }

    [Fact]
    public void A_preference_file_with_a_byte_order_mark_is_read_not_set_aside()
    {
        // The UTF-8 byte order mark is put in front of otherwise valid JSON.
        File.WriteAllBytes(Prefs, [0xEF, 0xBB, 0xBF, .. "{\"starsNumber\": 120, \"highScore\": 9}"u8]);
        var store = new JsonFilePreferenceStore(dir);
        Assert.Equal((120, 9), (store.GetInt("starsNumber"), store.GetInt("highScore")));
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
    }

    [Fact]
    public void A_broken_leaderboard_file_falls_back_on_its_backup_and_is_never_copied_over_it()
    {
        var first = new LocalGameServices(dir);
        first.Authenticate(_ => { });
        // Ten jump scores, 10 to 100. The bounce score then forces one more save, so the backup
        // holds all ten, which is why the checks below expect a count of 10 and a top score of
        // 100.
        for (int s = 1; s <= 10; s++) first.ReportScore(s * 10, "leader_jump", null);
        first.ReportScore(5, "leader_bounce", null);   // the file before this one is now the backup
        Assert.True(File.Exists(Boards + ".bak"));
        File.WriteAllText(Boards, "{ \"leader_jump\": [ { \"score\": ");   // torn by hand

        var second = new LocalGameServices(dir);
        second.Authenticate(_ => { });
        Assert.Equal(10, second.Board("leader_jump").Count);
        Assert.Equal(100, second.Board("leader_jump")[0].Score);

        // Saving again must not put the broken file in the backup's place.
        second.ReportScore(1, "leader_kill", null);
        // Reads what the second instance saved. Still one set-aside copy means that this start
        // found nothing broken.
        var third = new LocalGameServices(dir);
        Assert.Equal(10, third.Board("leader_jump").Count);
        Assert.Single(Directory.GetFiles(dir, "leaderboards.json.corrupt-*"));
    }

    [Theory]
    [InlineData("main-link-to-zero")]
    [InlineData("main-fifo")]
    [InlineData("backup-link-to-victim")]
    public void Leaderboards_never_read_or_write_through_what_was_planted(string what)
    {
        var victim = Path.Combine(dir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        switch (what)
        {
            case "main-link-to-zero": File.CreateSymbolicLink(Boards, "/dev/zero"); break;
            case "main-fifo": MakeFifo(Boards); break;
            case "backup-link-to-victim":
                // The main file is valid here, so the danger is in saving: keeping it as the
                // backup by writing through the link would overwrite the victim.
                File.WriteAllText(Boards, "{}");
                File.CreateSymbolicLink(Boards + ".bak", victim);
                break;
        }
        var services = Within(() => new LocalGameServices(dir));
        services.Authenticate(_ => { });
        bool saved = false;
        // The save is timed too, since it may touch the planted path. The flag is asserted
        // straight afterwards, so the callback must have run before ReportScore returns.
        Within(() => { services.ReportScore(42, "leader_jump", ok => saved = ok); return 0; });
        Assert.True(saved);
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(PathKind.Regular, NoFollow.Kind(Boards));
        Assert.Equal(42, new LocalGameServices(dir).Board("leader_jump")[0].Score);
    }

    [Fact]
    public void Set_aside_copies_are_kept_to_a_few()
    {
        // Each pass plants a broken file and loads it, four more times than the limit. The
        // numbered text identifies the copies; the last is MaxAsideCopies + 3.
        for (int i = 0; i < StoredJson.MaxAsideCopies + 4; i++)
        {
            File.WriteAllText(Prefs, "not json " + i);
            _ = new JsonFilePreferenceStore(dir);
        }
        var aside = Directory.GetFiles(dir, JsonFilePreferenceStore.FileName + ".corrupt-*");
        Assert.Equal(StoredJson.MaxAsideCopies, aside.Length);
        // The newest is among those kept.
        Assert.Contains(aside, a => File.ReadAllText(a) == "not json " + (StoredJson.MaxAsideCopies + 3));
    }

    [Fact]
    public void Analytics_events_roll_over_at_a_size_and_never_append_through_a_link()
    {
        var events = Path.Combine(dir, "analytics.jsonl");
        var victim = Path.Combine(dir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(events, victim);
        var analytics = new LocalAnalytics(dir);
        analytics.SetCollectionEnabled(true);
        analytics.LogEvent("JumpModeScore", "value", 3);
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(PathKind.Regular, NoFollow.Kind(events));
        Assert.Contains("JumpModeScore", File.ReadAllText(events));

        // One byte per character, so the file is exactly at the limit. The next event must move it
        // to ".1" and start a small new one.
        File.WriteAllText(events, new string('x', (int)LocalAnalytics.MaxBytes));
        analytics.LogEvent("BounceModeScore", "value", 4);
        Assert.True(File.Exists(events + ".1"));
        Assert.Contains("BounceModeScore", File.ReadAllText(events));
        Assert.True(new FileInfo(events).Length < 1000);
    }

    [Fact]
    public void A_high_score_saved_but_not_reported_before_a_kill_is_on_the_leaderboard_after_the_next_start()
    {
        // What a kill between the two writes leaves: the preferences say 18, the board says 15.
        File.WriteAllText(Prefs, "{\"highScore\": 18, \"highScoreBounce\": 4, \"highScoreTap\": 0}");
        var before = new LocalGameServices(dir);
        before.Authenticate(_ => { });
        before.ReportScore(15, "leader_jump", null);
        before.ReportScore(9, "leader_bounce", null);

        // No frame is stepped, so the missing score has to be reported during Create itself. Jump
        // gains 18 above 15, bounce keeps 9 because 4 is lower, and a stored 0 adds no kill entry.
        var rt = GameApp.Create(new Options { Seed = 1, Headless = true }, Paths.Default(dir));
        Runtime.ClearCurrent();
        var after = new LocalGameServices(dir);
        Assert.Equal(new long[] { 18, 15 }, after.Board("leader_jump").Select(e => e.Score));
        Assert.Equal(new long[] { 9 }, after.Board("leader_bounce").Select(e => e.Score));   // the board was ahead: left alone
        Assert.Empty(after.Board("leader_kill"));
        Assert.NotNull(rt);
    }

    [Theory]
    [InlineData("link-to-zero")]
    [InlineData("fifo")]
    public void A_settings_file_that_is_a_device_or_a_fifo_is_set_aside_and_the_defaults_are_used(string what)
    {
        var settings = Path.Combine(dir, DesktopSettings.FileName);
        if (what == "fifo") MakeFifo(settings);
        else File.CreateSymbolicLink(settings, "/dev/zero");
        var s = Within(() => DesktopSettings.Load(dir));
        Assert.Equal(DesktopSettings.MaxVolume, s.Volume);
        // Either no file or a fresh regular one passes; only the planted link or FIFO must be
        // gone.
        Assert.NotEqual(PathKind.Link, NoFollow.Kind(settings));
        Assert.NotEqual(PathKind.Other, NoFollow.Kind(settings));
    }
}
