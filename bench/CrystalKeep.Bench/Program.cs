using BenchmarkDotNet.Running;

namespace CrystalKeep.Bench;

/// <summary>
/// Run with: dotnet run -c Release --project bench/CrystalKeep.Bench -- --filter '*'
/// <c>-- physics-check</c> only checks that the physics peers report the same contacts and prints rough step times.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "physics-check") { PhysicsCheck.Run(args.Length > 1 ? int.Parse(args[1]) : 400, args.Length > 2 ? args[2] : null); return; }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
