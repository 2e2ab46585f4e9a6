namespace CrystalKeep.Game;

/// <summary>A related ability named by the table, with the weight the table gives it.</summary>
public sealed class AbilityRelation
{
    public string abilityName;
    public int _weight;

    public AbilityRelation() { }

    public AbilityRelation(string abilityName, int weight)
    {
        this.abilityName = abilityName;
        _weight = weight;
    }

    public override string ToString() => $"{abilityName}:{_weight}";
}
