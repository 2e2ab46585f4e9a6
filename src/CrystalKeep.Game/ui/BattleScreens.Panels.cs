/*
 * Builds the HUD panels that appear for a moment or on demand: the banner, the three cues, the
 * enemy card, the ability tip and the outcome ribbon. Each builder lays out its widgets around the
 * panel's centre, leaves the panel inactive and stores it in HudParts, from which Build hands it
 * to UIManger to fill and show. The enemy card and the tip close themselves when tapped, while the
 * others have no input of their own. The tip goes on a separate canvas with a higher order than
 * the choice screen's, so it can be read over that screen.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The HUD's panels: the sliding banner, the cues, the enemy card, the tip panel and the outcome.
public static partial class BattleScreens
{
    /// <summary>
    /// BannerPanel.Show looks for a CanvasGroup on the banner itself and writes to the first UIText
    /// among its children, so keep the group on this object and the label as its only text.
    /// </summary>
    private static void BuildBanner(Transform canvas, HudParts p)
    {
        var banner = ScreenKit.Picture(canvas, "PerfectWaveUI", UiSprites.Banner, -UIManger.BannerOffX, UIManger.BannerY, 460, 102);
        banner.GameObject.AddComponent<CanvasGroup>();
        ScreenKit.HudLabel(banner.Transform, "Text", "", 38, 0, 2, 400, 60, color: ScreenKit.Gold, bold: true, outline: 3f);
        banner.GameObject.SetActive(false);
        p.banner = banner.GameObject;
    }

    /// <summary>
    /// The three cues occupy the same rectangle, so if two are active at once the one created later
    /// covers the other.
    /// </summary>
    private static void BuildCues(Transform canvas, HudParts p)
    {
        p.bossCue = Cue(canvas, "BossCueUI", UiSprites.BossCue, Texts.Get("cue.boss"), Texts.Get("cue.boss.line"));
        p.eliteCue = Cue(canvas, "EliteCueUI", UiSprites.EliteCue, Texts.Get("cue.elite"), Texts.Get("cue.elite.line"));
        p.frenzyPanel = Cue(canvas, "KuangrePanel", UiSprites.KuangChaoPanel, Texts.Get("cue.frenzy"), Texts.Get("cue.frenzy.line"));
    }

    /// <summary>
    /// Title and line are fixed here when the scene is built; showing a cue only needs its object
    /// activated.
    /// </summary>
    private static GameObject Cue(Transform canvas, string name, Sprite sprite, string title, string line)
    {
        var cue = ScreenKit.Picture(canvas, name, sprite, 0, 40, 540, 220);
        ScreenKit.HudLabel(cue.Transform, "Title", title, 48, 0, 18, 480, 64, color: ScreenKit.Gold, bold: true, outline: 3.5f);
        ScreenKit.HudLabel(cue.Transform, "Line", line, 20, 0, -38, 460, 30, color: ScreenKit.Cream, bold: true);
        cue.GameObject.SetActive(false);
        return cue.GameObject;
    }

    private static void BuildEnemyCard(Transform canvas, HudParts p)
    {
        // canvas units on the card's 380 × 500 picture at 0.79: the sky window holds the header and the enemy, the blue
        // nameplate its name, the parchment below the description in dark ink
        var card = ScreenKit.Picture(canvas, "EnemyPanel", UiSprites.EnemyCard, 0, 90, 300, 395, raycast: true);
        // The whole card is the close button, which is why the picture takes raycasts. The
        // transition is off so that a press does not tint the artwork.
        var close = card.GameObject.AddComponent<Button>();
        close.Transition = SelectableTransition.None;
        // The listener captures the object and only deactivates it, so the same card can be filled
        // and shown again.
        var go = card.GameObject;
        close.OnClick.AddListener(() => go.SetActive(false));
        ScreenKit.HudLabel(card.Transform, "Header", Texts.Get("enemyCard.header"), 22, 0, 150, 220, 30, color: ScreenKit.Gold, bold: true, outline: 2.5f);
        p.enemyImage = ScreenKit.Picture(card.Transform, "EnemyImage", null, 0, 74, 180, 180);
        p.enemyImage.PreserveAspect = true;
        // Scales the 180-unit box to about 130, spanning y 9 to 139. At full size it would reach
        // from -16 to 164, over the header and into the nameplate.
        p.enemyImage.Transform.LocalScale = new Vector3(0.72f, 0.72f, 1f);
        p.enemyName = ScreenKit.HudLabel(card.Transform, "EnemyName", "", 24, 0, -28, 196, 34, bold: true, outline: 2.5f);
        p.enemyName.BestFit = true;
        p.enemyName.BestFitMinSize = 16;
        // Starts at the top of the parchment, at y -56, and ends at -160, just above the hint.
        // Text that is too long shrinks from 17 to 13.
        p.enemyText = ScreenKit.HudLabel(card.Transform, "EnemyRecommendation", "", 17, 0, -108, 236, 104, color: ScreenKit.Ink, outline: 0f);
        p.enemyText.VerticalAlign = TextVerticalAlign.Top;
        p.enemyText.Wrap = TextWrap.Word;
        p.enemyText.BestFit = true;
        p.enemyText.BestFitMinSize = 13;
        ScreenKit.HudLabel(card.Transform, "Hint", Texts.Get("common.tapContinue"), 14, 0, -172, 200, 20, color: ScreenKit.Ink.WithAlpha(0.7f), outline: 0f);
        go.SetActive(false);
        p.enemyPanel = go;
    }

    private static void BuildTips(Transform canvas, HudParts p)
    {
        // Everything below is derived from these three values, so the panel can be resized in
        // AbilityTipPanel without touching the layout here.
        float w = AbilityTipPanel.Size.X, h = AbilityTipPanel.Size.Y, pad = AbilityTipPanel.Padding;
        var panel = ScreenKit.Picture(canvas, "AbilityTipsPanel", UiSprites.TipPanel, 0, -90, w, h, raycast: true);
        var close = panel.GameObject.AddComponent<Button>();
        close.Transition = SelectableTransition.None;
        var go = panel.GameObject;
        close.OnClick.AddListener(() => go.SetActive(false));
        // Centred on the bottom edge, so half of its 24 units hang below the panel. It is created
        // under a shared name so that it can be found later, and stays hidden until then.
        var tail = ScreenKit.Picture(panel.Transform, AbilityTipPanel.TailName, UiSprites.TipTail, 0, -h / 2, 36, 24);
        tail.GameObject.SetActive(false);
        const float icon = 60;
        float top = h / 2 - pad, left = -w / 2 + pad, inner = w - 2 * pad;
        p.tipIcon = ScreenKit.Picture(panel.Transform, "Icon", null, left + icon / 2, top - icon / 2, icon, icon);
        p.tipIcon.PreserveAspect = true;
        // The title runs from 12 units right of the icon to the right padding, which makes titleW
        // equal to inner - 72. Labels are placed by their centre, hence the titleW / 2 in the next
        // call.
        float titleLeft = left + icon + 12, titleW = w / 2 - pad - titleLeft;
        p.tipTitle = ScreenKit.HudLabel(panel.Transform, "Title", "", 26, titleLeft + titleW / 2, top - icon / 2, titleW, 34,
            align: TextAlign.Left, color: Color.Hex("#7A3E12"), bold: true, outline: 0f);
        const float hint = 18;
        // The description fills what is left between the icon row and the hint, a height of h - 2
        // × pad - 86. The panel must therefore be taller than 2 × pad + 86, or the box has no
        // height.
        float textTop = top - icon - 8, textBottom = -h / 2 + pad + hint;
        p.tipText = ScreenKit.HudLabel(panel.Transform, "Description", "", 20, 0, (textTop + textBottom) / 2, inner, textTop - textBottom,
            align: TextAlign.Left, color: Color.Hex("#4A3520"), outline: 0f);
        p.tipText.VerticalAlign = TextVerticalAlign.Top;
        p.tipText.Wrap = TextWrap.Word;
        p.tipText.BestFit = true;
        // a three-star ball's tip in English (text, fourth star, two lines of figures) needs the smaller sizes
        p.tipText.BestFitMinSize = 12;
        // Subtracting half of the 100-unit width puts the label's right edge exactly on the
        // padding line.
        ScreenKit.HudLabel(panel.Transform, "Hint", Texts.Get("common.tapClose"), 14, w / 2 - pad - 50, -h / 2 + pad - 2, 100, hint, align: TextAlign.Right,
            color: Color.Hex("#4A3520").WithAlpha(0.75f), outline: 0f);
        go.SetActive(false);
        p.tipPanel = go;
    }

    /// <summary>
    /// Created last on the HUD canvas, so the ribbon draws over the banner, cues and enemy card.
    /// Its text starts empty and UIManger receives it as outcomeText.
    /// </summary>
    private static void BuildOutcome(Transform canvas, HudParts p)
    {
        var ribbon = ScreenKit.Picture(canvas, "OutcomeUI", UiSprites.RibbonGold, 0, 60, 440, 116);
        p.outcomeText = ScreenKit.HudLabel(ribbon.Transform, "Text", "", 44, 0, 8, 360, 60, bold: true, outline: 3.5f);
        ribbon.GameObject.SetActive(false);
        p.outcome = ribbon.GameObject;
    }
}
