using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// A slime that swallows a ball that touches it and holds it, a countdown over its head, until the ball is digested
/// into the graveyard: a one-star ball for 8 s, a two-star for 2 s, a three-star for 1 s. The normal one swallows
/// only one-star balls, the elite any. Killed while it holds a ball (or while swallowing one), it spits the ball
/// straight down; removed any other way, it lets the ball go the same way, so a swallowed ball is never lost.
/// </summary>
public class DevourSlime : Enemy, ICollisionEnter2D
{
    public const string DevourParam = "Devour";
    public const string DevourSucceedParam = "DevourSucceed";
    public const string CountDownName = "CountDown";

    [NonSerialized] public DevourState devourState = DevourState.Normal;
    /// <summary>The ball being swallowed or held; set at the first touch, so a second ball cannot take its place.</summary>
    [NonSerialized] public Ball devourBall;
    /// <summary>Hold time of the ball held now.</summary>
    [NonSerialized] public float devourTime;
    public float devourTimer = 8f;
    [NonSerialized] public bool isDevourPaused;
    [NonSerialized] public float remainingDevourTime;
    public TextLabel countDownText;

    [NonSerialized] private Tween _swallowTween;
    [NonSerialized] private SpriteRenderer _picture;
    [NonSerialized] private Sprite _emptySprite, _fullSprite;

    protected override void Start()
    {
        base.Start();
        _picture = Transform.Find(EnemyBody.PictureName)?.GetComponent<SpriteRenderer>();
        _emptySprite = _picture?.Sprite;
        _fullSprite = AssetCatalog.GetSprite(enemyName + "_Devour");
        if (countDownText != null) countDownText.GameObject.SetActive(false);
    }

    /// <summary>The hold time of a ball by its star: 8, 2 or 1 s.</summary>
    public static float HoldSeconds(BallLevel level) => level switch
    {
        BallLevel.OneStar => 8f,
        BallLevel.TwoStar => 2f,
        _ => 1f,
    };

    /// <summary>True when this slime would swallow <paramref name="ball"/> now.</summary>
    public bool CanSwallow(Ball ball) =>
        ball != null && enemyState == EnemyState.Normal && health > 0 && devourState == DevourState.Normal && devourBall == null
        && ball.isReady && (enemyType == EnemyType.Elite || (enemyType == EnemyType.Normal && ball.ballLevel == BallLevel.OneStar));

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision?.collider;
        if (other == null || !other.CompareTag(Ball.BallTag)) return;
        var ball = other.GetComponentInParent<Ball>();
        if (CanSwallow(ball)) Swallow(ball);
    }

    /// <summary>Takes the ball in: it stops, loses its collider and glides into the slime; then it is held.</summary>
    public void Swallow(Ball ball)
    {
        devourBall = ball;
        ball.isReady = false;
        ball.moveDir = Vector3.Zero;
        if (ball._selfCollider != null) ball._selfCollider.Enabled = false;
        AudioManager.instance?.PlayAudio(AudioNames.Devour, false);
        SkillUsed();
        _swallowTween = ball.Transform.MoveTo(Transform.Position, 0.3f).OnComplete(() =>
        {
            _swallowTween = default;
            if (devourBall != ball || !this.Alive() || enemyState == EnemyState.Die) return;
            if (!ball.Alive()) { devourBall = null; return; }
            ball.GameObject.SetActive(false);
            if (ball._selfCollider != null) ball._selfCollider.Enabled = true;
            EnterDevour(ball.ballLevel);
        });
    }

    private void EnterDevour(BallLevel level)
    {
        devourState = DevourState.Devour;
        SetBool(DevourParam, true);
        devourTime = devourTimer = HoldSeconds(level);
        if (countDownText != null)
        {
            countDownText.GameObject.SetActive(true);
            countDownText.Text = CountDownText(devourTimer);
        }
        if (_picture != null && _fullSprite != null) _picture.Sprite = _fullSprite;
    }

    private void LeaveDevour()
    {
        devourState = DevourState.Normal;
        SetBool(DevourParam, false);
        if (countDownText != null && countDownText.Alive()) countDownText.GameObject.SetActive(false);
        if (_picture != null && _picture.Alive() && _emptySprite != null) _picture.Sprite = _emptySprite;
        devourBall = null;
    }

    /// <summary>The countdown's text: the seconds left, rounded up.</summary>
    public static string CountDownText(float seconds) => ((int)MathF.Ceiling(MathF.Max(0f, seconds))).ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Update()
    {
        base.Update();
        // a swallow cut short from outside (the wave's end stops the ball's glide) leaves the mouth free again
        if (devourState == DevourState.Normal && devourBall != null && !_swallowTween.IsActive) devourBall = null;
        if (devourState != DevourState.Devour || enemyState == EnemyState.Die) return;
        var ball = devourBall;
        // the wave's end recalls every ball, a held one too: it is no longer ours
        if (!ball.Alive() || ball.GameObject.ActiveSelf)
        {
            LeaveDevour();
            return;
        }
        if (Paused)
        {
            if (!isDevourPaused) { isDevourPaused = true; remainingDevourTime = devourTimer; }
            return;
        }
        if (isDevourPaused) { isDevourPaused = false; devourTimer = remainingDevourTime; }
        float dt = Time.deltaTime;
        devourTimer -= dt;
        if (ball.resurrectTime > 0) ball.resurrectTime = MathF.Max(0f, ball.resurrectTime - dt);
        if (countDownText != null) countDownText.Text = CountDownText(devourTimer);
        if (devourTimer <= 0)
        {
            SetTrigger(DevourSucceedParam);
            devourTimer = devourTime;
            Digest(ball);
            LeaveDevour();
        }
    }

    // The held ball goes to the graveyard as if it had fallen.
    private static void Digest(Ball ball)
    {
        ball.GameObject.SetActive(true);
        ball.isReady = false;
        ball.moveDir = Vector3.Zero;
        if (ball._selfCollider != null) ball._selfCollider.Enabled = false;
        if (ball.isCopy)
        {
            MessageEventCenter.Broadcast(MessageType.OnBallDie, ball.GameObject);
            return;
        }
        Graveyard.instance?.AddToGraveyard(ball);
        GameManager.instance?.CheckGame();
    }

    public override void TakeDamage(float damage, bool indirect, Ball ball, bool canContinue)
    {
        base.TakeDamage(damage, indirect, ball, canContinue);
        if (health <= 0 && devourBall != null) SpitAsync().Forget();
    }

    // Killed while holding or swallowing: the ball drops out straight down below it.
    private async GameTask SpitAsync()
    {
        var ball = devourBall;
        devourBall = null;
        Release(ball, Transform.Position);
        await PlayTime.Ms(500, this);
        if (this.Alive()) LeaveDevour();
    }

    private void Release(Ball ball, Vector3 at)
    {
        if (_swallowTween.IsActive) _swallowTween.Kill(false);
        _swallowTween = default;
        if (!ball.Alive()) return;
        var roster = BallManager.instance;
        // a ball the wave's end already took back stays in the queue
        if (roster != null && !roster.presentBall.Contains(ball)) return;
        ball.GameObject.SetActive(true);
        ball.Transform.Position = at + new Vector3(0f, -1f, 0f);
        ball.moveDir = -Vector3.UnitY;
        ball.lastPos = ball.Transform.Position;
        ball.isReady = true;
        if (ball._selfCollider != null) ball._selfCollider.Enabled = true;
        AudioManager.instance?.PlayAudio(AudioNames.Spit, false);
    }

    protected override void OnDestroy()
    {
        // pushed off the field, cleared with the wave or the level: the ball must not stay swallowed
        if (devourBall != null)
        {
            var ball = devourBall;
            devourBall = null;
            Release(ball, Transform.Position);
        }
        base.OnDestroy();
    }

    /// <summary>The devour slime or its elite, with the countdown over its head.</summary>
    public static Template BuildTemplate(bool elite)
    {
        TextLabel label = null;
        return EnemyBody.Build<DevourSlime>(elite ? EnemyName.EliteDevourSlime : EnemyName.DevourSlime, elite ? 0.5f : 0.47f,
            new Vector2(0.44f, 0.38f), e =>
            {
                e.Name = elite ? "精英吞噬莱姆" : "吞噬莱姆";
                e.Description = elite
                    ? "胃口无底的精英，什么星级的球都吞。一星球要消化8秒，二星2秒，三星1秒，消化完的球进入墓地。打倒它，球会被吐出来。"
                    : "大嘴史莱姆，会一口吞下撞上来的一星球，8秒后消化进墓地。消化完之前打倒它，球会被吐出来。";
                e.health = elite ? 240f : 34f;
                e.attackPower = elite ? 10f : 5f;
                e.speed = 2f;
                e.countDownText = label;
            },
            go =>
            {
                var count = go.CreateChild(CountDownName);
                count.Transform.LocalPosition = new Vector3(0f, 0.33f, 0f);
                label = count.AddComponent<TextLabel>(l =>
                {
                    l.FontSize = 18f;
                    l.Bold = true;
                    l.Color = Color.Hex("#FFE14A");
                    l.OutlineColor = new Color(0.25f, 0.05f, 0.1f, 0.95f);
                    l.OutlineWidth = 2.5f;
                    l.SortingOrder = 16;
                });
                count.SetActive(false);
            });
    }
}
