namespace CrystalKeep.Game;

/// <summary>The Dark Slime's jump cycle: counting down to the next jump, or on its way to attack once it arrives.</summary>
public enum ActionState
{
    Moving = 0,
    Waiting = 1,
}
