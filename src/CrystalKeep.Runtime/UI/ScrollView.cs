using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// A viewport that shows part of a larger <see cref="Content"/> rectangle (a child of the viewport) and
/// clips the rest. Dragging moves the content, with inertia that decays by <see cref="DecelerationRate"/>
/// per second after release; elastic edges let it be pulled past its ends and spring back. The wheel
/// scrolls; <see cref="ScrollTo"/> and <see cref="ScrollToChild"/> move it from code, at once or smoothly.
/// A press on a button inside the view that moves past the drag threshold scrolls instead of clicking.
/// Normalized positions: horizontal 0 shows the left end, vertical 1 shows the top.
/// All motion runs on unscaled time, so the view scrolls while the game is paused.
/// </summary>
public sealed class ScrollView : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [SerializeField] private UIRect _content;
    [SerializeField] private UIRect _viewport;
    [SerializeField] private bool _horizontal;
    [SerializeField] private bool _vertical = true;
    [SerializeField] private ScrollMovement _movement = ScrollMovement.Elastic;
    [SerializeField] private float _elasticity = 0.1f;
    [SerializeField] private bool _inertia = true;
    [SerializeField] private float _decelerationRate = 0.135f;
    [SerializeField] private float _wheelSensitivity = 60f;
    [SerializeField] private bool _snapToChildren;
    [SerializeField] private float _snapDuration = 0.25f;

    [NonSerialized] private Vector2 _velocity, _pointerStart, _contentStart, _prevPos, _animFrom, _animTo, _lastNormalized;
    [NonSerialized] private bool _dragging, _hasPrev, _animating, _hasLastNormalized;
    [NonSerialized] private float _animTime, _animDuration;

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content moved.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public UIRect Content { get => _content; set => LayoutChanges.Set(ref _content, value, this); }
    /// <summary>The clipping window; the scroll view's own rectangle when not set.</summary>
    public UIRect Viewport { get => _viewport.Alive() ? _viewport : Rect; set => LayoutChanges.Set(ref _viewport, value, this); }
    public bool Horizontal { get => _horizontal; set => _horizontal = value; }
    public bool Vertical { get => _vertical; set => _vertical = value; }
    public ScrollMovement Movement { get => _movement; set => _movement = value; }
    /// <summary>Seconds an elastic edge takes to spring back (roughly).</summary>
    public float Elasticity { get => _elasticity; set => _elasticity = Math.Max(0.001f, value); }
    public bool Inertia { get => _inertia; set => _inertia = value; }
    /// <summary>Fraction of the speed left after one second of free motion.</summary>
    public float DecelerationRate { get => _decelerationRate; set => _decelerationRate = Math.Clamp(value, 0f, 0.999f); }
    /// <summary>Canvas units per wheel notch.</summary>
    public float WheelSensitivity { get => _wheelSensitivity; set => _wheelSensitivity = value; }
    /// <summary>After a drag, the content settles with the nearest child centred in the viewport.</summary>
    public bool SnapToChildren { get => _snapToChildren; set => _snapToChildren = value; }
    public float SnapDuration { get => _snapDuration; set => _snapDuration = Math.Max(0f, value); }

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    /// <summary>Stops inertia, springing and any ScrollTo in progress.</summary>
    public void StopMovement() { _velocity = Vector2.Zero; _animating = false; }

    /// <summary>Moves to a normalized position (only the enabled axes), at once or over <paramref name="seconds"/> (OutCubic).</summary>
    public void ScrollTo(Vector2 normalized, float seconds = 0f)
    {
        if (!_content.Alive() || !Bounds(out var vMin, out var vMax, out var cMin, out var cMax)) return;
        var target = _content.AnchoredPosition;
        for (int a = 0; a < 2; a++)
        {
            if (!AxisEnabled(a)) continue;
            float diff = Get(cMax - cMin, a) - Get(vMax - vMin, a);
            if (diff <= 0) continue;
            float n = Math.Clamp(Get(normalized, a), 0f, 1f);
            float newMin = Get(vMin, a) - n * diff;
            Add(ref target, a, newMin - Get(cMin, a));
        }
        MoveContent(target, seconds);
    }

    /// <summary>Brings <paramref name="child"/> (anything inside the content) to the viewport's centre, as far as the edges allow.</summary>
    public void ScrollToChild(UIRect child, float seconds = 0f)
    {
        if (!_content.Alive() || !child.Alive()) return;
        var target = TargetFor(child, _content.AnchoredPosition);
        if (target.HasValue) MoveContent(target.Value, seconds);
    }

    public void OnInitializePotentialDrag(PointerEventData data) => StopMovement();

    public void OnBeginDrag(PointerEventData data)
    {
        if (!_content.Alive()) return;
        _dragging = true;
        _animating = false;
        _pointerStart = Viewport.ScreenToLocal(data.Position);
        _contentStart = _content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData data)
    {
        if (!_dragging || !_content.Alive()) return;
        var delta = Viewport.ScreenToLocal(data.Position) - _pointerStart;
        var pos = _content.AnchoredPosition;
        if (_horizontal) pos.X = _contentStart.X + delta.X;
        if (_vertical) pos.Y = _contentStart.Y + delta.Y;
        var offset = Offset(pos - _content.AnchoredPosition);
        pos += offset;
        if (_movement == ScrollMovement.Elastic && Bounds(out var vMin, out var vMax, out _, out _))
        {
            var view = vMax - vMin;
            if (offset.X != 0) pos.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0) pos.Y -= RubberDelta(offset.Y, view.Y);
        }
        _content.AnchoredPosition = pos;
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (!_dragging) return;
        _dragging = false;
        if (_snapToChildren) Snap();
    }

    public void OnScroll(PointerEventData data)
    {
        if (!_content.Alive() || data.ScrollDelta == 0) return;
        StopMovement();
        var pos = _content.AnchoredPosition;
        // turning the wheel away from the user goes back toward the start (the top, or the left end)
        if (_vertical) pos.Y -= data.ScrollDelta * _wheelSensitivity;
        else if (_horizontal) pos.X += data.ScrollDelta * _wheelSensitivity;
        if (_movement != ScrollMovement.Unrestricted) pos += Offset(pos - _content.AnchoredPosition);
        _content.AnchoredPosition = pos;
    }

    /// <summary>Per frame, from the UI system (unscaled time).</summary>
    internal void Tick(float dt)
    {
        if (!_content.Alive()) return;
        var pos = _content.AnchoredPosition;
        if (_animating)
        {
            _animTime += dt;
            float t = _animDuration <= 0 ? 1 : Math.Clamp(_animTime / _animDuration, 0f, 1f);
            float e = 1 - (1 - t) * (1 - t) * (1 - t);
            pos = Vector2.Lerp(_animFrom, _animTo, e);
            if (t >= 1) _animating = false;
            _velocity = Vector2.Zero;
            _content.AnchoredPosition = pos;
        }
        else if (!_dragging && dt > 0)
        {
            var offset = Offset(Vector2.Zero);
            if (offset != Vector2.Zero || _velocity != Vector2.Zero)
            {
                for (int a = 0; a < 2; a++)
                {
                    if (!AxisEnabled(a)) { Set(ref _velocity, a, 0); continue; }
                    float v = Get(_velocity, a);
                    if (_movement == ScrollMovement.Elastic && Get(offset, a) != 0)
                    {
                        float p = Get(pos, a);
                        Set(ref pos, a, SmoothDamp(p, p + Get(offset, a), ref v, _elasticity, dt));
                        if (MathF.Abs(v) < 1) v = 0;
                    }
                    else if (_inertia)
                    {
                        v *= MathF.Pow(_decelerationRate, dt);
                        if (MathF.Abs(v) < 1) v = 0;
                        Add(ref pos, a, v * dt);
                    }
                    else v = 0;
                    Set(ref _velocity, a, v);
                }
                if (_movement == ScrollMovement.Clamped) pos += Offset(pos - _content.AnchoredPosition);
                _content.AnchoredPosition = pos;
            }
        }
        if (_dragging && _inertia && _hasPrev && dt > 0)
        {
            var measured = (_content.AnchoredPosition - _prevPos) / dt;
            _velocity = Vector2.Lerp(_velocity, measured, Math.Min(1f, dt * 10));
        }
        _prevPos = _content.AnchoredPosition;
        _hasPrev = true;

        var n = NormalizedPosition;
        if (!_hasLastNormalized || n != _lastNormalized)
        {
            bool first = !_hasLastNormalized;
            _lastNormalized = n;
            _hasLastNormalized = true;
            if (!first) OnValueChanged.Invoke(n);
        }
    }

    private void MoveContent(Vector2 target, float seconds)
    {
        _velocity = Vector2.Zero;
        if (seconds <= 0) { _animating = false; _content.AnchoredPosition = target; return; }
        _animating = true;
        _animFrom = _content.AnchoredPosition;
        _animTo = target;
        _animTime = 0;
        _animDuration = seconds;
    }

    private void Snap()
    {
        // where inertia would stop: the integral of v·r^t is v / −ln r
        var pos = _content.AnchoredPosition;
        var projected = pos;
        if (_inertia && _decelerationRate > 0) projected += _velocity / -MathF.Log(_decelerationRate);
        UIRect best = null;
        float bestDist = float.MaxValue;
        Vector2? bestTarget = null;
        var t = _content.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf || !child.IsAlive) continue;
            var r = child.GetComponent<UIRect>();
            if (r == null) continue;
            var target = TargetFor(r, projected, clamp: false);
            if (!target.HasValue) continue;
            float d = (target.Value - projected).LengthSquared();
            if (d < bestDist) { bestDist = d; best = r; bestTarget = target; }
        }
        if (best == null) return;
        var clamped = bestTarget.Value;
        if (_movement != ScrollMovement.Unrestricted) clamped += Offset(clamped - pos);
        MoveContent(clamped, _snapDuration);
    }

    /// <summary>The content position that centres <paramref name="child"/>, given the content at <paramref name="at"/>.</summary>
    private Vector2? TargetFor(UIRect child, Vector2 at, bool clamp = true)
    {
        var view = Viewport;
        if (view == null || !Matrix3x2.Invert(view.DrawMatrix, out var inv)) return null;
        var cr = child.LocalRect;
        var centre = Vector2.Transform(Vector2.Transform(cr.Center, child.DrawMatrix), inv);
        var vr = view.LocalRect;
        var now = _content.AnchoredPosition;
        var delta = vr.Center - (centre + (at - now));
        var target = at;
        if (_horizontal) target.X += delta.X;
        if (_vertical) target.Y += delta.Y;
        if (clamp && _movement != ScrollMovement.Unrestricted) target += Offset(target - now);
        return target;
    }

    private float GetNormalized(int a)
    {
        if (!Bounds(out var vMin, out var vMax, out var cMin, out var cMax)) return 0;
        float diff = Get(cMax - cMin, a) - Get(vMax - vMin, a);
        if (diff <= 0.001f) return Get(vMin, a) > Get(cMin, a) + 0.001f ? 1 : 0;
        return (Get(vMin, a) - Get(cMin, a)) / diff;
    }

    private void SetNormalized(int a, float n)
    {
        if (!_content.Alive() || !Bounds(out var vMin, out var vMax, out var cMin, out var cMax)) return;
        float diff = Get(cMax - cMin, a) - Get(vMax - vMin, a);
        if (diff <= 0) return;
        float newMin = Get(vMin, a) - Math.Clamp(n, 0f, 1f) * diff;
        var pos = _content.AnchoredPosition;
        Add(ref pos, a, newMin - Get(cMin, a));
        _content.AnchoredPosition = pos;
        Set(ref _velocity, a, 0);
    }

    /// <summary>How far the content must move to sit within its edges, were it moved by <paramref name="delta"/>.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (_movement == ScrollMovement.Unrestricted || !Bounds(out var vMin, out var vMax, out var cMin, out var cMax)) return Vector2.Zero;
        var offset = Vector2.Zero;
        cMin += delta; cMax += delta;
        for (int a = 0; a < 2; a++)
        {
            if (!AxisEnabled(a)) continue;
            float lo = Get(vMin, a) - Get(cMin, a), hi = Get(vMax, a) - Get(cMax, a);
            if (lo < -0.001f) Set(ref offset, a, lo);
            else if (hi > 0.001f) Set(ref offset, a, hi);
        }
        return offset;
    }

    /// <summary>Viewport and content bounds in the viewport's own space; content smaller than the view grows about its pivot.</summary>
    private bool Bounds(out Vector2 vMin, out Vector2 vMax, out Vector2 cMin, out Vector2 cMax)
    {
        vMin = vMax = cMin = cMax = Vector2.Zero;
        var view = Viewport;
        if (view == null || !_content.Alive()) return false;
        UIRect.Resolve(view, out var vSize, out var vm, out _);
        vMin = -view.Pivot * vSize;
        vMax = vMin + vSize;
        Matrix3x2 toView;
        Vector2 cSize;
        if (_content.Transform.Parent == view.Transform) _content.Place(vSize, view.Pivot, out cSize, out toView);
        else
        {
            UIRect.Resolve(_content, out cSize, out var cm, out _);
            if (!Matrix3x2.Invert(vm, out var inv)) return false;
            toView = cm * inv;
        }
        var cp = _content.Pivot;
        var r = new RectF(-cp.X * cSize.X, -cp.Y * cSize.Y, cSize.X, cSize.Y);
        var a = Vector2.Transform(new Vector2(r.X, r.Y), toView);
        var b = Vector2.Transform(new Vector2(r.Right, r.Bottom), toView);
        var c = Vector2.Transform(new Vector2(r.X, r.Bottom), toView);
        var d = Vector2.Transform(new Vector2(r.Right, r.Y), toView);
        cMin = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        cMax = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        var size = cMax - cMin;
        var viewSize = vMax - vMin;
        for (int k = 0; k < 2; k++)
        {
            float excess = Get(viewSize, k) - Get(size, k);
            if (excess <= 0) continue;
            float centre = (Get(cMin, k) + Get(cMax, k)) / 2 - excess * (Get(cp, k) - 0.5f);
            Set(ref cMin, k, centre - Get(viewSize, k) / 2);
            Set(ref cMax, k, centre + Get(viewSize, k) / 2);
        }
        return true;
    }

    private bool AxisEnabled(int a) => a == 0 ? _horizontal : _vertical;

    private static float RubberDelta(float overStretch, float viewSize)
        => viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);

    /// <summary>A critically damped spring toward <paramref name="target"/>.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (target - current > 0 == output > target) { output = target; velocity = 0; }
        return output;
    }

    private static float Get(Vector2 v, int a) => a == 0 ? v.X : v.Y;
    private static void Set(ref Vector2 v, int a, float value) { if (a == 0) v.X = value; else v.Y = value; }
    private static void Add(ref Vector2 v, int a, float value) { if (a == 0) v.X += value; else v.Y += value; }
}
