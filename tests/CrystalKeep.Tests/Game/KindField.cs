using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>
/// The battle field of <see cref="EnemyField"/>, playing, with helpers for the ball kinds: a ball of a kind and star
/// (its effects loaded), slimes on cells or plain targets anywhere, and the skill damage seen on the bus.
/// </summary>
internal sealed class KindField : IDisposable
{
    public readonly EnemyField F;
    /// <summary>Indirect damage by the skill that dealt it.</summary>
    public readonly Dictionary<BallSkill, float> Skill = new();
    /// <summary>Heals brought to the crystal, with the skill.</summary>
    public readonly List<(BallSkill skill, float amount)> Heals = new();

    public KindField(ulong seed = 3, bool endless = false)
    {
        F = new EnemyField(seed: seed, endless: endless);
        F.Play();
        MessageEventCenter.AddListener<GameObject, float>(MessageType.IndirectDamage, (_, a) =>
        {
            var s = BallSkills.Current;
            Skill[s] = Skill.GetValueOrDefault(s) + a;
        });
        BallSkills.Healed = (_, s, a) => Heals.Add((s, a));
    }

    public Engine Engine => F.Engine;
    public PlayerManager Crystal => F.Crystal;

    public KindField Step(int frames = 1) { F.Step(frames); return this; }

    public KindField Seconds(double s) { F.Seconds(s); return this; }

    /// <summary>A ball of <paramref name="kind"/> and <paramref name="level"/> in the roster (queued), its start run and its effects arrived.</summary>
    public T Ball<T>(BallLevel level, Action<T> setup = null) where T : Ball
    {
        var kind = KindOf<T>();
        var b = (T)F.Balls.Ballborn(kind, level, BallArt.Title(kind));
        F.Step(3);
        setup?.Invoke(b);
        return b;
    }

    private static BallName KindOf<T>() where T : Ball
    {
        foreach (BallName k in Enum.GetValues<BallName>())
            if (BallTemplates.CreateComponent(k).GetType() == typeof(T)) return k;
        throw new ArgumentException(typeof(T).Name);
    }

    /// <summary>A slime on <paramref name="cell"/> with <paramref name="health"/>.</summary>
    public Enemy Slime(int x, int y, float health = 1000f, EnemyType type = EnemyType.Normal)
        => F.Place(new Cell(x, y), setup: e => { e.health = health; e.enemyType = type; });

    /// <summary>A plain enemy box at a world point, in the manager's living list.</summary>
    public Enemy Target(float x, float y, float health = 1000f, Vector2? size = null)
    {
        var go = GameObject.Create("Target", new Vector3(x, y, 0));
        go.Tag = Enemy.EnemyTag;
        go.Layer = GameLayers.Enemy;
        go.AddComponent(new BoxCollider2D { size = size ?? new Vector2(0.4f, 0.4f) });
        var e = go.AddComponent<Enemy>(t => t.health = health);
        F.Manager.aliveEnemy.Add(go);
        F.Step(2);
        return e;
    }

    /// <summary>Launches <paramref name="b"/> by hand at <paramref name="at"/> along <paramref name="dir"/>.</summary>
    public T Fly<T>(T b, Vector2 at, Vector2 dir) where T : Ball
    {
        F.Balls.waitBall.Remove(b);
        if (!F.Balls.presentBall.Contains(b)) F.Balls.presentBall.Add(b);
        b.isReady = true;
        b._selfCollider.Enabled = true;
        b.Transform.Position = new Vector3(at, 0);
        b.moveDir = new Vector3(Vector2.Normalize(dir), 0);
        b.lastPos = b.Transform.Position;
        return b;
    }

    public float Dealt(BallSkill s) => Skill.GetValueOrDefault(s);

    public void Dispose()
    {
        BallSkills.Healed = null;
        F.Dispose();
    }
}
