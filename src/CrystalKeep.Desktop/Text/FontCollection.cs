using System.Buffers.Binary;
using System.Text;

namespace CrystalKeep.Desktop.Text;

/// <summary>
/// Reads font files: which face of a font collection (.ttc) has a family name, straight from the file, and one face
/// rewritten as a standalone font for tools that only read single-face files.
/// </summary>
internal static class FontCollection
{
    private const uint TtcTag = 0x74746366; // "ttcf"

    public static bool IsCollection(ReadOnlySpan<byte> data)
        => data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == TtcTag;

    /// <summary>Number of faces in the file (1 for a plain font).</summary>
    public static int FaceCount(ReadOnlySpan<byte> data)
        => IsCollection(data) ? checked((int)BinaryPrimitives.ReadUInt32BigEndian(data[8..])) : 1;

    /// <summary>The family name (name id 1) of a face, or null when the file has none readable.</summary>
    public static string FamilyName(byte[] data, int face)
    {
        int dir = FaceOffset(data, face);
        if (!TryFindTable(data, dir, "name", out int off, out int len) || len < 6) return null;
        return FamilyIn(data.AsSpan(off, len));
    }

    // the family name (id 1) in a name table; US English of the Windows strings preferred
    private static string FamilyIn(ReadOnlySpan<byte> name)
    {
        if (name.Length < 6) return null;
        int count = BinaryPrimitives.ReadUInt16BigEndian(name[2..]);
        int strings = BinaryPrimitives.ReadUInt16BigEndian(name[4..]);
        string fallback = null;
        for (int i = 0; i < count; i++)
        {
            int rec = 6 + i * 12;
            if (rec + 12 > name.Length) break;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(name[rec..]);
            int language = BinaryPrimitives.ReadUInt16BigEndian(name[(rec + 4)..]);
            int nameId = BinaryPrimitives.ReadUInt16BigEndian(name[(rec + 6)..]);
            int length = BinaryPrimitives.ReadUInt16BigEndian(name[(rec + 8)..]);
            int start = strings + BinaryPrimitives.ReadUInt16BigEndian(name[(rec + 10)..]);
            if (nameId != 1 || start + length > name.Length) continue;
            var raw = name.Slice(start, length);
            if (platform == 3) // Windows, UTF-16BE; US English preferred
            {
                var s = Encoding.BigEndianUnicode.GetString(raw);
                if (language == 0x0409) return s;
                fallback ??= s;
            }
            else if (platform == 1) fallback ??= Encoding.Latin1.GetString(raw);
        }
        return fallback;
    }

    /// <summary>
    /// Bytes of one face as a standalone font file. A plain font is returned unchanged;
    /// a collection face gets its own header and table directory with its tables copied after it.
    /// </summary>
    public static byte[] ExtractFace(byte[] data, int face)
    {
        if (!IsCollection(data)) return data;
        int dir = FaceOffset(data, face);
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(dir + 4));
        int headerSize = 12 + numTables * 16;
        long total = headerSize;
        for (int i = 0; i < numTables; i++)
        {
            var rec = data.AsSpan(dir + 12 + i * 16);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            total += (length + 3) & ~3u;
        }
        var result = new byte[checked((int)total)];
        data.AsSpan(dir, headerSize).CopyTo(result);
        int at = headerSize;
        for (int i = 0; i < numTables; i++)
        {
            var rec = result.AsSpan(12 + i * 16);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            if ((long)offset + length > data.Length) throw new InvalidDataException("Font table lies outside the file.");
            data.AsSpan((int)offset, (int)length).CopyTo(result.AsSpan(at));
            BinaryPrimitives.WriteUInt32BigEndian(rec[8..], (uint)at);
            at += (int)((length + 3) & ~3u);
        }
        return result;
    }

    /// <summary>
    /// The index of the face named <paramref name="family"/> (the first when null) in <paramref name="file"/>, read
    /// piece by piece: only the directories and the name tables, so a large collection is never held in memory. A
    /// plain font is face 0; -1 when no face has that name.
    /// </summary>
    public static int FaceIndex(Stream file, string family)
    {
        var head = new byte[12];
        if (ReadAt(file, 0, head) < 12 || !IsCollection(head)) return 0;
        int count = checked((int)BinaryPrimitives.ReadUInt32BigEndian(head.AsSpan(8)));
        if (count <= 0 || count > 4096) throw new InvalidDataException("Bad face count in the font collection.");
        if (family == null) return 0;
        var offsets = Exactly(file, 12, count * 4);
        for (int i = 0; i < count; i++)
        {
            var dir = Directory(file, BinaryPrimitives.ReadUInt32BigEndian(offsets.AsSpan(i * 4)));
            if (TryFindRecord(dir, "name", out long off, out int len)
                && string.Equals(FamilyIn(Exactly(file, off, len)), family, StringComparison.OrdinalIgnoreCase)) return i;
        }
        return -1;
    }

    private static byte[] Directory(Stream file, long at)
    {
        var head = Exactly(file, at, 12);
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(head.AsSpan(4));
        return Exactly(file, at, 12 + numTables * 16);
    }

    private static bool TryFindRecord(byte[] dir, string tag, out long offset, out int length)
    {
        offset = length = 0;
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(dir.AsSpan(4));
        uint want = BinaryPrimitives.ReadUInt32BigEndian(Encoding.ASCII.GetBytes(tag));
        for (int i = 0; i < numTables; i++)
        {
            var rec = dir.AsSpan(12 + i * 16);
            if (BinaryPrimitives.ReadUInt32BigEndian(rec) != want) continue;
            offset = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]));
            return true;
        }
        return false;
    }

    private static byte[] Exactly(Stream file, long at, int length)
    {
        if (at < 0 || at + length > file.Length) throw new InvalidDataException("Font data lies outside the file.");
        var b = new byte[length];
        if (ReadAt(file, at, b) < length) throw new InvalidDataException("Font file ends early.");
        return b;
    }

    private static int ReadAt(Stream file, long at, Span<byte> into)
    {
        file.Position = at;
        return file.ReadAtLeast(into, into.Length, throwOnEndOfStream: false);
    }

    /// <summary>The index of the first face whose family name is <paramref name="family"/>, or -1.</summary>
    public static int FindFace(byte[] data, string family)
    {
        int n = FaceCount(data);
        for (int i = 0; i < n; i++)
            if (string.Equals(FamilyName(data, i), family, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    private static int FaceOffset(byte[] data, int face)
    {
        if (!IsCollection(data))
        {
            if (face != 0) throw new ArgumentOutOfRangeException(nameof(face));
            return 0;
        }
        int count = FaceCount(data);
        if (face < 0 || face >= count) throw new ArgumentOutOfRangeException(nameof(face));
        uint off = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12 + face * 4));
        if (off + 12 > data.Length) throw new InvalidDataException("Font face lies outside the file.");
        return (int)off;
    }

    private static bool TryFindTable(byte[] data, int dir, string tag, out int offset, out int length)
    {
        offset = length = 0;
        if (dir + 12 > data.Length) return false;
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(dir + 4));
        uint want = BinaryPrimitives.ReadUInt32BigEndian(Encoding.ASCII.GetBytes(tag));
        for (int i = 0; i < numTables; i++)
        {
            int rec = dir + 12 + i * 16;
            if (rec + 16 > data.Length) return false;
            if (BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec)) != want) continue;
            uint o = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8));
            uint l = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 12));
            if ((long)o + l > data.Length) return false;
            offset = (int)o; length = (int)l;
            return true;
        }
        return false;
    }
}
