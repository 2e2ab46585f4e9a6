using System.Globalization;
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The settings panel, in four groups on tabs — video, audio, controls, accessibility. Switch rows are drawn as a short
/// slider (music, sound effects and fullscreen among them), choice rows step through their values (a press goes to the
/// next, Left and Right step either way while the row is selected), key rows wait for the next key and show a warning
/// when two actions share one. Every change applies at once and is kept: the volumes by the audio manager ("BGM", "FX"),
/// fullscreen by the window, the rest in <see cref="GameSettings"/>. Used by the pause panel and the start menu.
/// </summary>
public sealed class SettingsPanel : GameBehaviour
{
    public const int Music = 0, Effects = 1, Fullscreen = 2;
    public static readonly string[] RowKeys = { "settings.music", "settings.effects", "settings.fullscreen" };
    public const int Video = 0, Audio = 1, Controls = 2, Access = 3;
    public static readonly string[] GroupKeys = { "settings.group.video", "settings.group.audio", "settings.group.controls", "settings.group.access" };
    private static readonly string[] s_actionKeys = { "settings.key.left", "settings.key.right", "settings.key.pause", "settings.key.speed" };
    /// <summary>What a key row shows while it waits for its key.</summary>
    public static string PressAKey => Texts.Get("settings.pressKey");

    /// <summary>Keys that keep their fixed meaning: menu keys, the host's F11 and F12.</summary>
    public static readonly Key[] Reserved = { Key.Enter, Key.Tab, Key.Escape, Key.Up, Key.Down, Key.F11, Key.F12, Key.LeftAlt, Key.RightAlt };

    /// <summary>The three rows of music, effects and fullscreen (each holds its slider).</summary>
    [NonSerialized] public Button[] audioButtons = new Button[3];
    [NonSerialized] private readonly UIText[] _states = new UIText[3];
    [NonSerialized] private Action<bool> _onWindow;
    [NonSerialized] private readonly UIRect[] _groups = new UIRect[4];
    [NonSerialized] private readonly Button[] _tabs = new Button[4];
    [NonSerialized] private readonly List<Row> _rows = new();
    [NonSerialized] private readonly Dictionary<KeyAction, Button> _keyRows = new();
    [NonSerialized] private UIText _conflict, _hint;
    [NonSerialized] private KeyAction? _capturing;
    [NonSerialized] private long _capturedFrame = -1;

    /// <summary>The group shown now.</summary>
    public int Group { get; private set; } = Audio;

    /// <summary>The tab button of group <paramref name="group"/>.</summary>
    public Button TabOf(int group) => _tabs[group];

    /// <summary>The row named <paramref name="caption"/> (its button): the caption as built or as shown now.</summary>
    public Button RowNamed(string caption) => Find(caption)?.Button;

    private Row Find(string caption) => _rows.FirstOrDefault(r => r.Caption == caption || (r.Name.Alive() && r.Name.Text == caption));

    /// <summary>The row of a key action.</summary>
    public Button KeyRow(KeyAction action) => _keyRows[action];

    /// <summary>What a row shows as its value ("开", "110%", "D", …).</summary>
    public string ValueOf(string caption) => Find(caption)?.Value.Text;

    /// <summary>The warning under the key rows ("" when no two actions share a key).</summary>
    public string ConflictText => _conflict.Alive() ? _conflict.Text : "";

    /// <summary>A key row is waiting for its key (or took one this frame): other screens leave that key alone.</summary>
    public static bool IsCapturing(Engine engine)
    {
        var p = engine.Singletons.Get<SettingsPanel>();
        return p.Alive() && (p._capturing != null || p._capturedFrame == engine.Time.FrameCount);
    }

    private sealed class Row
    {
        public string Caption;
        public Button Button;
        public UIText Name, Value;
        public Func<string> Show;
        public Action<int> Step;
    }

    /// <summary>The slider inside a row.</summary>
    public static Slider SliderOf(Button row) => row.Alive() ? row.GameObject.GetComponentInChildren<Slider>(true) : null;

    private static GameSettings Settings => GameSettings.Of(Engine.Current);

    /// <summary>Builds the hidden panel under <paramref name="parent"/>.</summary>
    public static SettingsPanel Build(UIRect parent)
    {
        var root = ScreenKit.Fill(parent.Transform, "AudioSetUI");
        ScreenKit.Dim(root.Transform, 0.55f);
        var panel = root.GameObject.AddComponent<SettingsPanel>();
        var card = ScreenKit.Rect(root, "Card", 0, -6, 480, 800);
        // twice: the panel picture alone lets the pause panel's texts show through a card this tall
        ScreenKit.Image(card, UiSprites.PanelDark);
        ScreenKit.Image(card, "Back", UiSprites.PanelDark, 0, 0, 480, 800);
        var ribbon = ScreenKit.Rect(card, "Ribbon", 0, 392, 340, 96);
        ScreenKit.Image(ribbon, UiSprites.RibbonBlue);
        ScreenKit.Label(ribbon, "Title", Texts.Get("settings.title"), 36, Color.White, 0, 10, 240, 52, bold: true, outline: 2.5f);

        for (int g = 0; g < 4; g++)
        {
            int group = g;
            panel._tabs[g] = ScreenKit.PillButton(card, "Tab" + g, "Blue", Texts.Get(GroupKeys[g]), -165 + g * 110, 300, 104, 58, () => panel.ShowGroup(group), fontSize: 24);
            panel._groups[g] = ScreenKit.Rect(card, "Group" + g, 0, 0, 440, 800);
        }
        panel.BuildVideo(panel._groups[Video]);
        panel.BuildAudio(panel._groups[Audio]);
        panel.BuildControls(panel._groups[Controls]);
        panel.BuildAccess(panel._groups[Access]);
        panel._hint = ScreenKit.Label(card, "Hint", "", 18, Color.Hex("#C8D4FF"), 0, -290, 420, 30);
        ScreenKit.PillButton(card, "Close", "Green", Texts.Get("common.ok"), 0, -346, 200, 66, panel.Toggle);
        panel.ShowGroup(Audio);
        root.GameObject.SetActive(false);
        return panel;
    }

    // ---------------------------------------------------------------- groups

    private static float RowY(int i) => 226 - i * 70;

    private void BuildVideo(UIRect g)
    {
        BuildSwitch(g, Fullscreen, "Icon_Settings", RowY(0));
        Toggle(g, Texts.Get("settings.vsync"), RowY(1), () => Settings.Vsync, v => Settings.Vsync = v);
        Choice(g, Texts.Get("settings.uiScale"), RowY(2), GameSettings.UiScales, () => Settings.UiScale, v => Settings.UiScale = v, GameSettings.Percent);
        var languages = Enum.GetValues<Language>();
        Choice(g, Texts.Get("settings.language"), RowY(3), languages.Select(l => (float)(int)l).ToArray(), () => (int)Settings.Language,
            v => Settings.Language = (Language)(int)v, v => Texts.Get("language." + GameSettings.LanguageCodes[(Language)(int)v]));
    }

    private void BuildAudio(UIRect g)
    {
        var levels = Enumerable.Range(0, 11).Select(i => i / 10f).ToArray();
        Choice(g, Texts.Get("settings.master"), RowY(0), levels, () => Settings.MasterVolume, v => Settings.MasterVolume = v, GameSettings.Percent);
        BuildSwitch(g, Music, "Icon_Music", RowY(1));
        BuildSwitch(g, Effects, "Icon_Sound", RowY(2));
        Toggle(g, Texts.Get("settings.muteOnFocus"), RowY(3), () => Settings.MuteOnFocusLoss, v => Settings.MuteOnFocusLoss = v);
    }

    private void BuildControls(UIRect g)
    {
        foreach (var action in Enum.GetValues<KeyAction>())
        {
            var a = action;
            var row = AddRow(g, Texts.Get(s_actionKeys[(int)a]), RowY((int)a), () => _capturing == a ? PressAKey : KeyName(Settings.KeyOf(a)), _ => BeginCapture(a));
            _keyRows[a] = row.Button;
        }
        Choice(g, Texts.Get("settings.keySensitivity"), RowY(4), GameSettings.Sensitivities, () => Settings.KeySensitivity, v => Settings.KeySensitivity = v, Times);
        Choice(g, Texts.Get("settings.mouseSensitivity"), RowY(5), GameSettings.Sensitivities, () => Settings.MouseSensitivity, v => Settings.MouseSensitivity = v, Times);
        ScreenKit.PillButton(g, "ResetKeys", "Orange", Texts.Get("settings.resetKeys"), 0, RowY(6) + 4, 220, 52, () => { _capturing = null; Settings.ResetBindings(); Refresh(); }, fontSize: 22);
        _conflict = ScreenKit.Label(g, "Conflict", "", 20, Color.Hex("#FF8A80"), 0, RowY(6) - 44, 420, 32, bold: true);
    }

    private void BuildAccess(UIRect g)
    {
        string[] shake = { "settings.shake.off", "settings.shake.low", "settings.shake.full" };
        Choice(g, Texts.Get("settings.shake"), RowY(0), new[] { 0f, 1f, 2f }, () => (int)Settings.Shake, v => Settings.Shake = (ShakeLevel)(int)v, v => Texts.Get(shake[(int)v]));
        Toggle(g, Texts.Get("settings.reducedFlashes"), RowY(1), () => Settings.ReducedFlashes, v => Settings.ReducedFlashes = v);
        Toggle(g, Texts.Get("settings.damageNumbers"), RowY(2), () => Settings.DamageNumbers, v => Settings.DamageNumbers = v);
        Toggle(g, Texts.Get("settings.highContrast"), RowY(3), () => Settings.HighContrast, v => Settings.HighContrast = v);
        Toggle(g, Texts.Get("settings.autoSpeed"), RowY(4), () => Settings.AutoSpeed, v => Settings.AutoSpeed = v);
    }

    private static string Times(float v) => v.ToString("0.##", CultureInfo.InvariantCulture) + "×";

    /// <summary>How a key is written on its row and in hints.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.Space => Texts.Get("key.space"),
        Key.Escape => "Esc",
        Key.Left => "←",
        Key.Right => "→",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Backspace => Texts.Get("key.backspace"),
        Key.LeftShift or Key.RightShift => "Shift",
        >= Key.D0 and <= Key.D9 => ((int)(key - Key.D0)).ToString(CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    // ---------------------------------------------------------------- rows

    private Row AddRow(UIRect group, string caption, float y, Func<string> show, Action<int> step)
    {
        var rect = ScreenKit.Rect(group, "Row" + _rows.Count, 0, y, 420, 60);
        var back = ScreenKit.Image(rect, UiSprites.PanelInset, Color.Hex("#FFFFFF55"));
        back.RaycastTarget = true;
        var button = rect.Add<Button>(b => { b.TargetGraphic = back; b.PressedScale = 0.97f; });
        var name = ScreenKit.Label(rect, "Name", caption, 24, Color.White, -80, 0, 240, 44, bold: true, align: TextAlign.Left, outline: 2f);
        var value = ScreenKit.Label(rect, "Value", "", 22, Color.Hex("#FFE08A"), 124, 0, 120, 40, bold: true);
        var row = new Row { Caption = caption, Button = button, Name = name, Value = value, Show = show, Step = step };
        button.OnClick.AddListener(() => { row.Step(1); Refresh(); });
        _rows.Add(row);
        return row;
    }

    private void Toggle(UIRect group, string caption, float y, Func<bool> get, Action<bool> set)
        => AddRow(group, caption, y, () => Texts.Get(get() ? "settings.on" : "settings.off"), _ => set(!get()));

    private void Choice(UIRect group, string caption, float y, float[] values, Func<float> get, Action<float> set, Func<float, string> show)
    {
        var row = AddRow(group, caption, y, () => show(get()), dir =>
        {
            int i = Array.FindIndex(values, v => MathF.Abs(v - get()) < 1e-3f);
            int n = values.Length;
            set(values[((i < 0 ? 0 : i) + dir + n) % n]);
        });
        // small arrows either side of the value for the mouse
        var rect = row.Button.GetComponent<UIRect>();
        ArrowButton(rect, "Less", "‹", 58, () => { row.Step(-1); Refresh(); });
        ArrowButton(rect, "More", "›", 188, () => { row.Step(1); Refresh(); });
    }

    private static void ArrowButton(UIRect row, string name, string glyph, float x, Action onClick)
    {
        var rect = ScreenKit.Rect(row, name, x, 0, 36, 44);
        var img = ScreenKit.Image(rect, UiSprites.PanelInset, Color.Hex("#FFFFFF33"));
        img.RaycastTarget = true;
        var b = rect.Add<Button>(x => x.TargetGraphic = img);
        ScreenKit.Label(rect, "Glyph", glyph, 28, Color.White, 0, 2, 36, 40, bold: true);
        b.OnClick.AddListener(onClick);
    }

    // the original three switches: a row with its icon and a slider used as a switch
    private void BuildSwitch(UIRect group, int index, string icon, float y)
    {
        var row = ScreenKit.Rect(group, "Switch" + index, 0, y, 420, 60);
        var back = ScreenKit.Image(row, UiSprites.PanelInset, Color.Hex("#FFFFFF55"));
        back.RaycastTarget = true;
        var button = row.Add<Button>(b => { b.TargetGraphic = back; b.PressedScale = 0.97f; });
        int i = index;
        button.OnClick.AddListener(() => SetAudio(i));
        ScreenKit.Image(row, "Icon", UiSprites.Icon(icon), -176, 0, 40, 40);
        ScreenKit.Label(row, "Name", Texts.Get(RowKeys[index]), 24, Color.White, -62, 0, 140, 44, bold: true, align: TextAlign.Left, outline: 2f);
        // left of the switch track, clear of its knob, for "Off" as for "关"
        _states[index] = ScreenKit.Label(row, "State", "", 22, Color.Hex("#FFE08A"), 62, 0, 56, 40, bold: true);

        var track = ScreenKit.Rect(row, "Switch", 144, 0, 96, 36);
        ScreenKit.Image(track, UiSprites.SliderTrack, borderScale: 36 / 28f);
        var area = UIRect.Create("FillArea", track.Transform).Stretch(4);
        var fill = UIRect.Create("Fill", area.Transform).Anchors(Vector2.Zero, Vector2.One).Sized(0, 0);
        ScreenKit.Image(fill, UiSprites.SliderFill, Color.Hex("#4CD964"), borderScale: 28 / 20f);
        var handle = UIRect.Create("Handle", area.Transform).Anchor(0, 0.5f).Sized(40, 40);
        ScreenKit.Image(handle, new Sprite("SliderKnob", 52, 52));
        var slider = track.Add<Slider>(s => { s.Transition = SelectableTransition.None; s.Interactable = false; });
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.OnValueChanged.AddListener(v => ShowState(i, v));
        audioButtons[index] = button;
    }

    // ---------------------------------------------------------------- showing

    /// <summary>Shows group <paramref name="group"/> (0 video, 1 audio, 2 controls, 3 accessibility) and marks its tab.</summary>
    public void ShowGroup(int group)
    {
        if (group < 0 || group >= _groups.Length) return;
        Group = group;
        _capturing = null;
        for (int g = 0; g < _groups.Length; g++)
        {
            _groups[g].GameObject.SetActive(g == group);
            var img = _tabs[g].TargetGraphic as UIImage;
            string color = g == group ? "Orange" : "Blue";
            if (img != null) img.Sprite = UiSprites.Button(color);
            _tabs[g].PressedSprite = UiSprites.ButtonPressed(color);
        }
        Refresh();
    }

    private void Refresh()
    {
        foreach (var r in _rows) if (r.Value.Alive()) r.Value.Text = r.Show();
        if (_conflict.Alive()) _conflict.Text = Conflicts();
        if (_hint.Alive()) _hint.Text = Hint();
    }

    private static string Conflicts()
    {
        var s = Settings;
        foreach (var a in Enum.GetValues<KeyAction>())
            if (s.ConflictOf(a) is { } other && other > a)
                return Texts.Format("settings.conflict", Texts.Get(s_actionKeys[(int)a]), Texts.Get(s_actionKeys[(int)other]), KeyName(s.KeyOf(a)));
        return "";
    }

    private string Hint()
    {
        bool pad = Engine.Current.Input.UsingPad;
        if (_capturing != null) return Texts.Get("settings.hint.capture");
        return Texts.Get(pad ? "settings.hint.pad" : "settings.hint.keys");
    }

    protected override void OnEnable()
    {
        Sync();
        var mode = WindowMode.Of(Engine.Current);
        _onWindow ??= fs => SetSwitch(Fullscreen, fs ? 1 : 0);
        mode.Changed += _onWindow;
    }

    protected override void OnDestroy() => Engine.CurrentOrNull?.Singletons.Clear(this);

    protected override void OnDisable()
    {
        _capturing = null;
        if (_onWindow != null) WindowMode.Of(Engine.Current).Changed -= _onWindow;
    }

    protected override void Update()
    {
        var engine = Engine.Current;
        var input = engine.Input;
        if (_capturing is { } action)
        {
            var key = input.FirstKeyDown;
            if (key == Key.None) return;
            _capturedFrame = engine.Time.FrameCount;
            _capturing = null;
            if (key != Key.Escape && !Reserved.Contains(key)) Settings.Bind(action, key);
            Refresh();
            return;
        }
        // Left and Right step the selected choice row; the pad's shoulders switch groups
        var sel = UISystem.Of(engine).Selected;
        int dir = input.GetKeyDown(Key.Right) ? 1 : input.GetKeyDown(Key.Left) ? -1 : 0;
        if (dir != 0 && sel != null)
        {
            var row = _rows.FirstOrDefault(r => r.Button == sel);
            if (row != null && !_keyRows.ContainsValue(row.Button)) { row.Step(dir); Refresh(); }
        }
        if (input.GetPadButtonDown(PadButton.RightShoulder)) ShowGroup((Group + 1) % 4);
        if (input.GetPadButtonDown(PadButton.LeftShoulder)) ShowGroup((Group + 3) % 4);
        if (_hint.Alive()) _hint.Text = Hint();
    }

    private void BeginCapture(KeyAction action)
    {
        _capturing = action;
        Engine.Current.Singletons.Set(this);
        Refresh();
    }

    /// <summary>Shows the switches and rows as things stand: a volume above 0 is on, and the window's mode.</summary>
    public void Sync()
    {
        var audio = AudioManager.instance;
        var prefs = Engine.Current.Prefs;
        float music = audio?.musicVolume ?? prefs.GetFloat(AudioManager.MusicKey, AudioManager.DefaultMusicVolume);
        float effects = audio?.soundVolume ?? prefs.GetFloat(AudioManager.EffectsKey, AudioManager.DefaultSoundVolume);
        SetSwitch(Music, music > 0 ? 1 : 0);
        SetSwitch(Effects, effects > 0 ? 1 : 0);
        SetSwitch(Fullscreen, WindowMode.Of(Engine.Current).IsFullscreen ? 1 : 0);
        Refresh();
    }

    private void SetSwitch(int index, float value)
    {
        var s = SliderOf(audioButtons[index]);
        if (s == null) return;
        TweenRunner.Of(Engine.Current).KillAll(s);
        s.SetValueWithoutNotify(value);
        ShowState(index, value);
    }

    private void ShowState(int index, float value)
    {
        if (_states[index].Alive()) _states[index].Text = Texts.Get(value > 0.5f ? "settings.on" : "settings.off");
    }

    /// <summary>Shows or hides the panel.</summary>
    public void Toggle() => GameObject.SetActive(!GameObject.ActiveSelf);

    /// <summary>Flips switch <paramref name="index"/>.</summary>
    public void SetAudio(int index) => Apply(audioButtons, index);

    /// <summary>
    /// The switch of row <paramref name="index"/> flips: to 0 when its slider stands above 0.5, else to 1. Row 0 sets
    /// the music volume to that, row 1 the effects volume, row 2 the window mode; a row beyond those only moves its
    /// slider. The slider slides there in 0.5 s of real time.
    /// </summary>
    public static void Apply(Button[] rows, int index)
    {
        if (rows == null || index < 0 || index >= rows.Length) return;
        var slider = SliderOf(rows[index]);
        if (slider == null) return;
        float end = slider.Value > 0.5f ? 0f : 1f;
        var audio = AudioManager.instance;
        switch (index)
        {
            case Music: audio?.SetMusicVolume(end); break;
            case Effects: audio?.SetSoundVolume(end); break;
            case Fullscreen: WindowMode.Of(Engine.Current).SetFullscreen(end > 0.5f); break;
        }
        TweenRunner.Of(Engine.Current).KillAll(slider);
        TweenRunner.Of(Engine.Current)
            .To(() => slider.Value, v => { if (slider.Alive()) slider.Value = v; }, end, 0.5f, Ease.OutQuad)
            .SetTarget(slider, TweenProperty.None)
            .SetOwner(slider)
            .SetUnscaled();
    }
}
