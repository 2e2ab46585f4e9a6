using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Puts the comfort settings that reach beyond one screen into effect, for the whole run: the master volume and the
/// mute while the window has no focus, the UI scale, vsync (through the host), and the frame drawn around the widget
/// chosen with the keyboard or a gamepad, so the player always sees where the focus is.
/// </summary>
public sealed class ComfortManager : GameBehaviour
{
    public const int FocusSortOrder = 30000;
    public const float FrameThickness = 4f, FramePad = 5f;
    public static readonly Color FrameColor = Color.Hex("#FFD54A");

    public static ComfortManager instance => Instance<ComfortManager>.Value;

    [NonSerialized] private bool _duplicate;
    [NonSerialized] private Engine _engine;
    [NonSerialized] private GameSettings _settings;
    [NonSerialized] private Canvas _canvas;
    [NonSerialized] private UIRect _frame;

    /// <summary>The focus frame is on screen now.</summary>
    public bool FrameShown => _frame.Alive() && _frame.GameObject.ActiveSelf;
    /// <summary>The focus frame's place on screen (pixels, y down).</summary>
    public RectF FrameRect => _frame.Alive() ? _frame.ScreenRect : default;

    protected override void Awake()
    {
        _duplicate = !RunWide.Claim(this);
        if (_duplicate) return;
        _engine = Engine.Current;
        _settings = GameSettings.Of(_engine);
        _settings.Changed += OnChanged;
        _engine.Input.FocusChanged += OnFocus;
        BuildFrame();
        ApplyAll();
    }

    protected override void OnDestroy()
    {
        if (_duplicate || _engine == null) return;
        _settings.Changed -= OnChanged;
        _engine.Input.FocusChanged -= OnFocus;
        Instance<ComfortManager>.Clear(this);
    }

    private void OnChanged(string key)
    {
        if (key is GameSettings.MasterKey or GameSettings.MuteKey) ApplyVolume();
        else if (key == GameSettings.UiScaleKey) UISystem.Of(_engine).UiScale = _settings.UiScale;
        else if (key == GameSettings.VsyncKey) _settings.VsyncHost?.Invoke(_settings.Vsync);
    }

    private void OnFocus(bool _) => ApplyVolume();

    private void ApplyAll()
    {
        ApplyVolume();
        UISystem.Of(_engine).UiScale = _settings.UiScale;
        _settings.VsyncHost?.Invoke(_settings.Vsync);
    }

    private void ApplyVolume()
    {
        bool muted = _settings.MuteOnFocusLoss && !_engine.Input.HasFocus;
        AudioSystem.Of(_engine).MasterVolume = muted ? 0f : _settings.MasterVolume;
    }

    private void BuildFrame()
    {
        _canvas = ScreenKit.Canvas("FocusCanvas", FocusSortOrder);
        // made in the scene that runs now: it must outlive it with its manager
        DontDestroyOnLoad(_canvas.GameObject);
        _canvas.Transform.SetParent(Transform, false);
        _frame = ScreenKit.Rect(_canvas.Rect, "FocusFrame", 0, 0, 10, 10, 0f, 1f);
        var c = FrameColor;
        // four bars: a filled box would hide the widget
        ScreenKit.Rect(_frame, "Top", 0, 0, 0, FrameThickness, 0.5f, 1f).Add<UIImage>(i => { i.Sprite = BuiltinSprites.Square; i.Color = c; });
        ScreenKit.Rect(_frame, "Bottom", 0, 0, 0, FrameThickness, 0.5f, 0f).Add<UIImage>(i => { i.Sprite = BuiltinSprites.Square; i.Color = c; });
        ScreenKit.Rect(_frame, "Left", 0, 0, FrameThickness, 0, 0f, 0.5f).Add<UIImage>(i => { i.Sprite = BuiltinSprites.Square; i.Color = c; });
        ScreenKit.Rect(_frame, "Right", 0, 0, FrameThickness, 0, 1f, 0.5f).Add<UIImage>(i => { i.Sprite = BuiltinSprites.Square; i.Color = c; });
        foreach (var bar in _frame.GetComponentsInChildren<UIRect>(true))
        {
            if (bar == _frame) continue;
            bool horizontal = bar.Name is "Top" or "Bottom";
            var a = bar.AnchorMin;
            bar.Anchors(horizontal ? new(0, a.Y) : new(a.X, 0), horizontal ? new(1, a.Y) : new(a.X, 1));
            bar.SizeDelta = horizontal ? new(0, FrameThickness) : new(FrameThickness, 0);
            bar.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
        _frame.GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (_duplicate || !_frame.Alive()) return;
        var sel = UISystem.Of(_engine).Selected;
        var rect = sel.Alive() ? sel.GetComponent<UIRect>() : null;
        bool show = rect != null && sel.GameObject.ActiveInHierarchy;
        if (_frame.GameObject.ActiveSelf != show) _frame.GameObject.SetActive(show);
        if (!show) return;
        var r = rect.ScreenRect;
        float k = _canvas.ScaleFactor;
        if (k <= 0) return;
        float w = r.W / k + 2 * FramePad, h = r.H / k + 2 * FramePad;
        _frame.SizeDelta = new(w, h);
        _frame.AnchoredPosition = new(r.X / k - FramePad + w / 2, -(r.Y / k - FramePad) - h / 2);
    }
}
