using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// A burning cell left by a two-star fire ball: an enemy entering it takes <see cref="burnDamage"/> once per entry;
/// after the whole seconds of <see cref="destroyTime"/> it goes out, and every ground goes out at the end of a wave.
/// </summary>
public sealed class BurnGround : GameBehaviour, ITriggerEnter2D
{
    public Cell burnCell;
    public float destroyTime = 5f;
    public float burnDamage = 1f;

    [NonSerialized] private int _life;
    [NonSerialized] private bool _listening;

    // a ground comes from its pool again and again: it listens from its first use to its end, and one put away
    // (inactive) ignores the call
    protected override void OnEnable()
    {
        if (_listening) return;
        _listening = true;
        MessageEventCenter.AddListener(MessageType.RecycleBall, DestroyGround);
    }

    protected override void OnDestroy()
    {
        if (!_listening) return;
        _listening = false;
        if (MessageEventCenter.HasListener(MessageType.RecycleBall)) MessageEventCenter.RemoveListener(MessageType.RecycleBall, DestroyGround);
    }

    /// <summary>Starts the ground's lifetime.</summary>
    public void StartBurn() => LifeAsync(++_life).Forget();

    /// <summary>The state of burning grounds' lives made ready at load (up to a dozen at once seen).</summary>
    public static void ReserveSequences() => GameTask.Reserve(typeof(BurnGround), nameof(LifeAsync), 24);

    private async GameTask LifeAsync(int life)
    {
        await PlayTime.Ms(Math.Truncate(Math.Max(0f, destroyTime)) * 1000.0, this);
        if (life == _life && GameObject.ActiveSelf) DestroyGround();
    }

    /// <summary>Puts the ground out now: its cell is free again and it goes back to its pool.</summary>
    public void DestroyGround()
    {
        if (!GameObject.ActiveSelf) return;
        _life++;
        var gm = GameManager.instance;
        if (FireBall.BurnGroundCell(gm, burnCell, out int x, out int y)) gm.burnGroundGrid[x, y] = false;
        var pool = ObjectPoolManager.instance?.GetObjectPool(FireBall.GroundPool, 10);
        if (pool != null) pool.Return(GameObject);
        else GameObject.SetActive(false);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || !other.CompareTag(Ball.EnemyTag)) return;
        var e = other.GetComponentInParent<Enemy>();
        if (!e.Alive()) return;
        using (BallSkills.Use(BallSkill.BurnGround)) e.OnBurningGround(burnDamage);
    }
}
