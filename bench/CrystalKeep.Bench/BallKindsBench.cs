using System.Numerics;
using BenchmarkDotNet.Attributes;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Bench;

/// <summary>
/// The seven kinds at three stars on a full grid: one ball of each kind among the roster bench's 112 enemy boxes
/// (8 × 14, health without end, in the enemy manager's living list so bullets and strikes find them), with every
/// skill certain to fire on each hit, so chains, crosses, bursts, blasts, burns and bullets all run. One engine frame
/// of 0.02 s is one physics step plus the frame work. Goals: a step within the roster bench's (200 balls) time, and
/// no bytes per step.
/// </summary>
[MemoryDiagnoser]
public class BallKindsBench
{
    [Params(false, true)]
    public bool FourthStar;

    /// <summary>Every skill fires on each hit (true), or at the kinds' own chances (false).</summary>
    [Params(false, true)]
    public bool CertainSkills;

    /// <summary>The kinds flying; all seven unless a probe narrows them.</summary>
    public BallName[] Kinds = Enum.GetValues<BallName>();

    private HeadlessHost _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { Seed = 5 });
        GameBoot.InstallSystems(_host.Engine);
        _host.Engine.Scenes.Register("Bench", 0, _ => Build());
        _host.LoadScene("Bench");
        PhysicsWorld.Of(_host.Engine).ReserveContacts(1024);
        // warm up: pools, templates, contact pairs and effects grow to the scene's size
        for (int i = 0; i < 1500; i++) _host.Engine.Frame(GameTime.DefaultFixedDeltaTime);
        int flying = BallManager.instance.presentBall.Count(b => b.isReady && b.moveDir != Vector3.Zero);
        if (flying != Kinds.Length) throw new InvalidOperationException($"only {flying} of {Kinds.Length} balls still fly after the warm-up");
    }

    private void Build()
    {
        GameLayers.Apply(Engine.Current);
        new GameObject("Pools").AddComponent<ObjectPoolManager>();
        new GameObject("Buffs").AddComponent<BuffManager>();
        var roster = new GameObject("BallManager").AddComponent<BallManager>(m => m.balls = BallTemplates.Components());
        var manager = new GameObject("EnemyManager").AddComponent<EnemyManager>(m =>
        {
            m.enemyTemplates = Array.Empty<Template>();
            m.enemyLists = new List<EnemyList> { new() { name = "Bench", list1 = { new EnemiesData() } } };
        });
        const float hw = BallRosterBench.HalfWidth, hh = BallRosterBench.HalfHeight;
        BallRosterBench.Wall(new Vector2(-hw - 0.25f, 0), new Vector2(0.5f, 2 * hh + 1));
        BallRosterBench.Wall(new Vector2(hw + 0.25f, 0), new Vector2(0.5f, 2 * hh + 1));
        BallRosterBench.Wall(new Vector2(0, -hh - 0.25f), new Vector2(2 * hw + 1, 0.5f));
        BallRosterBench.Wall(new Vector2(0, hh + 0.25f), new Vector2(2 * hw + 1, 0.5f));
        for (int r = 0; r < BallRosterBench.Rows; r++)
            for (int c = 0; c < BallRosterBench.Columns; c++)
            {
                var box = GameObject.Create("Enemy", new Vector3(-3.5f + c * BallRosterBench.Pitch, -6.5f + r * BallRosterBench.PitchY, 0));
                box.Tag = Ball.EnemyTag;
                box.Layer = GameLayers.Enemy;
                box.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
                box.AddComponent(new BoxCollider2D { size = new Vector2(BallRosterBench.BoxSize, BallRosterBench.BoxSize) });
                box.AddComponent<BenchTarget>(e => e.health = 1e12f);
                manager.aliveEnemy.Add(box);
            }

        var rng = new GameRandom(13);
        foreach (BallName kind in Kinds)
        {
            var ball = SceneObject.Instantiate(BallTemplates.Get(kind, BallLevel.ThreeStar).GetComponent<Ball>());
            if (FourthStar) ball.strengthenLevel = 6;
            if (CertainSkills) switch (ball)
                {
                    case FireBall f: f.fireChance = 1; break;
                    case FreezeBall z: z.freezeChance = 1; break;
                    case LightningBall l: l.lightningChance = 1; break;
                    case LightBall g: g.lightChance = 1; break;
                    case SerratedBall s: s.serratedChance = 1; break;
                    case LifeBall life: life.lifeChance = 1; life.crossChance = 1; break;
                }
            Vector2 p;
            do p = new Vector2(rng.Range(-hw + 0.3f, hw - 0.3f), rng.Range(-hh + 0.3f, hh - 0.3f));
            while (BallRosterBench.NearBox(p));
            ball.Transform.Position = new Vector3(p, 0);
            float a = rng.Range(0f, MathF.Tau);
            ball.moveDir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            ball.isReady = true;
            roster.allBall.Add(ball);
            roster.aliveBall.Add(ball);
            roster.presentBall.Add(ball);
        }
    }

    /// <summary>Mean milliseconds and bytes per step over <paramref name="steps"/> steps, and the errors logged so far.</summary>
    public (double ms, double bytes, int errors) Probe(int steps)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++) Step();
        long after = GC.GetAllocatedBytesForCurrentThread();
        return (clock.Elapsed.TotalMilliseconds / steps, (after - before) / (double)steps, _host.Engine.Log.Count(LogLevel.Error));
    }

    /// <summary>An enemy that never falls: the fourth-star strike (three fifths of its health) would empty the field.</summary>
    public sealed class BenchTarget : Enemy
    {
        public override void TakeDamage(float damage, bool indirect, Ball ball, bool canContinue)
        {
            base.TakeDamage(damage, indirect, ball, canContinue);
            if (enemyState != EnemyState.Die) health = InitialHp;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One physics step with every kind's skills at work.</summary>
    [Benchmark]
    public void Step() => _host.Engine.Frame(GameTime.DefaultFixedDeltaTime);
}
