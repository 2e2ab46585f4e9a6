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
        /// <summary>What a swept circle hit first, with the time, normal and point of the impact.</summary>
        public Collider2D HitCollider;
        public Vector2 HitNormal, HitPoint;
        public float HitTime;
    }

    /// <summary>The part of a proxy the pair loop reads, kept small and apart so the loop stays in cache.</summary>
    private struct Hot
    {
        public float MinX, MinY, MaxX, MaxY;
        public int Cx0, Cy0;
        /// <summary>1 &lt;&lt; layer, and the layers it meets.</summary>
        public int LayerBit, Mask;
        public bool Static;
    }

    private struct Candidate { public int I, J; }

    /// <summary>A collider spanning more cells than this is tested against everything instead of being binned.</summary>
    private const int MaxCellsPerProxy = 64;
    private const float MaxCellCoordinate = 1 << 20;

    private Proxy[] _proxies = new Proxy[64];
    private Hot[] _hot = new Hot[64];
    private int _proxyCount;
    private int[] _oversized = new int[8];
    private int _oversizedCount;

    // Uniform grid hashed into buckets, rebuilt each step by a counting sort over the buckets in use only:
    // buckets are laid out in the order they were first touched, so nothing scales with the bucket count.
    private int[] _bucketCount = new int[1024], _bucketSlot = new int[1024];
    private int _bucketMask = 1023;
    private int[] _touched = new int[256], _touchedStart = new int[257];
    private int _touchedCount;
    private int[] _entryProxy = new int[256], _entryCx = new int[256], _entryCy = new int[256];

    private Candidate[] _candidates = new Candidate[256];
    private int _candidateCount;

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
                _hot[i].Cx0 = p.Cx0; _hot[i].Cy0 = p.Cy0;
                long cells = (long)(p.Cx1 - p.Cx0 + 1) * (p.Cy1 - p.Cy0 + 1);
                if (cells <= MaxCellsPerProxy) { total += (int)cells; continue; }
            }
            p.Oversized = true;
            if (_oversizedCount == _oversized.Length) Array.Resize(ref _oversized, _oversized.Length * 2);
            _oversized[_oversizedCount++] = i;
        }

        if (_bucketCount.Length < total * 2)
        {
            int buckets = _bucketCount.Length;
            while (buckets < total * 2) buckets *= 2;
            _bucketCount = new int[buckets];
            _bucketSlot = new int[buckets];
            _bucketMask = buckets - 1;
        }
        if (_entryProxy.Length < total)
        {
            int n = Math.Max(total, _entryProxy.Length * 2);
            _entryProxy = new int[n]; _entryCx = new int[n]; _entryCy = new int[n];
        }
        if (_touched.Length < total)
        {
            int n = Math.Max(total, _touched.Length * 2);
            _touched = new int[n]; _touchedStart = new int[n + 1];
        }

        // count (bucket counts are all zero between builds)
        _touchedCount = 0;
        for (int i = 0; i < _proxyCount; i++)
        {
            ref var p = ref _proxies[i];
            if (p.Oversized) continue;
            for (int cy = p.Cy0; cy <= p.Cy1; cy++)
                for (int cx = p.Cx0; cx <= p.Cx1; cx++)
                {
                    int h = Hash(cx, cy) & _bucketMask;
                    if (_bucketCount[h]++ == 0) { _bucketSlot[h] = _touchedCount; _touched[_touchedCount++] = h; }
                }
        }
        int pos = 0;
        for (int k = 0; k < _touchedCount; k++)
        {
            _touchedStart[k] = pos;
            pos += _bucketCount[_touched[k]];
        }
        _touchedStart[_touchedCount] = pos;
        // fill each bucket from its end; this brings every count back to zero for the next build
        for (int i = 0; i < _proxyCount; i++)
        {
            ref var p = ref _proxies[i];
            if (p.Oversized) continue;
            for (int cy = p.Cy0; cy <= p.Cy1; cy++)
                for (int cx = p.Cx0; cx <= p.Cx1; cx++)
                {
                    int h = Hash(cx, cy) & _bucketMask;
                    int e = _touchedStart[_bucketSlot[h]] + --_bucketCount[h];
                    _entryProxy[e] = i; _entryCx[e] = cx; _entryCy[e] = cy;
                }
        }
    }

    /// <summary>Pairs whose boxes overlap and that may touch at all (layers meet, not both static, not one body).</summary>
    private void FindCandidates()
    {
        _candidateCount = 0;
        var entryCx = _entryCx;
        var entryCy = _entryCy;
        var entryProxy = _entryProxy;
        var hot = _hot;
        for (int k = 0; k < _touchedCount; k++)
        {
            int s = _touchedStart[k], end = _touchedStart[k + 1];
            for (int i = s; i < end - 1; i++)
            {
                int cx = entryCx[i], cy = entryCy[i], pi = entryProxy[i];
                ref var a = ref hot[pi];
                for (int j = i + 1; j < end; j++)
                {
                    if (entryCx[j] != cx || entryCy[j] != cy) continue;
                    int pj = entryProxy[j];
                    ref var c = ref hot[pj];
                    // a pair that shares several cells is handled in one of them only: the lowest shared one
                    if (cx != Math.Max(a.Cx0, c.Cx0) || cy != Math.Max(a.Cy0, c.Cy0)) continue;
                    TryCandidate(pi, ref a, pj, ref c);
                }
            }
        }
        for (int k = 0; k < _oversizedCount; k++)
        {
            int o = _oversized[k];
            ref var a = ref hot[o];
            for (int j = 0; j < _proxyCount; j++)
            {
                if (j == o || (_proxies[j].Oversized && j < o)) continue;
                TryCandidate(o, ref a, j, ref hot[j]);
            }
        }
    }

    private void TryCandidate(int i, ref Hot a, int j, ref Hot c)
    {
        if ((a.Mask & c.LayerBit) == 0 || (a.Static && c.Static)) return;
        if (a.MinX > c.MaxX || c.MinX > a.MaxX || a.MinY > c.MaxY || c.MinY > a.MaxY) return;
        var body = _proxies[i].Body;
        if (body != null && body == _proxies[j].Body) return;
        if (_candidateCount == _candidates.Length) Array.Resize(ref _candidates, _candidates.Length * 2);
        _candidates[_candidateCount++] = new Candidate { I = i, J = j };
    }
}
