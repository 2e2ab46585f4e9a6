namespace CrystalKeep.Game;

/// <summary>A ninja slime's look: standing, vanished on its way to a new cell, or dodging a ball.</summary>
public enum NinjaState
{
    Normal = 0,
    Stealth = 1,
    Miss = 2,
}
