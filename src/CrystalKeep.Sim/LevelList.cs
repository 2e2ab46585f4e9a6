/*
 * Turns the text of --level into level numbers before a battle starts. Parse cuts the text at
 * commas and reads each piece as one number or as a range, and TryLevel checks each number it is
 * handed. The first bad piece ends the reading with null and a message, so the caller gets a full
 * list or none.
 */
using System.Globalization;

namespace CrystalKeep.Sim;

/// <summary>Reads a list of levels such as "3", "1-15" or "1,4,6-8" (duplicates dropped, order kept).</summary>
public static class LevelList
{
    public const int LevelCount = 15;

    /// <summary>The levels of <paramref name="text"/>, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static IReadOnlyList<int> Parse(string text, out string error)
    {
        error = null;
        var levels = new List<int>();
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "--level needs a level, a list or a range, e.g. 3, 1,4 or 1-15.";
            return null;
        }
        foreach (var raw in text.Split(','))
        {
            var part = raw.Trim();
            // The search starts at the second character, so a leading minus stays with its number:
            // "-3" goes whole to TryLevel, which refuses it as outside 1 to 15, while "1-15" is
            // cut at index 1.
            int dash = part.IndexOf('-', 1 < part.Length ? 1 : 0);
            int from, to;
            if (dash > 0)
            {
                // An open range such as "5-" leaves an empty end, which TryLevel refuses as no
                // number.
                if (!TryLevel(part[..dash], out from, out error) || !TryLevel(part[(dash + 1)..], out to, out error)) return null;
                if (to < from)
                {
                    error = $"--level range {part} runs backwards.";
                    return null;
                }
            }
            else
            {
                if (!TryLevel(part, out from, out error)) return null;
                to = from;
            }
            // A repeated level keeps its first place: "3,1-4" gives 3, 1, 2, 4.
            for (int l = from; l <= to; l++)
                if (!levels.Contains(l)) levels.Add(l);
        }
        return levels;
    }

    private static bool TryLevel(string s, out int level, out string error)
    {
        error = null;
        if (!int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out level))
        {
            error = $"--level: \"{s.Trim()}\" is not a level number (1 to {LevelCount}).";
            return false;
        }
        if (level < 1 || level > LevelCount)
        {
            error = $"--level must be 1 to {LevelCount}, not {level}.";
            return false;
        }
        return true;
    }
}
