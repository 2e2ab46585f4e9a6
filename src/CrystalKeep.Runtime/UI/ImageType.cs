namespace CrystalKeep.Runtime;

public enum ImageType
{
    /// <summary>The sprite (or colour) stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,
    /// <summary>Partly drawn by <see cref="UIImage.FillMethod"/> and <see cref="UIImage.FillAmount"/>.</summary>
    Filled,
}
