using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Base of every ball kind. Moves at constant speed along <see cref="moveDir"/> every physics step, computes its own
/// bounces from the contacts the physics layer reports, damages the enemies it touches, crosses torn and dodging
/// enemies until it is clear of them, removes itself when stuck, and goes to the graveyard below the paddle.
/// Kinds override, in this order: <c>Start</c>, <see cref="AddSkillEffect"/>, <c>FixedUpdate</c>, <c>Update</c>,
/// <see cref="OnCollisionEnter2D"/>, <see cref="OnHit"/>, <see cref="OnTriggerEnter2D"/>, <see cref="Damage"/>,
/// and run the base behaviour too.
/// </summary>
public partial class Ball : GameBehaviour, ICollisionEnter2D, ICollisionStay2D, ITriggerEnter2D
{
    public const string BallTag = "Ball";
    public const float StillDistance = 0.05f;

    public BallName ballName;
    public BallLevel ballLevel;
    /// <summary>Intensifications received; above 5 the kind plays its fourth-star behaviour.</summary>
    public int strengthenLevel;
    public Sprite iconSprite;
    /// <summary>The ball's icon on the HUD, set by the icon manager when the ball is born.</summary>
    [NonSerialized] public GameObject ablitityIcon;
    /// <summary>Title shown in tooltips: the name of the ability that granted the ball.</summary>
    public new string Name;
    public string description;
    /// <summary>Physics layers of enemies, for the kinds' area effects.</summary>
    public int enemyLayer = GameLayers.EnemyMask;
    /// <summary>True from launch until death or recall; false while queued or growing.</summary>
    public bool isReady = true;
    public float moveSpeed = 5f;

    /// <summary>
    /// The tip's line of exact figures: the damage a hit does now (the battle's damage bonus included) and the speed, then
    /// the kind's skill (its chance, damage, seconds).
    /// </summary>
    public virtual string TipFigures() => Texts.Format("tip.ball", TipNumbers.N(damage * PlayState.DamageRate), TipNumbers.N(moveSpeed));
    public float damage;
    public float resurrectTime = 5f;
    public bool isCopy;
    public bool isCurse;
    public float initialSpeed;
    public float eliteDamage;
    /// <summary>Hit effect shown where the ball touches an enemy.</summary>
    public Template _collider;
    [SerializeField] private Vector3 _moveDir;
    [NonSerialized] public PlayerControl player;
    [NonSerialized] public Rigidbody2D _rigidbody2D;
    [NonSerialized] public Transform catchTransform;
    [NonSerialized] public Collider2D _selfCollider;
    public float stuckCheckTime = 3f;
    [NonSerialized] public float lastMoveTime;
    [NonSerialized] public Vector3 lastPos;
    public float copyTime = 5f;
    public float copyTimer = 5f;
    [NonSerialized] public Collider2D lastCollider2D;
    [NonSerialized] public List<Collider2D> ignoredColliders = new();

    // carried into copies, so a copy of a live ball does not take the upgrade bonuses a second time
    [SerializeField] private bool _bonusAdded;

    /// <summary>Direction of motion; zero when the ball does not move.</summary>
    public Vector3 moveDir { get => _moveDir; set => _moveDir = value; }

    /// <summary>The upgrade-tree bonuses are already part of <see cref="damage"/> and <see cref="eliteDamage"/>.</summary>
    public bool HasUpgradeBonus => _bonusAdded;

    protected override void Awake()
    {
        _rigidbody2D = GetComponent<Rigidbody2D>();
        _selfCollider = GetComponent<Collider2D>();
        catchTransform = Transform;
        if (initialSpeed <= 0) initialSpeed = moveSpeed;
        lastPos = Transform.Position;
    }

    protected override void Start()
    {
        _rigidbody2D ??= GetComponent<Rigidbody2D>();
        _selfCollider ??= GetComponent<Collider2D>();
        catchTransform = Transform;
        player = PlayerControl.instance;
        // ready before the first dodge: a pool fills a frame after it is first asked for
        ObjectPoolManager.instance?.GetObjectPool(MissPool, 10);
        AddCollisionDamage();
        AddSkillEffect();
    }

    /// <summary>Adds the upgrade tree's damage bonuses for this ball's star, once in the ball's life (copies included).</summary>
    public void AddCollisionDamage()
    {
        if (_bonusAdded) return;
        _bonusAdded = true;
        var data = DataManager.instance?.playerData;
        if (data == null) return;
        eliteDamage += data.eliteCollisionDamage;
        damage += ballLevel switch
        {
            BallLevel.OneStar => data.oneStarBallDamage,
            BallLevel.TwoStar => data.twoStarBallDamage,
            BallLevel.ThreeStar => data.threeStarBallDamage,
            _ => 0f,
        };
    }

    /// <summary>The kinds read their skill bonuses here; nothing in the base.</summary>
    public virtual void AddSkillEffect() { }

    protected override void FixedUpdate()
    {
        if (PlayTime.Paused || _rigidbody2D == null) return;
        float dt = Time.deltaTime;
        var dir = _moveDir;
        float len = dir.Length();
        if (len <= 0.00001f) return;
        dir /= len;
        var step = dt * moveSpeed * PlayState.SpeedRate;
        var p = _rigidbody2D.Position;
        _rigidbody2D.MovePosition(new Vector2(p.X + dir.X * step, p.Y + dir.Y * step));

        // the picture's up axis turns toward the direction of motion, a tenth of a second behind
        float f = Math.Clamp(10f * dt, 0f, 1f);
        var up = catchTransform.Up;
        var blended = up + (new Vector2(dir.X, dir.Y) - up) * f;
        if (blended.LengthSquared() > 1e-12f)
            _rigidbody2D.MoveRotation(MathF.Atan2(-blended.X, blended.Y) * (180f / MathF.PI));
    }
}
