using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Waits that count only time in play. While the battle is paused (between waves, during banners and choices,
/// once the outcome is decided) they stand still, so an enemy's charge, lunge or shot that was already waiting
/// when play stopped goes on only when play resumes. Enemy behaviour that moves or hurts waits through these.
/// </summary>
public static class PlayTime
{
    // Each piece of a wait is at most this long, so a pause that starts meanwhile is noticed within about a frame
    // while short waits still chain several per frame on the scheduler's own clock.
    private const double Slice = 1.0 / 60.0;

    private static readonly Func<bool> s_playing = () => !Paused;

    /// <summary>Play is paused: <see cref="GameManager.isTimeOut"/> is set or the outcome is decided. A scene without a battle flow never pauses.</summary>
    public static bool Paused
    {
        get
        {
            var gm = GameManager.instance;
            return gm != null && (gm.isTimeOut || gm.isCheckPaused);
        }
    }

    /// <summary>Waits <paramref name="milliseconds"/> of scaled game time during which play was running; dropped when <paramref name="owner"/> is destroyed.</summary>
    public static async GameTask Ms(double milliseconds, SceneObject owner = null)
    {
        double left = milliseconds / 1000.0;
        if (!(left > 0)) left = 0;
        while (true)
        {
            if (Paused)
            {
                await Wait.Until(s_playing, owner);
                continue;
            }
            if (left <= 1e-9) return;
            double piece = Math.Min(left, Slice);
            await Wait.Seconds(piece, owner);
            left -= piece;
        }
    }

    /// <summary>Waits <paramref name="frames"/> frames in which play was running.</summary>
    public static async GameTask Frames(int frames, SceneObject owner = null)
    {
        int left = frames;
        while (true)
        {
            if (Paused)
            {
                await Wait.Until(s_playing, owner);
                continue;
            }
            if (left <= 0) return;
            await Wait.Frame(owner);
            left--;
        }
    }

    /// <summary>Holds until play runs (at once when it does).</summary>
    public static WaitAwaitable WhilePaused(SceneObject owner = null) => Wait.Until(s_playing, owner);
}
