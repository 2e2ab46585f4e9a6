/*
 * Filters a signal one sample at a time: Set turns a kind, cutoff and q into coefficients, and
 * Process applies them to the last two inputs and outputs. Each signal needs its own instance, and
 * copying this mutable struct forks its memory. Until Set runs, the zero coefficients give
 * silence.
 */
namespace CrystalKeep.Game;

/// <summary>Two-pole filter (the usual cookbook forms); cutoff may be changed between samples for sweeps.</summary>
public struct Biquad
{
    private double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    public static Biquad Create(FilterKind kind, double cutoff, double q, double rate, double gainDb = 0)
    {
        var f = new Biquad();
        f.Set(kind, cutoff, q, rate, gainDb);
        return f;
    }

    /// <summary>Sets the response; keeps the filter's memory so a sweep stays smooth.</summary>
    public void Set(FilterKind kind, double cutoff, double q, double rate, double gainDb = 0)
    {
        // Keeps the cutoff below half the sample rate: at 44100 the ceiling is 21609 Hz.
        double f = Math.Clamp(cutoff, 10, rate * 0.49);
        double w = 2 * Math.PI * f / rate;
        double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * Math.Max(0.05, q));
        double b0, b1, b2, a0, a1, a2;
        switch (kind)
        {
            case FilterKind.HighPass:
                b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = b0; a0 = 1 + alpha; a1 = -2 * cos; a2 = 1 - alpha; break;
            case FilterKind.BandPass:
                b0 = alpha; b1 = 0; b2 = -alpha; a0 = 1 + alpha; a1 = -2 * cos; a2 = 1 - alpha; break;
            case FilterKind.Peak:
                // Dividing by 40 gives the square root of the gain, because A acts twice: 20 dB
                // makes A about 3.16 and the centre gain 10.
                double A = Math.Pow(10, gainDb / 40);
                b0 = 1 + alpha * A; b1 = -2 * cos; b2 = 1 - alpha * A; a0 = 1 + alpha / A; a1 = -2 * cos; a2 = 1 - alpha / A; break;
            default:
                b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = b0; a0 = 1 + alpha; a1 = -2 * cos; a2 = 1 - alpha; break;
        }
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
    }

    public float Process(float x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        return (float)y;
    }
}
