namespace CrystalKeep.Runtime;

/// <summary>
/// Something a UI element draws (an image, a label). Its <see cref="Color"/> is the colour tweens and
/// game code set; a widget's state tint and the canvas groups multiply it when drawing.
/// </summary>
public abstract class UIGraphic : UIBehaviour, IColored
{
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private bool _raycastTarget = true;

    // state colour of a button or toggle that uses this graphic, kept apart from Color
    [NonSerialized] internal Color _tint = Color.White;

    public Color Color { get => _color; set => _color = value; }

    /// <summary>The element catches the pointer over its rectangle (see through when false).</summary>
    public bool RaycastTarget { get => _raycastTarget; set => LayoutChanges.Set(ref _raycastTarget, value, this); }

    /// <summary>Adds this graphic's draw commands.</summary>
    public abstract void Draw(DrawList list, in UIDrawContext ctx);

    /// <summary>Called in each layout pass before the element is placed; a graphic may resize its rectangle.</summary>
    internal virtual void BeforeLayout(UISystem system, UIRect rect, System.Numerics.Vector2 parentSize) { }
}
