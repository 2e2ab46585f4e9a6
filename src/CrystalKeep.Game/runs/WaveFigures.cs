namespace CrystalKeep.Game;

/// <summary>What one wave of a recorded battle came to.</summary>
public sealed class WaveFigures
{
    public int wave;
    /// <summary>Frame of the battle at which the wave started (a replay jumps there).</summary>
    public int startFrame;
    /// <summary>Battle seconds at the wave's start and how long it lasted.</summary>
    public float startSeconds, seconds;
    public int kills;
    /// <summary>The crystal's health when the wave ended, and its most.</summary>
    public float crystalHp, crystalMax;
    /// <summary>Damage dealt by ball kind (<see cref="BallName"/> names) and by skill (<see cref="BallSkill"/> names).</summary>
    public Dictionary<string, float> damageByKind = new();
    public Dictionary<string, float> damageBySkill = new();
    /// <summary>The event log's hash when the wave ended: a replay that differs is found out wave by wave.</summary>
    public string hash = "";
}
