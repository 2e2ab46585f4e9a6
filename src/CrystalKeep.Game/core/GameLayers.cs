using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The physics layers of a battle field. Balls never touch each other nor the enemies' shots, and shots never touch each other; everything else meets everything.
/// <see cref="Apply"/> names the layers and sets the collision matrix of an engine's contact world.
/// </summary>
public static class GameLayers
{
    public const int Ball = 8;
    public const int Enemy = 9;
    public const int Player = 10;
    public const int Wall = 11;
    public const int Prop = 12;
    public const int Bullet = 13;
    public const int Field = 14;

    public static int EnemyMask => 1 << Enemy;

    static GameLayers()
    {
        Layers.Define(Ball, "Ball");
        Layers.Define(Enemy, "Enemy");
        Layers.Define(Player, "Player");
        Layers.Define(Wall, "Wall");
        Layers.Define(Prop, "Prop");
        Layers.Define(Bullet, "Bullet");
        Layers.Define(Field, "Field");
    }

    /// <summary>Names the layers and makes balls and shots pass through each other in <paramref name="engine"/>'s contact world.</summary>
    public static void Apply(Engine engine)
    {
        var world = PhysicsWorld.Of(engine);
        world.IgnoreLayerCollision(Ball, Ball);
        // enemy shots fly through balls and through each other
        world.IgnoreLayerCollision(Ball, Bullet);
        world.IgnoreLayerCollision(Bullet, Bullet);
    }
}
