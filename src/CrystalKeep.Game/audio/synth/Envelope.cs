namespace CrystalKeep.Game;

/// <summary>
/// Attack-decay-sustain-release loudness curve, a pure function of time since the note began.
/// Decay and release fall along a power curve that lands exactly on zero (no click at a note's end).
/// </summary>
public readonly struct Envelope
{
    public double Attack { get; }
    public double Decay { get; }
    public float Sustain { get; }
    public double Release { get; }
    /// <summary>Steepness of the falls (1 linear, 2–4 quick start and long tail).</summary>
    public double Curve { get; }

    public Envelope(double attack, double decay, float sustain, double release, double curve = 2)
    {
        Attack = Math.Max(0, attack); Decay = Math.Max(0, decay);
        Sustain = Math.Clamp(sustain, 0f, 1f); Release = Math.Max(0, release); Curve = Math.Max(0.5, curve);
    }

    /// <summary>A hit: rise in <paramref name="attack"/>, fall to silence in <paramref name="decay"/>.</summary>
    public static Envelope Perc(double attack, double decay, double curve = 2.5) => new(attack, decay, 0f, 0, curve);

    /// <summary>Held note: reaches <paramref name="sustain"/> and releases after the gate.</summary>
    public static Envelope Adsr(double attack, double decay, float sustain, double release) => new(attack, decay, sustain, release);

    /// <summary>Total time from the start to silence for a gate of <paramref name="gate"/> seconds.</summary>
    public double Span(double gate) => Sustain <= 0f ? Attack + Decay : gate + Release;

    /// <summary>Level at <paramref name="t"/> seconds for a note held <paramref name="gate"/> seconds.</summary>
    public float At(double t, double gate = double.PositiveInfinity)
    {
        if (t < 0) return 0f;
        if (Sustain > 0f && t >= gate) return Held(gate) * Fall((t - gate) / Release);
        return Held(t);
    }

    private float Held(double t)
    {
        if (t < Attack) return (float)(t / Attack);
        double d = t - Attack;
        if (d < Decay) return (float)(Sustain + (1 - Sustain) * FastMath.PowUnit(1 - d / Decay, Curve));
        return Sustain;
    }

    private float Fall(double x) => x >= 1 || double.IsNaN(x) ? 0f : (float)FastMath.PowUnit(1 - x, Curve);
}
