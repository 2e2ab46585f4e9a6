/*
 * Draws the interface pictures in code and files them by name: Register hands an ArtRegistry a
 * key, a pixel size and a drawing delegate, which calls one of the private methods below or draws
 * in place. A drawing method works from the canvas origin at the top left and paints from back to
 * front, commonly shadow, fill, highlight and then ink outline, so the order of calls decides what
 * covers what. Shapes and paints come from the imported Paint helpers, and icons from Symbols and
 * SlimeParts. Parchment and LockBadge also serve as building blocks inside larger pictures. The
 * methods keep no state between calls: paints and paths are disposed with using, and Restore
 * undoes canvas changes before a method returns.
 */
using SkiaSharp;
using static CrystalKeep.Art.Paint;

namespace CrystalKeep.Art;

/// <summary>
/// The interface kit: buttons in several colours and states, nine-slice panels (plain borders, nothing in the
/// middle that would smear when stretched), bars and sliders, HUD banners and badges, ability cards by rarity,
/// result stamps, level cards per biome, upgrade-tree cards and bestiary frames. No text: the host's font writes it.
/// </summary>
internal static class UiKit
{
    /// <summary>
    /// The name becomes part of the registry keys, as in Button_Green, Button_Green_Pressed and
    /// RoundButton_Green, so renaming an entry renames five pictures. Adding a row adds five.
    /// </summary>
    private static readonly (string name, SKColor color)[] ButtonColors =
    {
        ("Green", Hex(0x4CC95A)), ("Blue", Hex(0x3C9BFF)), ("Orange", Hex(0xFFA323)),
        ("Red", Hex(0xF0443A)), ("Purple", Hex(0xA85AF0)), ("Yellow", Hex(0xFFD23A)),
    };

    /// <summary>
    /// Many drawings below use fixed offsets tuned to the size given here, so a changed size needs
    /// a look at the method that draws it. The keys are how a picture is asked for and must stay as
    /// they are unless their users change too.
    /// </summary>
    public static void Register(ArtRegistry r)
    {
        foreach (var (name, color) in ButtonColors)
        {
            // The lambdas capture this per-pass copy, so a delegate run after the loop has ended
            // still paints its own colour.
            var col = color;
            r.Add($"Button_{name}", 240, 96, (c, w, h) => Button(c, w, h, col, 0));
            r.Add($"Button_{name}_Pressed", 240, 96, (c, w, h) => Button(c, w, h, col, 1));
            r.Add($"Button_{name}_Disabled", 240, 96, (c, w, h) => Button(c, w, h, col, 2));
            r.Add($"RoundButton_{name}", 96, 96, (c, w, h) => RoundButton(c, w, col, false));
            r.Add($"RoundButton_{name}_Pressed", 96, 96, (c, w, h) => RoundButton(c, w, col, true));
        }
        // The two buy buttons repeat the Green value from ButtonColors as a literal, so a change
        // to that table does not reach them.
        r.Add("BuyButton", 240, 96, (c, w, h) => Button(c, w, h, Hex(0x4CC95A), 0));
        r.Add("BuyButton_Disabled", 240, 96, (c, w, h) => Button(c, w, h, Hex(0x4CC95A), 2));
        r.Add("Coin_Disabled", 48, 48, CoinDisabled);

        // Panels.
        r.Add("Panel", 192, 192, (c, w, h) => Parchment(c, w, h));
        r.Add("Panel_Dark", 192, 192, (c, w, h) => Glass(c, w, h));
        r.Add("Panel_Inset", 128, 128, (c, w, h) => Inset(c, w, h));
        // Methods whose parameters already match the delegate are passed directly; the lambdas
        // elsewhere add a colour, a state or a flag, or drop the height.
        r.Add("Panel_Header", 360, 88, Header);
        r.Add("TipPanel", 340, 230, TipPanel);
        r.Add("TipTail", 36, 24, TipTail);
        r.Add("InputBox", 300, 64, InputBox);
        r.Add("Divider", 300, 12, Divider);
        r.Add("Ribbon_Gold", 420, 110, (c, w, h) => Ribbon(c, w, h, Hex(0xFFB02E)));
        r.Add("Ribbon_Red", 420, 110, (c, w, h) => Ribbon(c, w, h, Hex(0xE2382E)));
        r.Add("Ribbon_Blue", 420, 110, (c, w, h) => Ribbon(c, w, h, Hex(0x3C7BEA)));
        r.Add("Ribbon_Grey", 420, 110, (c, w, h) => Ribbon(c, w, h, Hex(0x8A92A8)));

        // HUD.
        r.Add("Banner", 540, 120, Banner);
        r.Add("ComboBadge", 180, 120, ComboBadge);
        // The wave counter and the counter pill are one drawing at two sizes, because Pill works
        // out its corners from the height.
        r.Add("WaveCounter", 200, 60, (c, w, h) => Pill(c, w, h, Hex(0x27305C)));
        r.Add("CounterPill", 160, 56, (c, w, h) => Pill(c, w, h, Hex(0x27305C)));
        r.Add("BossCue", 540, 220, (c, w, h) => Cue(c, w, h, true));
        r.Add("EliteCue", 540, 220, (c, w, h) => Cue(c, w, h, false));
        r.Add("KuangChaoPanel", 540, 220, Frenzy);
        r.Add("EnemyCard", 380, 500, EnemyCard);
        // A frame and its fill are separate pictures, and the fill is smaller so that the frame
        // shows around it. Centred, the 288 by 28 fill leaves 6 pixels on each side of the 300 by
        // 40 frame, and the 78 by 10 enemy fill leaves 3 inside 84 by 16. Resize a pair together.
        r.Add("HealthBarFrame", 300, 40, (c, w, h) => BarFrame(c, w, h));
        r.Add("HealthBarFill", 288, 28, (c, w, h) => BarFill(c, w, h, Hex(0x4CD964), false));
        r.Add("ArmorBarFill", 288, 28, (c, w, h) => BarFill(c, w, h, Hex(0x7FB8FF), false));
        r.Add("XueChangBarFill", 288, 28, (c, w, h) => BarFill(c, w, h, Hex(0xC41A3A), true));
        r.Add("EnemyHpBarFrame", 84, 16, (c, w, h) => BarFrame(c, w, h));
        r.Add("EnemyHpBarFill", 78, 10, (c, w, h) => BarFill(c, w, h, Hex(0xF0443A), false));
        r.Add("EnemyHpBarFill_Elite", 78, 10, (c, w, h) => BarFill(c, w, h, Hex(0xFFA323), false));
        r.Add("BossHpBarFrame", 420, 44, (c, w, h) => BarFrame(c, w, h));
        r.Add("BossHpBarFill", 406, 30, (c, w, h) => BarFill(c, w, h, Hex(0xB058F5), false));
        r.Add("DamageBar", 810, 28, (c, w, h) => BarFill(c, w, h, Hex(0xFFA323), false));
        r.Add("DamageBarBack", 820, 36, (c, w, h) => BarFrame(c, w, h));
        r.Add("SliderTrack", 300, 28, (c, w, h) => BarFrame(c, w, h));
        r.Add("SliderFill", 292, 20, (c, w, h) => BarFill(c, w, h, Hex(0x3C9BFF), false));
        r.Add("SliderKnob", 52, 52, SliderKnob);
        r.Add("Toggle_On", 104, 52, (c, w, h) => Toggle(c, w, h, true));
        r.Add("Toggle_Off", 104, 52, (c, w, h) => Toggle(c, w, h, false));
        // The centre at 16 and the radius of 12 are fixed for the 32 pixel canvas and leave a 4
        // pixel margin; they do not follow w and h.
        r.Add("NoticeDot", 32, 32, (c, w, h) => { using var d = Circle(16, 16, 12); Body(c, d, Palette.Danger, 2.4f, 1f, 0); });
        r.Add("AbilitySlot", 96, 96, (c, w, h) => Slot(c, w, h, false));
        r.Add("AbilitySlot_Stop", 96, 96, (c, w, h) => Slot(c, w, h, true));

        // Ability cards: the card templates, each with the three rarity looks.
        foreach (var (suffix, rarity) in new[] { ("", 0), ("_稀有", 0), ("_史诗", 1), ("_传说", 2) })
        {
            // The bare name and the first suffix both map to rarity 0, so they give the same look
            // under two keys. Four suffixes times two card kinds make eight pictures. The local
            // copy keeps each pass's value for its lambdas.
            int rr = rarity;
            r.Add("能力卡" + suffix, 300, 420, (c, w, h) => Card(c, w, h, rr, false));
            r.Add("弹球卡" + suffix, 300, 420, (c, w, h) => Card(c, w, h, rr, true));
        }

        // Results and pause.
        r.Add("SucceedStamp", 200, 200, (c, w, h) => Medal(c, w, true));
        r.Add("FailStamp", 200, 200, (c, w, h) => Medal(c, w, false));
        r.Add("NewRecordStamp", 200, 200, RecordStamp);
        r.Add("LightStrip", 96, 640, LightStrip);

        // Level select.
        r.Add("LevelCard_Forest", 320, 440, (c, w, h) => LevelCard(c, w, h, 0, false));
        r.Add("LevelCard_Desert", 320, 440, (c, w, h) => LevelCard(c, w, h, 1, false));
        r.Add("LevelCard_Glacier", 320, 440, (c, w, h) => LevelCard(c, w, h, 2, false));
        r.Add("LevelCard_Endless", 320, 440, (c, w, h) => LevelCard(c, w, h, 3, false));
        // The locked card borrows scene 0, which LevelCard then dims with a veil, so a single
        // locked picture stands for all the biomes.
        r.Add("LevelCard_Locked", 320, 440, (c, w, h) => LevelCard(c, w, h, 0, true));
        r.Add("LevelLock", 128, 128, (c, w, h) => LockBadge(c, w));

        // Upgrade tree.
        r.Add("UpgradeCard_Unlocked", 144, 144, (c, w, h) => UpgradeCard(c, w, true));
        r.Add("UpgradeCard_Locked", 144, 144, (c, w, h) => UpgradeCard(c, w, false));
        // The ring is 24 pixels larger than the 144 pixel cards so that it can surround one.
        // Centred over a card, the card's tile starts at 12 + 8 = 20 and the ring at 6, which
        // leaves 14 pixels between their left edges.
        r.Add("UpgradeCard_Selecting", 168, 168, SelectRing);
        r.Add("UpgradeCardLast", 72, 40, LastMark);
        r.Add("UpgradeLockOverlay", 144, 144, LockOverlay);
        r.Add("UpgradeLight", 24, 96, (c, w, h) => Link(c, w, h, true));
        r.Add("UpgradeLine", 24, 96, (c, w, h) => Link(c, w, h, false));

        // Bestiary.
        r.Add("BestiaryFrame", 168, 168, (c, w, h) => BestiaryFrame(c, w, false));
        r.Add("BestiaryFrame_Selected", 168, 168, (c, w, h) => BestiaryFrame(c, w, true));
        r.Add("BestiaryLock", 64, 64, (c, w, h) => LockBadge(c, w));
        r.Add("BestiaryStage", 320, 120, Stage);

        // Start menu tab bar.
        r.Add("TabBar", 540, 120, TabBar);
        r.Add("TabSelect", 128, 104, TabSelect);
    }

    // ---------- buttons ----------

    /// <summary>A chunky pill: top face over a darker lip; pressed sinks into the lip, disabled goes grey.</summary>
    private static void Button(SKCanvas c, float w, float h, SKColor col, int state)
    {
        // State 0 is normal, 1 pressed and 2 disabled. The colour is replaced before anything is
        // painted, so the lip, face and outline shades derived from it all turn grey together.
        if (state == 2) col = Mix(Hex(0x8A90A0), col, 0.18f);
        // The lip is the strip of the darker outer shape left uncovered below the face. With h =
        // 96 the body runs from 4 to 90: a normal face covers 4 to 81, a pressed one 10 to 87.
        // Both are 77 high, so a press moves the face down 6 pixels without resizing it, while the
        // outer outline stays put.
        float lip = state == 1 ? 3 : 9;
        float r = (h - 12) / 2;
        var body = new SKRect(4, 4, w - 4, h - 6);
        using var outer = RoundRect(body, r);
        Shadow(c, outer, 0, 3, 2.5f, SKColors.Black.Alpha(0.35f));
        // The whole outer shape is filled dark first and the face painted over it, so the lip
        // needs no path of its own.
        using (var lipFill = Fill(col.Darker(0.35f))) c.DrawPath(outer, lipFill);
        var faceRect = new SKRect(body.Left, body.Top + (state == 1 ? 6 : 0), body.Right, body.Bottom - lip);
        using var face = RoundRect(faceRect, r - 2);
        using (var f = Fill(Vertical(faceRect.Top, faceRect.Bottom, col.Lighter(0.3f), col, col.Darker(0.08f)))) c.DrawPath(face, f);
        // Glossy band across the upper half; its ends stay inside the corners so nine-slicing keeps it straight.
        if (state != 2)
        {
            var band = new SKRect(faceRect.Left + r * 0.5f, faceRect.Top + 5, faceRect.Right - r * 0.5f, faceRect.Top + faceRect.Height * 0.42f);
            using var gloss = Fill(Vertical(band.Top, band.Bottom, SKColors.White.Alpha(0.55f), SKColors.White.Alpha(0.08f)));
            c.DrawRoundRect(band, band.Height / 2, band.Height / 2, gloss);
        }
        using (var inner = Stroke(SKColors.White.Alpha(state == 2 ? 0.15f : 0.35f), 2)) c.DrawRoundRect(Inflate(faceRect, -3), r - 5, r - 5, inner);
        // The ink follows the outer shape and comes last, so it covers the soft edges of the fills
        // and runs round face and lip as one piece.
        using var ink = Stroke(col.Darker(0.6f), 3);
        c.DrawPath(outer, ink);
    }

    /// <summary>
    /// Same idea as Button, built from two equal circles. For w = 96 the radius is 40 and the lip
    /// is centred at y = 51; the face sits at 45 when raised and at 50 when pressed, so the lower
    /// circle never moves and the button keeps its footing.
    /// </summary>
    private static void RoundButton(SKCanvas c, float w, SKColor col, bool pressed)
    {
        float cx = w / 2, r = w / 2 - 8;
        float lift = pressed ? 1 : 6;
        using var lip = Circle(cx, cx + 3, r);
        using var face = Circle(cx, cx + 3 - lift, r);
        // The two circles are merged into one silhouette for the shadow and the ink; outlining
        // them separately would draw a line across the button where they overlap.
        using var whole = Union(lip, face);
        Shadow(c, whole, 0, 3, 2.5f, SKColors.Black.Alpha(0.35f));
        using (var lf = Fill(col.Darker(0.35f))) c.DrawPath(lip, lf);
        Body(c, face, col, 0, 1f, 0.3f);
        using (var ink = Stroke(col.Darker(0.6f), 3)) c.DrawPath(whole, ink);
    }

    /// <summary>
    /// Coordinates are fixed for a 48 by 48 canvas, and w and h are not read. The face is smaller
    /// and sits higher than the edge: it leaves 6.5 - 5 = 1.5 pixels of rim at the top and 45 -
    /// 40.5 = 4.5 at the bottom, which reads as the coin's thickness.
    /// </summary>
    private static void CoinDisabled(SKCanvas c, float w, float h)
    {
        using var edge = Circle(24, 25, 20);
        Body(c, edge, Hex(0x7A7E8A), 2.4f, 0, 0);
        using var face = Circle(24, 23.5f, 17);
        Body(c, face, Hex(0xA8ACB8), 0, 0.6f, 0.3f);
        using var gem = Symbols.At(Symbols.Diamond(), 24, 23.5f, 7.5f);
        Body(c, gem, Hex(0xC8CCD6), 1.4f, 0.4f, 0);
    }

    // ---------- panels ----------

    private static SKRect Inflate(SKRect r, float d) => new(r.Left - d, r.Top - d, r.Right + d, r.Bottom + d);

    /// <summary>
    /// The wood frame is the outer shape with a smaller paper shape painted over it, 10 pixels in
    /// on each side. The paper is one flat colour, so the middle can stretch without banding.
    /// EnemyCard uses this as its base and draws on top of it.
    /// </summary>
    private static void Parchment(SKCanvas c, float w, float h)
    {
        var rect = new SKRect(6, 6, w - 6, h - 8);
        using var outer = RoundRect(rect, 30);
        Shadow(c, outer, 0, 4, 3, SKColors.Black.Alpha(0.35f));
        using (var wood = Fill(Vertical(rect.Top, rect.Bottom, Hex(0xD9955A), Hex(0xB06A34)))) c.DrawPath(outer, wood);
        var innerRect = Inflate(rect, -10);
        using var inner = RoundRect(innerRect, 22);
        using (var paper = Fill(Palette.Cream)) c.DrawPath(inner, paper);
        // A stroke spreads evenly to both sides of its path. At 5 wide and 2.5 inside the paper's
        // edge, the shade covers just the outermost 5 pixels of paper and does not spill onto the
        // wood.
        using (var shade = Stroke(Hex(0xE8D2A8), 5)) c.DrawRoundRect(Inflate(innerRect, -2.5f), 19, 19, shade);
        // The corner radius shrinks with the rectangle, 30 - 3 = 27, which keeps the highlight
        // parallel to the edge round the corners. Other inner lines in this class follow the same
        // rule, so change an inset and its radius together.
        using (var hi = Stroke(Hex(0xF5C890).Alpha(0.9f), 2)) c.DrawRoundRect(Inflate(rect, -3), 27, 27, hi);
        using var ink = Stroke(Hex(0x6B3A1A), 3);
        c.DrawPath(outer, ink);
        c.DrawPath(inner, ink);
    }

    private static void Glass(SKCanvas c, float w, float h)
    {
        var rect = new SKRect(6, 6, w - 6, h - 8);
        using var outer = RoundRect(rect, 28);
        Shadow(c, outer, 0, 4, 4, SKColors.Black.Alpha(0.45f));
        using (var f = Fill(Vertical(rect.Top, rect.Bottom, Hex(0x34407A, 240), Hex(0x1C2348, 245)))) c.DrawPath(outer, f);
        // The rim lies 5 pixels inside the edge with radius 28 - 5 = 23, leaving a strip of the
        // fill between it and the dark outline.
        using (var rim = Stroke(Hex(0x8FA6FF).Alpha(0.55f), 3)) c.DrawRoundRect(Inflate(rect, -5), 23, 23, rim);
        using var ink = Stroke(Hex(0x0E1230), 3);
        c.DrawPath(outer, ink);
    }

    private static void Inset(SKCanvas c, float w, float h)
    {
        var rect = new SKRect(4, 4, w - 4, h - 4);
        using var box = RoundRect(rect, 18);
        using (var f = Fill(Hex(0x000000, 70))) c.DrawPath(box, f);
        c.Save();
        // The blurred stroke runs along the edge and would darken both sides of it. Clipping to
        // the box leaves the inner half, which makes the panel look sunken. Restore must come
        // before the white rim, or the rim would lose its outer half too.
        c.ClipPath(box, SKClipOperation.Intersect, true);
        using (var shade = Blurred(Hex(0x000000, 110), 4, SKPaintStyle.Stroke, 8)) c.DrawRoundRect(Inflate(rect, 0), 18, 18, shade);
        c.Restore();
        using var hi = Stroke(SKColors.White.Alpha(0.35f), 2);
        c.DrawRoundRect(rect, 18, 18, hi);
    }

    private static void Header(SKCanvas c, float w, float h)
    {
        // The bottom margin is 10 against 6 at the top, which leaves room on the canvas for the
        // shadow that falls below the plate.
        var rect = new SKRect(6, 6, w - 6, h - 10);
        using var plate = RoundRect(rect, 24);
        Shadow(c, plate, 0, 3, 3, SKColors.Black.Alpha(0.35f));
        Body(c, plate, Hex(0x3C7BEA), 3, 0.8f, 0.5f);
        using var inner = Stroke(SKColors.White.Alpha(0.35f), 2);
        c.DrawRoundRect(Inflate(rect, -5), 19, 19, inner);
    }

    private static void TipPanel(SKCanvas c, float w, float h)
    {
        // The bubble alone: its tail (TipTail) is placed on the side that faces the tapped icon.
        var rect = new SKRect(6, 6, w - 6, h - 8);
        // The outline colour and width here match those in TipTail, so that the two pictures read
        // as one bubble when placed together; change them in both places.
        using var box = RoundRect(rect, 22);
        Shadow(c, box, 0, 4, 3, SKColors.Black.Alpha(0.35f));
        using (var f = Fill(Vertical(6, h, Hex(0xFFFDF6), Hex(0xF2E6CC)))) c.DrawPath(box, f);
        using var ink = Stroke(Hex(0x6B4A2E), 3);
        c.DrawPath(box, ink);
    }

    private static void TipTail(SKCanvas c, float w, float h)
    {
        // Points down; its top edge overlaps the bubble's rim and covers it, so only the two slanted sides are inked.
        using var tri = Polygon(Pt(0, 0), Pt(w / 2, h - 3), Pt(w, 0));
        // The fill is one fixed colour lying between the two ends of TipPanel's gradient, as the
        // tail has no gradient of its own to line up with the bubble. If the bubble is recoloured,
        // this needs choosing again.
        using (var f = Fill(Hex(0xF6EDDA))) c.DrawPath(tri, f);
        using var ink = Stroke(Hex(0x6B4A2E), 3);
        var b = new SKPathBuilder();
        // Passing false leaves the line open, so no stroke is drawn across the top. The tip stops
        // 3 pixels above the canvas bottom to leave room for the stroke's own width.
        b.AddPoly(new[] { Pt(1.5f, 0), Pt(w / 2, h - 3), Pt(w - 1.5f, 0) }, false);
        using var sides = b.Detach();
        c.DrawPath(sides, ink);
    }

    private static void InputBox(SKCanvas c, float w, float h)
    {
        var rect = new SKRect(4, 4, w - 4, h - 4);
        // The radius is half of the box height, (64 - 8) / 2 = 28, so the ends are full half
        // circles whatever the height.
        using var box = RoundRect(rect, (h - 8) / 2);
        using (var f = Fill(Hex(0xFFFDF6))) c.DrawPath(box, f);
        c.Save();
        c.ClipPath(box, SKClipOperation.Intersect, true);
        // The clip was set before the translate, so it stays on the box while the shadow stroke
        // moves 2 pixels down. That shows more shade under the top edge and less at the bottom, as
        // if light came from above. Restore drops both the clip and the shift.
        using (var shade = Blurred(Hex(0x6B4A2E).Alpha(0.35f), 3, SKPaintStyle.Stroke, 6)) { c.Translate(0, 2); c.DrawPath(box, shade); }
        c.Restore();
        using var ink = Stroke(Hex(0x6B4A2E), 3);
        c.DrawPath(box, ink);
    }

    private static void Divider(SKCanvas c, float w, float h)
    {
        // The ends use the same colour at zero alpha, so the line fades out without shifting in
        // hue. It is 3 pixels thick and centred, from 4.5 to 7.5 on a 12 pixel canvas.
        using var line = Fill(Horizontal(0, w, Hex(0xC89A5A).Alpha(0), Hex(0xC89A5A), Hex(0xC89A5A).Alpha(0)));
        c.DrawRoundRect(new SKRect(0, h / 2 - 1.5f, w, h / 2 + 1.5f), 1.5f, 1.5f, line);
        using var gem = Symbols.At(Symbols.Diamond(), w / 2, h / 2, 6, 90);
        Body(c, gem, Palette.Gold, 1.4f, 1f, 0);
    }

    /// <summary>
    /// The tails come first because the band hides their inner ends. Lengths along x are fixed: the
    /// tails take 70 pixels at either side, so w must be well above 140 for a band to remain. Extra
    /// width goes to the band.
    /// </summary>
    private static void Ribbon(SKCanvas c, float w, float h, SKColor col)
    {
        // Folded tails behind, then the band.
        foreach (var side in new[] { -1f, 1f })
        {
            // Multiplying by side mirrors one set of points. On the left, side is -1 and x is 0,
            // so x + side * -70 gives 70; on the right, side is 1 and x is 420, which gives 350.
            // The point at 22 cuts the notch into the tail's outer end.
            float x = side < 0 ? 0 : w;
            using var tail = Polygon(Pt(x, 34), Pt(x + side * -70, 34), Pt(x + side * -70, h - 8), Pt(x, h - 8), Pt(x + side * -22, (34 + h - 8) / 2));
            Body(c, tail, col.Darker(0.25f), 3, 0.3f, 0.3f);
            // The darkest triangle joins the band's lower corner, at h - 22, to the tail's lower
            // edge, at h - 8, and looks like the cloth folding back behind the band.
            using var fold = Polygon(Pt(x + side * -70, h - 8), Pt(x + side * -70, h - 22), Pt(x + side * -92, h - 22));
            using var ff = Fill(col.Darker(0.5f));
            c.DrawPath(fold, ff);
        }
        using var band = new SKPathBuilder();
        band.MoveTo(70, 14);
        // A quadratic curve does not reach its control point: with ends at 14 and control at 4,
        // the middle passes through (14 + 2 * 4 + 14) / 4 = 9, a rise of 5 pixels. The lower edge
        // uses the same 10 pixel offset, so the band keeps an even height.
        band.QuadTo(w / 2, 4, w - 70, 14);
        band.LineTo(w - 70, h - 22);
        band.QuadTo(w / 2, h - 32, 70, h - 22);
        band.Close();
        using var bp = band.Detach();
        Shadow(c, bp, 0, 3, 2, SKColors.Black.Alpha(0.3f));
        Body(c, bp, col, 3, 0.8f, 0.4f);
        using var stitch = Stroke(SKColors.White.Alpha(0.5f), 1.6f);
        stitch.PathEffect = Dash(6f, 4f);
        using var top = new SKPathBuilder();
        // The stitches repeat the band's two curves moved 7 pixels inwards and starting 8 pixels
        // in from its ends. If the band's shape changes, these numbers must follow.
        top.MoveTo(78, 21); top.QuadTo(w / 2, 11, w - 78, 21);
        top.MoveTo(78, h - 29); top.QuadTo(w / 2, h - 39, w - 78, h - 29);
        using var tp = top.Detach();
        c.DrawPath(tp, stitch);
    }

    // ---------- HUD ----------

    private static void Banner(SKCanvas c, float w, float h)
    {
        // A glowing strip that fades out at both ends, for the sliding announcements.
        var band = new SKRect(0, 20, w, h - 20);
        // The first and last of the five colours have zero alpha, so the strip has no visible side
        // edges. The gold lines below fade in the same way and lie centred on the strip's top and
        // bottom edges.
        using (var f = Fill(Horizontal(0, w, Hex(0x1C2348).Alpha(0), Hex(0x27305C).Alpha(0.92f), Hex(0x3A4AA0).Alpha(0.95f), Hex(0x27305C).Alpha(0.92f), Hex(0x1C2348).Alpha(0))))
            c.DrawRect(band, f);
        foreach (var y in new[] { 20f, h - 20 })
        {
            using var line = Fill(Horizontal(0, w, Palette.Gold.Alpha(0), Palette.Gold, Palette.Gold.Alpha(0)));
            c.DrawRect(new SKRect(0, y - 2, w, y + 2), line);
        }
        // The sparkles sit on opposite lines at 22% and 78% of the width, so the picture is
        // balanced about its centre.
        Sparkle(c, w * 0.22f, 20, 9, Palette.Gold);
        Sparkle(c, w * 0.78f, h - 20, 9, Palette.Gold);
    }

    private static void ComboBadge(SKCanvas c, float w, float h)
    {
        // A hot pill for the number, with a burst on its left holding the lightning mark.
        var rect = new SKRect(40, 30, w - 6, h - 26);
        // The pill starts at x = 40 while the burst, centred at 44 with an outer radius of 40,
        // covers 4 to 84. The burst must be painted later, as it hides the pill's left end; a
        // number belongs to the right of it.
        using var pill = RoundRect(rect, rect.Height / 2);
        Shadow(c, pill, 0, 3, 2, SKColors.Black.Alpha(0.35f));
        using (var f = Fill(Horizontal(rect.Left, rect.Right, Hex(0xFF5A2A), Hex(0xFF9A2A), Hex(0xFFC531)))) c.DrawPath(pill, f);
        Gloss(c, pill, 0.7f);
        using (var ink = Stroke(Hex(0x8A2A0E), 3)) c.DrawPath(pill, ink);
        float cx = 44, cy = h / 2;
        using var burst = Star(cx, cy, 40, 29, 12, -90);
        // Rounding takes the sharp tips off the star. The shadow and the body both use the rounded
        // path, so they match.
        using var soft = Rounded(burst, 3);
        Shadow(c, soft, 0, 3, 2, SKColors.Black.Alpha(0.35f));
        Body(c, soft, Hex(0xFFC531), 3, 0.9f, 0.4f);
        using var bolt = Symbols.At(Symbols.Bolt(), cx, cy, 22, 10);
        Body(c, bolt, Hex(0xFF5A2A), 2.4f, 0.8f, 0);
    }

    private static void Pill(SKCanvas c, float w, float h, SKColor col)
    {
        var rect = new SKRect(3, 3, w - 3, h - 5);
        using var pill = RoundRect(rect, rect.Height / 2);
        Shadow(c, pill, 0, 2, 2, SKColors.Black.Alpha(0.35f));
        using (var f = Fill(Vertical(rect.Top, rect.Bottom, col.Lighter(0.15f).Alpha(0.92f), col.Darker(0.2f).Alpha(0.92f)))) c.DrawPath(pill, f);
        // The inset is 3, so the radius loses 3 as well. On the 60 pixel high counter the pill is
        // 52 high, with radius 26 outside and 23 for the highlight.
        using (var hi = Stroke(SKColors.White.Alpha(0.3f), 2)) c.DrawRoundRect(Inflate(rect, -3), rect.Height / 2 - 3, rect.Height / 2 - 3, hi);
        using var ink = Stroke(col.Darker(0.6f), 2.4f);
        c.DrawPath(pill, ink);
    }

    /// <summary>
    /// The band leaves 40 pixels free above and below, because the round emblem is 124 high and
    /// reaches beyond the stripes' inner edges. The emblem stays at x = 90 whatever the width,
    /// which leaves the right side open.
    /// </summary>
    private static void Cue(SKCanvas c, float w, float h, bool boss)
    {
        var col = boss ? Hex(0xD02A3A) : Hex(0xFF8A2A);
        var band = new SKRect(0, 40, w, h - 40);
        using (var f = Fill(Vertical(band.Top, band.Bottom, col.Lighter(0.1f), col.Darker(0.35f)))) c.DrawRect(band, f);
        // Hazard stripes along both edges.
        foreach (var y in new[] { band.Top, band.Bottom - 14 })
        {
            c.Save();
            // The stripes are drawn past both ends, and the clip cuts them to the 14 pixel strip.
            c.ClipRect(new SKRect(0, y, w, y + 14));
            using (var back = Fill(Hex(0x1E1A24))) c.DrawRect(0, y, w, 14, back);
            using var stripe = Fill(Hex(0xFFD23A));
            // A stripe is 12 wide with 16 pixels of dark between it and the next, making the step
            // of 28. The first starts at -20 and reaches 6, so the pattern already runs when it
            // meets the left edge instead of starting with a gap.
            for (float x = -20; x < w + 20; x += 28)
            {
                using var s = Polygon(Pt(x, y + 14), Pt(x + 14, y), Pt(x + 26, y), Pt(x + 12, y + 14));
                c.DrawPath(s, stripe);
            }
            c.Restore();
        }
        // The emblem on the left: a crowned skull for a boss, the elite crest otherwise.
        using var disc = Circle(90, h / 2, 62);
        Shadow(c, disc, 0, 4, 3, SKColors.Black.Alpha(0.45f));
        Body(c, disc, Hex(0x2A1E2E), 3.4f, 0.6f, 0.5f);
        using (var ring = Stroke(Palette.Gold, 4)) c.DrawCircle(90, h / 2, 54, ring);
        if (boss)
        {
            // The skull sits 8 pixels below the disc's centre to make room for the crown, which is
            // drawn afterwards and so lies on top of it.
            using var skull = Symbols.At(Symbols.Skull(), 90, h / 2 + 8, 32);
            Body(c, skull, Hex(0xF4F0E8), 2.4f, 0.8f, 0.3f);
            SlimeParts.Crown(c, 90, h / 2 - 34, 22);
        }
        else SlimeParts.EliteBadge(c, 90, h / 2, 34);
    }

    /// <summary>
    /// The flames are laid over the band and the bright edge lines over the flames, so the upper
    /// line hides the join between fire and band.
    /// </summary>
    private static void Frenzy(SKCanvas c, float w, float h)
    {
        var band = new SKRect(0, 44, w, h - 44);
        using (var f = Fill(Horizontal(0, w, Hex(0xC41A2A).Alpha(0), Hex(0xE2382E).Alpha(0.95f), Hex(0xFF6A2B).Alpha(0.95f), Hex(0xE2382E).Alpha(0.95f), Hex(0xC41A2A).Alpha(0))))
            c.DrawRect(band, f);
        // Twelve flames 44 pixels apart run from x = 30 to 514, which suits the registered width
        // of 540; a wider picture would need more of them.
        for (int i = 0; i < 12; i++)
        {
            float x = 30 + i * 44;
            // Height alternates between two levels and size runs through 24, 29 and 34, so the
            // pattern repeats after six flames and looks uneven without any randomness.
            using var flame = Symbols.At(Symbols.Flame(), x, band.Top - 10 + (i % 2) * 8, 24 + (i % 3) * 5);
            using var fp = Fill(Vertical(band.Top - 40, band.Top + 14, Hex(0xFFF2A8), Hex(0xFF6A2B)));
            // Fade is 1 at the middle and falls to 0 at the sides. The 1.4 keeps a wide centre at
            // full strength: at x = 250 it gives 0.93 * 1.4 = 1.30, clamped to 1, while the first
            // flame, at x = 30, gets 0.11 * 1.4 = 0.16.
            float fade = 1 - MathF.Abs(x - w / 2) / (w / 2);
            c.Save();
            using var layer = new SKPaint { Color = SKColors.White.Alpha(Math.Clamp(fade * 1.4f, 0, 1)) };
            // The layer applies the fade to the finished flame, as the gradient paint has its own
            // colours. SaveLayer pushes a state just as Save does, so the two Restore calls are
            // both needed.
            c.SaveLayer(layer);
            c.DrawPath(flame, fp);
            c.Restore();
            c.Restore();
        }
        foreach (var y in new[] { band.Top, band.Bottom })
        {
            using var line = Fill(Horizontal(0, w, Palette.Gold.Alpha(0), Hex(0xFFF2A8), Palette.Gold.Alpha(0)));
            c.DrawRect(new SKRect(0, y - 2, w, y + 2), line);
        }
    }

    private static void EnemyCard(SKCanvas c, float w, float h)
    {
        Parchment(c, w, h);
        // A framed window at the top for the picture.
        var window = new SKRect(34, 34, w - 34, 250);
        using var win = RoundRect(window, 20);
        using (var sky = Fill(Vertical(window.Top, window.Bottom, Hex(0x8FD0FF), Hex(0xD8F0FF)))) c.DrawPath(win, sky);
        c.Save();
        // The rays reach 220 pixels from their centre and the hill is wider than the window, so
        // both rely on this clip to stay inside the rounded frame. The frame's ink is drawn after
        // Restore and covers the clipped edge.
        c.ClipPath(win, SKClipOperation.Intersect, true);
        using (var rays = Star(w / 2, 150, 220, 60, 12, -90))
        using (var rp = Fill(Radial(w / 2, 150, 220, new[] { SKColors.White.Alpha(0.7f), SKColors.White.Alpha(0) })))
            c.DrawPath(rays, rp);
        // The hill is the top of a wide oval from 214 to 300; the window ends at 250, so 36 pixels
        // of it show.
        using (var hill = Fill(Hex(0x7CCB5E))) c.DrawOval(new SKRect(window.Left - 40, 214, window.Right + 40, 300), hill);
        c.Restore();
        using (var ink = Stroke(Hex(0x6B3A1A), 3)) c.DrawPath(win, ink);
        // The arguments are x, y, width, height and radius. The plate starts 14 pixels below the
        // window, and its radius of 22 is half of its height.
        using var nameplate = RoundRect(60, 264, w - 120, 44, 22);
        Body(c, nameplate, Hex(0x3C7BEA), 2.6f, 0.7f, 0.3f);
        Sparkle(c, 58, 52, 10, Palette.Gold);
    }

    private static void BarFrame(SKCanvas c, float w, float h)
    {
        var rect = new SKRect(1.5f, 1.5f, w - 1.5f, h - 1.5f);
        float r = rect.Height / 2;
        using var frame = RoundRect(rect, r);
        using (var f = Fill(Vertical(rect.Top, rect.Bottom, Hex(0x14182E), Hex(0x2A3054)))) c.DrawPath(frame, f);
        // Line widths follow the height but have a floor, so small bars keep a visible edge. A 40
        // pixel frame gets 40 * 0.08 = 3.2; a 16 pixel one would get 1.28 and is raised to 1.5.
        using var ink = Stroke(Hex(0x0A0C1C), Math.Max(1.5f, h * 0.08f));
        c.DrawPath(frame, ink);
        using var hi = Stroke(SKColors.White.Alpha(0.25f), Math.Max(1, h * 0.05f));
        // The highlight runs along the bottom and is shortened by r at both ends, so it covers the
        // straight part and does not cut across the rounded ends.
        c.DrawLine(rect.Left + r, rect.Bottom - h * 0.08f, rect.Right - r, rect.Bottom - h * 0.08f, hi);
    }

    /// <summary>
    /// Unlike the frame, the fill reaches the canvas edges with no margin, so its drawn size equals
    /// its registered size. Everything inside is in proportion to h, which lets one method serve
    /// bars from 10 to 30 pixels high.
    /// </summary>
    private static void BarFill(SKCanvas c, float w, float h, SKColor col, bool striped)
    {
        var rect = new SKRect(0, 0, w, h);
        float r = h / 2;
        using var fill = RoundRect(rect, r);
        using (var f = Fill(Vertical(0, h, col.Lighter(0.35f), col, col.Darker(0.25f)))) c.DrawPath(fill, f);
        c.Save();
        c.ClipPath(fill, SKClipOperation.Intersect, true);
        if (striped)
        {
            using var s = Fill(SKColors.Black.Alpha(0.22f));
            // Stripes lean by 0.6 h and are 0.6 h wide. For h = 28 that is 16.8 wide with a step
            // of 39.2. Starting at -h and ending past w covers both rounded ends, and the clip
            // trims the excess. The step depends on h, which must be above zero for the loop to
            // end.
            for (float x = -h; x < w + h; x += h * 1.4f)
            {
                using var p = Polygon(Pt(x, h), Pt(x + h * 0.6f, 0), Pt(x + h * 1.2f, 0), Pt(x + h * 0.6f, h));
                c.DrawPath(p, s);
            }
        }
        // The gloss spans 14% to 42% of the height, and its radius of 0.14 h is half of that, so
        // its ends are round. It comes after the stripes and brightens them as well.
        using (var gloss = Fill(SKColors.White.Alpha(0.4f))) c.DrawRoundRect(new SKRect(r * 0.6f, h * 0.14f, w - r * 0.6f, h * 0.42f), h * 0.14f, h * 0.14f, gloss);
        c.Restore();
    }

    private static void SliderKnob(SKCanvas c, float w, float h)
    {
        // The knob and its dot share a centre 1 pixel above the middle, leaving slightly more
        // space below for the shadow.
        using var knob = Circle(w / 2, h / 2 - 1, w / 2 - 5);
        Shadow(c, knob, 0, 2, 2, SKColors.Black.Alpha(0.4f));
        Body(c, knob, Hex(0xF4F6FA), 2.6f, 1f, 0.5f);
        using var dot = Circle(w / 2, h / 2 - 1, w * 0.16f);
        Body(c, dot, Hex(0x3C9BFF), 1.6f, 0.8f, 0);
    }

    private static void Toggle(SKCanvas c, float w, float h, bool on)
    {
        var rect = new SKRect(3, 3, w - 3, h - 3);
        using var track = RoundRect(rect, rect.Height / 2);
        Body(c, track, on ? Hex(0x4CC95A) : Hex(0x8A92A8), 2.6f, 0.4f, 0.6f);
        // The knob's centre lies half a height from whichever end is active: at 78 when on and 26
        // when off, on a 104 by 52 canvas. Its radius of 19 leaves 4 pixels to the track's edge,
        // since the track itself is inset by 3.
        float kx = on ? w - h / 2 : h / 2;
        using var knob = Circle(kx, h / 2, h / 2 - 7);
        Shadow(c, knob, 0, 2, 1.5f, SKColors.Black.Alpha(0.35f));
        Body(c, knob, Hex(0xF4F6FA), 2.2f, 1f, 0.3f);
    }

    /// <summary>
    /// The stopped look swaps in a different fill and drops the dashed outline from 0.35 to 0.15
    /// alpha; the shape stays the same, so the two pictures can replace each other in place.
    /// </summary>
    private static void Slot(SKCanvas c, float w, float h, bool stopped)
    {
        var rect = new SKRect(6, 6, w - 6, h - 6);
        using var slot = RoundRect(rect, 18);
        using (var f = Fill(stopped ? Hex(0x101428, 200) : Hex(0x000000, 80))) c.DrawPath(slot, f);
        using var s = Stroke(SKColors.White.Alpha(stopped ? 0.15f : 0.35f), 2.4f);
        s.PathEffect = Dash(8f, 6f);
        c.DrawPath(slot, s);
    }

    // ---------- cards ----------

    private static SKColor RarityColor(int rarity) => rarity switch { 0 => Palette.Rare, 1 => Palette.Epic, _ => Palette.Legendary };

    /// <summary>
    /// The layout is measured down from the inner face. On a 300 by 420 card the face runs from 20
    /// to 396, the halo from 30 to 186, the name plate from 188 to 230 and the description from 242
    /// to 382. The description takes up any extra height; the other parts keep their size.
    /// </summary>
    private static void Card(SKCanvas c, float w, float h, int rarity, bool ballCard)
    {
        var col = RarityColor(rarity);
        var rect = new SKRect(8, 8, w - 8, h - 12);
        using var outer = RoundRect(rect, 28);
        // The glow comes before the shadow and the frame, which cover its inner part and leave a
        // light around the card.
        if (rarity == 2) Glow(c, outer, Palette.Legendary.Alpha(0.75f), 10);
        Shadow(c, outer, 0, 6, 4, SKColors.Black.Alpha(0.4f));
        using (var frame = Fill(Vertical(rect.Top, rect.Bottom, col.Lighter(0.35f), col, col.Darker(0.35f)))) c.DrawPath(outer, frame);
        // Inner face: parchment for ability cards, deep night for ball cards.
        var inner = Inflate(rect, -12);
        using var face = RoundRect(inner, 20);
        using (var f = Fill(ballCard
                   ? Vertical(inner.Top, inner.Bottom, Hex(0x34407A), Hex(0x1C2348))
                   : Vertical(inner.Top, inner.Bottom, Hex(0xFFFBEE), Palette.Cream)))
            c.DrawPath(face, f);
        // Icon stage: a lit disc at the top.
        float cx = w / 2, iy = inner.Top + 88;
        // The halo's last colour has zero alpha at the same radius as the circle, so no rim shows
        // where the light ends.
        using (var halo = Fill(Radial(cx, iy, 78, new[] { (ballCard ? col.Lighter(0.4f) : SKColors.White).Alpha(0.9f), col.Alpha(0.25f), col.Alpha(0) }, new[] { 0f, 0.6f, 1f })))
            c.DrawCircle(cx, iy, 78, halo);
        using (var ring = Stroke(col.Alpha(0.8f), 3)) c.DrawCircle(cx, iy, 62, ring);
        // Name plate and description area.
        using var plate = RoundRect(inner.Left + 16, inner.Top + 168, inner.Width - 32, 42, 21);
        Body(c, plate, col, 2.4f, 0.7f, 0.3f);
        using (var desc = Fill(ballCard ? Hex(0x000000, 70) : Hex(0xE8D2A8, 120)))
            c.DrawRoundRect(new SKRect(inner.Left + 14, inner.Top + 222, inner.Right - 14, inner.Bottom - 14), 14, 14, desc);
        using (var hi = Stroke(SKColors.White.Alpha(0.45f), 2)) c.DrawRoundRect(Inflate(rect, -4), 24, 24, hi);
        using var ink = Stroke(col.Darker(0.6f), 3.4f);
        c.DrawPath(outer, ink);
        c.DrawPath(face, ink);
        // Rarity gems along the top edge: one, two or three.
        for (int i = 0; i <= rarity; i++)
        {
            // Centres the row of gems: rarity 0 puts one at cx, rarity 1 two at -15 and +15,
            // rarity 2 three at -30, 0 and +30. Dividing by 2f matters, since whole-number
            // division would turn 1 / 2 into 0 and push the pair off centre.
            float gx = cx + (i - rarity / 2f) * 30;
            using var gem = Symbols.At(Symbols.Diamond(), gx, rect.Top + 6, 13);
            Shadow(c, gem, 0, 2, 1.5f, SKColors.Black.Alpha(0.35f));
            Body(c, gem, col.Lighter(0.25f), 2.2f, 1f, 0);
        }
        // Rarity 2 alone gets sparkles and the glow. RarityColor, in contrast, sends any value
        // other than 0 or 1 to its last colour, so a fourth level would need changes in both
        // places.
        if (rarity == 2)
            foreach (var (x, y) in new[] { (rect.Left + 10, rect.Top + 40), (rect.Right - 12, rect.Top + 70), (rect.Right - 20, rect.Bottom - 30) })
                Sparkle(c, x, y, 10, Palette.Gold);
    }

    // ---------- results ----------

    private static void Medal(SKCanvas c, float w, bool success)
    {
        // The medal is square, so half the width serves as the centre on both axes. Most radii are
        // shares of w; for w = 200 the scallop reaches 84, the face 62 and the ring 52.
        float cx = w / 2;
        var col = success ? Palette.Gold : Hex(0x9AA0B0);
        if (success)
        {
            using var rays = Star(cx, cx, w * 0.5f, w * 0.3f, 16, -90);
            using var rp = Fill(Radial(cx, cx, w * 0.5f, new[] { Hex(0xFFF2A8).Alpha(0.9f), Hex(0xFFC531).Alpha(0) }));
            c.DrawPath(rays, rp);
        }
        using var scallop = Star(cx, cx, w * 0.42f, w * 0.37f, 20, -90);
        using var soft = Rounded(scallop, 4);
        Shadow(c, soft, 0, 4, 3, SKColors.Black.Alpha(0.4f));
        Body(c, soft, col.Darker(0.15f), 3.4f, 0.4f, 0.4f);
        using var face = Circle(cx, cx, w * 0.31f);
        Body(c, face, col, 3, 1f, 0.4f);
        using (var ring = Stroke(col.Lighter(0.5f), 3)) c.DrawCircle(cx, cx, w * 0.26f, ring);
        if (success)
        {
            using var star = SoftStar(cx, cx + 2, w * 0.2f, w * 0.09f, 5);
            Body(c, star, Hex(0xFFF6D0), 2.4f, 1f, 0);
        }
        else
        {
            // The crack runs from 0.3 w above the centre to 0.3 w below it, just inside the face's
            // radius of 0.31 w, so it does not cut into the scalloped edge. Its sideways steps are
            // fixed pixels and do not scale.
            using var crack = new SKPathBuilder();
            crack.MoveTo(cx - 4, cx - w * 0.3f);
            crack.LineTo(cx + 8, cx - 10);
            crack.LineTo(cx - 6, cx + 6);
            crack.LineTo(cx + 6, cx + w * 0.3f);
            using var cp = crack.Detach();
            using var dark = Stroke(Hex(0x3A3F4E), 5);
            c.DrawPath(cp, dark);
            using var sad = Symbols.At(Symbols.Cross(), cx, cx, w * 0.14f);
            // The cross is partly transparent, so the crack beneath it stays visible.
            using var sp = Fill(Hex(0x5A6070).Alpha(0.6f));
            c.DrawPath(sad, sp);
        }
    }

    private static void RecordStamp(SKCanvas c, float w, float h)
    {
        float cx = w / 2;
        var red = Hex(0xE2382E);
        c.Save();
        // Everything that follows, specks included, is turned 12 degrees about the centre, until
        // Restore.
        c.RotateDegrees(-12, cx, cx);
        using (var outer = Stroke(red, 7)) c.DrawCircle(cx, cx, w * 0.42f, outer);
        using (var inner = Stroke(red, 3)) c.DrawCircle(cx, cx, w * 0.34f, inner);
        for (int i = 0; i < 12; i++)
        {
            float a = Rad(i * 30);
            // The twelve small stars, 30 degrees apart, sit at 0.38 w, midway between the two
            // circles at 0.34 w and 0.42 w.
            using var s = SoftStar(cx + MathF.Cos(a) * w * 0.38f, cx + MathF.Sin(a) * w * 0.38f, 5, 2.2f, 5);
            using var f = Fill(red);
            c.DrawPath(s, f);
        }
        using var star = SoftStar(cx, cx, w * 0.24f, w * 0.11f, 5);
        using var sf = Fill(red);
        c.DrawPath(star, sf);
        // A worn stamp: specks of paper show through the ink.
        using var speck = new SKPaint { IsAntialias = true, Color = SKColors.White, BlendMode = SKBlendMode.DstOut };
        var rng = new Rng(99);
        // DstOut removes what is already on the canvas where a speck lands, so the white paint
        // leaves holes and no white. It must run after all the red is down. On a canvas with other
        // content it would punch through that too. The arguments are drawn in the order x, y,
        // radius, so an extra draw in between would shift the later specks.
        for (int i = 0; i < 40; i++) c.DrawCircle(rng.Range(20, w - 20), rng.Range(20, w - 20), rng.Range(0.8f, 2.2f), speck);
        c.Restore();
    }

    /// <summary>
    /// The colour varies across the width alone, so the strip can be stretched in height without
    /// any change in its look.
    /// </summary>
    private static void LightStrip(SKCanvas c, float w, float h)
    {
        using var p = Fill(Horizontal(0, w, SKColors.White.Alpha(0), SKColors.White.Alpha(0.55f), SKColors.White.Alpha(0)));
        c.DrawRect(0, 0, w, h, p);
    }

    // ---------- level select ----------

    private static void LevelCard(SKCanvas c, float w, float h, int biome, bool locked)
    {
        var frameCol = biome switch { 0 => Hex(0x4FAE4A), 1 => Hex(0xE8A23A), 2 => Hex(0x4A9AE8), _ => Hex(0xA85AF0) };
        // Locked overrides the biome's frame colour before any shade is derived from it, so the
        // frame and the ink turn grey as well; the plate has its own locked colour below.
        if (locked) frameCol = Hex(0x6A7080);
        var rect = new SKRect(8, 8, w - 8, h - 12);
        using var outer = RoundRect(rect, 30);
        Shadow(c, outer, 0, 6, 4, SKColors.Black.Alpha(0.4f));
        using (var f = Fill(Vertical(rect.Top, rect.Bottom, frameCol.Lighter(0.3f), frameCol, frameCol.Darker(0.3f)))) c.DrawPath(outer, f);
        var view = Inflate(rect, -12);
        using var win = RoundRect(view, 20);
        c.Save();
        // The scene and the veil are both painted under this clip, which gives them the window's
        // rounded corners. The inks follow after Restore, so they hide the clipped edge.
        c.ClipPath(win, SKClipOperation.Intersect, true);
        Backgrounds.Scene(c, view, biome == 3 ? 3 : biome);
        if (locked)
        {
            using var veil = Fill(Hex(0x10142A, 170));
            c.DrawRect(view, veil);
        }
        c.Restore();
        using (var hi = Stroke(SKColors.White.Alpha(0.45f), 2)) c.DrawRoundRect(Inflate(rect, -4), 26, 26, hi);
        using var ink = Stroke(frameCol.Darker(0.6f), 3.4f);
        c.DrawPath(outer, ink);
        c.DrawPath(win, ink);
        // Name plate at the bottom for the host's text.
        using var plate = RoundRect(40, h - 92, w - 80, 52, 26);
        Body(c, plate, locked ? Hex(0x4A5060) : frameCol.Darker(0.2f), 2.6f, 0.7f, 0.3f);
        if (locked)
        {
            c.Save();
            // LockBadge draws from the origin, so the canvas is moved to the badge's top left
            // corner. On a 320 by 440 card that is (112, 130), which puts the 96 pixel badge's
            // centre at (160, 178), 42 pixels above the middle and clear of the name plate.
            c.Translate(w / 2 - 48, h / 2 - 90);
            LockBadge(c, 96);
            c.Restore();
        }
    }

    /// <summary>
    /// Draws into a square of side w starting at the origin; callers that want it elsewhere
    /// translate the canvas first. The disc and the lock scale with w, from 64 to 128 in this
    /// class, while the shadow offset stays fixed.
    /// </summary>
    private static void LockBadge(SKCanvas c, float w)
    {
        float cx = w / 2;
        using var disc = Circle(cx, cx, w * 0.44f);
        Shadow(c, disc, 0, 3, 3, SKColors.Black.Alpha(0.4f));
        Body(c, disc, Hex(0x3A4060), 3, 0.7f, 0.5f);
        using var lk = Symbols.At(Symbols.Lock(), cx, cx, w * 0.26f);
        Body(c, lk, Palette.Gold, 2.6f, 1f, 0.3f);
    }

    // ---------- upgrade tree ----------

    private static void UpgradeCard(SKCanvas c, float w, bool unlocked)
    {
        var col = unlocked ? Palette.Gold : Hex(0x5A6488);
        // Width serves for both axes, so the card is meant to be square. LockOverlay repeats this
        // rectangle and the radius of 26 to cover the tile exactly; change them in both methods.
        var rect = new SKRect(8, 8, w - 8, w - 10);
        using var tile = RoundRect(rect, 26);
        if (unlocked) Glow(c, tile, Palette.Gold.Alpha(0.7f), 8);
        Shadow(c, tile, 0, 4, 3, SKColors.Black.Alpha(0.4f));
        using (var f = Fill(Vertical(rect.Top, rect.Bottom, col.Lighter(0.3f), col, col.Darker(0.3f)))) c.DrawPath(tile, f);
        var inner = Inflate(rect, -10);
        using var face = RoundRect(inner, 18);
        // The light is centred 10 pixels above the middle. For w = 144 the gradient radius is 108
        // * 0.75 = 81 and the farthest corners of the face lie about 83 away, so the darker colour
        // is reached just before them.
        using (var ff = Fill(Radial(inner.MidX, inner.MidY - 10, inner.Width * 0.75f,
                   unlocked ? new[] { Hex(0x4A5AB8), Hex(0x27305C) } : new[] { Hex(0x3A4060), Hex(0x1E2238) })))
            c.DrawPath(face, ff);
        using (var hi = Stroke(SKColors.White.Alpha(0.4f), 2)) c.DrawRoundRect(Inflate(rect, -3.5f), 23, 23, hi);
        using var ink = Stroke(col.Darker(0.6f), 3.2f);
        c.DrawPath(tile, ink);
        c.DrawPath(face, ink);
    }

    /// <summary>
    /// Strokes alone are used here, so the centre stays empty and the card underneath shows
    /// through.
    /// </summary>
    private static void SelectRing(SKCanvas c, float w, float h)
    {
        var rect = new SKRect(6, 6, w - 6, h - 6);
        using var ring = RoundRect(rect, 32);
        using (var glow = Blurred(Hex(0x7FF0FF).Alpha(0.8f), 5, SKPaintStyle.Stroke, 10)) c.DrawPath(ring, glow);
        using var s = Stroke(Hex(0xBFF8FF), 5);
        c.DrawPath(ring, s);
        foreach (var (x, y) in new[] { (rect.Left + 6, rect.Top + 6), (rect.Right - 6, rect.Top + 6), (rect.Left + 6, rect.Bottom - 6), (rect.Right - 6, rect.Bottom - 6) })
            Sparkle(c, x, y, 9, Hex(0xBFF8FF));
    }

    private static void LastMark(SKCanvas c, float w, float h)
    {
        SlimeParts.Crown(c, w / 2, h / 2 + 2, 16);
    }

    private static void LockOverlay(SKCanvas c, float w, float h)
    {
        var rect = new SKRect(8, 8, w - 8, w - 10);
        using var tile = RoundRect(rect, 26);
        using (var f = Fill(Hex(0x0A0C1C, 170))) c.DrawPath(tile, f);
        c.Save();
        // Moves the origin so that the 64 pixel badge is centred across the tile: 144 / 2 - 32 =
        // 40 on both axes.
        c.Translate(w / 2 - 32, w / 2 - 32);
        LockBadge(c, 64);
        c.Restore();
    }

    /// <summary>
    /// The bar and its glow run the full height with no end margin, so links can meet cards or each
    /// other without a gap. The bar's gradient goes across its 8 pixels of width, and stretching
    /// the link in height leaves it unchanged.
    /// </summary>
    private static void Link(SKCanvas c, float w, float h, bool lit)
    {
        if (lit)
        {
            using var glow = Blurred(Hex(0xFFE27A).Alpha(0.8f), 4);
            c.DrawRoundRect(new SKRect(w / 2 - 7, 0, w / 2 + 7, h), 7, 7, glow);
        }
        using var bar = Fill(lit ? Horizontal(w / 2 - 4, w / 2 + 4, Hex(0xFFC531), Hex(0xFFFBE0), Hex(0xFFC531)) : Horizontal(w / 2 - 4, w / 2 + 4, Hex(0x3A4060), Hex(0x5A6488), Hex(0x3A4060)));
        c.DrawRect(new SKRect(w / 2 - 4, 0, w / 2 + 4, h), bar);
    }

    // ---------- bestiary ----------

    private static void BestiaryFrame(SKCanvas c, float w, bool selected)
    {
        var rect = new SKRect(10, 10, w - 10, w - 12);
        using var tile = RoundRect(rect, 28);
        // Selection changes the frame from wood to gold and adds this glow; the rectangle is the
        // same in both looks, so switching pictures does not make the frame jump.
        if (selected) Glow(c, tile, Hex(0xFFE27A).Alpha(0.9f), 8);
        Shadow(c, tile, 0, 4, 3, SKColors.Black.Alpha(0.4f));
        var col = selected ? Palette.Gold : Hex(0xB06A34);
        using (var f = Fill(Vertical(rect.Top, rect.Bottom, col.Lighter(0.3f), col, col.Darker(0.3f)))) c.DrawPath(tile, f);
        var inner = Inflate(rect, -10);
        using var face = RoundRect(inner, 20);
        using (var ff = Fill(Radial(inner.MidX, inner.MidY - 8, inner.Width * 0.7f, new[] { Hex(0xFFFBEE), Hex(0xF0DDB0) }))) c.DrawPath(face, ff);
        using var ink = Stroke(col.Darker(0.6f), 3);
        c.DrawPath(tile, ink);
        c.DrawPath(face, ink);
    }

    private static void Stage(SKCanvas c, float w, float h)
    {
        using (var light = Fill(Radial(w / 2, h * 0.6f, w * 0.5f, new[] { Hex(0xFFF6D0).Alpha(0.7f), Hex(0xFFF6D0).Alpha(0) })))
            c.DrawOval(new SKRect(0, 0, w, h), light);
        // The two ovals share the same top edge: 0.62 - 0.22 and 0.56 - 0.16 both give 0.40 h. The
        // smaller one therefore leaves the darker disc showing at the sides and below, 14.4 pixels
        // deep at the bottom for h = 120, which reads as the platform's side.
        using var disc = Oval(w / 2, h * 0.62f, w * 0.4f, h * 0.22f);
        Body(c, disc, Hex(0xB06A34), 3, 0.5f, 0.5f);
        using var top = Oval(w / 2, h * 0.56f, w * 0.36f, h * 0.16f);
        Body(c, top, Hex(0xF0DDB0), 2, 0.7f, 0);
    }

    // ---------- tab bar ----------

    private static void TabBar(SKCanvas c, float w, float h)
    {
        var rect = new SKRect(0, 14, w, h);
        // The shape is 30 pixels taller than the space left on the canvas, equal to its corner
        // radius, so the lower corners and the bottom outline fall off the canvas and the bar ends
        // flush with its lower edge.
        using var bar = RoundRect(rect.Left, rect.Top, rect.Width, rect.Height + 30, 30);
        Shadow(c, bar, 0, -3, 4, SKColors.Black.Alpha(0.35f));
        using (var f = Fill(Vertical(rect.Top, rect.Bottom, Hex(0x34407A), Hex(0x1C2348)))) c.DrawPath(bar, f);
        // The line stops 30 pixels short of both sides, where the rounded corners begin.
        using (var hi = Stroke(Hex(0x8FA6FF).Alpha(0.5f), 2.4f)) c.DrawLine(30, rect.Top + 3, w - 30, rect.Top + 3, hi);
        using var ink = Stroke(Hex(0x0E1230), 3);
        c.DrawPath(bar, ink);
    }

    private static void TabSelect(SKCanvas c, float w, float h)
    {
        // A raised glossy plate in the bar's own blues, rimmed in gold, so the chosen tab reads as lit, not blank.
        var rect = new SKRect(6, 6, w - 6, h - 6);
        using var pill = RoundRect(rect, 26);
        // The glow needs the 6 pixel margin around the plate to be seen, and it is painted first
        // because the fill covers its inner part.
        Glow(c, pill, Hex(0xFFE27A).Alpha(0.55f), 6);
        using (var f = Fill(Vertical(rect.Top, rect.Bottom, Hex(0x6F8CFF), Hex(0x3A4CC0), Hex(0x26307E)))) c.DrawPath(pill, f);
        Gloss(c, pill, 0.55f);
        using (var inner = Stroke(SKColors.White.Alpha(0.35f), 2)) c.DrawRoundRect(Inflate(rect, -4), 22, 22, inner);
        using var ink = Stroke(Hex(0xFFD257), 3f);
        c.DrawPath(pill, ink);
    }
}
