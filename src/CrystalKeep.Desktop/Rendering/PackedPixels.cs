using System.IO.Compression;
using SkiaSharp;

namespace CrystalKeep.Desktop.Rendering;

/// <summary>
/// Texels kept deflated until their first upload: a painted picture waits for a need that may never come at a tenth
/// of its size or less (transparent margins and soft fills pack well), and unpacks in a fraction of what painting it
/// again would cost. Packing harder than the fastest level keeps two fifths less waiting; it is for the painters in the
/// background, not for pictures a scene's first frame waits for.
/// The packed bytes live in native memory, so pictures arriving during play add no large objects to the managed heap,
/// whose full collections would then land in frames.
/// </summary>
internal static class PackedPixels
{
    public static SKData Pack(ReadOnlySpan<byte> pixels, bool fast = false)
    {
        using var output = new SKDynamicMemoryWStream();
        var level = fast ? CompressionLevel.Fastest : CompressionLevel.Optimal;
        using (var deflate = new DeflateStream(new NativeSink(output), level)) deflate.Write(pixels);
        return output.DetachAsData();
    }

    /// <summary>Unpacks exactly <paramref name="into"/>.Length bytes; fewer in <paramref name="packed"/> throws.</summary>
    public static void Unpack(SKData packed, Span<byte> into)
    {
        using var deflate = new DeflateStream(packed.AsStream(streamDisposesData: false), CompressionMode.Decompress);
        deflate.ReadExactly(into);
    }

    // the deflater's output, written on into Skia's growing native buffer
    private sealed class NativeSink(SKWStream target) : Stream
    {
        private byte[] _chunk = [];

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() => target.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (_chunk.Length < buffer.Length) _chunk = new byte[buffer.Length];
            buffer.CopyTo(_chunk);
            if (!target.Write(_chunk, buffer.Length)) throw new IOException("Out of memory for a packed picture");
        }
    }
}
