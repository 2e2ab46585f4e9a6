/*
 * Follows a battle from its creation to the first ability offer. The level banner shows first, the
 * offer opens about a second later, and the game stays paused throughout. Each start of a level
 * not yet cleared also raises its firstVictoryCount on disk, and the first clear reports that
 * number. The rest covers the music for each level range and a start with no HUD.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>Creating the battle flow and starting a level: pause, banner, first offer, attempt counts.</summary>
public class GameManagerStartTests
{
    [Fact]
    public void A_new_battle_is_paused_at_60_frames_with_a_clear_burn_grid_and_zero_statistics()
    {
        // The frame rate is set to 30 beforehand, so the 60 below can only come from creating the
        // battle.
        using var c = new FlowBattle(prepare: e => e.Time.TargetFrameRate = 30);

        Assert.Equal(60, c.Engine.Time.TargetFrameRate);
        Assert.True(c.Gm.isTimeOut);
        Assert.Equal(8, c.Gm.burnGroundGrid.GetLength(0));
        Assert.Equal(14, c.Gm.burnGroundGrid.GetLength(1));
        // Cast flattens the two-dimensional grid so that its cells can be searched as one
        // sequence.
        Assert.DoesNotContain(true, c.Gm.burnGroundGrid.Cast<bool>());
        Assert.Equal((0f, 0f, 0, 0, 0), (c.Gm.DMG, c.Gm.resistHarm, c.Gm.KillCount, c.Gm.maxComboCount, c.Gm.nowComboCount));
        Assert.Equal((1f, 1f, 1f), (BuffManager.instance.addDamageRate, BuffManager.instance.getDamageRate, BuffManager.instance.ballMoveRate));
    }

    [Fact]
    public void The_level_banner_runs_its_second_before_the_first_offer_and_play_stays_paused()
    {
        using var b = new FlowBattle(level: 12);
        b.Step(2);
        Assert.Equal("第12关", b.Ui.LastInformation);
        Assert.Equal(0, b.Abilities.OffersOpened);

        // Still inside the banner's second; the next 0.2 s carry it past the end.
        b.Seconds(0.9);
        Assert.Equal(0, b.Abilities.OffersOpened);
        b.Seconds(0.2);
        Assert.Equal(1, b.Abilities.OffersOpened);
        // Waiting on shows that the offer opens once and that nothing lifts the pause by itself.
        b.Seconds(3);
        Assert.Equal(1, b.Abilities.OffersOpened);
        Assert.True(b.Gm.isTimeOut);
        Assert.Equal(GameManager.GlacierMusic, b.Gm.StartedMusic);
    }

    [Fact]
    public void Starts_are_counted_on_disk_until_the_first_clear_and_not_after()
    {
        // One folder for the four battles below, so the count can only grow through the files.
        var dir = Path.Combine(Path.GetTempPath(), "ck-flow-tests", Guid.NewGuid().ToString("N"));
        try
        {
            for (int i = 0; i < 2; i++)
            {
                using var b = new FlowBattle(level: 2, dir: dir, player: p => p.unlockLevel = 1);
                b.Started();
            }
            using (var b = new FlowBattle(level: 2, dir: dir))
            {
                b.Started();
                // Two starts in the loop and this one.
                Assert.Equal(3, b.LevelRecord(2).firstVictoryCount);
                b.LastWaveCleared();
                b.Gm.CheckGame();
                Assert.Equal(new[] { NetManager.SucceedCount, 3 }, b.Net.SentCounts);
            }
            using (var b = new FlowBattle(level: 2, dir: dir))
            {
                b.Started();
                // Started again after the clear, so the count stays at 3.
                Assert.Equal(3, b.LevelRecord(2).firstVictoryCount);
                Assert.True(b.LevelRecord(2).unlocklevel);
                Assert.Equal(0, b.LevelRecord(1).firstVictoryCount);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Both edges of each five-level range, and the nearest numbers outside 1 to 15, which have no
    /// track. Endless runs use -1.
    /// </summary>
    [Theory]
    [InlineData(1, GameManager.ForestMusic)]
    [InlineData(5, GameManager.ForestMusic)]
    [InlineData(6, GameManager.DesertMusic)]
    [InlineData(10, GameManager.DesertMusic)]
    [InlineData(11, GameManager.GlacierMusic)]
    [InlineData(15, GameManager.GlacierMusic)]
    [InlineData(0, null)]
    [InlineData(16, null)]
    [InlineData(-1, null)]
    public void Each_biome_has_its_music(int level, string track) => Assert.Equal(track, GameManager.LevelMusic(level));

    [Fact]
    public void Without_a_HUD_the_offer_still_opens()
    {
        using var c = new FlowBattle(level: 1);
        // Removed before the first frame, so the start sequence never sees a HUD.
        SceneObject.DestroyImmediate(c.Ui.GameObject);
        c.Step(2);
        // Two frames are enough here: with no banner to show, its second is not waited for.
        Assert.Equal(1, c.Abilities.OffersOpened);
    }
}
