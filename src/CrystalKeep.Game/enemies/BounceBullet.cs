using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// A bouncing enemy shot (the Slime King's rebound bullets, the elite Janny Slime's bullets): flies along
/// <see cref="moveDir"/>, bounces off walls, passes through an enemy after touching it once, is stopped by the paddle
/// and springs, hurts the crystal in the "Bottom" zone, and goes back to its pool when it has been wedged still for
/// <see cref="stuckCheckTime"/> seconds. A Janny bullet leaves every contact in a new random direction.
/// It stands still while play is paused.
/// </summary>
public class BounceBullet : GameBehaviour, ICollisionEnter2D, ICollisionStay2D, ITriggerEnter2D
{
    public static readonly Vector3 Down = new(0f, -1f, 0f);

    public float speed = 5f;
    public float damage = 1f;
    /// <summary>The pool this shot goes back to.</summary>
    public string _name;
    /// <summary>Bounces in random directions (the Janny Slime's shots).</summary>
    public bool jannyBullet;
    /// <summary>When set, the shot bursts as it hits the crystal.</summary>
    public GameObject _ArrowCollider;
    [NonSerialized] public Rigidbody2D _rigidbody2D;
    public Vector3 moveDir = Down;
    [NonSerialized] public Collider2D lastCollider2D;
    /// <summary>Enemy colliders this shot passes through.</summary>
    [NonSerialized] public List<Collider2D> ignoredColliders = new();
    [NonSerialized] public Vector3 lastPos;
    /// <summary>Seconds the shot has been nearly still.</summary>
    [NonSerialized] public float lastMoveTime;
    public float stuckCheckTime = 3f;

    [NonSerialized] private Collider2D _self;
    [NonSerialized] private Vector3 _templateScale = Vector3.One;
    [NonSerialized] private bool _done;

    protected override void Awake()
    {
        _rigidbody2D = GetComponent<Rigidbody2D>();
        _self = GetComponent<Collider2D>();
        _templateScale = Transform.LocalScale;
    }

    protected override void OnEnable()
    {
        moveDir = Down;
        Transform.LocalScale = _templateScale;
        lastCollider2D = null;
        lastMoveTime = 0f;
        lastPos = Transform.Position;
        _done = false;
    }

    // a shot handed out again must not keep passing through the enemies its last flight touched
    protected override void OnDisable() => ForgetIgnored();

    protected override void Start() => EnemyShot.RequestBurstPool();

    /// <summary>Sends the shot off from <paramref name="at"/> along <paramref name="direction"/>, back to <paramref name="poolName"/> when done.</summary>
    public void Fire(Vector3 at, Vector3 direction, float damageAmount, string poolName, float? scale = null)
    {
        ForgetIgnored();
        Transform.Position = at;
        moveDir = direction;
        Transform.LocalScale = scale is float s ? new Vector3(s, s, s) : _templateScale;
        damage = damageAmount;
        _name = poolName;
        lastPos = at;
        lastMoveTime = 0f;
        lastCollider2D = null;
        _done = false;
    }

    protected override void FixedUpdate()
    {
        if (PlayTime.Paused || _done) return;
        float dt = Time.fixedDeltaTime;
        var pos = Transform.Position;
        var next = pos + EnemyShot.Direction(moveDir) * dt * speed;
        if (_rigidbody2D != null) _rigidbody2D.MovePosition(new Vector2(next.X, next.Y));
        else Transform.Position = next;

        if (Vector3.Distance(pos, lastPos) <= 0.05f) lastMoveTime += dt;
        else lastMoveTime = 0f;
        if (lastMoveTime >= stuckCheckTime)
        {
            lastMoveTime = 0f;
            if (Vector3.Distance(pos, lastPos) <= 0.1f) { Finish(); return; }
        }
        lastPos = pos;
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.collider;
        if (_done || other == null) return;
        moveDir = jannyBullet ? JannyTurn(moveDir) : Steepen(moveDir);
        lastCollider2D = other;
        if (other.CompareTag(EnemyShot.EnemyTag))
        {
            if (_self != null) Physics2D.IgnoreCollision(_self, other, true);
            if (!ignoredColliders.Contains(other)) ignoredColliders.Add(other);
        }
        if (other.CompareTag(EnemyShot.PlayerTag) || other.CompareTag(EnemyShot.SpringTag))
        {
            EnemyShot.Blocked(damage);
            EnemyShot.Burst(Transform.Position);
            Finish();
        }
    }

    public void OnCollisionStay2D(Collision2D collision)
    {
        var other = collision.collider;
        if (_done || other == null || collision.contactCount == 0) return;
        if (other != lastCollider2D)
        {
            lastCollider2D = other;
            return;
        }
        var n = new Vector3(collision.GetContact(0).normal, 0f);
        float dot = Vector3.Dot(moveDir, n);
        if (dot < 0) moveDir -= 2 * dot * n;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_done || other == null || PlayTime.Paused || !other.CompareTag(EnemyShot.BottomTag)) return;
        EnemyShot.PlayCrystalHit();
        PlayerManager.instance?.GetDamage(damage, true, EnemyType.Normal).Forget();
        if (_ArrowCollider != null) EnemyShot.Burst(Transform.Position);
        Finish();
    }

    /// <summary>A plain bullet leaves a contact steeply: each component pushed away from 0 to at least 0.8 in its own sign.</summary>
    public static Vector3 Steepen(Vector3 d)
    {
        float x = d.X > 0 ? Math.Max(d.X, 0.8f) : Math.Min(d.X, -0.8f);
        float y = d.Y > 0 ? Math.Max(d.Y, 0.8f) : Math.Min(d.Y, -0.8f);
        return Vector3.Normalize(new Vector3(x, y, 0f));
    }

    /// <summary>A Janny bullet's new direction: random, each component of at least 0.1 and at most 0.8, keeping the old signs (0 counts as positive).</summary>
    public static Vector3 JannyTurn(Vector3 d)
    {
        float x = d.X >= 0 ? Rng.Range(0f, 0.8f) : Rng.Range(-0.8f, 0f);
        float y = d.Y >= 0 ? Rng.Range(0f, 0.8f) : Rng.Range(-0.8f, 0f);
        x = x > 0 ? Rng.Range(0.1f, 0.8f) : Rng.Range(-0.8f, -0.1f);
        y = y > 0 ? Rng.Range(0.1f, 0.8f) : Rng.Range(-0.8f, -0.1f);
        return Vector3.Normalize(new Vector3(x, y, 0f));
    }

    private void ForgetIgnored()
    {
        if (_self != null)
            foreach (var c in ignoredColliders)
                if (c.Alive()) Physics2D.IgnoreCollision(_self, c, false);
        ignoredColliders.Clear();
    }

    private void Finish()
    {
        _done = true;
        EnemyShot.Return(GameObject, _name);
    }
}
