using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>A damaging part of an enemy: touching the paddle (tag "Player") hurts the crystal by <see cref="damage"/>, never while play is paused.</summary>
public sealed class DamageCollider : GameBehaviour, ITriggerEnter2D, ICollisionEnter2D
{
    public const string PlayerTag = "Player";

    public float damage = 1f;

    public void OnTriggerEnter2D(Collider2D other) => Touch(other);

    public void OnCollisionEnter2D(Collision2D collision) => Touch(collision?.collider);

    private void Touch(Collider2D other)
    {
        if (other == null || !other.CompareTag(PlayerTag) || PlayTime.Paused) return;
        PlayerManager.instance?.GetDamage(damage, true, EnemyType.Normal).Forget();
    }
}
