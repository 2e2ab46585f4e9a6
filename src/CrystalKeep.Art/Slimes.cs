/*
 * Draws the enemies as SkiaSharp vector pictures and registers a painter for each under a string
 * name. Register wraps the drawing methods in lambdas that save the canvas, scale the drawing's
 * own coordinate box to the requested size, draw, and restore. Simple kinds pass a body path to
 * Standard, which paints the shared layers in a set order; kinds whose layers need another order
 * repeat those steps themselves. Later paint covers earlier paint, so the order of statements is
 * the layering. No state is held between drawings: a picture depends on the elite flag and
 * constants.
 */
using SkiaSharp;
using static CrystalKeep.Art.Paint;
using static CrystalKeep.Art.SlimeParts;

namespace CrystalKeep.Art;

/// <summary>
/// Every enemy kind, named as the enemy kinds are: regular kinds, their elites (same look, hotter colours, an aura,
/// angry brows and a crest), the three bosses at twice the size, and the extra looks some kinds change into.
/// </summary>
internal static class Slimes
{
    /// <summary>
    /// Common shape of the drawing methods, so that Register can treat them alike. Methods without
    /// an elite look still take the flag and ignore it.
    /// </summary>
    private delegate void Kind(SKCanvas c, bool elite);

    /// <summary>
    /// Names are plain strings and the extra looks follow the pattern kind, underscore, look, with
    /// "Elite" in front of the whole name. A typo here compiles and just registers a different
    /// name.
    /// </summary>
    public static void Register(ArtRegistry r)
    {
        // Here w and h serve twice: as the registered size and as the coordinate box the drawing
        // is written in. Changing them for a kind therefore means redrawing its coordinates too.
        void Pair(string name, Kind kind, int w = 128, int h = 128)
        {
            // Scaling by requested size over box size lets one set of coordinates serve other
            // sizes: a 128 box asked for at 64 is scaled by 0.5. Restore takes the scale off
            // again, so the caller's canvas keeps its transform.
            r.Add(name, w, h, (c, ww, hh) => { c.Save(); c.Scale(ww / w, hh / h); kind(c, false); c.Restore(); });
            r.Add("Elite" + name, w, h, (c, ww, hh) => { c.Save(); c.Scale(ww / w, hh / h); kind(c, true); c.Restore(); });
        }
        // Registers a single look under exactly the name given. The elite flag does not alter the
        // name, so an elite look needs its "Elite" prefix written out by the caller.
        void One(string name, Kind kind, int w = 128, int h = 128, bool elite = false) =>
            r.Add(name, w, h, (c, ww, hh) => { c.Save(); c.Scale(ww / w, hh / h); kind(c, elite); c.Restore(); });
        // Bosses are written in the same 128 box as the small kinds but registered at 256, so at
        // that size coordinates and stroke widths both double. The flag passed is false, as bosses
        // have no elite form.
        void Boss(string name, Kind kind) =>
            r.Add(name, 256, 256, (c, ww, hh) => { c.Save(); c.Scale(ww / 128, hh / 128); kind(c, false); c.Restore(); });

        Pair("Slime", PlainSlime);
        Pair("PinkGhost", PinkGhost);
        Pair("LanternSlime", LanternSlime);
        Pair("SplitSlime", SplitSlime);
        Pair("SmallPriest", SmallPriest);
        // This kind needs the taller box because its cannon reaches down to y 216, far below the
        // usual 128.
        Pair("MachineGunSlime", MachineGunSlime, 128, 224);
        Pair("ShielderSlime", ShielderSlime);
        Pair("IrritableSlime", IrritableSlime);
        Pair("SmallSplitSlime", SmallSplitSlime);
        Pair("JannySlime", JannySlime);
        Pair("GunnerySlime", GunnerySlime, 128, 224);
        Pair("ChickensSlime", ChickensSlime);
        Pair("PriestSlime", PriestSlime);
        Pair("DevourSlime", DevourSlime);
        Pair("WarSlime", WarSlime);
        Pair("NinjaSlime", NinjaSlime);
        Pair("CurseSheep", CurseSheep);
        One("Ghost", Ghost);
        Boss("SlimeKing", SlimeKing);
        Boss("InventorSlime", InventorSlime);
        Boss("DarkSlime", DarkSlime);

        // Other looks the kinds change into.
        One("ChickensSlime_Egg", Egg);
        One("EliteChickensSlime_Egg", Egg, elite: true);
        One("DevourSlime_Devour", DevourFull);
        One("EliteDevourSlime_Devour", DevourFull, elite: true);
        One("NinjaSlime_Stealth", NinjaStealth);
        One("EliteNinjaSlime_Stealth", NinjaStealth, elite: true);
        One("IrritableSlime_Angry", IrritableDash);
        One("EliteIrritableSlime_Angry", IrritableDash, elite: true);
        One("JannySlime_Launched", JannyBall);
        One("EliteJannySlime_Launched", JannyBall, elite: true);
        One("EnemyDieEffect", DiePoof);
    }

    // ---------- shared frame ----------

    private static SKColor Tone(SKColor color, bool elite) => elite ? color.Darker(0.08f).Saturate(1.15f) : color;

    /// <summary>Shadow, optional props behind, aura, jelly, face, props in front, crest.</summary>
    private static void Standard(SKCanvas c, SKPath body, SKColor color, Mood mood, bool elite,
        Action behind = null, Action front = null, float faceY = 80, float faceScale = 1, bool blush = true, bool shadow = true, float badgeX = 108)
    {
        // The body's real outline centres both the shadow and the face, so a kind that shifts its
        // body sideways takes its face along. The face height is not derived and must be passed to
        // suit the body.
        var bb = body.TightBounds;
        // The shadow goes down first so that props and body stand on top of it. Its size follows
        // the body: a body 100 wide gives 52.
        if (shadow) Ground(c, bb.MidX, bb.Bottom - 1, bb.Width * 0.52f, 7);
        // Back props are painted before the aura and the jelly, which hides the ends of poles and
        // spears where they pass behind the body.
        behind?.Invoke();
        if (elite) EliteAura(c, body);
        Jelly(c, body, Tone(color, elite));
        // The "or" patterns belong to "is", so this reads as elite and (Happy, Calm or Smug). An
        // elite in one of those moods turns Angry; Surprised, Sleepy and Angry pass through, and a
        // regular slime keeps its mood.
        var faceMood = elite && mood is Mood.Happy or Mood.Calm or Mood.Smug ? Mood.Angry : mood;
        Face(c, bb.MidX, faceY, faceScale, faceMood, blush);
        // Front props come after the face and can cover it, so kinds with a low hat, shield or
        // visor also move faceY.
        front?.Invoke();
        // The badge comes last so that no prop hides it. Kinds holding something tall on the right
        // pass a badgeX of 20 to move it to the free corner.
        if (elite) EliteBadge(c, badgeX, 26);
    }

    // ---------- the kinds ----------

    private static void PlainSlime(SKCanvas c, bool elite)
    {
        // The caller owns the body path and disposes it. Standard runs its callbacks before it
        // returns, so paths and colours captured by them are still alive.
        using var body = BodyPath();
        Standard(c, body, Hex(0x6BD35A), Mood.Happy, elite);
    }

    /// <summary>
    /// Keeps its own layer order because one arm lies behind the body and the other in front. It
    /// also picks the elite mood itself, as Standard would leave a Surprised face unchanged.
    /// </summary>
    private static void PinkGhost(SKCanvas c, bool elite)
    {
        using var body = GhostPath(64, 22, 86, 112);
        var col = Hex(0xFF8FC8);
        Ground(c, 64, 120, 34, 5);
        if (elite) EliteAura(c, body);
        // Little arms, then the star wand in the right one.
        using (var arm = Oval(22, 78, 8, 6)) Body(c, arm, Tone(col, elite), 2.4f, 0.4f, 0);
        // Painted before the jelly so the wand's lower end is tucked behind the body. The right
        // arm then overlaps it, and the star at (114, 46) covers the tip at (114, 52).
        Stick(c, 100, 84, 114, 52, 3.2f, Hex(0xFFE08A));
        Jelly(c, body, Tone(col, elite));
        using (var arm = Oval(104, 82, 8, 6)) Body(c, arm, Tone(col, elite), 2.4f, 0.4f, 0);
        using (var star = SoftStar(114, 46, 13, 6, 5)) Body(c, star, Hex(0xFFE14A), 2f, 1f, 0);
        Face(c, 64, 64, 1, elite ? Mood.Angry : Mood.Surprised);
        // The badge sits on the left because the star fills the right corner.
        if (elite) EliteBadge(c, 24, 26);
    }

    private static void LanternSlime(SKCanvas c, bool elite)
    {
        // Bigger body on the left, the lantern hanging from a crook held up on the right.
        using var body = BodyPath(56, 116, 96, 82);
        var col = Hex(0xFFAE45);
        Standard(c, body, col, Mood.Calm, elite,
            behind: () =>
            {
                Stick(c, 96, 104, 100, 30, 3.8f, Hex(0x8A5A2E));
                // The crook is stroked twice along the same arc, ink first at 6.4 and wood over it
                // at 3.8, which leaves an outline of 1.3 on either side.
                using var crook = Stroke(Hex(0x8A5A2E).Ink(), 6.4f);
                // Angles run clockwise from the right, so 180 plus a sweep of 180 is the upper
                // half of the circle, from (90, 32) over the top to (110, 32).
                c.DrawArc(new SKRect(100 - 10, 22, 100 + 10, 42), 180, 180, false, crook);
                using var crookFill = Stroke(Hex(0x8A5A2E), 3.8f);
                c.DrawArc(new SKRect(100 - 10, 22, 100 + 10, 42), 180, 180, false, crookFill);
            },
            front: () =>
            {
                // The cord starts at (110, 32), exactly where the crook's arc ends. Move one and
                // the other must follow.
                using (var cord = Stroke(Hex(0x5A3A1A), 1.6f)) c.DrawLine(110, 32, 110, 44, cord);
                Lantern(c, 110, 60, 1.15f);
                // The hand is drawn in front while the pole is drawn behind, so it seems to grip
                // the pole.
                using var hand = Oval(93, 92, 8, 6.5f);
                Body(c, hand, Tone(col, elite), 2.2f, 0.4f, 0);
            }, badgeX: 20);
    }

    private static void SplitSlime(SKCanvas c, bool elite)
    {
        using var body = BodyPath();
        var col = Hex(0x36C7AE);
        Standard(c, body, col, Mood.Smug, elite, front: () =>
        {
            // A zigzag seam down the middle: this one falls in two.
            using var seam = new SKPathBuilder();
            seam.MoveTo(66, 34);
            // The x values swing from side to side while y grows by 14 a step, giving points at y
            // 46, 60, 74, 88 and 102 below the start at 34.
            float[] xs = { 60, 70, 60, 69, 62 };
            for (int i = 0; i < xs.Length; i++) seam.LineTo(xs[i], 46 + i * 14);
            using var sp = seam.Detach();
            // The pale line is wider than the ink line laid over it, so 1.2 of it shows on either
            // side as a lit edge. Both colours come from the toned body colour and so follow the
            // elite look.
            using var light = Stroke(Tone(col, elite).Lighter(0.6f), 4.2f);
            c.DrawPath(sp, light);
            using var ink = Stroke(Tone(col, elite).Ink(), 1.8f);
            c.DrawPath(sp, ink);
        }, faceY: 82, faceScale: 0.95f);
    }

    private static void SmallSplitSlime(SKCanvas c, bool elite)
    {
        // The body is smaller but keeps the same baseline of 116, so its middle lies lower. That
        // is why the face drops to 94 and shrinks to 0.8.
        using var body = BodyPath(64, 116, 74, 62);
        Standard(c, body, Hex(0x52D9C0), Mood.Happy, elite,
            front: () => BandAid(c, 82, 72, -25), faceY: 94, faceScale: 0.8f);
    }

    private static void SmallPriest(SKCanvas c, bool elite)
    {
        using var body = BodyPath(60, 116, 80, 68);
        var col = Hex(0xFFE07A);
        Standard(c, body, col, Mood.Calm, elite,
            behind: () => Stick(c, 104, 112, 110, 40, 3.4f, Hex(0xB07A3E)),
            front: () =>
            {
                Halo(c, 60, 36, 20, 6);
                // The plus is centred near the staff's top end at (110, 40) and painted later, so
                // it caps the pole.
                using (var plus = Symbols.At(Symbols.Plus(0.36f), 110, 34, 10)) Body(c, plus, Hex(0x5BE37D), 2f, 1f, 0);
                using var hand = Oval(100, 96, 7, 6);
                Body(c, hand, Tone(col, elite), 2f, 0.4f, 0);
            }, faceY: 88, faceScale: 0.9f, badgeX: 20);
    }

    /// <summary>
    /// Painted from the back forwards: cannon, body, face, then pot. Standard is not used because
    /// the pot must cover the lower body and the cannon's upper end, and there is no ground shadow
    /// under this hanging figure.
    /// </summary>
    private static void MachineGunSlime(SKCanvas c, bool elite)
    {
        var col = Hex(0x8CC63F);
        var pot = Hex(0xD9733F);
        // The seed cannon hangs under the pot and points down at the crystal.
        using (var barrel = RoundRect(50, 150, 28, 60, 10))
        {
            Shadow(c, barrel, 0, 2, 2, SKColors.Black.Alpha(0.3f));
            Body(c, barrel, Hex(0x4E9A3A), 2.6f, 0.7f, 0.5f);
        }
        for (int i = 0; i < 3; i++)
        {
            // The bands sit at y 160, 176 and 192. They are 34 wide on a barrel of 28, so they
            // stick out by 3 on both sides and look wrapped around it.
            using var band = RoundRect(47, 160 + i * 16, 34, 6, 3);
            Body(c, band, Hex(0x8A5A2E), 1.8f, 0.4f, 0);
        }
        using (var muzzle = RoundRect(44, 202, 40, 14, 6)) Body(c, muzzle, Hex(0x2F6B2A), 2.4f, 0.6f, 0.3f);
        using (var bore = Oval(64, 212, 10, 3.4f)) Flat(c, bore, Hex(0x142A12), 0);

        using var body = BodyPath(64, 134, 100, 90);
        if (elite) EliteAura(c, body);
        Jelly(c, body, Tone(col, elite));
        // A sprout on top: the seeds grow here.
        using (var leafL = Symbols.At(Symbols.Leaf(), 56, 34, 11, -40)) Body(c, leafL, Hex(0x3FAE4A), 1.8f, 0.6f, 0);
        using (var leafR = Symbols.At(Symbols.Leaf(), 76, 32, 12, 40)) Body(c, leafR, Hex(0x3FAE4A), 1.8f, 0.6f, 0);
        // The mood swap is repeated here because this kind bypasses Standard. The face at y 92
        // stays above the pot's lip, which starts at 112 and is painted later.
        Face(c, 64, 92, 1, elite ? Mood.Angry : Mood.Smug);
        // Terracotta pot over the lower body.
        using var potPath = Polygon(Pt(14, 118), Pt(114, 118), Pt(104, 162), Pt(24, 162));
        using var potSoft = Rounded(potPath, 6);
        Shadow(c, potSoft, 0, 3, 3, SKColors.Black.Alpha(0.3f));
        Body(c, potSoft, pot, 3f, 0.6f, 0.5f);
        // The lip spans 8 to 120, which is 6 beyond the pot on either side, and covers the pot's
        // top edge.
        using (var lip = RoundRect(8, 112, 112, 16, 7)) Body(c, lip, pot.Lighter(0.1f), 3f, 0.7f, 0.3f);
        using (var stripe = Stroke(pot.Darker(0.25f), 3)) c.DrawLine(22, 142, 106, 142, stripe);
        if (elite) EliteBadge(c, 108, 26);
    }

    private static void ShielderSlime(SKCanvas c, bool elite)
    {
        // The shield is painted after the face, so the face is raised to y 62 to stay visible
        // above it. An elite gets a bigger shield in another colour.
        using var body = BodyPath();
        // the shield is held low, across the front, toward the crystal: that is the side balls bounce off for 1
        Standard(c, body, Hex(0x5C9BE0), Mood.Smug, elite,
            front: () => WideShield(c, 64, 84, elite ? 96 : 84, elite ? 36 : 30, elite ? Hex(0xC04A3A) : Hex(0x3A6FC0), elite), faceY: 62);
    }

    private static void IrritableSlime(SKCanvas c, bool elite)
    {
        // The mood is Angry already, so the elite swap changes nothing here; the tone, aura and
        // badge tell the two apart.
        using var body = BodyPath();
        Standard(c, body, Hex(0xF0554A), Mood.Angry, elite,
            front: () =>
            {
                Puff(c, 20, 40, 8, Hex(0xF4F4F8));
                Puff(c, 104, 44, 7, Hex(0xF4F4F8));
                AngerMark(c, 86, 52, 9);
            });
    }

    private static void IrritableDash(SKCanvas c, bool elite)
    {
        // Hurt and charging: squashed forward with dust behind.
        for (int i = 0; i < 3; i++) Puff(c, 22 + i * 12, 108 - i * 10, 9 - i * 2, Hex(0xE8DCC8));
        using var body = BodyPath(68, 116, 108, 74);
        Standard(c, body, Hex(0xF0554A), Mood.Angry, elite, front: () =>
        {
            AngerMark(c, 90, 58, 10);
            // The speed lines trail off to the left edge, so the slime reads as charging to the
            // right.
            using var speed = Stroke(SKColors.White.Alpha(0.8f), 3);
            c.DrawLine(14, 70, 2, 70, speed);
            c.DrawLine(16, 84, 4, 84, speed);
        }, faceY: 86);
    }

    private static void JannySlime(SKCanvas c, bool elite)
    {
        using var body = RoundBody(64, 74, 48, 42);
        var col = Hex(0x3FD0E8);
        Standard(c, body, col, Mood.Happy, elite, front: () => Beanie(c, 64, 38), faceY: 80);
    }

    // A striped propeller beanie: the Janny slime's hat, and the stripes it keeps when it curls into a ball.
    private static void Beanie(SKCanvas c, float x, float y)
    {
        var stripes = new[] { Hex(0xFFD23A), Hex(0xE2382E), Hex(0x3A7BE0), Hex(0xFFD23A) };
        using var pb = new SKPathBuilder();
        // The box is twice the dome's height because an arc is cut from a full oval; 180 plus 180
        // keeps the upper half. Close then adds the flat base.
        pb.AddArc(new SKRect(x - 30, y - 24, x + 30, y + 24), 180, 180);
        pb.Close();
        using var dome = pb.Detach();
        c.Save();
        // The stripes are plain rectangles that spill past the curve, and the clip trims them to
        // the dome. Restore must come before the rim and brim, or those would be cut off as well.
        c.ClipPath(dome, SKClipOperation.Intersect, true);
        // Four stripes of 15 fill the dome's width of 60. With x at 64 they start at 34, 49, 64
        // and 79. A different stripe count needs a different width.
        for (int i = 0; i < 4; i++)
            using (var seg = Fill(stripes[i])) c.DrawRect(new SKRect(x - 30 + i * 15, y - 26, x - 15 + i * 15, y + 1), seg);
        c.Restore();
        using (var rim = Stroke(Hex(0x2A2440), 2.2f)) c.DrawPath(dome, rim);
        using (var brim = RoundRect(x - 34, y - 3, 68, 8, 4)) Body(c, brim, Hex(0x3A7BE0), 2f, 0.5f, 0);
        using (var stem = Stroke(Hex(0x2A2440), 2.4f)) c.DrawLine(x, y - 24, x, y - 31, stem);
        // Both blades have their point at (x, y - 31), the top end of the stem, so the propeller
        // looks attached there.
        using (var blade = Polygon(Pt(x - 14, y - 34), Pt(x, y - 31), Pt(x - 14, y - 29))) Body(c, blade, Hex(0xE2382E), 1.6f, 0.5f, 0);
        using (var blade2 = Polygon(Pt(x + 14, y - 34), Pt(x, y - 31), Pt(x + 14, y - 29))) Body(c, blade2, Hex(0x3A7BE0), 1.6f, 0.5f, 0);
    }

    /// <summary>
    /// Has no ground shadow, as the ball is in flight, and has crossed-out eyes in place of the
    /// usual face, so the elite form shows no angry brows.
    /// </summary>
    private static void JannyBall(SKCanvas c, bool elite)
    {
        // Beaten and launched: curled into a ball that bounces around.
        var col = Tone(Hex(0x3FD0E8), elite);
        // The aura follows a circle 2 wider than the ball and is painted first, so the ball does
        // not cover it completely.
        if (elite) { using var g = Circle(64, 64, 46); EliteAura(c, g); }
        using var ball = Circle(64, 64, 44);
        Jelly(c, ball, col);
        // Two 70 degree arcs meet at 270, the top of the ball, and form one stripe in two colours
        // from 200 to 340. They run at radius 40, just inside the ball's 44.
        using (var band = Stroke(Hex(0xE2382E), 9)) c.DrawArc(new SKRect(24, 24, 104, 104), 200, 70, false, band);
        using (var band2 = Stroke(Hex(0xFFD23A), 9)) c.DrawArc(new SKRect(24, 24, 104, 104), 270, 70, false, band2);
        // The dots fall at 210, 248, 286 and 324 degrees on the same radius of 40, so they sit
        // along the middle of the stripe.
        using (var dots = Fill(SKColors.White)) for (int i = 0; i < 4; i++) { float a = Rad(210 + i * 38); c.DrawCircle(64 + MathF.Cos(a) * 40, 64 + MathF.Sin(a) * 40, 2.4f, dots); }
        using (var x = Stroke(EyeInk, 3.2f))
        {
            c.DrawLine(44, 62, 54, 72, x); c.DrawLine(54, 62, 44, 72, x);
            c.DrawLine(74, 62, 84, 72, x); c.DrawLine(84, 62, 74, 72, x);
        }
        Mouth(c, 64, 82, 1, Mood.Surprised);
        using var swoosh = Stroke(SKColors.White.Alpha(0.7f), 3);
        // The box gives a radius of 54, 10 outside the ball, and the sweep from 120 to 180 degrees
        // puts the motion mark at the lower left.
        c.DrawArc(new SKRect(10, 10, 118, 118), 120, 60, false, swoosh);
        if (elite) EliteBadge(c, 108, 26);
    }

    /// <summary>
    /// The mortar is painted first, then the slime over its foot, so the tube seems to stand
    /// behind. The body rests at y 214 in the tall box, which is why its face and badge coordinates
    /// are larger than in other kinds.
    /// </summary>
    private static void GunnerySlime(SKCanvas c, bool elite)
    {
        var col = Hex(0xE58A4A);
        // A mortar towers behind the slime: its berry shells are lobbed high.
        using (var tube = Polygon(Pt(40, 26), Pt(88, 26), Pt(84, 140), Pt(44, 140)))
        using (var soft = Rounded(tube, 6))
        {
            Shadow(c, soft, 0, 2, 3, SKColors.Black.Alpha(0.3f));
            Body(c, soft, Hex(0x5A6478), 3f, 0.9f, 0.6f);
        }
        using (var mouthRing = RoundRect(32, 12, 64, 22, 10)) Body(c, mouthRing, Hex(0x6E7A90), 3f, 0.9f, 0.4f);
        using (var bore = Oval(64, 20, 24, 6)) Flat(c, bore, Hex(0x1C2030), 0);
        // Painted after the dark bore and slightly off centre, so the shell looks as if it pokes
        // out of the mouth.
        using (var berry = Circle(70, 14, 8)) Body(c, berry, Hex(0xA03AD0), 2f, 1f, 0);
        for (int i = 0; i < 2; i++)
        {
            using var band = RoundRect(38, 60 + i * 36, 52, 8, 4);
            Body(c, band, Hex(0xC9A04A), 2f, 0.6f, 0);
        }
        using var body = BodyPath(64, 214, 104, 92);
        Ground(c, 64, 214, 54, 7);
        if (elite) EliteAura(c, body);
        Jelly(c, body, Tone(col, elite));
        Face(c, 64, 172, 1, elite ? Mood.Angry : Mood.Smug);
        // A stack of berry shells at its side.
        foreach (var (bx, by) in new[] { (18f, 200f), (32f, 204f), (25f, 190f) })
        {
            using var b = Circle(bx, by, 8);
            Body(c, b, Hex(0xA03AD0), 2f, 1f, 0.3f);
        }
        // The badge is placed at y 130, near the slime's head; the usual 26 would put it beside
        // the mortar's mouth.
        if (elite) EliteBadge(c, 108, 130);
    }

    private static void ChickensSlime(SKCanvas c, bool elite)
    {
        using var body = BodyPath(64, 116, 96, 80);
        var col = Hex(0xFFF1C4);
        var bb = body.TightBounds;
        Ground(c, 64, 115, 50, 7);
        // The comb and wings are painted before the jelly so that their roots disappear under the
        // body.
        using (var comb = Symbols.At(Symbols.Clover(3), 62, 32, 12)) Body(c, comb, Hex(0xF0443A), 2.4f, 0.7f, 0);
        if (elite) EliteAura(c, body);
        using (var wingL = Symbols.At(Symbols.Wing(), 16, 86, 14, 200)) Body(c, wingL, Hex(0xFFFBEF), 2.2f, 0.5f, 0);
        using (var wingR = Symbols.At(Symbols.Wing(), 112, 86, 14, -20)) Body(c, wingR, Hex(0xFFFBEF), 2.2f, 0.5f, 0);
        // An elite is darkened a further 0.05 on top of Tone, while a regular one passes 0.
        Jelly(c, body, Tone(col, elite).Darker(elite ? 0.05f : 0));
        // The face is assembled from separate eyes, cheeks and beak because a beak takes the place
        // of the mouth that Face would bring. The last argument is true for the left eye and false
        // for the right.
        Eye(c, 48, 76, 1, elite ? Mood.Angry : Mood.Happy, true);
        Eye(c, 80, 76, 1, elite ? Mood.Angry : Mood.Happy, false);
        using (var blush = Fill(Blush.Alpha(0.45f)))
        {
            c.DrawOval(new SKRect(30, 84, 40, 89), blush);
            c.DrawOval(new SKRect(88, 84, 98, 89), blush);
        }
        using (var beak = Symbols.At(Symbols.Diamond(), 64, 92, 8, 90)) Body(c, beak, Hex(0xFFB02E), 2f, 0.8f, 0);
        if (elite) EliteBadge(c, 108, 26);
    }

    private static void Egg(SKCanvas c, bool elite)
    {
        Ground(c, 64, 116, 34, 6);
        // The right half is drawn downwards and the left half back up with mirrored points, x
        // becoming 128 - x: 104 pairs with 24 and 100 with 28. Change both halves together or the
        // egg turns lopsided.
        var eb = new SKPathBuilder();
        eb.MoveTo(64, 18);
        eb.CubicTo(96, 18, 104, 76, 100, 92);
        eb.CubicTo(96, 110, 82, 117, 64, 117);
        eb.CubicTo(46, 117, 32, 110, 28, 92);
        eb.CubicTo(24, 76, 32, 18, 64, 18);
        eb.Close();
        using var egg = eb.Detach();
        eb.Dispose();
        if (elite) EliteAura(c, egg);
        // The elite shell colour is chosen directly and does not go through Tone.
        Body(c, egg, elite ? Hex(0xFFE2B8) : Hex(0xFFF6E4), 3f, 1f, 0.7f);
        using (var spot = Fill(Hex(0xE3B98A)))
        {
            c.DrawOval(new SKRect(40, 40, 50, 48), spot);
            c.DrawOval(new SKRect(78, 52, 86, 58), spot);
            c.DrawOval(new SKRect(50, 100, 58, 106), spot);
        }
        // A crack across the middle, and two eyes peeking out of it.
        using var crack = new SKPathBuilder();
        crack.MoveTo(30, 72);
        float[] ys = { 64, 76, 62, 76, 64, 74 };
        // Steps of 11 give x values of 38, 49, 60, 71, 82 and 93, while y jumps between high and
        // low values to make the zigzag. The eyes at y 84 lie just below it.
        for (int i = 0; i < ys.Length; i++) crack.LineTo(38 + i * 11, ys[i]);
        using var cp = crack.Detach();
        using (var ink = Stroke(Hex(0x7A5A3A), 2.6f)) c.DrawPath(cp, ink);
        Eye(c, 52, 84, 0.75f, elite ? Mood.Angry : Mood.Happy, true);
        Eye(c, 76, 84, 0.75f, elite ? Mood.Angry : Mood.Happy, false);
        if (elite) EliteBadge(c, 104, 30);
    }

    private static void PriestSlime(SKCanvas c, bool elite)
    {
        using var body = BodyPath(64, 116, 98, 76);
        var col = Hex(0xB58CFF);
        Standard(c, body, col, Mood.Calm, elite,
            behind: () => Stick(c, 108, 114, 112, 34, 3.6f, Hex(0xB07A3E)),
            front: () =>
            {
                Mitre(c, 60, 48);
                using (var orb = Circle(112, 30, 9))
                {
                    // The glow is laid down before the orb so that it shows as a halo around it.
                    // The orb in turn covers the staff's end at (112, 34).
                    GlowCircle(c, 112, 30, 18, Hex(0xC8F0FF).Alpha(0.8f));
                    Body(c, orb, Hex(0x7FE0FF), 2f, 1f, 0.3f);
                }
                using var hand = Oval(106, 96, 7, 6);
                Body(c, hand, Tone(col, elite), 2f, 0.4f, 0);
            }, faceY: 86, badgeX: 20);
    }

    /// <summary>
    /// Here bottom is the hem's y and the peak lies 44 above it, so a hem at 48 puts the peak at y
    /// 4. The curves mirror each other around x.
    /// </summary>
    private static void Mitre(SKCanvas c, float x, float bottom)
    {
        var mb = new SKPathBuilder();
        mb.MoveTo(x - 20, bottom);
        mb.CubicTo(x - 24, bottom - 22, x - 10, bottom - 38, x, bottom - 44);
        mb.CubicTo(x + 10, bottom - 38, x + 24, bottom - 22, x + 20, bottom);
        mb.Close();
        using var hat = mb.Detach();
        mb.Dispose();
        Shadow(c, hat, 0, 2, 2, SKColors.Black.Alpha(0.25f));
        Body(c, hat, Hex(0xFAF6FF), 2.6f, 0.8f, 0.4f);
        // The trim runs from 6 above the hem to 3 below it, hiding the hat's lower edge.
        using (var trim = RoundRect(x - 22, bottom - 6, 44, 9, 4)) Body(c, trim, Palette.Gold, 2f, 0.8f, 0);
        using var plus = Symbols.At(Symbols.Plus(0.3f), x, bottom - 22, 9);
        Body(c, plus, Palette.Gold, 1.6f, 0.8f, 0);
    }

    private static void DevourSlime(SKCanvas c, bool elite)
    {
        using var body = BodyPath(64, 116, 106, 86);
        var col = Hex(0xD0458A);
        var bb = body.TightBounds;
        Ground(c, 64, 115, 54, 7);
        if (elite) EliteAura(c, body);
        Jelly(c, body, Tone(col, elite));
        // The eyes sit high at y 58 to leave room for the wide mouth at 88, which replaces the one
        // Face would draw.
        Eye(c, 48, 58, 0.85f, elite ? Mood.Angry : Mood.Happy, true);
        Eye(c, 80, 58, 0.85f, elite ? Mood.Angry : Mood.Happy, false);
        HungryMouth(c, 64, 88, 30, 18);
        using (var drool = Symbols.At(Symbols.Drop(), 88, 108, 5)) Body(c, drool, Hex(0xBFEFFF), 1.4f, 1f, 0);
        if (elite) EliteBadge(c, 108, 26);
    }

    private static void DevourFull(SKCanvas c, bool elite)
    {
        // A ball swallowed: cheeks puffed, the ball glowing inside.
        using var body = BodyPath(64, 116, 112, 84);
        var col = Hex(0xD0458A);
        Standard(c, body, col, Mood.Smug, elite, front: () =>
        {
            // Painted over the jelly, a soft glow with a faint ring at the same centre reads as
            // something shining from within. The face moves up to 70 to keep away from it.
            GlowCircle(c, 64, 96, 20, Hex(0xFFF0A0).Alpha(0.85f));
            using var ring = Stroke(SKColors.White.Alpha(0.6f), 2);
            c.DrawCircle(64, 96, 9, ring);
        }, faceY: 70);
    }

    private static void WarSlime(SKCanvas c, bool elite)
    {
        // The spear runs corner to corner behind the body, so its middle is hidden. The helmet
        // covers down to about y 70, so the face is lowered to 84.
        using var body = BodyPath();
        var col = Hex(0x9AAABF);
        Standard(c, body, col, Mood.Angry, elite,
            behind: () => Spear(c, 16, 118, 112, 18),
            front: () => Helmet(c), faceY: 84);
    }

    /// <summary>
    /// Uses fixed coordinates, mirrored around x 64, that suit the default body. It takes no elite
    /// flag, so regular and elite wear the same helmet.
    /// </summary>
    private static void Helmet(SKCanvas c)
    {
        var hb = new SKPathBuilder();
        hb.MoveTo(24, 66);
        hb.CubicTo(24, 36, 44, 24, 64, 24);
        hb.CubicTo(84, 24, 104, 36, 104, 66);
        hb.LineTo(96, 68);
        hb.LineTo(32, 68);
        hb.Close();
        using var helmet = hb.Detach();
        hb.Dispose();
        Shadow(c, helmet, 0, 3, 2, SKColors.Black.Alpha(0.3f));
        Body(c, helmet, Hex(0xC7D0DE), 2.8f, 1f, 0.5f);
        // The rim is wider than the helmet, 20 to 108 against 24 to 104, and covers its lower
        // edge.
        using (var rim = RoundRect(20, 60, 88, 10, 5)) Body(c, rim, Hex(0xA9B4C6), 2.4f, 0.6f, 0);
        using (var ridge = Stroke(Hex(0x8894AA), 3)) c.DrawLine(64, 26, 64, 58, ridge);
        // Red plume.
        var pb = new SKPathBuilder();
        pb.MoveTo(60, 26);
        pb.CubicTo(58, 6, 80, 2, 92, 12);
        pb.CubicTo(80, 12, 72, 16, 70, 26);
        pb.Close();
        using var plume = pb.Detach();
        pb.Dispose();
        // The plume is painted last so its base at y 26 overlaps the helmet's crest and the top of
        // the ridge.
        Body(c, plume, Hex(0xE2382E), 2.2f, 0.7f, 0);
    }

    private static void NinjaSlime(SKCanvas c, bool elite)
    {
        using var body = BodyPath();
        var col = Hex(0x3D4A82);
        var bb = body.TightBounds;
        Ground(c, 64, 115, 52, 7);
        if (elite) EliteAura(c, body);
        // Headband tails flutter behind.
        using (var t1 = Polygon(Pt(98, 52), Pt(124, 40), Pt(120, 52))) Body(c, t1, Hex(0xE2382E), 2f, 0.4f, 0);
        // The tails start at x 98, inside the headband's right end at 106, and are painted before
        // the jelly, so the body hides their roots.
        using (var t2 = Polygon(Pt(98, 56), Pt(122, 62), Pt(114, 68))) Body(c, t2, Hex(0xC42A22), 2f, 0.4f, 0);
        Jelly(c, body, Tone(col, elite));
        // The pale strip spans y 68 to 92 and the eyes are centred on it at 80. It must be painted
        // before them.
        using (var band = RoundRect(26, 68, 76, 24, 12)) Body(c, band, Hex(0xFFE0C8), 2.2f, 0.3f, 0);
        using (var head = RoundRect(22, 48, 84, 10, 5)) Body(c, head, Hex(0xE2382E), 2.2f, 0.6f, 0);
        using (var plate = RoundRect(56, 49, 16, 8, 2)) Body(c, plate, Hex(0xC8D0DC), 1.4f, 0.8f, 0);
        // Regular and elite are both Angry here, so no mood swap is needed.
        Eye(c, 48, 80, 0.85f, Mood.Angry, true);
        Eye(c, 80, 80, 0.85f, Mood.Angry, false);
        Shuriken(c, 100, 104, 11, 20);
        if (elite) EliteBadge(c, 108, 26);
    }

    private static void NinjaStealth(SKCanvas c, bool elite)
    {
        using var layer = new SKPaint { Color = SKColors.White.Alpha(0.35f) };
        // The layer fades the finished ninja as one picture. Fading the parts one by one would let
        // the body show through the headband and mask where they overlap.
        c.SaveLayer(layer);
        NinjaSlime(c, elite);
        c.Restore();
        // The smoke is painted after Restore, so it keeps its own 0.65 strength and is not dimmed
        // to 0.35 with the ninja.
        using var smoke = Fill(Hex(0xDDE2F0).Alpha(0.65f));
        foreach (var (x, y, r) in new[] { (26f, 106f, 12f), (48f, 112f, 10f), (84f, 110f, 12f), (104f, 100f, 9f) })
            c.DrawCircle(x, y, r, smoke);
    }

    private static void CurseSheep(SKCanvas c, bool elite)
    {
        Ground(c, 64, 116, 48, 7);
        var wool = elite ? Hex(0xE9C8F2) : Hex(0xF0E8FA);
        // Wool: a cloud of puffs.
        var puffs = new SKPath();
        foreach (var (x, y, r) in new[] { (64f, 44f, 24f), (36f, 58f, 20f), (92f, 58f, 20f), (28f, 86f, 18f), (100f, 86f, 18f), (46f, 100f, 18f), (82f, 100f, 18f), (64f, 76f, 30f) })
        {
            using var p = Circle(x, y, r);
            // The circles are merged into one outline so that Body treats the wool as a single
            // cloud, without lines where puffs overlap. Each merge makes a new path, so the
            // previous one is disposed before the variable moves on; this is why it is not a
            // "using" variable yet.
            var u = Union(puffs, p);
            puffs.Dispose();
            puffs = u;
        }
        using (puffs)
        {
            if (elite) EliteAura(c, puffs);
            Body(c, puffs, wool, 3f, 0.8f, 0.6f);
        }
        // Curled horns.
        foreach (var side in new[] { -1f, 1f })
        {
            using var horn = Stroke(Hex(0x6A4C8A), 8);
            // The horns are centred at x 38 and 90. The left sweeps 260 degrees clockwise and the
            // right 260 degrees the other way; the thinner highlight starts 40 degrees further
            // along and covers 120.
            c.DrawArc(new SKRect(64 + side * 26 - 12, 46, 64 + side * 26 + 12, 70), side < 0 ? 100 : -100, side < 0 ? 260 : -260, false, horn);
            using var hi = Stroke(Hex(0x9A7CBA), 3);
            c.DrawArc(new SKRect(64 + side * 26 - 12, 46, 64 + side * 26 + 12, 70), side < 0 ? 140 : -140, side < 0 ? 120 : -120, false, hi);
        }
        // Painted after the wool and horns so the dark face lies on top of both.
        using (var face = Oval(64, 80, 22, 20)) Body(c, face, Hex(0x5A4680), 2.6f, 0.6f, 0.4f);
        // Glowing curse eyes.
        foreach (var ex in new[] { 55f, 73f })
        {
            GlowCircle(c, ex, 78, 8, Hex(0xD77BFF).Alpha(0.9f));
            using var e = Fill(Hex(0xF8E0FF));
            c.DrawOval(new SKRect(ex - 3.6f, 75, ex + 3.6f, 81), e);
        }
        using (var mouth = Stroke(Hex(0xF0D8FF), 2)) c.DrawArc(new SKRect(58, 82, 70, 92), 20, 140, false, mouth);
        // A wisp of curse.
        using var wisp = Symbols.At(Symbols.Flame(), 106, 30, 11, 15);
        Glow(c, wisp, Hex(0xB04AF0).Alpha(0.8f), 4);
        Body(c, wisp, Hex(0xB04AF0), 1.8f, 0.6f, 0);
        // The wisp takes the right corner, so the badge goes to the left.
        if (elite) EliteBadge(c, 20, 26);
    }

    private static void Ghost(SKCanvas c, bool elite)
    {
        using var body = GhostPath(64, 20, 84, 110);
        // The layer makes glow, body, face and arms see-through together at 0.85, so the overlaps
        // of arms and body do not show. The elite flag is not read, and there is no ground shadow.
        using var layer = new SKPaint { Color = SKColors.White.Alpha(0.85f) };
        c.SaveLayer(layer);
        Glow(c, body, Hex(0x9FE4FF).Alpha(0.6f), 6);
        Jelly(c, body, Hex(0xCFEFFF), 2.8f);
        Face(c, 64, 62, 1, Mood.Surprised, blush: true);
        using (var armL = Oval(22, 76, 7, 5)) Body(c, armL, Hex(0xCFEFFF), 2f, 0.4f, 0);
        using (var armR = Oval(106, 76, 7, 5)) Body(c, armR, Hex(0xCFEFFF), 2f, 0.4f, 0);
        c.Restore();
    }

    private static void DiePoof(SKCanvas c, bool elite)
    {
        // A fixed seed gives the scatter the same start on every drawing. The numbers are used in
        // turn for angle, distance and size, so an extra call in the loop would shift the puffs
        // after it.
        var rng = new Rng(7);
        for (int i = 0; i < 9; i++)
        {
            // Nine steps of 40 degrees close the circle, and the random 10 either way breaks up
            // the regular ring. Distances of 22 to 40 place the puffs around the core of radius
            // 20.
            float a = Rad(i * 40 + rng.Range(-10, 10)), d = rng.Range(22, 40);
            Puff(c, 64 + MathF.Cos(a) * d, 64 + MathF.Sin(a) * d, rng.Range(9, 14), Hex(0xF2EEF8));
        }
        using var core = Circle(64, 64, 20);
        Body(c, core, SKColors.White, 0, 0.3f, 0.2f);
        for (int i = 0; i < 5; i++)
        {
            // The sparkles are evenly spaced at 20, 92, 164, 236 and 308 degrees. Their radius of
            // 50 keeps their centres outside those of the puffs.
            float a = Rad(i * 72 + 20);
            Sparkle(c, 64 + MathF.Cos(a) * 50, 64 + MathF.Sin(a) * 50, 7, Palette.Gold);
        }
    }

    // ---------- bosses (drawn in the 128 box, painted at 256) ----------

    private static void SlimeKing(SKCanvas c, bool elite)
    {
        var col = Hex(0x6F7CF5);
        using var body = BodyPath(64, 118, 108, 82);
        Ground(c, 64, 117, 56, 7);
        // Royal cape behind the body.
        var cb = new SKPathBuilder();
        cb.MoveTo(20, 70);
        // The cape mirrors around x 64 and flares to y 120, a little below the body's base at 118,
        // so it shows at the sides once the jelly covers its middle.
        cb.CubicTo(6, 90, 4, 112, 10, 120);
        cb.LineTo(118, 120);
        cb.CubicTo(124, 112, 122, 90, 108, 70);
        cb.Close();
        using (var cape = cb.Detach()) Body(c, cape, Hex(0xD2303A), 2.6f, 0.5f, 0.5f);
        cb.Dispose();
        Jelly(c, body, col, 3.2f);
        // Ermine collar.
        using (var collar = RoundRect(18, 100, 92, 14, 7))
        {
            Body(c, collar, Hex(0xFFFDF6), 2.2f, 0.5f, 0.3f);
            using var spots = Fill(Hex(0x2A2A3A));
            // Six spots, 3 wide and 15 apart, run from x 26 to 104 and stay inside the collar's 18
            // to 110.
            for (int i = 0; i < 6; i++) c.DrawOval(new SKRect(26 + i * 15, 105, 29 + i * 15, 110), spots);
        }
        Face(c, 64, 74, 1.05f, Mood.Smug);
        using (var stache = new SKPaint { IsAntialias = true, Color = Hex(0xF4F4FA) })
        {
            // The two halves meet at x 64, the face's centre. They are painted after Face so that
            // the moustache lies over it.
            c.DrawOval(new SKRect(50, 84, 64, 91), stache);
            c.DrawOval(new SKRect(64, 84, 78, 91), stache);
        }
        Crown(c, 60, 30, 22);
        // Sceptre.
        Stick(c, 110, 112, 118, 46, 3.6f, Palette.Gold);
        // The orb sits on the sceptre's upper end at (118, 46) and is painted over it, after its
        // own glow.
        using var orb = Circle(118, 42, 8);
        GlowCircle(c, 118, 42, 14, Hex(0xFFB6F0).Alpha(0.7f));
        Body(c, orb, Hex(0xFF5AB0), 2f, 1f, 0);
    }

    private static void InventorSlime(SKCanvas c, bool elite)
    {
        var col = Hex(0xF5B03D);
        using var body = BodyPath(64, 118, 104, 84);
        Ground(c, 64, 117, 56, 7);
        // Backpack machine: gears and an antenna poke out behind.
        using (var gear = Symbols.At(Symbols.Gear(9), 22, 50, 17, 10)) Body(c, gear, Hex(0x9AA6BA), 2.4f, 0.8f, 0.4f);
        using (var gear2 = Symbols.At(Symbols.Gear(7), 106, 58, 13, 25)) Body(c, gear2, Hex(0xC9A04A), 2.2f, 0.8f, 0.4f);
        Stick(c, 88, 40, 100, 8, 2.6f, Hex(0x6E7A90));
        using (var bulb = Circle(100, 8, 6))
        {
            GlowCircle(c, 100, 8, 13, Hex(0xFF6A5A).Alpha(0.8f));
            Body(c, bulb, Hex(0xFF4A3A), 1.8f, 1f, 0);
        }
        Jelly(c, body, col, 3.2f);
        // Goggles pushed up on the forehead.
        using (var strap = RoundRect(16, 48, 96, 9, 4)) Body(c, strap, Hex(0x6B4A2E), 2f, 0.4f, 0);
        foreach (var gx in new[] { 48f, 80f })
        {
            using var rim = Circle(gx, 52, 12);
            Body(c, rim, Hex(0xB9C2D0), 2.4f, 0.8f, 0.3f);
            using var lens = Circle(gx, 52, 8);
            // The gradient's centre is 3 up and left of the lens centre, and the white glint below
            // uses the same point, so the light appears to come from the upper left.
            using (var lf = Fill(Radial(gx - 3, 49, 10, new[] { Hex(0xCFFBFF), Hex(0x3FB8E8) }))) c.DrawPath(lens, lf);
            using var lhi = Fill(SKColors.White.Alpha(0.8f));
            c.DrawCircle(gx - 3, 49, 2.4f, lhi);
        }
        Face(c, 64, 84, 1, Mood.Smug);
        // A wrench in hand.
        using var wrench = new SKPathBuilder();
        wrench.MoveTo(14, 112);
        wrench.LineTo(30, 92);
        using var wl = wrench.Detach();
        // The handle is stroked at 8 in dark and again at 5 in light, leaving a 1.5 outline on
        // either side.
        using (var ws = Stroke(Hex(0x5A6478), 8)) c.DrawPath(wl, ws);
        using (var ws2 = Stroke(Hex(0xB9C2D0), 5)) c.DrawPath(wl, ws2);
        using var head = Circle(32, 90, 8);
        using var notch = RoundRect(30, 80, 6, 9, 2);
        // The notch spans y 80 to 89 while the circle's top is at 82, so cutting it out opens the
        // head upwards into a jaw. The head is painted last and covers the handle's end at (30,
        // 92).
        using var wh = Minus(head, notch);
        Body(c, wh, Hex(0xB9C2D0), 2.2f, 0.8f, 0);
    }

    private static void DarkSlime(SKCanvas c, bool elite)
    {
        var col = Hex(0x5E3FA0);
        using var body = BodyPath(64, 118, 108, 86);
        Ground(c, 64, 117, 56, 7);
        Glow(c, body, Hex(0x3A1A6A).Alpha(0.8f), 6);
        Jelly(c, body, col, 3.2f);
        // The stars are painted over the jelly so they show on the body, which would hide them if
        // it came later.
        using (var stars = Fill(Hex(0xFFF2A8).Alpha(0.85f)))
        {
            foreach (var (x, y, r) in new[] { (30f, 96f, 2.2f), (98f, 92f, 2.6f), (84f, 108f, 1.8f), (40f, 108f, 1.6f) })
                c.DrawCircle(x, y, r, stars);
        }
        // Night cap flopping to one side with a pompom.
        var nb = new SKPathBuilder();
        // The cap's tip ends at (116, 52), where the pompom is centred at (116, 56), and its lower
        // edge at y 52 lies under the trim that spans 48 to 59. Reshaping the cap means moving
        // both.
        nb.MoveTo(30, 52);
        nb.CubicTo(34, 22, 70, 6, 100, 20);
        nb.CubicTo(112, 26, 118, 38, 116, 52);
        nb.CubicTo(108, 40, 98, 36, 92, 40);
        nb.LineTo(96, 52);
        nb.Close();
        using (var cap = nb.Detach())
        {
            Shadow(c, cap, 0, 2, 2, SKColors.Black.Alpha(0.3f));
            Body(c, cap, Hex(0x3A5AC8), 2.6f, 0.8f, 0.4f);
        }
        nb.Dispose();
        using (var moon = Symbols.At(Symbols.Moon(), 60, 32, 7)) Body(c, moon, Hex(0xFFE27A), 1.4f, 0.8f, 0);
        using (var trim = RoundRect(26, 48, 74, 11, 5.5f)) Body(c, trim, Hex(0xF4F4FA), 2.2f, 0.6f, 0.2f);
        using (var pom = Circle(116, 56, 8)) Body(c, pom, Hex(0xF4F4FA), 2.2f, 0.7f, 0.2f);
        Face(c, 62, 80, 1.05f, Mood.Sleepy);
        // A steaming mug: the long nights need it.
        using (var mug = RoundRect(92, 92, 22, 24, 5)) Body(c, mug, Hex(0xF4F4FA), 2.4f, 0.7f, 0.3f);
        // Starting at -90, the top, and sweeping 180 clockwise draws the right half of the circle.
        // Its ends fall at x 114, the mug's right edge, so the handle joins there.
        using (var handle = Stroke(Hex(0x8A8AA8), 3.4f)) c.DrawArc(new SKRect(108, 98, 120, 110), -90, 180, false, handle);
        using (var coffee = Fill(Hex(0x6B3A1A))) c.DrawOval(new SKRect(94, 92, 112, 97), coffee);
        using var steam = Stroke(SKColors.White.Alpha(0.7f), 2.2f);
        using var sb = new SKPathBuilder();
        sb.MoveTo(100, 88); sb.CubicTo(96, 82, 104, 78, 100, 72);
        // The second MoveTo starts a separate curve in the same path: the first wisp shifted 7 to
        // the right.
        sb.MoveTo(107, 88); sb.CubicTo(103, 82, 111, 78, 107, 72);
        using var sp = sb.Detach();
        c.DrawPath(sp, steam);
    }
}
