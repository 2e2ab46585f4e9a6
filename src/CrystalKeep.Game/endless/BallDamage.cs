namespace CrystalKeep.Game;

/// <summary>Damage credited to one ball kind in an endless run.</summary>
public sealed class BallDamage
{
    public BallName ballName;
    /// <summary>Direct damage by balls of this kind.</summary>
    public float collisionDamage;
    /// <summary>Indirect damage (burns, chains, bullets…) credited to this kind.</summary>
    public float magicEffect;
}
