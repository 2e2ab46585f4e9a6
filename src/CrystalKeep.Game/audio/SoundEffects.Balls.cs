using static CrystalKeep.Game.Notes;

namespace CrystalKeep.Game;

// Sounds of the balls: bounces, hits and the seven kinds' effects, merges.
public static partial class SoundEffects
{
    // a bright tick: a falling triangle ping, a metallic glint and a click of noise
    private static void DrawWallTick(SynthBuffer b, double f0, uint seed)
    {
        b.Tone(0, 0.09, Sweep.Exp(f0, f0 * 0.8, 0.05), Waveform.Triangle, Envelope.Perc(0.0005, 0.08, 3.2), 0.7f);
        b.Fm(0, 0.05, f0 * 1.5, 3.5, 2.0, Envelope.Perc(0.0003, 0.05, 3), 0.22f);
        b.Noise(0, 0.012, Envelope.Perc(0.0002, 0.012, 2), 0.35f, seed, FilterKind.HighPass, 5000);
        b.Filter(FilterKind.HighPass, 300).Normalize(0.85f);
    }

    // a squelch: noise through a sharp band-pass sliding down, over a wobbling blob tone
    private static void DrawSquelch(SynthBuffer b, double from, double to, double len, uint seed)
    {
        b.Noise(0, len, Envelope.Perc(0.004, len, 2), 0.9f, seed, FilterKind.BandPass, Sweep.Exp(from, to, len), 5);
        b.Tone(0, len * 0.8, Sweep.Vibrato(Sweep.Exp(270, 115, len * 0.8), 27, 0.14), Waveform.Sine, Envelope.Perc(0.002, len * 0.8, 2), 0.6f);
        b.Tone(0, 0.03, Sweep.Exp(620, 300, 0.03), Waveform.Triangle, Envelope.Perc(0.0005, 0.03, 2), 0.3f);
        b.Drive(1.6f).Filter(FilterKind.LowPass, 5200).FadeOut(0.02).Normalize(0.85f);
    }

    // a spinning blade biting in: a buzzing saw, a thin whine and grinding grit
    private static void DrawSerrated(SynthBuffer b)
    {
        var env = Envelope.Adsr(0.01, 0.12, 0.65f, 0.08);
        b.Tone(0, 0.42, Sweep.Vibrato(Sweep.Exp(140, 195, 0.42), 42, 0.07), Waveform.Saw, env, 0.5f, -0.15f);
        b.Tone(0, 0.42, Sweep.Vibrato(Sweep.Exp(2800, 3500, 0.42), 42, 0.03), Waveform.Square, env, 0.1f, 0.15f);
        b.Noise(0, 0.42, env, 0.35f, 41, FilterKind.BandPass, Sweep.Exp(2400, 4200, 0.42), 2);
        b.Crackle(0, 0.45, 700, 0.35f, 42, 0.002, FilterKind.HighPass, 3000);
        b.Filter(FilterKind.Peak, 3000, 1, 4).Drive(2f).FadeOut(0.03).Normalize(0.8f);
    }

    // a magic pop: a falling FM burst, a round thump and a sprinkle of bells
    private static void DrawMagicBlast(SynthBuffer b)
    {
        b.Fm(0, 0.35, Sweep.Exp(1400, 480, 0.3), 1.41, Sweep.Linear(6, 0, 0.3), Envelope.Perc(0.001, 0.35, 2.5), 0.45f);
        b.Tone(0, 0.25, Sweep.Exp(700, 90, 0.25), Waveform.Sine, Envelope.Perc(0.001, 0.25, 2), 0.7f);
        b.Noise(0, 0.3, Envelope.Perc(0.001, 0.3, 3), 0.3f, 51, FilterKind.BandPass, Sweep.Exp(6000, 1500, 0.3), 1.2);
        double[] sparks = { E7, G7, B7, E8 };
        for (int i = 0; i < sparks.Length; i++) Bell(b, 0.03 + 0.035 * i, Hz(sparks[i]), 0.18, 0.14f, i % 2 == 0 ? -0.5f : 0.5f);
        b.Room(0.4f, 0.5f, 0.25f).FadeOut(0.05).Normalize(0.85f);
    }

    // a fire catching: a rushing "fwoom" with crackles and a low roar
    private static void DrawFireBurn(SynthBuffer b)
    {
        var env = Envelope.Adsr(0.08, 0.3, 0.55f, 0.3);
        b.Noise(0, 0.55, env, 0.6f, 61, FilterKind.LowPass, t => 450 + 1900 * Math.Sin(Math.PI * Math.Min(t, 0.85) / 0.85), 0.9);
        b.Noise(0, 0.55, env, 0.25f, 62, FilterKind.BandPass, 950, 0.8);
        b.Crackle(0.03, 0.8, 55, 0.75f, 63, 0.003, FilterKind.HighPass, 2000);
        b.Tone(0, 0.6, Sweep.Exp(95, 60, 0.6), Waveform.Sine, Envelope.Perc(0.03, 0.7, 2), 0.3f);
        b.Drive(1.2f).FadeOut(0.06).Normalize(0.8f);
    }

    // frost spreading: glassy bells in a cluster, a rising icy hiss and fine crackle, in a bright room
    private static void DrawFreeze(SynthBuffer b)
    {
        double[] cluster = { E6, B6, Fs7, Gs7, Cs8 };
        for (int i = 0; i < cluster.Length; i++)
            Bell(b, 0.04 * i, Hz(cluster[i]), 0.7, 0.22f, i % 2 == 0 ? -0.45f : 0.45f, ratio: 3.5, index: 1.2);
        b.Noise(0, 0.55, Envelope.Adsr(0.15, 0.3, 0.3f, 0.3), 0.25f, 71, FilterKind.HighPass, Sweep.Exp(3000, 9000, 0.5));
        b.Crackle(0, 0.6, 40, 0.2f, 72, 0.002, FilterKind.HighPass, 6000);
        b.Room(0.75f, 0.3f, 0.4f).FadeOut(0.1).Normalize(0.8f);
    }

    // electricity: a jittering square buzz, a falling zap, dense sparks
    private static void DrawLightning(SynthBuffer b)
    {
        b.Tone(0, 0.4, Sweep.Jitter(Sweep.Fixed(110), 80, 0.3, 81), Waveform.Square, Envelope.Perc(0.001, 0.42, 1.5), 0.35f);
        b.Tone(0, 0.15, Sweep.Exp(3200, 380, 0.15), Waveform.Saw, Envelope.Perc(0.0005, 0.15, 2), 0.3f);
        b.Crackle(0, 0.5, 420, 0.9f, 82, 0.002, FilterKind.HighPass, 1200);
        b.Noise(0, 0.08, Envelope.Perc(0.0005, 0.08, 2), 0.5f, 83, FilterKind.HighPass, 2500);
        b.Drive(2.5f).Filter(FilterKind.Peak, 4000, 1, 3).FadeOut(0.04).Normalize(0.85f);
    }

    // holy light: a quick rising major arpeggio, a soft halo and sparkles, echoing
    private static void DrawLight(SynthBuffer b)
    {
        int[] arp = { C6, E6, G6, C7 };
        float[] soft = { 1f, 0.3f, 0.1f };
        for (int i = 0; i < arp.Length; i++)
            b.Partials(0.04 * i, 0.3, Hz(arp[i]), soft, Envelope.Adsr(0.01, 0.2, 0.4f, 0.4), 0.3f, (i - 1.5f) * 0.25f);
        b.Tone(0, 0.5, Sweep.Vibrato(Sweep.Fixed(Hz(C6)), 6, 0.004), Waveform.Triangle, Envelope.Adsr(0.1, 0.2, 0.5f, 0.3), 0.18f);
        double[] sparks = { C8, G7, E8, A7 };
        for (int i = 0; i < sparks.Length; i++) Bell(b, 0.12 + 0.07 * i, Hz(sparks[i]), 0.25, 0.1f, i % 2 == 0 ? 0.6f : -0.6f);
        b.Echo(0.12, 0.3f, 0.3f).Room(0.8f, 0.2f, 0.45f).FadeOut(0.12).Normalize(0.8f);
    }

    // ice shattering: a sharp crack, then glass shards pinging, each its own pitch and side
    private static void DrawFrozenHit(SynthBuffer b)
    {
        b.Noise(0, 0.05, Envelope.Perc(0.0003, 0.05, 2), 0.8f, 91, FilterKind.HighPass, 3000);
        var rng = new NoiseSource(92);
        double at = 0.004;
        for (int i = 0; i < 7; i++)
        {
            double f = 2500 + 3800 * rng.Next01(), ring = 0.12 + 0.25 * rng.Next01();
            b.Fm(at, ring, f, 2.76, 1.5, Envelope.Perc(0.0005, ring, 3), 0.2f, rng.Next() * 0.8f);
            at += 0.008 + 0.02 * rng.Next01();
        }
        b.Noise(0, 0.4, Envelope.Perc(0.001, 0.4, 3), 0.18f, 93, FilterKind.BandPass, 7000, 3);
        b.Room(0.5f, 0.4f, 0.3f).FadeOut(0.05).Normalize(0.85f);
    }

    // merge to two stars: a three-note brass call and a bright chord
    private static void DrawMergeTwoStar(SynthBuffer b)
    {
        Brass(b, 0.00, 0.08, G5, 0.35f);
        Brass(b, 0.09, 0.08, C6, 0.35f);
        Brass(b, 0.18, 0.08, E6, 0.35f);
        foreach (var n in new[] { C6, E6, G6 }) Brass(b, 0.28, 0.35, n, 0.25f, (n - E6) * 0.05f);
        Bell(b, 0.28, Hz(C8), 0.5, 0.12f);
        b.Filter(FilterKind.LowPass, 5000).Room(0.5f, 0.4f, 0.3f).FadeOut(0.1).Normalize(0.85f);
    }

    // merge to three stars: a longer climb, a wider chord, a shimmer rising into it and a soft boom
    private static void DrawMergeThreeStar(SynthBuffer b)
    {
        int[] climb = { C5, E5, G5, C6, E6 };
        for (int i = 0; i < climb.Length; i++) Brass(b, 0.07 * i, 0.07, climb[i], 0.32f);
        double hit = 0.36;
        foreach (var n in new[] { C6, E6, G6, C7 }) Brass(b, hit, 0.55, n, 0.22f, (n - F6) * 0.04f);
        b.Noise(0, hit, Envelope.Adsr(hit, 0.01, 1f, 0.05), 0.15f, 101, FilterKind.HighPass, Sweep.Exp(2000, 9000, hit));
        Drum(b, hit, 110, 45, 0.5, 0.45f, 102);
        for (int i = 0; i < 4; i++) Bell(b, hit + 0.06 * i, Hz(C7 + 4 * i), 0.35, 0.1f, i % 2 == 0 ? -0.5f : 0.5f);
        b.Filter(FilterKind.LowPass, 6000).Room(0.6f, 0.4f, 0.3f).FadeOut(0.12).Normalize(0.88f);
    }

    // a fourth star: a riser, two lifting chords and a big major chord with bells and a cymbal
    private static void DrawFourStar(SynthBuffer b)
    {
        b.Tone(0, 0.5, Sweep.Exp(200, 1600, 0.5), Waveform.Saw, Envelope.Adsr(0.3, 0.1, 0.6f, 0.05), 0.12f);
        b.Noise(0, 0.5, Envelope.Adsr(0.45, 0.01, 1f, 0.05), 0.18f, 111, FilterKind.HighPass, Sweep.Exp(1500, 10000, 0.5));
        foreach (var n in new[] { F5, A5, C6 }) Brass(b, 0.5, 0.2, n, 0.22f);
        foreach (var n in new[] { G5, B5, D6 }) Brass(b, 0.75, 0.2, n, 0.22f);
        foreach (var n in new[] { C5, G5, C6, E6, G6 }) Brass(b, 1.0, 0.7, n, 0.2f, (n - C6) * 0.03f);
        Drum(b, 0.5, 130, 60, 0.25, 0.35f, 112);
        Drum(b, 0.75, 130, 60, 0.25, 0.35f, 113);
        Drum(b, 1.0, 100, 40, 0.7, 0.55f, 114);
        Crash(b, 1.0, 1.0, 0.25f, 115);
        int[] bells = { C7, E7, G7, C8, E8 };
        for (int i = 0; i < bells.Length; i++) Bell(b, 1.02 + 0.05 * i, Hz(bells[i]), 0.6, 0.1f, (i - 2) * 0.3f);
        b.Filter(FilterKind.LowPass, 7000).Room(0.7f, 0.4f, 0.3f).FadeOut(0.2).Normalize(0.9f);
    }

    // healing: a rising pentatonic sweep of soft bells over an airy swell
    private static void DrawHeal(SynthBuffer b)
    {
        int[] up = { C5, D5, E5, G5, A5, C6 };
        float[] soft = { 1f, 0.25f, 0.08f };
        for (int i = 0; i < up.Length; i++)
            b.Partials(0.06 * i, 0.18, Hz(up[i]), soft, Envelope.Adsr(0.015, 0.1, 0.5f, 0.35), 0.3f, (i - 2.5f) * 0.15f);
        b.Noise(0, 0.6, Envelope.Adsr(0.3, 0.1, 0.6f, 0.3), 0.12f, 121, FilterKind.BandPass, Sweep.Exp(1200, 3500, 0.6), 1.5);
        Bell(b, 0.38, Hz(E7), 0.45, 0.08f, 0.3f);
        b.Room(0.65f, 0.3f, 0.4f).FadeOut(0.1).Normalize(0.8f);
    }
}
