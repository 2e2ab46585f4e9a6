using System.Diagnostics;

namespace CrystalKeep.Bench;

/// <summary>The physics benchmark's set-up (the same-contacts checks) and a rough stopwatch loop over each side.</summary>
public static class PhysicsCheck
{
    public static void Run(int steps)
    {
        var bench = new PhysicsStepBench();
        bench.Setup();
        Time("stress, ours", bench.Stress, steps);
        Time("stress, Aether", bench.StressAether, steps / 10);
        Time("solid, ours", bench.Solid, steps);
        Time("solid, grid reference", bench.SolidReference, steps);
        Time("solid, Aether", bench.SolidAether, steps / 10);
        Time("bounce, ours", bench.Bounce, steps);
        bench.Cleanup();
    }

    private static void Time(string name, Action step, int steps)
    {
        for (int i = 0; i < steps / 10; i++) step();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) step();
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"{name,-24} {sw.Elapsed.TotalMicroseconds / steps,8:F1} µs/step {bytes / (double)steps,8:F1} B/step");
    }
}
