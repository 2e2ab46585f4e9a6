using System.Globalization;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The HUD's widgets, its bus subscriptions, the counters and the background.
public partial class UIManger
{
    public const string BossText = "Boss";
    public const string SceneRootName = "场景";
    public const string BackgroundName = "背景";
    public const string HazeRootName = "狂潮灰色扰动启动";
    public const string HazeLoopName = "灰色扰动循环";
    public static readonly string[] FrenzyOverlayNames = { "森林狂潮", "沙漠狂潮", "冰川狂潮" };

    /// <summary>The wave counter.</summary>
    public UIText waveCount;
    /// <summary>Free refreshes of the ability choice left.</summary>
    public UIText refreshCount;
    /// <summary>Every label that shows the level number.</summary>
    public UIText[] levelText = Array.Empty<UIText>();
    /// <summary>The chest counter.</summary>
    public UIText treasureText;
    /// <summary>The ability choice screen and the merge screen (only tested for visibility).</summary>
    public GameObject abilityUI, mergeUI;
    /// <summary>The combo badge.</summary>
    public GameObject comboGameUI;
    /// <summary>Where the badge rests when shown, and where it goes back to when hidden.</summary>
    public Transform comboStopPos, comboStartPos;
    /// <summary>The combo number inside the badge.</summary>
    public UIText ComboText;
    /// <summary>One coin of a coin burst.</summary>
    public Template goldTemplate;
    /// <summary>The playfield background, found by name at start.</summary>
    [NonSerialized] public GameObject background;
    public Sprite forestBackground, desertBackground, glacierBackground;
    /// <summary>The grey distortion loop and the biome overlays of the frenzy, found by name at start.</summary>
    [NonSerialized] public GameObject kuangchaoBlackPanel, forestKuangChao, desertKuangChao, glacierKuangChao;
    /// <summary>Seconds of the distortion's two fades.</summary>
    public float aTime = 6f, aTime1 = 6f;
    [NonSerialized] public Tween ComboSequence, comboClearTween;
    /// <summary>The refresh button of the ability choice.</summary>
    public Button refreshButton;

    /// <summary>What the wave counter shows: "第3/10波", "Boss" once a boss took over, "第N波" in the endless mode.</summary>
    public string WaveText { get; private set; } = "";

    /// <summary>What the chest counter shows: "x" and the chests collected.</summary>
    public string TreasureCountText { get; private set; } = "x0";

    [NonSerialized] private bool _listening;

    protected override void OnEnable()
    {
        if (_listening) return;
        _listening = true;
        MessageEventCenter.AddListener(MessageType.ComboStop, ComboClear);
        MessageEventCenter.AddListener(MessageType.RecycleBall, ComboClear);
        MessageEventCenter.AddListener(MessageType.RecycleBall, KuangChaoOver);
        MessageEventCenter.AddListener<int>(MessageType.KuangChao, OnKuangChao);
        MessageEventCenter.AddListener<string, string, Sprite>(MessageType.AbilityTips, AbilityTips);
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        _listening = false;
        // the bus may have been emptied meanwhile (leaving a battle does that)
        if (MessageEventCenter.HasListener(MessageType.ComboStop)) MessageEventCenter.RemoveListener(MessageType.ComboStop, ComboClear);
        if (MessageEventCenter.HasListener(MessageType.RecycleBall))
        {
            MessageEventCenter.RemoveListener(MessageType.RecycleBall, ComboClear);
            if (MessageEventCenter.HasListener(MessageType.RecycleBall)) MessageEventCenter.RemoveListener(MessageType.RecycleBall, KuangChaoOver);
        }
        if (MessageEventCenter.HasListener<int>(MessageType.KuangChao)) MessageEventCenter.RemoveListener<int>(MessageType.KuangChao, OnKuangChao);
        if (MessageEventCenter.HasListener<string, string, Sprite>(MessageType.AbilityTips))
            MessageEventCenter.RemoveListener<string, string, Sprite>(MessageType.AbilityTips, AbilityTips);
    }

    protected override void Start()
    {
        var root = GameObject.Find(SceneRootName)?.Transform;
        background = root?.Find(BackgroundName)?.GameObject;
        SetBackground();
        UpdateRefresh();
        UpdateTreasure();
        UpdateLevel();
        UpdateWave();
        kuangchaoBlackPanel = root?.Find(HazeRootName + "/" + HazeLoopName)?.GameObject;
        forestKuangChao = root?.Find(FrenzyOverlayNames[0])?.GameObject;
        desertKuangChao = root?.Find(FrenzyOverlayNames[1])?.GameObject;
        glacierKuangChao = root?.Find(FrenzyOverlayNames[2])?.GameObject;
        refreshButton?.OnClick.AddListener(RefreshAbility);
    }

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
        return Information(string.Format(CultureInfo.InvariantCulture, "第{0}波", number), 1f);
    }

    private void ShowWave(int number)
    {
        var gm = GameManager.instance;
        var enemies = EnemyManager.instance;
        if (gm != null && gm.endless) WaveText = "第" + (EndlessManager.instance?.nowWaves ?? 0).ToString(CultureInfo.InvariantCulture) + "波";
        else if (enemies != null && enemies.inBossWaves) WaveText = BossText;
        else
        {
            int count = enemies?.enemyList?.list1?.Count ?? 0;
            WaveText = string.Format(CultureInfo.InvariantCulture, "第{0}/{1}波", number, count);
        }
        if (waveCount.Alive()) waveCount.Text = WaveText;
    }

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

    private void KillHudTweens()
    {
        ComboSequence.Kill();
        comboClearTween.Kill();
    }
}
