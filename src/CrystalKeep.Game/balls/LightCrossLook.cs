using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>The picture of a light cross, stretched so its arms are as long as the cross that hurts.</summary>
public sealed class LightCrossLook : Component
{
    public SpriteRenderer picture;

    /// <summary>Each arm (the full width) becomes <paramref name="length"/> long.</summary>
    public void SetLength(float length)
    {
        if (picture != null) picture.Size = new Vector2(length, length);
    }
}
