using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>One burn stack on the Inventor Slime.</summary>
public sealed class BurnInfo
{
    /// <summary>Seconds of burning left.</summary>
    public float timer;
    /// <summary>Seconds between ticks.</summary>
    public float burnWaitTime;
    /// <summary>Damage of one tick before the boss's reduction.</summary>
    public float damage;
    /// <summary>The ball credited.</summary>
    public Ball burnBall;
    /// <summary>Seconds since the last tick.</summary>
    public float burnIntervalTimer;
    /// <summary>The effect shown while this stack lasts.</summary>
    public GameObject burnEffect;
}
