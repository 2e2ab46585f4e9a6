using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// Slow motion at a boss's death or the crystal's destruction.
public sealed partial class GameManager
{
    // One slow motion runs at a time. A call while it runs joins it: play drops back to the slow
    // scale until the later call's duration is over, then recovers once; every caller's task
    // completes when normal speed is back. However the calls overlap, it ends at scale 1. It counts live time
    // (real time that stands still behind the pause panel), so a pause in the middle neither ends nor shortens it.
    private GameTask _bulletTime;
    private float _slowScale = 1f;
    private double _slowUntil;
    private float _recoverTime;
    private float _rememberedScale = 1f;
    private int _slowRestarts;

    /// <summary>True while bullet time is slowing the game or recovering from it.</summary>
    public bool InBulletTime => _bulletTime != null && !_bulletTime.IsCompleted;

    /// <summary>
    /// Destroys the enemy shots and slows the game to <paramref name="slowTimeScale"/> for <paramref name="duration"/>
    /// real seconds, then brings it back over <paramref name="recoverTime"/> real seconds (time behind the pause panel not counted). The task completes
    /// when the time scale is 1 and the physics step 0.02 s again.
    /// </summary>
    public GameTask BulletTimeEffectAsync(float slowTimeScale, float duration, float recoverTime)
    {
        ClearBullets();
        var time = Engine.Current.Time;
        double until = time.LiveTime + Math.Max(0f, Finite(duration));
        if (InBulletTime)
        {
            _slowScale = Math.Clamp(Finite(slowTimeScale, 1f), 0f, 1f);
            _slowUntil = Math.Max(_slowUntil, until);
            _recoverTime = Math.Max(_recoverTime, Math.Max(0f, Finite(recoverTime)));
            _slowRestarts++;
            ApplyScale(_slowScale);
            return Join(_bulletTime);
        }

        _rememberedScale = time.TimeScale;
        _slowScale = Math.Clamp(Finite(slowTimeScale, 1f), 0f, 1f);
        _slowUntil = until;
        _recoverTime = Math.Max(0f, Finite(recoverTime));
        _slowRestarts = 0;
        ApplyScale(_slowScale);
        var task = RunBulletTime();
        if (!task.IsCompleted) _bulletTime = task;
        return Join(task);
    }

    // every caller gets a task of its own: a caller may Forget() its task, which lets the runtime reuse it once
    // finished, and a later caller joining the same slow motion must not be handed that one
    private static async GameTask Join(GameTask running) => await running;

    private async GameTask RunBulletTime()
    {
        var time = Engine.Current.Time;
        var waits = Engine.Current.Scheduler;
        try
        {
            while (true)
            {
                // measured on the clock the wait counts on: resumed late in a frame, a wait's time is its due time,
                // behind the frame's, and a remainder taken from the frame's time would be waited for over and over
                while (waits.Now(WaitClock.Live) < _slowUntil)
                    await Wait.LiveSeconds(_slowUntil - waits.Now(WaitClock.Live));

                int restarts = _slowRestarts;
                float elapsed = 0f;
                bool interrupted = false;
                while (elapsed < _recoverTime)
                {
                    float t = Math.Clamp(elapsed / _recoverTime, 0f, 1f);
                    ApplyScale(_slowScale + t * (_rememberedScale - _slowScale));
                    elapsed += time.LiveDeltaTime;
                    await Wait.Frame();
                    if (_slowRestarts != restarts) { interrupted = true; break; }
                }
                if (!interrupted) break;
            }
        }
        finally
        {
            ApplyScale(1f);
            _bulletTime = null;
        }
    }

    private static void ApplyScale(float scale)
    {
        var time = Engine.Current.Time;
        time.TimeScale = scale;
        time.FixedDeltaTime = scale * GameTime.DefaultFixedDeltaTime;
    }

    // Leaving the scene mid-way drops the sequence's waits; the next scene must not start slowed.
    private void EndBulletTimeNow()
    {
        if (!InBulletTime) return;
        _bulletTime = null;
        ApplyScale(1f);
    }

    private static float Finite(float v, float fallback = 0f) => float.IsFinite(v) ? v : fallback;
}
