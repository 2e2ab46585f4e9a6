using BenchmarkDotNet.Attributes;
using CrystalKeep.Art;

namespace CrystalKeep.Bench;

/// <summary>
/// The host paints every picture at start-up or on first use; this measures that cost.
/// Goal: all pictures at their default sizes well under a second on one core.
/// </summary>
public class ArtPaintBench
{
    private string[] _names;

    [GlobalSetup]
    public void Setup() => _names = ArtLibrary.Names.ToArray();

    [Benchmark]
    public int PaintAllAtDefaultSize()
    {
        int pixels = 0;
        foreach (var name in _names)
        {
            ArtLibrary.TryPaint(name, out var bmp);
            pixels += bmp.Width * bmp.Height;
            bmp.Dispose();
        }
        return pixels;
    }

    [Benchmark]
    public int PaintAllInParallel()
    {
        int pixels = 0;
        Parallel.ForEach(_names, name =>
        {
            ArtLibrary.TryPaint(name, out var bmp);
            Interlocked.Add(ref pixels, bmp.Width * bmp.Height);
            bmp.Dispose();
        });
        return pixels;
    }
}
