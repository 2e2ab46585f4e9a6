using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// Drives the UI of one engine. Each frame, at the engine's BeginFrame (before the fixed steps and Update):
/// <list type="number">
/// <item>lays out every screen canvas (parents before children; layout groups place their children),</item>
/// <item>finds the topmost raycast target under the pointer (canvases by sort order, then sibling order,
/// later siblings on top; a <see cref="UIRect.BlocksInputBehind"/> element catches everything below it),</item>
/// <item>sets <see cref="InputState.PointerOverUI"/> when the pointer is over a target or a UI press holds it
/// (from down to up), so world code can leave the pointer alone,</item>
/// <item>sends enter/exit, down, up, click, drag and wheel events to the handlers, bubbling from the hit
/// object to its parents,</item>
/// <item>handles keyboard navigation and typing into a focused text field,</item>
/// <item>advances widget motion (scroll inertia, button tints) on unscaled time.</item>
/// </list>
/// The frame's layout pass lays out only the screen canvases something changed under (see
/// <see cref="LayoutChanges"/>): the others keep last frame's rectangles and hit-test list, and the pointer is
/// tested again only when it moved or a layout changed. The drawing pass lays out everything it draws. Text is
/// measured and broken into lines again only when its text, style or rectangle changed. Steady frames allocate nothing.
/// A press that starts on the world stays with the world until it ends: the UI neither highlights nor
/// takes it. Inactive, disabled, destroyed objects and subtrees under a group with BlocksRaycasts off
/// never receive events. The render host's collectors then draw screen canvases (order 1000) and world
/// canvases (order 900) in hierarchy order with group opacity and clipping.
/// </summary>
public sealed partial class UISystem : IEngineSystem
{
    private Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<UIRect> _nodes = new();
    private readonly List<ScrollView> _scrolls = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<UIRect> _layoutScratch = new();
    private long _canvasSeq;
    private int _pass, _screenPass, _lastBlocker = -1;
    private bool _collecting;
    // what the frame's layout pass last saw, so an unchanged canvas can keep its layout
    private int _seenStructure = -1;
    private Vector2 _seenScreen, _seenCamera;
    private float _seenUnitsPerPixel;
    private ITextMeasurer _seenMeasurer;
    private readonly List<Canvas> _seenRoots = new();
    private readonly List<bool> _rootDirty = new();
    /// <summary>Counts frame layout passes that changed anything, for the pointer test's cache.</summary>
    internal int _layoutVersion;
    /// <summary>Elements the last frame layout pass laid out (unchanged canvases are not counted).</summary>
    internal int FrameLayoutVisits { get; private set; }
    private Action<DrawList> _collectScreen, _collectWorld;

    /// <summary>Size of the screen in reference pixels (the host converts its window to these).</summary>
    public Vector2 ScreenSize { get; set; } = Canvas.DefaultReferenceResolution;

    private float _uiScale = 1f;

    /// <summary>The player's UI scale: every screen canvas is drawn this much larger (clamped to [0.5, 2]).</summary>
    public float UiScale { get => _uiScale; set => _uiScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f; }

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The world point at the centre of the screen (the camera keeps it up to date).</summary>
    public Vector2 CameraCenter { get; set; }

    /// <summary>World units per screen pixel: 0.01 while the camera shows the 5.4 × 9.6 field on 540 × 960.</summary>
    public float WorldUnitsPerPixel { get; set; } = 0.01f;

    /// <summary>Played at each button and toggle click (see <see cref="Button.ClickSound"/>).</summary>
    public Action ClickSound { get; set; }

    /// <summary>Measures text with the host's measurer.</summary>
    public TextMeasureCache TextMeasure { get; } = new(ApproxTextMeasurer.Instance);

    /// <summary>The UI system of an engine (added on first use).</summary>
    public static UISystem Of(Engine engine) => engine.GetSystem<UISystem>() ?? engine.AddSystem(new UISystem());

    void IEngineSystem.Attach(Engine engine)
    {
        _engine = engine;
        var host = RenderHost.Of(engine);
        _collectScreen = list => Collect(list, CanvasRenderMode.ScreenSpace);
        _collectWorld = list => Collect(list, CanvasRenderMode.World);
        host.AddCollector(1000, _collectScreen);
        host.AddCollector(900, _collectWorld);
    }

    void IEngineSystem.BeginFrame() => ProcessFrame();

    void IEngineSystem.SceneUnloading(Scene scene) => DropPointerState(scene);

    /// <summary>Lays out, hit-tests and dispatches now (what BeginFrame does).</summary>
    internal void ProcessFrame()
    {
        _collecting = true;
        RunPass(null, CanvasRenderMode.ScreenSpace);
        _collecting = false;
        DispatchPointer();
        ProcessKeys();
        float dt = _engine.Time.UnscaledDeltaTime;
        for (int i = 0; i < _scrolls.Count; i++) if (_scrolls[i].IsLive) _scrolls[i].Tick(dt);
        for (int i = 0; i < _selectables.Count; i++) if (_selectables[i].IsLive) _selectables[i].Tick(dt);
    }

    internal void Register(Canvas c)
    {
        if (c._registered) return;
        c._registered = true;
        c._registrationSeq = ++_canvasSeq;
        _canvases.Add(c);
    }

    /// <summary>The screen canvases in drawing order (lowest first), as of the last layout pass.</summary>
    public IReadOnlyList<Canvas> ScreenCanvases => _roots;

    /// <summary>A world point to screen pixels through the camera mapping.</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        float k = WorldUnitsPerPixel <= 0 ? 0.01f : WorldUnitsPerPixel;
        var d = (world - CameraCenter) / k;
        return new Vector2(ScreenSize.X / 2 + d.X, ScreenSize.Y / 2 - d.Y);
    }

    /// <summary>A screen point (reference pixels, y down) to the world point under it.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        float k = WorldUnitsPerPixel <= 0 ? 0.01f : WorldUnitsPerPixel;
        return CameraCenter + new Vector2(screen.X - ScreenSize.X / 2, ScreenSize.Y / 2 - screen.Y) * k;
    }

    private void Collect(DrawList list, CanvasRenderMode mode) => RunPass(list, mode);

    // ---- layout and drawing ----

    private readonly struct PassState
    {
        public readonly float Alpha;
        public readonly bool Interactable, Blocks, Clipped;
        public readonly RectF Clip;

        public PassState(float alpha, bool interactable, bool blocks, bool clipped, RectF clip)
        {
            Alpha = alpha; Interactable = interactable; Blocks = blocks; Clipped = clipped; Clip = clip;
        }
    }

    private void RunPass(DrawList list, CanvasRenderMode mode)
    {
        _pass++;
        TextMeasure.Measurer = RenderHost.Of(_engine).TextMeasurer;
        if (mode == CanvasRenderMode.ScreenSpace) { _nodes.Clear(); _lastBlocker = -1; _screenPass = _pass; }
        if (_collecting) { _scrolls.Clear(); _selectables.Clear(); }
        SortRoots(mode);
        var space = mode == CanvasRenderMode.ScreenSpace ? DrawSpace.Screen : DrawSpace.World;
        bool frameLayout = _collecting && list == null && mode == CanvasRenderMode.ScreenSpace;
        if (frameLayout) FindDirtyRoots();
        for (int i = 0; i < _roots.Count; i++)
        {
            var canvas = _roots[i];
            if (frameLayout)
            {
                if (!_rootDirty[i]) { Replay(canvas); continue; }
                int nodes = _nodes.Count, scrolls = _scrolls.Count, selectables = _selectables.Count;
                var r0 = canvas.Rect ?? canvas.GameObject.AddComponent<UIRect>();
                canvas.SyncRootTransform();
                canvas.RootLayout(out var s0, out var m0);
                Visit(r0, s0, m0, new PassState(1f, true, true, false, default), null, space, true);
                Keep(canvas, nodes, scrolls, selectables);
                continue;
            }
            var rect = canvas.Rect ?? canvas.GameObject.AddComponent<UIRect>();
            if (mode == CanvasRenderMode.ScreenSpace) canvas.SyncRootTransform();
            canvas.RootLayout(out var size, out var m);
            Visit(rect, size, m, new PassState(1f, true, true, false, default), list, space, mode == CanvasRenderMode.ScreenSpace);
        }
        if (mode == CanvasRenderMode.World) SortRoots(CanvasRenderMode.ScreenSpace); // keep the public list about screen canvases
    }

    /// <summary>Which root canvases the frame's layout pass must lay out again; clears their marks first, so a change
    /// made while laying out (a label fitting its text) is seen next frame.</summary>
    private void FindDirtyRoots()
    {
        var measurer = TextMeasure.Measurer;
        int structure = LayoutChanges.Structure;
        bool all = structure != _seenStructure || ScreenSize != _seenScreen
            || CameraCenter != _seenCamera || WorldUnitsPerPixel != _seenUnitsPerPixel || !ReferenceEquals(measurer, _seenMeasurer)
            || _roots.Count != _seenRoots.Count;
        for (int i = 0; !all && i < _roots.Count; i++) all = _roots[i] != _seenRoots[i];
        _seenStructure = structure; _seenScreen = ScreenSize; _seenCamera = CameraCenter;
        _seenUnitsPerPixel = WorldUnitsPerPixel; _seenMeasurer = measurer;
        _seenRoots.Clear(); _seenRoots.AddRange(_roots);
        _rootDirty.Clear();
        FrameLayoutVisits = 0;
        bool any = false;
        for (int i = 0; i < _roots.Count; i++)
        {
            var canvas = _roots[i];
            bool dirty = all || !canvas._laidOut || Top(canvas.Transform)._layoutDirty;
            _rootDirty.Add(dirty);
            any |= dirty;
        }
        for (int i = 0; i < _roots.Count; i++) if (_rootDirty[i]) Top(_roots[i].Transform)._layoutDirty = false;
        if (any || all) _layoutVersion++;
    }

    private static Transform Top(Transform t)
    {
        while (t.Parent != null) t = t.Parent;
        return t;
    }

    /// <summary>An unchanged canvas: last pass's elements join the hit-test list in their order, as laying out would.</summary>
    private void Replay(Canvas canvas)
    {
        var nodes = canvas._laidNodes;
        for (int k = 0; k < nodes.Count; k++)
        {
            var r = nodes[k];
            r._pass = _pass;
            r._order = _nodes.Count;
            _nodes.Add(r);
            if (r.BlocksInputBehind && r._blocksRaycasts) _lastBlocker = r._order;
        }
        _scrolls.AddRange(canvas._laidScrolls);
        long frame = _engine.Time.FrameCount;
        var selectables = canvas._laidSelectables;
        for (int k = 0; k < selectables.Count; k++)
        {
            _selectables.Add(selectables[k]);
            selectables[k].NoteSeen(frame);
        }
    }

    private void Keep(Canvas canvas, int nodes, int scrolls, int selectables)
    {
        canvas._laidNodes.Clear();
        for (int k = nodes; k < _nodes.Count; k++) canvas._laidNodes.Add(_nodes[k]);
        canvas._laidScrolls.Clear();
        for (int k = scrolls; k < _scrolls.Count; k++) canvas._laidScrolls.Add(_scrolls[k]);
        canvas._laidSelectables.Clear();
        for (int k = selectables; k < _selectables.Count; k++) canvas._laidSelectables.Add(_selectables[k]);
        canvas._laidOut = true;
    }

    private void SortRoots(CanvasRenderMode mode)
    {
        _roots.Clear();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (c.IsDestroyed) { c._registered = false; _canvases.RemoveAt(i); }
        }
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.RenderMode != mode || c.IsDestroyPending || !c.IsActiveAndEnabled || !c.IsRoot) continue;
            // stable insertion by sort order
            int at = _roots.Count;
            while (at > 0 && _roots[at - 1].SortOrder > c.SortOrder) at--;
            _roots.Insert(at, c);
        }
    }

    private void Visit(UIRect r, Vector2 size, Matrix3x2 m, PassState state, DrawList list, DrawSpace space, bool screen)
    {
        var go = r.GameObject;
        var comps = go.Components;
        if (_collecting) FrameLayoutVisits++;

        float alpha = state.Alpha;
        bool interactable = state.Interactable, blocks = state.Blocks;
        LayoutGroup group = null;
        bool clipChildren = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup cg when cg.IsLive:
                    if (cg.IgnoreParentGroups) { alpha = cg.Alpha; interactable = cg.Interactable; blocks = cg.BlocksRaycasts; }
                    else { alpha *= cg.Alpha; interactable &= cg.Interactable; blocks &= cg.BlocksRaycasts; }
                    break;
                case LayoutGroup lg when lg.IsLive:
                    group = lg;
                    break;
                case UIClip clip when clip.IsLive:
                    clipChildren = true;
                    break;
                case ScrollView sv when sv.IsLive:
                    if (_collecting) _scrolls.Add(sv);
                    var vp = sv.Viewport;
                    if (vp != null) vp._scrollClipPass = _pass;
                    break;
                case Selectable sel when sel.IsLive:
                    if (_collecting) { _selectables.Add(sel); sel.NoteSeen(_engine.Time.FrameCount); }
                    if (sel is Slider slider) slider.UpdateVisuals();
                    break;
            }
        }
        if (r._scrollClipPass == _pass) clipChildren = true;

        r._pass = _pass;
        r._size = size;
        r._toSpace = m;
        r._alpha = alpha;
        r._interactable = interactable;
        r._blocksRaycasts = blocks;
        r._clipped = state.Clipped;
        r._clip = state.Clip;
        r._raycastGraphic = false;
        if (screen)
        {
            r._order = _nodes.Count;
            _nodes.Add(r);
            if (r.BlocksInputBehind && blocks) _lastBlocker = r._order;
        }

        var localRect = new RectF(-r.Pivot.X * size.X, -r.Pivot.Y * size.Y, size.X, size.Y);
        var ctx = new UIDrawContext { Matrix = m, Rect = localRect, Space = space, Alpha = alpha, TextMeasure = TextMeasure };
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UIGraphic g || !g.IsLive) continue;
            if (g.RaycastTarget) r._raycastGraphic = true;
            if (list != null && alpha > 0) g.Draw(list, ctx);
        }

        var childState = new PassState(alpha, interactable, blocks, state.Clipped, state.Clip);
        if (clipChildren)
        {
            var bounds = Bounds(localRect, m);
            var clip = state.Clipped ? state.Clip.Intersect(bounds) : bounds;
            childState = new PassState(alpha, interactable, blocks, true, clip);
            if (list != null)
            {
                ref var push = ref list.Add();
                push.Kind = DrawKind.ClipPush;
                push.Space = space;
                push.Clip = clip;
            }
        }

        var t = go.Transform;
        // children that size themselves to their content do so first, so a group arranges them at that size
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf || !child.IsAlive) continue;
            var childComps = child.Components;
            for (int k = 0; k < childComps.Count; k++)
            {
                if (childComps[k] is UIText label && label.IsLive && (label.AutoWidth || label.AutoHeight))
                    label.FitRect(child.GetComponent<UIRect>() ?? child.AddComponent<UIRect>(), size, TextMeasure);
                else if (childComps[k] is LayoutGroup childGroup && childGroup.IsLive && (childGroup.FitWidth || childGroup.FitHeight))
                {
                    var cr = child.GetComponent<UIRect>() ?? child.AddComponent<UIRect>();
                    cr.Place(size, r.Pivot, out var csize, out _);
                    Fit(cr, childGroup, size, csize);
                }
            }
        }
        if (group != null && t.ChildCount > 0)
        {
            LayoutGroup.Gather(t, _layoutScratch);
            group.Arrange(size, _layoutScratch);
            _layoutScratch.Clear();
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf || !child.IsAlive) continue;
            var cr = child.GetComponent<UIRect>() ?? child.AddComponent<UIRect>();
            cr.Place(size, r.Pivot, out var csize, out var local);
            Visit(cr, csize, local * m, childState, list, space, screen);
        }

        if (clipChildren && list != null)
        {
            ref var pop = ref list.Add();
            pop.Kind = DrawKind.ClipPop;
            pop.Space = space;
        }
    }

    private void Fit(UIRect r, LayoutGroup g, Vector2 parentSize, Vector2 size)
    {
        LayoutGroup.Gather(r.Transform, _layoutScratch);
        var need = g.Required(size, _layoutScratch);
        _layoutScratch.Clear();
        var sd = r.SizeDelta;
        var span = parentSize * (r.AnchorMax - r.AnchorMin);
        if (g.FitWidth) sd.X = need.X - span.X;
        if (g.FitHeight) sd.Y = need.Y - span.Y;
        r.SizeDelta = sd;
    }

    private static RectF Bounds(RectF local, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(local.X, local.Y), m);
        var b = Vector2.Transform(new Vector2(local.Right, local.Y), m);
        var c = Vector2.Transform(new Vector2(local.X, local.Bottom), m);
        var d = Vector2.Transform(new Vector2(local.Right, local.Bottom), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
