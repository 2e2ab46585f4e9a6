using System.Numerics;

namespace CrystalKeep.Runtime;

public sealed partial class UISystem
{
    private readonly PointerEventData _data = new();
    private List<GameObject> _hover = new(), _hoverNext = new();
    private bool _uiPress, _worldPress, _hasLastPosition;
    private Vector2 _lastPosition;

    /// <summary>The topmost raycast target under the pointer this frame.</summary>
    public GameObject Hovered => _data.Hovered;
    /// <summary>The object holding the current press (null once a drag took it over).</summary>
    public GameObject Pressed => _data.PointerPress;
    /// <summary>The object receiving the current drag.</summary>
    public GameObject Dragged => _data.Dragging ? _data.PointerDrag : null;
    /// <summary>A press that started on the UI is in progress.</summary>
    public bool HasPointerCapture => _uiPress;

    /// <summary>
    /// The topmost object under a screen point that catches the pointer, as of the last layout pass:
    /// a raycast-target graphic (inside every clip above it, in a subtree that blocks raycasts), or a
    /// <see cref="UIRect.BlocksInputBehind"/> element anywhere on screen. Null when the point is free.
    /// </summary>
    public GameObject Raycast(Vector2 screen)
    {
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var r = _nodes[i];
            if (!r._blocksRaycasts || !r.IsAlive || !r.GameObject.IsAlive) continue;
            if (r.BlocksInputBehind) return r.GameObject;
            if (!r._raycastGraphic) continue;
            if (r._clipped && !r._clip.Contains(screen)) continue;
            if (!Matrix3x2.Invert(r._toSpace, out var inv)) continue;
            var p = Vector2.Transform(screen, inv);
            var s = r._size;
            var pv = r.Pivot;
            if (p.X >= -pv.X * s.X && p.X <= (1 - pv.X) * s.X && p.Y >= -pv.Y * s.Y && p.Y <= (1 - pv.Y) * s.Y) return r.GameObject;
        }
        return null;
    }

    private bool _rayValid;
    private Vector2 _rayPosition;
    private int _rayLayout;
    private GameObject _rayHit;

    private void DispatchPointer()
    {
        var input = _engine.Input;
        var pos = input.PointerPosition;
        _data.Delta = _hasLastPosition ? pos - _lastPosition : Vector2.Zero;
        _lastPosition = pos;
        _hasLastPosition = true;
        _data.Position = pos;

        // the same point over the same layout finds the same element
        GameObject hit;
        if (_rayValid && pos == _rayPosition && _layoutVersion == _rayLayout) hit = _rayHit;
        else
        {
            hit = Raycast(pos);
            _rayValid = true; _rayPosition = pos; _rayLayout = _layoutVersion; _rayHit = hit;
        }
        _data.Hovered = hit;
        bool uiHeld = _uiPress;

        if (input.PointerDown && FocusedField is { } field && (hit == null || FindPressTarget(hit) != field.GameObject))
            field.EndEdit(); // a press anywhere else ends typing
        if (input.PointerDown) Selected = null; // back to the pointer: the keyboard highlight goes
        if (input.PointerDown && hit == null) _worldPress = true;
        bool worldHeld = _worldPress;

        // while the world holds the press the UI stays out of it, hover included
        UpdateHover(worldHeld ? null : hit);

        if (input.PointerDown && hit != null) { BeginPress(hit); uiHeld = true; }

        if (_uiPress) ProcessDrag(input.PointerHeld);

        if (input.PointerUp)
        {
            if (_uiPress) EndPress(hit);
            _worldPress = false;
        }
        else if (!input.PointerHeld && !input.PointerDown)
        {
            // a press that ended without an up edge (focus lost): drop it quietly
            if (_uiPress) EndPress(null);
            _worldPress = false;
        }

        if (input.Wheel != 0 && hit != null && !worldHeld)
        {
            _data.ScrollDelta = input.Wheel;
            var target = FindUp<IScrollHandler>(hit);
            if (target != null) Execute<IScrollHandler>(target, static (h, d) => h.OnScroll(d));
            _data.ScrollDelta = 0;
        }

        input.PointerOverUI = uiHeld || (!worldHeld && hit != null);
    }

    private void BeginPress(GameObject hit)
    {
        _uiPress = true;
        _data.PressPosition = _data.Position;
        _data.UseDragThreshold = true;
        _data.Dragging = false;
        _data.EligibleForClick = true;
        var press = FindPressTarget(hit);
        _data.PointerPress = press;
        if (press != null) Execute<IPointerDownHandler>(press, static (h, d) => h.OnPointerDown(d));
        var drag = FindUp<IDragHandler>(hit);
        _data.PointerDrag = drag;
        if (drag != null) Execute<IInitializePotentialDragHandler>(drag, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private void ProcessDrag(bool held)
    {
        if (!held) return;
        var drag = _data.PointerDrag;
        if (drag != null && !Usable(drag)) { drag = null; _data.PointerDrag = null; _data.Dragging = false; }
        if (drag == null) return;
        if (!_data.Dragging)
        {
            var moved = _data.TotalDelta;
            bool start = _data.UseDragThreshold
                ? moved.LengthSquared() >= DragThreshold * DragThreshold
                : moved != Vector2.Zero || _data.Delta != Vector2.Zero;
            if (!start) return;
            _data.Dragging = true;
            Execute<IBeginDragHandler>(drag, static (h, d) => h.OnBeginDrag(d));
            var press = _data.PointerPress;
            if (press != null && press != drag)
            {
                // the drag takes the pointer over: the pressed button lets go and will not click
                Execute<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
                _data.EligibleForClick = false;
                _data.PointerPress = null;
            }
            if (_data.TotalDelta != Vector2.Zero) Execute<IDragHandler>(drag, static (h, d) => h.OnDrag(d));
            return;
        }
        if (_data.Delta != Vector2.Zero) Execute<IDragHandler>(drag, static (h, d) => h.OnDrag(d));
    }

    private void EndPress(GameObject hit)
    {
        var press = _data.PointerPress;
        if (press != null && press.IsAlive)
        {
            Execute<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
            if (hit != null && _data.EligibleForClick && FindPressTarget(hit) == press)
                Execute<IPointerClickHandler>(press, static (h, d) => h.OnPointerClick(d));
        }
        var drag = _data.PointerDrag;
        if (_data.Dragging && drag != null && drag.IsAlive)
            Execute<IEndDragHandler>(drag, static (h, d) => h.OnEndDrag(d));
        _data.PointerPress = null;
        _data.PointerDrag = null;
        _data.Dragging = false;
        _data.EligibleForClick = false;
        _uiPress = false;
    }

    private void UpdateHover(GameObject hit)
    {
        _hoverNext.Clear();
        for (var t = hit?.Transform; t != null; t = t.Parent) _hoverNext.Add(t.GameObject);
        for (int i = 0; i < _hover.Count; i++)
        {
            var old = _hover[i];
            if (!_hoverNext.Contains(old) && old.IsAlive) Execute<IPointerExitHandler>(old, static (h, d) => h.OnPointerExit(d));
        }
        for (int i = _hoverNext.Count - 1; i >= 0; i--)
        {
            var now = _hoverNext[i];
            if (!_hover.Contains(now)) Execute<IPointerEnterHandler>(now, static (h, d) => h.OnPointerEnter(d));
        }
        (_hover, _hoverNext) = (_hoverNext, _hover);
        _hoverNext.Clear();
    }

    private void DropPointerState(Scene scene)
    {
        static bool In(GameObject go, Scene s) => go != null && go.Scene == s;
        _rayValid = false;
        if (In(_data.PointerPress, scene)) { _data.PointerPress = null; _data.EligibleForClick = false; }
        if (In(_data.PointerDrag, scene)) { _data.PointerDrag = null; _data.Dragging = false; }
        if (In(_data.Hovered, scene)) _data.Hovered = null;
        _hover.RemoveAll(g => g.Scene == scene);
        // the press itself stays captured until release, so the world does not pick it up halfway
    }

    /// <summary>The object a press goes to: the first one up the chain that handles down or click.</summary>
    private static GameObject FindPressTarget(GameObject from)
    {
        for (var t = from.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if ((comps[i] is IPointerDownHandler || comps[i] is IPointerClickHandler) && Receives(comps[i])) return t.GameObject;
        }
        return null;
    }

    private static GameObject FindUp<T>(GameObject from) where T : class
    {
        for (var t = from.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && Receives(comps[i])) return t.GameObject;
        }
        return null;
    }

    private static bool Usable(GameObject go) => go.IsAlive && go.ActiveInHierarchy;

    private static bool Receives(Component c)
        => c.IsAlive && (c is not Behaviour b || b.IsActiveAndEnabled) && c.GameObject.ActiveInHierarchy;

    /// <summary>Calls every receiving handler of type T on <paramref name="go"/>, with error reporting and its scene as the script scene.</summary>
    private void Execute<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        if (go == null || !Usable(go)) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !Receives(comps[i])) continue;
            var prev = _engine.CurrentScriptScene;
            _engine.CurrentScriptScene = go.Scene;
            try { call(handler, _data); }
            catch (Exception e) { _engine.Log.Error(e, $"{comps[i].GetType().Name} on '{go.Name}'"); }
            finally { _engine.CurrentScriptScene = prev; }
        }
    }
}
