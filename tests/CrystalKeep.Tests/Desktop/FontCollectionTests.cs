/*
 * Tests finding and extracting single faces from font collections, and measuring and drawing
 * glyphs through SkiaFontSource. The collections are assembled in memory by MakeCollection from
 * DejaVu fonts read at fixed Linux paths, so most of these tests need those files installed.
 * Extracted faces are judged by the text width FontStashSharp measures, which tells one typeface
 * from another. Damaged input is made by overwriting or cutting the assembled bytes.
 */
using System.Buffers.Binary;
using CrystalKeep.Desktop.Text;
using FontStashSharp;

namespace CrystalKeep.Tests.Desktop;

public class FontCollectionTests
{
    private const string Sans = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string Serif = "/usr/share/fonts/truetype/dejavu/DejaVuSerif.ttf";

    /// <summary>Packs standalone fonts into one collection file, table offsets made absolute.</summary>
    internal static byte[] MakeCollection(params byte[][] fonts)
    {
        // The header takes 12 bytes plus a 4-byte offset per face, so with two fonts the first one
        // starts at byte 20.
        int header = 12 + 4 * fonts.Length;
        var bases = new int[fonts.Length];
        int at = header;
        // Rounds each length up to a multiple of 4 to keep the next font aligned: a 101-byte font
        // at 20 takes 104 bytes, and the next starts at 124.
        for (int i = 0; i < fonts.Length; i++) { bases[i] = at; at += (fonts[i].Length + 3) & ~3; }
        var ttc = new byte[at];
        BinaryPrimitives.WriteUInt32BigEndian(ttc, 0x74746366);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(8), (uint)fonts.Length);
        for (int i = 0; i < fonts.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(12 + 4 * i), (uint)bases[i]);
            fonts[i].CopyTo(ttc, bases[i]);
            // The table count is at byte 4 of a font. Its records follow from byte 12, 16 bytes
            // each, with the table's offset at byte 8 of the record.
            int tables = BinaryPrimitives.ReadUInt16BigEndian(ttc.AsSpan(bases[i] + 4));
            for (int t = 0; t < tables; t++)
            {
                var off = ttc.AsSpan(bases[i] + 12 + t * 16 + 8);
                // A standalone font counts offsets from its own start, a collection from the start
                // of the file, so the base is added: 300 in a font placed at 20 becomes 320. Only
                // the copy is changed, which lets the tests go on using the input arrays.
                BinaryPrimitives.WriteUInt32BigEndian(off, BinaryPrimitives.ReadUInt32BigEndian(off) + (uint)bases[i]);
            }
        }
        return ttc;
    }

    private static float Width(byte[] font, string text)
    {
        // A new FontSystem for each call keeps glyphs of a previously added font out of the
        // measurement.
        using var fs = new FontSystem();
        fs.AddFont(font);
        return fs.GetFont(40).MeasureString(text).X;
    }

    [Fact]
    public void A_face_of_a_collection_is_found_by_family_and_reads_like_the_original_file()
    {
        var sans = File.ReadAllBytes(Sans);
        var serif = File.ReadAllBytes(Serif);
        var ttc = MakeCollection(sans, serif);

        Assert.True(FontCollection.IsCollection(ttc));
        Assert.Equal(2, FontCollection.FaceCount(ttc));
        Assert.Equal("DejaVu Sans", FontCollection.FamilyName(ttc, 0));
        Assert.Equal(1, FontCollection.FindFace(ttc, "DejaVu Serif"));
        Assert.Equal(-1, FontCollection.FindFace(ttc, "Nope"));

        // the rasterizer refuses the collection itself but reads the extracted face
        Assert.ThrowsAny<Exception>(() => Width(ttc, "x"));
        var face = FontCollection.ExtractFace(ttc, 1);
        Assert.False(FontCollection.IsCollection(face));
        const string sample = "Wave 12 · ×3 Quartz";
        // Matching the serif width and differing from the sans width together show that index 1
        // gave the right face, not merely a readable one.
        Assert.Equal(Width(serif, sample), Width(face, sample));
        Assert.NotEqual(Width(sans, sample), Width(face, sample));

        // read from the file piece by piece, the same faces are found
        Assert.Equal(1, FontCollection.FaceIndex(new MemoryStream(ttc), "DejaVu Serif"));
        Assert.Equal(0, FontCollection.FaceIndex(new MemoryStream(ttc), "DejaVu Sans"));
        Assert.Equal(-1, FontCollection.FaceIndex(new MemoryStream(ttc), "Nope"));
        // A plain font has only one face, so the answer is 0 whatever family is asked for.
        Assert.Equal(0, FontCollection.FaceIndex(new MemoryStream(sans), "anything"));
    }

    [Fact]
    public void A_plain_font_passes_through_and_a_broken_collection_is_refused()
    {
        var sans = File.ReadAllBytes(Sans);
        // A plain font comes back as the same array, not a copy, so a caller that changes the
        // result changes its input.
        Assert.Same(sans, FontCollection.ExtractFace(sans, 0));

        var ttc = MakeCollection(sans);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(12), (uint)ttc.Length + 100); // face beyond the end
        Assert.Throws<InvalidDataException>(() => FontCollection.ExtractFace(ttc, 0));
        Assert.Throws<InvalidDataException>(() => FontCollection.FaceIndex(new MemoryStream(ttc), "DejaVu Sans"));
        // Fourteen bytes end in the middle of the first face offset, which occupies bytes 12 to
        // 15, so the header promises a face whose position cannot be read.
        Assert.Throws<InvalidDataException>(() => FontCollection.FaceIndex(new MemoryStream(ttc[..14]), "DejaVu Sans"));
        // A wrong index into an intact collection is the caller's mistake and raises a different
        // exception from damaged data.
        Assert.Throws<ArgumentOutOfRangeException>(() => FontCollection.ExtractFace(MakeCollection(sans), 3));
    }

    [Fact]
    public void A_face_read_by_skia_knows_its_characters_and_measures_and_rasterizes_them_at_the_asked_height()
    {
        using var face = SkiaFontSource.Open(Sans, 0);
        foreach (char c in "AZaz09·×%") Assert.True(face.Covers(c), $"'{c}'");
        Assert.False(face.Covers('波'));
        Assert.Null(face.GetGlyphId('波'));

        // a size is the ascender-to-descender height, as the glyph cache expects
        face.GetMetricsForSize(40, out int ascent, out int descent, out int lineHeight);
        // Descent is negative below the baseline, so subtracting it gives the full height. One
        // pixel either way is left for rounding.
        Assert.InRange(ascent - descent, 39, 41);
        Assert.True(lineHeight >= ascent - descent);

        int w = face.GetGlyphId('W').Value, i = face.GetGlyphId('i').Value;
        face.GetGlyphMetrics(w, 40, out int wide, out int x0, out int y0, out int x1, out int y1);
        face.GetGlyphMetrics(i, 40, out int narrow, out _, out _, out _, out _);
        Assert.True(wide > narrow && narrow > 0);
        // Y grows downwards from the baseline, so the top of the W is negative and its bottom may
        // pass the baseline by at most one rounded pixel.
        Assert.True(y0 < 0 && y1 <= 1 && x1 > x0, "a capital stands on the baseline");

        // The stride is three bytes wider than the glyph and drawing starts at byte 5, so code
        // that ignores either one would misplace pixels or run past the exactly sized buffer.
        int bw = x1 - x0, bh = y1 - y0, stride = bw + 3;
        var buffer = new byte[5 + stride * bh];
        face.RasterizeGlyphBitmap(w, 40, buffer, 5, bw, bh, stride);
        Assert.All(buffer.Take(5), b => Assert.Equal(0, b)); // nothing before the start
        Assert.True(buffer.Count(b => b > 200) > bw * bh / 10, "the glyph is inked");
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_refused_with_its_path()
    {
        // The GUID keeps test runs at the same time from sharing a file, and the finally block
        // removes it even when an assertion fails.
        var path = Path.Combine(Path.GetTempPath(), $"ck-notafont-{Guid.NewGuid():N}.ttf");
        File.WriteAllBytes(path, new byte[64]);
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => SkiaFontSource.Open(path, 0));
            Assert.Contains(path, e.Message);
        }
        finally { File.Delete(path); }
    }
}
