using System.Numerics;
using BenchmarkDotNet.Attributes;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Bench;

/// <summary>
/// The ball roster's physics step: 200 balls of all kinds and stars flying among 112 enemy boxes of grid-cell size
/// (8 × 14) inside walls, at the normal speed and at three times it (the speed-up abilities). One engine frame of
/// 0.02 s is exactly one physics step plus the balls' frame work. Goal: no bytes allocated per step.
/// </summary>
[MemoryDiagnoser]
public class BallRosterBench
{
    public const int Balls = 200, Columns = 8, Rows = 14;
    public const float HalfWidth = 4.5f, HalfHeight = 8f, Pitch = 1.0f, PitchY = 1.0f, BoxSize = 0.5f;

    [Params(1f, 3f)]
    public float SpeedRate;

    private HeadlessHost _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { Seed = 3 });
        GameBoot.InstallSystems(_host.Engine);
        _host.Engine.Scenes.Register("Bench", 0, _ => Build());
        _host.LoadScene("Bench");
        PhysicsWorld.Of(_host.Engine).ReserveContacts(1024);
        // warm up: pools, contact pairs and hit effects grow to the scene's size
        for (int i = 0; i < 500; i++) _host.Engine.Frame(GameTime.DefaultFixedDeltaTime);
        // the measurement is only worth something while every ball is still flying
        int flying = BallManager.instance.presentBall.Count(b => b.isReady && b.moveDir != Vector3.Zero);
        if (flying != Balls) throw new InvalidOperationException($"only {flying} of {Balls} balls still fly after the warm-up");
    }

    private void Build()
    {
        GameLayers.Apply(Engine.Current);
        new GameObject("Pools").AddComponent<ObjectPoolManager>();
        new GameObject("Buffs").AddComponent<BuffManager>(b => b.ballMoveRate = SpeedRate);
        var roster = new GameObject("BallManager").AddComponent<BallManager>(m => m.balls = BallTemplates.Components());

        Wall(new Vector2(-HalfWidth - 0.25f, 0), new Vector2(0.5f, 2 * HalfHeight + 1));
        Wall(new Vector2(HalfWidth + 0.25f, 0), new Vector2(0.5f, 2 * HalfHeight + 1));
        Wall(new Vector2(0, -HalfHeight - 0.25f), new Vector2(2 * HalfWidth + 1, 0.5f));
        Wall(new Vector2(0, HalfHeight + 0.25f), new Vector2(2 * HalfWidth + 1, 0.5f));
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                var box = GameObject.Create("Enemy", new Vector3(-3.5f + c * Pitch, -6.5f + r * PitchY, 0));
                box.Tag = Ball.EnemyTag;
                box.Layer = GameLayers.Enemy;
                box.AddComponent(new BoxCollider2D { size = new Vector2(BoxSize, BoxSize) });
                box.AddComponent<Enemy>(e => e.health = 1e12f);
            }

        var rng = new GameRandom(11);
        for (int i = 0; i < Balls; i++)
        {
            var kind = (BallName)(i % 7);
            var level = (BallLevel)(i % 3);
            var ball = SceneObject.Instantiate(BallTemplates.Get(kind, level).GetComponent<Ball>());
            Vector2 p;
            do p = new Vector2(rng.Range(-HalfWidth + 0.3f, HalfWidth - 0.3f), rng.Range(-HalfHeight + 0.3f, HalfHeight - 0.3f));
            while (NearBox(p));
            ball.Transform.Position = new Vector3(p, 0);
            float a = rng.Range(0f, MathF.Tau);
            ball.moveDir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            ball.isReady = true;
            roster.allBall.Add(ball);
            roster.aliveBall.Add(ball);
            roster.presentBall.Add(ball);
        }
    }

    internal static bool NearBox(Vector2 p)
    {
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                var b = new Vector2(-3.5f + c * Pitch, -6.5f + r * PitchY);
                if (MathF.Abs(p.X - b.X) < BoxSize * 0.5f + 0.3f && MathF.Abs(p.Y - b.Y) < BoxSize * 0.5f + 0.3f) return true;
            }
        return false;
    }

    internal static void Wall(Vector2 at, Vector2 size)
    {
        var go = GameObject.Create("Wall", new Vector3(at, 0));
        go.Tag = Ball.WallTag;
        go.Layer = GameLayers.Wall;
        go.AddComponent(new BoxCollider2D { size = size });
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One physics step of the whole roster (with its frame work).</summary>
    [Benchmark]
    public void Step() => _host.Engine.Frame(GameTime.DefaultFixedDeltaTime);
}
