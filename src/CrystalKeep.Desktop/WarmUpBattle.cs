using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Desktop;

/// <summary>
/// A battle played headless by the bot on a background thread while the window starts, with an engine of its own
/// (the current engine is per thread) and a data folder of its own that is deleted afterwards. The code a battle runs
/// for the first time (the first spawns, a wave's end, the card choice) is compiled, its types loaded and the per-type
/// caches filled there, so the window's battle does not pay for it in a frame. It changes nothing the player has.
/// </summary>
internal sealed class WarmUpBattle
{
    /// <summary>Length of one warm-up frame: one physics step, as in the simulator.</summary>
    public const double FrameSeconds = 0.02;
    /// <summary>The warm-up's seed; any will do, it only has to play through the same screens.</summary>
    public const ulong Seed = 0x5EED_0F_CA7DUL;

    private readonly string _scene;
    private readonly ulong _seed;
    private volatile bool _stop;
    private Thread _thread;

    /// <summary>Simulated seconds after which the warm-up ends even if the battle goes on.</summary>
    public double MaxSeconds { get; init; } = 240;

    /// <summary>Card picks after which the warm-up ends: the first choices bring in most of what a battle shows later.</summary>
    public int Picks { get; init; } = 3;

    /// <summary>Hears why the warm-up stopped early (from the warm-up's thread).</summary>
    public Action<string> Failed { get; init; }

    /// <summary>Simulated seconds played and cards picked so far.</summary>
    public (double Seconds, int Picks) Played { get; private set; }

    /// <summary>
    /// Hears each picture the battle draws (by name and size), the first time it draws it, from the warm-up's thread:
    /// what the window's battle will soon show too.
    /// </summary>
    public Action<Sprite> Drawn { get; init; }

    /// <summary>Hears what was played and the real seconds it took, when <see cref="Run"/> ends without failing.</summary>
    public Action<(double Seconds, int Picks), double> Done { get; init; }

    public WarmUpBattle(string scene, ulong seed)
    {
        _scene = scene;
        _seed = seed;
    }

    /// <summary>Starts <see cref="Run"/> on a background thread of low priority.</summary>
    public void Start()
    {
        // a roomy stack, as the simulator's threads have: a battle is one long synchronous loop
        _thread = new Thread(Run, 16 * 1024 * 1024) { IsBackground = true, Name = "warm-up", Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    /// <summary>Asks the warm-up to end after its current frame and waits for it up to <paramref name="timeoutMs"/>.</summary>
    public bool Stop(int timeoutMs)
    {
        _stop = true;
        return _thread == null || _thread.Join(timeoutMs);
    }

    /// <summary>
    /// Plays the battle on the calling thread until it is decided, <see cref="Picks"/> cards are taken, time is up or
    /// <see cref="Stop"/> is asked. A failure ends it quietly, told to <see cref="Failed"/>: the game runs on without it.
    /// </summary>
    public void Run()
    {
        var before = Engine.CurrentOrNull;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            using var host = new HeadlessHost(new EngineOptions
            {
                Seed = _seed,
                ScreenWidth = Letterbox.CanvasWidth,
                ScreenHeight = Letterbox.CanvasHeight,
            })
            { FrameSeconds = FrameSeconds };
            var engine = host.Engine;
            engine.Log.Sink = null;
            GameBoot.InstallSystems(engine);
            // the player's settings stay the player's; the warm-up only needs the code paths
            GameSettings.UseDefaults(engine);
            GameScenes.RegisterAll(engine);
            if (!engine.Scenes.Exists(_scene)) throw new ArgumentException($"No scene named '{_scene}'");
            host.LoadScene(_scene);
            var bot = new AutoPlayer(engine, _seed);
            var render = RenderHost.Of(engine);
            var drawn = new HashSet<(string, int, int)>();
            while (!_stop && engine.Time.UnscaledTime < MaxSeconds && bot.Picks.Count < Picks && GameManager.instance?.isCheckPaused != true)
            {
                bot.Drive();
                engine.Frame(FrameSeconds);
                // the window builds a draw list every frame
                var list = render.Build();
                if (Drawn != null)
                    foreach (ref readonly var cmd in list.AsSpan())
                        if (cmd.Sprite is { } s && drawn.Add((s.Name, s.Width, s.Height))) Drawn(s);
                Played = (engine.Time.UnscaledTime, bot.Picks.Count);
            }
            Done?.Invoke(Played, clock.Elapsed.TotalSeconds);
        }
        catch (Exception e)
        {
            Failed?.Invoke(e.Message);
        }
        finally
        {
            before?.MakeCurrent();
        }
    }
}
