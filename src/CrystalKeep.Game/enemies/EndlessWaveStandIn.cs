using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// TEMPORARY, until the endless controller starts its own waves: a second into the endless scene it opens the first
/// ability offer, as a level does after its banner; the pick then starts the first wave (the wave list repeats it).
/// Remove it from <see cref="LevelScenes"/> once the endless controller does this.
/// </summary>
public sealed class EndlessWaveStandIn : GameBehaviour
{
    protected override void Start()
    {
        if (GameManager.instance?.endless == true) StartEndlessAsync().Forget();
    }

    private async GameTask StartEndlessAsync()
    {
        await Wait.Ms(1000, this);
        var enemies = EnemyManager.instance;
        if (enemies != null && !enemies.IsWaveRunning && enemies.aliveEnemy.Count == 0) AbilityManager.instance?.SelectAbilities();
    }
}
