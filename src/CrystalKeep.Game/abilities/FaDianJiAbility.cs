using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// "发电机": during a combo every second ball hit on an enemy brings every dead ball's resurrection 0.75 s nearer
/// (more with the upgrade bonus).
/// </summary>
public sealed class FaDianJiAbility : UpgradeableAbility
{
    public const string AbilityName = "发电机";

    /// <summary>The strength bonus: each step shortens by (this + 1) × 0.5 s.</summary>
    public float addEffect;

    private sealed class Pick : AbilityPick
    {
        public int comboCount;
        public int lastCombo;
    }

    public FaDianJiAbility() : base(AbilityName, "发电机") { }

    /// <inheritdoc/>
    public override string TipFigures() => Texts.Format("tip.fadianji", TipNumbers.N(Shortening));

    protected override void Setup() => addEffect = 0.5f + (DataManager.instance?.playerData?.fadainjiAdd ?? 0f);

    protected override AbilityPick NewPick() => new Pick();

    /// <summary>Seconds each step takes off a resurrection.</summary>
    public float Shortening => (addEffect + 1f) * 0.5f;

    protected override void Begin(AbilityPick pick)
        => pick.Listen<GameObject, GameObject>(MessageType.OnHitEnemy, (b, e) => TriggerFaDianJi((Pick)pick));

    private void TriggerFaDianJi(Pick p)
    {
        // the combo as it stands now: 0, or no higher than at the last hit, means this hit opened a new combo
        // (whether the battle counted this hit before or after us)
        int combo = GameManager.instance?.nowComboCount ?? 0;
        bool fresh = combo == 0 || combo <= p.lastCombo;
        p.lastCombo = combo;
        if (fresh)
        {
            p.comboCount = 1;
            return;
        }
        p.comboCount++;
        if (p.comboCount % 2 != 0) return;
        var yard = Graveyard.instance;
        if (yard == null) return;
        foreach (var ball in yard.graveyard)
            if (ball.Alive() && ball.resurrectTime > 0) ball.resurrectTime -= Shortening;
    }
}
