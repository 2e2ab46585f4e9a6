namespace CrystalKeep.Game;

/// <summary>Curves of a value over a note's time (pitch glides, filter sweeps, modulation depths).</summary>
public static class Sweep
{
    public static Func<double, double> Fixed(double value) => _ => value;

    /// <summary>Exponential glide from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>, then held.</summary>
    public static Func<double, double> Exp(double from, double to, double seconds)
    {
        double rate = Math.Log(to / from) / seconds;
        return t => t >= seconds ? to : from * Math.Exp(rate * Math.Max(0, t));
    }

    /// <summary>Straight-line glide, then held.</summary>
    public static Func<double, double> Linear(double from, double to, double seconds)
        => t => t >= seconds ? to : from + (to - from) * Math.Max(0, t) / seconds;

    /// <summary>A base curve with a sine wobble of ± <paramref name="depth"/> (a fraction) at <paramref name="rate"/> Hz.</summary>
    public static Func<double, double> Vibrato(Func<double, double> baseCurve, double rate, double depth)
        => t => baseCurve(t) * (1 + depth * Oscillator.Sin(rate * t));

    /// <summary>A base curve times a random-ish wobble (deterministic for the seed), for creaks and growls.</summary>
    public static Func<double, double> Jitter(Func<double, double> baseCurve, double rate, double depth, uint seed)
        => t =>
        {
            double x = t * rate;
            long i = (long)Math.Floor(x);
            double f = x - i;
            double a = NoiseSource.Hash(i, seed), b = NoiseSource.Hash(i + 1, seed);
            double s = f * f * (3 - 2 * f);
            return baseCurve(t) * (1 + depth * (a + (b - a) * s));
        };
}
