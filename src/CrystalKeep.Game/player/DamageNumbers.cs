using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>A pooled damage number: set, then rises and drifts for a second and goes back to its pool.</summary>
internal static class DamageNumbers
{
    /// <summary>Screen pixels per unit of the design's text sizes (size 10 is the largest number).</summary>
    public const float PixelsPerTextSize = 4f;

    public static void Show(GameObject label, string pool, string text, Color color, float textSize, float drift)
    {
        FloatingText.Set(label, text, color, textSize * PixelsPerTextSize);
        var t = label.Transform;
        t.LocalScale = Vector3.One;
        var owner = ObjectPoolManager.instance;
        Tweens.Sequence()
            .Append(t.MoveBy(new Vector3(drift, 1f, 0), 1f, Ease.OutQuad))
            .SetOwner(label)
            .OnComplete(owner?.GetObjectPool(pool, DamageText.PoolSize).ReturnAction(label));
    }
}
