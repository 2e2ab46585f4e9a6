/*
 * Turns a font's character map into sorted ranges of code points that can be tested quickly for a
 * glyph. Read walks the table directory to the map, picks one Unicode subtable, and collects the
 * ranges it maps, in whatever order and overlap they come. The private constructor then sorts and
 * merges them into two parallel arrays, which Has searches. Nothing changes after construction,
 * and a font without a usable map ends in InvalidDataException rather than an empty result.
 */
using System.Buffers.Binary;

namespace CrystalKeep.Desktop.Text;

/// <summary>
/// Which characters a font maps to glyphs, read from its character map (formats 4 and 12), so the host can
/// report text that no installed font can show.
/// </summary>
internal sealed class FontCoverage
{
    private readonly int[] _starts, _ends; // sorted, non-overlapping ranges of code points

    private FontCoverage(List<(int start, int end)> ranges)
    {
        // Has needs starts and ends that both ascend, so ranges that overlap or touch are joined:
        // (65,70) and (71,90) become (65,90). The larger end is kept because a range can lie
        // wholly inside the one before it.
        ranges.Sort((a, b) => a.start.CompareTo(b.start));
        var merged = new List<(int start, int end)>();
        foreach (var r in ranges)
        {
            if (merged.Count > 0 && r.start <= merged[^1].end + 1)
                merged[^1] = (merged[^1].start, Math.Max(merged[^1].end, r.end));
            else merged.Add(r);
        }
        _starts = merged.Select(r => r.start).ToArray();
        _ends = merged.Select(r => r.end).ToArray();
    }

    public bool Has(int codePoint)
    {
        int i = Array.BinarySearch(_starts, codePoint);
        // A miss returns the complement of the insertion point, so this steps back to the last
        // range starting below the code point. With starts {32, 160}, 100 gives ~1 and then i = 0,
        // leaving the end to decide. Below the first start, or with no ranges, i is -1.
        if (i < 0) i = ~i - 1;
        return i >= 0 && codePoint <= _ends[i];
    }

    /// <summary>Reads the character map of a standalone font (see <see cref="FontCollection.ExtractFace"/>).</summary>
    public static FontCoverage Read(byte[] font)
    {
        var ranges = new List<(int, int)>();
        var data = font.AsSpan();
        if (data.Length < 12) throw new InvalidDataException("Not a font file.");
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        int cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            if (rec + 16 > data.Length) break;
            if (BinaryPrimitives.ReadUInt32BigEndian(data[rec..]) == 0x636D6170) // "cmap"
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(rec + 8)..]);
        }
        if (cmap < 0 || cmap + 4 > data.Length) throw new InvalidDataException("The font has no character map.");
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(data[(cmap + 2)..]);
        int best = -1, bestRank = -1;
        for (int i = 0; i < subtables; i++)
        {
            int rec = cmap + 4 + i * 8;
            if (rec + 8 > data.Length) break;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(data[rec..]);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(data[(rec + 2)..]);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data[(rec + 4)..]);
            if (offset + 4 > data.Length) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(data[offset..]);
            // full Unicode tables first, then the basic plane
            int rank = format == 12 && (platform == 0 || (platform == 3 && encoding == 10)) ? 2
                : format == 4 && (platform == 0 || (platform == 3 && encoding == 1)) ? 1 : -1;
            // The strict comparison keeps the first of several subtables with equal rank.
            if (rank > bestRank) { best = offset; bestRank = rank; }
        }
        if (best < 0) throw new InvalidDataException("The font has no Unicode character map.");
        int fmt = BinaryPrimitives.ReadUInt16BigEndian(data[best..]);
        if (fmt == 12)
        {
            uint groups = BinaryPrimitives.ReadUInt32BigEndian(data[(best + 12)..]);
            for (uint g = 0; g < groups; g++)
            {
                int at = best + 16 + (int)g * 12;
                // A table cut short keeps the groups read so far.
                if (at + 12 > data.Length) break;
                ranges.Add(((int)BinaryPrimitives.ReadUInt32BigEndian(data[at..]), (int)BinaryPrimitives.ReadUInt32BigEndian(data[(at + 4)..])));
            }
        }
        else
        {
            // Twice the segment count, hence the byte length of each parallel array; the extra 2
            // below skips the padding after the end codes. For segX2 = 8 the arrays begin at best
            // + 14, 24, 32 and 40.
            int segX2 = BinaryPrimitives.ReadUInt16BigEndian(data[(best + 6)..]);
            int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffsets = deltas + segX2;
            for (int s = 0; s < segX2 / 2; s++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(data[(ends + s * 2)..]);
                int start = BinaryPrimitives.ReadUInt16BigEndian(data[(starts + s * 2)..]);
                int delta = BinaryPrimitives.ReadInt16BigEndian(data[(deltas + s * 2)..]);
                int ro = BinaryPrimitives.ReadUInt16BigEndian(data[(rangeOffsets + s * 2)..]);
                // The closing sentinel segment starts at 0xFFFF and maps no real character.
                if (start == 0xFFFF) continue;
                if (ro == 0)
                {
                    // every code maps (through the delta) unless it lands on glyph 0
                    int zero = (0x10000 - delta) & 0xFFFF;
                    // Splits the segment around the one code that lands on glyph 0: 32 to 50 with
                    // delta -40 gives zero = 40, so 32 to 39 and 41 to 50 are added.
                    if (zero >= start && zero <= end)
                    {
                        if (zero > start) ranges.Add((start, zero - 1));
                        if (zero < end) ranges.Add((zero + 1, end));
                    }
                    else ranges.Add((start, end));
                    continue;
                }
                for (int c = start; c <= end; c++)
                {
                    // The range offset counts bytes from its own entry, not from the start of the
                    // table.
                    int at = rangeOffsets + s * 2 + ro + (c - start) * 2;
                    if (at + 2 > data.Length) break;
                    if (BinaryPrimitives.ReadUInt16BigEndian(data[at..]) != 0) ranges.Add((c, c));
                }
            }
        }
        return new FontCoverage(ranges);
    }
}
