using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown as a fill and a handle, and
/// changed by pressing and dragging along it while interactable (a health bar is a slider that is not).
/// The fill rectangle's anchors span the filled part of its parent (the fill area); the handle's anchors
/// sit at the value. The pointer maps onto the fill area (the handle's parent, else the slider itself).
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    [SerializeField] private float _minValue;
    [SerializeField] private float _maxValue = 1f;
    [SerializeField] private bool _wholeNumbers;
    [SerializeField] private float _value;
    [SerializeField] private SliderDirection _direction = SliderDirection.LeftToRight;
    [SerializeField] private UIRect _fillRect;
    [SerializeField] private UIRect _handleRect;

    public UIEvent<float> OnValueChanged { get; } = new();

    public Slider() { PressedScale = 1f; }

    public float MinValue { get => _minValue; set { _minValue = value; Set(_value, false); } }
    public float MaxValue { get => _maxValue; set { _maxValue = value; Set(_value, false); } }
    /// <summary>Values snap to whole numbers.</summary>
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, false); } }
    public SliderDirection Direction { get => _direction; set { _direction = value; UpdateVisuals(); } }
    public UIRect FillRect { get => _fillRect; set { _fillRect = value; UpdateVisuals(); } }
    public UIRect HandleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }

    /// <summary>The value; setting it clamps, snaps and raises <see cref="OnValueChanged"/> when it changed.</summary>
    public float Value { get => Clean(_value); set => Set(value, true); }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0 : Math.Clamp((Value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    /// <summary>One keyboard step: a whole number, or a tenth of the range.</summary>
    public void Step(int direction)
    {
        float step = _wholeNumbers ? 1 : (_maxValue - _minValue) / 10f;
        Value = Value + MathF.Sign(direction) * step;
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (IsInteractable()) FollowPointer(data.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData data) => data.UseDragThreshold = false;

    public void OnDrag(PointerEventData data)
    {
        if (IsInteractable()) FollowPointer(data.Position);
    }

    private void FollowPointer(Vector2 screen)
    {
        var area = (_handleRect.Alive() ? _handleRect.Transform.Parent : null)?.GameObject.GetComponent<UIRect>()
                   ?? (_fillRect.Alive() ? _fillRect.Transform.Parent : null)?.GameObject.GetComponent<UIRect>()
                   ?? Rect;
        if (area == null) return;
        var local = area.ScreenToLocal(screen);
        var r = area.LocalRect;
        bool horizontal = _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float t = horizontal ? (r.W == 0 ? 0 : (local.X - r.X) / r.W) : (r.H == 0 ? 0 : (local.Y - r.Y) / r.H);
        t = Math.Clamp(t, 0f, 1f);
        if (_direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1 - t;
        NormalizedValue = t;
    }

    private float Clean(float v)
    {
        if (!float.IsFinite(v)) v = _minValue;
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        v = Math.Clamp(v, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        return v;
    }

    private void Set(float value, bool notify)
    {
        float v = Clean(value);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    protected override void OnActivated() => UpdateVisuals();

    /// <summary>Places the fill and the handle at the current value.</summary>
    internal void UpdateVisuals()
    {
        float t = NormalizedValue;
        bool reverse = _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        int axis = _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
        if (_fillRect.Alive())
        {
            var min = _fillRect.AnchorMin; var max = _fillRect.AnchorMax;
            if (reverse) { Set(ref min, axis, 1 - t); Set(ref max, axis, 1); }
            else { Set(ref min, axis, 0); Set(ref max, axis, t); }
            _fillRect.AnchorMin = min; _fillRect.AnchorMax = max;
        }
        if (_handleRect.Alive())
        {
            var min = _handleRect.AnchorMin; var max = _handleRect.AnchorMax;
            float at = reverse ? 1 - t : t;
            Set(ref min, axis, at); Set(ref max, axis, at);
            _handleRect.AnchorMin = min; _handleRect.AnchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }
}
