namespace CrystalKeep.Runtime;

/// <summary>
/// The world side of drawing: keeps the renderers, animations, particle emitters and cameras of the loaded
/// scenes (active and persistent), advances animations and particles each frame (after the scripts' Update
/// and the waits, before LateUpdate), and registers the world collector at order 0 of <see cref="RenderHost"/>,
/// which emits every visible renderer in (sorting layer, sorting order, creation) order in World space.
/// </summary>
public sealed class DrawingSystem : IEngineSystem
{
    /// <summary>Collector order of the world (the UI draws at 1000, above it).</summary>
    public const int WorldCollectorOrder = 0;

    private Engine _engine;
    private RenderHost _host;
    private readonly List<Renderer> _renderers = new();
    private readonly List<IDrawingTickable> _tickables = new();
    private readonly List<Camera> _cameras = new();
    private bool _renderersDirty, _tickablesDirty;
    private ulong[] _keys = new ulong[256];
    private Renderer[] _order = new Renderer[256];

    /// <summary>
    /// Random source of visual effects (particle spread, sizes, colours). Seeded from the engine's seed and
    /// reseeded at every scene load, so effects are repeatable and never shift the game's own rolls.
    /// </summary>
    public GameRandom EffectsRandom { get; } = new(1);

    /// <summary>Renderers currently kept (visible or not).</summary>
    public int RendererCount { get { int n = 0; foreach (var r in _renderers) if (r != null) n++; return n; } }

    /// <summary>The drawing system of an engine (added, with its collector, on first use).</summary>
    public static DrawingSystem Of(Engine engine) => engine.GetSystem<DrawingSystem>() ?? engine.AddSystem(new DrawingSystem());

    public void Attach(Engine engine)
    {
        _engine = engine;
        EffectsRandom.Reseed(engine.Options.Seed ^ 0xE1F2_A3B4_C5D6_0718UL);
        _host = RenderHost.Of(engine);
        _host.AddCollector(WorldCollectorOrder, Collect);
        engine.Scenes.SceneLoaded += s => EffectsRandom.Reseed((engine.Options.Seed ^ 0xE1F2_A3B4_C5D6_0718UL) + (ulong)s.Generation * 0x9E37_79B9_7F4A_7C15UL);
    }

    /// <summary>The camera that draws this frame (see <see cref="Camera.main"/>).</summary>
    public Camera MainCamera
    {
        get
        {
            Camera first = null;
            foreach (var c in _cameras)
            {
                if (c == null || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
                if (c.CompareTag(Camera.MainCameraTag)) return c;
                first ??= c;
            }
            return first;
        }
    }

    internal void Register(Renderer r)
    {
        // the places of renderers gone are taken back before the list would grow: nothing may draw (a headless run)
        // to compact it, and it would otherwise grow with every renderer ever made
        if (_renderersDirty && _renderers.Count == _renderers.Capacity) CompactRenderers();
        r._system = this;
        r._slot = _renderers.Count;
        _renderers.Add(r);
        if (r is IDrawingTickable t) Register(t);
    }

    internal void Unregister(Renderer r)
    {
        if (r._system != this) return;
        if (r._slot >= 0 && r._slot < _renderers.Count && _renderers[r._slot] == r) _renderers[r._slot] = null;
        r._slot = -1;
        _renderersDirty = true;
        if (r is IDrawingTickable t) Unregister(t);
    }

    internal void Register(IDrawingTickable t)
    {
        if (t.Slot >= 0) return;
        t.Slot = _tickables.Count;
        _tickables.Add(t);
    }

    internal void Unregister(IDrawingTickable t)
    {
        if (t.Slot >= 0 && t.Slot < _tickables.Count && _tickables[t.Slot] == t) _tickables[t.Slot] = null;
        t.Slot = -1;
        _tickablesDirty = true;
    }

    internal void Register(Camera c) { c._system = this; _cameras.Add(c); }
    internal void Unregister(Camera c) { _cameras.Remove(c); }

    /// <summary>Advances sprite animations, animators and particles by this frame's time.</summary>
    public void Update()
    {
        var time = _engine.Time;
        float scaled = time.DeltaTime, unscaled = time.UnscaledDeltaTime;
        int n = _tickables.Count; // anything registered while ticking starts next frame
        for (int i = 0; i < n; i++)
        {
            var t = _tickables[i];
            if (t == null || !t.IsTicking) continue;
            try { t.Tick(scaled, unscaled); }
            catch (Exception e) { _engine.Log.Error(e, $"{t.GetType().Name} on '{(t as Component)?.Name}'"); }
        }
        if (_tickablesDirty) Compact(_tickables, ref _tickablesDirty);
    }

    private static void Compact(List<IDrawingTickable> list, ref bool dirty)
    {
        int w = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t == null) continue;
            t.Slot = w;
            list[w++] = t;
        }
        list.RemoveRange(w, list.Count - w);
        dirty = false;
    }

    private void CompactRenderers()
    {
        int w = 0;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r == null) continue;
            r._slot = w;
            _renderers[w++] = r;
        }
        _renderers.RemoveRange(w, _renderers.Count - w);
        _renderersDirty = false;
    }

    /// <summary>The world collector: sets the view and emits every visible renderer in draw order.</summary>
    public void Collect(DrawList list)
    {
        if (_renderersDirty) CompactRenderers();
        var cam = MainCamera;
        list.WorldToCanvas = cam != null ? cam.WorldToCanvasMatrix : DrawList.DefaultWorldToCanvas;
        if (cam != null) _host.ClearColor = cam.BackgroundColor;

        int n = 0;
        foreach (var r in _renderers)
        {
            if (r == null || !r.IsVisible) continue;
            if (n == _keys.Length)
            {
                Array.Resize(ref _keys, n * 2);
                Array.Resize(ref _order, n * 2);
            }
            _keys[n] = r.SortKey;
            _order[n] = r;
            n++;
        }
        Array.Sort(_keys, _order, 0, n);
        var ctx = new DrawContext(cam, _host.TextMeasurer);
        for (int i = 0; i < n; i++)
        {
            var r = _order[i];
            try { r.Emit(list, ctx); }
            catch (Exception e) { _engine.Log.Error(e, $"Drawing {r.GetType().Name} on '{r.Name}'"); }
        }
        Array.Clear(_order, 0, n);
    }
}

/// <summary>Something the drawing system advances each frame.</summary>
internal interface IDrawingTickable
{
    int Slot { get; set; }
    bool IsTicking { get; }
    void Tick(float scaledDelta, float unscaledDelta);
}
