namespace CrystalKeep.Game;

/// <summary>A kind's display texts: its template name, its name and its description.</summary>
public sealed class EnemyIntroduce
{
    public string enemyName;
    public string Name;
    public string description;
}
