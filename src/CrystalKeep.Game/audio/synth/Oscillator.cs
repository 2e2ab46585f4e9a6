using System.Runtime.CompilerServices;

namespace CrystalKeep.Game;

/// <summary>
/// Band-limited oscillators as pure functions of phase (in cycles), so any sample can be computed
/// on its own: the sound effects render with them and the music renders blocks in any order.
/// </summary>
public static class Oscillator
{
    private const int TableSize = 4096;
    private static readonly float[] s_sin = MakeSine();

    private static float[] MakeSine()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return t;
    }

    /// <summary>sin(2π·phase), from a table with linear interpolation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin(double phase)
    {
        double p = phase - Math.Floor(phase);
        double x = p * TableSize;
        int i = (int)x;
        if (i >= TableSize) i = TableSize - 1;
        float f = (float)(x - i);
        return s_sin[i] + (s_sin[i + 1] - s_sin[i]) * f;
    }

    /// <summary>One sample of <paramref name="wave"/> at <paramref name="phase"/> cycles;
    /// <paramref name="dt"/> is the phase step per sample (frequency / rate), used to smooth the edges.</summary>
    public static float Sample(Waveform wave, double phase, double dt)
    {
        double p = phase - Math.Floor(phase);
        switch (wave)
        {
            case Waveform.Sine: return Sin(p);
            case Waveform.Triangle: return (float)(1 - 4 * Math.Abs(p - 0.5));
            case Waveform.Saw: return (float)(2 * p - 1 - Blep(p, dt));
            case Waveform.Square: return (float)((p < 0.5 ? 1 : -1) + Blep(p, dt) - Blep(Frac(p + 0.5), dt));
            case Waveform.Pulse25: return (float)((p < 0.25 ? 1 : -1) + Blep(p, dt) - Blep(Frac(p + 0.75), dt));
            default: return 0f;
        }
    }

    private static double Frac(double x) => x - Math.Floor(x);

    // polynomial band-limited step: rounds the jump of saw and square waves to cut aliasing
    private static double Blep(double p, double dt)
    {
        if (dt <= 0) return 0;
        if (p < dt) { double t = p / dt; return t + t - t * t - 1; }
        if (p > 1 - dt) { double t = (p - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }
}
