namespace CrystalKeep.Runtime;

/// <summary>
/// Every value of the engine's clock at one moment, so a recorded stretch of play can be run again from the same
/// clock (waits, fixed steps and the accumulator's remainder all line up as they did).
/// </summary>
public sealed record ClockState
{
    public float TimeScale { get; init; } = 1f;
    public bool Stopped { get; init; }
    public float FixedDeltaTime { get; init; } = GameTime.DefaultFixedDeltaTime;
    public double Time { get; init; }
    public double UnscaledTime { get; init; }
    public double RealtimeSinceStartup { get; init; }
    public long FrameCount { get; init; }
    public double LiveTime { get; init; }
    public double PlayTime { get; init; }
    public long PlayFrameCount { get; init; }
    public long FixedStepCount { get; init; }
    public double FixedTime { get; init; }
    public double Accumulator { get; init; }
    public double FrameScaledTime { get; init; }
    /// <summary>Play ran when the last frame's waits were done (decides whether the next frame counts as play time).</summary>
    public bool PlayRunning { get; init; } = true;
}
