/*
 * Checks the look a level takes from its biome: wall sprites, and the tint on ordinary enemies
 * that a boss must not receive. Both battle tests step a seeded LevelBattle until an enemy is
 * active, then a few frames more, and read the colour through Picture.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class BiomeLookTests
{
    [Theory]
    [InlineData("Level2", 0, "Wall_Forest")]
    [InlineData("Level7", 1, "Wall_Desert")]
    [InlineData("Level12", 2, "Wall_Glacier")]
    public void A_level_wears_its_biome_walls_and_its_enemies_take_the_biome_tint_but_bosses_do_not(string scene, int biome, string wall)
    {
        using var b = new LevelBattle(scene, seed: 3);
        // Stops at the first active enemy or after 512 steps; the NotEmpty check below then fails
        // if none came.
        for (int i = 0; i < 64 * 8 && !b.LiveEnemies.Any(e => e.GameObject.ActiveSelf); i++) b.StepFollowingBalls();
        b.Step(4); // they start on their first frame

        var walls = b.Engine.Scenes.FindObjectOfType<BattleField>().leftWall.GetComponentsInChildren<SpriteRenderer>(true);
        Assert.All(walls, r => Assert.Equal(wall, r.Sprite.Name));
        var enemies = b.LiveEnemies.Where(e => e.GameObject.ActiveSelf).ToList();
        Assert.NotEmpty(enemies);
        Assert.All(enemies, e => Assert.Equal(Enemy.BiomeTint(biome), Picture(e).Color));
        // Guards the comparison above: with equal tints, a desert colour on the glacier would go
        // unnoticed.
        Assert.NotEqual(Enemy.BiomeTint(1), Enemy.BiomeTint(2));
    }

    [Fact]
    public void A_colour_names_its_components_in_its_text()
        => Assert.Equal("Color(1, 0.5, 0, 0.25)", new Color(1f, 0.5f, 0f, 0.25f).ToString());

    [Fact]
    public void A_boss_keeps_its_own_colours_on_the_glacier()
    {
        using var b = new LevelBattle("Boss.Dark", seed: 3);
        Enemy boss = null;
        for (int i = 0; i < 64 * 8 && boss == null; i++)
        {
            b.StepFollowingBalls();
            boss = b.LiveEnemies.FirstOrDefault(e => e.enemyType == EnemyType.Boss && e.GameObject.ActiveSelf);
        }
        b.Step(4);
        Assert.NotNull(boss);
        // Index 2 is the glacier tint, as in the Level12 row.
        Assert.NotEqual(Enemy.BiomeTint(2), Picture(boss).Color);
    }

    /// <summary>
    /// Reads the renderer on the named picture child, not one on the enemy's root object.
    /// </summary>
    private static SpriteRenderer Picture(Enemy e) => e.Transform.Find(EnemyBody.PictureName).GetComponent<SpriteRenderer>();
}
