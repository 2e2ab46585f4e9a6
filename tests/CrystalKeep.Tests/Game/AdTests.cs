/*
 * Drives TapAdManager in a headless host, frame by frame. Boot registers a scene that creates the
 * manager, loads it and steps two frames; with no provider given, the manager shows its own
 * five-second intermission, otherwise the scripted FakeProvider. AskRefresh and AskRevive
 * subscribe a recording list and then request a video. A test has to step the host afterwards,
 * because verdicts are handed out by the main loop and not inside the request.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>The rewarded videos: one verdict per request, on the main loop, through any provider.</summary>
public class AdTests : IDisposable
{
    /// <summary>A provider whose videos do what the test says when shown.</summary>
    private sealed class FakeProvider : IRewardedVideoProvider
    {
        /// <summary>
        /// When false, IsInitialized stays false for good, and the manager can only run into its
        /// timeout.
        /// </summary>
        public bool ReadyOnInitialize = true;
        public bool FailLoads;
        /// <summary>
        /// The script of a shown video, run inside the manager's call to Show. By default it grants
        /// the reward and closes at once.
        /// </summary>
        public Action<IRewardedVideoInteractionListener> Show = l => { l.OnRewardVerify(true, 9, "r", 0, "ok"); l.OnAdClose(); };
        /// <summary>
        /// Filled when an ad is created, before it loads, so an empty list means that the manager
        /// has not asked for a video yet.
        /// </summary>
        public readonly List<RewardedVideoRequest> Requests = new();
        public int Shows;

        public bool IsInitialized { get; set; }
        public void RequestPermissionsIfNecessary() { }
        public void Initialize(AdServiceConfig config, IAdPrivacyController privacy) { if (ReadyOnInitialize) IsInitialized = true; }

        public IRewardedVideoAd CreateRewardedVideoAd(RewardedVideoRequest request, IRewardedVideoLoadListener listener)
        {
            Requests.Add(request);
            return new FakeAd(this, listener);
        }

        private sealed class FakeAd : IRewardedVideoAd
        {
            private readonly FakeProvider _p;
            private readonly IRewardedVideoLoadListener _l;
            public FakeAd(FakeProvider p, IRewardedVideoLoadListener l) { _p = p; _l = l; }
            public void Load()
            {
                // Answers within the call: one error, or loaded and then cached.
                if (_p.FailLoads) _l.OnError(404, "no fill");
                else { _l.OnRewardVideoAdLoad(this); _l.OnRewardVideoCached(this); }
            }
            public void Show(IRewardedVideoInteractionListener listener) { _p.Shows++; _p.Show(listener); }
            public void Dispose() { }
        }
    }

    /// <summary>
    /// A sixty-fourth of a second is exact in binary, so adding up frames brings no rounding drift
    /// into the countdowns.
    /// </summary>
    private readonly HeadlessHost _host = new() { FrameSeconds = 1.0 / 64 };
    private Engine Engine => _host.Engine;
    /// <summary>
    /// Looked up on each use, so it is of use only after Boot has loaded the scene that creates the
    /// manager.
    /// </summary>
    private TapAdManager Ads => TapAdManager.instance;
    /// <summary>
    /// One list per kind, so a verdict sent to the wrong kind shows up. xUnit builds the class anew
    /// for each test, so both start empty.
    /// </summary>
    private readonly List<bool> _refresh = new(), _revive = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The provider and the settings go in through the callback given to AddComponent; set comes
    /// second and so can override anything. The two frames at the end are enough for a provider
    /// that answers at once to have both kinds loaded.
    /// </summary>
    private void Boot(IRewardedVideoProvider provider = null, Action<TapAdManager> set = null)
    {
        GameBoot.InstallSystems(Engine);
        Engine.Scenes.Register("Boot", 0, _ => new GameObject("TapAdManager").AddComponent<TapAdManager>(m =>
        {
            m.provider = provider;
            set?.Invoke(m);
        }));
        Engine.Scenes.Register("Other", 1, _ => { });
        _host.LoadScene("Boot");
        _host.Step(2);
    }

    /// <summary>
    /// Subscribes before asking, so that no verdict is missed. Each call adds another handler and
    /// relies on the manager dropping the old ones after a verdict: if they stayed, three rounds
    /// would record 1 + 2 + 3 = 6 verdicts instead of 3.
    /// </summary>
    private void AskRefresh() { Ads.OnRefreshAdRewardVerify += v => _refresh.Add(v); Ads.PlayRefreshVideoAd(); }
    private void AskRevive() { Ads.OnResurrectionAdRewardVerify += v => _revive.Add(v); Ads.PlayResurrectionVideoAd(); }

    private void PressClose()
    {
        var close = IntermissionScreen.Current.closeButton;
        // The button's rectangle is read only after one more frame, then clicked at its centre.
        _host.Step();
        var p = ScreenKit.ScreenCenter(close.Rect);
        _host.Click(p.X, p.Y);
    }

    [Fact]
    public void The_intermission_counts_down_and_verifies_the_reward_only_at_its_end()
    {
        Boot();
        AskRefresh();
        _host.Step();
        var screen = IntermissionScreen.Current;
        Assert.NotNull(screen);
        Assert.Equal("5", screen.countdownText.Text);
        Assert.True(Ads.IsShowing);

        // About 0.8 seconds of the five are left, which the text rounds up to 1. The next second
        // passes the end.
        _host.StepSeconds(4.2);
        Assert.Equal("1", screen.countdownText.Text);
        Assert.Empty(_refresh);

        _host.StepSeconds(1);
        Assert.Equal(new[] { true }, _refresh);
        Assert.Null(IntermissionScreen.Current);
        Assert.False(Ads.IsShowing);
        Assert.Equal(RewardAdType.None, Ads.CurrentAdType);
    }

    public static TheoryData<string> EarlyEnds => new() { "close button", "Esc" };

    [Theory]
    [MemberData(nameof(EarlyEnds))]
    public void Ending_the_intermission_early_refuses_the_reward(string how)
    {
        Boot();
        AskRevive();
        _host.StepSeconds(2);
        if (how == "Esc") _host.PressKey(Key.Escape); else PressClose();
        _host.Step(2);
        Assert.Equal(new[] { false }, _revive);
        Assert.Null(IntermissionScreen.Current);

        // Eight seconds in all, well past the five of the countdown, so one still running unseen
        // would have added a second verdict here.
        _host.StepSeconds(6);
        Assert.Equal(new[] { false }, _revive); // nothing more comes
    }

    [Fact]
    public void The_countdown_holds_while_the_window_is_in_the_background()
    {
        Boot();
        AskRefresh();
        _host.StepSeconds(1);
        Engine.Input.SetFocus(false);
        // Ten seconds without focus must not count: the text still stands at 5 - 1 = 4, and only
        // the 4.2 seconds after focus returns bring the countdown to its end.
        _host.StepSeconds(10);
        Assert.Empty(_refresh);
        Assert.Equal("4", IntermissionScreen.Current.countdownText.Text);
        Engine.Input.SetFocus(true);
        _host.StepSeconds(4.2);
        Assert.Equal(new[] { true }, _refresh);
    }

    [Fact]
    public void A_video_of_the_same_kind_can_be_shown_again_after_its_verdict()
    {
        Boot();
        for (int i = 0; i < 3; i++)
        {
            AskRevive();
            _host.StepSeconds(5.5);
        }
        Assert.Equal(new[] { true, true, true }, _revive);
    }

    /// <summary>
    /// Ways in which a provider can end a request, the granted one included; each is turned into a
    /// script below.
    /// </summary>
    public enum Failure { NotReady, LoadFailed, VideoError, ClosedWithoutVerdict, VerdictThenClose, TwoVerdicts, ThrowsOnShow }

    [Theory]
    [InlineData(Failure.NotReady, false)]
    [InlineData(Failure.LoadFailed, false)]
    [InlineData(Failure.VideoError, false)]
    [InlineData(Failure.ClosedWithoutVerdict, false)]
    [InlineData(Failure.VerdictThenClose, true)]
    [InlineData(Failure.TwoVerdicts, false)]
    [InlineData(Failure.ThrowsOnShow, false)]
    public void Every_request_ends_with_exactly_one_verdict_and_empties_its_subscribers(Failure failure, bool verdict)
    {
        var p = new FakeProvider();
        switch (failure)
        {
            case Failure.NotReady: p.ReadyOnInitialize = false; break;
            case Failure.LoadFailed: p.FailLoads = true; break;
            // Three callbacks, of which two could each end the request, but only one refusal may
            // come out.
            case Failure.VideoError: p.Show = l => { l.OnAdShow(); l.OnVideoError(); l.OnAdClose(); }; break;
            case Failure.ClosedWithoutVerdict: p.Show = l => { l.OnAdShow(); l.OnAdClose(); }; break;
            // The close and the error after the grant must not take it back or add a refusal.
            case Failure.VerdictThenClose: p.Show = l => { l.OnRewardVerify(true, 9, "r", 0, "ok"); l.OnAdClose(); l.OnVideoError(); }; break;
            // The first verdict counts: after the refusal, the grant that follows is ignored.
            case Failure.TwoVerdicts: p.Show = l => { l.OnRewardVerify(false, 0, "r", 1, "no"); l.OnRewardVerify(true, 9, "r", 0, "ok"); }; break;
            // The exception must end as a refusal and not escape into the frame loop.
            case Failure.ThrowsOnShow: p.Show = _ => throw new InvalidOperationException("kit fell over"); break;
        }
        // Half a second is 32 frames, while the test checks the first verdict after a handful. In
        // the NotReady case the refusal thus comes at once and does not wait for the timeout.
        Boot(p, m => m.readyTimeoutSeconds = 0.5f);
        AskRefresh();
        int late = 0;
        _host.Step(3);
        Assert.Equal(new[] { verdict }, _refresh);

        // the subscribers were emptied: a later verdict of the kind reaches only new ones
        Ads.OnRefreshAdRewardVerify += _ => late++;
        // Called directly and not through AskRefresh, so _refresh could grow only if its old
        // handler were still subscribed.
        Ads.PlayRefreshVideoAd();
        _host.Step(3);
        Assert.Equal(new[] { verdict }, _refresh);
        Assert.Equal(1, late);
    }

    [Fact]
    public void A_late_callback_of_a_decided_video_grants_nothing()
    {
        IRewardedVideoInteractionListener shown = null;
        // Keeps the listener past the close, which has already decided the request as refused.
        var p = new FakeProvider { Show = l => { shown = l; l.OnAdClose(); } };
        Boot(p);
        AskRevive();
        _host.Step(2);
        Assert.Equal(new[] { false }, _revive);

        // someone subscribes for the next video; the old one's kit then says "verified" after all
        int granted = 0;
        // Subscribed without a new request: this is the handler that a late grant would wrongly
        // reach.
        Ads.OnResurrectionAdRewardVerify += v => { if (v) granted++; };
        shown.OnRewardVerify(true, 9, "r", 0, "late");
        _host.Step(3);
        Assert.Equal(0, granted);
    }

    [Fact]
    public void The_wait_for_a_service_that_never_gets_ready_is_bounded()
    {
        var p = new FakeProvider { ReadyOnInitialize = false };
        Boot(p, m => m.readyTimeoutSeconds = 2f);
        _host.StepSeconds(1);
        Assert.Empty(p.Requests);
        Assert.False(Engine.Log.Contains("初始化超时"));
        // Now 2.5 seconds in, past the limit of 2. The wait must have ended with a log entry and
        // left nothing pending in the scheduler.
        _host.StepSeconds(1.5);
        Assert.True(Engine.Log.Contains("初始化超时"));
        Assert.Equal(0, Engine.Scheduler.PendingCount);

        AskRevive();
        _host.Step(2);
        Assert.Equal(new[] { false }, _revive);
    }

    [Fact]
    public void A_verdict_from_another_thread_is_applied_on_the_main_loop()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        var p = new FakeProvider();
        // Wait holds Show back until both callbacks were made, so they are surely in before the
        // frames stepped below.
        p.Show = l => Task.Run(() => { l.OnRewardVerify(true, 9, "r", 0, "ok"); l.OnAdClose(); }).Wait();
        Boot(p);
        // Not a thread id, so the last comparison also fails if the handler did not run.
        int handledOn = -1;
        Ads.OnRefreshAdRewardVerify += v => { handledOn = Environment.CurrentManagedThreadId; _refresh.Add(v); };
        Ads.PlayRefreshVideoAd();
        Assert.Empty(_refresh); // not inside the kit's call
        _host.Step(3);
        Assert.Equal(new[] { true }, _refresh);
        Assert.Equal(mainThread, handledOn);
        Assert.True(Engine.Log.Contains("Refresh 奖励验证: rewardVerify=True, rewardAmount=9, rewardName=r, code=0, msg=ok"));
    }

    [Fact]
    public void A_request_while_the_other_kind_shows_is_refused_and_the_shown_one_goes_on()
    {
        Boot();
        AskRefresh();
        _host.Step();
        // The refusal goes to the kind that asked and must neither close the screen nor reach the
        // refresh subscribers.
        AskRevive();
        _host.Step(2);
        Assert.Equal(new[] { false }, _revive);
        Assert.NotNull(IntermissionScreen.Current);
        _host.StepSeconds(5.5);
        Assert.Equal(new[] { true }, _refresh);
        Assert.Equal(new[] { false }, _revive);
    }

    [Fact]
    public void The_intermission_outlives_a_scene_change_and_its_verdict_reaches_whoever_is_still_subscribed()
    {
        Boot();
        AskRevive();
        _host.StepSeconds(1);
        Engine.Scenes.LoadScene("Other");
        // Six seconds in all, so the countdown ends in the new scene; the manager and its
        // subscribers have to survive the load for the verdict to arrive.
        _host.StepSeconds(5);
        Assert.Equal(new[] { true }, _revive);
    }

    [Fact]
    public void Requests_use_the_settings_and_the_media_key_never_reaches_the_log()
    {
        // 40 + 6 + 18 = 64 characters, with a marker word in the middle that the log can be
        // searched for.
        string key = new string('k', 40) + "SECRET" + new string('9', 18);
        var p = new FakeProvider();
        Boot(p, m =>
        {
            m.config.mediaId = 1234567;
            m.config.mediaKey = new SecretText(key);
            m.refreshSpaceId = 7000001;
            m.resurrectionSpaceId = 7000002;
            m.rewardName = "奖励";
        });
        AskRefresh();
        _host.Step(3);

        // Boot sets only the space id and the reward name for this request; the extra info, the
        // amount and the user id are the manager's defaults.
        Assert.Contains(p.Requests, r => r.Kind == RewardAdType.Refresh && r.SpaceId == 7000001 && r.ExtraInfo == "{}" && r.RewardAmount == 9 && r.UserId == "123" && r.RewardName == "奖励");
        Assert.Contains(p.Requests, r => r.Kind == RewardAdType.Resurrection && r.SpaceId == 7000002);
        Assert.True(Engine.Log.Contains("mediaId=1234567"));
        Assert.True(Engine.Log.Contains("mediaKey=***"));
        Assert.DoesNotContain(Engine.Log.Entries, e => e.Message.Contains("SECRET", StringComparison.Ordinal));
        // ToString gives the mask, so formatting the config cannot print the key; only Reveal
        // returns it whole.
        Assert.Equal("***", Ads.config.mediaKey.ToString());
        Assert.Equal(key, Ads.config.mediaKey.Reveal());
    }

    [Fact]
    public void Loading_reports_each_kind_on_the_main_thread()
    {
        // Without a fake provider, so these entries come from the built-in one, which has loaded
        // both kinds within Boot's two frames.
        Boot();
        Assert.True(Engine.Log.Contains("Resurrection素材 Load 完毕! ad != null: True Thread On MainThread: True"));
        Assert.True(Engine.Log.Contains("Refresh素材 Cached 完毕! ad != null: True Thread On MainThread: True"));
        Assert.True(Ads.IsReady(RewardAdType.Refresh));
        Assert.True(Ads.IsReady(RewardAdType.Resurrection));
    }

    [Fact]
    public void A_second_manager_destroys_itself()
    {
        Boot();
        var first = Ads;
        var second = new GameObject("TapAdManager").AddComponent<TapAdManager>();
        // The newcomer is checked after a frame, when its destruction has taken effect; the first
        // manager stays the instance.
        _host.Step();
        Assert.Same(first, Ads);
        Assert.False(second.Alive());
    }
}
