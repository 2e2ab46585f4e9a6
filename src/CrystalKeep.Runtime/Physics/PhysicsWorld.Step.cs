using System.Numerics;

namespace CrystalKeep.Runtime;

public sealed partial class PhysicsWorld
{
    /// <summary>A collider as it stands in this step.</summary>
    private struct Proxy
    {
        public Collider2D Collider;
        public Rigidbody2D Body;
        /// <summary>Broadphase box, padded by half the contact offset; for a swept collider it covers the whole move.</summary>
        public Vector2 Min, Max;
        public int Cx0, Cy0, Cx1, Cy1;
        public int Layer;
        public bool Static, Trigger, Swept, Oversized;
        /// <summary>Shape centre at the start of the step (swept colliders).</summary>
        public Vector2 SweepStart;
        /// <summary>What a swept circle hit first, with the normal and point at the moment of impact.</summary>
        public Collider2D HitCollider;
        public Vector2 HitNormal, HitPoint;
        public float HitTime;
    }

    /// <summary>A collider spanning more cells than this is tested against everything instead of being binned.</summary>
    private const int MaxCellsPerProxy = 64;
    private const float MaxCellCoordinate = 1 << 20;

    private Proxy[] _proxies = new Proxy[64];
    private int _proxyCount;
    private int[] _oversized = new int[8];
    private int _oversizedCount;

    // uniform grid, hashed into buckets and rebuilt each step with a counting sort
    private int[] _bucketStart = new int[257], _bucketFill = new int[256];
    private int _bucketMask = 255;
    private int[] _entryProxy = new int[256], _entryCx = new int[256], _entryCy = new int[256];

    private int _step, _markCounter;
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
            for (int i = 0; i < _bodies.Count; i++)
            {
                var b = _bodies[i];
                if (b.IsAlive) b.BeginStep(dt);
                else b._sweeping = false;
            }
            BuildProxies();
            BuildGrid();
            Sweep();
            FindPairs();
            Dispatch();
            RemoveEndedPairs();
        }
        finally { _stepping = false; }
    }

    private void BuildProxies()
    {
        if (_proxies.Length < _colliders.Count) Array.Resize(ref _proxies, Math.Max(_colliders.Count, _proxies.Length * 2));
        _proxyCount = 0;
        float pad = ContactOffset * 0.5f;
        var padV = new Vector2(pad, pad);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!IsLive(c)) continue;
            c.UpdatePose();
            var body = c._body;
            ref var p = ref _proxies[_proxyCount++];
            p.Collider = c;
            p.Body = body;
            p.Layer = c.GameObject.Layer & 31;
            p.Static = c.IsStaticShape;
            p.Trigger = c.isTrigger;
            p.Swept = body != null && body._sweeping && body._world == this && body._index >= 0;
            p.Oversized = false;
            p.HitCollider = null;
            c._pose.GetAabb(out var min, out var max);
            if (p.Swept)
            {
                p.SweepStart = c._pose.Center;
                var d = body._stepDelta;
                min = Vector2.Min(min, min + d);
                max = Vector2.Max(max, max + d);
            }
            p.Min = min - padV;
            p.Max = max + padV;
        }
    }

    private static int Hash(int cx, int cy) => unchecked((int)(((uint)cx * 0x8DA6B343u) ^ ((uint)cy * 0xD8163841u)));

    private void BuildGrid()
    {
        float inv = 1f / _cellSize;
        int total = 0;
        _oversizedCount = 0;
        for (int i = 0; i < _proxyCount; i++)
        {
            ref var p = ref _proxies[i];
            float x0 = p.Min.X * inv, y0 = p.Min.Y * inv, x1 = p.Max.X * inv, y1 = p.Max.Y * inv;
            bool inRange = x0 > -MaxCellCoordinate && y0 > -MaxCellCoordinate && x1 < MaxCellCoordinate && y1 < MaxCellCoordinate;
            if (inRange)
            {
                p.Cx0 = (int)MathF.Floor(x0); p.Cy0 = (int)MathF.Floor(y0);
                p.Cx1 = (int)MathF.Floor(x1); p.Cy1 = (int)MathF.Floor(y1);
                long cells = (long)(p.Cx1 - p.Cx0 + 1) * (p.Cy1 - p.Cy0 + 1);
                if (cells <= MaxCellsPerProxy) { total += (int)cells; continue; }
            }
            p.Oversized = true;
            if (_oversizedCount == _oversized.Length) Array.Resize(ref _oversized, _oversized.Length * 2);
            _oversized[_oversizedCount++] = i;
        }

        int buckets = _bucketMask + 1;
        if (buckets < total * 2)
        {
            while (buckets < total * 2) buckets *= 2;
            _bucketStart = new int[buckets + 1];
            _bucketFill = new int[buckets];
            _bucketMask = buckets - 1;
        }
        if (_entryProxy.Length < total)
        {
            int n = Math.Max(total, _entryProxy.Length * 2);
            _entryProxy = new int[n]; _entryCx = new int[n]; _entryCy = new int[n];
        }

        Array.Clear(_bucketFill, 0, buckets);
        for (int i = 0; i < _proxyCount; i++)
        {
            ref var p = ref _proxies[i];
            if (p.Oversized) continue;
            for (int cy = p.Cy0; cy <= p.Cy1; cy++)
                for (int cx = p.Cx0; cx <= p.Cx1; cx++)
                    _bucketFill[Hash(cx, cy) & _bucketMask]++;
        }
        _bucketStart[0] = 0;
        for (int b = 0; b < buckets; b++)
        {
            _bucketStart[b + 1] = _bucketStart[b] + _bucketFill[b];
            _bucketFill[b] = _bucketStart[b];
        }
        for (int i = 0; i < _proxyCount; i++)
        {
            ref var p = ref _proxies[i];
            if (p.Oversized) continue;
            for (int cy = p.Cy0; cy <= p.Cy1; cy++)
                for (int cx = p.Cx0; cx <= p.Cx1; cx++)
                {
                    int e = _bucketFill[Hash(cx, cy) & _bucketMask]++;
                    _entryProxy[e] = i; _entryCx[e] = cx; _entryCy[e] = cy;
                }
        }
    }

    private static bool BoxesOverlap(in Proxy a, in Proxy b)
        => a.Min.X <= b.Max.X && b.Min.X <= a.Max.X && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y;

    // ---------------------------------------------------------------- continuous circles

    /// <summary>Sweeps every moving solid circle of a continuous body against the colliders that are not swept this
    /// step, stops each body just short of its first hit, then moves the swept bodies to where they ended.</summary>
    private void Sweep()
    {
        float backOff = ContactOffset * 0.5f;
        for (int i = 0; i < _proxyCount; i++)
        {
            ref var p = ref _proxies[i];
            if (!p.Swept || p.Trigger || p.Collider.Kind != ShapeKind.Circle) continue;
            var body = p.Body;
            var d = body._stepDelta;
            float best = 1;
            int mark = ++_markCounter;
            p.HitCollider = null;
            if (p.Oversized)
            {
                for (int j = 0; j < _proxyCount; j++) SweepAgainst(ref p, j, d, mark, ref best);
            }
            else
            {
                for (int cy = p.Cy0; cy <= p.Cy1; cy++)
                    for (int cx = p.Cx0; cx <= p.Cx1; cx++)
                    {
                        int b = Hash(cx, cy) & _bucketMask;
                        for (int e = _bucketStart[b], end = _bucketStart[b + 1]; e < end; e++)
                            if (_entryCx[e] == cx && _entryCy[e] == cy) SweepAgainst(ref p, _entryProxy[e], d, mark, ref best);
                    }
                for (int k = 0; k < _oversizedCount; k++) SweepAgainst(ref p, _oversized[k], d, mark, ref best);
            }
            if (p.HitCollider != null)
            {
                // stop a hair short along the path (which is clear of everything up to the hit), inside the contact
                // offset, so the contact is found at the stop and float noise never starts the next sweep inside
                float t = MathF.Max(0, best - backOff / d.Length());
                p.HitTime = t;
                if (t < body._toi) body._toi = t;
            }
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
            p.Collider._pose.Center = p.SweepStart + p.Body._stepDelta * p.Body._toi;
            // another circle of the same body stopped it earlier: this one's hit did not happen
            if (p.HitCollider != null && p.HitTime > p.Body._toi + 1e-6f) p.HitCollider = null;
        }
    }

    private void SweepAgainst(ref Proxy p, int j, Vector2 d, int mark, ref float best)
    {
        ref var q = ref _proxies[j];
        if (q.Swept || q.Trigger) return;
        if (q.Body != null && q.Body == p.Body) return;
        var other = q.Collider;
        if (other._mark == mark) return;
        other._mark = mark;
        if (!LayersMeet(p.Layer, q.Layer) || !BoxesOverlap(p, q)) return;
        var self = p.Collider;
        if (IsIgnored(self, other)) return;
        float r = self._pose.Radius;
        if (Narrowphase.Sweep(p.SweepStart, d, r, other._pose, out float t, out var n) && (t < best || p.HitCollider == null))
        {
            best = t;
            p.HitCollider = other;
            p.HitNormal = n;
            p.HitPoint = p.SweepStart + d * t - n * r;
        }
    }

    // ---------------------------------------------------------------- pairs

    private void FindPairs()
    {
        int buckets = _bucketMask + 1;
        for (int b = 0; b < buckets; b++)
        {
            int s = _bucketStart[b], end = _bucketStart[b + 1];
            if (end - s < 2) continue;
            for (int i = s; i < end; i++)
            {
                int cx = _entryCx[i], cy = _entryCy[i], pi = _entryProxy[i];
                for (int j = i + 1; j < end; j++)
                {
                    if (_entryCx[j] != cx || _entryCy[j] != cy) continue;
                    int pj = _entryProxy[j];
                    ref var a = ref _proxies[pi];
                    ref var c = ref _proxies[pj];
                    // a pair that shares several cells is handled in one of them only: the lowest shared one
                    if (cx != Math.Max(a.Cx0, c.Cx0) || cy != Math.Max(a.Cy0, c.Cy0)) continue;
                    ConsiderPair(pi, pj);
                }
            }
        }
        for (int k = 0; k < _oversizedCount; k++)
        {
            int o = _oversized[k];
            for (int j = 0; j < _proxyCount; j++)
            {
                if (j == o || (_proxies[j].Oversized && j < o)) continue;
                ConsiderPair(o, j);
            }
        }
    }

    private void ConsiderPair(int i, int j)
    {
        ref var a = ref _proxies[i];
        ref var b = ref _proxies[j];
        if (a.Static && b.Static) return;
        if (a.Body != null && a.Body == b.Body) return;
        if (!LayersMeet(a.Layer, b.Layer) || !BoxesOverlap(a, b)) return;
        var ca = a.Collider;
        var cb = b.Collider;
        if (IsIgnored(ca, cb)) return;

        bool trigger = a.Trigger || b.Trigger;
        ContactManifold m = default;
        if (trigger)
        {
            bool hit;
            // a swept circle counts every trigger it crossed on the way, not only the ones it ended in
            if (a.Swept && ca.Kind == ShapeKind.Circle) hit = Narrowphase.SegmentOverlaps(a.SweepStart, ca._pose.Center, ca._pose.Radius, cb._pose);
            else if (b.Swept && cb.Kind == ShapeKind.Circle) hit = Narrowphase.SegmentOverlaps(b.SweepStart, cb._pose.Center, cb._pose.Radius, ca._pose);
            else hit = Narrowphase.Overlap(ca._pose, cb._pose);
            if (!hit) return;
        }
        else if (a.Swept && a.HitCollider == cb) m = ImpactManifold(a.HitNormal, a.HitPoint, ca._pose, cb._pose);
        else if (b.Swept && b.HitCollider == ca) m = ImpactManifold(-b.HitNormal, b.HitPoint, ca._pose, cb._pose);
        else if (!Narrowphase.Collide(ca._pose, cb._pose, ContactOffset, out m)) return;

        var va = a.Body != null ? a.Body._stepVelocity : Vector2.Zero;
        var vb = b.Body != null ? b.Body._stepVelocity : Vector2.Zero;
        if (ca.InstanceId > cb.InstanceId)
        {
            (ca, cb) = (cb, ca);
            (va, vb) = (vb, va);
            m.Flip();
        }
        Touch(ca, cb, trigger, m, va, vb);
    }

    /// <summary>The contact of a swept circle where it struck, not where it was stopped a hair before.</summary>
    private ContactManifold ImpactManifold(Vector2 normalTowardA, Vector2 point, in ShapePose a, in ShapePose b)
    {
        var m = new ContactManifold { Normal = normalTowardA };
        float separation = Narrowphase.Collide(a, b, ContactOffset, out var d) ? MathF.Max(0, d.Separation0) : 0;
        m.Add(point, separation);
        return m;
    }

    private readonly Dictionary<long, ContactPair> _pairMap = new();
    private readonly List<ContactPair> _pairs = new();
    private readonly Stack<ContactPair> _pairPool = new();

    /// <summary>Grows the contact pools to hold <paramref name="pairs"/> pairs at once, so a scene's first busy steps
    /// allocate nothing either (the pools otherwise grow on demand and are kept).</summary>
    public void ReserveContacts(int pairs)
    {
        _pairMap.EnsureCapacity(pairs);
        if (_pairs.Capacity < pairs) _pairs.Capacity = pairs;
        for (int n = _pairs.Count + _pairPool.Count; n < pairs; n++) _pairPool.Push(new ContactPair());
    }

    private void Touch(Collider2D a, Collider2D b, bool trigger, in ContactManifold m, Vector2 va, Vector2 vb)
    {
        long key = ContactPair.MakeKey(a, b);
        if (_pairMap.TryGetValue(key, out var p) && (p.LifeA != a._life || p.LifeB != b._life))
        {
            // one of them left and came back since: the old pair ends, a new one begins
            _pairMap.Remove(key);
            p = null;
        }
        if (p == null)
        {
            p = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
            p.A = a; p.B = b; p.LifeA = a._life; p.LifeB = b._life; p.Key = key;
            p.Entered = false; p.Dead = false;
            _pairMap.Add(key, p);
            _pairs.Add(p);
        }
        p.Stamp = _step;
        p.IsTrigger = trigger;
        p.Manifold = m;
        p.VelocityA = va; p.VelocityB = vb;
    }

    private void RemoveEndedPairs()
    {
        int w = 0;
        for (int r = 0; r < _pairs.Count; r++)
        {
            var p = _pairs[r];
            if (!p.Dead) { _pairs[w++] = p; continue; }
            if (_pairMap.TryGetValue(p.Key, out var q) && q == p) _pairMap.Remove(p.Key);
            p.A = p.B = null;
            p.ForA.Reset(); p.ForB.Reset();
            _pairPool.Push(p);
        }
        _pairs.RemoveRange(w, _pairs.Count - w);
    }
}
