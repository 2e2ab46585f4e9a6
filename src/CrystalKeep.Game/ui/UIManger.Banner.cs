using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The sliding banner: the level number, the wave number, "完美波次".
public partial class UIManger
{
    /// <summary>The banner's resting height and how far off screen it starts and ends (canvas units).</summary>
    public const float BannerY = 155f, BannerOffX = 575f;
    public const float BannerSlideSeconds = 0.5f;

    /// <summary>The text of the banner shown last; null before the first.</summary>
    public string LastInformation { get; private set; }

    // a newer banner takes the widget over; the older one's task still completes at its own time
    [NonSerialized] private CancelScope _banner;

    /// <summary>
    /// Slides a short banner in from the left, holds it <paramref name="waitTime"/> seconds and slides it out to the
    /// right (real time, so it runs while play is paused or slowed); the task completes when it has left. A new banner
    /// restarts from the beginning; the one it replaced still completes at its own time. A HUD without a banner
    /// widget has nothing to slide and only holds for <paramref name="waitTime"/>.
    /// </summary>
    public async GameTask Information(string text, float waitTime)
    {
        LastInformation = text;
        var scope = (_banner ??= new CancelScope(this)).Renew();
        var banner = perfectWaveUI.Alive() ? perfectWaveUI : null;
        var t = banner?.Transform;
        var group = banner?.GetComponent<CanvasGroup>();
        if (t != null) t.KillTweens();
        if (group != null) Tweens.KillAll(group);
        if (banner != null)
        {
            var label = banner.GetComponentInChildren<UIText>(true);
            if (label != null) label.Text = text;
            t.LocalPosition = new Vector3(-BannerOffX, BannerY, 0);
            banner.SetActive(true);
            if (group != null) group.Alpha = 1f;
            t.LocalMoveTo(new Vector3(0, BannerY, 0), BannerSlideSeconds, Ease.OutBack).SetUnscaled();
        }
        float slide = banner != null ? BannerSlideSeconds : 0f;
        await Wait.RealSeconds(slide, this);
        await Wait.RealSeconds(waitTime, this);
        if (banner != null && scope.IsLive)
            t.LocalMoveTo(new Vector3(BannerOffX, BannerY, 0), BannerSlideSeconds, Ease.OutBack).SetUnscaled();
        await Wait.RealSeconds(slide, this);
        if (banner != null && scope.IsLive)
        {
            if (group != null) Tweens.To(() => group.Alpha, v => group.Alpha = v, 0f, 0.5f).SetUnscaled().SetTarget(group);
            banner.SetActive(false);
        }
    }
}
