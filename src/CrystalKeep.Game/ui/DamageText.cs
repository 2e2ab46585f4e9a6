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
    /// <summary>Text pixels per unit of <see cref="textSize"/> (size 3, a plain hit, is 27 px; a three-star hit 45 px).</summary>
    public const float PixelsPerTextSize = 9f;

    /// <summary>Numbers of a kind made at load: a busy moment shows up to 27 at once, and a pool that grows in play allocates.</summary>
    public const int PoolSize = 30;

    /// <summary>Outline width for a font size: thick enough that white digits read on sand and ice as on grass.</summary>
    public static float OutlineFor(float fontSize) => MathF.Max(2.5f, fontSize * 0.13f);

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
            label.Text = Format(value);
            label.FontSize = textSize * PixelsPerTextSize;
            label.OutlineWidth = OutlineFor(label.FontSize);
            label.Color = color.WithAlpha(1f);
        }
        var look = GetComponent<CatalogLook>();
        if (look != null)
        {
            look.text = label?.Text ?? Format(value);
            look.color = color;
            look.fontSize = textSize * PixelsPerTextSize;
        }

        var p = t.Position;
        float dx = moveDistanceX, dy = moveDistanceY, d = Math.Max(0.01f, duration);
        var go = GameObject;
        var seq = Tweens.Sequence()
            .Append(t.MoveTo(new Vector3(p.X + dx, p.Y + dy, p.Z), d, Ease.OutQuad))
            .Join(t.ScaleTo(0f, 2 * d, Ease.InQuad))
            .Insert(d, t.MoveTo(new Vector3(p.X + 1.5f * dx, p.Y + dy - 0.5f, p.Z), 0.5f * d, Ease.InQuad));
        if (label != null) seq = seq.Insert(0f, label.FadeTo(0f, 2 * d, Ease.Linear));
        _sprites ??= GetComponentsInChildren<SpriteRenderer>(true);
        foreach (var sprite in _sprites)
            if (sprite.Alive()) seq = seq.Insert(0f, sprite.FadeTo(0f, 2 * d, Ease.Linear));
        _backToPool ??= BackToPool;
        _show = seq.SetOwner(go).OnComplete(_backToPool);
    }

    [NonSerialized] private SpriteRenderer[] _sprites;
    [NonSerialized] private Action _backToPool;

    private void BackToPool()
    {
        var go = GameObject;
        if (go.Alive()) ObjectPoolManager.instance?.GetObjectPool(_name, PoolSize).Return(go);
    }

    /// <summary>The shortest decimal form of a shown value; a value at or beyond the largest whole int reads 2147483647.</summary>
    public static string Format(float value)
    {
        if (value >= 0 && value < NumberText.Cached && value == MathF.Floor(value)) return NumberText.Of((int)value);
        if (value >= int.MaxValue) return int.MaxValue.ToString(CultureInfo.InvariantCulture);
        if (value <= int.MinValue) return int.MinValue.ToString(CultureInfo.InvariantCulture);
        return value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The damage numbers' outline: a near-black brown, opaque, so the digits never melt into a light field.</summary>
    public static readonly Color NumberOutline = Color.Hex("#1A0E06");

    /// <summary>
    /// A damage-number template: a bold, outlined world text drawn above the field's pictures. It keeps the catalogue
    /// look of a floating text too, for the callers that set that instead.
    /// </summary>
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
                l.OutlineColor = NumberOutline;
                l.OutlineWidth = OutlineFor(fontSize);
                l.SortingOrder = 200;
            });
            go.AddComponent(new CatalogLook { text = "", color = color, fontSize = fontSize, sortingOrder = 200 });
            go.AddComponent<DamageText>(d => { d.damageText = label; d._name = name; d.color = color; });
        });
    }
}
