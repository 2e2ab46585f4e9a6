using CrystalKeep.Desktop.Art;
using CrystalKeep.Runtime;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace CrystalKeep.Desktop.Rendering;

/// <summary>
/// Textures of the sprites by name, painted once per size (the built-in shapes here, the rest by the art
/// library, a placeholder for unknown names) and uploaded premultiplied. Pictures are painted at
/// <see cref="Detail"/> times their pixel size so a large window stays sharp.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    internal sealed class Entry
    {
        public Texture2D Texture;
        /// <summary>The picture's shape in white (colour = alpha), for the hit flash; made on first use.</summary>
        public Texture2D Silhouette;
    }

    private readonly GraphicsDevice _device;
    private readonly Action<string> _warnOnce;
    private readonly Dictionary<(string name, int w, int h), Entry> _entries = new();
    private Texture2D _white;

    /// <summary>Painting resolution factor, 1 to 3.</summary>
    public int Detail { get; set; } = 1;

    public int Count => _entries.Count;

    public TextureCache(GraphicsDevice device, Action<string> warnOnce)
    {
        _device = device;
        _warnOnce = warnOnce;
    }

    /// <summary>A 1 × 1 white texture (quads, lines, sprites without a picture).</summary>
    public Texture2D White
    {
        get
        {
            if (_white != null) return _white;
            _white = new Texture2D(_device, 1, 1, false, SurfaceFormat.Color);
            _white.SetData(new[] { Microsoft.Xna.Framework.Color.White });
            return _white;
        }
    }

    public Entry Get(Sprite sprite)
    {
        int w = Math.Clamp(sprite.Width * Detail, 1, 4096), h = Math.Clamp(sprite.Height * Detail, 1, 4096);
        var key = (sprite.Name ?? "", w, h);
        if (_entries.TryGetValue(key, out var e)) return e;
        using var bitmap = Paint(sprite.Name ?? "", w, h);
        e = Upload(bitmap, w, h);
        _entries[key] = e;
        return e;
    }

    public Texture2D SilhouetteOf(Entry e)
    {
        if (e.Silhouette != null) return e.Silhouette;
        var px = new byte[e.Texture.Width * e.Texture.Height * 4];
        e.Texture.GetData(px);
        for (int i = 0; i < px.Length; i += 4) px[i] = px[i + 1] = px[i + 2] = px[i + 3];
        e.Silhouette = new Texture2D(_device, e.Texture.Width, e.Texture.Height, false, SurfaceFormat.Color);
        e.Silhouette.SetData(px);
        return e.Silhouette;
    }

    private SKBitmap Paint(string name, int w, int h)
    {
        if (ShapePainter.TryPaintBuiltin(name, w, h, out var builtin)) return builtin;
        try
        {
            if (ArtLibrary.TryPaint(name, w, h, out var art) && art != null) return art;
        }
        catch (Exception ex)
        {
            _warnOnce($"Painting '{name}' failed: {ex.Message}");
            return ShapePainter.PaintPlaceholder(name, w, h);
        }
        _warnOnce($"No picture named '{name}'; drawing a placeholder");
        return ShapePainter.PaintPlaceholder(name, w, h);
    }

    /// <summary>Any bitmap → RGBA premultiplied bytes of exactly w × h, then a texture.</summary>
    private Entry Upload(SKBitmap source, int w, int h)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = new byte[w * h * 4];
        if (source.Width == w && source.Height == h && source.ColorType == SKColorType.Rgba8888 && source.AlphaType == SKAlphaType.Premul)
        {
            source.GetPixelSpan().CopyTo(pixels);
        }
        else
        {
            using var target = new SKBitmap(info);
            using (var canvas = new SKCanvas(target))
            {
                canvas.Clear(SKColors.Transparent);
                using var image = SKImage.FromBitmap(source);
                using var paint = new SKPaint { IsAntialias = true };
                canvas.DrawImage(image, new SKRect(0, 0, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
            }
            target.GetPixelSpan().CopyTo(pixels);
        }
        var tex = new Texture2D(_device, w, h, false, SurfaceFormat.Color);
        tex.SetData(pixels);
        return new Entry { Texture = tex };
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) { e.Texture.Dispose(); e.Silhouette?.Dispose(); }
        _entries.Clear();
        _white?.Dispose();
    }
}
