using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The battle's global rates, each 1 at the start of a battle. Abilities raise and restore them;
/// balls read <see cref="addDamageRate"/> and <see cref="ballMoveRate"/>, the crystal <see cref="getDamageRate"/>.
/// </summary>
public sealed class BuffManager : GameBehaviour
{
    public static BuffManager instance => Instance<BuffManager>.Value;

    /// <summary>Multiplies the damage of balls and of most ball effects.</summary>
    [NonSerialized] public float addDamageRate = 1f;

    /// <summary>Multiplies the enemy damage the crystal takes.</summary>
    [NonSerialized] public float getDamageRate = 1f;

    /// <summary>Multiplies the speed of every ball.</summary>
    [NonSerialized] public float ballMoveRate = 1f;

    protected override void Awake() => Instance<BuffManager>.Set(this);

    protected override void OnDestroy() => Instance<BuffManager>.Clear(this);
}
