/*
 * Plays whole simulated levels and checks that they repeat exactly, finish without errors and
 * report what happened. SimRun ties a level and a seed to an AutoPlayer, and its Play returns a
 * SimResult whose LogHash stands for the course of the run. The bot's choices are tested apart
 * from full runs, on an AbilityLevel where balls are granted and cards offered by hand. The batch
 * tests compare threaded runs with serial ones and cover the JSON report and the parsing of level
 * lists.
 */
using CrystalKeep.Game;
using CrystalKeep.Sim;

namespace CrystalKeep.Tests.Game;

public class SimTests
{
    [Fact]
    public void The_same_level_and_seed_play_the_same_run_and_another_seed_plays_another()
    {
        // Each run is disposed before the next is built, so the plays follow one another and do
        // not overlap.
        static SimResult Play(ulong seed)
        {
            using var run = new SimRun(1, seed);
            return run.Play();
        }
        var a = Play(4);
        var b = Play(4);
        Assert.Equal(a.LogHash, b.LogHash);
        // The plain figures are compared besides the hash, so a difference shows up as something
        // readable.
        Assert.Equal((a.Outcome, a.WavesReached, a.CrystalLeft, a.Kills, a.Frames), (b.Outcome, b.WavesReached, b.CrystalLeft, b.Kills, b.Frames));
        Assert.NotEqual(a.LogHash, Play(5).LogHash);

        // the run went from the first offer to the outcome with nothing going wrong
        Assert.Contains(a.Outcome, new[] { "胜利", "失败" });
        Assert.Equal(0, a.Errors);
        Assert.Equal(0, a.Warnings);
        Assert.True(a.CardsTaken >= a.WavesReached, "a card for the first offer and one per chest");
        Assert.Contains(BallArt.Title(BallName.FireBall), a.DamageByKind.Keys);
    }

    [Fact]
    public void A_run_counts_and_keeps_the_warnings_its_data_files_gave()
    {
        using var run = new SimRun(SimRun.Endless, 1); // the gold table has no row for the endless scene's level, -1
        for (int i = 0; i < 60; i++) run.Step();
        // Ends the level by hand: with the last wave marked and no enemy alive, CheckGame can
        // settle the outcome, and Play then only has to carry the run to its result.
        EnemyManager.instance.isLast = true;
        EnemyManager.instance.aliveEnemy.Clear();
        GameManager.instance.CheckGame();
        var r = run.Play();
        Assert.Equal(1, r.Warnings);
        Assert.Equal(0, r.Errors);
        Assert.Equal(new[] { "警告: Level -1 has no gold row; it pays 0" }, r.Problems);
    }

    [Fact]
    public void The_auto_player_keeps_more_balls_in_play_by_taking_the_kind_it_holds_least()
    {
        using var l = new AbilityLevel();
        l.WaitForChoice();
        // The bot now holds two fire balls, one freeze and no lightning, so it takes lightning.
        // ChooseCard returns the index within the offer, here 2.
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
        // Two fire balls and a freeze ball make three, one short of the four at which the bot
        // turns to abilities.
        l.Grant(BallName.FireBall, BallLevel.OneStar, BallLevel.OneStar);
        l.Grant(BallName.FreezeBall, BallLevel.OneStar);
        l.Offer(l.Kind("狂暴"), l.Kind("闪电弹球"), l.Kind("团结"));
        Assert.Equal(1, bot.Choose(l.Cards)); // three balls: one more first
        l.Grant(BallName.LightningBall, BallLevel.OneStar);
        l.Offer(l.Kind("狂暴"), l.Kind("闪电弹球"), l.Kind("团结"));
        // With four balls held the ball card loses its priority, and the ability at index 2
        // outranks the one at index 0.
        Assert.Equal(2, bot.Choose(l.Cards));
        l.Offer(l.Kind("狂暴"), l.Kind("闪电弹球"), l.Kind("坚钢"));
        Assert.Equal(2, bot.Choose(l.Cards));
        Assert.Equal(1, new AutoPlayer(l.Engine, 1).Choose(l.Cards)); // without abilities: the ball
    }

    [Fact]
    public void A_run_taking_abilities_lists_what_it_took()
    {
        using var run = new SimRun(1, 3);
        // Has to be set before Play, since a bot left at its default chooses balls, as the test
        // above shows.
        run.Bot.TakesAbilities = true;
        var r = run.Play();
        Assert.Equal(0, r.Errors);
        // One pick is listed per card taken, and at least one must be the name of an upgradeable
        // ability rather than a ball.
        Assert.Equal(r.CardsTaken, r.Picks.Count);
        Assert.Contains(r.Picks, p => AbilityManager.instance.allAbilities.Exists(a => a.abilityName == p && a.abilityType == AbilityType.Upgradeable));
    }

    /// <summary>
    /// The second argument of Fold is the wall's distance from the centre, here 2. A path past the
    /// right wall is mirrored there: 2.3 becomes 4 - 2.3 = 1.7, and on the left -2.5 becomes -4 +
    /// 2.5 = -1.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2.3f, 1.7f)]   // off the right wall
    [InlineData(-2.5f, -1.5f)] // off the left wall
    [InlineData(4.5f, -0.5f)]  // off both
    public void A_path_is_folded_off_the_walls(float x, float folded)
        => Assert.Equal(folded, AutoPlayer.Fold(x, 2f), 4);

    [Theory]
    [InlineData(1.6f, -0.25f, -2.72f, 1)]  // against the right wall, the last slime low on the left: off the right wall
    [InlineData(1.9f, -1.5f, -2.72f, 1)]
    [InlineData(-1.6f, 0.25f, -2.72f, -1)] // the same on the left
    [InlineData(0f, -1f, 0f, -1)]          // room to aim straight at it
    [InlineData(0f, 1.2f, 1f, 1)]
    public void The_bot_meets_a_ball_where_its_paddle_can_stand_and_never_dead_centre(float ballX, float enemyX, float enemyY, int leaves)
    {
        float paddle = AutoPlayer.AimUnder(ballX, new System.Numerics.Vector3(enemyX, enemyY, 0));
        // The paddle's centre has to stay its own half width away from each wall, even when the
        // ball is closer to the wall than that.
        Assert.InRange(paddle, -(BattleField.WallInnerX - BattleField.PaddleHalfWidth), BattleField.WallInnerX - BattleField.PaddleHalfWidth);
        // the ball leaves away from the paddle's centre
        Assert.Equal(leaves, MathF.Sign(ballX - paddle));
        Assert.True(MathF.Abs(ballX - paddle) >= 0.05f, $"met {ballX - paddle} off centre");
    }
}

public class SimBatchTests
{
    [Fact]
    public void Runs_played_on_threads_match_runs_played_one_by_one()
    {
        // Levels and seeds are mixed and the results are compared as sequences, so a threaded
        // batch must also return them in the order of the plan.
        var plan = new List<(int, ulong)> { (1, 2), (2, 3), (1, 4) };
        var serial = SimBatch.Play(plan, 1);
        var parallel = SimBatch.Play(plan, 3);
        Assert.Equal(serial.Select(r => (r.Level, r.Seed, r.LogHash)), parallel.Select(r => (r.Level, r.Seed, r.LogHash)));
    }

    [Fact]
    public void The_report_is_one_json_document_with_runs_and_a_summary_per_level()
    {
        using var run = new SimRun(1, 1);
        var r = run.Play();
        // The second entry is a copy of the first, altered to a loss with another seed, which
        // saves playing another level. The win rate of 0.5 below therefore needs the played run to
        // be a win.
        using var doc = System.Text.Json.JsonDocument.Parse(SimReport.Json(new[] { r, r with { Seed = 2, Won = false, Outcome = "失败" } }, 1.5, 2));
        var runs = doc.RootElement.GetProperty("runs");
        Assert.Equal(2, runs.GetArrayLength());
        Assert.Equal(1UL, runs[0].GetProperty("seed").GetUInt64());
        Assert.True(runs[0].GetProperty("simulatedSeconds").GetDouble() > 0);
        Assert.True(runs[0].TryGetProperty("realSeconds", out _));
        var level = doc.RootElement.GetProperty("summary").GetProperty("levels")[0];
        Assert.Equal(1, level.GetProperty("level").GetInt32());
        Assert.Equal(0.5, level.GetProperty("winRate").GetDouble(), 3);
    }

    /// <summary>
    /// Spaces are ignored, ranges include both ends, and a level named twice is kept once: " 2, 5-6
    /// ,2" gives 2, 5, 6.
    /// </summary>
    [Theory]
    [InlineData("3", new[] { 3 })]
    [InlineData("1-4", new[] { 1, 2, 3, 4 })]
    [InlineData(" 2, 5-6 ,2", new[] { 2, 5, 6 })]
    [InlineData("1-15", new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15 })]
    public void Level_lists_and_ranges_are_read(string text, int[] levels)
    {
        Assert.Equal(levels, LevelList.Parse(text, out var error));
        Assert.Null(error);
    }

    [Theory]
    [InlineData("abc", "not a level number")]
    [InlineData("0", "1 to 15")]
    [InlineData("16", "1 to 15")]
    [InlineData("5-2", "backwards")]
    [InlineData("", "needs a level")]
    [InlineData("1-", "not a level number")]
    public void Bad_level_lists_say_what_is_wrong(string text, string says)
    {
        // One bad entry gives null instead of a partial list, and a range written backwards is
        // refused rather than swapped.
        Assert.Null(LevelList.Parse(text, out var error));
        Assert.Contains(says, error);
    }
}
