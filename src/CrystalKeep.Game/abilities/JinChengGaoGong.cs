using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// "近程高攻": a ball hitting an enemy in row 4 or lower deals extra damage, the more the closer the enemy stands to
/// the crystal: 100 % of the ball's damage again in row 4, 10 % less for every row higher, down to 10 % in row 13.
/// </summary>
public sealed class JinChengGaoGong : UpgradeableAbility
{
    public const string AbilityName = "近程高攻";
    public const int FromRow = 4;

    public JinChengGaoGong() : base(AbilityName, "近程高攻") { }

    /// <inheritdoc/>
    public override string TipFigures() => Texts.Format("tip.jincheng", FromRow, TipNumbers.P(BonusShare(FromRow)), TipNumbers.P(0.1f));

    protected override void Begin(AbilityPick pick)
        => pick.Listen<GameObject, GameObject>(MessageType.OnHitEnemy, TriggerKuangBao);

    /// <summary>The share of a ball's damage added against an enemy in <paramref name="row"/>.</summary>
    public static float BonusShare(int row) => row < FromRow ? 0f : MathF.Max(0f, (14 - row) * 0.1f);

    /// <summary>The extra hit of one ball contact.</summary>
    public void TriggerKuangBao(GameObject ball, GameObject enemy)
    {
        var b = ball.Alive() ? ball.GetComponent<Ball>() : null;
        var e = enemy.Alive() ? enemy.GetComponent<Enemy>() : null;
        if (b == null || e == null) return;
        float share = BonusShare(e.currentCell.y);
        if (share <= 0) return;
        // the same rate as the ball's own hit, so the bonus is the stated share of what the ball deals
        e.TakeDamage(b.damage * share * PlayState.DamageRate, false, b, true);
    }
}
