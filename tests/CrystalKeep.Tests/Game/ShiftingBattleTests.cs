using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class ShiftingBattleTests
{
    private static readonly EnemyName[] s_plain = { EnemyName.Slime, EnemyName.Ghost, EnemyName.SmallSplitSlime, EnemyName.EliteSmallSplitSlime };

    [Fact]
    public void Every_moving_and_transforming_kind_on_one_grid_plays_its_wave_through_and_uses_its_skill()
    {
        using var b = new LevelBattle(ShiftingReview.AllName, seed: 5);
        var normals = ShiftingReview.NormalWave.Select(e => e.kind).Except(s_plain).Distinct().ToArray();
        var elites = ShiftingReview.EliteWave.Select(e => e.kind).Except(s_plain).Distinct().ToArray();

        // balls strong enough and steps slow enough that the kinds are beaten on the grid, not spent on the crystal
        b.Step(2);
        BuffManager.instance.addDamageRate = 1.5f;
        b.Enemies.actionTimeList.Clear();
        b.Enemies.enemyActionTime = b.Enemies.initialEnemyActionTime = 6f;
        b.Crystal.hp = b.Crystal.nowHp = 100000; // the elites' wave must not end the run before each has shown its skill

        // the first wave: every normal kind, to its end (the next wave's enemies appear)
        int frames = 0;
        while (frames++ < 64 * 400 && !b.LiveEnemies.Any(e => elites.Contains(e.enemyName)) && !b.Gm.isCheckPaused)
        {
            b.StepFollowingBalls();
            foreach (var e in b.LiveEnemies)
                Assert.True(b.LiveEnemies.Count(o => o != e && o.enemyState == EnemyState.Normal && e.enemyState == EnemyState.Normal && o.targetCell == e.targetCell) == 0,
                    $"{e} shares its cell");
        }
        var uses = b.Enemies.skillUses;
        Assert.All(normals, k => Assert.True(uses.GetValueOrDefault(k) > 0, $"{k} never used its skill ({string.Join(", ", uses)})"));
        Assert.True(b.LiveEnemies.Any(e => elites.Contains(e.enemyName)), $"the first wave did not end in {frames} frames");

        // the second: every elite, until each has used its skill
        frames = 0;
        while (frames++ < 64 * 400 && elites.Any(k => uses.GetValueOrDefault(k) == 0) && !b.Gm.isCheckPaused) b.StepFollowingBalls();
        Assert.All(elites, k => Assert.True(uses.GetValueOrDefault(k) > 0, $"{k} never used its skill ({string.Join(", ", uses)})"));
        Assert.DoesNotContain(b.Engine.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
