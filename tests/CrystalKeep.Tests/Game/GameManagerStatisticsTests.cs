/*
 * Checks the combo counter, the damage, kill and blocked-harm totals, and the speed-up and
 * combo-stop messages, by broadcasting battle events on the static message bus. The constructor
 * builds a battle, runs one step and then registers two recorders, so the tests compare the
 * manager's fields with what was raised. Hits alone raise the combo; a ball's death ends it only
 * once presentBall is empty, so tests take the ball out of that list before they broadcast the
 * death. Dispose tears the battle down so the next test starts with a new one.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>The battle statistics and the combo, driven through the bus the way the balls and enemies drive them.</summary>
public class GameManagerStatisticsTests : IDisposable
{
    private readonly FlowBattle _b = new();
    /// <summary>
    /// Holds the combo count read at the moment each speed-up arrives, so an entry of 10 means the
    /// tenth hit had already been counted when the message went out.
    /// </summary>
    private readonly List<int> _speedUpsAt = new();
    private int _comboStops;

    public GameManagerStatisticsTests()
    {
        // Stepping before the recorders are registered keeps anything raised in the first frame
        // out of their counts.
        _b.Step();
        MessageEventCenter.AddListener(MessageType.AddBallSpeed, () => _speedUpsAt.Add(_b.Gm.nowComboCount));
        MessageEventCenter.AddListener(MessageType.ComboStop, () => _comboStops++);
    }

    public void Dispose() => _b.Dispose();

    private void Hits(int n, GameObject ball, GameObject enemy)
    {
        for (int i = 0; i < n; i++) MessageEventCenter.Broadcast(MessageType.OnHitEnemy, ball, enemy);
    }

    [Fact]
    public void Every_tenth_hit_of_a_combo_and_no_other_speeds_the_balls_up()
    {
        var ball = _b.MakeBall(inFlight: true);
        var enemy = _b.AddEnemy();

        Hits(31, ball, enemy);

        Assert.Equal(new[] { 10, 20, 30 }, _speedUpsAt);
        Assert.Equal(31, _b.Gm.nowComboCount);
        Assert.Equal(31, _b.Gm.maxComboCount);
        Assert.Equal(31, _b.Ui.ComboRefreshes);
    }

    [Fact]
    public void The_combo_lasts_while_a_ball_flies_and_ends_with_the_last_one_keeping_the_best()
    {
        var a = _b.MakeBall(inFlight: true);
        var c = _b.MakeBall(inFlight: true);
        var enemy = _b.AddEnemy();
        Hits(12, a, enemy);

        // The list is updated first because the combo's end depends on which balls are still
        // present: c remains, so the count stays at 12 and no stop is raised.
        _b.Balls.presentBall.Remove(a.GetComponent<Ball>());
        MessageEventCenter.Broadcast(MessageType.OnBallDie, a);
        Assert.Equal(12, _b.Gm.nowComboCount);
        Assert.Equal(0, _comboStops);

        _b.Balls.presentBall.Remove(c.GetComponent<Ball>());
        MessageEventCenter.Broadcast(MessageType.OnBallDie, c);
        Assert.Equal(0, _b.Gm.nowComboCount);
        Assert.Equal(1, _comboStops);

        // Five hits lie below both the best of 12 and the next tenth hit, so the maximum and the
        // single speed-up must stay as they were.
        Hits(5, c, enemy);
        Assert.Equal(5, _b.Gm.nowComboCount);
        Assert.Equal(12, _b.Gm.maxComboCount);
        Assert.Equal(new[] { 10 }, _speedUpsAt);
    }

    [Fact]
    public void Recalling_the_balls_clears_the_combo_and_a_new_one_counts_its_tenth_hit_again()
    {
        var ball = _b.MakeBall(inFlight: true);
        var enemy = _b.AddEnemy();
        Hits(7, ball, enemy);
        MessageEventCenter.Broadcast(MessageType.RecycleBall);
        Assert.Equal(0, _b.Gm.nowComboCount);
        Assert.Equal(1, _comboStops);

        Hits(10, ball, enemy);
        Assert.Equal(new[] { 10 }, _speedUpsAt);
    }

    [Fact]
    public void Damage_kills_and_blocked_shots_are_counted_only_while_the_battle_flow_is_active()
    {
        var ball = _b.MakeBall(inFlight: true).GetComponent<Ball>();
        var enemy = _b.AddEnemy();
        // Collision damage and magic damage go into one total: 12.5 + 2.5 = 15. Blocked harm is
        // summed separately: 4 + 1.5 = 5.5.
        MessageEventCenter.Broadcast(MessageType.BallCollisionDamage, ball, 12.5f);
        MessageEventCenter.Broadcast(MessageType.BallMagicEffect, ball, 2.5f);
        MessageEventCenter.Broadcast(MessageType.OnEnemyDie, enemy);
        MessageEventCenter.Broadcast(MessageType.ResistHarm, 4f);
        MessageEventCenter.Broadcast(MessageType.ResistHarm, 1.5f);

        Assert.Equal(15f, _b.Gm.DMG);
        Assert.Equal(1, _b.Gm.KillCount);
        Assert.Equal(5.5f, _b.Gm.resistHarm);

        _b.Gm.GameObject.SetActive(false);
        MessageEventCenter.Broadcast(MessageType.BallCollisionDamage, ball, 100f);
        MessageEventCenter.Broadcast(MessageType.OnEnemyDie, enemy);
        Assert.Equal(15f, _b.Gm.DMG);
        Assert.Equal(1, _b.Gm.KillCount);

        _b.Gm.GameObject.SetActive(true); // listening again, once
        // One death must raise the count from 1 to 2; a listener registered twice on reactivation
        // would make it 3.
        MessageEventCenter.Broadcast(MessageType.OnEnemyDie, enemy);
        Assert.Equal(2, _b.Gm.KillCount);
    }

    [Fact]
    public void Going_inactive_after_the_bus_was_emptied_raises_nothing_and_leaves_other_listeners_alone()
    {
        int others = 0;
        // The bus is emptied before the manager goes inactive, so its own deregistration then
        // finds nothing to remove and must not log an error. The listener added next shares
        // OnEnemyDie with the manager and has to survive that cleanup.
        BattleExit.Silence();
        MessageEventCenter.AddListener<GameObject>(MessageType.OnEnemyDie, _ => others++);

        _b.Gm.GameObject.SetActive(false);
        SceneObject.Destroy(_b.Gm.GameObject);
        _b.Step();

        Assert.Equal(0, _b.Engine.Log.Count(LogLevel.Error));
        MessageEventCenter.Broadcast(MessageType.OnEnemyDie, _b.AddEnemy());
        Assert.Equal(1, others);
        Assert.False(MessageEventCenter.HasListener(MessageType.RecycleBall));
    }
}
