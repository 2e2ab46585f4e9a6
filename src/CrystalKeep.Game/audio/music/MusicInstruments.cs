namespace CrystalKeep.Game;

/// <summary>
/// The music's instruments as pure functions of time since the note began (and, for noise, of the
/// frame number), so a track renders correctly from any block in any order.
/// </summary>
public static class MusicInstruments
{
    private const double TwoPi = 2 * Math.PI;

    /// <summary>Seconds an instrument sounds after a note of <paramref name="gate"/> seconds begins.</summary>
    public static double Span(Instrument inst, double gate) => inst switch
    {
        Instrument.Marimba => 0.9,
        Instrument.Bell => 1.8,
        Instrument.Pluck => Math.Min(gate + 0.25, 1.4),
        Instrument.SquareLead => gate + 0.12,
        Instrument.Flute => gate + 0.18,
        Instrument.Pad => gate + 0.7,
        Instrument.Bass => gate + 0.06,
        Instrument.Drone => gate + 1.0,
        Instrument.Kick => 0.4,
        Instrument.Snare => 0.28,
        Instrument.Clap => 0.3,
        Instrument.HiHat => 0.07,
        Instrument.OpenHat => 0.35,
        Instrument.Shaker => 0.09,
        Instrument.Crash => 1.6,
        Instrument.Tom => 0.4,
        Instrument.Doum => 0.45,
        Instrument.Tek => 0.09,
        Instrument.Rim => 0.05,
        _ => gate,
    };

    /// <summary>One sample of a note, before velocity and pan.</summary>
    public static float Sample(in NoteEvent e, double t, long frame)
    {
        double f = e.Frequency, gate = e.Gate;
        switch (e.Instrument)
        {
            case Instrument.Marimba:
                return (float)((Sin(f * t) * Math.Exp(-t / 0.3) + 0.3 * Sin(4 * f * t) * Math.Exp(-t / 0.04)
                               + 0.08 * Sin(9.9 * f * t) * Math.Exp(-t / 0.008)) * Tail(t, 0.9));
            case Instrument.Bell:
            {
                double index = 1.3 * Math.Exp(-t / 0.35);
                double s = Math.Sin(TwoPi * f * t + index * Math.Sin(TwoPi * 3.5 * f * t)) * Math.Exp(-t / 0.7)
                           + 0.2 * Sin(2 * f * t) * Math.Exp(-t / 0.25);
                return (float)(s * Tail(t, 1.8) * Attack(t, 0.002));
            }
            case Instrument.Pluck:
            {
                double s = 0;
                for (int k = 1; k <= 6; k++)
                {
                    double fk = f * k * (1 + 0.0007 * k * k);
                    if (fk > 18000) break;
                    s += Sin(fk * t) * Math.Exp(-t * (2.5 + 5.5 * k)) / k;
                }
                double span = Span(Instrument.Pluck, gate);
                return (float)(s * Attack(t, 0.002) * Tail(t, span) * (t > gate ? Math.Exp(-(t - gate) / 0.08) : 1));
            }
            case Instrument.SquareLead:
            {
                double ph = VibratoPhase(f, t, 5.5, t > 0.15 ? 0.006 : 0);
                double dt = f / SynthBuffer.Rate;
                double s = 0.55 * Oscillator.Sample(Waveform.Square, ph, dt) + 0.45 * Oscillator.Sample(Waveform.Triangle, ph, dt);
                return (float)(s * Adsr(t, gate, 0.008, 0.12, 0.6, 0.12));
            }
            case Instrument.Flute:
            {
                double ph = VibratoPhase(f, t, 5, t > 0.2 ? 0.008 : 0.002);
                double s = Oscillator.Sin(ph) + 0.18 * Oscillator.Sin(2 * ph) + 0.05 * Oscillator.Sin(3 * ph)
                           + 0.06 * Diff(frame, e.Seed);
                return (float)(s * Adsr(t, gate, 0.06, 0.1, 0.8, 0.18));
            }
            case Instrument.Pad:
            {
                double s = 0;
                for (int k = 1; k <= 6; k++)
                {
                    double a = 1.0 / Math.Pow(k, 1.4);
                    s += a * (Sin(k * f * t) + Sin(k * f * 1.0065 * t + 0.3 * k));
                }
                return (float)(0.3 * s * Adsr(t, gate, 0.45, 0.3, 0.7, 0.7));
            }
            case Instrument.Bass:
            {
                double s = 0.9 * Sin(f * t);
                for (int k = 2; k <= 5; k++) s += Sin(k * f * t) * Math.Exp(-t * 10 * k) * 0.5 / k;
                return (float)(s * Adsr(t, gate, 0.005, 0.15, 0.75, 0.06));
            }
            case Instrument.Drone:
                return (float)((Sin(f * t) + 0.35 * Sin(2 * f * t) + 0.12 * Sin(3 * f * 1.002 * t)) * Adsr(t, gate, 0.8, 0.5, 0.8, 1.0));
            case Instrument.Kick:
            {
                double ph = 48 * t + 120 * 0.028 * (1 - Math.Exp(-t / 0.028));
                return (float)((Math.Sin(TwoPi * ph) * Math.Exp(-t / 0.16) + 0.25 * NoiseSource.Hash(frame, e.Seed) * Math.Exp(-t / 0.002)) * Tail(t, 0.4));
            }
            case Instrument.Snare:
                return (float)((0.45 * Sin(190 * t) * Math.Exp(-t / 0.04) + 0.25 * Sin(330 * t) * Math.Exp(-t / 0.03)
                               + 0.6 * Smooth(frame, e.Seed) * Math.Exp(-t / 0.09)) * Tail(t, 0.28));
            case Instrument.Clap:
            {
                double burst = t < 0.03 ? Math.Exp(-(t % 0.01) / 0.003) : Math.Exp(-(t - 0.03) / 0.08);
                return (float)(0.8 * Diff(frame, e.Seed) * burst * Tail(t, 0.3));
            }
            case Instrument.HiHat:
                return (float)(0.5 * Diff2(frame, e.Seed) * Math.Exp(-t / 0.018) * Tail(t, 0.07));
            case Instrument.OpenHat:
                return (float)(0.45 * Diff2(frame, e.Seed) * Math.Exp(-t / 0.12) * Tail(t, 0.35));
            case Instrument.Shaker:
                return (float)(0.4 * Diff2(frame, e.Seed) * Attack(t, 0.012) * Math.Exp(-t / 0.03) * Tail(t, 0.09));
            case Instrument.Crash:
                return (float)(0.4 * (Diff2(frame, e.Seed) + 0.5 * Diff(frame, e.Seed + 7)) * Math.Exp(-t / 0.55) * Tail(t, 1.6));
            case Instrument.Tom:
            {
                double ph = f * t + f * 0.6 * 0.05 * (1 - Math.Exp(-t / 0.05));
                return (float)(Math.Sin(TwoPi * ph) * Math.Exp(-t / 0.14) * Tail(t, 0.4));
            }
            case Instrument.Doum:
            {
                double ph = f * t + f * 0.35 * 0.04 * (1 - Math.Exp(-t / 0.04));
                return (float)((Math.Sin(TwoPi * ph) * Math.Exp(-t / 0.16) + 0.15 * Smooth(frame, e.Seed) * Math.Exp(-t / 0.01)) * Tail(t, 0.45));
            }
            case Instrument.Tek:
                return (float)((0.5 * Sin(720 * t) * Math.Exp(-t / 0.018) + 0.5 * Diff(frame, e.Seed) * Math.Exp(-t / 0.012)) * Tail(t, 0.09));
            case Instrument.Rim:
                return (float)((0.6 * Sin(1650 * t) * Math.Exp(-t / 0.007) + 0.4 * Sin(480 * t) * Math.Exp(-t / 0.01)) * Tail(t, 0.05));
            default:
                return 0f;
        }
    }

    private static double Sin(double cycles) => Oscillator.Sin(cycles);

    // phase of a tone whose frequency wobbles f·(1 + depth·sin(2π·rate·t)), in closed form
    private static double VibratoPhase(double f, double t, double rate, double depth)
        => f * t + f * depth * (1 - Math.Cos(TwoPi * rate * t)) / (TwoPi * rate);

    private static double Attack(double t, double seconds) => t >= seconds ? 1 : t / seconds;

    // a short fade over the last 15 % of a span, so every note ends on silence
    private static double Tail(double t, double span)
    {
        double fadeFrom = span * 0.85;
        if (t <= fadeFrom) return 1;
        if (t >= span) return 0;
        double x = (span - t) / (span - fadeFrom);
        return x * x;
    }

    private static double Adsr(double t, double gate, double a, double d, double s, double r)
    {
        double held;
        double tt = Math.Min(t, gate);
        if (tt < a) held = tt / a;
        else if (tt < a + d) held = s + (1 - s) * (1 - (tt - a) / d) * (1 - (tt - a) / d);
        else held = s;
        if (t <= gate) return held;
        double x = (t - gate) / r;
        return x >= 1 ? 0 : held * (1 - x) * (1 - x);
    }

    // white noise, softened (two-sample average) or brightened (first and second differences)
    private static double Smooth(long n, uint seed) => 0.5 * (NoiseSource.Hash(n, seed) + NoiseSource.Hash(n - 1, seed));
    private static double Diff(long n, uint seed) => 0.5 * (NoiseSource.Hash(n, seed) - NoiseSource.Hash(n - 1, seed));
    private static double Diff2(long n, uint seed) => 0.25 * (NoiseSource.Hash(n, seed) - 2 * NoiseSource.Hash(n - 1, seed) + NoiseSource.Hash(n - 2, seed));
}
