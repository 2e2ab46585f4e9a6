/*
 * Answers which colliders overlap a circle, a box or a point by a linear walk over the registered
 * colliders, without using the grids or contact pairs that a step builds. The public methods turn
 * their arguments into a ShapePose and differ mainly in where hits go: a single return value, a
 * new array, the caller's list or the caller's array. They end up in Query, which does the
 * filtering and the shape tests. First and All collect through one shared scratch list, while the
 * other forms write straight to the caller's storage.
 */
using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// Overlap queries. They look at colliders as they stand right now (current transforms, colliders created or moved
/// since the last step included), skip disabled colliders, non-simulated bodies and objects being destroyed, and
/// return colliders in registration order. Layer masks select by the collider's object layer; touching counts.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Shared by First and All, which clear it before use and again afterwards, so that it doesn't
    /// keep colliders referenced between queries.
    /// </summary>
    private readonly List<Collider2D> _queryScratch = new();

    public Collider2D OverlapCircle(Vector2 point, float radius, int layerMask = Layers.All)
        => First(ShapePose.Circle(point, radius), false, layerMask);

    public Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = Layers.All)
        => All(ShapePose.Circle(point, radius), false, layerMask);

    /// <summary>Fills <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapCircle(Vector2 point, float radius, List<Collider2D> results, int layerMask = Layers.All)
        => Query(ShapePose.Circle(point, radius), false, layerMask, null, Clear(results));

    /// <summary>Writes up to <c>results.Length</c> colliders; returns how many were written.</summary>
    public int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = Layers.All)
        => Query(ShapePose.Circle(point, radius), false, layerMask, results, null);

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="point"/>, turned <paramref name="angle"/> degrees.</summary>
    public Collider2D OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = Layers.All)
        => First(ShapePose.Box(point, size, angle), false, layerMask);

    public Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = Layers.All)
        => All(ShapePose.Box(point, size, angle), false, layerMask);

    public int OverlapBox(Vector2 point, Vector2 size, float angle, List<Collider2D> results, int layerMask = Layers.All)
        => Query(ShapePose.Box(point, size, angle), false, layerMask, null, Clear(results));

    public int OverlapBoxNonAlloc(Vector2 point, Vector2 size, float angle, Collider2D[] results, int layerMask = Layers.All)
        => Query(ShapePose.Box(point, size, angle), false, layerMask, results, null);

    /// <summary>
    /// A point is passed as a circle of radius 0, which supplies the bounding box; the true flag
    /// then picks the containment test.
    /// </summary>
    public Collider2D OverlapPoint(Vector2 point, int layerMask = Layers.All)
        => First(ShapePose.Circle(point, 0), true, layerMask);

    public Collider2D[] OverlapPointAll(Vector2 point, int layerMask = Layers.All)
        => All(ShapePose.Circle(point, 0), true, layerMask);

    public int OverlapPoint(Vector2 point, List<Collider2D> results, int layerMask = Layers.All)
        => Query(ShapePose.Circle(point, 0), true, layerMask, null, Clear(results));

    public int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = Layers.All)
        => Query(ShapePose.Circle(point, 0), true, layerMask, results, null);

    /// <summary>
    /// Returns the same list so the call can sit inside an argument; a null list throws here,
    /// before any collider is looked at.
    /// </summary>
    private static List<Collider2D> Clear(List<Collider2D> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        return list;
    }

    /// <summary>
    /// Gives the earliest registered hit, not the nearest one, or null when nothing overlaps.
    /// </summary>
    private Collider2D First(in ShapePose q, bool point, int mask)
    {
        _queryScratch.Clear();
        Query(q, point, mask, null, _queryScratch, firstOnly: true);
        var c = _queryScratch.Count > 0 ? _queryScratch[0] : null;
        _queryScratch.Clear();
        return c;
    }

    private Collider2D[] All(in ShapePose q, bool point, int mask)
    {
        _queryScratch.Clear();
        Query(q, point, mask, null, _queryScratch);
        var result = _queryScratch.Count == 0 ? Array.Empty<Collider2D>() : _queryScratch.ToArray();
        _queryScratch.Clear();
        return result;
    }

    /// <summary>
    /// Exactly one of array and list is meant to receive hits: a non-null array wins, otherwise
    /// they are appended to the list.
    /// </summary>
    private int Query(in ShapePose q, bool point, int mask, Collider2D[] array, List<Collider2D> list, bool firstOnly = false)
    {
        // Needed because the full check below runs only after a write, which would overrun an
        // array of length 0.
        if (array != null && array.Length == 0) return 0;
        q.GetAabb(out var qMin, out var qMax);
        int found = 0;
        bool triggers = QueriesHitTriggers;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c == null || (c.isTrigger && !triggers)) continue;
            var go = c.GameObject;
            // Bit n of the mask selects layer n: with mask 8, layer 3 gives (8 >> 3) & 1 = 1 and
            // passes, layer 2 gives 0.
            if (go == null || ((mask >> (go.Layer & 31)) & 1) == 0 || !IsLive(c)) continue;
            // Must come before _pose is read, or a collider moved since its last update would be
            // tested where it used to be.
            c.UpdatePose();
            c._pose.GetAabb(out var min, out var max);
            // Strict comparisons keep boxes that only share an edge: a query ending at X = 1 still
            // goes on to test a collider starting at X = 1.
            if (min.X > qMax.X || qMin.X > max.X || min.Y > qMax.Y || qMin.Y > max.Y) continue;
            bool hit = point ? Narrowphase.Contains(c._pose, q.Center) : Narrowphase.Overlap(q, c._pose);
            if (!hit) continue;
            if (array != null)
            {
                array[found++] = c;
                // A full array ends the search, so a result equal to its length may mean further
                // hits were left out.
                if (found == array.Length) return found;
            }
            else
            {
                list.Add(c);
                found++;
            }
            if (firstOnly) return found;
        }
        return found;
    }
}
