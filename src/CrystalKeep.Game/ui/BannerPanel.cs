using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The sliding banner: the level number, the wave number, "完美波次". It runs on real time, so it slides while play is
/// paused or slowed. A newer banner takes the widget over; the older one's task still completes at its own time.
/// <see cref="UIManger"/> is its facade.
/// </summary>
public sealed class BannerPanel : GameBehaviour
{
    /// <summary>The banner's resting height and how far off screen it starts and ends (canvas units).</summary>
    public const float RestY = 155f, OffX = 575f;
    public const float SlideSeconds = 0.5f;

    [NonSerialized] public GameObject banner;
    [NonSerialized] private CancelScope _banner;

    /// <summary>The text of the banner shown last; null before the first.</summary>
    public string Last { get; private set; }

    /// <summary>
    /// Slides the banner in from the left, holds it <paramref name="waitTime"/> seconds and slides it out to the right;
    /// the task completes when it has left. Without a banner widget it only holds for <paramref name="waitTime"/>.
    /// </summary>
    public async GameTask Show(string text, float waitTime)
    {
        Last = text;
        var scope = (_banner ??= new CancelScope(this)).Renew();
        var b = banner.Alive() ? banner : null;
        var t = b?.Transform;
        var group = b?.GetComponent<CanvasGroup>();
        if (t != null) t.KillTweens();
        if (group != null) Tweens.KillAll(group);
        if (b != null)
        {
            var label = b.GetComponentInChildren<UIText>(true);
            if (label != null) label.Text = text;
            t.LocalPosition = new Vector3(-OffX, RestY, 0);
            b.SetActive(true);
            if (group != null) group.Alpha = 1f;
            t.LocalMoveTo(new Vector3(0, RestY, 0), SlideSeconds, Ease.OutBack).SetUnscaled();
        }
        float slide = b != null ? SlideSeconds : 0f;
        await Wait.RealSeconds(slide, this);
        await Wait.RealSeconds(waitTime, this);
        if (b != null && scope.IsLive)
            t.LocalMoveTo(new Vector3(OffX, RestY, 0), SlideSeconds, Ease.OutBack).SetUnscaled();
        await Wait.RealSeconds(slide, this);
        if (b != null && scope.IsLive)
        {
            if (group != null) Tweens.To(() => group.Alpha, v => group.Alpha = v, 0f, 0.5f).SetUnscaled().SetTarget(group);
            b.SetActive(false);
        }
    }
}
