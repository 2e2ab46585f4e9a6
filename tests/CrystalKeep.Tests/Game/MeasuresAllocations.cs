namespace CrystalKeep.Tests.Game;

/// <summary>
/// Tests that count what whole levels allocate frame by frame run alone, after the parallel ones: beside other tests the
/// runtime's own work for them (collections, caches they fill) lands in the frames counted, 50-70 KB in a level.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MeasuresAllocations
{
    public const string Name = "measures allocations";
}
