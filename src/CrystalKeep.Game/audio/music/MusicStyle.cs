namespace CrystalKeep.Game;

/// <summary>
/// Everything that gives a track its mood: tempo, key and scale, instruments, grooves and form.
/// Patterns are sixteen steps a bar: for drums 'X' accent, 'x' hit, 'o' soft, '.' rest; for the bass
/// 'R' root, '5' fifth, 'O' octave, '3' the chord's third, '.' rest, '-' hold the last note.
/// Rhythms are two bars (32 steps) of 'x' note, '-' hold, '.' rest.
/// </summary>
public sealed class MusicStyle
{
    public string Name { get; init; }
    public double Bpm { get; init; }
    /// <summary>MIDI number of the tonic in the melody's octave.</summary>
    public int Root { get; init; }
    /// <summary>Semitones of the seven scale degrees above the tonic.</summary>
    public int[] Scale { get; init; }
    public uint Seed { get; init; }
    public float Gain { get; init; } = 0.5f;
    /// <summary>0 straight; up to 0.3 pushes every second sixteenth late.</summary>
    public double Swing { get; init; }

    public Instrument Lead { get; init; } = Instrument.Marimba;
    public Instrument Harmony { get; init; } = Instrument.Pluck;
    public Instrument Arp { get; init; } = Instrument.Pluck;
    public Instrument Chords { get; init; } = Instrument.Pad;
    public Instrument BassVoice { get; init; } = Instrument.Bass;
    /// <summary>Plays the lead's notes again this many beats later, quieter, on the other side (0: no echo).</summary>
    public double EchoBeats { get; init; }
    public float LeadLevel { get; init; } = 0.5f;
    public float PadLevel { get; init; } = 0.18f;
    public float BassLevel { get; init; } = 0.5f;
    public float ArpLevel { get; init; } = 0.2f;
    /// <summary>Octave shift of the bass below the tonic (−2 = two octaves down).</summary>
    public int BassOctave { get; init; } = -2;
    public int ArpOctave { get; init; }

    public string[] Rhythms { get; init; }
    public string BassPattern { get; init; } = "R...R...R...R...";
    /// <summary>Chord-tone indices of the arpeggio per sixteenth (0–2 the triad, 3 the root an octave up), '.' rest.</summary>
    public string ArpPattern { get; init; } = "0123210.0123210.";
    public DrumKit LightDrums { get; init; }
    public DrumKit FullDrums { get; init; }

    public MusicSection[] Form { get; init; }

    public double BeatSeconds => 60.0 / Bpm;
    public double BarSeconds => 4 * BeatSeconds;
    public int Bars => Form.Sum(s => s.Bars);
    public double Seconds => Bars * BarSeconds;
}
