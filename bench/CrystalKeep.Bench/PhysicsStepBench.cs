using BenchmarkDotNet.Attributes;
using CrystalKeep.Tests.Runtime;

namespace CrystalKeep.Bench;

/// <summary>
/// One physics step of the crowded arena: 200 balls and 200 trigger shots among 112 enemy boxes and four walls.
/// Goal for our contact step: at most 0.2 ms and 0 bytes per step. Aether.Physics2D runs the same scene alongside.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private PhysicsArena _arena;
    private AetherArena _aether;

    [GlobalSetup]
    public void Setup()
    {
        _arena = new PhysicsArena();
        _aether = new AetherArena();
        // past the first contacts, so pools and caches are at the scene's size
        for (int i = 0; i < 300; i++) { _arena.Step(); _aether.Step(); }
    }

    [GlobalCleanup]
    public void Cleanup() => _arena.Dispose();

    [Benchmark(Baseline = true, Description = "CrystalKeep contact step")]
    public void CrystalKeepStep() => _arena.Step();

    [Benchmark(Description = "Aether.Physics2D step")]
    public void AetherStep() => _aether.Step();
}
