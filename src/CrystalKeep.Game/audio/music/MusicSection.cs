namespace CrystalKeep.Game;

/// <summary>
/// A stretch of a track: its length, the chord of each bar (scale degrees, 0 = tonic, repeated to
/// fill the bars) and which parts play. <see cref="Theme"/> 0 is no melody, 1 or 2 the track's two
/// themes; <see cref="Variation"/> 0 plays the theme as written, 1 reworks its second half, 2 also lifts it an octave.
/// <see cref="Drums"/>: 0 none, 1 light, 2 full. <see cref="Lead"/> plays the melody on another instrument than the track's.
/// </summary>
public sealed record MusicSection(int Bars, int[] Chords, int Theme = 0, int Variation = 0, int Drums = 2,
    bool Bass = true, bool Pad = true, bool Arp = false, bool Harmony = false, Instrument? Lead = null);
