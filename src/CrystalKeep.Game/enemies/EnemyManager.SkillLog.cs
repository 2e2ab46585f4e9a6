namespace CrystalKeep.Game;

// How often each kind used its skill in this battle (the simulator and the tests read it).
public partial class EnemyManager
{
    /// <summary>Uses of each kind's skill so far in this battle.</summary>
    [NonSerialized] public Dictionary<EnemyName, int> skillUses = new();

    /// <summary>Counts one use of <paramref name="kind"/>'s skill.</summary>
    public void CountSkill(EnemyName kind) => skillUses[kind] = skillUses.GetValueOrDefault(kind) + 1;
}
