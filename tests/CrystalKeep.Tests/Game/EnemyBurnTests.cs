/*
 * Checks how StartBurn drains an enemy as game time passes, using EnemyField as a headless battle
 * stepped in frames of 1/64 s. Each test resumes play, places one enemy with chosen hit points,
 * starts a burn, and steps time before reading the health, the flags and the recorded events.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class EnemyBurnTests
{
    [Fact]
    public void A_burn_ticks_on_game_time_until_it_ends_and_a_second_fire_does_not_refresh_it()
    {
        using var f = new EnemyField();
        f.Play();
        var e = f.Place(new Cell(4, 12), setup: x => { x.health = 100; x.move = 0; });

        e.StartBurn(0.5f, 2.2f, 3f, null);
        Assert.True(e.isburn);
        Assert.True(e.fireTemplate.ActiveSelf);
        Assert.Equal(1, e.debuffCount);

        f.Seconds(1.0);
        e.StartBurn(0.1f, 10f, 50f, null); // ignored: neither stacks nor refreshes
        f.Seconds(1.4);

        // Ticks at 0.5, 1.0, 1.5 and 2.0 s fit into the 2.2 s burn, taking 12 points; one tick of
        // the ignored burn would have taken 50.
        Assert.Equal(100 - 4 * 3, e.health);
        Assert.False(e.isburn);
        Assert.False(e.fireTemplate.ActiveSelf);
        Assert.Equal(0, e.debuffCount);
        Assert.Equal(4, f.Count(MessageType.IndirectDamage));
    }

    [Fact]
    public void A_burn_holds_while_play_is_paused()
    {
        using var f = new EnemyField();
        f.Play();
        var e = f.Place(new Cell(4, 12), setup: x => { x.health = 100; x.move = 0; });

        e.StartBurn(0.5f, 5f, 1f, null);
        f.Seconds(0.25).Pause().Seconds(3);
        Assert.Equal(100, e.health);

        // 16 frames ran before the pause and 19 run now: 35 frames, about 0.55 s, reach the first
        // tick at 0.5 s but not a second.
        f.Play().Seconds(0.3);
        Assert.Equal(99, e.health);
    }

    [Fact]
    public void Burn_ticks_after_death_are_ignored()
    {
        using var f = new EnemyField();
        f.Play();
        var e = f.Place(new Cell(4, 12), setup: x => { x.health = 2; x.move = 0; });

        e.StartBurn(0.2f, 5f, 1f, null);
        f.Seconds(0.45);
        Assert.Equal(EnemyState.Die, e.enemyState);
        // Ticks at 0.2 and 0.4 s use up both hit points. Counting here, before another second of
        // burning, separates the one real death from any repeat.
        int deaths = f.Count(MessageType.OnEnemyDie);
        f.Seconds(1);
        Assert.Equal(1, deaths);
        Assert.Equal(1, f.Count(MessageType.OnEnemyDie));
        Assert.Equal(0, e.health);
    }
}
