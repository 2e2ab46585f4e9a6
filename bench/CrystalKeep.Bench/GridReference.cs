using System.Numerics;
using CrystalKeep.Tests.Runtime;

namespace CrystalKeep.Bench;

/// <summary>
/// The least a contact layer can do for the all-solid scripted <see cref="PhysicsArena"/>, written as one tight loop over
/// flat arrays: turn at the walls, move every circle, bin the boxes into a dense grid over the arena's known bounds,
/// test each circle against the boxes of the cells it covers (same circle-box test and skin as ours, with point, normal
/// and separation), and tell begins, stays and ends by comparing each circle's sorted list of touched boxes with the
/// last step's. No objects, no receivers, no general shapes: a floor to measure our step against.
/// </summary>
public sealed class GridReference
{
    private const float Cell = 0.5f, Skin = 0.01f;
    private const int MaxTouch = 8;

    private readonly int _circles, _boxes;
    private readonly float[] _px, _py, _vx, _vy, _r;
    private readonly float[] _bx, _by, _hx, _hy;
    private readonly float _originX, _originY;
    private readonly int _gw, _gh;
    private readonly int[] _cellStart, _cellFill, _cellItems;
    private int[] _touch, _lastTouch;
    private int[] _touchCount, _lastTouchCount;
    /// <summary>Sum of every contact's separation and normal, so the work cannot be skipped.</summary>
    public float Checksum;
    public readonly PhysicsArena.ContactTally Tally = new();

    public GridReference(ulong seed = 7)
    {
        var layout = PhysicsArena.Layout.Create(seed);
        _circles = layout.Balls.Count + layout.Shots.Count;
        _px = new float[_circles]; _py = new float[_circles]; _vx = new float[_circles]; _vy = new float[_circles]; _r = new float[_circles];
        int i = 0;
        foreach (var (p, v) in layout.Balls) { _px[i] = p.X; _py[i] = p.Y; _vx[i] = v.X; _vy[i] = v.Y; _r[i++] = PhysicsArena.BallRadius; }
        foreach (var (p, v) in layout.Shots) { _px[i] = p.X; _py[i] = p.Y; _vx[i] = v.X; _vy[i] = v.Y; _r[i++] = PhysicsArena.ShotRadius; }

        _boxes = layout.Walls.Count + layout.Boxes.Count;
        _bx = new float[_boxes]; _by = new float[_boxes]; _hx = new float[_boxes]; _hy = new float[_boxes];
        int k = 0;
        foreach (var (c, s) in layout.Walls) { _bx[k] = c.X; _by[k] = c.Y; _hx[k] = s.X * 0.5f; _hy[k++] = s.Y * 0.5f; }
        foreach (var c in layout.Boxes) { _bx[k] = c.X; _by[k] = c.Y; _hx[k] = PhysicsArena.BoxSize * 0.5f; _hy[k++] = PhysicsArena.BoxSize * 0.5f; }

        _originX = -PhysicsArena.HalfWidth - 1; _originY = -PhysicsArena.HalfHeight - 1;
        _gw = (int)MathF.Ceiling((2 * PhysicsArena.HalfWidth + 2) / Cell);
        _gh = (int)MathF.Ceiling((2 * PhysicsArena.HalfHeight + 2) / Cell);
        _cellStart = new int[_gw * _gh + 1];
        _cellFill = new int[_gw * _gh];
        _cellItems = new int[_boxes * 64];
        _touch = new int[_circles * MaxTouch]; _lastTouch = new int[_circles * MaxTouch];
        _touchCount = new int[_circles]; _lastTouchCount = new int[_circles];
    }

    private int CellX(float x) => Math.Clamp((int)((x - _originX) / Cell), 0, _gw - 1);
    private int CellY(float y) => Math.Clamp((int)((y - _originY) / Cell), 0, _gh - 1);

    public void Step()
    {
        // move
        for (int i = 0; i < _circles; i++)
        {
            var v = PhysicsArena.TurnAtWalls(new Vector2(_px[i], _py[i]), new Vector2(_vx[i], _vy[i]), _r[i]);
            _vx[i] = v.X; _vy[i] = v.Y;
            var p = new Vector2(_px[i], _py[i]) + v * PhysicsArena.Dt;
            _px[i] = p.X; _py[i] = p.Y;
        }

        // bin the boxes: count, prefix sum, fill
        Array.Clear(_cellFill);
        for (int b = 0; b < _boxes; b++)
            for (int cy = CellY(_by[b] - _hy[b]), y1 = CellY(_by[b] + _hy[b]); cy <= y1; cy++)
                for (int cx = CellX(_bx[b] - _hx[b]), x1 = CellX(_bx[b] + _hx[b]); cx <= x1; cx++) _cellFill[cy * _gw + cx]++;
        int pos = 0;
        for (int c = 0; c < _cellFill.Length; c++) { _cellStart[c] = pos; pos += _cellFill[c]; _cellFill[c] = _cellStart[c]; }
        _cellStart[_cellFill.Length] = pos;
        for (int b = 0; b < _boxes; b++)
            for (int cy = CellY(_by[b] - _hy[b]), y1 = CellY(_by[b] + _hy[b]); cy <= y1; cy++)
                for (int cx = CellX(_bx[b] - _hx[b]), x1 = CellX(_bx[b] + _hx[b]); cx <= x1; cx++) _cellItems[_cellFill[cy * _gw + cx]++] = b;

        // test, then diff with the last step
        (_touch, _lastTouch) = (_lastTouch, _touch);
        (_touchCount, _lastTouchCount) = (_lastTouchCount, _touchCount);
        for (int i = 0; i < _circles; i++)
        {
            float x = _px[i], y = _py[i], r = _r[i], lim = r + Skin;
            int n = 0, baseIndex = i * MaxTouch;
            int cx0 = CellX(x - lim), cx1 = CellX(x + lim), cy0 = CellY(y - lim), cy1 = CellY(y + lim);
            for (int cy = cy0; cy <= cy1; cy++)
                for (int cx = cx0; cx <= cx1; cx++)
                {
                    int cell = cy * _gw + cx;
                    for (int e = _cellStart[cell], end = _cellStart[cell + 1]; e < end; e++)
                    {
                        int b = _cellItems[e];
                        // a box in several of these cells is tested in the first of them only
                        if (Math.Max(cx0, CellX(_bx[b] - _hx[b])) != cx || Math.Max(cy0, CellY(_by[b] - _hy[b])) != cy) continue;
                        if (!Touches(x, y, r, lim, b)) continue;
                        // keep the list sorted by box
                        int at = n++;
                        while (at > 0 && _touch[baseIndex + at - 1] > b) { _touch[baseIndex + at] = _touch[baseIndex + at - 1]; at--; }
                        _touch[baseIndex + at] = b;
                    }
                }
            _touchCount[i] = n;
            int m = _lastTouchCount[i], a = 0, l = 0;
            while (a < n || l < m)
            {
                int now = a < n ? _touch[baseIndex + a] : int.MaxValue, was = l < m ? _lastTouch[baseIndex + l] : int.MaxValue;
                if (now == was) { Tally.Stays++; a++; l++; }
                else if (now < was) { Tally.Begins++; a++; }
                else { Tally.Ends++; l++; }
            }
        }
    }

    private bool Touches(float x, float y, float r, float lim, int b)
    {
        float lx = x - _bx[b], ly = y - _by[b], hx = _hx[b], hy = _hy[b];
        Vector2 n, point;
        float sep;
        if (MathF.Abs(lx) <= hx && MathF.Abs(ly) <= hy)
        {
            float dx = hx - MathF.Abs(lx), dy = hy - MathF.Abs(ly);
            if (dx < dy) { float s = lx < 0 ? -1 : 1; n = new Vector2(s, 0); point = new Vector2(s * hx, ly); sep = -dx - r; }
            else { float s = ly < 0 ? -1 : 1; n = new Vector2(0, s); point = new Vector2(lx, s * hy); sep = -dy - r; }
        }
        else
        {
            float qx = Math.Clamp(lx, -hx, hx), qy = Math.Clamp(ly, -hy, hy);
            float ddx = lx - qx, ddy = ly - qy, d2 = ddx * ddx + ddy * ddy;
            if (d2 > lim * lim) return false;
            float dist = MathF.Sqrt(d2);
            n = new Vector2(ddx / dist, ddy / dist);
            point = new Vector2(qx, qy);
            sep = dist - r;
        }
        point += new Vector2(_bx[b], _by[b]) + n * (sep * 0.5f);
        Checksum += sep + n.X + point.Y;
        return true;
    }
}
