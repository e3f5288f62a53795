namespace Pelmi.Tests;

/// <summary>
/// Tests that count the bytes a frame allocates run on their own, after the others: the count is per
/// thread, but other tests running beside them (their log listeners, the runtime compiling and
/// tiering code under load) can still add a one-off now and then.
/// </summary>
[CollectionDefinition("Allocation", DisableParallelization = true)]
public sealed class AllocationCollection { }
