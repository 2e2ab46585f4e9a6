using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Fullscreen or windowed, as the settings panel sees it. The desktop host sets <see cref="Apply"/> to switch its
/// window and reports every change with <see cref="Report"/>; without a host (headless) the choice is only kept in
/// the preferences under <see cref="PrefKey"/>, the key the host reads at start.
/// </summary>
public sealed class WindowMode
{
    public const string PrefKey = "window.fullscreen";

    private readonly Engine _engine;
    private bool? _reported;

    private WindowMode(Engine engine) { _engine = engine; }

    /// <summary>The running engine's window mode.</summary>
    public static WindowMode Of(Engine engine)
    {
        var m = engine.Singletons.Get<WindowMode>();
        if (m == null) { m = new WindowMode(engine); engine.Singletons.Set(m); }
        return m;
    }

    /// <summary>Switches the host's window; null when there is no window.</summary>
    public Action<bool> Apply { get; set; }

    /// <summary>Raised when the mode changed (a switch, F11, the host's start).</summary>
    public event Action<bool> Changed;

    public bool IsFullscreen => _reported ?? _engine.Prefs.GetInt(PrefKey, 0) == 1;

    /// <summary>Asks for fullscreen or a window.</summary>
    public void SetFullscreen(bool fullscreen)
    {
        if (Apply != null) { Apply(fullscreen); return; }
        if (_engine.Prefs.GetInt(PrefKey, -1) != (fullscreen ? 1 : 0)) _engine.Prefs.SetInt(PrefKey, fullscreen ? 1 : 0);
        Report(fullscreen);
    }

    /// <summary>The host tells the mode it is in now.</summary>
    public void Report(bool fullscreen)
    {
        bool changed = _reported != fullscreen;
        _reported = fullscreen;
        if (changed) Changed?.Invoke(fullscreen);
    }
}
