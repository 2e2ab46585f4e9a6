/*
 * Plays the ability choice from the first offer to the start of the wave, through real taps on a
 * headless level. Most tests wait for the choice, grant balls or replace the offer, tap a card,
 * and let time pass for the closing animation before checking balls, texts and the time-out.
 * Taking a card resumes the game, unless it completes a merge, which holds the time-out until
 * continue is tapped. The last test counts text measurements per frame, so that opening an offer
 * stays cheap.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class ChoiceScreenTests
{
    [Fact]
    public void The_level_opens_on_the_first_offer_and_a_tapped_card_starts_the_first_wave()
    {
        using var l = new AbilityLevel();
        l.WaitForChoice();
        Assert.True(l.Gm.isTimeOut);
        // The names are sorted because only the set of three matters here. The order in which the
        // offer draws them is left open.
        Assert.Equal(new[] { "冰冻弹球", "火焰弹球", "闪电弹球" }, l.CardNames.Order());
        Assert.All(l.Cards, c => Assert.Equal("LV.1", c.LevelLine));
        // Read before the tap, because the cards leave the screen once one is taken.
        string taken = l.CardNames[1];

        l.TapCard(1).Seconds(0.4);
        Assert.False(l.Choice.abilityUI.ActiveSelf);
        var ball = Assert.Single(l.Balls.allBall);
        Assert.Equal(taken, ball.Name);
        Assert.Equal("第1波", l.Hud.LastInformation);
        Assert.False(l.Gm.isTimeOut);
        l.Until(() => l.Enemies.aliveEnemy.Count > 0, 4, "the first wave");
        Assert.Equal("第1/6波", l.Hud.waveCount.Text);
    }

    [Fact]
    public void Cards_come_from_the_template_of_their_type_in_offer_order()
    {
        using var l = new AbilityLevel();
        l.WaitForChoice();
        var up = new TestAbility("狂暴", AbilityType.Upgradeable) { description = "攻击提高。" };
        l.Offer(l.Kind("冰冻弹球"), up, l.Kind("火焰弹球"));
        Assert.Equal(new[] { "弹球卡", "能力卡", "弹球卡" }, l.Cards.Select(c => c.templateName));
        Assert.Equal(new[] { "冰冻弹球", "狂暴", "火焰弹球" }, l.Cards.Select(c => c.abilityName.Text));
        Assert.Equal("攻击提高。", l.Cards[1].abilityDescription.Text);
        // An upgradeable ability has no level line, so null is expected, not an empty text.
        Assert.Null(l.Cards[1].LevelLine);
        Assert.NotNull(l.Cards[0].abilityIcon.Sprite);
        Assert.NotNull(l.Cards[2].abilityIcon.Sprite);
    }

    /// <summary>
    /// The level line counts a one-star ball as 1 and a two-star as 3, and shows the sum after
    /// taking the card: 3 + 3 + 1 + 1 gives LV.8. When the card would be the third one-star ball,
    /// the upgrade text replaces the number. If two two-star balls are already there, that merge
    /// sets off a second one, so the text for three stars is shown.
    /// </summary>
    public static IEnumerable<object[]> Rosters() => new[]
    {
        new object[] { new BallLevel[0], "LV.1" },
        new object[] { new[] { BallLevel.OneStar }, "LV.2" },
        new object[] { new[] { BallLevel.OneStar, BallLevel.OneStar }, AbilityCard.UpgradeToTwo },
        new object[] { new[] { BallLevel.TwoStar, BallLevel.OneStar, BallLevel.OneStar }, AbilityCard.UpgradeToTwo },
        new object[] { new[] { BallLevel.TwoStar, BallLevel.TwoStar, BallLevel.OneStar }, "LV.8" },
        new object[] { new[] { BallLevel.TwoStar, BallLevel.TwoStar, BallLevel.OneStar, BallLevel.OneStar }, AbilityCard.UpgradeToThree },
    };

    [Theory]
    [MemberData(nameof(Rosters))]
    public void A_ball_card_tells_what_taking_it_will_do(BallLevel[] roster, string line)
    {
        using var l = new AbilityLevel();
        l.WaitForChoice();
        l.Grant(BallName.FireBall, roster);
        l.Offer(l.Kind("火焰弹球"), l.Kind("冰冻弹球"));
        Assert.Equal(line, l.Cards[0].LevelLine);
        // Only fire balls were granted, so the ice card must still show the first level. Balls of
        // another kind do not count.
        Assert.Equal("LV.1", l.Cards[1].LevelLine);
    }

    [Theory]
    [InlineData(5, "进阶强化")]
    [InlineData(0, "LV.10")]
    public void An_intensification_card_counts_the_three_star_ball_and_its_intensifications(int strengthenLevel, string line)
    {
        using var l = new AbilityLevel();
        l.WaitForChoice();
        l.Grant(BallName.FireBall, BallLevel.ThreeStar);
        // A three-star ball counts 9, so with no intensification the next step is 9 + 0 + 1 = 10.
        // At 5 the card shows the advanced text in place of a number.
        l.Balls.allBall.Single().strengthenLevel = strengthenLevel;
        l.Offer(new TestAbility("火球强化", AbilityType.Intensification, ball: BallName.FireBall));
        Assert.Equal("弹球卡", l.Cards[0].templateName);
        Assert.Equal(line, l.Cards[0].LevelLine);
    }

    [Fact]
    public void The_tapped_card_grows_the_others_shrink_and_only_the_tapped_one_is_applied()
    {
        using var l = new AbilityLevel();
        l.WaitForChoice();
        var names = l.CardNames;
        // Copied to a list, because the test still needs these cards after the screen has dropped
        // them.
        var cards = l.Cards.ToList();
        l.TapCard(1);
        // another tap lands on a card while the cards close
        l.Seconds(0.1);
        l.Tap(cards[0].GetComponent<UIRect>());
        l.Seconds(0.1);
        Assert.True(cards[1].Transform.LocalScale.X > 1.05f);
        Assert.True(cards[0].Transform.LocalScale.X < 0.95f && cards[2].Transform.LocalScale.X < 0.95f);
        l.Seconds(0.5);
        // The second tap came 0.1 s after the first, while the cards were closing. Exactly one
        // card taken and one ball owned show that it was ignored.
        Assert.Equal(1, l.Abilities.CardsTaken);
        Assert.Equal(names[1], Assert.Single(l.Balls.allBall).Name);
        Assert.Empty(l.Cards);
    }

    [Fact]
    public void A_card_shown_again_in_a_later_offer_looks_as_a_new_one_would()
    {
        using var l = new AbilityLevel();
        l.WaitForChoice();
        l.Grant(BallName.FireBall, BallLevel.OneStar, BallLevel.OneStar);
        l.Offer(l.Kind("火焰弹球"), l.Kind("冰冻弹球"), l.Kind("闪电弹球"));
        Assert.Equal(AbilityCard.UpgradeToTwo, l.Cards[0].LevelLine);
        var first = l.Cards.ToList();
        l.TapCard(1).Seconds(0.4); // the cards shrink, grow and fade, then leave

        // The same three kinds come back in reverse order, so a reused card may have to show
        // another kind than before. Ice was taken in between and now reads LV.2, while fire still
        // has two one-star balls and offers the upgrade.
        l.Offer(l.Kind("闪电弹球"), l.Kind("冰冻弹球"), l.Kind("火焰弹球"));
        l.Seconds(0.4);
        var cards = l.Cards;
        Assert.Equal(3, cards.Count);
        Assert.All(cards, c => Assert.Contains(c, first)); // no card was made anew
        Assert.Equal(new[] { "LV.1", "LV.2", AbilityCard.UpgradeToTwo }, cards.Select(c => c.LevelLine));
        Assert.False(cards[0].upgradeUI.ActiveSelf);
        // The closing animation fades and scales the cards, so a reused one could come back half
        // transparent. Comparing each graphic's colour with the untouched prototype finds
        // leftovers in any child.
        var made = CardTemplates.Ball.Prototype.GetComponentsInChildren<UIGraphic>(true).Select(g => g.Color).ToArray();
        foreach (var card in cards)
        {
            Assert.Equal(1f, card.Transform.LocalScale.X, 2);
            Assert.Equal(made, card.GameObject.GetComponentsInChildren<UIGraphic>(true).Select(g => g.Color));
            Assert.True(card.GetComponent<Button>().Interactable);
        }

        // a tap on a card shown again picks that card
        l.TapCard(0).Seconds(0.4);
        Assert.Equal(1, l.BallWeight(BallName.LightningBall));
    }

    [Fact]
    public void A_refresh_while_the_cards_are_being_built_shows_only_the_newest_offer()
    {
        using var l = new AbilityLevel(seed: 8);
        l.WaitForChoice();
        l.Crystal.refreshCount = 5;
        // Both calls come before a frame runs, so two offers are in progress at once. Each costs
        // one refresh, from 5 to 3, but only the cards of the second may appear, in the order of
        // the drawn abilities.
        l.Hud.RefreshAbility();
        l.Hud.RefreshAbility(); // the first redraw's cards are still loading
        l.Seconds(0.5);
        Assert.Equal(3, l.Cards.Count);
        Assert.Equal(l.Abilities.extractAbilities, l.Cards.Select(c => c.ability));
        Assert.Equal(3, l.Crystal.refreshCount);

        var expected = l.Cards[2].ability.abilityName;
        l.TapCard(2).Seconds(0.4);
        Assert.Equal(expected, Assert.Single(l.Balls.allBall).Name);
    }

    [Fact]
    public void The_refresh_button_redraws_while_free_refreshes_are_left_and_then_needs_the_video()
    {
        using var l = new AbilityLevel();
        l.WaitForChoice();
        Assert.Equal("剩余次数:1", l.Hud.refreshCount.Text);
        // The number of offers opened tells a real redraw from a tap without effect, which the
        // card names could not do, since a new draw may give the same cards.
        int offers = l.Abilities.OffersOpened;
        l.TapRefresh();
        l.WaitForChoice();
        Assert.Equal(offers + 1, l.Abilities.OffersOpened);
        Assert.Equal("剩余次数:0", l.Hud.refreshCount.Text);
        // from here a rewarded video redraws; this level runs without the video service, so nothing more happens
        Assert.True(l.Choice.refreshButton.Interactable);
        l.TapRefresh().Seconds(0.5);
        Assert.Equal(offers + 1, l.Abilities.OffersOpened);
        Assert.Equal(0, l.Crystal.refreshCount);
        Assert.True(l.Choice.IsChoosing);
    }

    [Fact]
    public void The_light_turns_while_the_screen_is_up_and_stops_when_it_hides()
    {
        using var l = new AbilityLevel();
        l.WaitForChoice();
        Assert.True(l.Choice.LightRunning);
        l.Seconds(11); // past the first turn, into the endless one
        Assert.True(l.Choice.LightRunning);
        float turned = l.Choice._light.Transform.LocalRotation;
        // The rotation keeps adding up instead of wrapping at a full turn. A value just beyond
        // -360 therefore shows that the endless part took over where the first turn ended.
        Assert.InRange(turned, -400f, -360f);
        l.TapCard(0).Seconds(0.5);
        Assert.False(l.Choice.LightRunning);
        float stopped = l.Choice._light.Transform.LocalRotation;
        l.Seconds(1);
        Assert.Equal(stopped, l.Choice._light.Transform.LocalRotation);
    }

    [Fact]
    public void Taking_a_ball_card_that_completes_a_merge_waits_on_the_merge_screen_until_continue()
    {
        // The audio manager is created before the level starts, so that the merge can play its
        // sound and the test can look up the player by name.
        using var l = new AbilityLevel(prepare: _ => AudioManager.Create());
        l.WaitForChoice();
        l.Grant(BallName.FireBall, BallLevel.OneStar, BallLevel.OneStar);
        l.Offer(l.Kind("火焰弹球"));
        l.TapCard(0).Seconds(0.4);

        Assert.True(l.Choice.IsMergeShown);
        Assert.True(l.Balls.isMerging);
        Assert.NotNull(AudioManager.instance.GetAudioPlayerByName(AbilitySelectionUI.TwoStarSound));
        var merged = Assert.Single(l.Balls.allBall);
        Assert.Equal(BallLevel.TwoStar, merged.ballLevel);
        Assert.Equal(BallTemplates.Descriptions[0], l.Choice.descriptionText.Text);
        l.Seconds(1.2);
        Assert.Same(merged.iconSprite, l.Choice.abilityImages[1].Sprite);

        // More than four seconds after the tap the game is still paused and the level's title is
        // still the last message. The wave waits for the player, not for a timer.
        l.Seconds(3);
        Assert.True(l.Gm.isTimeOut);
        Assert.Equal("第1关", l.Hud.LastInformation);

        l.TapContinue().Seconds(0.6);
        Assert.False(l.Choice.IsMergeShown);
        Assert.False(l.Balls.isMerging);
        Assert.Equal("第1波", l.Hud.LastInformation);
        Assert.False(l.Gm.isTimeOut);
    }

    [Fact]
    public void A_cascading_merge_ends_on_the_three_star_ball()
    {
        using var l = new AbilityLevel(prepare: _ => AudioManager.Create());
        l.WaitForChoice();
        // The card adds the third one-star ball, which makes a two-star one. That is the third
        // two-star ball, so a second merge follows at once and one three-star ball remains. Both
        // merges are recorded in this order, and the icon shown at the end is the last result.
        l.Grant(BallName.FireBall, BallLevel.TwoStar, BallLevel.TwoStar, BallLevel.OneStar, BallLevel.OneStar);
        l.Offer(l.Kind("火焰弹球"));
        l.TapCard(0).Seconds(0.4);
        Assert.Equal(new[] { BallLevel.TwoStar, BallLevel.ThreeStar }, l.Choice.mergesShown.Select(m => m.newLevel));
        Assert.NotNull(AudioManager.instance.GetAudioPlayerByName(AbilitySelectionUI.ThreeStarSound));
        l.Seconds(1.2);
        var three = Assert.Single(l.Balls.allBall);
        Assert.Equal(BallLevel.ThreeStar, three.ballLevel);
        Assert.Same(three.iconSprite, l.Choice.abilityImages[1].Sprite);
        // Two merges ran, but only one effect object may be active, so the second must not leave
        // another on top of the first.
        Assert.Equal(1, l.Engine.Scenes.ActiveScene.Objects.Count(o => o.IsAlive && o.ActiveSelf && o.Name == AbilitySelectionUI.MergeEffectPool));
    }

    [Fact]
    public void Taking_the_magic_ball_card_gives_a_ball_whose_tip_carries_the_cards_name()
    {
        using var l = new AbilityLevel(prepare: e => { });
        l.WaitForChoice();
        var magic = Ability.Create<MiWenLingZhuAbility>();
        l.Offer(magic);
        l.TapCard(0).Seconds(0.4);
        // The ball carries the name of the card that gave it, and the tip adds the sign for its
        // one star.
        var ball = Assert.Single(l.Balls.allBall);
        Assert.Equal((BallName.MagicBall, BallLevel.OneStar, "秘纹灵珠"), (ball.ballName, ball.ballLevel, ball.Name));

        var icon = ball.ablitityIcon.GetComponent<BallIcon>();
        l.Seconds(2.5);
        l.Tap(icon.GetComponent<UIRect>()).Step();
        Assert.Equal("秘纹灵珠Ⅰ", l.Hud.abilityTipsName.Text);
        Assert.True(l.Hud.abilityTipsPanel.ActiveSelf);
        l.Tap(l.Hud.abilityTipsPanel.GetComponent<UIRect>()).Step();
        Assert.False(l.Hud.abilityTipsPanel.ActiveSelf);
    }

    [Fact]
    public void A_tap_or_enter_in_the_first_moment_of_the_choice_is_ignored_and_one_after_it_picks()
    {
        using var l = new AbilityLevel();
        l.Until(() => l.Choice.IsChoosing, 10, "the choice screen");
        Assert.True(l.Choice.InputLocked);
        // the tap a player meant for the paddle, and Enter on a card selected by the keyboard
        l.Seconds(0.3).TapCard(0);
        UISystem.Of(l.Engine).Selected = l.Cards[1].GetComponent<Button>();
        l.Host.PressKey(Key.Enter);
        Assert.Equal(0, l.Abilities.CardsTaken);
        Assert.True(l.Choice.abilityUI.ActiveSelf);

        l.Seconds(0.15);
        Assert.False(l.Choice.InputLocked);
        l.TapCard(2).Seconds(0.5);
        Assert.Equal(1, l.Abilities.CardsTaken);
        Assert.False(l.Choice.abilityUI.ActiveSelf);
    }

    /// <summary>
    /// Counts the calls and passes them on to the approximate measurer, so layouts still get usable
    /// sizes while the test watches the cost.
    /// </summary>
    private sealed class CountingMeasurer : ITextMeasurer
    {
        public int Calls;
        public Vector2 Measure(string text, float fontSize, bool bold)
        {
            Calls++;
            return ApproxTextMeasurer.Instance.Measure(text, fontSize, bold);
        }
    }

    [Theory]
    [InlineData(1, 3UL)]
    [InlineData(5, 1UL)]
    public void The_level_measures_its_cards_texts_a_few_a_frame_before_the_offer_and_the_offer_measures_none(int level, ulong seed)
    {
        using var play = new BotLevel(level, seed);
        var measurer = new CountingMeasurer();
        RenderHost.Of(play.Engine).TextMeasurer = measurer;
        // The value -1 means that no offer has been seen yet. If the level ended before one
        // opened, it would stay at -1 and the check for 0 below would fail instead of passing
        // unnoticed.
        int worstFrame = 0, atOpening = -1;
        while (play.Playing && atOpening < 0)
        {
            play.Bot.Drive();
            int before = measurer.Calls;
            play.Engine.Frame(0.02);
            int calls = measurer.Calls - before;
            // Comparing a missing manager's null with 0 gives false, so the frames before the
            // manager exists count towards the busiest frame.
            if (AbilityManager.instance?.OffersOpened > 0)
            {
                // from the frame the offer is drawn to the one its cards are up
                var choosing = AbilitySelectionUI.instance.IsChoosing;
                // Cards may need several frames to come up after the draw. All measures in those
                // frames are added to the opening's count, so late work cannot hide between the
                // draw and the screen.
                while (!choosing && play.Playing)
                {
                    before = measurer.Calls;
                    play.Bot.Drive();
                    play.Engine.Frame(0.02);
                    calls += measurer.Calls - before;
                    choosing = AbilitySelectionUI.instance.IsChoosing;
                }
                atOpening = calls;
            }
            else worstFrame = Math.Max(worstFrame, calls);
        }
        Assert.Equal(0, atOpening);
        // the busiest frame is the first of the cards' characters (a level's HUD measures fewer); the first ability's
        // texts alone would be some 160 measures
        Assert.InRange(worstFrame, 1, 100);
    }
}
