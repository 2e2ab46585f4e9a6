/*
 * Draws the game's icons in vector code and hands them to an ArtRegistry, pairing a name and a
 * pixel size with a painter delegate. Register is the entry point; the private methods are the
 * painters and the smaller parts they share. A typical ability or upgrade painter lays down Tile,
 * draws a symbol or a ball over it, and may finish with a Badge in the lower right corner.
 * Positions are absolute numbers for a 128, 96 or 64 pixel canvas, and the width and height passed
 * in are ignored, so changing a registered size means reworking the coordinates. The class holds
 * no state of its own, but painters share the canvas, so a Translate, Scale or clip has to sit
 * between Save and Restore.
 */
using SkiaSharp;
using static CrystalKeep.Art.Paint;

namespace CrystalKeep.Art;

/// <summary>
/// Ability icons (named as the ability table names them), upgrade-tree node icons, and the glyph-free
/// interface icons of buttons, tabs and result rows.
/// </summary>
internal static class Icons
{
    /// <summary>
    /// The names passed to Add are the keys of the icons, so renaming one here also means changing
    /// whatever asks for it by that name.
    /// </summary>
    public static void Register(ArtRegistry r)
    {
        // Tile has to run before the symbol, since it paints an opaque square over the middle of
        // the canvas.
        void Ability(string name, SKColor tile, Action<SKCanvas> symbol) =>
            r.Add(name, 128, 128, (c, w, h) => { Tile(c, tile, false); symbol(c); });

        Ability("爆破连锁", Hex(0xE2563A), BombChain);
        Ability("大弹板", Hex(0x3F8FEA), WidePaddle);
        Ability("地刺陷阱", Hex(0x5E8A3E), c => { Sym(c, Symbols.Spikes(), 64, 64, 40, Hex(0xDCE2EC)); Ground(c); });
        Ability("发电机", Hex(0x6A4DF2), Generator);
        Ability("幻影", Hex(0x5A6AB8), Phantom);
        Ability("回元", Hex(0x2FAE6A), Regen);
        Ability("坚钢", Hex(0x6F7F98), Steel);
        Ability("近程高攻", Hex(0xE07A2E), CloseStrike);
        Ability("狂暴", Hex(0xD02A3A), Berserk);
        Ability("轻灵", Hex(0x4FC7C9), Nimble);
        Ability("瞬伤御护", Hex(0x3A7AD8), Guard);
        // SpringMini spans 4 to 68 across and 8 to 72 down, so the shift by 28 and 24 puts it at
        // 32 to 96 both ways, centred on the tile.
        Ability("弹簧板", Hex(0xE2563A), c => { c.Save(); c.Translate(28, 24); c.Scale(1.0f); SpringMini(c); c.Restore(); });
        Ability("提速", Hex(0x2FA8E0), SpeedUp);
        Ability("团结", Hex(0xE8A23A), Unity);
        Ability("挖宝专家", Hex(0x9A6A3A), Treasure);
        Ability("血偿", Hex(0xA8243A), BloodPrice);
        Ability("元素连锁", Hex(0x7A4AD8), ElementChain);

        // Intensifications: the ball's own colour, a golden rim and a rising arrow.
        string[] intensify = { "火球强化", "冰球强化", "电球强化", "光球强化", "锯齿强化", "生命强化", "魔球强化" };
        // The position in the array is the ball kind given to Palette.BallColor and Balls.Ball, so
        // reordering the names would pair them with the wrong balls.
        for (int k = 0; k < intensify.Length; k++)
        {
            // A for loop has one variable for all its passes, and a lambda captures the variable,
            // not its value. Without this copy, a painter run after the loop would see k as 7,
            // past the last kind.
            int kind = k;
            r.Add(intensify[k], 128, 128, (c, w, h) =>
            {
                // A deep tile tinted by the ball, so the ball itself stands out.
                Tile(c, Mix(Palette.Navy, Palette.BallColor(kind), 0.4f), true);
                c.Save();
                // The ball gets a 100 by 100 box starting here, so its middle falls at 64, 62,
                // slightly above the tile's centre.
                c.Translate(14, 12);
                Balls.Ball(c, 100, 100, kind, 2);
                c.Restore();
                // Drawn after Restore, so 100, 100 is in tile coordinates. With radius 19 the disc
                // ends at 119, inside the tile's edge at 122.
                Badge(c, 100, 100, 19, Palette.Gold, Symbols.ArrowUp(), Hex(0xFFFFFF));
            });
        }

        // Upgrade-tree nodes.
        for (int s = 0; s < 3; s++)
        {
            // Copied for the lambda, as with the ball kinds above. The name is built straight away
            // during registration, while the painter reads star when it runs.
            int star = s;
            r.Add($"UpgradeIcon_{Palette.Stars[star]}Damage", 128, 128, (c, w, h) => StarDamage(c, star));
        }
        r.Add("UpgradeIcon_EliteDamage", 128, 128, EliteDamage);
        r.Add("UpgradeIcon_MaxHp", 128, 128, MaxHp);
        r.Add("UpgradeIcon_BossDamageReduce", 128, 128, BossGuard);
        r.Add("UpgradeIcon_Trophy", 128, 128, (c, w, h) => { Tile(c, Hex(0xE8A23A), false); Sym(c, Symbols.Trophy(), 64, 64, 40, Palette.Gold); });
        // Adds four nodes per ball kind. The index selects both the name from Palette.BallKinds
        // and the ball that is drawn, so that array must keep the same order as the kinds in
        // Balls.Ball.
        for (int k = 0; k < Palette.BallKinds.Length; k++)
        {
            int kind = k;
            string n = Palette.BallKinds[kind];
            // The symbol is created inside the lambda, so each painting builds its own path and
            // none is shared between runs.
            r.Add($"UpgradeIcon_{n}_Chance", 128, 128, (c, w, h) => BallNode(c, kind, Symbols.Clover(4), Hex(0x45CC6A)));
            r.Add($"UpgradeIcon_{n}_Power", 128, 128, (c, w, h) => BallNode(c, kind, Symbols.ArrowUp(), Hex(0xE2382E)));
            r.Add($"UpgradeIcon_{n}_Time", 128, 128, (c, w, h) => BallNode(c, kind, Symbols.Hourglass(), Hex(0x3F8FEA)));
            r.Add($"UpgradeIcon_{n}_Unlock", 128, 128, (c, w, h) => BallNode(c, kind, Symbols.Lock(), Hex(0xE8A23A)));
        }
        r.Add("UpgradeIcon_HuanYing_Unlock", 128, 128, (c, w, h) => { Tile(c, Hex(0x5A6AB8), false); Phantom(c); Badge(c, 100, 100, 19, Hex(0xE8A23A), Symbols.Lock(), SKColors.White); });
        // The lock disc is centred on the point where SpeedUp puts its chevrons, and it is drawn
        // later, so here it covers most of them and the ball and speed lines carry the picture.
        r.Add("UpgradeIcon_TiSu_Unlock", 128, 128, (c, w, h) => { Tile(c, Hex(0x2FA8E0), false); SpeedUp(c); Badge(c, 100, 100, 19, Hex(0xE8A23A), Symbols.Lock(), SKColors.White); });

        // Interface icons: white symbols with a soft dark outline, to sit on any button.
        void Ui(string name, Func<SKPath> symbol, float size = 0.7f, float rot = 0) =>
            r.Add(name, 64, 64, (c, w, h) => UiSymbol(c, symbol(), size, rot, SKColors.White));
        // Symbols are passed as factories, not finished paths, so the path is built when the icon
        // is painted. Symbols that need an argument are wrapped in a lambda.
        Ui("Icon_Pause", Symbols.Pause);
        Ui("Icon_Play", Symbols.Play);
        Ui("Icon_Settings", () => Symbols.Gear(8));
        Ui("Icon_Music", Symbols.Note);
        Ui("Icon_Sound", Symbols.Speaker);
        Ui("Icon_Close", Symbols.Cross);
        Ui("Icon_Back", Symbols.BackArrow);
        Ui("Icon_Home", Symbols.Home);
        Ui("Icon_Restart", Symbols.Refresh);
        Ui("Icon_Refresh", Symbols.Refresh);
        Ui("Icon_Next", () => Symbols.Chevrons(2), 0.62f);
        Ui("Icon_ArrowLeft", () => Symbols.Chevron(false));
        Ui("Icon_ArrowRight", () => Symbols.Chevron(true));
        Ui("Icon_Check", Symbols.Check);
        Ui("Icon_Lock", Symbols.Lock);
        Ui("Icon_Video", Symbols.Video);
        r.Add("Icon_SoundOff", 64, 64, SoundOff);
        r.Add("Icon_MusicOff", 64, 64, MusicOff);
        // Coloured stat icons for counters and result rows.
        void Stat(string name, Func<SKPath> symbol, SKColor color, float size = 0.74f, float rot = 0) =>
            r.Add(name, 64, 64, (c, w, h) => UiSymbol(c, symbol(), size, rot, color));
        // Size is a fraction of half the canvas: 0.78 gives 32 * 0.78, about 25 pixels either side
        // of the centre. The 45 is a rotation in degrees that lays the sword diagonally.
        Stat("Icon_Sword", Symbols.Sword, Hex(0xD8E0EC), 0.78f, 45);
        Stat("Icon_Shield", Symbols.Shield, Hex(0x5C9BE0));
        Stat("Icon_Skull", Symbols.Skull, Hex(0xF0ECE4));
        Stat("Icon_Heart", Symbols.Heart, Hex(0xF0443A));
        // This star is built around the origin with outer radius 1, because UiSymbol passes it to
        // Symbols.At, which does the scaling and placing.
        Stat("Icon_Star", () => Star(0, 0, 1, 0.45f, 5), Palette.Gold, 0.76f);
        Stat("Icon_Trophy", Symbols.Trophy, Palette.Gold);
        Stat("Icon_Wave", Symbols.Flag, Hex(0x45CC6A));
        Stat("Icon_Combo", Symbols.Bolt, Hex(0xFFC531));
        Stat("Icon_Crystal", Symbols.Gem, Palette.Crystal);
        Stat("Icon_Chest", Symbols.Chest, Hex(0xC8773A), 0.72f);
        Stat("Icon_Gem", Symbols.Diamond, Hex(0xB058F5));
        Stat("Icon_Infinity", Symbols.Infinity, Hex(0xB058F5), 0.8f);
        Stat("Icon_Book", Symbols.Book, Hex(0x3F8FEA));
        Stat("Icon_Clock", Symbols.Hourglass, Hex(0xE8A23A));
        // CoinMini is centred on x = 24. Scaled by 52/48 that becomes 26, and the shift of 6
        // brings it to 32, the middle of the 64 pixel canvas.
        r.Add("Icon_Coin", 64, 64, (c, w, h) => { c.Save(); c.Translate(6, 6); c.Scale(52 / 48f); CoinMini(c); c.Restore(); });

        // Tab bar.
        r.Add("TabIcon_Levels", 96, 96, (c, w, h) => TabIcon(c, Symbols.Flag(), Hex(0x45CC6A)));
        r.Add("TabIcon_Upgrade", 96, 96, (c, w, h) => TabIcon(c, Symbols.ArrowUp(), Hex(0xFFB02E)));
        r.Add("TabIcon_Bestiary", 96, 96, (c, w, h) => TabIcon(c, Symbols.Book(), Hex(0x3F8FEA)));
        r.Add("TabIcon_Endless", 96, 96, (c, w, h) => TabIcon(c, Symbols.Infinity(), Hex(0xB058F5)));
        r.Add("TabIcon_Ranking", 96, 96, (c, w, h) => TabIcon(c, Symbols.Trophy(), Palette.Gold));
        r.Add("TabIcon_Settings", 96, 96, (c, w, h) => TabIcon(c, Symbols.Gear(8), Hex(0x9AA6BA)));
        r.Add("升级图标", 96, 96, UpgradeChest);
    }

    // ---------- frames ----------

    /// <summary>The ability tile: a rounded gem-cut square; intensifications get a golden rim.</summary>
    public static void Tile(SKCanvas c, SKColor col, bool gold)
    {
        // The square runs from 6 to 122, leaving a 6 pixel margin for the shadow and the outer
        // half of the outline.
        using var tile = RoundRect(6, 6, 116, 116, 26);
        Shadow(c, tile, 0, 4, 3, SKColors.Black.Alpha(0.4f));
        using (var f = Fill(Radial(64, 40, 100, new[] { col.Lighter(0.35f), col, col.Darker(0.4f) }, new[] { 0f, 0.5f, 1f })))
            c.DrawPath(tile, f);
        c.Save();
        // The sheen oval is wider than the tile, from -10 to 138, so it is clipped to the tile's
        // shape. The Restore below lifts the clip; if it stayed, the outer half of the final
        // outline would be cut away.
        c.ClipPath(tile, SKClipOperation.Intersect, true);
        using (var sheen = Fill(Vertical(6, 60, SKColors.White.Alpha(0.28f), SKColors.White.Alpha(0))))
            c.DrawOval(new SKRect(-10, -30, 138, 58), sheen);
        c.Restore();
        using (var inner = Stroke(SKColors.White.Alpha(0.3f), 2.4f)) c.DrawRoundRect(new SKRect(12, 12, 116, 116), 21, 21, inner);
        if (gold)
        {
            // A 6 pixel stroke centred on 9 covers 6 to 12, so the rim lies just inside the tile's
            // edge and overlaps part of the pale inner line drawn before it.
            using var rim = Stroke(Vertical(6, 122, Hex(0xFFF0A0), Palette.Gold, Hex(0xC8801A)), 6);
            c.DrawRoundRect(new SKRect(9, 9, 119, 119), 23, 23, rim);
        }
        // The outline comes last so that it covers the seam where fill, sheen and rim meet the
        // edge.
        using var ink = Stroke(col.Darker(0.6f), 3.4f);
        c.DrawPath(tile, ink);
    }

    /// <summary>
    /// Keeps the 3.2 and 0.9 settings the same for all symbols drawn through here. The half
    /// argument is the distance from centre to edge, so 40 gives a symbol about 80 pixels across.
    /// </summary>
    private static void Sym(SKCanvas c, SKPath unit, float x, float y, float half, SKColor col, float rot = 0) =>
        Symbols.Draw(c, unit, x, y, half, col, 3.2f, rot, 0.9f);

    /// <summary>
    /// The symbol is sized from the disc: radius 19 gives a half-size of 19 * 0.58, about 11. Its
    /// thin outline is a darker shade of the disc colour, not of the symbol, so a white symbol
    /// stays readable on any disc.
    /// </summary>
    private static void Badge(SKCanvas c, float x, float y, float r, SKColor col, SKPath unit, SKColor symbolColor)
    {
        using var disc = Circle(x, y, r);
        Shadow(c, disc, 0, 2, 2, SKColors.Black.Alpha(0.4f));
        Body(c, disc, col, 2.6f, 0.9f, 0.4f);
        using var p = Symbols.At(unit, x, y, r * 0.58f);
        using var f = Fill(symbolColor);
        c.DrawPath(p, f);
        using var ink = Stroke(col.Darker(0.5f), 1.4f);
        c.DrawPath(p, ink);
    }

    /// <summary>
    /// Must be drawn after the spikes. They are centred on y = 64 with half-size 40 and so reach
    /// down to about 104, and this slab from 100 to 110 hides their feet.
    /// </summary>
    private static void Ground(SKCanvas c)
    {
        using var g = RoundRect(22, 100, 84, 10, 5);
        Body(c, g, Hex(0x6B4A2E), 2.4f, 0.4f, 0);
    }

    // ---------- ability symbols ----------

    private static void BombChain(SKCanvas c)
    {
        using (var chain = Symbols.At(Symbols.Chain(), 64, 70, 36, 20))
        {
            using var f = Fill(Hex(0xD8E0EC));
            c.DrawPath(chain, f);
            using var ink = Stroke(Hex(0x3A4258), 2);
            c.DrawPath(chain, ink);
        }
        // Each entry is a centre and a half-size. BombMini works in a 64 unit square, so for 40,
        // 78, 24 the origin moves to 16, 54 and the scale is 48/64 = 0.75, filling 16 to 64
        // across. Both bombs go over the chain drawn first.
        foreach (var (x, y, s) in new[] { (40f, 78f, 24f), (86f, 56f, 28f) })
        {
            c.Save();
            c.Translate(x - s, y - s);
            c.Scale(s * 2 / 64f);
            BombMini(c);
            c.Restore();
        }
    }

    private static void BombMini(SKCanvas c)
    {
        using var body = Circle(29, 38, 20);
        Body(c, body, Hex(0x3A3F58), 2.6f, 1f, 0.5f);
        // The turn of 40 degrees is about 39, 17, the cap's own centre, so it tilts in place
        // instead of swinging round the bomb.
        using (var cap = RoundRect(32, 12, 14, 10, 3))
        using (var capR = Rotated(cap, 40, 39, 17))
            Body(c, capR, Hex(0x8A92A8), 2f, 0.8f, 0);
        GlowCircle(c, 50, 8, 10, Hex(0xFFB02E));
        using var spark = Star(50, 8, 8, 2.6f, 6);
        using var sp = Fill(Hex(0xFFF6C0));
        c.DrawPath(spark, sp);
    }

    private static void WidePaddle(SKCanvas c)
    {
        using var board = RoundRect(24, 68, 80, 20, 10);
        Body(c, board, Palette.Crystal, 3f, 1f, 0.4f);
        // Side mirrors the arrow about x = 64: -1 puts it at 18, turned -90 degrees to point left,
        // and 1 puts it at 110, pointing right.
        foreach (var side in new[] { -1f, 1f })
        {
            using var arrow = Symbols.At(Symbols.ArrowUp(), 64 + side * 46, 50, 14, side * 90);
            Body(c, arrow, Palette.Gold, 2.4f, 0.8f, 0);
        }
        using var ball = Circle(64, 42, 13);
        Body(c, ball, Palette.Fire, 2.4f, 1f, 0.3f);
    }

    private static void Generator(SKCanvas c)
    {
        using (var bat = Symbols.At(Symbols.Battery(), 64, 66, 42)) Body(c, bat, Hex(0x5A6478), 3.2f, 0.8f, 0.5f);
        // The dark panel goes between the battery and the bolt so that the bolt's yellow glow has
        // something dark to show against.
        using (var face = RoundRect(46, 44, 36, 52, 6)) { using var f = Fill(Hex(0x2A2F48)); c.DrawPath(face, f); }
        using var bolt = Symbols.At(Symbols.Bolt(), 64, 70, 24);
        Glow(c, bolt, Hex(0xFFE94A), 4);
        Body(c, bolt, Hex(0xFFE94A), 2.4f, 0.8f, 0);
    }

    private static void Phantom(SKCanvas c)
    {
        using (var layer = new SKPaint { Color = SKColors.White.Alpha(0.5f) })
        {
            // The layer blends the finished rear ball at half opacity as one picture. Fading its
            // pieces one by one would let overlapping parts show through each other.
            c.SaveLayer(layer);
            c.Save();
            c.Translate(36, 18);
            Balls.Ball(c, 72, 72, 3, 0);
            c.Restore();
            // There are two saves to undo: the first Restore drops the translation, and this one
            // closes the layer and blends it onto the tile. The solid ball in front must come
            // after it.
            c.Restore();
        }
        c.Save();
        c.Translate(14, 38);
        Balls.Ball(c, 74, 74, 3, 0);
        c.Restore();
        using var swoosh = Stroke(SKColors.White.Alpha(0.8f), 3);
        c.DrawArc(new SKRect(26, 20, 110, 104), -60, 70, false, swoosh);
    }

    private static void Regen(SKCanvas c)
    {
        using (var ring = Symbols.At(Symbols.Refresh(), 64, 64, 46))
        {
            using var f = Fill(Hex(0xDFFBE6));
            c.DrawPath(ring, f);
            using var ink = Stroke(Hex(0x1F6A3A), 2.2f);
            c.DrawPath(ring, ink);
        }
        Sym(c, Symbols.Heart(), 64, 66, 22, Hex(0xFF5A6A));
    }

    private static void Steel(SKCanvas c)
    {
        Sym(c, Symbols.Shield(), 64, 64, 42, Hex(0xB9C6D8));
        using (var plate = Symbols.At(Symbols.Shield(), 64, 64, 28)) Body(c, plate, Hex(0x8C9AB0), 2.4f, 0.6f, 0.3f);
        using var rivet = Fill(Hex(0xE6EEF8));
        foreach (var (x, y) in new[] { (44f, 40f), (84f, 40f), (64f, 94f), (64f, 36f) }) c.DrawCircle(x, y, 3.2f, rivet);
    }

    private static void CloseStrike(SKCanvas c)
    {
        // A blade striking close in, with the short arc of its reach.
        using (var arc = Stroke(SKColors.White.Alpha(0.85f), 6)) c.DrawArc(new SKRect(22, 22, 106, 106), 200, 110, false, arc);
        Sym(c, Symbols.Sword(), 64, 64, 44, Hex(0xE6EEF8), 45);
        using var burst = Star(88, 40, 16, 6, 8);
        using var f = Fill(Hex(0xFFF2A8));
        c.DrawPath(burst, f);
    }

    private static void Berserk(SKCanvas c)
    {
        using var flame = Symbols.At(Symbols.Flame(), 64, 64, 46);
        // The glow goes beneath the flame, and the eyes and mouth go on top, so this order has to
        // be kept.
        Glow(c, flame, Hex(0xFF8A2A), 5);
        using (var f = Fill(Vertical(18, 110, Hex(0xFFE27A), Hex(0xFF6A2B), Hex(0xC41A2A)))) c.DrawPath(flame, f);
        using (var ink = Stroke(Hex(0x6A0E14), 3)) c.DrawPath(flame, ink);
        // Furious little eyes.
        using var eye = Fill(Hex(0x3A0A0E));
        foreach (var side in new[] { -1f, 1f })
        {
            // Side mirrors the triangle about x = 64. The inner corner at y = 74 is lower than the
            // outer one at 66, and that slant makes the scowl.
            using var e = Polygon(Pt(64 + side * 6, 74), Pt(64 + side * 22, 66), Pt(64 + side * 20, 80));
            c.DrawPath(e, eye);
        }
        using var mouth = Stroke(Hex(0x3A0A0E), 3.4f);
        // Sweeping 140 degrees from 200 follows the upper part of the oval, which gives a mouth
        // turned down at the corners.
        c.DrawArc(new SKRect(52, 86, 76, 102), 200, 140, false, mouth);
    }

    private static void Nimble(SKCanvas c)
    {
        Sym(c, Symbols.Wing(), 56, 66, 40, Hex(0xF6FBFF), 0);
        Sym(c, Symbols.Feather(), 82, 58, 26, Hex(0xBFF4F0), 20);
        using var lines = Stroke(SKColors.White.Alpha(0.7f), 3);
        c.DrawLine(26, 98, 46, 98, lines);
        c.DrawLine(20, 88, 36, 88, lines);
    }

    private static void Guard(SKCanvas c)
    {
        using var dome = new SKPathBuilder();
        // Starting at 180 and sweeping 180 traces the upper half of the circle, from the left side
        // over the top to the right.
        dome.AddArc(new SKRect(20, 24, 108, 112), 180, 180);
        using var dp = dome.Detach();
        using (var d = Stroke(Hex(0xBFF4FF), 7)) c.DrawPath(dp, d);
        using (var hex = Stroke(SKColors.White.Alpha(0.5f), 1.6f))
            foreach (var (x, y) in new[] { (44f, 52f), (64f, 40f), (84f, 52f) })
            {
                using var p = RegularPolygon(x, y, 9, 6, 0);
                c.DrawPath(p, hex);
            }
        Sym(c, Symbols.Shield(), 64, 78, 26, Hex(0x7FD6FF));
        using var arrow = Symbols.At(Symbols.ArrowUp(), 64, 78, 12);
        using var f = Fill(SKColors.White);
        c.DrawPath(arrow, f);
    }

    private static void SpringMini(SKCanvas c)
    {
        using var foot = RoundRect(8, 62, 56, 10, 5);
        Body(c, foot, Hex(0x5A6478), 2.4f, 0.5f, 0.3f);
        using var coil = new SKPathBuilder();
        // Nine points climb from y = 62 to 18 in steps of 5.5, with x alternating between 20 and
        // 52. The first point is moved to 36, so the coil starts from the middle of the foot.
        for (int i = 0; i <= 8; i++)
        {
            float y = 62 - 44 * i / 8f;
            float x = i % 2 == 0 ? 20 : 52;
            if (i == 0) coil.MoveTo(36, 62); else coil.LineTo(x, y);
        }
        using var cp = coil.Detach();
        // The same path is stroked twice: 7 wide in dark, then 4.4 in light, leaving a dark edge
        // of 1.3 on both sides. The pad is drawn afterwards to hide the coil's upper end.
        using (var ink = Stroke(Hex(0x3A4258), 7)) c.DrawPath(cp, ink);
        using (var steel = Stroke(Hex(0xE6EEF8), 4.4f)) c.DrawPath(cp, steel);
        using var pad = RoundRect(4, 8, 64, 14, 7);
        Body(c, pad, Hex(0xF0F4FA), 2.6f, 1f, 0.3f);
    }

    private static void SpeedUp(SKCanvas c)
    {
        using (var lines = Stroke(SKColors.White.Alpha(0.85f), 5))
        {
            c.DrawLine(18, 50, 44, 50, lines);
            c.DrawLine(12, 66, 40, 66, lines);
            c.DrawLine(18, 82, 44, 82, lines);
        }
        c.Save();
        c.Translate(40, 28);
        Balls.Ball(c, 76, 76, 0, 0);
        c.Restore();
        using var ch = Symbols.At(Symbols.Chevrons(2), 100, 100, 14);
        Body(c, ch, Palette.Gold, 2f, 0.6f, 0);
    }

    private static void Unity(SKCanvas c)
    {
        using (var ring = Stroke(Hex(0xFFF2C8), 5)) c.DrawCircle(64, 66, 26, ring);
        // Places three balls 120 degrees apart on a circle of radius 28. Since y grows downwards,
        // -90 is the top, at 64, 38, and 30 and 150 fall at about 88, 80 and 40, 80. Subtracting
        // 26 centres the 52 pixel box on that point.
        foreach (var (kind, a) in new[] { (0, -90f), (1, 30f), (5, 150f) })
        {
            float x = 64 + MathF.Cos(Rad(a)) * 28, y = 66 + MathF.Sin(Rad(a)) * 28;
            c.Save();
            c.Translate(x - 26, y - 26);
            Balls.Ball(c, 52, 52, kind, 0);
            c.Restore();
        }
    }

    private static void Treasure(SKCanvas c)
    {
        Sym(c, Symbols.Shovel(), 84, 50, 34, Hex(0xC9D2E0), 35);
        c.Save();
        c.Translate(14, 50);
        // ChestMini is laid out in a 72 unit square, so this scale makes it 64 pixels wide, here
        // from 14 to 78. The shovel is drawn earlier and ends up behind it.
        c.Scale(64 / 72f);
        ChestMini(c);
        c.Restore();
        Sparkle(c, 34, 40, 8, Palette.Gold);
    }

    /// <summary>
    /// Shared by the treasure ability and the upgrade chest; both scale it by 64/72, so a change to
    /// its layout shows in both. The parts are symmetrical about x = 36.
    /// </summary>
    private static void ChestMini(SKCanvas c)
    {
        var wood = Hex(0xC8773A);
        using var box = RoundRect(8, 30, 56, 28, 5);
        Body(c, box, wood, 2.6f, 0.5f, 0.5f);
        using var lid = new SKPathBuilder();
        lid.MoveTo(8, 32);
        lid.LineTo(8, 24);
        // The control points at y = 8 pull the curve up without it reaching them: the lid peaks at
        // 12, level with the tops of the straps.
        lid.CubicTo(8, 8, 64, 8, 64, 24);
        lid.LineTo(64, 32);
        lid.Close();
        using var lp = lid.Detach();
        Body(c, lp, wood.Lighter(0.1f), 2.6f, 0.8f, 0.4f);
        // The straps run from 12 to 58, over both lid and box, so they must follow both. The lock
        // plate then covers the join between them.
        foreach (var x in new[] { 14f, 52f })
        {
            using var strap = RoundRect(x, 12, 6, 46, 2);
            Body(c, strap, Palette.Gold, 1.6f, 0.7f, 0);
        }
        using var plate = RoundRect(29, 28, 14, 14, 3);
        Body(c, plate, Palette.Gold, 1.8f, 1f, 0);
    }

    private static void BloodPrice(SKCanvas c)
    {
        Sym(c, Symbols.Sword(), 70, 60, 42, Hex(0xE6EEF8), 35);
        Sym(c, Symbols.Drop(), 48, 80, 24, Hex(0xF0303A));
        Sparkle(c, 96, 28, 8, Hex(0xFF8A8A));
    }

    private static void ElementChain(SKCanvas c)
    {
        // The links are drawn before the balls, which hide the line ends and leave the stretches
        // between them visible.
        using (var links = Stroke(Hex(0xE6DCFF), 5))
        {
            c.DrawLine(40, 84, 64, 40, links);
            c.DrawLine(64, 40, 88, 84, links);
            c.DrawLine(40, 84, 88, 84, links);
        }
        foreach (var (kind, x, y) in new[] { (0, 64f, 40f), (1, 38f, 84f), (2, 90f, 84f) })
        {
            c.Save();
            c.Translate(x - 24, y - 24);
            Balls.Ball(c, 48, 48, kind, 0);
            c.Restore();
        }
    }

    // ---------- upgrade nodes ----------

    private static void StarDamage(SKCanvas c, int star)
    {
        // Star counts from zero, and the top tier, 2, gets the golden rim.
        Tile(c, Palette.Tier(star).Darker(0.35f), star == 2);
        Sym(c, Symbols.Sword(), 60, 60, 40, Hex(0xE6EEF8), 45);
        for (int i = 0; i <= star; i++)
        {
            // Centres star + 1 stars on x = 64, 22 apart: tier 1 gives 53 and 75, tier 2 gives 42,
            // 64 and 86. The division must stay in floating point, because 1 / 2 as integers is 0
            // and would push the pair to 64 and 86.
            float x = 64 + (i - star / 2f) * 22;
            using var s = SoftStar(x, 104, 11, 5, 5);
            Body(c, s, Palette.Gold, 1.8f, 1f, 0);
        }
    }

    /// <summary>
    /// The unused w and h let this method be passed directly to Add as a painter; the same goes for
    /// the other painters that take them.
    /// </summary>
    private static void EliteDamage(SKCanvas c, float w, float h)
    {
        Tile(c, Hex(0xA8243A), false);
        Sym(c, Symbols.Sword(), 56, 62, 40, Hex(0xE6EEF8), 45);
        c.Save();
        SlimeParts.EliteBadge(c, 94, 92, 18);
        c.Restore();
    }

    private static void MaxHp(SKCanvas c, float w, float h)
    {
        Tile(c, Hex(0xD83A4A), false);
        Sym(c, Symbols.Heart(), 60, 64, 38, Hex(0xFF6A7A));
        Badge(c, 98, 98, 18, Palette.Heal, Symbols.Plus(0.34f), SKColors.White);
    }

    private static void BossGuard(SKCanvas c, float w, float h)
    {
        Tile(c, Hex(0x4A5AA8), false);
        Sym(c, Symbols.Shield(), 64, 64, 42, Hex(0x9FC4E8));
        SlimeParts.Crown(c, 64, 60, 18);
    }

    /// <summary>
    /// Common layout of the four nodes of a ball kind, which differ in badge symbol and colour. The
    /// ball sits up and to the left, centred on 60, 58, to leave room for the badge.
    /// </summary>
    private static void BallNode(SKCanvas c, int kind, SKPath badgeSymbol, SKColor badgeColor)
    {
        Tile(c, Mix(Palette.Navy, Palette.BallColor(kind), 0.3f), false);
        c.Save();
        c.Translate(12, 10);
        Balls.Ball(c, 96, 96, kind, 0);
        c.Restore();
        Badge(c, 98, 98, 20, badgeColor, badgeSymbol, SKColors.White);
    }

    // ---------- interface ----------

    private static void UiSymbol(SKCanvas c, SKPath unit, float size, float rot, SKColor col)
    {
        // Size is relative to the 32 pixel half canvas. The usual 0.7 spans about 9.6 to 54.4,
        // which leaves space for the outline and shadow.
        using var p = Symbols.At(unit, 32, 32, 32 * size, rot);
        Shadow(c, p, 0, 2, 1.5f, SKColors.Black.Alpha(0.35f));
        // Pure white gets a fixed dark blue outline, since darkening white would give plain grey;
        // other colours use a darker shade of themselves. The stroke comes before the fill, which
        // covers its inner half and leaves 2.2 of the 4.4 showing.
        using (var ink = Stroke(col == SKColors.White ? Hex(0x2A3050) : col.Darker(0.6f), 4.4f)) c.DrawPath(p, ink);
        using (var f = Fill(Vertical(0, 64, col.Lighter(0.3f), col, col.Darker(0.15f)))) c.DrawPath(p, f);
    }

    private static void SoundOff(SKCanvas c, float w, float h)
    {
        UiSymbol(c, Symbols.Speaker(), 0.7f, 0, Hex(0xB8BCC8));
        Slash(c);
    }

    private static void MusicOff(SKCanvas c, float w, float h)
    {
        UiSymbol(c, Symbols.Note(), 0.7f, 0, Hex(0xB8BCC8));
        Slash(c);
    }

    /// <summary>
    /// Goes over the greyed symbol and is placed for a 64 pixel canvas. The dark line is 8 wide and
    /// the red one 5, so a 1.5 pixel border shows along its sides.
    /// </summary>
    private static void Slash(SKCanvas c)
    {
        using (var ink = Stroke(Hex(0x5A0E14), 8)) c.DrawLine(12, 12, 52, 52, ink);
        using var red = Stroke(Palette.Danger, 5);
        c.DrawLine(12, 12, 52, 52, red);
    }

    private static void CoinMini(SKCanvas c)
    {
        using var edge = Circle(24, 25, 20);
        Body(c, edge, Hex(0xE89A1E), 2.4f, 0, 0);
        // The face is smaller and sits 1.5 higher than the edge disc, so the rim is 1.5 thick at
        // the top and 4.5 at the bottom, which makes the coin look solid.
        using var face = Circle(24, 23.5f, 17);
        Body(c, face, Palette.Gold, 0, 1f, 0.3f);
        using (var ring = Stroke(Hex(0xFFF0A0), 1.6f)) c.DrawCircle(24, 23.5f, 13, ring);
        using var gem = Symbols.At(Symbols.Diamond(), 24, 23.5f, 7.5f);
        Body(c, gem, Hex(0xFFE27A), 1.4f, 0.6f, 0);
    }

    private static void TabIcon(SKCanvas c, SKPath unit, SKColor col)
    {
        // Half-size 34 about the centre of the 96 pixel canvas spans 14 to 82, leaving room for
        // the outline and shadow.
        using var p = Symbols.At(unit, 48, 48, 34);
        Shadow(c, p, 0, 3, 2, SKColors.Black.Alpha(0.35f));
        Body(c, p, col, 3.4f, 0.9f, 0.5f);
    }

    private static void UpgradeChest(SKCanvas c, float w, float h)
    {
        using var disc = Circle(48, 48, 42);
        Shadow(c, disc, 0, 3, 3, SKColors.Black.Alpha(0.4f));
        Body(c, disc, Hex(0x3A4A9A), 3f, 0.9f, 0.5f);
        c.Save();
        // With the 64/72 scale, the chest's middle at x = 36 becomes 32, and this shift takes it
        // to 48, the centre of the disc. The badge is drawn after Restore, so its position is in
        // canvas pixels.
        c.Translate(16, 18);
        c.Scale(64 / 72f);
        ChestMini(c);
        c.Restore();
        Badge(c, 74, 26, 14, Palette.Heal, Symbols.ArrowUp(), SKColors.White);
    }
}
