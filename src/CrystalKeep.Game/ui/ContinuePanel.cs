using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Going on after a defeat (the one resurrection of a battle) and redrawing the ability offer, both through a
/// rewarded video once nothing is free. One request of each kind is pending at a time; a HUD that goes away before
/// the verdict takes its subscription with it. It lives on the HUD object; <see cref="UIManger"/> is its facade.
/// </summary>
public sealed class ContinuePanel : GameBehaviour
{
    public const string RefreshRefusedLog = "视频未完整观看，无法刷新能力！";
    public const float EndlessResurrectionCap = 200f;

    /// <summary>The one resurrection of this battle was used.</summary>
    [NonSerialized] public bool isResurrection;
    [NonSerialized] private UIManger _ui;

    private UIManger Ui => _ui ??= GetComponent<UIManger>();

    [NonSerialized] private bool _resurrectionPending, _refreshPending;

    /// <summary>A resurrection video was asked for and its verdict has not come yet.</summary>
    public bool ResurrectionPending => _resurrectionPending;

    /// <summary>A refresh video was asked for and its verdict has not come yet.</summary>
    public bool RefreshPending => _refreshPending;

    /// <summary>The resurrect button: asks for the resurrection video, unless the resurrection was used or one is pending.</summary>
    public void Resurrection()
    {
        if (isResurrection || _resurrectionPending) return;
        var ads = TapAdManager.instance;
        if (ads == null)
        {
            Engine.Current.Log.Info("广告服务不可用，无法复活");
            return;
        }
        _resurrectionPending = true;
        ads.OnResurrectionAdRewardVerify += OnResurrectionAdWatched;
        ads.PlayResurrectionVideoAd();
    }

    /// <summary>
    /// The resurrection video's verdict. A verified one revives the crystal at half its health (at most 200 in the
    /// endless mode), takes back the gold paid for the defeat, pushes the enemies back and lets play go on.
    /// </summary>
    public void OnResurrectionAdWatched(bool success)
    {
        var ads = TapAdManager.instance;
        if (ads != null) ads.OnResurrectionAdRewardVerify -= OnResurrectionAdWatched;
        _resurrectionPending = false;
        if (!success || isResurrection || !this.Alive()) { RefreshReviveOffer(); return; }
        var gm = GameManager.instance;
        if (gm == null || !gm.isCheckPaused) return; // nothing to come back from
        isResurrection = true;

        gm.TakeBackGold();
        EnemyManager.instance?.BackEnemy();

        var crystal = PlayerManager.instance;
        if (crystal != null)
        {
            float hp = crystal.hp * 0.5f;
            if (gm.endless) hp = MathF.Min(hp, EndlessResurrectionCap);
            crystal.nowHp = hp;
            crystal.UpdateHealthText();
        }
        var paddle = PlayerControl.instance;
        if (paddle != null) paddle.canControl = true;
        gm.isTimeOut = false;
        gm.isCheckPaused = false;
        Ui?.ResultsBuilt?.CloseForResurrection();

        if (LivingEnemyCount() == 0) crystal?.OpenTreasure().Forget();
        else
        {
            var balls = BallManager.instance;
            balls?.ResetBall();
            balls?.FillBall();
        }
    }

    /// <summary>
    /// The refresh button of the ability choice: while free refreshes are left it redraws the offer and spends one;
    /// then it asks for the refresh video. Nothing happens once a card is being taken.
    /// </summary>
    public void RefreshAbility()
    {
        var crystal = PlayerManager.instance;
        var screen = AbilitySelectionUI.instance;
        if (crystal == null || (screen != null && !screen.CanRefresh)) return;
        if (crystal.refreshCount <= 0)
        {
            if (_refreshPending) return;
            var ads = TapAdManager.instance;
            if (ads == null)
            {
                Engine.Current.Log.Info(RefreshRefusedLog);
                return;
            }
            _refreshPending = true;
            ads.OnRefreshAdRewardVerify += OnRefreshAdWatched;
            ads.PlayRefreshVideoAd();
            return;
        }
        screen?.ClearAllCards();
        Ui?.AbilityUpdate();
        crystal.refreshCount -= 1;
        UpdateRefresh();
    }

    /// <summary>The refresh video's verdict: a verified one redraws the cards; the free refreshes stay as they are.</summary>
    public void OnRefreshAdWatched(bool success)
    {
        var ads = TapAdManager.instance;
        if (ads != null) ads.OnRefreshAdRewardVerify -= OnRefreshAdWatched;
        _refreshPending = false;
        if (!success)
        {
            Engine.Current.Log.Info(RefreshRefusedLog);
            return;
        }
        var screen = AbilitySelectionUI.instance;
        if (!this.Alive() || screen == null || !screen.CanRefresh) return;
        screen.ClearAllCards();
        Ui?.AbilityUpdate();
    }

    /// <summary>The refresh label reads "剩余次数:" and the free refreshes left; with none left the button plays the video.</summary>
    public void UpdateRefresh()
    {
        int left = PlayerManager.instance?.refreshCount ?? 0;
        var ui = Ui;
        if (ui == null) return;
        if (ui.refreshCount.Alive()) ui.refreshCount.Text = UIManger.RefreshLabel(left);
        if (ui.refreshButton != null) ui.refreshButton.Interactable = true;
    }

    /// <summary>Drops the video subscriptions of this HUD (it is going away before a verdict came).</summary>
    internal void UnsubscribeAds()
    {
        var ads = TapAdManager.instance;
        if (ads == null) return;
        ads.OnResurrectionAdRewardVerify -= OnResurrectionAdWatched;
        ads.OnRefreshAdRewardVerify -= OnRefreshAdWatched;
        _resurrectionPending = _refreshPending = false;
    }

    internal void RefreshReviveOffer() => Ui?.ResultsBuilt?.RefreshReviveOffer(isResurrection);

    internal static bool AbilityChoiceOpen()
    {
        var sel = AbilitySelectionUI.instance;
        return sel != null && (sel.IsChoosing || sel.IsMergeShown);
    }

    private static int LivingEnemyCount()
    {
        var enemies = EnemyManager.instance;
        if (enemies == null) return 0;
        int n = 0;
        foreach (var e in enemies.aliveEnemy) if (e.Alive()) n++;
        return n;
    }
}
