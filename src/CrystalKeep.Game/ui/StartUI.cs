using System.Globalization;
using System.Numerics;
using System.Reflection;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The start menu: four tabs (levels, endless, upgrade, bestiary) whose panels slide in from the side, the gold
/// owned, the endless records, the version, the name entry, a notice about the save files when there is one, and
/// the settings. Esc closes the popup on top, else goes back to the first tab.
/// </summary>
public sealed partial class StartUI : GameBehaviour
{
    public const float TabSeconds = 0.3f;
    public static readonly float[] BackgroundX = { 2f, 0.7f, -0.7f, -2f };

    public static StartUI instance => Instance<StartUI>.Value;

    [NonSerialized] public UIText versionText;
    [NonSerialized] public GameObject[] Panel = Array.Empty<GameObject>();
    [NonSerialized] public UIText[] goldCount = Array.Empty<UIText>();
    [NonSerialized] public UIText endlessMaxWaveText, endlessMaxScoreText, endlessMaxCountText, endlessMaxKillText;
    [NonSerialized] public UIImage selectBack;
    [NonSerialized] public GameObject[] selectButtons = Array.Empty<GameObject>();
    /// <summary>The tabs' names under their icons in the bar, shown for the tabs not chosen.</summary>
    [NonSerialized] public UIText[] tabCaptions = Array.Empty<UIText>();
    [NonSerialized] public GameObject background;
    [NonSerialized] public Transform nodeShowStart, nodeShowEnd;
    [NonSerialized] public ParticleEmitter _particleSystem;
    [NonSerialized] public Button endlessButton;
    [NonSerialized] public GameObject endlessLock;
    [NonSerialized] public InputField inputField;
    [NonSerialized] public GameObject inputId;
    [NonSerialized] public bool isSwitch;
    [NonSerialized] public Sequence panelSwitch;
    [NonSerialized] public GameObject selectPanel;
    [NonSerialized] public int nowPanel;

    [NonSerialized] public Select select;
    [NonSerialized] public SettingsPanel settings;
    [NonSerialized] public GameObject noticePanel;
    [NonSerialized] public UIText noticeText;
    [NonSerialized] private Tween _saturation;

    /// <summary>The tab whose button is raised (follows <see cref="SelectButton"/>, even before the slide ends).</summary>
    public int SelectedTab { get; private set; }

    protected override void Awake() => Instance<StartUI>.Set(this);

    protected override void OnDestroy() => Instance<StartUI>.Clear(this);

    protected override void Start()
    {
        AudioManager.instance?.PlayBGM(AudioNames.MenuMusic);
        selectPanel = Panel.Length > 0 ? Panel[0] : null;
        UpdateEversion();
        UpdateGold();
        EndlessMaxWave();
        SelectButton(0);
        ShowNotice();
        if (inputId.Alive()) inputId.SetActive(NeedsName && !noticePanel.ActiveSelf);
    }

    protected override void Update()
    {
        var input = Engine.Current.Input;
        if (SettingsPanel.IsCapturing(Engine.Current)) return;
        if (input.GetKeyDown(Key.Escape)) { Back(); return; }
        if (nowPanel == 0 && !isSwitch && !PopupOpen) select?.HandleKeys(input);
    }

    /// <summary>A popup (settings, notice, name entry) is over the menu.</summary>
    public bool PopupOpen => (settings.Alive() && settings.GameObject.ActiveSelf) || (noticePanel.Alive() && noticePanel.ActiveSelf) || (inputId.Alive() && inputId.ActiveSelf);

    /// <summary>Esc: the popup on top closes; otherwise the menu goes back to its first tab.</summary>
    public void Back()
    {
        if (settings.Alive() && settings.GameObject.ActiveSelf) { settings.Toggle(); return; }
        if (noticePanel.Alive() && noticePanel.ActiveSelf) { CloseNotice(); return; }
        if (inputId.Alive() && inputId.ActiveSelf) { SkipName(); return; }
        if (SelectedTab != 0) SelectButton(0);
    }

    /// <summary>
    /// The name prompt is due: no name was typed or skipped yet, and the identity is empty or the install's own
    /// account (a name typed on an older build, kept as the identity, counts as answered).
    /// </summary>
    public bool NeedsName
    {
        get
        {
            var profile = PlayerProfile.Of(Engine.Current);
            if (profile.Name.Length > 0 || profile.NameSkipped) return false;
            var id = DataManager.instance?.playerData.id;
            return string.IsNullOrWhiteSpace(id) || id == profile.InstallId || id == profile.AccountId;
        }
    }

    /// <summary>The prompt closed without a name: remembered, so it does not come back.</summary>
    public void SkipName()
    {
        PlayerProfile.Of(Engine.Current).SkipName();
        if (inputId.Alive()) inputId.SetActive(false);
    }

    // ---------------------------------------------------------------- labels

    /// <summary>The version label: "版本号： " and the game's version.</summary>
    public void UpdateEversion()
    {
        if (versionText.Alive()) versionText.Text = Texts.Format("menu.version", Version);
    }

    /// <summary>The game's version (without build metadata).</summary>
    public static string Version
    {
        get
        {
            var asm = typeof(StartUI).Assembly;
            var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (string.IsNullOrEmpty(info)) info = asm.GetName().Version?.ToString(3) ?? "1.0.0";
            int plus = info.IndexOf('+');
            return plus >= 0 ? info[..plus] : info;
        }
    }

    /// <summary>Every gold label shows the gold owned.</summary>
    public void UpdateGold()
    {
        int gold = DataManager.instance?.playerData.allGold ?? 0;
        foreach (var l in goldCount) if (l.Alive()) l.Text = gold.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The endless button (open from ten cleared levels) and the endless records.</summary>
    public void EndlessMaxWave()
    {
        var p = DataManager.instance?.playerData ?? new PlayerData();
        bool open = p.unlockLevel > 9;
        if (endlessButton.Alive())
        {
            endlessButton.GameObject.SetActive(open);
            endlessButton.Interactable = open;
        }
        if (endlessLock.Alive()) endlessLock.SetActive(!open);
        Set(endlessMaxWaveText, Texts.Format("menu.record.wave", ScreenKit.Shortest(p.endlessMaxWave)));
        Set(endlessMaxScoreText, Texts.Format("menu.record.score", ScreenKit.Shortest(p.endlessMaxScore)));
        Set(endlessMaxCountText, Texts.Format("menu.record.count", ScreenKit.Shortest(p.endlessMaxCount)));
        Set(endlessMaxKillText, Texts.Format("menu.record.kills", ScreenKit.Shortest(p.endlessMaxKill)));
    }

    private static void Set(UIText label, string text) { if (label.Alive()) label.Text = text; }

    // ---------------------------------------------------------------- tabs

    /// <summary>
    /// Selects tab <paramref name="j"/>: its button rises and shows its name, the others shrink aside, the highlight
    /// and the background follow, and its panel slides in. Ignored while a panel slides.
    /// </summary>
    public void SelectButton(int j)
    {
        if (isSwitch || j < 0 || j >= selectButtons.Length) return;
        SelectedTab = j;
        for (int i = 0; i < selectButtons.Length; i++)
        {
            var b = selectButtons[i];
            if (!b.Alive()) continue;
            var t = b.Transform;
            t.LocalPosition = new Vector3(0, t.LocalPosition.Y, t.LocalPosition.Z);
            var caption = i < tabCaptions.Length ? tabCaptions[i] : null;
            if (i == j)
            {
                t.LocalMoveY(55, TabSeconds, Ease.OutQuad).SetUnscaled();
                // the chosen tab's icon rises larger than the resting ones, over its lit plate
                t.ScaleTo(SelectedTabScale, TabSeconds, Ease.OutBack).SetUnscaled();
                foreach (var c in t.Children) c.GameObject.SetActive(true);
                if (caption.Alive()) caption.GameObject.SetActive(false);
            }
            else
            {
                foreach (var c in t.Children) c.GameObject.SetActive(false);
                t.ScaleTo(1.2f, TabSeconds, Ease.OutQuad).SetUnscaled();
                t.LocalMoveY(0, TabSeconds, Ease.OutQuad).SetUnscaled();
                t.LocalMoveX(i < j ? -40 : 40, TabSeconds, Ease.OutQuad).SetUnscaled();
                // a resting tab keeps its name under its icon
                if (caption.Alive())
                {
                    caption.GameObject.SetActive(true);
                    var ct = caption.Transform;
                    ct.KillTweens();
                    ct.LocalPosition = new Vector3(0, ct.LocalPosition.Y, ct.LocalPosition.Z);
                    ct.LocalMoveX(i < j ? -40 : 40, TabSeconds, Ease.OutQuad).SetUnscaled();
                }
            }
        }
        TintBackground(j);
        SelectBackMove(j);
        SelectBackGroundMove(j);
        PanelSwitch(j);
    }

    /// <summary>Scale of the chosen tab's icon (the resting ones are at 1.2).</summary>
    public const float SelectedTabScale = 1.45f;

    /// <summary>Hue and strength of the endless tab's tint.</summary>
    public const float EndlessHue = 0.76f, EndlessSaturation = 0.28f;

    private void TintBackground(int j)
    {
        var sprite = background.Alive() ? background.GetComponent<SpriteRenderer>() : null;
        if (sprite == null) return;
        sprite.Color.ToHsv(out float h, out float s, out float v);
        if (_saturation.IsActive) _saturation.Kill();
        if (j == 1)
        {
            // a light dusk tint: the menu keeps its picture instead of turning into a red silhouette
            _saturation = Saturate(EndlessHue, s, EndlessSaturation, v);
            if (selectBack.Alive()) selectBack.Color = Color.FromHsv(EndlessHue, 0.3f, 1f);
            if (_particleSystem.Alive())
            {
                _particleSystem.StartColor = _particleSystem.StartColorB = Color.FromHsv(EndlessHue, 0.6f, 1f);
                _particleSystem.Material.SetFloat("_Fade", 0f);
                _particleSystem.Material.SetFloat(Material.ColorIntensityProperty, 0.6f);
            }
        }
        else
        {
            if (s != 0) _saturation = Saturate(h, s, 0f, v);
            if (selectBack.Alive()) selectBack.Color = Color.White;
            if (_particleSystem.Alive()) _particleSystem.StartColor = _particleSystem.StartColorB = Color.FromHsv(0f, 0f, 1f);
        }
    }

    private Tween Saturate(float h, float from, float to, float v)
        => TweenRunner.Of(Engine.Current).Value(from, to, TabSeconds, s => TintAll(Color.FromHsv(h, s, v)), Ease.OutQuad).SetOwner(this).SetUnscaled();

    private void TintAll(Color c)
    {
        if (!background.Alive()) return;
        foreach (var r in background.GetComponentsInChildren<SpriteRenderer>(true)) r.Color = c;
    }

    /// <summary>The highlight moves to the tab's button.</summary>
    public void SelectBackMove(int j)
    {
        if (!selectBack.Alive() || j < 0 || j >= selectButtons.Length) return;
        var slot = selectButtons[j].Transform.Parent ?? selectButtons[j].Transform;
        selectBack.Transform.MoveX(slot.Position.X, 0.1f, Ease.OutQuad).SetUnscaled();
    }

    /// <summary>The background drifts to the tab's side.</summary>
    public void SelectBackGroundMove(int j)
    {
        if (!background.Alive() || j < 0 || j >= BackgroundX.Length) return;
        background.Transform.MoveX(BackgroundX[j], 1f).SetUnscaled();
    }

    /// <summary>Slides panel <paramref name="j"/> in; nothing when it is shown already or a slide runs.</summary>
    public void PanelSwitch(int j)
    {
        if (j == nowPanel || isSwitch || j < 0 || j >= Panel.Length) return;
        if (panelSwitch.IsActive) panelSwitch.Kill();
        isSwitch = true;
        var incoming = Panel[j];
        var current = Panel[nowPanel];
        incoming.Transform.Position = (nowPanel < j ? nodeShowEnd : nodeShowStart).Position;
        incoming.SetActive(true);
        var leaveTo = (j < nowPanel ? nodeShowEnd : nodeShowStart).Position;
        panelSwitch = current.Transform.MoveTo(leaveTo, TabSeconds, Ease.OutQuad)
            .Join(incoming.Transform.MoveTo(Vector3.Zero, TabSeconds, Ease.OutQuad))
            .SetOwner(this)
            .SetUnscaled()
            .OnComplete(() =>
            {
                if (current != incoming) current.SetActive(false);
                nowPanel = j;
                selectPanel = incoming;
                isSwitch = false;
            });
    }

    // ---------------------------------------------------------------- controls

    /// <summary>Loads a scene at once.</summary>
    public void LoadScene(string sceneName)
    {
        if (Engine.Current.Scenes.Exists(sceneName)) Engine.Current.Scenes.LoadScene(sceneName);
    }

    /// <summary>
    /// The end of editing of the name entry: a name that is not blank is kept in the profile, and becomes the
    /// player's identity when there is none yet (an account's identity is never written over by a typed name).
    /// </summary>
    public void OnInputEndEdit()
    {
        var text = PlayerProfile.Clean(inputField.Alive() ? inputField.Text : null);
        if (text.Length == 0) return;
        var data = DataManager.instance;
        if (data == null) return;
        PlayerProfile.Of(Engine.Current).SetName(text);
        if (string.IsNullOrWhiteSpace(data.playerData.id))
        {
            data.playerData.id = text;
            data.SaveGame();
        }
        if (inputId.Alive()) inputId.SetActive(false);
    }

    /// <summary>Shows the current panel again.</summary>
    public void CloseRankings()
    {
        if (selectPanel.Alive()) selectPanel.SetActive(true);
    }

    /// <summary>Shows or hides the settings.</summary>
    public void ToggleSettings() => settings?.Toggle();

    private void ShowNotice()
    {
        var notice = DataManager.instance?.TakePendingNotice();
        if (!noticePanel.Alive()) return;
        noticePanel.SetActive(!string.IsNullOrEmpty(notice));
        if (noticeText.Alive()) noticeText.Text = notice ?? "";
    }

    /// <summary>Closes the save-file notice (and offers the name entry if there is no name yet).</summary>
    public void CloseNotice()
    {
        if (noticePanel.Alive()) noticePanel.SetActive(false);
        if (inputId.Alive() && NeedsName) inputId.SetActive(true);
    }

    /// <summary>Opens a tab's scene when it is part of the build.</summary>
    public void OpenScene(string sceneName) => TransitionEffect.Close(sceneName);

    /// <summary>Opens the endless mode's scene.</summary>
    public void OpenEndless()
    {
        var scene = SceneRoutes.SceneFor(SceneRoutes.EndlessIndex);
        if (scene != null) TransitionEffect.Close(scene);
    }
}
