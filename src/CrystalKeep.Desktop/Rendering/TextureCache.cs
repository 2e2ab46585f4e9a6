using System.Buffers;
using System.Collections.Concurrent;
using System.Diagnostics;
using CrystalKeep.Art;
using CrystalKeep.Runtime;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using XRect = Microsoft.Xna.Framework.Rectangle;

namespace CrystalKeep.Desktop.Rendering;

/// <summary>
/// The sprites' pictures by name, painted once per size (the built-in shapes here, the rest by the art library, a
/// placeholder for unknown names), premultiplied, and packed into shared atlas pages, so a frame draws from a few
/// textures and the batch rarely breaks. Every page carries a white block for quads and lines. A picture too large
/// for a page gets a texture of its own. Pictures are painted at <see cref="Detail"/> times their pixel size so a large
/// window stays sharp. <see cref="Prepaint"/> paints on worker threads ahead of the first frame that needs a picture;
/// <see cref="UploadReady"/> moves finished ones into the atlas a few at a time, and drawing one not there yet paints
/// or waits for that picture alone.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Side of an atlas page in texels.</summary>
    public const int PageSize = 2048;
    /// <summary>Largest picture side packed into a page; larger ones get their own texture.</summary>
    public const int MaxPackedSide = 1024;
    // each packed picture is framed by one texel copied from its edge, so linear filtering at its border reads
    // its own colour, as clamping would on a texture of its own
    private const int Pad = 1;
    private const int WhiteSide = 4;

    /// <summary>Where a picture lives: its texture and its texels there as texture coordinates.</summary>
    internal sealed class Entry
    {
        public Texture2D Texture;
        public float U0, V0, U1, V1;
    }

    private sealed class Page
    {
        public Texture2D Texture;
        public AtlasPacker Packer;
        public float WhiteU, WhiteV;
    }

    /// <summary>
    /// A picture painted off the render thread: premultiplied RGBA bytes (framed when packed) in a buffer of
    /// <see cref="Buffers"/>, given back once uploaded, and what to warn about.
    /// </summary>
    private readonly record struct Painted(byte[] Pixels, int Length, string Warning);

    // painted bytes live only until their upload; reusing the buffers keeps them from piling up as garbage
    private static readonly ArrayPool<byte> Buffers = ArrayPool<byte>.Create(16 << 20, 8);

    private readonly GraphicsDevice _device;
    private readonly Action<string> _warnOnce;
    private readonly Dictionary<(string name, int w, int h), Entry> _entries = new();
    private readonly Dictionary<(string name, int w, int h), Lazy<Painted>> _pending = new();
    private readonly ConcurrentQueue<(string name, int w, int h)> _ready = new();
    private readonly ConcurrentQueue<Lazy<Painted>> _background = new();
    private readonly List<Page> _pages = new();
    private readonly List<Texture2D> _own = new();
    private int _backgroundWorkers;

    /// <summary>Painting resolution factor, 1 to 3.</summary>
    public int Detail { get; set; } = 1;

    public int Count => _entries.Count;
    public int PageCount => _pages.Count;

    /// <summary>Worker threads painting the background queue; the rest of the machine stays with the render thread.</summary>
    public int BackgroundWorkers { get; set; } = 2;

    public TextureCache(GraphicsDevice device, Action<string> warnOnce)
    {
        _device = device;
        _warnOnce = warnOnce;
    }

    private (string name, int w, int h) KeyOf(Sprite sprite)
        => (sprite.Name ?? "", Math.Clamp(sprite.Width * Detail, 1, 4096), Math.Clamp(sprite.Height * Detail, 1, 4096));

    private static bool Packs(int w, int h) => w <= MaxPackedSide && h <= MaxPackedSide;

    /// <summary>
    /// White texels for an untextured shape: on <paramref name="current"/> when that is an atlas page (so the batch
    /// goes on), else on the first page.
    /// </summary>
    public Texture2D WhiteFor(Texture2D current, out float u, out float v)
    {
        Page page = null;
        foreach (var p in _pages) if (p.Texture == current) { page = p; break; }
        page ??= _pages.Count > 0 ? _pages[0] : NewPage();
        u = page.WhiteU;
        v = page.WhiteV;
        return page.Texture;
    }

    public Entry Get(Sprite sprite)
    {
        var key = KeyOf(sprite);
        if (_entries.TryGetValue(key, out var e)) return e;
        // painted by a worker, being painted (wait for it), or not started (paint it here)
        var painted = _pending.Remove(key, out var lazy) ? lazy.Value : PaintPixels(key.name, key.w, key.h);
        return Store(key, painted);
    }

    private Entry Store((string name, int w, int h) key, Painted painted)
    {
        if (painted.Warning != null) _warnOnce(painted.Warning);
        var (_, w, h) = key;
        Entry e;
        if (Packs(w, h))
        {
            int pw = w + 2 * Pad, ph = h + 2 * Pad;
            var page = PageWithRoom(pw, ph, out int x, out int y);
            page.Texture.SetData(0, new XRect(x, y, pw, ph), painted.Pixels, 0, painted.Length);
            e = new Entry
            {
                Texture = page.Texture,
                U0 = (x + Pad) / (float)PageSize, V0 = (y + Pad) / (float)PageSize,
                U1 = (x + Pad + w) / (float)PageSize, V1 = (y + Pad + h) / (float)PageSize,
            };
        }
        else
        {
            var tex = new Texture2D(_device, w, h, false, SurfaceFormat.Color);
            tex.SetData(painted.Pixels, 0, painted.Length);
            _own.Add(tex);
            e = new Entry { Texture = tex, U0 = 0, V0 = 0, U1 = 1, V1 = 1 };
        }
        Buffers.Return(painted.Pixels);
        _entries[key] = e;
        return e;
    }

    /// <summary>Share of a page the packer fills with pictures of the catalogue's mix of sizes, for <see cref="ReservePages"/>.</summary>
    internal const double ExpectedFill = 0.9;

    /// <summary>
    /// Creates now the atlas pages that the pictures painted or being painted will fill, as far as their area tells
    /// (rounded to the nearest page): a new page costs the render thread 10 ms and more under software GL, which a load
    /// can spend and a frame cannot.
    /// </summary>
    public void ReservePages()
    {
        long area = 0;
        foreach (var p in _pages) area += p.Packer.UsedArea;
        foreach (var (_, w, h) in _pending.Keys)
            if (Packs(w, h)) area += (long)(w + 2 * Pad) * (h + 2 * Pad);
        for (int n = PagesFor(area); _pages.Count < n;) NewPage();
    }

    /// <summary>Pages that <paramref name="area"/> texels of packed pictures need, rounded to the nearest (at least one).</summary>
    internal static int PagesFor(long area) => Math.Max(1, (int)Math.Round(area / (ExpectedFill * PageSize * PageSize)));

    private Page PageWithRoom(int w, int h, out int x, out int y)
    {
        foreach (var p in _pages) if (p.Packer.TryPlace(w, h, out x, out y)) return p;
        var page = NewPage();
        page.Packer.TryPlace(w, h, out x, out y);
        return page;
    }

    private Page NewPage()
    {
        var page = new Page
        {
            Texture = new Texture2D(_device, PageSize, PageSize, false, SurfaceFormat.Color),
            Packer = new AtlasPacker(PageSize),
        };
        page.Packer.TryPlace(WhiteSide, WhiteSide, out int x, out int y);
        var white = new byte[WhiteSide * WhiteSide * 4];
        Array.Fill(white, (byte)255);
        page.Texture.SetData(0, new XRect(x, y, WhiteSide, WhiteSide), white, 0, white.Length);
        page.WhiteU = (x + WhiteSide / 2f) / PageSize;
        page.WhiteV = (y + WhiteSide / 2f) / PageSize;
        _pages.Add(page);
        return page;
    }

    /// <summary>
    /// Starts painting the pictures of <paramref name="sprites"/> not painted or under way yet. Urgent ones get a task
    /// each, returned (with those already under way) so a caller can wait for its own; the others join a background
    /// queue painted by <see cref="BackgroundWorkers"/> threads.
    /// </summary>
    public List<Task> Prepaint(IEnumerable<Sprite> sprites, bool urgent = true)
    {
        var tasks = new List<Task>();
        foreach (var sprite in sprites)
        {
            if (sprite == null) continue;
            var key = KeyOf(sprite);
            if (_entries.ContainsKey(key)) continue;
            if (!_pending.TryGetValue(key, out var lazy))
            {
                var k = key;
                lazy = new Lazy<Painted>(() =>
                {
                    var p = PaintPixels(k.name, k.w, k.h);
                    _ready.Enqueue(k);
                    return p;
                }, LazyThreadSafetyMode.ExecutionAndPublication);
                _pending[key] = lazy;
                if (!urgent) _background.Enqueue(lazy);
            }
            if (urgent) tasks.Add(Task.Run(() => lazy.Value));
        }
        if (!urgent) StartBackgroundWorkers();
        return tasks;
    }

    private void StartBackgroundWorkers()
    {
        while (!_background.IsEmpty)
        {
            int n = Volatile.Read(ref _backgroundWorkers);
            if (n >= BackgroundWorkers) return;
            if (Interlocked.CompareExchange(ref _backgroundWorkers, n + 1, n) != n) continue;
            Task.Run(() =>
            {
                // a job the render thread took meanwhile is done or running; its value is then only read
                while (_background.TryDequeue(out var lazy)) _ = lazy.Value;
                Interlocked.Decrement(ref _backgroundWorkers);
                StartBackgroundWorkers(); // jobs queued after the last look
            });
        }
    }

    /// <summary>
    /// Moves pictures the workers have finished into the atlas until <paramref name="budgetMs"/> is spent, so their
    /// bytes do not wait in memory for the frame that first shows them. Render thread only.
    /// </summary>
    public void UploadReady(double budgetMs)
    {
        long start = Stopwatch.GetTimestamp();
        while (_ready.TryDequeue(out var key))
        {
            if (_pending.Remove(key, out var lazy)) Store(key, lazy.Value);
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) break;
        }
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
        using (bitmap)
        {
            bool packs = Packs(w, h);
            int length = (packs ? (w + 2 * Pad) * (h + 2 * Pad) : w * h) * 4;
            var into = Buffers.Rent(length);
            if (bitmap.Width == w && bitmap.Height == h && bitmap.ColorType == SKColorType.Rgba8888 && bitmap.AlphaType == SKAlphaType.Premul)
                Copy(bitmap.GetPixelSpan(), w, h, packs, into);
            else
            {
                using var sized = Resized(bitmap, w, h);
                Copy(sized.GetPixelSpan(), w, h, packs, into);
            }
            return new Painted(into, length, warning);
        }
    }

    private static void Copy(ReadOnlySpan<byte> pixels, int w, int h, bool framed, byte[] into)
    {
        if (framed) Frame(pixels, w, h, Pad, into);
        else pixels[..(w * h * 4)].CopyTo(into);
    }

    /// <summary>
    /// The w × h RGBA <paramref name="pixels"/> in a frame <paramref name="pad"/> texels wide made of copies of the
    /// nearest edge texel: (w + 2 pad) × (h + 2 pad).
    /// </summary>
    internal static byte[] Framed(byte[] pixels, int w, int h, int pad)
    {
        var framed = new byte[(w + 2 * pad) * (h + 2 * pad) * 4];
        Frame(pixels, w, h, pad, framed);
        return framed;
    }

    private static void Frame(ReadOnlySpan<byte> pixels, int w, int h, int pad, Span<byte> into)
    {
        int fw = w + 2 * pad, fh = h + 2 * pad, stride = w * 4;
        for (int fy = 0; fy < fh; fy++)
        {
            var src = pixels.Slice(Math.Clamp(fy - pad, 0, h - 1) * stride, stride);
            var row = into.Slice(fy * fw * 4, fw * 4);
            src.CopyTo(row[(pad * 4)..]);
            for (int i = 0; i < pad; i++)
            {
                src[..4].CopyTo(row[(i * 4)..]);
                src[^4..].CopyTo(row[((pad + w + i) * 4)..]);
            }
        }
    }

    /// <summary>Any bitmap drawn at exactly w × h, RGBA premultiplied.</summary>
    private static SKBitmap Resized(SKBitmap source, int w, int h)
    {
        var target = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(target);
        canvas.Clear(SKColors.Transparent);
        using var image = SKImage.FromBitmap(source);
        using var paint = new SKPaint { IsAntialias = true };
        canvas.DrawImage(image, new SKRect(0, 0, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
        return target;
    }

    public void Dispose()
    {
        // pictures still being painted finish on their own; their bytes are dropped
        _background.Clear();
        _pending.Clear();
        foreach (var p in _pages) p.Texture.Dispose();
        foreach (var t in _own) t.Dispose();
        _pages.Clear();
        _own.Clear();
        _entries.Clear();
    }
}
