using static CrystalKeep.Game.Notes;

namespace CrystalKeep.Game;

// Sounds of the menus, banners and result screens.
public static partial class SoundEffects
{
    // a button: a crisp, short blip with a click on top and a little body below
    private static void DrawClick(SynthBuffer b)
    {
        b.Tone(0, 0.03, Sweep.Exp(1800, 1200, 0.02), Waveform.Sine, Envelope.Perc(0.0005, 0.03, 3), 0.7f);
        b.Noise(0, 0.008, Envelope.Perc(0.0002, 0.008, 2), 0.4f, 401, FilterKind.HighPass, 3000);
        b.Tone(0, 0.025, 400, Waveform.Triangle, Envelope.Perc(0.0005, 0.025, 2), 0.3f);
        b.Normalize(0.8f);
    }

    // a chest reaching the bar: two coin pings, then sparkles
    private static void DrawChest(SynthBuffer b)
    {
        b.Tone(0, 0.07, Hz(B5), Waveform.Square, Envelope.Adsr(0.001, 0.02, 0.8f, 0.01), 0.25f);
        b.Tone(0.07, 0.35, Hz(E6), Waveform.Square, Envelope.Perc(0.001, 0.4, 2), 0.25f);
        b.Tone(0.07, 0.35, Hz(E7), Waveform.Sine, Envelope.Perc(0.001, 0.3, 3), 0.15f);
        for (int i = 0; i < 4; i++) Bell(b, 0.12 + 0.06 * i, Hz(new[] { G6, C7, E7, G7 }[i]), 0.3, 0.1f, i % 2 == 0 ? -0.5f : 0.5f);
        b.Filter(FilterKind.LowPass, 8000).Room(0.45f, 0.4f, 0.3f).FadeOut(0.08).Normalize(0.8f);
    }

    // the frenzy banner: two rising siren wails over tom hits, ending on a crash
    private static void DrawFrenzy(SynthBuffer b)
    {
        for (int i = 0; i < 2; i++)
            b.Tone(0.7 * i, 0.65, Sweep.Vibrato(Sweep.Exp(440, 900, 0.65), 9, 0.01), Waveform.Square, Envelope.Adsr(0.03, 0.1, 0.8f, 0.08), 0.25f);
        b.Filter(FilterKind.LowPass, 3500, 1.2);
        double[] toms = { 0, 0.45, 0.9, 1.2, 1.35, 1.5 };
        for (int i = 0; i < toms.Length; i++) Drum(b, toms[i], 170 - 10 * i, 80, 0.2, 0.55f, (uint)(411 + i));
        Crash(b, 1.5, 0.4, 0.25f, 420);
        b.Room(0.5f, 0.5f, 0.25f).FadeOut(0.08).Normalize(0.85f);
    }

    // a boss arriving: a deep, swelling horn and slow war drums
    private static void DrawBossIncoming(SynthBuffer b)
    {
        var env = Envelope.Adsr(0.25, 0.3, 0.7f, 0.5);
        foreach (var n in new[] { D3 - 12, A3 - 12, D3 })
        {
            b.Tone(0, 1.2, Sweep.Vibrato(Sweep.Fixed(Hz(n)), 4.5, 0.004), Waveform.Saw, env, 0.3f, -0.2f);
            b.Tone(0, 1.2, Sweep.Fixed(Hz(n) * 1.006), Waveform.Saw, env, 0.2f, 0.2f);
        }
        b.Filter(FilterKind.LowPass, 900, 1.1);
        double[] hits = { 0, 0.5, 1.0, 1.25, 1.5 };
        for (int i = 0; i < hits.Length; i++) Drum(b, hits[i], 110, 50, i == hits.Length - 1 ? 0.8 : 0.45, i == hits.Length - 1 ? 0.9f : 0.6f, (uint)(431 + i));
        Crash(b, 1.5, 0.8, 0.18f, 440);
        b.Drive(1.5f).Room(0.7f, 0.5f, 0.3f).FadeOut(0.15).Normalize(0.9f);
    }

    // victory: a bright jingle climbing to a held chord, bass under it, a cymbal to finish
    private static void DrawLevelCleared(SynthBuffer b)
    {
        (double at, double gate, int note)[] lead =
        {
            (0.00, 0.11, G4), (0.13, 0.11, C5), (0.26, 0.11, E5), (0.39, 0.24, G5),
            (0.66, 0.11, E5), (0.79, 0.11, G5), (0.92, 0.9, C6),
        };
        foreach (var (at, gate, note) in lead)
        {
            var vib = Sweep.Vibrato(Sweep.Fixed(Hz(note)), 6, gate > 0.5 ? 0.006 : 0.0);
            b.Tone(at, gate, vib, Waveform.Square, Envelope.Adsr(0.005, 0.08, 0.6f, 0.12), 0.2f);
            b.Tone(at, gate, vib, Waveform.Triangle, Envelope.Adsr(0.005, 0.08, 0.7f, 0.15), 0.3f);
        }
        foreach (var n in new[] { C5, E5, G5 })
            b.Tone(0.92, 0.9, Hz(n), Waveform.Triangle, Envelope.Adsr(0.02, 0.2, 0.6f, 0.4), 0.15f, (n - E5) * 0.06f);
        (double at, double gate, int note)[] bass = { (0, 0.35, C3), (0.39, 0.25, G3 - 12), (0.92, 0.9, C3) };
        foreach (var (at, gate, note) in bass)
            b.Tone(at, gate, Hz(note), Waveform.Triangle, Envelope.Adsr(0.005, 0.1, 0.7f, 0.15), 0.45f);
        Drum(b, 0.92, 140, 55, 0.35, 0.4f, 451);
        Crash(b, 0.92, 1.2, 0.15f, 452);
        b.Room(0.55f, 0.4f, 0.3f).FadeOut(0.2).Normalize(0.88f);
    }

    // defeat: a sagging four-note fall on a muted horn, the last one wobbling out
    private static void DrawLevelFailed(SynthBuffer b)
    {
        (double at, double gate, int note)[] fall = { (0, 0.33, G4), (0.38, 0.33, G4 - 1), (0.76, 0.33, F4), (1.14, 0.9, E4) };
        foreach (var (at, gate, note) in fall)
        {
            var pitch = gate > 0.5 ? Sweep.Vibrato(Sweep.Exp(Hz(note), Hz(note - 0.4), gate), 5, 0.02) : Sweep.Fixed(Hz(note));
            b.Tone(at, gate, pitch, Waveform.Saw, Envelope.Adsr(0.04, 0.1, 0.7f, 0.2), 0.35f);
        }
        b.Filter(FilterKind.LowPass, 1400, 2);
        b.Tone(0, 2.0, Hz(C3), Waveform.Triangle, Envelope.Adsr(0.3, 0.3, 0.4f, 0.4), 0.15f);
        b.Room(0.5f, 0.5f, 0.25f).FadeOut(0.2).Normalize(0.85f);
    }

    // a stamp coming down: a punchy thud and the slap of paper
    private static void DrawScoreStamp(SynthBuffer b)
    {
        b.Tone(0, 0.18, Sweep.Exp(160, 60, 0.08), Waveform.Sine, Envelope.Perc(0.001, 0.18, 2), 1f);
        b.Noise(0, 0.05, Envelope.Perc(0.0005, 0.05, 2), 0.7f, 461, FilterKind.LowPass, 2500);
        b.Noise(0, 0.01, Envelope.Perc(0.0002, 0.01, 2), 0.3f, 462, FilterKind.HighPass, 4000);
        b.Drive(2f).FadeOut(0.05).Normalize(0.9f);
    }

    // a new record: the stamp, then a bright bell arpeggio ringing out
    private static void DrawRecordStamp(SynthBuffer b)
    {
        DrawScoreStamp(b);
        int[] arp = { C6, E6, G6, C7 };
        for (int i = 0; i < arp.Length; i++) Bell(b, 0.1 + 0.08 * i, Hz(arp[i]), 0.6, 0.35f, (i - 1.5f) * 0.3f, ratio: 2, index: 1);
        b.Room(0.6f, 0.35f, 0.35f).FadeOut(0.1).Normalize(0.85f);
    }

    // the endless score counting up: a long rising tone with ticks climbing a major scale and a riser
    private static void DrawEndlessRise(SynthBuffer b)
    {
        b.Tone(0, 2.9, Sweep.Exp(220, 1760, 3.0), Waveform.Triangle, Envelope.Adsr(0.1, 0.2, 0.6f, 0.2), 0.3f);
        int[] scale = { 0, 2, 4, 5, 7, 9, 11 };
        for (int i = 0; i < 29; i++)
        {
            int note = C5 + 12 * (i / 7) + scale[i % 7];
            if (note > C7 + 12) note = C7 + 12;
            b.Fm(0.1 * i, 0.06, Hz(note), 2, 1, Envelope.Perc(0.0008, 0.07, 3), 0.16f, (i % 2 == 0) ? -0.3f : 0.3f);
        }
        b.Noise(0, 3.0, Envelope.Adsr(2.6, 0.2, 0.5f, 0.2), 0.12f, 471, FilterKind.HighPass, Sweep.Exp(1000, 8000, 3.0));
        b.Room(0.4f, 0.4f, 0.2f).FadeOut(0.15).Normalize(0.8f);
    }
}
