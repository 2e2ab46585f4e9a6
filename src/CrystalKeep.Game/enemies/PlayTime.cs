using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The game's one answer to "is play paused?" and the waits that count only time in play. While the battle is
/// paused (between waves, during banners, choices and the pause screen, once the outcome is decided) they stand
/// still, so a charge, lunge, shot or burn that was already waiting goes on only when play resumes, where it was.
/// They run on the engine's play clock, which this predicate drives (<see cref="Engine.PlayPaused"/>); waits that
/// name an owner or a scope end with it.
/// </summary>
public static class PlayTime
{
    /// <summary>The predicate the engine's play clock follows; the battle flow installs it.</summary>
    internal static readonly Func<bool> Predicate = () => Paused;

    /// <summary>
    /// Play is paused: <see cref="GameManager.isTimeOut"/> is set or the outcome is decided
    /// (<see cref="GameManager.isCheckPaused"/>). A scene without a battle flow never pauses.
    /// </summary>
    public static bool Paused
    {
        get
        {
            var gm = GameManager.instance;
            return gm != null && (gm.isTimeOut || gm.isCheckPaused);
        }
    }

    /// <summary>Lets the running engine's play clock follow <see cref="Paused"/>.</summary>
    internal static void Install(Engine engine)
    {
        if (engine != null) engine.PlayPaused = Predicate;
    }

    // the waits are the runtime's own awaitables, not sequences around them: a skill waits without allocating
    /// <summary>Waits <paramref name="milliseconds"/> of scaled game time during which play was running; dropped when <paramref name="owner"/> is destroyed.</summary>
    public static WaitAwaitable Ms(double milliseconds, SceneObject owner = null) => Wait.PlayMs(milliseconds, owner);

    /// <summary>As <see cref="Ms(double, SceneObject)"/>, ended with <paramref name="scope"/>'s generation.</summary>
    public static WaitAwaitable Ms(double milliseconds, ScopeToken scope) => Wait.PlayMs(milliseconds, scope);

    /// <summary>Waits <paramref name="frames"/> frames in which play was running.</summary>
    public static WaitAwaitable Frames(int frames, SceneObject owner = null) => Wait.PlayFrames(frames, owner);

    /// <summary>As <see cref="Frames(int, SceneObject)"/>, ended with <paramref name="scope"/>'s generation.</summary>
    public static WaitAwaitable Frames(int frames, ScopeToken scope) => Wait.PlayFrames(frames, scope);

    /// <summary>Holds until play runs (at once when it does).</summary>
    public static WaitAwaitable WhilePaused(SceneObject owner = null) => Wait.WhilePlayPaused(owner);

    /// <summary>As <see cref="WhilePaused(SceneObject)"/>, ended with <paramref name="scope"/>'s generation.</summary>
    public static WaitAwaitable WhilePaused(ScopeToken scope) => Wait.WhilePlayPaused(scope);
}
