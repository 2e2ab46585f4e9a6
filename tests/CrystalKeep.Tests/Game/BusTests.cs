/*
 * Pins down the contract of the static message bus: which calls raise an error, in what order
 * listeners run, and what happens when the table changes during a broadcast. A kind takes the
 * delegate shape of its first listener and keeps it until its entry goes. Most tests register
 * Probe methods that write to a shared list, broadcast, and compare the list with the expected
 * order. The table belongs to the current engine, so each test gets a fresh HeadlessHost and
 * disposes it afterwards.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class BusTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A listener object; its methods note "name.method" in the shared call log.</summary>
    private sealed class Probe
    {
        private readonly string _name;
        private readonly List<string> _log;
        public Probe(string name, List<string> log) { _name = name; _log = log; }
        public void On() => _log.Add(_name);
        public void OnObject(GameObject o) => _log.Add(_name + ":" + o.Name);
        public void OnFloat(float f) => _log.Add(_name + ":" + f);
        public void OnTwo(GameObject a, float f) => _log.Add(_name + ":" + a.Name + "/" + f);
    }

    /// <summary>
    /// Each row holds a description for the failure text, the calls that must end in an error, and
    /// the exact message. The action receives the test's call log, so a probe that ran by mistake
    /// would be noticed.
    /// </summary>
    public static TheoryData<string, Action<List<string>>, string> Misuses() => new()
    {
        {
            "adding a listener of another shape",
            log => {
                MessageEventCenter.AddListener(MessageType.RecycleBall, new Probe("a", log).On);
                // The parameterless listener added just before fixed the shape of this kind, so a
                // float listener is refused. The message names the present type first and the
                // rejected one second.
                MessageEventCenter.AddListener<float>(MessageType.RecycleBall, new Probe("b", log).OnFloat);
            },
            "尝试为事件RecycleBall添加不同类型的委托，当前事件对应的的委托是CallBack，要添加的委托类型是CallBack<Single>"
        },
        {
            "removing from a kind nobody listens to",
            log => MessageEventCenter.RemoveListener(MessageType.OnGold, new Probe("a", log).On),
            "移除监听错误:没有事件码OnGold"
        },
        {
            "removing the only listener twice",
            log => {
                var p = new Probe("a", log);
                MessageEventCenter.AddListener(MessageType.CheckWave, p.On);
                MessageEventCenter.RemoveListener(MessageType.CheckWave, p.On);
                // The first removal took the last listener and the entry with it. The second
                // therefore fails with the message for a missing entry, not the one for an entry
                // without a delegate.
                MessageEventCenter.RemoveListener(MessageType.CheckWave, p.On);
            },
            "移除监听错误:没有事件码CheckWave"
        },
        {
            "removing from an entry that holds no listener",
            log => {
                // Adding null creates an entry that holds no delegate, the state needed to reach
                // this message. The cast tells the compiler which overload is meant.
                MessageEventCenter.AddListener(MessageType.Frozen, (CallBack)null);
                MessageEventCenter.RemoveListener(MessageType.Frozen, new Probe("a", log).On);
            },
            "移除监听错误:事件Frozen没有对应的委托"
        },
        {
            "removing a listener of another shape",
            log => {
                MessageEventCenter.AddListener<GameObject>(MessageType.OnBallDie, new Probe("a", log).OnObject);
                // The probe is a different object here, but the shape is compared first, so the
                // mismatch is what gets reported.
                MessageEventCenter.RemoveListener(MessageType.OnBallDie, new Probe("a", log).On);
            },
            "移除监听错误:尝试为事件OnBallDie移除不同类型的委托，当前委托类型为CallBack<GameObject>,要移除的委托的类型为CallBack"
        },
        {
            "broadcasting without the argument the listeners take",
            log => {
                MessageEventCenter.AddListener<GameObject>(MessageType.OnBallDie, new Probe("a", log).OnObject);
                MessageEventCenter.Broadcast(MessageType.OnBallDie);
            },
            "广播事件错误:事件OnBallDie对应的委托具有不同类型"
        },
        {
            "broadcasting an argument of another type",
            log => {
                MessageEventCenter.AddListener<float>(MessageType.OnTreatmentPlayer, new Probe("a", log).OnFloat);
                // The literal 3 makes this a broadcast of int. Type arguments must match exactly,
                // so the bus does not widen it to the float the listener takes.
                MessageEventCenter.Broadcast(MessageType.OnTreatmentPlayer, 3);
            },
            "广播事件错误:事件OnTreatmentPlayer对应的委托具有不同类型"
        },
        {
            "broadcasting two arguments in the wrong order",
            log => {
                MessageEventCenter.AddListener<GameObject, float>(MessageType.IndirectDamage, new Probe("a", log).OnTwo);
                // The compiler infers float then GameObject from the arguments, which is another
                // delegate type than GameObject then float, even though both values are present.
                MessageEventCenter.Broadcast(MessageType.IndirectDamage, 2f, new GameObject("e"));
            },
            "广播事件错误:事件IndirectDamage对应的委托具有不同类型"
        },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void Misuse_raises_the_error_with_its_message_and_calls_nobody(string situation, Action<List<string>> act, string message)
    {
        // Throws accepts this exact exception type only. The empty log afterwards shows that the
        // error came before a listener was called, not halfway through the list.
        var e = Assert.Throws<MessageEventException>(() => act(_calls));
        Assert.True(message == e.Message, $"{situation}: got \"{e.Message}\"");
        Assert.Empty(_calls);
    }

    /// <summary>
    /// The refused delegate must not replace or damage what was there. After the error the
    /// broadcast still reaches the first listener once, and the kind keeps its parameterless shape.
    /// </summary>
    [Fact]
    public void A_failed_add_leaves_the_kind_working_with_its_listeners()
    {
        var a = new Probe("a", _calls);
        MessageEventCenter.AddListener(MessageType.RecycleBall, a.On);
        Assert.Throws<MessageEventException>(() => MessageEventCenter.AddListener<float>(MessageType.RecycleBall, a.OnFloat));

        MessageEventCenter.Broadcast(MessageType.RecycleBall);
        Assert.Equal(new[] { "a" }, _calls);
        Assert.True(MessageEventCenter.HasListener(MessageType.RecycleBall));
        Assert.False(MessageEventCenter.HasListener<float>(MessageType.RecycleBall));
    }

    [Fact]
    public void Broadcasting_a_kind_without_listeners_is_silent()
    {
        // None of these kinds has an entry, so there is no shape to compare with and whatever
        // arguments are passed are accepted.
        MessageEventCenter.Broadcast(MessageType.OnGold);
        MessageEventCenter.Broadcast(MessageType.OnBallDie, new GameObject("b"));
        MessageEventCenter.Broadcast(MessageType.AbilityCountDown, "回元", 2);
        MessageEventCenter.AddListener(MessageType.Burned, (CallBack)null); // an entry with no listener
        // The entry exists but holds no delegate, so even a float argument raises nothing.
        // HasListener also answers false, because it looks for a delegate and not just for an
        // entry.
        MessageEventCenter.Broadcast(MessageType.Burned, 1f);
        Assert.False(MessageEventCenter.HasListener(MessageType.Burned));
    }

    [Fact]
    public void Arguments_reach_the_listeners_in_registration_order()
    {
        var enemy = new GameObject("slime");
        MessageEventCenter.AddListener<GameObject, float>(MessageType.IndirectDamage, new Probe("a", _calls).OnTwo);
        MessageEventCenter.AddListener<GameObject, float>(MessageType.IndirectDamage, new Probe("b", _calls).OnTwo);
        MessageEventCenter.Broadcast(MessageType.IndirectDamage, enemy, 2.5f);
        Assert.Equal(new[] { "a:slime/2.5", "b:slime/2.5" }, _calls);
    }

    [Fact]
    public void A_listener_made_afresh_for_the_same_object_and_method_removes_the_earlier_one()
    {
        var a = new Probe("a", _calls);
        var b = new Probe("b", _calls);
        MessageEventCenter.AddListener(MessageType.ComboStop, a.On);
        MessageEventCenter.AddListener(MessageType.ComboStop, b.On);

        // Delegates are equal when target and method are equal, so a new CallBack around a.On
        // matches the stored one. This is why callers can pass the method name again when
        // removing, without keeping the delegate they added.
        MessageEventCenter.RemoveListener(MessageType.ComboStop, new CallBack(a.On));
        MessageEventCenter.Broadcast(MessageType.ComboStop);

        Assert.Equal(new[] { "b" }, _calls); // the same method on another object stays
    }

    /// <summary>
    /// Registrations are not merged: a, b, a gives three calls. One removal takes the last match,
    /// leaving a, b. Were the first match taken, the order would become b, a, so the second
    /// assertion tells the two apart.
    /// </summary>
    [Fact]
    public void A_double_registration_is_called_twice_and_one_removal_takes_the_last_one()
    {
        var a = new Probe("a", _calls);
        var b = new Probe("b", _calls);
        MessageEventCenter.AddListener(MessageType.RoundStart, a.On);
        MessageEventCenter.AddListener(MessageType.RoundStart, b.On);
        MessageEventCenter.AddListener(MessageType.RoundStart, a.On);
        MessageEventCenter.Broadcast(MessageType.RoundStart);
        Assert.Equal(new[] { "a", "b", "a" }, _calls);

        _calls.Clear();
        MessageEventCenter.RemoveListener(MessageType.RoundStart, a.On);
        MessageEventCenter.Broadcast(MessageType.RoundStart);
        Assert.Equal(new[] { "a", "b" }, _calls);
    }

    [Fact]
    public void Removing_the_only_listener_removes_the_entry()
    {
        var a = new Probe("a", _calls);
        MessageEventCenter.AddListener<float>(MessageType.ResistHarm, a.OnFloat);
        Assert.True(MessageEventCenter.HasListener<float>(MessageType.ResistHarm));
        MessageEventCenter.RemoveListener<float>(MessageType.ResistHarm, a.OnFloat);

        Assert.False(MessageEventCenter.HasListener(MessageType.ResistHarm));
        // HasListener would also be false for an entry left empty, so the table itself is asked.
        // Only a missing entry frees the kind from its float shape, which the next registration
        // relies on.
        Assert.False(MessageEventCenter.m_EventTable.HasEntry(MessageType.ResistHarm));
        // with the entry gone the kind may take another shape
        MessageEventCenter.AddListener(MessageType.ResistHarm, a.On);
        MessageEventCenter.Broadcast(MessageType.ResistHarm);
        Assert.Equal(new[] { "a" }, _calls);
    }

    [Fact]
    public void Has_listener_with_arguments_checks_the_shape_and_never_raises()
    {
        MessageEventCenter.AddListener<GameObject, float>(MessageType.BallEnemyDamage, new Probe("a", _calls).OnTwo);
        // Without type arguments the question is whether anyone listens at all, whatever the
        // shape. With them the delegate type must match in number, types and order, and a kind
        // without an entry answers false.
        Assert.True(MessageEventCenter.HasListener(MessageType.BallEnemyDamage));
        Assert.True(MessageEventCenter.HasListener<GameObject, float>(MessageType.BallEnemyDamage));
        Assert.False(MessageEventCenter.HasListener<GameObject>(MessageType.BallEnemyDamage));
        Assert.False(MessageEventCenter.HasListener<float, GameObject>(MessageType.BallEnemyDamage));
        Assert.False(MessageEventCenter.HasListener<GameObject, float, int>(MessageType.OnGold));
    }

    [Fact]
    public void A_listener_that_removes_itself_is_called_this_time_and_not_the_next()
    {
        int calls = 0;
        // The variable is declared before the lambda is assigned because the lambda refers to
        // itself. By the time it runs, self holds the delegate that was registered.
        CallBack self = null;
        self = () => { calls++; MessageEventCenter.RemoveListener(MessageType.CheckWave, self); };
        MessageEventCenter.AddListener(MessageType.CheckWave, self);

        MessageEventCenter.Broadcast(MessageType.CheckWave);
        MessageEventCenter.Broadcast(MessageType.CheckWave);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// A broadcast works on the list as it stood when it began. Starting from First, late, the run
    /// logs both names, while the table already holds First, added for the next broadcast.
    /// </summary>
    [Fact]
    public void Changes_during_a_broadcast_take_effect_from_the_next_one()
    {
        var late = new Probe("late", _calls);
        var added = new Probe("added", _calls);
        void First()
        {
            _calls.Add("first");
            MessageEventCenter.RemoveListener(MessageType.OnDamage, late.On);
            MessageEventCenter.AddListener(MessageType.OnDamage, added.On);
        }
        MessageEventCenter.AddListener(MessageType.OnDamage, First);
        MessageEventCenter.AddListener(MessageType.OnDamage, late.On);

        MessageEventCenter.Broadcast(MessageType.OnDamage);
        Assert.Equal(new[] { "first", "late" }, _calls); // the removed one still ran, the new one waits

        _calls.Clear();
        // First is taken off before the second round, so the log shows only what the first
        // broadcast left behind: late is gone and added is registered.
        MessageEventCenter.RemoveListener(MessageType.OnDamage, First);
        MessageEventCenter.Broadcast(MessageType.OnDamage);
        Assert.Equal(new[] { "added" }, _calls);
    }

    [Fact]
    public void Emptying_the_bus_during_a_broadcast_finishes_that_broadcast_only()
    {
        var b = new Probe("b", _calls);
        // The first listener empties the whole table while its own broadcast is running. The
        // running call still reaches b, and the second broadcast finds no entry, so the log holds
        // a and b once each.
        MessageEventCenter.AddListener(MessageType.GameOver, (CallBack)(() => { _calls.Add("a"); MessageEventCenter.RemoveAllListeners(); }));
        MessageEventCenter.AddListener(MessageType.GameOver, b.On);

        MessageEventCenter.Broadcast(MessageType.GameOver);
        MessageEventCenter.Broadcast(MessageType.GameOver);
        Assert.Equal(new[] { "a", "b" }, _calls);
    }

    /// <summary>
    /// Broadcasts are not queued. The inner one finishes before the outer listener goes on, which
    /// puts check between born and born-end. A listener can therefore count on the effects of its
    /// nested broadcast right after the call.
    /// </summary>
    [Fact]
    public void A_nested_broadcast_runs_inside_the_outer_one()
    {
        MessageEventCenter.AddListener(MessageType.CheckWave, () => _calls.Add("check"));
        MessageEventCenter.AddListener(MessageType.OnEnemyBorn, () => { _calls.Add("born"); MessageEventCenter.Broadcast(MessageType.CheckWave); _calls.Add("born-end"); });
        MessageEventCenter.Broadcast(MessageType.OnEnemyBorn);
        Assert.Equal(new[] { "born", "check", "born-end" }, _calls);
    }

    /// <summary>
    /// The bus neither catches nor wraps the error. The listener before the failing one has run,
    /// the one after it is skipped, and the broadcaster sees the original exception type.
    /// </summary>
    [Fact]
    public void An_error_in_a_listener_ends_the_broadcast_and_reaches_the_broadcaster()
    {
        MessageEventCenter.AddListener(MessageType.SelectAbility, () => _calls.Add("a"));
        MessageEventCenter.AddListener(MessageType.SelectAbility, () => throw new InvalidOperationException("boom"));
        MessageEventCenter.AddListener(MessageType.SelectAbility, () => _calls.Add("c"));

        Assert.Throws<InvalidOperationException>(() => MessageEventCenter.Broadcast(MessageType.SelectAbility));
        Assert.Equal(new[] { "a" }, _calls);
    }

    [Fact]
    public void Removing_all_listeners_silences_every_kind_and_then_runs_the_reset_hooks()
    {
        var a = new Probe("a", _calls);
        MessageEventCenter.AddListener(MessageType.RecycleBall, a.On);
        MessageEventCenter.AddListener<GameObject>(MessageType.OnEnemyDie, a.OnObject);
        bool sawEmptyTable = false;
        // Stands for an object that outlives the reset and has to subscribe again. It notes the
        // entry count before adding its listener, because its own registration would make the
        // table non-empty.
        void Hook()
        {
            sawEmptyTable = MessageEventCenter.m_EventTable.EntryCount == 0;
            MessageEventCenter.AddListener(MessageType.ReleaseMemory, a.On);
        }
        MessageEventCenter.OnBusReset += Hook;

        MessageEventCenter.RemoveAllListeners();

        Assert.True(sawEmptyTable);
        Assert.False(MessageEventCenter.HasListener(MessageType.RecycleBall));
        Assert.False(MessageEventCenter.HasListener(MessageType.OnEnemyDie));
        MessageEventCenter.Broadcast(MessageType.RecycleBall);
        MessageEventCenter.Broadcast(MessageType.ReleaseMemory);
        Assert.Equal(new[] { "a" }, _calls); // only the re-subscribed one

        // With the hook detached, a second reset leaves nothing behind. This shows that the
        // ReleaseMemory listener was there only because the hook had put it back.
        MessageEventCenter.OnBusReset -= Hook;
        MessageEventCenter.RemoveAllListeners();
        Assert.False(MessageEventCenter.HasListener(MessageType.ReleaseMemory));
    }

    [Fact]
    public void Each_engine_has_its_own_table()
    {
        var a = new Probe("a", _calls);
        MessageEventCenter.AddListener(MessageType.CameraShake, a.On);

        // Creating a second host switches the static bus to that engine's empty table. The same
        // kind can therefore take an int shape here while the first engine keeps its parameterless
        // listener.
        using (var other = new HeadlessHost()) // becomes the current engine
        {
            Assert.False(MessageEventCenter.HasListener(MessageType.CameraShake));
            MessageEventCenter.Broadcast(MessageType.CameraShake);
            MessageEventCenter.AddListener<int>(MessageType.CameraShake, _ => _calls.Add("other"));
            MessageEventCenter.Broadcast(MessageType.CameraShake, 1);
            // Going back to the first engine must bring its listener back into reach. The order in
            // the log proves it: "other" comes from the second table, then "a" from the first.
            _host.Engine.MakeCurrent();
            MessageEventCenter.Broadcast(MessageType.CameraShake);
        }
        Assert.Equal(new[] { "other", "a" }, _calls);
    }

    [Fact]
    public void Broadcasting_allocates_nothing()
    {
        var enemy = new GameObject("e");
        int hits = 0;
        // Eight rounds of three registrations give 24 listeners. The float kind is included
        // because a value argument would show up as an allocation if it were boxed on the way.
        for (int i = 0; i < 8; i++)
        {
            MessageEventCenter.AddListener<GameObject, GameObject>(MessageType.OnHitEnemy, (b, e) => hits++);
            MessageEventCenter.AddListener<GameObject, float>(MessageType.BallCollisionDamage, (b, d) => hits++);
            MessageEventCenter.AddListener(MessageType.AddBallSpeed, () => hits++);
        }
        void Burst(int n)
        {
            for (int i = 0; i < n; i++)
            {
                MessageEventCenter.Broadcast(MessageType.OnHitEnemy, enemy, enemy);
                MessageEventCenter.Broadcast(MessageType.BallCollisionDamage, enemy, 12.5f);
                MessageEventCenter.Broadcast(MessageType.AddBallSpeed);
                MessageEventCenter.Broadcast(MessageType.OnGold);
            }
        }
        // One-time costs of the first calls must fall outside the measured part. The counter used
        // below covers this thread only, so work on other threads does not disturb it.
        Burst(100); // warm up
        long before = GC.GetAllocatedBytesForCurrentThread();
        Burst(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Each round of Burst causes 24 calls, 8 for each of the three kinds with listeners, and
        // OnGold adds none. With 100 warm-up rounds and 1000 measured ones that makes 26400, which
        // proves the listeners really ran.
        Assert.Equal(1100 * 24, hits);
    }
}
