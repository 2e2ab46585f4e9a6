using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// A blast: 100 ms after it appears, every enemy within <see cref="radius"/> takes <see cref="explodeDamage"/> and
/// catches fire; the blast is gone after a second. The three-star fire ball leaves it, credited to no ball.
/// </summary>
public sealed class Explode : GameBehaviour
{
    /// <summary>The ball credited with the damage; none for the fire ball's blast.</summary>
    [NonSerialized] public Ball ball;
    public float explodeDamage;
    public float burnDamage = 1f;
    public float burnTime = 10f;
    public float burnWaitTime = 1f;
    public float radius = 0.6f;
    public int Layer = GameLayers.EnemyMask;

    public const float CheckDelay = 0.1f;

    [NonSerialized] private readonly List<Collider2D> _hits = new();
    [NonSerialized] private int _blast;

    // shown again and again by the hit effects: each showing is a new blast
    protected override void OnEnable() => CheckAsync(++_blast).Forget();

    private async GameTask CheckAsync(int blast)
    {
        await PlayTime.Ms(CheckDelay * 1000.0, this);
        if (blast == _blast && GameObject.ActiveSelf) Check();
    }

    private void Check()
    {
        Physics2D.OverlapCircle(Transform.Position2, radius, _hits, Layer);
        for (int i = 0; i < _hits.Count; i++)
        {
            var c = _hits[i];
            if (c == null || !c.CompareTag(Ball.EnemyTag)) continue;
            var e = c.GetComponentInParent<Enemy>();
            if (!e.Alive()) continue;
            BallSkills.Hit(e, explodeDamage, ball, BallSkill.Explosion);
            if (e.Alive() && !e.isburn && e.health > 0) e.StartBurn(burnWaitTime, burnTime, burnDamage, ball);
        }
        _hits.Clear();
    }
}
