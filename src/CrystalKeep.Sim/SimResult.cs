namespace CrystalKeep.Sim;

/// <summary>How one simulated run of a level went.</summary>
public sealed record SimResult
{
    public int Level { get; init; }
    public ulong Seed { get; init; }
    /// <summary>"胜利" (won), "失败" (the crystal fell) or "超时" (the time cap came first).</summary>
    public string Outcome { get; init; } = "";
    public bool Won { get; init; }
    /// <summary>Waves that were spawned.</summary>
    public int WavesReached { get; init; }
    public int Waves { get; init; }
    /// <summary>The crystal's health at the end, as a fraction of its maximum.</summary>
    public float CrystalLeft { get; init; }
    /// <summary>Balls held at the end, by star (one, two, three).</summary>
    public int[] BallsByStar { get; init; } = new int[3];
    /// <summary>What the roster held at the end, as "火焰弹球★★ …".</summary>
    public string Roster { get; init; } = "";
    /// <summary>Damage dealt by each ball kind, direct and indirect.</summary>
    public Dictionary<string, float> DamageByKind { get; init; } = new();
    /// <summary>How often each enemy kind's skill took effect.</summary>
    public Dictionary<string, int> SkillsByKind { get; init; } = new();
    public int Kills { get; init; }
    public int CardsTaken { get; init; }
    /// <summary>Seconds the run lasted for a player (real time of the game's clock).</summary>
    public double SimulatedSeconds { get; init; }
    /// <summary>Seconds the simulation took on this machine.</summary>
    public double RealSeconds { get; init; }
    public long Frames { get; init; }
    /// <summary>SHA-256 of the run's event log, hex.</summary>
    public string LogHash { get; init; } = "";
    /// <summary>Errors the engine logged during the run.</summary>
    public int Errors { get; init; }

    public double Speed => RealSeconds > 0 ? SimulatedSeconds / RealSeconds : 0;
}
