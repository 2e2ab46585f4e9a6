using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// A sheep that curses a ball: the next time that ball reaches the paddle, the curse bursts and the crystal loses
/// <see cref="proportion"/> of its hit points; a cursed ball lost any other way costs nothing. Either way the sheep
/// rests for <see cref="curseGapTime"/> seconds before it curses again. The normal sheep curses the ball that touches
/// it; the elite, touched, curses the strongest ball around it. A ball already cursed is never cursed again. Its horns
/// glow while it is ready to curse.
/// </summary>
public class CurseSheep : Enemy, ICollisionEnter2D
{
    public const string CurseParam = "Curse";
    public const string CurseEffectName = "诅咒小羊附加特效";
    public const string ReadyGlowName = "CurseReady";

    /// <summary>Seconds of rest after a curse ends.</summary>
    public float curseGapTime = 15f;
    /// <summary>Side of the elite's search box.</summary>
    public float size = 3f;
    /// <summary>Share of the crystal's hit points a curse burst takes.</summary>
    public float proportion = 0.04f;
    [NonSerialized] public GameObject CurseBall;
    [NonSerialized] public GameObject CurseEffect;
    /// <summary>The burst shown when a curse hits the crystal.</summary>
    public Template CurseBombEffect;
    /// <summary>A curse is active or the sheep is resting.</summary>
    [NonSerialized] public bool isCurse;
    [NonSerialized] public bool startCountDown;
    [NonSerialized] public float cursesTimer;
    [NonSerialized] public bool isCurseTimerPaused;
    [NonSerialized] public float remainingCursesTime;
    /// <summary>Layers the elite searches for balls.</summary>
    public int layer = 1 << GameLayers.Ball;

    [NonSerialized] private bool _listening;
    [NonSerialized] private GameObject _readyGlow;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_listening) return;
        _listening = true;
        MessageEventCenter.AddListener<GameObject>(MessageType.OnHitPlayer, OnBallHitPlayer);
        MessageEventCenter.AddListener<GameObject>(MessageType.OnBallDie, OnCursedBallDie);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!_listening) return;
        _listening = false;
        if (MessageEventCenter.HasListener<GameObject>(MessageType.OnHitPlayer))
            MessageEventCenter.RemoveListener<GameObject>(MessageType.OnHitPlayer, OnBallHitPlayer);
        if (MessageEventCenter.HasListener<GameObject>(MessageType.OnBallDie))
            MessageEventCenter.RemoveListener<GameObject>(MessageType.OnBallDie, OnCursedBallDie);
    }

    protected override void Start()
    {
        base.Start();
        _readyGlow = Transform.Find(ReadyGlowName)?.GameObject;
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision?.collider;
        if (other == null || isCurse || !other.CompareTag(Ball.BallTag) || enemyState == EnemyState.Die) return;
        var ball = other.GetComponentInParent<Ball>();
        if (ball == null || ball.damage < 0 || ball.isCurse) return;
        if (enemyType == EnemyType.Normal) Curse(ball);
        else if (enemyType == EnemyType.Elite)
        {
            var pick = StrongestBallAround();
            if (pick != null) Curse(pick);
        }
    }

    // the elite's choice: the highest star among the uncursed balls in its box, the first met on a tie
    private Ball StrongestBallAround()
    {
        var p = Transform.Position;
        Ball best = null;
        foreach (var c in Physics2D.OverlapBoxAll(new Vector2(p.X, p.Y), new Vector2(size, size), 0f, layer))
        {
            if (c == null || !c.CompareTag(Ball.BallTag)) continue;
            var b = c.GetComponentInParent<Ball>();
            if (b == null || b.damage <= 0 || b.isCurse) continue;
            if (best == null || b.ballLevel > best.ballLevel) best = b;
        }
        return best;
    }

    /// <summary>Curses <paramref name="ball"/>: it carries the curse's wisps until it reaches the paddle or is lost.</summary>
    public void Curse(Ball ball)
    {
        isCurse = true;
        AudioManager.instance?.PlayAudio(AudioNames.Curse, false);
        SkillUsed();
        CurseBall = ball.GameObject;
        SetTrigger(CurseParam);
        var effect = ball.Transform.Find(CurseEffectName)?.GameObject;
        if (effect == null)
        {
            effect = ball.GameObject.CreateChild(CurseEffectName);
            var sprite = EnemyBody.Picture(CurseEffectName, 96, 96);
            effect.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.Size = new Vector2(0.5f, 0.5f); r.SortingOrder = 30; });
        }
        effect.SetActive(true);
        CurseEffect = effect;
        ball.isCurse = true;
        if (_readyGlow != null) _readyGlow.SetActive(false);
    }

    private void OnBallHitPlayer(GameObject ballObject)
    {
        var ball = ballObject.Alive() ? ballObject.GetComponent<Ball>() : null;
        if (ball == null) return;
        if (ballObject == CurseBall && !startCountDown)
        {
            StartRest();
            Burst(ball);
            Uncurse();
        }
        // a copy of a cursed ball carries the curse too; it bursts once, for whichever sheep hears it first
        if (ball.isCopy && ball.isCurse)
        {
            Burst(ball);
            ball.isCurse = false;
            ball.Transform.Find(CurseEffectName)?.GameObject.SetActive(false);
        }
    }

    private void OnCursedBallDie(GameObject ballObject)
    {
        if (ballObject == null || ballObject != CurseBall || startCountDown) return;
        StartRest();
        Uncurse();
    }

    private void StartRest()
    {
        startCountDown = true;
        cursesTimer = curseGapTime;
    }

    private void Burst(Ball ball)
    {
        var crystal = PlayerManager.instance;
        if (crystal != null) crystal.GetDamage(crystal.hp * proportion, true, enemyType).Forget();
        if (CurseBombEffect != null)
        {
            var fx = Instantiate(CurseBombEffect, ball.Transform.Position, ball.Transform.Rotation);
            Destroy(fx, 1f);
        }
        PlayerControl.instance?.HitPerformance();
    }

    // the cursed ball loses its curse and its wisps; the sheep forgets it
    private void Uncurse()
    {
        if (CurseBall.Alive())
        {
            var b = CurseBall.GetComponent<Ball>();
            if (b != null) b.isCurse = false;
        }
        if (CurseEffect.Alive()) CurseEffect.SetActive(false);
        CurseBall = null;
        CurseEffect = null;
    }

    protected override void Update()
    {
        base.Update();
        if (startCountDown)
        {
            if (Paused)
            {
                if (!isCurseTimerPaused) { isCurseTimerPaused = true; remainingCursesTime = cursesTimer; }
            }
            else
            {
                if (isCurseTimerPaused) { isCurseTimerPaused = false; cursesTimer = remainingCursesTime; }
                cursesTimer -= Time.deltaTime;
                if (cursesTimer <= 0)
                {
                    isCurse = false;
                    startCountDown = false;
                    cursesTimer = skillsTime;
                }
            }
        }
        bool ready = !isCurse && health > 0 && enemyState != EnemyState.Die;
        if (_readyGlow != null && _readyGlow.ActiveSelf != ready) _readyGlow.SetActive(ready);
    }

    public override void Die()
    {
        if (CurseBall != null) Uncurse();
        base.Die();
    }

    public override void BossDie()
    {
        if (CurseBall != null) Uncurse();
        base.BossDie();
    }

    protected override void OnDestroy()
    {
        // pushed off the field or cleared: its curse goes with it
        if (CurseBall != null) Uncurse();
        base.OnDestroy();
    }

    /// <summary>The curse sheep or its elite.</summary>
    public static Template BuildTemplate(bool elite) =>
        EnemyBody.Build<CurseSheep>(elite ? EnemyName.EliteCurseSheep : EnemyName.CurseSheep, elite ? 0.52f : 0.48f,
            new Vector2(0.44f, 0.38f), e =>
            {
                e.Name = elite ? "精英诅咒小羊" : "诅咒小羊";
                e.Description = elite
                    ? "角上缠着紫焰的精英。被球碰到时会诅咒附近星级最高的球；被诅咒的球回到挡板时会炸开，让水晶损失4%的生命。"
                    : "会下咒的小羊。被球碰到时诅咒那颗球；被诅咒的球回到挡板时会炸开，让水晶损失4%的生命。每次诅咒后要休息15秒。";
                e.health = elite ? 220f : 30f;
                e.attackPower = elite ? 10f : 4f;
                e.speed = 2f;
                e.size = elite ? 3f : 0f;
                e.CurseBombEffect = CurseBurstTemplate;
            },
            go => EnemyBody.Overlay(go, ReadyGlowName, "PhantomGlow", new Vector2(0.62f, 0.62f), new Vector3(0f, 0.05f, 0f), order: 9,
                active: true, color: new Color(0.75f, 0.35f, 1f, 0.85f)));

    private static Template s_burst;

    /// <summary>Builds the class's shared templates once, with the asset catalogue; read-only after that.</summary>
    internal static void BuildTemplates()
    {
        s_burst = BuildCurseBurstTemplate();
    }

    /// <summary>The purple burst of a curse reaching the paddle.</summary>
    public static Template CurseBurstTemplate => AssetCatalog.Built(() => s_burst);

    private static Template BuildCurseBurstTemplate() => Template.Create("诅咒爆炸", go =>
    {
        var sprite = EnemyBody.Picture("熬夜莱姆冲击波挡住后爆炸");
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.Size = new Vector2(0.9f, 0.9f); r.SortingOrder = 40; });
    });
}
