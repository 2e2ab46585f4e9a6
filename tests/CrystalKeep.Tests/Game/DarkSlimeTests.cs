/*
 * Drives the DarkSlime boss through its cycle of countdown, move and attack, its fury stages and
 * its two attacks: a shock wave that heals enemies and hurts the crystal, and a trap that stuns
 * the paddle. Each test builds its own EnemyField, calls Play and places the boss. Some then let
 * simulated time run; others call newMove, ReleaseShockWave, Imprison or UpdateHealthText directly
 * to test one step alone. Attacks are recognised by the active pooled objects they leave in the
 * scene.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class DarkSlimeTests
{
    /// <summary>
    /// Health given in setup becomes the enemy's maximum, while health assigned after placing
    /// changes just the current value. The tests of fury and healing depend on that difference.
    /// </summary>
    private static DarkSlime Boss(EnemyField f, Cell? at = null, Action<Enemy> setup = null) =>
        (DarkSlime)f.Place(at ?? new Cell(4, 11), EnemyName.DarkSlime, setup);

    /// <summary>
    /// Returns a list taken at the moment of the call, so call it again after time has passed.
    /// Objects waiting in their pool are inactive and not included.
    /// </summary>
    private static List<GameObject> Active(EnemyField f, string name) => f.Engine.Scenes.ActiveScene.Objects
        .Where(o => o.Alive() && o.ActiveInHierarchy && o.Name == name).ToList();

    /// <summary>
    /// The jump starts at 2 s and has landed by 2.5 s; the second attack follows at 3 s.
    /// useShockWave selects the next attack: the wave sets it to false, so the trap comes next and
    /// sets it back to true.
    /// </summary>
    [Fact]
    public void Entry_takes_over_the_level_and_the_first_jump_comes_after_two_seconds_with_a_shock_wave_on_arrival()
    {
        using var f = new EnemyField();
        f.Play();
        var boss = Boss(f);

        Assert.True(f.Manager.StopSpawn);
        Assert.True(f.Manager.inBossWaves);
        Assert.False(f.Manager.isLast);
        Assert.Equal("Boss", f.Hud.WaveText);
        Assert.False(boss.canShoot);

        f.Seconds(1.9);
        Assert.Equal(ActionState.Moving, boss.actionState);
        Assert.Empty(Active(f, DarkSlime.ShockWavePool));

        f.Seconds(0.6); // the jump set canShoot itself, before the entry's 3 s are over: it landed and struck
        Assert.Single(Active(f, DarkSlime.ShockWavePool));
        Assert.Equal(ActionState.Moving, boss.actionState);
        Assert.False(boss.useShockWave);
        Assert.Equal(11, boss.targetCell.y); // within its own row
        Assert.Empty(Active(f, DarkSlime.ImprisonPool));

        f.Seconds(0.5); // the entry's wait ends while it stands at its target: once more, with a trap
        Assert.Single(Active(f, DarkSlime.ImprisonPool));
        Assert.True(boss.useShockWave);
    }

    /// <summary>
    /// What counts is the share left after the hit: 0.7 is still normal, 0.6 and 0.53 are fury,
    /// 0.45 is final fury. The timer is replaced just when the state changes, so the last row,
    /// already in fury at 0.55, keeps its 1.7.
    /// </summary>
    [Theory]
    // share of hit points before, share taken by one hit → state, move timer right after the hit
    [InlineData(1.0, 0.30, DarkSlimeState.Normal, 1.7f)] // no change: the countdown runs on
    [InlineData(1.0, 0.40, DarkSlimeState.Fury, 1f)]
    [InlineData(1.0, 0.55, DarkSlimeState.FinalFury, 0.5f)] // straight past fury
    [InlineData(0.6, 0.15, DarkSlimeState.FinalFury, 0.5f)]
    [InlineData(0.55, 0.02, DarkSlimeState.Fury, 1.7f)]
    public void Fury_follows_the_hit_points_and_replaces_the_running_countdown(double start, double hit, DarkSlimeState expected, float timer)
    {
        using var f = new EnemyField();
        f.Play();
        var boss = Boss(f, setup: e => e.health = 1200);
        boss.health = (float)(1200 * start);
        // Brings the state in line with the lowered health before the timer is set. In the other
        // order, entering fury here would overwrite the 1.7.
        boss.UpdateHealthText(boss.InitialHp);
        boss.moveTimer = 1.7f;

        boss.TakeDamage((float)(1200 * hit), false, null, true);

        Assert.Equal(expected, boss.darkSlimeState);
        Assert.Equal(timer, boss.moveTimer, 3);
        Assert.Equal(expected != DarkSlimeState.Normal, boss.FuryEffect.ActiveSelf);
    }

    /// <summary>
    /// The hit that brings on final fury is taken in full, 1000 to 400; the next one is multiplied
    /// by reduce. The state is worked out anew from the current health, so at 900 the boss is back
    /// to normal.
    /// </summary>
    [Fact]
    public void Final_fury_scales_later_hits_and_healing_calms_the_boss_again()
    {
        using var f = new EnemyField();
        f.Play();
        var boss = Boss(f, setup: e => e.health = 1000);
        boss.TakeDamage(600, false, null, true); // 1000 → 400: straight to final fury
        Assert.Equal(DarkSlimeState.FinalFury, boss.darkSlimeState);
        Assert.Equal(0.5f, boss.moveTimer, 3);

        boss.TakeDamage(100, false, null, true);
        Assert.Equal(400 - 100 * boss.reduce, boss.health, 3);

        boss.health = 900;
        boss.UpdateHealthText(boss.InitialHp);
        Assert.Equal(DarkSlimeState.Normal, boss.darkSlimeState);
        Assert.False(boss.FuryEffect.ActiveSelf);
    }

    [Fact]
    public void With_no_free_column_after_99_draws_it_keeps_its_cell_and_attacks_again()
    {
        using var f = new EnemyField();
        f.Play();
        var boss = Boss(f, new Cell(1, 11));
        // every other place of its row is taken
        for (int x = 3; x <= 8; x++) { f.Manager.SetCell(new Cell(x, 11), true, null); f.Manager.SetCell(new Cell(x, 12), true, null); }
        // Cleared first, so that finding it true after newMove proves that the move set it even
        // without a new target.
        boss.canShoot = false;

        boss.newMove();

        Assert.Equal(new Cell(1, 11), boss.targetCell);
        Assert.True(boss.canShoot);
        // The attack itself comes from the frame update, which clears canShoot again once the wave
        // is out.
        f.Step(2);
        Assert.Single(Active(f, DarkSlime.ShockWavePool));
        Assert.False(boss.canShoot);
    }

    /// <summary>
    /// The attack stays pending while the boss is frozen, and the countdown stays at its full
    /// normalMoveTime instead of running down. Two frames after thawing the pending attack goes
    /// off.
    /// </summary>
    [Fact]
    public void A_frozen_boss_does_not_attack_and_its_countdown_waits_for_the_attack()
    {
        using var f = new EnemyField();
        f.Play();
        var boss = Boss(f);
        boss.isFreeze = true;
        boss.newMove();
        f.Seconds(3);
        Assert.Empty(Active(f, DarkSlime.ShockWavePool));
        Assert.Equal(ActionState.Waiting, boss.actionState);
        Assert.Equal(boss.normalMoveTime, boss.moveTimer);

        boss.isFreeze = false;
        f.Step(2);
        Assert.Single(Active(f, DarkSlime.ShockWavePool));
    }

    /// <summary>
    /// With a maximum of 30 and a heal of 20, 5 becomes 25 but 25 stops at 30. The dying enemy must
    /// stay at 0, or a heal could bring it back. Heal is called directly, so no wave has to travel.
    /// </summary>
    [Fact]
    public void A_shock_wave_heals_up_to_the_maximum_and_never_a_boss_a_full_or_a_dying_enemy()
    {
        using var f = new EnemyField();
        f.Play();
        var boss = Boss(f);
        var hurt = f.Place(new Cell(1, 5), setup: e => e.health = 30);
        var barely = f.Place(new Cell(3, 5), setup: e => e.health = 30);
        var full = f.Place(new Cell(5, 5), setup: e => e.health = 30);
        var dying = f.Place(new Cell(7, 5), setup: e => e.health = 30);
        hurt.health = 5;
        barely.health = 25;
        dying.health = 0;
        dying.enemyState = EnemyState.Die;
        boss.health -= 100;
        var w = ObjectPoolManager.instance.GetObjectPool(DarkSlime.ShockWavePool, 10).Get().GetComponent<ShockWave>();
        w.addHp = 20;

        foreach (var e in new[] { hurt, barely, full, dying, (Enemy)boss }) w.Heal(e);

        Assert.Equal(25, hurt.health);
        Assert.Equal(30, barely.health);
        Assert.Equal(30, full.health);
        Assert.Equal(0, dying.health);
        Assert.Equal(boss.InitialHp - 100, boss.health);
    }

    /// <summary>
    /// canHeal stays on a pooled wave between uses, so ReleaseShockWave has to set it for a calm
    /// boss as well as clear it in fury. The hit of 400 leaves 500 of 900, about 0.56, which is
    /// fury.
    /// </summary>
    [Fact]
    public void A_wave_heals_only_when_released_by_a_calm_boss_even_when_a_pooled_wave_comes_back()
    {
        using var f = new EnemyField();
        f.Play();
        var boss = Boss(f, setup: e => e.health = 900);
        boss.TakeDamage(400, false, null, true); // fury
        boss.ReleaseShockWave();
        Assert.False(Active(f, DarkSlime.ShockWavePool).Single().GetComponent<ShockWave>().canHeal);
        // every pooled wave was released in fury once
        foreach (var o in f.Engine.Scenes.ActiveScene.Objects.Where(o => o.Alive()))
            if (o.GetComponent<ShockWave>() is { } w) w.canHeal = false;
        // Puts the used wave back, so the next release draws from a pool whose waves are all
        // marked as not healing.
        ObjectPoolManager.instance.GetObjectPool(DarkSlime.ShockWavePool, 10).Return(Active(f, DarkSlime.ShockWavePool).Single());

        boss.health = 900;
        boss.UpdateHealthText(boss.InitialHp);
        boss.ReleaseShockWave();
        Assert.True(Active(f, DarkSlime.ShockWavePool).Single().GetComponent<ShockWave>().canHeal);
    }

    [Fact]
    public void A_wave_that_reaches_the_crystal_line_hurts_it_by_the_attack_power_and_stands_still_while_paused()
    {
        using var f = new EnemyField();
        f.Play();
        var boss = Boss(f, setup: e => e.attackPower = 7);
        // Without a cut the full attack power of 7 reaches the crystal.
        f.Crystal.bossHarmCut = 0;
        boss.firePos.Position = new Vector3(1.5f, 1f, 0f); // clear of the paddle in the middle
        boss.ReleaseShockWave();
        var wave = Active(f, DarkSlime.ShockWavePool).Single();
        var y = wave.Transform.Position.Y;

        f.Pause().Seconds(1);
        Assert.Equal(y, wave.Transform.Position.Y, 4);

        float before = f.Crystal.nowHp;
        f.Play().Seconds(2);
        Assert.Equal(before - 7, f.Crystal.nowHp, 3);
        Assert.False(wave.ActiveSelf);
    }

    /// <summary>
    /// The trap snaps 2 s after it is set. The paddle is therefore still free at 1.9 s, held at 2.1
    /// and 2.85 s, and free again at 3.05 s.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]   // under the boss when the trap snaps
    [InlineData(1.6f, false)] // stepped away in time
    public void The_trap_stuns_a_paddle_inside_it_during_the_snap_for_exactly_one_second(float paddleX, bool stunned)
    {
        using var f = new EnemyField();
        f.Play();
        var boss = Boss(f, new Cell(4, 11));
        var paddle = PlayerControl.instance;
        paddle.canControl = true;
        // Fixes the trap's centre at x 0, so paddleX is the paddle's distance from it. The paddle
        // is moved after the trap is set and long before it snaps.
        boss.Transform.Position = new Vector3(0f, boss.Transform.Position.Y, 0f);
        boss.Imprison();
        paddle.Transform.Position = new Vector3(paddleX, paddle.Transform.Position.Y, 0f);

        f.Seconds(1.9);
        Assert.True(paddle.canControl);
        f.Seconds(0.2);
        Assert.Equal(!stunned, paddle.canControl);
        Assert.Equal(stunned, paddle.IsStunned);
        f.Seconds(0.75);
        Assert.Equal(!stunned, paddle.canControl);
        f.Seconds(0.2);
        Assert.True(paddle.canControl);
        Assert.False(paddle.IsStunned);
    }

    /// <summary>
    /// The traps are set at 0 and 0.5 s, so the stuns last from 2 to 3 s and from 2.5 to 3.5 s. If
    /// the end of the first simply gave control back, the paddle would be free half a second early.
    /// </summary>
    [Fact]
    public void Overlapping_stuns_are_counted_so_control_comes_back_with_the_last_one()
    {
        using var f = new EnemyField();
        f.Play();
        var boss = Boss(f);
        var paddle = PlayerControl.instance;
        paddle.canControl = true;
        paddle.Transform.Position = new Vector3(boss.Transform.Position.X, paddle.Transform.Position.Y, 0f);
        boss.Imprison();
        f.Seconds(0.5);
        boss.Imprison();

        f.Seconds(1.6); // the first has snapped
        Assert.False(paddle.canControl);
        f.Seconds(0.9); // the first stun is over, the second holds
        Assert.False(paddle.canControl);
        Assert.True(paddle.IsStunned);
        f.Seconds(0.6);
        Assert.True(paddle.canControl);
        Assert.False(paddle.IsStunned);
    }

    /// <summary>
    /// 1.5 s and 0.6 s of play make 2.1 s, just past the snap. If the 3 s pause counted, the trap
    /// would already have snapped at the first check.
    /// </summary>
    [Fact]
    public void The_trap_stands_still_while_play_is_paused()
    {
        using var f = new EnemyField();
        f.Play();
        var boss = Boss(f);
        boss.Imprison();
        var trap = Active(f, DarkSlime.ImprisonPool).Single().GetComponent<Imprison>();
        f.Seconds(1.5).Pause().Seconds(3);
        Assert.False(trap.IsSnapping);
        f.Play().Seconds(0.6);
        Assert.True(trap.IsSnapping);
    }

    /// <summary>
    /// The pause of 5 s is longer than the whole countdown of 2 s, so a timer that kept running
    /// would have made the boss jump. The single step afterwards may take off less than 0.1 s.
    /// </summary>
    [Fact]
    public void The_countdown_holds_while_play_is_paused()
    {
        using var f = new EnemyField();
        f.Play();
        var boss = Boss(f);
        f.Seconds(1);
        float left = boss.moveTimer;
        f.Pause().Seconds(5);
        Assert.Equal(ActionState.Moving, boss.actionState);
        f.Play().Step(1);
        Assert.True(boss.moveTimer <= left && boss.moveTimer > left - 0.1f);
    }
}
