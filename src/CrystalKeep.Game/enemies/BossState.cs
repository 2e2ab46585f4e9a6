namespace CrystalKeep.Game;

/// <summary>The Inventor Slime is busy (teleporting or firing) or idle; only an idle one can be frozen.</summary>
public enum BossState
{
    Idle = 0,
    Action = 1,
}
