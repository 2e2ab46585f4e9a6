using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game.Lang;

/// <summary>
/// Labels whose Latin text runs out of their box. Headless text is measured with the approximate measurer, which
/// gives Latin letters more room than the real font, so a text that fits here fits on screen.
/// </summary>
internal static class TextFit
{
    public static IEnumerable<string> Overflowing(IEnumerable<UIText> labels)
    {
        foreach (var t in labels)
        {
            if (!t.GameObject.ActiveInHierarchy || t.AutoWidth || t.AutoHeight || !t.Text.Any(char.IsAsciiLetter)) continue;
            var size = t.Rect.Size;
            var l = t.Layout;
            if (size.X > 0 && size.Y > 0 && (l.Width > size.X + 1 || l.Height > size.Y + 1))
                yield return $"{t.GameObject.Name} \"{t.Text}\" needs {l.Width:0}×{l.Height:0} in {size.X:0}×{size.Y:0}";
        }
    }
}
