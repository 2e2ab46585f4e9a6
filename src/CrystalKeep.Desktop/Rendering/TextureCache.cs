using CrystalKeep.Art;
using CrystalKeep.Runtime;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace CrystalKeep.Desktop.Rendering;

/// <summary>
/// Textures of the sprites by name, painted once per size (the built-in shapes here, the rest by the art
/// library, a placeholder for unknown names) and uploaded premultiplied. Pictures are painted at
/// <see cref="Detail"/> times their pixel size so a large window stays sharp. <see cref="Prepaint"/> paints pictures on
/// worker threads ahead of their first frame; drawing one still being painted waits for that picture alone.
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
    private readonly Dictionary<(string name, int w, int h), Task<Painted>> _pending = new();

    /// <summary>A picture painted off the render thread: premultiplied RGBA bytes, and what to warn about.</summary>
    private readonly record struct Painted(byte[] Pixels, string Warning);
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

    private (string name, int w, int h) KeyOf(Sprite sprite)
        => (sprite.Name ?? "", Math.Clamp(sprite.Width * Detail, 1, 4096), Math.Clamp(sprite.Height * Detail, 1, 4096));

    public Entry Get(Sprite sprite)
    {
        var key = KeyOf(sprite);
        if (_entries.TryGetValue(key, out var e)) return e;
        var (name, w, h) = key;
        Painted painted;
        if (_pending.Remove(key, out var task)) painted = task.GetAwaiter().GetResult();
        else painted = PaintPixels(name, w, h);
        if (painted.Warning != null) _warnOnce(painted.Warning);
        var tex = new Texture2D(_device, w, h, false, SurfaceFormat.Color);
        tex.SetData(painted.Pixels);
        e = new Entry { Texture = tex };
        _entries[key] = e;
        return e;
    }

    /// <summary>Starts painting the pictures of <paramref name="sprites"/> not painted or under way yet, one task each;
    /// returns the tasks started or already under way, so a caller can wait for its own.</summary>
    public List<Task> Prepaint(IEnumerable<Sprite> sprites)
    {
        var tasks = new List<Task>();
        foreach (var sprite in sprites)
        {
            if (sprite == null) continue;
            var key = KeyOf(sprite);
            if (_entries.ContainsKey(key)) continue;
            if (!_pending.TryGetValue(key, out var task))
            {
                var (name, w, h) = key;
                task = Task.Run(() => PaintPixels(name, w, h));
                _pending[key] = task;
            }
            tasks.Add(task);
        }
        return tasks;
    }

    /// <summary>Painting and conversion to texture bytes; touches no device and no shared state, so any thread may run it.</summary>
    private static Painted PaintPixels(string name, int w, int h)
    {
        string warning = null;
        SKBitmap bitmap;
        if (ShapePainter.TryPaintBuiltin(name, w, h, out var builtin)) bitmap = builtin;
        else
        {
            try
            {
                if (!ArtLibrary.TryPaint(name, w, h, out bitmap) || bitmap == null)
                {
                    warning = $"No picture named '{name}'; drawing a placeholder";
                    bitmap = ShapePainter.PaintPlaceholder(name, w, h);
                }
            }
            catch (Exception ex)
            {
                warning = $"Painting '{name}' failed: {ex.Message}";
                bitmap = ShapePainter.PaintPlaceholder(name, w, h);
            }
        }
        using (bitmap) return new Painted(ToPixels(bitmap, w, h), warning);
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

    /// <summary>Any bitmap → RGBA premultiplied bytes of exactly w × h.</summary>
    private static byte[] ToPixels(SKBitmap source, int w, int h)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = new byte[w * h * 4];
        if (source.Width == w && source.Height == h && source.ColorType == SKColorType.Rgba8888 && source.AlphaType == SKAlphaType.Premul)
        {
            source.GetPixelSpan().CopyTo(pixels);
            return pixels;
        }
        using var target = new SKBitmap(info);
        using (var canvas = new SKCanvas(target))
        {
            canvas.Clear(SKColors.Transparent);
            using var image = SKImage.FromBitmap(source);
            using var paint = new SKPaint { IsAntialias = true };
            canvas.DrawImage(image, new SKRect(0, 0, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
        }
        target.GetPixelSpan().CopyTo(pixels);
        return pixels;
    }

    public void Dispose()
    {
        // pictures still being painted finish on their own; their bytes are dropped
        _pending.Clear();
        foreach (var e in _entries.Values) { e.Texture.Dispose(); e.Silhouette?.Dispose(); }
        _entries.Clear();
        _white?.Dispose();
    }
}
