using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>An upgradeable ability taken in an endless run, with how often.</summary>
public sealed class AbilityRecord
{
    /// <summary>The ability taken (its first pick); may be null for a record made without one.</summary>
    public Ability ability;
    public string abilityName;
    public float abilityCount;

    private Sprite _icon;

    /// <summary>The icon shown on the result: the ability's own, unless one was given.</summary>
    public Sprite icon
    {
        get => _icon ?? ability?.icon;
        set => _icon = value;
    }
}
