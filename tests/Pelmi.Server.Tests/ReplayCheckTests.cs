namespace Pelmi.Server.Tests;

/// <summary>The game keeps its state per thread: runs played again on many threads at once must each
/// come out exactly as when played alone.</summary>
public class ReplayCheckTests
{
    [Fact]
    public void Runs_played_on_several_threads_at_once_do_not_disturb_each_other()
    {
        var files = new[] { "jump-autoplay.replay.json", "bounce-autoplay.replay.json", "kill-taps.replay.json", "proof-bounce-level-12.replay.json" };
        var runs = files.Select(Runs.Parse).ToArray();
        var root = Path.Combine(Path.GetTempPath(), "pelmi-check-" + Guid.NewGuid().ToString("N"));
        var results = new ReplayCheckResult[files.Length * 3];
        using var start = new Barrier(results.Length);
        var threads = Enumerable.Range(0, results.Length).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            results[i] = ReplayCheck.Play(runs[i % runs.Length], Path.Combine(root, i.ToString()), TimeSpan.FromMinutes(1));
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        for (int i = 0; i < results.Length; i++)
        {
            var r = runs[i % runs.Length].Result;
            var seen = results[i];
            Assert.True(seen.AsRecorded, $"{files[i % files.Length]}: {seen.Problem}");
            Assert.Equal((r.Frames, r.Score, r.Passed, r.End), (seen.Frames, seen.Score, seen.Passed, seen.End));
        }
        Assert.False(Directory.Exists(root) && Directory.EnumerateFileSystemEntries(root).Any(), "the scratch folders are gone");
        if (Directory.Exists(root)) Directory.Delete(root, true);
    }
}
