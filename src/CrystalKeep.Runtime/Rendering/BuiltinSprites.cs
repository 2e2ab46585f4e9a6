using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// Plain shapes every host can draw without the art library (particles, markers, debug views).
/// Their names start with <see cref="Prefix"/>.
/// </summary>
public static class BuiltinSprites
{
    public const string Prefix = "builtin/";

    /// <summary>A solid white disc.</summary>
    public static readonly Sprite Circle = new(Prefix + "circle", 64, 64);
    /// <summary>A white disc fading out toward its edge (the default particle).</summary>
    public static readonly Sprite SoftCircle = new(Prefix + "soft-circle", 64, 64);
    /// <summary>A white ring.</summary>
    public static readonly Sprite Ring = new(Prefix + "ring", 64, 64);
    /// <summary>A white square.</summary>
    public static readonly Sprite Square = new(Prefix + "square", 16, 16);
    /// <summary>A white rounded box with 16 px nine-slice borders (panels, bars).</summary>
    public static readonly Sprite RoundedBox = new(Prefix + "rounded-box", 64, 64, border: new Vector4(16, 16, 16, 16));

    public static bool IsBuiltin(string name) => name != null && name.StartsWith(Prefix, StringComparison.Ordinal);
}
