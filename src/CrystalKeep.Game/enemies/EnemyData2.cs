namespace CrystalKeep.Game;

/// <summary>A wave's strength factors for one kind: its attack and health are multiplied by them at spawn.</summary>
public sealed class EnemyData2
{
    public EnemyName name;
    public float attack = 1f;
    public float health = 1f;

    public EnemyData2 Clone() => (EnemyData2)MemberwiseClone();
}
