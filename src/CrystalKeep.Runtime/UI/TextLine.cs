namespace CrystalKeep.Runtime;

/// <summary>One laid-out line: its segments, width (trailing spaces excluded), height and top (from the text's top, y down).</summary>
public readonly record struct TextLine(int FirstSegment, int SegmentCount, float Width, float Height, float Top);
