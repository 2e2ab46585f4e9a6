using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;
using CrystalKeep.Tests.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>
/// A headless battle field: pools, the battle flow's manager, the global rates, and the field with paddle, crystal,
/// ball roster and graveyard. Play runs (not paused) unless asked otherwise. Helpers grant and fly balls, place plain
/// enemies, and record bus events.
/// </summary>
public sealed class BallFixture : IDisposable
{
    public readonly TestScene Scene;
    public readonly GameManager Flow;
    public readonly BuffManager Buffs;
    public readonly BattleField Field;
    public readonly List<string> Events = new();

    public BallFixture(bool playing = true, ulong seed = 1, Action before = null)
    {
        Scene = new TestScene(seed);
        GameBoot.InstallSystems(Engine);
        new GameObject("Pools").AddComponent<ObjectPoolManager>();
        before?.Invoke();
        Flow = new GameObject("GameManager").AddComponent<GameManager>(g => g.currentLevel = -1);
        Buffs = new GameObject("Buffs").AddComponent<BuffManager>();
        Field = BattleField.Build();
        Step();
        Flow.isTimeOut = !playing;
        Paddle.canControl = playing;
    }

    public Engine Engine => Scene.Engine;
    public HeadlessHost Host => Scene.Host;
    public BallManager Roster => Field.roster;
    public Graveyard Yard => Field.graveyard;
    public PlayerControl Paddle => Field.paddle;
    public PlayerManager Crystal => Field.crystal;
    public float Now => (float)Engine.Time.Time;

    public void Dispose() => Scene.Dispose();

    public BallFixture Step(int frames = 1) { Host.Step(frames); return this; }

    public BallFixture Seconds(double seconds) { Host.StepSeconds(seconds); return this; }

    /// <summary>Records every broadcast of <paramref name="type"/> (with no arguments, or the first argument's name) into <see cref="Events"/>.</summary>
    public void Record(MessageType type)
    {
        switch (type)
        {
            case MessageType.OnBallDie or MessageType.OnBallBorn or MessageType.OnHitPlayer or MessageType.GameOver:
                MessageEventCenter.AddListener<GameObject>(type, g => Events.Add($"{type}:{g?.Name}"));
                break;
            case MessageType.OnHitEnemy:
                MessageEventCenter.AddListener<GameObject, GameObject>(type, (b, e) => Events.Add($"{type}:{b?.Name}>{e?.Name}"));
                break;
            case MessageType.BallCollisionDamage or MessageType.BallMagicEffect:
                MessageEventCenter.AddListener<Ball, float>(type, (b, d) => Events.Add($"{type}:{d}"));
                break;
            case MessageType.BornThreeBall:
                MessageEventCenter.AddListener<BallName>(type, n => Events.Add($"{type}:{n}"));
                break;
            case MessageType.OnTreatmentPlayer:
                MessageEventCenter.AddListener<float>(type, f => Events.Add($"{type}:{f}"));
                break;
            default:
                MessageEventCenter.AddListener(type, () => Events.Add(type.ToString()));
                break;
        }
    }

    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>A ball born into the queue (it may merge); its Start has run when this returns.</summary>
    public Ball Grant(BallName kind, BallLevel level = BallLevel.OneStar, string title = null)
    {
        var b = Roster.Ballborn(kind, level, title ?? BallArt.Title(kind));
        Step();
        return b;
    }

    /// <summary>A ball launched by hand: in flight at <paramref name="at"/> along <paramref name="dir"/>.</summary>
    public Ball Fly(Vector2 at, Vector2 dir, BallLevel level = BallLevel.OneStar, BallName kind = BallName.FireBall)
    {
        var b = Grant(kind, level);
        Roster.waitBall.Remove(b);
        Roster.presentBall.Add(b);
        b.isReady = true;
        b._selfCollider.Enabled = true;
        b.Transform.Position = new Vector3(at, 0);
        b.moveDir = new Vector3(Vector2.Normalize(dir), 0);
        b.lastPos = b.Transform.Position;
        return b;
    }

    /// <summary>A plain enemy: a static box tagged "Enemy" of one grid cell (or <paramref name="size"/>).</summary>
    public T Enemy<T>(Vector2 at, float health = 100f, EnemyType type = EnemyType.Normal, Vector2? size = null, Action<T> init = null) where T : Enemy, new()
    {
        var go = GameObject.Create("Target", new Vector3(at, 0));
        go.Tag = Ball.EnemyTag;
        go.Layer = GameLayers.Enemy;
        go.AddComponent(new BoxCollider2D { size = size ?? new Vector2(0.44f, 0.44f) });
        return go.AddComponent<T>(e =>
        {
            e.health = health;
            e.enemyType = type;
            init?.Invoke(e);
        });
    }

    public Enemy Enemy(Vector2 at, float health = 100f, EnemyType type = EnemyType.Normal, Vector2? size = null)
        => Enemy<Enemy>(at, health, type, size);

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails after <paramref name="maxSeconds"/>.</summary>
    public void Until(Func<bool> condition, double maxSeconds, string what)
    {
        Assert.True(Host.StepUntil(condition, maxSeconds), $"{what} did not happen within {maxSeconds} s");
    }
}
