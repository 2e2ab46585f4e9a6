using System.Diagnostics;

namespace CrystalKeep.Bench;

/// <summary>
/// The physics benchmark's set-up (the same-contacts checks), then each side against its peer in alternating blocks of
/// steps, so a busy machine slows both alike; prints the median block of each as µs per step, and bytes per step.
/// </summary>
public static class PhysicsCheck
{
    public static void Run(int blocks, string only = null)
    {
        var bench = new PhysicsStepBench();
        bench.Setup();
        if (only == "stress") { Pair("stress", ("ours", bench.Stress), ("ours", bench.Stress), blocks); return; }
        if (only == "solid") { Pair("solid", ("ours", bench.Solid), ("grid reference", bench.SolidReference), blocks); return; }
        Pair("stress", ("ours", bench.Stress), ("Aether", bench.StressAether), blocks);
        Pair("solid", ("ours", bench.Solid), ("grid reference", bench.SolidReference), blocks);
        Pair("solid", ("ours", bench.Solid), ("Aether", bench.SolidAether), blocks / 4);
        Pair("bounce", ("ours", bench.Bounce), ("ours", bench.Bounce), blocks / 4);
        bench.Cleanup();
    }

    private static void Pair(string scene, (string name, Action step) a, (string name, Action step) b, int blocks)
    {
        const int Steps = 20;
        var ta = new List<double>(); var tb = new List<double>();
        long bytesA = 0, bytesB = 0;
        for (int i = 0; i < blocks; i++)
        {
            ta.Add(Block(a.step, Steps, ref bytesA));
            tb.Add(Block(b.step, Steps, ref bytesB));
        }
        ta.Sort(); tb.Sort();
        double ma = ta[ta.Count / 2], mb = tb[tb.Count / 2];
        Console.WriteLine($"{scene,-7} {a.name} {ma,7:F1} µs/step {bytesA / (double)(blocks * Steps),6:F1} B | {b.name} {mb,7:F1} µs/step {bytesB / (double)(blocks * Steps),8:F1} B | ratio {mb / ma:F2}");
    }

    private static double Block(Action step, int steps, ref long bytes)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++) step();
        double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / steps;
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return us;
    }
}
