using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>Up to two contact points of a solid pair; <see cref="Normal"/> points from B toward A.</summary>
internal struct ContactManifold
{
    public Vector2 Normal;
    public int Count;
    public Vector2 Point0, Point1;
    public float Separation0, Separation1;

    public void Add(Vector2 point, float separation)
    {
        if (Count == 0) { Point0 = point; Separation0 = separation; }
        else { Point1 = point; Separation1 = separation; }
        Count++;
    }

    public void Flip() => Normal = -Normal;
}
