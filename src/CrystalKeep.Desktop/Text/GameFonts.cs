using System.Diagnostics;
using System.Numerics;
using CrystalKeep.Runtime;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;

namespace CrystalKeep.Desktop.Text;

/// <summary>
/// The game's two font systems (regular and bold), each a chain of fonts tried in order per character, read by Skia
/// from the font files. Glyphs are rasterized at a fixed set of sizes near the size they are shown and scaled.
/// </summary>
internal sealed class GameFonts : ITextMeasurer, IDisposable
{
    private readonly FontSystem _regular, _bold;
    private readonly List<SkiaFontSource> _coverage;
    private readonly byte[] _checked = new byte[0x10000]; // 0 not yet, 1 shown, 2 missing
    // glyphs already rasterized, by (bold, raster size, character)
    private readonly HashSet<long> _rasterized = new();
    private NullRenderer _null;
    private long _budgetStart;
    private double _budgetMs;

    public IReadOnlyList<FontFile> RegularFiles { get; }
    public IReadOnlyList<FontFile> BoldFiles { get; }

    private GameFonts(FontSystem regular, FontSystem bold, IReadOnlyList<FontFile> regularFiles, IReadOnlyList<FontFile> boldFiles, List<SkiaFontSource> coverage)
    {
        _regular = regular; _bold = bold; RegularFiles = regularFiles; BoldFiles = boldFiles; _coverage = coverage;
    }

    /// <summary>Loads the machine's fonts; throws <see cref="FontNotFoundException"/> with advice when no Chinese font is there.</summary>
    public static GameFonts Load()
    {
        if (!FontLocator.HasChineseFont()) throw new FontNotFoundException(FontLocator.MissingMessage);
        var regularFiles = FontLocator.Find(bold: false);
        var boldFiles = FontLocator.Find(bold: true);
        var coverage = new List<SkiaFontSource>();
        var regular = Build(regularFiles, coverage);
        return new GameFonts(regular, Build(boldFiles, null), regularFiles, boldFiles, coverage);
    }

    private static FontSystem Build(List<FontFile> files, List<SkiaFontSource> coverage)
    {
        var settings = new FontSystemSettings
        {
            // a quarter of the memory of a 2048 page; with the fixed raster sizes a page holds a screen's glyphs
            TextureWidth = 1024,
            TextureHeight = 1024,
            PremultiplyAlpha = true,
            FontResolutionFactor = 1f,
            KernelWidth = 0,
            KernelHeight = 0,
            FontLoader = new SourceLoader(),
        };
        var system = new FontSystem(settings);
        var loader = (SourceLoader)settings.FontLoader;
        int added = 0;
        foreach (var f in files)
        {
            try
            {
                var source = f.Open();
                loader.Next = source;
                system.AddFont(SourceLoader.Token);
                added++;
                coverage?.Add(source);
            }
            catch (Exception e) // one unreadable file must not cost the others
            {
                Console.Error.WriteLine($"[Warning] Font {f.Path} could not be read: {e.Message}");
            }
        }
        if (added == 0) throw new FontNotFoundException(FontLocator.MissingMessage);
        return system;
    }

    /// <summary>Hands the glyph cache the face just opened; the cache asks for fonts by bytes, which Skia does not need.</summary>
    private sealed class SourceLoader : IFontLoader
    {
        public static readonly byte[] Token = { 0 };
        public IFontSource Next;

        public IFontSource Load(byte[] data)
        {
            var source = Next ?? throw new InvalidOperationException("No font face was opened for the glyph cache.");
            Next = null;
            return source;
        }
    }

    public FontSystem System(bool bold) => bold ? _bold : _regular;

    /// <summary>True when some loaded font has a glyph for the character (unknown counts as shown).</summary>
    public bool Covers(int codePoint)
    {
        if (_coverage.Count == 0) return true;
        foreach (var c in _coverage) if (c.Covers(codePoint)) return true;
        return false;
    }

    /// <summary>Reports, once per character, text that no installed font can show.</summary>
    public void CheckCoverage(string text, Action<string> report)
    {
        foreach (char ch in text)
        {
            if (ch < ' ' || char.IsSurrogate(ch)) continue;
            ref byte state = ref _checked[ch];
            if (state != 0) continue;
            state = Covers(ch) ? (byte)1 : (byte)2;
            if (state == 2) report($"No installed font has the character '{ch}' (U+{(int)ch:X4}); it shows as a gap");
        }
    }

    /// <summary>The font rasterized at <paramref name="pixelSize"/> whole pixels.</summary>
    public DynamicSpriteFont At(bool bold, int pixelSize) => System(bold).GetFont(Math.Clamp(pixelSize, 1, 512));

    /// <summary>
    /// The sizes glyphs are rasterized at: the common whole sizes exactly, the rest about a sixth apart. Text of any
    /// other size (a label scaling in, a pulsing number) is drawn from the next size up, scaled down, so the glyph
    /// cache does not grow with every size an animation passes through.
    /// </summary>
    internal static readonly int[] RasterSizes =
        { 8, 10, 12, 14, 16, 18, 20, 22, 24, 26, 28, 30, 32, 36, 40, 44, 48, 56, 64, 72, 80, 96, 112, 128, 160, 192, 224, 256, 320, 384, 448, 512 };

    /// <summary>The smallest raster size at or above <paramref name="pixelSize"/> (the largest for anything bigger).</summary>
    internal static int RasterSizeFor(float pixelSize)
    {
        var sizes = RasterSizes;
        for (int i = 0; i < sizes.Length; i++) if (sizes[i] >= pixelSize - 0.01f) return sizes[i];
        return sizes[^1];
    }

    /// <summary>
    /// Starts a frame's allowance for rasterizing new glyphs; <see cref="RasterSizeToDraw"/> spends it. Rasterizing
    /// costs a few milliseconds per text of new characters or a new size, and a text scaling in passes through many sizes.
    /// </summary>
    public void BeginFrame(double budgetMs)
    {
        _budgetStart = Stopwatch.GetTimestamp();
        _budgetMs = budgetMs;
    }

    /// <summary>
    /// The raster size to draw <paramref name="text"/> from at <paramref name="wanted"/> pixels: its own size when its
    /// glyphs are there or the frame's allowance lets them be rasterized now (before any drawing, so no texture in use is
    /// touched); otherwise the nearest size already rasterized, larger first, for the frames until they are.
    /// </summary>
    public int RasterSizeToDraw(string text, bool bold, float wanted, GraphicsDevice device)
    {
        int ideal = RasterSizeFor(wanted);
        if (Rasterized(text, bold, ideal)) return ideal;
        if (Stopwatch.GetElapsedTime(_budgetStart).TotalMilliseconds < _budgetMs)
        {
            Rasterize(text, bold, ideal, device);
            return ideal;
        }
        int near = NearestRasterized(ideal, px => Rasterized(text, bold, px));
        if (near > 0) return near;
        Rasterize(text, bold, ideal, device); // nothing close: it must be shown as it is
        return ideal;
    }

    /// <summary>
    /// The raster size nearest to <paramref name="ideal"/> (one of <see cref="RasterSizes"/>) for which
    /// <paramref name="rasterized"/> holds: larger ones first at each step, since they scale down cleanly, smaller ones
    /// only down to two thirds of it; 0 when there is none.
    /// </summary>
    internal static int NearestRasterized(int ideal, Func<int, bool> rasterized)
    {
        int at = Array.IndexOf(RasterSizes, ideal);
        if (at < 0) return 0;
        for (int step = 1; step < RasterSizes.Length; step++)
        {
            if (at + step < RasterSizes.Length && rasterized(RasterSizes[at + step])) return RasterSizes[at + step];
            if (at - step >= 0 && RasterSizes[at - step] * 3 >= ideal * 2 && rasterized(RasterSizes[at - step])) return RasterSizes[at - step];
        }
        return 0;
    }

    private static long GlyphKey(bool bold, int px, char c) => ((bold ? 1L : 0L) << 40) | ((long)px << 20) | c;

    private bool Rasterized(string text, bool bold, int px)
    {
        foreach (char c in text)
            if (c >= ' ' && !_rasterized.Contains(GlyphKey(bold, px, c))) return false;
        return true;
    }

    private void Rasterize(string text, bool bold, int px, GraphicsDevice device)
    {
        _null ??= new NullRenderer(device);
        At(bold, px).DrawText(_null, text, Microsoft.Xna.Framework.Vector2.Zero, Microsoft.Xna.Framework.Color.White);
        foreach (char c in text) if (c >= ' ') _rasterized.Add(GlyphKey(bold, px, c));
    }

    /// <summary>Draws nothing: drawing through it makes the font rasterize and upload the glyphs.</summary>
    private sealed class NullRenderer(GraphicsDevice device) : IFontStashRenderer2
    {
        public GraphicsDevice GraphicsDevice { get; } = device;

        public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
            ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
        {
        }
    }

    /// <summary>Width of the widest line and the height of one line at <paramref name="fontSize"/> pixels.</summary>
    public Vector2 Measure(string text, float fontSize, bool bold)
    {
        if (!(fontSize > 0f)) return Vector2.Zero;
        int px = Math.Clamp((int)MathF.Round(fontSize), 1, 512);
        var font = At(bold, px);
        float k = fontSize / px;
        float lineHeight = font.LineHeight * k;
        if (string.IsNullOrEmpty(text)) return new Vector2(0f, lineHeight);
        if (text.IndexOf('\n') < 0) return new Vector2(font.MeasureString(text).X * k, lineHeight);
        float w = 0f;
        foreach (var line in text.Split('\n')) w = MathF.Max(w, line.Length == 0 ? 0f : font.MeasureString(line).X * k);
        return new Vector2(w, lineHeight);
    }

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }
}
