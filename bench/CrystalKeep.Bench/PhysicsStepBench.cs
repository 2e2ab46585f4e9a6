using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using CrystalKeep.Tests.Runtime;

namespace CrystalKeep.Bench;

/// <summary>
/// One physics step of the crowded arena (200 balls, 200 shots, 112 enemy boxes, four walls), side by side with peers
/// that must report the same contacts, which the set-up checks step by step before anything is timed:
/// <list type="bullet">
/// <item>Stress: the scripted arena (balls solid, shots triggers) against Aether.Physics2D on the same paths.
/// Goal: ours at most 0.1 ms, at least 10× faster than Aether in the same run, 0 bytes per step.</item>
/// <item>Solid: the scripted arena with every circle solid against <see cref="GridReference"/>, a minimal uniform-grid
/// loop over flat arrays. Goal: ours within 1.5× of it.</item>
/// <item>Bounce: the game's way (continuous balls bouncing on the reported normals), ours only, for reference.</item>
/// </list>
/// Run: dotnet run -c Release --project bench/CrystalKeep.Bench -- --filter '*PhysicsStep*'
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PhysicsStepBench
{
    private PhysicsArena _stress, _solid, _bounce;
    private AetherArena _aether, _aetherSolid;
    private GridReference _reference;

    [GlobalSetup]
    public void Setup()
    {
        _stress = new PhysicsArena(motion: PhysicsArena.ArenaMotion.Scripted);
        _aether = new AetherArena();
        SameContactsAsAether(_stress, _aether, 600, "stress");
        _solid = new PhysicsArena(motion: PhysicsArena.ArenaMotion.Scripted, allSolid: true);
        _aetherSolid = new AetherArena(allSolid: true);
        SameContactsAsAether(_solid, _aetherSolid, 10, "all-solid");
        _reference = new GridReference();
        SameContactsAsReference(_solid, _reference, 590);
        _bounce = new PhysicsArena();
        // past the first contacts, so pools and caches are at the scene's size
        for (int i = 0; i < 300; i++) _bounce.Step();
    }

    /// <summary>Aether tests at the start of its step what we test at the end of ours: its step k+1 is our step k. Its first
    /// step sees the starting positions, which ours never tests, so the comparison starts one step in.</summary>
    internal static void SameContactsAsAether(PhysicsArena ours, AetherArena aether, int steps, string scene)
    {
        aether.Step(); aether.Step(); ours.Step();
        long begins = 0, stays = 0, ends = 0;
        for (int step = 1; step <= steps; step++)
        {
            ours.Tally.Clear(); aether.Tally.Clear();
            ours.Step(); aether.Step();
            int aetherStays = aether.CountStays(aether.Tally.Begins);
            var o = ours.Tally; var a = aether.Tally;
            if (o.Begins != a.Begins || o.Stays != aetherStays || o.Ends != a.Ends)
                throw new InvalidOperationException(
                    $"{scene} step {step}: ours {o}, Aether {a.Begins} begins, {aetherStays} stays, {a.Ends} ends");
            begins += o.Begins; stays += o.Stays; ends += o.Ends;
        }
        Console.WriteLine($"// {scene}: same contacts on both sides over {steps} steps: {begins} begins, {stays} stays, {ends} ends");
    }

    internal static void SameContactsAsReference(PhysicsArena ours, GridReference reference, int steps)
    {
        // catch the reference up with the steps ours took already
        for (int i = ours.World.StepCount; i > 0; i--) reference.Step();
        long begins = 0, stays = 0, ends = 0;
        for (int step = 1; step <= steps; step++)
        {
            ours.Tally.Clear(); reference.Tally.Clear();
            ours.Step(); reference.Step();
            var o = ours.Tally; var r = reference.Tally;
            if (o.Begins != r.Begins || o.Stays != r.Stays || o.Ends != r.Ends)
                throw new InvalidOperationException($"all-solid step {step}: ours {o}, grid reference {r}");
            begins += o.Begins; stays += o.Stays; ends += o.Ends;
        }
        Console.WriteLine($"// all-solid: same contacts as the grid reference over {steps} steps: {begins} begins, {stays} stays, {ends} ends");
    }

    [GlobalCleanup]
    public void Cleanup() { _stress.Dispose(); _solid.Dispose(); _bounce.Dispose(); }

    [Benchmark(Baseline = true, Description = "CrystalKeep contact step"), BenchmarkCategory("Stress")]
    public void Stress() => _stress.Step();

    [Benchmark(Description = "Aether.Physics2D step"), BenchmarkCategory("Stress")]
    public void StressAether() => _aether.Step();

    [Benchmark(Description = "CrystalKeep contact step"), BenchmarkCategory("Solid")]
    public void Solid() => _solid.Step();

    [Benchmark(Baseline = true, Description = "Minimal grid loop"), BenchmarkCategory("Solid")]
    public void SolidReference() => _reference.Step();

    [Benchmark(Description = "Aether.Physics2D step"), BenchmarkCategory("Solid")]
    public void SolidAether() => _aetherSolid.Step();

    [Benchmark(Baseline = true, Description = "CrystalKeep, bouncing balls"), BenchmarkCategory("Bounce")]
    public void Bounce() => _bounce.Step();
}
