using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// One spike of the spike trap. It wears the look of the level's biome (forest up to level 5, desert to 10, glacier
/// beyond) and hurts every enemy that steps onto it, each time it steps on: <see cref="fixedDamage"/> plus a tenth of
/// the enemy's maximum health.
/// </summary>
public sealed class DiCi : GameBehaviour, ITriggerEnter2D
{
    public const string PunctureParam = "Puncture";

    /// <summary>Optional animation of the active look.</summary>
    [NonSerialized] public Animator animator;
    /// <summary>Damage of every puncture before the tenth of the enemy's health; raised by the ability's bonus.</summary>
    public float fixedDamage = 10f;
    public GameObject forestDiCi, desertDiCi, glacierDiCi;

    [NonSerialized] private GameObject _active;

    /// <summary>The look being shown.</summary>
    public GameObject ActiveLook => _active;

    protected override void Start() => SelectLook();

    /// <summary>Shows the look of the current level's biome.</summary>
    public void SelectLook()
    {
        int level = GameManager.instance?.currentLevel ?? 1;
        var pick = level <= 5 ? forestDiCi : level <= 10 ? desertDiCi : glacierDiCi;
        foreach (var look in new[] { forestDiCi, desertDiCi, glacierDiCi })
            if (look.Alive()) look.SetActive(look == pick);
        _active = pick;
        animator = pick.Alive() ? pick.GetComponent<Animator>() : null;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || !other.CompareTag(Enemy.EnemyTag)) return;
        if (animator != null && animator.Alive() && animator.HasParameter(PunctureParam)) animator.SetTrigger(PunctureParam);
        Strike();
        Puncture(other.GetComponentInParent<Enemy>());
    }

    /// <summary>The enemy takes <see cref="fixedDamage"/> + 10 % of its maximum health, indirect, allowed to chain.</summary>
    public void Puncture(Enemy enemy)
    {
        if (enemy == null) return;
        float max = enemy.InitialHp > 0 ? enemy.InitialHp : enemy.health;
        enemy.TakeDamage(fixedDamage + 0.1f * max, true, null, true);
    }

    // the spikes shoot up for a moment, then sink back
    private void Strike()
    {
        if (!_active.Alive() || _active.GetComponent<SpriteRenderer>() is not { } look) return;
        var name = _active.Name;
        look.Sprite = AssetCatalog.GetSprite(name) ?? look.Sprite;
        AudioManager.instance?.PlayAudio(AudioNames.Spike, false);
        SinkLater(look, name).Forget();
    }

    private async GameTask SinkLater(SpriteRenderer look, string name)
    {
        await PlayTime.Ms(400, this);
        if (look.Alive()) look.Sprite = AssetCatalog.GetSprite(name + "_Down") ?? look.Sprite;
    }
}
