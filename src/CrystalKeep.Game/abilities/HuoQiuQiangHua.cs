using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>"火球强化": three-star fire balls burn harder; at the fourth star every wave is set on fire as it appears.</summary>
public sealed class HuoQiuQiangHua : IntensificationAbility
{
    public const string AbilityName = "火球强化";
    private int _subscriptions;

    public HuoQiuQiangHua() : base(AbilityName, BallName.FireBall) { }

    protected override void Strengthen(Ball ball)
    {
        if (ball is not FireBall fire) return;
        fire.burnDamage += 15;
        fire.groundBurnDamage += 15;
    }

    protected override void FourthStar(Ball ball)
    {
        _subscriptions++;
        MessageEventCenter.AddListener(MessageType.OnEnemyBorn, FireAllEnemies);
    }

    /// <summary>The mass burn: every living enemy burns for 1 s, ticking every 0.5 s, with the first fire ball's burn plus 2 % of its health.</summary>
    public void FireAllEnemies()
    {
        FireBall fire = null;
        var roster = BallManager.instance;
        if (roster != null)
            foreach (var b in roster.allBall)
                if (b.Alive() && b is FireBall f) { fire = f; break; }
        if (fire == null) return;
        var alive = EnemyManager.instance?.aliveEnemy;
        if (alive != null)
            foreach (var go in alive.ToArray())
            {
                var e = go.Alive() ? go.GetComponent<Enemy>() : null;
                e?.StartBurn(0.5f, 1f, fire.burnDamage + 0.02f * e.InitialHp, fire);
            }
        AudioManager.instance?.PlayAudio(AudioNames.FireBurn, true);
    }

    public override void OnDestroy()
    {
        for (; _subscriptions > 0; _subscriptions--)
            if (MessageEventCenter.HasListener(MessageType.OnEnemyBorn)) MessageEventCenter.RemoveListener(MessageType.OnEnemyBorn, FireAllEnemies);
    }
}
