using System.Globalization;
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The panels that end a battle — victory, defeat and the endless result — with their widgets and their counted-up
/// figures. It lives on the HUD object; <see cref="UIManger"/> is its facade and builds it with the other screens.
/// </summary>
public sealed class ResultsPanel : GameBehaviour
{
    /// <summary>Damage taken: [0] victory panel, [1] defeat panel.</summary>
    [NonSerialized] public UIText[] harmCount = new UIText[2];
    /// <summary>Highest combo: [0] victory, [1] defeat, [2] endless result.</summary>
    [NonSerialized] public UIText[] comboCount = new UIText[3];
    /// <summary>Gold gained: [0] victory, [1] defeat, [2] endless result.</summary>
    [NonSerialized] public UIText[] GoldCount = new UIText[3];
    [NonSerialized] public GameObject succeedUI, succeedCoin, failUI, failCoin;
    [NonSerialized] public UIText wavesCount;
    [NonSerialized] public GameObject endlessUI, endlessCoin;
    [NonSerialized] public UIText DMG, resistHarm, killCount, waves, finalScore;
    [NonSerialized] public GameObject newScore, endlessScoreUI, endlessAbilityUI;
    [NonSerialized] public Tween scoreTween;
    [NonSerialized] public Transform barsContainer, abilityContainer;
    [NonSerialized] public Template barTemplate, abilityTemplate;

    [NonSerialized] private UIManger _ui;
    [NonSerialized] private Button _nextButton, _failReviveButton, _endlessReviveButton, _endlessPageButton;
    [NonSerialized] private UIText _succeedLevel, _failLevel;

    /// <summary>Whether the endless result was opened as a new best score.</summary>
    public bool LastSettlementIsNew { get; private set; }

    /// <summary>A result panel is up.</summary>
    public bool Shown => (succeedUI.Alive() && succeedUI.ActiveSelf) || (failUI.Alive() && failUI.ActiveSelf) || (endlessUI.Alive() && endlessUI.ActiveSelf);

    /// <summary>Builds the three panels under <paramref name="root"/>; their buttons go back to <paramref name="ui"/>.</summary>
    internal void Build(UIManger ui, UIRect root)
    {
        _ui = ui;
        BuildSucceed(root);
        BuildFail(root);
        BuildEndless(root);
    }

    /// <summary>Seconds the figures of a result panel take to count up.</summary>
    public const float CountUpSeconds = 0.6f;
    /// <summary>Seconds the endless score takes to count up.</summary>
    public const float ScoreCountSeconds = 3f;

    [NonSerialized] private readonly List<Tween> _countUps = new();

    /// <summary>
    /// The victory: the bus is silenced at once (nothing reacts to play any more), the abilities are cleaned up and
    /// enemy shots removed; a second later play stops and the panel opens with the battle's figures.
    /// </summary>
    public GameTask Succeed()
    {
        _ui.NotePanel(UIManger.SucceedPanel);
        return SucceedAsync();
    }

    private async GameTask SucceedAsync()
    {
        BattleExit.Silence();
        Engine.Current.Time.TimeScale = 1f;
        _ui.ClosePauseForResult();
        AbilityManager.instance?.ExecuteAbilitiesOnDestroy();
        GameManager.instance?.ClearBullets();
        _ui.ShowOutcome(true);

        await Wait.Ms(1000, this);
        if (!this.Alive()) return;

        StopPlay();
        var gm = GameManager.instance;
        CountUp(comboCount[0], gm?.maxComboCount ?? 0);
        CountUp(harmCount[0], PlayerManager.instance?.harmCount ?? 0);
        CountUp(GoldCount[0], gm?.getGoldCount ?? 0);
        _succeedLevel.Text = UIManger.LevelLine();
        ScreenKit.SetAvailable(_nextButton, _ui.NextSceneIndex() >= 0);

        ShowResult(succeedUI, succeedCoin, AudioNames.LevelCleared);
    }

    /// <summary>
    /// The defeat: enemy shots are removed and a moment later play stops and the panel opens. The bus keeps its
    /// listeners, so the battle can go on after a resurrection.
    /// </summary>
    public GameTask Fail()
    {
        _ui.NotePanel(UIManger.FailPanel);
        return FailAsync();
    }

    private async GameTask FailAsync()
    {
        Engine.Current.Time.TimeScale = 1f;
        _ui.ClosePauseForResult();
        GameManager.instance?.ClearBullets();

        await Wait.Ms(100, this);
        if (!this.Alive()) return;

        var gm = GameManager.instance;
        StopPlay();
        CountUp(comboCount[1], gm?.maxComboCount ?? 0);
        CountUp(harmCount[1], PlayerManager.instance?.harmCount ?? 0);
        CountUp(GoldCount[1], gm?.getGoldCount ?? 0);
        _failLevel.Text = UIManger.LevelLine();
        RefreshReviveOffer(_ui.isResurrection);

        ShowResult(failUI, failCoin, AudioNames.LevelFailed);
    }

    /// <summary>The endless result: the run's figures, the score counted up over 3 s, the ball and ability lists.</summary>
    public void EndlessSettlement(bool isNewScore)
    {
        LastSettlementIsNew = isNewScore;
        _ui.NotePanel(UIManger.EndlessPanel);
        _ui.ClosePauseForResult();

        Engine.Current.Time.TimeScale = 1f;
        var gm = GameManager.instance;
        if (gm != null) gm.isTimeOut = true;
        gm?.ClearBullets();
        var paddle = PlayerControl.instance;
        if (paddle != null) paddle.canControl = false;

        int wave = EndlessManager.instance?.nowWaves ?? 0;
        wavesCount.Text = Texts.Format("hud.waveBanner", wave);
        waves.Text = wave.ToString(CultureInfo.InvariantCulture);
        DMG.Text = ((int)(gm?.DMG ?? 0)).ToString(CultureInfo.InvariantCulture);
        resistHarm.Text = ((int)(gm?.resistHarm ?? 0)).ToString(CultureInfo.InvariantCulture);
        killCount.Text = (gm?.KillCount ?? 0).ToString(CultureInfo.InvariantCulture);
        comboCount[2].Text = (gm?.maxComboCount ?? 0).ToString(CultureInfo.InvariantCulture);
        GoldCount[2].Text = (gm?.getGoldCount ?? 0).ToString(CultureInfo.InvariantCulture);

        int score = gm?.finalScore ?? 0;
        FitTextToSingleLine(finalScore, score.ToString(CultureInfo.InvariantCulture), 150, 20);
        newScore.SetActive(false);
        endlessScoreUI.SetActive(true);
        endlessAbilityUI.SetActive(false);
        RefreshReviveOffer(_ui.isResurrection);

        endlessUI.SetActive(true);
        UIManger.PopIn(endlessUI);
        DisplayBallDamage();

        var audio = AudioManager.instance;
        audio?.PlayAudio(AudioNames.EndlessRise);
        finalScore.Text = "0";
        if (scoreTween.IsActive) scoreTween.Kill();
        scoreTween = TweenRunner.Of(Engine.Current)
            .Value(0f, score, ScoreCountSeconds, v => { if (finalScore.Alive()) finalScore.Text = ((int)v).ToString(CultureInfo.InvariantCulture); }, Ease.OutQuad)
            .SetOwner(this)
            .SetUnscaled()
            .OnComplete(() => ScoreCounted(isNewScore, score));
    }

    private void ScoreCounted(bool isNewScore, int score)
    {
        if (finalScore.Alive()) finalScore.Text = score.ToString(CultureInfo.InvariantCulture);
        var audio = AudioManager.instance;
        if (isNewScore)
        {
            audio?.PlayAudio(AudioNames.RecordStamp);
            newScore.SetActive(true);
            endlessCoin.Transform.LocalScale = Vector3.Zero;
            endlessCoin.Transform.ScaleTo(1f, 0.5f, Ease.OutBack).SetUnscaled();
            audio?.PlayAudio(AudioNames.ScoreStamp);
        }
        audio?.PlayAudio(AudioNames.LevelCleared);
    }

    /// <summary>Skips the endless score's count-up: the rising sound fades and the score shows at once.</summary>
    public void StopScoreUp()
    {
        if (!scoreTween.IsActive || !scoreTween.IsPlaying) return;
        AudioManager.instance?.StopAudio(AudioNames.EndlessRise, true);
        scoreTween.Complete();
    }

    /// <summary>Switches the endless result between its score page and its ball and ability page.</summary>
    public void EndlessUIChange()
    {
        bool toScore = endlessAbilityUI.ActiveSelf;
        endlessAbilityUI.SetActive(!toScore);
        endlessScoreUI.SetActive(toScore);
        var label = ScreenKit.LabelOf(_endlessPageButton);
        if (label != null) label.Text = Texts.Get(toScore ? "results.details" : "results.score");
    }

    /// <summary>
    /// Writes <paramref name="content"/> on one line at the largest size from <paramref name="maxFontSize"/> down to
    /// <paramref name="minFontSize"/> that fits the label's width; <paramref name="minFontSize"/> when none does.
    /// </summary>
    public static void FitTextToSingleLine(UIText text, string content, int maxFontSize, int minFontSize)
    {
        if (!text.Alive()) return;
        text.BestFit = false;
        text.Wrap = TextWrap.None;
        text.Text = content;
        float width = text.Rect?.Size.X ?? 0;
        for (int size = maxFontSize; size >= minFontSize; size--)
        {
            text.FontSize = size;
            if (text.PreferredWidth <= width) return;
        }
        text.FontSize = minFontSize;
    }

    /// <summary>The endless result's lists, from the endless run's records.</summary>
    public void DisplayBallDamage()
    {
        var endless = EndlessManager.instance;
        if (endless == null || endless.ballDamages == null || endless.ballDamages.Count == 0) return;
        ShowBallDamage(endless.ballDamages, endless.AbilityRecords);
    }

    /// <summary>One bar per ball kind (the strongest 810 long, the others in proportion) and one item per ability.</summary>
    public void ShowBallDamage(IReadOnlyList<BallDamage> damages, IReadOnlyList<AbilityRecord> abilities)
    {
        foreach (var c in barsContainer.Children.ToArray()) Destroy(c.GameObject);
        foreach (var c in abilityContainer.Children.ToArray()) Destroy(c.GameObject);

        float max = 0;
        foreach (var d in damages) if (d != null) max = MathF.Max(max, Damage(d));
        var roster = BallManager.instance?.allBall;
        for (int i = 0; i < damages.Count; i++)
        {
            var d = damages[i];
            if (d == null) continue;
            var bar = Instantiate(barTemplate, barsContainer);
            bar.Transform.LocalPosition = new Vector3(0, -BallDamageBar.RowSpacing(damages.Count) * i, 0);
            var fill = bar.Transform.Find(BallDamageBar.BarPath)?.GameObject.GetComponent<UIRect>();
            if (fill != null)
            {
                float w = max > 0 ? Math.Clamp(Damage(d) / max * BallDamageBar.MaxWidth, 0, BallDamageBar.MaxWidth) : 0;
                fill.SizeDelta = new Vector2(w, fill.SizeDelta.Y);
            }
            int lv = 0;
            Sprite icon = null;
            if (roster != null)
                foreach (var b in roster)
                {
                    if (!b.Alive() || b.ballName != d.ballName) continue;
                    lv += GameManager.GetBallCount(b.ballLevel) + b.strengthenLevel;
                    icon = b.iconSprite;
                }
            SetText(bar, "BallLevelText", "LV." + lv.ToString(CultureInfo.InvariantCulture));
            var iconImage = bar.Transform.Find("BallIcon")?.GameObject.GetComponent<UIImage>();
            if (iconImage != null) iconImage.Sprite = icon;
            SetText(bar, "背景/DamageText", BallDamageBar.Total(d));
            SetText(bar, "Split", BallDamageBar.Split(d));
        }

        // the abilities follow right under the last bar, so a short list leaves no hole
        var page = barsContainer.Parent;
        float below = barsContainer.LocalPosition.Y - BallDamageBar.RowSpacing(damages.Count) * (damages.Count - 1) - BallDamageBar.RowHeight / 2;
        var title = page?.Find("AbilitiesTitle");
        if (title != null) title.LocalPosition = new Vector3(0, below - 24, 0);
        var grid = abilityContainer.GetComponent<UIRect>();
        if (grid != null) grid.AnchoredPosition = new Vector2(0, below - 52 - grid.SizeDelta.Y / 2);

        if (abilities == null) return;
        foreach (var a in abilities)
        {
            if (a == null) continue;
            var item = Instantiate(abilityTemplate, abilityContainer);
            var img = item.GetComponent<UIImage>();
            if (img != null) img.Sprite = a.icon;
            SetText(item, "Count", ScreenKit.Shortest(a.abilityCount));
        }
    }

    /// <summary>A kind's damage on the result: direct and skill damage together.</summary>
    private static float Damage(BallDamage d) => (float.IsFinite(d.collisionDamage) ? d.collisionDamage : 0) + (float.IsFinite(d.magicEffect) ? d.magicEffect : 0);

    private static void SetText(GameObject root, string path, string text)
    {
        var label = root.Transform.Find(path)?.GameObject.GetComponent<UIText>();
        if (label != null) label.Text = text;
    }

    // ---------------------------------------------------------------- shared steps

    private static void StopPlay()
    {
        var paddle = PlayerControl.instance;
        if (paddle != null) paddle.canControl = false;
        var gm = GameManager.instance;
        if (gm != null) gm.isTimeOut = true;
    }

    private void ShowResult(GameObject panel, GameObject stamp, string sound)
    {
        if (_ui.outcomePanel.Alive()) _ui.outcomePanel.SetActive(false);
        var audio = AudioManager.instance;
        stamp.Transform.LocalScale = Vector3.Zero;
        audio?.PlayAudio(sound);
        panel.SetActive(true);
        UIManger.PopIn(panel);
        // the stamp lands once the panel has popped in
        stamp.Transform.ScaleTo(1f, 0.5f, Ease.OutBack).SetDelay(0.35f).SetUnscaled()
            .OnComplete(() => AudioManager.instance?.PlayAudio(AudioNames.ScoreStamp));
    }

    /// <summary>Counts a figure up from 0; the label ends on the figure in its shortest decimal form.</summary>
    private void CountUp(UIText label, float to)
    {
        if (!label.Alive()) return;
        string final = ScreenKit.Shortest(to);
        label.Text = "0";
        var t = TweenRunner.Of(Engine.Current)
            .Value(0f, to, CountUpSeconds, v => { if (label.Alive()) label.Text = ((long)v).ToString(CultureInfo.InvariantCulture); }, Ease.OutQuad)
            .SetOwner(this)
            .SetUnscaled()
            .OnComplete(() => { if (label.Alive()) label.Text = final; });
        _countUps.Add(t);
    }

    /// <summary>Finishes every running count-up at once (a click on the panel, or a test that wants the figures).</summary>
    public void CompleteCountUps()
    {
        foreach (var t in _countUps) if (t.IsActive) t.Complete();
        _countUps.Clear();
        if (scoreTween.IsActive) scoreTween.Complete();
    }

    /// <summary>The revive buttons show while the battle's one resurrection is still to be had.</summary>
    internal void RefreshReviveOffer(bool used)
    {
        if (_failReviveButton.Alive()) _failReviveButton.GameObject.SetActive(!used);
        if (_endlessReviveButton.Alive()) _endlessReviveButton.GameObject.SetActive(!used);
    }

    /// <summary>A resurrection took the battle back: the defeat and endless panels go and the score stops counting.</summary>
    internal void CloseForResurrection()
    {
        if (failUI.Alive()) failUI.SetActive(false);
        if (endlessUI.Alive()) endlessUI.SetActive(false);
        if (scoreTween.IsActive) scoreTween.Kill();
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
        var card = ResultCard(root, "SucceedUI", UiSprites.RibbonGold, Texts.Get("results.cleared"), UiSprites.SucceedStamp, -12, 0,
            out succeedUI, out _succeedLevel, out succeedCoin);
        _nextButton = ScreenKit.PillButton(card, "Next", "Green", Texts.Get("results.next"), 0, -118, 300, 80, () => _ui.LoadNextLevel().Forget(), "Icon_Next");
        ResultExits(card);
    }

    private void BuildFail(UIRect root)
    {
        var card = ResultCard(root, "FailUI", UiSprites.RibbonRed, Texts.Get("results.failed"), UiSprites.FailStamp, 12, 1,
            out failUI, out _failLevel, out failCoin);
        _failReviveButton = ScreenKit.PillButton(card, "Revive", "Purple", Texts.Get("results.revive"), 0, -118, 320, 80, _ui.Resurrection, "Icon_Video", 28);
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
        comboCount[index] = Row(card, "Combo", "Icon_Combo", Texts.Get("results.maxCombo"), 120);
        harmCount[index] = Row(card, "Harm", "Icon_Heart", Texts.Get("results.damageTaken"), 52);
        GoldCount[index] = Row(card, "Gold", "Icon_Coin", Texts.Get("results.gold"), -16);
        var stamp = ScreenKit.Rect(card, "Stamp", 172, 196, 130, 130);
        ScreenKit.Image(stamp, stampSprite);
        stamp.Transform.LocalRotation = tilt;
        stampObject = stamp.GameObject;
        return card;
    }

    private void ResultExits(UIRect card)
    {
        ScreenKit.PillButton(card, "Restart", "Blue", Texts.Get("results.replay"), -100, -212, 180, 70, () => _ui.Restart().Forget(), "Icon_Restart");
        ScreenKit.PillButton(card, "Home", "Orange", Texts.Get("results.home"), 100, -212, 180, 70, () => _ui.loadStart().Forget(), "Icon_Home");
    }

    private void BuildEndless(UIRect root)
    {
        var modal = ModalRoot(root, "EndlessUI");
        endlessUI = modal.GameObject;
        var card = Card(modal, 480, 800, 0);
        Ribbon(card, UiSprites.RibbonGold, Texts.Get("results.endless"), 372);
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
        waves = Row(scorePage, "WaveRow", "Icon_Wave", Texts.Get("results.wave"), 100, 400);
        DMG = Row(scorePage, "DamageRow", "Icon_Sword", Texts.Get("results.damageDealt"), 40, 400);
        resistHarm = Row(scorePage, "ResistRow", "Icon_Shield", Texts.Get("results.blocked"), -20, 400);
        killCount = Row(scorePage, "KillRow", "Icon_Skull", Texts.Get("results.kills"), -80, 400);
        comboCount[2] = Row(scorePage, "ComboRow", "Icon_Combo", Texts.Get("results.maxCombo"), -140, 400);
        GoldCount[2] = Row(scorePage, "GoldRow", "Icon_Coin", Texts.Get("results.gold"), -200, 400);

        // page 2: damage by ball kind and the abilities taken, one block under the other
        var abilityPage = ScreenKit.Rect(card, "AbilityPage", 0, 0, 480, 800);
        endlessAbilityUI = abilityPage.GameObject;
        ScreenKit.Label(abilityPage, "BallsTitle", Texts.Get("results.ballDamage"), 26, ScreenKit.Ink, 0, 250, 300, 36, bold: true);
        var bars = ScreenKit.Rect(abilityPage, "Bars", 0, 204, BallDamageBar.Width, 10);
        barsContainer = bars.Transform;
        ScreenKit.Label(abilityPage, "AbilitiesTitle", Texts.Get("results.abilities"), 26, ScreenKit.Ink, 0, -12, 300, 36, bold: true);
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

        _endlessPageButton = ScreenKit.PillButton(card, "Page", "Yellow", Texts.Get("results.details"), -118, -272, 190, 62, EndlessUIChange, fontSize: 24);
        _endlessReviveButton = ScreenKit.PillButton(card, "Revive", "Purple", Texts.Get("results.revive"), 100, -272, 230, 62, _ui.Resurrection, "Icon_Video", 22);
        ScreenKit.PillButton(card, "Restart", "Blue", Texts.Get("results.replay"), -110, -350, 200, 62, () => _ui.Restart().Forget(), "Icon_Restart");
        ScreenKit.PillButton(card, "Home", "Orange", Texts.Get("results.home"), 110, -350, 200, 62, () => _ui.loadStart().Forget(), "Icon_Home");
    }
}
