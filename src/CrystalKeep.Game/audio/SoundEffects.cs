/*
 * Keeps a lazily built table that pairs sound names with the methods that draw them, plus the
 * small instrument helpers those methods share. Find scans All, and the first read of All runs
 * Build; nothing is drawn at that point, since the table only stores delegates. A drawing method
 * layers tones, noise and helpers such as Bell or Drum into the buffer it is given, then shapes
 * the mix, typically finishing with FadeOut and Normalize. The order of calls matters: a Filter
 * placed between layers is there for what was drawn before it. Noise seeds are fixed numbers, so a
 * sound asks for the same noise on each drawing.
 */
using static CrystalKeep.Game.AudioNames;

namespace CrystalKeep.Game;

/// <summary>
/// The recipes of every sound effect, synthesized in code. Volumes balance the library: frequent
/// hit sounds sit lower than banners and fanfares. Each recipe draws into a fresh buffer; the
/// partial files group them by what makes the sound (balls, enemies, interface).
/// </summary>
public static partial class SoundEffects
{
    /// <summary>
    /// Null until All is first read; read it through All, not directly.
    /// </summary>
    private static IReadOnlyList<SoundRecipe> s_all;

    /// <summary>Every recipe, in the order of <see cref="AudioNames.Effects"/>.</summary>
    public static IReadOnlyList<SoundRecipe> All => s_all ??= Build();

    /// <summary>
    /// Returns null for an unknown name, so callers must check. The match is exact, including case.
    /// </summary>
    public static SoundRecipe Find(string name)
    {
        // A linear scan: if two entries shared a name, the earlier one would win.
        foreach (var r in All) if (r.Name == name) return r;
        return null;
    }

    private static IReadOnlyList<SoundRecipe> Build()
    {
        // Lambdas adapt drawing methods that take extra arguments, so variants share one method:
        // ArrowHit falls from 300 to 90 and ArrowHit1 from 255 to 76.5, each with its own seed.
        // Names written as AudioNames.X stay unambiguous, because a member of this class or
        // namespace would hide one imported by using static.
        var table = new List<SoundRecipe>
        {
            new(Click, 0.09, 0.8f, DrawClick),
            new(ChestCollected, 0.9, 0.75f, DrawChest),
            new(WallHit, 0.13, 0.45f, b => DrawWallTick(b, 2350, 11)),
            new(WallHit1, 0.13, 0.45f, b => DrawWallTick(b, 1980, 12)),
            new(SlimeHit, 0.24, 0.6f, b => DrawSquelch(b, 1500, 320, 0.19, 21)),
            new(SlimeHit1, 0.26, 0.6f, b => DrawSquelch(b, 1150, 230, 0.21, 22)),
            new(Serrated, 0.55, 0.55f, DrawSerrated),
            new(MagicBlast, 0.55, 0.6f, DrawMagicBlast),
            new(FireBurn, 0.95, 0.6f, DrawFireBurn),
            new(Freeze, 1.1, 0.6f, DrawFreeze),
            new(Lightning, 0.6, 0.55f, DrawLightning),
            new(Light, 1.1, 0.6f, DrawLight),
            new(FrozenHit, 0.65, 0.6f, DrawFrozenHit),
            new(MergeTwoStar, 1.0, 0.75f, DrawMergeTwoStar),
            new(MergeThreeStar, 1.45, 0.8f, DrawMergeThreeStar),
            new(FourStar, 2.2, 0.85f, DrawFourStar),
            new(Heal, 1.0, 0.6f, DrawHeal),
            new(BulletBlocked, 0.5, 0.55f, DrawBulletBlocked),
            new(ShieldBlock, 0.4, 0.55f, DrawShieldBlock),
            new(SlimeAttack, 0.5, 0.75f, DrawSlimeAttack),
            new(GhostShoot, 0.4, 0.55f, DrawGhostShoot),
            new(ArrowHit, 0.28, 0.65f, b => DrawArrowHit(b, 300, 1800, 31)),
            new(ArrowHit1, 0.28, 0.65f, b => DrawArrowHit(b, 255, 1450, 32)),
            new(PriestHeal, 0.8, 0.55f, DrawPriestHeal),
            new(Curse, 1.0, 0.6f, DrawCurse),
            new(VineBind, 0.75, 0.6f, DrawVineBind),
            new(AudioNames.ShockWave, 1.1, 0.75f, DrawShockWave),
            new(AudioNames.Bomb, 1.5, 0.85f, DrawBomb),
            new(AudioNames.SlimeKing, 0.75, 0.7f, DrawSlimeKing),
            new(Inventor, 0.7, 0.6f, DrawInventor),
            new(NightOwl, 0.8, 0.6f, DrawNightOwl),
            new(BigJam, 0.8, 0.75f, DrawBigJam),
            new(IrritableAngry, 0.6, 0.6f, DrawIrritableAngry),
            new(NinjaVanish, 0.45, 0.5f, DrawNinjaVanish),
            new(Devour, 0.5, 0.65f, DrawDevour),
            new(Spit, 0.35, 0.6f, DrawSpit),
            new(EggTurn, 0.45, 0.55f, DrawEggTurn),
            new(Hatch, 0.6, 0.6f, DrawHatch),
            new(Split, 0.5, 0.6f, DrawSplit),
            new(PriestMark, 0.9, 0.5f, DrawPriestMark),
            new(GhostRise, 0.9, 0.55f, DrawGhostRise),
            new(JannyLaunch, 0.5, 0.65f, DrawJannyLaunch),
            new(JannyBreak, 0.7, 0.7f, DrawJannyBreak),
            new(SpearThrow, 0.45, 0.6f, DrawSpearThrow),
            new(CannonFire, 0.6, 0.7f, DrawCannonFire),
            new(LanternRouse, 0.9, 0.5f, DrawLanternRouse),
            new(FrenzyIncoming, 1.9, 0.8f, DrawFrenzy),
            new(BossIncoming, 2.4, 0.85f, DrawBossIncoming),
            new(LevelCleared, 2.5, 0.8f, DrawLevelCleared),
            new(LevelFailed, 2.4, 0.8f, DrawLevelFailed),
            new(ScoreStamp, 0.42, 0.8f, DrawScoreStamp),
            new(RecordStamp, 1.1, 0.8f, DrawRecordStamp),
            new(EndlessRise, 3.2, 0.6f, DrawEndlessRise),
            new(Spike, 0.35, 0.55f, DrawSpike),
            new(SpringPad, 0.6, 0.6f, DrawSpringPad),
            new(GuardShield, 1.0, 0.6f, DrawGuardShield),
        };
        return table;
    }

    /// <summary>
    /// Takes a double so that notes can be bent by fractions, as DrawLevelFailed does with note -
    /// 0.4. It also serves the partial declarations that don't import Notes.
    /// </summary>
    private static double Hz(double midi) => Notes.Hz(midi);

    /// <summary>A short glassy bell (FM, inharmonic), for sparkles and chimes.</summary>
    private static void Bell(SynthBuffer b, double at, double freq, double ring, float gain, float pan = 0f, double ratio = 3.5, double index = 1.6)
        => b.Fm(at, ring, Sweep.Fixed(freq), ratio, t => index * FastMath.ExpNeg(6 * t), Envelope.Perc(0.0008, ring, 3), gain, pan);

    /// <summary>A brassy note: a saw and a square a cent apart, swelling in.</summary>
    private static void Brass(SynthBuffer b, double at, double gate, double midi, float gain, float pan = 0f)
    {
        // Both voices share this envelope, so they swell and fade as one note.
        var env = Envelope.Adsr(0.02, 0.12, 0.7f, 0.18);
        double f = Hz(midi);
        b.Tone(at, gate, Sweep.Vibrato(Sweep.Fixed(f), 5.5, 0.003), Waveform.Saw, env, gain * 0.6f, pan - 0.2f);
        // The factor 1.004 is about 7 cents: for a 440 Hz note the square sits at 441.76, which
        // gives a slow beat of roughly 1.8 Hz. The different vibrato rate keeps the voices from
        // moving in step.
        b.Tone(at, gate, Sweep.Vibrato(Sweep.Fixed(f * 1.004), 5.0, 0.003), Waveform.Square, env, gain * 0.35f, pan + 0.2f);
    }

    /// <summary>A deep drum: a falling sine and a soft knock.</summary>
    private static void Drum(SynthBuffer b, double at, double f0, double f1, double ring, float gain, uint seed)
    {
        // The pitch fall is timed to 60% of the ring: a ring of 0.3 drops from f0 to f1 in 0.18.
        b.Tone(at, ring, Sweep.Exp(f0, f1, ring * 0.6), Waveform.Sine, Envelope.Perc(0.002, ring, 2.2), gain);
        // The knock stays 0.05 long whatever the ring, and seed affects only this layer.
        b.Noise(at, 0.05, Envelope.Perc(0.0005, 0.05, 2), gain * 0.35f, seed, FilterKind.LowPass, 900);
    }

    /// <summary>A cymbal-like wash.</summary>
    private static void Crash(SynthBuffer b, double at, double ring, float gain, uint seed)
    {
        b.Noise(at, ring, Envelope.Perc(0.001, ring, 3), gain, seed, FilterKind.HighPass, 4500, 0.6, -0.3f);
        // Uses seed + 1 so the two sides get different noise; keep that number free of other
        // layers in the same sound. Its envelope is shorter, 0.96 for a ring of 1.2, so the upper
        // band dies away first.
        b.Noise(at, ring, Envelope.Perc(0.001, ring * 0.8, 3), gain * 0.6f, seed + 1, FilterKind.BandPass, 8000, 0.8, 0.3f);
    }
}
