using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>The scene's enemy roster and wave spawner.</summary>
public partial class EnemyManager : GameBehaviour
{
    public static EnemyManager instance => Instance<EnemyManager>.Value;

    /// <summary>Every enemy alive in the level, bosses included.</summary>
    [NonSerialized] public List<GameObject> aliveEnemy = new();

    /// <summary>The last wave of the level's list has been spawned.</summary>
    [NonSerialized] public bool isLast;

    protected override void Awake() => Instance<EnemyManager>.Set(this);

    protected override void OnDestroy() => Instance<EnemyManager>.Clear(this);
}
