using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>
/// A battle scene built in code on a headless engine: the persistent managers (data, telemetry) in a
/// boot scene, then the battle's managers with a <see cref="GameManager"/> set up as a level scene would.
/// The data folder can be shared by several battles in turn (save, quit, start again).
/// </summary>
internal sealed class FlowBattle : IDisposable
{
    public const double Frame = 1.0 / 64.0; // exact in binary, so real-time waits land on frames

    public static List<LevelBonus> Table() => new()
    {
        new LevelBonus(1, 150, 50, 15),
        new LevelBonus(2, 180, 60, 18),
        new LevelBonus(3, 300, 100, 30),
    };

    private readonly bool _ownsDir;
    public string Dir { get; }
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;

    public GameManager Gm => GameManager.instance;
    public DataManager Data => DataManager.instance;
    public PlayerData Player => DataManager.instance.playerData;
    public UIManger Ui => UIManger.instance;
    public NetManager Net => NetManager.instance;
    public EnemyManager Enemies => EnemyManager.instance;
    public PlayerManager Crystal => PlayerManager.instance;
    public BallManager Balls => BallManager.instance;
    public AbilityManager Abilities => AbilityManager.instance;
    public EndlessManager Endless => EndlessManager.instance;
    public ObjectPoolManager Pools => ObjectPoolManager.instance;
    public CameraManager Cameras => CameraManager.instance;
    public Camera Cam => CameraManager.instance.cam;

    /// <param name="level">The scene's level; −1 for the endless scene before its biome is picked.</param>
    /// <param name="bonus">The scene's gold table; null for <see cref="Table"/>.</param>
    /// <param name="player">Sets the starting player record on a new install.</param>
    /// <param name="prepare">Runs on the new engine before any scene loads.</param>
    public FlowBattle(int level = 3, bool endless = false, List<LevelBonus> bonus = null, string dir = null,
        Action<PlayerData> player = null, ulong seed = 7, Action<Engine> prepare = null)
    {
        _ownsDir = dir == null;
        Dir = dir ?? Path.Combine(Path.GetTempPath(), "ck-flow-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Host = new HeadlessHost(new EngineOptions { DataDirectory = Dir, Seed = seed }) { FrameSeconds = Frame };
        Engine.Scenes.Register("Boot", 0, _ =>
        {
            new GameObject("DataManager").AddComponent<DataManager>(d => player?.Invoke(d.playerData));
            new GameObject("NetManager").AddComponent<NetManager>();
        });
        Engine.Scenes.Register("Battle", 2, _ =>
        {
            new GameObject("ObjectPoolManager").AddComponent<ObjectPoolManager>();
            new GameObject("BuffManager").AddComponent<BuffManager>();
            new GameObject("EnemyManager").AddComponent<EnemyManager>();
            new GameObject("Crystal").AddComponent<PlayerManager>();
            new GameObject("BallManager").AddComponent<BallManager>();
            new GameObject("UICanvas").AddComponent<UIManger>();
            Camera.CreateMain();
            var black = new GameObject("BlackEnd").AddComponent<UIImage>();
            black.Color = Color.Black.WithAlpha(0f);
            new GameObject("CameraManager").AddComponent<CameraManager>(c => c.blackEndImage = black);
            new GameObject("AbilityManager").AddComponent<AbilityManager>();
            if (endless) new GameObject("EndlessManager").AddComponent<EndlessManager>();
            new GameObject("GameManager").AddComponent<GameManager>(g =>
            {
                g.currentLevel = level;
                g.endless = endless;
                g.levelBonus = bonus ?? Table();
            });
        });
        Engine.Scenes.Register("Menu", 1, _ => { });
        GameBoot.InstallSystems(Engine);
        prepare?.Invoke(Engine);
        Host.LoadScene("Boot");
        Host.LoadScene("Battle");
    }

    public FlowBattle Step(int frames = 1) { Host.Step(frames); return this; }

    public FlowBattle Seconds(double seconds) { Host.Step((int)Math.Round(seconds / Frame)); return this; }

    /// <summary>Runs the level start past its banner, to the first ability offer.</summary>
    public FlowBattle Started() => Seconds(1.25);

    /// <summary>The last wave is out and every enemy is dead.</summary>
    public FlowBattle LastWaveCleared()
    {
        Enemies.isLast = true;
        Enemies.aliveEnemy.Clear();
        return this;
    }

    /// <summary>A living enemy on the field.</summary>
    public GameObject AddEnemy(string name = "Slime")
    {
        var go = new GameObject(name);
        go.AddComponent<Enemy>();
        Enemies.aliveEnemy.Add(go);
        return go;
    }

    public GameObject MakeBall(bool inFlight)
    {
        var go = new GameObject("Ball") { Tag = "Ball" };
        var ball = go.AddComponent<Ball>();
        if (inFlight) Balls.presentBall.Add(ball);
        return go;
    }

    public int Gold => Player.allGold;

    public LevelData LevelRecord(int level) => Data.levelDatas.Single(l => l.level == level);

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsDir) try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
