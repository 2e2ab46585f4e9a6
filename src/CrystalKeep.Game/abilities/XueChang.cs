using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// "血偿": the balls deal 100 % more damage, while every enemy killed costs the crystal 1 health (at most 20 a wave,
/// never its last point); what a wave cost is healed back when the next wave starts.
/// </summary>
public sealed class XueChang : UpgradeableAbility
{
    public const string AbilityName = "血偿";
    public const int MaxPerWave = 20;

    private sealed class Pick : AbilityPick
    {
        public int paid;
        public float added;
    }

    public XueChang() : base(AbilityName, "血偿") { }

    protected override AbilityPick NewPick() => new Pick();

    /// <summary>Health paid in the current wave by every pick held.</summary>
    public int RoundDieCount => picks.OfType<Pick>().Sum(p => p.paid);

    protected override void Begin(AbilityPick pick)
    {
        var p = (Pick)pick;
        if (BuffManager.instance is { } buffs)
        {
            buffs.addDamageRate += 1f;
            p.added = 1f;
        }
        p.Listen<GameObject>(MessageType.OnEnemyDie, _ => TriggerXueChang(p));
        p.Listen(MessageType.RoundStart, () => ReturnHP(p));
    }

    private void TriggerXueChang(Pick p)
    {
        var crystal = PlayerManager.instance;
        if (crystal == null || p.paid >= MaxPerWave || crystal.nowHp <= 1) return;
        p.paid++;
        crystal.GetDamage(1, false, EnemyType.Normal).Forget();
    }

    private static void ReturnHP(Pick p)
    {
        if (p.paid > 0) PlayerManager.instance?.TreatmentPlayer(p.paid);
        p.paid = 0;
    }

    protected override void Stop(AbilityPick pick)
    {
        var p = (Pick)pick;
        ReturnHP(p);
        if (BuffManager.instance is { } buffs) buffs.addDamageRate = TiSu.Snap(buffs.addDamageRate - p.added);
        p.added = 0;
    }
}
