using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The facade of the pause panel (PausePanel): pausing, continuing, and who may pause when.
public partial class UIManger
{
    public const float LightStripX = PausePanel.LightStripX;

    [NonSerialized] private PausePanel _pausePanel;

    /// <summary>The pause panel.</summary>
    public PausePanel Pause { get { EnsureScreens(); return _pausePanel; } }

    /// <summary>The pause panel's root and its light strips.</summary>
    public GameObject stopPanel => _pausePanel?.panel;
    public UIRect light_1 => _pausePanel?.light1;
    public UIRect light_2 => _pausePanel?.light2;

    /// <summary>The pause panel is up.</summary>
    public bool IsPaused => _pausePanel != null && _pausePanel.IsPaused;

    /// <summary>Play can be paused now: a battle runs, its outcome is open, no result panel is up and no scene change is under way.</summary>
    public bool CanPause
    {
        get
        {
            var gm = GameManager.instance;
            if (gm == null || gm.isCheckPaused || IsPaused || _leaving) return false;
            return !ResultShown;
        }
    }


    /// <summary>The ability choice or the merge screen is up; their own flow resumes the battle.</summary>
    public bool AbilityScreenShown
    {
        get
        {
            if ((abilityUI.Alive() && abilityUI.ActiveInHierarchy) || (mergeUI.Alive() && mergeUI.ActiveInHierarchy)) return true;
            return AbilityChoiceOpen();
        }
    }

    /// <summary>Pauses the battle: the clock stops, play halts and the pause panel sweeps in.</summary>
    public void StopGame() => Pause.Stop(LevelLine());

    /// <summary>Continues after the pause (see <see cref="PausePanel.Continue"/>).</summary>
    public GameTask ContinueGame() => _pausePanel != null ? _pausePanel.Continue() : GameTask.CompletedTask;

    /// <summary>Keeps the pause in force while the panel is up (a real-time sequence may have tried to lift it).</summary>
    internal void HoldPause() => _pausePanel?.Hold();

    /// <summary>A result panel takes over from the pause panel.</summary>
    internal void ClosePauseForResult() => _pausePanel?.Close();

    /// <summary>Esc in battle: closes the settings panel, else continues from the pause, else pauses.</summary>
    internal void OnEscape()
    {
        if (IntermissionScreen.Current != null) return;
        if (audioSetUI.Alive() && audioSetUI.ActiveSelf) { SetUIActive(); return; }
        if (IsPaused) { _pausePanel.ContinueFromPanel(); return; }
        if (CanPause) StopGame();
    }

    /// <summary>The window lost focus: a running battle pauses by itself.</summary>
    internal void OnFocusLost()
    {
        if (IntermissionScreen.Current != null) return;
        if (CanPause) StopGame();
    }

    /// <summary>Hides the settings panel if it is up.</summary>
    internal void CloseSettings()
    {
        if (audioSetUI.Alive()) audioSetUI.SetActive(false);
    }
}
