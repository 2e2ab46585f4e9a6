using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The facade of the sliding banner (BannerPanel).
public partial class UIManger
{
    /// <summary>The banner's resting height and how far off screen it starts and ends (canvas units).</summary>
    public const float BannerY = BannerPanel.RestY, BannerOffX = BannerPanel.OffX;
    public const float BannerSlideSeconds = BannerPanel.SlideSeconds;

    [NonSerialized] private BannerPanel _banner;

    /// <summary>The sliding banner (a component of this object, made on first use).</summary>
    public BannerPanel Banner => _banner ??= GameObject.AddComponent<BannerPanel>();

    /// <summary>The banner's widget.</summary>
    public GameObject perfectWaveUI { get => Banner.banner; set => Banner.banner = value; }

    /// <summary>The text of the banner shown last; null before the first.</summary>
    public string LastInformation => _banner?.Last;

    /// <summary>
    /// Slides a short banner in from the left, holds it <paramref name="waitTime"/> seconds and slides it out to the
    /// right (real time, so it runs while play is paused or slowed); the task completes when it has left. A new banner
    /// restarts from the beginning; the one it replaced still completes at its own time. A HUD without a banner
    /// widget has nothing to slide and only holds for <paramref name="waitTime"/>.
    /// </summary>
    public GameTask Information(string text, float waitTime) => Banner.Show(text, waitTime);
}
