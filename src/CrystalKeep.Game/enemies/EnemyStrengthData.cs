namespace CrystalKeep.Game;

/// <summary>The endless mode's strength rating of an enemy kind, by the hit-point band it spawns with.</summary>
public sealed class EnemyStrengthData
{
    public EnemyName enemyName;
    public float baseStrength;
    public float initialHealth;
    public float health80DownStrength;
    public float health200DownStrength;
    public float health400DownStrength;
    public float health1000DownStrength;
    public float health2000DownStrength;
    public float health2000UpStrength;
}
