namespace CrystalKeep.Game;

/// <summary>One run of the history: what it was and how it went (the replay itself is in its own file).</summary>
public sealed class RunSummary
{
    /// <summary>Counts up over the runs of this data folder; names the replay file.</summary>
    public long id;
    /// <summary>When the battle started, UTC, as "yyyy-MM-dd HH:mm".</summary>
    public string startedAt = "";
    public string gameVersion = "";
    public string scene = "";
    /// <summary>The level (1–15); 0 for the endless mode.</summary>
    public int level;
    public bool endless;
    /// <summary>The date of the seed of the day this run played ("yyyy-MM-dd"), or "".</summary>
    public string daily = "";
    /// <summary>"胜利", "失败", "无尽结算" or "放弃".</summary>
    public string outcome = "";
    public int score;
    public int waves;
    public int kills;
    public float seconds;
    public int frames;
    public float crystalLeft;
    /// <summary>The cards taken, in order.</summary>
    public List<string> picks = new();
    public List<WaveFigures> waveFigures = new();
    /// <summary>The crystal's health over the battle: pairs of (battle seconds, health).</summary>
    public List<float[]> crystal = new();
    public float crystalMax = 100;
    /// <summary>Hash of the battle's whole event log.</summary>
    public string hash = "";

    /// <summary>The replay file's name in the data folder.</summary>
    public string ReplayFile => $"run-{id:D6}.replay";

    public bool Won => outcome == RunOutcome.Victory;
}
