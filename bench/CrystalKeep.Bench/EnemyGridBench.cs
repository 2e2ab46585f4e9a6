using System.Numerics;
using BenchmarkDotNet.Attributes;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Bench;

/// <summary>
/// The enemy side at full load: a full grid of 8 × 14 shipped slimes (the real template: picture, bar, number, body)
/// on a grid of one-unit cells, driven by the enemy manager with play running, and 200 balls of every kind and star
/// flying among them inside walls.
/// <list type="bullet">
/// <item><see cref="PhysicsFrame"/>: one engine frame of 0.02 s, which is exactly one physics step (contacts, ball
/// motion, enemy motion) plus the frame's work (skill timers, pass timers, tweens). With <see cref="Hits"/> the slimes
/// take every hit (about 40 hits a frame here, each with its number, flash, bar tween and events, so some 4000
/// numbers are rising at once); without, they are invincible and the balls only bounce.</item>
/// <item><see cref="ActionPass"/>: the work of one action pass: a grid action for each of the 112 slimes in the action
/// order (on a full grid every step is blocked and searches its diagonals), then the sort.</item>
/// </list>
/// </summary>
[MemoryDiagnoser]
public class EnemyGridBench
{
    public const int Balls = 200;
    public const float HalfWidth = 4.5f, HalfHeight = 8f;

    [Params(false, true)]
    public bool Hits;

    private HeadlessHost _host;
    private EnemyManager _manager;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { Seed = 3 });
        GameBoot.InstallSystems(_host.Engine);
        _host.Engine.Scenes.Register("Bench", 0, _ => Build());
        _host.LoadScene("Bench");
        PhysicsWorld.Of(_host.Engine).ReserveContacts(2048);
        for (int i = 0; i < 10; i++) _host.Engine.Frame(GameTime.DefaultFixedDeltaTime);
        _manager = EnemyManager.instance;
        PlaceFullGrid();
        GameManager.instance.isTimeOut = false;
        int hits = 0;
        MessageEventCenter.AddListener<GameObject, GameObject>(MessageType.OnHitEnemy, (_, _) => hits++);
        // warm up: pools, contact pairs, numbers and flashes grow to the scene's size
        for (int i = 0; i < 500; i++) _host.Engine.Frame(GameTime.DefaultFixedDeltaTime);
        Console.WriteLine($"// {hits / 500.0:F1} enemy hits per frame during the warm-up");
        int flying = BallManager.instance.presentBall.Count(b => b.isReady && b.moveDir != Vector3.Zero);
        int standing = _manager.aliveEnemy.Count(o => o.Alive());
        if (flying != Balls || standing != 112) throw new InvalidOperationException($"{flying} balls fly and {standing} slimes stand after the warm-up");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private void Build()
    {
        GameLayers.Apply(Engine.Current);
        new GameObject("Pools").AddComponent<ObjectPoolManager>();
        new GameObject("Buffs").AddComponent<BuffManager>();
        new GameObject("UIManger").AddComponent<UIManger>();
        var roster = new GameObject("BallManager").AddComponent<BallManager>(m => m.balls = BallTemplates.Components());
        var grid = new GameObject("Grid");
        grid.Transform.Position = new Vector3(-5f, -8f, 0f);
        grid.AddComponent<BattleGrid>(g => g.cellSize = Vector2.One);
        new GameObject("EnemyManager").AddComponent<EnemyManager>(m =>
        {
            m.enemyTemplates = EnemyAssets.BattleTemplates();
            m.enemyLists = new List<EnemyList> { new() { name = "Bench", list1 = { new EnemiesData() } } };
        });
        new GameObject("GameManager").AddComponent<GameManager>(g => g.currentLevel = -1);

        Wall(new Vector2(-HalfWidth - 0.25f, 0), new Vector2(0.5f, 2 * HalfHeight + 1));
        Wall(new Vector2(HalfWidth + 0.25f, 0), new Vector2(0.5f, 2 * HalfHeight + 1));
        Wall(new Vector2(0, -HalfHeight - 0.25f), new Vector2(2 * HalfWidth + 1, 0.5f));
        Wall(new Vector2(0, HalfHeight + 0.25f), new Vector2(2 * HalfWidth + 1, 0.5f));

        var rng = new GameRandom(11);
        for (int i = 0; i < Balls; i++)
        {
            var ball = SceneObject.Instantiate(BallTemplates.Get((BallName)(i % 7), (BallLevel)(i % 3)).GetComponent<Ball>());
            Vector2 p;
            do p = new Vector2(rng.Range(-HalfWidth + 0.3f, HalfWidth - 0.3f), rng.Range(-HalfHeight + 0.3f, HalfHeight - 0.3f));
            while (NearCell(p));
            ball.Transform.Position = new Vector3(p, 0);
            float a = rng.Range(0f, MathF.Tau);
            ball.moveDir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            ball.isReady = true;
            roster.allBall.Add(ball);
            roster.aliveBall.Add(ball);
            roster.presentBall.Add(ball);
        }
    }

    private void PlaceFullGrid()
    {
        var template = _manager.enemyTemplateDict[EnemyName.Slime];
        var grid = BattleGrid.Find();
        for (int x = 1; x <= 8; x++)
            for (int y = 1; y <= 14; y++)
            {
                var cell = new Cell(x, y);
                var go = SceneObject.Instantiate(template, grid.GetCellCenterWorld(cell), 0f);
                var e = go.GetComponent<Enemy>();
                e.currentCell = e.targetCell = cell;
                e.targetPosition = go.Transform.Position;
                e.health = 1e12f;
                e.isInvincibility = !Hits;
                _manager.MarkPositionAsOccupied(cell, 1, 1, go);
                _manager.AddEnemy(go);
            }
        _manager.SortingEnemies();
    }

    private static bool NearCell(Vector2 p)
    {
        // the cell centres sit at x −3.5 … 3.5 and y −6.5 … 6.5; keep clear of the 0.44 × 0.38 boxes
        float fx = p.X + 3.5f, fy = p.Y + 6.5f;
        float dx = MathF.Abs(fx - MathF.Round(fx)), dy = MathF.Abs(fy - MathF.Round(fy));
        bool insideX = fx > -0.5f && fx < 7.5f, insideY = fy > -0.5f && fy < 13.5f;
        return insideX && insideY && dx < 0.45f && dy < 0.42f;
    }

    private static void Wall(Vector2 at, Vector2 size)
    {
        var go = GameObject.Create("Wall", new Vector3(at, 0));
        go.Tag = Ball.WallTag;
        go.Layer = GameLayers.Wall;
        go.AddComponent(new BoxCollider2D { size = size });
    }

    [Benchmark(Description = "one frame with one physics step")]
    public void PhysicsFrame() => _host.Engine.Frame(GameTime.DefaultFixedDeltaTime);

    [Benchmark(Description = "one action pass of 112 slimes")]
    public void ActionPass()
    {
        var order = _manager.sortedEnemies;
        for (int i = 0; i < order.Count; i++) order[i].GetComponent<Enemy>().OnAction();
        _manager.SortingEnemies();
    }
}
