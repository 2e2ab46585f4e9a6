using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The scene's ball roster: creates balls from their templates, keeps the launch queue (highest star first), grows and
/// launches the first queued ball every 1.1 s, recalls every ball at the end of a wave, merges three equal balls into
/// one of the next star, and applies the combo speed-ups.
/// A ball is in <see cref="allBall"/> from birth to its removal; in <see cref="aliveBall"/> unless it is in the
/// graveyard; in exactly one of <see cref="waitBall"/> (queued or growing), <see cref="presentBall"/> (in flight)
/// or the graveyard.
/// </summary>
public partial class BallManager : GameBehaviour
{
    public const string BornTag = "Born";
    public const float MaxComboSpeed = 8f;

    public static BallManager instance => Instance<BallManager>.Value;

    /// <summary>One template per ball kind and star (the templates' own ball components).</summary>
    public Ball[] balls = Array.Empty<Ball>();
    /// <summary>The launch point: the object tagged "Born".</summary>
    [NonSerialized] public Transform bronPos;
    [NonSerialized] public List<Ball> allBall = new();
    [NonSerialized] public List<Ball> aliveBall = new();
    /// <summary>Balls in flight: launched and not yet dead or recalled.</summary>
    [NonSerialized] public List<Ball> presentBall = new();
    /// <summary>The launch queue, highest star first.</summary>
    [NonSerialized] public List<Ball> waitBall = new();
    [NonSerialized] public Ball newBall;
    /// <summary>The ball growing at the launch point; null when none grows.</summary>
    [NonSerialized] public Ball bornBall;
    public float limitX = 0.5f;
    public float limitY = 0.5f;
    public float addSpeed = 0.1f;
    /// <summary>Set by the merge screen while its animation runs.</summary>
    [NonSerialized] public bool isMerging;
    public List<FourthStarDescription> fourthStarDescription = new();
    [NonSerialized] public List<Ball> ballsToMerge = new();

    [NonSerialized] private Tween _growTween;
    [NonSerialized] private Vector3 _growScale = Vector3.One;
    [NonSerialized] private bool _listening;

    protected override void Awake()
    {
        Instance<BallManager>.Set(this);
        if (fourthStarDescription.Count == 0) fourthStarDescription.AddRange(BallTemplates.FourthStarDescriptions());
    }

    protected override void OnEnable()
    {
        if (_listening) return;
        _listening = true;
        MessageEventCenter.AddListener(MessageType.ReadyBallShoot, FillBall);
        MessageEventCenter.AddListener(MessageType.AddBallSpeed, AddBallSpeed);
        MessageEventCenter.AddListener(MessageType.RecycleBall, ResetBallSpeed);
        MessageEventCenter.AddListener(MessageType.ComboStop, ResetBallSpeed);
    }

    protected override void Start()
    {
        FindLaunchPoint();
        // the balls that cards and merges bring during the battle take copies made now, and find their kind's pools
        var stock = TemplateStock.Of(Engine.Current);
        foreach (var b in balls)
        {
            if (b == null) continue;
            stock.Fill(b.GameObject, BallsStocked[Math.Clamp((int)b.ballLevel, 0, 2)]);
            // the hit effects are kept for reuse; those that show at once at the busiest moment are made now
            stock.Fill(b._collider, HitEffectsStocked);
            b.PreparePools();
        }
    }

    /// <summary>Hit effects of each kind made ahead at load: about as many as show at once when every ball hits.</summary>
    public const int HitEffectsStocked = 8;

    /// <summary>Balls of each kind made ahead at load, by star: a battle rarely brings more of one kind.</summary>
    public static readonly int[] BallsStocked = { 4, 2, 1 };

    protected override void OnDisable()
    {
        if (!_listening) return;
        _listening = false;
        // the bus may have been emptied meanwhile (leaving a battle does that)
        if (MessageEventCenter.HasListener(MessageType.ReadyBallShoot)) MessageEventCenter.RemoveListener(MessageType.ReadyBallShoot, FillBall);
        if (MessageEventCenter.HasListener(MessageType.AddBallSpeed)) MessageEventCenter.RemoveListener(MessageType.AddBallSpeed, AddBallSpeed);
        if (MessageEventCenter.HasListener(MessageType.RecycleBall)) MessageEventCenter.RemoveListener(MessageType.RecycleBall, ResetBallSpeed);
        if (MessageEventCenter.HasListener(MessageType.ComboStop)) MessageEventCenter.RemoveListener(MessageType.ComboStop, ResetBallSpeed);
    }

    protected override void OnDestroy() => Instance<BallManager>.Clear(this);

    private Transform FindLaunchPoint()
    {
        if (bronPos == null || !bronPos.IsAlive) bronPos = GameObject.FindWithTag(BornTag)?.Transform;
        return bronPos;
    }

    private Vector3 LaunchPosition => FindLaunchPoint()?.Position ?? Transform.Position;

    /// <summary>Where queued and dead balls wait, off the field.</summary>
    private Vector3 ParkPosition
    {
        get
        {
            var g = Graveyard.instance;
            if (g != null && g.graveyardPos.Alive()) return g.graveyardPos.Transform.Position;
            return GameObject.FindWithTag(Graveyard.GraveyardPosTag)?.Transform.Position ?? Transform.Position;
        }
    }

    /// <summary>The first template of that kind and star, or null.</summary>
    public Ball GetTemplate(BallName name, BallLevel level)
    {
        if (balls == null) return null;
        foreach (var b in balls)
            if (b != null && b.ballName == name && b.ballLevel == level) return b;
        return null;
    }

    /// <summary>
    /// A new ball of that kind and star joins the queue (parked at the graveyard position). It may complete a merge,
    /// in which case it is gone at once and <see cref="newBall"/> is the merged ball. Returns <see cref="newBall"/>,
    /// or null when there is no template for the kind and star.
    /// </summary>
    public Ball Ballborn(BallName name, BallLevel level, string Name)
    {
        var template = GetTemplate(name, level);
        if (template == null)
        {
            Engine.Current.Log.Error($"No ball template for {name} {level}");
            return null;
        }
        var ball = Instantiate(template);
        ball.Transform.Position = LaunchPosition;
        if (ball._selfCollider != null) ball._selfCollider.Enabled = false;
        ball.isReady = false;
        ball.Name = Name;
        newBall = ball;

        allBall.Add(ball);
        waitBall.Add(ball);
        aliveBall.Add(ball);
        SortByStar(waitBall);
        MessageEventCenter.Broadcast(MessageType.OnBallBorn, ball.GameObject);
        IconManager.instance?.AddAbilityBallIcon(ball);
        CheckAndMergeBallsByNameAndLevelAsync(ball).Forget();
        if (level == BallLevel.ThreeStar) MessageEventCenter.Broadcast(MessageType.BornThreeBall, name);

        Graveyard.instance?.graveyard.RemoveAll(b => !b.Alive());
        if (newBall.Alive()) newBall.Transform.Position = ParkPosition;
        return newBall;
    }

    /// <summary>Stable sort by star, highest first.</summary>
    public static void SortByStar(List<Ball> list)
    {
        // insertion sort in place: the queue is short, and balls of one star keep their order
        for (int i = 1; i < list.Count; i++)
        {
            var ball = list[i];
            int star = (int)ball.ballLevel, j = i - 1;
            for (; j >= 0 && (int)list[j].ballLevel < star; j--) list[j + 1] = list[j];
            list[j + 1] = ball;
        }
    }

    // the balls a new ball may merge with; a merge copies them
    [NonSerialized] private readonly List<Ball> _sameKind = new(3);

    /// <summary>Merges the first three balls (in order of birth) of the target's kind and star, if there are three.</summary>
    public GameTask CheckAndMergeBallsByNameAndLevelAsync(Ball targetBall)
    {
        if (!targetBall.Alive() || targetBall.ballLevel == BallLevel.ThreeStar) return GameTask.CompletedTask;
        var same = _sameKind;
        same.Clear();
        foreach (var b in allBall)
            if (b.Alive() && b.ballName == targetBall.ballName && b.ballLevel == targetBall.ballLevel)
            {
                same.Add(b);
                if (same.Count == 3) break;
            }
        if (same.Count < 3) return GameTask.CompletedTask;
        return MergeAnimationAsync(same, targetBall.ballName, targetBall.ballLevel + 1, targetBall.Name);
    }

    /// <summary>Removes the three balls, shows the merge screen and creates the merged ball (which may merge again).</summary>
    public GameTask MergeAnimationAsync(List<Ball> ballsToMerge, BallName ballName, BallLevel newLevel, string name)
    {
        this.ballsToMerge = new List<Ball>(ballsToMerge);
        foreach (var b in ballsToMerge) DestoryBall(b);
        AbilitySelectionUI.instance?.BallAbilityMerge(this.ballsToMerge, ballName, newLevel);
        Ballborn(ballName, newLevel, name);
        // a merge can take away the ball that was growing; the queue must not stall on it
        if (bornBall == null && !PlayTime.Paused && _launching) FillBall();
        return GameTask.CompletedTask;
    }

    /// <summary>Removes a ball for good: its HUD icon, its place in every list, the ball itself.</summary>
    public void DestoryBall(Ball ball)
    {
        if (!ball.Alive()) return;
        IconManager.instance?.RemoveBallIcon(ball);
        allBall.Remove(ball);
        aliveBall.Remove(ball);
        waitBall.Remove(ball);
        presentBall.Remove(ball);
        Graveyard.instance?.graveyard.Remove(ball);
        if (bornBall == ball)
        {
            StopGrowth(ball);
            bornBall = null;
        }
        Destroy(ball.GameObject);
    }

    [NonSerialized] private bool _launching;

    /// <summary>Starts growing the first queued ball unless one grows already.</summary>
    public void FillBall()
    {
        _launching = true;
        if (waitBall.Count == 0)
        {
            bornBall = null;
            return;
        }
        if (bornBall.Alive()) return;
        bornBall = waitBall[0];
        ScaleBall(bornBall, bornBall.Transform.LocalScale);
    }

    /// <summary>Grows the ball at the launch point for one second, then launches it. A pause abandons the growth.</summary>
    public void ScaleBall(Ball ball, Vector3 targetScale)
    {
        if (!ball.Alive()) return;
        if (targetScale == Vector3.Zero) targetScale = Vector3.One;
        var t = ball.Transform;
        t.LocalScale = Vector3.Zero;
        t.Position = LaunchPosition;
        _growScale = targetScale;
        if (!_growth.TryGetValue(ball, out var growth)) _growth[ball] = growth = GrowthOf(ball);
        _growTween = t.ScaleTo(targetScale, 1f).OnUpdate(growth.update).OnComplete(growth.done);
    }

    // a ball's growth callbacks, made the first time it grows: balls grow again and again, wave after wave
    [NonSerialized] private readonly Dictionary<Ball, (Action update, Action done)> _growth = new();

    private (Action update, Action done) GrowthOf(Ball ball)
    {
        // balls gone for good (copies of an earlier wave) give their place back
        _gone.Clear();
        foreach (var b in _growth.Keys) if (!b.Alive()) _gone.Add(b);
        foreach (var b in _gone) _growth.Remove(b);
        _gone.Clear();
        var t = ball.Transform;
        void Growing()
        {
            if (!ball.Alive()) return;
            if (PlayTime.Paused)
            {
                // the ball stays first in the queue and grows again from scratch when play resumes
                if (bornBall == ball) bornBall = null;
                StopGrowth(ball);
                t.Position = ParkPosition;
                return;
            }
            t.Position = LaunchPosition;
        }
        void Grown()
        {
            if (!ball.Alive()) return;
            ball.isReady = true;
            waitBall.Remove(ball);
            LaunchBall(ball).Forget();
        }
        return (Growing, Grown);
    }

    [NonSerialized] private readonly List<Ball> _gone = new();

    /// <summary>Abandons the growth; the ball gets its full size back.</summary>
    private void StopGrowth(Ball ball)
    {
        var tween = _growTween;
        _growTween = default;
        if (tween.IsActive) tween.Kill(false);
        if (ball.Alive()) ball.Transform.LocalScale = _growScale;
    }

    /// <summary>Sends the grown ball straight up; 100 ms later the next one starts growing.</summary>
    public async GameTask LaunchBall(Ball ball)
    {
        if (!ball.Alive() || !ball.isReady || bornBall == null) return;
        _growTween = default;
        var paddle = PlayerControl.instance;
        paddle?.ChangePlayerState(PlayerState.Shoot);
        presentBall.Add(ball);
        ball.moveDir = Vector3.UnitY;
        MessageEventCenter.Broadcast(MessageType.OnBallBorn, ball.GameObject);
        if (ball._selfCollider != null) ball._selfCollider.Enabled = true;
        bornBall = null;
        await Wait.Ms(100, this);
        FillBall();
        PlayerControl.instance?.ChangePlayerState(PlayerState.Normal);
    }

    /// <summary>
    /// Recalls every ball into the queue at the end of a wave: nothing flies, grows or lies in the graveyard afterwards.
    /// Copies and destroyed balls leave every list; a ball held by an enemy is freed and shown again.
    /// </summary>
    public void ResetBall()
    {
        var growing = bornBall;
        if (growing.Alive()) StopGrowth(growing);
        _growTween = default;
        waitBall.Clear();
        bornBall = null;
        _launching = false;

        allBall.RemoveAll(b => !b.Alive() || b.isCopy);
        aliveBall.RemoveAll(b => !b.Alive() || b.isCopy);
        presentBall.RemoveAll(b => !b.Alive() || b.isCopy);
        var graveyard = Graveyard.instance;
        graveyard?.graveyard.RemoveAll(b => !b.Alive() || b.isCopy);

        var park = ParkPosition;
        foreach (var ball in allBall)
        {
            ball.isReady = false;
            ball.moveDir = Vector3.Zero;
            var t = ball.Transform;
            t.KillTweens();
            if (t.Parent != null) t.SetParent(null);
            if (!ball.GameObject.ActiveSelf) ball.GameObject.SetActive(true);
            if (ball._selfCollider != null) ball._selfCollider.Enabled = false;
            if (!waitBall.Contains(ball)) waitBall.Add(ball);
            if (!aliveBall.Contains(ball)) aliveBall.Add(ball);
            presentBall.Remove(ball);
            graveyard?.graveyard.Remove(ball);
            t.Rotation = 0;
            t.Position = park;
            if (t.LocalScale == Vector3.Zero) t.LocalScale = _growScale;
        }
        SortByStar(waitBall);
        MessageEventCenter.Broadcast(MessageType.RecycleBall);
    }

    /// <summary>Every ball below speed 8 gains <see cref="addSpeed"/>.</summary>
    public void AddBallSpeed()
    {
        foreach (var b in allBall)
            if (b.Alive() && b.moveSpeed < MaxComboSpeed) b.moveSpeed += addSpeed;
    }

    /// <summary>Every ball gets back its starting speed.</summary>
    public void ResetBallSpeed()
    {
        foreach (var b in allBall)
            if (b.Alive()) b.moveSpeed = b.initialSpeed;
    }
}
