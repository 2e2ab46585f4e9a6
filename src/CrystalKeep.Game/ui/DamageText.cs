using System.Globalization;
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// A pooled floating damage number. The caller takes it from its pool, places it, sets <see cref="_name"/>,
/// <see cref="damage"/>, <see cref="color"/>, <see cref="textSize"/> and <see cref="moveDistanceX"/>, then calls
/// <see cref="StartShow"/> or <see cref="ShowDamage"/>: it rises and drifts, shrinks and fades, and goes back to the
/// pool named <see cref="_name"/>.
/// </summary>
public sealed class DamageText : Component
{
    /// <summary>Text pixels per unit of <see cref="textSize"/> (size 3, a plain hit, is 21 px).</summary>
    public const float PixelsPerTextSize = 7f;

    public TextLabel damageText;
    /// <summary>The pool the number goes back to.</summary>
    public string _name = "DamageText";
    public float textSize = 3f;
    /// <summary>Sideways drift of the rise.</summary>
    public float moveDistanceX;
    public float moveDistanceY = 1f;
    /// <summary>Seconds of the rise; the fade takes twice as long.</summary>
    public float duration = 1f;
    public float damage;
    public Color color = Color.White;

    [NonSerialized] private Sequence _show;

    /// <summary>Shows <see cref="damage"/>.</summary>
    public void StartShow() => ShowDamage(damage);

    /// <summary>Shows <paramref name="value"/> in its shortest form (a whole number without decimals) and plays the number's rise and fade.</summary>
    public void ShowDamage(float value)
    {
        var label = damageText ?? GetComponent<TextLabel>();
        var t = Transform;
        if (_show.IsActive) _show.Kill();
        t.LocalScale = Vector3.One;
        if (label != null)
        {
            label.Text = value.ToString(CultureInfo.InvariantCulture);
            label.FontSize = textSize * PixelsPerTextSize;
            label.Color = color.WithAlpha(1f);
        }

        var p = t.Position;
        float dx = moveDistanceX, dy = moveDistanceY, d = Math.Max(0.01f, duration);
        var go = GameObject;
        var seq = Tweens.Sequence()
            .Append(t.MoveTo(new Vector3(p.X + dx, p.Y + dy, p.Z), d, Ease.OutQuad))
            .Join(t.ScaleTo(0f, 2 * d, Ease.InQuad))
            .Insert(d, t.MoveTo(new Vector3(p.X + 1.5f * dx, p.Y + dy - 0.5f, p.Z), 0.5f * d, Ease.InQuad));
        if (label != null) seq = seq.Insert(0f, label.FadeTo(0f, 2 * d, Ease.Linear));
        foreach (var sprite in GetComponentsInChildren<SpriteRenderer>())
            seq = seq.Insert(0f, sprite.FadeTo(0f, 2 * d, Ease.Linear));
        string pool = _name;
        _show = seq.SetOwner(go).OnComplete(() =>
        {
            if (go.Alive()) ObjectPoolManager.instance?.GetObjectPool(pool, 10).Return(go);
        });
    }

    /// <summary>A damage-number template: a bold, outlined world text drawn above the field's pictures.</summary>
    public static Template BuildTemplate(string name, Color color, float fontSize)
    {
        return Template.Create(name, go =>
        {
            var label = go.AddComponent<TextLabel>(l =>
            {
                l.Text = "";
                l.FontSize = fontSize;
                l.Color = color;
                l.Bold = true;
                l.OutlineColor = new Color(0f, 0f, 0f, 0.9f);
                l.OutlineWidth = 3f;
                l.SortingOrder = 200;
            });
            go.AddComponent<DamageText>(d => { d.damageText = label; d._name = name; d.color = color; });
        });
    }
}
