using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The end-of-battle, pause, continue and settings screens: their widgets, and building them in code.
public partial class UIManger
{
    public const int ScreensSortOrder = 500;

    /// <summary>Damage taken: [0] victory panel, [1] defeat panel.</summary>
    public UIText[] harmCount = new UIText[2];
    /// <summary>Highest combo: [0] victory, [1] defeat, [2] endless result.</summary>
    public UIText[] comboCount = new UIText[3];
    /// <summary>Gold gained: [0] victory, [1] defeat, [2] endless result.</summary>
    public UIText[] GoldCount = new UIText[3];
    public GameObject succeedUI, succeedCoin, failUI, failCoin;
    public GameObject audioSetUI;
    /// <summary>The three rows of the settings panel, each holding a slider used as a switch: music, effects, fullscreen.</summary>
    public Button[] audioButtons = new Button[3];
    public UIText wavesCount;
    public GameObject endlessUI, endlessCoin;
    public UIText DMG, resistHarm, killCount, waves, finalScore;
    public GameObject newScore, endlessScoreUI, endlessAbilityUI;
    /// <summary>The one resurrection of this battle was used.</summary>
    [NonSerialized] public bool isResurrection;
    [NonSerialized] public Tween scoreTween;
    public Transform barsContainer, abilityContainer;
    public Template barTemplate, abilityTemplate;

    [NonSerialized] private Canvas _screensCanvas;
    [NonSerialized] private Button _nextButton, _failReviveButton, _endlessReviveButton, _endlessPageButton;
    [NonSerialized] private UIText _succeedLevel, _failLevel;
    [NonSerialized] private bool _screensBuilt;

    /// <summary>The canvas that holds the result, pause and settings panels (built on first use).</summary>
    public Canvas ScreensCanvas { get { EnsureScreens(); return _screensCanvas; } }

    /// <summary>The pause button in the top corner of the HUD.</summary>
    [NonSerialized] public Button pauseButton;

    /// <summary>Builds the panels once; every operation of these screens calls it, so a scene that never asked still gets them.</summary>
    public void EnsureScreens()
    {
        if (_screensBuilt) return;
        _screensBuilt = true;
        BuildScreens();
    }

    private void BuildScreens()
    {
        _screensCanvas = ScreenKit.Canvas("ScreensCanvas", ScreensSortOrder);
        var root = _screensCanvas.Rect;
        if (GameObject.GetComponent<BattleScreensHook>() == null) GameObject.AddComponent<BattleScreensHook>();

        // in the HUD strip, in the gap between the wave counter and the chest counter
        pauseButton = ScreenKit.RoundButton(root, "PauseButton", "Blue", "Icon_Pause", 112, -45, 50, OnPauseButton, 0.5f, 1f);

        BuildSucceed(root);
        BuildFail(root);
        BuildEndless(root);
        _pausePanel = GameObject.AddComponent<PausePanel>();
        _pausePanel.Build(this, root);
        BuildSettings(root);
    }

    private void OnPauseButton()
    {
        if (stopPanel.Alive() && stopPanel.ActiveSelf) return;
        if (!CanPause) return;
        StopGame();
    }

    // ---------------------------------------------------------------- result panels

    private static UIRect ModalRoot(UIRect root, string name)
    {
        var r = ScreenKit.Fill(root.Transform, name);
        ScreenKit.Dim(r.Transform, 0.62f);
        r.GameObject.SetActive(false);
        return r;
    }

    private static UIRect Card(UIRect modal, float w, float h, float y = 10)
    {
        var card = ScreenKit.Rect(modal, "Card", 0, y, w, h);
        ScreenKit.Image(card, UiSprites.Panel);
        return card;
    }

    private static void Ribbon(UIRect card, Sprite ribbon, string title, float y)
    {
        var r = ScreenKit.Rect(card, "Ribbon", 0, y, 420, 110);
        ScreenKit.Image(r, ribbon);
        ScreenKit.Label(r, "Title", title, 40, Color.White, 0, 12, 300, 60, bold: true, outline: 3f);
    }

    /// <summary>A result row: icon, caption and value; returns the value label.</summary>
    private static UIText Row(UIRect card, string name, string icon, string caption, float y, float w = 380)
    {
        var row = ScreenKit.Rect(card, name, 0, y, w, 58);
        ScreenKit.Image(row, UiSprites.PanelInset, Color.Hex("#8B5A2BAA"));
        ScreenKit.Image(row, "Icon", UiSprites.Icon(icon), -w / 2 + 34, 0, 40, 40);
        ScreenKit.Label(row, "Caption", caption, 24, ScreenKit.Ink, -w / 2 + 150, 0, 170, 44, bold: true, align: TextAlign.Left);
        return ScreenKit.Label(row, "Value", "0", 28, ScreenKit.Ink, w / 2 - 86, 0, 150, 44, bold: true, align: TextAlign.Right);
    }

    private void BuildSucceed(UIRect root)
    {
        var card = ResultCard(root, "SucceedUI", UiSprites.RibbonGold, "闯关成功", UiSprites.SucceedStamp, -12, 0,
            out succeedUI, out _succeedLevel, out succeedCoin);
        _nextButton = ScreenKit.PillButton(card, "Next", "Green", "下一关", 0, -118, 300, 80, () => LoadNextLevel().Forget(), "Icon_Next");
        ResultExits(card);
    }

    private void BuildFail(UIRect root)
    {
        var card = ResultCard(root, "FailUI", UiSprites.RibbonRed, "闯关失败", UiSprites.FailStamp, 12, 1,
            out failUI, out _failLevel, out failCoin);
        _failReviveButton = ScreenKit.PillButton(card, "Revive", "Purple", "看视频复活", 0, -118, 320, 80, Resurrection, "Icon_Video", 28);
        ResultExits(card);
    }

    /// <summary>The victory and defeat cards share everything but their ribbon, stamp and main button.</summary>
    private UIRect ResultCard(UIRect root, string name, Sprite ribbon, string title, Sprite stampSprite, float tilt, int index,
        out GameObject panel, out UIText level, out GameObject stampObject)
    {
        var modal = ModalRoot(root, name);
        panel = modal.GameObject;
        var card = Card(modal, 460, 600);
        Ribbon(card, ribbon, title, 286);
        level = ScreenKit.Label(card, "Level", "", 28, ScreenKit.Ink, 0, 198, 300, 40, bold: true);
        comboCount[index] = Row(card, "Combo", "Icon_Combo", "最高连击", 120);
        harmCount[index] = Row(card, "Harm", "Icon_Heart", "受到伤害", 52);
        GoldCount[index] = Row(card, "Gold", "Icon_Coin", "获得金币", -16);
        var stamp = ScreenKit.Rect(card, "Stamp", 172, 196, 130, 130);
        ScreenKit.Image(stamp, stampSprite);
        stamp.Transform.LocalRotation = tilt;
        stampObject = stamp.GameObject;
        return card;
    }

    private void ResultExits(UIRect card)
    {
        ScreenKit.PillButton(card, "Restart", "Blue", "重玩", -100, -212, 180, 70, () => Restart().Forget(), "Icon_Restart");
        ScreenKit.PillButton(card, "Home", "Orange", "主菜单", 100, -212, 180, 70, () => loadStart().Forget(), "Icon_Home");
    }

    private void BuildEndless(UIRect root)
    {
        var modal = ModalRoot(root, "EndlessUI");
        endlessUI = modal.GameObject;
        var card = Card(modal, 480, 800, 0);
        Ribbon(card, UiSprites.RibbonGold, "无尽结算", 372);
        wavesCount = ScreenKit.Label(card, "Waves", "", 28, ScreenKit.Ink, 0, 292, 300, 40, bold: true);

        // page 1: the score and the run's figures
        var scorePage = ScreenKit.Rect(card, "ScorePage", 0, 0, 480, 800);
        endlessScoreUI = scorePage.GameObject;
        var scoreBox = ScreenKit.Rect(scorePage, "ScoreBox", 0, 196, 420, 130);
        ScreenKit.Image(scoreBox, UiSprites.PanelInset, Color.Hex("#8B5A2BAA"));
        finalScore = ScreenKit.Label(scoreBox, "FinalScore", "0", 150, ScreenKit.Gold, 0, 0, 400, 120, bold: true, outline: 3f);
        finalScore.BestFit = false;
        var skipHit = scoreBox.Add<UIImage>(i => { i.Color = Color.Clear; i.RaycastTarget = true; });
        var skip = scoreBox.Add<Button>(b => { b.Transition = SelectableTransition.None; b.TargetGraphic = skipHit; b.PressedScale = 1f; });
        skip.OnClick.AddListener(StopScoreUp);
        var record = ScreenKit.Rect(scorePage, "NewScore", 168, 262, 120, 120);
        ScreenKit.Image(record, UiSprites.NewRecordStamp);
        record.Transform.LocalRotation = -14;
        newScore = record.GameObject;
        endlessCoin = record.GameObject;
        newScore.SetActive(false);
        waves = Row(scorePage, "WaveRow", "Icon_Wave", "到达波次", 100, 400);
        DMG = Row(scorePage, "DamageRow", "Icon_Sword", "造成伤害", 40, 400);
        resistHarm = Row(scorePage, "ResistRow", "Icon_Shield", "抵挡伤害", -20, 400);
        killCount = Row(scorePage, "KillRow", "Icon_Skull", "击杀敌人", -80, 400);
        comboCount[2] = Row(scorePage, "ComboRow", "Icon_Combo", "最高连击", -140, 400);
        GoldCount[2] = Row(scorePage, "GoldRow", "Icon_Coin", "获得金币", -200, 400);

        // page 2: damage by ball kind and the abilities taken, one block under the other
        var abilityPage = ScreenKit.Rect(card, "AbilityPage", 0, 0, 480, 800);
        endlessAbilityUI = abilityPage.GameObject;
        ScreenKit.Label(abilityPage, "BallsTitle", "弹球伤害", 26, ScreenKit.Ink, 0, 250, 300, 36, bold: true);
        var bars = ScreenKit.Rect(abilityPage, "Bars", 0, 204, BallDamageBar.Width, 10);
        barsContainer = bars.Transform;
        ScreenKit.Label(abilityPage, "AbilitiesTitle", "获得能力", 26, ScreenKit.Ink, 0, -12, 300, 36, bold: true);
        var grid = ScreenKit.Rect(abilityPage, "Abilities", 0, -122, 420, 180);
        float cell = EndlessAbilityItem.Size;
        grid.Add<GridLayout>(g =>
        {
            g.CellSize = new Vector2(cell, cell);
            g.Spacing = new Vector2(12, 12);
            g.ChildAlignment = LayoutAlign.UpperCenter;
        });
        abilityContainer = grid.Transform;
        endlessAbilityUI.SetActive(false);
        barTemplate = BallDamageBar.Template;
        abilityTemplate = EndlessAbilityItem.Template;

        _endlessPageButton = ScreenKit.PillButton(card, "Page", "Yellow", "详情", -118, -272, 190, 62, EndlessUIChange, fontSize: 24);
        _endlessReviveButton = ScreenKit.PillButton(card, "Revive", "Purple", "看视频复活", 100, -272, 230, 62, Resurrection, "Icon_Video", 22);
        ScreenKit.PillButton(card, "Restart", "Blue", "重玩", -110, -350, 200, 62, () => Restart().Forget(), "Icon_Restart");
        ScreenKit.PillButton(card, "Home", "Orange", "主菜单", 110, -350, 200, 62, () => loadStart().Forget(), "Icon_Home");
    }
}
