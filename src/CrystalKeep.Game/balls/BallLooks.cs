using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>The drawn look of a ball template: its picture, sized to the collider.</summary>
internal static class BallLooks
{
    public static void Dress(GameObject root, BallName kind, BallLevel level, float radius)
    {
        var pic = root.CreateChild("Sprite");
        var sprite = BallArt.Ball(kind, level);
        // the picture is drawn at its own pixel size; scale it to the collider's diameter
        float scale = 2f * radius / sprite.WorldSize.X;
        pic.Transform.LocalScale = new Vector3(scale, scale, 1f);
        pic.AddComponent(new CatalogLook { sprite = sprite, sortingOrder = 10 });
    }
}
