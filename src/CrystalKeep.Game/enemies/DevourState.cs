namespace CrystalKeep.Game;

/// <summary>A devour slime empty or holding a swallowed ball.</summary>
public enum DevourState
{
    Normal = 0,
    Devour = 1,
}
