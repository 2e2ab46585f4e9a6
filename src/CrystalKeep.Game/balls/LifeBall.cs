using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The life ball heals the crystal. One star: a hit may send a healing mote. Two and three stars: a hit may raise a
/// green cross that hurts the enemies on its arms and sends motes from them, and while the crystal has armour every
/// hit also deals part of that armour as damage. Outside the endless mode a ball sends at most
/// <see cref="maxAddLife"/> health between two recalls.
/// </summary>
public class LifeBall : Ball
{
    /// <inheritdoc/>
    public override string TipFigures() => base.TipFigures() + "\n" + Texts.Format("tip.life", TipNumbers.P(lifeChance), TipNumbers.N(addLife), TipNumbers.P(crossChance), TipNumbers.N(crossDamage));

    public const string CrossPool2 = "二级绿色魔法十字";
    public const string CrossPool3 = "三级绿色魔法十字";

    public float lifeChance = 0.3f;
    public float addLife = 1f;
    [NonSerialized] public float allAddLife;
    public float maxAddLife = 50f;
    public float crossChance = 0.25f;
    public float crossDamage = 1f;
    public float armorCeiling = 100f;
    public float armorDamage = 0.5f;
    public float crossLength = 1f;
    /// <summary>Deaths that may still return health at the fourth star, and how many did since the last recall.</summary>
    public int fourStarLifeCount = 3;
    [NonSerialized] public int nowfourStarLifeCount;
    [NonSerialized] public GameObject cross;

    [NonSerialized] private readonly List<Collider2D> _arm = new();
    [NonSerialized] private bool _listening;

    public override void PreparePools()
    {
        Pool(LightMove.PoolName);
        if (ballLevel == BallLevel.TwoStar) Pool(CrossPool2);
        if (ballLevel == BallLevel.ThreeStar) Pool(CrossPool3);
    }

    protected override void Start()
    {
        PreparePools();
        base.Start();
    }

    protected override void OnEnable()
    {
        if (_listening) return;
        _listening = true;
        MessageEventCenter.AddListener(MessageType.RecycleBall, Reset);
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        _listening = false;
        if (MessageEventCenter.HasListener(MessageType.RecycleBall)) MessageEventCenter.RemoveListener(MessageType.RecycleBall, Reset);
    }

    public override void AddSkillEffect()
    {
        var data = Upgrades;
        if (data == null) return;
        lifeChance += data.lifeBallProbability;
        maxAddLife += data.lifeBallSkillHeal;
    }

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        base.OnCollisionEnter2D(collision);
        if (!SkillTarget(collision, out var enemy)) return;
        if (ballLevel == BallLevel.OneStar)
        {
            var crystal = PlayerManager.instance;
            if (Roll(crossChance) && crystal != null && crystal.nowHp < crystal.hp) BornLight(enemy);
            return;
        }
        if (Roll(lifeChance)) GreenCross(enemy.Transform.Position).Forget();
        float armour = PlayerManager.instance?.nowArmor ?? 0;
        if (armour > 0 && enemy.Alive()) enemy.TakeDamage(armour * armorDamage, false, this, true);
    }

    /// <summary>A healing mote from <paramref name="enemy"/> to the crystal, within this ball's allowance.</summary>
    public void BornLight(Enemy enemy)
    {
        if (!enemy.Alive()) return;
        bool endless = GameManager.instance?.endless ?? false;
        if (!endless && allAddLife >= maxAddLife) return;
        var mote = Pool(LightMove.PoolName)?.Get()?.GetComponent<LightMove>();
        if (mote == null) return;
        mote.Transform.Position = enemy.Transform.Position;
        mote.armorCeiling = armorCeiling;
        mote.addHeal = addLife;
        mote.ball = this;
        mote.skill = BallSkill.Heal;
        mote.StartMove();
        allAddLife += addLife;
    }

    /// <summary>
    /// The green cross at <paramref name="enemypos"/>: the enemies on its two arms, nearest first and 100 ms of play
    /// apart, take <see cref="crossDamage"/> (and part of the crystal's armour) and may send a mote each.
    /// </summary>
    public async GameTask GreenCross(Vector3 enemypos)
    {
        cross = ShowPooled(Pool(ballLevel == BallLevel.ThreeStar ? CrossPool3 : CrossPool2), enemypos, 1f);
        var at = new Vector2(enemypos.X, enemypos.Y);
        // its own list: crosses of one ball run side by side (lists of finished crosses are taken again)
        var struck = _freeLists.Count > 0 ? _freeLists.Pop() : new List<Collider2D>();
        Physics2D.OverlapBox(at, new Vector2(crossLength, 0.2f), 0f, _arm, enemyLayer);
        struck.AddRange(_arm);
        Physics2D.OverlapBox(at, new Vector2(0.2f, crossLength), 0f, _arm, enemyLayer);
        foreach (var c in _arm) if (!struck.Contains(c)) struck.Add(c);
        _arm.Clear();
        // nearest first (a few colliders: an insertion sort)
        for (int i = 1; i < struck.Count; i++)
        {
            var c = struck[i];
            float d = Vector2.DistanceSquared(at, c.Transform.Position2);
            int j = i - 1;
            while (j >= 0 && Vector2.DistanceSquared(at, struck[j].Transform.Position2) > d) { struck[j + 1] = struck[j]; j--; }
            struck[j + 1] = c;
        }

        foreach (var c in struck)
        {
            if (!c.Alive() || !c.CompareTag(EnemyTag)) continue;
            var e = c.GetComponentInParent<Enemy>();
            if (!e.Alive()) continue;
            BallSkills.Hit(e, crossDamage, this, BallSkill.GreenCross);
            float armour = PlayerManager.instance?.nowArmor ?? 0;
            if (armour > 0) BallSkills.Hit(e, armour * armorDamage, this, BallSkill.ArmorStrike);
            if (Roll(crossChance)) BornLight(e);
            await PlayTime.Ms(100, this);
        }
        struck.Clear();
        _freeLists.Push(struck);
    }

    [NonSerialized] private readonly Stack<List<Collider2D>> _freeLists = new();

    /// <summary>The balls were recalled: the allowance and the fourth star's count start again.</summary>
    public void Reset()
    {
        allAddLife = 0;
        nowfourStarLifeCount = 0;
    }
}
