using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>One point of a contact, as seen by the object that receives the callback.</summary>
public readonly struct ContactPoint2D
{
    /// <summary>World point midway between the two surfaces.</summary>
    public readonly Vector2 point;
    /// <summary>Unit normal pointing from the other collider toward the receiving object's collider:
    /// a ball moving into a wall has <c>Vector2.Dot(direction, normal) &lt; 0</c>.</summary>
    public readonly Vector2 normal;
    /// <summary>Distance between the surfaces along the normal; negative when they overlap.</summary>
    public readonly float separation;

    public ContactPoint2D(Vector2 point, Vector2 normal, float separation)
    {
        this.point = point; this.normal = normal; this.separation = separation;
    }

    internal ContactPoint2D Flipped => new(point, -normal, separation);

    public override string ToString() => $"Contact(point {point}, normal {normal}, separation {separation:0.####})";
}
