using CrystalKeep.Game;
using CrystalKeep.Sim;

namespace CrystalKeep.Tests.Game;

public class SimTests
{
    [Fact]
    public void The_same_level_and_seed_play_the_same_run_and_another_seed_plays_another()
    {
        static SimResult Play(ulong seed)
        {
            using var run = new SimRun(1, seed);
            return run.Play();
        }
        var a = Play(4);
        var b = Play(4);
        Assert.Equal(a.LogHash, b.LogHash);
        Assert.Equal((a.Outcome, a.WavesReached, a.CrystalLeft, a.Kills, a.Frames), (b.Outcome, b.WavesReached, b.CrystalLeft, b.Kills, b.Frames));
        Assert.NotEqual(a.LogHash, Play(5).LogHash);

        // the run went from the first offer to the outcome with nothing going wrong
        Assert.Contains(a.Outcome, new[] { "胜利", "失败" });
        Assert.Equal(0, a.Errors);
        Assert.True(a.CardsTaken >= a.WavesReached, "a card for the first offer and one per chest");
        Assert.Contains(BallArt.Title(BallName.FireBall), a.DamageByKind.Keys);
    }

    [Fact]
    public void The_auto_player_keeps_more_balls_in_play_by_taking_the_kind_it_holds_least()
    {
        using var l = new AbilityLevel();
        l.WaitForChoice();
        l.Grant(BallName.FireBall, BallLevel.OneStar, BallLevel.OneStar);
        l.Grant(BallName.FreezeBall, BallLevel.OneStar);
        l.Offer(l.Kind("火焰弹球"), l.Kind("冰冻弹球"), l.Kind("闪电弹球"));
        Assert.Equal(2, AutoPlayer.ChooseCard(l.Cards));
        l.Grant(BallName.LightningBall, BallLevel.OneStar);
        l.Offer(l.Kind("火焰弹球"), l.Kind("冰冻弹球"), l.Kind("闪电弹球"));
        Assert.Equal(2, AutoPlayer.ChooseCard(l.Cards)); // freeze and lightning tie: lightning comes first in its order
    }

    [Fact]
    public void Taking_abilities_the_bot_prefers_balls_until_it_holds_four_then_its_best_ranked_ability()
    {
        using var l = new AbilityLevel();
        l.WaitForChoice();
        var bot = new AutoPlayer(l.Engine, 1) { TakesAbilities = true };
        l.Grant(BallName.FireBall, BallLevel.OneStar, BallLevel.OneStar);
        l.Grant(BallName.FreezeBall, BallLevel.OneStar);
        l.Offer(l.Kind("狂暴"), l.Kind("闪电弹球"), l.Kind("团结"));
        Assert.Equal(1, bot.Choose(l.Cards)); // three balls: one more first
        l.Grant(BallName.LightningBall, BallLevel.OneStar);
        l.Offer(l.Kind("狂暴"), l.Kind("闪电弹球"), l.Kind("团结"));
        Assert.Equal(2, bot.Choose(l.Cards));
        l.Offer(l.Kind("狂暴"), l.Kind("闪电弹球"), l.Kind("坚钢"));
        Assert.Equal(2, bot.Choose(l.Cards));
        Assert.Equal(1, new AutoPlayer(l.Engine, 1).Choose(l.Cards)); // without abilities: the ball
    }

    [Fact]
    public void A_run_taking_abilities_lists_what_it_took()
    {
        using var run = new SimRun(1, 3);
        run.Bot.TakesAbilities = true;
        var r = run.Play();
        Assert.Equal(0, r.Errors);
        Assert.Equal(r.CardsTaken, r.Picks.Count);
        Assert.Contains(r.Picks, p => AbilityManager.instance.allAbilities.Exists(a => a.abilityName == p && a.abilityType == AbilityType.Upgradeable));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2.3f, 1.7f)]   // off the right wall
    [InlineData(-2.5f, -1.5f)] // off the left wall
    [InlineData(4.5f, -0.5f)]  // off both
    public void A_path_is_folded_off_the_walls(float x, float folded)
        => Assert.Equal(folded, AutoPlayer.Fold(x, 2f), 4);
}
