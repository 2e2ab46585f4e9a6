/*
 * Tests four abilities that react to hits or to indirect damage, each taken inside a field that
 * the test creates and disposes itself. Hits are only broadcast on the bus, so a change in health,
 * resurrection time or ball lists comes from the listeners. Two of the abilities depend on the
 * combo that the battle manager counts from the same message, which makes the order of listeners
 * matter: the count must be raised before the ability reads it.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>The abilities triggered by hits and by indirect damage.</summary>
public class HitAbilityTests
{
    /// <summary>
    /// No collision takes place here and no base damage is dealt, which is why the row 3 case can
    /// expect the slime's health to stay at 1000.
    /// </summary>
    private static void Hit(AbilityField a, Ball ball, Enemy enemy)
        => MessageEventCenter.Broadcast(MessageType.OnHitEnemy, ball.GameObject, enemy.GameObject);

    [Theory]
    [InlineData(3, 0f)]
    [InlineData(4, 1f)]
    [InlineData(8, 0.6f)]
    [InlineData(13, 0.1f)]
    public void Close_range_power_adds_a_share_of_the_ball_damage_by_row(int row, float share)
    {
        Assert.Equal(share, JinChengGaoGong.BonusShare(row), 4);
        using var a = new AbilityField();
        a.Take<JinChengGaoGong>();
        var slime = a.Place(2, row, e => e.health = 1000);
        var ball = a.Ball(new Vector3(-3, 0, 0));
        ball.damage = 20;
        Hit(a, ball, slime);
        // The bonus is cut to a whole number and is at least 1 when there is any share. For 20
        // damage, row 8 loses 12 and ends at 988, and row 13 loses 2 and ends at 998.
        Assert.Equal(1000 - (share > 0 ? MathF.Max(1, MathF.Truncate(20 * share)) : 0), slime.health);
    }

    [Fact]
    public void The_elemental_chain_repeats_indirect_damage_per_extra_ailment_and_kills_only_once()
    {
        using var a = new AbilityField();
        a.Take<YuanSuLianSuo>();
        var two = a.Place(2, 8, e => e.health = 100);
        var one = a.Place(4, 8, e => e.health = 100);
        two.debuffCount = 2;
        one.debuffCount = 1;
        // Two ailments add one repeat, so 10 + 10 leaves 80 of 100; a single ailment adds none and
        // leaves 90.
        two.TakeDamage(10, true, null, true);
        one.TakeDamage(10, true, null, true);
        Assert.Equal((80f, 90f), (two.health, one.health));

        // Earlier deaths are read first so that the check is on the increase. The enemy has 80
        // health, the first 40 leaves it alive, and the repeats must then raise one death message,
        // not several.
        int deaths = a.F.Count(MessageType.OnEnemyDie);
        two.debuffCount = 3;
        two.TakeDamage(40, true, null, true); // 40, then 80 more: the chain's hit kills
        a.F.Seconds(1);
        Assert.Equal(deaths + 1, a.F.Count(MessageType.OnEnemyDie));
    }

    [Fact]
    public void The_generator_shortens_resurrections_at_every_second_hit_of_a_combo()
    {
        using var a = new AbilityField();
        var gen = a.Take<FaDianJiAbility>();
        var slime = a.Place(2, 8, e => e.health = 10000);
        var hitter = a.Ball(new Vector3(-3, 0, 0));
        var dead = a.Ball(new Vector3(-3, 1, 0));
        // The ball is moved between the lists by hand instead of through AddToGraveyard, and no
        // frame is stepped in the loop, so only the hits change its resurrection time.
        a.F.Balls.presentBall.Remove(dead);
        Graveyard.instance.graveyard.Add(dead);
        dead.resurrectTime = 5;
        var seen = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            Hit(a, hitter, slime); // the battle counts the combo first
            seen.Add(dead.resurrectTime);
        }
        // Hits 2, 4 and 6 each take off 0.75 seconds: 5, 4.25, 3.5, 2.75.
        Assert.Equal(new[] { 5f, 4.25f, 4.25f, 3.5f, 3.5f, 2.75f }, seen);
        Assert.Equal(0.75f, gen.Shortening);

        // a new combo starts the count again: its first hit shortens nothing
        GameManager.instance.ComboClear();
        Hit(a, hitter, slime);
        Assert.Equal(2.75f, dead.resurrectTime);
        Hit(a, hitter, slime);
        Assert.Equal(2f, dead.resurrectTime);
    }

    [Fact]
    public void Every_twentieth_hit_launches_a_weak_copy_that_leaves_every_list_at_the_recall()
    {
        using var a = new AbilityField();
        var phantom = a.Take<HuanYing>();
        var slime = a.Place(2, 8, e => e.health = 10000);
        var ball = a.Ball(new Vector3(0, -1, 0), BallName.FireBall, BallLevel.TwoStar);
        float damage = ball.damage;
        // Nineteen hits must launch nothing; the next one makes the combo 20 and launches the
        // copy.
        for (int i = 0; i < 19; i++) Hit(a, ball, slime);
        Assert.Empty(phantom.balls);
        Hit(a, ball, slime);
        var copy = Assert.Single(phantom.balls);
        Assert.True(copy.isCopy);
        Assert.Equal(HuanYing.CopyName, copy.GameObject.Name);
        Assert.Equal(damage * 0.2f, copy.damage, 4);
        Assert.Equal(Vector3.UnitY, copy.moveDir);
        // The copy counts as a flying ball but is kept out of allBall, so it can hold the combo
        // without being one of the owned balls.
        Assert.Contains(copy, a.F.Balls.presentBall);
        Assert.DoesNotContain(copy, a.F.Balls.allBall);

        // These are hits 21 to 40 of the same combo, so one more copy appears, at the fortieth.
        for (int i = 0; i < 20; i++) Hit(a, ball, slime);
        Assert.Equal(2, phantom.balls.Count);

        a.F.Balls.ResetBall();
        // The step after the recall lets the removal of the copies take effect before the lists
        // are read.
        a.F.Step();
        Assert.Empty(phantom.balls);
        Assert.DoesNotContain(a.F.Balls.presentBall, b => b.isCopy);
        Assert.DoesNotContain(a.F.Balls.aliveBall, b => b.isCopy);
        Assert.Equal(0, GameManager.instance.nowComboCount);
    }

    [Fact]
    public void A_copy_that_ends_last_ends_the_combo()
    {
        using var a = new AbilityField();
        var phantom = a.Take<HuanYing>();
        var slime = a.Place(2, 8, e => e.health = 10000);
        var ball = a.Ball(new Vector3(0, -1, 0));
        for (int i = 0; i < 20; i++) Hit(a, ball, slime);
        var copy = Assert.Single(phantom.balls);
        // The real ball goes first, so the copy is the only entry left in presentBall and is what
        // keeps the combo above zero.
        Graveyard.instance.AddToGraveyard(ball);
        Assert.True(GameManager.instance.nowComboCount > 0); // the copy still flies
        MessageEventCenter.Broadcast(MessageType.OnBallDie, copy.GameObject);
        a.F.Step();
        Assert.False(copy.Alive());
        Assert.DoesNotContain(copy, a.F.Balls.presentBall);
        Assert.Equal(0, GameManager.instance.nowComboCount);
    }
}
