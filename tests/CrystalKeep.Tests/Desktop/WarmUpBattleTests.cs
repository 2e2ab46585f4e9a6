using CrystalKeep.Desktop;
using CrystalKeep.Runtime;
using CrystalKeep.Sim;

namespace CrystalKeep.Tests.Desktop;

/// <summary>The battle the window plays headless in the background at start, to have a battle's code ready.</summary>
public class WarmUpBattleTests
{
    [Fact]
    public void The_warm_up_plays_through_the_card_choice_and_leaves_the_thread_as_it_found_it()
    {
        var failures = new List<string>();
        var warmUp = new WarmUpBattle("Level1", WarmUpBattle.Seed) { Picks = 2, Failed = failures.Add };
        warmUp.Run();
        Assert.Empty(failures);
        // the first offer and the one after the first wave: a wave end and two choices played
        Assert.Equal(2, warmUp.Played.Picks);
        Assert.InRange(warmUp.Played.Seconds, 1, warmUp.MaxSeconds);
        Assert.Null(Engine.CurrentOrNull);
    }

    [Fact]
    public void The_warm_up_tells_each_picture_it_draws_once_the_card_choice_and_the_enemies_among_them()
    {
        var sprites = new List<(string, int, int)>();
        var warmUp = new WarmUpBattle("Level1", WarmUpBattle.Seed) { Picks = 2, Drawn = s => sprites.Add((s.Name, s.Width, s.Height)) };
        warmUp.Run();
        Assert.Equal(sprites.Count, sprites.Distinct().Count());
        var drawn = sprites.Select(s => s.Item1).ToList();
        // the scene's own furniture, the first offer's cards and the first wave's slimes: what the window soon draws
        Assert.Contains("forestBackground", drawn);
        Assert.Contains(drawn, n => n.StartsWith("弹球卡", StringComparison.Ordinal) || n.StartsWith("能力卡", StringComparison.Ordinal));
        Assert.Contains(drawn, n => CrystalKeep.Art.ArtLibrary.CategoryOf(n) == "Slimes");
    }

    [Fact]
    public void A_scene_that_is_not_there_is_reported_and_nothing_is_thrown()
    {
        var failures = new List<string>();
        var warmUp = new WarmUpBattle("Level99", WarmUpBattle.Seed) { Failed = failures.Add };
        warmUp.Run();
        Assert.Contains("Level99", Assert.Single(failures));
        Assert.Equal(0, warmUp.Played.Picks);
    }

    [Fact]
    public void A_battle_played_while_the_warm_up_runs_beside_it_plays_out_as_without_it()
    {
        static SimResult Play()
        {
            using var run = new SimRun(1, 7);
            return run.Play();
        }
        var alone = Play();
        // a warm-up that goes on for the whole battle, on its own thread as in the window
        var warmUp = new WarmUpBattle("Level1", WarmUpBattle.Seed) { Picks = int.MaxValue, MaxSeconds = 3600 };
        warmUp.Start();
        SimResult beside;
        try { beside = Play(); }
        finally { Assert.True(warmUp.Stop(10_000), "the warm-up did not stop when asked"); }
        Assert.Equal(alone.LogHash, beside.LogHash);
        Assert.Equal((alone.Outcome, alone.Kills, alone.CrystalLeft), (beside.Outcome, beside.Kills, beside.CrystalLeft));
        Assert.True(warmUp.Played.Seconds > 0, "the warm-up did not play beside the battle");
    }
}
