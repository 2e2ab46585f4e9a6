namespace CrystalKeep.Game;

/// <summary>Reads of the battle's global pause and rates, with the values a scene without those managers plays by.</summary>
internal static class PlayState
{
    /// <summary>Play is paused (between waves, banners, result screens); a scene without a battle flow never pauses.</summary>
    public static bool Paused => GameManager.instance?.isTimeOut == true;

    public static float DamageRate => BuffManager.instance?.addDamageRate ?? 1f;

    public static float SpeedRate => BuffManager.instance?.ballMoveRate ?? 1f;
}
