using System.Text.RegularExpressions;

namespace CrystalKeep.Tests.Game.Lang;

/// <summary>What the language tests count as Chinese: CJK ideographs and the full-width and CJK punctuation.</summary>
internal static class Cjk
{
    public static readonly Regex Pattern = new(@"[\u3400-\u9fff\u3000-\u303f\uff00-\uffef]");
}
