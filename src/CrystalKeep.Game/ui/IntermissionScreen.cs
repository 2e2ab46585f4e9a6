/*
 * Runs a timed overlay and reports its outcome to a listener. Open makes the canvas, stores the
 * caller's terms, has Build lay out the widgets and then sends OnAdShow. From there Update drives
 * the frame: input first, then the clock, the animation and either Finish or Refresh. Finish,
 * CloseEarly, Cancel and OnDestroy are the ways out, and they share _over so that the listener
 * hears one OnAdClose. Build has to run before Update or Refresh, since both use the labels and
 * the fill it creates.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The game's own rewarded intermission: a short in-game break over everything else with a countdown. When the
/// countdown runs to its end the reward is verified; the close button (or Esc) ends it early and refuses the
/// reward. The countdown runs on real time and holds while the window is in the background. It lives outside the
/// scenes, so a scene change cannot cut it off.
/// </summary>
public sealed class IntermissionScreen : GameBehaviour
{
    public const float DefaultSeconds = 5f;
    public const int SortOrder = 900;
    public static string Title => Texts.Get("ad.title");
    public static string EarlyCloseWarning => Texts.Get("ad.earlyClose");

    private static readonly string[] Tips = { "ad.tip1", "ad.tip2", "ad.tip3", "ad.tip4", "ad.tip5" };

    private static readonly string[] OrbitBalls = { "FireBall_OneStar", "FreezeBall_OneStar", "LightningBall_OneStar", "LifeBall_OneStar" };

    [NonSerialized] public float seconds = DefaultSeconds;
    [NonSerialized] public UIText countdownText, captionText, titleText;
    [NonSerialized] public UIImage progressFill;
    [NonSerialized] public Button closeButton;
    [NonSerialized] private IRewardedVideoInteractionListener _listener;
    [NonSerialized] private string _rewardName;
    [NonSerialized] private int _rewardAmount;
    /// <summary>
    /// Real seconds counted so far; it grows only in frames where the window has focus, and Finish
    /// sets it to the full length.
    /// </summary>
    [NonSerialized] private float _elapsed;
    /// <summary>
    /// Set before any closing callback goes out, so a listener that calls back into CloseEarly or
    /// Cancel, or the later OnDestroy, finds the ending already claimed and sends nothing twice.
    /// </summary>
    [NonSerialized] private bool _over;
    [NonSerialized] private Transform _crystal;
    [NonSerialized] private readonly List<Transform> _orbit = new();

    /// <summary>The intermission on screen now, or null.</summary>
    public static IntermissionScreen Current => Instance<IntermissionScreen>.Value;

    /// <summary>Whole seconds still to watch, as the countdown shows them.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, seconds - _elapsed) - 1e-4f);

    /// <summary>Opens the intermission and tells the listener it is showing.</summary>
    public static IntermissionScreen Open(float seconds, string rewardName, int rewardAmount, IRewardedVideoInteractionListener listener, RewardAdType kind = RewardAdType.None)
    {
        var canvas = ScreenKit.Canvas("IntermissionCanvas", SortOrder);
        SceneObject.DontDestroyOnLoad(canvas.GameObject);
        var screen = canvas.GameObject.AddComponent<IntermissionScreen>(s =>
        {
            // The floor of 0.1 s keeps the divisor of the progress fill above zero; a request for
            // 0 s ends after about a tenth of a second.
            s.seconds = MathF.Max(0.1f, seconds);
            s._listener = listener;
            s._rewardName = rewardName ?? "";
            s._rewardAmount = rewardAmount;
        });
        screen.Build(canvas.Rect, kind);
        // Sent once the widgets exist, so a listener that closes the screen from inside this call
        // meets a complete one; Open still returns the screen in that case.
        listener?.OnAdShow();
        return screen;
    }

    protected override void Awake() => Instance<IntermissionScreen>.Set(this);

    private void Build(UIRect root, RewardAdType kind)
    {
        ScreenKit.Dim(root.Transform, 0.82f);
        var panel = ScreenKit.Rect(root, "Panel", 0, 0, 470, 640);
        ScreenKit.Image(panel, UiSprites.PanelDark);

        var ribbon = ScreenKit.Rect(panel, "Ribbon", 0, 300, 380, 100);
        ScreenKit.Image(ribbon, UiSprites.RibbonBlue);
        titleText = ScreenKit.Label(ribbon, "Title", Title, 34, Color.White, 0, 10, 300, 56, bold: true, outline: 2.5f);

        closeButton = ScreenKit.RoundButton(panel, "Close", "Red", "Icon_Close", 206, 292, 64, CloseEarly);

        var screenArea = ScreenKit.Rect(panel, "Video", 0, 80, 410, 290);
        ScreenKit.Image(screenArea, UiSprites.PanelInset, Color.Hex("#0B1024"));
        var crystal = ScreenKit.Rect(screenArea, "Crystal", 0, 4, 126, 140);
        ScreenKit.Image(crystal, new Sprite("Crystal_Normal", 180, 200));
        _crystal = crystal.Transform;
        for (int i = 0; i < OrbitBalls.Length; i++)
        {
            var b = ScreenKit.Rect(screenArea, "Ball" + i, 0, 0, 40, 40);
            ScreenKit.Image(b, new Sprite(OrbitBalls[i], 64, 64));
            _orbit.Add(b.Transform);
        }
        // The kind picks this line of text only; the reward reported at the end comes from the
        // name and amount given to Open.
        string goal = kind switch
        {
            RewardAdType.Refresh => Texts.Get("ad.goal.refresh"),
            RewardAdType.Resurrection => Texts.Get("ad.goal.revive"),
            _ => Texts.Get("ad.goal.other"),
        };
        ScreenKit.Label(screenArea, "Goal", goal, 24, ScreenKit.Gold, 0, -118, 380, 36, bold: true, outline: 2f);

        // The frame count stands in for a random pick: frame 12 with five tips gives index 2.
        int tip = (int)(Engine.Current.Time.FrameCount % Tips.Length);
        var tipText = ScreenKit.Label(panel, "Tip", Texts.Get(Tips[tip]), 21, Color.Hex("#E8EEFF"), 0, -92, 410, 56, outline: 1.5f);
        tipText.Wrap = TextWrap.Word;

        // the ring and its caption are one group, centred on the panel
        const float ring = 88, gap = 12, captionW = 6 * 24;
        // The group is 88 + 12 + 144 = 244 wide, so it starts at -122 and the ring's centre falls
        // at -78.
        float left = -(ring + gap + captionW) / 2;
        var ringRect = ScreenKit.Rect(panel, "Countdown", left + ring / 2, -172, ring, ring);
        ScreenKit.Image(ringRect, UiSprites.RoundButton("Blue"));
        countdownText = ScreenKit.Label(ringRect, "Seconds", "", 44, Color.White, 0, 4, 80, 64, bold: true, outline: 2.5f);
        // The caption box is 16 wider than its share of the group and moved right by half of that,
        // so its left edge stays 12 from the ring (-22 against -34) and the spare room is all on
        // the right.
        captionText = ScreenKit.Label(panel, "Caption", "", 24, Color.White, left + ring + gap + captionW / 2 + 8, -172, captionW + 16, 40,
            bold: true, align: TextAlign.Left, outline: 2f);

        var track = ScreenKit.Rect(panel, "Progress", 0, -232, 400, 26);
        ScreenKit.Image(track, UiSprites.SliderTrack, borderScale: 26 / 28f);
        var fill = ScreenKit.Rect(track, "Fill", 0, 0, 390, 18);
        progressFill = ScreenKit.Image(fill, new Sprite("SliderFill", 292, 20));
        progressFill.Type = ImageType.Filled;
        progressFill.FillMethod = FillMethod.Horizontal;
        progressFill.FillAmount = 0;

        ScreenKit.Label(panel, "Warning", EarlyCloseWarning, 20, Color.Hex("#FF9A8A"), 0, -276, 400, 30);
        // Fills the empty labels at once, so the full count shows before the first Update.
        Refresh();
    }

    protected override void Update()
    {
        if (_over) return;
        var engine = Engine.Current;
        // Escape is read before time is added, so pressing it in the frame that would have
        // completed the countdown still refuses the reward.
        if (engine.Input.GetKeyDown(Key.Escape)) { CloseEarly(); return; }
        // a video holds while the game is in the background
        if (engine.Input.HasFocus) _elapsed += engine.Time.UnscaledDeltaTime;
        // The motion follows the engine's unscaled time instead of _elapsed, so a countdown held
        // for lack of focus does not itself hold the animation.
        Animate((float)engine.Time.UnscaledTime);
        if (_elapsed >= seconds) { Finish(true); return; }
        Refresh();
    }

    private void Refresh()
    {
        // The count rounds up, less a tiny margin: 4.2 s left reads 5, while a float remainder of
        // 3.00001 reads 3 instead of 4.
        countdownText.Text = SecondsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture);
        captionText.Text = Texts.Get("ad.secondsLeft");
        progressFill.FillAmount = seconds <= 0 ? 1 : _elapsed / seconds;
    }

    private void Animate(float t)
    {
        if (_crystal.Alive()) _crystal.LocalScale = new Vector3(1f + 0.05f * MathF.Sin(t * 3f));
        for (int i = 0; i < _orbit.Count; i++)
        {
            // The balls are spread evenly over the circle, a quarter turn apart for four, and go
            // round in about 3.9 s (tau / 1.6). The path is an ellipse about the crystal's centre
            // at y = 4: at t = 0 ball 0 is at (150, 4) and ball 1 at (0, 74).
            float a = t * 1.6f + i * MathF.Tau / _orbit.Count;
            _orbit[i].LocalPosition = new Vector3(MathF.Cos(a) * 150, 4 + MathF.Sin(a) * 70, 0);
        }
    }

    /// <summary>Ends the intermission before its end: the reward is refused.</summary>
    public void CloseEarly()
    {
        if (_over) return;
        _over = true;
        _listener?.OnSkippedVideo();
        // A refusal carries amount 0 and code 1, where a full watch carries the real amount and
        // code 0; the verdict goes out before OnAdClose.
        _listener?.OnRewardVerify(false, 0, _rewardName, 1, "视频未完整观看");
        _listener?.OnAdClose();
        Destroy(GameObject);
    }

    /// <summary>Takes the intermission away without a verdict (its video was released); closing refuses the reward.</summary>
    public void Cancel()
    {
        if (_over) return;
        _over = true;
        _listener?.OnAdClose();
        Destroy(GameObject);
    }

    /// <summary>
    /// Has no _over check of its own and relies on the one at the top of Update.
    /// </summary>
    private void Finish(bool watched)
    {
        _over = true;
        // The last frame usually overshoots, for example 5.01 of 5 s; setting the exact length
        // makes the final fill 1 and the count 0.
        _elapsed = seconds;
        Refresh();
        _listener?.OnVideoComplete();
        _listener?.OnRewardVerify(watched, _rewardAmount, _rewardName, 0, "奖励发放成功");
        _listener?.OnAdClose();
        Destroy(GameObject);
    }

    /// <summary>
    /// Covers a screen destroyed without going through a closing method: the listener still gets
    /// OnAdClose, with no verdict. After a regular ending _over is set and only the instance is
    /// cleared.
    /// </summary>
    protected override void OnDestroy()
    {
        Instance<IntermissionScreen>.Clear(this);
        if (_over) return;
        _over = true;
        _listener?.OnAdClose();
    }
}
