namespace CrystalKeep.Runtime;

/// <summary>
/// Clips the element's children to its rectangle (drawing and pointer hits alike); nested clips
/// intersect. A scroll view clips its viewport on its own.
/// </summary>
public sealed class UIClip : UIBehaviour
{
}
