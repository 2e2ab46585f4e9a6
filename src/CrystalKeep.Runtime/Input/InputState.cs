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
/// A gamepad adds its left stick and buttons; its A, B, Start and d-pad also stand for Enter, Escape and the arrow keys,
/// so every screen that takes keys takes the pad.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new(), _down = new(), _up = new(), _rawHeld = new(), _effective = new(), _keysHeld = new();
    private readonly HashSet<PadButton> _padHeld = new(), _padDown = new(), _rawPad = new();
    private Vector2 _rawStick;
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

    /// <summary>A gamepad is plugged in.</summary>
    public bool PadConnected { get; private set; }
    /// <summary>Raised when a gamepad is plugged in (true) or pulled out (false).</summary>
    public event Action<bool> PadConnectionChanged;
    /// <summary>The pad's left stick, each axis in [-1, 1] (x right, y up), with the host's dead zone applied.</summary>
    public Vector2 PadStick { get; private set; }
    /// <summary>The last thing the player touched was the pad (hints show its buttons), not the keyboard or mouse.</summary>
    public bool UsingPad { get; private set; }

    /// <summary>The keys a pad button stands for.</summary>
    public static Key KeyOf(PadButton b) => b switch
    {
        PadButton.A => Key.Enter,
        PadButton.B or PadButton.Start => Key.Escape,
        PadButton.DPadLeft => Key.Left,
        PadButton.DPadRight => Key.Right,
        PadButton.DPadUp => Key.Up,
        PadButton.DPadDown => Key.Down,
        _ => Key.None,
    };

    // ---- host side ----
    public void SetPointer(Vector2 screenPos, bool held) { _rawPos = screenPos; _rawPointer = held; }
    public void AddWheel(float notches) => _rawWheel += notches;
    public void SetKey(Key key, bool held) { if (held) _rawHeld.Add(key); else _rawHeld.Remove(key); }
    public void SetFocus(bool focus) { if (focus == HasFocus) return; HasFocus = focus; FocusChanged?.Invoke(focus); }

    /// <summary>
    /// Sets both the raw state and the state the next frame's edges are measured from, without events: a replay starts
    /// from the input its recording started from.
    /// </summary>
    public void Prime(Vector2 pointer, bool held, IEnumerable<Key> keys, bool focus,
        bool padConnected = false, Vector2 stick = default, IEnumerable<PadButton> pad = null, bool usingPad = false)
    {
        _rawPos = PointerPosition = pointer;
        _rawPointer = PointerHeld = held;
        _rawHeld.Clear(); _keysHeld.Clear(); _held.Clear(); _rawPad.Clear(); _padHeld.Clear();
        foreach (var k in keys) { _rawHeld.Add(k); _keysHeld.Add(k); _held.Add(k); }
        foreach (var b in pad ?? Array.Empty<PadButton>())
        {
            _rawPad.Add(b); _padHeld.Add(b);
            if (KeyOf(b) != Key.None) _held.Add(KeyOf(b));
        }
        _rawStick = PadStick = stick;
        PadConnected = padConnected;
        UsingPad = usingPad;
        _rawWheel = 0;
        HasFocus = focus;
    }

    /// <summary>What the host set for the next frame (a replay reads the real input here before it feeds the recorded one).</summary>
    public Vector2 RawPointerPosition => _rawPos;
    public bool RawPointerHeld => _rawPointer;
    public bool IsRawKeyHeld(Key key) => _rawHeld.Contains(key);
    public bool IsRawPadHeld(PadButton button) => _rawPad.Contains(button);
    public Vector2 RawPadStick => _rawStick;

    /// <summary>The keyboard's keys held this frame (without those the pad's buttons stand for).</summary>
    public IReadOnlyCollection<Key> HeldKeys => _keysHeld;
    /// <summary>The pad's buttons held this frame.</summary>
    public IReadOnlyCollection<PadButton> HeldPadButtons => _padHeld;

    /// <summary>The host reports whether a pad is plugged in; pulling it out lets go of its buttons and stick.</summary>
    public void SetPadConnected(bool connected)
    {
        if (connected == PadConnected) return;
        PadConnected = connected;
        if (!connected) { _rawPad.Clear(); _rawStick = Vector2.Zero; UsingPad = false; }
        PadConnectionChanged?.Invoke(connected);
    }

    public void SetPadStick(Vector2 stick)
    {
        if (!PadConnected) return;
        _rawStick = new Vector2(Clamp1(stick.X), Clamp1(stick.Y));
    }

    public void SetPadButton(PadButton button, bool held)
    {
        if (!PadConnected) return;
        if (held) _rawPad.Add(button); else _rawPad.Remove(button);
    }

    private static float Clamp1(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;

    internal void BeginFrame()
    {
        // a key, a click or a moved mouse hands the hints back to the keyboard
        bool touched = _rawPointer != PointerHeld || _rawPos != PointerPosition || _rawWheel != 0 || !_rawHeld.SetEquals(_keysHeld);
        PointerDown = _rawPointer && !PointerHeld;
        PointerUp = !_rawPointer && PointerHeld;
        PointerHeld = _rawPointer;
        PointerPosition = _rawPos;
        Wheel = _rawWheel;
        _keysHeld.Clear();
        foreach (var k in _rawHeld) _keysHeld.Add(k);

        _padDown.Clear();
        foreach (var b in _rawPad) if (!_padHeld.Contains(b)) _padDown.Add(b);
        _padHeld.Clear();
        foreach (var b in _rawPad) _padHeld.Add(b);
        PadStick = _rawStick;
        if (_padDown.Count > 0 || _rawStick.LengthSquared() > 0.09f) UsingPad = true;
        else if (touched) UsingPad = false;

        // the keys held now: the keyboard's and those the pad's buttons stand for
        _effective.Clear();
        foreach (var k in _rawHeld) _effective.Add(k);
        foreach (var b in _padHeld) { var k = KeyOf(b); if (k != Key.None) _effective.Add(k); }
        _down.Clear(); _up.Clear();
        foreach (var k in _effective) if (!_held.Contains(k)) _down.Add(k);
        foreach (var k in _held) if (!_effective.Contains(k)) _up.Add(k);
        _held.Clear();
        foreach (var k in _effective) _held.Add(k);
        _rawWheel = 0;
        PointerOverUI = false;
    }

    internal void EndFrame() { }

    public bool GetKey(Key k) => _held.Contains(k);
    public bool GetKeyDown(Key k) => _down.Contains(k);
    public bool GetKeyUp(Key k) => _up.Contains(k);
    public bool AnyKeyDown => _down.Count > 0;

    /// <summary>A key that went down this frame (the lowest when several did), or <see cref="Key.None"/>.</summary>
    public Key FirstKeyDown => _down.Count == 0 ? Key.None : _down.Min();

    public bool GetPadButton(PadButton b) => _padHeld.Contains(b);
    public bool GetPadButtonDown(PadButton b) => _padDown.Contains(b);
}
