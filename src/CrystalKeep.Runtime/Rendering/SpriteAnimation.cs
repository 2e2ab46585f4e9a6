namespace CrystalKeep.Runtime;

/// <summary>
/// Plays a row of sprites on the <see cref="SpriteRenderer"/> of its object at <see cref="Fps"/> frames per
/// second, looping or once. Starts by itself when its object becomes active if <see cref="PlayOnAwake"/>.
/// </summary>
public sealed class SpriteAnimation : Behaviour, IActivationAware, IDrawingTickable
{
    [SerializeField] private Sprite[] _frames = Array.Empty<Sprite>();
    [SerializeField] private float _fps = 12f;
    [SerializeField] private bool _loop = true;
    [SerializeField] private bool _playOnAwake = true;
    [SerializeField] private bool _useUnscaledTime;
    [SerializeField] private bool _hideWhenDone;

    [NonSerialized] private DrawingSystem _system;
    [NonSerialized] private bool _playing;
    [NonSerialized] private float _time;
    [NonSerialized] private int _shown = -1;
    [NonSerialized] private SpriteRenderer _renderer;

    [NonSerialized] private int _slot = -1;
    int IDrawingTickable.Slot { get => _slot; set => _slot = value; }
    bool IDrawingTickable.IsTicking => _playing && IsActiveAndEnabled;

    public Sprite[] Frames { get => _frames; set => _frames = value ?? Array.Empty<Sprite>(); }
    public float Fps { get => _fps; set => _fps = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; }
    public bool Loop { get => _loop; set => _loop = value; }
    public bool PlayOnAwake { get => _playOnAwake; set => _playOnAwake = value; }
    /// <summary>Runs on unscaled time (keeps playing while the game is paused).</summary>
    public bool UseUnscaledTime { get => _useUnscaledTime; set => _useUnscaledTime = value; }
    /// <summary>A one-shot animation deactivates its object when it ends.</summary>
    public bool HideWhenDone { get => _hideWhenDone; set => _hideWhenDone = value; }

    public bool IsPlaying => _playing;
    /// <summary>Seconds since the animation started.</summary>
    public float Time => _time;
    /// <summary>Index of the frame on show (-1 before the first).</summary>
    public int FrameIndex => _shown;
    /// <summary>Length of one pass in seconds.</summary>
    public float Length => SpriteFrames.Length(_frames.Length, _fps);

    /// <summary>Raised when a one-shot animation reaches its end.</summary>
    public event Action<SpriteAnimation> Finished;

    /// <summary>Starts from the first frame.</summary>
    public void Play()
    {
        _playing = true;
        _time = 0f;
        _shown = -1;
        Show();
    }

    /// <summary>Stops on the frame on show.</summary>
    public void Stop() => _playing = false;

    void IActivationAware.OnActivated()
    {
        if (_system == null)
        {
            var engine = Engine.CurrentOrNull;
            if (engine == null) return;
            _system = DrawingSystem.Of(engine);
            _system.Register(this);
        }
        if (_playOnAwake) Play();
    }

    void IActivationAware.OnDestroyed() => _system?.Unregister(this);

    void IDrawingTickable.Tick(float scaledDelta, float unscaledDelta)
    {
        float dt = _useUnscaledTime ? unscaledDelta : scaledDelta;
        if (dt <= 0f) return;
        _time += dt;
        Show();
        if (!_loop && _time >= Length)
        {
            _playing = false;
            Finished?.Invoke(this);
            if (_hideWhenDone) GameObject.SetActive(false);
        }
    }

    private void Show()
    {
        int f = SpriteFrames.FrameAt(_frames.Length, _fps, _loop, _time);
        if (f < 0 || f == _shown) return;
        _shown = f;
        if (_renderer == null || _renderer.IsDestroyed) _renderer = GetComponent<SpriteRenderer>();
        if (_renderer != null) _renderer.Sprite = _frames[f];
    }
}
