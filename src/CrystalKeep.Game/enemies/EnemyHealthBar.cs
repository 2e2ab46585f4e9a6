using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>An enemy's hit-point bar: <see cref="value"/> from 0 to 1 is how much of <see cref="fill"/> is drawn.</summary>
public sealed class EnemyHealthBar : Component
{
    /// <summary>The filled part, drawn from the left.</summary>
    public SpriteRenderer fill;

    [SerializeField] private float _value = 1f;

    /// <summary>The bar's fill, 0 (empty) to 1 (full); other values are clamped, a non-number empties it.</summary>
    public float value
    {
        get => _value;
        set
        {
            _value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (fill != null)
            {
                fill.FillMethod = FillMethod.Horizontal;
                fill.FillAmount = _value;
            }
        }
    }
}
