namespace CrystalKeep.Game;

public partial class EnemyManager
{
    /// <summary>Index of the current wave in the level's wave list (0 for the first).</summary>
    [NonSerialized] public int currentWaveIndex;
}
