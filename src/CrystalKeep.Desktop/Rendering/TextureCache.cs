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
/// or waits for that picture alone. Pictures painted only in case they turn up (<see cref="Prepaint"/> with
/// <c>keepPacked</c>) are kept deflated in memory and enter the atlas the first time they are drawn, so the atlas holds
/// what is shown, not everything that might be.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Side of an atlas page made ahead, in texels.</summary>
    public const int PageSize = 2048;
    /// <summary>
    /// Side of a page made when a picture drawn for the first time finds no room: small, so it costs the frame little to
    /// make and the process little to keep.
    /// </summary>
    public const int OverflowPageSize = 1024;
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
    /// A picture painted off the render thread, exactly w × h, premultiplied RGBA: either its bitmap, disposed once
    /// uploaded (native memory, so it is given back at once and not left as garbage for the next full collection), or
    /// its texels packed (<see cref="PackedPixels"/>) until it is first drawn; and what to warn about.
    /// </summary>
    private readonly record struct Painted(SKBitmap Bitmap, SKData Packed, string Warning);

    private readonly GraphicsDevice _device;
    private readonly Action<string> _warnOnce;
    private readonly Dictionary<(string name, int w, int h), Entry> _entries = new();
    private readonly Dictionary<(string name, int w, int h), Lazy<Painted>> _pending = new();
    private readonly ConcurrentQueue<(string name, int w, int h)> _ready = new();
    private readonly ConcurrentQueue<Lazy<Painted>> _background = new();
    // pending pictures kept packed until drawn or expected
    private readonly HashSet<(string name, int w, int h)> _kept = new();
    private readonly ConcurrentQueue<Sprite> _expected = new();
    private readonly List<Page> _pages = new();
    private readonly List<Texture2D> _own = new();
    private int _backgroundWorkers;
    // the framed texels of the picture being uploaded, and the unpacked ones of a packed picture: kept between uploads
    // up to StagingKept bytes, so a large picture's buffer does not stay for the process's life
    private byte[] _staging, _unpacked;
    private const int StagingKept = 3 << 20;
    // bytes of painted bitmaps freed since the C heap was last trimmed (any thread): a trim walks every heap arena and
    // holds the render thread's for up to 10 ms, so it waits for a burst of painting (the load, the background queue)
    // and is not run for each picture a frame first shows
    private static long s_freedSinceRelease;
    private const long ReleaseAfter = 4 << 20;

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
        // painted by a worker, being painted or unpacked (wait for it), waiting packed (unpack it here) or not started
        // (paint it here)
        var painted = _pending.Remove(key, out var lazy) ? lazy.Value : PaintPixels(key.name, key.w, key.h, pack: false);
        _kept.Remove(key);
        return Store(key, painted);
    }

    private Entry Store((string name, int w, int h) key, Painted painted)
    {
        if (painted.Warning != null) _warnOnce(painted.Warning);
        var (_, w, h) = key;
        int length = w * h * 4;
        Entry e;
        using (painted.Bitmap)
        using (painted.Packed)
        {
            ReadOnlySpan<byte> pixels;
            if (painted.Bitmap != null) pixels = painted.Bitmap.GetPixelSpan()[..length];
            else
            {
                var unpacked = Buffer(ref _unpacked, length);
                PackedPixels.Unpack(painted.Packed, unpacked.AsSpan(0, length));
                pixels = unpacked.AsSpan(0, length);
            }
            if (Packs(w, h))
            {
                int pw = w + 2 * Pad, ph = h + 2 * Pad;
                var into = Buffer(ref _staging, pw * ph * 4);
                Frame(pixels, w, h, Pad, into);
                var page = PageWithRoom(pw, ph, out int x, out int y);
                int side = page.Packer.Size;
                page.Texture.SetData(0, new XRect(x, y, pw, ph), into, 0, pw * ph * 4);
                e = new Entry
                {
                    Texture = page.Texture,
                    U0 = (x + Pad) / (float)side, V0 = (y + Pad) / (float)side,
                    U1 = (x + Pad + w) / (float)side, V1 = (y + Pad + h) / (float)side,
                };
            }
            else
            {
                var tex = new Texture2D(_device, w, h, false, SurfaceFormat.Color);
                var into = Buffer(ref _staging, length);
                pixels.CopyTo(into);
                tex.SetData(into, 0, length);
                _own.Add(tex);
                e = new Entry { Texture = tex, U0 = 0, V0 = 0, U1 = 1, V1 = 1 };
            }
        }
        if (_staging?.Length > StagingKept) _staging = null;
        if (_unpacked?.Length > StagingKept) _unpacked = null;
        Interlocked.Add(ref s_freedSinceRelease, length);
        _entries[key] = e;
        return e;
    }

    private static byte[] Buffer(ref byte[] buffer, int length)
    {
        if (buffer == null || buffer.Length < length) buffer = new byte[length];
        return buffer;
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
        foreach (var key in _pending.Keys)
            if (Packs(key.w, key.h) && !_kept.Contains(key)) area += (long)(key.w + 2 * Pad) * (key.h + 2 * Pad);
        for (int n = PagesFor(area); _pages.Count < n;) NewPage();
    }

    /// <summary>Pages that <paramref name="area"/> texels of packed pictures need, rounded to the nearest (at least one).</summary>
    internal static int PagesFor(long area) => Math.Max(1, (int)Math.Round(area / (ExpectedFill * PageSize * PageSize)));

    private Page PageWithRoom(int w, int h, out int x, out int y)
    {
        foreach (var p in _pages) if (p.Packer.TryPlace(w, h, out x, out y)) return p;
        var page = NewPage(OverflowSideFor(w, h));
        page.Packer.TryPlace(w, h, out x, out y);
        return page;
    }

    /// <summary>Side of the page made for a w × h (framed) picture that found no room: the small one when it fits there.</summary>
    internal static int OverflowSideFor(int w, int h) => Math.Max(w, h) + WhiteSide <= OverflowPageSize ? OverflowPageSize : PageSize;

    private Page NewPage(int side = PageSize)
    {
        var page = new Page
        {
            Texture = new Texture2D(_device, side, side, false, SurfaceFormat.Color),
            Packer = new AtlasPacker(side),
        };
        page.Packer.TryPlace(WhiteSide, WhiteSide, out int x, out int y);
        var white = new byte[WhiteSide * WhiteSide * 4];
        Array.Fill(white, (byte)255);
        page.Texture.SetData(0, new XRect(x, y, WhiteSide, WhiteSide), white, 0, white.Length);
        page.WhiteU = (x + WhiteSide / 2f) / side;
        page.WhiteV = (y + WhiteSide / 2f) / side;
        _pages.Add(page);
        return page;
    }

    /// <summary>
    /// Starts painting the pictures of <paramref name="sprites"/> not painted or under way yet. Urgent ones get a task
    /// each, returned (with those already under way) so a caller can wait for its own; the others join a background
    /// queue painted by <see cref="BackgroundWorkers"/> threads. With <paramref name="keepPacked"/> the pictures are
    /// pictures that may turn up: they wait packed until <see cref="Expect"/> or a first draw asks for them.
    /// </summary>
    public List<Task> Prepaint(IEnumerable<Sprite> sprites, bool urgent = true, bool keepPacked = false)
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
                bool pack = keepPacked, fast = urgent;
                lazy = new Lazy<Painted>(() =>
                {
                    var p = PaintPixels(k.name, k.w, k.h, pack, fast);
                    if (!pack) _ready.Enqueue(k);
                    return p;
                }, LazyThreadSafetyMode.ExecutionAndPublication);
                _pending[key] = lazy;
                if (pack) _kept.Add(key);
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
        while (_expected.TryDequeue(out var sprite)) Unpack(KeyOf(sprite));
        while (_ready.TryDequeue(out var key))
        {
            if (_pending.Remove(key, out var lazy)) Store(key, lazy.Value);
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) break;
        }
        // a burst of painting is over: what Skia and the painters freed goes back to the system, off this thread
        if (Interlocked.Read(ref s_freedSinceRelease) >= ReleaseAfter && _pending.Count == _kept.Count && _background.IsEmpty
            && Volatile.Read(ref _backgroundWorkers) == 0)
        {
            Interlocked.Exchange(ref s_freedSinceRelease, 0);
            Task.Run(NativeHeap.Release);
        }
    }

    /// <summary>
    /// Says that <paramref name="sprite"/> will be drawn soon (from any thread): a picture waiting packed is unpacked by
    /// a worker and moved into the atlas by <see cref="UploadReady"/>, so its first frame does not unpack it.
    /// </summary>
    public void Expect(Sprite sprite)
    {
        if (sprite != null) _expected.Enqueue(sprite);
    }

    private void Unpack((string name, int w, int h) key)
    {
        if (!_kept.Remove(key) || !_pending.TryGetValue(key, out var packed)) return;
        var k = key;
        var lazy = new Lazy<Painted>(() =>
        {
            var p = packed.Value;
            var bitmap = new SKBitmap(new SKImageInfo(k.w, k.h, SKColorType.Rgba8888, SKAlphaType.Premul));
            PackedPixels.Unpack(p.Packed, bitmap.PeekPixels().GetPixelSpan<byte>()[..(k.w * k.h * 4)]);
            p.Packed.Dispose();
            _ready.Enqueue(k);
            return new Painted(bitmap, null, p.Warning);
        }, LazyThreadSafetyMode.ExecutionAndPublication);
        _pending[key] = lazy;
        _background.Enqueue(lazy);
        StartBackgroundWorkers();
    }

    /// <summary>Painting and conversion to texture bytes; touches no device and no shared state, so any thread may run it.</summary>
    private static Painted PaintPixels(string name, int w, int h, bool pack, bool fast = true)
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
        if (!(bitmap.Width == w && bitmap.Height == h && bitmap.ColorType == SKColorType.Rgba8888 && bitmap.AlphaType == SKAlphaType.Premul))
        {
            var sized = Resized(bitmap, w, h);
            bitmap.Dispose();
            bitmap = sized;
        }
        if (!pack) return new Painted(bitmap, null, warning);
        Interlocked.Add(ref s_freedSinceRelease, w * h * 4);
        using (bitmap) return new Painted(null, PackedPixels.Pack(bitmap.GetPixelSpan()[..(w * h * 4)], fast), warning);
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
        // pictures still being painted finish on their own; the finished ones are dropped
        _background.Clear();
        foreach (var lazy in _pending.Values)
            if (lazy.IsValueCreated) { lazy.Value.Bitmap?.Dispose(); lazy.Value.Packed?.Dispose(); }
        _pending.Clear();
        _kept.Clear();
        foreach (var p in _pages) p.Texture.Dispose();
        foreach (var t in _own) t.Dispose();
        _pages.Clear();
        _own.Clear();
        _entries.Clear();
    }
}
