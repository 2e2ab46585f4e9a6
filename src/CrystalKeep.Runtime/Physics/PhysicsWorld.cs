using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// The contact layer: finds which colliders touch each physics step and tells the game, without moving anything
/// by contact response (the game computes its own bounces from the reported normals).
///
/// Each step, right after the FixedUpdate calls: bodies move (MovePosition or velocity; continuous circles are swept
/// and stop at the first solid collider they touch), colliders are binned into a uniform grid, overlapping pairs are
/// tested, and enter/stay/exit calls are made by comparing this step's pairs with the last step's. Pairs between two
/// static colliders, between colliders of the same body, on layers that ignore each other, or switched off with
/// <see cref="IgnoreCollision"/> are never reported. A collider that is disabled, deactivated or destroyed ends its
/// contacts with an exit call to the other side at the next step; a destroyed or inactive object receives no call at all.
/// Nothing is allocated per step once the pools have grown to the scene's size.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem
{
    private Engine _engine;
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private int _colliderHoles, _bodyHoles;
    private readonly int[] _layerMasks = new int[32];

    /// <summary>Changes when a body joins or leaves, so colliders look their body up again.</summary>
    internal int BodyVersion { get; private set; }

    /// <summary>Solid contacts start when the surfaces are closer than this (world units); triggers need a real overlap.</summary>
    public float ContactOffset { get; set; } = 0.01f;

    /// <summary>Side of a broadphase grid cell in world units.</summary>
    public float CellSize
    {
        get => _cellSize;
        set { if (value > 0 && float.IsFinite(value)) _cellSize = value; }
    }
    private float _cellSize = 0.5f;

    /// <summary>Whether overlap queries return trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Physics steps run so far.</summary>
    public int StepCount => _step;

    /// <summary>Colliders registered (active objects), enabled or not.</summary>
    public int ColliderCount => _colliders.Count - _colliderHoles;

    /// <summary>Pairs in contact after the last step.</summary>
    public int ContactCount => _pairs.Count;

    public PhysicsWorld()
    {
        Array.Fill(_layerMasks, ~0);
    }

    /// <summary>The contact world of <paramref name="engine"/>, added on first use.</summary>
    public static PhysicsWorld Of(Engine engine) => engine.GetSystem<PhysicsWorld>() ?? engine.AddSystem(new PhysicsWorld());

    void IEngineSystem.Attach(Engine engine) => _engine = engine;

    // ---------------------------------------------------------------- registration

    internal void Register(Collider2D c)
    {
        if (c._world == this && c._index >= 0) return;
        c._world?.Unregister(c);
        c._world = this;
        c._index = _colliders.Count;
        c._life++;
        c._bodyVersion = -1;
        _colliders.Add(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (c._world != this || c._index < 0) return;
        _colliders[c._index] = null;
        c._index = -1;
        _colliderHoles++;
    }

    internal void Register(Rigidbody2D b)
    {
        if (b._world == this && b._index >= 0) return;
        b._world?.Unregister(b);
        b._world = this;
        b._index = _bodies.Count;
        _bodies.Add(b);
        BodyVersion++;
    }

    internal void Unregister(Rigidbody2D b)
    {
        if (b._world != this || b._index < 0) return;
        _bodies[b._index] = null;
        b._index = -1;
        _bodyHoles++;
        BodyVersion++;
    }

    /// <summary>Closes the holes left by colliders and bodies that left, keeping registration order.</summary>
    private void Compact()
    {
        if (_colliderHoles > 0)
        {
            int w = 0;
            for (int r = 0; r < _colliders.Count; r++)
            {
                var c = _colliders[r];
                if (c == null) continue;
                c._index = w;
                _colliders[w++] = c;
            }
            _colliders.RemoveRange(w, _colliders.Count - w);
            _colliderHoles = 0;
        }
        if (_bodyHoles > 0)
        {
            int w = 0;
            for (int r = 0; r < _bodies.Count; r++)
            {
                var b = _bodies[r];
                if (b == null) continue;
                b._index = w;
                _bodies[w++] = b;
            }
            _bodies.RemoveRange(w, _bodies.Count - w);
            _bodyHoles = 0;
        }
    }

    /// <summary>Takes part in contacts and queries right now.</summary>
    internal static bool IsLive(Collider2D c)
    {
        if (c == null || c._index < 0 || !c.Enabled || !c.IsAlive) return false;
        var go = c.GameObject;
        if (go == null || !go.IsAlive) return false;
        var body = c.ResolveBody();
        return body == null || (body.simulated && body.IsAlive);
    }

    // ---------------------------------------------------------------- ignore switches

    /// <summary>Stops (or, with <paramref name="ignore"/> false, restores) contacts between two colliders. A contact in
    /// progress ends with an exit call at the next step. The switch survives deactivation and ends when either is destroyed.</summary>
    public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        if (a == null || b == null || a == b) return;
        if (ignore)
        {
            if (IsIgnored(a, b)) return;
            (a._ignored ??= TakeIgnoreList()).Add(b);
            (b._ignored ??= TakeIgnoreList()).Add(a);
        }
        else
        {
            a._ignored?.Remove(b);
            b._ignored?.Remove(a);
        }
    }

    public bool GetIgnoreCollision(Collider2D a, Collider2D b) => a != null && b != null && IsIgnored(a, b);

    internal static bool IsIgnored(Collider2D a, Collider2D b)
    {
        var list = a._ignored;
        if (list == null || list.Count == 0) return false;
        for (int i = 0; i < list.Count; i++) if (list[i] == b) return true;
        return false;
    }

    // the lists of destroyed colliders, for the colliders that come after them (enemies of the next wave)
    private readonly Stack<List<Collider2D>> _ignoreLists = new();

    private List<Collider2D> TakeIgnoreList() => _ignoreLists.Count > 0 ? _ignoreLists.Pop() : new List<Collider2D>(2);

    internal static void ForgetIgnores(Collider2D c)
    {
        var list = c._ignored;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++) list[i]._ignored?.Remove(c);
        list.Clear();
        if (c._world == null) return;
        c._ignored = null;
        c._world._ignoreLists.Push(list);
    }

    // ---------------------------------------------------------------- layer matrix

    /// <summary>Stops (or restores) contacts between every collider on layer <paramref name="a"/> and every one on layer <paramref name="b"/>.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a); CheckLayer(b);
        if (ignore) { _layerMasks[a] &= ~(1 << b); _layerMasks[b] &= ~(1 << a); }
        else { _layerMasks[a] |= 1 << b; _layerMasks[b] |= 1 << a; }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a); CheckLayer(b);
        return (_layerMasks[a] & (1 << b)) == 0;
    }

    /// <summary>The layers that layer <paramref name="layer"/> has contacts with.</summary>
    public int GetLayerCollisionMask(int layer) { CheckLayer(layer); return _layerMasks[layer]; }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), $"layer {layer} is not in 0..31");
    }

    private bool LayersMeet(int a, int b) => (_layerMasks[a & 31] & (1 << (b & 31))) != 0;

    /// <summary>True while the two colliders are in contact as of the last step.</summary>
    public bool AreTouching(Collider2D a, Collider2D b)
    {
        if (a == null || b == null) return false;
        return _pairMap.TryGetValue(ContactPair.MakeKey(a, b), out var p) && p.Stamp == _step && p.Entered
            && p.LifeA == p.A._life && p.LifeB == p.B._life;
    }
}
