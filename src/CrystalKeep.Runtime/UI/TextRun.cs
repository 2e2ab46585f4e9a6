namespace CrystalKeep.Runtime;

/// <summary>A stretch of text in one style, as rich-text parsing produces it.</summary>
/// <param name="Text">The characters, tags removed.</param>
/// <param name="Color">The colour of a &lt;color&gt; tag; meaningful only when <paramref name="HasColor"/>.</param>
/// <param name="HasColor">False: the label's own colour applies.</param>
/// <param name="Size">Font size in canvas units.</param>
/// <param name="Bold">Inside &lt;b&gt; or the label is bold.</param>
public readonly record struct TextRun(string Text, Color Color, bool HasColor, float Size, bool Bold);
