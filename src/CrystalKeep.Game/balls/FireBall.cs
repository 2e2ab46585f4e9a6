using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The fire ball. One star: a hit may set the enemy on fire. Two stars: also leaves burning ground in the cell of an
/// enemy its hit kills. Three stars: burns everything within its fire ring as it flies and explodes on every hit.
/// </summary>
public class FireBall : Ball
{
    /// <inheritdoc/>
    public override string TipFigures() => base.TipFigures() + "\n" + Texts.Format("tip.fire", TipNumbers.P(fireChance), TipNumbers.N(burnWaitTime), TipNumbers.N(burnDamage), TipNumbers.N(burnTime));

    public const string GroundPool = "燃烧地块";
    public const string ExplosionName = "三级火球爆炸";

    public float fireChance = 0.2f;
    public float burnDamage = 1f;
    public float burnTime = 10f;
    public float burnWaitTime = 1f;
    /// <summary>The enemy last set on fire.</summary>
    [NonSerialized] public Enemy burningEnemy;
    public float groundBurnTime = 5f;
    public float groundBurnDamage = 1f;
    /// <summary>How far above its cell's centre a burning ground lies.</summary>
    public float groundDeviation = 0.1f;
    public float fireRingRadius = 1f;
    public float explosionDamage = 5f;
    /// <summary>Radius of the three-star explosion.</summary>
    public float explosionRadius = 0.6f;

    [NonSerialized] private Template _explosion;
    [NonSerialized] private readonly List<Collider2D> _ring = new();

    public override void PreparePools()
    {
        if (ballLevel == BallLevel.TwoStar) Pool(GroundPool);
        // at load, on the kind's template: the burning grounds of several balls last side by side
        if (GameObject.IsPrototype) Game.BurnGround.ReserveSequences();
    }

    protected override void Start()
    {
        base.Start();
        PreparePools();
        if (ballLevel == BallLevel.ThreeStar) LoadEffect(AssetGroups.Effects, ExplosionName, t => _explosion = t);
    }

    public override void AddSkillEffect()
    {
        var data = Upgrades;
        if (data == null) return;
        fireChance += data.fireBallProbability;
        burnTime += data.fireBallSkillTime;
        burnDamage += data.fireBallSkillDamage;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (ballLevel == BallLevel.ThreeStar && isReady && !PlayState.Paused) CheckFireRingCollision();
    }

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        base.OnCollisionEnter2D(collision);
        if (!SkillTarget(collision, out var enemy)) return;
        switch (ballLevel)
        {
            case BallLevel.OneStar:
                if (Roll(fireChance) && !enemy.isburn) StartBurn(enemy);
                break;
            case BallLevel.TwoStar:
                if (Roll(fireChance) && !enemy.isburn) StartBurn(enemy);
                if (enemy.health <= 0) BurnGround(enemy);
                break;
            case BallLevel.ThreeStar:
                Explode(enemy);
                break;
        }
    }

    /// <summary>Sets <paramref name="Enemy"/> on fire with this ball's burn, scaled by the global damage rate.</summary>
    public void StartBurn(Enemy Enemy)
    {
        burningEnemy = Enemy;
        if (!Enemy.Alive() || Enemy.isInvincibility) return;
        PlaySingle(AudioNames.FireBurn);
        Enemy.StartBurn(burnWaitTime, burnTime, burnDamage * PlayState.DamageRate, this);
    }

    /// <summary>
    /// Leaves burning ground in the cell of <paramref name="enemy"/>, one per cell. A cell outside the field's
    /// ground table (the attack line, an enemy thrown off the side) gets none.
    /// </summary>
    public void BurnGround(Enemy enemy)
    {
        var gm = GameManager.instance;
        var grid = BattleGrid.Find();
        if (!enemy.Alive() || gm?.burnGroundGrid == null || grid == null) return;
        var cell = grid.WorldToCell(enemy.Transform.Position);
        if (!BurnGroundCell(gm, cell, out int gx, out int gy) || gm.burnGroundGrid[gx, gy]) return;
        var pool = Pool(GroundPool);
        var ground = pool?.Get();
        if (ground == null) return;
        PlaySingle(AudioNames.FireBurn);
        ground.Transform.Position = grid.GetCellCenterWorld(cell) + new Vector3(0, groundDeviation, 0);
        var burn = ground.GetComponent<BurnGround>();
        if (burn != null)
        {
            burn.burnCell = cell;
            burn.destroyTime = groundBurnTime;
            burn.burnDamage = groundBurnDamage;
            burn.StartBurn();
        }
        gm.burnGroundGrid[gx, gy] = true;
    }

    /// <summary>
    /// The ground table's index of a grid cell: the field's columns are 1 to 8 on the grid, 0 to 7 in the table.
    /// False outside the table.
    /// </summary>
    public static bool BurnGroundCell(GameManager gm, Cell cell, out int x, out int y)
    {
        x = cell.x - 1;
        y = cell.y;
        var table = gm?.burnGroundGrid;
        return table != null && x >= 0 && y >= 0 && x < table.GetLength(0) && y < table.GetLength(1);
    }

    /// <summary>The three-star ring: every enemy within <see cref="fireRingRadius"/> that is not burning catches fire.</summary>
    public void CheckFireRingCollision()
    {
        Physics2D.OverlapCircle(Transform.Position2, fireRingRadius, _ring, enemyLayer);
        for (int i = 0; i < _ring.Count; i++)
        {
            var c = _ring[i];
            if (c == null || !c.CompareTag(EnemyTag)) continue;
            var e = c.GetComponentInParent<Enemy>();
            if (e != null && !e.isInvincibility && !e.isburn && e.health > 0) StartBurn(e);
        }
        _ring.Clear();
    }

    /// <summary>The three-star explosion at <paramref name="enemy"/>: area damage and burning, credited to no ball.</summary>
    public void Explode(Enemy enemy)
    {
        PlaySingle(AudioNames.FireBurn);
        if (_explosion == null || !enemy.Alive()) return;
        var go = HitEffects.ShowInPlay(_explosion, enemy.Transform.Position, 1f);
        var blast = go?.GetComponent<Explode>();
        if (blast == null) return;
        blast.ball = null;
        blast.explodeDamage = explosionDamage;
        blast.burnDamage = burnDamage;
        blast.burnTime = burnTime;
        blast.burnWaitTime = burnWaitTime;
        blast.radius = explosionRadius;
        blast.Layer = enemyLayer;
    }
}
