namespace CrystalKeep.Runtime;

/// <summary>How a looping tween starts its next round.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays again.</summary>
    Restart,
    /// <summary>Plays forward, then backward, then forward again (a round trip takes two loops).</summary>
    Yoyo,
    /// <summary>Each round starts where the last one ended and moves by the same amount again (endless spins).</summary>
    Incremental,
}
