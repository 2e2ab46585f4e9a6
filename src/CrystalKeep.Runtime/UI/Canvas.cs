using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// The root of a UI tree. A screen canvas covers the 540 × 960 reference screen; its own units are pixels
/// of <see cref="ReferenceResolution"/> (a canvas designed at 1080 × 1920 is drawn at half scale).
/// Several canvases stack by <see cref="SortOrder"/> (higher on top; equal orders keep creation order).
/// A canvas below another UI element is just part of that element's tree.
/// A world canvas is placed by its Transform: its size is its <see cref="UIRect.SizeDelta"/> in canvas
/// units and its Transform scale turns those into world units (0.01 for 100 units per world unit).
/// </summary>
public sealed class Canvas : UIBehaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(540, 960);

    [SerializeField] private CanvasRenderMode _renderMode = CanvasRenderMode.ScreenSpace;
    [SerializeField] private int _sortOrder;
    [SerializeField] private Vector2 _referenceResolution = DefaultReferenceResolution;
    [SerializeField] private float _matchWidthOrHeight = 0.5f;

    [NonSerialized] internal bool _registered;
    // the Transform as it was before a screen canvas took it over, given back if it becomes a world canvas
    [NonSerialized] private bool _synced;
    [NonSerialized] private Vector3 _savedPosition, _savedScale;
    [NonSerialized] private float _savedRotation;
    [NonSerialized] internal long _registrationSeq;

    // what the last screen layout pass of this root canvas found, replayed while nothing it depends on changes
    [NonSerialized] internal readonly List<UIRect> _laidNodes = new();
    [NonSerialized] internal readonly List<ScrollView> _laidScrolls = new();
    [NonSerialized] internal readonly List<Selectable> _laidSelectables = new();
    [NonSerialized] internal bool _laidOut;

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            if (value == _renderMode) return;
            _renderMode = value;
            LayoutChanges.StructureChanged();
            if (value == CanvasRenderMode.World && _synced)
            {
                var t = Transform;
                t.LocalPosition = _savedPosition; t.LocalRotation = _savedRotation; t.LocalScale = _savedScale;
                _synced = false;
            }
        }
    }
    public int SortOrder { get => _sortOrder; set => LayoutChanges.Set(ref _sortOrder, value, this); }
    /// <summary>The screen size the canvas was designed for, in canvas units.</summary>
    public Vector2 ReferenceResolution { get => _referenceResolution; set => LayoutChanges.Set(ref _referenceResolution, value, this); }
    /// <summary>0 scales by the width ratio, 1 by the height ratio, between them a geometric blend.</summary>
    public float MatchWidthOrHeight { get => _matchWidthOrHeight; set => LayoutChanges.Set(ref _matchWidthOrHeight, Math.Clamp(value, 0f, 1f), this); }

    /// <summary>Screen pixels per canvas unit (1 for a world canvas).</summary>
    public float ScaleFactor
    {
        get
        {
            if (_renderMode == CanvasRenderMode.World) return 1f;
            var screen = ScreenSize();
            var reference = _referenceResolution;
            if (reference.X <= 0 || reference.Y <= 0) return 1f;
            float lw = MathF.Log2(screen.X / reference.X), lh = MathF.Log2(screen.Y / reference.Y);
            var engine = Engine.CurrentOrNull;
            float ui = engine == null ? 1f : UISystem.Of(engine).UiScale;
            return MathF.Pow(2, lw + (lh - lw) * _matchWidthOrHeight) * ui;
        }
    }

    /// <summary>Size of the canvas in its own units.</summary>
    public Vector2 Size => _renderMode == CanvasRenderMode.World ? (Rect?.SizeDelta ?? Vector2.Zero) : ScreenSize() / ScaleFactor;

    /// <summary>No other canvas above it: it draws on its own instead of inside a parent canvas.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>A root screen canvas object with its rectangle, ready for children.</summary>
    public static Canvas Create(string name, int sortOrder = 0, Vector2? referenceResolution = null)
    {
        var go = new GameObject(name);
        go.AddComponent<UIRect>();
        return go.AddComponent<Canvas>(c =>
        {
            c._sortOrder = sortOrder;
            c._referenceResolution = referenceResolution ?? DefaultReferenceResolution;
        });
    }

    protected override void OnActivated()
    {
        var engine = Engine.CurrentOrNull;
        if (engine == null) return;
        UISystem.Of(engine).Register(this);
        SyncRootTransform();
    }

    /// <summary>Size of a root canvas and the matrix from its own space to screen pixels (or the world).</summary>
    internal void RootLayout(out Vector2 size, out Matrix3x2 toSpace)
    {
        var rect = Rect;
        if (_renderMode == CanvasRenderMode.World)
        {
            size = rect?.SizeDelta ?? Vector2.Zero;
            var t = Transform;
            var s = t.LossyScale;
            toSpace = Matrix3x2.CreateScale(s.X, s.Y);
            float rot = t.Rotation;
            if (rot != 0) toSpace *= Matrix3x2.CreateRotation(rot * (MathF.PI / 180f));
            var p = t.Position;
            toSpace.M31 = p.X;
            toSpace.M32 = p.Y;
            return;
        }
        var screen = ScreenSize();
        float sf = ScaleFactor;
        size = screen / sf;
        // own space: origin at the centre, y up; screen: origin top-left, y down
        toSpace = new Matrix3x2(sf, 0, 0, -sf, screen.X / 2, screen.Y / 2);
        if (rect != null && rect.Pivot != new Vector2(0.5f, 0.5f)) rect.Pivot = new Vector2(0.5f, 0.5f);
    }

    /// <summary>
    /// Keeps a root screen canvas's Transform over the camera, scaled to world units, so the world
    /// positions of its elements are the world points they cover.
    /// </summary>
    internal void SyncRootTransform()
    {
        if (_renderMode != CanvasRenderMode.ScreenSpace || !IsRoot) return;
        var engine = Engine.CurrentOrNull;
        if (engine == null) return;
        var sys = UISystem.Of(engine);
        var t = Transform;
        if (!_synced) { _savedPosition = t.LocalPosition; _savedRotation = t.LocalRotation; _savedScale = t.LocalScale; _synced = true; }
        float k = ScaleFactor * sys.WorldUnitsPerPixel;
        var c = sys.CameraCenter;
        var lp = t.LocalPosition;
        if (t.Parent == null) t.LocalPosition = new Vector3(c.X, c.Y, lp.Z);
        else t.Position = new Vector3(c.X, c.Y, t.Position.Z);
        t.LocalRotation = 0;
        t.LocalScale = new Vector3(k, k, 1);
    }

    private static Vector2 ScreenSize()
    {
        var engine = Engine.CurrentOrNull;
        return engine == null ? DefaultReferenceResolution : UISystem.Of(engine).ScreenSize;
    }
}
