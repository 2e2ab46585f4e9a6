using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// "冰球强化": three-star freeze balls shatter harder; at the fourth star every wave is frozen as it appears, and each
/// shatter of those enemies while that freeze lasts makes the freeze ball permanently stronger.
/// </summary>
public sealed class BingQiuQiangHua : IntensificationAbility
{
    public const string AbilityName = "冰球强化";

    /// <summary>Not used.</summary>
    public FreezeBall freezeBall;
    /// <summary>The living enemies of the last mass freeze (the manager's own list).</summary>
    public List<GameObject> frozenEnemies = new();
    private int _subscriptions, _thawListeners;

    public BingQiuQiangHua() : base(AbilityName, BallName.FreezeBall) { }

    protected override void Strengthen(Ball ball)
    {
        if (ball is FreezeBall freeze) freeze.crackDamage += 15;
    }

    protected override void FourthStar(Ball ball)
    {
        _subscriptions++;
        MessageEventCenter.AddListener(MessageType.OnEnemyBorn, FreezeAllEnemies);
    }

    /// <summary>The mass freeze; the wait for its end runs on.</summary>
    public void FreezeAllEnemies() => FreezeAllAsync().Forget();

    private async GameTask FreezeAllAsync()
    {
        FreezeBall freeze = null;
        var roster = BallManager.instance;
        if (roster != null)
            foreach (var b in roster.allBall)
                if (b.Alive() && b is FreezeBall f) { freeze = f; break; }
        var m = EnemyManager.instance;
        if (freeze == null || m == null) return;
        _thawListeners++;
        MessageEventCenter.AddListener<Enemy, FreezeBall>(MessageType.EnemyThaw, ThawAddDamage);
        frozenEnemies = m.aliveEnemy;
        foreach (var go in frozenEnemies.ToArray())
        {
            var e = go.Alive() ? go.GetComponent<Enemy>() : null;
            if (e != null) freeze.FreezeEnemy(e);
        }
        // bound to the ball: the wait ends with the battle
        await PlayTime.Ms(freeze.freezeDuration * 1000.0, freeze);
        RemoveThaw();
    }

    private void RemoveThaw()
    {
        if (_thawListeners <= 0) return;
        _thawListeners--;
        if (MessageEventCenter.HasListener<Enemy, FreezeBall>(MessageType.EnemyThaw))
            MessageEventCenter.RemoveListener<Enemy, FreezeBall>(MessageType.EnemyThaw, ThawAddDamage);
    }

    /// <summary>A shatter of a living enemy during a mass freeze: the freeze ball gains 1 damage, shatter and crack damage.</summary>
    public void ThawAddDamage(Enemy enemy, FreezeBall freezeBall)
    {
        if (enemy == null || freezeBall == null || !frozenEnemies.Contains(enemy.GameObject)) return;
        freezeBall.damage += 1;
        freezeBall.thawDamage += 1;
        freezeBall.crackDamage += 1;
    }

    public override void OnDestroy()
    {
        for (; _subscriptions > 0; _subscriptions--)
            if (MessageEventCenter.HasListener(MessageType.OnEnemyBorn)) MessageEventCenter.RemoveListener(MessageType.OnEnemyBorn, FreezeAllEnemies);
        while (_thawListeners > 0) RemoveThaw();
    }
}
