using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Where balls that fell past the paddle (or got stuck) wait to come back. One ball at a time counts down its
/// <see cref="Ball.resurrectTime"/>, highest star first, with its icon and a shrinking mask at the HUD's
/// "ResurrectPos"; then it joins the launch queue again and the next dead ball starts at once.
/// </summary>
public sealed class Graveyard : GameBehaviour
{
    public const string GraveyardPosTag = "GraveyardPos";
    public const string ResurrectPosName = "ResurrectPos";

    public static Graveyard instance => Instance<Graveyard>.Value;

    /// <summary>Dead balls waiting to come back, highest star first.</summary>
    [NonSerialized] public List<Ball> graveyard = new();
    [NonSerialized] public GameObject graveyardPos;
    /// <summary>The resurrection time a ball gets back after each resurrection.</summary>
    public float liminalTime = 5f;
    [NonSerialized] public bool inResurrect;
    [NonSerialized] public Ball resurrectingBall;
    [NonSerialized] public float resurrectTimer;
    [NonSerialized] public BallIcon resurrectBallIcon;
    [NonSerialized] public GameObject IconPos;
    [NonSerialized] public List<GameObject> Icons = new();
    [NonSerialized] public GameObject nowball;
    /// <summary>Side of the countdown icon's picture and mask, in canvas units.</summary>
    public float iconSize = 96f;

    [NonSerialized] private bool _listening;

    protected override void Awake() => Instance<Graveyard>.Set(this);

    protected override void OnEnable()
    {
        if (_listening) return;
        _listening = true;
        MessageEventCenter.AddListener(MessageType.RecycleBall, OnDestroyIcon);
    }

    protected override void Start() => FindPlaces();

    protected override void OnDisable()
    {
        if (!_listening) return;
        _listening = false;
        if (MessageEventCenter.HasListener(MessageType.RecycleBall)) MessageEventCenter.RemoveListener(MessageType.RecycleBall, OnDestroyIcon);
    }

    protected override void OnDestroy() => Instance<Graveyard>.Clear(this);

    private void FindPlaces()
    {
        if (!graveyardPos.Alive()) graveyardPos = GameObject.FindWithTag(GraveyardPosTag);
        if (!IconPos.Alive()) IconPos = GameObject.Find(ResurrectPosName);
    }

    private Vector3 ParkPosition => graveyardPos.Alive() ? graveyardPos.Transform.Position : Transform.Position;

    /// <summary>A ball in flight dies into the graveyard. Balls not in flight and balls already here are refused.</summary>
    public void AddToGraveyard(Ball ball)
    {
        if (!ball.Alive()) return;
        FindPlaces();
        graveyard.RemoveAll(b => !b.Alive());
        if (graveyard.Contains(ball)) return;
        var roster = BallManager.instance;
        if (roster != null)
        {
            // a queued or recalled ball (say one an enemy let go after the wave ended) has not died
            if (!roster.presentBall.Contains(ball)) return;
            roster.aliveBall.Remove(ball);
            roster.presentBall.Remove(ball);
        }
        MessageEventCenter.Broadcast(MessageType.OnBallDie, ball.GameObject);
        ball.isReady = false;
        ball.moveDir = Vector3.Zero;
        ball.Transform.Rotation = 0;
        ball.Transform.Position = ParkPosition;
        graveyard.Add(ball);
        BallManager.SortByStar(graveyard);
        Resurrect();
    }

    /// <summary>Starts the next countdown unless one runs.</summary>
    public void Resurrect()
    {
        if (graveyard.Count == 0 || inResurrect) return;
        var ball = graveyard[0];
        if (!ball.Alive()) return;
        ball.Transform.Position = ParkPosition;
        StartResurrectCountdown(ball);
    }

    /// <summary>Shows the ball's icon at the resurrection spot and starts counting.</summary>
    public void StartResurrectCountdown(Ball ball)
    {
        if (!ball.Alive()) return;
        FindPlaces();
        resurrectingBall = ball;
        inResurrect = true;
        resurrectTimer = 0;

        var icon = MakeIcon(ball);
        Icons.Add(icon);
        nowball = icon;
        resurrectBallIcon = icon.GetComponent<BallIcon>();
        if (resurrectBallIcon != null) resurrectBallIcon.ShowCountdown(iconSize);

        var t = icon.Transform;
        t.LocalScale = Vector3.Zero;
        Tweens.Sequence()
            .Append(t.MoveBy(new Vector3(0, 0.5f, 0), 0.5f, Ease.OutQuad))
            .Join(t.ScaleTo(1f, 0.5f, Ease.OutBack))
            .SetOwner(icon);

        // a ball whose time was cut to nothing comes back at once
        if (ball.resurrectTime <= 0) CompleteResurrection();
    }

    private GameObject MakeIcon(Ball ball)
    {
        var parent = IconPos.Alive() ? IconPos.Transform : null;
        // from the HUD row's template (stocked at load), shown as the ball
        var template = IconManager.instance?.ballIconTemplate ?? BallIcon.Template;
        var icon = Instantiate(template, parent);
        icon.GetComponent<BallIcon>()?.Initialize(ball, false);
        var p = icon.Transform.LocalPosition;
        icon.Transform.LocalPosition = new Vector3(0, p.Y, p.Z);
        return icon;
    }

    protected override void Update()
    {
        if (PlayTime.Paused) return;
        if (!inResurrect) return;
        if (!nowball.Alive() || !resurrectingBall.Alive())
        {
            inResurrect = false;
            resurrectingBall = null;
            if (nowball.Alive()) RemoveIcon(nowball);
            nowball = null;
            // the dead ball was merged away or taken out meanwhile; the next one must not wait for another death
            graveyard.RemoveAll(b => !b.Alive());
            Resurrect();
            return;
        }
        resurrectTimer += Time.deltaTime;
        resurrectBallIcon?.UpdateCountdown(resurrectTimer, resurrectingBall.resurrectTime);
        if (resurrectTimer >= resurrectingBall.resurrectTime) CompleteResurrection();
    }

    /// <summary>The countdown is over: the ball joins the queue and the next dead ball starts counting.</summary>
    public void CompleteResurrection()
    {
        var ball = resurrectingBall;
        if (!ball.Alive())
        {
            inResurrect = false;
            return;
        }
        if (resurrectBallIcon != null) resurrectBallIcon.HideCountdown();
        inResurrect = false;
        var finishedIcon = nowball;

        if (graveyard.Remove(ball))
        {
            if (!ball.GameObject.ActiveSelf) ball.GameObject.SetActive(true);
            ball.resurrectTime = liminalTime;
            var roster = BallManager.instance;
            if (roster != null)
            {
                if (!roster.waitBall.Contains(ball)) roster.waitBall.Add(ball);
                if (!roster.aliveBall.Contains(ball)) roster.aliveBall.Add(ball);
                if (!roster.bornBall.Alive()) roster.FillBall();
            }
            MessageEventCenter.Broadcast(MessageType.OnBallBorn, ball.GameObject);
        }

        resurrectingBall = null;
        nowball = null;
        resurrectBallIcon = null;
        if (graveyard.Count > 0) Resurrect();
        if (finishedIcon.Alive()) RemoveIcon(finishedIcon);
    }

    /// <summary>The finished countdown's icon rises and shrinks away.</summary>
    private void RemoveIcon(GameObject icon)
    {
        var t = icon.Transform;
        t.KillTweens();
        Tweens.Sequence()
            .Append(t.MoveBy(new Vector3(0, 0.5f, 0), 0.5f, Ease.OutQuad))
            .Join(t.ScaleTo(0f, 0.5f, Ease.OutBack))
            .SetOwner(icon)
            .OnComplete(() =>
            {
                Icons.Remove(icon);
                Destroy(icon);
                DropDestroyedIcons().Forget();
            });
    }

    private async GameTask DropDestroyedIcons()
    {
        await Wait.Ms(100, this);
        Icons.RemoveAll(i => !i.Alive());
    }

    /// <summary>At the end of a wave: every countdown icon goes, and no countdown is left half-run.</summary>
    public void OnDestroyIcon()
    {
        foreach (var icon in Icons)
            if (icon.Alive()) Destroy(icon);
        Icons.Clear();
        nowball = null;
        resurrectBallIcon = null;
        resurrectingBall = null;
        inResurrect = false;
    }
}
