using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The facade of going on after a defeat and redrawing the ability offer (ContinuePanel).
public partial class UIManger
{
    public const string RefreshRefusedLog = ContinuePanel.RefreshRefusedLog;
    public const float EndlessResurrectionCap = ContinuePanel.EndlessResurrectionCap;

    [NonSerialized] private ContinuePanel _continue;

    /// <summary>The resurrection and the refresh (a component of this object, made on first use).</summary>
    public ContinuePanel Continue => _continue ??= GameObject.AddComponent<ContinuePanel>();

    /// <summary>The result panels if they were built; null before.</summary>
    internal ResultsPanel ResultsBuilt => _results;

    /// <summary>The one resurrection of this battle was used.</summary>
    public bool isResurrection { get => _continue != null && _continue.isResurrection; set => Continue.isResurrection = value; }

    /// <summary>A resurrection video was asked for and its verdict has not come yet.</summary>
    public bool ResurrectionPending => _continue != null && _continue.ResurrectionPending;

    /// <summary>A refresh video was asked for and its verdict has not come yet.</summary>
    public bool RefreshPending => _continue != null && _continue.RefreshPending;

    /// <summary>The resurrect button: asks for the resurrection video, unless the resurrection was used or one is pending.</summary>
    public void Resurrection() => Continue.Resurrection();

    /// <summary>The resurrection video's verdict (see <see cref="ContinuePanel.OnResurrectionAdWatched"/>).</summary>
    public void OnResurrectionAdWatched(bool success) => Continue.OnResurrectionAdWatched(success);

    /// <summary>The refresh button of the ability choice (see <see cref="ContinuePanel.RefreshAbility"/>).</summary>
    public void RefreshAbility() => Continue.RefreshAbility();

    /// <summary>The refresh video's verdict: a verified one redraws the cards; the free refreshes stay as they are.</summary>
    public void OnRefreshAdWatched(bool success) => Continue.OnRefreshAdWatched(success);

    /// <summary>The refresh label reads "剩余次数:" and the free refreshes left; with none left the button plays the video.</summary>
    public void UpdateRefresh() => Continue.UpdateRefresh();

    /// <summary>Drops the video subscriptions of this HUD (it is going away before a verdict came).</summary>
    internal void UnsubscribeAds() => _continue?.UnsubscribeAds();

    private static bool AbilityChoiceOpen() => ContinuePanel.AbilityChoiceOpen();
}
