namespace CrystalKeep.Runtime;

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each emitter cycle, repeated <see cref="Cycles"/> times <see cref="Interval"/> apart.</summary>
[Serializable]
public struct ParticleBurst
{
    public float Time;
    public int Count;
    public int Cycles;
    public float Interval;

    public ParticleBurst(float time, int count, int cycles = 1, float interval = 0.1f)
    {
        Time = time; Count = count; Cycles = Math.Max(1, cycles); Interval = interval;
    }
}
