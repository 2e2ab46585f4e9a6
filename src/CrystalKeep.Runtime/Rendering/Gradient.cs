namespace CrystalKeep.Runtime;

/// <summary>Colours along 0..1 (alpha included), linearly blended between keys; before the first key and after the last the end colours hold.</summary>
[Serializable]
public sealed class Gradient
{
    public List<GradientKey> Keys = new();

    public Gradient() { }

    public Gradient(params GradientKey[] keys) { Keys.AddRange(keys); Sort(); }

    /// <summary>From <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public static Gradient Between(Color start, Color end) => new(new GradientKey(0f, start), new GradientKey(1f, end));

    public Gradient Add(float time, Color color) { Keys.Add(new GradientKey(time, color)); Sort(); return this; }

    private void Sort() => Keys.Sort((a, b) => a.Time.CompareTo(b.Time));

    public Color Evaluate(float t)
    {
        var keys = Keys;
        if (keys == null || keys.Count == 0) return Color.White;
        if (t <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (t > b.Time) continue;
            var a = keys[i - 1];
            float span = b.Time - a.Time;
            return span <= 0f ? b.Color : Color.LerpUnclamped(a.Color, b.Color, (t - a.Time) / span);
        }
        return keys[^1].Color;
    }
}
