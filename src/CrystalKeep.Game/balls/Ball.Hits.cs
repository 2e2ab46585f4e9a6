using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

public partial class Ball
{
    public const string EnemyTag = "Enemy";
    public const string WallTag = "Wall";
    public const string PlayerTag = "Player";
    public const string SpringTag = "TanHuang";
    public const string BottomTag = "Bottom";
    public const string MissPool = "MissText";
    public static string StuckText => Texts.Get("float.removed");

    /// <summary>Contacts begin: damage an enemy, then bounce (or pass a torn or dodging enemy).</summary>
    public virtual void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.collider;
        if (other == null) return;
        if (other.CompareTag(EnemyTag))
        {
            var enemy = other.GetComponentInParent<Enemy>();
            if (enemy != null)
            {
                if ((enemy.enemyName is EnemyName.NinjaSlime or EnemyName.EliteNinjaSlime) && enemy.TryDodgeBall())
                {
                    MissText();
                    PassThrough(other);
                    return;
                }
                ShowHitEffect(collision.contactCount > 0 ? collision.GetContact(0).point : Transform.Position2);
                // an invincible or dying enemy is neither hurt nor bounced off now; the lasting contact bounces the ball
                if (enemy.isInvincibility || enemy.health <= 0) return;
                MessageEventCenter.Broadcast(MessageType.OnHitEnemy, GameObject, enemy.GameObject);
                PlaySound(Rng.value <= 0.5f ? "球撞史莱姆" : "球撞史莱姆1");
                Damage(enemy);
                if (enemy.enemyType == EnemyType.Elite && eliteDamage > 0)
                    enemy.TakeDamage(eliteDamage * PlayState.DamageRate, false, this, true);
                if (enemy.isTear)
                {
                    PassThrough(other);
                    return;
                }
            }
        }
        else if (other.CompareTag(WallTag))
        {
            PlaySound(Rng.value <= 0.5f ? "球撞墙" : "球撞墙1");
        }
        else if (other.CompareTag(PlayerTag))
        {
            PlaySound(Rng.value <= 0.5f ? "球撞墙" : "球撞墙1");
            if (isCopy) copyTimer = copyTime;
        }

        if (other == lastCollider2D || collision.contactCount == 0) return;
        var contact = collision.GetContact(Rng.Range(0, collision.contactCount));
        OnHit(other, new Vector3(contact.normal, 0)).Forget();
        lastCollider2D = other;
    }

    /// <summary>While a contact lasts, a ball still heading into the collider it last bounced off is turned back.</summary>
    public virtual void OnCollisionStay2D(Collision2D collision)
    {
        var other = collision.collider;
        if (other == null || collision.contactCount == 0) return;
        if (other != lastCollider2D)
        {
            lastCollider2D = other;
            return;
        }
        var n = new Vector3(collision.GetContact(0).normal, 0);
        var d = _moveDir;
        float dot = Vector3.Dot(d, n);
        if (dot < 0) _moveDir = d - 2 * dot * n;
    }

    private void PassThrough(Collider2D other)
    {
        if (_selfCollider == null) return;
        Physics2D.IgnoreCollision(_selfCollider, other, true);
        if (!ignoredColliders.Contains(other)) ignoredColliders.Add(other);
    }

    /// <summary>
    /// The bounce. Off the paddle (and springs) the ball leaves along (ball − rebound point), so where it lands on the
    /// paddle decides where it goes; off anything else it is reflected. Nearly flat directions are then steepened.
    /// A ball that hit the paddle from below its collider mark passes through it for 500 ms first; the task
    /// completes when the new direction is set.
    /// </summary>
    public virtual GameTask OnHit(Collider2D hitObj, Vector3 normal)
    {
        if (!isReady || hitObj == null) return GameTask.CompletedTask;
        var r = _moveDir;
        if (normal != Vector3.Zero)
        {
            float dot = Vector3.Dot(r, normal);
            if (dot < 0) r -= 2 * dot * normal;
        }

        if (hitObj.CompareTag(PlayerTag))
        {
            MessageEventCenter.Broadcast(MessageType.OnHitPlayer, GameObject);
            var paddle = hitObj.GetComponentInParent<PlayerControl>() ?? PlayerControl.instance;
            if (paddle == null) _moveDir = SafeNormalize(r);
            else if (paddle.colliderPos != null && Transform.Position.Y < paddle.colliderPos.Position.Y)
                return PassUnderPaddle(hitObj, paddle);
            else _moveDir = AwayFrom(paddle.ReboundPoint);
        }
        else if (hitObj.CompareTag(SpringTag))
        {
            var spring = hitObj.GetComponentInParent<IReboundPoint>();
            if (spring != null) _moveDir = OffSpring(AwayFrom(spring.ReboundPoint));
        }
        else
        {
            _moveDir = SafeNormalize(r);
        }
        _moveDir = LimitFlatness(_moveDir);
        return GameTask.CompletedTask;
    }

    // hit from the side or below: let it through the paddle for a moment, then send it away from the rebound point
    private async GameTask PassUnderPaddle(Collider2D paddleCollider, PlayerControl paddle)
    {
        var self = _selfCollider;
        Physics2D.IgnoreCollision(self, paddleCollider, true);
        await Wait.Ms(500, this);
        if (self.Alive() && paddleCollider.Alive()) Physics2D.IgnoreCollision(self, paddleCollider, false);
        if (!IsAlive || !isReady || !paddle.Alive()) return; // it reached the bottom or was recalled meanwhile
        _moveDir = LimitFlatness(AwayFrom(paddle.ReboundPoint));
    }

    /// <summary>Least sideways part of a direction leaving a spring.</summary>
    public const float SpringMinSideways = 0.15f;

    // A spring stands above the paddle's reach: a ball sent straight up from it would come straight back down onto
    // it from the ceiling for ever. It always leaves with a little sideways motion, toward the middle of the field.
    private Vector3 OffSpring(Vector3 dir)
    {
        if (dir == Vector3.Zero || MathF.Abs(dir.X) >= SpringMinSideways) return dir;
        float side = Transform.Position.X > 0 ? -1f : 1f;
        float up = MathF.Sqrt(1f - SpringMinSideways * SpringMinSideways);
        return new Vector3(side * SpringMinSideways, dir.Y < 0 ? -up : up, 0f);
    }

    private Vector3 AwayFrom(Vector3 point)
    {
        var d = Transform.Position - point;
        d.Z = 0;
        float len = d.Length();
        if (len <= 0.00001f) return Vector3.Zero;
        d /= len;
        return d.X == 0 ? Vector3.UnitY : d;
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len <= 0.00001f ? Vector3.Zero : v / len;
    }

    /// <summary>A direction with |x| above 0.8 gets at least the roster's limits of sideways and vertical motion before normalising.</summary>
    public static Vector3 LimitFlatness(Vector3 dir)
    {
        if (MathF.Abs(dir.X) <= 0.8f) return dir;
        var roster = BallManager.instance;
        float limitX = roster?.limitX ?? 0.5f, limitY = roster?.limitY ?? 0.5f;
        float x = MathF.Abs(dir.X) >= limitX ? dir.X : (dir.X <= 0 ? -limitX : limitX);
        float y = MathF.Abs(dir.Y) >= limitY ? dir.Y : (dir.Y > 0 ? limitY : -limitY);
        return SafeNormalize(new Vector3(x, y, dir.Z));
    }

    /// <summary>A ball's own hit: the enemy takes <see cref="damage"/> × the global damage rate.</summary>
    public virtual void Damage(Enemy enemy)
    {
        if (enemy == null || !enemy.CompareTag(EnemyTag)) return;
        enemy.TakeDamage(damage * PlayState.DamageRate, false, this, true);
    }

    /// <summary>The area below the paddle: the ball leaves play for the graveyard (a copy just ends).</summary>
    public virtual void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || !other.CompareTag(BottomTag) || !isReady) return;
        isReady = false;
        _moveDir = Vector3.Zero;
        if (_selfCollider != null) _selfCollider.Enabled = false;
        if (isCopy)
        {
            MessageEventCenter.Broadcast(MessageType.OnBallDie, GameObject);
            return;
        }
        Graveyard.instance?.AddToGraveyard(this);
        GameManager.instance?.CheckGame();
    }

    /// <summary>The floating "Miss" of a dodged hit.</summary>
    public void MissText()
    {
        var pool = ObjectPoolManager.instance?.GetObjectPool(MissPool, 10);
        var label = pool?.Get();
        if (label == null) return;
        FloatingText.Set(label, "Miss");
        var t = label.Transform;
        t.Position = Transform.Position;
        t.LocalScale = Vector3.Zero;
        Tweens.Sequence()
            .Append(t.ScaleTo(1f, 1f, Ease.OutBack))
            .Join(t.MoveBy(new Vector3(0, 0.5f, 0), 1f, Ease.OutQuad))
            .Append(t.ScaleTo(0f, 0.5f, Ease.InBack))
            .OnComplete(() => { if (label.Alive()) pool.Return(label); });
    }

    private void ShowHitEffect(Vector2 point)
    {
        if (_collider != null) HitEffects.Show(_collider, new Vector3(point, 0), 0.5f);
    }

    /// <summary>True when the two colliders' boxes are farther apart than this ball's star allows for passing through.</summary>
    public bool IsSeparated(Collider2D myCollider, Collider2D otherCollider)
    {
        if (myCollider == null || otherCollider == null) return true;
        var a = myCollider.bounds;
        var b = otherCollider.bounds;
        float gx = MathF.Max(0, MathF.Abs(a.center.X - b.center.X) - (a.extents.X + b.extents.X));
        float gy = MathF.Max(0, MathF.Abs(a.center.Y - b.center.Y) - (a.extents.Y + b.extents.Y));
        float gap = MathF.Sqrt(gx * gx + gy * gy);
        float needed = ballLevel switch
        {
            BallLevel.OneStar => 0.5f,
            BallLevel.TwoStar => 1f,
            BallLevel.ThreeStar => 1.5f,
            _ => float.PositiveInfinity,
        };
        return gap > needed;
    }

    private static void PlaySound(string name) => AudioManager.instance?.PlayAudio(name, false);
}
