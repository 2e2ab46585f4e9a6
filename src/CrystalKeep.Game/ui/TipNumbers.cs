using System.Globalization;

namespace CrystalKeep.Game;

/// <summary>How the tips write their exact figures: numbers in their shortest form, chances and rates as percentages.</summary>
public static class TipNumbers
{
    /// <summary>12 → "12", 2.5 → "2.5", 0.333 → "0.33".</summary>
    public static string N(float v) => float.IsFinite(v) ? Math.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture) : "?";

    /// <summary>0.2 → "20%", 0.025 → "2.5%".</summary>
    public static string P(float v) => float.IsFinite(v) ? Math.Round(v * 100, 1).ToString("0.#", CultureInfo.InvariantCulture) + "%" : "?";
}
