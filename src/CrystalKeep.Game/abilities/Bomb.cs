using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// A bomb fixed to an enemy. The first ball to touch it sets it off: one blast hurts every enemy in the square of side
/// <see cref="range"/> around it (twice the ball's damage, more with the upgrade bonus; 90 % of each enemy's health in
/// endless mode), and the bomb is gone half a second later. Balls touching it meanwhile change nothing.
/// </summary>
public sealed class Bomb : GameBehaviour, ITriggerEnter2D
{
    public const string BlastEffect = "炸弹引爆";

    [NonSerialized] public float bombDamage;
    /// <summary>Raised by the placing ability's bonus: the blast deals (1 + this) × twice the ball's damage.</summary>
    public float extraDamage;
    /// <summary>Side of the square blast area, world units.</summary>
    public float range = 1.6f;
    /// <summary>The blast effect last created.</summary>
    [NonSerialized] public GameObject explode;
    /// <summary>The layers the blast searches.</summary>
    public int layer = GameLayers.EnemyMask;

    [NonSerialized] private bool _fired;

    /// <summary>The bomb has gone off.</summary>
    public bool Fired => _fired;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_fired || other == null || !other.CompareTag(Ball.BallTag)) return;
        var ball = other.GetComponentInParent<Ball>();
        if (ball == null) return;
        _fired = true;
        bombDamage = ball.damage * 2f * (extraDamage + 1f);
        Explode().Forget();
        Detonate().Forget();
    }

    /// <summary>The bang and the blast's look, gone after a second.</summary>
    public async GameTask Explode()
    {
        AudioManager.instance?.PlayAudio(AudioNames.Bomb, false);
        var at = Transform.Position;
        var template = await PropTemplates.Load(AssetGroups.Effects, BlastEffect);
        if (template == null) return;
        explode = Instantiate(template, at);
        if (explode.GetComponent<SpriteRenderer>() is { } look) look.Size = new Vector2(range, range);
        var t = explode.Transform;
        t.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        t.ScaleTo(1f, 0.25f, Ease.OutQuad).SetOwner(explode);
        Destroy(explode, 1f);
    }

    /// <summary>Hurts every enemy in the blast square once, then removes the bomb after 500 ms of play.</summary>
    public async GameTask Detonate()
    {
        var p = Transform.Position;
        bool endless = GameManager.instance?.endless == true;
        var hit = new HashSet<Enemy>();
        foreach (var c in Physics2D.OverlapBoxAll(new Vector2(p.X, p.Y), new Vector2(range, range), 0f, layer))
        {
            if (c == null || !c.CompareTag(Enemy.EnemyTag)) continue;
            var enemy = c.GetComponentInParent<Enemy>();
            if (enemy == null || enemy.isInvincibility || !hit.Add(enemy)) continue;
            enemy.TakeDamage(endless ? 0.9f * enemy.InitialHp : bombDamage, true, null, true);
        }
        foreach (var r in GetComponentsInChildren<SpriteRenderer>(true)) r.Enabled = false;
        await PlayTime.Ms(500, this);
        if (this.Alive()) Destroy(GameObject);
    }
}
