namespace CrystalKeep.Tests;

/// <summary>
/// Measures what a piece of work allocates on this thread. A one-off runtime effect (tier-up, a lock
/// inflating while the machine is busy with other tests) can land in any single round, so steady-state
/// checks take the least of a few rounds: work that allocates every time still shows in all of them.
/// </summary>
public static class Allocations
{
    public static long Least(Action round, int rounds = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < rounds && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
