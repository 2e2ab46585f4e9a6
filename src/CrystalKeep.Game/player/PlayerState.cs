/*
 * Names the paddle's modes; an unset field starts as Normal.
 */
namespace CrystalKeep.Game;

public enum PlayerState
{
    Normal = 0,
    Shoot = 1,
    Stop = 2,
}
