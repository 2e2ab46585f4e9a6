namespace CrystalKeep.Runtime;

/// <summary>What a host tells the engine when it creates it.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the game's random source; each scene load derives its own stream from it.</summary>
    public ulong Seed { get; set; } = 12345;
    /// <summary>Folder for saves and preferences; null picks the platform's user data folder.</summary>
    public string DataDirectory { get; set; }
    /// <summary>Wall clock for time stamps in file names and records (never for game logic).</summary>
    public Func<DateTime> WallClock { get; set; } = () => new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    /// <summary>Size of the host's drawing surface in pixels (the reference resolution by default).</summary>
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;
    /// <summary>True for the headless host: no window, no sound device.</summary>
    public bool Headless { get; set; } = true;
}
