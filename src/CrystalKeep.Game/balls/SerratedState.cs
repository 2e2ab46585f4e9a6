namespace CrystalKeep.Game;

/// <summary>The serrated ball's blade: cutting for 500 ms after each enemy hit.</summary>
public enum SerratedState
{
    Normal = 0,
    Cutting = 1,
}
