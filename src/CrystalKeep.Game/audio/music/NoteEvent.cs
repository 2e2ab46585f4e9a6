namespace CrystalKeep.Game;

/// <summary>One note of a composed track: when, how long it is held, what, how loud and where.</summary>
public readonly struct NoteEvent
{
    public long StartFrame { get; init; }
    /// <summary>Frames from the start to silence (gate plus release).</summary>
    public int SpanFrames { get; init; }
    /// <summary>Seconds the note is held.</summary>
    public float Gate { get; init; }
    public float Frequency { get; init; }
    public float Velocity { get; init; }
    public float Pan { get; init; }
    public Instrument Instrument { get; init; }
    public uint Seed { get; init; }

    public long EndFrame => StartFrame + SpanFrames;
}
