using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// What the seven kinds share: reading a contact, rolls, pools, effect templates and the upgrade record.
public partial class Ball
{
    /// <summary>A three-star ball with more than five intensifications: the fourth star.</summary>
    public bool IsFourthStar => ballLevel == BallLevel.ThreeStar && strengthenLevel > 5;

    /// <summary>
    /// The enemy of a contact the kind's effects apply to: tagged "Enemy", still there, and not one this ball now
    /// passes through (a torn or dodging enemy).
    /// </summary>
    protected bool SkillTarget(Collision2D collision, out Enemy enemy)
    {
        enemy = null;
        var other = collision?.collider;
        if (other == null || !other.CompareTag(EnemyTag)) return false;
        if (_selfCollider != null && Physics2D.GetIgnoreCollision(_selfCollider, other)) return false;
        enemy = other.GetComponentInParent<Enemy>();
        return enemy.Alive();
    }

    /// <summary>A uniform draw in [0, 1] at most <paramref name="chance"/>.</summary>
    protected static bool Roll(float chance) => Rng.value <= chance;

    /// <summary>The upgrade record, or none in a scene without one (the kinds keep their defaults).</summary>
    protected static PlayerData Upgrades => DataManager.instance?.playerData;

    /// <summary>
    /// Requests the pools the kind shows its skills from. Called when a ball starts, and on every kind's templates when
    /// the battle loads, so a kind that joins later finds its pools ready.
    /// </summary>
    public virtual void PreparePools() { }

    /// <summary>A pool of the scene's pool manager, made if needed; none without a manager.</summary>
    protected static ObjectPool Pool(string name, int size = 10) => ObjectPoolManager.instance?.GetObjectPool(name, size);

    /// <summary>Loads the template <paramref name="name"/> of <paramref name="group"/> and hands it to <paramref name="assign"/> when it arrives.</summary>
    protected void LoadEffect(string group, string name, Action<Template> assign)
    {
        var engine = Engine.CurrentOrNull;
        if (engine == null) return;
        AssetLoader.Of(engine).LoadAssetAsync<Template>(AssetCatalog.Address(group, name)).OnCompleted(h =>
        {
            if (h.Status == AssetLoadStatus.Succeeded && IsAlive) assign(h.Result);
        });
    }

    /// <summary>Shows the effect of <paramref name="pool"/> at <paramref name="at"/> for <paramref name="seconds"/> of play time, reused like every hit effect.</summary>
    protected static GameObject ShowPooled(ObjectPool pool, Vector3 at, float seconds)
    {
        var template = pool?.template;
        return template == null ? null : HitEffects.ShowInPlay(template, at, seconds);
    }

    protected static void PlaySingle(string name) => AudioManager.instance?.PlayAudio(name, true);
}
