/*
 * Tests the generic ObjectPool through four callbacks that log their name and set flags on a plain
 * object, so both the order of calls and the fate of each object can be read afterwards.
 */
using CrystalKeep.Game;

namespace CrystalKeep.Tests.Game;

public class PoolOfTTests
{
    /// <summary>
    /// The callbacks are the only writers of these flags, so they show which callback last touched
    /// the object.
    /// </summary>
    private sealed class Player { public bool Active; public bool Destroyed; }

    /// <summary>
    /// The defaults keep the size limit out of the way and the check on; a test changes only the
    /// one it is about.
    /// </summary>
    private static ObjectPool<Player> NewPool(List<string> log, int maxSize = 10000, bool check = true) => new(
        () => { log.Add("create"); return new Player(); },
        p => { log.Add("get"); p.Active = true; },
        p => { log.Add("release"); p.Active = false; },
        p => { log.Add("destroy"); p.Destroyed = true; },
        collectionCheck: check, defaultCapacity: 10, maxSize: maxSize);

    [Fact]
    public void Taking_reuses_what_was_given_back_and_creates_only_when_none_is_free()
    {
        var log = new List<string>();
        var pool = NewPool(log);
        var a = pool.Get();
        Assert.True(pool.Release(a));
        var again = pool.Get();

        Assert.Same(a, again);
        Assert.True(again.Active);
        Assert.Equal(new[] { "create", "get", "release", "get" }, log);
        Assert.Equal(1, pool.CountAll);
        Assert.Equal(1, pool.CountActive);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void A_double_give_back_is_kept_once_with_the_check_on(bool check, int inactive)
    {
        // With the check on, the second give-back is refused and one entry stays. With it off, the
        // same object is accepted again and counted twice.
        var pool = NewPool(new List<string>(), check: check);
        var a = pool.Get();
        pool.Release(a);
        Assert.Equal(!check, pool.Release(a));
        Assert.Equal(inactive, pool.CountInactive);
    }

    [Fact]
    public void Beyond_the_most_kept_a_given_back_thing_is_destroyed()
    {
        var pool = NewPool(new List<string>(), maxSize: 2);
        var taken = new[] { pool.Get(), pool.Get(), pool.Get() };
        foreach (var p in taken) pool.Release(p);

        // The third give-back finds two already kept, so that object is destroyed and CountAll
        // falls from 3 to 2.
        Assert.Equal(2, pool.CountInactive);
        Assert.Equal(2, pool.CountAll);
        Assert.True(taken[2].Destroyed);

        pool.Clear();
        Assert.Equal(0, pool.CountAll);
        Assert.True(taken[0].Destroyed && taken[1].Destroyed);
    }
}
