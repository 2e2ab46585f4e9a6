using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// Lays children out in a vertical line with <see cref="Spacing"/> between them. Children keep their own
/// size unless the group controls it: <see cref="ControlChildHeight"/> shares the length equally,
/// <see cref="ControlChildWidth"/> stretches them across the padded rectangle.
/// </summary>
public sealed class VerticalLayout : LayoutGroup
{
    [SerializeField] private float _spacing;
    [SerializeField] private bool _controlChildHeight, _controlChildWidth, _reverse;

    public float Spacing { get => _spacing; set => _spacing = value; }
    public bool ControlChildHeight { get => _controlChildHeight; set => _controlChildHeight = value; }
    public bool ControlChildWidth { get => _controlChildWidth; set => _controlChildWidth = value; }
    /// <summary>Lays the children out from the last to the first.</summary>
    public bool Reverse { get => _reverse; set => _reverse = value; }

    internal override Vector2 Required(Vector2 size, List<UIRect> children)
    {
        float main = 0, cross = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var s = SizeOf(children[i], size);
            main += s.Y;
            cross = MathF.Max(cross, s.X);
        }
        main += Math.Max(0, children.Count - 1) * _spacing + Padding.Vertical;
        cross += Padding.Horizontal;
        return Make(main, cross);
    }

    internal override void Arrange(Vector2 size, List<UIRect> children)
    {
        int n = children.Count;
        if (n == 0) return;
        float innerMain = size.Y - Padding.Vertical, innerCross = size.X - Padding.Horizontal;
        float shared = (innerMain - _spacing * (n - 1)) / n;
        float total = 0;
        for (int i = 0; i < n; i++) total += _controlChildHeight ? shared : SizeOf(children[i], size).Y;
        total += _spacing * (n - 1);
        var f = AlignFraction();
        float pos = Padding.Top + (innerMain - total) * f.Y;
        for (int k = 0; k < n; k++)
        {
            var child = children[_reverse ? n - 1 - k : k];
            var s = SizeOf(child, size);
            float main = _controlChildHeight ? shared : s.Y;
            float cross = _controlChildWidth ? innerCross : s.X;
            float crossPos = Padding.Left + (innerCross - cross) * f.X;
            Place(child, crossPos, pos, cross, main);
            pos += main + _spacing;
        }
    }

    private static Vector2 Make(float main, float cross) => new(cross, main);
}
