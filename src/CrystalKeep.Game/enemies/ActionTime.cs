namespace CrystalKeep.Game;

/// <summary>The enemies' action intervals for levels up to <see cref="level"/>.</summary>
public sealed class ActionTime
{
    public float level;
    /// <summary>Seconds between two action passes.</summary>
    public float enemyActionTime = 2f;
    /// <summary>Seconds between two ninja passes.</summary>
    public float ninjaActionTime = 10f;
}
