namespace CrystalKeep.Game;

/// <summary>
/// A secret configuration value (the ad service's media key). It prints as "***" wherever it is formatted,
/// so it cannot reach a log line or a screen by accident; only <see cref="Reveal"/> hands the value to the kit.
/// </summary>
public sealed class SecretText
{
    private readonly string _value;

    public SecretText(string value) { _value = value ?? ""; }

    public static SecretText Empty { get; } = new("");

    public bool IsEmpty => _value.Length == 0;

    /// <summary>The value itself; only for the kit that needs it.</summary>
    public string Reveal() => _value;

    public override string ToString() => "***";
}
