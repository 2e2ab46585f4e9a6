/*
 * Tests the abilities that strengthen three-star balls of one kind. Add is called once per pick:
 * each pick raises the damage and usually one field of the kind, and the sixth makes the ball
 * four-star and switches on an effect driven by bus messages. Those effects answer OnEnemyBorn,
 * OnBallDie and RecycleBall, which the tests broadcast themselves. The shared field supplies the
 * balls, targets and crystal, and the last test covers how such an ability gets into the offer and
 * what its card reads.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class IntensificationTests : IDisposable
{
    private readonly KindField _k = new();

    public void Dispose() => _k.Dispose();

    /// <summary>
    /// Only active, living objects with a LightMove are counted, so motes that have been switched
    /// off or destroyed do not add to the number.
    /// </summary>
    private int Motes() => _k.Engine.Scenes.ActiveScene.Objects.Count(o => o.Alive() && o.ActiveSelf && o.GetComponent<LightMove>() != null);

    [Fact]
    public void An_intensification_reads_its_row_and_the_kinds_one_star_damage_and_never_leaves_the_pools()
    {
        var a = Ability.Create<HuoQiuQiangHua>();
        Assert.Equal(AbilityType.Intensification, a.abilityType);
        Assert.Equal("火球强化", a.abilityName);
        Assert.Contains("四星", a.description);
        Assert.Equal(BallTemplates.Damage[0], a.addDamage);
        // The usage limit is set to 1 and then used up, yet the ability must stay obtainable,
        // since it takes several picks to reach the fourth star.
        a.maxUsage = 1;
        var m = AbilityManager.instance;
        m.obtainableAbilities.Add(a);
        a.Add();
        Assert.Contains(a, m.obtainableAbilities);
    }

    // The steps of one kind: damage and the kind's own increase per pick, on every three-star ball and no other.
    [Theory]
    [InlineData(typeof(HuoQiuQiangHua), BallName.FireBall, "burnDamage", 15f)]
    [InlineData(typeof(BingQiuQiangHua), BallName.FreezeBall, "crackDamage", 15f)]
    [InlineData(typeof(DianQiuQiangHua), BallName.LightningBall, "lightningDamage", 15f)]
    [InlineData(typeof(GuangMingQiangHua), BallName.LightBall, "lightDamage", 15f)]
    [InlineData(typeof(JuChiQiangHua), BallName.SerratedBall, null, 0f)]
    [InlineData(typeof(ShengMingQiangHua), BallName.LifeBall, "crossDamage", 15f)]
    [InlineData(typeof(MoQiuQiangHua), BallName.MagicBall, "magicBulletDamage", 15f)]
    public void Each_pick_strengthens_every_three_star_ball_of_its_kind(Type kind, BallName ball, string field, float step)
    {
        // The type arrives as data, so the ability is made through reflection and Init is called
        // by hand before its values are used.
        var a = (IntensificationAbility)Activator.CreateInstance(kind)!;
        a.Init();
        var roster = _k.F.Balls;
        var three1 = roster.Ballborn(ball, BallLevel.ThreeStar, "a");
        var three2 = roster.Ballborn(ball, BallLevel.ThreeStar, "b");
        // The two-star ball is the control: it is of the same kind but must keep its damage, its
        // own field and its level of 0.
        var two = roster.Ballborn(ball, BallLevel.TwoStar, "c");
        _k.Step(2);
        // The field is looked up by name and must be public, so renaming it in the ball class
        // makes this test fail at run time and not when compiling.
        float Own(Ball b) => field == null ? 0 : (float)b.GetType().GetField(field)!.GetValue(b)!;
        var before = new[] { three1, three2, two }.Select(b => (b.damage, own: Own(b))).ToArray();
        a.Add();
        a.Add();
        Assert.Equal(before[0].damage + 2 * a.addDamage, three1.damage);
        Assert.Equal(before[1].damage + 2 * a.addDamage, three2.damage);
        // Two picks of 15 must add 30 in total.
        Assert.Equal(before[0].own + 2 * step, Own(three1));
        Assert.Equal(2, three2.strengthenLevel);
        Assert.Equal(before[2].damage, two.damage);
        Assert.Equal(before[2].own, Own(two));
        Assert.Equal(0, two.strengthenLevel);
    }

    [Fact]
    public void A_pick_with_no_three_star_ball_changes_nothing()
    {
        var a = Ability.Create<HuoQiuQiangHua>();
        var one = _k.Ball<FireBall>(BallLevel.OneStar);
        float d = one.damage;
        a.Add();
        Assert.Equal(d, one.damage);
        Assert.Equal(0, one.strengthenLevel);
    }

    [Fact]
    public void The_sixth_pick_is_the_fourth_star_and_the_mass_burn_runs_at_every_wave_spawn()
    {
        var a = Ability.Create<HuoQiuQiangHua>();
        var fire = _k.Ball<FireBall>(BallLevel.ThreeStar);
        var e = _k.Target(0, 2);
        e.InitialHp = 1000;
        // Five picks leave the ball below the fourth star, so a wave spawn burns nobody. The sixth
        // crosses the line, and the same message then sets the enemy alight.
        for (int i = 0; i < 5; i++) a.Add();
        MessageEventCenter.Broadcast(MessageType.OnEnemyBorn);
        Assert.False(e.isburn);
        a.Add();
        Assert.True(fire.IsFourthStar);
        MessageEventCenter.Broadcast(MessageType.OnEnemyBorn);
        Assert.True(e.isburn);
        // The mass burn takes the ball's strengthened burn damage and adds 20 to it; it is over
        // within 1.1 seconds.
        Assert.Equal(fire.burnDamage + 20, e.burnDamage);
        _k.Seconds(1.1);
        Assert.False(e.isburn);
        a.Add(); // the seventh subscribes nothing more
        // Destroying the ability must end its listening. Had the seventh pick subscribed a second
        // time, a leftover listener could still burn the enemy at the next spawn.
        a.OnDestroy();
        MessageEventCenter.Broadcast(MessageType.OnEnemyBorn);
        Assert.False(e.isburn);
    }

    [Fact]
    public void A_fourth_star_freeze_freezes_every_living_enemy_and_its_shatters_strengthen_the_ball()
    {
        var a = Ability.Create<BingQiuQiangHua>();
        var z = _k.Ball<FreezeBall>(BallLevel.ThreeStar, b => b.freezeDuration = 4);
        var e1 = _k.Slime(2, 9);
        var e2 = _k.Slime(6, 9);
        for (int i = 0; i < 6; i++) a.Add();
        // The values are read after the six picks, so the increases of 1 checked below come from
        // the shatter and not from the picks.
        float damage = z.damage, thaw = z.thawDamage, crack = z.crackDamage;
        MessageEventCenter.Broadcast(MessageType.OnEnemyBorn);
        Assert.True(e1.isFreeze && e2.isFreeze);
        // This thaw happens while the mass freeze is running, so it adds 1 to the damage, thaw
        // damage and crack damage alike.
        z.Thaw(e1);
        Assert.Equal(damage + 1, z.damage);
        Assert.Equal(thaw + 1, z.thawDamage);
        Assert.Equal(crack + 1, z.crackDamage);
        _k.Seconds(4.1); // the mass freeze is over: thaws no longer count
        // e2 is frozen again by an ordinary freeze after the four seconds, and thawing it must
        // leave the damage at the single increase from before.
        z.FreezeEnemy(e2);
        z.Thaw(e2);
        Assert.Equal(damage + 1, z.damage);
    }

    [Fact]
    public void Each_fourth_star_life_ball_answers_its_own_fall_with_its_own_count()
    {
        var a = Ability.Create<ShengMingQiangHua>();
        // Each ball may answer two falls. Both are three-star when the picks are made, so the six
        // picks lift them together.
        var first = _k.Ball<LifeBall>(BallLevel.ThreeStar, b => b.fourStarLifeCount = 2);
        var second = _k.Ball<LifeBall>(BallLevel.ThreeStar, b => b.fourStarLifeCount = 2);
        for (int i = 0; i < 6; i++) a.Add();
        _k.Crystal.nowHp = 50; // the crystal holds 100: ten motes per fall
        MessageEventCenter.Broadcast(MessageType.OnBallDie, second.GameObject);
        _k.Step();
        Assert.Equal(10, Motes());
        Assert.Equal(0, first.nowfourStarLifeCount);
        Assert.Equal(1, second.nowfourStarLifeCount);
        // The second ball has one answer left, so only one of these two falls counts. With the
        // first ball's own fall, that makes 10 + 10 + 10 = 30 motes.
        MessageEventCenter.Broadcast(MessageType.OnBallDie, second.GameObject);
        MessageEventCenter.Broadcast(MessageType.OnBallDie, second.GameObject); // over its count
        MessageEventCenter.Broadcast(MessageType.OnBallDie, first.GameObject);
        _k.Step();
        Assert.Equal(30, Motes());
        Assert.Equal(1, first.nowfourStarLifeCount);
        Assert.Equal(2, second.nowfourStarLifeCount);
        // The recall sets the used count back to zero, so the ball can answer falls again.
        MessageEventCenter.Broadcast(MessageType.RecycleBall);
        Assert.Equal(0, second.nowfourStarLifeCount);
    }

    [Fact]
    public void The_three_star_swap_offers_the_intensification_and_its_card_reads_its_level()
    {
        var m = AbilityManager.instance;
        Assert.Contains(m.obtainableAbilities, x => x is HuoYanTanQiuAbility);
        // Creating the three-star ball is what triggers the swap: the kind's ordinary ability
        // leaves the pool and one intensification takes its place.
        var fire = _k.Ball<FireBall>(BallLevel.ThreeStar);
        var strong = Assert.Single(m.obtainableAbilities, x => x is HuoQiuQiangHua);
        Assert.DoesNotContain(m.obtainableAbilities, x => x is HuoYanTanQiuAbility);
        var card = SceneObject.Instantiate(CardTemplates.Ball).GetComponent<AbilityCard>();
        card.loadCard(strong);
        Assert.Equal("LV.10", card.LevelLine);
        // With five picks made, the next would be the sixth, the one that gives the fourth star,
        // so the card displays the advanced line in place of a level number.
        fire.strengthenLevel = 5;
        card.loadCard(strong);
        Assert.Equal("进阶强化", card.LevelLine);
    }
}
