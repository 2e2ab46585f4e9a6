using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// A picture by name. The pixels belong to the host (the desktop host paints them from the name);
/// the game only knows the name, the size in pixels, the pivot and the pixels per world unit.
/// </summary>
public sealed class Sprite
{
    /// <summary>Pixels per world unit: 100 px = 1 unit, so the 540 × 960 field is 5.4 × 9.6 units.</summary>
    public const float DefaultPixelsPerUnit = 100f;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Pivot in [0, 1] from the bottom-left corner.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Nine-slice borders in pixels (left, bottom, right, top); zero for a plain sprite.</summary>
    public Vector4 Border { get; }

    public Sprite(string name, int width, int height, Vector2? pivot = null, float pixelsPerUnit = DefaultPixelsPerUnit, Vector4 border = default)
    {
        Name = name; Width = width; Height = height; Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit; Border = border;
    }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => $"Sprite({Name} {Width}x{Height})";
}
