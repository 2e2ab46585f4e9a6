using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The serrated ball cuts through what it hits: every enemy hit is damaged once and then crossed. A hit may make
/// the enemy vulnerable (double damage); two and three stars may also tear it, so every ball crosses it for a while.
/// At the fourth star it harvests one health per hit and brings it to the crystal when it touches the paddle.
/// </summary>
public class SerratedBall : Ball
{
    /// <inheritdoc/>
    public override string TipFigures() => base.TipFigures() + "\n" + Texts.Format("tip.serrated", TipNumbers.P(serratedChance), TipNumbers.N(tearTime), TipNumbers.N(vulnerableDuration));

    public const string VulnerableName = "脆弱特效";
    public const string TearName = "撕裂特效";

    /// <summary>The saw-blade picture whose scale animates.</summary>
    public GameObject serration;
    [NonSerialized] public SerratedState serratedState;
    public float serratedChance = 0.3f;
    public float vulnerableDuration = 3f;
    public float tearTime = 5f;
    /// <summary>Glow shown while the fourth-star ball carries harvested health.</summary>
    public GameObject harvestEffect;
    [NonSerialized] public float harvestHP;
    [NonSerialized] public Template vulnerableEffect;
    [NonSerialized] public Template tearEffect;
    [NonSerialized] public GameObject _player;
    [NonSerialized] public Vector3 targetScale = Vector3.One;
    [NonSerialized] public List<Collider2D> _ignoredColliders = new();
    /// <summary>Seconds of tearing and of weakness this ball has caused, for the statistics (never counted as damage).</summary>
    [NonSerialized] public float tearSeconds, vulnerableSeconds;

    [NonSerialized] private int _cut;
    [NonSerialized] private Action<float> _torn, _weakened;

    public override void PreparePools()
    {
        Pool(LightMove.PoolName);
    }

    protected override void Start()
    {
        base.Start();
        _player = PlayerControl.instance.Alive() ? PlayerControl.instance.GameObject : null;
        serration ??= Transform.Find(BallLooks.SerrationName)?.GameObject;
        harvestEffect ??= Transform.Find(BallLooks.HarvestName)?.GameObject;
        LoadEffect(AssetGroups.Effects, VulnerableName, t => vulnerableEffect = t);
        LoadEffect(AssetGroups.Effects, TearName, t => tearEffect = t);
        PreparePools();
        _torn = s => { tearSeconds += s; BallSkills.ReportDuration(this, BallSkill.Tear, s); };
        _weakened = s => { vulnerableSeconds += s; BallSkills.ReportDuration(this, BallSkill.Weaken, s); };
    }

    public override void AddSkillEffect()
    {
        var data = Upgrades;
        if (data == null) return;
        serratedChance += data.serratedBallProbability;
        vulnerableDuration += data.serratedBallSkillTime;
    }

    protected override void Update()
    {
        base.Update();
        for (int i = _ignoredColliders.Count - 1; i >= 0; i--)
        {
            var c = _ignoredColliders[i];
            if (!c.Alive()) { _ignoredColliders.RemoveAt(i); continue; }
            if (!IsSeparated(_selfCollider, c)) continue;
            if (_selfCollider != null) Physics2D.IgnoreCollision(_selfCollider, c, false);
            _ignoredColliders.RemoveAt(i);
        }
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (serration == null) return;
        var target = _player.Alive() && Vector3.Distance(_player.Transform.Position, Transform.Position) < 2f ? new Vector3(0.7f, 0.7f, 0.7f) : targetScale;
        float f = Math.Clamp(5f * Time.deltaTime, 0f, 1f);
        var s = serration.Transform.LocalScale;
        serration.Transform.LocalScale = s + (target - s) * f;
    }

    /// <summary>Normal: the blade at its size. Cutting: a larger blade for 500 ms.</summary>
    public void ChangeSerratedState(SerratedState _serratedState)
    {
        serratedState = _serratedState;
        if (_serratedState == SerratedState.Normal)
        {
            targetScale = Vector3.One;
            return;
        }
        targetScale = new Vector3(1.2f, 1.2f, 1.2f);
        BackToNormalAsync(++_cut).Forget();
    }

    private async GameTask BackToNormalAsync(int cut)
    {
        await PlayTime.Ms(500, this);
        if (cut == _cut) ChangeSerratedState(SerratedState.Normal);
    }

    /// <summary>Cuts enemies (damage once, then cross them); bounces off everything else.</summary>
    public override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision?.collider;
        if (other == null) return;
        if (_selfCollider != null && Physics2D.GetIgnoreCollision(_selfCollider, other)) return;
        if (other.CompareTag(EnemyTag))
        {
            var enemy = other.GetComponentInParent<Enemy>();
            if (enemy == null) return;
            PlaySingle(AudioNames.Serrated);
            ChangeSerratedState(SerratedState.Cutting);
            if (_collider != null) HitEffects.Show(_collider, new Vector3(collision.contactCount > 0 ? collision.GetContact(0).point : Transform.Position2, 0), 0.5f);
            if (enemy.isInvincibility || enemy.health <= 0) return;
            // one combo step, through the same path as every hit: the tenth-hit speed-up cannot be skipped
            MessageEventCenter.Broadcast(MessageType.OnHitEnemy, GameObject, enemy.GameObject);
            if (enemy.enemyType == EnemyType.Elite && eliteDamage > 0) enemy.TakeDamage(eliteDamage * PlayState.DamageRate, false, this, true);
            Damage(enemy);
            if (Roll(serratedChance))
            {
                if (ballLevel >= BallLevel.TwoStar) Tear(enemy);
                ApplyVulnerableEffect(enemy);
            }
            if (_selfCollider != null)
            {
                Physics2D.IgnoreCollision(_selfCollider, other, true);
                if (!_ignoredColliders.Contains(other)) _ignoredColliders.Add(other);
            }
            if (IsFourthStar)
            {
                if (harvestEffect != null) harvestEffect.SetActive(true);
                harvestHP += 1;
            }
            return;
        }
        if (other.CompareTag(PlayerTag))
        {
            if (IsFourthStar)
            {
                if (harvestEffect != null) harvestEffect.SetActive(false);
                Harvest();
            }
            if (isCopy) copyTimer = copyTime;
        }
        if (other.CompareTag(WallTag) || other.CompareTag(PlayerTag))
            AudioManager.instance?.PlayAudio(Rng.value <= 0.5f ? "球撞墙" : "球撞墙1", false);
        if (other == lastCollider2D || collision.contactCount == 0) return;
        var contact = collision.GetContact(Rng.Range(0, collision.contactCount));
        OnHit(other, new Vector3(contact.normal, 0)).Forget();
        lastCollider2D = other;
    }

    /// <summary>Tears <paramref name="enemy"/> for <see cref="tearTime"/> seconds: every ball crosses it meanwhile.</summary>
    public void Tear(Enemy enemy) => enemy?.Tear(tearTime, tearEffect, _torn);

    /// <summary>Makes <paramref name="Enemy"/> vulnerable for <see cref="vulnerableDuration"/> seconds.</summary>
    public void ApplyVulnerableEffect(Enemy Enemy) => Enemy?.Weaken(vulnerableDuration, vulnerableEffect, _weakened);

    /// <summary>The fourth star's harvest: the health gathered since the last touch flies to the crystal, unless it is whole.</summary>
    public void Harvest()
    {
        if (harvestHP <= 0) return;
        var crystal = PlayerManager.instance;
        if (crystal == null || crystal.hp <= crystal.nowHp) return;
        int n = (int)harvestHP;
        if (n <= 0) return;
        var pool = Pool(LightMove.PoolName);
        for (int i = 0; i < n; i++)
        {
            var mote = pool?.Get()?.GetComponent<LightMove>();
            if (mote == null) break;
            mote.Transform.Position = Transform.Position;
            mote.armorCeiling = 0;
            mote.addHeal = harvestHP / n;
            mote.ball = null;
            mote.skill = BallSkill.Heal;
            mote.StartMove();
        }
        harvestHP = 0;
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        bool bottom = other != null && other.CompareTag(BottomTag) && isReady;
        base.OnTriggerEnter2D(other);
        if (!bottom) return;
        if (harvestEffect != null) harvestEffect.SetActive(false);
        harvestHP = 0;
    }
}
