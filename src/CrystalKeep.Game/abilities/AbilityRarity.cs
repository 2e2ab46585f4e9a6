namespace CrystalKeep.Game;

/// <summary>The rarity printed on an ability's card.</summary>
public enum AbilityRarity
{
    稀有 = 0,
    史诗 = 1,
    传说 = 2,
}
