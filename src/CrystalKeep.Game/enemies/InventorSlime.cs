using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The desert boss. It takes over the level when it enters, teleports to a free place of the upper field on its grid
/// steps, fires volleys of missiles from its three fire points at the crystal along visible curved paths (twice as many
/// once it is angry, below half its hit points), burns in up to three stacks, can be frozen only while idle, and brings
/// back every enemy that dies while it lives.
/// </summary>
public class InventorSlime : Enemy
{
    public const string MissilePool = InventorMissile.PoolName;
    public const string LeftFire = "LeftFire", MidFire = "MidFire", RightFire = "RightFire";
    /// <summary>Random cells drawn for a teleport before the boss gives up and stays.</summary>
    public const int TeleportDraws = 100;
    /// <summary>Rows from the top a teleport may land on.</summary>
    public const int TopRow = 3, BottomRow = 8;
    public const int MaxBurns = 3;
    /// <summary>Share of a burn tick's damage the boss takes.</summary>
    public const float BurnFactor = 0.85f;
    /// <summary>Frames between two missiles of a volley.</summary>
    public const int ShotFrames = 10;

    /// <summary>The fire points: left, middle, right.</summary>
    public Transform[] firePos = Array.Empty<Transform>();
    /// <summary>One burning effect per stack.</summary>
    public GameObject[] burnEffect = Array.Empty<GameObject>();
    [NonSerialized] public BossState bossState = BossState.Idle;
    /// <summary>Freezes suffered since its last action (the freeze ball counts them).</summary>
    [NonSerialized] public int freezeCount;
    /// <summary>The freeze ball may freeze it now.</summary>
    [NonSerialized] public bool canFreeze = true;
    /// <summary>Set for good once its hit points fall below half.</summary>
    [NonSerialized] public bool isAngry;
    [NonSerialized] public List<BurnInfo> burnList = new();
    /// <summary>Shown once angry.</summary>
    public GameObject FuryEffect;
    public SpriteRenderer picture;
    /// <summary>Glows on the fire points just before a volley.</summary>
    public GameObject[] fireTells = Array.Empty<GameObject>();

    [NonSerialized] private readonly DeathWatch _deaths = new();

    // frozen only while idle between volleys
    public override bool CanFreeze() => canFreeze;

    public override bool Freeze(float seconds, ObjectPool icePool)
    {
        bool frozen = base.Freeze(seconds, icePool);
        if (frozen) freezeCount++;
        return frozen;
    }

    protected override void OnEnable() => _deaths.Listen(BornEnemy);

    protected override void OnDisable() => _deaths.Stop(BornEnemy);

    public override void PreparePools()
    {
        base.PreparePools();
        ObjectPoolManager.instance?.GetObjectPool(MissilePool, 10);
    }

    protected override void Start()
    {
        base.Start();
        BossKit.Enter(this);
    }

    /// <summary>The base frame, the tell before a volley, and the burn stacks (which stand still while play is paused).</summary>
    protected override void Update()
    {
        base.Update();
        bool tellNow = !Paused && enemyState != EnemyState.Die && !isFreeze && skillsTimer <= BossKit.TellSeconds;
        foreach (var tell in fireTells) if (tell != null && tell.ActiveSelf != tellNow) tell.SetActive(tellNow);
        if (Paused || burnList.Count == 0) return;
        if (enemyState == EnemyState.Die)
        {
            StopBurn();
            return;
        }
        float dt = Time.deltaTime;
        for (int i = burnList.Count - 1; i >= 0 && i < burnList.Count; i--)
        {
            var b = burnList[i];
            b.timer -= dt;
            b.burnIntervalTimer += dt;
            if (b.burnIntervalTimer >= b.burnWaitTime)
            {
                b.burnIntervalTimer = 0f;
                TakeDamage(b.damage * BurnFactor, true, b.burnBall, true);
            }
            if (b.timer <= 0f && i < burnList.Count && burnList[i] == b) EndStack(i);
        }
    }

    /// <summary>Per physics step: the base movement; close to a teleport's landing place the boss is idle again.</summary>
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (Paused) return;
        if (enemyState == EnemyState.Back && Vector3.Distance(Transform.Position, targetPosition) < 0.2f) SetBossState(BossState.Idle);
    }

    /// <summary>
    /// The grid step is a teleport: up to <see cref="TeleportDraws"/> random cells in rows 3 to 8 from the top; at the
    /// first free one the boss leaps there (untouchable on the way). When none was free it stays where it is.
    /// </summary>
    public override void Move(int move)
    {
        var m = EnemyManager.instance;
        int columns = m?.allColumn ?? BattleGrid.PlayColumns, rows = m?.allRow ?? BattleGrid.PlayRows + 1;
        var found = Cell.None;
        for (int i = 0; i < TeleportDraws; i++)
        {
            var cell = new Cell(Rng.Range(0, columns), rows - Rng.Range(TopRow, BottomRow + 1));
            if (!CheckGrid(cell)) { found = cell; break; }
        }
        if (found == Cell.None)
        {
            // the checks let go of its own cells; it keeps them
            UpdateGrid(targetCell);
            return;
        }
        AudioManager.instance?.PlayAudio(AudioNames.Inventor, false);
        UpdateGrid(found);
        currentCell = targetCell = found;
        targetPosition = CellPosition(found);
        enemyState = EnemyState.Back;
        if (SelfCollider != null) SelfCollider.Enabled = false;
        SetBossState(BossState.Action);
    }

    /// <summary>The base intake; below half its hit points the boss turns angry for good.</summary>
    public override void TakeDamage(float damage, bool indirect, Ball ball, bool canContinue)
    {
        base.TakeDamage(damage, indirect, ball, canContinue);
        if (!isAngry && InitialHp > 0 && health < InitialHp / 2f && health > 0)
        {
            isAngry = true;
            BossKit.SetFuryLook(this, FuryEffect, picture, true);
        }
    }

    /// <summary>The skill is a volley.</summary>
    public override void Skills() => VolleyAsync().Forget();

    /// <summary>Missiles each fire point fires in one volley: two once angry.</summary>
    public int MissilesPerPoint => isAngry ? 2 : 1;

    private async GameTask VolleyAsync()
    {
        if (!this.Alive() || enemyState == EnemyState.Die || isFreeze) return;
        SetBossState(BossState.Action);
        int quota = MissilesPerPoint;
        var fired = new int[firePos.Length];
        var open = new List<int>(firePos.Length);
        while (true)
        {
            if (!this.Alive() || enemyState == EnemyState.Die) return;
            open.Clear();
            for (int i = 0; i < fired.Length; i++) if (fired[i] < quota) open.Add(i);
            if (open.Count == 0)
            {
                SetBossState(BossState.Idle);
                return;
            }
            int point = open[Rng.Range(0, open.Count)];
            fired[point]++;
            Fire(point);
            await PlayTime.Frames(ShotFrames, this);
        }
    }

    private void Fire(int point)
    {
        var obj = ObjectPoolManager.instance?.GetObjectPool(MissilePool, 10).Get();
        var missile = obj != null ? obj.GetComponent<InventorMissile>() : null;
        if (missile == null) return;
        obj.Name = MissilePool;
        var from = firePos[point] != null && firePos[point].Alive() ? firePos[point].Position : Transform.Position;
        obj.Transform.Position = from;
        var crystal = PlayerManager.instance;
        missile.targetPos = crystal != null && crystal.Alive() ? crystal.GameObject : null;
        missile.damage = attackPower;
        missile.startPoint = from;
        var left = new Vector3(-1f, 0f, 0f);
        var right = new Vector3(1f, 0f, 0f);
        // the last point is the right one however many the template has
        if (point == 0) { missile.offsetPos = left; SetTrigger(LeftFire); }
        else if (point == firePos.Length - 1) { missile.offsetPos = right; SetTrigger(RightFire); }
        else { missile.offsetPos = Rng.Range(0, 2) == 0 ? left : right; SetTrigger(MidFire); }
        missile.StartMove();
    }

    /// <summary>Idle: it may be frozen. Busy: it may not, and its freeze count starts again.</summary>
    public void SetBossState(BossState changeState)
    {
        bossState = changeState;
        if (changeState == BossState.Idle) canFreeze = true;
        else
        {
            canFreeze = false;
            freezeCount = 0;
        }
    }

    // ------------------------------------------------------------------ burning in stacks

    /// <summary>Adds a burn stack (at most three at once), shown by an effect that is not showing yet.</summary>
    public override void StartBurn(float burnWaitTime, float burnTime, float Damage, Ball ball)
    {
        if (burnList.Count >= MaxBurns || enemyState == EnemyState.Die) return;
        GameObject effect = null;
        foreach (var e in burnEffect)
        {
            if (e == null || e.ActiveSelf) continue;
            effect = e;
            break;
        }
        burnList.Add(new BurnInfo
        {
            timer = burnTime,
            // a zero interval would tick every frame without end; a physics step is the shortest
            burnWaitTime = Math.Max(GameTime.DefaultFixedDeltaTime, float.IsFinite(burnWaitTime) ? burnWaitTime : 1f),
            damage = Damage,
            burnBall = ball,
            burnIntervalTimer = 0f,
            burnEffect = effect,
        });
        if (effect != null) effect.SetActive(true);
        if (!isburn)
        {
            isburn = true;
            debuffCount++;
        }
    }

    /// <summary>Ends every burn stack.</summary>
    public override void StopBurn()
    {
        for (int i = burnList.Count - 1; i >= 0; i--) EndStack(i);
    }

    private void EndStack(int index)
    {
        var b = burnList[index];
        if (b.burnEffect != null && b.burnEffect.Alive()) b.burnEffect.SetActive(false);
        burnList.RemoveAt(index);
        if (burnList.Count == 0 && isburn)
        {
            isburn = false;
            burnBall = null;
            if (debuffCount > 0) debuffCount--;
        }
    }

    /// <summary>Brings back an enemy whose death was announced while the boss lives.</summary>
    public override void BornEnemy(GameObject enemy)
    {
        if (BossKit.Revives(this, enemy)) base.BornEnemy(enemy);
    }
}
