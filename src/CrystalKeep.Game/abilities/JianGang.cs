/*
 * Lowers the shared damage-taken rate in BuffManager when a pick begins and returns that pick's
 * own recorded amount when it stops.
 */
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>"坚钢": the crystal takes 30 % less damage (50 % in endless mode).</summary>
public sealed class JianGang : UpgradeableAbility
{
    public const string AbilityName = "坚钢";

    /// <summary>The cut of the damage taken.</summary>
    public float damageRate = 0.3f;

    private sealed class Pick : AbilityPick
    {
        /// <summary>
        /// Stays 0 if no BuffManager existed at the start, so Stop then gives nothing back.
        /// </summary>
        public float cut;
    }

    public JianGang() : base(AbilityName, "坚钢") { }

    protected override AbilityPick NewPick() => new Pick();

    /// <inheritdoc/>
    public override string TipFigures() => Texts.Format("tip.jiangang", TipNumbers.P(damageRate));

    protected override void Begin(AbilityPick pick)
    {
        // Must precede the trigger, which reads damageRate.
        if (GameManager.instance?.endless == true) damageRate = 0.5f;
        TriggerJianGang((Pick)pick);
    }

    private void TriggerJianGang(Pick p)
    {
        var buffs = BuffManager.instance;
        if (buffs == null) return;
        // Subtracted, not multiplied: two picks at 0.3 lower the rate by 0.6.
        buffs.getDamageRate -= damageRate;
        p.cut = damageRate;
    }

    protected override void Stop(AbilityPick pick)
    {
        var p = (Pick)pick;
        if (BuffManager.instance is { } buffs) buffs.getDamageRate = TiSu.Snap(buffs.getDamageRate + p.cut);
        // Cleared so a repeated Stop adds nothing.
        p.cut = 0;
    }
}
