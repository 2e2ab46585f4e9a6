namespace CrystalKeep.Game;

/// <summary>The element an ability belongs to; 无 when none.</summary>
public enum AbilityAttribute
{
    无 = 0,
    火 = 1,
    魔弹 = 2,
    冰 = 3,
}
