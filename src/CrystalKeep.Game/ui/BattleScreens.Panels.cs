using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The HUD's panels: the sliding banner, the cues, the enemy card, the tip panel and the outcome.
public static partial class BattleScreens
{
    private static void BuildBanner(Transform canvas, HudParts p)
    {
        var banner = Widgets.Image(canvas, "PerfectWaveUI", HudArt.Banner, 460, 102, -UIManger.BannerOffX, UIManger.BannerY);
        banner.GameObject.AddComponent<CanvasGroup>();
        Widgets.Label(banner.Transform, "Text", "", 38, 400, 60, 0, 2, color: Widgets.Gold, bold: true, outline: 3f);
        banner.GameObject.SetActive(false);
        p.banner = banner.GameObject;
    }

    private static void BuildCues(Transform canvas, HudParts p)
    {
        p.bossCue = Cue(canvas, "BossCueUI", HudArt.BossCue, "Boss来袭", "强大的首领出现了！");
        p.eliteCue = Cue(canvas, "EliteCueUI", HudArt.EliteCue, "精英来袭", "精英敌人出现了！");
        p.frenzyPanel = Cue(canvas, "KuangrePanel", HudArt.KuangChaoPanel, "狂潮来袭", "敌人的行动加快了！");
    }

    private static GameObject Cue(Transform canvas, string name, Sprite sprite, string title, string line)
    {
        var cue = Widgets.Image(canvas, name, sprite, 540, 220, 0, 40);
        Widgets.Label(cue.Transform, "Title", title, 48, 480, 64, 0, 18, color: Widgets.Gold, bold: true, outline: 3.5f);
        Widgets.Label(cue.Transform, "Line", line, 20, 460, 30, 0, -38, color: Widgets.Cream, bold: true);
        cue.GameObject.SetActive(false);
        return cue.GameObject;
    }

    private static void BuildEnemyCard(Transform canvas, HudParts p)
    {
        var card = Widgets.Image(canvas, "EnemyPanel", HudArt.EnemyCard, 250, 329, 0, 110, raycast: true);
        var close = card.GameObject.AddComponent<Button>();
        close.Transition = SelectableTransition.None;
        var go = card.GameObject;
        close.OnClick.AddListener(() => go.SetActive(false));
        Widgets.Label(card.Transform, "Header", "新的敌人", 19, 200, 28, 0, 136, color: Widgets.Gold, bold: true);
        p.enemyImage = Widgets.Image(card.Transform, "EnemyImage", null, 180, 180, 0, 42);
        p.enemyImage.PreserveAspect = true;
        p.enemyImage.Transform.LocalScale = new Vector3(0.62f, 0.62f, 1f);
        p.enemyName = Widgets.Label(card.Transform, "EnemyName", "", 22, 210, 30, 0, -40, bold: true);
        p.enemyText = Widgets.Label(card.Transform, "EnemyRecommendation", "", 14, 200, 80, 0, -100, color: Widgets.Cream, outline: 1.5f);
        p.enemyText.VerticalAlign = TextVerticalAlign.Top;
        p.enemyText.BestFit = true;
        p.enemyText.BestFitMinSize = 10;
        go.SetActive(false);
        p.enemyPanel = go;
    }

    private static void BuildTips(Transform canvas, HudParts p)
    {
        var panel = Widgets.Image(canvas, "AbilityTipsPanel", HudArt.TipPanel, 340, 178, 0, -90, raycast: true);
        var close = panel.GameObject.AddComponent<Button>();
        close.Transition = SelectableTransition.None;
        var go = panel.GameObject;
        close.OnClick.AddListener(() => go.SetActive(false));
        p.tipIcon = Widgets.Image(panel.Transform, "Icon", null, 64, 64, -124, 36);
        p.tipIcon.PreserveAspect = true;
        p.tipTitle = Widgets.Label(panel.Transform, "Title", "", 22, 220, 32, 34, 40, TextAlign.Left, Widgets.Gold, bold: true);
        p.tipText = Widgets.Label(panel.Transform, "Description", "", 15, 300, 86, 0, -36, TextAlign.Left, Widgets.Cream, outline: 1.5f);
        p.tipText.VerticalAlign = TextVerticalAlign.Top;
        p.tipText.BestFit = true;
        p.tipText.BestFitMinSize = 10;
        Widgets.Label(panel.Transform, "Hint", "点击关闭", 11, 100, 16, 110, -76, TextAlign.Right, new Color(1, 1, 1, 0.55f), outline: 0f);
        go.SetActive(false);
        p.tipPanel = go;
    }

    private static void BuildOutcome(Transform canvas, HudParts p)
    {
        var ribbon = Widgets.Image(canvas, "OutcomeUI", HudArt.RibbonGold, 440, 116, 0, 60);
        p.outcomeText = Widgets.Label(ribbon.Transform, "Text", "", 44, 360, 60, 0, 8, bold: true, outline: 3.5f);
        ribbon.GameObject.SetActive(false);
        p.outcome = ribbon.GameObject;
    }
}
