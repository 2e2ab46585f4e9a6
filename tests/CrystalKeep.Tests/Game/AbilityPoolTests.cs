/*
 * Tests how AbilityManager fills its two pools, draws offers from them, applies a taken card and
 * expires what is held. AbilityPools builds a headless scene around a real manager, and
 * TestAbility stands in for a kind whose type, weight and usage limit a test needs to choose.
 * Tests usually edit the manager's public pools and flags directly, then go through Offer for a
 * random draw or Take for a chosen card. Recalls and three-star balls are simulated by
 * broadcasting their messages, so no balls or level are needed.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;
using CrystalKeep.Tests.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>A test kind: an ability of any type whose takes are counted.</summary>
internal sealed class TestAbility : Ability
{
    /// <summary>
    /// Call counters; the tests compare them to prove that a hook ran exactly once.
    /// </summary>
    public int Adds, Stops, Destroys;

    /// <summary>
    /// With the defaults a kind has weight 1 and a maxUsage of -1, which never uses it up, so a
    /// test passes only the value it is about.
    /// </summary>
    public TestAbility(string name, AbilityType type, int weight = 1, int maxUsage = -1, BallName ball = BallName.FireBall)
    {
        abilityName = name;
        abilityType = type;
        this.weight = weight;
        this.maxUsage = maxUsage;
        ballName = ball;
    }

    /// <summary>
    /// Add still runs the base behaviour after counting, whereas StopAbility and OnDestroy only
    /// count.
    /// </summary>
    public override void Add() { Adds++; base.Add(); }
    public override void StopAbility() => Stops++;
    public override void OnDestroy() => Destroys++;
}

/// <summary>An ability manager on a headless scene with the shipped table; upgradeable test kinds are added by hand.</summary>
internal sealed class AbilityPools : IDisposable
{
    public readonly TestScene Scene;
    public readonly AbilityManager M;

    /// <summary>
    /// The ability manager is created last, after the optional player data and endless GameManager,
    /// because its starting pools depend on the unlock flags. The closing step lets the new
    /// components start before a test looks at them.
    /// </summary>
    public AbilityPools(ulong seed = 3, bool endless = false, Action<PlayerData> player = null)
    {
        Scene = new TestScene(seed);
        GameBoot.InstallSystems(Scene.Engine);
        new GameObject("Pools").AddComponent<ObjectPoolManager>();
        if (player != null) new GameObject("DataManager").AddComponent<DataManager>(d => player(d.playerData));
        if (endless) new GameObject("GameManager").AddComponent<GameManager>(g => { g.currentLevel = -1; g.endless = true; });
        M = new GameObject("AbilityManager").AddComponent<AbilityManager>();
        Scene.Step();
    }

    public Ability Kind(string name) => M.allAbilities.Single(a => a.abilityName == name);

    /// <summary>
    /// The new kinds U1 to Un join the twelve shipped ones in unlockAbilities but not the registry,
    /// so Kind cannot find them; use the returned list.
    /// </summary>
    public List<TestAbility> AddUpgradeables(int n, int weight = 1)
    {
        var list = Enumerable.Range(1, n).Select(i => new TestAbility("U" + i, AbilityType.Upgradeable, weight)).ToList();
        M.unlockAbilities.AddRange(list);
        return list;
    }

    /// <summary>Offers exactly <paramref name="ability"/> and takes it.</summary>
    public void Take(Ability ability)
    {
        // Offering a single card makes index 0 certain, so the random draw plays no part and the
        // ability need not be in either pool.
        M.OfferCards(new[] { ability });
        M.SelectAbility(0);
    }

    /// <summary>
    /// Returns a copy of the drawn cards, so a list a test holds stays as it was when the next draw
    /// changes the manager's own.
    /// </summary>
    public List<Ability> Offer()
    {
        M.SelectAbilities();
        return new List<Ability>(M.extractAbilities);
    }

    public void Dispose() => Scene.Dispose();
}

public class AbilityPoolTests
{
    /// <summary>
    /// Compared with pool names sorted by Order() but not sorted itself, so a name added here must
    /// go where Order() would put it.
    /// </summary>
    private static readonly string[] StartingBalls = { "冰冻弹球", "火焰弹球", "闪电弹球" };

    /// <summary>The upgradeable kinds every level offers from the start.</summary>
    private static readonly string[] UpgradeablesOnOffer =
        new[] { "爆破连锁", "巨型扩张", "地刺陷阱", "发电机", "回元", "坚钢", "近程高攻", "狂暴", "自动回弹", "团结", "血偿", "元素连锁" }.Order().ToArray();

    /// <summary>
    /// Three player states are checked in turn, each in its own using block, so one scene is
    /// disposed before the next manager is created.
    /// </summary>
    [Fact]
    public void The_battle_starts_with_the_level_admitted_ball_kinds_and_the_unlocked_ones()
    {
        using (var p = new AbilityPools())
        {
            Assert.Equal(AbilityKinds.Names.Count(), p.M.allAbilities.Count);
            Assert.Equal(StartingBalls, p.M.obtainableAbilities.Select(a => a.abilityName).Order());
            // the upgradeable kinds the level rule admits; the unlock-gated and endless-only ones wait outside
            Assert.All(p.M.unlockAbilities, a => Assert.Equal(AbilityType.Upgradeable, a.abilityType));
            Assert.Equal(UpgradeablesOnOffer, p.M.unlockAbilities.Select(a => a.abilityName).Order());
            Assert.All(p.M.obtainableAbilities, a => Assert.Equal(AbilityType.Obtainable, a.abilityType));
        }
        using (var p = new AbilityPools(player: d => { d.magicBallUnlocked = true; d.lifeBallUnlocked = true; }))
        {
            var names = p.M.obtainableAbilities.Select(a => a.abilityName).ToList();
            // Three starting balls plus the two unlocked ones.
            Assert.Equal(5, names.Count);
            Assert.Contains("秘纹灵珠", names);
            Assert.Contains("生命弹球", names);
            // an unlocked kind is a new instance, not the registry's (which the level rule keeps out)
            Assert.DoesNotContain(p.Kind("秘纹灵珠"), p.M.obtainableAbilities);
        }
        using (var p = new AbilityPools(player: d => { d.HuanYingUnlocked = true; d.TiSuUnlocked = true; }))
        {
            var names = p.M.unlockAbilities.Select(a => a.abilityName).ToList();
            Assert.Equal(UpgradeablesOnOffer.Length + 2, names.Count);
            Assert.Contains("幻影", names);
            Assert.Contains("提速", names);
        }
    }

    /// <summary>
    /// Create reads the manager's abilityDataList at the moment of the call, so swapping or
    /// clearing that list changes the next instance created and leaves the earlier ones alone.
    /// </summary>
    [Fact]
    public void A_kind_copies_its_table_row_and_a_kind_without_a_row_keeps_the_defaults()
    {
        using var p = new AbilityPools();
        var fire = p.Kind("火焰弹球");
        Assert.Equal((AbilityRarity.稀有, 10, -1, 0, AbilityAttribute.火), (fire.abilityRarity, fire.weight, fire.maxUsage, fire.unlockLevel, fire.abilityAttribute));
        Assert.StartsWith("获得一颗火焰弹球", fire.description);
        Assert.Equal(BallName.FireBall, fire.ballName);

        // The first line, h, is a header and yields no ability. Both rows name the same ball, so
        // the instance created next shows which of them is used: weight 7 from the second, not 1
        // from the first.
        p.M.abilityDataList = AbilityTable.Parse("h\n火焰弹球,旧,稀有,1,0,0,无\n火焰弹球,新,传说,7,2,4,火", null);
        var again = Ability.Create<HuoYanTanQiuAbility>();
        Assert.Equal(("新", AbilityRarity.传说, 7), (again.description, again.abilityRarity, again.weight)); // the last row wins
        // With no row to copy, the instance has weight 1, maxUsage 0, unlockLevel 0 and a null
        // description.
        p.M.abilityDataList.Clear();
        var bare = Ability.Create<HuoYanTanQiuAbility>();
        Assert.Equal((1, 0, 0, (string)null), (bare.weight, bare.maxUsage, bare.unlockLevel, bare.description));
    }

    [Fact]
    public void The_first_offer_is_all_obtainable_even_with_upgradeable_abilities_on_offer()
    {
        using var p = new AbilityPools();
        p.AddUpgradeables(6);
        for (int i = 0; i < 30; i++)
        {
            // Set again before each draw so that all 30 are first offers. Three cards from a pool
            // of three balls must show each ball once, which is why the whole set can be compared.
            p.M.isFirst = true;
            var offer = p.Offer();
            Assert.Equal(3, offer.Count);
            Assert.Equal(StartingBalls, offer.Select(a => a.abilityName).Order());
        }
    }

    [Fact]
    public void With_no_ball_among_the_first_two_cards_the_third_comes_from_the_obtainable_pool()
    {
        using var p = new AbilityPools();
        p.AddUpgradeables(6);
        // Clearing isFirst and setting one held ability puts the draw in its ordinary state,
        // between the all-ball first offer and the all-ball offers from six held abilities on.
        p.M.isFirst = false;
        p.M.GetAbilitieCount = 1;
        int seen = 0;
        for (int i = 0; i < 200; i++)
        {
            var offer = p.Offer();
            Assert.Equal(3, offer.Distinct().Count());
            // Offers with a ball in the first two cards say nothing about the rule and are
            // skipped; seen counts the rest, so the test cannot pass without having met the case.
            if (offer[0].abilityType == AbilityType.Obtainable || offer[1].abilityType == AbilityType.Obtainable) continue;
            seen++;
            Assert.NotEqual(AbilityType.Upgradeable, offer[2].abilityType);
        }
        Assert.InRange(seen, 20, 90); // about a quarter of the offers toss two upgradeables
    }

    [Fact]
    public void From_six_held_upgradeable_abilities_on_every_card_is_obtainable()
    {
        using var p = new AbilityPools();
        p.AddUpgradeables(6);
        p.M.isFirst = false;
        // The held count is written directly, so six cards need not be taken first. Upgradeable
        // kinds are still plentiful in the pool, so their absence from the offers comes from the
        // count.
        p.M.GetAbilitieCount = 6;
        for (int i = 0; i < 50; i++) Assert.All(p.Offer(), a => Assert.Equal(AbilityType.Obtainable, a.abilityType));
    }

    /// <summary>
    /// Expected counts are each weight's share of 3000 draws: weights 1, 3 and 0 sum to 4, giving
    /// 750, 2250 and 0. The margin of 150 is about six standard deviations, so chance alone hardly
    /// ever breaks it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, new[] { 1000, 1000, 1000 })]
    [InlineData(new[] { 1, 3, 0 }, new[] { 750, 2250, 0 })]
    public void A_weighted_draw_follows_the_weights_and_all_zero_weights_draw_evenly(int[] weights, int[] expected)
    {
        using var p = new AbilityPools();
        var pool = weights.Select((w, i) => (Ability)new TestAbility("W" + i, AbilityType.Upgradeable, w)).ToList();
        var counts = new int[pool.Count];
        for (int i = 0; i < 3000; i++) counts[pool.IndexOf(p.M.SelectRandomAbility(pool))]++;
        for (int i = 0; i < counts.Length; i++) Assert.InRange(counts[i], expected[i] - 150, expected[i] + 150);
        // An empty pool gives null, not an exception.
        Assert.Null(p.M.SelectRandomAbility(new List<Ability>()));
    }

    /// <summary>
    /// One take is made in each case. Limits of 1 and 0 are exhausted by it, 2 leaves a use over,
    /// and -1 sets no limit.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, false)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    public void Taking_an_ability_uses_it_up_by_its_max_usage(int maxUsage, bool staysOnOffer)
    {
        using var p = new AbilityPools();
        var up = new TestAbility("U", AbilityType.Upgradeable, maxUsage: maxUsage);
        var ball = new TestAbility("B", AbilityType.Obtainable, maxUsage: maxUsage);
        p.M.unlockAbilities.Add(up);
        p.M.obtainableAbilities.Add(ball);
        // The ball sits in both pools, so the later checks show that a used-up ability leaves both
        // and not just the one matching its type.
        p.M.unlockAbilities.Add(ball);
        p.Take(up);
        p.Take(ball);
        Assert.Equal(staysOnOffer, p.M.unlockAbilities.Contains(up));
        Assert.Equal(staysOnOffer, p.M.obtainableAbilities.Contains(ball));
        Assert.Equal(staysOnOffer, p.M.unlockAbilities.Contains(ball));
        // Two cards were taken, but the ball adds neither to the held count nor to
        // selectedAbilities; only the upgradeable one does.
        Assert.Equal(1, p.M.GetAbilitieCount);
        Assert.Equal("U", Assert.Single(p.M.selectedAbilities).abilityname);
    }

    [Fact]
    public void An_intensification_stays_on_offer_whatever_its_usage()
    {
        using var p = new AbilityPools();
        // A maxUsage of 0 would remove an upgradeable or a ball on its first take, so surviving
        // two takes shows that the limit is not applied to this type. It does not count as held
        // either.
        var strong = new TestAbility("火球强化", AbilityType.Intensification, maxUsage: 0);
        p.M.obtainableAbilities.Add(strong);
        p.M.unlockAbilities.Add(strong);
        p.Take(strong);
        p.Take(strong);
        Assert.Contains(strong, p.M.obtainableAbilities);
        Assert.Contains(strong, p.M.unlockAbilities);
        Assert.Equal(0, p.M.GetAbilitieCount);
    }

    [Fact]
    public void The_third_distinct_ball_kind_narrows_the_offers_to_the_three_kinds_taken()
    {
        using var p = new AbilityPools(player: d => { d.lightBallUnlocked = true; d.magicBallUnlocked = true; });
        var strong = new TestAbility("冰球强化", AbilityType.Intensification);
        p.M.obtainableAbilities.Add(strong);
        // Keeps the manager's own list, not a copy, so the checks below see the narrowing as long
        // as the manager edits that list in place.
        var pool = p.M.obtainableAbilities;
        // Looks in the pool and not in the registry, because unlocked kinds such as 光明弹球 are
        // separate instances there.
        Ability Ball(string n) => pool.First(a => a.abilityName == n);
        var fire = Ball("火焰弹球");
        var freeze = Ball("冰冻弹球");
        var light = Ball("光明弹球");

        p.Take(fire);
        p.Take(fire);
        p.Take(freeze);
        // Three starting balls, two unlocked ones and the intensification make six. Fire was taken
        // twice but is one kind, so only two distinct kinds are held and nothing is narrowed yet.
        Assert.Equal(6, pool.Count);
        p.Take(light);
        Assert.Equal(new[] { fire, freeze, light }.ToHashSet(), pool.ToHashSet());
        Assert.Equal(3, p.M.ballAbilities.Count);
    }

    [Fact]
    public void A_three_star_ball_swaps_its_ball_ability_for_the_kinds_intensification()
    {
        using var p = new AbilityPools();
        var fire = p.Kind("火焰弹球");
        // The message alone triggers the swap; no three-star ball exists in this scene.
        // Assert.Single also returns its match, which lets the next lines compare instances across
        // the pools.
        MessageEventCenter.Broadcast(MessageType.BornThreeBall, BallName.FireBall);
        Assert.DoesNotContain(fire, p.M.obtainableAbilities);
        var strong = Assert.Single(p.M.obtainableAbilities, a => a is HuoQiuQiangHua);
        Assert.Same(strong, Assert.Single(p.M.unlockAbilities, a => a is HuoQiuQiangHua));

        // a second three-star fire ball: a fresh intensification replaces the first
        MessageEventCenter.Broadcast(MessageType.BornThreeBall, BallName.FireBall);
        var fresh = Assert.Single(p.M.obtainableAbilities, a => a is HuoQiuQiangHua);
        Assert.NotSame(strong, fresh);
        Assert.Same(fresh, Assert.Single(p.M.unlockAbilities, a => a is HuoQiuQiangHua));

        // every kind has its intensification: a three-star freeze ball swaps too, beside the fire one
        var freeze = p.Kind("冰冻弹球");
        MessageEventCenter.Broadcast(MessageType.BornThreeBall, BallName.FreezeBall);
        Assert.DoesNotContain(freeze, p.M.obtainableAbilities);
        Assert.Single(p.M.obtainableAbilities, a => a is BingQiuQiangHua);
        // the two intensifications stand in the pool beside the upgradeable kinds, and neither ball card is left
        Assert.Equal(2, p.M.unlockAbilities.Count(a => a.abilityType == AbilityType.Intensification));
        Assert.DoesNotContain(p.M.unlockAbilities, a => a == fire || a == freeze);
    }

    [Fact]
    public void An_offer_never_loops_when_fewer_than_three_distinct_abilities_are_left()
    {
        using var p = new AbilityPools();
        p.M.isFirst = false;
        var strong = new TestAbility("火球强化", AbilityType.Intensification);
        p.M.obtainableAbilities.Clear();
        p.M.unlockAbilities.Clear();
        // Three entries in the pools but one distinct ability, so the offer must stop at a single
        // card.
        p.M.obtainableAbilities.Add(strong);
        p.M.unlockAbilities.Add(strong);
        p.M.unlockAbilities.Add(strong);
        Assert.Equal(new[] { strong }, p.Offer());

        p.M.obtainableAbilities.Clear();
        p.M.unlockAbilities.Clear();
        // With both pools empty the offer is empty too, is not left open, and a line goes to the
        // log.
        Assert.Empty(p.Offer());
        Assert.False(p.M.OfferOpen);
        Assert.True(p.Scene.Engine.Log.Contains("No ability is left to offer"));
    }

    [Fact]
    public void An_empty_pool_gives_way_to_the_other_one()
    {
        using var p = new AbilityPools();
        p.M.isFirst = false;
        p.M.unlockAbilities.Clear();
        for (int i = 0; i < 20; i++) Assert.Equal(StartingBalls, p.Offer().Select(a => a.abilityName).Order()); // no upgradeable kinds
        // A first offer normally draws balls alone; with none left it falls back to the
        // upgradeables, and two of them make a two-card offer.
        p.M.isFirst = true;
        p.M.obtainableAbilities.Clear();
        var ups = p.AddUpgradeables(2);
        Assert.Equal(ups.ToHashSet<Ability>(), p.Offer().ToHashSet());
    }

    [Fact]
    public void An_offer_is_applied_once()
    {
        using var p = new AbilityPools();
        var up = new TestAbility("U", AbilityType.Upgradeable);
        p.Take(up);
        // Selects from the offer Take has already used, which must change nothing.
        p.M.SelectAbility(0);
        Assert.Equal(1, up.Adds);
        Assert.Equal(1, p.M.CardsTaken);
    }

    [Fact]
    public void In_endless_mode_held_abilities_expire_after_their_recalls_and_go_back_on_offer()
    {
        using var p = new AbilityPools(endless: true);
        // The names matter: the manager gives 狂暴 five recalls and 回元 three, even for test kinds. A
        // maxUsage of 1 takes both off offer when picked, so their return can be seen.
        var berserk = new TestAbility("狂暴", AbilityType.Upgradeable, maxUsage: 1);
        var regen = new TestAbility("回元", AbilityType.Upgradeable, maxUsage: 1);
        var counts = new List<(string, int)>();
        MessageEventCenter.AddListener<string, int>(MessageType.AbilityCountDown, (n, c) => counts.Add((n, c)));
        p.Take(berserk);
        p.Take(regen);
        Assert.DoesNotContain(berserk, p.M.unlockAbilities);
        Assert.DoesNotContain(regen, p.M.unlockAbilities);

        for (int recall = 1; recall <= 5; recall++)
        {
            MessageEventCenter.Broadcast(MessageType.RecycleBall);
            Assert.Equal(recall >= 3, p.M.unlockAbilities.Contains(regen));
            Assert.Equal(recall >= 5, p.M.unlockAbilities.Contains(berserk));
        }
        Assert.Equal((1, 1, 1, 1), (regen.Stops, regen.Destroys, berserk.Stops, berserk.Destroys));
        Assert.Empty(p.M.selectedAbilities);
        Assert.Equal(0, p.M.GetAbilitieCount);
        // The broadcast figure counts recalls passed, upward from 1, not the rounds left.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, counts.Where(c => c.Item1 == "狂暴").Select(c => c.Item2));
    }

    [Fact]
    public void An_endless_only_ability_taken_again_while_held_is_extended_instead_of_applied_twice()
    {
        using var p = new AbilityPools(endless: true);
        var nimble = new TestAbility("轻灵", AbilityType.Upgradeable);
        p.Take(nimble);
        MessageEventCenter.Broadcast(MessageType.RecycleBall);
        p.Take(nimble);
        Assert.Equal(1, nimble.Adds);
        // One recall had brought the count to 1. The second take moves it down to -4, which is
        // five more recalls before expiry, and adds no second entry.
        Assert.Equal(-4, Assert.Single(p.M.selectedAbilities).Count);
        Assert.Equal(1, p.M.GetAbilitieCount);
    }

    [Fact]
    public void In_a_normal_level_a_recall_counts_nothing_and_endless_pool_changes_only_touch_their_kinds()
    {
        using var p = new AbilityPools();
        var held = new TestAbility("狂暴", AbilityType.Upgradeable);
        p.Take(held);
        // Six recalls are one more than 狂暴 lasts in endless mode, yet here its count stays at 0
        // and it remains held.
        for (int i = 0; i < 6; i++) MessageEventCenter.Broadcast(MessageType.RecycleBall);
        Assert.Equal(0, Assert.Single(p.M.selectedAbilities).Count);

        var dropped = new[] { "巨型扩张", "血偿", "元素连锁", "发电机" };
        // A copy is needed because RemoveEndLessAbility edits the pool. The comparison also checks
        // that the kinds left keep their order, and the second call that repeating it removes
        // nothing more.
        var before = p.M.unlockAbilities.ToList();
        p.M.RemoveEndLessAbility();
        Assert.Equal(before.Where(a => !dropped.Contains(a.abilityName)), p.M.unlockAbilities);
        p.M.RemoveEndLessAbility();
        Assert.Equal(before.Count - 4, p.M.unlockAbilities.Count);
    }

    [Fact]
    public void Leaving_the_battle_cleans_up_every_ability_once()
    {
        using var p = new AbilityPools();
        var held = new TestAbility("狂暴", AbilityType.Upgradeable);
        // The ability is on offer and held at the same time, since its unlimited usage keeps it in
        // the pool after the take. Cleaning up both places must still destroy it once.
        p.M.unlockAbilities.Add(held);
        p.Take(held);
        p.M.ExecuteAbilitiesOnDestroy();
        Assert.Equal(1, held.Destroys);
    }
}
