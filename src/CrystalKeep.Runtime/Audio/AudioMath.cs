namespace CrystalKeep.Runtime;

/// <summary>Decibel and gain conversions shared by the mixer and the outputs.</summary>
public static class AudioMath
{
    /// <summary>Attenuation at or below which a channel is silent.</summary>
    public const float SilentDb = -80f;

    /// <summary>Linear gain of a level in decibels; −80 dB and below is exactly 0.</summary>
    public static float DbToGain(float db)
    {
        if (float.IsNaN(db) || db <= SilentDb) return 0f;
        return MathF.Pow(10f, db / 20f);
    }

    /// <summary>Level in decibels of a linear gain; 0 and below give −80 dB.</summary>
    public static float GainToDb(float gain) => gain > 0f ? Math.Max(SilentDb, 20f * MathF.Log10(gain)) : SilentDb;
}
