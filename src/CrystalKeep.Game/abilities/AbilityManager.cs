using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>The battle's abilities: the table, the pools, the card draw and the abilities taken.</summary>
public partial class AbilityManager : GameBehaviour
{
    public static AbilityManager instance => Instance<AbilityManager>.Value;

    /// <summary>Ability offers opened in this battle.</summary>
    public int OffersOpened { get; private set; }

    protected override void Awake() => Instance<AbilityManager>.Set(this);

    protected override void OnDestroy() => Instance<AbilityManager>.Clear(this);

    /// <summary>Draws the three cards of an offer and shows the choice screen; play stays paused until a card is picked.</summary>
    public void SelectAbilities()
    {
        OffersOpened++;
    }
}
