namespace Game.Tests;

/// <summary>
/// Tests that count the bytes their frames allocate run alone, after the others: runtimes beside
/// them share the process's caches and locks, and their traffic would land in the count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounting
{
    public const string Name = "Allocation counting";
}
