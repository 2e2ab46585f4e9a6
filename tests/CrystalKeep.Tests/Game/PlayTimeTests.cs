/*
 * Checks that delays, tweens, pooled returns and burns count only time in play, using an
 * EnemyField whose Play and Pause switch the halt. Each test lets some play time pass, or sets a
 * flag, and then looks at what a pause or a death left behind.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>Timed game actions on the play clock: they stand still while the battle is paused and end with their owner.</summary>
public class PlayTimeTests
{
    [Fact]
    public void The_outcome_decided_pauses_play_as_the_halt_does()
    {
        // Either flag alone must pause play, so each is raised while the other is down.
        using var f = new EnemyField();
        f.Play();
        Assert.False(PlayTime.Paused);
        f.Gm.isCheckPaused = true;
        Assert.True(PlayTime.Paused);
        f.Gm.isCheckPaused = false;
        f.Pause();
        Assert.True(PlayTime.Paused);
    }

    [Fact]
    public void An_enemy_action_a_tween_and_a_pooled_return_under_its_scope_all_stop_when_it_dies_mid_pause()
    {
        using var f = new EnemyField();
        f.Play();
        var enemy = f.Place(new Cell(2, 3));
        var pool = ObjectPoolManager.instance.GetObjectPool("DamageText", 2);
        f.Step();
        var fx = pool.Get();
        Assert.NotNull(fx);

        // The delay, the tween and the return share the enemy's token, so one death has to end all
        // three.
        var scope = new CancelScope(enemy).Token;
        bool acted = false, tweened = false;
        float glow = 0f;
        async GameTask Charge() { await PlayTime.Ms(1000, scope); acted = true; }
        Charge().Forget();
        Tweens.To(() => glow, v => glow = v, 1f, 1f).SetScope(scope).OnComplete(() => tweened = true);
        pool.ReturnAsync(fx, 1f, scope).Forget();

        f.Seconds(0.5);
        f.Pause();
        f.Seconds(0.1);
        // The owner dies halfway, during the pause. The 2 seconds of play that follow would finish
        // any one-second action that had survived.
        SceneObject.Destroy(enemy.GameObject);
        f.Step();
        float atDeath = glow;
        f.Seconds(0.25);
        f.Play();
        f.Seconds(2);

        Assert.False(acted);
        Assert.False(tweened);
        Assert.True(atDeath < 1f);
        Assert.Equal(atDeath, glow); // it stopped where the owner died
        Assert.False(pool.Contains(fx));
        // A cancelled return leaves the object out and active; it is not sent back early.
        Assert.True(fx.ActiveSelf);
    }

    [Fact]
    public void A_burn_stands_still_through_a_pause_and_goes_on_where_it_was()
    {
        using var f = new EnemyField();
        f.Play();
        var enemy = f.Place(new Cell(2, 3), setup: e => e.health = e.InitialHp = 1000);
        // Ticks of 10 are due at 1 and 2 seconds, and the burn ends at 2.5. Play time reaches 1.05
        // for the first check and 2.55 for the last: 1000, 990, 980.
        enemy.StartBurn(1f, 2.5f, 10f, null);
        f.Seconds(0.5);
        f.Pause();
        f.Seconds(5);
        Assert.Equal(1000, enemy.health, 1); // no tick while paused
        Assert.True(enemy.isburn);
        f.Play();
        f.Seconds(0.55);
        Assert.Equal(990, enemy.health, 1); // the first tick, a second of play after the start
        f.Seconds(1.5);
        Assert.False(enemy.isburn);
        Assert.Equal(980, enemy.health, 1);
    }
}
