/*
 * Ranks a damage source, as when InventorMissile passes Boss to GetDamage.
 */
namespace CrystalKeep.Game;

public enum EnemyType
{
    Normal = 0,
    Boss = 1,
    Elite = 2,
}
