/*
 * Tests the rules the three grid bosses have in common, on two kinds of stage. The short tests
 * place a boss in an EnemyField with 50 health and kill it with one hit, to look at what follows
 * its death or its entry. The long ones play a LevelBattle, stepping until the boss is active and
 * then until isCheckPaused reports that the battle is decided. That flag is set for defeat as well
 * as victory, so isVictory is always checked with it.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>What every grid boss shares: its entry, the return of the dead, its deaths, and whole fights in the review scenes.</summary>
public class BossFightTests
{
    public static readonly TheoryData<EnemyName> Bosses = new() { EnemyName.InventorSlime, EnemyName.DarkSlime, EnemyName.SlimeKing };

    [Theory]
    [MemberData(nameof(Bosses))]
    public void In_the_endless_mode_a_boss_dies_the_ordinary_way(EnemyName kind)
    {
        using var f = new EnemyField(endless: true);
        f.Play();
        // With 50 health, the single hit of 50 below is fatal.
        var boss = f.Place(new Cell(4, 10), kind, e => e.health = 50);
        boss.haveTreasure = true;
        Assert.False(f.Manager.StopSpawn); // the endless waves go on around it
        Assert.False(f.Manager.inBossWaves);

        boss.TakeDamage(50, false, null, true);
        f.Seconds(2);

        Assert.Equal(1, f.Count(MessageType.OnEnemyDie));
        Assert.Equal(0, f.Count(MessageType.GameOver));
        Assert.Empty(f.Manager.aliveEnemy);
        Assert.False(boss.GameObject.Alive());
        Assert.Null(f.Hud.LastPanel);
        // After two seconds the treasure may have been counted at the crystal or may still be
        // flying there, and either is accepted.
        Assert.True(f.Crystal.treasureCount == 1 || f.Engine.Scenes.ActiveScene.Objects.Any(o => o.Alive() && o.GetComponent<Treasure>() is { IsFlying: true }));
        // it did not bring itself back
        Assert.DoesNotContain(f.Alive, e => e.enemyName == kind);
    }

    [Theory]
    [MemberData(nameof(Bosses))]
    public void A_boss_that_falls_after_a_defeat_was_decided_still_wins_the_level_once_the_crystal_is_revived(EnemyName kind)
    {
        using var f = new EnemyField();
        f.Play();
        var boss = f.Place(new Cell(4, 10), kind, e => e.health = 50);

        boss.TakeDamage(50, false, null, true);
        // The defeat is set by hand right after the fatal hit, while the boss's death is still
        // playing out. For six seconds the dead boss must not overturn it.
        f.Gm.isCheckPaused = true; // the crystal broke meanwhile: the defeat screen is up
        f.Gm.isVictory = false;
        f.Seconds(6);
        Assert.False(f.Gm.isVictory);
        Assert.False(boss.GameObject.Alive());

        // Once the flag is cleared, the win that was held back must take effect within two frames,
        // without another kill.
        f.Gm.isCheckPaused = false; // resurrection
        f.Step(2);
        Assert.True(f.Gm.isCheckPaused);
        Assert.True(f.Gm.isVictory);
        Assert.Equal(UIManger.SucceedPanel, f.Hud.LastPanel);
    }

    [Theory]
    [MemberData(nameof(Bosses))]
    public void After_a_boss_enters_clearing_the_other_enemies_does_not_pause_the_battle(EnemyName kind)
    {
        using var f = new EnemyField();
        f.Play();
        f.Place(new Cell(4, 10), kind, e => e.skillsTime = 100);
        var slime = f.Place(new Cell(1, 3), setup: e => e.health = 5);

        slime.TakeDamage(5, false, null, true);
        f.Seconds(2);
        // Killing the only other enemy must not set the time-out, and the one normal enemy alive
        // afterwards is the slime brought back.
        Assert.False(f.Gm.isTimeOut);
        Assert.Single(f.Alive, e => e.enemyType == EnemyType.Normal); // it came back
    }

    [Theory]
    [InlineData("Boss.Inventor", EnemyName.InventorSlime, "发明家莱姆")]
    [InlineData("Boss.Dark", EnemyName.DarkSlime, "熬夜莱姆")]
    [InlineData("Boss.King", EnemyName.SlimeKing, "史莱姆王")]
    public void A_whole_fight_runs_to_the_boss_death_with_its_bar_the_zoom_and_the_victory(string scene, EnemyName kind, string title)
    {
        using var b = new LevelBattle(scene, seed: 5);
        Enemy boss = null;
        bool zoomed = false, slowed = false;
        // Waits for the boss to appear, for at most 1,280 steps; the NotNull check reports a boss
        // that never came.
        for (int i = 0; i < 64 * 20 && boss == null; i++)
        {
            b.StepFollowingBalls();
            boss = b.LiveEnemies.FirstOrDefault(e => e.enemyName == kind && e.GameObject.ActiveSelf);
        }
        Assert.NotNull(boss);
        b.Step(2);
        var bar = BossHealthBar.Current;
        Assert.NotNull(bar);
        Assert.Equal(title, bar.BossName);
        Assert.Equal("Boss", b.Hud.WaveText);

        // strong balls, so the fight ends within the test's time
        BuffManager.instance.addDamageRate = 8f;
        for (int i = 0; i < 64 * 240 && !b.Gm.isCheckPaused; i++)
        {
            b.StepFollowingBalls();
            // The zoom and the slow motion last only a while, so they are gathered over all steps
            // and checked after the fight.
            zoomed |= CameraManager.instance != null && CameraManager.instance.IsFocusing;
            slowed |= b.Engine.Time.TimeScale < 0.5f;
        }

        Assert.True(b.Gm.isCheckPaused);
        Assert.True(b.Gm.isVictory, $"crystal {b.Crystal.nowHp}, boss {boss.health}");
        Assert.True(zoomed);
        Assert.True(slowed);
        Assert.Equal(UIManger.SucceedPanel, b.Hud.LastPanel);
        // Compares the messages rather than the entries, so a failure prints the text of the
        // logged errors.
        Assert.Empty(b.Engine.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    [Theory]
    [InlineData("Level5", EnemyName.SlimeKing)]
    [InlineData("Level10", EnemyName.InventorSlime)]
    [InlineData("Level15", EnemyName.DarkSlime)]
    public void The_last_level_of_each_biome_ends_with_its_boss(string scene, EnemyName kind)
    {
        using var b = new LevelBattle(scene, seed: 3);
        b.Step(2);
        BuffManager.instance.addDamageRate = 10f; // a strong run, so the test reaches the end quickly
        bool met = false;
        // The step cap ends a level that never reaches a decision, and the final checks then fail
        // with the state in their message.
        for (int i = 0; i < 64 * 900 && !b.Gm.isCheckPaused; i++)
        {
            b.StepFollowingBalls();
            // Requiring InitialHp above zero waits until the boss's health has been set up, and
            // met makes these checks run once only.
            if (!met && b.LiveEnemies.Any(e => e.enemyName == kind && e.GameObject.ActiveSelf && e.InitialHp > 0))
            {
                met = true;
                Assert.Single(b.Enemies.enemyList.list1); // its own list replaced the level's
                Assert.True(b.Enemies.StopSpawn);
                Assert.Equal("Boss", b.Hud.WaveText);
            }
        }
        // Without this, a level decided before its boss appeared would skip the checks inside the
        // loop unnoticed.
        Assert.True(met);
        Assert.True(b.Gm.isVictory, $"decided {b.Gm.isCheckPaused}, crystal {b.Crystal.nowHp}, balls {b.Balls.allBall.Count}, boss {string.Join(",", b.LiveEnemies.Where(e => e.enemyType == EnemyType.Boss).Select(e => e.health))}");
        Assert.DoesNotContain(b.Engine.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
