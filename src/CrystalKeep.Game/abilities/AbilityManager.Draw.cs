using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The offer: drawing three cards, showing them and applying the one taken.
public partial class AbilityManager
{
    public const int CardsPerOffer = 3;
    /// <summary>From this many held upgradeable abilities on, only obtainable abilities are offered.</summary>
    public const int UpgradeableCap = 6;

    [NonSerialized] private bool _offerOpen;
    [NonSerialized] private readonly List<Ability> _obtainableLeft = new(), _upgradeableLeft = new();

    /// <summary>An offer is shown and no card of it has been applied yet.</summary>
    public bool OfferOpen => _offerOpen;

    /// <summary>
    /// Draws the cards of an offer and shows the choice screen; play stays paused until a card is taken. The first offer
    /// of a level is all obtainable; while at most five upgradeable abilities are held each card tosses a coin between
    /// the pools, and an offer whose first two cards grant no ball takes its third from the obtainable pool; from the
    /// sixth held on, only obtainable. Cards are drawn without putting back; an empty pool gives way to the other one,
    /// and an offer has fewer cards when fewer distinct abilities are left.
    /// </summary>
    public void SelectAbilities()
    {
        EnsureLoaded();
        OffersOpened++;
        AbilitySelectionUI.instance?.ClearAllCards();
        extractAbilities.Clear();

        _obtainableLeft.Clear();
        _obtainableLeft.AddRange(obtainableAbilities);
        _upgradeableLeft.Clear();
        _upgradeableLeft.AddRange(unlockAbilities);
        _obtainableLeft.RemoveAll(a => a == null);
        _upgradeableLeft.RemoveAll(a => a == null);

        bool sawBall = obtainableAbilities.Count == 0;
        var rng = Engine.Current.Random;
        while (extractAbilities.Count < CardsPerOffer)
        {
            bool obtainable;
            if (GetAbilitieCount >= UpgradeableCap || isFirst) obtainable = true;
            else if (!sawBall && extractAbilities.Count == 2) obtainable = true;
            else obtainable = rng.Range(0, 2) == 1;

            var pool = obtainable ? _obtainableLeft : _upgradeableLeft;
            if (pool.Count == 0) pool = obtainable ? _upgradeableLeft : _obtainableLeft;
            if (pool.Count == 0) break;

            var drawn = SelectRandomAbility(pool);
            if (drawn == null) break;
            // without putting back: the instance leaves both candidate lists (an intensification is in both)
            RemoveInstance(_obtainableLeft, drawn);
            RemoveInstance(_upgradeableLeft, drawn);
            extractAbilities.Add(drawn);
            if (drawn.abilityType == AbilityType.Obtainable) sawBall = true;
        }

        if (extractAbilities.Count == 0)
        {
            Engine.Current.Log.Warn("No ability is left to offer; play goes on without a choice");
            _offerOpen = false;
            ResumeWithoutOffer().Forget();
            return;
        }
        _offerOpen = true;
        ShowAbilitySelectionUI();
    }

    private static void RemoveInstance(List<Ability> list, Ability drawn)
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (ReferenceEquals(list[i], drawn)) list.RemoveAt(i);
    }

    /// <summary>Shows an offer of the given cards instead of a drawn one (a scripted offer).</summary>
    public void OfferCards(IEnumerable<Ability> cards)
    {
        AbilitySelectionUI.instance?.ClearAllCards();
        extractAbilities.Clear();
        extractAbilities.AddRange(cards.Where(c => c != null).Take(CardsPerOffer));
        _offerOpen = extractAbilities.Count > 0;
        if (_offerOpen) ShowAbilitySelectionUI();
    }

    private async GameTask ResumeWithoutOffer()
    {
        // a frame later: the chest being opened is counted off first
        await Wait.Frame(this);
        isFirst = false;
        PlayerManager.instance?.OpenTreasure().Forget();
    }

    /// <summary>
    /// One draw by weight: a uniform number in [0, total weight]; the first ability whose running sum exceeds it, or a
    /// uniformly random member when none does (all weights 0, or the number fell on the total). Null for an empty pool.
    /// Negative weights count as 0.
    /// </summary>
    public Ability SelectRandomAbility(List<Ability> pool)
    {
        if (pool == null || pool.Count == 0) return null;
        double total = 0;
        foreach (var a in pool) total += Math.Max(0, a?.weight ?? 0);
        var rng = Engine.Current.Random;
        double r = rng.Value * total;
        double sum = 0;
        foreach (var a in pool)
        {
            sum += Math.Max(0, a?.weight ?? 0);
            if (r < sum) return a;
        }
        return pool[rng.Range(0, pool.Count)];
    }

    /// <summary>Builds the offer's cards on the choice screen, without waiting for them.</summary>
    public void ShowAbilitySelectionUI()
    {
        AbilitySelectionUI.instance?.UpdateUIAsync(new List<Ability>(extractAbilities)).Forget();
    }

    /// <summary>
    /// Applies the card at <paramref name="index"/> of the offer: hides the choice screen, adds the ability, records it,
    /// and opens the next chest or resumes play (unless a ball merge is being shown; its continue button does that).
    /// An offer is applied once: a second call before the next offer is ignored.
    /// </summary>
    /// <summary>The names of the cards taken this battle, in order (the run history lists them).</summary>
    [NonSerialized] public readonly List<string> TakenNames = new();

    public void SelectAbility(int index)
    {
        if (!_offerOpen) return;
        if (index < 0 || index >= extractAbilities.Count || extractAbilities[index] == null)
        {
            Engine.Current.Log.Warn($"No card {index} in an offer of {extractAbilities.Count}");
            return;
        }
        _offerOpen = false;
        CardsTaken++;
        AbilitySelectionUI.instance?.HideAbilityUI();
        var selected = extractAbilities[index];
        TakenNames.Add(selected.abilityName);

        if (EndlessNewAbilityDontRemove(selected))
        {
            var held = selectedAbilities.Find(s => s.abilityname == selected.abilityName);
            held.Count -= 5;
            MessageEventCenter.Broadcast(MessageType.AbilityCountDown, held.abilityname, held.Count);
        }
        else
        {
            selected.Add();
            switch (selected.abilityType)
            {
                case AbilityType.Obtainable:
                    if (ballAbilities.Count <= 2)
                    {
                        if (!ballAbilities.Contains(selected)) ballAbilities.Add(selected);
                        if (ballAbilities.Count > 2) UpdateBallAbilities();
                    }
                    break;
                case AbilityType.Upgradeable:
                    GetAbilitieCount++;
                    var held = new SelectedAbilities(selected);
                    selectedAbilities.Add(held);
                    IconManager.instance?.AddAbilityIcon(selected, held);
                    MessageEventCenter.Broadcast(MessageType.SelectUpgradeableAbility, selected);
                    break;
            }
        }

        if (BallManager.instance?.isMerging != true) PlayerManager.instance?.OpenTreasure().Forget();
        isFirst = false;
    }

    /// <summary>Once three ball kinds are taken, only those kinds stay in the obtainable pool.</summary>
    public void UpdateBallAbilities()
    {
        obtainableAbilities.RemoveAll(a => !ballAbilities.Contains(a));
    }
}
