using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The facade of the result panels (ResultsPanel): victory, defeat and the endless result.
public partial class UIManger
{
    /// <summary>Seconds the figures of a result panel take to count up.</summary>
    public const float CountUpSeconds = ResultsPanel.CountUpSeconds;
    /// <summary>Seconds the endless score takes to count up.</summary>
    public const float ScoreCountSeconds = ResultsPanel.ScoreCountSeconds;

    [NonSerialized] private ResultsPanel _results;

    /// <summary>The result panels (built with the other screens on first use).</summary>
    public ResultsPanel Results { get { EnsureScreens(); return _results; } }

    /// <summary>Damage taken: [0] victory panel, [1] defeat panel.</summary>
    public UIText[] harmCount => Results.harmCount;
    /// <summary>Highest combo: [0] victory, [1] defeat, [2] endless result.</summary>
    public UIText[] comboCount => Results.comboCount;
    /// <summary>Gold gained: [0] victory, [1] defeat, [2] endless result.</summary>
    public UIText[] GoldCount => Results.GoldCount;
    public GameObject succeedUI => Results.succeedUI;
    public GameObject succeedCoin => Results.succeedCoin;
    public GameObject failUI => Results.failUI;
    public GameObject failCoin => Results.failCoin;
    public UIText wavesCount => Results.wavesCount;
    public GameObject endlessUI => Results.endlessUI;
    public GameObject endlessCoin => Results.endlessCoin;
    public UIText DMG => Results.DMG;
    public UIText resistHarm => Results.resistHarm;
    public UIText killCount => Results.killCount;
    public UIText waves => Results.waves;
    public UIText finalScore => Results.finalScore;
    public GameObject newScore => Results.newScore;
    public GameObject endlessScoreUI => Results.endlessScoreUI;
    public GameObject endlessAbilityUI => Results.endlessAbilityUI;
    public Tween scoreTween => Results.scoreTween;
    public Transform barsContainer => Results.barsContainer;
    public Transform abilityContainer => Results.abilityContainer;
    public Template barTemplate => Results.barTemplate;
    public Template abilityTemplate => Results.abilityTemplate;

    /// <summary>Whether the endless result was opened as a new best score.</summary>
    public bool LastSettlementIsNew => _results != null && _results.LastSettlementIsNew;

    /// <summary>A result panel is up.</summary>
    public bool ResultShown => _results != null && _results.Shown;

    /// <summary>
    /// The victory: the bus is silenced at once (nothing reacts to play any more), the abilities are cleaned up and
    /// enemy shots removed; a second later play stops and the panel opens with the battle's figures.
    /// </summary>
    public GameTask Succeed() => Results.Succeed();

    /// <summary>
    /// The defeat: enemy shots are removed and a moment later play stops and the panel opens. The bus keeps its
    /// listeners, so the battle can go on after a resurrection.
    /// </summary>
    public GameTask Fail() => Results.Fail();

    /// <summary>The endless result: the run's figures, the score counted up over 3 s, the ball and ability lists.</summary>
    public void EndlessSettlement(bool isNewScore) => Results.EndlessSettlement(isNewScore);

    /// <summary>Skips the endless score's count-up: the rising sound fades and the score shows at once.</summary>
    public void StopScoreUp() => _results?.StopScoreUp();

    /// <summary>Switches the endless result between its score page and its ball and ability page.</summary>
    public void EndlessUIChange() => Results.EndlessUIChange();

    /// <summary>
    /// Writes <paramref name="content"/> on one line at the largest size from <paramref name="maxFontSize"/> down to
    /// <paramref name="minFontSize"/> that fits the label's width; <paramref name="minFontSize"/> when none does.
    /// </summary>
    public void FitTextToSingleLine(UIText text, string content, int maxFontSize, int minFontSize)
        => ResultsPanel.FitTextToSingleLine(text, content, maxFontSize, minFontSize);

    /// <summary>The endless result's lists, from the endless run's records.</summary>
    public void DisplayBallDamage() => Results.DisplayBallDamage();

    /// <summary>One bar per ball kind (the strongest the full length, the others in proportion) and one item per ability.</summary>
    public void ShowBallDamage(IReadOnlyList<BallDamage> damages, IReadOnlyList<AbilityRecord> abilities) => Results.ShowBallDamage(damages, abilities);

    /// <summary>Finishes every running count-up at once (a click on the panel, or a test that wants the figures).</summary>
    public void CompleteCountUps() => _results?.CompleteCountUps();

    /// <summary>Records that a result panel opened.</summary>
    internal void NotePanel(string name) => _panels.Add(name);

    /// <summary>The common pop-in of a panel: from scale 0 to 1 in 0.5 s (OutBack); a panel with a "Card" pops its card.</summary>
    public void OpenPanel(GameObject panel) => PopIn(panel);

    internal static void PopIn(GameObject panel)
    {
        if (!panel.Alive()) return;
        var target = panel.Transform.Find("Card") ?? panel.Transform;
        target.LocalScale = Vector3.Zero;
        target.ScaleTo(1f, 0.5f, Ease.OutBack).SetUnscaled();
    }

    /// <summary>"第3关" for a level; empty outside the fifteen levels.</summary>
    internal static string LevelLine()
    {
        int level = GameManager.instance?.currentLevel ?? 0;
        return level > 0 ? Texts.Format("level.number", level) : "";
    }
}
