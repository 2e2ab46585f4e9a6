using System.Collections;
using System.Runtime.Serialization;

namespace CrystalKeep.Game;

/// <summary>
/// Grows the runtime's table of type checks to its full size while the game starts. The runtime remembers the outcome
/// of each "is this type that one" it has worked out in one table for the whole process, and enlarges it (a new array of
/// 25, 50, then 100 KB) once too many checks land in one place of it. With only the game's own checks that happened at
/// some frame in the middle of play, a different one each run; asked a few thousand questions up front, the table is at
/// its largest before the first frame. Done once per process, in 10-20 ms.
/// </summary>
internal static class CastCacheWarmup
{
    private static int _done;

    private static readonly Type[] Targets =
    {
        typeof(IDisposable), typeof(IComparable), typeof(IEnumerable), typeof(ICloneable), typeof(IFormattable),
        typeof(IConvertible), typeof(ISerializable), typeof(IList),
    };

    public static void Fill()
    {
        if (Interlocked.Exchange(ref _done, 1) != 0) return;
        // the game's own types ask enough: the framework's thousands would take tens of milliseconds to load
        Type[] types;
        try { types = typeof(CastCacheWarmup).Assembly.GetTypes(); }
        catch (System.Reflection.ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray(); }
        foreach (var target in Targets)
            foreach (var type in types) _ = target.IsAssignableFrom(type);
    }
}
