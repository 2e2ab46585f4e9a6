namespace CrystalKeep.Runtime;

/// <summary>
/// The engine's clock, captured once per frame. Scaled time stops at time scale 0 and
/// slows below 1 (bullet time); unscaled and real time do not. Live time is unscaled time that stands
/// still while the clock is <see cref="Stopped"/>; play time is scaled time that advances only while play runs
/// (see <see cref="Engine.PlayPaused"/>).
/// </summary>
public sealed class GameTime
{
    /// <summary>Normal fixed step in scaled seconds.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;

    /// <summary>Multiplier of scaled time; clamped to [0, 100].</summary>
    public float TimeScale { get => _timeScale; set => _timeScale = float.IsFinite(value) ? Math.Clamp(value, 0f, 100f) : 1f; }

    private float _speed = 1f;

    /// <summary>
    /// The player's game speed (1×, 2×, 3×): a second multiplier of scaled time, kept apart from
    /// <see cref="TimeScale"/> so a slow motion and <see cref="Stopped"/> still work on top of it. The fixed step keeps
    /// its length (more steps run per frame), so physics behaves the same at every speed. Clamped to [1, 4].
    /// </summary>
    public float Speed { get => _speed; set => _speed = float.IsFinite(value) ? Math.Clamp(value, 1f, 4f) : 1f; }

    /// <summary>
    /// The game's clock stands still (a pause screen): scaled, live and play time and the fixed steps stop, while
    /// <see cref="TimeScale"/> and <see cref="FixedDeltaTime"/> keep their values, so running again restores exactly
    /// what was in force (a slow motion included). Unscaled time keeps running for the screen's own animations.
    /// </summary>
    public bool Stopped { get; set; }

    /// <summary>Length of one physics step in scaled seconds (settable, e.g. shortened during bullet time).</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Longest frame the clock accepts; longer frames are clamped (a stall or a debugger break).</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Most fixed steps run in one frame; the rest of the backlog is dropped and counted.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Frame rate the host aims for (vsync permitting).</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Scaled seconds since start. Inside a fixed step, the time of that step.</summary>
    public double Time { get; internal set; }
    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed delta.</summary>
    public float DeltaTime { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>Real seconds since start, as the host reports them, unclamped.</summary>
    public double RealtimeSinceStartup { get; internal set; }
    public long FrameCount { get; internal set; }
    /// <summary>Unscaled seconds since start during which the clock was not <see cref="Stopped"/>.</summary>
    public double LiveTime { get; internal set; }
    /// <summary>This frame's live seconds (0 while stopped).</summary>
    public float LiveDeltaTime { get; internal set; }
    /// <summary>Scaled seconds since start during which play ran (not paused, see <see cref="Engine.PlayPaused"/>).</summary>
    public double PlayTime { get; internal set; }
    /// <summary>Frames since start that began with play running.</summary>
    public long PlayFrameCount { get; internal set; }
    public long FixedStepCount { get; internal set; }
    /// <summary>Fixed steps dropped because of the catch-up cap, since start.</summary>
    public long DroppedFixedSteps { get; internal set; }
    /// <summary>Seconds of frame time dropped by the frame clamp, since start.</summary>
    public double ClampedSeconds { get; internal set; }
    public bool InFixedStep { get; internal set; }
    /// <summary>This frame's real seconds exactly as the host passed them (before the clamp).</summary>
    public double HostDeltaSeconds { get; internal set; }

    internal double FixedTime;
    internal double Accumulator;
    internal double FrameScaledTime;
    internal float FrameDelta;

    /// <summary>The clock as it stands; <paramref name="playRunning"/> is the scheduler's last sample of play.</summary>
    internal ClockState Capture(bool playRunning) => new()
    {
        TimeScale = TimeScale, Stopped = Stopped, FixedDeltaTime = FixedDeltaTime, Time = Time, UnscaledTime = UnscaledTime,
        RealtimeSinceStartup = RealtimeSinceStartup, FrameCount = FrameCount, LiveTime = LiveTime, PlayTime = PlayTime,
        PlayFrameCount = PlayFrameCount, FixedStepCount = FixedStepCount, FixedTime = FixedTime, Accumulator = Accumulator,
        FrameScaledTime = FrameScaledTime, PlayRunning = playRunning,
    };

    internal void Restore(ClockState s)
    {
        TimeScale = s.TimeScale; Stopped = s.Stopped; FixedDeltaTime = s.FixedDeltaTime; Time = s.Time; UnscaledTime = s.UnscaledTime;
        RealtimeSinceStartup = s.RealtimeSinceStartup; FrameCount = s.FrameCount; LiveTime = s.LiveTime; PlayTime = s.PlayTime;
        PlayFrameCount = s.PlayFrameCount; FixedStepCount = s.FixedStepCount; FixedTime = s.FixedTime; Accumulator = s.Accumulator;
        FrameScaledTime = s.FrameScaledTime;
    }
}
