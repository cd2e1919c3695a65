namespace Engine.Tests;

/// <summary>
/// Tests that count what the test thread allocates over whole frames run alone, after the others: while another
/// thread of the process allocates, that count now and then grows by a few kilobytes within the measured frames.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasureCollection
{
    public const string Name = "allocation measures";
}
