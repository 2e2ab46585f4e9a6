namespace CrystalKeep.Sim;

/// <summary>How one simulated run of a level went.</summary>
public sealed record SimResult
{
    /// <summary>1 to 15, or <see cref="SimRun.Endless"/> (0) for the endless mode.</summary>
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
    /// <summary>Damage (and, under "治疗", health and armour brought to the crystal; under "撕裂秒" and "脆弱秒", seconds of the serrated ball's ailments) by the kinds' skills, credited to a ball or not.</summary>
    public Dictionary<string, float> DamageBySkill { get; init; } = new();
    public int Kills { get; init; }
    /// <summary>The endless score (0 in a level).</summary>
    public int Score { get; init; }
    /// <summary>Skill uses by enemy kind.</summary>
    public Dictionary<string, int> SkillUses { get; init; } = new();
    public int CardsTaken { get; init; }
    /// <summary>The cards the bot took, in order, by ability name.</summary>
    public IReadOnlyList<string> Picks { get; init; } = Array.Empty<string>();
    /// <summary>Seconds the run lasted for a player (real time of the game's clock).</summary>
    public double SimulatedSeconds { get; init; }
    /// <summary>Seconds of unpaused play (no choice screens, banners or wave-end pauses) from the first enemy on.</summary>
    public double PlaySeconds { get; init; }
    /// <summary>Seconds from the first card taken to the first enemy on the field; −1 if none came.</summary>
    public double FirstEnemySeconds { get; init; } = -1;
    /// <summary>The longest stretch of unpaused play with fewer than <see cref="SimRun.QuietBelow"/> enemies on the field, in seconds.</summary>
    public double LongestQuietSeconds { get; init; }
    /// <summary>The wave (1 first) in which that stretch lay, 0 if none.</summary>
    public int LongestQuietWave { get; init; }
    /// <summary>The enemy kinds on the field when that stretch began, space-separated.</summary>
    public string LongestQuietField { get; init; } = "";
    /// <summary>Seconds the simulation took on this machine.</summary>
    public double RealSeconds { get; init; }
    public long Frames { get; init; }
    /// <summary>SHA-256 of the run's event log, hex.</summary>
    public string LogHash { get; init; } = "";
    /// <summary>Errors the engine logged during the run (a broken data file among them).</summary>
    public int Errors { get; init; }
    /// <summary>Warnings the engine logged during the run (a default taken for a data file among them).</summary>
    public int Warnings { get; init; }
    /// <summary>The distinct warning and error lines of the run, first seen first.</summary>
    public string[] Problems { get; init; } = Array.Empty<string>();

    public double Speed => RealSeconds > 0 ? SimulatedSeconds / RealSeconds : 0;
}
