using System.Globalization;

namespace CrystalKeep.Game;

/// <summary>The decimal text of small whole numbers, made once: combo counts and damage numbers change every hit.</summary>
internal static class NumberText
{
    public const int Cached = 10000;

    private static readonly string[] s_texts = new string[Cached];

    public static string Of(int n)
    {
        if (n < 0 || n >= Cached) return n.ToString(CultureInfo.InvariantCulture);
        return s_texts[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }
}
