using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class EnemyParadeTests
{
    [Fact]
    public void Every_kind_on_one_grid_plays_a_whole_wave_without_error_and_uses_its_skill()
    {
        using var b = new LevelBattle(EnemyParadeScene.Name, seed: 5);
        bool boosted = false, ended = false;
        for (int frame = 0; frame < 64 * 900 && !ended; frame++)
        {
            var crystal = b.Crystal;
            if (!boosted && crystal != null && b.Balls != null && b.Enemies != null && b.Enemies.IsWaveRunning)
            {
                // the test watches the enemies, not the crystal: it must last the whole wave
                crystal.hp = crystal.nowHp = 100000;
                foreach (var kind in new[] { BallName.FireBall, BallName.LightningBall, BallName.FreezeBall })
                    b.Balls.Ballborn(kind, BallLevel.OneStar, BallArt.Title(kind));
                // every kind acts early, so strong balls cannot clear one before its first skill
                foreach (var e in b.LiveEnemies) e.skillsTimer = Math.Min(e.skillsTimer, 0.5f);
                boosted = true;
            }
            b.StepFollowingBalls();
            // the wave is over once the manager stops running it, or once the last elite's death has won the level
            ended = boosted && (!b.Enemies.IsWaveRunning || b.Gm.isCheckPaused);
        }

        Assert.True(ended, $"the wave did not end; left: {string.Join(", ", b.LiveEnemies)}; boosted {boosted}, wave {b.Enemies?.currentWaveIndex}, hp {b.Crystal?.nowHp}, paused {b.Gm?.isTimeOut}, t {b.Engine.Time.Time}, errors {string.Join(" / ", b.Engine.Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).Take(5))}");
        Assert.DoesNotContain(b.LiveEnemies, e => e.enemyName != EnemyName.Slime);
        Assert.Equal(0, b.Engine.Log.Count(LogLevel.Error));
        var uses = b.Enemies.skillUses;
        var silent = EnemyAssets.RegularKinds.Where(k => k is not EnemyName.Slime and not EnemyName.EliteSlime && uses.GetValueOrDefault(k) == 0).ToList();
        Assert.True(silent.Count == 0, "no skill from " + string.Join(", ", silent) + "; uses: " + string.Join(", ", uses.Select(u => $"{u.Key} {u.Value}")));
    }
}
