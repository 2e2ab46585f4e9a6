namespace CrystalKeep.Game;

public enum EnemyState
{
    /// <summary>On the grid, moving toward its target position.</summary>
    Normal = 0,
    /// <summary>Flying freely along a direction.</summary>
    Launched = 1,
    /// <summary>Charging down after an attack.</summary>
    Clash = 2,
    /// <summary>Returning to a cell at triple speed.</summary>
    Back = 3,
    /// <summary>Dead; ignores all damage.</summary>
    Die = 4,
}
