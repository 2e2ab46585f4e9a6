using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>One coin of a coin burst: it hops up, falls back a little and flies to <see cref="target"/>, then goes.</summary>
public sealed class GoldMove : GameBehaviour
{
    public Transform target;

    public void StartMove()
    {
        float r = Engine.Current.Random.Range(-1f, 1f);
        var t = Transform;
        var p = t.Position;
        var to = target != null ? target.Position : p;
        var go = GameObject;
        Tweens.Sequence()
            .Append(t.MoveTo(new Vector3(p.X + r, p.Y + 1.5f, p.Z), 0.3f, Ease.OutQuad))
            .Append(t.MoveTo(new Vector3(p.X + r, p.Y + 0.5f, p.Z), 0.3f, Ease.InQuad))
            .Append(t.MoveTo(to, 0.5f, Ease.InOutQuad))
            .SetOwner(go)
            .OnComplete(() => Destroy(go));
    }

    /// <summary>A coin: its picture, drawn above the field.</summary>
    public static Template BuildTemplate() => Template.Create("Gold", go =>
    {
        go.AddComponent<SpriteRenderer>(s => { s.Sprite = UiSprites.Coin; s.Size = new Vector2(0.32f, 0.32f); s.SortingOrder = 320; });
        go.AddComponent<GoldMove>();
    });
}
