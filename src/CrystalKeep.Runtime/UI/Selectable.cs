namespace CrystalKeep.Runtime;

/// <summary>
/// Base of the widgets a player operates (buttons, toggles, sliders): the interactable switch, the
/// state (normal, highlighted while the pointer is over it, pressed, disabled), its look on the target
/// graphic and a small press-down scale. A widget is usable only while it is interactable, enabled,
/// active, and no canvas group above it turns interaction off.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [SerializeField] private bool _interactable = true;
    [SerializeField] private UIGraphic _targetGraphic;
    [SerializeField] private SelectableTransition _transition = SelectableTransition.ColorTint;
    [SerializeField] private Color _normalColor = Color.White;
    [SerializeField] private Color _highlightedColor = new(0.96f, 0.96f, 0.96f);
    [SerializeField] private Color _pressedColor = new(0.78f, 0.78f, 0.78f);
    [SerializeField] private Color _disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    [SerializeField] private float _fadeDuration = 0.1f;
    [SerializeField] private Sprite _highlightedSprite, _pressedSprite, _disabledSprite;
    [SerializeField] private float _pressedScale = 0.95f;

    [NonSerialized] internal bool _pointerInside, _pointerDown, _keyboardSelected;
    [NonSerialized] internal long _lastSeenFrame = -10;
    [NonSerialized] private Color _tint = Color.White, _tintFrom = Color.White, _tintTo = Color.White;
    [NonSerialized] private float _tintElapsed, _tintDuration;
    [NonSerialized] private bool _tintStarted;
    [NonSerialized] private UIGraphic _tinted;

    public bool Interactable { get => _interactable; set => _interactable = value; }
    /// <summary>The graphic that shows the state; the image on the same object when not set.</summary>
    public UIGraphic TargetGraphic
    {
        get => _targetGraphic.Alive() ? _targetGraphic : GameObject?.GetComponent<UIGraphic>();
        set => _targetGraphic = value;
    }
    public SelectableTransition Transition { get => _transition; set => _transition = value; }
    public Color NormalColor { get => _normalColor; set => _normalColor = value; }
    public Color HighlightedColor { get => _highlightedColor; set => _highlightedColor = value; }
    public Color PressedColor { get => _pressedColor; set => _pressedColor = value; }
    public Color DisabledColor { get => _disabledColor; set => _disabledColor = value; }
    /// <summary>Seconds of unscaled time a colour change takes (0: at once).</summary>
    public float FadeDuration { get => _fadeDuration; set => _fadeDuration = Math.Max(0f, value); }
    public Sprite HighlightedSprite { get => _highlightedSprite; set => _highlightedSprite = value; }
    public Sprite PressedSprite { get => _pressedSprite; set => _pressedSprite = value; }
    public Sprite DisabledSprite { get => _disabledSprite; set => _disabledSprite = value; }
    /// <summary>Scale of the element while pressed, on top of its Transform scale (1: none).</summary>
    public float PressedScale { get => _pressedScale; set => _pressedScale = value > 0 ? value : 1f; }

    /// <summary>Usable now: interactable, live, and not switched off by a canvas group.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsLive) return false;
        // groups are read through the parent chain so the answer holds between layout passes too
        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.IsActiveAndEnabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown && _pointerInside) return SelectionState.Pressed;
            if (_pointerInside || _keyboardSelected) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    public virtual void OnPointerDown(PointerEventData data) { if (IsInteractable()) _pointerDown = true; }
    public virtual void OnPointerUp(PointerEventData data) => _pointerDown = false;
    public virtual void OnPointerEnter(PointerEventData data) => _pointerInside = true;
    public virtual void OnPointerExit(PointerEventData data) => _pointerInside = false;

    /// <summary>Seen by the layout pass: a widget that was hidden for a while forgets a stale press or hover.</summary>
    internal void NoteSeen(long frame)
    {
        if (_lastSeenFrame < frame - 1) { _pointerDown = false; _pointerInside = false; _tintStarted = false; }
        _lastSeenFrame = frame;
    }

    /// <summary>Per frame, from the UI system: shows the state on the target graphic.</summary>
    internal void Tick(float dt)
    {
        var state = CurrentState;
        var target = TargetGraphic;
        if (!ReferenceEquals(target, _tinted))
        {
            if (_tinted.Alive()) { _tinted._tint = Color.White; if (_tinted is UIImage old) old._overrideSprite = null; }
            _tinted = target;
            _tintStarted = false;
        }
        if (target != null)
        {
            var want = (_transition & SelectableTransition.ColorTint) != 0 ? StateColor(state) : Color.White;
            if (!_tintStarted) { _tint = _tintTo = want; _tintElapsed = _tintDuration = 0; _tintStarted = true; }
            else if (want != _tintTo) { _tintFrom = _tint; _tintTo = want; _tintElapsed = 0; _tintDuration = _fadeDuration; }
            if (_tint != _tintTo)
            {
                _tintElapsed += dt;
                _tint = _tintDuration <= 0 ? _tintTo : Color.Lerp(_tintFrom, _tintTo, _tintElapsed / _tintDuration);
            }
            target._tint = _tint;
            if (target is UIImage img)
                img._overrideSprite = (_transition & SelectableTransition.SpriteSwap) != 0 ? StateSprite(state) : null;
        }
        var rect = Rect;
        if (rect != null)
        {
            float want = state == SelectionState.Pressed ? _pressedScale : 1f;
            // about 60 ms to settle, frame-rate independent
            float k = dt <= 0 ? 0 : 1f - MathF.Exp(-dt / 0.02f);
            float before = rect._feedbackScale;
            rect._feedbackScale += (want - rect._feedbackScale) * k;
            if (MathF.Abs(rect._feedbackScale - want) < 0.001f) rect._feedbackScale = want;
            if (rect._feedbackScale != before) LayoutChanges.Changed(rect);
        }
        OnTick(dt);
    }

    /// <summary>Extra per-frame work of a widget (unscaled time), after its state is shown.</summary>
    internal virtual void OnTick(float dt) { }

    private Color StateColor(SelectionState s) => s switch
    {
        SelectionState.Highlighted => _highlightedColor,
        SelectionState.Pressed => _pressedColor,
        SelectionState.Disabled => _disabledColor,
        _ => _normalColor,
    };

    private Sprite StateSprite(SelectionState s) => s switch
    {
        SelectionState.Highlighted => _highlightedSprite,
        SelectionState.Pressed => _pressedSprite,
        SelectionState.Disabled => _disabledSprite,
        _ => null,
    };

    protected override void OnDestroyed()
    {
        if (Rect is { } r && r._feedbackScale != 1f) { r._feedbackScale = 1f; LayoutChanges.Changed(r); }
    }
}
