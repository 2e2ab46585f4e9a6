namespace CrystalKeep.Runtime;

/// <summary>
/// One running game: clock, scenes, scheduler, tweens, contacts, input, random source, log and storage.
/// A host (desktop window or headless test host) calls <see cref="Frame"/> once per frame with the
/// real time that passed. Everything runs on the thread that calls it; <see cref="Current"/> is per thread,
/// so tests can run engines side by side.
///
/// Frame order: input → clock → starts → fixed steps (FixedUpdate, then contacts, per step)
/// → Update → waits → tweens → LateUpdate → UI layout → destroys and scene change.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] private static Engine t_current;

    public static Engine Current => t_current ?? throw new InvalidOperationException("No engine is running on this thread.");
    public static Engine CurrentOrNull => t_current;

    public EngineOptions Options { get; }
    public GameTime Time { get; } = new();
    public SceneManager Scenes { get; }
    public Scheduler Scheduler { get; }
    public Log Log { get; }
    public GameRandom Random { get; }
    public InputState Input { get; } = new();
    public Storage Storage { get; }
    public Preferences Prefs { get; }
    /// <summary>Per-engine registry of the game's singletons (instances of managers).</summary>
    public Singletons Singletons { get; } = new();

    /// <summary>Systems the engine drives each frame (tweens, contacts, UI, audio...), in registration order.</summary>
    private readonly List<IEngineSystem> _systems = new();

    internal Scene CurrentScriptScene;

    /// <summary>
    /// The game's one answer to "is play paused?" (null: never). Play time and the play waits stand still while it
    /// holds; the scheduler asks it around the play waits of each frame.
    /// </summary>
    public Func<bool> PlayPaused
    {
        get => _playPaused;
        set { _playPaused = value; Scheduler.SamplePlay(); }
    }

    private Func<bool> _playPaused;

    /// <summary>Asks <see cref="PlayPaused"/>; an error in it is logged and counts as running.</summary>
    public bool IsPlayPaused
    {
        get
        {
            var p = _playPaused;
            if (p == null) return false;
            try { return p(); }
            catch (Exception e) { Log.Error(e, "PlayPaused predicate failed"); return false; }
        }
    }

    /// <summary>The scene whose script code is running (new waits and instances belong to it); null outside script calls.</summary>
    public Scene ScriptScene => CurrentScriptScene;

    public Engine(EngineOptions options = null)
    {
        Options = options ?? new EngineOptions();
        Log = new Log(this);
        Random = new GameRandom(Options.Seed);
        Scheduler = new Scheduler(this);
        Storage = new Storage(Options.DataDirectory);
        Prefs = new Preferences(Storage, Log);
        Scenes = new SceneManager(this);
        MakeCurrent();
    }

    /// <summary>Binds this engine to the calling thread (done by the constructor and each frame).</summary>
    public void MakeCurrent() => t_current = this;

    public void Dispose()
    {
        if (t_current == this) t_current = null;
        foreach (var s in _systems) (s as IDisposable)?.Dispose();
    }

    public T AddSystem<T>(T system) where T : IEngineSystem
    {
        _systems.Add(system);
        system.Attach(this);
        return system;
    }

    public T GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    public IReadOnlyList<IEngineSystem> Systems => _systems;

    /// <summary>The clock as it stands now (with the scheduler's sample of play), for <see cref="RestoreClock"/>.</summary>
    public ClockState CaptureClock() => Time.Capture(Scheduler.PlayRunning);

    /// <summary>Puts the clock back to a captured state: a replay starts from the clock its recording started from.</summary>
    public void RestoreClock(ClockState state)
    {
        Time.Restore(state);
        Scheduler.SetPlayRunning(state.PlayRunning);
    }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Frame(double realDeltaSeconds)
    {
        MakeCurrent();
        var t = Time;
        if (!(realDeltaSeconds >= 0) || double.IsInfinity(realDeltaSeconds)) realDeltaSeconds = 0;
        t.HostDeltaSeconds = realDeltaSeconds;
        t.RealtimeSinceStartup += realDeltaSeconds;
        double dt = realDeltaSeconds;
        if (dt > t.MaximumDeltaTime) { t.ClampedSeconds += dt - t.MaximumDeltaTime; dt = t.MaximumDeltaTime; }
        t.FrameCount++;
        t.UnscaledDeltaTime = (float)dt;
        t.UnscaledTime += dt;
        float scaled = t.Stopped ? 0f : (float)(dt * t.TimeScale * t.Speed);
        t.FrameDelta = scaled;
        t.FrameScaledTime += scaled;
        // counted like unscaled time (in double), so without a stop the two clocks agree exactly
        t.LiveDeltaTime = t.Stopped ? 0f : (float)dt;
        if (!t.Stopped) t.LiveTime += dt;
        // play time counts this frame if play ran when the last frame's waits were done
        if (Scheduler.PlayRunning)
        {
            t.PlayTime += scaled;
            t.PlayFrameCount++;
        }

        Input.BeginFrame();
        foreach (var s in _systems) s.BeginFrame();

        Scenes.RunStarts();

        // fixed steps from the accumulator
        t.Accumulator += scaled;
        int steps = 0;
        // a faster game runs more steps of the same length, so the cap grows with it
        int maxSteps = t.MaxFixedStepsPerFrame * (int)MathF.Ceiling(t.Speed);
        float fdt = t.FixedDeltaTime > 0 ? t.FixedDeltaTime : GameTime.DefaultFixedDeltaTime;
        while (t.Accumulator >= fdt - 1e-9)
        {
            if (steps >= maxSteps)
            {
                long dropped = (long)Math.Floor(t.Accumulator / fdt);
                t.DroppedFixedSteps += dropped;
                t.Accumulator -= dropped * fdt;
                break;
            }
            t.Accumulator -= fdt;
            t.FixedTime += fdt;
            steps++;
            t.FixedStepCount++;
            t.InFixedStep = true;
            t.Time = t.FixedTime;
            t.DeltaTime = fdt;
            Scenes.RunFixed();
            foreach (var s in _systems) s.FixedStep(fdt);
            t.InFixedStep = false;
            Scenes.RunStarts();
            fdt = t.FixedDeltaTime > 0 ? t.FixedDeltaTime : GameTime.DefaultFixedDeltaTime;
        }
        if (t.Accumulator < 0) t.Accumulator = 0;

        t.Time = t.FrameScaledTime;
        t.DeltaTime = scaled;
        foreach (var s in _systems) s.PreUpdate();
        Scenes.RunUpdate();
        Scheduler.Tick();
        foreach (var s in _systems) s.Update();
        Scenes.RunLate();
        foreach (var s in _systems) s.LateUpdate();
        Scenes.EndFrame();
        Input.EndFrame();
    }

    /// <summary>Calls a lifecycle method, reporting (not swallowing) errors and recording the scene for new waits.</summary>
    internal void Invoke<T>(T target, Action<T> call) where T : Component
    {
        var prev = CurrentScriptScene;
        CurrentScriptScene = target.GameObject?.Scene;
        try { call(target); }
        catch (Exception e) { Log.Error(e, $"{target.GetType().Name} on '{target.GameObject?.Name}'"); }
        finally { CurrentScriptScene = prev; }
    }

    /// <summary>Runs a callback with error reporting, for systems that call into game code (contacts, tweens, UI).</summary>
    public void SafeCall(Action call, string context)
    {
        try { call(); }
        catch (Exception e) { Log.Error(e, context); }
    }
}

/// <summary>
/// A subsystem driven by the engine loop. Every hook is optional.
/// FixedStep runs after the FixedUpdate calls of each physics step; Update after the scheduler;
/// LateUpdate after the LateUpdate calls.
/// </summary>
public interface IEngineSystem
{
    void Attach(Engine engine) { }
    void BeginFrame() { }
    void FixedStep(float dt) { }
    void PreUpdate() { }
    void Update() { }
    void LateUpdate() { }
    /// <summary>A scene is about to be unloaded (its objects are still there).</summary>
    void SceneUnloading(Scene scene) { }
}
