namespace CrystalKeep.Runtime;

/// <summary>
/// How a renderer is shaded: a named set of float and colour parameters plus a blend mode.
/// Materials are assets, shared by every renderer that uses them; <see cref="Renderer.Material"/>
/// gives a renderer its own copy on first use.
/// The drawing executes these parameters (all optional):
/// <see cref="FlashAmountProperty"/> and <see cref="FlashColorProperty"/> (the hit flash),
/// <see cref="ColorProperty"/> (tint, multiplied in), <see cref="OpacityProperty"/> (alpha factor) and
/// <see cref="IntensityProperty"/> / <see cref="ColorIntensityProperty"/> (brightness factors).
/// Other parameters are kept for game code to read back.
/// </summary>
public sealed class Material
{
    public const string DefaultName = "Sprites-Default";
    public const string FlashName = "SpriteFlashMat";

    /// <summary>0..1: how far the picture is pushed toward the flash colour.</summary>
    public const string FlashAmountProperty = "_FlashAmount";
    public const string FlashColorProperty = "_FlashColor";
    public const string ColorProperty = "_Color";
    public const string OpacityProperty = "_Opacity";
    public const string IntensityProperty = "_MainIntensity";
    public const string ColorIntensityProperty = "_MainColorlntensity";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public string Name { get; set; }
    /// <summary>Adds the picture onto what is below (glows, sparks) instead of covering it.</summary>
    public bool Additive { get; set; }

    public Material(string name = DefaultName) { Name = name ?? DefaultName; }

    /// <summary>A copy with the same name, blend mode and parameters.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Additive = source.Additive;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
    }

    /// <summary>The plain sprite material ("Sprites-Default").</summary>
    public static Material CreateSpriteDefault() => new(DefaultName);

    /// <summary>The hit-flash material ("SpriteFlashMat"): the picture drawn fully in <paramref name="color"/> (white by default).</summary>
    public static Material CreateSpriteFlash(Color? color = null)
    {
        var m = new Material(FlashName);
        m.SetFloat(FlashAmountProperty, 1f);
        m.SetColor(FlashColorProperty, color ?? Color.White);
        return m;
    }

    public bool HasProperty(string name) => _floats.ContainsKey(name) || _colors.ContainsKey(name);

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The float parameter, or <paramref name="fallback"/> when the material has none.</summary>
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;

    public void SetColor(string name, Color value) => _colors[name] = value;

    /// <summary>The colour parameter, or <paramref name="fallback"/> (white when not given) when the material has none.</summary>
    public Color GetColor(string name, Color? fallback = null) => _colors.TryGetValue(name, out var c) ? c : fallback ?? Color.White;

    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);
    public bool TryGetColor(string name, out Color value) => _colors.TryGetValue(name, out value);

    /// <summary>
    /// The colour a renderer draws with: <paramref name="tint"/> times the tint parameter, brightness and opacity.
    /// </summary>
    public Color Apply(Color tint)
    {
        if (_colors.Count == 0 && _floats.Count == 0) return tint;
        if (_colors.TryGetValue(ColorProperty, out var c)) tint *= c;
        float k = GetFloat(IntensityProperty, 1f) * GetFloat(ColorIntensityProperty, 1f);
        if (k != 1f) tint = new Color(tint.R * k, tint.G * k, tint.B * k, tint.A);
        if (_floats.TryGetValue(OpacityProperty, out var o)) tint = tint.WithAlpha(tint.A * o);
        return tint;
    }

    public override string ToString() => $"Material({Name})";
}
