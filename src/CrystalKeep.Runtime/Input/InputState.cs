using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>Keys the game listens to; the host maps its keyboard onto these.</summary>
public enum Key
{
    None, Left, Right, Up, Down, A, D, W, S, Space, Enter, Escape, Tab, Backspace,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9, B, G, P, R, M, N, Q, E, LeftAlt, RightAlt, LeftShift, RightShift,
}

/// <summary>
/// Input for one frame: the pointer (mouse or one finger, in screen pixels, y down), wheel and keys.
/// The host writes the raw state before each frame; game code reads edges (down/up this frame).
/// UI widgets see the pointer first: once a widget takes it, <see cref="PointerOverUI"/> is set and the world ignores it.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new(), _down = new(), _up = new(), _rawHeld = new();
    private bool _rawPointer;
    private Vector2 _rawPos;
    private float _rawWheel;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    /// <summary>Wheel movement this frame, in notches (positive = away from the user).</summary>
    public float Wheel { get; private set; }
    /// <summary>Set by the UI when the pointer is on (or captured by) an input-blocking widget this frame.</summary>
    public bool PointerOverUI { get; set; }
    /// <summary>The window has focus (hosts report it; the game pauses when it is lost).</summary>
    public bool HasFocus { get; private set; } = true;
    public event Action<bool> FocusChanged;

    // ---- host side ----
    public void SetPointer(Vector2 screenPos, bool held) { _rawPos = screenPos; _rawPointer = held; }
    public void AddWheel(float notches) => _rawWheel += notches;
    public void SetKey(Key key, bool held) { if (held) _rawHeld.Add(key); else _rawHeld.Remove(key); }
    public void SetFocus(bool focus) { if (focus == HasFocus) return; HasFocus = focus; FocusChanged?.Invoke(focus); }

    /// <summary>
    /// Sets both the raw state and the state the next frame's edges are measured from, without events: a replay starts
    /// from the input its recording started from.
    /// </summary>
    public void Prime(Vector2 pointer, bool held, IEnumerable<Key> keys, bool focus)
    {
        _rawPos = PointerPosition = pointer;
        _rawPointer = PointerHeld = held;
        _rawHeld.Clear(); _held.Clear();
        foreach (var k in keys) { _rawHeld.Add(k); _held.Add(k); }
        _rawWheel = 0;
        HasFocus = focus;
    }

    /// <summary>What the host set for the next frame (a replay reads the real pointer here before it feeds the recorded one).</summary>
    public Vector2 RawPointerPosition => _rawPos;
    public bool RawPointerHeld => _rawPointer;
    public bool IsRawKeyHeld(Key key) => _rawHeld.Contains(key);

    /// <summary>The keys held this frame.</summary>
    public IReadOnlyCollection<Key> HeldKeys => _held;

    internal void BeginFrame()
    {
        PointerDown = _rawPointer && !PointerHeld;
        PointerUp = !_rawPointer && PointerHeld;
        PointerHeld = _rawPointer;
        PointerPosition = _rawPos;
        Wheel = _rawWheel; _rawWheel = 0;
        _down.Clear(); _up.Clear();
        foreach (var k in _rawHeld) if (!_held.Contains(k)) _down.Add(k);
        foreach (var k in _held) if (!_rawHeld.Contains(k)) _up.Add(k);
        _held.Clear();
        foreach (var k in _rawHeld) _held.Add(k);
        PointerOverUI = false;
    }

    internal void EndFrame() { }

    public bool GetKey(Key k) => _held.Contains(k);
    public bool GetKeyDown(Key k) => _down.Contains(k);
    public bool GetKeyUp(Key k) => _up.Contains(k);
    public bool AnyKeyDown => _down.Count > 0;
}
