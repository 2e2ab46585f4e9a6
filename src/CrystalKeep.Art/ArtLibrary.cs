using SkiaSharp;

namespace CrystalKeep.Art;

/// <summary>
/// Every picture of the game, painted in code by name. Painting is pure and deterministic: the same name and
/// size always give the same pixels, so the host may paint once and keep the texture.
/// </summary>
public static class ArtLibrary
{
    /// <summary>Largest side accepted, in pixels; keeps a bad request from allocating gigabytes.</summary>
    public const int MaxSide = 4096;

    private static readonly ArtRegistry Registry = Build();
    private static readonly string[] AllNames = Registry.Entries.Select(e => e.Name).ToArray();

    private static ArtRegistry Build()
    {
        var r = new ArtRegistry();
        r.Category = "Balls"; Balls.Register(r);
        r.Category = "Slimes"; Slimes.Register(r);
        r.Category = "Crystal"; Crystal.Register(r);
        r.Category = "Player"; Player.Register(r);
        r.Category = "Props"; Props.Register(r);
        r.Category = "Projectiles"; Projectiles.Register(r);
        r.Category = "Effects"; Effects.Register(r);
        r.Category = "Icons"; Icons.Register(r);
        r.Category = "UiKit"; UiKit.Register(r);
        r.Category = "Backgrounds"; Backgrounds.Register(r);
        return r;
    }

    /// <summary>Every picture name, in a stable order (by category, then as designed).</summary>
    public static IReadOnlyCollection<string> Names => AllNames;

    /// <summary>True when a picture of that name exists.</summary>
    public static bool Contains(string name) => name != null && Registry.TryGet(name, out _);

    /// <summary>The size the picture is designed at, in pixels at the 540 × 960 reference; (0, 0) for an unknown name.</summary>
    public static (int w, int h) DefaultSize(string name) =>
        name != null && Registry.TryGet(name, out var e) ? (e.Width, e.Height) : (0, 0);

    /// <summary>The category a picture belongs to (Balls, Slimes, Icons, …); empty for an unknown name.</summary>
    public static string CategoryOf(string name) =>
        name != null && Registry.TryGet(name, out var e) ? e.Category : "";

    /// <summary>
    /// Paints the named picture at the given pixel size into a new premultiplied RGBA8888 bitmap owned by the caller.
    /// Returns false (and no bitmap) for an unknown name; a size outside 1..<see cref="MaxSide"/> throws.
    /// </summary>
    public static bool TryPaint(string name, int width, int height, out SKBitmap bitmap)
    {
        bitmap = null;
        if (name == null || !Registry.TryGet(name, out var entry)) return false;
        if (width < 1 || height < 1 || width > MaxSide || height > MaxSide)
            throw new ArgumentOutOfRangeException(nameof(width), $"{name}: {width} × {height} is outside 1..{MaxSide}.");

        var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        try
        {
            using var canvas = new SKCanvas(bmp);
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / (float)entry.Width, height / (float)entry.Height);
            entry.Painter(canvas, entry.Width, entry.Height);
            canvas.Flush();
        }
        catch
        {
            bmp.Dispose();
            throw;
        }
        bitmap = bmp;
        return true;
    }

    /// <summary>Paints the named picture at its default size.</summary>
    public static bool TryPaint(string name, out SKBitmap bitmap)
    {
        var (w, h) = DefaultSize(name);
        if (w == 0) { bitmap = null; return false; }
        return TryPaint(name, w, h, out bitmap);
    }
}
