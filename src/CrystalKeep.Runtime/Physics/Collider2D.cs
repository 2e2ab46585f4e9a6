using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// A shape that takes part in contacts and queries while its object is active, the collider is enabled and its body
/// (if any) is simulated. The shape follows its transform: position, world rotation and lossy scale apply, and
/// <see cref="offset"/> is in the object's local space. A collider without a <see cref="Rigidbody2D"/> on its object or a
/// parent is static. Contacts and trigger calls go to the enabled <see cref="GameBehaviour"/>s of this object (and of its
/// body's object) that implement <see cref="ICollisionEnter2D"/>, <see cref="ITriggerEnter2D"/> and the rest.
/// Switch the collider off with <see cref="Behaviour.Enabled"/>; the change is seen at the next physics step.
/// </summary>
public abstract class Collider2D : Behaviour, IActivationAware
{
    /// <summary>Overlaps are reported as trigger calls and never stop a moving body.</summary>
    public bool isTrigger;
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 offset;

    [NonSerialized] internal PhysicsWorld _world;
    [NonSerialized] internal int _index = -1;
    /// <summary>Counts registrations, so a pair from an earlier activation ends instead of carrying on.</summary>
    [NonSerialized] internal int _life;
    [NonSerialized] internal Rigidbody2D _body;
    [NonSerialized] internal int _bodyVersion = -1, _hierarchyVersion = -1;
    [NonSerialized] internal ShapePose _pose;
    [NonSerialized] internal List<Collider2D> _ignored;

    [NonSerialized] internal readonly ShapeKind Kind;

    private protected Collider2D(ShapeKind kind) => Kind = kind;

    /// <summary>The step in which the world last found this collider taking part.</summary>
    [NonSerialized] internal int _liveStep = -1;

    /// <summary>Recomputes the world shape from the transform.</summary>
    internal void UpdatePose() => UpdatePose(Transform);

    /// <summary>Recomputes the world shape from <paramref name="t"/>, this collider's transform.</summary>
    internal abstract void UpdatePose(Transform t);

    /// <summary>The body this collider moves with: the nearest <see cref="Rigidbody2D"/> on this object or a parent.</summary>
    public Rigidbody2D attachedRigidbody => ResolveBody();

    /// <summary>World-space bounding box of the shape as it stands now.</summary>
    public Bounds2D bounds
    {
        get
        {
            if (GameObject == null) return default;
            UpdatePose();
            _pose.GetAabb(out var min, out var max);
            return Bounds2D.FromMinMax(min, max);
        }
    }

    /// <summary>True when the world point lies inside (or on) the shape as it stands now.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (GameObject == null) return false;
        UpdatePose();
        return Narrowphase.Contains(_pose, point);
    }

    /// <summary>True while this collider and <paramref name="other"/> are in contact (as of the last physics step).</summary>
    public bool IsTouching(Collider2D other) => _world != null && other != null && _world.AreTouching(this, other);

    internal Rigidbody2D ResolveBody()
    {
        if (GameObject == null) return null;
        int bv = _world?.BodyVersion ?? -2, hv = Transform.HierarchyVersion;
        if (_bodyVersion != bv || _hierarchyVersion != hv || (_body != null && _body.IsDestroyed))
        {
            _body = GameObject.GetComponentInParent<Rigidbody2D>();
            _bodyVersion = bv; _hierarchyVersion = hv;
        }
        return _body;
    }

    /// <summary>Treated as not moving: no body, or a static one.</summary>
    internal bool IsStaticShape => _body == null || _body.bodyType == RigidbodyType2D.Static;

    void IActivationAware.OnActivated()
    {
        var engine = Engine.CurrentOrNull;
        if (engine != null) PhysicsWorld.Of(engine).Register(this);
    }

    void IActivationAware.OnDeactivated() => _world?.Unregister(this);

    void IActivationAware.OnDestroyed()
    {
        _world?.Unregister(this);
        PhysicsWorld.ForgetIgnores(this);
    }
}
