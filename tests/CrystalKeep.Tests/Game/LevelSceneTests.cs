/*
 * Plays the shipped battle scenes on a headless engine through LevelBattle, which steps fixed
 * frames of 1/64 second. The early tests check the set-up: build indices, the wave list of each
 * level, and how the grid sits between walls, HUD, paddle and attack line. The later ones drive
 * the game with StepFollowingBalls, which takes cards and keeps the paddle under a ball, and check
 * the first wave, a whole level and that a seed repeats its result. LevelBattle reaches the
 * managers through static instances, so each level is disposed before another is built.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>
/// Waits are counted in simulated time, so a test's result does not hang on how fast the machine
/// runs.
/// </summary>
public class LevelSceneTests
{
    [Fact]
    public void The_battle_scenes_have_their_build_indices()
    {
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.Engine);
        var scenes = host.Engine.Scenes;

        // A level's build index is its number plus one: Level1 is 2 and Level15 is 16, which
        // leaves 17 for Endless.
        for (int level = 1; level <= 15; level++) Assert.Equal(level + 1, scenes.IndexOf("Level" + level));
        Assert.Equal(17, scenes.IndexOf("Endless"));
    }

    /// <summary>
    /// The list must bear the scene's own name even where its waves are borrowed: Level9 has the 9
    /// waves of Level5 but is still called "Level9".
    /// </summary>
    [Theory]
    [InlineData("Level1", 6)]
    [InlineData("Level5", 9)]
    [InlineData("Level9", 9)] // a level not written yet plays the last written one's waves
    [InlineData("Level10", 4)]
    [InlineData("Level15", 4)]
    public void A_level_plays_the_wave_list_named_after_it(string scene, int waves)
    {
        using var b = new LevelBattle(scene);
        b.Step(10);
        Assert.True(b.Enemies.IsReady);

        Assert.Equal(scene, b.Enemies.enemyList.name);
        Assert.Equal(waves, b.Enemies.enemyList.list1.Count);
        Assert.NotEmpty(b.Enemies.enemyTemplateDict);
        Assert.DoesNotContain(b.Engine.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_grid_fills_the_field_between_the_walls_below_the_HUD_and_its_bottom_row_is_the_attack_line()
    {
        using var b = new LevelBattle();
        var grid = BattleGrid.Find();
        // Cells count from 1, so (1, 1) is the bottom left and (8, 14) the top right. Half a cell
        // outward from their centres gives the edges of the grid.
        var left = grid.GetCellCenterWorld(new Cell(1, 1));
        var right = grid.GetCellCenterWorld(new Cell(8, 14));
        var half = grid.cellSize / 2;

        Assert.Equal(-BattleField.WallInnerX, left.X - half.X, 4);
        Assert.Equal(BattleField.WallInnerX, right.X + half.X, 4);
        Assert.Equal(BattleField.CeilingY, right.Y + half.Y, 4);
        Assert.True(right.Y + half.Y < LevelScenes.HudY - 0.3f);
        Assert.True(left.Y - half.Y >= BattleField.PaddleY + BattleField.PaddleTop, "the grid lies above the paddle");
        Assert.Equal(new Cell(5, 7), grid.WorldToCell(grid.GetCellCenterWorld(new Cell(5, 7))));

        // a slime stands clear of the attack line one row up and on it in the bottom row
        var finish = GameObject.FindWithTag(Enemy.FinishTag).GetComponent<BoxCollider2D>().bounds;
        var box = EnemyAssets.BuildSlime(false).GetComponent<BoxCollider2D>().size;
        // A slime is centred in its cell, so its lower edge is the cell's centre less half the
        // height of its box.
        float rowTwoBottom = grid.GetCellCenterWorld(new Cell(1, 2)).Y - box.Y / 2;
        float rowOneBottom = left.Y - box.Y / 2;
        Assert.True(rowTwoBottom > finish.max.Y);
        Assert.True(rowOneBottom < finish.max.Y);
    }

    [Fact]
    public void The_first_offer_is_on_the_choice_screen_and_the_first_wave_starts_with_the_ball_taken()
    {
        using var b = new LevelBattle();
        // By now the offer is up but no card has been taken, so there is no ball and play is held.
        b.Seconds(1.5);
        Assert.Empty(b.Balls.allBall);
        Assert.True(b.Gm.isTimeOut);
        while (b.Balls.allBall.Count == 0 && b.Engine.Time.UnscaledTime < 5) b.StepFollowingBalls();
        Assert.Single(b.Balls.allBall);

        // Plain steps from here on: the paddle no longer follows the ball while the first wave
        // starts.
        b.Seconds(2.5);
        Assert.False(b.Gm.isTimeOut);
        Assert.Equal("第1/6波", b.Hud.WaveText);
        Assert.NotEmpty(b.Enemies.aliveEnemy);
        b.Seconds(1.5);
        Assert.Single(b.Balls.presentBall);
    }

    [Fact]
    public void The_endless_scene_starts_its_first_wave_and_keeps_to_it()
    {
        using var b = new LevelBattle(LevelScenes.EndlessName);
        while (b.Engine.Time.UnscaledTime < 5.5) b.StepFollowingBalls(); // the first offer opens a second in

        Assert.True(b.Gm.endless);
        Assert.NotEmpty(b.Enemies.aliveEnemy);
        // The wave index counts from 0, so the first wave is still the current one.
        Assert.Equal(0, b.Enemies.currentWaveIndex);
        Assert.False(b.Enemies.isLast);
    }

    [Fact]
    public void Level_1_with_a_paddle_that_follows_the_lowest_ball_is_played_to_its_outcome()
    {
        using var b = new LevelBattle("Level1", seed: 5);
        int kills = 0, wavesSeen = 0, chestsSeen = 0, lastWave = -1;
        // Kills and finished waves are counted from the game's own messages, so the loop need not
        // compare one frame with the next.
        MessageEventCenter.AddListener<GameObject>(MessageType.OnEnemyDie, _ => kills++);
        MessageEventCenter.AddListener(MessageType.RecycleBall, () => wavesSeen++);
        var stepped = new HashSet<GameObject>();

        // Caps the run at 57,600 frames, which is 15 minutes of play at 64 frames a second; the
        // loop normally ends when the outcome pauses the game.
        for (int frame = 0; frame < 64 * 60 * 15 && !b.Gm.isCheckPaused; frame++)
        {
            b.StepFollowingBalls();
            // A target row below the current one means the enemy is stepping down; the set counts
            // each enemy once however often it moves.
            foreach (var e in b.LiveEnemies)
                if (e.targetCell.y < e.currentCell.y) stepped.Add(e.GameObject);
            // Keeps the highest count seen, since the count may fall again before the level ends.
            chestsSeen = Math.Max(chestsSeen, b.Crystal.treasureCount);
            lastWave = b.Enemies.currentWaveIndex;
        }

        Assert.True(b.Gm.isCheckPaused, "the level reached its outcome");
        Assert.NotNull(b.Hud.LastPanel);
        Assert.NotEmpty(stepped);
        Assert.True(kills >= 10, $"balls killed {kills} slimes");
        Assert.True(wavesSeen >= 2, "waves ended and the next ones came");
        Assert.True(chestsSeen >= 1, "chests reached the HUD");
        // The test accepts a win or a loss, but a loss must come from the crystal having no health
        // left.
        Assert.True(b.Gm.isVictory || b.Crystal.nowHp <= 0);
        Assert.DoesNotContain(b.Engine.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_same_seed_plays_the_same_level()
    {
        // Each run builds its own level and disposes it on return, so the second starts only after
        // the first has gone.
        static string Run()
        {
            using var b = new LevelBattle("Level2", seed: 21);
            var log = new System.Text.StringBuilder();
            // One minute of play, with the enemies' target cells and health written down every 64
            // frames, that is once a second. Two runs that drift apart midway therefore differ
            // even if they end alike.
            for (int frame = 0; frame < 64 * 60; frame++)
            {
                b.StepFollowingBalls();
                if (frame % 64 == 0)
                    foreach (var e in b.LiveEnemies) log.Append(e.targetCell).Append(e.health).Append(';');
            }
            log.Append(b.Crystal.nowHp).Append(b.Enemies.currentWaveIndex);
            return log.ToString();
        }
        Assert.Equal(Run(), Run());
    }
}
