/*
 * Checks that PackedPixels gives back exactly the bytes it was given, for pictures that compress
 * well and badly. Pack returns an object that the caller disposes, and Unpack fills a buffer that
 * the caller has already sized.
 */
using CrystalKeep.Desktop.Rendering;

namespace CrystalKeep.Tests.Desktop;

/// <summary>Pictures kept deflated until first drawn come back texel for texel.</summary>
public class PackedPixelsTests
{
    public static TheoryData<string, byte[]> Pictures()
    {
        var noise = new byte[97 * 61 * 4];
        // The fixed seed repeats the same noise on each run. Noise hardly compresses, so this is
        // the case where packing gains nothing.
        new Random(5).NextBytes(noise);
        var glow = new byte[128 * 128 * 4];
        for (int y = 0; y < 128; y++)
            for (int x = 0; x < 128; x++)
            {
                // Distance from the centre in units of 64 texels: at x = 96, y = 64 it is 0.5,
                // which gives alpha 127. Beyond 1 the clamp keeps alpha at 0.
                float d = MathF.Sqrt((x - 64) * (x - 64) + (y - 64) * (y - 64)) / 64f;
                byte a = (byte)(255 * Math.Clamp(1 - d, 0, 1));
                glow.AsSpan((y * 128 + x) * 4, 4).Fill(a); // premultiplied white
            }
        return new TheoryData<string, byte[]>
        {
            { "transparent", new byte[64 * 64 * 4] },
            { "noise", noise },
            { "soft glow", glow },
            { "one texel", new byte[] { 1, 2, 3, 4 } },
        };
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_packed_picture_unpacks_to_the_same_texels(string what, byte[] texels)
    {
        using var packed = PackedPixels.Pack(texels);
        var back = new byte[texels.Length];
        PackedPixels.Unpack(packed, back);
        Assert.True(texels.AsSpan().SequenceEqual(back), what);
    }

    [Fact]
    public void Transparent_margins_pack_small_and_asking_for_more_texels_than_were_packed_throws()
    {
        var texels = new byte[256 * 256 * 4];
        using var packed = PackedPixels.Pack(texels);
        // The limit is 262144 / 50, about 5 KB.
        Assert.True(packed.Size < texels.Length / 50, $"{packed.Size} bytes for an empty picture");
        // The target's length decides how much is read, so one texel too many runs past the end of
        // the data.
        Assert.Throws<EndOfStreamException>(() => PackedPixels.Unpack(packed, new byte[texels.Length + 4]));
    }
}
