namespace Ashgrove.Engine.Tests;

/// <summary>
/// Tests that count the bytes a call allocates on its own thread run alone, after the rest: a
/// collection set off meanwhile by another test's allocations can shift such a count by up to
/// one of the allocator's blocks (a few kilobytes).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounting
{
    public const string Name = "Allocation counting";
}
