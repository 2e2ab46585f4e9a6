namespace CrystalKeep.Game;

/// <summary>Lets an ability into the upgradeable pool of the battles.</summary>
public sealed class UnlockedAbility : UpgradeNode
{
    public AbilityName abilityName;

    public override string Kind => nameof(UnlockedAbility);

    public override void Add(PlayerData p, int level)
    {
        if (abilityName == AbilityName.HuanYing) p.HuanYingUnlocked = true;
        else if (abilityName == AbilityName.TiSu) p.TiSuUnlocked = true;
    }
}
