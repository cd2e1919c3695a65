namespace Engine.Tests;

/// <summary>
/// Tests that count what the test thread allocates over whole frames run alone, after the others: while other
/// tests allocate in the same process, the thread's allocation count can grow by a few kilobytes that the
/// measured frames did not allocate.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasureCollection
{
    public const string Name = "allocation measures";
}
