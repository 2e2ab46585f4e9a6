using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The pause panel. While it is up, the game's clock is stopped, so no cue, wave, timer or slow motion moves behind
// it; the time scale and the physics step are left as they are, so continuing puts back exactly what was in force
// (a slow motion goes on where it was), the halt that was in force before (a cue or a wave end keeps play halted),
// and checks the wave end again.
public partial class UIManger
{
    public const float LightStripX = 344f;

    [NonSerialized] private bool _paused, _timeOutBefore;
    [NonSerialized] private UIText _pauseLevel;
    // each pause is a generation: a continue's delayed resume is void once play is paused again
    [NonSerialized] private CancelScope _pause;

    /// <summary>The pause panel is up.</summary>
    public bool IsPaused => _paused;

    /// <summary>Play can be paused now: a battle runs, its outcome is open, no result panel is up and no scene change is under way.</summary>
    public bool CanPause
    {
        get
        {
            var gm = GameManager.instance;
            if (gm == null || gm.isCheckPaused || _paused || _leaving) return false;
            return !ResultShown;
        }
    }

    /// <summary>A result panel is up.</summary>
    public bool ResultShown => (succeedUI.Alive() && succeedUI.ActiveSelf) || (failUI.Alive() && failUI.ActiveSelf) || (endlessUI.Alive() && endlessUI.ActiveSelf);

    /// <summary>The ability choice or the merge screen is up; their own flow resumes the battle.</summary>
    public bool AbilityScreenShown
    {
        get
        {
            if ((abilityUI.Alive() && abilityUI.ActiveInHierarchy) || (mergeUI.Alive() && mergeUI.ActiveInHierarchy)) return true;
            return AbilityChoiceOpen();
        }
    }

    private void BuildPause(UIRect root)
    {
        var panel = ScreenKit.Fill(root.Transform, "StopPanel");
        ScreenKit.Dim(panel.Transform, 0.6f);
        stopPanel = panel.GameObject;
        light_1 = LightStrip(panel, "Light1", 230);
        light_2 = LightStrip(panel, "Light2", -190);

        var card = ScreenKit.Rect(panel, "Card", 0, 0, 420, 560);
        ScreenKit.Image(card, UiSprites.PanelDark);
        var ribbon = ScreenKit.Rect(card, "Ribbon", 0, 262, 380, 104);
        ScreenKit.Image(ribbon, UiSprites.RibbonBlue);
        ScreenKit.Label(ribbon, "Title", "游戏暂停", 38, Color.White, 0, 10, 280, 56, bold: true, outline: 2.5f);
        _pauseLevel = ScreenKit.Label(card, "Level", "", 26, Color.Hex("#C8D4FF"), 0, 180, 300, 40, bold: true);
        ScreenKit.PillButton(card, "Continue", "Green", "继续游戏", 0, 96, 300, 80, ContinueFromPanel, "Icon_Play");
        ScreenKit.PillButton(card, "Restart", "Blue", "重新开始", 0, 2, 300, 76, () => Restart().Forget(), "Icon_Restart");
        ScreenKit.PillButton(card, "Settings", "Yellow", "设置", 0, -90, 300, 76, SetUIActive, "Icon_Settings");
        ScreenKit.PillButton(card, "Home", "Orange", "返回主菜单", 0, -182, 300, 76, () => loadStart().Forget(), "Icon_Home");
        stopPanel.SetActive(false);
    }

    private static UIRect LightStrip(UIRect panel, string name, float y)
    {
        var strip = ScreenKit.Rect(panel, name, LightStripX, y, 96, 640);
        ScreenKit.Image(strip, UiSprites.LightStrip);
        strip.Transform.LocalRotation = -28;
        return strip;
    }

    /// <summary>Pauses the battle: the clock stops (time scale and physics step kept for continuing), play halts and the pause panel sweeps in.</summary>
    public void StopGame()
    {
        EnsureScreens();
        var gm = GameManager.instance;
        if (!_paused)
        {
            _timeOutBefore = gm == null || gm.isTimeOut;
            _paused = true;
            (_pause ??= new CancelScope(this)).Cancel();
        }
        Engine.Current.Time.Stopped = true;
        if (gm != null) gm.isTimeOut = true;
        _pauseLevel.Text = LevelLine();
        stopPanel.SetActive(true);
        OpenPanel(stopPanel);
        SweepLight(light_1);
        SweepLight(light_2);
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

    private void ContinueFromPanel()
    {
        if (stopPanel.Alive()) stopPanel.SetActive(false);
        if (audioSetUI.Alive()) audioSetUI.SetActive(false);
        ContinueGame().Forget();
    }

    /// <summary>
    /// Continues after the pause: the clock runs again. Over the ability choice or the merge screen nothing more
    /// happens (their own flow resumes the battle). Otherwise, 300 ms later, play resumes if it ran before the pause,
    /// the balls are launched again and the wave end is checked; a halt that was in force before stays.
    /// </summary>
    public async GameTask ContinueGame()
    {
        if (!_paused) return;
        _paused = false;
        var scope = (_pause ??= new CancelScope(this)).Token;
        Engine.Current.Time.Stopped = false;
        if (stopPanel.Alive()) stopPanel.SetActive(false);
        if (AbilityScreenShown) return;
        bool halted = _timeOutBefore;

        await Wait.Ms(300, scope);
        if (_paused || _leaving) return;
        var gm = GameManager.instance;
        if (gm == null || gm.isCheckPaused) return;
        if (halted) return;
        gm.isTimeOut = false;
        MessageEventCenter.Broadcast(MessageType.ReadyBallShoot);
        MessageEventCenter.Broadcast(MessageType.CheckWave);
    }

    /// <summary>Keeps the pause in force while the panel is up (a real-time sequence may have tried to lift it).</summary>
    internal void HoldPause()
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

    /// <summary>A result panel takes over from the pause panel.</summary>
    private void ClosePauseForResult()
    {
        if (!_paused) return;
        _paused = false;
        Engine.Current.Time.Stopped = false;
        if (stopPanel.Alive()) stopPanel.SetActive(false);
        if (audioSetUI.Alive()) audioSetUI.SetActive(false);
    }

    /// <summary>Esc in battle: closes the settings panel, else continues from the pause, else pauses.</summary>
    internal void OnEscape()
    {
        if (IntermissionScreen.Current != null) return;
        if (audioSetUI.Alive() && audioSetUI.ActiveSelf) { SetUIActive(); return; }
        if (_paused) { ContinueFromPanel(); return; }
        if (CanPause) StopGame();
    }

    /// <summary>The window lost focus: a running battle pauses by itself.</summary>
    internal void OnFocusLost()
    {
        if (IntermissionScreen.Current != null) return;
        if (CanPause) StopGame();
    }
}
