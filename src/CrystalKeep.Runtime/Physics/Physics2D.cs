using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// Game-side access to the running engine's <see cref="PhysicsWorld"/>: overlap queries by layer mask, the per-pair
/// ignore switch and the layer collision matrix.
/// </summary>
public static class Physics2D
{
    private static PhysicsWorld World => PhysicsWorld.Of(Engine.Current);

    /// <summary>Whether overlap queries return trigger colliders (true by default).</summary>
    public static bool queriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    public static Collider2D OverlapCircle(Vector2 point, float radius, int layerMask = Layers.All) => World.OverlapCircle(point, radius, layerMask);
    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = Layers.All) => World.OverlapCircleAll(point, radius, layerMask);
    public static int OverlapCircle(Vector2 point, float radius, List<Collider2D> results, int layerMask = Layers.All) => World.OverlapCircle(point, radius, results, layerMask);
    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = Layers.All) => World.OverlapCircleNonAlloc(point, radius, results, layerMask);

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="point"/>, turned <paramref name="angle"/> degrees.</summary>
    public static Collider2D OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = Layers.All) => World.OverlapBox(point, size, angle, layerMask);
    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = Layers.All) => World.OverlapBoxAll(point, size, angle, layerMask);
    public static int OverlapBox(Vector2 point, Vector2 size, float angle, List<Collider2D> results, int layerMask = Layers.All) => World.OverlapBox(point, size, angle, results, layerMask);
    public static int OverlapBoxNonAlloc(Vector2 point, Vector2 size, float angle, Collider2D[] results, int layerMask = Layers.All) => World.OverlapBoxNonAlloc(point, size, angle, results, layerMask);

    public static Collider2D OverlapPoint(Vector2 point, int layerMask = Layers.All) => World.OverlapPoint(point, layerMask);
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = Layers.All) => World.OverlapPointAll(point, layerMask);
    public static int OverlapPoint(Vector2 point, List<Collider2D> results, int layerMask = Layers.All) => World.OverlapPoint(point, results, layerMask);
    public static int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = Layers.All) => World.OverlapPointNonAlloc(point, results, layerMask);

    /// <summary>Stops (or restores) contacts between two colliders; a contact in progress ends with an exit call at the next step.</summary>
    public static void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);
    public static bool GetIgnoreCollision(Collider2D a, Collider2D b) => World.GetIgnoreCollision(a, b);

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);
}
