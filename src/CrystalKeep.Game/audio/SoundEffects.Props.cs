namespace CrystalKeep.Game;

// The props that abilities place on the field.
public static partial class SoundEffects
{
    // spikes shooting up: a dry metallic snap and a short scrape
    private static void DrawSpike(SynthBuffer b)
    {
        b.Noise(0, 0.05, Envelope.Perc(0.0003, 0.05, 2), 0.8f, 411, FilterKind.HighPass, 2500);
        b.Fm(0, 0.25, Sweep.Exp(900, 600, 0.2), 2.7, t => 2.2 * FastMath.ExpNeg(14 * t), Envelope.Perc(0.0008, 0.25, 3), 0.45f);
        b.Noise(0.03, 0.2, Envelope.Perc(0.002, 0.2, 3), 0.3f, 412, FilterKind.BandPass, Sweep.Exp(4000, 1500, 0.2), 2);
        b.FadeOut(0.04).Normalize(0.85f);
    }

    // the spring pad throwing an enemy back: a boing that wobbles upward
    private static void DrawSpringPad(SynthBuffer b)
    {
        b.Tone(0, 0.5, Sweep.Vibrato(Sweep.Exp(180, 520, 0.35), 16, 0.12), Waveform.Triangle, Envelope.Perc(0.004, 0.5, 2.2), 0.7f);
        b.Tone(0, 0.3, Sweep.Exp(360, 1040, 0.3), Waveform.Sine, Envelope.Perc(0.003, 0.3, 2.5), 0.3f);
        Drum(b, 0, 140, 60, 0.15, 0.4f, 421);
        b.FadeOut(0.06).Normalize(0.85f);
    }

    // the guard shield rising: a bright swell with a shimmer on top
    private static void DrawGuardShield(SynthBuffer b)
    {
        b.Tone(0, 0.8, Sweep.Exp(330, 660, 0.5), Waveform.Saw, Envelope.Adsr(0.08, 0.2, 0.5f, 0.3), 0.25f, -0.2f);
        b.Tone(0, 0.8, Sweep.Exp(332, 664, 0.5), Waveform.Saw, Envelope.Adsr(0.08, 0.2, 0.5f, 0.3), 0.25f, 0.2f);
        for (int i = 0; i < 4; i++) Bell(b, 0.1 + i * 0.09, Hz(84 + 3 * i), 0.5, 0.18f, i % 2 == 0 ? -0.3f : 0.3f);
        b.Room(0.5f, 0.5f, 0.2f).FadeOut(0.1).Normalize(0.8f);
    }
}
