using System.Collections.Concurrent;
using Pelmi.Replay;

namespace Pelmi.Server;

/// <summary>
/// A fixed set of worker threads that play submitted runs again with the game's own simulation.
/// The game keeps its current runtime and its singletons per thread, so each worker plays one run
/// at a time, each in a fresh runtime and scratch folder of its own; the queue in front is bounded.
/// </summary>
public sealed class VerificationPool : IDisposable
{
    sealed record Job(ReplayFile Replay, TaskCompletionSource<ReplayCheckResult> Done);

    readonly BlockingCollection<Job> queue;
    readonly Thread[] workers;
    readonly string scratchRoot;
    readonly TimeSpan limit;
    readonly ILogger log;
    long jobs;

    public VerificationPool(int workerCount, int queueLength, string scratchRoot, TimeSpan limit, ILogger log)
    {
        this.scratchRoot = scratchRoot;
        this.limit = limit;
        this.log = log;
        if (Directory.Exists(scratchRoot)) Directory.Delete(scratchRoot, true);
        Directory.CreateDirectory(scratchRoot);
        queue = new BlockingCollection<Job>(new ConcurrentQueue<Job>(), queueLength);
        workers = new Thread[workerCount];
        for (int i = 0; i < workerCount; i++)
        {
            workers[i] = new Thread(Work) { IsBackground = true, Name = "pelmi-verify-" + i };
            workers[i].Start();
        }
    }

    public int Workers => workers.Length;

    /// <summary>Queue a run to be played; null when the queue is full.</summary>
    public Task<ReplayCheckResult>? TryPlay(ReplayFile replay)
    {
        var job = new Job(replay, new TaskCompletionSource<ReplayCheckResult>(TaskCreationOptions.RunContinuationsAsynchronously));
        try { return queue.TryAdd(job) ? job.Done.Task : null; }
        catch (InvalidOperationException) { return null; }   // shutting down
    }

    void Work()
    {
        foreach (var job in queue.GetConsumingEnumerable())
        {
            var dir = Path.Combine(scratchRoot, Interlocked.Increment(ref jobs).ToString(System.Globalization.CultureInfo.InvariantCulture));
            try { job.Done.TrySetResult(ReplayCheck.Play(job.Replay, dir, limit)); }
            catch (Exception e)
            {
                // A run that breaks the simulation is not a run it can rank.
                log.LogWarning("a {Mode} run stopped the simulation: {Error}", job.Replay.Mode, e.Message);
                job.Done.TrySetResult(new ReplayCheckResult { Problem = "it stopped the game: " + e.GetType().Name });
            }
        }
    }

    public void Dispose()
    {
        queue.CompleteAdding();
        foreach (var w in workers) w.Join(TimeSpan.FromSeconds(5));
    }
}
