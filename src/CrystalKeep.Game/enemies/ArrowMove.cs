using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// An arrow-type enemy shot (the pink ghost's stars, the machine-gun slime's seeds): flies straight along
/// <see cref="moveDir"/> at <see cref="speed"/>, hurts the crystal in the "Bottom" zone, is blocked by the paddle,
/// the walls and springs, and — once the shield has turned it straight up — hurts the first enemy it meets.
/// It stands still while play is paused. Every hand-out from its pool starts again flying down at its template's
/// scale, so no shooter inherits the direction or size the last one gave it.
/// </summary>
public class ArrowMove : GameBehaviour, ITriggerEnter2D
{
    /// <summary>Share of an enemy's maximum hit points a reflected shot takes off.</summary>
    public const float ReflectedDamageShare = 0.05f;
    public static readonly Vector2 Down = new(0f, -1f);

    public float speed = 5f;
    /// <summary>Damage to the crystal; the shooter sets it.</summary>
    public float damage = 1f;
    /// <summary>The pool this shot goes back to.</summary>
    public string _name;
    public Vector2 moveDir = Down;
    /// <summary>When set, the shot bursts as it hits the crystal.</summary>
    public GameObject _ArrowCollider;
    [NonSerialized] public Rigidbody2D _rigidbody2D;

    [NonSerialized] private Vector3 _templateScale = Vector3.One;
    [NonSerialized] private bool _done;

    protected override void Awake()
    {
        _rigidbody2D = GetComponent<Rigidbody2D>();
        _templateScale = Transform.LocalScale;
    }

    protected override void OnEnable()
    {
        moveDir = Down;
        Transform.LocalScale = _templateScale;
        _done = false;
        if (_rigidbody2D != null) _rigidbody2D.velocity = Vector2.Zero;
    }

    protected override void Start() => EnemyShot.RequestBurstPool();

    /// <summary>
    /// Sends the shot off: at <paramref name="at"/>, along <paramref name="direction"/>, at <paramref name="scale"/>
    /// (null: the template's), hurting by <paramref name="damageAmount"/>, going back to <paramref name="poolName"/>.
    /// </summary>
    public void Fire(Vector3 at, Vector2 direction, float damageAmount, string poolName, float? scale = null)
    {
        Transform.Position = at;
        moveDir = direction;
        Transform.LocalScale = scale is float s ? new Vector3(s, s, s) : _templateScale;
        damage = damageAmount;
        _name = poolName;
        _done = false;
    }

    protected override void FixedUpdate()
    {
        if (_rigidbody2D == null) return;
        // a paused shot holds its place (the body would otherwise keep its last velocity)
        if (PlayTime.Paused) { _rigidbody2D.velocity = Vector2.Zero; return; }
        var d = moveDir.Length() < 0.00001f ? Vector2.Zero : Vector2.Normalize(moveDir);
        _rigidbody2D.velocity = d * speed;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_done || other == null || PlayTime.Paused || !GameObject.ActiveInHierarchy) return;
        var at = Transform.Position;
        if (other.CompareTag(EnemyShot.BottomTag))
        {
            EnemyShot.PlayCrystalHit();
            PlayerManager.instance?.GetDamage(damage, true, EnemyType.Normal).Forget();
            if (_ArrowCollider != null) EnemyShot.Burst(at);
            Finish();
        }
        else if (other.CompareTag(EnemyShot.PlayerTag) || other.CompareTag(EnemyShot.WallTag) || other.CompareTag(EnemyShot.SpringTag))
        {
            EnemyShot.Blocked(damage);
            EnemyShot.Burst(at);
            Finish();
        }
        else if (other.CompareTag(EnemyShot.EnemyTag) && IsReflected)
        {
            var enemy = other.GetComponentInParent<Enemy>();
            if (enemy == null) return;
            enemy.TakeDamage(enemy.InitialHp * ReflectedDamageShare, false, null, true);
            EnemyShot.Burst(at);
            Finish();
        }
    }

    /// <summary>Turned straight up by the shield: only then does it hurt enemies.</summary>
    public bool IsReflected => moveDir == new Vector2(0f, 1f);

    private void Finish()
    {
        _done = true;
        if (_rigidbody2D != null) _rigidbody2D.velocity = Vector2.Zero;
        EnemyShot.Return(GameObject, _name);
    }
}
