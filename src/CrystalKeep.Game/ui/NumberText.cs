using System.Globalization;

namespace CrystalKeep.Game;

/// <summary>
/// The decimal text of small whole numbers, all made at once before the first is shown: combo counts, hit points and
/// damage numbers change every hit, and a number first met in play must not make its text then.
/// </summary>
internal static class NumberText
{
    public const int Cached = 10000;

    private static readonly string[] s_texts = MakeAll();

    private static string[] MakeAll()
    {
        var texts = new string[Cached];
        for (int n = 0; n < Cached; n++) texts[n] = n.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>Makes the texts now (a battle calls it while it loads).</summary>
    public static void Prepare() => _ = s_texts.Length;

    public static string Of(int n)
    {
        if (n < 0 || n >= Cached) return n.ToString(CultureInfo.InvariantCulture);
        return s_texts[n];
    }
}
