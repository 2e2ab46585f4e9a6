/*
 * Follows an enemy from its killing blow to its removal and to what the death means for the wave
 * or level. An ordinary enemy reports OnEnemyDie and may drop a chest, while elites and bosses
 * decide the outcome through GameOver, except in endless mode. Tests kill with exactly the
 * remaining hit points, check what must hold within that same call, then step time for the delayed
 * parts.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class EnemyDeathTests
{
    [Fact]
    public void A_slime_dies_at_once_for_the_wave_drops_its_chest_and_is_gone_300_ms_later()
    {
        using var f = new EnemyField();
        f.Play();
        var e = f.Place(new Cell(4, 10), setup: x => x.health = 5);
        e.haveTreasure = true;

        e.TakeDamage(5, false, null, true);

        // No frame has run since the blow, so the wave's lists and the grid must already be clear
        // while the body is still in the scene.
        Assert.Equal(1, f.Count(MessageType.OnEnemyDie));
        Assert.Empty(f.Manager.aliveEnemy);
        Assert.Empty(f.Manager.waveEnemies);
        Assert.Empty(f.TakenCells());
        Assert.False(e.SelfCollider.Enabled);
        Assert.True(e.dieEffect.ActiveSelf);
        var chest = f.Engine.Scenes.ActiveScene.Objects.Single(o => o.ActiveInHierarchy && o.GetComponent<Treasure>() != null);
        Assert.True(chest.GetComponent<Treasure>().IsFlying);

        // 16 frames (0.25 s) and then 6 more (about 0.34 s in total) bracket the 300 ms removal.
        // The chest is still flying then, so it is not counted yet.
        f.Seconds(0.25);
        Assert.True(e.GameObject.Alive());
        f.Seconds(0.1);
        Assert.False(e.GameObject.Alive());
        Assert.Equal(0, f.Crystal.treasureCount);

        f.Seconds(1.2);
        Assert.Equal(1, f.Crystal.treasureCount);
        Assert.Equal("x1", f.Hud.TreasureCountText);
        Assert.False(chest.ActiveSelf); // back in its pool
        Assert.True(f.Count(MessageType.CheckWave) >= 2); // the last death and the chest's arrival
    }

    [Fact]
    public void An_elite_killed_while_another_lives_vanishes_and_the_last_one_wins_the_level()
    {
        using var f = new EnemyField();
        f.Play();
        var first = f.Place(new Cell(2, 10), EnemyName.EliteSlime, x => x.health = 10);
        var second = f.Place(new Cell(6, 10), EnemyName.EliteSlime, x => x.health = 10);

        first.TakeDamage(10, false, null, true);
        f.Seconds(0.6);
        Assert.False(first.GameObject.Alive());
        // With another elite alive, neither event is raised: the level goes on, and an elite's
        // death is not reported as an ordinary one.
        Assert.Equal(0, f.Count(MessageType.GameOver));
        Assert.Equal(0, f.Count(MessageType.OnEnemyDie));
        Assert.False(f.Gm.isCheckPaused);

        second.TakeDamage(10, false, null, true);
        // GameOver is raised within the killing call, but the victory state and panel are read
        // only after 5 s, once the ending has played out.
        Assert.Equal(1, f.Count(MessageType.GameOver));
        f.Seconds(5);
        Assert.True(f.Gm.isCheckPaused);
        Assert.True(f.Gm.isVictory);
        Assert.Equal(UIManger.SucceedPanel, f.Hud.LastPanel);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_boss_death_takes_the_wave_with_it()
    {
        var boss = EnemyField.Kind(EnemyName.SlimeKing, EnemyType.Boss);
        using var f = new EnemyField(extraTemplates: new[] { boss });
        f.Play();
        // This slime is never hit, so its disappearance below can only come from the boss's death.
        var slime = f.Place(new Cell(2, 10));
        var king = f.Place(new Cell(6, 10), EnemyName.SlimeKing, x => x.health = 10);

        king.TakeDamage(10, false, null, true);
        f.Seconds(5);

        Assert.True(f.Gm.isVictory);
        Assert.False(slime.GameObject.Alive());
        Assert.False(king.GameObject.Alive());
    }

    [Fact]
    public void In_the_endless_mode_an_elite_dies_like_any_enemy()
    {
        using var f = new EnemyField(endless: true, level: -1);
        f.Play();
        var e = f.Place(new Cell(4, 10), EnemyName.EliteSlime, x => x.health = 10);
        e.haveTreasure = true;

        e.TakeDamage(10, false, null, true);
        // 1.5 s is long enough for both the body's removal and the chest's flight to the crystal.
        f.Seconds(1.5);

        Assert.Equal(1, f.Count(MessageType.OnEnemyDie));
        Assert.Equal(0, f.Count(MessageType.GameOver));
        Assert.Equal(1, f.Crystal.treasureCount);
        Assert.False(e.GameObject.Alive());
    }
}
