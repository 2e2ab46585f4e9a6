using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// The rectangle of a UI element, placed inside its parent's rectangle.
///
/// Coordinates, once for the whole UI layer:
/// <list type="bullet">
/// <item>Units are canvas units: pixels of the canvas's reference resolution (a 540 × 960 canvas on the
/// 540 × 960 reference screen is one unit per screen pixel; a 1080 × 1920 canvas is two units per pixel).</item>
/// <item>Inside the UI, +x is right and <b>+y is up</b>, like the world. Fractions are measured from the
/// bottom-left: anchor (0, 0) is the parent's bottom-left corner, (1, 1) its top-right; pivot (0.5, 0.5)
/// is the element's centre.</item>
/// <item>Size = parent size × (<see cref="AnchorMax"/> − <see cref="AnchorMin"/>) + <see cref="SizeDelta"/>.</item>
/// <item>The anchored position <b>is</b> <c>Transform.LocalPosition</c> (x, y): the offset of the element's
/// pivot from its anchor point (the point between the anchors, weighted by the pivot). So position,
/// scale and rotation tweens on the Transform move UI elements like any other object.</item>
/// <item><c>Transform.LocalScale</c> (x, y) and <c>LocalRotation</c> (degrees, counter-clockwise) apply
/// about the pivot, and compose down the parent chain.</item>
/// <item>A screen canvas maps its units onto the screen: pixels of the 540 × 960 reference, origin
/// top-left, <b>y down</b>, the space of <c>InputState.PointerPosition</c> and of <see cref="ScreenRect"/>.</item>
/// <item>The world: a screen canvas keeps its own Transform at the camera centre with a scale of world
/// units per canvas unit, so <c>Transform.Position</c> of an element whose anchor point is its parent's
/// pivot (the default centred anchors and pivots) is the world point it covers. <see cref="WorldPosition"/>
/// is exact for every anchoring. Because of that scale, move an existing object under a canvas with
/// <c>SetParent(parent, keepWorld: false)</c>; <see cref="Create"/>, <c>CreateChild</c> and instantiating
/// under a parent already do.</item>
/// </list>
/// </summary>
public sealed class UIRect : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    [SerializeField] private Vector2 _anchorMin = Half;
    [SerializeField] private Vector2 _anchorMax = Half;
    [SerializeField] private Vector2 _pivot = Half;
    [SerializeField] private Vector2 _sizeDelta = new(100, 100);
    [SerializeField] private bool _blocksInputBehind;

    // press feedback of a button, applied on top of the Transform scale so it never fights tweens
    [NonSerialized] internal float _feedbackScale = 1f;

    // results of the last layout pass (see UISystem)
    [NonSerialized] internal int _pass, _order;
    [NonSerialized] internal Vector2 _size;
    [NonSerialized] internal Matrix3x2 _toSpace;
    [NonSerialized] internal float _alpha = 1f;
    [NonSerialized] internal bool _interactable = true, _blocksRaycasts = true, _raycastGraphic, _clipped;
    [NonSerialized] internal RectF _clip;
    [NonSerialized] internal int _scrollClipPass;

    public Vector2 AnchorMin { get => _anchorMin; set => LayoutChanges.Set(ref _anchorMin, value, this); }
    public Vector2 AnchorMax { get => _anchorMax; set => LayoutChanges.Set(ref _anchorMax, value, this); }
    /// <summary>The point of the rectangle that sits at the anchored position, as a fraction from the bottom-left.</summary>
    public Vector2 Pivot { get => _pivot; set => LayoutChanges.Set(ref _pivot, value, this); }
    /// <summary>Size beyond the span of the anchors; with both anchors at one point it is the size.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => LayoutChanges.Set(ref _sizeDelta, value, this); }

    /// <summary>
    /// This element and everything drawn before it — lower canvases, earlier siblings, the world — stop
    /// receiving pointer events anywhere on the screen while it is shown (a modal layer). Pointer events
    /// over its own children reach them; elsewhere they go to this element.
    /// </summary>
    public bool BlocksInputBehind { get => _blocksInputBehind; set => LayoutChanges.Set(ref _blocksInputBehind, value, this); }

    /// <summary>The pivot's offset from the anchor point in canvas units, +y up: the Transform's local x and y.</summary>
    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set { var p = Transform.LocalPosition; Transform.LocalPosition = new Vector3(value.X, value.Y, p.Z); }
    }

    /// <summary>Bottom-left corner relative to the bottom-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta = _sizeDelta - offset;
            AnchoredPosition += offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>Top-right corner relative to the top-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta = _sizeDelta + offset;
            AnchoredPosition += offset * _pivot;
        }
    }

    /// <summary>Current size in canvas units (computed from the parent chain now).</summary>
    public Vector2 Size => ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary>Width in canvas units; setting it keeps the anchors and changes <see cref="SizeDelta"/>.</summary>
    public float Width
    {
        get => Size.X;
        set => SizeDelta = new Vector2(value - ParentSize().X * (_anchorMax.X - _anchorMin.X), _sizeDelta.Y);
    }

    /// <summary>Height in canvas units; setting it keeps the anchors and changes <see cref="SizeDelta"/>.</summary>
    public float Height
    {
        get => Size.Y;
        set => SizeDelta = new Vector2(_sizeDelta.X, value - ParentSize().Y * (_anchorMax.Y - _anchorMin.Y));
    }

    /// <summary>The rectangle in its own space: origin at the pivot, +y up (x, y is the bottom-left corner).</summary>
    public RectF LocalRect
    {
        get { var s = Size; return new RectF(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y); }
    }

    /// <summary>The root canvas this element is drawn on, or null when it is on none.</summary>
    public Canvas Canvas
    {
        get
        {
            Canvas found = null;
            for (var t = Transform; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    /// <summary>
    /// Maps this element's own space (pivot origin, +y up, canvas units) to its canvas's drawing space:
    /// screen pixels (y down) for a screen canvas, world units for a world canvas. Computed now.
    /// </summary>
    public Matrix3x2 DrawMatrix { get { Resolve(this, out _, out var m, out _); return m; } }

    /// <summary>A point of this element's own space on the screen (reference pixels, y down).</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        Resolve(this, out _, out var m, out var canvas);
        var p = Vector2.Transform(local, m);
        return canvas != null && canvas.RenderMode == CanvasRenderMode.World ? SystemOrNull()?.WorldToScreen(p) ?? p : p;
    }

    /// <summary>A screen point (reference pixels, y down) in this element's own space (pivot origin, +y up).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        Resolve(this, out _, out var m, out var canvas);
        if (canvas != null && canvas.RenderMode == CanvasRenderMode.World && SystemOrNull() is { } sys) screen = sys.ScreenToWorld(screen);
        return Matrix3x2.Invert(m, out var inv) ? Vector2.Transform(screen, inv) : Vector2.Zero;
    }

    /// <summary>The pivot on the screen.</summary>
    public Vector2 ScreenPosition => LocalToScreen(Vector2.Zero);

    /// <summary>Screen-aligned bounds of the rectangle in screen pixels (y down; x, y is the top-left corner).</summary>
    public RectF ScreenRect
    {
        get
        {
            var r = LocalRect;
            var a = LocalToScreen(new Vector2(r.X, r.Y));
            var b = LocalToScreen(new Vector2(r.Right, r.Y));
            var c = LocalToScreen(new Vector2(r.X, r.Bottom));
            var d = LocalToScreen(new Vector2(r.Right, r.Bottom));
            float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return new RectF(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>Whether a screen point falls inside the (possibly rotated) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => LocalRect.Contains(ScreenToLocal(screen));

    /// <summary>This element's pivot in <paramref name="space"/>'s own space (its pivot origin, +y up): where a card sits in a scrolled list.</summary>
    public Vector2 PositionIn(UIRect space)
    {
        Resolve(this, out _, out var m, out _);
        Resolve(space, out _, out var sm, out _);
        return Matrix3x2.Invert(sm, out var inv) ? Vector2.Transform(Vector2.Transform(Vector2.Zero, m), inv) : Vector2.Zero;
    }

    /// <summary>The world point under the pivot, exact for any anchoring; setting it moves the anchored position.</summary>
    public Vector3 WorldPosition
    {
        get
        {
            Resolve(this, out _, out var m, out var canvas);
            var p = Vector2.Transform(Vector2.Zero, m);
            if (canvas == null || canvas.RenderMode == CanvasRenderMode.ScreenSpace) p = SystemOrNull()?.ScreenToWorld(p) ?? p;
            return new Vector3(p.X, p.Y, Transform.Position.Z);
        }
        set
        {
            var parent = Transform.Parent?.GameObject.GetComponent<UIRect>();
            if (parent == null) { Transform.Position = value; return; }
            Resolve(parent, out var psize, out var pm, out var canvas);
            var target = new Vector2(value.X, value.Y);
            if (canvas == null || canvas.RenderMode == CanvasRenderMode.ScreenSpace) target = SystemOrNull()?.WorldToScreen(target) ?? target;
            if (!Matrix3x2.Invert(pm, out var inv)) return;
            var inParent = Vector2.Transform(target, inv);
            AnchoredPosition = inParent - AnchorPoint(psize, parent._pivot);
        }
    }

    // ---- building in code ----

    /// <summary>A new UI object under <paramref name="parent"/> (works inside templates too).</summary>
    public static UIRect Create(string name, Transform parent)
    {
        var go = parent != null ? parent.GameObject.CreateChild(name) : new GameObject(name);
        return go.GetComponent<UIRect>() ?? go.AddComponent<UIRect>();
    }

    /// <summary>Both anchors at one point of the parent (fractions from the bottom-left).</summary>
    public UIRect Anchor(float x, float y) { AnchorMin = AnchorMax = new Vector2(x, y); return this; }

    public UIRect Anchors(Vector2 min, Vector2 max) { AnchorMin = min; AnchorMax = max; return this; }

    /// <summary>Fills the parent, less <paramref name="inset"/> on every side.</summary>
    public UIRect Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    public UIRect WithPivot(float x, float y) { Pivot = new Vector2(x, y); return this; }
    public UIRect Sized(float w, float h) { SizeDelta = new Vector2(w, h); return this; }
    public UIRect At(float x, float y) { AnchoredPosition = new Vector2(x, y); return this; }

    /// <summary>Adds a component to this element's object.</summary>
    public T Add<T>() where T : Component, new() => GameObject.AddComponent<T>();

    public T Add<T>(Action<T> init) where T : Component, new() => GameObject.AddComponent(init);

    // ---- layout math shared with UISystem ----

    /// <summary>Where the anchor point lies in the parent's own space (origin at the parent's pivot).</summary>
    internal Vector2 AnchorPoint(Vector2 parentSize, Vector2 parentPivot)
    {
        var frac = new Vector2(_anchorMin.X + (_anchorMax.X - _anchorMin.X) * _pivot.X,
                               _anchorMin.Y + (_anchorMax.Y - _anchorMin.Y) * _pivot.Y);
        return (frac - parentPivot) * parentSize;
    }

    /// <summary>Size and local matrix (own space → parent space) inside a parent of the given size and pivot.</summary>
    internal void Place(Vector2 parentSize, Vector2 parentPivot, out Vector2 size, out Matrix3x2 local)
    {
        size = parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        var pos = AnchorPoint(parentSize, parentPivot) + AnchoredPosition;
        var t = Transform;
        var s = t.LocalScale;
        float fb = _feedbackScale;
        local = Matrix3x2.CreateScale(s.X * fb, s.Y * fb);
        if (t.LocalRotation != 0) local *= Matrix3x2.CreateRotation(t.LocalRotation * (MathF.PI / 180f));
        // scale × rotation has no translation row, so this is scale × rotation × translation
        local.M31 = pos.X;
        local.M32 = pos.Y;
    }

    private Vector2 ParentSize()
    {
        var parent = Transform.Parent?.GameObject.GetComponent<UIRect>();
        if (parent == null) return Vector2.Zero;
        Resolve(parent, out var size, out _, out _);
        return size;
    }

    /// <summary>Size and own-space → drawing-space matrix of <paramref name="r"/>, walking up to its root canvas.</summary>
    internal static void Resolve(UIRect r, out Vector2 size, out Matrix3x2 toSpace, out Canvas canvas)
    {
        var c = r.GameObject.GetComponent<Canvas>();
        if (c != null && c.IsRoot)
        {
            c.RootLayout(out size, out toSpace);
            canvas = c;
            return;
        }
        var parent = r.Transform.Parent?.GameObject.GetComponent<UIRect>();
        if (parent == null)
        {
            r.Place(Vector2.Zero, Half, out size, out toSpace);
            canvas = null;
            return;
        }
        Resolve(parent, out var psize, out var pm, out canvas);
        r.Place(psize, parent._pivot, out size, out var local);
        toSpace = local * pm;
    }

    private UISystem SystemOrNull() { var e = Engine.CurrentOrNull; return e == null ? null : UISystem.Of(e); }
}
