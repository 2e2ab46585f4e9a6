using System.Runtime.CompilerServices;

namespace CrystalKeep.Runtime;

/// <summary>
/// An asynchronous sequence that runs on the main loop. Continuations are resumed only by the
/// engine's <see cref="Scheduler"/> (or synchronously, when a wait is already over), never by a thread pool.
/// A sequence whose wait was dropped (its owner destroyed, its scene left) simply never resumes.
/// An exception that nobody awaits is written to the engine log as an error.
/// </summary>
[AsyncMethodBuilder(typeof(GameTaskMethodBuilder))]
public class GameTask
{
    private protected Action _continuation;
    private protected Exception _exception;
    private protected bool _completed;
    // Shared by every copy of the builder, so the state machine is boxed once per sequence.
    internal Action MoveNextAction;
    // A sequence's own task is reused once it has finished and its caller let it go with Forget(): nobody can look at
    // it any more. Tasks that are awaited or kept are left to the collector, as a holder may read them later.
    [ThreadStatic] private static GameTask t_free;
    private GameTask _nextFree;
    private bool _pooled, _forgotten;

    public bool IsCompleted => _completed;
    public bool IsFaulted => _exception != null;
    public Exception Exception => _exception;

    public static GameTask CompletedTask { get; } = MakeCompleted();

    private static GameTask MakeCompleted() { var t = new GameTask(); t._completed = true; return t; }

    internal void SetCompleted()
    {
        if (_completed) return;
        _completed = true;
        RunContinuation();
    }

    internal void SetFaulted(Exception e)
    {
        if (_completed) return;
        _exception = e;
        _completed = true;
        if (_continuation == null)
        {
            var engine = Engine.CurrentOrNull;
            if (engine != null) engine.Log.Error(e, "Unhandled error in an async sequence");
            else throw new InvalidOperationException("Async sequence failed outside the engine", e);
        }
        RunContinuation();
    }

    private void RunContinuation()
    {
        var c = _continuation;
        _continuation = null;
        c?.Invoke();
    }

    internal void OnCompleted(Action continuation)
    {
        if (_completed) { continuation(); return; }
        if (_continuation == null) _continuation = continuation;
        else { var prev = _continuation; _continuation = () => { prev(); continuation(); }; }
    }

    internal void ThrowIfFaulted()
    {
        if (_exception != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(_exception).Throw();
    }

    public Awaiter GetAwaiter() => new(this);

    /// <summary>Marks a deliberately not-awaited call; errors are still logged. The task must not be used after this.</summary>
    public void Forget()
    {
        if (!_pooled || _forgotten) return;
        _forgotten = true;
        if (_completed && MoveNextAction == null) Recycle();
    }

    internal bool Forgotten => _forgotten;

    internal bool HasContinuation => _continuation != null;

    internal static GameTask Rent()
    {
        var t = t_free;
        if (t == null) return new GameTask { _pooled = true };
        t_free = t._nextFree;
        t._nextFree = null;
        return t;
    }

    internal void Recycle()
    {
        _continuation = null;
        _exception = null;
        _completed = false;
        _forgotten = false;
        MoveNextAction = null;
        _nextFree = t_free;
        t_free = this;
    }

    /// <summary>
    /// Makes ready, on this thread, the state of <paramref name="count"/> runs at once of the async method
    /// <paramref name="method"/> of <paramref name="owner"/> (every overload of the name; generic ones are left out), so
    /// that more of them running side by side than ever before takes ready state instead of making it. A level calls it
    /// while it loads for the timed actions it will run in numbers (burns, freezes, chains).
    /// </summary>
    public static void Reserve(Type owner, string method, int count)
    {
        const System.Reflection.BindingFlags All = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static |
            System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        foreach (var m in owner.GetMethods(All))
        {
            if (m.Name != method || m.ReturnType != typeof(GameTask)) continue;
            var machine = System.Reflection.CustomAttributeExtensions.GetCustomAttribute<AsyncStateMachineAttribute>(m)?.StateMachineType;
            if (machine == null || machine.ContainsGenericParameters) continue;
            var box = typeof(StateMachineBox<>).MakeGenericType(machine);
            box.GetMethod(nameof(StateMachineBox<IAsyncStateMachine>.Reserve), System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!
                .Invoke(null, new object[] { count });
        }
    }

    /// <summary>Completes when every task has completed (faults rethrown on await).</summary>
    public static async GameTask WhenAll(params GameTask[] tasks)
    {
        foreach (var t in tasks) await t;
    }

    public static async GameTask WhenAll(IEnumerable<GameTask> tasks)
    {
        foreach (var t in tasks.ToArray()) await t;
    }

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly GameTask _task;
        public Awaiter(GameTask task) { _task = task; }
        public bool IsCompleted => _task._completed;
        public void GetResult() => _task.ThrowIfFaulted();
        public void OnCompleted(Action continuation) => _task.OnCompleted(continuation);
        public void UnsafeOnCompleted(Action continuation) => _task.OnCompleted(continuation);
    }
}

/// <summary>An asynchronous sequence with a result.</summary>
[AsyncMethodBuilder(typeof(GameTaskMethodBuilder<>))]
public sealed class GameTask<T> : GameTask
{
    private T _result;

    internal void SetResult(T value) { _result = value; SetCompleted(); }

    public static GameTask<T> FromResult(T value) { var t = new GameTask<T>(); t.SetResult(value); return t; }

    public new Awaiter GetAwaiter() => new(this);

    public new readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly GameTask<T> _task;
        public Awaiter(GameTask<T> task) { _task = task; }
        public bool IsCompleted => _task.IsCompleted;
        public T GetResult() { _task.ThrowIfFaulted(); return _task._result; }
        public void OnCompleted(Action continuation) => _task.OnCompleted(continuation);
        public void UnsafeOnCompleted(Action continuation) => _task.OnCompleted(continuation);
    }
}

/// <summary>Completes a <see cref="GameTask"/> from a callback (an asset load, an ad verdict).</summary>
public sealed class GameTaskSource<T>
{
    public GameTask<T> Task { get; } = new();
    public bool TrySetResult(T value) { if (Task.IsCompleted) return false; Task.SetResult(value); return true; }
    public bool TrySetException(Exception e) { if (Task.IsCompleted) return false; Task.SetFaulted(e); return true; }
}

public struct GameTaskMethodBuilder
{
    private GameTask _task;

    public static GameTaskMethodBuilder Create() => default;
    public GameTask Task => _task ??= GameTask.Rent();

    public void Start<TSM>(ref TSM sm) where TSM : IAsyncStateMachine { _ = Task; sm.MoveNext(); }
    public void SetStateMachine(IAsyncStateMachine sm) { }
    public void SetResult() => Task.SetCompleted();
    public void SetException(Exception e) => Task.SetFaulted(e);

    public void AwaitOnCompleted<TA, TSM>(ref TA awaiter, ref TSM sm) where TA : INotifyCompletion where TSM : IAsyncStateMachine
        => awaiter.OnCompleted(GetMoveNext(ref sm));

    public void AwaitUnsafeOnCompleted<TA, TSM>(ref TA awaiter, ref TSM sm) where TA : ICriticalNotifyCompletion where TSM : IAsyncStateMachine
        => awaiter.UnsafeOnCompleted(GetMoveNext(ref sm));

    private Action GetMoveNext<TSM>(ref TSM sm) where TSM : IAsyncStateMachine
        => StateMachineBox<TSM>.GetOrCreate(Task, ref sm);
}

public struct GameTaskMethodBuilder<T>
{
    private GameTask<T> _task;

    public static GameTaskMethodBuilder<T> Create() => default;
    public GameTask<T> Task => _task ??= new GameTask<T>();

    public void Start<TSM>(ref TSM sm) where TSM : IAsyncStateMachine { _ = Task; sm.MoveNext(); }
    public void SetStateMachine(IAsyncStateMachine sm) { }
    public void SetResult(T value) => Task.SetResult(value);
    public void SetException(Exception e) => Task.SetFaulted(e);

    public void AwaitOnCompleted<TA, TSM>(ref TA awaiter, ref TSM sm) where TA : INotifyCompletion where TSM : IAsyncStateMachine
        => awaiter.OnCompleted(GetMoveNext(ref sm));

    public void AwaitUnsafeOnCompleted<TA, TSM>(ref TA awaiter, ref TSM sm) where TA : ICriticalNotifyCompletion where TSM : IAsyncStateMachine
        => awaiter.UnsafeOnCompleted(GetMoveNext(ref sm));

    private Action GetMoveNext<TSM>(ref TSM sm) where TSM : IAsyncStateMachine
        => StateMachineBox<TSM>.GetOrCreate(Task, ref sm);
}

/// <summary>
/// Holds a suspended sequence's state machine and the delegate that resumes it. A box goes back to a per-thread free
/// list once its sequence has finished, so a sequence started over and over (a skill, a burn tick) reuses boxes
/// instead of allocating one each time. A sequence whose wait was dropped never finishes and its box is simply left
/// to the collector, so no box is handed out while something may still resume it.
/// </summary>
/// <summary>A suspended sequence whose wait was dropped: it will never resume.</summary>
internal interface IAbandonable
{
    /// <summary>Frees the sequence's state if nobody can look at it any more (its task was let go and is not awaited).</summary>
    void Abandon();
}

internal sealed class StateMachineBox<TSM> : IAbandonable where TSM : IAsyncStateMachine
{
    [ThreadStatic] private static StateMachineBox<TSM> t_free;

    private TSM _sm;
    private GameTask _task;
    private StateMachineBox<TSM> _next;
    private readonly Action _moveNext;

    private StateMachineBox() { _moveNext = MoveNext; }

    /// <summary>Puts boxes on this thread's free list until <paramref name="count"/> are free.</summary>
    internal static void Reserve(int count)
    {
        int free = 0;
        for (var b = t_free; b != null; b = b._next) free++;
        for (; free < count; free++) t_free = new StateMachineBox<TSM> { _next = t_free };
    }

    public static Action GetOrCreate(GameTask task, ref TSM sm)
    {
        if (task.MoveNextAction != null) return task.MoveNextAction;
        var box = t_free;
        if (box != null) { t_free = box._next; box._next = null; }
        else box = new StateMachineBox<TSM>();
        box._task = task;
        task.MoveNextAction = box._moveNext; // set before the copy, so the copied builder sees it
        box._sm = sm;
        return box._moveNext;
    }

    public void Abandon()
    {
        var task = _task;
        if (task == null || !task.Forgotten || task.IsCompleted || task.HasContinuation) return;
        task.MoveNextAction = null;
        _task = null;
        _sm = default;
        _next = t_free;
        t_free = this;
        task.Recycle();
    }

    private void MoveNext()
    {
        _sm.MoveNext();
        var task = _task;
        if (task == null || !task.IsCompleted) return;
        // finished: nothing can resume this machine again, so the box is free for the next sequence of its kind
        task.MoveNextAction = null;
        _task = null;
        _sm = default;
        _next = t_free;
        t_free = this;
        if (task.Forgotten) task.Recycle();
    }
}
