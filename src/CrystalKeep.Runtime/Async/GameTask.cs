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

    /// <summary>Marks a deliberately not-awaited call; errors are still logged.</summary>
    public void Forget() { }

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
    public GameTask Task => _task ??= new GameTask();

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

internal sealed class StateMachineBox<TSM> where TSM : IAsyncStateMachine
{
    private TSM _sm;

    public static Action GetOrCreate(GameTask task, ref TSM sm)
    {
        if (task.MoveNextAction != null) return task.MoveNextAction;
        var box = new StateMachineBox<TSM>();
        task.MoveNextAction = box.MoveNext; // set before the copy, so the copied builder sees it
        box._sm = sm;
        return task.MoveNextAction;
    }

    private void MoveNext() => _sm.MoveNext();
}
