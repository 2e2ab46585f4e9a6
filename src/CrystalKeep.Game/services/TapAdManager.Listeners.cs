/*
 * Turns a rewarded video's callbacks into the manager's loaded flags and its reward verdict.
 * LoadAd gives each new video a LoadListener, which sets the flag that Play checks before showing.
 * Play gives each showing an InteractionListener holding that showing's token. Error, close and
 * verification all reach Decide, which queues the delivery to subscribers and the next load.
 */
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The provider's listeners. A kit may call them from any thread: the thread is noted at once, everything else
// (logging, the verdict) happens on the main loop.
public sealed partial class TapAdManager
{
    private sealed class LoadListener : IRewardedVideoLoadListener
    {
        private readonly TapAdManager _m;
        private readonly RewardAdType _kind;

        public LoadListener(TapAdManager manager, RewardAdType kind) { _m = manager; _kind = kind; }

        private bool OnMain => Environment.CurrentManagedThreadId == _m._mainThread;

        public void OnError(int code, string message)
        {
            // Read before queueing: inside the lambda the thread is already the main one, so the
            // log would always say True.
            bool main = OnMain;
            _m.OnMainLoop(() => _m.Info($"{_kind}素材加载出错: code={code}, msg={message}, Thread On MainThread: {main}"));
        }

        public void OnRewardVideoAdLoad(IRewardedVideoAd ad)
        {
            bool main = OnMain;
            _m.OnMainLoop(() =>
            {
                // An empty slot passes, because LoadAd clears it before creating the video and a
                // callback during creation comes before SetAd.
                if (!ReferenceEquals(_m.AdOf(_kind), ad) && _m.AdOf(_kind) != null) return; // an older video
                _m._loaded[(int)_kind] = ad != null;
                _m.Info($"{_kind}素材 Load 完毕! ad != null: {ad != null} Thread On MainThread: {main}");
            });
        }

        public void OnRewardVideoCached(IRewardedVideoAd ad)
        {
            bool main = OnMain;
            _m.OnMainLoop(() => _m.Info($"{_kind}素材 Cached 完毕! ad != null: {ad != null} Thread On MainThread: {main}"));
        }
    }

    private sealed class InteractionListener : IRewardedVideoInteractionListener
    {
        private readonly TapAdManager _m;
        private readonly RewardAdType _kind;
        private readonly ScopeToken _token;

        public InteractionListener(TapAdManager manager, RewardAdType kind, ScopeToken token) { _m = manager; _kind = kind; _token = token; }

        private void Log(string what) => _m.OnMainLoop(() => _m.Info($"{_kind} {what}"));

        public void OnAdShow() => Log("广告开始展示");
        public void OnAdClick() => Log("广告被点击");
        public void OnVideoComplete() => Log("视频播放完成");
        public void OnSkippedVideo() => Log("视频被跳过");

        public void OnVideoError()
        {
            Log("视频播放出错");
            _m.OnMainLoop(() => _m.Decide(_token, _kind, false));
        }

        /// <summary>
        /// Order matters, since Decide takes the first verdict: verification with true and then
        /// close keeps the reward, while close first refuses it and a later true is dropped.
        /// </summary>
        public void OnAdClose()
        {
            Log("广告关闭");
            // closing without a verdict (closed early, or the kit said nothing) refuses the reward
            _m.OnMainLoop(() => _m.Decide(_token, _kind, false));
        }

        /// <summary>
        /// Only rewardVerify decides the outcome; the amount, name, code and message are just
        /// logged.
        /// </summary>
        public void OnRewardVerify(bool rewardVerify, int rewardAmount, string rewardName, int code, string message)
        {
            _m.OnMainLoop(() =>
            {
                _m.Info($"{_kind} 奖励验证: rewardVerify={rewardVerify}, rewardAmount={rewardAmount}, rewardName={rewardName}, code={code}, msg={message}");
                _m.Decide(_token, _kind, rewardVerify);
            });
        }
    }
}
