/*
 * Plays one state at a time from a controller, turning elapsed time and parameter values into
 * sprites, events and transform changes. On each tick the time advances, events in the crossed
 * interval are called, passing transitions are followed, and the resulting pose is written. Every
 * change of state goes through one entry method, which first takes the old state's motion off the
 * object and then applies the new one. Parameters sit in a float array parallel to the
 * controller's parameter list, so both must have the same length before an index is used. Position
 * and rotation are written as differences, scale and alpha against captured rest values.
 */
using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: holds the parameter values, moves between states
/// by the transitions, shows the current state's frames on the object's <see cref="SpriteRenderer"/> and
/// applies its <see cref="TransformMotion"/>. Advanced once per frame after the scripts' Update; the same
/// parameter changes give the same states on every run. Each time the object becomes active the animator
/// starts over from the default state with default parameters.
/// </summary>
public sealed class Animator : Behaviour, IActivationAware, IDrawingTickable
{
    /// <summary>
    /// Bounds the hops in one tick, since transitions that pass in a circle would never settle.
    /// With A to B and B to A both passing, a tick starting in A makes four hops and ends in A.
    /// </summary>
    private const int MaxTransitionsPerFrame = 4;

    [SerializeField] private AnimatorController _controller;
    [SerializeField] private float _speed = 1f;
    [SerializeField] private AnimatorUpdateMode _updateMode;

    [NonSerialized] private DrawingSystem _system;
    [NonSerialized] private int _slot = -1;
    /// <summary>
    /// One float per controller parameter, at the same index: bools and triggers are 0 or 1,
    /// integers are converted.
    /// </summary>
    [NonSerialized] private float[] _values = Array.Empty<float>();
    [NonSerialized] private AnimatorState _state;
    [NonSerialized] private float _time;
    /// <summary>
    /// Frame index last written in this state; -1 forces the next pose to write its sprite.
    /// </summary>
    [NonSerialized] private int _shownFrame = -1;
    [NonSerialized] private SpriteRenderer _renderer;
    [NonSerialized] private IColored _colored;
    /// <summary>
    /// The part of the local position that came from the motion, kept so it can be taken off again.
    /// </summary>
    [NonSerialized] private Vector2 _appliedOffset;
    [NonSerialized] private float _appliedRotation;
    [NonSerialized] private bool _scaleCaptured, _alphaCaptured;
    [NonSerialized] private Vector3 _restScale;
    [NonSerialized] private float _restAlpha;

    int IDrawingTickable.Slot { get => _slot; set => _slot = value; }
    bool IDrawingTickable.IsTicking => _controller != null && IsActiveAndEnabled;

    /// <summary>The controller; setting it starts over from its default state.</summary>
    public AnimatorController Controller
    {
        get => _controller;
        set { _controller = value; Rebind(); }
    }

    /// <summary>Playback speed factor of every state.</summary>
    public float Speed { get => _speed; set => _speed = float.IsFinite(value) ? MathF.Max(0f, value) : 1f; }

    public AnimatorUpdateMode UpdateMode { get => _updateMode; set => _updateMode = value; }

    /// <summary>Name of the state playing (null without a controller).</summary>
    public string CurrentState => _state?.Name;

    /// <summary>Seconds spent in the current state.</summary>
    public float StateTime => _time;

    /// <summary>Progress through the current state: 1 = one full pass (above 1 while looping or holding the end).</summary>
    public float NormalizedTime
    {
        // A missing state or one of zero length counts as finished and gives 1. Length 0.5 at time
        // 0.75 gives 1.5.
        get
        {
            float len = _state?.Length ?? 0f;
            return len > 0f ? _time / len : 1f;
        }
    }

    public bool IsInState(string name) => _state != null && _state.Name == name;

    /// <summary>Raised after the animator entered a state (the state's name).</summary>
    public event Action<Animator, string> StateEntered;

    // ---- parameters ----

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);
    public bool GetBool(string name) => Get(name) != 0f;
    /// <summary>
    /// Stored just like a true bool. It stays set until a transition that names it is taken, or
    /// until a reset or rebind.
    /// </summary>
    public void SetTrigger(string name) => Set(name, 1f);
    public void ResetTrigger(string name) => Set(name, 0f);
    /// <summary>
    /// The float storage is exact only up to 16,777,216 in magnitude; larger integers may come back
    /// rounded.
    /// </summary>
    public void SetInteger(string name, int value) => Set(name, value);
    public int GetInteger(string name) => (int)Get(name);
    public void SetFloat(string name, float value) => Set(name, value);
    public float GetFloat(string name) => Get(name);

    /// <summary>True when the controller has a parameter of that name.</summary>
    public bool HasParameter(string name) => _controller != null && _controller.ParameterIndex(name) >= 0;

    private void Set(string name, float value)
    {
        int i = Index(name);
        if (i >= 0) _values[i] = value;
    }

    private float Get(string name)
    {
        int i = Index(name);
        return i >= 0 ? _values[i] : 0f;
    }

    /// <summary>
    /// Sizes the values before the lookup, so a returned index fits the array. An unknown name
    /// gives -1, which makes a set do nothing and a get return 0.
    /// </summary>
    private int Index(string name)
    {
        if (_controller == null) return -1;
        EnsureValues();
        int i = _controller.ParameterIndex(name);
        if (i < 0)
            Engine.CurrentOrNull?.Log.Once(LogLevel.Warning, $"animator:{_controller.Name}:{name}",
                $"Animator on '{Name}': controller {_controller.Name} has no parameter '{name}'");
        return i;
    }

    /// <summary>
    /// Refits the array when the parameter count has changed, keeping values by position. Going
    /// from two parameters to three keeps the first two and gives the third its default.
    /// </summary>
    private void EnsureValues()
    {
        if (_values.Length == _controller.Parameters.Count) return;
        var values = new float[_controller.Parameters.Count];
        for (int i = 0; i < values.Length; i++) values[i] = i < _values.Length ? _values[i] : _controller.Parameters[i].defaultValue;
        _values = values;
    }

    // ---- playback ----

    /// <summary>Jumps to a state at once (no transition), at <paramref name="normalizedTime"/> of its pass.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        var s = _controller?.GetState(state);
        if (s == null)
        {
            Engine.CurrentOrNull?.Log.Once(LogLevel.Warning, $"animator-state:{_controller?.Name}:{state}",
                $"Animator on '{Name}': no state '{state}'");
            return;
        }
        // Negative progress is raised to 0. Progress 0.5 in a two-second state enters at 1 second,
        // and a start above 0 skips the events fired on entry.
        Enter(s, MathF.Max(0f, normalizedTime) * s.Length);
    }

    /// <summary>Back to the default state with every parameter at its default.</summary>
    public void Rebind()
    {
        // Must come before the state is dropped, or the old motion's offset would stay in the
        // transform.
        LeaveMotion();
        _state = null;
        _time = 0f;
        if (_controller == null) { _values = Array.Empty<float>(); return; }
        // Defaults are in place before the default state is entered, because handlers run by that
        // entry may read parameters.
        _values = new float[_controller.Parameters.Count];
        for (int i = 0; i < _values.Length; i++) _values[i] = _controller.Parameters[i].defaultValue;
        var def = _controller.GetState(_controller.DefaultState);
        if (def != null) Enter(def, 0f);
    }

    void IActivationAware.OnActivated()
    {
        // Registration happens once and lasts until destruction; while inactive, the object merely
        // reports that it is not ticking.
        if (_system == null)
        {
            var engine = Engine.CurrentOrNull;
            if (engine == null) return;
            _system = DrawingSystem.Of(engine);
            _system.Register(this);
        }
        Rebind();
    }

    void IActivationAware.OnDestroyed() => _system?.Unregister(this);

    void IDrawingTickable.Tick(float scaledDelta, float unscaledDelta)
    {
        if (_state == null) { Rebind(); if (_state == null) return; }
        float dt = (_updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta) * _speed * _state.Speed;
        // With no time passing, transitions are not tested either, so a trigger set during a pause
        // waits until time moves again.
        if (!(dt > 0f)) return;
        float prev = _time;
        _time += dt;
        // Runs before the transitions, so events at the very end of a state are still called in
        // the tick that leaves it.
        FireEvents(_state, prev, _time);
        for (int hop = 0; hop < MaxTransitionsPerFrame; hop++)
        {
            var t = FindTransition();
            if (t == null) break;
            // Cleared before entering, so one trigger can't drive a second hop, and a trigger set
            // again by an entry handler is kept.
            ConsumeTriggers(t);
            Enter(_controller.GetState(t.To), 0f);
        }
        ApplyPose();
    }

    /// <summary>
    /// Any-state transitions take precedence over the current state's own, and within each list the
    /// first that passes wins.
    /// </summary>
    private AnimatorTransition FindTransition()
    {
        foreach (var t in _controller.AnyStateTransitions)
            if ((t.CanTransitionToSelf || t.To != _state.Name) && Passes(t)) return t;
        var from = _controller.TransitionsFrom(_state.Name);
        if (from != null)
            foreach (var t in from)
                if (Passes(t)) return t;
        return null;
    }

    private bool Passes(AnimatorTransition t)
    {
        // Guarantees that the tick has a real state to enter.
        if (_controller.GetState(t.To) == null) return false;
        if (t.HasExitTime)
        {
            float len = _state.Length;
            // Compares total time in the state, not time within the pass, so a looping state keeps
            // passing once the point is reached. Exit time 0.9 of a 2-second state passes from 1.8
            // seconds; the small tolerance absorbs float rounding.
            if (len > 0f && _time < t.ExitTime * len - 1e-5f) return false;
        }
        else if (t.Conditions.Count == 0) return false; // a transition needs a condition or an exit time
        foreach (var c in t.Conditions)
        {
            int i = _controller.ParameterIndex(c.Parameter);
            if (i < 0) return false;
            float v = _values[i];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                AnimatorConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// Resets only parameters declared as triggers; bools and numbers used by the same transition
    /// keep their values.
    /// </summary>
    private void ConsumeTriggers(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            int i = _controller.ParameterIndex(c.Parameter);
            if (i >= 0 && _controller.Parameters[i].type == AnimatorParameterType.Trigger) _values[i] = 0f;
        }
    }

    private void Enter(AnimatorState state, float time)
    {
        if (state == null) return;
        if (_controller != null) EnsureValues();
        LeaveMotion();
        _state = state;
        _time = time;
        _shownFrame = -1;
        if (GameObject == null || GameObject.IsPrototype) return; // templates keep their rest pose
        ApplyPose();
        // Intervals exclude their lower end, so starting from -1 lets an event at time 0 fire on
        // entry, and the next tick, starting from 0, does not repeat it.
        if (time <= 0f) FireEvents(state, -1f, 0f);
        StateEntered?.Invoke(this, state.Name);
    }

    private void FireEvents(AnimatorState state, float from, float to)
    {
        if (state.Events.Count == 0) return;
        float len = state.Length;
        foreach (var (at, action) in state.Events)
        {
            float first = at * len;
            // Without looping, time runs on past the end, so each event point is crossed once. In
            // a zero-length state all points fall at 0 and fire on entry only.
            if (!state.Loop || len <= 0f)
            {
                if (first > from && first <= to) Call(action);
                continue;
            }
            // every pass crossing the event's point inside (from, to]
            for (float k = MathF.Max(0f, MathF.Floor(from / len)); k * len + first <= to; k++)
                if (k * len + first > from) Call(action);
        }
    }

    private void Call(Action<Animator> action)
    {
        var engine = Engine.CurrentOrNull;
        // Without an engine the action runs directly and its exceptions reach the caller.
        if (engine == null) { action(this); return; }
        engine.SafeCall(() => action(this), $"Animation event on '{Name}'");
    }

    private void ApplyPose()
    {
        var s = _state;
        if (s == null) return;
        if (s.Frames.Length > 0)
        {
            int f = SpriteFrames.FrameAt(s.Frames.Length, s.Fps, s.Loop, _time);
            // Writes only on a frame change, so a sprite set by other code stays until the next
            // frame is due.
            if (f != _shownFrame)
            {
                _shownFrame = f;
                if (_renderer == null || _renderer.IsDestroyed) _renderer = GetComponent<SpriteRenderer>();
                if (_renderer != null) _renderer.Sprite = s.Frames[f];
            }
        }
        var motion = s.Motion;
        if (motion == null || motion.Keys.Count == 0) return;
        float dur = motion.Duration;
        // Wraps by the motion's own duration, not the state's length, so frames and motion can
        // loop at different periods. Time 2.5 with duration 1 samples 0.5.
        var pose = motion.Evaluate(s.Loop && dur > 0f ? _time % dur : _time);
        var t = Transform;
        if (motion.MovesPosition)
        {
            // Adds only the change since the last pose, which preserves movement made by other
            // code: an offset going from 3 to 5 adds 2.
            var d = pose.Offset - _appliedOffset;
            t.LocalPosition += new Vector3(d.X, d.Y, 0f);
            _appliedOffset = pose.Offset;
        }
        if (motion.MovesRotation)
        {
            t.LocalRotation += pose.Rotation - _appliedRotation;
            _appliedRotation = pose.Rotation;
        }
        if (motion.MovesScale)
        {
            // Captured once per state, because scaling the already scaled value would compound
            // each frame. Other writes to the x and y scale are overwritten while this motion
            // runs.
            if (!_scaleCaptured) { _restScale = t.LocalScale; _scaleCaptured = true; }
            t.LocalScale = new Vector3(_restScale.X * pose.Scale.X, _restScale.Y * pose.Scale.Y, _restScale.Z);
        }
        if (motion.MovesAlpha)
        {
            _colored ??= GetComponent<IColored>();
            if (_colored != null)
            {
                if (!_alphaCaptured) { _restAlpha = _colored.Color.A; _alphaCaptured = true; }
                _colored.Color = _colored.Color.WithAlpha(_restAlpha * pose.Alpha);
            }
        }
    }

    /// <summary>Puts the object back in its rest pose before another state takes over.</summary>
    private void LeaveMotion()
    {
        // Subtracts offset and rotation but restores scale and alpha outright. Clearing the
        // records makes a repeated call harmless and lets the next state capture fresh rest
        // values.
        if (GameObject == null) return;
        var t = Transform;
        if (_appliedOffset != Vector2.Zero) t.LocalPosition -= new Vector3(_appliedOffset.X, _appliedOffset.Y, 0f);
        if (_appliedRotation != 0f) t.LocalRotation -= _appliedRotation;
        if (_scaleCaptured) t.LocalScale = _restScale;
        if (_alphaCaptured && _colored != null) _colored.Color = _colored.Color.WithAlpha(_restAlpha);
        _appliedOffset = Vector2.Zero;
        _appliedRotation = 0f;
        _scaleCaptured = _alphaCaptured = false;
    }
}
