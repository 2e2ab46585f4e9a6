namespace CrystalKeep.Game;

/// <summary>State of an upgrade-tree card.</summary>
public enum CardType
{
    CannotUnlock = 0,
    CanUnlock = 1,
    Unlocked = 2,
}
