namespace Orvalle.Scripts.Tests.Host;

/// <summary>
/// Tests that count the bytes a frame allocates run alone, after the others: beside parallel tests
/// the runtime's own work (collections, tiered compilation) lands in a measured frame now and then.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurements
{
    public const string Name = "Allocation measurements";
}
