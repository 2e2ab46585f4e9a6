using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The lightning ball: a hit may start a chain that jumps from enemy to enemy, nearest first for one and two stars,
/// farthest first for three stars (whose links also hurt what touches them). At the fourth star it also strikes the
/// enemy farthest from the crystal every second.
/// </summary>
public class LightningBall : Ball
{
    /// <inheritdoc/>
    public override string TipFigures() => base.TipFigures() + "\n" + Texts.Format("tip.lightning", TipNumbers.P(lightningChance), TipNumbers.N(lightningDamage), maxChainCount);

    public const string ChainPool = "闪电链控制器";
    public const string StrikeName = "四星闪电雷击特效";
    public const float ShockMarkSeconds = 1.5f;
    public const float ChainHoldMs = 2000;

    public float lightningChance = 0.15f;
    public float lightningDamage = 10f;
    /// <summary>Side of the square searched around an enemy for the next link.</summary>
    public float chainRange = 5f;
    public int maxChainCount = 3;
    /// <summary>Fraction of <see cref="lightningDamage"/> a three-star link deals to what touches it.</summary>
    public float lightningTriggerDamage = 0.2f;
    [NonSerialized] public Template strikeEffect;
    [NonSerialized] public Template ChuDian;
    /// <summary>Shock marks made when the mark loads: chains of several balls mark up to about 30 enemies at once.</summary>
    public const int ShockMarksAhead = 32;
    public float electricShockTime = 1f;
    public float electricTimer = 1f;
    [NonSerialized] public LightningChainController lightningController;
    [NonSerialized] public GameObject lightning;
    /// <summary>Enemies struck by the running chain; chains of one ball share it.</summary>
    [NonSerialized] public List<Enemy> enemyList = new();

    [NonSerialized] private readonly List<Collider2D> _square = new();


    public override void PreparePools()
    {
        Pool(ChainPool);
        // at load, on the kind's template: the marks are there before a lightning ball that a card brings first strikes
        var engine = Engine.CurrentOrNull;
        if (engine == null || !GameObject.IsPrototype) return;
        GameTask.Reserve(typeof(LightningBall), nameof(ChainLightning), 16);
        LightningChainController.ReserveSequences();
        AssetLoader.Of(engine).LoadAssetAsync<Template>(AssetCatalog.Address(AssetGroups.ArtEffects, Enemy.ShockMarkName)).OnCompleted(h =>
        {
            if (h.Status != AssetLoadStatus.Succeeded) return;
            HitEffects.Prepare(h.Result, ShockMarksAhead);
            // released with the level's other loads
            var loads = AssetLoadManager.instance;
            if (loads != null) loads.loadedHandles.Add(h);
            else h.Release();
        });
    }

    protected override void Start()
    {
        base.Start();
        PreparePools();
        LoadEffect(AssetGroups.Effects, StrikeName, t => strikeEffect = t);
        LoadEffect(AssetGroups.ArtEffects, Enemy.ShockMarkName, t => ChuDian = t);
    }

    public override void AddSkillEffect()
    {
        var data = Upgrades;
        if (data == null) return;
        lightningChance += data.lightningBallProbability;
        lightningDamage += data.lightningBallSkillDamage;
    }

    protected override void Update()
    {
        base.Update();
        if (!IsFourthStar || PlayState.Paused || moveDir == Vector3.Zero) return;
        electricTimer -= Time.deltaTime;
        if (electricTimer > 0) return;
        ElectricShock();
        electricTimer = electricShockTime;
    }

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        base.OnCollisionEnter2D(collision);
        if (!SkillTarget(collision, out var enemy)) return;
        bool nearby = ballLevel != BallLevel.ThreeStar;
        if (!Roll(lightningChance)) return;
        ChainLightning(enemy, maxChainCount, nearby).Forget();
        PlaySingle(AudioNames.Lightning);
    }

    /// <summary>
    /// A chain from <paramref name="enemy"/>: a link at each enemy, then the next, until <paramref name="remainingChains"/>
    /// run out or no target is left; the struck enemies stay held until 2 s of play after the last link.
    /// </summary>
    public async GameTask ChainLightning(Enemy enemy, int remainingChains, bool isnearby)
    {
        bool first = true;
        LightningChainController previous = null;
        while (remainingChains > 0 && enemy.Alive())
        {
            if (!first && previous != null) previous.endPoint = enemy.Transform;
            first = false;
            enemyList.Add(enemy);

            LightningChainController link = null;
            if (remainingChains - 1 > 0)
            {
                var pool = Pool(ChainPool);
                var go = pool?.Get();
                link = go?.GetComponent<LightningChainController>();
                if (link != null)
                {
                    // not the enemy's child: its trigger would then belong to the enemy's body
                    go.Transform.Position = enemy.Transform.Position;
                    link.Begin(this, enemy.Transform, pool);
                    if (!isnearby)
                    {
                        link.haveDamage = true;
                        link.damage = lightningDamage * lightningTriggerDamage;
                    }
                    lightningController = link;
                    lightning = go;
                }
            }

            BallSkills.Hit(enemy, lightningDamage * PlayState.DamageRate, this, BallSkill.Chain);
            if (enemy.Alive()) enemy.Shock(ChuDian, ShockMarkSeconds);

            var next = FindNextTarget(enemy, isnearby);
            if (next == null)
            {
                link?.Finish(0f);
                break;
            }
            link?.Finish(1f);
            previous = link;
            enemy = next;
            remainingChains--;
        }
        // the chains of this ball share enemyList: the first to finish lets every struck enemy go
        await PlayTime.Ms(ChainHoldMs, this);
        foreach (var e in enemyList) if (e.Alive()) e.EndShock();
        enemyList.Clear();
    }

    /// <summary>
    /// The next link: among the enemies in the square of side <see cref="chainRange"/> around <paramref name="currentEnemy"/>,
    /// not invincible and not struck by the running chain, the nearest (or the farthest); the first found wins ties.
    /// </summary>
    public Enemy FindNextTarget(Enemy currentEnemy, bool isnearby)
    {
        if (!currentEnemy.Alive()) return null;
        var at = currentEnemy.Transform.Position2;
        Physics2D.OverlapBox(at, new Vector2(chainRange, chainRange), 0f, _square, enemyLayer);
        Enemy best = null;
        float bestDistance = 0;
        for (int i = 0; i < _square.Count; i++)
        {
            var c = _square[i];
            var e = c != null ? c.GetComponentInParent<Enemy>() : null;
            if (e == null || e == currentEnemy || e.isInvincibility || e.health <= 0 || enemyList.Contains(e)) continue;
            float d = Vector2.Distance(at, c.Transform.Position2);
            if (best == null || (isnearby ? d < bestDistance : d > bestDistance))
            {
                best = e;
                bestDistance = d;
            }
        }
        _square.Clear();
        return best;
    }

    /// <summary>The fourth-star strike: the living enemy farthest from the crystal takes 0.6 of its maximum health.</summary>
    public void ElectricShock()
    {
        if (PlayState.Paused) return;
        var m = EnemyManager.instance;
        if (m == null) return;
        var crystal = PlayerManager.instance;
        var from = crystal != null && crystal.CrystalPos.Alive() ? crystal.CrystalPos.Position2 : crystal.Alive() ? crystal.Transform.Position2 : Vector2.Zero;
        Enemy target = null;
        float far = -1;
        foreach (var go in m.aliveEnemy)
        {
            if (!go.Alive()) continue;
            var e = go.GetComponent<Enemy>();
            if (e == null || e.isInvincibility || e.health <= 0) continue;
            float d = Vector2.Distance(from, e.Transform.Position2);
            if (d >= far) { far = d; target = e; }
        }
        if (target == null) return;
        var at = target.Transform.Position;
        // three fifths, written so a round maximum gives a round strike (0.6f × 100 is a hair above 60)
        BallSkills.Hit(target, target.InitialHp * 3f / 5f, this, BallSkill.Strike);
        HitEffects.ShowInPlay(strikeEffect, at, 1f);
    }
}
