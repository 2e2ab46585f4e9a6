namespace CrystalKeep.Game;

/// <summary>The game's key actions the player can rebind (menu keys — arrows, Enter, Tab, Esc as "back" — stay fixed).</summary>
public enum KeyAction
{
    MoveLeft,
    MoveRight,
    Pause,
    Speed,
}
