using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Base of every enemy kind. An enemy stands on one or more cells of the battle grid, moves toward
/// <see cref="targetPosition"/> every physics step, takes one grid step whenever the manager's action pass calls
/// <see cref="OnAction"/>, uses its skill on its own timer, takes damage and healing through <see cref="TakeDamage"/>,
/// shows damage numbers, burns, drops its chest when it dies, and lunges at the crystal from the attack line.
/// Nothing that moves or hurts runs while play is paused (<see cref="PlayTime"/>).
///
/// Kinds override, in this order: Awake (creation), Start (first frame), Update, FixedUpdate, <see cref="OnAction"/>,
/// <see cref="Skills"/>, <see cref="Move"/>, <see cref="CheckGrid"/>, <see cref="UpdateGrid"/>, <see cref="TakeDamage"/>,
/// <see cref="Die"/>, <see cref="BossDie"/>, <see cref="UpdateHealthText"/>, <see cref="OnTriggerEnter2D"/>,
/// <see cref="Attack"/>, <see cref="StartBurn"/>, <see cref="BurnDamage"/>, <see cref="StopBurn"/>,
/// <see cref="KickNearbyEnemies"/>, <see cref="BornEnemy"/>, <see cref="TryDodgeBall"/>, then the ailments the ball
/// kinds bring (Enemy.Ailments.cs): <see cref="CanFreeze"/>, <see cref="IceBlockPlacement"/>, <see cref="Freeze"/>,
/// <see cref="Thaw"/>, <see cref="TakesSnowMark"/>, <see cref="SnowMark"/>, <see cref="Shock"/>, <see cref="EndShock"/>,
/// <see cref="MarkLight"/>, <see cref="DetonateLight"/>, <see cref="AilmentPlacement"/>, <see cref="Tear"/>,
/// <see cref="Weaken"/>, <see cref="OnBurningGround"/>; and as a rule run the base operation too.
/// </summary>
public partial class Enemy : GameBehaviour, ITriggerEnter2D
{
    public const string EnemyTag = "Enemy";
    public const string TextPosName = "textPos";
    public const string BottomTag = "Bottom";
    public const string FinishTag = "Finish";
    public const string DamageTextPool = "DamageText";
    public const string IndirectDamageTextPool = "IndirectDamageText";
    public const string CurseDamageTextPool = "CurseDamageText";
    public const string TreasurePool = "宝箱";
    public const string MovingParam = "Moving";
    public const string TakeDamageParam = "TakeDamage";
    public const string DieParam = "isDie";
    public const string AngryParam = "Angry";
    /// <summary>The largest damage number shown.</summary>
    public const float MaxShownDamage = int.MaxValue;

    /// <summary>Display name of the kind.</summary>
    public new string Name;
    /// <summary>Display description of the kind.</summary>
    public string Description;
    /// <summary>Optional animation controller; every use is skipped without one.</summary>
    public Animator _animator;
    /// <summary>The cell the enemy stands on (or leaves during a step).</summary>
    [NonSerialized] public Cell currentCell;
    /// <summary>The cell the enemy is moving to; equals <see cref="currentCell"/> when idle.</summary>
    [NonSerialized] public Cell targetCell;
    /// <summary>Picture of the kind (bestiary and enemy card).</summary>
    public Sprite enemySprite;
    public EnemyType enemyType;
    /// <summary>The kind; the manager finds the kind's template by it.</summary>
    public EnemyName enemyName;
    [NonSerialized] public EnemyState enemyState = EnemyState.Normal;
    /// <summary>Bosses only: the wave list the boss installs when it enters.</summary>
    public EnemyList bossList;
    /// <summary>The child "textPos", where damage numbers appear; none means no numbers.</summary>
    [NonSerialized] public GameObject centerPos;
    /// <summary>Effect child switched on at death (may be absent).</summary>
    public GameObject dieEffect;
    /// <summary>Columns covered.</summary>
    public int sizeX = 1;
    /// <summary>Rows covered.</summary>
    public int sizeY = 1;
    /// <summary>Damage dealt to the crystal per hit; the wave's attack factor multiplies it at spawn.</summary>
    public float attackPower = 1f;
    /// <summary>Movement speed toward <see cref="targetPosition"/>, world units per second.</summary>
    public float speed = 2f;
    /// <summary>Seconds between two uses of <see cref="Skills"/>.</summary>
    public float skillsTime = 5f;
    /// <summary>Current hit points; a whole number after the first hit. The wave's health factor multiplies it at spawn.</summary>
    public float health = 100f;
    public EnemyHealthBar healthSlider;
    public TextLabel healthText;
    /// <summary>Rows per grid action: −1 steps toward the crystal, 0 takes no grid steps.</summary>
    public int move = -1;
    /// <summary>The cells this enemy has marked in the manager's occupancy grid.</summary>
    [NonSerialized] public List<Cell> occupiedCells = new();
    /// <summary>Extra seconds before the first <see cref="Skills"/>; the spawner sets it from the wave entry.</summary>
    public float skillsDelay;
    /// <summary>Burning effect child, shown while burning.</summary>
    public GameObject fireTemplate;
    [NonSerialized] public BattleGrid _grid;
    /// <summary>World position the enemy moves toward.</summary>
    [NonSerialized] public Vector3 targetPosition;
    /// <summary>World offset from the anchor cell's centre to the enemy's position (multi-cell kinds).</summary>
    public float OffsetX;
    /// <summary>As <see cref="OffsetX"/>, vertical.</summary>
    public float OffsetY;
    /// <summary>Active debuffs (burn, freeze, light, vulnerability); never below 0.</summary>
    [NonSerialized] public int debuffCount;
    /// <summary>While set, <see cref="TakeDamage"/> does nothing and balls pass without damage.</summary>
    [NonSerialized] public bool isInvincibility;
    /// <summary>Damage (and healing) doubled.</summary>
    [NonSerialized] public bool isVulnerable;
    /// <summary>Torn: balls cross it after the hit instead of bouncing.</summary>
    [NonSerialized] public bool isTear;
    [NonSerialized] public bool isburn;
    /// <summary>Frozen: no grid step, no charge.</summary>
    [NonSerialized] public bool isFreeze;
    /// <summary>Snow-bound after a thaw: no grid step.</summary>
    [NonSerialized] public bool isSnow;
    [NonSerialized] public bool isLightning;
    [NonSerialized] public bool isLight;
    /// <summary>Maximum hit points, taken from <see cref="health"/> when the enemy starts.</summary>
    [NonSerialized] public float InitialHp;
    [NonSerialized] public Rigidbody2D _rigidbody2D;
    /// <summary>Flight direction while <see cref="EnemyState.Launched"/>.</summary>
    [NonSerialized] public Vector3 moveDir;
    public float moveSpeed = 5f;
    /// <summary>Spin while launched, degrees per second.</summary>
    public float rotationSpeed = 50f;
    /// <summary>Carries one chest of the current wave.</summary>
    [NonSerialized] public bool haveTreasure;
    /// <summary>The action pass leaves this enemy out.</summary>
    public bool actingAlone;
    /// <summary>Cell checks count only the field's bounds, not other enemies.</summary>
    public bool ignoreEnemy;
    /// <summary>False stops grid steps (dying, pushed away, special kinds).</summary>
    public bool canMoveAction = true;
    [NonSerialized] public bool canLeft;
    [NonSerialized] public bool canRight;
    /// <summary>Kinds clear it to hold their attacks.</summary>
    public bool canAttack = true;
    /// <summary>Most hits landed in one attack on the crystal.</summary>
    public int attackCount = 1;
    /// <summary>Guards the single death after a charge.</summary>
    [NonSerialized] public bool attackOne = true;
    /// <summary>The renderers of the enemy's picture, for the hit flash.</summary>
    [NonSerialized] public SpriteRenderer[] spriteRenderers = Array.Empty<SpriteRenderer>();
    /// <summary>Seconds until the next <see cref="Skills"/>.</summary>
    [NonSerialized] public float skillsTimer;
    /// <summary>Sideways drift of successive damage numbers.</summary>
    public float[] moveDistanceX = { 0f, -0.4f, 0.4f };
    [NonSerialized] public int move_X;
    /// <summary>Halfway between the enemy and the crystal, fixed when an attack starts.</summary>
    [NonSerialized] public Vector3 midPoint;
    [NonSerialized] public int initialAttackCount = 1;
    [NonSerialized] public float burnDamage;
    /// <summary>The ball credited with burn damage.</summary>
    [NonSerialized] public Ball burnBall;
    /// <summary>Collision layers of enemies, for the elite's push.</summary>
    public int EnemyLayer = GameLayers.EnemyMask;

    [NonSerialized] private Collider2D _collider;
    [NonSerialized] private Tween _healthTween;
    [NonSerialized] private Func<float> _barValue;
    [NonSerialized] private Action<float> _setBarValue;
    [NonSerialized] private CancelScope _burn;
    // the burn's timers end with the enemy or when the burn stops
    private CancelScope BurnScope => _burn ??= new CancelScope(this);

    /// <summary>The enemy's own collider (on its root), or null.</summary>
    public Collider2D SelfCollider => _collider != null && !_collider.IsDestroyed ? _collider : _collider = GetComponent<Collider2D>();

    /// <summary>Play is paused; see <see cref="PlayTime.Paused"/>.</summary>
    protected static bool Paused => PlayTime.Paused;

    // ------------------------------------------------------------------ creation, first frame, per frame, per step

    /// <summary>Finds the body, the picture's renderers, the grid, the damage-number spot and the animator.</summary>
    protected override void Awake()
    {
        _rigidbody2D = GetComponent<Rigidbody2D>();
        _collider = GetComponent<Collider2D>();
        if (!_renderersFound) spriteRenderers = PictureRenderers();
        _grid = BattleGrid.Find();
        centerPos = Transform.Find(TextPosName)?.GameObject;
        if (_animator == null) _animator = GetComponentInChildren<Animator>(true);
        // an enemy placed without a target stays where it was put; the spawner sets the real target next
        targetPosition = Transform.Position;
    }

    /// <summary>
    /// Requests the pools the kind shows its damage numbers, shots and effects from. Called at the start of each enemy,
    /// and on the kind's template when the battle loads, so the pools are ready before the first of the kind appears.
    /// </summary>
    public virtual void PreparePools()
    {
        var pools = ObjectPoolManager.instance;
        pools?.GetObjectPool(CurseDamageTextPool, DamageText.PoolSize);
        pools?.GetObjectPool(IndirectDamageTextPool, DamageText.PoolSize);
        pools?.GetObjectPool(DamageTextPool, DamageText.PoolSize);
    }

    /// <summary>Requests the damage-number pools, takes the maximum hit points, the biome's tint and starts the skill timer; an elite pushes.</summary>
    protected override void Start()
    {
        PreparePools();
        InitialHp = health;
        initialAttackCount = attackCount;
        skillsTimer = skillsTime + skillsDelay;
        UpdateHealthText(InitialHp);
        TakeBiomeTint();
        if (enemyType == EnemyType.Elite) KickNearbyEnemies();
    }

    /// <summary>Runs the skill timer while play runs.</summary>
    protected override void Update()
    {
        EndFlashWhenDue();
        if (Paused || enemyState == EnemyState.Die) return;
        skillsTimer -= Time.deltaTime;
        if (skillsTimer <= 0)
        {
            Skills();
            skillsTimer = skillsTime;
        }
    }

    /// <summary>Moves by state: toward the target cell, in free flight, in a charge, or back up at triple speed.</summary>
    protected override void FixedUpdate()
    {
        if (Paused) return;
        float dt = Time.fixedDeltaTime;
        var t = Transform;
        switch (enemyState)
        {
            case EnemyState.Normal:
                t.Position = MoveTowards(t.Position, targetPosition, speed * dt);
                if (Vector3.Distance(t.Position, targetPosition) < 0.1f) SetBool(MovingParam, false);
                break;
            case EnemyState.Launched:
            {
                var d = moveDir.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(moveDir);
                var next = t.Position + d * moveSpeed * dt;
                if (_rigidbody2D != null) _rigidbody2D.MovePosition(new Vector2(next.X, next.Y));
                else t.Position = next;
                t.Rotation += rotationSpeed * dt;
                break;
            }
            case EnemyState.Clash:
                if (isFreeze) break;
                isInvincibility = true;
                FreeCell(targetCell);
                t.Position += new Vector3(0f, -10f * dt, 0f);
                break;
            case EnemyState.Back:
                t.Position = MoveTowards(t.Position, targetPosition, 3f * speed * dt);
                if (Vector3.Distance(t.Position, targetPosition) < 0.01f)
                {
                    SetBool(MovingParam, false);
                    isInvincibility = false;
                    if (SelfCollider != null) SelfCollider.Enabled = true;
                    enemyState = EnemyState.Normal;
                    moveDir = Vector3.Zero;
                }
                break;
        }
    }

    // ------------------------------------------------------------------ grid

    /// <summary>One grid action, called by the manager's action pass: a step, unless the enemy may not move now.</summary>
    public virtual void OnAction()
    {
        if (enemyState != EnemyState.Normal || move == 0 || Paused) return;
        if (!canMoveAction || isFreeze || isSnow)
        {
            MarkCell(targetCell);
            return;
        }
        Move(move);
        if (enemyType == EnemyType.Elite) KickNearbyEnemies();
    }

    /// <summary>The kind's skill; nothing in the base.</summary>
    public virtual void Skills() { }

    /// <summary>
    /// One step of <paramref name="move"/> rows: straight on when free, else to a free diagonal (both free: an even
    /// draw, 1 right and 0 left), else the enemy stays without playing "Moving".
    /// </summary>
    public virtual void Move(int move)
    {
        canLeft = canRight = false;
        currentCell = targetCell;
        targetCell = currentCell + new Cell(0, move);
        if (CheckGrid(targetCell))
        {
            var left = new Cell(currentCell.x + move, currentCell.y + move);
            var right = new Cell(currentCell.x - move, currentCell.y + move);
            canLeft = !CheckGrid(left);
            canRight = !CheckGrid(right);
            if (canLeft && canRight) targetCell = Rng.Range(0, 2) == 1 ? right : left;
            else if (canLeft) targetCell = left;
            else if (canRight) targetCell = right;
            else
            {
                targetCell = currentCell;
                UpdateGrid(currentCell);
                targetPosition = CellPosition(targetCell);
                return;
            }
        }
        UpdateGrid(targetCell);
        SetBool(MovingParam, true);
        targetPosition = CellPosition(targetCell);
    }

    /// <summary>
    /// True when the enemy cannot stand with its anchor on <paramref name="currentCell"/>: a covered cell outside the
    /// playable columns 1…allColumn and rows 1…allRow − 1, or (unless <see cref="ignoreEnemy"/>) taken.
    /// A multi-cell enemy first lets go of its own cells so its footprint does not block it.
    /// </summary>
    public virtual bool CheckGrid(Cell currentCell)
    {
        var m = EnemyManager.instance;
        int columns = m?.allColumn ?? BattleGrid.PlayColumns, rows = m?.allRow ?? BattleGrid.PlayRows + 1;
        if (sizeX > 1 || sizeY > 1) FreeOccupiedCells();
        for (int i = 0; i < sizeX; i++)
            for (int j = 0; j < sizeY; j++)
            {
                int x = currentCell.x + i, y = currentCell.y + j;
                if (x < 1 || y < 1 || x > columns || y >= rows) return true;
                if (!ignoreEnemy && m != null && m.IsObstacle(new Cell(x, y))) return true;
            }
        return false;
    }

    /// <summary>Lets go of the cells held so far and takes every cell covered from the anchor <paramref name="currentCell"/>.</summary>
    public virtual void UpdateGrid(Cell currentCell)
    {
        FreeOccupiedCells();
        for (int i = 0; i < sizeX; i++)
            for (int j = 0; j < sizeY; j++)
            {
                var c = new Cell(currentCell.x + i, currentCell.y + j);
                MarkCell(c);
                occupiedCells.Add(c);
            }
    }

    // ------------------------------------------------------------------ damage

    /// <summary>
    /// The single entry for damage (and healing, when negative). <paramref name="indirect"/> is false for a ball's own
    /// contact hit; <paramref name="ball"/> is the ball credited, or null; <paramref name="canContinue"/> lets an indirect
    /// hit chain (it picks the event). Amounts below 1 count as 1, a vulnerable enemy takes (and heals) double, health
    /// stays a whole number, and an amount that is not a number counts as 1.
    /// </summary>
    public virtual void TakeDamage(float damage, bool indirect, Ball ball, bool canContinue)
    {
        if (!TakesHit(damage)) return;
        LandHit(damage, indirect, ball, canContinue);
    }

    /// <summary>False when a hit is ignored: dead, invincible, at 0, or a heal while at 1.5 × the starting health.</summary>
    protected bool TakesHit(float damage)
    {
        if (enemyState == EnemyState.Die || isInvincibility || health <= 0) return false;
        if (InitialHp <= 0) InitialHp = health;
        return !(damage < 0 && health >= 1.5f * InitialHp);
    }

    /// <summary>
    /// A hit that lands: the hit look, the amount (below 1 counts as 1, then the kind's intake), whole-number health,
    /// the flash, the numbers, the events, and the end of the health once it runs out.
    /// </summary>
    protected void LandHit(float damage, bool indirect, Ball ball, bool canContinue)
    {
        ShowHit(indirect);
        float amount = float.IsFinite(damage) ? damage : 1f;
        if (amount >= 0 && amount < 1) amount = 1;
        amount = DamageIntake(amount, indirect);
        health = MathF.Truncate(health - amount);

        Flash();
        UpdateHealthText(HealthBarMax);
        SetDamageText(amount, indirect, ball);

        var go = GameObject;
        if (indirect && canContinue) MessageEventCenter.Broadcast(MessageType.IndirectDamage, go, amount);
        else MessageEventCenter.Broadcast(MessageType.BallEnemyDamage, go, amount);

        // a listener of the damage event (a chain) may have dealt the killing blow already: one death only
        if (health <= 0 && enemyState != EnemyState.Die)
        {
            health = 0;
            HealthGone(indirect);
        }

        if (ball != null)
        {
            if (indirect) MessageEventCenter.Broadcast(MessageType.BallMagicEffect, ball, amount);
            else MessageEventCenter.Broadcast(MessageType.BallCollisionDamage, ball, amount);
        }
    }

    /// <summary>The health a full bar stands for.</summary>
    protected virtual float HealthBarMax => InitialHp;

    /// <summary>The look of a hit: the "TakeDamage" trigger.</summary>
    protected virtual void ShowHit(bool indirect) => SetTrigger(TakeDamageParam);

    /// <summary>What a hit of <paramref name="amount"/> takes: double while vulnerable.</summary>
    protected virtual float DamageIntake(float amount, bool indirect) => isVulnerable ? amount * 2 : amount;

    /// <summary>Health ran out: the death (an ordinary one, or a boss's or elite's in a level).</summary>
    protected virtual void HealthGone(bool indirect)
    {
        UpdateHealthText(HealthBarMax);
        if (indirect) MessageEventCenter.Broadcast(MessageType.IndirectDie, GameObject);
        EnterDeath();
        if (enemyType == EnemyType.Normal || IsEndless) Die();
        else BossDie();
    }

    /// <summary>An ordinary death: the chest drops, the enemy leaves the manager, <c>OnEnemyDie</c>, and 300 ms later the level and wave checks.</summary>
    public virtual void Die() => DieAsync().Forget();

    /// <summary>A boss's or elite's death in a level: unless another boss or elite lives, the level is won after the bullet time.</summary>
    public virtual void BossDie() => BossDieAsync().Forget();

    /// <summary>Tweens the bar to the whole hit points over <paramref name="maxHp"/> and writes the number.</summary>
    public virtual void UpdateHealthText(float maxHp)
    {
        float whole = MathF.Truncate(health);
        float target = maxHp > 0 ? whole / maxHp : 0f;
        if (healthSlider != null && healthSlider.Alive())
        {
            if (_healthTween.IsActive) _healthTween.Kill();
            MakeBarCallbacks();
            _healthTween = Tweens.To(_barValue, _setBarValue, target, 0.3f, Ease.OutQuad).SetOwner(this);
        }
        if (healthText != null && healthText.Alive())
            healthText.Text = whole >= 0 && whole < NumberText.Cached ? NumberText.Of((int)whole) : ((long)whole).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // ------------------------------------------------------------------ contacts and the attack

    /// <summary>
    /// "Bottom" (the crystal's line): a hit on the crystal, every time. "Finish" (the attack line): an enemy that is
    /// not a boss and stands normally starts its attack.
    /// </summary>
    public virtual void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null) return;
        if (other.CompareTag(BottomTag))
        {
            AudioManager.instance?.PlayAudio(AudioNames.SlimeAttack, false);
            FreeCell(currentCell);
            FreeCell(targetCell);
            PlayerManager.instance?.GetDamage(attackPower, true, EnemyType.Normal).Forget();
        }
        else if (other.CompareTag(FinishTag) && enemyType != EnemyType.Boss && enemyState == EnemyState.Normal)
        {
            AttackAsync().Forget();
        }
    }

    /// <summary>One lunge at the crystal and back to the halfway point; completes at once with an attack count of 1 or less.</summary>
    public virtual GameTask Attack()
    {
        if (attackCount <= 1) return GameTask.CompletedTask;
        attackOne = true;
        return LungeAsync();
    }

    // ------------------------------------------------------------------ burning

    /// <summary>
    /// Starts burning: <paramref name="Damage"/> every <paramref name="burnWaitTime"/> seconds for <paramref name="burnTime"/>
    /// seconds, credited to <paramref name="ball"/>. A burn neither stacks nor refreshes.
    /// </summary>
    public virtual void StartBurn(float burnWaitTime, float burnTime, float Damage, Ball ball)
    {
        if (isburn) return;
        burnDamage = Damage;
        isburn = true;
        burnBall = ball;
        if (fireTemplate != null) fireTemplate.SetActive(true);
        debuffCount++;
        var scope = BurnScope.Renew();
        BurnTicksAsync(scope, burnWaitTime).Forget();
        BurnEndAsync(scope, burnTime).Forget();
    }

    /// <summary>One burn tick: indirect damage that may chain.</summary>
    public virtual void BurnDamage() => BallSkills.Hit(this, burnDamage, burnBall, BallSkill.Burn);

    /// <summary>Ends the burn and its timers.</summary>
    public virtual void StopBurn()
    {
        isburn = false;
        burnBall = null;
        if (fireTemplate != null) fireTemplate.SetActive(false);
        if (debuffCount > 0) debuffCount--;
        _burn?.Cancel();
    }

    // ------------------------------------------------------------------ elites and re-placement

    /// <summary>The elite's push: 500 ms after it starts or steps, ordinary enemies on its cells are thrown off the field.</summary>
    public virtual void KickNearbyEnemies() => KickAsync().Forget();

    /// <summary>Re-places <paramref name="enemy"/> elsewhere on the grid (the grid bosses answer deaths with it).</summary>
    public virtual void BornEnemy(GameObject enemy) => EnemyManager.instance?.BornEnemy(enemy);

    /// <summary>Asked by a ball on contact: true when the enemy dodges this ball (no damage, the ball passes).</summary>
    public virtual bool TryDodgeBall() => false;

    /// <summary>
    /// Called just before something throws this enemy off the field (a boss's shove): a kind lets go of what it holds
    /// (a swallowed ball, a curse) so nothing stays bound to an enemy that is about to vanish.
    /// </summary>
    public virtual void LeaveField() { }

    // ------------------------------------------------------------------ non-virtual helpers

    /// <summary>Sets <see cref="targetPosition"/> to <paramref name="pos"/> plus the kind's offsets, z = 0.</summary>
    public void targetPosOffset(Vector3 pos) => targetPosition = new Vector3(pos.X + OffsetX, pos.Y + OffsetY, 0f);

    /// <summary>The world position an enemy anchored on <paramref name="cell"/> stands at.</summary>
    public Vector3 CellPosition(Cell cell)
    {
        var grid = Grid;
        var c = grid != null ? grid.GetCellCenterWorld(cell) : Vector3.Zero;
        return new Vector3(c.X + OffsetX, c.Y + OffsetY, 0f);
    }

    /// <summary>The scene's grid (looked up again if it was not there when the enemy was created).</summary>
    protected BattleGrid Grid => _grid != null && _grid.Alive() ? _grid : _grid = BattleGrid.Find();

    protected static bool IsEndless => GameManager.instance?.endless ?? false;

    /// <summary>Marks a cell as this enemy's in the manager's grid.</summary>
    protected void MarkCell(Cell cell) => EnemyManager.instance?.SetCell(cell, true, this);

    /// <summary>Frees a cell if this enemy (or nobody in particular) holds it; a cell another enemy took stays taken.</summary>
    protected void FreeCell(Cell cell) => EnemyManager.instance?.SetCell(cell, false, this);

    /// <summary>Frees every cell of <see cref="occupiedCells"/> and empties the list.</summary>
    public void FreeOccupiedCells()
    {
        var m = EnemyManager.instance;
        if (m != null) foreach (var c in occupiedCells) m.SetCell(c, false, this);
        occupiedCells.Clear();
    }

    protected void SetBool(string name, bool value)
    {
        if (_animator != null && _animator.Alive() && _animator.HasParameter(name)) _animator.SetBool(name, value);
    }

    protected void SetTrigger(string name)
    {
        if (_animator != null && _animator.Alive() && _animator.HasParameter(name)) _animator.SetTrigger(name);
    }

    /// <summary>The death steps shared by every kind: no more steps or hits, cells freed, collider off, the death look.</summary>
    protected void EnterDeath()
    {
        canMoveAction = false;
        isInvincibility = true;
        FreeOccupiedCells();
        FreeCell(currentCell);
        FreeCell(targetCell);
        SetBool(DieParam, true);
        if (SelfCollider != null) SelfCollider.Enabled = false;
        if (dieEffect != null) dieEffect.SetActive(true);
        enemyState = EnemyState.Die;
    }

    [NonSerialized] private bool _renderersFound;

    // a copy made ahead (at load) finds its pictures then, so taking it in play finds nothing anew
    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        spriteRenderers = PictureRenderers();
        _renderersFound = true;
        occupiedCells.Capacity = Math.Max(occupiedCells.Capacity, Math.Max(1, sizeX) * Math.Max(1, sizeY));
        MakeBarCallbacks();
    }

    private void MakeBarCallbacks()
    {
        _barValue ??= () => healthSlider != null ? healthSlider.value : 0f;
        _setBarValue ??= v => { if (healthSlider.Alive()) healthSlider.value = v; };
    }

    private SpriteRenderer[] PictureRenderers()
    {
        // the hit-point bar keeps its colours while the picture flashes
        var all = GetComponentsInChildren<SpriteRenderer>(true);
        if (healthSlider == null) return all;
        var bar = healthSlider.Transform;
        return all.Where(r => r.Transform != bar && !r.Transform.IsChildOf(bar)).ToArray();
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        if (len <= maxStep || len < 1e-6f) return to;
        return from + d / len * maxStep;
    }
}
