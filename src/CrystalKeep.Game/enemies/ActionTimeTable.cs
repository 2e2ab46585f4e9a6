namespace CrystalKeep.Game;

/// <summary>
/// The enemy manager's pacing data: the action intervals by level and the intervals of a frenzy wave
/// (the stored form of "ActionTime.json").
/// </summary>
public sealed class ActionTimeTable
{
    public List<ActionTime> actionTimeList = new();
    public float kuangreEnemyActionTime = 2f;
    public float kuangreNinjaActionTime = 10f;
}
