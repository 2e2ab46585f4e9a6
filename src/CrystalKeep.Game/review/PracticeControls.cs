/*
 * Builds the practice field's interface and turns keys, buttons, focus changes and messages into
 * calls on the BattleField it is given. Awake creates the screen objects, OnEnable subscribes,
 * Start queues the opening balls, and Update then reads the keys and runs the message timers. The
 * field must be set before Start, since the roster, paddle and crystal are reached through it
 * unchecked. Launching is requested by broadcasting ReadyBallShoot on start, after a recall and on
 * resume. SetPaused writes the pause to GameManager, while Paused reads it from PlayTime.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Runs the practice field: starts play with a ball of each star, grants balls from the keys 1–7 and the buttons,
/// recalls them (R), hurts and heals the crystal (E, Q), pauses (Esc, or when the window loses focus), and shows the
/// ball row, the merges and the ball tips.
/// </summary>
public sealed class PracticeControls : GameBehaviour
{
    public const string Hint = "拖动或按 ←/→ 移动 · 1–7 获得弹球 · R 回收 · E/Q 伤害/治疗";
    public const string PausedText = "已暂停 · 按 Esc 继续";

    [NonSerialized] public BattleField field;
    [NonSerialized] public UIText mergeNotice, pauseLabel, tipTitle, tipBody;
    [NonSerialized] public GameObject tipPanel;
    [NonSerialized] public readonly List<Button> grantButtons = new();
    [NonSerialized] public Button recallButton;

    [NonSerialized] private int _mergesSeen;
    [NonSerialized] private float _noticeLeft, _tipLeft;
    /// <summary>
    /// Keeps subscribing and unsubscribing paired, so that a repeated OnEnable can't add the
    /// handlers twice.
    /// </summary>
    [NonSerialized] private bool _listening;

    /// <summary>
    /// The position in this array is the BallName value: D1 at index 0 grants (BallName)0 and D7
    /// grants (BallName)6. Reordering either one changes which ball a key gives.
    /// </summary>
    private static readonly Key[] s_keys = { Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7 };

    /// <summary>Defines the pictures of the practice controls in the catalogue; the controls are built at scene load.</summary>
    public static void DefinePictures()
    {
        BallArt.Named("RoundButton_Blue", 96, 96);
        BallArt.Named("RoundButton_Orange", 96, 96);
        BallArt.Named("TipPanel", 320, 168);
    }

    public bool Paused => PlayTime.Paused;

    protected override void Awake() => BuildHud();

    protected override void OnEnable()
    {
        if (_listening) return;
        _listening = true;
        MessageEventCenter.AddListener<string, string, Sprite>(MessageType.AbilityTips, ShowTip);
        Engine.Current.Input.FocusChanged += OnFocus;
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        _listening = false;
        if (MessageEventCenter.HasListener<string, string, Sprite>(MessageType.AbilityTips))
            MessageEventCenter.RemoveListener<string, string, Sprite>(MessageType.AbilityTips, ShowTip);
        // The engine may already be gone when this runs during shutdown, hence CurrentOrNull with
        // a check where OnEnable uses Current.
        var engine = Engine.CurrentOrNull;
        if (engine != null) engine.Input.FocusChanged -= OnFocus;
    }

    protected override void Start()
    {
        var flow = GameManager.instance;
        if (flow != null) flow.isTimeOut = false;
        field.paddle.canControl = true;
        var roster = field.roster;
        roster.Ballborn(BallName.FireBall, BallLevel.OneStar, BallArt.Title(BallName.FireBall));
        roster.Ballborn(BallName.FreezeBall, BallLevel.TwoStar, BallArt.Title(BallName.FreezeBall));
        roster.Ballborn(BallName.LightningBall, BallLevel.ThreeStar, BallArt.Title(BallName.LightningBall));
        MessageEventCenter.Broadcast(MessageType.ReadyBallShoot);
    }

    protected override void Update()
    {
        var input = Engine.Current.Input;
        // Esc stays outside the pause check below, otherwise a paused game could not be resumed
        // from the keyboard.
        if (input.GetKeyDown(Key.Escape)) SetPaused(!Paused);
        if (!Paused)
        {
            for (int i = 0; i < s_keys.Length; i++)
                if (input.GetKeyDown(s_keys[i])) Grant((BallName)i);
            if (input.GetKeyDown(Key.R)) Recall();
            if (input.GetKeyDown(Key.E)) field.crystal.GetDamage(10, true, EnemyType.Normal).Forget();
            if (input.GetKeyDown(Key.Q)) field.crystal.TreatmentPlayer(20);
        }

        // A missing AbilitySelectionUI gives null and skips the notice. When several merges arrive
        // between two frames, say the count goes from 2 to 4, just the newest is shown and
        // _mergesSeen jumps to 4.
        var merges = AbilitySelectionUI.instance?.mergesShown;
        if (merges != null && merges.Count > _mergesSeen)
        {
            var last = merges[^1];
            _mergesSeen = merges.Count;
            mergeNotice.Text = $"三合一！{StarName(last.newLevel)}{BallArt.Title(last.ballName)}";
            mergeNotice.GameObject.SetActive(true);
            _noticeLeft = 1.6f;
        }
        float dt = Time.unscaledDeltaTime;
        // The first test stops the countdown once it is spent, so the hiding happens in the one
        // frame that crosses zero: 0.01 left with a step of 0.016 gives -0.006 and hides the
        // notice, and the next frame skips it.
        if (_noticeLeft > 0 && (_noticeLeft -= dt) <= 0) mergeNotice.GameObject.SetActive(false);
        if (_tipLeft > 0 && (_tipLeft -= dt) <= 0) tipPanel.SetActive(false);
    }

    private static string StarName(BallLevel level) => level switch
    {
        BallLevel.TwoStar => "二星",
        BallLevel.ThreeStar => "三星",
        _ => "一星",
    };

    /// <summary>A one-star ball of <paramref name="kind"/> joins the queue; it starts growing at once if nothing grows.</summary>
    public Ball Grant(BallName kind)
    {
        var roster = field.roster;
        var ball = roster.Ballborn(kind, BallLevel.OneStar, BallArt.Title(kind));
        // A ball that is already growing is left alone, and the new one waits in the queue. While
        // paused nothing is started here; resuming broadcasts ReadyBallShoot.
        if (!Paused && !roster.bornBall.Alive()) roster.FillBall();
        return ball;
    }

    /// <summary>Every ball back into the queue, then launching starts again.</summary>
    public void Recall()
    {
        field.roster.ResetBall();
        Relaunch().Forget();
    }

    /// <summary>
    /// Gives the reset half a second before asking for a launch. If the game is paused by then the
    /// broadcast is dropped, and SetPaused sends one itself on resume, so launching still starts
    /// again.
    /// </summary>
    private async GameTask Relaunch()
    {
        await Wait.Ms(500, this);
        if (!Paused) MessageEventCenter.Broadcast(MessageType.ReadyBallShoot);
    }

    public void SetPaused(bool paused)
    {
        var flow = GameManager.instance;
        // Asking for the state already in force does nothing, so losing focus while paused changes
        // nothing and ReadyBallShoot goes out only on a real change from paused to running.
        // Without a GameManager there is no pausing.
        if (flow == null || flow.isTimeOut == paused) return;
        flow.isTimeOut = paused;
        field.paddle.canControl = !paused;
        pauseLabel.GameObject.SetActive(paused);
        if (!paused) MessageEventCenter.Broadcast(MessageType.ReadyBallShoot);
    }

    /// <summary>
    /// Only the loss of focus acts; coming back leaves the game paused until SetPaused(false) is
    /// called, as Esc does.
    /// </summary>
    private void OnFocus(bool focused)
    {
        if (!focused) SetPaused(true);
    }

    private void ShowTip(string title, string text, Sprite icon)
    {
        tipTitle.Text = title;
        tipBody.Text = text;
        tipPanel.SetActive(true);
        _tipLeft = 2.5f;
    }

    // ---------------------------------------------------------------- the screen

    private void BuildHud()
    {
        var canvas = Canvas.Create("PracticeHUD", 10);
        var root = canvas.Transform;

        var title = Text(root, "Title", "练习场", 18, new Vector2(0, 462), new Vector2(200, 28), Color.Hex("#FFE9A8"));
        title.Bold = true;
        for (int i = 0; i < 7; i++)
        {
            // A copy made inside the loop gives each click handler its own kind; capturing i
            // instead would leave them all with its final value, 7.
            var kind = (BallName)i;
            // Steps of 78 from -234 spread the seven centres evenly about the middle: index 3
            // lands on 0 and index 6 on 234, with 24 between buttons 54 wide.
            var r = UIRect.Create("Grant" + (i + 1), root).Sized(54, 54).At(-234 + i * 78, 418);
            var bg = r.Add<UIImage>();
            bg.Sprite = BallArt.Named("RoundButton_Blue", 96, 96);
            var pic = UIRect.Create("Icon", r.Transform).Stretch(7).Add<UIImage>();
            pic.Sprite = BallArt.Icon(kind);
            pic.PreserveAspect = true;
            pic.RaycastTarget = false;
            var key = Text(r.Transform, "Key", (i + 1).ToString(), 14, new Vector2(20, -20), new Vector2(20, 20), Color.White);
            key.Bold = true;
            var button = r.Add<Button>();
            button.TargetGraphic = bg;
            button.OnClick.AddListener(() => { if (!Paused) Grant(kind); });
            grantButtons.Add(button);
        }
        var strip = UIRect.Create("HintStrip", root).Sized(410, 24).At(0, 372).Add<UIImage>();
        strip.Sprite = BuiltinSprites.RoundedBox;
        strip.Type = ImageType.Sliced;
        strip.Color = new Color(0, 0, 0, 0.45f);
        strip.RaycastTarget = false;
        var hint = Text(root, "Hint", Hint, 13, new Vector2(0, 372), new Vector2(400, 22), Color.White);
        hint.OutlineColor = new Color(0, 0, 0, 0.85f);
        hint.OutlineWidth = 2;

        // the ball row runs down the left wall
        var row = UIRect.Create("BallRow", root).Anchor(0.5f, 0.5f).WithPivot(0.5f, 1f).Sized(64, 640).At(-235, 345);
        // The row hangs from its top edge: with the pivot's y at 1 and a position of 345, its
        // height of 640 reaches down to -295.
        var layout = row.Add<VerticalLayout>();
        layout.Spacing = 4;
        Text(row.Transform, "Placeholder", "弹球", 13, Vector2.Zero, new Vector2(60, 18), Color.Hex("#FFE9A8"));
        var icons = new GameObject("IconManager").AddComponent<IconManager>(m =>
        {
            m.ballIconContainer = row.Transform;
            m.ballIconTemplate = BallIcon.MakeTemplate(52f);
        });

        var recall = UIRect.Create("Recall", root).Sized(60, 60).At(235, 300);
        var rbg = recall.Add<UIImage>();
        rbg.Sprite = BallArt.Named("RoundButton_Orange", 96, 96);
        Text(recall.Transform, "Label", "回收", 15, Vector2.Zero, new Vector2(60, 24), Color.White).Bold = true;
        recallButton = recall.Add<Button>();
        recallButton.TargetGraphic = rbg;
        recallButton.OnClick.AddListener(() => { if (!Paused) Recall(); });

        mergeNotice = Text(root, "MergeNotice", "", 30, new Vector2(0, 120), new Vector2(480, 48), Color.Hex("#FFD34D"));
        mergeNotice.Bold = true;
        mergeNotice.OutlineColor = new Color(0.3f, 0.1f, 0, 0.9f);
        mergeNotice.OutlineWidth = 3;
        mergeNotice.GameObject.SetActive(false);

        pauseLabel = Text(root, "Paused", PausedText, 26, new Vector2(0, 0), new Vector2(480, 44), Color.White);
        pauseLabel.OutlineColor = Color.Black;
        pauseLabel.OutlineWidth = 3;
        pauseLabel.GameObject.SetActive(false);

        var tip = UIRect.Create("TipPanel", root).Sized(360, 150).At(0, -60);
        var tipBg = tip.Add<UIImage>();
        tipBg.Sprite = BallArt.Named("TipPanel", 320, 168);
        tipTitle = Text(tip.Transform, "Title", "", 20, new Vector2(0, 40), new Vector2(320, 30), Color.Hex("#6B3E12"));
        tipTitle.Bold = true;
        tipBody = Text(tip.Transform, "Body", "", 15, new Vector2(0, -16), new Vector2(300, 80), Color.Hex("#3B2A1A"));
        tipBody.Wrap = TextWrap.Word;
        // The whole panel object is kept rather than its image, so switching it off takes the
        // title and body with it.
        tipPanel = tip.GameObject;
        tipPanel.SetActive(false);
    }

    private static UIText Text(Transform parent, string name, string text, float size, Vector2 at, Vector2 box, Color color)
    {
        var r = UIRect.Create(name, parent).Sized(box.X, box.Y).At(at.X, at.Y);
        var t = r.Add<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Align = TextAlign.Center;
        t.VerticalAlign = TextVerticalAlign.Middle;
        return t;
    }
}
