/*
 * Checks how the crystal, a PlayerManager, loses, regains and shows its health, and what it
 * broadcasts on the way. xUnit builds a new instance of the class for each test, so no test sees
 * another's BallFixture. A test acts on the crystal, moves simulated time on with Step or Seconds,
 * then reads the crystal's state or the recorded messages. Record has to come before the action
 * whose message is expected. Asserts placed straight after a hit rely on GetDamage applying the
 * damage before its first wait.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class CrystalTests : IDisposable
{
    private readonly BallFixture _f = new();

    public void Dispose() => _f.Dispose();

    private PlayerManager C => _f.Crystal;

    /// <summary>
    /// Starts the asynchronous GetDamage and drops its task. The part up to its first wait runs
    /// inside this call; whatever follows needs simulated time to pass.
    /// </summary>
    private void Hit(float damage, bool enemy = true, EnemyType type = EnemyType.Normal) => C.GetDamage(damage, enemy, type).Forget();

    /// <summary>
    /// Lazy: each use searches the scene again, so it reflects the moment of the assert. Numbers
    /// resting in the pool are inactive and are left out.
    /// </summary>
    private IEnumerable<CatalogLook> Numbers => _f.Engine.Scenes.ActiveScene.Objects
        .Where(o => o.IsAlive && o.ActiveSelf && o.Name == PlayerManager.DamageTextPool)
        .Select(o => o.GetComponent<CatalogLook>());

    /// <summary>
    /// Hits at 2, 2.5, 3 and 3.5 s are half a second apart, so the third and the fourth are each
    /// announced. The 1.2 s gap then ends the series, and the last two hits count as one and two
    /// again.
    /// </summary>
    [Fact]
    public void Hits_within_a_second_of_each_other_form_a_series_whose_third_hit_on_is_announced()
    {
        _f.Record(MessageType.GetHarmThree);
        _f.Seconds(2);
        Hit(1); _f.Seconds(0.5);
        Hit(1); _f.Seconds(0.5);
        Assert.Equal(0, _f.Count("GetHarmThree"));
        Hit(1); _f.Seconds(0.5);
        Assert.Equal(1, _f.Count("GetHarmThree"));
        Hit(1); _f.Seconds(1.2);
        Assert.Equal(2, _f.Count("GetHarmThree"));
        Hit(1); _f.Seconds(0.5);
        Hit(1);
        Assert.Equal(2, _f.Count("GetHarmThree"));
        Assert.Equal(2, C.damageCount);
    }

    /// <summary>
    /// No two-second lead here: the very first hit has no earlier one to measure from and must
    /// still count as one, so that the second makes two.
    /// </summary>
    [Fact]
    public void The_first_hit_of_a_battle_starts_a_series()
    {
        _f.Record(MessageType.GetHarmThree);
        Hit(1); _f.Seconds(0.3);
        Hit(1);
        Assert.Equal(2, C.damageCount);
        Assert.Equal(0, _f.Count("GetHarmThree"));
    }

    /// <summary>
    /// A cut below a quarter is ignored, so 0.2 leaves the full 10. From 0.25 on it applies and the
    /// fraction is dropped: 10 × 0.75 = 7.5 deals 7.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.2f, 10)]
    [InlineData(10f, 0.3f, 7)]
    [InlineData(10f, 0.25f, 7)]
    public void A_boss_hit_is_cut_from_a_quarter(float damage, float cut, int dealt)
    {
        C.bossHarmCut = cut;
        Hit(damage, type: EnemyType.Boss);
        Assert.Equal(100 - dealt, C.nowHp);
        Assert.Equal(dealt, C.harmCount);
    }

    /// <summary>
    /// The fraction is dropped first and the size follows the whole number: 4.9 deals 4 and keeps
    /// size 4, while 5 moves up to 6. The next steps come at 9 and 13. Both 0.4 and NaN end at the
    /// minimum of 1, so NaN never reaches the health.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 1, 4)]
    [InlineData(4.9f, 4, 4)]
    [InlineData(5f, 5, 6)]
    [InlineData(9f, 9, 8)]
    [InlineData(12.9f, 12, 8)]
    [InlineData(13f, 13, 10)]
    [InlineData(float.NaN, 1, 4)]
    public void Every_hit_takes_a_whole_number_of_at_least_one_shown_in_red_at_its_size(float damage, int dealt, int size)
    {
        _f.Step(); // the number pool fills a frame after it is asked for
        Hit(damage);
        Assert.Equal(100 - dealt, C.nowHp);
        Assert.Equal(size, PlayerManager.DamageTextSize(dealt));
        var number = Assert.Single(Numbers);
        Assert.Equal(dealt.ToString(), number.text);
        Assert.Equal(Color.Red, number.color);
        Assert.Equal(size * 4f, number.fontSize);
    }

    /// <summary>
    /// A number lives about a second. It is read at 0.99 s, near the end of its drift, and must be
    /// gone by 1.09 s, which also keeps Single valid in the next round. The fourth hit shows that
    /// the pattern repeats after three.
    /// </summary>
    [Fact]
    public void Successive_numbers_drift_centre_left_right_and_again()
    {
        _f.Step();
        float x0 = C.pos.Transform.Position.X;
        var drifts = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            Hit(1, enemy: false);
            var number = Numbers.Single().GameObject;
            _f.Seconds(0.99);
            drifts.Add(MathF.Round(number.Transform.Position.X - x0, 1));
            _f.Seconds(0.1);
            Assert.Empty(Numbers); // back in its pool
        }
        Assert.Equal(new[] { 0f, -0.4f, 0.4f, 0f }, drifts);
    }

    /// <summary>
    /// With a rate of 2 the enemy hit of 5 costs 10, the other one just 5. The later hit from
    /// elsewhere does not clear haveEnemyHarm.
    /// </summary>
    [Fact]
    public void The_damage_taken_rate_scales_enemy_hits_only()
    {
        _f.Buffs.getDamageRate = 2f;
        Hit(5);
        Assert.Equal(90f, C.nowHp);
        Hit(5, enemy: false);
        Assert.Equal(85f, C.nowHp);
        Assert.True(C.haveEnemyHarm);
    }

    /// <summary>
    /// The 25 points beyond the armour of 5 do not spill over to the health, yet harmCount still
    /// records the full 30.
    /// </summary>
    [Fact]
    public void Armour_takes_a_whole_hit_however_large_and_then_goes()
    {
        C.nowArmor = 5;
        C.UpdateHealthText();
        Assert.True(C.armorSlider.GameObject.ActiveSelf);
        Hit(30);
        Assert.Equal(100f, C.nowHp);
        Assert.Equal(0f, C.nowArmor);
        Assert.False(C.armorSlider.GameObject.ActiveSelf);
        Assert.Equal(30f, C.harmCount);
    }

    /// <summary>
    /// From 90 a heal of 30 finds room for 10, so the message carries the other 20. A heal that
    /// fits completely sends no message, which is why the event list still holds one entry.
    /// </summary>
    [Fact]
    public void Healing_stops_at_the_maximum_and_announces_what_did_not_fit()
    {
        _f.Record(MessageType.OnTreatmentPlayer);
        C.nowHp = 90;
        C.TreatmentPlayer(30);
        Assert.Equal(100f, C.nowHp);
        Assert.Equal(new[] { "OnTreatmentPlayer:20" }, _f.Events);
        C.nowHp = 50;
        C.TreatmentPlayer(10);
        Assert.Equal(60f, C.nowHp);
        Assert.Single(_f.Events);
    }

    /// <summary>
    /// The second heal comes at the same moment and adds no burst. At 0.55 s a new one is allowed
    /// while the first is still visible, hence two; 1.1 s later both have gone.
    /// </summary>
    [Fact]
    public void The_heal_burst_plays_at_most_once_in_half_a_second()
    {
        _f.Step();
        C.nowHp = 50;
        int Bursts() => _f.Engine.Scenes.ActiveScene.Objects.Count(o => o.IsAlive && o.ActiveSelf && o.Name.StartsWith(PlayerManager.HealPool));
        C.TreatmentPlayer(1);
        C.TreatmentPlayer(1);
        Assert.Equal(1, Bursts());
        _f.Seconds(0.55);
        C.TreatmentPlayer(1);
        Assert.Equal(2, Bursts());
        _f.Seconds(1.1);
        Assert.Equal(0, Bursts());
    }

    /// <summary>
    /// Both limits are exclusive: 50 is not yet cracked and 10 is not yet shattered. The second
    /// look stays on when the third is added.
    /// </summary>
    [Theory]
    [InlineData(100f, false, false, false)]
    [InlineData(50f, false, false, false)]
    [InlineData(49f, true, false, false)]
    [InlineData(10f, true, false, false)]
    [InlineData(9f, true, true, true)]
    public void The_crystal_cracks_below_half_and_shatters_on_a_dark_base_below_a_tenth(float hp, bool second, bool third, bool dark)
    {
        C.nowHp = hp;
        C.UpdateHealthText();
        Assert.Equal(second, C.SecondLook);
        Assert.Equal(third, C.ThirdLook);
        Assert.Same(dark ? C.forestDarkBase : C.forestLightBase, C.CurrentBase);
    }

    /// <summary>
    /// A level of -1 leaves the biome chosen before in place. The light base is expected because
    /// the health is still full.
    /// </summary>
    [Theory]
    [InlineData(1, "forest")]
    [InlineData(7, "desert")]
    [InlineData(15, "glacier")]
    public void The_base_follows_the_biome_of_the_level(int level, string biome)
    {
        C.SetBaseSprite(level);
        Assert.Equal(biome + "LightBase", C.CurrentBase.Name);
        C.SetBaseSprite(-1);
        Assert.Equal(biome + "LightBase", C.CurrentBase.Name);
    }

    /// <summary>
    /// The text drops the fraction of 37.9 while the bar keeps it. Armour is measured against the
    /// maximum health, so 20 gives 0.2. The bars are read after 0.35 s, by when they must have
    /// arrived.
    /// </summary>
    [Fact]
    public void Bars_and_text_show_health_and_armour()
    {
        C.nowHp = 37.9f;
        C.nowArmor = 20;
        C.UpdateHealthText();
        _f.Seconds(0.35);
        Assert.Equal("37/100", C.hpText.Text);
        Assert.Equal(0.379f, C.hpSlider.Value, 3);
        Assert.Equal(0.2f, C.armorSlider.Value, 3);
    }

    /// <summary>
    /// The order of the two messages is part of the check. A hit that is not from an enemy still
    /// sends OnDamage but no CameraShake.
    /// </summary>
    [Fact]
    public void An_enemy_hit_shakes_the_camera_and_flashes_the_crystal_and_the_character_reacts()
    {
        _f.Record(MessageType.CameraShake);
        _f.Record(MessageType.OnDamage);
        Hit(3);
        Assert.Equal(new[] { "CameraShake", "OnDamage" }, _f.Events);
        Assert.True(C.IsFlashing);
        Assert.Equal(1, _f.Paddle.GetHarmCount);
        _f.Seconds(0.25);
        Assert.False(C.IsFlashing);
        Hit(3, enemy: false);
        Assert.Equal(new[] { "CameraShake", "OnDamage", "OnDamage" }, _f.Events);
    }

    /// <summary>
    /// A hit of 150 on 100 health stops at 0, while harmCount keeps all 150. After that neither
    /// healing nor hits change anything, so the count stays at 150.
    /// </summary>
    [Fact]
    public void A_destroyed_crystal_stays_destroyed_and_the_defeat_is_decided_once()
    {
        var hud = new GameObject("UIManger").AddComponent<UIManger>();
        _f.Flow.currentLevel = 3;
        _f.Flow.levelBonus.Add(new LevelBonus { level = 3, failureGold = 5, victoryGold = 10, firstVictoryGold = 20 });
        var prop = GameObject.Create("Spikes", Vector3.Zero);
        prop.Tag = PlayerManager.PropTag;
        _f.Record(MessageType.GameOver);
        _f.Step();

        Hit(150);
        Assert.Equal(0f, C.nowHp);
        Assert.True(C.IsBroken);
        _f.Step();
        Assert.False(prop.Alive());
        Assert.Equal(new[] { "GameOver:Crystal" }, _f.Events);

        C.TreatmentPlayer(40);
        Hit(10);
        Assert.Equal(0f, C.nowHp);
        Assert.Equal(150f, C.harmCount);

        // The fail panel opens some time after the break, so the test waits up to 6 s for it.
        // Healing and another CheckGame must then neither revive the crystal nor open a second
        // panel or send a second GameOver.
        _f.Host.StepUntil(() => hud.OpenedPanels.Count > 0, 6);
        C.TreatmentPlayer(40);
        _f.Flow.CheckGame();
        _f.Seconds(1);
        Assert.Equal(new[] { UIManger.FailPanel }, hud.OpenedPanels);
        Assert.Equal(0f, C.nowHp);
        Assert.Single(_f.Events);
    }

    /// <summary>
    /// With two chests, opening one uses it up, opens an offer and leaves play stopped. With none,
    /// play resumes and the paddle is released at once, but both messages wait until the banner has
    /// had its second.
    /// </summary>
    [Fact]
    public void Opening_a_chest_offers_abilities_and_with_none_left_the_next_wave_starts_after_its_banner()
    {
        var abilities = new GameObject("AbilityManager").AddComponent<AbilityManager>();
        var hud = new GameObject("UIManger").AddComponent<UIManger>();
        _f.Step();
        _f.Flow.isTimeOut = true;
        _f.Paddle.canControl = false;
        C.haveEnemyHarm = true;
        C.treasureCount = 2;

        C.OpenTreasure().Forget();
        Assert.Equal(1, abilities.OffersOpened);
        Assert.Equal(1, C.treasureCount);
        Assert.True(_f.Flow.isTimeOut);

        C.treasureCount = 0;
        _f.Record(MessageType.SelectAbility);
        _f.Record(MessageType.ReadyBallShoot);
        C.OpenTreasure().Forget();
        Assert.False(_f.Flow.isTimeOut);
        Assert.True(_f.Paddle.canControl);
        Assert.False(C.haveEnemyHarm);
        Assert.Equal("第1波", hud.LastInformation);
        Assert.Empty(_f.Events);
        _f.Seconds(1.05);
        Assert.Equal(new[] { "SelectAbility", "ReadyBallShoot" }, _f.Events);
    }

    /// <summary>
    /// The upgrades are set through the before callback because the crystal's starting health must
    /// already include them: 100 + 20 = 120. The cut of 0.3 turns a boss hit of 10 into 7, leaving
    /// 113. This fixture is separate from the shared one.
    /// </summary>
    [Fact]
    public void The_upgrade_tree_adds_maximum_health_and_boss_damage_cut()
    {
        using var f = new BallFixture(before: () =>
        {
            var data = new GameObject("DataManager").AddComponent<DataManager>();
            data.playerData.xueliangshangxianAdd = 20;
            data.playerData.getBossDamageReduce = 0.3f;
        });
        Assert.Equal(120f, f.Crystal.hp);
        Assert.Equal(120f, f.Crystal.nowHp);
        Assert.Equal("120/120", f.Crystal.hpText.Text);
        f.Crystal.GetDamage(10, true, EnemyType.Boss).Forget();
        Assert.Equal(113f, f.Crystal.nowHp);
    }
}
