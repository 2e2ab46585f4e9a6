using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// A magic bullet: it curves to a random living enemy and hurts it on arrival; a fourth-star bullet also hurts what it
/// passes. It always goes back to the pool it came from, chosen when it was fired, even if its ball is gone by then.
/// </summary>
public sealed class MagicBullet : GameBehaviour, ITriggerEnter2D
{
    public const string ImpactName = "魔弹爆炸";

    [NonSerialized] public MagicBall ball;
    [NonSerialized] public Vector3 startPoint;
    [NonSerialized] public Vector3 controlPoint;
    [NonSerialized] public Vector3 offsetPos;
    [NonSerialized] public GameObject targetEnemy;
    [NonSerialized] public float t;
    public float speed = 15f;
    public float magicDamage = 1f;
    public float triggerDamage = 0.1f;
    /// <summary>The impact effect.</summary>
    public Template collision;

    [NonSerialized] private ObjectPool _pool;
    [NonSerialized] private Collider2D _trigger;
    [NonSerialized] private float _scale = 1f;

    protected override void Awake() => _trigger = GetComponent<Collider2D>();

    /// <summary>Readies the bullet for <paramref name="owner"/>; <paramref name="pool"/> is where it goes back.</summary>
    public void Arm(MagicBall owner, ObjectPool pool, bool piercing)
    {
        ball = owner;
        _pool = pool;
        _scale = owner == null ? 1f : owner.ballLevel switch { BallLevel.ThreeStar => 1f, BallLevel.TwoStar => 0.6f, _ => 0.3f };
        if (_trigger != null) _trigger.Enabled = piercing;
        if (piercing && owner != null) triggerDamage = owner.triggerDamage;
    }

    /// <summary>Picks a random living enemy and starts the flight; goes back at once when none lives.</summary>
    public void StartMove()
    {
        t = 0;
        var alive = EnemyManager.instance?.aliveEnemy;
        int living = 0;
        if (alive != null) foreach (var e in alive) if (IsTarget(e)) living++;
        if (living == 0)
        {
            ClearMagicBullet();
            return;
        }
        int pick = Rng.Range(0, living);
        foreach (var e in alive)
        {
            if (!IsTarget(e)) continue;
            if (pick-- == 0) { targetEnemy = e; break; }
        }
        startPoint = Transform.Position;
        var o = new Vector3(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f), Rng.Range(-1f, 1f));
        offsetPos = o.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(o);
        var target = targetEnemy.Transform.Position;
        controlPoint = (startPoint + target) / 2f + 2f * offsetPos;
    }

    private static bool IsTarget(GameObject e)
    {
        if (!e.Alive() || !e.ActiveInHierarchy) return false;
        var enemy = e.GetComponent<Enemy>();
        return enemy != null && enemy.health > 0;
    }

    protected override void Update()
    {
        if (targetEnemy == null) return;
        if (!targetEnemy.Alive() || !targetEnemy.ActiveInHierarchy)
        {
            ClearMagicBullet();
            return;
        }
        if (PlayState.Paused) return;
        t += Time.deltaTime * speed;
        float c = Math.Clamp(t, 0f, 1f);
        var end = targetEnemy.Transform.Position;
        var p = Vector3.Lerp(Vector3.Lerp(startPoint, controlPoint, c), Vector3.Lerp(controlPoint, end, c), c);
        p.Z = 0;
        Transform.Position = p;
        if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(end.X, end.Y)) < 0.1f) Damage();
    }

    /// <summary>The impact: the effect, the sound and <see cref="magicDamage"/> to the target, credited to the ball.</summary>
    public void Damage()
    {
        var target = targetEnemy.Alive() ? targetEnemy.GetComponent<Enemy>() : null;
        if (target == null)
        {
            ClearMagicBullet();
            return;
        }
        if (collision != null) HitEffects.Show(collision, Transform.Position, 1f, _scale);
        AudioManager.instance?.PlayAudio(ImpactName, true);
        BallSkills.Hit(target, magicDamage, ball.Alive() ? ball : null, BallSkill.Bullet);
        ClearMagicBullet();
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_trigger == null || !_trigger.Enabled || targetEnemy == null || other == null || !other.CompareTag(Ball.EnemyTag)) return;
        var e = other.GetComponentInParent<Enemy>();
        if (e.Alive()) BallSkills.Hit(e, triggerDamage * magicDamage, ball.Alive() ? ball : null, BallSkill.Bullet);
    }

    /// <summary>Forgets the ball and the target and goes back to the pool chosen when it was fired.</summary>
    public void ClearMagicBullet()
    {
        var pool = _pool;
        ball = null;
        targetEnemy = null;
        t = 0;
        if (_trigger != null) _trigger.Enabled = false;
        if (pool != null) pool.Return(GameObject);
        else if (IsAlive) GameObject.SetActive(false);
    }
}
