using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// A slime that turns into a ball when it is beaten: at 0 hit points on the grid it is launched, invincible, and
/// bounces around the field, hurting every enemy it bumps into and speeding up each time the paddle or a spring sends
/// it back. On its third such touch it breaks: the normal kind dies; the elite returns to a free cell at the top with
/// full health, up to <see cref="allResurrectedCount"/> launches, then falls for good (the level's closing death in a
/// level, an ordinary death in the endless mode). The elite fires two bouncing bullets whenever it hits a wall. It
/// takes three times the damage of other enemies.
/// </summary>
public class JannySlime : Enemy, ICollisionEnter2D, ICollisionStay2D
{
    public const string BulletPool = EnemyShot.JannyBulletPool;
    public const string ChangeParam = "Change";
    public const string ResurrectedParam = "Resurrected";
    public const string FirstTouchParam = "FirstTouch", SecondTouchParam = "SecondTouch", ThirdTouchParam = "ThirdTouch";
    public static string StuckText => Texts.Get("float.removed");
    public const string CracksName = "Cracks";

    /// <summary>Paddle or spring touches that end a flight.</summary>
    public int touchCount = 3;
    /// <summary>Share of a normal enemy's hit points a bump takes.</summary>
    public float enemyDamageRate = 0.2f;
    /// <summary>Damage a bump deals to a boss or an elite.</summary>
    public float BossDamage = 50f;
    /// <summary>Flight speed added per paddle or spring touch.</summary>
    public float addSpeed = 1f;
    /// <summary>Launches after which the elite falls for good.</summary>
    public int allResurrectedCount = 5;
    [NonSerialized] public int ResurrectedCount;
    /// <summary>Shown where it breaks.</summary>
    public Template brokenEffect;
    [NonSerialized] public float InitialSpeed;
    [NonSerialized] public Vector3 lastPos;
    [NonSerialized] public float lastMoveTime;
    public float stuckCheckTime = 3f;
    [NonSerialized] public int touchPlayerCount;
    [NonSerialized] public bool isFirstCollision = true;
    [NonSerialized] public Collider2D lastCollider2D;
    /// <summary>Colliders the flying slime passes through.</summary>
    [NonSerialized] public List<Collider2D> ignoredColliders = new();

    [NonSerialized] private bool _gone;
    [NonSerialized] private SpriteRenderer _picture;
    [NonSerialized] private Sprite _gridSprite, _ballSprite;

    public override void PreparePools()
    {
        base.PreparePools();
        if (enemyType != EnemyType.Elite) return;
        ObjectPoolManager.instance?.GetObjectPool(BulletPool, 10);
        EnemyShot.RequestBurstPool();
    }

    protected override void Start()
    {
        base.Start();
        InitialSpeed = moveSpeed;
        _picture = Transform.Find(EnemyBody.PictureName)?.GetComponent<SpriteRenderer>();
        _gridSprite = _picture?.Sprite;
        _ballSprite = AssetCatalog.GetSprite(enemyName + "_Launched");
    }

    /// <summary>
    /// Three times the damage of other enemies (six when vulnerable). It never dies from damage: at 0 on the grid it
    /// is launched instead.
    /// </summary>
    protected override float DamageIntake(float amount, bool indirect) => base.DamageIntake(amount, indirect) * 3;

    protected override void HealthGone(bool indirect)
    {
        if (enemyState == EnemyState.Normal) Launch();
    }

    private void Launch()
    {
        ResurrectedCount++;
        SetBool(ChangeParam, true);
        enemyState = EnemyState.Launched;
        isInvincibility = true;
        ShowBar(false);
        ResetState();
        FreeOccupiedCells();
        FreeCell(currentCell);
        FreeCell(targetCell);
        lastPos = Transform.Position;
        lastMoveTime = 0;
        if (moveDir.LengthSquared() < 1e-10f)
        {
            float a = Rng.Range(0f, 360f) * MathF.PI / 180f;
            moveDir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        }
        AudioManager.instance?.PlayAudio(AudioNames.JannyLaunch, false);
        SkillUsed();
    }

    /// <summary>Puts the body into the state <see cref="Enemy.enemyState"/> calls for: back on the grid (or on its way there) it is whole again; launched it flies.</summary>
    public void ResetState()
    {
        if (enemyState is EnemyState.Normal or EnemyState.Back)
        {
            Transform.Rotation = 0f;
            touchPlayerCount = 0;
            var own = SelfCollider;
            foreach (var c in ignoredColliders)
                if (own != null && c.Alive()) Physics2D.IgnoreCollision(own, c, false);
            ignoredColliders.Clear();
            // the return to the grid turns it on again on arrival
            if (own != null) own.Enabled = false;
            health = InitialHp;
            moveSpeed = InitialSpeed;
            moveDir = Vector3.Zero;
            UpdateHealthText(InitialHp);
            SetBool(FirstTouchParam, false);
            SetBool(SecondTouchParam, false);
            SetBool(ThirdTouchParam, false);
            ShowBar(true);
            SetLook(launched: false, touches: 0);
            if (_rigidbody2D != null) { _rigidbody2D.velocity = Vector2.Zero; _rigidbody2D.angularVelocity = 0f; }
        }
        else if (enemyState == EnemyState.Launched)
        {
            SetLook(launched: true, touches: touchPlayerCount);
        }
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (Paused || enemyState != EnemyState.Launched || moveDir.LengthSquared() < 1e-10f) return;
        var pos = Transform.Position;
        if (Vector3.Distance(pos, lastPos) <= 0.05f) lastMoveTime += Time.fixedDeltaTime;
        else lastMoveTime = 0;
        if (lastMoveTime >= stuckCheckTime)
        {
            CheckMove();
            lastMoveTime = 0;
        }
        lastPos = Transform.Position;
    }

    /// <summary>The stuck test: a flying slime that has not moved breaks ("销毁"); the elite returns while it has launches left.</summary>
    public void CheckMove()
    {
        if (Vector3.Distance(Transform.Position, lastPos) <= 0.1f)
        {
            GameManager.instance?.LoadText(StuckText, GameObject);
            if (enemyType == EnemyType.Normal) Die();
            else if (ResurrectedCount < allResurrectedCount) ReturnToGrid();
            else FallForGood();
        }
        lastPos = Transform.Position;
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision?.collider;
        if (other == null || collision.contactCount == 0) return;
        var contact = collision.GetContact(Rng.Range(0, collision.contactCount));
        OnContact(other, new Vector3(contact.normal, 0f));
    }

    public void OnCollisionStay2D(Collision2D collision)
    {
        var other = collision?.collider;
        if (other == null || collision.contactCount == 0 || enemyState != EnemyState.Launched) return;
        if (other != lastCollider2D)
        {
            lastCollider2D = other;
            return;
        }
        var n = new Vector3(collision.GetContact(0).normal, 0f);
        float dot = Vector3.Dot(moveDir, n);
        if (dot < 0) moveDir -= 2 * dot * n;
    }

    /// <summary>A collision begins with <paramref name="other"/> (its contact normal pointing at the slime): the bounce, and in flight the bump's effect.</summary>
    public void OnContact(Collider2D other, Vector3 normal)
    {
        OnHit(other, normal);
        lastCollider2D = other;
        if (enemyState != EnemyState.Launched || _gone) return;
        if (isFirstCollision)
        {
            lastPos = Transform.Position;
            isFirstCollision = false;
        }
        var own = SelfCollider;
        if (other.CompareTag(Ball.BallTag))
        {
            if (health <= 0) PassThrough(own, other);
        }
        else if (other.CompareTag(Ball.WallTag))
        {
            if (enemyType == EnemyType.Elite) FireBullets();
        }
        else if (other.CompareTag(EnemyTag))
        {
            var e = other.GetComponentInParent<Enemy>();
            if (e != null && e != this)
            {
                if (e.enemyState == EnemyState.Launched) PassThrough(own, other);
                float amount = e.enemyType is EnemyType.Boss or EnemyType.Elite ? BossDamage : e.health * enemyDamageRate;
                e.TakeDamage(amount, false, null, true);
            }
        }
        else if (other.CompareTag(Ball.PlayerTag) || other.CompareTag(Ball.SpringTag))
        {
            Touched();
        }
    }

    private void PassThrough(Collider2D own, Collider2D other)
    {
        if (own == null) return;
        Physics2D.IgnoreCollision(own, other, true);
        if (!ignoredColliders.Contains(other)) ignoredColliders.Add(other);
    }

    private void Touched()
    {
        touchPlayerCount++;
        moveSpeed += addSpeed;
        if (touchPlayerCount == 1) SetBool(FirstTouchParam, true);
        else if (touchPlayerCount == 2)
        {
            SetBool(FirstTouchParam, false);
            SetBool(SecondTouchParam, true);
        }
        SetLook(launched: true, touches: touchPlayerCount);
        if (touchPlayerCount != touchCount) return;

        Broken();
        SetBool(SecondTouchParam, false);
        SetBool(ThirdTouchParam, true);
        if (enemyType != EnemyType.Normal)
        {
            if (ResurrectedCount < allResurrectedCount) ReturnToGrid();
            else
            {
                moveDir = Vector3.Zero;
                Broken();
                FallForGood();
            }
        }
        else if (touchPlayerCount >= touchCount)
        {
            moveDir = Vector3.Zero;
            Die();
        }
    }

    // The elite comes back whole to a free cell near the top; the cell is its own from the moment it is chosen.
    private void ReturnToGrid()
    {
        SetBool(ChangeParam, false);
        moveDir = Vector3.Zero;
        Back(sizeY);
        enemyState = EnemyState.Back;
        ResetState();
        ResurrectedAsync().Forget();
    }

    private async GameTask ResurrectedAsync()
    {
        SetBool(ResurrectedParam, true);
        await PlayTime.Ms(500, this);
        if (enemyState != EnemyState.Launched) moveDir = Vector3.Zero;
        SetBool(AngryParam, false);
        SetBool(ResurrectedParam, false);
    }

    // its last fall: the level's closing death in a level, an ordinary death in the endless mode
    private void FallForGood()
    {
        if (enemyType == EnemyType.Normal || IsEndless) Die();
        else BossDie();
    }

    /// <summary>The paddle sends it away from its rebound point; every bounce leaves at a steep diagonal.</summary>
    public void OnHit(Collider2D hitObj, Vector3 normal)
    {
        var d = moveDir;
        if (hitObj != null && hitObj.CompareTag(Ball.PlayerTag))
        {
            var paddle = hitObj.GetComponentInParent<PlayerControl>() ?? PlayerControl.instance;
            var from = paddle != null ? paddle.ReboundPoint : hitObj.Transform.Position;
            d = Transform.Position - from;
            d.Z = 0;
            d = d.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
            if (d.X == 0) d = Vector3.UnitY;
        }
        float x = d.X > 0 ? MathF.Max(d.X, 0.8f) : MathF.Min(d.X, -0.8f);
        float y = d.Y > 0 ? MathF.Max(d.Y, 0.8f) : MathF.Min(d.Y, -0.8f);
        moveDir = Vector3.Normalize(new Vector3(x, y, d.Z));
    }

    // the elite's two bouncing bullets off a wall, each with a direction of its own
    private void FireBullets()
    {
        var pool = ObjectPoolManager.instance?.GetObjectPool(BulletPool, 10);
        if (pool == null) return;
        var from = centerPos.Alive() ? centerPos.Transform.Position : Transform.Position;
        for (int i = 0; i < 2; i++)
        {
            var shot = pool.Get();
            if (shot == null) return;
            var bullet = shot.GetComponent<BounceBullet>();
            if (bullet == null)
            {
                pool.Return(shot);
                return;
            }
            shot.Name = BulletPool;
            var dir = new Vector3(Rng.Range(-0.8f, 0.8f), Rng.Range(-0.8f, 0.8f), 0f);
            bullet.Fire(from, dir, attackPower, BulletPool);
        }
    }

    /// <summary>
    /// "Bottom": the crystal is hit; the normal kind (or an elite whose flight is spent) dies, the elite otherwise
    /// returns to a free cell at the top. "Finish": a slime on the grid charges.
    /// </summary>
    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || _gone) return;
        if (other.CompareTag(BottomTag))
        {
            AudioManager.instance?.PlayAudio(AudioNames.SlimeAttack, false);
            FreeCell(currentCell);
            FreeCell(targetCell);
            PlayerManager.instance?.GetDamage(attackPower, true, EnemyType.Normal).Forget();
            SetBool(ThirdTouchParam, true);
            if (touchPlayerCount >= touchCount || enemyType == EnemyType.Normal)
            {
                moveDir = Vector3.Zero;
                SetBool(DieParam, true);
                Broken();
                if (SelfCollider != null) SelfCollider.Enabled = false;
                attackOne = false;
                if (enemyType == EnemyType.Normal) Die();
                else FallForGood();
                EnemyManager.instance?.aliveEnemy.Remove(GameObject);
                GameManager.instance?.CheckGame();
            }
            else
            {
                SetBool(ChangeParam, false);
                if (SelfCollider != null) SelfCollider.Enabled = false;
                Back(sizeY);
                enemyState = EnemyState.Back;
                ResetState();
                ResurrectedAsync().Forget();
            }
        }
        else if (other.CompareTag(FinishTag) && enemyType != EnemyType.Boss && enemyState == EnemyState.Normal)
        {
            ChargeAsync().Forget();
        }
    }

    private async GameTask ChargeAsync()
    {
        SetBool(AngryParam, true);
        FreeOccupiedCells();
        await PlayTime.Ms(1000, this);
        isInvincibility = true;
        if (enemyState == EnemyState.Normal) enemyState = EnemyState.Clash;
    }

    /// <summary>Its ordinary death, at once: the chest drops, it leaves the manager, OnEnemyDie, the level and wave checks, gone.</summary>
    public override void Die()
    {
        if (_gone) return;
        _gone = true;
        enemyState = EnemyState.Die;
        isInvincibility = true;
        var m = EnemyManager.instance;
        if (haveTreasure)
        {
            haveTreasure = false;
            EnemyManager.DropTreasure(Transform.Position);
        }
        m?.RemoveEnemy(GameObject);
        FreeOccupiedCells();
        MessageEventCenter.Broadcast(MessageType.OnEnemyDie, GameObject);
        GameManager.instance?.CheckGame();
        if (m != null && m.Alive() && m.LiveWaveEnemies == 0 && !m.isSpawn) MessageEventCenter.Broadcast(MessageType.CheckWave);
        Destroy(GameObject);
    }

    /// <summary>Its last fall in a level: as the base's, but it and the wave's enemies go at once.</summary>
    public override void BossDie()
    {
        if (_gone) return;
        _gone = true;
        enemyState = EnemyState.Die;
        isInvincibility = true;
        FreeOccupiedCells();
        BossDieAsync().Forget();
    }

    private async GameTask BossDieAsync()
    {
        var m = EnemyManager.instance;
        var go = GameObject;
        if (m != null)
            foreach (var other in m.aliveEnemy)
            {
                if (other == go || !other.Alive()) continue;
                var e = other.GetComponent<Enemy>();
                if (e != null && e.health > 0 && e.enemyType is EnemyType.Boss or EnemyType.Elite)
                {
                    Destroy(go, 0.5f);
                    return;
                }
            }
        MessageEventCenter.Broadcast(MessageType.GameOver, go);
        var gm = GameManager.instance;
        if (gm != null) await gm.BulletTimeEffectAsync(0.1f, 3f, 0.5f);
        if (m != null)
            foreach (var other in m.waveEnemies.ToArray())
            {
                if (!other.Alive()) continue;
                Destroy(other);
            }
        if (go.Alive()) Destroy(go);
        await Wait.Ms(500);
        GameManager.instance?.BossOrEliteDie();
    }

    private void Broken()
    {
        AudioManager.instance?.PlayAudio(AudioNames.JannyBreak, false);
        if (brokenEffect == null) return;
        var fx = Instantiate(brokenEffect, Transform.Position, 0f);
        Destroy(fx, 2f);
    }

    private void ShowBar(bool shown)
    {
        if (healthSlider != null && healthSlider.Alive()) healthSlider.GameObject.SetActive(shown);
    }

    // launched it is drawn as a ball, cracking a little more with every touch
    private void SetLook(bool launched, int touches)
    {
        if (_picture != null && _picture.Alive())
            _picture.Sprite = launched && _ballSprite != null ? _ballSprite : _gridSprite;
        var cracks = Transform.Find(CracksName);
        if (cracks != null)
        {
            cracks.GameObject.SetActive(launched && touches > 0);
            var r = cracks.GetComponent<SpriteRenderer>();
            if (r != null) r.Alpha = Math.Clamp(touches / (float)Math.Max(1, touchCount - 1), 0.3f, 1f);
        }
    }

    /// <summary>The Janny slime or its elite.</summary>
    public static Template BuildTemplate(bool elite) =>
        EnemyBody.Build<JannySlime>(elite ? EnemyName.EliteJannySlime : EnemyName.JannySlime, elite ? 0.52f : 0.46f,
            new Vector2(0.44f, 0.38f), e =>
            {
                e.Name = elite ? "精英杰尼莱姆" : "杰尼莱姆";
                e.Description = elite
                    ? "关底的精英。被打倒后化作弹球满场乱撞，撞墙时射出两颗弹跳子弹；挡板接住三次它就碎裂，满血回到场上，第五次才会真正倒下。受到三倍伤害。"
                    : "圆滚滚的史莱姆，受到三倍伤害。被打倒后不会死，而是变成弹球满场乱撞，撞到别的敌人会打掉它们的生命；用挡板接住三次它就会碎掉。";
                e.health = elite ? 450f : 45f;
                e.attackPower = elite ? 10f : 5f;
                e.speed = 2f;
                e.moveSpeed = elite ? 4.5f : 4f;
                e.rotationSpeed = 220f;
                e.brokenEffect = BrokenTemplate;
            },
            go => EnemyBody.Overlay(go, CracksName, "冰块裂开", new Vector2(0.46f, 0.46f), Vector3.Zero, order: 11,
                color: new Color(1f, 1f, 1f, 0.8f)));

    private static Template s_broken;

    /// <summary>Builds the class's shared templates once, with the asset catalogue; read-only after that.</summary>
    internal static void BuildTemplates()
    {
        s_broken = BuildBrokenTemplate();
    }

    /// <summary>The shards of a Janny slime breaking.</summary>
    public static Template BrokenTemplate => AssetCatalog.Built(() => s_broken);

    private static Template BuildBrokenTemplate() => Template.Create("杰尼破碎", go =>
    {
        var sprite = EnemyBody.Picture("三角子弹爆炸", 96, 96);
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.Size = new Vector2(0.8f, 0.8f); r.SortingOrder = 40; });
    });
}
