namespace CrystalKeep.Game;

/// <summary>One taken upgradeable ability; <see cref="Count"/> counts the ball recalls since (endless mode only).</summary>
public sealed class SelectedAbilities
{
    public string abilityname;
    public Ability ability;
    public int Count;
    /// <summary>The pick this record stands for (upgradeable kinds); its icons and its expiry belong to it.</summary>
    public AbilityPick pick;

    public SelectedAbilities() { }

    public SelectedAbilities(Ability ability)
    {
        this.ability = ability;
        abilityname = ability?.abilityName;
        pick = (ability as UpgradeableAbility)?.LastPick;
    }

    /// <summary>Recalls left before the ability expires in endless mode.</summary>
    public int Remaining => AbilityManager.LifeOf(abilityname) - Count;
}
