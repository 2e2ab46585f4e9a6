using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>"挖宝专家" (endless mode): at every wave spawn one more enemy of the wave, drawn at random, carries a chest.</summary>
public sealed class WaBaoZhuanJia : UpgradeableAbility
{
    public const string AbilityName = "挖宝专家";

    public WaBaoZhuanJia() : base(AbilityName, "挖宝专家") { }

    protected override void Begin(AbilityPick pick) => pick.Listen(MessageType.OnEnemyBorn, TriggerWaBao);

    /// <summary>Gives a chest to one wave enemy that has none; the wave counts one treasure more.</summary>
    public void TriggerWaBao()
    {
        var m = EnemyManager.instance;
        if (m == null || m.waveEnemies.Count == 0) return;
        var plain = new List<Enemy>();
        foreach (var go in m.waveEnemies)
        {
            var e = go.Alive() ? go.GetComponent<Enemy>() : null;
            if (e != null && !e.haveTreasure && e.enemyState != EnemyState.Die) plain.Add(e);
        }
        if (plain.Count == 0) return;
        plain[Engine.Current.Random.Range(0, plain.Count)].haveTreasure = true;
        // handed out here, so only the wave's total grows: the wave waits for this chest too
        m.waveTreasureCount++;
    }
}
