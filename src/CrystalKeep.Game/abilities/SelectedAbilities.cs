namespace CrystalKeep.Game;

/// <summary>One taken upgradeable ability; <see cref="Count"/> counts the ball recalls since (endless mode only).</summary>
public sealed class SelectedAbilities
{
    public string abilityname;
    public Ability ability;
    public int Count;

    public SelectedAbilities() { }

    public SelectedAbilities(Ability ability)
    {
        this.ability = ability;
        abilityname = ability?.abilityName;
    }
}
