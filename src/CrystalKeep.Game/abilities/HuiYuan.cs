using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// "回元": at the start of each of the next three waves the crystal heals 15 % of its maximum health (more with the
/// upgrade bonus); healing at full health raises the maximum too, and with a life ball held the maximum rises and
/// armour drops instead. In a normal level it goes dark after its third heal; in endless mode it heals every wave
/// until its countdown ends. It heals once a wave, however often play is paused and resumed.
/// </summary>
public sealed class HuiYuan : UpgradeableAbility
{
    public const string AbilityName = "回元";
    public const int Heals = 3;

    /// <summary>Fraction of the maximum health restored per heal.</summary>
    public float huiyuanAdd;

    /// <inheritdoc/>
    public override string TipFigures() => Texts.Format("tip.huiyuan", TipNumbers.P(huiyuanAdd), Heals);

    private sealed class Pick : AbilityPick
    {
        public int HuiYuanCount;
    }

    public HuiYuan() : base(AbilityName, "回元") { }

    protected override void Setup() => huiyuanAdd = 0.15f * (1f + (DataManager.instance?.playerData?.huiyuanAdd ?? 0f));

    protected override AbilityPick NewPick() => new Pick();

    /// <summary>Heals made by the oldest pick held since its last reset.</summary>
    public int HuiYuanCount => picks.Count > 0 ? ((Pick)picks[0]).HuiYuanCount : 0;

    // the wave's start, not every resume of play: a pause panel or a banner resumes play several times a wave
    protected override void Begin(AbilityPick pick) => pick.Listen(MessageType.RoundStart, () => TriggerHuiYuan((Pick)pick));

    private void TriggerHuiYuan(Pick p)
    {
        var crystal = PlayerManager.instance;
        if (crystal == null || crystal.nowHp <= 0) return;
        p.HuiYuanCount++;
        float heal = crystal.hp * huiyuanAdd;
        bool lifeBall = BallManager.instance?.allBall.Exists(b => b.Alive() && b.ballName == BallName.LifeBall) == true;
        if (lifeBall)
        {
            crystal.hp += heal;
            crystal.nowHp += heal;
            crystal.nowArmor = MathF.Max(0f, crystal.nowArmor - heal);
        }
        else
        {
            float before = crystal.nowHp;
            crystal.nowHp += heal;
            if (before >= crystal.hp) crystal.hp += heal;
            else if (crystal.nowHp >= crystal.hp) crystal.hp = crystal.nowHp;
        }
        crystal.UpdateHealthText();
        crystal.AddHpEffect().Forget();
        if (GameManager.instance?.endless != true && p.HuiYuanCount >= Heals)
        {
            p.HuiYuanCount = 0;
            IconManager.instance?.StopAbilityIcon(p);
            StopAbility(p);
            OnDestroy(p);
        }
    }
}
