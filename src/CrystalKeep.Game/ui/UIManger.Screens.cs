using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The canvas of the end-of-battle, pause and settings screens, built in code on first use; each panel is a component.
public partial class UIManger
{
    public const int ScreensSortOrder = 500;

    public GameObject audioSetUI;
    /// <summary>The three rows of the settings panel, each holding a slider used as a switch: music, effects, fullscreen.</summary>
    public Button[] audioButtons = new Button[3];

    [NonSerialized] private Canvas _screensCanvas;
    [NonSerialized] private bool _screensBuilt;

    /// <summary>The canvas that holds the result, pause and settings panels (built on first use).</summary>
    public Canvas ScreensCanvas { get { EnsureScreens(); return _screensCanvas; } }

    /// <summary>The pause button in the top corner of the HUD.</summary>
    [NonSerialized] public Button pauseButton;

    /// <summary>Builds the panels once; every operation of these screens calls it, so a scene that never asked still gets them.</summary>
    public void EnsureScreens()
    {
        if (_screensBuilt) return;
        _screensBuilt = true;
        BuildScreens();
    }

    private void BuildScreens()
    {
        _screensCanvas = ScreenKit.Canvas("ScreensCanvas", ScreensSortOrder);
        var root = _screensCanvas.Rect;
        if (GameObject.GetComponent<BattleScreensHook>() == null) GameObject.AddComponent<BattleScreensHook>();

        // in the HUD strip, in the gap between the wave counter and the chest counter
        pauseButton = ScreenKit.RoundButton(root, "PauseButton", "Blue", "Icon_Pause", 112, -45, 50, OnPauseButton, 0.5f, 1f);
        // the game speed on the right wall's top, clear of the chest counter, the combo badge and a boss's bar
        GameSpeed.Build(root, 240, -122);
        root.GameObject.AddComponent<ContrastOutlines>();

        _results = GameObject.AddComponent<ResultsPanel>();
        _results.Build(this, root);
        _pausePanel = GameObject.AddComponent<PausePanel>();
        _pausePanel.Build(this, root);
        BuildSettings(root);
    }

    private void OnPauseButton()
    {
        if (stopPanel.Alive() && stopPanel.ActiveSelf) return;
        if (!CanPause) return;
        StopGame();
    }
}
