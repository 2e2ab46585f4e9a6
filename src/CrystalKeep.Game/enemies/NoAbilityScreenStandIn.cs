using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// TEMPORARY, until the ability choice screen exists: lets a level be played without it.
/// <list type="bullet">
/// <item>It gives the player one starting ball (a one-star fire ball), since no card can be picked yet.</item>
/// <item>Whenever an ability offer is opened (the level's first offer, or a chest opened at a wave's end) while no
/// ability screen is in the scene, it picks no card and calls <see cref="PlayerManager.OpenTreasure"/> again on the
/// next frame, as a pick would: the next chest opens, and with none left the next wave starts.</item>
/// </list>
/// Remove it from <see cref="LevelScenes"/> once the choice screen is in the level scenes.
/// </summary>
public sealed class NoAbilityScreenStandIn : GameBehaviour
{
    public const string StartingBallName = "火焰弹球";

    /// <summary>Offers this stand-in answered.</summary>
    [NonSerialized] public int offersAnswered;

    [NonSerialized] private int _seenOffers;
    [NonSerialized] private bool _gaveBall;

    protected override void Start() => GiveStartingBall();

    private void GiveStartingBall()
    {
        if (_gaveBall) return;
        var roster = BallManager.instance;
        if (roster == null || roster.allBall.Count > 0) return;
        _gaveBall = true;
        roster.Ballborn(BallName.FireBall, BallLevel.OneStar, StartingBallName);
    }

    protected override void Update()
    {
        var abilities = AbilityManager.instance;
        if (abilities == null) return;
        int opened = abilities.OffersOpened;
        if (opened <= _seenOffers) return;
        _seenOffers = opened;
        if (AbilitySelectionUI.instance != null) return;
        offersAnswered++;
        PlayerManager.instance?.OpenTreasure().Forget();
    }
}
