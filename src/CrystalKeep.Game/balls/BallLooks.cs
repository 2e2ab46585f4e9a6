/*
 * Builds a ball's visuals as child objects of its root: every kind gets the picture and a trail,
 * then the kind and star decide whether a ring, blade or glow is added around them.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>The drawn look of a ball template: its picture at the collider's size.</summary>
internal static class BallLooks
{
    /// <summary>
    /// Reference for the layers here: fire ring and harvest glow use 9, the ball 10, the blade 11,
    /// the hit spark 20.
    /// </summary>
    public const int BallOrder = 10;
    public const string SerrationName = "Serration";
    public const string HarvestName = "Harvest";
    public const string FireRingName = "FireRing";

    public static void Dress(GameObject root, BallName kind, BallLevel level, float radius)
    {
        var pic = root.CreateChild("Sprite");
        // the painted ball fills about nine tenths of its picture
        float d = 2f * radius / 0.9f;
        // With radius 0.45, d is 1, so the painted part spans 0.9, the collider's diameter.
        pic.AddComponent(new SpriteRenderer { Sprite = BallArt.Ball(kind, level), Size = new Vector2(d, d), SortingOrder = BallOrder });
        BallTrail.Dress(root, kind, d, BallOrder);
        switch (kind)
        {
            // Fire balls of one or two stars match no case and keep just picture and trail.
            case BallName.FireBall when level == BallLevel.ThreeStar:
                // the ring that sets what it passes on fire, at its real reach
                var ring = root.CreateChild(FireRingName);
                // Holds a diameter, because Size is a full width; it doesn't depend on the ball's
                // own radius.
                float r = BallTemplates.FireRingRadius * 2f;
                ring.AddComponent(new SpriteRenderer { Sprite = BallArt.Named("FireRing", 192, 192), Size = new Vector2(r, r), SortingOrder = BallOrder - 1, Additive = true, Color = Color.White.WithAlpha(0.55f) });
                break;
            case BallName.SerratedBall:
                var blade = root.CreateChild(SerrationName);
                blade.AddComponent(new SpriteRenderer { Sprite = BallArt.Named("SerrationRing", 96, 96), Size = new Vector2(d * 1.3f, d * 1.3f), SortingOrder = BallOrder + 1 });
                if (level == BallLevel.ThreeStar)
                {
                    var glow = root.CreateChild(HarvestName);
                    glow.AddComponent(new SpriteRenderer { Sprite = BallArt.Named("弹球光圈", 96, 96), Size = new Vector2(d * 1.8f, d * 1.8f), SortingOrder = BallOrder - 1, Additive = true });
                    // Starts inactive, so the glow stays hidden until this child is activated.
                    glow.SetActive(false);
                }
                break;
        }
    }

    public static Template HitSpark() => Template.Create("HitSpark", go =>
        go.AddComponent(new SpriteRenderer { Sprite = BallArt.Named("HitSpark", 64, 64), Size = new Vector2(0.45f, 0.45f), SortingOrder = 20, Additive = true }));
}
