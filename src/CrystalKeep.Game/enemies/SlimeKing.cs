using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The forest boss. It takes over the level when it enters, walks down the grid diagonally on its own timer, fires two
/// volleys of four bouncing bullets in the diagonal directions after every step, shoves the ordinary enemies it steps
/// onto off the field and brings them back elsewhere, brings back every enemy that dies while it lives, and, from the
/// attack line, charges the crystal and jumps back up the field.
/// </summary>
public class SlimeKing : Enemy
{
    public const string BulletPool = EnemyShot.KingBulletPool;

    /// <summary>Tuning values held by the king; its behaviour does not use them.</summary>
    public float devourRange = 1f;
    public float devourSizeIncrease = 0.2f;
    public float devourProbability = 0.3f;
    /// <summary>Seconds between the king's steps.</summary>
    public float moveTime = 3f;
    /// <summary>Seconds after each volley.</summary>
    public float waveTime = 1f;
    /// <summary>Seconds between the bullets of a volley.</summary>
    public float bulletTime = 0.2f;
    /// <summary>The firing directions, degrees counter-clockwise from +x.</summary>
    public float[] angles = { 45f, 135f, 225f, 315f };
    /// <summary>Seconds left until the next step.</summary>
    [NonSerialized] public float moveTimer;
    /// <summary>Shown while the king is angry at the attack line and charging, and once it is below half its hit points.</summary>
    public GameObject FuryEffect;
    public SpriteRenderer picture;
    /// <summary>Glows just before a step and its volleys.</summary>
    public GameObject tell;

    [NonSerialized] private readonly DeathWatch _deaths = new();
    [NonSerialized] private bool _charging, _furyShown;
    // enemies on their way off the field: each is shoved, and brought back, once
    [NonSerialized] private readonly HashSet<GameObject> _shoved = new();

    protected override void OnEnable() => _deaths.Listen(BornEnemy);

    protected override void OnDisable() => _deaths.Stop(BornEnemy);

    public override void PreparePools()
    {
        base.PreparePools();
        ObjectPoolManager.instance?.GetObjectPool(BulletPool, 10);
        EnemyShot.RequestBurstPool();
    }

    protected override void Start()
    {
        base.Start();
        moveTimer = moveTime;
        BossKit.Enter(this);
    }

    /// <summary>The king's own pace: a step and its volleys every <see cref="moveTime"/> seconds of play, while it stands normally.</summary>
    protected override void Update()
    {
        base.Update();
        // furious to look at while charging, and for good once below half its hit points
        bool fury = enemyState != EnemyState.Die && (_charging || InitialHp > 0 && health < InitialHp / 2f);
        if (fury != _furyShown)
        {
            _furyShown = fury;
            BossKit.SetFuryLook(this, FuryEffect, picture, fury);
        }
        bool pacing = !Paused && enemyState == EnemyState.Normal;
        if (tell != null) tell.SetActive(pacing && moveTimer <= BossKit.TellSeconds);
        if (!pacing) return;
        moveTimer -= Time.deltaTime;
        if (moveTimer > 0) return;
        OnAction();
        FireDiagonally();
        moveTimer = moveTime;
    }

    /// <summary>
    /// A diagonal step down: to the lower left or the lower right cell, whichever is free (both: an even draw, 1 right,
    /// 0 left); with neither it stays. Either way it plays its sound, and shoves what stands on its new cells.
    /// </summary>
    public override void Move(int move)
    {
        canLeft = canRight = false;
        var grid = Grid;
        currentCell = grid != null ? grid.WorldToCell(Transform.Position - new Vector3(OffsetX, OffsetY, 0f)) : targetCell;
        var left = new Cell(currentCell.x + move, currentCell.y + move);
        var right = new Cell(currentCell.x - move, currentCell.y + move);
        canLeft = !CheckGrid(left);
        canRight = !CheckGrid(right);
        Cell choice;
        if (canLeft && canRight) choice = Rng.Range(0, 2) == 1 ? right : left;
        else if (canLeft) choice = left;
        else if (canRight) choice = right;
        else choice = currentCell;
        targetCell = choice;
        UpdateGrid(targetCell);
        AudioManager.instance?.PlayAudio(AudioNames.SlimeKing, false);
        targetPosition = CellPosition(targetCell);
        SetBool(MovingParam, true);
        DevourNearbyEnemies();
    }

    /// <summary>Two volleys of a bullet per angle, 0.2 s apart, 1 s after each volley; cut short once the king leaves the normal state.</summary>
    public void FireDiagonally() => FireAsync().Forget();

    private async GameTask FireAsync()
    {
        for (int volley = 0; volley < 2; volley++)
        {
            foreach (float angle in angles)
            {
                if (!this.Alive() || enemyState != EnemyState.Normal) return;
                var obj = ObjectPoolManager.instance?.GetObjectPool(BulletPool, 10).Get();
                var bullet = obj != null ? obj.GetComponent<BounceBullet>() : null;
                if (bullet != null)
                {
                    obj.Name = BulletPool;
                    float rad = angle * MathF.PI / 180f;
                    var dir = Vector3.Normalize(new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0f));
                    bullet.Fire(Transform.Position, dir, attackPower, BulletPool);
                    obj.Transform.Rotation = angle;
                }
                await PlayTime.Ms(bulletTime * 1000.0, this);
            }
            await PlayTime.Ms(waveTime * 1000.0, this);
        }
    }

    /// <summary>
    /// 500 ms after a step the ordinary and elite enemies on the king's cells are thrown off the side of the field;
    /// a second later each comes back elsewhere. Bosses, charging and dying enemies stay.
    /// </summary>
    public void DevourNearbyEnemies() => DevourAsync().Forget();

    private async GameTask DevourAsync()
    {
        await PlayTime.Ms(500, this);
        if (!this.Alive() || enemyState == EnemyState.Die) return;
        var m = EnemyManager.instance;
        var grid = Grid;
        if (grid == null || m == null) return;

        var found = new List<GameObject>();
        var hits = new List<Collider2D>();
        foreach (var cell in occupiedCells)
        {
            var c = grid.GetCellCenterWorld(cell);
            hits.Clear();
            Physics2D.OverlapCircle(new Vector2(c.X, c.Y), 0.1f, hits, EnemyLayer);
            foreach (var h in hits)
            {
                var obj = h.GameObject;
                if (obj == GameObject || !obj.CompareTag(EnemyTag) || found.Contains(obj) || _shoved.Contains(obj)) continue;
                var e = obj.GetComponent<Enemy>();
                if (e == null || e.enemyType == EnemyType.Boss || e.enemyState is EnemyState.Clash or EnemyState.Die || e.health <= 0) continue;
                found.Add(obj);
            }
        }
        if (found.Count == 0) return;

        foreach (var obj in found)
        {
            var e = obj.GetComponent<Enemy>();
            // the kind lets go of what it holds before it leaves (a swallowed ball, a curse)
            e.LeaveField();
            if (e.haveTreasure)
            {
                e.haveTreasure = false;
                EnemyManager.DropTreasure(obj.Transform.Position);
            }
            m.RemoveEnemy(obj);
            e.FreeOccupiedCells();
            m.SetCell(e.currentCell, false, e);
            m.SetCell(e.targetCell, false, e);
            foreach (var own in occupiedCells) MarkCell(own);
            // it cannot die on its way out, so it is brought back exactly once
            e.isInvincibility = true;
            int column = e.currentCell.x > 3 ? 12 : -7;
            int row = e.currentCell.y + Rng.Range(-4, 5);
            e.targetPosition = grid.GetCellCenterWorld(new Cell(column, row));
            e.canMoveAction = false;
            e.speed += 5f;
            obj.Transform.RotateBy(360f, 0.5f, Ease.Linear).SetLoops(-1, LoopType.Incremental);
            _shoved.Add(obj);
        }

        // bound to the manager: the shoved come back even if the king falls meanwhile
        await PlayTime.Ms(1000, m);
        foreach (var obj in found)
        {
            _shoved.Remove(obj);
            if (!obj.Alive() || !obj.CompareTag(EnemyTag) || obj == GameObject) continue;
            m.BornEnemy(obj);
            m.RemoveEnemy(obj);
            Destroy(obj);
        }
    }

    /// <summary>
    /// "Bottom": the crystal takes the king's attack as boss damage and the king jumps back up the field. "Finish":
    /// the king grows angry and, a second later, charges straight down.
    /// </summary>
    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null) return;
        if (other.CompareTag(BottomTag)) HitCrystalAsync().Forget();
        else if (other.CompareTag(FinishTag) && enemyState == EnemyState.Normal) ChargeAsync().Forget();
    }

    private async GameTask HitCrystalAsync()
    {
        PlayerManager.instance?.GetDamage(attackPower, true, EnemyType.Boss).Forget();
        GameManager.instance?.CheckGame();
        if (SelfCollider != null) SelfCollider.Enabled = false;
        if (enemyState == EnemyState.Die) return;
        Back(sizeY);
        enemyState = EnemyState.Back;
        await PlayTime.Ms(500, this);
        SetBool(AngryParam, false);
        _charging = false;
        DevourNearbyEnemies();
    }

    private async GameTask ChargeAsync()
    {
        SetBool(AngryParam, true);
        _charging = true;
        await PlayTime.Ms(1000, this);
        if (enemyState != EnemyState.Normal) { _charging = false; return; }
        enemyState = EnemyState.Clash;
        FreeOccupiedCells();
    }

    /// <summary>Brings back an enemy whose death was announced while the king lives.</summary>
    public override void BornEnemy(GameObject enemy)
    {
        if (BossKit.Revives(this, enemy)) base.BornEnemy(enemy);
    }
}
