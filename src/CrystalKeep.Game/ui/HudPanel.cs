using System.Globalization;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The HUD strip's counters — level, wave and chests — and the playfield's biome background. It lives on the HUD
/// object; <see cref="UIManger"/> is its facade (the banner, the cues, the enemy card and the tip are components of
/// their own).
/// </summary>
public sealed class HudPanel : GameBehaviour
{
    /// <summary>The wave counter.</summary>
    [NonSerialized] public UIText waveCount;
    /// <summary>Every label that shows the level number.</summary>
    [NonSerialized] public UIText[] levelText = Array.Empty<UIText>();
    /// <summary>The chest counter.</summary>
    [NonSerialized] public UIText treasureText;
    /// <summary>The playfield background, found by name at start.</summary>
    [NonSerialized] public GameObject background;
    [NonSerialized] public Sprite forestBackground, desertBackground, glacierBackground;

    /// <summary>What the wave counter shows: "第3/10波", "Boss" once a boss took over, "第N波" in the endless mode.</summary>
    public string WaveText { get; private set; } = "";

    /// <summary>What the chest counter shows: "x" and the chests collected.</summary>
    public string TreasureCountText { get; private set; } = "x0";

    [NonSerialized] private int _waveListCount = -1;

    protected override void Update()
    {
        // the wave list arrives a few frames after the scene starts
        int waves = EnemyManager.instance?.enemyList?.list1?.Count ?? 0;
        if (waves != _waveListCount) { _waveListCount = waves; UpdateWave(); }
    }

    /// <summary>The level's background: 1 to 5 forest, 6 to 10 desert, 11 to 15 glacier; other levels keep the picture.</summary>
    public void SetBackground()
    {
        var renderer = background.Alive() ? background.GetComponent<SpriteRenderer>() : null;
        if (renderer == null) return;
        var pick = BiomeOf(GameManager.instance?.currentLevel ?? 0) switch
        {
            0 => forestBackground,
            1 => desertBackground,
            2 => glacierBackground,
            _ => null,
        };
        if (pick != null) renderer.Sprite = pick;
    }

    /// <summary>0 forest (levels 1 to 5), 1 desert (6 to 10), 2 glacier (11 to 15), −1 for any other level.</summary>
    public static int BiomeOf(int level) => level switch
    {
        >= 1 and <= 5 => 0,
        >= 6 and <= 10 => 1,
        >= 11 and <= 15 => 2,
        _ => -1,
    };

    /// <summary>Refreshes the wave counter.</summary>
    public void UpdateWave() => ShowWave((EnemyManager.instance?.currentWaveIndex ?? 0) + 1);

    /// <summary>
    /// Announces wave <paramref name="number"/>: the counter turns to it as its banner slides in, so the two never
    /// disagree while the wave's enemies are still on their way.
    /// </summary>
    public GameTask AnnounceWave(int number)
    {
        ShowWave(number);
        var ui = GetComponent<UIManger>() ?? UIManger.instance;
        return ui != null ? ui.Information(Texts.Format("hud.waveBanner", number), 1f) : GameTask.CompletedTask;
    }

    private void ShowWave(int number)
    {
        var gm = GameManager.instance;
        var enemies = EnemyManager.instance;
        if (gm != null && gm.endless) WaveText = Texts.Format("hud.waveBanner", EndlessManager.instance?.nowWaves ?? 0);
        else if (enemies != null && enemies.inBossWaves) WaveText = UIManger.BossText;
        else
        {
            int count = enemies?.enemyList?.list1?.Count ?? 0;
            // each sub-wave asks again: the same counter keeps its text
            if (_waveOf != (number, count, Texts.Current) || _waveOfText == null)
            {
                _waveOf = (number, count, Texts.Current);
                _waveOfText = Texts.Format("hud.waveOf", number, count);
            }
            WaveText = _waveOfText;
        }
        if (waveCount.Alive()) waveCount.Text = WaveText;
    }

    [NonSerialized] private (int number, int count, Language language) _waveOf;
    [NonSerialized] private string _waveOfText;

    /// <summary>Every level label shows the level number.</summary>
    public void UpdateLevel()
    {
        var text = (GameManager.instance?.currentLevel ?? 0).ToString(CultureInfo.InvariantCulture);
        foreach (var l in levelText) if (l.Alive()) l.Text = text;
    }

    /// <summary>Refreshes the chest counter.</summary>
    public void UpdateTreasure()
    {
        TreasureCountText = "x" + (PlayerManager.instance?.treasureCount ?? 0).ToString(CultureInfo.InvariantCulture);
        if (treasureText.Alive()) treasureText.Text = TreasureCountText;
    }
}
