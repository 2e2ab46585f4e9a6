namespace CrystalKeep.Game;

/// <summary>A one-bar groove: a pattern of sixteen steps for each drum that plays.</summary>
public sealed class DrumKit
{
    public (Instrument drum, string pattern, float level, float pan, float pitch)[] Parts { get; init; } = Array.Empty<(Instrument, string, float, float, float)>();
    /// <summary>Drum for the fill in the last beat before a new section (none: no fill).</summary>
    public Instrument? Fill { get; init; }
    /// <summary>Start every full section with a crash.</summary>
    public bool CrashOnSection { get; init; }
}
