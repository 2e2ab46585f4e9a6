using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// Makes an object (and the colliders on it and its children) a moving body. The world never pushes it: each physics
/// step it goes to the position given by <see cref="MovePosition"/>, or else moves by <see cref="velocity"/>, and the
/// contacts found there are reported. With <see cref="CollisionDetectionMode2D.Continuous"/> (the default) its circle
/// colliders are swept: the body stops where it first touches a solid collider, and that contact is reported with the
/// point and normal at the moment of impact, so a fast ball bounces off a thin wall instead of skipping over it.
/// The transform is the truth: moving the transform directly teleports the body.
/// </summary>
public sealed class Rigidbody2D : Component, IActivationAware
{
    public RigidbodyType2D bodyType = RigidbodyType2D.Kinematic;
    /// <summary>World units per second, applied at each physics step when no <see cref="MovePosition"/> is pending.</summary>
    public Vector2 velocity;
    /// <summary>Degrees per second about the view axis, applied at each physics step when no <see cref="MoveRotation"/> is pending.</summary>
    public float angularVelocity;
    /// <summary>Off: the body does not move and none of its colliders take part in contacts or queries.</summary>
    public bool simulated = true;
    public CollisionDetectionMode2D collisionDetectionMode = CollisionDetectionMode2D.Continuous;

    [NonSerialized] internal PhysicsWorld _world;
    [NonSerialized] internal int _index = -1;
    [NonSerialized] private bool _hasTarget, _hasRotationTarget;
    [NonSerialized] private Vector2 _target;
    [NonSerialized] private float _rotationTarget;
    // the current step's motion
    [NonSerialized] internal Vector2 _stepStart, _stepDelta, _stepVelocity;
    [NonSerialized] internal bool _sweeping;
    [NonSerialized] internal float _toi;

    /// <summary>World position of the body. Setting it teleports at once and cancels a pending <see cref="MovePosition"/>.</summary>
    public Vector2 Position
    {
        get { var p = Transform.Position; return new Vector2(p.X, p.Y); }
        set
        {
            var z = Transform.Position.Z;
            Transform.Position = new Vector3(value, z);
            _hasTarget = false;
        }
    }

    /// <summary>World rotation in degrees. Setting it turns at once and cancels a pending <see cref="MoveRotation"/>.</summary>
    public float Rotation
    {
        get => Transform.Rotation;
        set { Transform.Rotation = value; _hasRotationTarget = false; }
    }

    /// <summary>Moves the body to <paramref name="position"/> at the next physics step (the last call before the step wins).</summary>
    public void MovePosition(Vector2 position) { _target = position; _hasTarget = true; }

    /// <summary>Turns the body to <paramref name="degrees"/> at the next physics step.</summary>
    public void MoveRotation(float degrees) { _rotationTarget = degrees; _hasRotationTarget = true; }

    /// <summary>The velocity the body moved with in the last physics step (from <see cref="MovePosition"/> or <see cref="velocity"/>).</summary>
    public Vector2 StepVelocity => _stepVelocity;

    /// <summary>Works out this step's motion. Bodies that are not swept are moved at once; swept ones after their sweep.</summary>
    internal void BeginStep(float dt)
    {
        _sweeping = false; _toi = 1; _stepDelta = Vector2.Zero; _stepVelocity = Vector2.Zero;
        if (!simulated || bodyType == RigidbodyType2D.Static)
        {
            _hasTarget = _hasRotationTarget = false;
            return;
        }
        // at rest: nothing to read or write (the step start only matters to a body that moves)
        if (!_hasTarget && !_hasRotationTarget && angularVelocity == 0 && velocity == Vector2.Zero) return;
        var t = Transform;
        if (_hasRotationTarget) t.Rotation = _rotationTarget;
        else if (angularVelocity != 0) t.Rotation += angularVelocity * dt;
        _hasRotationTarget = false;

        var position = t.Position;
        var start = new Vector2(position.X, position.Y);
        var target = _hasTarget ? _target : start + velocity * dt;
        _hasTarget = false;
        _stepStart = start;
        _stepDelta = target - start;
        if (_stepDelta == Vector2.Zero) return;
        if (dt > 0) _stepVelocity = _stepDelta / dt;
        if (collisionDetectionMode == CollisionDetectionMode2D.Continuous) _sweeping = true;
        else t.Position = new Vector3(target, position.Z);
    }

    internal void SetPosition(Vector2 p)
    {
        var t = Transform;
        t.Position = new Vector3(p, t.Position.Z);
    }

    void IActivationAware.OnActivated()
    {
        var engine = Engine.CurrentOrNull;
        if (engine != null) PhysicsWorld.Of(engine).Register(this);
    }

    void IActivationAware.OnDeactivated()
    {
        _hasTarget = _hasRotationTarget = false;
        _world?.Unregister(this);
    }

    void IActivationAware.OnDestroyed() => _world?.Unregister(this);
}
