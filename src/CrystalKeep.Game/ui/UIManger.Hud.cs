using System.Globalization;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The HUD's bus subscriptions and start, and the facade of its counters and background (HudPanel).
public partial class UIManger
{
    public static string BossText => Texts.Get("hud.boss");
    public const string SceneRootName = "场景";
    public const string BackgroundName = "背景";
    public const string HazeRootName = "狂潮灰色扰动启动";
    public const string HazeLoopName = "灰色扰动循环";
    public static readonly string[] FrenzyOverlayNames = { "森林狂潮", "沙漠狂潮", "冰川狂潮" };

    [NonSerialized] private HudPanel _hud;

    /// <summary>The strip's counters and the background (a component of this object, made on first use).</summary>
    public HudPanel Hud => _hud ??= GameObject.AddComponent<HudPanel>();

    /// <summary>The wave counter.</summary>
    public UIText waveCount { get => Hud.waveCount; set => Hud.waveCount = value; }
    /// <summary>Free refreshes of the ability choice left.</summary>
    public UIText refreshCount;
    /// <summary>Every label that shows the level number.</summary>
    public UIText[] levelText { get => Hud.levelText; set => Hud.levelText = value; }
    /// <summary>The chest counter.</summary>
    public UIText treasureText { get => Hud.treasureText; set => Hud.treasureText = value; }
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
    public GameObject background { get => Hud.background; set => Hud.background = value; }
    public Sprite forestBackground { get => Hud.forestBackground; set => Hud.forestBackground = value; }
    public Sprite desertBackground { get => Hud.desertBackground; set => Hud.desertBackground = value; }
    public Sprite glacierBackground { get => Hud.glacierBackground; set => Hud.glacierBackground = value; }
    /// <summary>The grey distortion loop and the biome overlays of the frenzy, found by name at start.</summary>
    [NonSerialized] public GameObject kuangchaoBlackPanel, forestKuangChao, desertKuangChao, glacierKuangChao;
    /// <summary>Seconds of the distortion's two fades.</summary>
    public float aTime = 6f, aTime1 = 6f;
    [NonSerialized] public Tween ComboSequence, comboClearTween;
    /// <summary>The refresh button of the ability choice.</summary>
    public Button refreshButton;

    /// <summary>What the wave counter shows: "第3/10波", "Boss" once a boss took over, "第N波" in the endless mode.</summary>
    public string WaveText => Hud.WaveText;

    /// <summary>What the chest counter shows: "x" and the chests collected.</summary>
    public string TreasureCountText => Hud.TreasureCountText;

    /// <summary>The level's background (see <see cref="HudPanel.SetBackground"/>).</summary>
    public void SetBackground() => Hud.SetBackground();

    /// <summary>0 forest (levels 1 to 5), 1 desert (6 to 10), 2 glacier (11 to 15), −1 for any other level.</summary>
    public static int BiomeOf(int level) => HudPanel.BiomeOf(level);

    /// <summary>Refreshes the wave counter.</summary>
    public void UpdateWave() => Hud.UpdateWave();

    /// <summary>Announces wave <paramref name="number"/>: the counter turns to it as its banner slides in.</summary>
    public GameTask AnnounceWave(int number) => Hud.AnnounceWave(number);

    /// <summary>Every level label shows the level number.</summary>
    public void UpdateLevel() => Hud.UpdateLevel();

    /// <summary>Refreshes the chest counter.</summary>
    public void UpdateTreasure() => Hud.UpdateTreasure();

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

    private void KillHudTweens()
    {
        ComboSequence.Kill();
        comboClearTween.Kill();
    }
}
