using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using CrystalKeep.Game;
using CrystalKeep.Sim;

namespace CrystalKeep.Bench;

/// <summary>
/// The headless simulator: a whole run of level 5 played by the auto player (goal: 1000 simulated seconds or more per
/// real second on one core; the run's simulated length is printed at the end), and frames in the middle of a wave,
/// bot included, with their allocations (goal: nothing allocated per fixed step).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class SimBench
{
    public const ulong Seed = 2;
    public const int MidWaveFrames = 200;

    private SimRun _run;
    private static double s_simulated;

    [Benchmark(Description = "Level 5 run, seed 2")]
    public double Level5Run()
    {
        using var run = new SimRun(5, Seed);
        var r = run.Play();
        s_simulated = r.SimulatedSeconds;
        return r.SimulatedSeconds;
    }

    [IterationSetup(Target = nameof(MidWaveFrame))]
    public void MidWave()
    {
        _run?.Dispose();
        _run = new SimRun(5, Seed);
        // into the first wave: the cards are taken, the balls are out, the slimes come down
        for (int i = 0; i < 1500; i++) _run.Step();
    }

    [Benchmark(OperationsPerInvoke = MidWaveFrames, Description = "One 0.02 s frame mid-wave")]
    public bool MidWaveFrame()
    {
        for (int i = 0; i < MidWaveFrames; i++) _run.Step();
        return _run.Decided;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _run?.Dispose();
        if (s_simulated > 0) Console.WriteLine($"// Level 5, seed {Seed}: {s_simulated:F0} simulated seconds per run");
    }
}
