namespace CrystalKeep.Game;

/// <summary>Seeded white noise: a running generator for effects and a stateless hash for music blocks.</summary>
public struct NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed) { _state = seed == 0 ? 0x9E3779B9u : seed; }

    /// <summary>Next value, uniform in [−1, 1).</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / (1 << 24)) - 1f;
    }

    /// <summary>Next value, uniform in [0, 1).</summary>
    public float Next01() => (Next() + 1f) * 0.5f;

    /// <summary>Noise sample number <paramref name="n"/> of stream <paramref name="seed"/>, in [−1, 1): the same n always gives the same value.</summary>
    public static float Hash(long n, uint seed)
    {
        ulong z = (ulong)n * 0x9E3779B97F4A7C15UL + seed * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (uint)(z >> 40) * (2f / (1 << 24)) - 1f;
    }
}
