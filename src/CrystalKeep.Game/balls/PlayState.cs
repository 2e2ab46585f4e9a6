namespace CrystalKeep.Game;

/// <summary>Reads of the battle's global pause and rates, with the values a scene without those managers plays by.</summary>
internal static class PlayState
{
    /// <summary>The same answer as <see cref="PlayTime.Paused"/>, the one predicate of the game.</summary>
    public static bool Paused => PlayTime.Paused;

    public static float DamageRate => BuffManager.instance?.addDamageRate ?? 1f;

    public static float SpeedRate => BuffManager.instance?.ballMoveRate ?? 1f;
}
