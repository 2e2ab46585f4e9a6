using BenchmarkDotNet.Running;

namespace CrystalKeep.Bench;

/// <summary>
/// Run with: dotnet run -c Release --project bench/CrystalKeep.Bench -- --filter '*'
/// <c>-- offer-frames [LEVEL] [RUNS] [OFFERS] [-v]</c> times the frames of the card choices (see <see cref="OfferFrames"/>).
/// <c>-- physics-check</c> only checks that the physics peers report the same contacts and prints rough step times.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "alloc-run")
        {
            SteadyAllocations.Run(args.Length > 1 ? CrystalKeep.Sim.LevelList.Parse(args[1], out _) : new[] { 1, 2, 3, 4, 5 }, args.Length > 2 ? int.Parse(args[2]) : 1);
            return;
        }
        if (args.Length > 0 && args[0] == "offer-frames")
        {
            var rest = args.Skip(1).Where(a => a != "-v").ToArray();
            OfferFrames.Run(rest.Length > 0 ? int.Parse(rest[0]) : 5, rest.Length > 1 ? int.Parse(rest[1]) : 5, rest.Length > 2 ? int.Parse(rest[2]) : 3, args.Contains("-v"));
            return;
        }
        if (args.Length > 0 && args[0] == "physics-check") { PhysicsCheck.Run(args.Length > 1 ? int.Parse(args[1]) : 400, args.Length > 2 ? args[2] : null); return; }
        // a quick look without the harness: set-up, then the mean time and bytes of 2000 steps
        if (args.Length > 0 && args[0] == "--probe-kinds")
        {
            var kinds = args.Length > 1 ? args[1].Split(',').Select(Enum.Parse<CrystalKeep.Game.BallName>).ToArray() : Enum.GetValues<CrystalKeep.Game.BallName>();
            foreach (bool certain in new[] { false, true })
                foreach (bool fourth in new[] { false, true })
                {
                    var b = new BallKindsBench { FourthStar = fourth, CertainSkills = certain, Kinds = kinds };
                    b.Setup();
                    var (ms, bytes, errors) = b.Probe(2000);
                    Console.WriteLine($"certain {certain}, fourth star {fourth}: {ms * 1000:F1} µs and {bytes:F1} B per step, {errors} errors logged");
                    b.Cleanup();
                }
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
