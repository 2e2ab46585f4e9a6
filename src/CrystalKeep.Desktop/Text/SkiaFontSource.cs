using System.Buffers.Binary;
using FontStashSharp.Interfaces;
using SkiaSharp;

namespace CrystalKeep.Desktop.Text;

/// <summary>
/// A font face for the glyph cache, read and rasterized by Skia straight from the mapped font file, so a Chinese
/// font's 15–20 MB are neither copied into the managed heap nor into the rasterizer's own buffer. Sizes and metrics
/// follow the glyph cache's convention: a font size is the height from the deepest descender to the highest ascender
/// of the face's horizontal header, and metrics are whole pixels rounded the same way.
/// </summary>
internal sealed class SkiaFontSource : IFontSource
{
    private readonly SKTypeface _typeface;
    private readonly SKFont _font;
    private readonly int _ascent, _descent, _lineGap, _unitsPerEm;
    private readonly ushort[] _one = new ushort[1];
    private readonly float[] _width = new float[1];
    private readonly SKRect[] _bounds = new SKRect[1];
    private float _emSize = -1f;
    private SKBitmap _scratch;

    private SkiaFontSource(SKTypeface typeface, int ascent, int descent, int lineGap)
    {
        _typeface = typeface;
        _ascent = ascent;
        _descent = descent;
        _lineGap = lineGap;
        _unitsPerEm = Math.Max(1, typeface.UnitsPerEm);
        _font = new SKFont(typeface) { Hinting = SKFontHinting.None, Subpixel = true, LinearMetrics = true, Edging = SKFontEdging.Antialias };
    }

    /// <summary>Face <paramref name="faceIndex"/> of the font file; throws <see cref="InvalidDataException"/> when Skia cannot read it.</summary>
    public static SkiaFontSource Open(string path, int faceIndex)
    {
        var typeface = SKTypeface.FromFile(path, faceIndex) ?? throw new InvalidDataException($"{path}: not a font Skia can read.");
        var hhea = typeface.GetTableData(0x68686561); // "hhea"
        if (hhea == null || hhea.Length < 10)
        {
            typeface.Dispose();
            throw new InvalidDataException($"{path}: the font has no horizontal header.");
        }
        int ascent = BinaryPrimitives.ReadInt16BigEndian(hhea.AsSpan(4));
        int descent = BinaryPrimitives.ReadInt16BigEndian(hhea.AsSpan(6));
        int lineGap = BinaryPrimitives.ReadInt16BigEndian(hhea.AsSpan(8));
        if (ascent - descent <= 0)
        {
            typeface.Dispose();
            throw new InvalidDataException($"{path}: the font's ascent and descent are unusable.");
        }
        return new SkiaFontSource(typeface, ascent, descent, lineGap);
    }

    /// <summary>True when the face has a glyph for the character.</summary>
    public bool Covers(int codePoint) => _font.GetGlyph(codePoint) != 0;

    private float Scale(float fontSize) => fontSize / (_ascent - _descent);

    private void SizeTo(float fontSize)
    {
        float em = Scale(fontSize) * _unitsPerEm;
        if (em == _emSize) return;
        _font.Size = em;
        _emSize = em;
    }

    public int? GetGlyphId(int codepoint)
    {
        ushort g = _font.GetGlyph(codepoint);
        return g == 0 ? null : g;
    }

    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight)
    {
        float scale = Scale(fontSize);
        ascent = (int)(_ascent * scale + 0.5f);
        descent = (int)(_descent * scale - 0.5f);
        lineHeight = (int)((_ascent - _descent + _lineGap) * scale + 0.5f);
    }

    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
    {
        SizeTo(fontSize);
        _one[0] = (ushort)glyphId;
        _font.GetGlyphWidths(_one, _width, _bounds);
        advance = (int)(_width[0] + 0.5f);
        var b = _bounds[0];
        if (b.IsEmpty) { x0 = y0 = x1 = y1 = 0; return; }
        x0 = (int)MathF.Floor(b.Left);
        y0 = (int)MathF.Floor(b.Top);
        x1 = (int)MathF.Ceiling(b.Right);
        y1 = (int)MathF.Ceiling(b.Bottom);
    }

    // the faces used carry their kerning in positioning tables the cache does not apply; plain advances it is
    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) => 0;

    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
    {
        if (outWidth <= 0 || outHeight <= 0) return;
        SizeTo(fontSize);
        _one[0] = (ushort)glyphId;
        _font.GetGlyphWidths(_one, _width, _bounds);
        var b = _bounds[0];
        if (_scratch == null || _scratch.Width < outWidth || _scratch.Height < outHeight)
        {
            int sw = Math.Max(outWidth, _scratch?.Width ?? 0), sh = Math.Max(outHeight, _scratch?.Height ?? 0);
            _scratch?.Dispose();
            _scratch = new SKBitmap(new SKImageInfo(sw, sh, SKColorType.Alpha8, SKAlphaType.Premul));
        }
        using (var canvas = new SKCanvas(_scratch))
        {
            canvas.Clear(SKColors.Transparent);
            using var path = _font.GetGlyphPath((ushort)glyphId);
            if (path != null)
            {
                using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
                canvas.Translate(-MathF.Floor(b.Left), -MathF.Floor(b.Top));
                canvas.DrawPath(path, paint);
            }
        }
        var pixels = _scratch.GetPixelSpan();
        int stride = _scratch.RowBytes;
        for (int y = 0; y < outHeight; y++)
            pixels.Slice(y * stride, outWidth).CopyTo(buffer.AsSpan(startIndex + y * outStride, outWidth));
    }

    public void Dispose()
    {
        _scratch?.Dispose();
        _font.Dispose();
        _typeface.Dispose();
    }
}
