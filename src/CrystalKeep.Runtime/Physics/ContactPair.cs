using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>Two colliders in contact; A has the lower instance id. Pooled by the world.</summary>
internal sealed class ContactPair
{
    public Collider2D A, B;
    public int LifeA, LifeB;
    public long Key;
    /// <summary>The step that last found the two overlapping.</summary>
    public int Stamp;
    /// <summary>Enter has been sent (exit is only sent after an enter).</summary>
    public bool Entered;
    public bool EnteredAsTrigger;
    public bool IsTrigger;
    public ContactManifold Manifold;
    public Vector2 VelocityA, VelocityB;
    public readonly Collision2D ForA = new(), ForB = new();

    public static long MakeKey(Collider2D a, Collider2D b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }
}
