using static CrystalKeep.Game.Notes;

namespace CrystalKeep.Game;

// Sounds of the enemies, their shots and the traps.
public static partial class SoundEffects
{
    // a blocked shot: a metallic clang with a bright, inharmonic ring
    private static void DrawBulletBlocked(SynthBuffer b)
    {
        b.Fm(0, 0.4, Sweep.Fixed(880), 1.4, t => 0.5 + 3.5 * FastMath.ExpNeg(18 * t), Envelope.Perc(0.0005, 0.4, 3), 0.5f);
        b.Partials(0, 0.35, 520, new[] { 1f, 0.6f, 0.4f, 0.3f }, Envelope.Perc(0.0005, 0.35, 3), 0.35f, 0.1f, 3, 0.02);
        b.Noise(0, 0.015, Envelope.Perc(0.0002, 0.015, 2), 0.5f, 201, FilterKind.HighPass, 3500);
        b.Room(0.3f, 0.5f, 0.2f).FadeOut(0.05).Normalize(0.82f);
    }

    // a shield taking a ball: a dull thunk and a short, damped ring
    private static void DrawShieldBlock(SynthBuffer b)
    {
        b.Tone(0, 0.2, Sweep.Exp(230, 120, 0.1), Waveform.Sine, Envelope.Perc(0.001, 0.2, 2), 0.8f);
        b.Noise(0, 0.06, Envelope.Perc(0.001, 0.06, 2), 0.5f, 211, FilterKind.LowPass, 1200);
        b.Fm(0, 0.3, 440, 1.41, 2, Envelope.Perc(0.001, 0.3, 3), 0.25f);
        b.FadeOut(0.04).Normalize(0.85f);
    }

    // the crystal hit by a slime: a heavy falling thud, a crunch and a wet smack
    private static void DrawSlimeAttack(SynthBuffer b)
    {
        b.Tone(0, 0.35, Sweep.Exp(180, 45, 0.3), Waveform.Sine, Envelope.Perc(0.002, 0.35, 2), 0.9f);
        b.Noise(0, 0.2, Envelope.Perc(0.001, 0.2, 2), 0.6f, 221, FilterKind.LowPass, Sweep.Exp(2500, 300, 0.2));
        b.Noise(0, 0.22, Envelope.Perc(0.003, 0.22, 2), 0.45f, 222, FilterKind.BandPass, Sweep.Exp(900, 280, 0.22), 4);
        b.Drive(2.5f).FadeOut(0.05).Normalize(0.9f);
    }

    // a ghost loosing an arrow: a plucked bowstring and a rising whoosh
    private static void DrawGhostShoot(SynthBuffer b)
    {
        b.Partials(0, 0.3, 330, new[] { 1f, 0.5f, 0.35f, 0.2f, 0.1f }, Envelope.Perc(0.001, 0.25, 3), 0.5f, -0.1f, 12);
        b.Noise(0.02, 0.28, Envelope.Perc(0.09, 0.19, 2), 0.5f, 231, FilterKind.BandPass, Sweep.Exp(800, 3600, 0.28), 1.5, 0.2f);
        b.FadeOut(0.04).Normalize(0.8f);
    }

    // an arrow striking the crystal: a woody thunk with a crack
    private static void DrawArrowHit(SynthBuffer b, double f0, double band, uint seed)
    {
        b.Tone(0, 0.15, Sweep.Exp(f0, f0 * 0.3, 0.12), Waveform.Triangle, Envelope.Perc(0.0005, 0.15, 2.5), 0.7f);
        b.Noise(0, 0.05, Envelope.Perc(0.0005, 0.05, 2), 0.6f, seed, FilterKind.BandPass, band, 1.2);
        b.Noise(0, 0.015, Envelope.Perc(0.0003, 0.015, 2), 0.3f, seed + 100, FilterKind.HighPass, 4000);
        b.Drive(1.5f).FadeOut(0.03).Normalize(0.85f);
    }

    // a priest's blessing: a two-note chime and a little sparkle
    private static void DrawPriestHeal(SynthBuffer b)
    {
        Bell(b, 0.00, Hz(G5), 0.5, 0.4f, -0.2f, ratio: 2, index: 0.8);
        Bell(b, 0.12, Hz(D6), 0.55, 0.4f, 0.2f, ratio: 2, index: 0.8);
        b.Tone(0.1, 0.3, Hz(D6), Waveform.Sine, Envelope.Adsr(0.05, 0.1, 0.4f, 0.3), 0.15f);
        for (int i = 0; i < 3; i++) Bell(b, 0.2 + 0.05 * i, Hz(A6 + 5 * i), 0.25, 0.08f, i - 1f);
        b.Room(0.6f, 0.3f, 0.35f).FadeOut(0.08).Normalize(0.78f);
    }

    // a curse: a bleating, sour warble a semitone apart, with a dark whisper and echoes
    private static void DrawCurse(SynthBuffer b)
    {
        var env = Envelope.Adsr(0.03, 0.15, 0.6f, 0.2);
        b.Tone(0, 0.5, Sweep.Vibrato(Sweep.Exp(220, 175, 0.5), 7, 0.035), Waveform.Saw, env, 0.4f, -0.2f);
        b.Tone(0, 0.5, Sweep.Vibrato(Sweep.Exp(233, 185, 0.5), 6.3, 0.035), Waveform.Saw, env, 0.3f, 0.2f);
        b.Filter(FilterKind.Peak, 800, 2, 9).Filter(FilterKind.Peak, 1150, 2, 6).Filter(FilterKind.LowPass, 3000);
        b.Noise(0, 0.6, Envelope.Adsr(0.2, 0.2, 0.4f, 0.2), 0.2f, 241, FilterKind.LowPass, 600);
        b.Echo(0.15, 0.35f, 0.5f).FadeOut(0.1).Normalize(0.8f);
    }

    // vines wrapping tight: a creaking stem, rustling leaves and a snap
    private static void DrawVineBind(SynthBuffer b)
    {
        b.Tone(0, 0.35, Sweep.Jitter(Sweep.Fixed(95), 25, 0.15, 251), Waveform.Saw, Envelope.Adsr(0.05, 0.1, 0.6f, 0.15), 0.6f);
        b.Filter(FilterKind.BandPass, 650, 1.5);
        b.Noise(0, 0.45, Envelope.Adsr(0.05, 0.2, 0.4f, 0.2), 0.3f, 252, FilterKind.BandPass, 2600, 1);
        b.Noise(0.42, 0.03, Envelope.Perc(0.0003, 0.03, 2), 0.8f, 253, FilterKind.HighPass, 2500);
        b.Tone(0.42, 0.1, Sweep.Exp(420, 150, 0.08), Waveform.Triangle, Envelope.Perc(0.0005, 0.1, 2), 0.5f);
        b.FadeOut(0.05).Normalize(0.82f);
    }

    // a shockwave: a deep boom and a rushing wall of air
    private static void DrawShockWave(SynthBuffer b)
    {
        b.Tone(0, 0.8, Sweep.Exp(90, 32, 0.6), Waveform.Sine, Envelope.Perc(0.005, 0.8, 2), 0.9f);
        b.Noise(0, 0.9, Envelope.Perc(0.002, 0.9, 2), 0.6f, 261, FilterKind.LowPass, Sweep.Exp(4000, 200, 0.8));
        b.Drive(1.8f).Room(0.5f, 0.5f, 0.2f).FadeOut(0.1).Normalize(0.9f);
    }

    // an explosion: a crack, a roaring body closing down, a sub-bass punch and falling debris
    private static void DrawBomb(SynthBuffer b)
    {
        b.Noise(0, 0.04, Envelope.Perc(0.0003, 0.04, 2), 0.9f, 271, FilterKind.HighPass, 1000);
        b.Noise(0, 1.2, Envelope.Perc(0.002, 1.2, 2.5), 1f, 272, FilterKind.LowPass, Sweep.Exp(5000, 150, 1.0));
        b.Tone(0, 0.7, Sweep.Exp(120, 35, 0.5), Waveform.Sine, Envelope.Perc(0.002, 0.7, 2), 1f);
        b.Crackle(0.05, 0.9, 90, 0.35f, 273, 0.004, FilterKind.HighPass, 1500);
        b.Drive(2f).Room(0.6f, 0.6f, 0.25f).FadeOut(0.12).Normalize(0.92f);
    }

    // the slime king landing: a huge wet squelch on a low thud
    private static void DrawSlimeKing(SynthBuffer b)
    {
        b.Noise(0, 0.5, Envelope.Perc(0.005, 0.5, 2), 0.9f, 281, FilterKind.BandPass, Sweep.Exp(700, 140, 0.5), 4);
        b.Tone(0, 0.45, Sweep.Vibrato(Sweep.Exp(125, 58, 0.45), 18, 0.15), Waveform.Sine, Envelope.Perc(0.004, 0.45, 2), 0.7f);
        Drum(b, 0, 100, 40, 0.3, 0.6f, 282);
        b.Drive(2f).FadeOut(0.06).Normalize(0.88f);
    }

    // the inventor teleporting: a rising FM zap and a warbling square, echoing away
    private static void DrawInventor(SynthBuffer b)
    {
        b.Fm(0, 0.35, Sweep.Exp(200, 2400, 0.35), 2.01, Sweep.Linear(5, 1, 0.35), Envelope.Adsr(0.01, 0.1, 0.7f, 0.08), 0.4f);
        b.Tone(0, 0.35, Sweep.Vibrato(Sweep.Exp(400, 1600, 0.35), 30, 0.08), Waveform.Square, Envelope.Adsr(0.01, 0.1, 0.6f, 0.08), 0.12f);
        b.Noise(0.3, 0.2, Envelope.Perc(0.002, 0.2, 3), 0.15f, 291, FilterKind.HighPass, 5000);
        b.Echo(0.07, 0.4f, 0.5f).FadeOut(0.08).Normalize(0.8f);
    }

    // the dark slime moving: a swelling shadowy whoosh over a low minor drone
    private static void DrawNightOwl(SynthBuffer b)
    {
        b.Noise(0, 0.55, Envelope.Adsr(0.35, 0.15, 0.3f, 0.15), 0.6f, 301, FilterKind.BandPass, Sweep.Exp(300, 1800, 0.5), 2);
        var env = Envelope.Adsr(0.3, 0.1, 0.6f, 0.25);
        b.Tone(0, 0.45, Hz(D3), Waveform.Triangle, env, 0.3f, -0.3f);
        b.Tone(0, 0.45, Hz(F3), Waveform.Triangle, env, 0.25f, 0.3f);
        b.Echo(0.11, 0.35f, 0.4f).FadeOut(0.08).Normalize(0.8f);
    }

    // the big jam bursting: a sticky splat and droplets blooping around
    private static void DrawBigJam(SynthBuffer b)
    {
        b.Noise(0, 0.35, Envelope.Perc(0.001, 0.35, 2), 0.9f, 311, FilterKind.LowPass, Sweep.Exp(3000, 400, 0.3));
        b.Noise(0, 0.3, Envelope.Perc(0.002, 0.3, 2), 0.6f, 312, FilterKind.BandPass, Sweep.Exp(1200, 200, 0.3), 6);
        b.Tone(0, 0.3, Sweep.Exp(150, 50, 0.3), Waveform.Sine, Envelope.Perc(0.002, 0.3, 2), 0.7f);
        var rng = new NoiseSource(313);
        for (int i = 0; i < 6; i++)
        {
            double at = 0.12 + 0.08 * i + 0.03 * rng.Next01(), f = 300 + 500 * rng.Next01();
            b.Tone(at, 0.05, Sweep.Exp(f, f * 1.7, 0.04), Waveform.Sine, Envelope.Perc(0.001, 0.05, 2), 0.25f, rng.Next() * 0.8f);
        }
        b.Drive(1.8f).FadeOut(0.06).Normalize(0.86f);
    }

    // a spear hurled: a grunt-like low push and a long, falling swish of air
    private static void DrawSpearThrow(SynthBuffer b)
    {
        b.Tone(0, 0.12, Sweep.Exp(160, 110, 0.12), Waveform.Triangle, Envelope.Perc(0.004, 0.12, 2), 0.45f);
        b.Noise(0.03, 0.4, Envelope.Perc(0.05, 0.35, 2), 0.7f, 241, FilterKind.BandPass, Sweep.Exp(3200, 700, 0.4), 2.2, -0.2f);
        b.FadeOut(0.05).Normalize(0.78f);
    }

    // the jam cannon: a hollow pop with a deep thump under it and a wet gurgle
    private static void DrawCannonFire(SynthBuffer b)
    {
        b.Tone(0, 0.3, Sweep.Exp(120, 50, 0.25), Waveform.Sine, Envelope.Perc(0.002, 0.3, 2), 0.9f);
        b.Noise(0, 0.08, Envelope.Perc(0.001, 0.08, 2), 0.6f, 251, FilterKind.LowPass, 1800);
        b.Tone(0.04, 0.25, Sweep.Vibrato(Sweep.Exp(420, 260, 0.25), 30, 0.2), Waveform.Sine, Envelope.Perc(0.01, 0.24, 2), 0.3f);
        b.Room(0.3f, 0.4f, 0.2f).FadeOut(0.05).Normalize(0.85f);
    }

    // a lantern catching: a soft whoomph of flame and a warm rising shimmer
    private static void DrawLanternRouse(SynthBuffer b)
    {
        b.Noise(0, 0.35, Envelope.Perc(0.06, 0.3, 2), 0.5f, 261, FilterKind.LowPass, Sweep.Exp(400, 1600, 0.35));
        Bell(b, 0.08, Hz(E5), 0.6, 0.25f, -0.2f, ratio: 3, index: 0.6);
        Bell(b, 0.2, Hz(B5), 0.6, 0.22f, 0.2f, ratio: 3, index: 0.6);
        b.Room(0.5f, 0.35f, 0.3f).FadeOut(0.1).Normalize(0.7f);
    }
}
