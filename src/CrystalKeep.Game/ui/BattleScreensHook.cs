using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The per-frame and lifetime hooks of the battle screens, next to the battle's <see cref="UIManger"/>: Esc opens
/// and closes the pause panel, the battle pauses by itself when the window loses focus, the pause is held while
/// its panel is up, and the HUD's video subscriptions go when the HUD goes.
/// </summary>
public sealed class BattleScreensHook : GameBehaviour
{
    [NonSerialized] private UIManger _ui;
    [NonSerialized] private Engine _engine;

    protected override void Awake()
    {
        _ui = GetComponent<UIManger>();
        _engine = Engine.Current;
    }

    protected override void OnEnable() => _engine.Input.FocusChanged += OnFocusChanged;

    protected override void OnDisable() => _engine.Input.FocusChanged -= OnFocusChanged;

    protected override void Update()
    {
        // Esc (and the pad's B and Start) is the fixed "back" key; the pause key can be rebound beside it
        if (SettingsPanel.IsCapturing(_engine)) return;
        if (_ui.Alive() && (_engine.Input.GetKeyDown(Key.Escape) || GameSettings.Of(_engine).Down(KeyAction.Pause))) _ui.OnEscape();
    }

    protected override void LateUpdate()
    {
        if (_ui.Alive()) _ui.HoldPause();
    }

    protected override void OnDestroy() => _ui?.UnsubscribeAds();

    private void OnFocusChanged(bool focused)
    {
        if (!focused && _ui.Alive()) _ui.OnFocusLost();
    }
}
