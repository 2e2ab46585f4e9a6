using System.Numerics;
using System.Runtime.CompilerServices;

namespace CrystalKeep.Runtime;

public sealed partial class PhysicsWorld
{
    private int _step;
    private bool _stepping;

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds (the engine calls it after the FixedUpdate calls).</summary>
    public void FixedStep(float dt)
    {
        if (_stepping)
        {
            (_engine ?? Engine.CurrentOrNull)?.Log.Once(LogLevel.Warning, "physics-reentry", "A contact callback asked for another physics step; ignored.");
            return;
        }
        _stepping = true;
        try
        {
            _step++;
            Compact();
            var bodies = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_bodies);
            _sweepingBodies = 0;
            for (int i = 0; i < bodies.Length; i++)
            {
                var b = bodies[i];
                if (b.IsAlive) b.BeginStep(dt);
                else b._sweeping = false;
                if (b._sweeping) _sweepingBodies++;
            }
            BuildProxies();
            BuildGrid();
            FindCandidates();
            Sweep();
            TestCandidates();
            Dispatch();
            RemoveEndedPairs();
        }
        finally { _stepping = false; }
    }

    private int _sweptCount, _sweepingBodies;

    /// <summary>One pass over the colliders: which take part this step, their shapes, boxes and grid cells, and which
    /// grid (or list) each goes into.</summary>
    private void BuildProxies()
    {
        if (_proxies.Length < _colliders.Count)
        {
            int n = Math.Max(_colliders.Count, _proxies.Length * 2);
            Array.Resize(ref _proxies, n);
            Array.Resize(ref _hot, n);
            Array.Resize(ref _sweeps, n);
        }
        _sweptCount = 0;
        _oversizedCount = 0;
        _moverCount = 0;
        _moverLayers = 0;
        _restingGrid.Clear();
        _movingGrid.Clear();
        float pad = ContactOffset * 0.5f;
        var padV = new Vector2(pad, pad);
        float inv = 1f / _cellSize;
        int bodyVersion = BodyVersion, hierarchyVersion = Transform.HierarchyVersion, step = _step;
        var proxies = _proxies;
        var hots = _hot;
        var layerMasks = _layerMasks;
        var colliders = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colliders);
        int count = 0;
        for (int i = 0; i < colliders.Length; i++)
        {
            // the same test as IsLive, with the body looked up again only when bodies or parents changed
            var c = colliders[i];
            if (c == null || c._index < 0 || !c.Enabled || c.IsDestroyed || c.IsDestroyPending) continue;
            var go = c._gameObject;
            if (go == null || go.IsDestroyed || go.IsDestroyPending) continue;
            var body = c._body;
            if (c._bodyVersion != bodyVersion || c._hierarchyVersion != hierarchyVersion || (body != null && body.IsDestroyed)) body = c.ResolveBody();
            if (body != null && (!body.simulated || body.IsDestroyed || body.IsDestroyPending)) continue;
            c._liveStep = step;
            var t = go.Transform;
            if (c.Kind == ShapeKind.Circle) Unsafe.As<CircleCollider2D>(c).PoseFrom(t);
            else Unsafe.As<BoxCollider2D>(c).PoseFrom(t);

            int index = count++;
            ref var p = ref proxies[index];
            // the same collider usually holds the same slot step after step: skip the reference stores then
            if (p.Collider != c) p.Collider = c;
            if (p.Body != body) p.Body = body;
            int layer = go.Layer & 31;
            bool isStatic = body == null || body.bodyType == RigidbodyType2D.Static;
            p.Trigger = c.isTrigger;
            p.Swept = body != null && body._sweeping && body._world == this && body._index >= 0;
            // what the pair tests read besides the shapes, copied here so they need not reach into colliders and bodies
            p.Velocity = body != null ? body._stepVelocity : Vector2.Zero;
            p.Id = c.InstanceId;
            p.Life = c._life;
            p.Ignores = c._ignored is { Count: > 0 };
            bool moving = !isStatic && body._stepDelta != Vector2.Zero;
            c._pose.GetAabb(out var min, out var max);
            if (p.Swept)
            {
                _sweptCount++;
                ref var sweep = ref _sweeps[index];
                sweep.Start = c._pose.Center;
                sweep.HitCollider = null;
                var d = body._stepDelta;
                min = Vector2.Min(min, min + d);
                max = Vector2.Max(max, max + d);
            }
            min -= padV;
            max += padV;
            ref var h = ref hots[index];
            h.MinX = min.X; h.MinY = min.Y; h.MaxX = max.X; h.MaxY = max.Y;
            h.LayerBit = 1 << layer;
            h.Mask = layerMasks[layer];
            h.Static = isStatic;
            h.Body = body != null ? body.InstanceId : 0;
            Bin(index, ref h, moving, inv);
        }
        _proxyCount = count;
    }

    // ---------------------------------------------------------------- continuous circles

    /// <summary>Sweeps every moving solid circle of a continuous body against the solid colliders that are not swept
    /// this step, stops each body just short of its first hit, then moves the swept bodies to where they ended.</summary>
    private void Sweep()
    {
        if (_sweepingBodies == 0) return;
        if (_sweptCount == 0)
        {
            // continuous bodies without a live circle this step still make their whole move
            for (int i = 0; i < _bodies.Count; i++)
            {
                var b = _bodies[i];
                if (b._sweeping) b.SetPosition(b._stepStart + b._stepDelta * b._toi);
            }
            return;
        }
        for (int k = 0; k < _candidateCount; k++)
        {
            long cand = _candidates[k];
            ref var a = ref _proxies[(int)(cand >> 32)];
            ref var b = ref _proxies[(int)cand];
            if (a.Trigger || b.Trigger || a.Swept == b.Swept) continue;
            if (a.Swept) SweepInto(ref a, ref _sweeps[(int)(cand >> 32)], ref b);
            else SweepInto(ref b, ref _sweeps[(int)cand], ref a);
        }

        float backOff = ContactOffset * 0.5f;
        for (int i = 0; i < _proxyCount; i++)
        {
            ref var p = ref _proxies[i];
            if (!p.Swept) continue;
            ref var sweep = ref _sweeps[i];
            if (sweep.HitCollider == null) continue;
            // stop a hair short along the path (which is clear of everything up to the hit), inside the contact
            // offset, so the contact is found at the stop and float noise never starts the next sweep inside
            var body = p.Body;
            float t = MathF.Max(0, sweep.HitTime - backOff / body._stepDelta.Length());
            sweep.HitTime = t;
            if (t < body._toi) body._toi = t;
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b._sweeping) b.SetPosition(b._stepStart + b._stepDelta * b._toi);
        }
        for (int i = 0; i < _proxyCount; i++)
        {
            ref var p = ref _proxies[i];
            if (!p.Swept) continue;
            ref var sweep = ref _sweeps[i];
            p.Collider._pose.Center = sweep.Start + p.Body._stepDelta * p.Body._toi;
            // another circle of the same body stopped it earlier: this one's hit did not happen
            if (sweep.HitCollider != null && sweep.HitTime > p.Body._toi + 1e-6f) sweep.HitCollider = null;
        }
    }

    private static void SweepInto(ref Proxy p, ref SweepState ps, ref Proxy q)
    {
        var self = p.Collider;
        if (self.Kind != ShapeKind.Circle) return;
        var other = q.Collider;
        if (IsIgnored(self, other)) return;
        float r = self._pose.Radius;
        var d = p.Body._stepDelta;
        if (Narrowphase.Sweep(ps.Start, d, r, other._pose, out float t, out var n) && (ps.HitCollider == null || t < ps.HitTime))
        {
            ps.HitTime = t;
            ps.HitCollider = other;
            ps.HitNormal = n;
            ps.HitPoint = ps.Start + d * t - n * r;
        }
    }

    // ---------------------------------------------------------------- pairs

    private void TestCandidates()
    {
        for (int k = 0; k < _candidateCount; k++)
        {
            long cand = _candidates[k];
            TestPair(ref _proxies[(int)(cand >> 32)], ref _proxies[(int)cand], (int)(cand >> 32), (int)cand);
        }
        if (_sweptCount == 0) return;
        // let go of what the swept colliders hit
        for (int i = 0; i < _proxyCount; i++)
            if (_proxies[i].Swept) _sweeps[i].HitCollider = null;
    }

    private void TestPair(ref Proxy a, ref Proxy b, int ia, int ib)
    {
        var ca = a.Collider;
        var cb = b.Collider;
        if (a.Ignores && IsIgnored(ca, cb)) return;

        bool trigger = a.Trigger || b.Trigger;
        ContactManifold m = default;
        if (trigger)
        {
            bool hit;
            // a swept circle counts every trigger it crossed on the way, not only the ones it ended in
            if (a.Swept && ca.Kind == ShapeKind.Circle) hit = Narrowphase.SegmentOverlaps(_sweeps[ia].Start, ca._pose.Center, ca._pose.Radius, cb._pose);
            else if (b.Swept && cb.Kind == ShapeKind.Circle) hit = Narrowphase.SegmentOverlaps(_sweeps[ib].Start, cb._pose.Center, cb._pose.Radius, ca._pose);
            else hit = Narrowphase.Overlap(ca._pose, cb._pose);
            if (!hit) return;
        }
        else if (a.Swept && _sweeps[ia].HitCollider == cb) m = ImpactManifold(_sweeps[ia].HitNormal, _sweeps[ia].HitPoint, ca._pose, cb._pose);
        else if (b.Swept && _sweeps[ib].HitCollider == ca) m = ImpactManifold(-_sweeps[ib].HitNormal, _sweeps[ib].HitPoint, ca._pose, cb._pose);
        else if (!Narrowphase.Collide(ca._pose, cb._pose, ContactOffset, out m)) return;

        if (a.Id > b.Id)
        {
            m.Flip();
            Touch(ref b, ref a, trigger, m);
        }
        else Touch(ref a, ref b, trigger, m);
    }

    /// <summary>The contact of a swept circle where it struck, not where it was stopped a hair before.</summary>
    private ContactManifold ImpactManifold(Vector2 normalTowardA, Vector2 point, in ShapePose a, in ShapePose b)
    {
        var m = new ContactManifold { Normal = normalTowardA };
        float separation = Narrowphase.Collide(a, b, ContactOffset, out var d) ? MathF.Max(0, d.Separation0) : 0;
        m.Add(point, separation);
        return m;
    }

    private readonly ContactPairTable _pairMap = new();
    private readonly List<ContactPair> _pairs = new();
    private readonly Stack<ContactPair> _pairPool = new();

    /// <summary>Grows the contact pools to hold <paramref name="pairs"/> pairs at once (and half as many colliders' ignore
    /// lists), so a scene's first busy steps allocate nothing either (the pools otherwise grow on demand and are kept).</summary>
    public void ReserveContacts(int pairs)
    {
        _pairMap.EnsureCapacity(pairs);
        if (_pairs.Capacity < pairs) _pairs.Capacity = pairs;
        for (int n = _pairs.Count + _pairPool.Count; n < pairs; n++) _pairPool.Push(new ContactPair());
        // IgnoreCollision lists for the colliders that switch contacts off (a shot and what it passed through)
        for (int n = _ignoreLists.Count; n < pairs / 2; n++) _ignoreLists.Push(new List<Collider2D>(4));
    }

    /// <summary>Records this step's contact of <paramref name="a"/> and <paramref name="b"/> (the lower instance id first).</summary>
    private void Touch(ref Proxy a, ref Proxy b, bool trigger, in ContactManifold m)
    {
        long key = ((long)a.Id << 32) | (uint)b.Id;
        if (_pairMap.TryGetValue(key, out var p) && (p.LifeA != a.Life || p.LifeB != b.Life))
        {
            // one of them left and came back since: the old pair ends, a new one begins
            _pairMap.Remove(key);
            p = null;
        }
        if (p == null)
        {
            p = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
            p.A = a.Collider; p.B = b.Collider; p.LifeA = a.Life; p.LifeB = b.Life; p.Key = key;
            p.Entered = false;
            _pairMap.Add(key, p);
            _pairs.Add(p);
        }
        p.Stamp = _step;
        p.IsTrigger = trigger;
        p.Manifold = m;
        p.VelocityA = a.Velocity; p.VelocityB = b.Velocity;
    }

    // where the last contact calls found pairs that ended, in list order
    private int[] _deadAt = new int[64];
    private int _deadCount;

    /// <summary>Takes the pairs that ended out of the list, moving only the references between them.</summary>
    private void RemoveEndedPairs()
    {
        int dead = _deadCount;
        _deadCount = 0;
        if (dead == 0) return;
        var pairs = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pairs);
        int w = _deadAt[0];
        for (int k = 0; k < dead; k++)
        {
            int at = _deadAt[k];
            var p = pairs[at];
            if (_pairMap.TryGetValue(p.Key, out var q) && q == p) _pairMap.Remove(p.Key);
            p.A = p.B = null;
            p.ForA.Reset(); p.ForB.Reset();
            _pairPool.Push(p);
            int next = k + 1 < dead ? _deadAt[k + 1] : pairs.Length;
            pairs.Slice(at + 1, next - at - 1).CopyTo(pairs.Slice(w));
            w += next - at - 1;
        }
        _pairs.RemoveRange(w, _pairs.Count - w);
    }
}
