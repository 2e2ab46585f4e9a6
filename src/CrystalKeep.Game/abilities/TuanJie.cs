using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// "团结": the balls in play raise every ball's damage by 25 % per one-star ball they stand for (a two-star ball counts
/// 3, a three-star 9; phantom copies do not count). The bonus follows the balls as they launch and die and is dropped
/// when they are recalled. In the endless mode a new pick starts with the last bonus of the one before (held until
/// that pick ends, so it never piles up).
/// </summary>
public sealed class TuanJie : UpgradeableAbility
{
    public const string AbilityName = "团结";
    public const float PerBall = 0.25f;

    private sealed class Pick : AbilityPick
    {
        public float TuanJiedamage;
        // the endless mode's carry: the last bonus of an earlier pick, held by this pick until it ends
        public float carried;
    }

    public TuanJie() : base(AbilityName, "团结") { }

    protected override AbilityPick NewPick() => new Pick();

    /// <inheritdoc/>
    public override string TipFigures() => Texts.Format("tip.tuanjie", TipNumbers.P(PerBall), TipNumbers.P(TuanJiedamage));

    /// <summary>The bonus all picks hold now.</summary>
    public float TuanJiedamage => picks.OfType<Pick>().Sum(p => p.TuanJiedamage);

    protected override void Begin(AbilityPick pick)
    {
        var p = (Pick)pick;
        var endless = GameManager.instance?.endless == true ? EndlessManager.instance : null;
        if (endless != null && BuffManager.instance is { } rates && endless.addAttack > 0)
        {
            p.carried = endless.addAttack;
            rates.addDamageRate += p.carried;
        }
        p.Listen<GameObject>(MessageType.OnBallBorn, _ => TriggerTuanJie(p));
        p.Listen<GameObject>(MessageType.OnBallDie, _ => TriggerTuanJie(p));
        p.Listen(MessageType.RecycleBall, () => Reset(p));
        TriggerTuanJie(p);
    }

    /// <summary>1, 3 or 9 by star.</summary>
    public static int GetBallCount(BallLevel level) => GameManager.GetBallCount(level);

    /// <summary>The one-star weight of the balls in play, copies left out.</summary>
    public static int WeightInPlay()
    {
        int sum = 0;
        var present = BallManager.instance?.presentBall;
        if (present == null) return 0;
        foreach (var b in present)
            if (b.Alive() && !b.isCopy && b.isReady) sum += GetBallCount(b.ballLevel);
        return sum;
    }

    private static void TriggerTuanJie(Pick p)
    {
        var buffs = BuffManager.instance;
        if (buffs == null) return;
        buffs.addDamageRate -= p.TuanJiedamage;
        p.TuanJiedamage = WeightInPlay() * PerBall;
        if (GameManager.instance?.endless == true && EndlessManager.instance is { } endless) endless.addAttack = p.TuanJiedamage;
        buffs.addDamageRate = TiSu.Snap(buffs.addDamageRate + p.TuanJiedamage);
    }

    private static void Reset(Pick p)
    {
        if (BuffManager.instance is { } buffs) buffs.addDamageRate = TiSu.Snap(buffs.addDamageRate - p.TuanJiedamage);
        p.TuanJiedamage = 0;
    }

    protected override void Stop(AbilityPick pick)
    {
        var p = (Pick)pick;
        Reset(p);
        if (p.carried != 0 && BuffManager.instance is { } buffs) buffs.addDamageRate = TiSu.Snap(buffs.addDamageRate - p.carried);
        p.carried = 0;
    }
}
