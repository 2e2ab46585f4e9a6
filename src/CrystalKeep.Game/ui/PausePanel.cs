using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The pause panel and the pause it holds. While it is up the game's clock is stopped, so no cue, wave, timer or slow
/// motion moves behind it; the time scale and the physics step are left as they are, so continuing puts back exactly
/// what was in force (a slow motion goes on where it was), the halt that was in force before (a cue or a wave end keeps
/// play halted), and checks the wave end again. <see cref="UIManger"/> is its facade.
/// </summary>
public sealed class PausePanel : GameBehaviour
{
    public const float LightStripX = 344f;
    /// <summary>How far inside the card's rim the light sweep is clipped (clear of its rounded corners).</summary>
    public const float ShineInset = 14f;

    /// <summary>The panel and its two light strips.</summary>
    [NonSerialized] public GameObject panel;
    [NonSerialized] public UIRect light1, light2;

    [NonSerialized] private UIManger _ui;
    [NonSerialized] private UIText _level;
    [NonSerialized] private GameObject _card;
    [NonSerialized] private bool _paused, _timeOutBefore;
    // each pause is a generation: a continue's delayed resume is void once play is paused again
    [NonSerialized] private CancelScope _pause;

    /// <summary>The panel is up.</summary>
    public bool IsPaused => _paused;

    /// <summary>Builds the panel under <paramref name="root"/>; its buttons go back to <paramref name="ui"/>.</summary>
    internal void Build(UIManger ui, UIRect root)
    {
        _ui = ui;
        _pause = new CancelScope(this);
        var p = ScreenKit.Fill(root.Transform, "StopPanel");
        ScreenKit.Dim(p.Transform, 0.6f);
        panel = p.GameObject;

        var card = ScreenKit.Rect(p, "Card", 0, 0, 420, 560);
        _card = card.GameObject;
        ScreenKit.Image(card, UiSprites.PanelDark);
        // the light sweeps across the card's face only, under its buttons
        var shine = ScreenKit.Rect(card, "Shine", 0, 0, 420 - 2 * ShineInset, 560 - 2 * ShineInset);
        shine.Add<UIClip>();
        light1 = LightStrip(shine, "Light1", 230);
        light2 = LightStrip(shine, "Light2", -190);
        var ribbon = ScreenKit.Rect(card, "Ribbon", 0, 262, 380, 104);
        ScreenKit.Image(ribbon, UiSprites.RibbonBlue);
        ScreenKit.Label(ribbon, "Title", Texts.Get("pause.title"), 38, Color.White, 0, 10, 280, 56, bold: true, outline: 2.5f);
        _level = ScreenKit.Label(card, "Level", "", 26, Color.Hex("#C8D4FF"), 0, 180, 300, 40, bold: true);
        ScreenKit.PillButton(card, "Continue", "Green", Texts.Get("pause.continue"), 0, 96, 300, 80, ContinueFromPanel, "Icon_Play");
        ScreenKit.PillButton(card, "Restart", "Blue", Texts.Get("pause.restart"), 0, 2, 300, 76, () => _ui.Restart().Forget(), "Icon_Restart");
        ScreenKit.PillButton(card, "Settings", "Yellow", Texts.Get("settings.title"), 0, -90, 300, 76, _ui.SetUIActive, "Icon_Settings");
        ScreenKit.PillButton(card, "Home", "Orange", Texts.Get("pause.home"), 0, -182, 300, 76, () => _ui.loadStart().Forget(), "Icon_Home");
        panel.SetActive(false);
    }

    private static UIRect LightStrip(UIRect panel, string name, float y)
    {
        var strip = ScreenKit.Rect(panel, name, LightStripX, y, 96, 640);
        ScreenKit.Image(strip, UiSprites.LightStrip);
        strip.Transform.LocalRotation = -28;
        return strip;
    }

    /// <summary>Pauses the battle: the clock stops (time scale and physics step kept for continuing), play halts and the panel sweeps in.</summary>
    public void Stop(string levelLine)
    {
        var gm = GameManager.instance;
        if (!_paused)
        {
            _timeOutBefore = gm == null || gm.isTimeOut;
            _paused = true;
            _pause.Cancel();
        }
        Engine.Current.Time.Stopped = true;
        if (gm != null) gm.isTimeOut = true;
        _level.Text = levelLine;
        panel.SetActive(true);
        _ui.OpenPanel(panel);
        SweepLight(light1);
        SweepLight(light2);
    }

    private static void SweepLight(UIRect strip)
    {
        if (!strip.Alive()) return;
        var img = strip.GetComponent<UIImage>();
        strip.Transform.KillTweens();
        if (img != null) { img.KillTweens(); img.Color = Color.White; }
        var p = strip.AnchoredPosition;
        strip.AnchoredPosition = new Vector2(LightStripX, p.Y);
        strip.Transform.LocalMoveX(-LightStripX, 1f, Ease.OutQuad).SetUnscaled();
        img?.FadeTo(0f, 0.4f).SetDelay(0.6f).SetUnscaled();
    }

    internal void ContinueFromPanel()
    {
        if (panel.Alive()) panel.SetActive(false);
        _ui.CloseSettings();
        Continue().Forget();
    }

    /// <summary>
    /// Continues after the pause: the clock runs again. Over the ability choice or the merge screen nothing more
    /// happens (their own flow resumes the battle). Otherwise, 300 ms later, play resumes if it ran before the pause,
    /// the balls are launched again and the wave end is checked; a halt that was in force before stays.
    /// </summary>
    public async GameTask Continue()
    {
        if (!_paused) return;
        _paused = false;
        var scope = _pause.Token;
        Engine.Current.Time.Stopped = false;
        if (panel.Alive()) panel.SetActive(false);
        if (_ui.AbilityScreenShown) return;
        bool halted = _timeOutBefore;

        await Wait.Ms(300, scope);
        if (_paused || _ui.IsLeaving) return;
        var gm = GameManager.instance;
        if (gm == null || gm.isCheckPaused) return;
        if (halted) return;
        gm.isTimeOut = false;
        MessageEventCenter.Broadcast(MessageType.ReadyBallShoot);
        MessageEventCenter.Broadcast(MessageType.CheckWave);
    }

    protected override void Update()
    {
        // the settings card opens over this one: this card steps aside so its ribbon does not peek out behind
        if (_card.Alive() && panel.Alive() && panel.ActiveSelf) _card.SetActive(!_ui.SettingsShown);
    }

    /// <summary>Keeps the pause in force while the panel is up (a real-time sequence may have tried to lift it).</summary>
    internal void Hold()
    {
        if (!_paused) return;
        var gm = GameManager.instance;
        if (gm != null && !gm.isTimeOut)
        {
            // what was halted has been released meanwhile: play resumes when the pause ends
            _timeOutBefore = false;
            gm.isTimeOut = true;
        }
        Engine.Current.Time.Stopped = true;
    }

    /// <summary>A result panel or a scene change takes over: the panel goes and the clock runs again.</summary>
    internal void Close()
    {
        if (!_paused) return;
        _paused = false;
        Engine.Current.Time.Stopped = false;
        if (panel.Alive()) panel.SetActive(false);
        _ui.CloseSettings();
    }

    /// <summary>A scene change is under way: the pause is over and the clock runs, the panel stays under the cover.</summary>
    internal void Release()
    {
        _paused = false;
        Engine.Current.Time.Stopped = false;
    }

    protected override void OnDestroy()
    {
        // a battle left from behind the panel must not leave the next scene's clock stopped
        var engine = Engine.CurrentOrNull;
        if (_paused && engine != null) engine.Time.Stopped = false;
    }
}
