using System.Numerics;

namespace CrystalKeep.Runtime;

public sealed partial class PhysicsWorld
{
    /// <summary>A collider as it stands in this step.</summary>
    private struct Proxy
    {
        public Collider2D Collider;
        public Rigidbody2D Body;
        public bool Trigger, Swept;
        /// <summary>The collider has pairs switched off with IgnoreCollision.</summary>
        public bool Ignores;
        /// <summary>The collider's instance id and registration count, and its body's velocity this step.</summary>
        public int Id, Life;
        public Vector2 Velocity;
    }

    /// <summary>A swept collider's path this step, kept apart from the proxies that most colliders never need it in.</summary>
    private struct SweepState
    {
        /// <summary>Shape centre at the start of the step.</summary>
        public Vector2 Start;
        /// <summary>What a swept circle hit first, with the time, normal and point of the impact.</summary>
        public Collider2D HitCollider;
        public Vector2 HitNormal, HitPoint;
        public float HitTime;
    }

    /// <summary>The part of a proxy the pair loops read, kept small and apart so they stay in cache.</summary>
    private struct Hot
    {
        /// <summary>Broadphase box, padded by half the contact offset; for a swept collider it covers the whole move.</summary>
        public float MinX, MinY, MaxX, MaxY;
        /// <summary>Grid cells covered.</summary>
        public int Cx0, Cy0, Cx1, Cy1;
        /// <summary>1 &lt;&lt; layer, and the layers it meets.</summary>
        public int LayerBit, Mask;
        /// <summary>Instance id of the body, 0 without one (colliders of one body never pair).</summary>
        public int Body;
        public bool Static;
    }

    /// <summary>A collider spanning more cells than this is tested against everything instead of being binned
    /// (a wall along a whole side of the field still fits).</summary>
    private const int MaxCellsPerProxy = 256;
    private const float MaxCellCoordinate = 1 << 20;

    private Proxy[] _proxies = new Proxy[64];
    private Hot[] _hot = new Hot[64];
    /// <summary>By proxy; only the entries of this step's swept proxies are current.</summary>
    private SweepState[] _sweeps = new SweepState[64];
    private int _proxyCount;
    private int[] _oversized = new int[8], _movers = new int[64];
    private int _oversizedCount, _moverCount;

    // Colliders that did not move this step (static ones, bodies at rest) are binned into one grid; moving colliders
    // look their cells up in it, and only movers whose layers meet other movers' layers are binned into a second grid.
    private readonly CellGrid _restingGrid = new(), _movingGrid = new();

    // candidate pairs as (lower proxy << 32 | higher proxy), sorted before use: the order of the tests, and so of new
    // contacts and their calls, is registration order, whatever the grid looked like
    private long[] _candidates = new long[256];
    private int _candidateCount;

    private int _moverLayers;

    /// <summary>Puts a proxy into the resting grid, the movers or the oversized list, with the cells it covers.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Bin(int i, ref Hot h, bool moving, float inv)
    {
        float x0 = h.MinX * inv, y0 = h.MinY * inv, x1 = h.MaxX * inv, y1 = h.MaxY * inv;
        bool inRange = x0 > -MaxCellCoordinate && y0 > -MaxCellCoordinate && x1 < MaxCellCoordinate && y1 < MaxCellCoordinate;
        if (inRange)
        {
            h.Cx0 = (int)MathF.Floor(x0); h.Cy0 = (int)MathF.Floor(y0);
            h.Cx1 = (int)MathF.Floor(x1); h.Cy1 = (int)MathF.Floor(y1);
            long cells = (long)(h.Cx1 - h.Cx0 + 1) * (h.Cy1 - h.Cy0 + 1);
            if (cells <= MaxCellsPerProxy)
            {
                if (moving)
                {
                    if (_moverCount == _movers.Length) Array.Resize(ref _movers, _movers.Length * 2);
                    _movers[_moverCount++] = i;
                    _moverLayers |= h.LayerBit;
                }
                else _restingGrid.Add(i, (int)cells);
                return;
            }
        }
        if (_oversizedCount == _oversized.Length) Array.Resize(ref _oversized, _oversized.Length * 2);
        _oversized[_oversizedCount++] = i;
        h.Cx0 = h.Cy0 = int.MaxValue; h.Cx1 = h.Cy1 = int.MinValue;
    }

    /// <summary>Movers whose layers meet other movers' go into the moving grid; then both grids are built.</summary>
    private void BuildGrid()
    {
        for (int k = 0; k < _moverCount; k++)
        {
            ref var h = ref _hot[_movers[k]];
            if ((h.Mask & _moverLayers) != 0) _movingGrid.Add(_movers[k], (h.Cx1 - h.Cx0 + 1) * (h.Cy1 - h.Cy0 + 1));
        }
        _restingGrid.Build(_hot);
        _movingGrid.Build(_hot);
    }

    // the resting grid's pairs among its own members, kept while the grid is reused
    private long[] _restingPairs = new long[64];
    private int _restingPairCount;

    /// <summary>Pairs whose boxes overlap and that may touch at all (layers meet, not both static, not one body).</summary>
    private void FindCandidates()
    {
        _candidateCount = 0;
        var hot = _hot;
        if (_restingGrid.Reused)
        {
            if (_candidates.Length < _restingPairCount) Array.Resize(ref _candidates, Math.Max(_restingPairCount, _candidates.Length * 2));
            Array.Copy(_restingPairs, _candidates, _restingPairCount);
            _candidateCount = _restingPairCount;
        }
        else
        {
            PairsWithin(_restingGrid);
            if (_restingPairs.Length < _candidateCount) _restingPairs = new long[Math.Max(_candidateCount, _restingPairs.Length * 2)];
            Array.Copy(_candidates, _restingPairs, _candidateCount);
            _restingPairCount = _candidateCount;
        }
        PairsWithin(_movingGrid);

        // movers against the resting grid
        var rg = _restingGrid;
        if (rg.IsDense) MoversAgainstDense(rg);
        else MoversAgainstHashed(rg);

        for (int k = 0; k < _oversizedCount; k++)
        {
            int o = _oversized[k];
            ref var a = ref hot[o];
            for (int j = 0; j < _proxyCount; j++)
            {
                if (j == o || (hot[j].Cx0 == int.MaxValue && j < o)) continue;
                TryCandidate(o, ref a, j, ref hot[j]);
            }
        }
        SortCandidates();
    }

    // What the resting grid holds in a block of cells, found once per grid build and kept while the grid is: the resting
    // proxies a mover covering exactly that block meets, each once. Movers crossing the same cells (most of them cover one
    // to four cells of a grid kept step after step) share the list, so a mover's lookup is a box test per entry.
    private const int MaxRangeSide = 3, RangeShapes = MaxRangeSide * MaxRangeSide;
    private int[] _rangeStart = new int[256], _rangeCount = new int[256], _rangeSerial = new int[256];
    private int[] _rangeList = new int[256];
    private int _rangeListCount, _rangeListSerial = -1;

    /// <summary>The same tests as <see cref="TryCandidate"/> without a branch per entry: every entry is written and counted
    /// only when it passes. The entries come from the list kept for the mover's block of cells (made on first use from the
    /// grid's rows, each resting proxy taken in the lowest cell it shares with the block).</summary>
    private void MoversAgainstDense(CellGrid rg)
    {
        var hot = _hot;
        int restingLayers = rg.Layers, x0 = rg.X0, y0 = rg.Y0, x1 = rg.X1, y1 = rg.Y1, width = rg.Width, serial = rg.Serial;
        int slots = rg.TouchedCount * RangeShapes;
        if (_rangeSerial.Length < slots)
        {
            // with room to spare: the resting grid's bounds creep out a row at a time as things come to rest at its edges
            int size = Math.Max(2 * slots, _rangeSerial.Length * 2);
            _rangeStart = new int[size]; _rangeCount = new int[size];
            _rangeSerial = new int[size];
            Array.Fill(_rangeSerial, -1);
        }
        if (_rangeListSerial != serial) { _rangeListSerial = serial; _rangeListCount = 0; }
        var rangeStart = _rangeStart;
        var rangeCount = _rangeCount;
        var rangeSerial = _rangeSerial;
        var cands = _candidates;
        int n = _candidateCount;
        for (int k = 0; k < _moverCount; k++)
        {
            int m = _movers[k];
            ref var a = ref hot[m];
            if ((a.Mask & restingLayers) == 0) continue;
            int ax0 = Math.Max(a.Cx0, x0), ax1 = Math.Min(a.Cx1, x1), ay0 = Math.Max(a.Cy0, y0), ay1 = Math.Min(a.Cy1, y1);
            if (ax0 > ax1 || ay0 > ay1) continue;
            int w = ax1 - ax0, h = ay1 - ay0, start, count;
            if (w < MaxRangeSide && h < MaxRangeSide)
            {
                int slot = ((ay0 - y0) * width + (ax0 - x0)) * RangeShapes + w * MaxRangeSide + h;
                if (rangeSerial[slot] != serial)
                {
                    start = _rangeListCount;
                    count = GatherRange(rg, ax0, ay0, ax1, ay1);
                    rangeStart[slot] = start; rangeCount[slot] = count; rangeSerial[slot] = serial;
                }
                else { start = rangeStart[slot]; count = rangeCount[slot]; }
            }
            else
            {
                // a large mover: its block is gathered for this step only
                start = _rangeListCount;
                count = GatherRange(rg, ax0, ay0, ax1, ay1);
                _rangeListCount = start;
            }
            if (n + count > cands.Length)
            {
                Array.Resize(ref _candidates, Math.Max(n + count, cands.Length * 2));
                cands = _candidates;
            }
            var list = _rangeList;
            int mask = a.Mask, body = a.Body;
            bool isStatic = a.Static;
            float minX = a.MinX, minY = a.MinY, maxX = a.MaxX, maxY = a.MaxY;
            long low = (long)m << 32;
            for (int j = start, end = start + count; j < end; j++)
            {
                int r = list[j];
                ref var c = ref hot[r];
                bool ok = ((mask & c.LayerBit) != 0) & !(isStatic & c.Static) & ((body == 0) | (body != c.Body))
                    & !(minX > c.MaxX) & !(c.MinX > maxX) & !(minY > c.MaxY) & !(c.MinY > maxY);
                cands[n] = m < r ? low | (uint)r : ((long)r << 32) | (uint)m;
                n += ok ? 1 : 0;
            }
        }
        _candidateCount = n;
    }

    /// <summary>Appends the resting proxies in cells (<paramref name="bx0"/>, <paramref name="by0"/>) to
    /// (<paramref name="bx1"/>, <paramref name="by1"/>) of the grid to the range list, each once; returns how many.</summary>
    private int GatherRange(CellGrid rg, int bx0, int by0, int bx1, int by1)
    {
        var start = rg.Start;
        var entryProxy = rg.EntryProxy;
        var entryCx = rg.EntryCx;
        var entryHot = rg.EntryHot;
        int x0 = rg.X0, y0 = rg.Y0, width = rg.Width, first = _rangeListCount, n = first;
        for (int cy = by0; cy <= by1; cy++)
        {
            int row = (cy - y0) * width - x0;
            int s = start[row + bx0], end = start[row + bx1 + 1];
            if (n + (end - s) > _rangeList.Length) Array.Resize(ref _rangeList, Math.Max(n + end - s, _rangeList.Length * 2));
            var list = _rangeList;
            for (int e = s; e < end; e++)
            {
                ref var c = ref entryHot[e];
                // a proxy that shares several cells with the block is taken in one of them only: the lowest shared one
                list[n] = entryProxy[e];
                n += (entryCx[e] == Math.Max(bx0, c.Cx0)) & (cy == Math.Max(by0, c.Cy0)) ? 1 : 0;
            }
        }
        _rangeListCount = n;
        return n - first;
    }

    private void MoversAgainstHashed(CellGrid rg)
    {
        var hot = _hot;
        int restingLayers = rg.Layers;
        for (int k = 0; k < _moverCount; k++)
        {
            int m = _movers[k];
            ref var a = ref hot[m];
            if ((a.Mask & restingLayers) == 0) continue;
            for (int cy = a.Cy0; cy <= a.Cy1; cy++)
                for (int cx = a.Cx0; cx <= a.Cx1; cx++)
                {
                    if (!rg.Cell(cx, cy, out int s, out int end)) continue;
                    for (int e = s; e < end; e++)
                    {
                        if (rg.EntryCx[e] != cx || rg.EntryCy[e] != cy) continue;
                        int r = rg.EntryProxy[e];
                        ref var c = ref hot[r];
                        if ((a.Mask & c.LayerBit) == 0) continue;
                        // a pair that shares several cells is handled in one of them only: the lowest shared one
                        if (cx != Math.Max(a.Cx0, c.Cx0) || cy != Math.Max(a.Cy0, c.Cy0)) continue;
                        TryCandidate(m, ref a, r, ref c);
                    }
                }
        }
    }

    private long[] _sortScratch = new long[256];
    private int[] _sortCount = new int[65];

    /// <summary>Counting sort on the lower proxy, then insertion within each (short) run of the same lower proxy.</summary>
    private void SortCandidates()
    {
        int n = _candidateCount;
        if (n < 2) return;
        if (_sortCount.Length < _proxyCount + 1) _sortCount = new int[Math.Max(_proxyCount + 1, _sortCount.Length * 2)];
        if (_sortScratch.Length < _candidates.Length) _sortScratch = new long[_candidates.Length];
        var count = _sortCount;
        var src = _candidates;
        var dst = _sortScratch;
        Array.Clear(count, 0, _proxyCount + 1);
        for (int k = 0; k < n; k++) count[(int)(src[k] >> 32) + 1]++;
        for (int i = 1; i <= _proxyCount; i++) count[i] += count[i - 1];
        for (int k = 0; k < n; k++) dst[count[(int)(src[k] >> 32)]++] = src[k];
        for (int k = 1; k < n; k++)
        {
            long v = dst[k];
            int at = k;
            while (at > 0 && dst[at - 1] > v) { dst[at] = dst[at - 1]; at--; }
            dst[at] = v;
        }
        _candidates = dst;
        _sortScratch = src;
    }

    private void PairsWithin(CellGrid g)
    {
        if (g.MemberCount < 2) return;
        var entryCx = g.EntryCx;
        var entryCy = g.EntryCy;
        var entryProxy = g.EntryProxy;
        var hot = _hot;
        bool mixed = g.Mixed;
        for (int k = 0; k < g.TouchedCount; k++)
        {
            int s = g.Start[k], end = g.Start[k + 1];
            for (int i = s; i < end - 1; i++)
            {
                int cx = entryCx[i], cy = entryCy[i], pi = entryProxy[i];
                ref var a = ref hot[pi];
                for (int j = i + 1; j < end; j++)
                {
                    if (mixed && (entryCx[j] != cx || entryCy[j] != cy)) continue;
                    int pj = entryProxy[j];
                    ref var c = ref hot[pj];
                    if ((a.Mask & c.LayerBit) == 0) continue;
                    if (cx != Math.Max(a.Cx0, c.Cx0) || cy != Math.Max(a.Cy0, c.Cy0)) continue;
                    TryCandidate(pi, ref a, pj, ref c);
                }
            }
        }
    }

    private void TryCandidate(int i, ref Hot a, int j, ref Hot c)
    {
        if ((a.Mask & c.LayerBit) == 0 || (a.Static && c.Static)) return;
        if (a.MinX > c.MaxX || c.MinX > a.MaxX || a.MinY > c.MaxY || c.MinY > a.MaxY) return;
        if (a.Body != 0 && a.Body == c.Body) return;
        if (_candidateCount == _candidates.Length) Array.Resize(ref _candidates, _candidates.Length * 2);
        _candidates[_candidateCount++] = i < j ? ((long)i << 32) | (uint)j : ((long)j << 32) | (uint)i;
    }

    /// <summary>
    /// A uniform grid rebuilt by a counting sort. While the bounds of its members hold at most about four cells per entry
    /// it is a plain array over them, one run of entries per cell; beyond, cells are hashed into buckets (runs in the order
    /// first touched) that may mix cells, so nothing scales with far-apart members.
    /// </summary>
    private sealed class CellGrid
    {
        private int[] _members = new int[64];
        public int MemberCount;
        /// <summary>Layer bits of the members.</summary>
        public int Layers;
        private int _entries;

        // bucket counts are all zero between builds; a bucket's stamp says it holds entries of the current build
        private int[] _count = new int[1024], _slot = new int[1024], _stamp = new int[1024];
        private int _mask = 1023, _build;
        private bool _dense;
        private int _x0, _y0, _x1, _y1, _width;

        /// <summary>Runs of entries: buckets in the order they were first touched (hashed) or every cell (plain array).</summary>
        public int[] Touched = new int[256], Start = new int[257];
        public int TouchedCount;
        public int[] EntryProxy = new int[256], EntryCx = new int[256], EntryCy = new int[256];
        /// <summary>Each entry's proxy as it stood at the build (plain-array grids only).</summary>
        public Hot[] EntryHot = new Hot[256];
        /// <summary>The last <see cref="Build"/> found the same members as the one before and kept the grid as it was.</summary>
        public bool Reused;
        /// <summary>Changes with every build that did not keep the grid as it was.</summary>
        public int Serial;
        // the members of the last build and their proxies then
        private int[] _builtMembers = new int[64];
        private Hot[] _builtHot = new Hot[64];
        private int _builtCount = -1;
        /// <summary>A bucket may hold entries of several cells.</summary>
        public bool Mixed => !_dense;
        public bool IsDense => _dense && TouchedCount > 0;
        public int X0 => _x0;
        public int Y0 => _y0;
        public int X1 => _x1;
        public int Y1 => _y1;
        public int Width => _width;

        private static int Hash(int cx, int cy) => unchecked((int)(((uint)cx * 0x8DA6B343u) ^ ((uint)cy * 0xD8163841u)));


        public void Clear() { MemberCount = 0; _entries = 0; }

        public void Add(int proxy, int cells)
        {
            if (MemberCount == _members.Length) Array.Resize(ref _members, _members.Length * 2);
            _members[MemberCount++] = proxy;
            _entries += cells;
        }

        public void Build(Hot[] hot)
        {
            Reused = false;
            if (SameAsBuilt(hot)) { Reused = true; return; }
            Serial++;
            TouchedCount = 0;
            Layers = 0;
            if (MemberCount == 0) return;
            _build++;
            int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue, layers = 0;
            for (int m = 0; m < MemberCount; m++)
            {
                ref var h = ref hot[_members[m]];
                if (h.Cx0 < x0) x0 = h.Cx0;
                if (h.Cy0 < y0) y0 = h.Cy0;
                if (h.Cx1 > x1) x1 = h.Cx1;
                if (h.Cy1 > y1) y1 = h.Cy1;
                layers |= h.LayerBit;
            }
            Layers = layers;
            long denseCells = ((long)x1 - x0 + 1) * ((long)y1 - y0 + 1);
            _dense = denseCells <= 4L * _entries + 64;
            _x0 = x0; _y0 = y0; _x1 = x1; _y1 = y1; _width = x1 - x0 + 1;
            if (_dense) { BuildDense(hot, (int)denseCells); return; }
            long needed = _dense ? denseCells : 2L * _entries;
            if (_count.Length < needed)
            {
                int buckets = _count.Length;
                while (buckets < needed) buckets *= 2;
                _count = new int[buckets];
                _slot = new int[buckets];
                _stamp = new int[buckets];
                _mask = buckets - 1;
            }
            int total = _entries;
            if (EntryProxy.Length < total)
            {
                int n = Math.Max(total, EntryProxy.Length * 2);
                EntryProxy = new int[n]; EntryCx = new int[n]; EntryCy = new int[n];
            }
            if (Touched.Length < total)
            {
                int n = Math.Max(total, Touched.Length * 2);
                Touched = new int[n]; Start = new int[n + 1];
            }

            for (int m = 0; m < MemberCount; m++)
            {
                ref var h = ref hot[_members[m]];
                for (int cy = h.Cy0; cy <= h.Cy1; cy++)
                    for (int cx = h.Cx0; cx <= h.Cx1; cx++)
                    {
                        int b = Hash(cx, cy) & _mask;
                        if (_count[b]++ == 0) { _slot[b] = TouchedCount; _stamp[b] = _build; Touched[TouchedCount++] = b; }
                    }
            }
            int pos = 0;
            for (int k = 0; k < TouchedCount; k++)
            {
                Start[k] = pos;
                pos += _count[Touched[k]];
            }
            Start[TouchedCount] = pos;
            // fill each bucket from its end; this brings every count back to zero for the next build
            for (int m = 0; m < MemberCount; m++)
            {
                int i = _members[m];
                ref var h = ref hot[i];
                for (int cy = h.Cy0; cy <= h.Cy1; cy++)
                    for (int cx = h.Cx0; cx <= h.Cx1; cx++)
                    {
                        int b = Hash(cx, cy) & _mask;
                        int e = Start[_slot[b]] + --_count[b];
                        EntryProxy[e] = i; EntryCx[e] = cx; EntryCy[e] = cy;
                    }
            }
        }

        /// <summary>Compares the members with those of the last build, and keeps them for the next comparison.</summary>
        private bool SameAsBuilt(Hot[] hot)
        {
            int n = MemberCount;
            bool same = n == _builtCount;
            if (_builtMembers.Length < n)
            {
                int size = Math.Max(n, _builtMembers.Length * 2);
                _builtMembers = new int[size];
                _builtHot = new Hot[size];
                same = false;
            }
            for (int m = 0; m < n; m++)
            {
                int i = _members[m];
                ref var h = ref hot[i];
                ref var was = ref _builtHot[m];
                same = same && _builtMembers[m] == i && h.MinX == was.MinX && h.MinY == was.MinY && h.MaxX == was.MaxX
                    && h.MaxY == was.MaxY && h.LayerBit == was.LayerBit && h.Mask == was.Mask && h.Body == was.Body && h.Static == was.Static
                    && h.Cx0 == was.Cx0 && h.Cy0 == was.Cy0 && h.Cx1 == was.Cx1 && h.Cy1 == was.Cy1;
                _builtMembers[m] = i;
                was = h;
            }
            _builtCount = n;
            return same;
        }

        /// <summary>Every cell of the bounds is a run of its own, in row order; counts and starts are indexed by cell.</summary>
        private void BuildDense(Hot[] hot, int cells)
        {
            if (_count.Length < cells)
            {
                int n = _count.Length;
                while (n < cells) n *= 2;
                _count = new int[n];
                _slot = new int[n];
                _stamp = new int[n];
                _mask = n - 1;
            }
            if (EntryProxy.Length < _entries)
            {
                int n = Math.Max(_entries, EntryProxy.Length * 2);
                EntryProxy = new int[n]; EntryCx = new int[n]; EntryCy = new int[n];
            }
            if (EntryHot.Length < EntryProxy.Length) EntryHot = new Hot[EntryProxy.Length];
            if (Start.Length < cells + 1)
            {
                int n = Math.Max(2 * cells + 1, Start.Length * 2);
                Touched = new int[n]; Start = new int[n];
            }
            var count = _count;
            for (int m = 0; m < MemberCount; m++)
            {
                ref var h = ref hot[_members[m]];
                for (int cy = h.Cy0; cy <= h.Cy1; cy++)
                {
                    int row = (cy - _y0) * _width - _x0;
                    for (int cx = h.Cx0; cx <= h.Cx1; cx++) count[row + cx]++;
                }
            }
            int pos = 0;
            var start = Start;
            for (int c = 0; c < cells; c++) { start[c] = pos; pos += count[c]; }
            start[cells] = pos;
            TouchedCount = cells;
            for (int m = 0; m < MemberCount; m++)
            {
                int i = _members[m];
                ref var h = ref hot[i];
                for (int cy = h.Cy0; cy <= h.Cy1; cy++)
                {
                    int row = (cy - _y0) * _width - _x0;
                    for (int cx = h.Cx0; cx <= h.Cx1; cx++)
                    {
                        // filled from each cell's end, which brings every count back to zero for the next build
                        int e = start[row + cx] + --count[row + cx];
                        EntryProxy[e] = i; EntryCx[e] = cx; EntryCy[e] = cy;
                        EntryHot[e] = h;
                    }
                }
            }
        }

        /// <summary>The entries of the bucket holding cell (<paramref name="cx"/>, <paramref name="cy"/>), if any.</summary>
        public bool Cell(int cx, int cy, out int start, out int end)
        {
            start = end = 0;
            if (TouchedCount == 0) return false;
            if (_dense)
            {
                if (cx < _x0 || cx > _x1 || cy < _y0 || cy > _y1) return false;
                int c = (cy - _y0) * _width + (cx - _x0);
                start = Start[c]; end = Start[c + 1];
                return end > start;
            }
            int b = Hash(cx, cy) & _mask;
            if (_stamp[b] != _build) return false;
            int slot = _slot[b];
            // a stamp left from an earlier build with the same number would not match the slot's bucket
            if (slot >= TouchedCount || Touched[slot] != b) return false;
            start = Start[slot]; end = Start[slot + 1];
            return true;
        }
    }
}
