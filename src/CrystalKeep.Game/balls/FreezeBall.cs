using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The freeze ball. One star: a hit may freeze the enemy. Two stars: a hit on a frozen enemy shatters it (damage to
/// it and its two side neighbours, then 3 s of snow in which it cannot be frozen). Three stars: every hit also bursts
/// into ice that freezes or shatters everything around.
/// </summary>
public class FreezeBall : Ball
{
    /// <inheritdoc/>
    public override string TipFigures() => base.TipFigures() + "\n" + Texts.Format("tip.freeze", TipNumbers.P(freezeChance), TipNumbers.N(freezeDuration), TipNumbers.N(thawDamage), TipNumbers.N(crackDamage));

    public const string IcePool = "冰冻块特效";
    /// <summary>Ice blocks made at load: a crowded wave has up to 28 enemies frozen at once.</summary>
    public const int IcePoolSize = 30;
    public const string CrackPool = "冰块裂开";
    public const string CrackRightName = "冰块裂开右侧";
    public const string BurstPool = "冰爆";
    public const float SnowSeconds = 3f;

    public float freezeChance = 0.3f;
    public float freezeDuration = 10f;
    public float IceRadius = 0.6f;
    public float thawDamage = 20f;
    public float crackDamage = 10f;
    /// <summary>The snow mark shown on a shattered enemy.</summary>
    [NonSerialized] public Template snowflake;

    [NonSerialized] private readonly List<Collider2D> _burst = new();
    [NonSerialized] private readonly List<Collider2D> _found = new();

    public override void PreparePools()
    {
        Pool(IcePool, IcePoolSize);
        if (ballLevel >= BallLevel.TwoStar) Pool(CrackPool);
        if (ballLevel == BallLevel.ThreeStar) Pool(BurstPool, 5);
    }

    protected override void Start()
    {
        base.Start();
        PreparePools();
        if (ballLevel >= BallLevel.TwoStar) LoadEffect(AssetGroups.Effects, Enemy.SnowMarkName, t => snowflake = t);
    }

    public override void AddSkillEffect()
    {
        var data = Upgrades;
        if (data == null) return;
        freezeChance += data.freezeBallProbability;
        freezeDuration += data.freezeBallSkillTime;
        crackDamage += data.freezeBallSkillDamage;
    }

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        base.OnCollisionEnter2D(collision);
        if (!SkillTarget(collision, out var enemy)) return;
        switch (ballLevel)
        {
            case BallLevel.OneStar:
                if (Roll(freezeChance) && !enemy.isFreeze) FreezeEnemy(enemy);
                break;
            case BallLevel.TwoStar:
                if (enemy.isFreeze)
                {
                    if (!enemy.isSnow) Thaw(enemy).Forget();
                }
                else if (Roll(freezeChance) && !enemy.isSnow) FreezeEnemy(enemy);
                break;
            case BallLevel.ThreeStar:
                if (enemy.isFreeze)
                {
                    IceBurst(enemy);
                    if (!enemy.isSnow) Thaw(enemy).Forget();
                }
                else
                {
                    if (Roll(freezeChance) && !enemy.isSnow) FreezeEnemy(enemy);
                    IceBurst(enemy);
                    CheckIceExplosion(enemy);
                }
                break;
        }
    }

    /// <summary>Freezes <paramref name="Enemy"/> for <see cref="freezeDuration"/> seconds; false when it cannot be frozen now.</summary>
    public bool FreezeEnemy(Enemy Enemy)
    {
        if (!Enemy.Alive() || Enemy.isInvincibility || Enemy.isFreeze || !Enemy.CanFreeze()) return false;
        PlaySingle(AudioNames.Freeze);
        return Enemy.Freeze(freezeDuration, Pool(IcePool, IcePoolSize));
    }

    /// <summary>
    /// The shatter: the ice breaks, the enemy takes <see cref="thawDamage"/> (two and three stars also hurt its side
    /// neighbours), <c>EnemyThaw</c> is broadcast, and the enemy bears the snow mark for 3 s.
    /// </summary>
    public GameTask Thaw(Enemy Enemy)
    {
        if (!Enemy.Alive()) return GameTask.CompletedTask;
        AudioManager.instance?.PlayAudio(AudioNames.FrozenHit, false);
        EnemyManager.instance?.SortingEnemies();
        Enemy.Thaw();
        CrackEffect(Enemy);
        BallSkills.Hit(Enemy, thawDamage * PlayState.DamageRate, this, BallSkill.Shatter);
        if (ballLevel >= BallLevel.TwoStar) CrackDamage(Enemy);
        MessageEventCenter.Broadcast(MessageType.EnemyThaw, Enemy, this);
        if (!Enemy.Alive() || Enemy.enemyState == EnemyState.Die)
        {
            if (Enemy.Alive()) { Enemy.isFreeze = false; Enemy.isSnow = false; }
            return GameTask.CompletedTask;
        }
        Enemy.SnowMark(SnowSeconds, snowflake);
        return GameTask.CompletedTask;
    }

    private void CrackEffect(Enemy enemy)
    {
        var fx = ShowPooled(Pool(CrackPool), enemy.Transform.Position, 1f);
        if (fx == null) return;
        float s = enemy.enemyType switch { EnemyType.Boss => 3f, EnemyType.Elite => 2f, _ => 1f };
        fx.Transform.LocalScale = new System.Numerics.Vector3(s, s, 1);
        var right = fx.Transform.Find(CrackRightName);
        if (right != null) right.LocalScale = new System.Numerics.Vector3(s, s, 1);
    }

    /// <summary>A burst of ice at <paramref name="enemy"/>, gone after a second.</summary>
    public void IceBurst(Enemy enemy)
    {
        if (enemy.Alive()) ShowPooled(Pool(BurstPool, 5), enemy.Transform.Position, 1f);
    }

    /// <summary>
    /// The three-star burst's area around <paramref name="ice"/>: a frozen enemy is shattered, any other frozen. An
    /// enemy in its snow time was shattered already and is left alone.
    /// </summary>
    public void CheckIceExplosion(Enemy ice)
    {
        if (!ice.Alive()) return;
        Physics2D.OverlapCircle(ice.Transform.Position2, IceRadius, _found, enemyLayer);
        _burst.Clear();
        _burst.AddRange(_found);
        _found.Clear();
        // a thaw can kill and a freeze can move things: walk a copy of what the burst found
        for (int i = 0; i < _burst.Count; i++)
        {
            var c = _burst[i];
            if (c == null || !c.CompareTag(EnemyTag)) continue;
            var e = c.GetComponentInParent<Enemy>();
            if (!e.Alive() || e.isSnow) continue;
            if (e.isFreeze) Thaw(e).Forget();
            else FreezeEnemy(e);
        }
    }

    /// <summary>The shatter's side damage: the enemies in the cells left and right of <paramref name="enemy"/>'s target cell take <see cref="crackDamage"/>.</summary>
    public void CrackDamage(Enemy enemy)
    {
        var grid = BattleGrid.Find();
        if (grid == null || !enemy.Alive()) return;
        var cell = enemy.targetCell;
        Neighbour(grid, new Cell(cell.x - 1, cell.y), enemy);
        Neighbour(grid, new Cell(cell.x + 1, cell.y), enemy);
    }

    private void Neighbour(BattleGrid grid, Cell cell, Enemy shattered)
    {
        var p = grid.GetCellCenterWorld(cell);
        var c = Physics2D.OverlapPoint(new System.Numerics.Vector2(p.X, p.Y), enemyLayer);
        if (c == null || !c.CompareTag(EnemyTag)) return;
        var e = c.GetComponentInParent<Enemy>();
        // a wide enemy can cover its own neighbour cell: the shatter has hurt it already
        if (e == null || e == shattered) return;
        BallSkills.Hit(e, crackDamage, this, BallSkill.Crack);
    }
}
