/*
 * Computes the samples of single notes for the music, in any block the caller asks for. Render
 * picks the recipe by instrument: most pitched voices add sine partials through Partial or sample
 * an oscillator and then shape the sum with an envelope, while the drums go sample by sample
 * through Drum. Nothing is kept between calls; each value follows from the time since the note
 * began, the track frame and the note's seed. Span tells the composer how long a note lasts, and
 * its figures must agree with the lengths given to Tail and Adsr here, or notes would be cut off
 * before they fade out.
 */
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace CrystalKeep.Game;

/// <summary>
/// The music's instruments. A note renders any stretch of itself from its own start time, so a
/// track can be rendered from any block in any order. Tones are banks of decaying sine partials run
/// by complex rotation (a multiply-add per partial per sample) restarted exactly at each block;
/// drums and leads are direct functions of time and of the frame number (for noise).
/// </summary>
public static class MusicInstruments
{
    private const double TwoPi = 2 * Math.PI;
    private const double Rate = SynthBuffer.Rate;
    private const double InvRate = 1.0 / SynthBuffer.Rate;
    /// <summary>
    /// Partial k has the strength 1 / k^1.4, so the upper partials fall off faster than in a
    /// sawtooth's 1 / k.
    /// </summary>
    private static readonly double[] PadPartials = { 1, 1 / Math.Pow(2, 1.4), 1 / Math.Pow(3, 1.4), 1 / Math.Pow(4, 1.4), 1 / Math.Pow(5, 1.4), 1 / Math.Pow(6, 1.4) };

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

    /// <summary>
    /// Writes frames [<paramref name="from"/>, from + count) of track time of the note into
    /// <paramref name="out"/> (mono, before velocity and pan). The frames must lie within the note's span.
    /// </summary>
    public static void Render(in NoteEvent e, long from, Span<double> @out)
    {
        int n = @out.Length;
        // Partial adds to what the buffer holds, so old contents would be mixed into the note.
        @out.Clear();
        // Time is measured from the note's start, so a block that begins in the middle of a note
        // picks up the right phase and envelope.
        double t0 = (from - e.StartFrame) * InvRate, f = e.Frequency, gate = e.Gate;
        switch (e.Instrument)
        {
            case Instrument.Marimba:
                // The higher the partial, the shorter its decay: 0.3 s for the pitch, 0.04 s at
                // four times the pitch and 0.008 s for the knock at 9.9 times.
                Partial2(@out, f, 1, 0.3, 0, 4 * f, 0.3, 0.04, 0, t0);
                Partial(@out, 9.9 * f, 0.08, 0.008, 0, t0);
                for (int i = 0; i < n; i++) @out[i] *= Tail(T(t0, i), 0.9);
                break;
            case Instrument.Bell:
            {
                // carrier phase-modulated by a decaying partial at 3.5× the pitch
                Span<double> mod = stackalloc double[n];
                mod.Clear();
                // Oscillator phases count in turns, not radians, so the depth of 1.3 radians is
                // divided by 2π.
                Partial(mod, 3.5 * f, 1.3 / TwoPi, 0.35, 0, t0);
                // The decay is computed exactly once per block and then multiplied down per
                // sample, so rounding errors cannot pile up from block to block.
                double level = FastMath.Decay(t0, 0.7), fall = Math.Exp(-InvRate / 0.7);
                for (int i = 0; i < n; i++)
                {
                    double t = T(t0, i);
                    @out[i] = Oscillator.Sin(f * t + mod[i]) * level;
                    level *= fall;
                }
                // This partial has to follow the loop above, which assigns the samples and would
                // wipe out anything added earlier.
                Partial(@out, 2 * f, 0.2, 0.25, 0, t0);
                for (int i = 0; i < n; i++) { double t = T(t0, i); @out[i] *= Tail(t, 1.8) * Attack(t, 0.002); }
                break;
            }
            case Instrument.Pluck:
            {
                // Runs through partials 1 to 6 in pairs. Each is tuned slightly sharp, by 0.07 %
                // for the first and about 2.5 % for the sixth, as on a stiff string, and dies
                // faster the higher it is, from 0.125 s down to 0.028 s.
                for (int k = 1; k <= 5; k += 2)
                {
                    int j = k + 1;
                    Partial2(@out, f * k * (1 + 0.0007 * k * k), 1.0 / k, 1 / (2.5 + 5.5 * k), 0,
                        f * j * (1 + 0.0007 * j * j), 1.0 / j, 1 / (2.5 + 5.5 * j), 0, t0);
                }
                double span = Span(Instrument.Pluck, gate);
                for (int i = 0; i < n; i++)
                {
                    double t = T(t0, i);
                    // Once the gate closes an extra fast decay damps the string. Tail then brings
                    // it to zero at the span, which is capped at 1.4 s for long gates.
                    @out[i] *= Attack(t, 0.002) * Tail(t, span) * (t > gate ? FastMath.Decay(t - gate, 0.08) : 1);
                }
                break;
            }
            case Instrument.SquareLead:
            {
                // The pitch as a fraction of a cycle per sample, which the oscillator takes along
                // with the phase.
                double dt = f / Rate;
                for (int i = 0; i < n; i++)
                {
                    double t = T(t0, i);
                    double ph = VibratoPhase(f, t, 5.5, t > 0.15 ? 0.006 : 0);
                    double s = 0.55 * Oscillator.Sample(Waveform.Square, ph, dt) + 0.45 * Oscillator.Sample(Waveform.Triangle, ph, dt);
                    @out[i] = s * Adsr(t, gate, 0.008, 0.12, 0.6, 0.12);
                }
                break;
            }
            case Instrument.Flute:
                for (int i = 0; i < n; i++)
                {
                    double t = T(t0, i);
                    double ph = VibratoPhase(f, t, 5, t > 0.2 ? 0.008 : 0.002);
                    // The breath noise is keyed to the track's frame number, not to the index in
                    // the block, so neighbouring blocks join without a seam.
                    double s = Oscillator.Sin(ph) + 0.18 * Oscillator.Sin(2 * ph) + 0.05 * Oscillator.Sin(3 * ph) + 0.06 * Diff(from + i, e.Seed);
                    @out[i] = s * Adsr(t, gate, 0.06, 0.1, 0.8, 0.18);
                }
                break;
            case Instrument.Pad:
                // Each partial sounds twice, the second 0.65 % sharp, and the pair beats slowly:
                // at 220 Hz the fundamental swells about 1.4 times a second. The partials
                // themselves do not decay, so the envelope below shapes the whole note.
                for (int k = 1; k <= PadPartials.Length; k++)
                    Partial2(@out, k * f, PadPartials[k - 1], 0, 0, k * f * 1.0065, PadPartials[k - 1], 0, 0.3 * k, t0);
                for (int i = 0; i < n; i++) @out[i] *= 0.3 * Adsr(T(t0, i), gate, 0.45, 0.3, 0.7, 0.7);
                break;
            case Instrument.Bass:
                // Only the fundamental is sustained. The overtones fade within 0.02 to 0.05 s,
                // which gives a bright attack and a round held tone.
                Partial(@out, f, 0.9, 0, 0, t0);
                Partial2(@out, 2 * f, 0.25, 0.05, 0, 3 * f, 0.5 / 3, 1.0 / 30, 0, t0);
                Partial2(@out, 4 * f, 0.125, 0.025, 0, 5 * f, 0.1, 0.02, 0, t0);
                for (int i = 0; i < n; i++) @out[i] *= Adsr(T(t0, i), gate, 0.005, 0.15, 0.75, 0.06);
                break;
            case Instrument.Drone:
                Partial2(@out, f, 1, 0, 0, 2 * f, 0.35, 0, 0, t0);
                // The third partial is a little sharp, so it drifts slowly against the other two
                // and keeps the long tone moving.
                Partial(@out, 3 * f * 1.002, 0.12, 0, 0, t0);
                for (int i = 0; i < n; i++) @out[i] *= Adsr(T(t0, i), gate, 0.8, 0.5, 0.8, 1.0);
                break;
            default:
                for (int i = 0; i < n; i++) @out[i] = Drum(e, T(t0, i), from + i);
                break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double T(double t0, int i) => t0 + i * InvRate;

    private static void Partial2(Span<double> acc, double f1, double amp1, double tau1, double ph1, double f2, double amp2, double tau2, double ph2, double t0)
    {
        Partial(acc, f1, amp1, tau1, ph1, t0);
        Partial(acc, f2, amp2, tau2, ph2, t0);
    }

    // adds amp·e^(−t/τ)·sin(2π(f·t + phase)) over the block, τ = 0 meaning no decay. Four lanes hold
    // four consecutive samples and each turns by four samples' worth per step, so the recurrences run
    // side by side (and in one vector register where the machine has them).
    private static void Partial(Span<double> acc, double f, double amp, double tau, double phase, double t0)
    {
        // Partials close to or above half the sample rate would fold back as false tones, so they
        // are left out.
        if (f >= Rate * 0.45) return;
        double a = tau > 0 ? amp * FastMath.ExpNeg(t0 / tau) : amp;
        // A partial that has died away by the start of the block is skipped, which makes the late
        // part of a note cheap.
        if (a < 1e-9) return;
        double w = TwoPi * f * InvRate, r = tau > 0 ? Math.Exp(-InvRate / tau) : 1, p = TwoPi * (f * t0 + phase);
        // Lane j starts j samples into the block, so its amplitude is scaled by r to the power j
        // and its angle is advanced by j times w.
        double r1 = r, r2 = r * r, r3 = r2 * r;
        var re = Vector256.Create(a * Math.Cos(p), a * r1 * Math.Cos(p + w), a * r2 * Math.Cos(p + 2 * w), a * r3 * Math.Cos(p + 3 * w));
        var im = Vector256.Create(a * Math.Sin(p), a * r1 * Math.Sin(p + w), a * r2 * Math.Sin(p + 2 * w), a * r3 * Math.Sin(p + 3 * w));
        // One complex multiplication now moves a lane four samples on, turning it by 4w and
        // shrinking it by r^4.
        double r4 = r2 * r2;
        var cr = Vector256.Create(r4 * Math.Cos(4 * w));
        var ci = Vector256.Create(r4 * Math.Sin(4 * w));
        int n = acc.Length, i = 0;
        for (; i + 4 <= n; i += 4)
        {
            var slot = acc.Slice(i, 4);
            (Vector256.Create((ReadOnlySpan<double>)slot) + im).CopyTo(slot);
            // The new real part waits in a temporary because the imaginary part still needs the
            // old one.
            var nre = re * cr - im * ci;
            im = re * ci + im * cr;
            re = nre;
        }
        // The lanes already stand at the next four samples, so the remaining one to three are read
        // straight from them: with 10 samples, two passes cover 0 to 7 and lanes 0 and 1 give 8
        // and 9.
        for (int k = 0; i < n; i++, k++) acc[i] += im.GetElement(k);
    }

    private static double Drum(in NoteEvent e, double t, long frame)
    {
        double f = e.Frequency;
        switch (e.Instrument)
        {
            case Instrument.Kick:
            {
                // The phase is the integral of a falling frequency, 48 + 120·e^(−t/0.028) Hz, so
                // the kick drops from 168 Hz to 48 Hz. Multiplying the momentary frequency by t
                // instead would bend the sweep. The note's own pitch is not used.
                double ph = 48 * t + 120 * 0.028 * (1 - FastMath.Decay(t, 0.028));
                return (Oscillator.Sin(ph) * FastMath.Decay(t, 0.16) + 0.25 * NoiseSource.Hash(frame, e.Seed) * FastMath.Decay(t, 0.002)) * Tail(t, 0.4);
            }
            case Instrument.Snare:
                return (0.45 * Oscillator.Sin(190 * t) * FastMath.Decay(t, 0.04) + 0.25 * Oscillator.Sin(330 * t) * FastMath.Decay(t, 0.03)
                        + 0.6 * Smooth(frame, e.Seed) * FastMath.Decay(t, 0.09)) * Tail(t, 0.28);
            case Instrument.Clap:
            {
                // Three short bursts at 0, 10 and 20 ms sound like several hands, and from 30 ms
                // on a single longer decay follows.
                double burst = t < 0.03 ? FastMath.Decay(t % 0.01, 0.003) : FastMath.Decay(t - 0.03, 0.08);
                return 0.8 * Diff(frame, e.Seed) * burst * Tail(t, 0.3);
            }
            case Instrument.HiHat:
                return 0.5 * Diff2(frame, e.Seed) * FastMath.Decay(t, 0.018) * Tail(t, 0.07);
            case Instrument.OpenHat:
                return 0.45 * Diff2(frame, e.Seed) * FastMath.Decay(t, 0.12) * Tail(t, 0.35);
            case Instrument.Shaker:
                return 0.4 * Diff2(frame, e.Seed) * Attack(t, 0.012) * FastMath.Decay(t, 0.03) * Tail(t, 0.09);
            case Instrument.Crash:
                // The second noise takes another seed so that it is not just a filtered copy of
                // the first.
                return 0.4 * (Diff2(frame, e.Seed) + 0.5 * Diff(frame, e.Seed + 7)) * FastMath.Decay(t, 0.55) * Tail(t, 1.6);
            case Instrument.Tom:
            {
                // The same kind of integral as the kick, but relative to the note: it starts at
                // 1.6 times the pitch and settles on it, so 100 Hz begins at 160 Hz.
                double ph = f * t + f * 0.6 * 0.05 * (1 - FastMath.Decay(t, 0.05));
                return Oscillator.Sin(ph) * FastMath.Decay(t, 0.14) * Tail(t, 0.4);
            }
            case Instrument.Doum:
            {
                double ph = f * t + f * 0.35 * 0.04 * (1 - FastMath.Decay(t, 0.04));
                return (Oscillator.Sin(ph) * FastMath.Decay(t, 0.16) + 0.15 * Smooth(frame, e.Seed) * FastMath.Decay(t, 0.01)) * Tail(t, 0.45);
            }
            case Instrument.Tek:
                return (0.5 * Oscillator.Sin(720 * t) * FastMath.Decay(t, 0.018) + 0.5 * Diff(frame, e.Seed) * FastMath.Decay(t, 0.012)) * Tail(t, 0.09);
            case Instrument.Rim:
                return (0.6 * Oscillator.Sin(1650 * t) * FastMath.Decay(t, 0.007) + 0.4 * Oscillator.Sin(480 * t) * FastMath.Decay(t, 0.01)) * Tail(t, 0.05);
            default:
                return 0;
        }
    }

    // phase of a tone whose frequency wobbles f·(1 + depth·sin(2π·rate·t)), in closed form
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double VibratoPhase(double f, double t, double rate, double depth)
        => depth == 0 ? f * t : f * t + f * depth * (1 - Oscillator.Sin(rate * t + 0.25)) * (1 / (TwoPi * rate));

    /// <summary>
    /// A straight ramp from 0, which avoids the click of a note that starts at full level.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Attack(double t, double seconds) => t >= seconds ? 1 : t * (1 / seconds);

    // a short fade over the last 15 % of a span, so every note ends on silence
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Tail(double t, double span)
    {
        // For a span of 0.4 s the fade starts at 0.34 s; at 0.37 s x is 0.5 and the level 0.25.
        double fadeFrom = span * 0.85;
        if (t <= fadeFrom) return 1;
        if (t >= span) return 0;
        double x = (span - t) * (1 / (span - fadeFrom));
        return x * x;
    }

    // the divisions are by constants, so once inlined they become multiplications
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Adsr(double t, double gate, double a, double d, double s, double r)
    {
        double held;
        // Holding time at the gate freezes the level reached there, and the release falls from
        // that level without a jump even when the attack was not finished. With a = 0.06, r = 0.18
        // and a gate of 0.03, the held level is 0.5, and at t = 0.12 it has dropped to 0.5 · 0.25
        // = 0.125.
        double tt = Math.Min(t, gate);
        if (tt < a) held = tt * (1 / a);
        else if (tt < a + d) { double x = 1 - (tt - a) * (1 / d); held = s + (1 - s) * x * x; }
        else held = s;
        if (t <= gate) return held;
        double y = (t - gate) * (1 / r);
        // Squaring the fade makes it flatten out as it reaches zero, exactly r seconds after the
        // gate.
        return y >= 1 ? 0 : held * (1 - y) * (1 - y);
    }

    // white noise, softened (two-sample average) or brightened (first and second differences)
    private static double Smooth(long n, uint seed) => 0.5 * (NoiseSource.Hash(n, seed) + NoiseSource.Hash(n - 1, seed));
    /// <summary>
    /// Subtracting neighbours weakens the low frequencies, and the factor keeps the peak no higher
    /// than that of the noise itself.
    /// </summary>
    private static double Diff(long n, uint seed) => 0.5 * (NoiseSource.Hash(n, seed) - NoiseSource.Hash(n - 1, seed));
    /// <summary>
    /// Differencing twice removes still more of the lows, which suits the cymbals and the shaker.
    /// The weights 1, 2 and 1 add up to 4, hence the 0.25.
    /// </summary>
    private static double Diff2(long n, uint seed) => 0.25 * (NoiseSource.Hash(n, seed) - 2 * NoiseSource.Hash(n - 1, seed) + NoiseSource.Hash(n - 2, seed));
}
