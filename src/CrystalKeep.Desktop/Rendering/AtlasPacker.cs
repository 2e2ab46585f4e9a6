namespace CrystalKeep.Desktop.Rendering;

/// <summary>
/// Places rectangles on one square page, bottom-left first along a skyline (the lowest free edge at each column
/// span), so pictures of mixed sizes fill a page with little waste. Pure arithmetic, tested without a device.
/// </summary>
internal sealed class AtlasPacker
{
    // the skyline: spans left to right covering the whole width, each with the height already used above it
    private readonly List<(int x, int y, int w)> _skyline = new();

    public int Size { get; }

    /// <summary>Pixels covered by placed rectangles.</summary>
    public long UsedArea { get; private set; }

    public AtlasPacker(int size)
    {
        Size = size;
        _skyline.Add((0, 0, size));
    }

    /// <summary>Finds room for a <paramref name="w"/> × <paramref name="h"/> rectangle; false when the page is too full.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > Size || h > Size) return false;
        int best = -1, bestY = int.MaxValue, bestW = int.MaxValue;
        for (int i = 0; i < _skyline.Count; i++)
        {
            int top = TopOver(i, w);
            if (top < 0 || top + h > Size) continue;
            // lowest first, then the narrowest span, which leaves the wide ones for wide pictures
            if (top < bestY || (top == bestY && _skyline[i].w < bestW))
            {
                best = i; bestY = top; bestW = _skyline[i].w;
            }
        }
        if (best < 0) return false;
        x = _skyline[best].x;
        y = bestY;
        Raise(best, x, y + h, w);
        UsedArea += (long)w * h;
        return true;
    }

    // the height a rectangle of width w would rest at when its left edge is at span i; -1 when it runs off the page
    private int TopOver(int i, int w)
    {
        int x = _skyline[i].x;
        if (x + w > Size) return -1;
        int top = 0;
        for (int j = i; j < _skyline.Count && _skyline[j].x < x + w; j++) top = Math.Max(top, _skyline[j].y);
        return top;
    }

    // spans [x, x + w) now stand at height y; the spans under it shrink or go
    private void Raise(int i, int x, int y, int w)
    {
        _skyline.Insert(i, (x, y, w));
        int right = x + w;
        int j = i + 1;
        while (j < _skyline.Count)
        {
            var s = _skyline[j];
            if (s.x >= right) break;
            int end = s.x + s.w;
            if (end <= right) { _skyline.RemoveAt(j); continue; }
            _skyline[j] = (right, s.y, end - right);
            break;
        }
        // neighbours at the same height become one span
        for (int k = 0; k + 1 < _skyline.Count;)
        {
            var a = _skyline[k];
            var b = _skyline[k + 1];
            if (a.y == b.y) { _skyline[k] = (a.x, a.y, a.w + b.w); _skyline.RemoveAt(k + 1); }
            else k++;
        }
    }
}
