using System.Numerics;
using CrystalKeep.Runtime;
using FontStashSharp;

namespace CrystalKeep.Desktop.Text;

/// <summary>
/// The game's two font systems (regular and bold), each a chain of fonts tried in order per character.
/// Glyphs are rasterized at the size they are shown, so text is sharp at every size.
/// </summary>
internal sealed class GameFonts : ITextMeasurer, IDisposable
{
    private readonly FontSystem _regular, _bold;

    public IReadOnlyList<FontFile> RegularFiles { get; }
    public IReadOnlyList<FontFile> BoldFiles { get; }

    private GameFonts(FontSystem regular, FontSystem bold, IReadOnlyList<FontFile> regularFiles, IReadOnlyList<FontFile> boldFiles)
    {
        _regular = regular; _bold = bold; RegularFiles = regularFiles; BoldFiles = boldFiles;
    }

    /// <summary>Loads the machine's fonts; throws <see cref="FontNotFoundException"/> with advice when no Chinese font is there.</summary>
    public static GameFonts Load()
    {
        if (!FontLocator.HasChineseFont()) throw new FontNotFoundException(FontLocator.MissingMessage);
        var regularFiles = FontLocator.Find(bold: false);
        var boldFiles = FontLocator.Find(bold: true);
        return new GameFonts(Build(regularFiles), Build(boldFiles), regularFiles, boldFiles);
    }

    private static FontSystem Build(List<FontFile> files)
    {
        var settings = new FontSystemSettings
        {
            TextureWidth = 2048,
            TextureHeight = 2048,
            PremultiplyAlpha = true,
            FontResolutionFactor = 1f,
            KernelWidth = 0,
            KernelHeight = 0,
        };
        var system = new FontSystem(settings);
        int added = 0;
        foreach (var f in files)
        {
            try { system.AddFont(f.Load()); added++; }
            catch (Exception e) // one unreadable file must not cost the others
            {
                Console.Error.WriteLine($"[Warning] Font {f.Path} could not be read: {e.Message}");
            }
        }
        if (added == 0) throw new FontNotFoundException(FontLocator.MissingMessage);
        return system;
    }

    public FontSystem System(bool bold) => bold ? _bold : _regular;

    /// <summary>The font rasterized at <paramref name="pixelSize"/> whole pixels.</summary>
    public DynamicSpriteFont At(bool bold, int pixelSize) => System(bold).GetFont(Math.Clamp(pixelSize, 1, 512));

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
