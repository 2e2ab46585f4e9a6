using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The HUD's panels: the sliding banner, the cues, the enemy card, the tip panel and the outcome.
public static partial class BattleScreens
{
    private static void BuildBanner(Transform canvas, HudParts p)
    {
        var banner = ScreenKit.Picture(canvas, "PerfectWaveUI", UiSprites.Banner, -UIManger.BannerOffX, UIManger.BannerY, 460, 102);
        banner.GameObject.AddComponent<CanvasGroup>();
        ScreenKit.HudLabel(banner.Transform, "Text", "", 38, 0, 2, 400, 60, color: ScreenKit.Gold, bold: true, outline: 3f);
        banner.GameObject.SetActive(false);
        p.banner = banner.GameObject;
    }

    private static void BuildCues(Transform canvas, HudParts p)
    {
        p.bossCue = Cue(canvas, "BossCueUI", UiSprites.BossCue, "Boss来袭", "强大的首领出现了！");
        p.eliteCue = Cue(canvas, "EliteCueUI", UiSprites.EliteCue, "精英来袭", "精英敌人出现了！");
        p.frenzyPanel = Cue(canvas, "KuangrePanel", UiSprites.KuangChaoPanel, "狂潮来袭", "敌人的行动加快了！");
    }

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
        var card = ScreenKit.Picture(canvas, "EnemyPanel", UiSprites.EnemyCard, 0, 110, 250, 329, raycast: true);
        var close = card.GameObject.AddComponent<Button>();
        close.Transition = SelectableTransition.None;
        var go = card.GameObject;
        close.OnClick.AddListener(() => go.SetActive(false));
        ScreenKit.HudLabel(card.Transform, "Header", "新的敌人", 19, 0, 136, 200, 28, color: ScreenKit.Gold, bold: true);
        p.enemyImage = ScreenKit.Picture(card.Transform, "EnemyImage", null, 0, 42, 180, 180);
        p.enemyImage.PreserveAspect = true;
        p.enemyImage.Transform.LocalScale = new Vector3(0.62f, 0.62f, 1f);
        p.enemyName = ScreenKit.HudLabel(card.Transform, "EnemyName", "", 22, 0, -40, 210, 30, bold: true);
        p.enemyText = ScreenKit.HudLabel(card.Transform, "EnemyRecommendation", "", 14, 0, -100, 200, 80, color: ScreenKit.Cream, outline: 1.5f);
        p.enemyText.VerticalAlign = TextVerticalAlign.Top;
        p.enemyText.BestFit = true;
        p.enemyText.BestFitMinSize = 10;
        go.SetActive(false);
        p.enemyPanel = go;
    }

    private static void BuildTips(Transform canvas, HudParts p)
    {
        var panel = ScreenKit.Picture(canvas, "AbilityTipsPanel", UiSprites.TipPanel, 0, -90, 340, 178, raycast: true);
        var close = panel.GameObject.AddComponent<Button>();
        close.Transition = SelectableTransition.None;
        var go = panel.GameObject;
        close.OnClick.AddListener(() => go.SetActive(false));
        p.tipIcon = ScreenKit.Picture(panel.Transform, "Icon", null, -124, 36, 64, 64);
        p.tipIcon.PreserveAspect = true;
        p.tipTitle = ScreenKit.HudLabel(panel.Transform, "Title", "", 22, 34, 40, 220, 32, align: TextAlign.Left, color: Color.Hex("#7A3E12"), bold: true, outline: 0f);
        p.tipText = ScreenKit.HudLabel(panel.Transform, "Description", "", 15, 0, -30, 300, 78, align: TextAlign.Left, color: Color.Hex("#4A3520"), outline: 0f);
        p.tipText.VerticalAlign = TextVerticalAlign.Top;
        p.tipText.BestFit = true;
        p.tipText.BestFitMinSize = 10;
        ScreenKit.HudLabel(panel.Transform, "Hint", "点击关闭", 11, 118, -62, 100, 16, align: TextAlign.Right, color: Color.Hex("#4A3520").WithAlpha(0.6f), outline: 0f);
        go.SetActive(false);
        p.tipPanel = go;
    }

    private static void BuildOutcome(Transform canvas, HudParts p)
    {
        var ribbon = ScreenKit.Picture(canvas, "OutcomeUI", UiSprites.RibbonGold, 0, 60, 440, 116);
        p.outcomeText = ScreenKit.HudLabel(ribbon.Transform, "Text", "", 44, 0, 8, 360, 60, bold: true, outline: 3.5f);
        ribbon.GameObject.SetActive(false);
        p.outcome = ribbon.GameObject;
    }
}
