using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The small picture of a ball on the HUD and in the graveyard: the ball's icon, its star mark, and a mask that
/// doubles as the resurrection countdown. Tapping it shows the ball's tip.
/// </summary>
public sealed class BallIcon : GameBehaviour
{
    public static readonly string[] StarMarks = { "Ⅰ", "Ⅱ", "Ⅲ", "Ⅳ" };

    [NonSerialized] public Ball _ball;
    public BallName ballName;
    public BallLevel ballLevel;
    /// <summary>The four star marks "Ⅰ" to "Ⅳ"; the one of the ball's star is shown.</summary>
    public List<GameObject> levels = new();
    /// <summary>Drawn over the icon; its fill is the countdown.</summary>
    public UIImage Mask;
    /// <summary>Mask pictures by star: one, two, three.</summary>
    public Sprite[] MaskSprites = Array.Empty<Sprite>();
    public UIImage iconImage;

    [NonSerialized] private bool _tipsBound;

    // a copy made ahead (at load) binds its tap then
    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        BindTips();
    }

    private void BindTips()
    {
        if (_tipsBound) return;
        _tipsBound = true;
        GetComponent<Button>()?.OnClick.AddListener(Tips);
    }

    protected override void Start()
    {
        BindTips();
        int i = (int)ballLevel;
        if (Mask != null && MaskSprites != null && i >= 0 && i < MaskSprites.Length && i <= 2) Mask.Sprite = MaskSprites[i];
    }

    /// <summary>Shows <paramref name="ball"/>: its kind, star and picture.</summary>
    public void Initialize(Ball ball, bool haveAnimator)
    {
        _ball = ball;
        if (ball == null) return;
        ballName = ball.ballName;
        ballLevel = ball.ballLevel;
        if (iconImage != null) iconImage.Sprite = ball.iconSprite;
        int mark = StarIndex(ball);
        for (int i = 0; i < levels.Count; i++)
            if (levels[i] != null) levels[i].SetActive(i == mark);
        int m = (int)ballLevel;
        if (Mask != null && MaskSprites != null && m >= 0 && m < MaskSprites.Length) Mask.Sprite = MaskSprites[m];
    }

    private static int StarIndex(Ball ball) => ball.ballLevel switch
    {
        BallLevel.OneStar => 0,
        BallLevel.TwoStar => 1,
        BallLevel.ThreeStar => ball.strengthenLevel > 5 ? 3 : 2,
        _ => -1,
    };

    /// <summary>The mask shows the part of the countdown left: full at 0, empty at <paramref name="maxTime"/>.</summary>
    public void UpdateCountdown(float currentTime, float maxTime)
    {
        if (Mask == null) return;
        Mask.FillAmount = maxTime > 0 ? (maxTime - currentTime) / maxTime : 0f;
    }

    /// <summary>The mask as a countdown over a picture of <paramref name="size"/> canvas units.</summary>
    public void ShowCountdown(float size)
    {
        var s = new Vector2(size, size);
        var root = GetComponent<UIRect>();
        if (root != null) root.SizeDelta = s;
        SizeUnlessStretched(iconImage?.Rect, s);
        if (Mask == null) return;
        Mask.GameObject.SetActive(true);
        SizeUnlessStretched(Mask.Rect, s);
        Mask.Type = ImageType.Filled;
        Mask.FillMethod = FillMethod.Radial360;
        Mask.FillAmount = 1f;
    }

    // a picture stretched over the icon follows the icon's size; a free-standing one gets the size itself
    private static void SizeUnlessStretched(UIRect r, Vector2 size)
    {
        if (r != null && r.AnchorMin == r.AnchorMax) r.SizeDelta = size;
    }

    /// <summary>Mask full and hidden.</summary>
    public void HideCountdown()
    {
        if (Mask == null) return;
        Mask.FillAmount = 1f;
        Mask.GameObject.SetActive(false);
    }

    /// <summary>The tip title: the ball's title and its star mark.</summary>
    public static string TipTitle(Ball ball)
    {
        int mark = StarIndex(ball);
        return Texts.Ball(ball.ballName, "name", ball.Name) + (mark >= 0 ? StarMarks[mark] : "");
    }

    /// <summary>Shows the ball's tip: title with star mark, description (and the fourth-star text).</summary>
    public void Tips()
    {
        var ball = _ball;
        if (!ball.Alive()) return;
        var text = Texts.Ball(ball.ballName, "desc", ball.description);
        if (ball.strengthenLevel > 5)
        {
            var rows = BallManager.instance?.fourthStarDescription;
            var row = rows?.FirstOrDefault(r => r._ballName == ball.ballName);
            if (row != null) text += Texts.Ball(ball.ballName, "fourth", row.description);
        }
        text += "\n" + ball.TipFigures();
        // the tip opens beside this icon
        UIManger.instance?.Tips.PointAt(GetComponent<UIRect>());
        MessageEventCenter.Broadcast(MessageType.AbilityTips, TipTitle(ball), text, iconImage?.Sprite ?? ball.iconSprite);
    }

    /// <summary>A live icon for <paramref name="ball"/> under <paramref name="parent"/>, built from <see cref="Template"/>.</summary>
    public static GameObject Create(Transform parent, Ball ball)
    {
        var go = Instantiate(Template, parent);
        go.GetComponent<BallIcon>().Initialize(ball, false);
        return go;
    }

    private static Template s_template;

    /// <summary>Builds the class's shared templates once, with the asset catalogue; read-only after that.</summary>
    internal static void BuildTemplates()
    {
        s_template = BuildTemplate();
    }

    /// <summary>The default icon: picture, star mark, hidden countdown mask, tap for the tip.</summary>
    public static Template Template => AssetCatalog.Built(() => s_template);

    private static Template BuildTemplate() => MakeTemplate(80f);

    /// <summary>An icon template of <paramref name="size"/> canvas units a side.</summary>
    public static Template MakeTemplate(float size)
    {
        return Template.Create("BallIcon", root =>
        {
            var r = root.AddComponent<UIRect>();
            r.SizeDelta = new Vector2(size, size);
            var frame = root.AddComponent<UIImage>();
            frame.Sprite = BallArt.IconFrame;
            var icon = root.AddComponent<BallIcon>();
            root.AddComponent<Button>();

            var pic = UIRect.Create("Icon", root.Transform).Stretch(8);
            icon.iconImage = pic.Add<UIImage>();
            icon.iconImage.PreserveAspect = true;
            icon.iconImage.RaycastTarget = false;

            var mask = UIRect.Create("Mask", root.Transform).Stretch();
            icon.Mask = mask.Add<UIImage>();
            icon.Mask.Color = new Color(0f, 0f, 0f, 0.6f);
            icon.Mask.RaycastTarget = false;
            icon.MaskSprites = BallArt.IconMasks;
            mask.GameObject.SetActive(false);

            for (int i = 0; i < StarMarks.Length; i++)
            {
                // the numeral sits on a dark tab inside the frame's corner, clear of its rim
                float inset = size * 0.1f;
                var m = UIRect.Create("Star" + (i + 1), root.Transform).Anchor(1f, 0f).WithPivot(1f, 0f).Sized(size * 0.42f, size * 0.34f).At(-inset, inset);
                var tab = UIRect.Create("Tab", m.Transform).Stretch().Add<UIImage>();
                tab.Sprite = BuiltinSprites.RoundedBox;
                tab.Type = ImageType.Sliced;
                tab.Color = new Color(0.05f, 0.06f, 0.12f, 0.7f);
                tab.RaycastTarget = false;
                var label = UIRect.Create("Numeral", m.Transform).Stretch().Add<UIText>();
                label.Text = StarMarks[i];
                label.FontSize = size * 0.3f;
                label.Bold = true;
                label.Align = TextAlign.Center;
                label.VerticalAlign = TextVerticalAlign.Middle;
                label.Color = BallArt.StarColor(i);
                label.OutlineColor = new Color(0f, 0f, 0f, 0.8f);
                label.OutlineWidth = 2f;
                m.GameObject.SetActive(false);
                icon.levels.Add(m.GameObject);
            }
        });
    }
}
