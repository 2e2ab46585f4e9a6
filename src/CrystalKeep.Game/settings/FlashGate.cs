using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The one check every flashing effect makes before it flashes. With reduced flashes on, one effect flashes at most once
/// in <see cref="GameSettings.ReducedFlashInterval"/> real seconds — under three a second at any game speed.
/// </summary>
public static class FlashGate
{
    /// <summary>True when the effect whose last flash started at <paramref name="lastStart"/> (real seconds) may flash now; then records now.</summary>
    public static bool Allow(ref double lastStart)
    {
        var engine = Engine.Current;
        double now = engine.Time.UnscaledTime;
        if (GameSettings.Of(engine).ReducedFlashes && now - lastStart < GameSettings.ReducedFlashInterval - 1e-9) return false;
        lastStart = now;
        return true;
    }
}
