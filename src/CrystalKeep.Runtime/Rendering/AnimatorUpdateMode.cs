namespace CrystalKeep.Runtime;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: slows with bullet time, stops while paused.</summary>
    Normal,
    /// <summary>Real time: keeps running while the game is paused (menus, pause panels).</summary>
    UnscaledTime,
}
