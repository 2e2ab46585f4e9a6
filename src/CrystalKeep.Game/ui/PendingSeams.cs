using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// Stand-ins for members whose owners have not merged them yet; each goes as soon as the real one lands
// (the duplicate definition will not compile, which is the reminder).

public partial class EndlessManager
{
    /// <summary>Damage statistics per ball kind, for the endless result.</summary>
    [NonSerialized] public List<BallDamage> ballDamages = new();
    /// <summary>The upgradeable abilities taken, for the endless result.</summary>
    [NonSerialized] public List<AbilityRecord> AbilityRecords = new();
}

/// <summary>Damage credited to one ball kind in an endless run.</summary>
public sealed class BallDamage
{
    public BallName ballName;
    public float collisionDamage;
    public float magicEffect;
}

/// <summary>An upgradeable ability taken in an endless run, with how often.</summary>
public sealed class AbilityRecord
{
    public Sprite icon;
    public string abilityName;
    public float abilityCount;
}
