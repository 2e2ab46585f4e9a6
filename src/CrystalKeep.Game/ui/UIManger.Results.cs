using System.Globalization;
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The panels that end a battle: victory, defeat and the endless result, with their counted-up figures.
public partial class UIManger
{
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
        _panels.Add(SucceedPanel);
        return SucceedAsync();
    }

    private async GameTask SucceedAsync()
    {
        BattleExit.Silence();
        Engine.Current.Time.TimeScale = 1f;
        ClosePauseForResult();
        AbilityManager.instance?.ExecuteAbilitiesOnDestroy();
        GameManager.instance?.ClearBullets();
        ShowOutcome(true);

        await Wait.Ms(1000, this);
        if (!this.Alive()) return;

        EnsureScreens();
        StopPlay();
        var gm = GameManager.instance;
        CountUp(comboCount[0], gm?.maxComboCount ?? 0);
        CountUp(harmCount[0], PlayerManager.instance?.harmCount ?? 0);
        CountUp(GoldCount[0], gm?.getGoldCount ?? 0);
        _succeedLevel.Text = LevelLine();
        ScreenKit.SetAvailable(_nextButton, NextSceneIndex() >= 0);

        ShowResult(succeedUI, succeedCoin, AudioNames.LevelCleared);
    }

    /// <summary>
    /// The defeat: enemy shots are removed and a moment later play stops and the panel opens. The bus keeps its
    /// listeners, so the battle can go on after a resurrection.
    /// </summary>
    public GameTask Fail()
    {
        _panels.Add(FailPanel);
        return FailAsync();
    }

    private async GameTask FailAsync()
    {
        Engine.Current.Time.TimeScale = 1f;
        ClosePauseForResult();
        GameManager.instance?.ClearBullets();

        await Wait.Ms(100, this);
        if (!this.Alive()) return;

        EnsureScreens();
        var gm = GameManager.instance;
        StopPlay();
        CountUp(comboCount[1], gm?.maxComboCount ?? 0);
        CountUp(harmCount[1], PlayerManager.instance?.harmCount ?? 0);
        CountUp(GoldCount[1], gm?.getGoldCount ?? 0);
        _failLevel.Text = LevelLine();
        RefreshReviveOffer();

        ShowResult(failUI, failCoin, AudioNames.LevelFailed);
    }

    /// <summary>The endless result: the run's figures, the score counted up over 3 s, the ball and ability lists.</summary>
    public void EndlessSettlement(bool isNewScore)
    {
        LastSettlementIsNew = isNewScore;
        _panels.Add(EndlessPanel);
        EnsureScreens();
        ClosePauseForResult();

        Engine.Current.Time.TimeScale = 1f;
        var gm = GameManager.instance;
        if (gm != null) gm.isTimeOut = true;
        gm?.ClearBullets();
        var paddle = PlayerControl.instance;
        if (paddle != null) paddle.canControl = false;

        int wave = EndlessManager.instance?.nowWaves ?? 0;
        wavesCount.Text = $"第{wave}波";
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
        RefreshReviveOffer();

        endlessUI.SetActive(true);
        OpenPanel(endlessUI);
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
        EnsureScreens();
        bool toScore = endlessAbilityUI.ActiveSelf;
        endlessAbilityUI.SetActive(!toScore);
        endlessScoreUI.SetActive(toScore);
        var label = ScreenKit.LabelOf(_endlessPageButton);
        if (label != null) label.Text = toScore ? "详情" : "得分";
    }

    /// <summary>The common pop-in of a panel: from scale 0 to 1 in 0.5 s (OutBack); a panel with a "Card" pops its card.</summary>
    public void OpenPanel(GameObject panel)
    {
        if (!panel.Alive()) return;
        var target = panel.Transform.Find("Card") ?? panel.Transform;
        target.LocalScale = Vector3.Zero;
        target.ScaleTo(1f, 0.5f, Ease.OutBack).SetUnscaled();
    }

    /// <summary>
    /// Writes <paramref name="content"/> on one line at the largest size from <paramref name="maxFontSize"/> down to
    /// <paramref name="minFontSize"/> that fits the label's width; <paramref name="minFontSize"/> when none does.
    /// </summary>
    public void FitTextToSingleLine(UIText text, string content, int maxFontSize, int minFontSize)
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
        EnsureScreens();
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
        if (outcomePanel.Alive()) outcomePanel.SetActive(false);
        var audio = AudioManager.instance;
        stamp.Transform.LocalScale = Vector3.Zero;
        audio?.PlayAudio(sound);
        panel.SetActive(true);
        OpenPanel(panel);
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

    private static string LevelLine()
    {
        int level = GameManager.instance?.currentLevel ?? 0;
        return level > 0 ? $"第{level}关" : "";
    }
}
