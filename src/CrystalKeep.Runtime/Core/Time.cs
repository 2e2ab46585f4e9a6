/*
 * Forwards static clock and random calls to whichever engine is current at the moment of the call;
 * nothing is cached here, so switching engines switches both sources.
 */
namespace CrystalKeep.Runtime;

/// <summary>Short access to the running engine's clock and random source for game code.</summary>
public static class Time
{
    private static GameTime T => Engine.Current.Time;
    public static float deltaTime => T.DeltaTime;
    public static float unscaledDeltaTime => T.UnscaledDeltaTime;
    public static float fixedDeltaTime { get => T.FixedDeltaTime; set => T.FixedDeltaTime = value; }
    public static float timeScale { get => T.TimeScale; set => T.TimeScale = value; }
    /// <summary>
    /// As a float, this gets coarser as it grows: past 131072 seconds neighbouring values are 1/64
    /// s apart.
    /// </summary>
    public static float time => (float)T.Time;
    public static float unscaledTime => (float)T.UnscaledTime;
    public static float realtimeSinceStartup => (float)T.RealtimeSinceStartup;
    public static long frameCount => T.FrameCount;
}

/// <summary>The running engine's seeded random source.</summary>
public static class Rng
{
    /// <summary>
    /// Loading a scene reseeds this source, so a sequence does not continue across loads.
    /// </summary>
    private static GameRandom R => Engine.Current.Random;
    /// <summary>Uniform in [0, 1].</summary>
    public static float value => R.Value;
    /// <summary>
    /// Two int arguments bind here; one float argument, as in Range(0, 3f), selects the float
    /// overload.
    /// </summary>
    public static int Range(int min, int maxExclusive) => R.Range(min, maxExclusive);
    public static float Range(float min, float max) => R.Range(min, max);
    public static bool Chance(float chance) => R.Chance(chance);
    public static System.Numerics.Vector2 insideUnitCircle => R.InsideUnitCircle();
}
