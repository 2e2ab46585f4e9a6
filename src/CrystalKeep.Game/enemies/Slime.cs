namespace CrystalKeep.Game;

/// <summary>The plain slime (and its elite): the enemy base's behaviour and nothing else.</summary>
public class Slime : Enemy
{
}
