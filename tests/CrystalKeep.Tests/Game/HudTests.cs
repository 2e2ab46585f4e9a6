/*
 * Drives whole levels and checks what the HUD displays and when: the wave counter, banners, combo
 * badge, cues, cards, coins, damage numbers, icons and layout. Most tests begin with Playing,
 * change manager state or call a HUD method, advance time and read the widgets. Cues and cards
 * halt play through Gm.isTimeOut, and several may hold it at once, so play resumes when the last
 * hold ends, and a pause set elsewhere is left alone. Time checks come in pairs just before and
 * just after a deadline, so changing a duration in the HUD breaks them.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class HudTests
{
    /// <summary>A level past its first offer, play running, with the first wave on the field.</summary>
    private static AbilityLevel Playing(string scene = "Level1")
    {
        var l = new AbilityLevel(scene);
        // The tap needs a card on screen, so the offer is awaited first. After that, play must be
        // running and an enemy must be alive within five seconds, since either alone could hold
        // before the wave is really out.
        l.WaitForChoice();
        l.TapCard(0);
        l.Until(() => !l.Gm.isTimeOut && l.Enemies.aliveEnemy.Count > 0, 5, "the first wave");
        return l;
    }

    private static int Count(MessageType type)
    {
        int n = 0;
        MessageEventCenter.AddListener(type, () => n++);
        return n;
    }

    [Fact]
    public void The_wave_counter_reads_the_wave_of_the_list_or_Boss_or_the_endless_wave()
    {
        using (var l = Playing())
        {
            // The index counts from zero while the label counts from one, so 2 reads as wave 3 of
            // 6. The boss flag then overrides the index, which stays at 2.
            l.Enemies.currentWaveIndex = 2;
            l.Hud.UpdateWave();
            Assert.Equal("第3/6波", l.Hud.waveCount.Text);
            l.Enemies.inBossWaves = true;
            l.Hud.UpdateWave();
            Assert.Equal("Boss", l.Hud.waveCount.Text);
        }
        // The first level's block has ended, so it is disposed before this one is built; the
        // managers are reached through static instances. The endless number is displayed as it is,
        // without adding one and without a total.
        using (var l = new AbilityLevel(LevelScenes.EndlessName))
        {
            l.Step(2);
            EndlessManager.instance.nowWaves = 7;
            l.Hud.UpdateWave();
            Assert.Equal("第7波", l.Hud.waveCount.Text);
        }
    }

    [Fact]
    public void The_wave_counter_turns_with_the_banner_that_announces_the_next_wave()
    {
        using var l = Playing();
        Assert.Equal("第1/6波", l.Hud.WaveText);
        // the first wave is out and its chests are opened: the next wave is announced before its enemies arrive
        l.Crystal.treasureCount = 0;
        l.Crystal.OpenTreasure().Forget();
        l.Step(2);
        // The banner gives the number alone while the counter adds the total, and both must
        // already name wave 2 before its enemies arrive.
        Assert.Equal("第2波", l.Hud.LastInformation);
        Assert.Equal("第2/6波", l.Hud.WaveText);
        Assert.Equal("第2/6波", l.Hud.waveCount.Text);
    }

    [Theory]
    [InlineData("Level1", "forestBackground", "1")]
    [InlineData("Level7", "desertBackground", "7")]
    [InlineData("Level12", "glacierBackground", "12")]
    [InlineData("Endless", "forestBackground", null)]
    public void The_background_and_level_label_follow_the_level(string scene, string picture, string label)
    {
        using var l = new AbilityLevel(scene);
        l.Step(2);
        var back = GameObject.Find(UIManger.SceneRootName).Transform.Find(UIManger.BackgroundName).GetComponent<SpriteRenderer>();
        Assert.Equal(picture, back.Sprite.Name);
        // Endless mode has no label, so SingleOrDefault gives null there and matches the null in
        // the data. It would throw if a level had more than one label.
        Assert.Equal(label, l.Hud.levelText.SingleOrDefault()?.Text);
    }

    [Fact]
    public void The_banner_slides_in_holds_and_slides_out_in_real_time_and_a_new_one_restarts_it()
    {
        using var l = Playing();
        var banner = l.Hud.perfectWaveUI.Transform;
        l.Engine.Time.TimeScale = 0.2f; // bullet time does not slow it
        // The task is kept so its end can be checked. The looks fall at about 0.55 seconds
        // (centred), 1.75 (sliding out, task still open) and 2.05 (hidden, task complete), which
        // brackets the one-second hold between the two slides.
        var task = l.Hud.Information("完美波次", 1f);
        l.Step();
        Assert.True(banner.LocalPosition.X < -100);
        Assert.Equal("完美波次", l.Hud.perfectWaveUI.GetComponentInChildren<UIText>().Text);
        l.Seconds(0.55);
        Assert.Equal(new Vector3(0, UIManger.BannerY, 0), banner.LocalPosition);
        l.Seconds(1.2);
        Assert.True(banner.LocalPosition.X > 100);
        Assert.False(task.IsCompleted);
        l.Seconds(0.3);
        Assert.True(task.IsCompleted);
        Assert.False(l.Hud.perfectWaveUI.ActiveSelf);

        l.Hud.Information("第2波", 1f).Forget();
        // The first banner is still in its hold here, so the second call has to put it back at the
        // left edge with the new text.
        l.Seconds(1);
        l.Hud.Information("第3波", 1f).Forget();
        l.Step();
        Assert.True(banner.LocalPosition.X < -100);
        Assert.Equal("第3波", l.Hud.perfectWaveUI.GetComponentInChildren<UIText>().Text);
    }

    [Fact]
    public void The_combo_badge_pops_in_and_hides_two_seconds_after_the_last_hit_or_when_the_combo_stops()
    {
        using var l = Playing();
        var badge = l.Hud.comboGameUI.Transform;
        // Combo takes its number from the manager, so the count is set before the call.
        l.Gm.nowComboCount = 12;
        l.Hud.Combo();
        l.Seconds(0.35);
        Assert.Equal("12", l.Hud.ComboText.Text);
        Assert.Equal(1f, badge.LocalScale.X, 2);
        Assert.Equal(l.Hud.comboStopPos.Position.X, badge.Position.X, 2);

        // The second hit comes at about 1.75 seconds, and the next look at 3.35 is past the first
        // hit's deadline of two. The badge is still displayed only because the hide was pushed
        // back; 2.4 seconds after the second hit it is gone.
        l.Seconds(1.4);
        l.Gm.nowComboCount = 13;
        l.Hud.Combo(); // pushes the hide two seconds further
        l.Seconds(1.6);
        Assert.True(l.Hud.ComboShown);
        Assert.Equal("13", l.Hud.ComboText.Text);
        l.Seconds(0.8);
        Assert.False(l.Hud.ComboShown);

        l.Hud.Combo();
        l.Seconds(0.4);
        // Only 0.4 seconds have passed since the badge was called up, so its disappearance comes
        // from the stop message and not from the two-second timer.
        MessageEventCenter.Broadcast(MessageType.ComboStop);
        l.Seconds(0.35);
        Assert.False(l.Hud.ComboShown);
        Assert.Equal(l.Hud.comboStartPos.Position.X, badge.Position.X, 2);
    }

    [Fact]
    public void A_cue_halts_play_for_two_seconds_and_launches_the_balls_again()
    {
        using var l = Playing();
        int shots = 0;
        MessageEventCenter.AddListener(MessageType.ReadyBallShoot, () => shots++);
        // The argument picks the panel: false displays the elite cue and true the boss cue. Either
        // halts play for two seconds, which the looks at about 1.9 and 2.1 seconds enclose.
        l.Hud.BossCue(false).Forget();
        l.Step();
        Assert.True(l.Gm.isTimeOut);
        Assert.True(l.Hud.eliteCueUI.ActiveSelf);
        Assert.False(l.Hud.bossCueUI.ActiveSelf);
        l.Seconds(1.9);
        Assert.True(l.Gm.isTimeOut);
        l.Seconds(0.2);
        Assert.False(l.Gm.isTimeOut);
        Assert.False(l.Hud.eliteCueUI.ActiveSelf);
        // Exactly one launch message may follow the cue.
        Assert.Equal(1, shots);
    }

    [Fact]
    public void A_pause_during_a_cue_keeps_play_paused_until_the_player_continues()
    {
        using var l = Playing();
        // The object serves only as an identity: the hold and its release must be given the same
        // one.
        var pauseMenu = new object();
        l.Hud.BossCue(true).Forget();
        l.Seconds(1);
        l.Hud.HoldPause(pauseMenu);
        // The cue runs out at two seconds and this look is at 2.5, so its panel is gone while the
        // menu's hold still stops play. Releasing that hold then resumes play at once.
        l.Seconds(1.5);
        Assert.False(l.Hud.bossCueUI.ActiveSelf);
        Assert.True(l.Gm.isTimeOut);
        Assert.True(l.Hud.ReleasePause(pauseMenu));
        Assert.False(l.Gm.isTimeOut);
    }

    [Fact]
    public void Overlapping_cues_resume_play_once_the_later_one_ends_and_a_cue_never_ends_a_pause_it_did_not_set()
    {
        using var l = Playing();
        // The frenzy cue holds from 0 to 2 seconds and the boss cue from 1 to 3. At 2.5 only the
        // second holds, and at 3.1 none does.
        l.Hud.KuangChao(1).Forget();
        l.Seconds(1);
        l.Hud.BossCue(true).Forget();
        l.Seconds(1.5);
        Assert.True(l.Gm.isTimeOut); // the frenzy cue ended, the boss cue still holds
        l.Seconds(0.6);
        Assert.False(l.Gm.isTimeOut);

        // Here the flag is set directly, not by a hold, so the cue finds play already stopped and
        // must leave it stopped when it ends.
        l.Gm.isTimeOut = true; // a wave end, say
        l.Hud.BossCue(false).Forget();
        l.Seconds(2.1);
        Assert.True(l.Gm.isTimeOut);
    }

    [Fact]
    public void A_chest_that_lands_during_a_cue_has_the_wave_end_checked_again_when_play_resumes()
    {
        using var l = Playing();
        int checks = 0;
        MessageEventCenter.AddListener(MessageType.CheckWave, () => checks++);
        l.Hud.BossCue(true).Forget();
        l.Seconds(0.5);
        // Collecting raises one wave check straight away, but play is halted by the cue at this
        // point, so another check is needed later.
        Treasure.Collect();
        Assert.Equal(1, checks);
        Assert.Equal("x1", l.Hud.treasureText.Text);
        l.Seconds(1);
        Assert.Equal(1, checks);
        // The total is now about 2.2 seconds, just after the cue released play, and the second
        // check has been raised. The last second shows that it is not repeated.
        l.Seconds(0.7);
        Assert.Equal(2, checks);
        l.Seconds(1);
        Assert.Equal(2, checks);
    }

    [Fact]
    public void The_frenzy_cue_shows_the_biome_overlay_until_the_badge_hides_and_brings_in_the_distortion()
    {
        using var l = Playing();
        var root = GameObject.Find(UIManger.SceneRootName).Transform;
        var haze = root.Find(UIManger.HazeRootName).GameObject;
        var forest = root.Find(UIManger.FrenzyOverlayNames[0]).GameObject;

        l.Hud.KuangChaoOver(); // before any frenzy: nothing
        Assert.Null(l.Hud._material);
        Assert.False(haze.ActiveSelf);

        // Level 3 uses the first overlay name, which is the forest one looked up above.
        l.Hud.KuangChao(3).Forget();
        l.Step();
        Assert.True(l.Hud.kuangrePanel.ActiveSelf);
        Assert.True(forest.ActiveSelf);
        // The cue panel closes after its two seconds, and the haze is active by then, while the
        // forest overlay stays until the combo badge is cleared.
        l.Seconds(2.1);
        Assert.False(l.Hud.kuangrePanel.ActiveSelf);
        Assert.True(haze.ActiveSelf);
        l.Seconds(3);
        float opacity = l.Hud._material.GetFloat(Material.OpacityProperty);
        Assert.InRange(opacity, 0.1f, 0.29f);

        // Two separate calls end the effects: clearing the combo removes the overlay, and ending
        // the frenzy fades the haze.
        l.Hud.ComboClear();
        Assert.False(forest.ActiveSelf);
        l.Hud.KuangChaoOver();
        // The fade lasts aTime, so the wait goes slightly beyond it. The haze object is switched
        // off only once the opacity has reached zero.
        l.Seconds(l.Hud.aTime + 0.1);
        Assert.Equal(0f, l.Hud._material.GetFloat(Material.OpacityProperty), 3);
        Assert.False(haze.ActiveSelf);
    }

    [Fact]
    public void A_frenzy_outside_the_fifteen_levels_shows_no_overlay_but_still_halts_play()
    {
        using var l = Playing();
        var root = GameObject.Find(UIManger.SceneRootName).Transform;
        // A level of -1 has no biome, so the overlay choice must cope with a number outside its
        // range while the panel and the two-second halt work as usual.
        l.Hud.KuangChao(-1).Forget();
        l.Step();
        Assert.True(l.Gm.isTimeOut);
        Assert.True(l.Hud.kuangrePanel.ActiveSelf);
        Assert.All(UIManger.FrenzyOverlayNames, n => Assert.False(root.Find(n).GameObject.ActiveSelf));
        l.Seconds(2.1);
        Assert.False(l.Gm.isTimeOut);
    }

    [Theory]
    [InlineData(EnemyName.MachineGunSlime, 103)]
    [InlineData(EnemyName.EliteGunnerySlime, 103)]
    [InlineData(EnemyName.Slime, 180)]
    [InlineData(EnemyName.SlimeKing, 180)]
    public void The_enemy_card_shows_the_kind_for_five_seconds_with_a_narrow_picture_for_the_gun_slimes(EnemyName kind, float width)
    {
        using var l = Playing();
        l.Hud.EnemyRecommendation(kind).Forget();
        l.Step();
        Assert.Equal(new Vector2(width, 180), l.Hud.enemyImage.Rect.SizeDelta);
        Assert.True(l.Hud.enemyPanel.ActiveSelf);
        if (kind == EnemyName.Slime) Assert.False(string.IsNullOrEmpty(l.Hud.enemyName.Text));
        l.Seconds(5.1);
        Assert.False(l.Hud.enemyPanel.ActiveSelf);
    }

    [Fact]
    public void A_new_enemy_card_holds_play_until_tapped_or_its_time_is_up()
    {
        using var l = Playing();
        l.Hud.EnemyRecommendation(EnemyName.NinjaSlime).Forget();
        l.Step();
        Assert.True(l.Gm.isTimeOut);
        // Tapping the card closes it and gives up its hold right away, well before the five
        // seconds are over.
        l.Tap(l.Hud.enemyPanel.GetComponent<UIRect>());
        Assert.False(l.Hud.enemyPanel.ActiveSelf);
        Assert.False(l.Gm.isTimeOut);

        // left alone it holds for its five seconds; a pause that was on before it is not its to end
        l.Hud.EnemyRecommendation(EnemyName.Slime).Forget();
        // Seconds are turned into whole frames, and the cast drops any fraction. The two runs stop
        // at about 4.9 and 5.2 seconds, on either side of the card's limit.
        l.Host.Step((int)(4.9 / AbilityLevel.Frame));
        Assert.True(l.Gm.isTimeOut);
        l.Host.Step((int)(0.3 / AbilityLevel.Frame));
        Assert.False(l.Gm.isTimeOut);
        // Play is stopped before the card opens, so the card's end must not start it again.
        l.Gm.isTimeOut = true;
        l.Hud.EnemyRecommendation(EnemyName.Slime).Forget();
        l.Host.Step((int)(5.2 / AbilityLevel.Frame));
        Assert.True(l.Gm.isTimeOut);
    }

    [Theory]
    [InlineData(9, 0)]
    [InlineData(25, 2)]
    public void A_coin_burst_makes_one_coin_per_ten_gold(int gold, int coins)
    {
        using var l = Playing();
        l.Hud.GoldMove(l.Crystal.Transform, l.Hud.treasureText.Transform, gold).Forget();
        l.Seconds(0.2);
        Assert.Equal(coins, l.Hud.CoinsMade);
    }

    [Fact]
    public void A_damage_number_goes_back_to_the_pool_it_names()
    {
        using var l = Playing();
        var pools = ObjectPoolManager.instance;
        pools.GetObjectPool(Enemy.IndirectDamageTextPool, 10);
        pools.GetObjectPool(Enemy.DamageTextPool, 10);
        l.Step(2);
        var number = pools.GetObjectPool(Enemy.IndirectDamageTextPool, 10).Get();
        var text = number.GetComponent<DamageText>();
        // The label is taken from the indirect pool but told to go back to the other one, which
        // shows that the return follows _name and not the pool it came from.
        text._name = Enemy.DamageTextPool;
        text.textSize = 4;
        text.ShowDamage(37.5f);
        Assert.Equal("37.5", number.GetComponent<TextLabel>().Text);
        l.Seconds(2.1);
        Assert.True(pools.GetObjectPool(Enemy.DamageTextPool, 10).Contains(number));
        Assert.False(pools.GetObjectPool(Enemy.IndirectDamageTextPool, 10).Contains(number));
    }

    [Fact]
    public void Ball_icons_list_the_heaviest_kind_first_and_the_lower_kind_on_a_tie()
    {
        using var l = new AbilityLevel();
        l.WaitForChoice();
        // The freeze ball is granted first, so the fire icon on top proves that a tie is settled
        // by kind and not by the order of arrival.
        l.Grant(BallName.FreezeBall, BallLevel.OneStar);
        l.Grant(BallName.FireBall, BallLevel.OneStar);
        var column = l.Icons.ballIconContainer;
        BallName Kind(int i) => column.GetChild(i).GameObject.GetComponent<BallIcon>().ballName;
        Assert.Equal((BallName.FireBall, BallName.FreezeBall), (Kind(0), Kind(1)));

        // Two one-star freeze balls now outweigh one fire ball. The two-star fire ball granted
        // next turns that round, and the icons of a kind stay together.
        l.Grant(BallName.FreezeBall, BallLevel.OneStar);
        Assert.Equal(BallName.FreezeBall, Kind(0));
        l.Grant(BallName.FireBall, BallLevel.TwoStar);
        Assert.Equal(new[] { BallName.FireBall, BallName.FireBall, BallName.FreezeBall, BallName.FreezeBall }, Enumerable.Range(0, 4).Select(Kind));
    }

    [Fact]
    public void In_endless_mode_ability_icons_count_down_blink_on_the_last_wave_and_go_when_it_expires()
    {
        using var l = new AbilityLevel(LevelScenes.EndlessName);
        l.WaitForChoice();
        var berserk = new TestAbility("狂暴", AbilityType.Upgradeable) { description = "攻击提高。" };
        l.Offer(berserk);
        l.TapCard(0).Seconds(0.5);
        var icons = l.Icons.Named("狂暴");
        // One ability has two icons, one in the HUD column and one elsewhere, and both must
        // display the same count through the whole test.
        Assert.Equal(2, icons.Count);
        Assert.Contains(icons, i => i.Transform.Parent == l.Icons.abilityIconContainer);
        Assert.All(icons, i => Assert.Equal("5", i.countDownText.Text));

        // Each recall uses up one round, so 5 becomes 4, and the tip opened below builds its text
        // from that same remaining count.
        MessageEventCenter.Broadcast(MessageType.RecycleBall);
        Assert.All(icons, i => Assert.Equal("4", i.countDownText.Text));
        var hudIcon = icons.Single(i => i.Transform.Parent == l.Icons.abilityIconContainer);
        l.Tap(hudIcon.GetComponent<UIRect>()).Step();
        Assert.Equal("攻击提高。(剩余4回合)", l.Hud.abilityTipsDescription.Text);
        l.Tap(l.Hud.abilityTipsPanel.GetComponent<UIRect>()).Step();

        // Three more recalls bring 4 down to 1. The alpha is checked as a range because the blink
        // keeps changing it.
        for (int i = 0; i < 3; i++) MessageEventCenter.Broadcast(MessageType.RecycleBall);
        l.Seconds(0.3);
        Assert.All(icons, i => Assert.InRange(i.GetComponent<CanvasGroup>().Alpha, 0.25f, 0.99f)); // blinking on the last round
        // The fifth recall takes the count to zero; after the step both icons are gone from the
        // lookup and destroyed as well.
        MessageEventCenter.Broadcast(MessageType.RecycleBall);
        l.Step();
        Assert.Empty(l.Icons.Named("狂暴"));
        Assert.All(icons, i => Assert.False(i.Alive()));
    }

    [Fact]
    public void A_spent_ability_icon_keeps_its_hue_at_a_low_brightness()
    {
        // The channels are scaled together until the largest is 50/255, so 1, 0.5 and 0.25 become
        // 50, 25 and 12.5 over 255 and keep their ratio. Alpha is set to 1 whatever it was.
        var c = IconManager.Darkened(new Color(1f, 0.5f, 0.25f, 0.4f));
        Assert.Equal(new Color(50f / 255, 25f / 255, 12.5f / 255, 1f), c);
        // Black has no largest channel to scale by, so it must come back as opaque black and not
        // as NaN.
        Assert.Equal(new Color(0, 0, 0, 1), IconManager.Darkened(new Color(0, 0, 0, 0)));
    }

    [Fact]
    public void The_HUD_strip_and_icon_columns_sit_clear_of_the_field_and_of_each_other()
    {
        using var l = new AbilityLevel();
        l.Step(2);
        var strip = new[] { "LevelPill", "WavePill", "ChestPill" }
            .Select(n => BattleScreens.LastHud.Transform.FindDeep(n).GetComponent<UIRect>().ScreenRect).ToList();
        foreach (var r in strip) Assert.True(r.Y >= 0 && r.Bottom <= 90, $"{r} lies in the top strip");
        // The names are listed from left to right, so comparing each pill with the one before it
        // is enough to rule out an overlap.
        for (int i = 1; i < strip.Count; i++) Assert.True(strip[i - 1].Right <= strip[i].X, "the strip's pills do not overlap");

        // The inner wall edge is converted from field to screen coordinates. The screen is 540
        // wide and the right wall mirrors the left, hence 540 - wall below; the extra 1 allows for
        // rounding.
        float wall = FieldView.WorldToScreen(new Vector3(-BattleField.WallInnerX, 0, 0)).X;
        var balls = l.Icons.ballIconContainer.GameObject.GetComponent<UIRect>().ScreenRect;
        var abilities = l.Icons.abilityIconContainer.GameObject.GetComponent<UIRect>().ScreenRect;
        Assert.True(balls.X >= 0 && balls.Right <= wall + 1, "the ball icons stay on the left wall");
        Assert.True(abilities.X >= 540 - wall - 1 && abilities.Right <= 540, "the ability icons stay on the right wall");
        Assert.True(balls.Y >= 90 && abilities.Y >= 90);
        var icon = GameObject.Find(Treasure.IconName).Transform.Position;
        Assert.True(icon.Y > BattleField.CeilingY, "chests fly up to the strip");
    }
}
