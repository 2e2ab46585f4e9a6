using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The settings panel: three rows, each a switch drawn as a short slider — music, sound effects and fullscreen.
/// Pressing a row flips it; the volumes go to the audio manager (which keeps them in the preferences under
/// "BGM" and "FX") and fullscreen to the window. Used by the pause panel and the start menu.
/// </summary>
public sealed class SettingsPanel : GameBehaviour
{
    public const int Music = 0, Effects = 1, Fullscreen = 2;
    public static readonly string[] RowNames = { "音乐", "音效", "全屏" };

    /// <summary>The three rows (each holds its slider).</summary>
    [NonSerialized] public Button[] audioButtons = new Button[3];
    [NonSerialized] private readonly UIText[] _states = new UIText[3];
    [NonSerialized] private Action<bool> _onWindow;

    /// <summary>The slider inside a row.</summary>
    public static Slider SliderOf(Button row) => row.Alive() ? row.GameObject.GetComponentInChildren<Slider>(true) : null;

    /// <summary>Builds the hidden panel under <paramref name="parent"/>.</summary>
    public static SettingsPanel Build(UIRect parent)
    {
        var root = ScreenKit.Fill(parent.Transform, "AudioSetUI");
        ScreenKit.Dim(root.Transform, 0.55f);
        var panel = root.GameObject.AddComponent<SettingsPanel>();
        var card = ScreenKit.Rect(root, "Card", 0, 0, 420, 460);
        ScreenKit.Image(card, UiSprites.PanelDark);
        var ribbon = ScreenKit.Rect(card, "Ribbon", 0, 214, 340, 96);
        ScreenKit.Image(ribbon, UiSprites.RibbonBlue);
        ScreenKit.Label(ribbon, "Title", "设置", 36, Color.White, 0, 10, 240, 52, bold: true, outline: 2.5f);
        string[] icons = { "Icon_Music", "Icon_Sound", "Icon_Settings" };
        for (int i = 0; i < 3; i++) panel.BuildRow(card, i, icons[i], 96 - i * 96);
        ScreenKit.PillButton(card, "Close", "Green", "确定", 0, -178, 200, 66, panel.Toggle);
        root.GameObject.SetActive(false);
        return panel;
    }

    private void BuildRow(UIRect card, int index, string icon, float y)
    {
        var row = ScreenKit.Rect(card, RowNames[index], 0, y, 360, 78);
        var back = ScreenKit.Image(row, UiSprites.PanelInset, Color.Hex("#FFFFFF55"));
        back.RaycastTarget = true;
        var button = row.Add<Button>(b => { b.TargetGraphic = back; b.PressedScale = 0.97f; });
        int i = index;
        button.OnClick.AddListener(() => SetAudio(i));
        ScreenKit.Image(row, "Icon", UiSprites.Icon(icon), -146, 0, 44, 44);
        ScreenKit.Label(row, "Name", RowNames[index], 28, Color.White, -52, 0, 120, 48, bold: true, align: TextAlign.Left, outline: 2f);
        _states[index] = ScreenKit.Label(row, "State", "", 22, Color.Hex("#C8D4FF"), 50, 0, 60, 40, bold: true);

        var track = ScreenKit.Rect(row, "Switch", 126, 0, 96, 36);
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

    protected override void OnEnable()
    {
        Sync();
        var mode = WindowMode.Of(Engine.Current);
        _onWindow ??= fs => SetSwitch(Fullscreen, fs ? 1 : 0);
        mode.Changed += _onWindow;
    }

    protected override void OnDisable()
    {
        if (_onWindow != null) WindowMode.Of(Engine.Current).Changed -= _onWindow;
    }

    /// <summary>Shows the switches as things stand: a volume above 0 is on, and the window's mode.</summary>
    public void Sync()
    {
        var audio = AudioManager.instance;
        var prefs = Engine.Current.Prefs;
        float music = audio?.musicVolume ?? prefs.GetFloat(AudioManager.MusicKey, AudioManager.DefaultMusicVolume);
        float effects = audio?.soundVolume ?? prefs.GetFloat(AudioManager.EffectsKey, AudioManager.DefaultSoundVolume);
        SetSwitch(Music, music > 0 ? 1 : 0);
        SetSwitch(Effects, effects > 0 ? 1 : 0);
        SetSwitch(Fullscreen, WindowMode.Of(Engine.Current).IsFullscreen ? 1 : 0);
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
        if (_states[index].Alive()) _states[index].Text = value > 0.5f ? "开" : "关";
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
