using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>An enemy that split into smaller halves; the re-placement of a grid boss brings it back only once all halves are gone.</summary>
public interface ISplitParent
{
    /// <summary>The halves made at the split, in order.</summary>
    IReadOnlyList<GameObject> SmallHalves { get; }
}
