using System.Diagnostics;
using CrystalKeep.Art;
using SkiaSharp;

namespace CrystalKeep.ArtSheet;

/// <summary>
/// Renders contact sheets of every painted picture (one sheet per category, on a dark and a light backdrop)
/// and reports how long painting took; with --sounds, writes every synthesized sound as a WAV file instead.
/// Usage: ArtSheet OUTDIR [--only CATEGORY] [--name NAME [--scale N]] [--profile NAME] [--list] [--sounds]
/// </summary>
public static class Program
{
    private const int Cell = 200;
    private const int Label = 34;
    private const int PerPage = 30;

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: ArtSheet OUTDIR [--only CATEGORY] [--name NAME [--scale N]] [--profile NAME] [--list] [--sounds]");
            return 2;
        }
        string outDir = args[0];
        Directory.CreateDirectory(outDir);
        string only = Option(args, "--only");
        string single = Option(args, "--name");

        if (args.Contains("--sounds"))
        {
            Console.WriteLine($"{SoundDump.Write(outDir)} sound files in {outDir}");
            return 0;
        }

        if (args.Contains("--list"))
        {
            // Every name with its default size, by category: the catalogue of what can be painted.
            foreach (var group in ArtLibrary.Names.GroupBy(ArtLibrary.CategoryOf))
            {
                Console.WriteLine($"## {group.Key} ({group.Count()})");
                Console.WriteLine(string.Join(", ", group.Select(n => { var (w, h) = ArtLibrary.DefaultSize(n); return $"{n} {w}×{h}"; })));
            }
            return 0;
        }

        string profile = Option(args, "--profile");
        if (profile != null)
        {
            // Average time of one picture over repeated paints, for tuning a slow painter.
            ArtLibrary.TryPaint(profile, out var first);
            first?.Dispose();
            var sw = Stopwatch.StartNew();
            const int Runs = 20;
            for (int i = 0; i < Runs; i++) { ArtLibrary.TryPaint(profile, out var b); b?.Dispose(); }
            Console.WriteLine($"{profile}: {sw.Elapsed.TotalMilliseconds / Runs:F2} ms per paint");
            return 0;
        }

        if (single != null)
        {
            float scale = float.TryParse(Option(args, "--scale"), out var s) ? s : 4;
            return Single(outDir, single, scale);
        }

        // Warm up once so the first category does not pay for loading the native library.
        ArtLibrary.TryPaint(ArtLibrary.Names.First(), out var warm);
        warm?.Dispose();

        // The first pass includes compiling every painter; the second is the steady cost.
        var cold = Stopwatch.StartNew();
        foreach (var name in ArtLibrary.Names)
        {
            ArtLibrary.TryPaint(name, out var bmp);
            bmp.Dispose();
        }
        cold.Stop();
        var timings = new List<(string name, double ms)>();
        var total = Stopwatch.StartNew();
        var painted = new Dictionary<string, SKBitmap>();
        foreach (var name in ArtLibrary.Names)
        {
            var sw = Stopwatch.StartNew();
            ArtLibrary.TryPaint(name, out var bmp);
            timings.Add((name, sw.Elapsed.TotalMilliseconds));
            painted[name] = bmp;
        }
        total.Stop();

        var font = new SKFont(SKFontManager.Default.MatchCharacter('中') ?? SKTypeface.Default, 15);
        foreach (var group in ArtLibrary.Names.GroupBy(ArtLibrary.CategoryOf))
        {
            if (only != null && !string.Equals(group.Key, only, StringComparison.OrdinalIgnoreCase)) continue;
            var all = group.ToList();
            // Pages of at most PerPage pictures keep each sheet readable at a glance.
            int pages = (all.Count + PerPage - 1) / PerPage;
            for (int page = 0; page < pages; page++)
            {
                var names = all.Skip(page * PerPage).Take(PerPage).ToList();
                string suffixPage = pages > 1 ? $"_{page + 1}" : "";
                foreach (var (suffix, back, ink) in new[] { ("dark", new SKColor(0x22, 0x26, 0x3E), SKColors.White), ("light", new SKColor(0xEC, 0xEA, 0xE4), new SKColor(0x30, 0x30, 0x30)) })
                {
                    string path = Path.Combine(outDir, $"{group.Key}{suffixPage}_{suffix}.png");
                    Sheet(path, names, painted, back, ink, font);
                    Console.WriteLine(path);
                }
            }
        }

        Console.WriteLine($"{timings.Count} pictures painted at default size in {total.Elapsed.TotalMilliseconds:F0} ms (first pass, with compiling: {cold.Elapsed.TotalMilliseconds:F0} ms)");
        foreach (var g in timings.GroupBy(t => ArtLibrary.CategoryOf(t.name)))
            Console.WriteLine($"  {g.Key,-12} {g.Count(),4} pictures {g.Sum(t => t.ms),7:F1} ms");
        foreach (var (name, ms) in timings.OrderByDescending(t => t.ms).Take(15))
            Console.WriteLine($"  {ms,7:F1} ms  {name}");
        foreach (var bmp in painted.Values) bmp.Dispose();
        return 0;
    }

    private static void Sheet(string path, List<string> names, Dictionary<string, SKBitmap> painted, SKColor back, SKColor ink, SKFont font)
    {
        int cols = Math.Min(names.Count, 6);
        int rows = (names.Count + cols - 1) / cols;
        int cw = Cell + 12, ch = Cell + Label + 12;
        using var sheet = new SKBitmap(cols * cw + 12, rows * ch + 12);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(back);
        using var text = new SKPaint { IsAntialias = true, Color = ink };
        using var frame = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = ink.WithAlpha(40) };
        var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
        for (int i = 0; i < names.Count; i++)
        {
            var bmp = painted[names[i]];
            float x = 12 + i % cols * cw, y = 12 + i / cols * ch;
            canvas.DrawRect(x, y, Cell, Cell, frame);
            float scale = Math.Min(Cell / (float)bmp.Width, Cell / (float)bmp.Height);
            if (bmp.Width <= 64 && bmp.Height <= 64) scale = Math.Min(scale, 2.5f);
            else scale = Math.Min(scale, 1f);
            float dw = bmp.Width * scale, dh = bmp.Height * scale;
            using var image = SKImage.FromBitmap(bmp);
            canvas.DrawImage(image, new SKRect(x + (Cell - dw) / 2, y + (Cell - dh) / 2, x + (Cell + dw) / 2, y + (Cell + dh) / 2), sampling);
            var (w, h) = ArtLibrary.DefaultSize(names[i]);
            canvas.DrawText($"{names[i]}", x + Cell / 2f, y + Cell + 16, SKTextAlign.Center, font, text);
            using var small = new SKFont(font.Typeface, 11);
            canvas.DrawText($"{w}×{h}", x + Cell / 2f, y + Cell + 30, SKTextAlign.Center, small, text);
        }
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 90);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    private static int Single(string outDir, string name, float scale)
    {
        var (w, h) = ArtLibrary.DefaultSize(name);
        if (w == 0)
        {
            Console.Error.WriteLine($"unknown picture: {name}");
            return 1;
        }
        ArtLibrary.TryPaint(name, (int)(w * scale), (int)(h * scale), out var bmp);
        using (bmp)
        using (var data = bmp.Encode(SKEncodedImageFormat.Png, 90))
        {
            string path = Path.Combine(outDir, "single_" + name + ".png");
            using var file = File.Create(path);
            data.SaveTo(file);
            Console.WriteLine(path);
        }
        return 0;
    }

    private static string Option(string[] args, string key)
    {
        int i = Array.IndexOf(args, key);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
