namespace CrystalKeep.Tests.Game;

/// <summary>
/// Tests that read the process's managed heap (GC.GetTotalMemory) run alone, after the parallel ones: what other tests
/// hold at that moment would otherwise count as theirs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MeasuresProcessMemory
{
    public const string Name = "measures process memory";
}
