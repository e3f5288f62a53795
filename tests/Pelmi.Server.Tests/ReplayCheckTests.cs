/*
 * Plays recorded runs through ReplayCheck.Play directly, with no server, and compares the outcome
 * with what each recording claims. One test plays them on many threads at the same moment, the
 * other plays a long sequence on a single thread, so state leaking across threads and state left
 * over from an earlier run are both covered. Each play gets its own numbered scratch folder under
 * a root unique to the test.
 */
using Pelmi.Replay;
namespace Pelmi.Server.Tests;

/// <summary>The game keeps its state per thread: runs played again on many threads at once must each
/// come out exactly as when played alone.</summary>
public class ReplayCheckTests
{
    [Fact]
    public void Runs_played_on_several_threads_at_once_do_not_disturb_each_other()
    {
        var files = new[] { "jump-autoplay.replay.json", "bounce-autoplay.replay.json", "kill-taps.replay.json", "proof-bounce-level-12.replay.json" };
        // Each run is parsed once and shared by three threads, with 4 files and 12 threads: run 0
        // goes to threads 0, 4 and 8. Play must therefore leave the run it is given unchanged.
        var runs = files.Select(Runs.Parse).ToArray();
        var root = Path.Combine(Path.GetTempPath(), "pelmi-check-" + Guid.NewGuid().ToString("N"));
        var results = new ReplayCheckResult[files.Length * 3];
        // Holds the threads until the last has arrived, so the plays really overlap. Its count
        // must equal the number of threads, or they would wait forever.
        using var start = new Barrier(results.Length);
        var threads = Enumerable.Range(0, results.Length).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            // Each thread writes only its own slot, so no lock is needed, and the joins below come
            // before the results are read.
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
        // Passes when the root is missing or empty: Play has to remove its own numbered folder,
        // but the root may stay.
        Assert.False(Directory.Exists(root) && Directory.EnumerateFileSystemEntries(root).Any(), "the scratch folders are gone");
        if (Directory.Exists(root)) Directory.Delete(root, true);
    }

    [Fact]
    public void One_thread_playing_runs_one_after_another_plays_each_as_recorded()
    {
        // A worker thread plays many runs in its life; nothing one leaves behind may reach the next.
        var files = new[] { "kill-taps.replay.json", "proof-jump-level-14.replay.json", "jump-autoplay.replay.json", "bounce-autoplay.replay.json", "proof-jump-level-03.replay.json" };
        // Forwards and then backwards makes ten plays: each run is played twice with different
        // neighbours, and the middle one twice in a row, as plays 4 and 5.
        var order = files.Concat(files.Reverse()).ToArray();
        var root = Path.Combine(Path.GetTempPath(), "pelmi-check-" + Guid.NewGuid().ToString("N"));
        var problems = new List<string>();
        // Mismatches are collected in a list and asserted after the join, because an assertion
        // thrown on a bare thread would bring down the test process instead of failing the test.
        var t = new Thread(() =>
        {
            for (int i = 0; i < order.Length; i++)
            {
                var run = Runs.Parse(order[i]);
                var seen = ReplayCheck.Play(run, Path.Combine(root, i.ToString()), TimeSpan.FromMinutes(1));
                if (!seen.AsRecorded || seen.Score != run.Result.Score || seen.Frames != run.Result.Frames) problems.Add($"{order[i]} (play {i}): {seen.Problem}");
            }
        });
        t.Start();
        t.Join();
        Assert.Empty(problems);
        if (Directory.Exists(root)) Directory.Delete(root, true);
    }
}
