using System.Runtime.CompilerServices;

namespace CrystalKeep.Game;

/// <summary>Table-based functions for the synth's inner loops: pure, deterministic, and several times cheaper than the library calls.</summary>
public static class FastMath
{
    private const int PerUnit = 256;
    private const double Range = 18;
    private static readonly float[] s_exp = MakeExp();

    private static float[] MakeExp()
    {
        int n = (int)(Range * PerUnit) + 2;
        var t = new float[n];
        for (int i = 0; i < n; i++) t[i] = (float)Math.Exp(-(double)i / PerUnit);
        return t;
    }

    /// <summary>e^(−x) for x ≥ 0 (relative error below 2·10⁻⁶; 0 beyond x = 18).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double ExpNeg(double x)
    {
        if (x <= 0) return 1;
        if (x >= Range) return 0;
        double p = x * PerUnit;
        int i = (int)p;
        double f = p - i;
        return s_exp[i] + (s_exp[i + 1] - s_exp[i]) * f;
    }

    /// <summary>e^(−t/τ): the level of an exponential decay with time constant τ after t seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double Decay(double t, double tau) => ExpNeg(t * (1 / tau)); // 1/τ folds to a constant once inlined

    /// <summary>x^p for x in [0, 1], exact and quick for the usual curve steepnesses.</summary>
    public static double PowUnit(double x, double p)
    {
        if (p == 2) return x * x;
        if (p == 3) return x * x * x;
        if (p == 2.5) return x * x * Math.Sqrt(x);
        if (p == 1) return x;
        if (p == 1.5) return x * Math.Sqrt(x);
        if (p == 4) { double y = x * x; return y * y; }
        return Math.Pow(x, p);
    }
}
