namespace CrystalKeep.Runtime;

/// <summary>
/// A piece of one line in one style: <see cref="Run"/> indexes the parsed runs, <see cref="X"/> is the offset
/// from the line's start, <see cref="Size"/> the font size after best fit, <see cref="Height"/> its line box.
/// </summary>
public readonly record struct TextSegment(int Run, string Text, float X, float Width, float Size, float Height);
