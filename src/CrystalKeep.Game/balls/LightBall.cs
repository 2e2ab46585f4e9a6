using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The light ball: a hit may fire a cross of light at the point of impact that hurts every enemy on its two arms.
/// Three stars also mark what the cross hits with holy light, which a later cross detonates for double damage; at
/// the fourth star detonations slowly raise the cross's damage.
/// </summary>
public class LightBall : Ball
{
    /// <inheritdoc/>
    public override string TipFigures() => base.TipFigures() + "\n" + Texts.Format("tip.light", TipNumbers.P(lightChance), TipNumbers.N(lightDamage));

    public const string CrossPool = "激光十字柱";
    public const string SmallCrossPool = "激光十字柱一二级球版本";
    public const string HolyLightPool = "圣光";

    public float lightChance = 0.3f;
    public float lightDamage = 10f;
    /// <summary>Length of each arm of the cross (the full width of its box).</summary>
    public float lightLenght = 2f;
    [NonSerialized] public Template HolyLight;
    /// <summary>Detonating crosses counted toward the next damage step.</summary>
    [NonSerialized] public int lightCount;
    /// <summary>Damage steps gained in the current wave.</summary>
    [NonSerialized] public int strengthenDamage;
    /// <summary>Most damage steps per wave.</summary>
    public int strengthenUp = 5;

    [NonSerialized] private readonly List<Collider2D> _arms = new();
    [NonSerialized] private readonly List<Collider2D> _arm = new();
    [NonSerialized] private bool _listening;

    public override void PreparePools()
    {
        if (ballLevel == BallLevel.ThreeStar)
        {
            Pool(HolyLightPool);
            Pool(CrossPool);
        }
        else Pool(SmallCrossPool);
    }

    protected override void Start()
    {
        base.Start();
        if (ballLevel == BallLevel.ThreeStar) LoadEffect(AssetGroups.Objects, HolyLightPool, t => HolyLight = t);
        PreparePools();
    }

    protected override void OnEnable()
    {
        if (_listening) return;
        _listening = true;
        MessageEventCenter.AddListener(MessageType.RoundStart, Reset);
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        _listening = false;
        if (MessageEventCenter.HasListener(MessageType.RoundStart)) MessageEventCenter.RemoveListener(MessageType.RoundStart, Reset);
    }

    public override void AddSkillEffect()
    {
        var data = Upgrades;
        if (data == null) return;
        lightChance += data.lightBallProbability;
        lightDamage += data.lightBallSkillDamage;
    }

    /// <summary>A wave starts: the per-wave allowance of damage steps opens again.</summary>
    public void Reset()
    {
        lightCount = 0;
        strengthenDamage = 0;
    }

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        base.OnCollisionEnter2D(collision);
        if (!SkillTarget(collision, out _)) return;
        var point = collision.contactCount > 0 ? collision.GetContact(0).point : Transform.Position2;
        if (Roll(lightChance)) Light(new Vector3(point, 0));
    }

    /// <summary>Fires a cross at <paramref name="collision"/>.</summary>
    public void Light(Vector3 collision)
    {
        var fx = ShowPooled(Pool(ballLevel == BallLevel.ThreeStar ? CrossPool : SmallCrossPool), collision, 1f);
        AudioManager.instance?.PlayAudio(AudioNames.Light, false);
        LightCrossCOllision(collision);
        if (fx == null) return;
        fx.Transform.LocalScale = Vector3.One;
        LightSize(fx);
        foreach (var child in fx.Transform.Children) LightSize(child.GameObject);
    }

    /// <summary>Stretches a cross effect's arms to <see cref="lightLenght"/>.</summary>
    public void LightSize(GameObject targetObject)
    {
        var look = targetObject?.GetComponent<LightCrossLook>();
        if (look != null) look.SetLength(lightLenght);
    }

    /// <summary>
    /// The cross's damage: every enemy on either arm (once, even on both) takes <see cref="lightDamage"/>; a marked
    /// one takes it again and loses its mark, and a three-star cross marks the others.
    /// </summary>
    public void LightCrossCOllision(Vector3 pos)
    {
        var at = new Vector2(pos.X, pos.Y);
        _arms.Clear();
        Physics2D.OverlapBox(at, new Vector2(lightLenght, 0.2f), 0f, _arm, enemyLayer);
        _arms.AddRange(_arm);
        Physics2D.OverlapBox(at, new Vector2(0.2f, lightLenght), 0f, _arm, enemyLayer);
        foreach (var c in _arm) if (!_arms.Contains(c)) _arms.Add(c);
        _arm.Clear();

        bool detonated = false;
        for (int i = 0; i < _arms.Count; i++)
        {
            var c = _arms[i];
            if (c == null || !c.CompareTag(EnemyTag)) continue;
            var e = c.GetComponentInParent<Enemy>();
            if (!e.Alive()) continue;
            BallSkills.Hit(e, lightDamage, this, BallSkill.Cross);
            if (!e.Alive()) continue;
            if (e.isLight)
            {
                BallSkills.Hit(e, lightDamage, this, BallSkill.Cross);
                if (e.Alive()) e.DetonateLight();
                detonated = true;
            }
            else if (ballLevel == BallLevel.ThreeStar && e.health > 0) e.MarkLight(HolyLight);
        }

        _arms.Clear();
        if (!detonated || strengthenLevel <= 5 || strengthenDamage >= strengthenUp) return;
        lightCount++;
        if (lightCount % 10 != 0) return;
        strengthenDamage++;
        lightDamage++;
        lightCount = 0;
    }
}
