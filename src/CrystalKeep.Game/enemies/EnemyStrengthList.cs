namespace CrystalKeep.Game;

/// <summary>The endless mode's strength table.</summary>
public sealed class EnemyStrengthList
{
    public List<EnemyStrengthData> enemiesStrengthList = new();
}
