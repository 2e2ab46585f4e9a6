namespace CrystalKeep.Game;

/// <summary>A chickens slime's form.</summary>
public enum ChickensState
{
    Chicken = 0,
    Egg = 1,
}
