using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// Positions the element's active children (those without <see cref="LayoutElement.IgnoreLayout"/>), in
/// sibling order, on every layout pass. A laid-out child is anchored at its parent's top-left corner, so
/// the group owns the children's anchors, anchored positions and (where it sizes them) sizes; scale and
/// rotation stay free for tweens. With <see cref="FitWidth"/> / <see cref="FitHeight"/> the group resizes
/// its own rectangle to its content (a scroll view's content list).
/// </summary>
public abstract class LayoutGroup : UIBehaviour
{
    [SerializeField] private UIPadding _padding;
    [SerializeField] private LayoutAlign _childAlignment = LayoutAlign.UpperLeft;
    [SerializeField] private bool _fitWidth, _fitHeight;

    public UIPadding Padding { get => _padding; set => LayoutChanges.Set(ref _padding, value, this); }
    public LayoutAlign ChildAlignment { get => _childAlignment; set => LayoutChanges.Set(ref _childAlignment, value, this); }
    public bool FitWidth { get => _fitWidth; set => LayoutChanges.Set(ref _fitWidth, value, this); }
    public bool FitHeight { get => _fitHeight; set => LayoutChanges.Set(ref _fitHeight, value, this); }

    /// <summary>Size the content needs, padding included, inside a rectangle of <paramref name="size"/>.</summary>
    internal abstract Vector2 Required(Vector2 size, List<UIRect> children);

    /// <summary>Places the children inside a rectangle of <paramref name="size"/>.</summary>
    internal abstract void Arrange(Vector2 size, List<UIRect> children);

    /// <summary>Alignment as fractions of the free space (x from the left, y from the top).</summary>
    internal Vector2 AlignFraction()
    {
        int i = (int)_childAlignment;
        return new Vector2(i % 3 * 0.5f, i / 3 * 0.5f);
    }

    /// <summary>The children's size inside a parent of <paramref name="parentSize"/>, before the group touches them.</summary>
    internal static Vector2 SizeOf(UIRect child, Vector2 parentSize) => parentSize * (child.AnchorMax - child.AnchorMin) + child.SizeDelta;

    /// <summary>Puts a child's box at (x, y) from the parent's top-left corner, y down.</summary>
    internal static void Place(UIRect child, float x, float y, float w, float h)
    {
        var top = new Vector2(0, 1);
        child.AnchorMin = top;
        child.AnchorMax = top;
        child.SizeDelta = new Vector2(w, h);
        var p = child.Pivot;
        child.AnchoredPosition = new Vector2(x + p.X * w, -(y + (1 - p.Y) * h));
    }

    /// <summary>Collects the children the group lays out.</summary>
    internal static void Gather(Transform t, List<UIRect> into)
    {
        into.Clear();
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf || !go.IsAlive) continue;
            var r = go.GetComponent<UIRect>();
            if (r == null) continue;
            var le = go.GetComponent<LayoutElement>();
            if (le != null && le.IsActiveAndEnabled && le.IgnoreLayout) continue;
            into.Add(r);
        }
    }
}
