using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// Lays children out in a horizontal line with <see cref="Spacing"/> between them. Children keep their own
/// size unless the group controls it: <see cref="ControlChildWidth"/> shares the length equally,
/// <see cref="ControlChildHeight"/> stretches them across the padded rectangle.
/// </summary>
public sealed class HorizontalLayout : LayoutGroup
{
    [SerializeField] private float _spacing;
    [SerializeField] private bool _controlChildWidth, _controlChildHeight, _reverse;

    public float Spacing { get => _spacing; set => _spacing = value; }
    public bool ControlChildWidth { get => _controlChildWidth; set => _controlChildWidth = value; }
    public bool ControlChildHeight { get => _controlChildHeight; set => _controlChildHeight = value; }
    /// <summary>Lays the children out from the last to the first.</summary>
    public bool Reverse { get => _reverse; set => _reverse = value; }

    internal override Vector2 Required(Vector2 size, List<UIRect> children)
    {
        float main = 0, cross = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var s = SizeOf(children[i], size);
            main += s.X;
            cross = MathF.Max(cross, s.Y);
        }
        main += Math.Max(0, children.Count - 1) * _spacing + Padding.Horizontal;
        cross += Padding.Vertical;
        return Make(main, cross);
    }

    internal override void Arrange(Vector2 size, List<UIRect> children)
    {
        int n = children.Count;
        if (n == 0) return;
        float innerMain = size.X - Padding.Horizontal, innerCross = size.Y - Padding.Vertical;
        float shared = (innerMain - _spacing * (n - 1)) / n;
        float total = 0;
        for (int i = 0; i < n; i++) total += _controlChildWidth ? shared : SizeOf(children[i], size).X;
        total += _spacing * (n - 1);
        var f = AlignFraction();
        float pos = Padding.Left + (innerMain - total) * f.X;
        for (int k = 0; k < n; k++)
        {
            var child = children[_reverse ? n - 1 - k : k];
            var s = SizeOf(child, size);
            float main = _controlChildWidth ? shared : s.X;
            float cross = _controlChildHeight ? innerCross : s.Y;
            float crossPos = Padding.Top + (innerCross - cross) * f.Y;
            Place(child, pos, crossPos, main, cross);
            pos += main + _spacing;
        }
    }

    private static Vector2 Make(float main, float cross) => new(main, cross);
}
