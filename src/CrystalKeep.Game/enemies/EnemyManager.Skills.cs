namespace CrystalKeep.Game;

// How often each kind's skill took effect in this battle (for the simulator's report and the tests).
public partial class EnemyManager
{
    /// <summary>Skill uses by kind, in this battle.</summary>
    [NonSerialized] public readonly Dictionary<EnemyName, int> skillUses = new();

    /// <summary>Counts one use of <paramref name="kind"/>'s skill.</summary>
    public void NoteSkill(EnemyName kind) => skillUses[kind] = skillUses.TryGetValue(kind, out var n) ? n + 1 : 1;
}
