using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>Base of every enemy kind.</summary>
public partial class Enemy : GameBehaviour
{
    /// <summary>World offset from the anchor cell's centre to the enemy's drawn centre (multi-cell kinds).</summary>
    public float OffsetX;

    /// <summary>As <see cref="OffsetX"/>, vertical.</summary>
    public float OffsetY;
}
