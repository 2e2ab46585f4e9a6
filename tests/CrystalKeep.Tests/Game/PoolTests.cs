/*
 * Tests ObjectPoolManager and its named pools of scene objects in a bare test scene that is
 * stepped by hand. A pool is empty until its template has loaded, a frame after it is asked for,
 * so most tests go through ReadyPool first. After that they follow objects out through Get and
 * back through Return or ReturnAsync. The recurring rule is that a return belongs to one hand-out:
 * a late or repeated one must not take the object from whoever holds it now.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;
using CrystalKeep.Tests.Runtime;

namespace CrystalKeep.Tests.Game;

public class PoolTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, so a scene exists when the manager's object is
    /// added to it.
    /// </summary>
    private readonly TestScene _t = new();
    private readonly ObjectPoolManager _pools;

    public PoolTests()
    {
        _pools = new GameObject("Pools").AddComponent<ObjectPoolManager>();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Asks for the pool and steps one frame, which is what the template needs to arrive; without
    /// the step Get would give null.
    /// </summary>
    private ObjectPool ReadyPool(string name, int size)
    {
        var pool = _pools.GetObjectPool(name, size);
        _t.Step();
        Assert.True(pool.IsReady);
        return pool;
    }

    /// <summary>
    /// Counts live objects by prefix, inactive ones included, because a pool names its objects with
    /// its own name and a number.
    /// </summary>
    private int ObjectsNamed(string prefix) => _t.Engine.Scenes.ActiveScene.Objects.Count(o => o.IsAlive && o.Name.StartsWith(prefix, StringComparison.Ordinal));

    [Fact]
    public void A_pool_is_filled_when_its_template_arrives_a_frame_later()
    {
        var pool = _pools.GetObjectPool("DamageText", 10);
        Assert.Same(ObjectPoolManager.instance, _pools);
        Assert.Null(pool.Get()); // still loading: nothing to hand out
        Assert.Equal(0, ObjectsNamed("DamageText"));

        _t.Step();

        // All ten are made in one go when the template arrives: numbered 0 to 9, inactive and
        // without a parent.
        Assert.Equal(10, pool.Count);
        var made = _t.Engine.Scenes.ActiveScene.Objects.Where(o => o.Name.StartsWith("DamageText")).ToList();
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "DamageText" + i), made.Select(o => o.Name));
        Assert.All(made, o => Assert.False(o.ActiveSelf));
        Assert.All(made, o => Assert.Null(o.Transform.Parent));
        Assert.Single(_pools.loadedHandles);
        Assert.Same(pool, _pools.GetObjectPool("DamageText", 3)); // the size of a later ask is ignored
    }

    [Fact]
    public void Taking_more_than_were_made_creates_more_and_all_of_them_come_back()
    {
        // Ten are made at load, so the eleventh Get has to create one. It joins the pool on
        // return, which then holds 11.
        var pool = ReadyPool("DamageText", 10);
        var taken = Enumerable.Range(0, 11).Select(_ => pool.Get()).ToList();
        Assert.All(taken, o => Assert.True(o.ActiveSelf));
        Assert.Equal(11, taken.Distinct().Count());
        Assert.Equal(11, pool.CreatedCount);

        foreach (var o in taken) pool.Return(o);
        Assert.Equal(11, pool.Count);
        Assert.All(taken, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void Objects_come_out_oldest_first_and_destroyed_ones_are_skipped()
    {
        var pool = ReadyPool("宝箱", 3);
        // Destroys the object at the head of the queue while it waits, so Get has to pass over a
        // dead entry and give the next one.
        SceneObject.Destroy(_t.Engine.Scenes.ActiveScene.Objects.First(o => o.Name == "宝箱0"));
        _t.Step();

        Assert.Equal("宝箱1", pool.Get().Name);
        Assert.Equal("宝箱2", pool.Get().Name);
        Assert.Equal(3, pool.CreatedCount); // the destroyed one was not handed out, nor replaced early
    }

    [Fact]
    public void An_object_returned_twice_is_queued_once_and_never_goes_to_two_users()
    {
        var pool = ReadyPool("MissText", 2);
        var a = pool.Get();
        pool.Return(a);
        // If the second return were queued too, the count would be 3 and two later users would be
        // given the same object.
        pool.Return(a);
        Assert.Equal(2, pool.Count);

        var first = pool.Get();
        var second = pool.Get();
        var third = pool.Get();
        Assert.Equal(3, new[] { first, second, third }.Distinct().Count());
    }

    [Theory]
    [InlineData(1.5f, 1.0)] // the fraction is dropped
    [InlineData(3f, 3.0)]
    [InlineData(0.5f, 0.0)] // no whole second: back at once
    public void A_timed_return_waits_the_whole_seconds_of_game_time(float time, double due)
    {
        // The time is cut to whole seconds: 1.5 waits 1 second, and 0.5 waits none, so the object
        // is back without a single step. The other cases are looked at 0.05 seconds before and
        // after they are due.
        var pool = ReadyPool("冰爆", 5);
        var fx = pool.Get();
        pool.ReturnAsync(fx, time).Forget();

        if (due > 0)
        {
            _t.Host.StepSeconds(due - 0.05);
            Assert.True(fx.ActiveSelf);
            Assert.False(pool.Contains(fx));
            _t.Host.StepSeconds(0.1);
        }
        Assert.False(fx.ActiveSelf);
        Assert.True(pool.Contains(fx));
    }

    [Fact]
    public void A_timed_return_stops_with_the_game_clock()
    {
        var pool = ReadyPool("冰爆", 5);
        var fx = pool.Get();
        pool.ReturnAsync(fx, 1).Forget();
        // Two seconds pass at scale 0 and must not count, so the full second is still to run once
        // the scale is 1 again.
        _t.Engine.Time.TimeScale = 0;
        _t.Host.StepSeconds(2);
        Assert.False(pool.Contains(fx));
        _t.Engine.Time.TimeScale = 1;
        _t.Host.StepSeconds(1.05);
        Assert.True(pool.Contains(fx));
    }

    [Fact]
    public void An_older_timed_return_never_takes_the_object_from_its_next_user()
    {
        var pool = ReadyPool("冰块裂开", 1);
        var mine = pool.Get();
        // This timer is due at 3 seconds, but the object goes back and out again at 1. By 3.5 it
        // has run out, and the object must still be with its second user.
        pool.ReturnAsync(mine, 3).Forget();   // the first user's timer
        _t.Host.StepSeconds(1);
        pool.Return(mine);                     // ...but it was handed back early

        var theirs = pool.Get();               // and a new user took it
        Assert.Same(mine, theirs);
        _t.Host.StepSeconds(2.5);              // the old timer is long due
        Assert.True(theirs.ActiveSelf);
        Assert.False(pool.Contains(theirs));

        pool.ReturnAsync(theirs, 1).Forget();  // the new user's own timer still works
        _t.Host.StepSeconds(1.05);
        Assert.True(pool.Contains(theirs));
    }

    [Fact]
    public void Objects_made_at_load_are_handed_out_and_sent_back_without_garbage_and_each_hand_out_is_a_new_generation()
    {
        var pool = ReadyPool("怪物出现预警", 4);
        var first = new List<GameObject>(4);
        // Taking and returning four ready objects must allocate nothing. The list already has room
        // for four, so filling it adds nothing to the measured count.
        long used = Allocations.Least(() =>
        {
            first.Clear();
            for (int i = 0; i < 4; i++) first.Add(pool.Get());
            foreach (var o in first) pool.ReturnAction(o)();
        }, rounds: 1);
        Assert.Equal(0, used);
        Assert.Equal(4, pool.Count);
        Assert.Equal(4, pool.CreatedCount);

        // the scope made ahead is the hand-out's: a return under the first hand-out's token ends with it
        var o = pool.Get();
        var oldToken = pool.HandOutOf(o);
        int generation = pool.GenerationOf(o);
        pool.ReturnAction(o)();
        Assert.True(oldToken.IsCancelled);
        // Objects come out oldest first and this one went to the back of the queue, so the others
        // are drawn until it comes round again.
        while (pool.Get() != o) { }
        Assert.NotEqual(generation, pool.GenerationOf(o));
        // The number from the earlier hand-out no longer matches, so the return is refused and the
        // object stays with its present user.
        Assert.False(pool.Return(o, generation));
        Assert.True(o.ActiveSelf);
        // The same delegate comes back for the same object, so asking for it repeatedly creates
        // nothing new.
        Assert.Same(pool.ReturnAction(o), pool.ReturnAction(o));
    }

    [Fact]
    public void A_timed_return_of_an_object_already_queued_does_nothing_later()
    {
        var pool = ReadyPool("冰块裂开", 1);
        var fx = pool.Get();
        pool.Return(fx);
        // The object is already in the queue, so this timer belongs to no hand-out and must not
        // act on the one that follows.
        pool.ReturnAsync(fx, 1).Forget();
        var again = pool.Get();
        _t.Host.StepSeconds(1.5);
        Assert.True(again.ActiveSelf);
    }

    [Fact]
    public void A_timed_return_of_an_object_destroyed_meanwhile_returns_nothing()
    {
        var pool = ReadyPool("治疗吸血", 2);
        var fx = pool.Get();
        pool.ReturnAsync(fx, 1).Forget();
        _t.Host.StepSeconds(0.5);
        // Dies halfway through its timer. The pool must neither queue the dead object nor log an
        // error, which leaves just the one that was never taken.
        SceneObject.Destroy(fx);
        _t.Host.StepSeconds(1);

        Assert.Equal(1, pool.Count);
        Assert.Equal(0, _t.Engine.Log.Count(LogLevel.Error));
        Assert.NotSame(fx, pool.Get());
    }

    [Fact]
    public void A_pool_whose_template_is_missing_hands_out_nothing_and_raises_nothing()
    {
        // No template exists under this name. Get must go on giving null, so callers have to be
        // ready for that.
        var pool = _pools.GetObjectPool("没有这种特效", 10);
        _t.Step(3);

        Assert.False(pool.IsReady);
        Assert.Null(pool.Get());
        Assert.Null(pool.Get());
        Assert.Empty(_pools.loadedHandles);
        Assert.Equal(0, _t.Engine.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Returns_beyond_the_most_kept_destroy_the_object()
    {
        var pool = ReadyPool("HealOnce", 2);
        pool.maxKept = 2;
        var taken = new[] { pool.Get(), pool.Get(), pool.Get() };
        // The first two returns fill the pool to its limit of 2; the third is destroyed, not
        // queued.
        foreach (var o in taken) pool.Return(o);
        _t.Step();

        Assert.Equal(2, pool.Count);
        Assert.True(taken[2].IsDestroyed);
    }

    [Fact]
    public void Releasing_gives_the_templates_back_and_the_pools_keep_working()
    {
        var damage = ReadyPool("DamageText", 2);
        ReadyPool("宝箱", 2);
        var loader = AssetLoader.Current;
        Assert.Equal(2, loader.LiveCount);

        MessageEventCenter.Broadcast(MessageType.ReleaseMemory);

        Assert.Equal(0, loader.LiveCount);
        Assert.Empty(_pools.loadedHandles);
        // Two objects were made at load, so the third Get has to build one after the handles were
        // given back.
        for (int i = 0; i < 3; i++) Assert.NotNull(damage.Get()); // the third is made from the template still held
    }
}
