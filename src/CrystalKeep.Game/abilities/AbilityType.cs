namespace CrystalKeep.Game;

/// <summary>What taking an ability does: an effect on the battle, a ball, or a ball kind's intensification.</summary>
public enum AbilityType
{
    /// <summary>A trap, a stat change or a triggered effect; shows an icon and counts towards the cap of six.</summary>
    Upgradeable = 0,
    /// <summary>Grants a one-star ball of its kind.</summary>
    Obtainable = 1,
    /// <summary>Strengthens the three-star balls of its kind; offered once such a ball exists.</summary>
    Intensification = 2,
}
