namespace CrystalKeep.Runtime;

/// <summary>
/// The strings of the texts' pieces (a run between tags, a line's piece), handed out again when the same characters
/// come back — the same description laid out again, a number shown again — instead of being made anew each time.
/// Per thread, as engines run side by side; emptied when it grows past its size.
/// </summary>
internal static class TextPool
{
    private const int Kept = 4096;
    [ThreadStatic] private static Dictionary<string, string> t_texts;

    /// <summary>A string of <paramref name="chars"/>: one made before when there is one.</summary>
    public static string Of(ReadOnlySpan<char> chars)
    {
        if (chars.IsEmpty) return "";
        var texts = t_texts ??= new Dictionary<string, string>(Kept, StringComparer.Ordinal);
        var lookup = texts.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(chars, out var known)) return known;
        if (texts.Count >= Kept) texts.Clear();
        var text = new string(chars);
        texts[text] = text;
        return text;
    }
}
