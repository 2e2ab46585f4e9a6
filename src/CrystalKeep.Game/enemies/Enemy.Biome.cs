using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The regular enemies take on the light of their biome: warm in the desert, cold on the glacier.
public partial class Enemy
{
    /// <summary>The picture tint of regular enemies and elites in a biome (0 forest, 1 desert, 2 glacier); bosses keep their own colours.</summary>
    public static Color BiomeTint(int biome) => biome switch
    {
        1 => new Color(1f, 0.8f, 0.52f, 1f),
        2 => new Color(0.68f, 0.86f, 1f, 1f),
        _ => Color.White,
    };

    private void TakeBiomeTint()
    {
        if (enemyType == EnemyType.Boss) return;
        var picture = Transform.Find(EnemyBody.PictureName)?.GetComponent<SpriteRenderer>();
        if (picture != null) picture.Color = BiomeTint(UIManger.BiomeOf(GameManager.instance?.currentLevel ?? 0));
    }
}
