/*
 * Exercises abilities that act on the crystal's health, the paddle's board and the shared rates in
 * Buffs. A test builds a fresh AbilityField, picks one ability with Take, drives it by damage or
 * by broadcast messages, then reads the rates, health or board. The rates rest at 1, so an
 * expected value is 1 plus or minus the ability's share. Tests that stop an ability, or broadcast
 * RecycleBall, check that this share is handed back and no other.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>The abilities that change the crystal and the shared rates.</summary>
public class StatAbilityTests
{
    /// <summary>
    /// One call is one hit followed by one frame, so the hits of an array land in separate frames.
    /// The task from GetDamage is not awaited; the step after it is what lets the hit take effect
    /// before the caller asserts.
    /// </summary>
    private static void Hurt(AbilityField a, float amount)
    {
        a.Crystal.GetDamage(amount, false, EnemyType.Normal).Forget();
        a.F.Step();
    }

    /// <summary>
    /// With 100 health a step is 10 points lost in total: 5 + 5 makes one step, 10 + 9 = 19 still
    /// only one. The amounts count as passed in, since 9 scaled by the 1.5 rate below would be 13.5
    /// and already cross a step.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 9 }, 0f)]
    [InlineData(new float[] { 10 }, 1f)]
    [InlineData(new float[] { 10, 10 }, 2f)]
    [InlineData(new float[] { 5, 5 }, 1f)]
    [InlineData(new float[] { 10, 9 }, 1f)]
    public void Berserk_adds_one_to_the_damage_rate_per_tenth_of_health_lost(float[] hits, float bonus)
    {
        using var a = new AbilityField();
        a.Crystal.hp = a.Crystal.nowHp = 100;
        a.Take<KuangBao>();
        Assert.Equal(1.5f, a.Buffs.getDamageRate);
        foreach (var h in hits) Hurt(a, h);
        Assert.Equal(1f + bonus, a.Buffs.addDamageRate);
    }

    /// <summary>
    /// Shares are exact binary fractions, so the sums compare without a tolerance: 1.25 + 1 + 1 =
    /// 3.25 for damage dealt and 1 + 0.5 + 0.5 = 2 for damage taken. One StopAbility call gives
    /// back one pick's part, 3.25 to 2.25 to 1.25, and must leave the foreign 0.25 alone.
    /// </summary>
    [Fact]
    public void Two_berserks_give_back_exactly_what_each_holds()
    {
        using var a = new AbilityField();
        a.Crystal.hp = a.Crystal.nowHp = 100;
        a.Buffs.addDamageRate = 1.25f; // another ability's share
        var berserk = a.Take<KuangBao>(2);
        Hurt(a, 10);
        Assert.Equal(3.25f, a.Buffs.addDamageRate); // each pick counts its own steps
        Assert.Equal(2f, a.Buffs.getDamageRate);
        berserk.StopAbility();
        Assert.Equal(2.25f, a.Buffs.addDamageRate);
        berserk.StopAbility();
        Assert.Equal(1.25f, a.Buffs.addDamageRate);
        Assert.Equal(1f, a.Buffs.getDamageRate);
        berserk.StopAbility(); // nothing left to give back
        Assert.Equal(1.25f, a.Buffs.addDamageRate);
    }

    [Fact]
    public void Blood_repayment_costs_a_point_per_kill_up_to_twenty_never_the_last_and_heals_it_back()
    {
        using var a = new AbilityField();
        a.Crystal.hp = a.Crystal.nowHp = 100;
        a.Take<XueChang>();
        Assert.Equal(2f, a.Buffs.addDamageRate);
        // One kill more than the cap of twenty, so 100 falls to 80 and not to 79. The messages
        // carry no enemy, so the ability has to count kills without looking at the object.
        for (int i = 0; i < 21; i++) MessageEventCenter.Broadcast(MessageType.OnEnemyDie, (GameObject)null);
        a.F.Step();
        Assert.Equal(80f, a.Crystal.nowHp);
        // the owed twenty show on the health bar right after its filled part
        var owed = a.Crystal.hpSlider.FillRect.Transform.Parent.Find(XueChang.OverlayName).GameObject;
        Assert.True(owed.ActiveSelf);
        // The overlay spans from the filled part to the filled part plus the debt: 80/100 = 0.8 up
        // to (80 + 20)/100 = 1.
        Assert.Equal((0.8f, 1f), (owed.GetComponent<UIRect>().AnchorMin.X, owed.GetComponent<UIRect>().AnchorMax.X));
        MessageEventCenter.Broadcast(MessageType.RoundStart);
        Assert.Equal(100f, a.Crystal.nowHp);
        Assert.False(owed.ActiveSelf);

        // The round start cleared the debt, so the cap cannot be what spares this point; only the
        // rule about the last one can.
        a.Crystal.nowHp = 1;
        MessageEventCenter.Broadcast(MessageType.OnEnemyDie, (GameObject)null);
        a.F.Step();
        Assert.Equal(1f, a.Crystal.nowHp);
    }

    /// <summary>
    /// Both rates climb 0.025 per bounce but stop at different caps: 11 bounces give 0.275 speed,
    /// 12 reach the 0.3 cap and 13 add nothing, while damage has stopped at 0.1 since the fourth.
    /// </summary>
    [Theory]
    [InlineData(11, 0.275f, 0.1f)]
    [InlineData(12, 0.3f, 0.1f)]
    [InlineData(13, 0.3f, 0.1f)]
    [InlineData(3, 0.075f, 0.075f)]
    public void Speed_up_steps_with_every_paddle_bounce_to_its_caps(int bounces, float speed, float damage)
    {
        using var a = new AbilityField();
        a.Take<TiSu>();
        for (int i = 0; i < bounces; i++) MessageEventCenter.Broadcast(MessageType.OnHitPlayer, (GameObject)null);
        Assert.Equal(1f + speed, a.Buffs.ballMoveRate, 4);
        Assert.Equal(1f + damage, a.Buffs.addDamageRate, 4);
        MessageEventCenter.Broadcast(MessageType.RecycleBall);
        Assert.Equal((1f, 1f), (a.Buffs.ballMoveRate, a.Buffs.addDamageRate)); // exactly, after the recall
    }

    [Fact]
    public void Solidarity_counts_the_balls_in_play_by_star_without_copies()
    {
        using var a = new AbilityField();
        a.Take<TuanJie>();
        a.Ball(new Vector3(0, 0, 0), BallName.FireBall, BallLevel.TwoStar);
        a.Ball(new Vector3(0.5f, 0, 0), BallName.FreezeBall);
        var last = a.Ball(new Vector3(-0.5f, 0, 0), BallName.LightningBall);
        var copy = HuanYing.MakeCopy(last, 0.2f);
        // The copy is put among the present balls by hand, so a count over that list meets it and
        // has to skip it. The three real balls are worth 1.25 together, on top of the resting 1.
        a.F.Balls.presentBall.Add(copy);
        MessageEventCenter.Broadcast(MessageType.OnBallBorn, last.GameObject);
        Assert.Equal(2.25f, a.Buffs.addDamageRate);
        MessageEventCenter.Broadcast(MessageType.RecycleBall);
        Assert.Equal(1f, a.Buffs.addDamageRate);
    }

    /// <summary>
    /// A cut of 0.3 in a normal game and 0.5 in an endless one. The cut rate is compared to five
    /// decimals, but after the stop it must be exactly 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0.7f)]
    [InlineData(true, 0.5f)]
    public void Hard_steel_cuts_the_damage_taken(bool endless, float rate)
    {
        using var a = new AbilityField(endless);
        var steel = a.Take<JianGang>();
        Assert.Equal(rate, a.Buffs.getDamageRate, 5);
        steel.StopAbility();
        Assert.Equal(1f, a.Buffs.getDamageRate);
    }

    [Fact]
    public void Restoration_heals_at_three_wave_starts_only_however_often_play_resumes()
    {
        using var a = new AbilityField();
        a.Crystal.hp = 100;
        a.Crystal.nowHp = 50;
        a.Take<HuiYuan>();
        for (int i = 0; i < 5; i++) MessageEventCenter.Broadcast(MessageType.ReadyBallShoot); // pause panel, banners
        Assert.Equal(50f, a.Crystal.nowHp);
        MessageEventCenter.Broadcast(MessageType.RoundStart);
        Assert.Equal(65f, a.Crystal.nowHp);
        // Healing is 15 here, as in 50 to 65. At full health there is no room for it, so current
        // and maximum health both move from 100 to 115.
        a.Crystal.nowHp = 100;
        MessageEventCenter.Broadcast(MessageType.RoundStart);
        Assert.Equal((115f, 115f), (a.Crystal.nowHp, a.Crystal.hp)); // at full health the maximum grows too
        MessageEventCenter.Broadcast(MessageType.RoundStart);
        float after3 = a.Crystal.nowHp;
        MessageEventCenter.Broadcast(MessageType.RoundStart);
        Assert.Equal(after3, a.Crystal.nowHp); // a fourth wave heals nothing
    }

    [Fact]
    public void Giant_expansion_widens_the_paddle_board_and_takes_it_back()
    {
        using var a = new AbilityField();
        var shield = PlayerControl.instance.Shield;
        var wide = a.Take<DaTanBan>(2);
        Assert.True(shield.ActiveSelf);
        Assert.Equal(2.25f, shield.Transform.LocalScale.X, 4);
        Assert.Equal(Ball.PlayerTag, shield.Tag);
        // Two picks need two stops: the board returns to width 1 and is hidden only once both
        // shares are gone.
        wide.StopAbility();
        wide.StopAbility();
        Assert.Equal(1f, shield.Transform.LocalScale.X, 4);
        Assert.False(shield.ActiveSelf);
    }
}
