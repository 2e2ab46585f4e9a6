namespace CrystalKeep.Runtime;

/// <summary>How a widget shows its state on its target graphic (the flags combine).</summary>
[Flags]
public enum SelectableTransition
{
    None = 0,
    /// <summary>Multiplies the target graphic by the state colour.</summary>
    ColorTint = 1,
    /// <summary>Shows the state sprite on the target image (the normal sprite when a state has none).</summary>
    SpriteSwap = 2,
}
