namespace CrystalKeep.Runtime;

/// <summary>Where a layout group puts its block of children inside its padded rectangle.</summary>
public enum LayoutAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
