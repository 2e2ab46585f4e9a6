using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// Lays children out in a line along one axis with <see cref="Spacing"/> between them. Children keep their
/// own size unless the group controls it: controlling the size along the line shares the length equally,
/// controlling it across the line stretches them over the padded rectangle.
/// </summary>
public abstract class LinearLayout : LayoutGroup
{
    [SerializeField] private float _spacing;
    [SerializeField] private bool _controlChildWidth, _controlChildHeight, _reverse;

    public float Spacing { get => _spacing; set => LayoutChanges.Set(ref _spacing, value, this); }
    public bool ControlChildWidth { get => _controlChildWidth; set => LayoutChanges.Set(ref _controlChildWidth, value, this); }
    public bool ControlChildHeight { get => _controlChildHeight; set => LayoutChanges.Set(ref _controlChildHeight, value, this); }
    /// <summary>Lays the children out from the last to the first.</summary>
    public bool Reverse { get => _reverse; set => LayoutChanges.Set(ref _reverse, value, this); }

    /// <summary>True when the line runs top to bottom.</summary>
    protected abstract bool Vertical { get; }

    // "main" runs along the line, "cross" across it
    private static float Main(Vector2 v, bool vertical) => vertical ? v.Y : v.X;
    private static float Cross(Vector2 v, bool vertical) => vertical ? v.X : v.Y;
    private bool ControlMain => Vertical ? _controlChildHeight : _controlChildWidth;
    private bool ControlCross => Vertical ? _controlChildWidth : _controlChildHeight;

    internal override Vector2 Required(Vector2 size, List<UIRect> children)
    {
        bool v = Vertical;
        float main = 0, cross = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var s = SizeOf(children[i], size);
            main += Main(s, v);
            cross = MathF.Max(cross, Cross(s, v));
        }
        main += Math.Max(0, children.Count - 1) * _spacing + (v ? Padding.Vertical : Padding.Horizontal);
        cross += v ? Padding.Horizontal : Padding.Vertical;
        return v ? new Vector2(cross, main) : new Vector2(main, cross);
    }

    internal override void Arrange(Vector2 size, List<UIRect> children)
    {
        int n = children.Count;
        if (n == 0) return;
        bool v = Vertical;
        float innerMain = v ? size.Y - Padding.Vertical : size.X - Padding.Horizontal;
        float innerCross = v ? size.X - Padding.Horizontal : size.Y - Padding.Vertical;
        float shared = (innerMain - _spacing * (n - 1)) / n;
        float total = 0;
        for (int i = 0; i < n; i++) total += ControlMain ? shared : Main(SizeOf(children[i], size), v);
        total += _spacing * (n - 1);
        var f = AlignFraction();
        float pos = (v ? Padding.Top : Padding.Left) + (innerMain - total) * (v ? f.Y : f.X);
        for (int k = 0; k < n; k++)
        {
            var child = children[_reverse ? n - 1 - k : k];
            var s = SizeOf(child, size);
            float main = ControlMain ? shared : Main(s, v);
            float cross = ControlCross ? innerCross : Cross(s, v);
            float crossPos = (v ? Padding.Left : Padding.Top) + (innerCross - cross) * (v ? f.X : f.Y);
            if (v) Place(child, crossPos, pos, cross, main);
            else Place(child, pos, crossPos, main, cross);
            pos += main + _spacing;
        }
    }
}
