using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// A particle effect: emits particles over time (<see cref="RateOverTime"/>) and in <see cref="Bursts"/> during
/// cycles of <see cref="Duration"/> seconds (repeating when <see cref="Looping"/>), each with a lifetime, a speed
/// in a direction with some spread, a size and a colour, moved by <see cref="Gravity"/> and <see cref="Drag"/>,
/// and sized and coloured over its life. Particles live in a fixed pool of <see cref="MaxParticles"/>; nothing is
/// allocated per frame. Random draws come from <see cref="DrawingSystem.EffectsRandom"/>, so a run replays the
/// same picture and the game's own rolls are untouched. The settings are plain fields, copied when instantiated.
/// </summary>
public sealed class ParticleEmitter : Renderer, IDrawingTickable
{
    private const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 1f;
    public bool Looping = true;
    /// <summary>Starts playing each time its object becomes active.</summary>
    public bool PlayOnAwake = true;
    /// <summary>Seconds between <see cref="Play"/> and the first emission.</summary>
    public float StartDelay;
    /// <summary>Most particles alive at once; further emissions are dropped.</summary>
    public int MaxParticles = 256;

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange StartLifetime = 1f;
    /// <summary>Units per second along the emission direction.</summary>
    public FloatRange StartSpeed = 2f;
    /// <summary>Edge length in world units.</summary>
    public FloatRange StartSize = 0.2f;
    /// <summary>Use <see cref="StartSizeXY"/> (width, height) instead of the square <see cref="StartSize"/>.</summary>
    public bool SizePerAxis;
    public Vector2 StartSizeXY = new(0.2f, 0.2f);
    /// <summary>Degrees.</summary>
    public FloatRange StartRotation = 0f;
    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity = 0f;
    public Color StartColor = Color.White;
    /// <summary>With <see cref="RandomStartColor"/>, each particle's colour is drawn between <see cref="StartColor"/> and this.</summary>
    public Color StartColorB = Color.White;
    public bool RandomStartColor;

    /// <summary>Emission direction in degrees in the emitter's space (90 = up).</summary>
    public float Direction = 90f;
    /// <summary>Full width of the emission cone in degrees (360 = all round).</summary>
    public float Spread;
    /// <summary>Particles start anywhere inside a disc of this radius...</summary>
    public float ShapeRadius;
    /// <summary>...or, when not zero, inside a box of this size (both in the emitter's space).</summary>
    public Vector2 ShapeBox;

    /// <summary>Acceleration in world units per second squared (e.g. (0, -9.8)).</summary>
    public Vector2 Gravity;
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime = 10f;
    public List<ParticleBurst> Bursts = new();

    /// <summary>Size factor at birth and at death, blended linearly.</summary>
    public float SizeOverLifeStart = 1f, SizeOverLifeEnd = 1f;
    /// <summary>Colour factor over life (0 = birth, 1 = death); null for none.</summary>
    public Gradient ColorOverLife;

    public ParticleSpace SimulationSpace = ParticleSpace.Local;
    public bool UseUnscaledTime;
    /// <summary>Picture of each particle; null draws a soft dot.</summary>
    public Sprite Sprite;
    /// <summary>Turns each particle so its picture's up axis follows its velocity (sparks, streaks).</summary>
    public bool AlignToVelocity;
    public EmitterStopAction StopAction;

    private struct Particle
    {
        public Vector2 Position, Velocity, Size;
        public float Age, Lifetime, Rotation, AngularVelocity;
        public Color Color;
    }

    [NonSerialized] private Particle[] _particles;
    [NonSerialized] private int _count;
    [NonSerialized] private int[] _burstNext = Array.Empty<int>();
    [NonSerialized] private bool _playing, _emitting;
    [NonSerialized] private float _time, _delayLeft, _rateAccumulator;
    [NonSerialized] private Vector2 _lastOrigin;
    [NonSerialized] private bool _hasLastOrigin;
    [NonSerialized] private int _tickSlot = -1;
    [NonSerialized] private GameRandom _ownRandom;

    int IDrawingTickable.Slot { get => _tickSlot; set => _tickSlot = value; }
    bool IDrawingTickable.IsTicking => (_playing || _count > 0) && IsActiveAndEnabled;

    /// <summary>Started and not yet finished: emitting, or stopped with particles still alive.</summary>
    public bool IsPlaying => _playing;
    public bool IsEmitting => _emitting;
    /// <summary>Emitting or still showing particles.</summary>
    public bool IsRunning => _emitting || _count > 0;
    public int ParticleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _time;

    private GameRandom Random => _system?.EffectsRandom ?? (_ownRandom ??= new GameRandom(1));

    /// <summary>Starts emitting from the beginning of a cycle (this emitter and, by default, those below it). Playing ones go on.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var e in Targets(withChildren)) e.PlaySelf();
    }

    /// <summary>Stops emitting; living particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (var e in Targets(withChildren))
        {
            e._emitting = false;
            if (clear) e._count = 0;
        }
    }

    /// <summary>Removes every living particle.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var e in Targets(withChildren)) e._count = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles at once.</summary>
    public void Emit(int count)
    {
        var m = WorldMatrix;
        _lastOrigin = Origin(m);
        _hasLastOrigin = true;
        Spawn(count, m);
    }

    private IEnumerable<ParticleEmitter> Targets(bool withChildren)
    {
        if (!withChildren || GameObject == null) return new[] { this };
        return GameObject.GetComponentsInChildren<ParticleEmitter>(true);
    }

    private void PlaySelf()
    {
        if (_emitting) return;
        _playing = _emitting = true;
        _time = 0f;
        _rateAccumulator = 0f;
        _delayLeft = MathF.Max(0f, StartDelay);
        _hasLastOrigin = false;
        if (_burstNext.Length != Bursts.Count) _burstNext = new int[Bursts.Count];
        Array.Clear(_burstNext);
    }

    protected override void OnBecameActive()
    {
        if (PlayOnAwake) { _emitting = false; PlaySelf(); }
    }

    void IDrawingTickable.Tick(float scaledDelta, float unscaledDelta)
    {
        float dt = UseUnscaledTime ? unscaledDelta : scaledDelta;
        if (!(dt > 0f)) return;
        var m = WorldMatrix;
        Simulate(dt, m);
        if (_emitting) EmitFor(dt, m);
        _lastOrigin = Origin(m);
        _hasLastOrigin = true;
        if (!_emitting && _count == 0 && _playing)
        {
            _playing = false;
            if (StopAction == EmitterStopAction.Disable) GameObject.SetActive(false);
            else if (StopAction == EmitterStopAction.Destroy) Destroy(GameObject);
        }
    }

    private static Vector2 Origin(Matrix3x2 m) => new(m.M31, m.M32);

    private void Simulate(float dt, Matrix3x2 m)
    {
        var g = Gravity;
        if (SimulationSpace == ParticleSpace.Local && g != Vector2.Zero)
        {
            var linear = m with { M31 = 0f, M32 = 0f };
            g = Matrix3x2.Invert(linear, out var inv) ? Vector2.Transform(g, inv) : Vector2.Zero;
        }
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + g * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            _particles[w++] = p;
        }
        _count = w;
    }

    private void EmitFor(float dt, Matrix3x2 m)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        float duration = MathF.Max(0.01f, Duration);
        if (_burstNext.Length != Bursts.Count) _burstNext = new int[Bursts.Count];
        float remaining = dt;
        for (int guard = 0; guard < 64 && remaining > 0f && _emitting; guard++)
        {
            float step = MathF.Max(0f, MathF.Min(remaining, duration - _time));
            if (step > 0f)
            {
                float from = _time, to = _time + step;
                for (int b = 0; b < Bursts.Count; b++)
                {
                    var burst = Bursts[b];
                    int cycles = Math.Max(1, burst.Cycles);
                    while (_burstNext[b] < cycles)
                    {
                        float at = burst.Time + _burstNext[b] * MathF.Max(0f, burst.Interval);
                        if (at >= to || at >= duration) break;
                        if (at >= from) Spawn(burst.Count, m);
                        _burstNext[b]++;
                    }
                }
                if (RateOverTime > 0f)
                {
                    _rateAccumulator += RateOverTime * step;
                    int n = (int)_rateAccumulator;
                    _rateAccumulator -= n;
                    Spawn(n, m);
                }
                _time = to;
                remaining -= step;
            }
            if (_time >= duration - 1e-6f)
            {
                if (Looping)
                {
                    _time = 0f;
                    Array.Clear(_burstNext);
                }
                else _emitting = false;
            }
        }
    }

    private void Spawn(int n, Matrix3x2 m)
    {
        if (n <= 0) return;
        int max = Math.Max(1, MaxParticles);
        if (_particles == null || _particles.Length != max)
        {
            var next = new Particle[max];
            if (_particles != null) Array.Copy(_particles, next, Math.Min(_count, max));
            _count = Math.Min(_count, max);
            _particles = next;
        }
        var rnd = Random;
        bool world = SimulationSpace == ParticleSpace.World;
        var origin = Origin(m);
        var from = _hasLastOrigin ? _lastOrigin : origin;
        for (int k = 0; k < n && _count < max; k++)
        {
            ref var p = ref _particles[_count++];
            p.Age = 0f;
            p.Lifetime = MathF.Max(1e-3f, StartLifetime.Pick(rnd));
            Vector2 local;
            if (ShapeBox != Vector2.Zero) local = new Vector2((rnd.Value - 0.5f) * ShapeBox.X, (rnd.Value - 0.5f) * ShapeBox.Y);
            else if (ShapeRadius > 0f) local = rnd.InsideUnitCircle() * ShapeRadius;
            else local = Vector2.Zero;
            float angle = (Direction + (rnd.Value - 0.5f) * Spread) * Deg2Rad;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float speed = StartSpeed.Pick(rnd);
            if (world)
            {
                // spread the frame's births along the emitter's path so a moving emitter leaves a smooth trail
                var along = Vector2.Lerp(from, origin, (k + 1f) / n) - origin;
                p.Position = Vector2.Transform(local, m) + along;
                var d = Vector2.TransformNormal(dir, m);
                p.Velocity = d.LengthSquared() > 0f ? Vector2.Normalize(d) * speed : Vector2.Zero;
            }
            else
            {
                p.Position = local;
                p.Velocity = dir * speed;
            }
            if (SizePerAxis) p.Size = StartSizeXY;
            else { float s = StartSize.Pick(rnd); p.Size = new Vector2(s, s); }
            p.Rotation = StartRotation.Pick(rnd);
            p.AngularVelocity = AngularVelocity.Pick(rnd);
            p.Color = RandomStartColor ? Color.Lerp(StartColor, StartColorB, rnd.Value) : StartColor;
        }
    }

    public override void Emit(DrawList list, in DrawContext context)
    {
        if (_count == 0) return;
        var m = WorldMatrix;
        bool local = SimulationSpace == ParticleSpace.Local;
        var lossy = Transform.LossyScale;
        var scale = new Vector2(MathF.Abs(lossy.X), MathF.Abs(lossy.Y));
        float turn = local ? Transform.Rotation : 0f;
        var sprite = Sprite ?? BuiltinSprites.SoftCircle;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float t = p.Age / p.Lifetime;
            var color = p.Color;
            if (ColorOverLife != null) color *= ColorOverLife.Evaluate(t);
            color = Shade(color);
            if (color.A <= 0f) continue;
            var size = p.Size * (SizeOverLifeStart + (SizeOverLifeEnd - SizeOverLifeStart) * t) * scale;
            if (size.X <= 0f || size.Y <= 0f) continue;
            var pos = local ? Vector2.Transform(p.Position, m) : p.Position;
            float rot = AlignToVelocity && p.Velocity != Vector2.Zero
                ? MathF.Atan2(p.Velocity.Y, p.Velocity.X) / Deg2Rad - 90f + turn
                : p.Rotation + turn;
            ref var cmd = ref list.Add();
            cmd.Kind = DrawKind.Sprite;
            cmd.Space = DrawSpace.World;
            cmd.Sprite = sprite;
            cmd.Transform = TransformMath.Compose(size, rot, pos);
            cmd.Color = color;
            ApplyMaterial(ref cmd);
        }
    }
}
