namespace Pelmi.Tests;

/// <summary>
/// Tests that count the bytes a frame allocates run on their own, after the others: the count is per
/// thread, but other tests running beside them (their log listeners, the runtime compiling and
/// tiering code under load) can still add a one-off now and then.
/// </summary>
[CollectionDefinition("Allocation", DisableParallelization = true)]
public sealed class AllocationCollection { }

/// <summary>Bytes this thread allocates over some work.</summary>
public static class Allocations
{
    /// <summary>The least of three windows of <paramref name="window"/>: what every frame allocates shows in each
    /// of them, while a one-off of the runtime (a collection run for another thread, code tiered up under
    /// load) does not. <paramref name="window"/> is told which window it is running (0 to 2).</summary>
    public static long LeastOfThree(Action<int> window)
    {
        long least = long.MaxValue;
        for (int w = 0; w < 3; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window(w);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
