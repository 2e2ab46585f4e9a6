using System.IO.Compression;

namespace CrystalKeep.Desktop.Rendering;

/// <summary>
/// Texels kept deflated in memory until their first upload: a painted picture waits for a need that may never come
/// at about a quarter of its size (transparent margins and flat fills pack well), and unpacks in a fraction of
/// what painting it again would cost.
/// </summary>
internal static class PackedPixels
{
    public static byte[] Pack(ReadOnlySpan<byte> pixels)
    {
        var output = new MemoryStream(pixels.Length / 4 + 64);
        using (var deflate = new DeflateStream(output, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(pixels);
        return output.ToArray();
    }

    /// <summary>Unpacks exactly <paramref name="into"/>.Length bytes; fewer in <paramref name="packed"/> throws.</summary>
    public static void Unpack(byte[] packed, Span<byte> into)
    {
        using var deflate = new DeflateStream(new MemoryStream(packed, writable: false), CompressionMode.Decompress);
        deflate.ReadExactly(into);
    }
}
