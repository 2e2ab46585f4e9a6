namespace CrystalKeep.Runtime;

/// <summary>Space kept free inside a layout group's rectangle, in canvas units.</summary>
public record struct UIPadding(float Left, float Right, float Top, float Bottom)
{
    public static UIPadding All(float v) => new(v, v, v, v);
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}
