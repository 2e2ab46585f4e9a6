using BenchmarkDotNet.Attributes;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Bench;

/// <summary>
/// The practice scene run headless: ten simulated seconds (600 frames of 1/60 s) per operation, so simulated
/// seconds per real second is 10 divided by the mean time in seconds.
/// </summary>
[MemoryDiagnoser]
public class PracticeSimBench
{
    public const int Frames = 600;

    private HeadlessHost _host;

    [IterationSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { Seed = 5 });
        GameBoot.InstallSystems(_host.Engine);
        GameScenes.RegisterAll(_host.Engine);
        _host.LoadScene(PracticeScene.Name);
        _host.Step();
    }

    [IterationCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void TenSimulatedSeconds() => _host.Step(Frames);
}
