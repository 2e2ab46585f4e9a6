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
        int header = 12 + 4 * fonts.Length;
        var bases = new int[fonts.Length];
        int at = header;
        for (int i = 0; i < fonts.Length; i++) { bases[i] = at; at += (fonts[i].Length + 3) & ~3; }
        var ttc = new byte[at];
        BinaryPrimitives.WriteUInt32BigEndian(ttc, 0x74746366);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(8), (uint)fonts.Length);
        for (int i = 0; i < fonts.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(12 + 4 * i), (uint)bases[i]);
            fonts[i].CopyTo(ttc, bases[i]);
            int tables = BinaryPrimitives.ReadUInt16BigEndian(ttc.AsSpan(bases[i] + 4));
            for (int t = 0; t < tables; t++)
            {
                var off = ttc.AsSpan(bases[i] + 12 + t * 16 + 8);
                BinaryPrimitives.WriteUInt32BigEndian(off, BinaryPrimitives.ReadUInt32BigEndian(off) + (uint)bases[i]);
            }
        }
        return ttc;
    }

    private static float Width(byte[] font, string text)
    {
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
        Assert.Equal(Width(serif, sample), Width(face, sample));
        Assert.NotEqual(Width(sans, sample), Width(face, sample));

        // read from the file piece by piece, the same face comes out byte for byte
        Assert.Equal(face, FontCollection.ReadFace(new MemoryStream(ttc), "DejaVu Serif"));
        Assert.Equal(FontCollection.ExtractFace(ttc, 0), FontCollection.ReadFace(new MemoryStream(ttc), null));
        Assert.Equal(sans, FontCollection.ReadFace(new MemoryStream(sans), "anything"));
        Assert.Throws<InvalidDataException>(() => FontCollection.ReadFace(new MemoryStream(ttc), "Nope"));
    }

    [Fact]
    public void A_plain_font_passes_through_and_a_broken_collection_is_refused()
    {
        var sans = File.ReadAllBytes(Sans);
        Assert.Same(sans, FontCollection.ExtractFace(sans, 0));

        var ttc = MakeCollection(sans);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(12), (uint)ttc.Length + 100); // face beyond the end
        Assert.Throws<InvalidDataException>(() => FontCollection.ExtractFace(ttc, 0));
        Assert.Throws<InvalidDataException>(() => FontCollection.ReadFace(new MemoryStream(ttc), null));
        Assert.Throws<InvalidDataException>(() => FontCollection.ReadFace(new MemoryStream(ttc[..40]), "DejaVu Sans"));
        Assert.Throws<ArgumentOutOfRangeException>(() => FontCollection.ExtractFace(MakeCollection(sans), 3));
    }

    [Fact]
    public void The_character_map_tells_which_characters_a_font_can_show()
    {
        var cover = FontCoverage.Read(File.ReadAllBytes(Sans));
        foreach (char c in "AZaz09·×%") Assert.True(cover.Has(c), $"'{c}'");
        Assert.False(cover.Has('波'));
        Assert.False(cover.Has(0xFFFF));
        Assert.Throws<InvalidDataException>(() => FontCoverage.Read(new byte[40]));
    }
}
