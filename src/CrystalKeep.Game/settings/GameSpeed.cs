using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The battle's game speed: the HUD button and the speed key step through 1×, 2× and 3×, which the clock multiplies
/// into its time scale (slow motion and the pause still work on top). With the auto option on, a wave that has run
/// for <see cref="AutoAfterSeconds"/> of play with at most <see cref="AutoFewEnemies"/> enemies left goes to at least
/// 2× until the next wave. Leaving the battle puts the clock back to 1×.
/// </summary>
public sealed class GameSpeed : GameBehaviour
{
    public const float AutoAfterSeconds = 30f;
    public const int AutoFewEnemies = 3;
    public const int AutoSpeed = 2;

    public static GameSpeed instance => Instance<GameSpeed>.Value;

    [NonSerialized] public Button button;
    [NonSerialized] private UIText _caption;
    [NonSerialized] private double _waveStart;
    [NonSerialized] private bool _listening;

    /// <summary>The wave has run long with few enemies left and the auto option raised the speed.</summary>
    public bool AutoBoosted { get; private set; }

    /// <summary>The speed in force now (the chosen one, or the auto one when it is higher).</summary>
    public int Effective => Math.Max(Settings.Speed, AutoBoosted ? AutoSpeed : 1);

    /// <summary>What the button shows: "1×", "2×", "3×" (in gold while the auto speed-up holds).</summary>
    public string Caption => Effective + "×";

    private static GameSettings Settings => GameSettings.Of(Engine.Current);

    /// <summary>Adds the speed button to the HUD strip under <paramref name="root"/>.</summary>
    public static GameSpeed Build(UIRect root, float x, float y)
    {
        var go = root.GameObject;
        var speed = go.GetComponent<GameSpeed>() ?? go.AddComponent<GameSpeed>();
        speed.button = ScreenKit.RoundButton(root, "SpeedButton", "Blue", "Icon_Next", x, y, 50, speed.Step, 0.5f, 1f);
        speed.button.Transform.Find("Icon")?.GameObject.SetActive(false);
        speed._caption = ScreenKit.HudLabel(speed.button.Transform, "Caption", "1×", 20, 0, 3, 50, 44, bold: true);
        speed.Show();
        return speed;
    }

    protected override void Awake() => Instance<GameSpeed>.Set(this);

    protected override void OnEnable()
    {
        _waveStart = Engine.Current.Time.PlayTime;
        if (!_listening) { _listening = true; MessageEventCenter.AddListener(MessageType.RoundStart, OnRoundStart); }
        Settings.Changed += OnSetting;
        Apply();
    }

    protected override void OnDisable()
    {
        var engine = Engine.CurrentOrNull;
        if (engine == null) return;
        if (_listening && MessageEventCenter.HasListener(MessageType.RoundStart)) MessageEventCenter.RemoveListener(MessageType.RoundStart, OnRoundStart);
        _listening = false;
        GameSettings.Of(engine).Changed -= OnSetting;
        engine.Time.Speed = 1f;
    }

    protected override void OnDestroy() => Instance<GameSpeed>.Clear(this);

    /// <summary>Goes to the next speed: 1× → 2× → 3× → 1×.</summary>
    public void Step()
    {
        int i = Array.IndexOf(GameSettings.Speeds, Settings.Speed);
        Settings.Speed = GameSettings.Speeds[(i + 1) % GameSettings.Speeds.Length];
        // stepping down by hand also ends the auto boost for this wave
        AutoBoosted = false;
        Apply();
    }

    private void OnSetting(string key)
    {
        if (key == GameSettings.AutoSpeedKey && !Settings.AutoSpeed) AutoBoosted = false;
        if (key is GameSettings.SpeedKey or GameSettings.AutoSpeedKey) Apply();
    }

    private void OnRoundStart()
    {
        _waveStart = Engine.Current.Time.PlayTime;
        AutoBoosted = false;
        Apply();
    }

    protected override void Update()
    {
        var engine = Engine.Current;
        if (!PlayTime.Paused && !SettingsPanel.IsCapturing(engine) && (Settings.Down(KeyAction.Speed) || engine.Input.GetPadButtonDown(PadButton.Y))) Step();
        if (!AutoBoosted && Settings.AutoSpeed && WaveRunsLong(engine))
        {
            AutoBoosted = true;
            Apply();
        }
    }

    private bool WaveRunsLong(Engine engine)
    {
        var enemies = EnemyManager.instance;
        if (enemies == null || enemies.inBossWaves || enemies.isSpawn) return false;
        int alive = 0;
        foreach (var e in enemies.aliveEnemy) if (e.Alive()) alive++;
        return alive > 0 && alive <= AutoFewEnemies && engine.Time.PlayTime - _waveStart >= AutoAfterSeconds;
    }

    private void Apply()
    {
        Engine.Current.Time.Speed = Effective;
        Show();
    }

    private void Show()
    {
        if (!_caption.Alive()) return;
        _caption.Text = Caption;
        _caption.Color = Effective > Settings.Speed ? Color.Hex("#FFD54A") : Color.White;
    }
}
