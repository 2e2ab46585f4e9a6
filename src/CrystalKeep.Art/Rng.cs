namespace CrystalKeep.Art;

/// <summary>Tiny seeded generator for scattering details, so every picture paints the same pixels every time.</summary>
internal struct Rng
{
    private uint _s;

    public Rng(uint seed) { _s = seed == 0 ? 0x9E3779B9u : seed; }

    public float Next()
    {
        // xorshift32
        _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5;
        return (_s >> 8) * (1f / 16777216f);
    }

    public float Range(float a, float b) => a + (b - a) * Next();

    public int Int(int a, int bExclusive) => a + (int)(Next() * (bExclusive - a));
}
