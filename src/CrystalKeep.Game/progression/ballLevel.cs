namespace CrystalKeep.Game;

/// <summary>The star a collision-damage upgrade raises; <see cref="All"/> raises the extra damage against elites.</summary>
public enum ballLevel
{
    One = 0,
    Two = 1,
    Three = 2,
    All = 3,
}
