namespace CrystalKeep.Game;

/// <summary>
/// A buffer that sound effects are drawn into, note by note, then shaped as a whole (filters,
/// echo, room, fades, level). Deterministic: noise comes from explicit seeds.
/// Times are in seconds from the buffer's start; gains are linear; pan runs from −1 (left) to 1 (right).
/// </summary>
public sealed class SynthBuffer
{
    public const int Rate = 44100;

    public int Channels { get; }
    public int Frames { get; }
    /// <summary>Interleaved samples.</summary>
    public float[] Data { get; }
    public double Seconds => (double)Frames / Rate;

    public SynthBuffer(double seconds, bool stereo = true)
    {
        Channels = stereo ? 2 : 1;
        Frames = Math.Max(1, (int)Math.Round(seconds * Rate));
        Data = new float[Frames * Channels];
    }

    /// <summary>A note whose pitch follows <paramref name="freq"/> (Hz over time since the note began).</summary>
    public SynthBuffer Tone(double start, double length, Func<double, double> freq, Waveform wave, Envelope env, float gain, float pan = 0f)
    {
        double phase = 0;
        ForNote(start, length, env, pan, (t, n) =>
        {
            double f = freq(t), dt = f / Rate;
            float s = Oscillator.Sample(wave, phase, dt) * env.At(t, length) * gain;
            phase += dt;
            return s;
        });
        return this;
    }

    public SynthBuffer Tone(double start, double length, double freq, Waveform wave, Envelope env, float gain, float pan = 0f)
        => Tone(start, length, Sweep.Fixed(freq), wave, env, gain, pan);

    /// <summary>A frequency-modulated note (bells, glass, metal, zaps): the modulator runs at
    /// <paramref name="ratio"/> × the pitch, with depth <paramref name="index"/> over time.</summary>
    public SynthBuffer Fm(double start, double length, Func<double, double> freq, double ratio, Func<double, double> index, Envelope env, float gain, float pan = 0f)
    {
        double pc = 0, pm = 0;
        ForNote(start, length, env, pan, (t, n) =>
        {
            double f = freq(t);
            float s = Oscillator.Sin(pc + index(t) * Oscillator.Sin(pm) / (2 * Math.PI)) * env.At(t, length) * gain;
            pc += f / Rate; pm += f * ratio / Rate;
            return s;
        });
        return this;
    }

    public SynthBuffer Fm(double start, double length, double freq, double ratio, double index, Envelope env, float gain, float pan = 0f)
        => Fm(start, length, Sweep.Fixed(freq), ratio, Sweep.Fixed(index), env, gain, pan);

    /// <summary>A note made of harmonics with the given amplitudes; higher ones die <paramref name="brightDecay"/> times faster (plucks, mallets).</summary>
    public SynthBuffer Partials(double start, double length, double freq, float[] amplitudes, Envelope env, float gain, float pan = 0f, double brightDecay = 0, double inharmonic = 0)
    {
        ForNote(start, length, env, pan, (t, n) =>
        {
            float s = 0f;
            for (int h = 0; h < amplitudes.Length; h++)
            {
                double k = h + 1, fk = freq * k * (1 + inharmonic * k * k);
                if (fk >= Rate * 0.45) break;
                float damp = brightDecay > 0 ? (float)FastMath.ExpNeg(brightDecay * h * t) : 1f;
                s += amplitudes[h] * damp * Oscillator.Sin(fk * t);
            }
            return s * env.At(t, length) * gain;
        });
        return this;
    }

    /// <summary>Noise through an optional filter whose cutoff follows <paramref name="cutoff"/>.</summary>
    public SynthBuffer Noise(double start, double length, Envelope env, float gain, uint seed, FilterKind? filter = null,
        Func<double, double> cutoff = null, double q = 0.707, float pan = 0f)
    {
        var rng = new NoiseSource(seed);
        var bq = new Biquad();
        bool filtered = filter.HasValue && cutoff != null;
        if (filtered) bq.Set(filter.Value, cutoff(0), q, Rate);
        ForNote(start, length, env, pan, (t, n) =>
        {
            if (filtered && (n & 15) == 0) bq.Set(filter.Value, cutoff(t), q, Rate);
            float x = rng.Next();
            if (filtered) x = bq.Process(x);
            return x * env.At(t, length) * gain;
        });
        return this;
    }

    public SynthBuffer Noise(double start, double length, Envelope env, float gain, uint seed, FilterKind filter, double cutoff, double q = 0.707, float pan = 0f)
        => Noise(start, length, env, gain, seed, filter, Sweep.Fixed(cutoff), q, pan);

    /// <summary>Random clicks and pops, <paramref name="perSecond"/> on average, each a tiny decaying burst (fire, electricity).</summary>
    public SynthBuffer Crackle(double start, double length, double perSecond, float gain, uint seed, double popSeconds = 0.004, FilterKind filter = FilterKind.HighPass, double cutoff = 1500)
    {
        var rng = new NoiseSource(seed);
        var bq = Biquad.Create(filter, cutoff, 0.8, Rate);
        double chance = perSecond / Rate, popLeft = 0, popLen = Math.Max(1, popSeconds * Rate);
        float amp = 0f, popPan = 0f;
        int s0 = ToFrame(start), s1 = Math.Min(Frames, ToFrame(start + length));
        for (int i = Math.Max(0, s0); i < s1; i++)
        {
            if (popLeft <= 0 && rng.Next01() < chance) { popLeft = popLen * (0.5 + rng.Next01()); amp = 0.3f + 0.7f * rng.Next01(); popPan = rng.Next() * 0.7f; }
            float x = 0f;
            if (popLeft > 0) { x = rng.Next() * amp * (float)(popLeft / popLen); popLeft--; }
            AddAt(i, bq.Process(x) * gain, popPan);
        }
        return this;
    }

    /// <summary>Filters the whole buffer.</summary>
    public SynthBuffer Filter(FilterKind kind, double cutoff, double q = 0.707, double gainDb = 0)
    {
        for (int c = 0; c < Channels; c++)
        {
            var bq = Biquad.Create(kind, cutoff, q, Rate, gainDb);
            for (int i = c; i < Data.Length; i += Channels) Data[i] = bq.Process(Data[i]);
        }
        return this;
    }

    /// <summary>Soft saturation: warmer, louder, rounder peaks.</summary>
    public SynthBuffer Drive(float amount)
    {
        float k = Math.Max(0.01f, amount), norm = 1f / MathF.Tanh(k);
        for (int i = 0; i < Data.Length; i++) Data[i] = MathF.Tanh(Data[i] * k) * norm;
        return this;
    }

    /// <summary>Repeats with feedback; stereo echoes alternate sides.</summary>
    public SynthBuffer Echo(double delay, float feedback, float mix)
    {
        int d = Math.Max(1, (int)(delay * Rate));
        var wet = new float[Data.Length];
        for (int i = 0; i < Frames; i++)
            for (int c = 0; c < Channels; c++)
            {
                int j = i * Channels + c, from = i - d;
                if (from < 0) continue;
                // the other channel feeds back, so repeats move across the stereo field
                int src = from * Channels + (Channels == 2 ? 1 - c : c);
                wet[j] = (Data[src] + wet[src]) * feedback;
            }
        for (int i = 0; i < Data.Length; i++) Data[i] += wet[i] * mix;
        return this;
    }

    /// <summary>Places the sound in a room; <paramref name="wet"/> is the level of the tail.</summary>
    public SynthBuffer Room(float room, float damp, float wet)
    {
        var rv = new Reverb(Rate, room, damp);
        for (int i = 0; i < Frames; i++)
        {
            if (Channels == 2)
            {
                float l = Data[2 * i], r = Data[2 * i + 1], m = (l + r) * 0.5f;
                Data[2 * i] = l + rv.ProcessLeft(m) * wet;
                Data[2 * i + 1] = r + rv.ProcessRight(m) * wet;
            }
            else Data[i] += rv.ProcessLeft(Data[i]) * wet;
        }
        return this;
    }

    /// <summary>Fades the last <paramref name="seconds"/> out, so a tail cut by the buffer's end does not click.</summary>
    public SynthBuffer FadeOut(double seconds)
    {
        int n = Math.Min(Frames, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            float g = (float)i / n;
            int f = Frames - 1 - i;
            for (int c = 0; c < Channels; c++) Data[f * Channels + c] *= g * g;
        }
        return this;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/> (silence stays silence).</summary>
    public SynthBuffer Normalize(float peak = 0.89f)
    {
        float max = 0f;
        foreach (var s in Data) max = Math.Max(max, Math.Abs(s));
        if (max < 1e-9f) return this;
        float g = peak / max;
        for (int i = 0; i < Data.Length; i++) Data[i] *= g;
        return this;
    }

    private int ToFrame(double seconds) => (int)Math.Round(seconds * Rate);

    // a note sounds for its gate, plus the envelope's release
    private void ForNote(double start, double length, Envelope env, float pan, Func<double, int, float> sample)
    {
        length = Math.Max(length, env.Span(length));
        int s0 = ToFrame(start), s1 = Math.Min(Frames, ToFrame(start + length));
        for (int i = Math.Max(0, s0), n = 0; i < s1; i++, n++)
            AddAt(i, sample((double)(i - s0) / Rate, n), pan);
    }

    private void AddAt(int frame, float x, float pan)
    {
        if (Channels == 1) { Data[frame] += x; return; }
        float p = Math.Clamp(pan, -1f, 1f);
        Data[2 * frame] += x * (p > 0 ? 1 - p : 1);
        Data[2 * frame + 1] += x * (p < 0 ? 1 + p : 1);
    }
}
