using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// One drawn link of a lightning chain, from <see cref="startPoint"/> to <see cref="endPoint"/>: a crackling line with
/// a thin trigger along it. A three-star link (<see cref="haveDamage"/>) hurts every enemy that enters it. It goes back
/// to its pool when its time is up or either end is gone.
/// </summary>
public sealed class LightningChainController : GameBehaviour, ITriggerEnter2D
{
    public const string ChainName = "lightningChain";

    [NonSerialized] public LightningBall ball;
    [NonSerialized] public Transform startPoint;
    [NonSerialized] public Transform endPoint;
    /// <summary>The link's picture: a line with a box trigger along it.</summary>
    [NonSerialized] public GameObject lightningChain;
    [NonSerialized] public bool haveDamage;
    public float damage = 1f;

    [NonSerialized] private LineRenderer _line;
    [NonSerialized] private BoxCollider2D _trigger;
    [NonSerialized] private ObjectPool _pool;
    [NonSerialized] private int _life;

    protected override void Awake()
    {
        lightningChain = Transform.Find(ChainName)?.GameObject;
        _line = lightningChain?.GetComponent<LineRenderer>();
        _trigger = lightningChain?.GetComponent<BoxCollider2D>();
    }

    /// <summary>Starts a link at <paramref name="start"/> for <paramref name="owner"/>; <paramref name="pool"/> takes it back.</summary>
    public void Begin(LightningBall owner, Transform start, ObjectPool pool)
    {
        _life++;
        ball = owner;
        startPoint = start;
        endPoint = null;
        haveDamage = false;
        damage = 1f;
        _pool = pool;
        Show(false);
    }

    /// <summary>Goes back to the pool after <paramref name="seconds"/> of play time (at once for 0).</summary>
    public void Finish(float seconds)
    {
        if (seconds <= 0) { Recycle(); return; }
        FinishAsync(_life, seconds).Forget();
    }

    /// <summary>The state of links' timed ends made ready at load: every chain of every lightning ball ends its links so.</summary>
    public static void ReserveSequences() => GameTask.Reserve(typeof(LightningChainController), nameof(FinishAsync), 32);

    private async GameTask FinishAsync(int life, float seconds)
    {
        await PlayTime.Ms(seconds * 1000.0, this);
        if (life == _life) Recycle();
    }

    private void Recycle()
    {
        _life++;
        startPoint = endPoint = null;
        ball = null;
        Show(false);
        if (!IsAlive) return;
        if (_pool != null) _pool.Return(GameObject);
        else GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (startPoint == null && endPoint == null) return;
        if (!startPoint.Alive() || !startPoint.GameObject.ActiveInHierarchy || (endPoint != null && !endPoint.Alive()))
        {
            Recycle();
            return;
        }
        Transform.Position = startPoint.Position;
        if (endPoint == null || lightningChain == null) return;
        var a = startPoint.Position;
        var b = endPoint.Position;
        var mid = new Vector3((a.X + b.X) / 2, (a.Y + b.Y) / 2, a.Z);
        var ct = lightningChain.Transform;
        ct.Position = mid;
        float dx = b.X - a.X, dy = b.Y - a.Y;
        float length = MathF.Sqrt(dx * dx + dy * dy);
        ct.Rotation = MathF.Atan2(dy, dx) * (180f / MathF.PI);
        if (_line != null)
        {
            _line.SetPosition(0, new Vector3(-length / 2, 0, 0));
            _line.SetPosition(1, new Vector3(length / 2, 0, 0));
        }
        if (_trigger != null)
        {
            _trigger.size = new Vector2(Math.Max(0.01f, length), 0.1f);
            _trigger.offset = Vector2.Zero;
        }
        Show(true);
    }

    private void Show(bool on)
    {
        if (lightningChain != null && lightningChain.ActiveSelf != on) lightningChain.SetActive(on);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!haveDamage || other == null || !other.CompareTag(Ball.EnemyTag)) return;
        var e = other.GetComponentInParent<Enemy>();
        if (!e.Alive()) return;
        BallSkills.Hit(e, damage, ball.Alive() ? ball : null, BallSkill.ChainLink);
        if (e.Alive() && ball.Alive()) e.Shock(ball.ChuDian, LightningBall.ShockMarkSeconds);
    }
}
