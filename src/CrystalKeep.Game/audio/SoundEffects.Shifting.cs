using static CrystalKeep.Game.Notes;

namespace CrystalKeep.Game;

// Sounds of the enemies that move their own way or change form.
public static partial class SoundEffects
{
    // an irritable slime losing its temper: a grumbling growl and scrabbling dust
    private static void DrawIrritableAngry(SynthBuffer b)
    {
        b.Tone(0, 0.45, Sweep.Jitter(Sweep.Exp(140, 95, 0.45), 18, 0.05, 321), Waveform.Saw, Envelope.Adsr(0.02, 0.1, 0.6f, 0.15), 0.5f);
        b.Filter(FilterKind.LowPass, 900);
        b.Crackle(0.05, 0.5, 60, 0.3f, 322, 0.003, FilterKind.BandPass, 1800);
        b.Noise(0.05, 0.5, Envelope.Adsr(0.05, 0.2, 0.4f, 0.2), 0.25f, 323, FilterKind.BandPass, 1200, 1);
        b.Drive(1.6f).FadeOut(0.06).Normalize(0.8f);
    }

    // a ninja vanishing or reappearing: a quick airy swish with a soft pop
    private static void DrawNinjaVanish(SynthBuffer b)
    {
        b.Noise(0, 0.3, Envelope.Perc(0.04, 0.26, 2), 0.6f, 331, FilterKind.BandPass, Sweep.Exp(4500, 900, 0.3), 2);
        b.Tone(0.02, 0.08, Sweep.Exp(900, 300, 0.08), Waveform.Sine, Envelope.Perc(0.001, 0.08, 2), 0.35f);
        b.Echo(0.06, 0.3f, 0.35f).FadeOut(0.05).Normalize(0.75f);
    }

    // a ball swallowed: a wet gulp falling in pitch
    private static void DrawDevour(SynthBuffer b)
    {
        b.Tone(0, 0.3, Sweep.Exp(420, 110, 0.25), Waveform.Sine, Envelope.Perc(0.005, 0.3, 2), 0.8f);
        b.Noise(0, 0.25, Envelope.Perc(0.003, 0.25, 2), 0.45f, 341, FilterKind.BandPass, Sweep.Exp(1400, 250, 0.25), 5);
        b.Tone(0.22, 0.15, Sweep.Exp(180, 70, 0.15), Waveform.Sine, Envelope.Perc(0.003, 0.15, 2), 0.5f);
        b.FadeOut(0.05).Normalize(0.85f);
    }

    // a ball spat out: a rising blurp
    private static void DrawSpit(SynthBuffer b)
    {
        b.Tone(0, 0.2, Sweep.Exp(160, 520, 0.18), Waveform.Sine, Envelope.Perc(0.004, 0.2, 2), 0.8f);
        b.Noise(0, 0.12, Envelope.Perc(0.002, 0.12, 2), 0.4f, 351, FilterKind.BandPass, 1600, 4);
        b.FadeOut(0.04).Normalize(0.8f);
    }

    // a chicken curling into an egg: a squawk cut short by a hollow knock
    private static void DrawEggTurn(SynthBuffer b)
    {
        b.Tone(0, 0.16, Sweep.Vibrato(Sweep.Exp(900, 650, 0.16), 25, 0.04), Waveform.Square, Envelope.Perc(0.005, 0.16, 2), 0.3f);
        b.Filter(FilterKind.BandPass, 1300, 1.2);
        b.Tone(0.16, 0.2, Sweep.Exp(700, 500, 0.2), Waveform.Triangle, Envelope.Perc(0.001, 0.2, 3), 0.6f);
        b.FadeOut(0.04).Normalize(0.8f);
    }

    // an egg hatching: a crack, a second crack and a bright chirp
    private static void DrawHatch(SynthBuffer b)
    {
        b.Noise(0, 0.03, Envelope.Perc(0.0003, 0.03, 2), 0.8f, 361, FilterKind.HighPass, 2500);
        b.Noise(0.12, 0.04, Envelope.Perc(0.0003, 0.04, 2), 0.9f, 362, FilterKind.HighPass, 2000);
        b.Tone(0.22, 0.1, Sweep.Exp(Hz(E6), Hz(B6), 0.1), Waveform.Sine, Envelope.Perc(0.003, 0.1, 2), 0.45f);
        b.Tone(0.34, 0.12, Sweep.Exp(Hz(G6), Hz(C7 + 2), 0.12), Waveform.Sine, Envelope.Perc(0.003, 0.12, 2), 0.45f);
        b.Room(0.3f, 0.4f, 0.2f).FadeOut(0.05).Normalize(0.8f);
    }

    // a split slime bursting in two: a stretching squelch and two little plops
    private static void DrawSplit(SynthBuffer b)
    {
        b.Noise(0, 0.22, Envelope.Perc(0.01, 0.22, 2), 0.7f, 371, FilterKind.BandPass, Sweep.Exp(500, 1800, 0.22), 5);
        b.Tone(0.2, 0.1, Sweep.Exp(600, 250, 0.1), Waveform.Sine, Envelope.Perc(0.002, 0.1, 2), 0.55f, -0.4f);
        b.Tone(0.3, 0.1, Sweep.Exp(720, 300, 0.1), Waveform.Sine, Envelope.Perc(0.002, 0.1, 2), 0.55f, 0.4f);
        b.FadeOut(0.04).Normalize(0.82f);
    }

    // a priest's mark: a hushed choir chord with a bell on top
    private static void DrawPriestMark(SynthBuffer b)
    {
        var env = Envelope.Adsr(0.12, 0.2, 0.5f, 0.35);
        b.Tone(0, 0.7, Hz(A4), Waveform.Triangle, env, 0.25f, -0.3f);
        b.Tone(0, 0.7, Hz(E5), Waveform.Triangle, env, 0.2f, 0.3f);
        b.Tone(0, 0.7, Hz(A5), Waveform.Sine, env, 0.15f);
        Bell(b, 0.05, Hz(E6), 0.6, 0.25f, 0f, ratio: 2, index: 0.7);
        b.Room(0.7f, 0.3f, 0.4f).FadeOut(0.1).Normalize(0.75f);
    }

    // a ghost rising: a hollow, wavering whistle sliding up
    private static void DrawGhostRise(SynthBuffer b)
    {
        b.Tone(0, 0.75, Sweep.Vibrato(Sweep.Exp(330, 660, 0.7), 5, 0.03), Waveform.Sine, Envelope.Adsr(0.2, 0.2, 0.6f, 0.3), 0.45f);
        b.Noise(0, 0.75, Envelope.Adsr(0.25, 0.2, 0.4f, 0.3), 0.2f, 381, FilterKind.BandPass, Sweep.Exp(600, 1500, 0.7), 3);
        b.Echo(0.12, 0.35f, 0.4f).FadeOut(0.1).Normalize(0.75f);
    }

    // a Janny slime launched: a springy boing
    private static void DrawJannyLaunch(SynthBuffer b)
    {
        b.Tone(0, 0.45, Sweep.Vibrato(Sweep.Exp(180, 420, 0.2), 14, 0.08), Waveform.Sine, Envelope.Perc(0.003, 0.45, 2), 0.8f);
        b.Noise(0, 0.05, Envelope.Perc(0.0005, 0.05, 2), 0.4f, 391, FilterKind.LowPass, 1500);
        b.FadeOut(0.05).Normalize(0.82f);
    }

    // a Janny slime breaking: a glassy shatter over a soft thud
    private static void DrawJannyBreak(SynthBuffer b)
    {
        b.Tone(0, 0.3, Sweep.Exp(160, 60, 0.25), Waveform.Sine, Envelope.Perc(0.002, 0.3, 2), 0.7f);
        b.Crackle(0, 0.5, 160, 0.4f, 401, 0.003, FilterKind.HighPass, 3000);
        for (int i = 0; i < 4; i++) Bell(b, 0.02 + 0.05 * i, Hz(C7 + 3 * i), 0.3, 0.15f, i * 0.4f - 0.6f);
        b.Room(0.4f, 0.5f, 0.2f).FadeOut(0.06).Normalize(0.85f);
    }
}
