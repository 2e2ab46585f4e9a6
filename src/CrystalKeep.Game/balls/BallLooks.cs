using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>The drawn look of a ball template: its picture at the collider's size.</summary>
internal static class BallLooks
{
    public const int BallOrder = 10;

    public static void Dress(GameObject root, BallName kind, BallLevel level, float radius)
    {
        var pic = root.CreateChild("Sprite");
        // the painted ball fills about nine tenths of its picture
        float d = 2f * radius / 0.9f;
        pic.AddComponent(new SpriteRenderer { Sprite = BallArt.Ball(kind, level), Size = new Vector2(d, d), SortingOrder = BallOrder });
    }

    public static Template HitSpark() => Template.Create("HitSpark", go =>
        go.AddComponent(new SpriteRenderer { Sprite = BallArt.Named("HitSpark", 64, 64), Size = new Vector2(0.45f, 0.45f), SortingOrder = 20, Additive = true }));
}
