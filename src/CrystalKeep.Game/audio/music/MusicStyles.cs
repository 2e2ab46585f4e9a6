/*
 * Defines the game's soundtracks as data: each style property builds one MusicStyle from a tempo,
 * root, scale, voices, levels, step patterns, drum kits and a form of sections. No notes are made
 * here; a MusicTrack passes its style to MusicComposer.Compose on first use and multiplies the
 * mixed samples by the style's Gain before soft clipping. Static initializers run in textual
 * order, so a scale must stand above the style that uses it, and the styles above All. Bass,
 * arpeggio and drum patterns are 16 characters wide and rhythms 32, so edit them by replacing
 * characters, not by adding or removing them.
 */
using static CrystalKeep.Game.Instrument;

namespace CrystalKeep.Game;

/// <summary>The tracks: a cute menu tune, one mood per biome (tense forest, desert, glacier) and the boss fight.</summary>
public static class MusicStyles
{
    /// <summary>
    /// Semitone offsets above a style's Root, one octave in ascending order, with the octave itself
    /// (12) left out. With Menu's root of 72 the steps are 72, 74, 76, 77, 79, 81 and 83, the white
    /// keys from C to B. Keep seven entries, as the number lists in the forms run from 0 to 6. The
    /// field must stay above Menu: its initializer would otherwise still be pending when Menu reads
    /// it, and Scale would be set to null without any compile error.
    /// </summary>
    private static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    /// <summary>
    /// Differs from Major at indexes 2, 5 and 6, each a semitone lower (3, 8 and 10 in place of 4,
    /// 9 and 11), which gives the darker colour. On Forest's root of 69 it yields 69, 71, 72, 74,
    /// 76, 77 and 79, or A B C D E F G. As readonly protects the reference and not the elements,
    /// treat the array as constant: writing to an entry would alter the scale for whoever holds
    /// this array.
    /// </summary>
    private static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };
    /// <summary>
    /// The semitone from 0 to 1 followed by the three-semitone gap from 1 to 4 makes the desert
    /// sound; evening out that gap would lose it. On Desert's root of 62 the steps are 62, 63, 66,
    /// 67, 69, 70 and 72: D, E flat, F sharp, G, A, B flat and C. A triad in thirds on index 1
    /// takes 1, 5 and 8, a major chord one semitone above the home note, and index 1 appears in
    /// most sections of Desert's form.
    /// </summary>
    private static readonly int[] PhrygianDominant = { 0, 1, 4, 5, 7, 8, 10 };
    /// <summary>
    /// Equals Major except at index 3, where the fourth is raised from 5 to 6. On Glacier's root of
    /// 74 that step is 80, a G sharp instead of G, and the rest are 74, 76, 78, 81, 83 and 85. The
    /// raised note also makes the triad on index 1 major (2, 6, 9), so the form's alternation of 0
    /// and 1 moves between two major chords a whole tone apart.
    /// </summary>
    private static readonly int[] Lydian = { 0, 2, 4, 6, 7, 9, 11 };

    /// <summary>Start menu: C major, bouncy marimba over a shuffling groove.</summary>
    public static MusicStyle Menu { get; } = new()
    {
        Name = AudioNames.MenuMusic,
        Bpm = 116, Root = 72, Scale = Major, Seed = 1101, Swing = 0.12, Gain = 0.46f,
        Lead = Marimba, Harmony = Bell, Arp = Pluck, BassVoice = Bass,
        LeadLevel = 0.55f, PadLevel = 0.12f, BassLevel = 0.45f, ArpLevel = 0.16f, ArpOctave = -1,
        BassPattern = "R..OR..5R..OR.5.", ArpPattern = "0.1.2.1.0.1.2.3.",
        Rhythms = new[]
        {
            "x.x.x---x.x.x---x.x.x.x.x-------",
            "x---x.x.x---x---x.x.x---x.x.x---",
            "x.xxx.x.x---x...x.x.x.x.x-x-x---",
            "x-x-x-x-x---x---xx.xx.x-x-------",
        },
        LightDrums = new DrumKit
        {
            Parts = new[] { (Kick, "x.......x.......", 0.6f, 0f, 0f), (Rim, "....x.......x...", 0.35f, 0.2f, 0f), (Shaker, "..o...o...o...o.", 0.5f, -0.3f, 0f) },
        },
        FullDrums = new DrumKit
        {
            Parts = new[]
            {
                (Kick, "x.......x.o.....", 0.7f, 0f, 0f), (Clap, "....x.......x...", 0.45f, 0.1f, 0f),
                (Shaker, "o.x.o.x.o.x.o.x.", 0.45f, -0.3f, 0f), (HiHat, "..x...x...x...x.", 0.3f, 0.35f, 0f),
            },
            Fill = Tom, CrashOnSection = true,
        },
        Form = new[]
        {
            new MusicSection(4, new[] { 0, 5, 3, 4 }, Drums: 1, Arp: true),
            new MusicSection(8, new[] { 0, 5, 3, 4 }, Theme: 1),
            new MusicSection(8, new[] { 0, 5, 3, 4 }, Theme: 1, Variation: 1, Harmony: true),
            new MusicSection(8, new[] { 3, 4, 2, 5 }, Theme: 2, Arp: true),
            new MusicSection(4, new[] { 3, 4, 3, 4 }, Drums: 1, Arp: true),
            new MusicSection(8, new[] { 3, 4, 2, 5 }, Theme: 2, Variation: 2, Harmony: true),
        },
    };

    /// <summary>Forest levels: A minor at a running pace, pumping bass, a pulsing ostinato and an echoing square lead.</summary>
    public static MusicStyle Forest { get; } = new()
    {
        Name = AudioNames.ForestMusic,
        Bpm = 132, Root = 69, Scale = Minor, Seed = 2203, Gain = 0.52f, EchoBeats = 0.75,
        Lead = SquareLead, Harmony = Pluck, Arp = Pluck, BassVoice = Bass,
        LeadLevel = 0.3f, PadLevel = 0.1f, BassLevel = 0.5f, ArpLevel = 0.16f, ArpOctave = -1,
        BassPattern = "R.R.R.R.R.R.R.5.", ArpPattern = "0120312001203120",
        Rhythms = new[]
        {
            "x.xxx.x.x.x.x---x.xxx.x.x-x-x---",
            "x--xx-x-x--xx-x-x--xx-x-x-------",
            "xxx.xxx.x-x-x---xxx.xxx.x-x-x-x-",
            "x.x.x.xxx---x---x.x.x.xxx-------",
        },
        LightDrums = new DrumKit
        {
            Parts = new[] { (Kick, "x.......x.......", 0.65f, 0f, 0f), (HiHat, "x.x.x.x.x.x.x.x.", 0.35f, 0.3f, 0f) },
            Fill = Snare,
        },
        FullDrums = new DrumKit
        {
            Parts = new[]
            {
                (Kick, "x...x...x...x...", 0.75f, 0f, 0f), (Snare, "....x.......x...", 0.5f, 0.05f, 0f),
                (HiHat, "xoxoxoxoxoxoxoxo", 0.3f, 0.3f, 0f), (OpenHat, "..x...x...x...x.", 0.25f, -0.3f, 0f),
            },
            Fill = Snare, CrashOnSection = true,
        },
        Form = new[]
        {
            new MusicSection(4, new[] { 0, 5, 2, 6 }, Drums: 1, Arp: true),
            new MusicSection(8, new[] { 0, 5, 2, 6 }, Theme: 1, Arp: true),
            new MusicSection(8, new[] { 0, 5, 2, 6 }, Theme: 1, Variation: 1, Arp: true, Harmony: true),
            new MusicSection(8, new[] { 3, 0, 4, 4 }, Theme: 2),
            new MusicSection(4, new[] { 5, 6, 5, 4 }, Drums: 1, Arp: true),
            new MusicSection(8, new[] { 3, 0, 4, 4 }, Theme: 2, Variation: 2, Arp: true, Harmony: true),
        },
    };

    /// <summary>Desert levels: D Phrygian dominant, an oud-like pluck and a reed flute over hand drums and a drone.</summary>
    public static MusicStyle Desert { get; } = new()
    {
        Name = AudioNames.DesertMusic,
        Bpm = 100, Root = 62, Scale = PhrygianDominant, Seed = 3307, Swing = 0.08, Gain = 0.5f, EchoBeats = 0.5,
        Lead = Pluck, Harmony = Flute, Arp = Pluck, BassVoice = Drone,
        LeadLevel = 0.5f, PadLevel = 0.08f, BassLevel = 0.3f, ArpLevel = 0.15f, ArpOctave = -1, BassOctave = -2,
        BassPattern = "R---------------", ArpPattern = "0.0.1.2.0.0.2.1.",
        Rhythms = new[]
        {
            "x-x.x.xxx---x.x.x---xxx.x.x.x---",
            "x---x-xxx-x-x---x.xxx.x.x-------",
            "x.x.xxx.x---x---x.x.xxx.x---x---",
            "xxx-x-x-x---x-x-xxx-x-x-x-------",
        },
        LightDrums = new DrumKit
        {
            Parts = new[] { (Doum, "x.......x.......", 0.6f, 0f, 95f), (Shaker, "..o...o...o...o.", 0.45f, 0.3f, 0f) },
        },
        FullDrums = new DrumKit
        {
            Parts = new[]
            {
                (Doum, "X.......x.......", 0.7f, 0f, 95f), (Tek, "..x...x.....x...", 0.45f, 0.2f, 0f),
                (Tek, "....o.....o...o.", 0.3f, -0.25f, 0f), (Shaker, "o.o.o.o.o.o.o.o.", 0.35f, 0.35f, 0f),
            },
            Fill = Tek,
        },
        Form = new[]
        {
            new MusicSection(4, new[] { 0, 0, 1, 0 }, Drums: 1, Pad: false, Arp: true),
            new MusicSection(8, new[] { 0, 1, 0, 6 }, Theme: 1),
            new MusicSection(8, new[] { 3, 1, 0, 0 }, Theme: 2, Harmony: true, Lead: Flute),
            new MusicSection(8, new[] { 0, 1, 0, 6 }, Theme: 1, Variation: 2, Arp: true),
            new MusicSection(4, new[] { 1, 0, 1, 0 }, Drums: 1, Pad: false, Arp: true),
        },
    };

    /// <summary>Glacier levels: D Lydian, slow and glassy, bells and chimes over a soft pad.</summary>
    public static MusicStyle Glacier { get; } = new()
    {
        Name = AudioNames.GlacierMusic,
        Bpm = 92, Root = 74, Scale = Lydian, Seed = 4409, Gain = 0.55f, EchoBeats = 1.5,
        Lead = Bell, Harmony = Flute, Arp = Bell, BassVoice = Bass,
        LeadLevel = 0.4f, PadLevel = 0.16f, BassLevel = 0.45f, ArpLevel = 0.1f, ArpOctave = 0, BassOctave = -3,
        BassPattern = "R-------5-------", ArpPattern = "0.1.2.3.2.1.0.2.",
        Rhythms = new[]
        {
            "x-----x-x-----x-x---x---x-------",
            "x---x---x-x-x---x-------x---x---",
            "x-x-x-----x-x---x---x-x-x-------",
        },
        LightDrums = new DrumKit
        {
            Parts = new[] { (Kick, "x...............", 0.5f, 0f, 0f), (HiHat, "..o.......o.....", 0.3f, 0.3f, 0f) },
        },
        FullDrums = new DrumKit
        {
            Parts = new[]
            {
                (Kick, "x.........x.....", 0.6f, 0f, 0f), (Rim, "....x.......x...", 0.35f, -0.15f, 0f),
                (HiHat, "..o...o...o...o.", 0.3f, 0.3f, 0f), (Shaker, "o.o.o.o.o.o.o.o.", 0.2f, -0.35f, 0f),
            },
            CrashOnSection = true,
        },
        Form = new[]
        {
            new MusicSection(4, new[] { 0, 1, 0, 1 }, Drums: 0, Arp: true),
            new MusicSection(8, new[] { 0, 1, 5, 4 }, Theme: 1, Drums: 1, Arp: true),
            new MusicSection(8, new[] { 5, 2, 1, 0 }, Theme: 2, Harmony: true),
            new MusicSection(8, new[] { 0, 1, 5, 4 }, Theme: 1, Variation: 1, Arp: true),
        },
    };

    /// <summary>
    /// Minor with its last step raised from 10 to 11, so the seventh lies one semitone below the
    /// octave and pulls towards it. On Boss's root of 64 the steps are 64, 66, 67, 69, 71, 72 and
    /// 75, ending on D sharp. A triad on index 4 becomes major (7, 11, 14) where Minor would give
    /// 7, 10, 14, which strengthens the return to index 0. It is declared this far down because
    /// only Boss reads it, but it still has to come before Boss.
    /// </summary>
    private static readonly int[] HarmonicMinor = { 0, 2, 3, 5, 7, 8, 11 };

    /// <summary>Boss fights: E harmonic minor, driving and heavy, a square lead over a galloping bass and full drums throughout.</summary>
    public static MusicStyle Boss { get; } = new()
    {
        Name = AudioNames.BossMusic,
        Bpm = 148, Root = 64, Scale = HarmonicMinor, Seed = 5519, Gain = 0.54f, EchoBeats = 0.5,
        Lead = SquareLead, Harmony = Pluck, Arp = Pluck, BassVoice = Bass,
        LeadLevel = 0.32f, PadLevel = 0.12f, BassLevel = 0.55f, ArpLevel = 0.18f, ArpOctave = -1,
        BassPattern = "RRR.RRR.RRR.5.O.", ArpPattern = "0120012001203210",
        Rhythms = new[]
        {
            "x.x.x.xxx---x-x-x.x.x.xxx-------",
            "xxx.xxx.x---x---xxx.xxx.x-x-x---",
            "x--xx--xx-x-x---x--xx--xx-------",
            "x.xxx.xxx.x.x---x.xxx.x.x-x-x-x-",
        },
        LightDrums = new DrumKit
        {
            Parts = new[] { (Kick, "x...x...x...x...", 0.7f, 0f, 0f), (HiHat, "x.x.x.x.x.x.x.x.", 0.35f, 0.3f, 0f) },
            Fill = Tom,
        },
        FullDrums = new DrumKit
        {
            Parts = new[]
            {
                (Kick, "x.x.x...x.x.x...", 0.8f, 0f, 0f), (Snare, "....x.......x...", 0.55f, 0.05f, 0f),
                (HiHat, "xoxoxoxoxoxoxoxo", 0.3f, 0.3f, 0f), (OpenHat, "......x.......x.", 0.25f, -0.3f, 0f),
            },
            Fill = Snare, CrashOnSection = true,
        },
        Form = new[]
        {
            new MusicSection(4, new[] { 0, 5, 4, 4 }, Drums: 1, Arp: true),
            new MusicSection(8, new[] { 0, 5, 3, 4 }, Theme: 1, Arp: true),
            new MusicSection(8, new[] { 0, 5, 3, 4 }, Theme: 1, Variation: 1, Arp: true, Harmony: true),
            new MusicSection(8, new[] { 5, 6, 4, 4 }, Theme: 2),
            new MusicSection(8, new[] { 5, 6, 4, 4 }, Theme: 2, Variation: 2, Arp: true, Harmony: true),
            new MusicSection(4, new[] { 0, 0, 4, 4 }, Drums: 1, Arp: true),
            new MusicSection(8, new[] { 0, 5, 3, 4 }, Theme: 1, Variation: 2, Arp: true),
        },
    };

    /// <summary>
    /// Collects the same instances that the properties return, since each getter hands back the
    /// object built once at type initialization. This has to stay the last initializer: placed
    /// above Boss, for example, it would store null in the fifth slot. A new style is not picked up
    /// by itself; declare it above this line and add it to the list. Code that goes by index
    /// depends on the order, with Menu at 0 and Boss at 4.
    /// </summary>
    public static IReadOnlyList<MusicStyle> All { get; } = new[] { Menu, Forest, Desert, Glacier, Boss };
}
