/*
 * Turns a style's form into a time-ordered array of note events; no audio is rendered here.
 * Compose walks the sections bar by bar, hands each enabled part to its Add method, then lays the
 * section's melody over the same bars, composing it on first use. The part methods think in scale
 * degrees and sixteenth steps, which Midi and TimeOf convert before Add turns the result into
 * frames. One generator passes by reference through arpeggio, drums and melody, so their call
 * order decides the velocities, while the melodies' pitches come from generators of their own.
 */
namespace CrystalKeep.Game;

/// <summary>
/// Writes a whole track from a <see cref="MusicStyle"/>: two seeded themes built from two-bar
/// rhythms and a melodic walk that lands on chord tones on the strong beats, a bass line, chords,
/// an arpeggio and the drum grooves with fills, laid out by the style's form. The same style
/// always gives the same notes.
/// </summary>
public static class MusicComposer
{
    private const int StepsPerBar = 16;

    /// <summary>
    /// Step counts sixteenths from the start of the phrase, not of the bar, and Degree stays 0
    /// until Walk fills it in.
    /// </summary>
    private readonly record struct MelodyNote(int Step, int Length, int Degree);

    public static NoteEvent[] Compose(MusicStyle style)
    {
        var events = new List<NoteEvent>(4096);
        var rng = new NoiseSource(style.Seed);
        var themes = new Dictionary<(int theme, int variation, int bars), List<MelodyNote>>();
        double step = style.BeatSeconds / 4;
        int bar0 = 0;
        for (int si = 0; si < style.Form.Length; si++)
        {
            var sec = style.Form[si];
            // Any value but 1 or 2 gives no kit, and a style that leaves the chosen kit null plays
            // no drums either.
            var kit = sec.Drums switch { 2 => style.FullDrums, 1 => style.LightDrums, _ => null };
            for (int b = 0; b < sec.Bars; b++)
            {
                int chord = sec.Chords[b % sec.Chords.Length];
                int bar = bar0 + b;
                if (sec.Pad) AddChord(events, style, bar, chord);
                if (sec.Bass) AddBass(events, style, bar, chord);
                if (sec.Arp) AddArp(events, style, bar, chord, ref rng);
                if (kit != null) AddDrums(events, style, kit, bar, ref rng, crash: b == 0 && kit.CrashOnSection, fill: b == sec.Bars - 1 && kit.Fill.HasValue);
            }
            if (sec.Theme > 0)
            {
                var key = (sec.Theme, sec.Variation, sec.Bars);
                // The seed mixes in the theme but not the variation, so the variations of a theme
                // pick the same rhythms and start from the same random draws.
                if (!themes.TryGetValue(key, out var melody))
                    themes[key] = melody = MakeMelody(style, sec, (uint)(style.Seed * 31 + sec.Theme * 7919));
                AddMelody(events, style, sec, bar0, melody, ref rng);
            }
            bar0 += sec.Bars;
        }
        // stable order by start, so rendering is the same however the list was built
        return events.Select((e, i) => (e, i)).OrderBy(p => p.e.StartFrame).ThenBy(p => p.i).Select(p => p.e).ToArray();
    }

    /// <summary>Seconds from the track's start to a sixteenth, with swing on the off-sixteenths.</summary>
    private static double TimeOf(MusicStyle s, int bar, int step)
    {
        // At 120 bpm a sixteenth is 0.125 s, so bar 1, step 3 with a swing of 0.2 falls at 2 +
        // 0.375 + 0.025 = 2.4 s.
        double st = s.BeatSeconds / 4;
        return bar * s.BarSeconds + step * st + ((step & 1) == 1 ? s.Swing * st : 0);
    }

    private static int Midi(MusicStyle s, int degree, int octaveShift = 0)
    {
        // Floor, unlike integer division, sends negative degrees to the octave below: degree -1
        // gives octave -1 and scale index 6, and degree 9 gives octave 1 and index 2. The scale
        // therefore needs seven entries.
        int oct = (int)Math.Floor(degree / 7.0), d = degree - 7 * oct;
        return s.Root + 12 * (oct + octaveShift) + s.Scale[d];
    }

    private static void Add(List<NoteEvent> list, Instrument inst, double at, double gate, double midi, float velocity, float pan, uint seed = 0)
    {
        // The span, not the gate, sets how many frames are kept, so that releases and ringing
        // tails are heard after the gate closes. It is rounded up so the end of the tail is not
        // cut.
        double span = MusicInstruments.Span(inst, gate);
        list.Add(new NoteEvent
        {
            StartFrame = (long)Math.Round(at * SynthBuffer.Rate),
            SpanFrames = (int)Math.Ceiling(span * SynthBuffer.Rate),
            Gate = (float)gate,
            Frequency = (float)Notes.Hz(midi),
            Velocity = velocity,
            Pan = pan,
            Instrument = inst,
            Seed = seed,
        });
    }

    private static void AddChord(List<NoteEvent> list, MusicStyle s, int bar, int chord)
    {
        // Stacking every second degree gives a triad within the scale, an octave below the
        // melody's register, spread from left to right.
        float[] pans = { -0.35f, 0.05f, 0.35f };
        for (int i = 0; i < 3; i++)
            Add(list, s.Chords, bar * s.BarSeconds, s.BarSeconds * 0.96, Midi(s, chord + 2 * i, -1), s.PadLevel, pans[i]);
    }

    private static void AddBass(List<NoteEvent> list, MusicStyle s, int bar, int chord)
    {
        var p = s.BassPattern;
        double st = s.BeatSeconds / 4;
        for (int i = 0; i < StepsPerBar; i++)
        {
            char c = p[i % p.Length];
            // A hold has no event of its own because the note before it has already counted it. A
            // hold at the start of a bar has no such note and is silent.
            if (c is '.' or '-') continue;
            int len = 1;
            while (i + len < StepsPerBar && p[(i + len) % p.Length] == '-') len++;
            // Folding the chord by 7 keeps the bass in one octave however high the chord degree
            // is; chord 8 has the same bass root as chord 1.
            int root = Midi(s, chord % 7, s.BassOctave);
            int midi = c switch { '5' => Midi(s, chord % 7 + 4, s.BassOctave), 'O' => root + 12, '3' => Midi(s, chord % 7 + 2, s.BassOctave), _ => root };
            float accent = i % 4 == 0 ? 1f : 0.8f;
            Add(list, s.BassVoice, TimeOf(s, bar, i), len * st * 0.9, midi, s.BassLevel * accent, 0f);
        }
    }

    private static void AddArp(List<NoteEvent> list, MusicStyle s, int bar, int chord, ref NoiseSource rng)
    {
        var p = s.ArpPattern;
        double st = s.BeatSeconds / 4;
        for (int i = 0; i < StepsPerBar; i++)
        {
            char c = p[i % p.Length];
            // Rests leave before the generator is used, so changing the pattern's density shifts
            // the velocities of what is composed afterwards.
            if (c < '0' || c > '3') continue;
            int tone = c - '0';
            int midi = tone == 3 ? Midi(s, chord, s.ArpOctave + 1) : Midi(s, chord + 2 * tone, s.ArpOctave);
            float v = s.ArpLevel * (i % 4 == 0 ? 1f : 0.7f) * (0.9f + 0.15f * rng.Next01());
            Add(list, s.Arp, TimeOf(s, bar, i), st * 0.8, midi, v, (tone - 1) * 0.3f);
        }
    }

    private static void AddDrums(List<NoteEvent> list, MusicStyle s, DrumKit kit, int bar, ref NoiseSource rng, bool crash, bool fill)
    {
        // Bar, step and drum all enter the noise seed, so repeated hits differ in their noise yet
        // come out the same on each run. The drum enters as its enum number, so reordering
        // Instrument changes the sound.
        uint seedBase = (uint)(bar * 131 + 17);
        foreach (var (drum, pattern, level, pan, pitch) in kit.Parts)
            for (int i = 0; i < StepsPerBar; i++)
            {
                // In the last beat of a fill bar these three drums make way for the fill, while
                // the kit's other drums keep their pattern.
                if (fill && i >= 12 && drum is Instrument.Snare or Instrument.Clap or Instrument.Tek) continue;
                float accent = pattern[i % pattern.Length] switch { 'X' => 1f, 'x' => 0.75f, 'o' => 0.45f, _ => 0f };
                if (accent <= 0) continue;
                // Turns a pitch in hertz into a fractional MIDI number, since Add expects one: 220
                // becomes 57. A pitch of 0 falls back to 69, the A at 440 Hz.
                double midi = pitch > 0 ? 69 + 12 * Math.Log2(pitch / 440.0) : 69;
                Add(list, drum, TimeOf(s, bar, i), 0.05, midi, level * accent * (0.9f + 0.12f * rng.Next01()), pan, seedBase + (uint)i * 7 + (uint)drum);
            }
        if (crash) Add(list, Instrument.Crash, TimeOf(s, bar, 0), 0.05, 69, 0.35f, 0.2f, seedBase + 999);
        if (fill)
        {
            // Four hits grow from 0.3 to 0.66 in velocity while moving from slightly left to
            // slightly right.
            var f = kit.Fill.Value;
            for (int i = 12; i < StepsPerBar; i++)
                Add(list, f, TimeOf(s, bar, i), 0.05, 69, 0.3f + 0.12f * (i - 12), -0.1f + 0.07f * (i - 12), seedBase + 500 + (uint)i);
        }
    }

    private static MelodyNote[] Rhythm(string pattern, int stepOffset)
    {
        // The pattern "x--.x" gives a note of length 3 at step 0 and one of length 1 at step 4.
        // Holds may cross the bar line inside the pattern.
        var notes = new List<MelodyNote>();
        for (int i = 0; i < pattern.Length; i++)
        {
            if (pattern[i] != 'x') continue;
            int len = 1;
            while (i + len < pattern.Length && pattern[i + len] == '-') len++;
            notes.Add(new MelodyNote(stepOffset + i, len, 0));
        }
        return notes.ToArray();
    }

    /// <summary>An eight-bar phrase (repeated to fill longer sections): call, answer, call, cadence.</summary>
    private static List<MelodyNote> MakeMelody(MusicStyle s, MusicSection sec, uint seed)
    {
        var rng = new NoiseSource(seed);
        // The offset of at least 1 and less than the full count makes b differ from a whenever
        // there are two or more rhythms: with four rhythms, a = 3 and a second draw of 0.5, b is
        // (3 + 1 + 1) % 4 = 1.
        int a = (int)(rng.Next01() * s.Rhythms.Length), b = (a + 1 + (int)(rng.Next01() * (s.Rhythms.Length - 1))) % s.Rhythms.Length;
        var rhythm = new List<MelodyNote>();
        rhythm.AddRange(Rhythm(s.Rhythms[a], 0));
        rhythm.AddRange(Rhythm(s.Rhythms[b], 32));
        rhythm.AddRange(Rhythm(s.Rhythms[a], 64));
        // the cadence keeps the answer's first bar and holds one long note to the phrase's end
        var answer = Rhythm(s.Rhythms[b], 96).Where(n => n.Step < 96 + 20).ToList();
        // The next line needs a last note, so an answer whose first 20 steps are empty gets one at
        // its start.
        if (answer.Count == 0) answer.Add(new MelodyNote(96, 4, 0));
        var last = answer[^1];
        // The note ends at step 124 of 128, which leaves a beat of rest before the phrase repeats.
        answer[^1] = last with { Length = 96 + 28 - last.Step };
        rhythm.AddRange(answer);

        var pitched = Walk(s, sec, rhythm, ref rng, 0, rhythm.Count);
        if (sec.Variation >= 1)
        {
            // rework the second half with a fresh walk, keeping the rhythm (same theme, new answer)
            var vrng = new NoiseSource(seed ^ 0xA5A5A5u);
            // The new walk starts from the degree of the note before the halfway point, so the
            // join moves by the same steps as the rest of the tune.
            int half = pitched.FindIndex(n => n.Step >= 64);
            if (half >= 0)
            {
                var redo = Walk(s, sec, pitched, ref vrng, half, pitched.Count, pitched[Math.Max(0, half - 1)].Degree);
                pitched = redo;
            }
        }
        // Seven degrees are one octave. The lift comes after the walk because the walk's clamp
        // would pull the notes back down.
        if (sec.Variation >= 2) pitched = pitched.Select(n => n with { Degree = n.Degree + 7 }).ToList();
        return pitched;
    }

    private static List<MelodyNote> Walk(MusicStyle s, MusicSection sec, List<MelodyNote> notes, ref NoiseSource rng, int from, int to, int? startDegree = null)
    {
        // Works on a copy, so the list passed in and the notes outside from..to keep their
        // degrees.
        var result = new List<MelodyNote>(notes);
        int d = startDegree ?? 2 + sec.Chords[0];
        for (int i = from; i < to; i++)
        {
            var n = result[i];
            float r = rng.Next01();
            // Steps of one degree take 58 % of the draws, and leaps of four only 14 %, which keeps
            // the line singable.
            int move = r < 0.08f ? -2 : r < 0.36f ? -1 : r < 0.46f ? 0 : r < 0.76f ? 1 : r < 0.86f ? 2 : r < 0.93f ? 4 : -4;
            // Snapping can still carry a note one degree past these limits; the next clamp brings
            // the line back.
            d = Math.Clamp(d + move, -2, 9);
            int chord = sec.Chords[(n.Step / StepsPerBar) % sec.Chords.Length];
            bool strong = n.Step % 8 == 0 || n.Length >= 4;
            if (strong) d = Snap(d, chord);
            // The closing note goes to whichever tonic is nearer, whatever the chord: degree 4
            // goes up to 7, degree 3 down to 0.
            if (i == to - 1 && to == result.Count) d = Math.Abs(d - 7) < Math.Abs(d) ? 7 : 0; // phrases end home
            result[i] = n with { Degree = d };
        }
        return result;
    }

    // nearest degree that is a tone of the chord built on `chord`
    private static int Snap(int degree, int chord)
    {
        // Up is tried before down, so over chord 0 degree 1 becomes 2, while 5 becomes 4 because 6
        // is no chord tone.
        for (int dist = 0; dist < 4; dist++)
        {
            if (IsChordTone(degree + dist, chord)) return degree + dist;
            if (IsChordTone(degree - dist, chord)) return degree - dist;
        }
        return degree;
    }

    private static bool IsChordTone(int degree, int chord)
    {
        // The second modulo makes negative remainders positive: degree -3 over chord 0 gives 4,
        // the fifth.
        int x = ((degree - chord) % 7 + 7) % 7;
        return x is 0 or 2 or 4;
    }

    private static void AddMelody(List<NoteEvent> list, MusicStyle s, MusicSection sec, int bar0, List<MelodyNote> melody, ref NoiseSource rng)
    {
        double st = s.BeatSeconds / 4;
        var lead = sec.Lead ?? s.Lead;
        int phraseSteps = 8 * StepsPerBar, sectionSteps = sec.Bars * StepsPerBar;
        for (int start = 0; start < sectionSteps; start += phraseSteps)
            foreach (var n in melody)
            {
                int stepInSection = start + n.Step;
                // Leaving the loop relies on the melody being sorted by step. A 12-bar section
                // plays the phrase once and then only its first four bars.
                if (stepInSection >= sectionSteps) break;
                int bar = bar0 + stepInSection / StepsPerBar, stepInBar = stepInSection % StepsPerBar;
                int len = Math.Min(n.Length, sectionSteps - stepInSection);
                double at = TimeOf(s, bar, stepInBar), gate = len * st * 0.92;
                int midi = Midi(s, n.Degree);
                float v = s.LeadLevel * (stepInBar % 4 == 0 ? 1f : 0.82f) * (0.92f + 0.1f * rng.Next01());
                Add(list, lead, at, gate, midi, v, 0.1f);
                // Two degrees down is a third within the scale, so the harmony stays in key.
                if (sec.Harmony) Add(list, s.Harmony, at, gate, Midi(s, n.Degree - 2), v * 0.45f, -0.3f);
                if (s.EchoBeats > 0)
                {
                    // Echoes reuse the velocity already drawn, and they may ring on past the end
                    // of the section.
                    double delay = s.EchoBeats * s.BeatSeconds;
                    Add(list, lead, at + delay, gate, midi, v * 0.3f, -0.5f);
                    Add(list, lead, at + 2 * delay, gate, midi, v * 0.12f, 0.5f);
                }
            }
    }
}
