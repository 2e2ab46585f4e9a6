/*
 * Builds a small physics and interface playground in code and keeps it running. Build creates the
 * director first, because the arena hands it the spark emitter and the interface hands it the info
 * label, then spawns eight balls through it. Each ball moves itself in fixed steps, turns on
 * contact and reports the contact back to the director, which counts it, emits sparks and makes a
 * struck slime wobble. The director's SpeedRate is the state they share: the slider writes it and
 * the balls read it on every step.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The engine layer at work in one screen: balls bouncing off walls and slimes with sparks at
/// every contact, a looping tween sequence, a button, a slider, a scroll view and a label that
/// mixes Chinese, Latin letters and digits. Open it with <c>--scene Demo</c>.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>Half-width and the vertical range of the bouncing arena, in world units.</summary>
    public const float ArenaHalfWidth = 2.45f, ArenaTop = 3.55f, ArenaBottom = -1.45f;

    /// <summary>
    /// SpawnBall walks through these in order and wraps round, so entries can be added or removed
    /// without touching other code.
    /// </summary>
    private static readonly string[] BallSprites =
    {
        "FireBall_OneStar", "FreezeBall_OneStar", "LightningBall_TwoStar", "LightBall_OneStar",
        "SerratedBall_TwoStar", "LifeBall_OneStar", "MagicBall_ThreeStar",
    };

    public static void Register() => GameScenes.Add(Name, -1, Build);

    /// <summary>
    /// The director has to exist before the two build steps, which store their objects in it and
    /// hook the button and slider to it.
    /// </summary>
    public static void Build(Scene scene)
    {
        var cam = Camera.CreateMain();
        cam.BackgroundColor = Color.Hex("#141B2E");

        var director = new GameObject("demo").AddComponent<DemoDirector>();
        BuildArena(director);
        BuildInterface(director);
        for (int i = 0; i < 8; i++) director.SpawnBall();
    }

    private static void BuildArena(DemoDirector director)
    {
        // With the constants above this gives w = 4.9, h = 5 and a vertical centre of 1.05.
        float w = ArenaHalfWidth * 2, h = ArenaTop - ArenaBottom, cy = (ArenaTop + ArenaBottom) / 2;
        // Only a backdrop: without a collider the balls pass over it, and order -10 keeps it
        // behind everything else in the arena. It is 0.2 larger than the arena, so it reaches
        // under the walls.
        var floor = Box("arena", new Vector2(0, cy), new Vector2(w + 0.2f, h + 0.2f), Color.Hex("#1F2A45"), -10, solid: false);
        floor.DrawMode = SpriteDrawMode.Sliced;

        // Each wall is pushed outwards by half its thickness, so its inner face lies exactly on
        // the arena edge: the left one is centred at -2.52 and ends at -2.45. The extra two
        // thicknesses in length make neighbouring walls overlap at the corners and leave no gap.
        const float t = 0.14f;
        Box("wall-left", new Vector2(-ArenaHalfWidth - t / 2, cy), new Vector2(t, h + t * 2), Color.Hex("#5B6B95"), 0);
        Box("wall-right", new Vector2(ArenaHalfWidth + t / 2, cy), new Vector2(t, h + t * 2), Color.Hex("#5B6B95"), 0);
        Box("wall-top", new Vector2(0, ArenaTop + t / 2), new Vector2(w + t * 2, t), Color.Hex("#5B6B95"), 0);
        Box("wall-bottom", new Vector2(0, ArenaBottom - t / 2), new Vector2(w + t * 2, t), Color.Hex("#5B6B95"), 0);

        // slimes as obstacles; a hit makes them wobble
        var spots = new[] { new Vector2(-1.4f, 2.2f), new Vector2(0f, 2.6f), new Vector2(1.4f, 2.2f), new Vector2(-0.7f, 0.9f), new Vector2(0.7f, 0.9f) };
        // Paired with the spots by index, so this list needs at least as many entries as there are
        // spots.
        string[] kinds = { "Slime", "PinkGhost", "LanternSlime", "PriestSlime", "EliteSlime" };
        for (int i = 0; i < spots.Length; i++)
        {
            // OnContact looks for this tag to decide what wobbles; the walls carry another one.
            var go = new GameObject(kinds[i]) { Tag = "Enemy" };
            go.Transform.Position = new Vector3(spots[i], 0);
            go.AddComponent<SpriteRenderer>(r => { r.Sprite = new Sprite(kinds[i], 128, 128); r.Size = new Vector2(0.75f, 0.75f); r.SortingOrder = 1; });
            go.AddComponent<Rigidbody2D>(b => b.bodyType = RigidbodyType2D.Static);
            // Slightly smaller than the 0.75 picture, so a ball visibly touches the slime before
            // it turns.
            go.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.6f, 0.55f));
        }

        var sparks = new GameObject("sparks");
        // One emitter serves all contacts. It neither starts by itself nor emits over time, so
        // sparks appear only when OnContact moves it to the contact point and calls Emit.
        director.Sparks = sparks.AddComponent<ParticleEmitter>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = false;
            p.RateOverTime = 0f;
            p.StartLifetime = new FloatRange(0.25f, 0.5f);
            p.StartSpeed = new FloatRange(1f, 2.4f);
            p.StartSize = new FloatRange(0.05f, 0.12f);
            p.Spread = 360f;
            p.StartColor = Color.Hex("#FFE27A");
            p.StartColorB = Color.Hex("#FF9A3D");
            p.RandomStartColor = true;
            p.ColorOverLife = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
            p.SizeOverLifeEnd = 0.2f;
            p.Additive = true;
            p.SortingOrder = 20;
        });
    }

    /// <summary>
    /// Makes a tinted rounded box centred on the given point. Only a solid one gets a static body
    /// and a collider, which matches the drawn size. The renderer is returned so the caller can
    /// adjust it further.
    /// </summary>
    private static SpriteRenderer Box(string name, Vector2 at, Vector2 size, Color color, int order, bool solid = true)
    {
        var go = new GameObject(name) { Tag = "Wall" };
        go.Transform.Position = new Vector3(at, 0);
        var r = go.AddComponent<SpriteRenderer>(s => { s.Sprite = BuiltinSprites.RoundedBox; s.DrawMode = SpriteDrawMode.Sliced; s.Size = size; s.Color = color; s.SortingOrder = order; });
        if (solid)
        {
            go.AddComponent<Rigidbody2D>(b => b.bodyType = RigidbodyType2D.Static);
            go.AddComponent<BoxCollider2D>(c => c.size = size);
        }
        return r;
    }

    /// <summary>
    /// Positions here are measured from the parent's top left corner with y growing downwards; the
    /// Rect helper converts them.
    /// </summary>
    private static void BuildInterface(DemoDirector director)
    {
        var canvas = Canvas.Create("DemoCanvas");
        var root = canvas.Rect;

        var title = Text(root, "title", "CrystalKeep 引擎演示", 40, 0, 26, 540, 64, Color.Hex("#FFE9A8"), bold: true);
        title.OutlineColor = Color.Hex("#0B0F1C");
        title.OutlineWidth = 3;
        // a looping sequence: swell, settle, rest
        title.Transform.ScaleTo(1.08f, 0.6f, Ease.OutBack)
            .Then().ScaleTo(1f, 0.5f, Ease.InOutSine)
            .AppendInterval(0.8f)
            .SetLoops(-1);

        // Starts empty; the director fills it on its first update.
        director.Info = Text(root, "info", "", 20, 0, 88, 540, 30, Color.White);

        var panel = Box(root, "panel", 16, 640, 508, 304, Color.Hex("#1F2A45EE"));
        panel.Type = ImageType.Sliced;

        // button: one more ball
        var buttonRect = Rect(panel.Rect, "add-ball", 20, 18, 220, 64);
        var buttonImage = buttonRect.Add<UIImage>(i => { i.Sprite = BuiltinSprites.RoundedBox; i.Type = ImageType.Sliced; i.Color = Color.Hex("#3FB37F"); });
        var button = buttonRect.Add<Button>(b => b.TargetGraphic = buttonImage);
        // Clicks run the same method as the opening balls, so the sprite order and the ball count
        // carry on from there.
        button.OnClick.AddListener(director.SpawnBall);
        Text(buttonRect, "label", "加一个球 +1", 24, 0, 0, 220, 64, Color.White, bold: true);

        // slider: ball speed ×0.5 … ×3
        Text(panel.Rect, "speed-caption", "速度", 20, 262, 10, 80, 30, Color.Hex("#C8D0E8"), align: TextAlign.Left);
        var track = Rect(panel.Rect, "speed", 262, 44, 226, 28);
        track.Add<UIImage>(i => { i.Sprite = BuiltinSprites.RoundedBox; i.Type = ImageType.Sliced; i.Color = Color.Hex("#0E1424"); });
        var fill = UIRect.Create("fill", track.Transform).Anchors(new Vector2(0, 0), new Vector2(1, 1)).WithPivot(0, 0.5f).Sized(0, 0);
        fill.Add<UIImage>(i => { i.Sprite = BuiltinSprites.RoundedBox; i.Type = ImageType.Sliced; i.Color = Color.Hex("#5CC8FF"); });
        var handle = UIRect.Create("handle", track.Transform).Anchor(0, 0.5f).Sized(36, 36);
        handle.Add<UIImage>(i => { i.Sprite = BuiltinSprites.Circle; i.Color = Color.White; });
        var slider = track.Add<Slider>(s => { s.MinValue = 0.5f; s.MaxValue = 3f; });
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // Set before the listener is attached, so the director isn't notified; its SpeedRate
        // starts at 1 as well, and the two must be kept equal if either default changes.
        slider.Value = 1f;
        slider.OnValueChanged.AddListener(v => director.SpeedRate = v);

        // scroll view: a list the mouse can drag or wheel through
        var view = Rect(panel.Rect, "list", 20, 100, 468, 186);
        view.Add<UIImage>(i => { i.Sprite = BuiltinSprites.RoundedBox; i.Type = ImageType.Sliced; i.Color = Color.Hex("#141B2E"); });
        // Spans the view's width and hangs from its top edge. It starts with zero height because
        // the layout below sets the height from the rows.
        var content = UIRect.Create("content", view.Transform).Anchors(new Vector2(0, 1), new Vector2(1, 1)).WithPivot(0.5f, 1).Sized(0, 0);
        // Twenty rows of 38 with 19 gaps of 6 and 20 of padding come to 894 units, against a view
        // of 186, so there is plenty to scroll.
        var layout = content.Add<VerticalLayout>(l => { l.Spacing = 6; l.Padding = new UIPadding(10, 10, 10, 10); l.ControlChildWidth = true; l.FitHeight = true; });
        for (int i = 1; i <= 20; i++)
        {
            var row = UIRect.Create($"row{i}", content.Transform).Sized(0, 38);
            row.Add<UIImage>(img => { img.Sprite = BuiltinSprites.RoundedBox; img.Type = ImageType.Sliced; img.Color = i % 2 == 0 ? Color.Hex("#26324F") : Color.Hex("#2D3A5C"); });
            var text = UIRect.Create("text", row.Transform).Stretch(8).Add<UIText>();
            // Row 2, for example, shows 2,468 as its damage and ×3 as its critical factor, since 1
            // + 2 % 3 is 3; the grouping sign follows the current culture.
            text.Text = $"第 {i} 行 · 伤害 <color=#FFB84D>{i * 1234:N0}</color> · 暴击 ×{1 + i % 3}";
            text.FontSize = 18;
            text.Align = TextAlign.Left;
            text.VerticalAlign = TextVerticalAlign.Middle;
            text.Color = Color.White;
        }
        var scroll = view.Add<ScrollView>(s => { s.Content = content; s.Horizontal = false; s.Vertical = true; });
        scroll.VerticalNormalizedPosition = 1f;
    }

    /// <summary>
    /// Anchor and pivot both sit at the top left, and y is negated because the interface's y axis
    /// points up: a y of 640 puts the rectangle 640 units below the parent's top.
    /// </summary>
    private static UIRect Rect(UIRect parent, string name, float x, float y, float w, float h)
        => UIRect.Create(name, parent.Transform).Anchor(0, 1).WithPivot(0, 1).Sized(w, h).At(x, -y);

    /// <summary>
    /// Leaves the image type at its default; a caller that wants the corners kept in shape sets it
    /// to sliced, as the panel does.
    /// </summary>
    private static UIImage Box(UIRect parent, string name, float x, float y, float w, float h, Color color)
        => Rect(parent, name, x, y, w, h).Add<UIImage>(i => { i.Sprite = BuiltinSprites.RoundedBox; i.Color = color; });

    private static UIText Text(UIRect parent, string name, string text, float size, float x, float y, float w, float h, Color color, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var label = Rect(parent, name, x, y, w, h).Add<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = bold;
        label.Align = align;
        label.VerticalAlign = TextVerticalAlign.Middle;
        label.Color = color;
        return label;
    }

    /// <summary>Spawns balls, counts contacts and keeps the info line current.</summary>
    internal sealed class DemoDirector : GameBehaviour
    {
        public ParticleEmitter Sparks;
        public UIText Info;
        /// <summary>
        /// Read by every ball on each fixed step, so moving the slider also changes balls already
        /// in flight.
        /// </summary>
        public float SpeedRate = 1f;
        public int Contacts;
        public int BallCount;
        /// <summary>
        /// What the label last showed. The -1 values differ from the starting counts and rate,
        /// which forces the first update to write the text.
        /// </summary>
        private int _shownContacts = -1, _shownBalls = -1;
        private float _shownRate = -1;

        public void SpawnBall()
        {
            var rng = Engine.Current.Random;
            // Uses the count before it is raised, so the first ball takes entry 0 and the eighth,
            // with seven sprites, takes entry 0 again.
            string sprite = BallSprites[BallCount % BallSprites.Length];
            var go = new GameObject("ball") { Tag = "Ball" };
            // This strip lies inside the walls and below the lowest slimes, whose colliders end at
            // about y = 0.63, so no ball starts inside an obstacle.
            go.Transform.Position = new Vector3(rng.Range(-1.8f, 1.8f), rng.Range(-1.1f, -0.3f), 0);
            go.AddComponent<SpriteRenderer>(r => { r.Sprite = new Sprite(sprite, 64, 64); r.Size = new Vector2(0.32f, 0.32f); r.SortingOrder = 5; });
            go.AddComponent<Rigidbody2D>(b => b.bodyType = RigidbodyType2D.Kinematic);
            go.AddComponent<CircleCollider2D>(c => c.radius = 0.15f);
            // Keeps the start direction upwards and at least 0.35 radians off the horizontal; the
            // smallest vertical part is sin 0.35, about 0.34, above the 0.2 limit that DemoBall
            // enforces.
            float a = rng.Range(0.35f, MathF.PI - 0.35f);
            go.AddComponent<DemoBall>(b => { b.Director = this; b.Direction = new Vector2(MathF.Cos(a), MathF.Sin(a)); });
            BallCount++;
        }

        /// <summary>
        /// Called by a ball for each collision it handles, whether with a wall or a slime. The
        /// count rises even when there is no emitter.
        /// </summary>
        public void OnContact(Vector2 point, GameObject other)
        {
            Contacts++;
            if (Sparks.Alive())
            {
                Sparks.Transform.Position = new Vector3(point, 0);
                Sparks.Emit(10);
            }
            // The punch widens the slime while flattening it, which reads as a squash.
            if (other.Alive() && other.CompareTag("Enemy"))
                other.Transform.PunchScale(new Vector3(0.18f, -0.12f, 0), 0.3f, 6);
        }

        protected override void Update()
        {
            // Rebuilds the text only when one of the three shown values has changed, so idle
            // frames cost no string or layout work.
            if (Info == null || (Contacts == _shownContacts && BallCount == _shownBalls && SpeedRate == _shownRate)) return;
            _shownContacts = Contacts; _shownBalls = BallCount; _shownRate = SpeedRate;
            Info.Text = $"碰撞 <color=#FFB84D>{Contacts:N0}</color> 次 · 球 {BallCount} 个 · 速度 ×{SpeedRate:0.0}";
        }
    }

    /// <summary>Moves at constant speed and reflects off whatever it touches.</summary>
    internal sealed class DemoBall : GameBehaviour, ICollisionEnter2D
    {
        public DemoDirector Director;
        /// <summary>
        /// Kept at length 1, so that Speed alone sets the pace; code that assigns it must normalise
        /// it.
        /// </summary>
        public Vector2 Direction = Vector2.UnitY;
        public float Speed = 3.5f;
        private Rigidbody2D _body;

        protected override void Awake() => _body = GetComponent<Rigidbody2D>();

        protected override void FixedUpdate()
        {
            float rate = Director.Alive() ? Director.SpeedRate : 1f;
            // At the default rate a ball covers 3.5 units a second, and at the slider's top rate
            // of 3 it covers 10.5.
            _body.MovePosition(_body.Position + Direction * Speed * rate * Time.deltaTime);
        }

        public void OnCollisionEnter2D(Collision2D collision)
        {
            if (collision.contactCount == 0) return;
            var contact = collision.GetContact(0);
            var n = contact.normal;
            // Reflects only when the ball is heading into the surface; one already moving away
            // would otherwise be turned back into it. For example (0.6, -0.8) on a floor with
            // normal (0, 1) has a dot product of -0.8 and becomes (0.6, 0.8).
            if (Vector2.Dot(Direction, n) < 0) Direction = Vector2.Normalize(Vector2.Reflect(Direction, n));
            // keep some vertical motion so no ball skims a wall for ever
            if (MathF.Abs(Direction.Y) < 0.2f) Direction = Vector2.Normalize(new Vector2(Direction.X, Direction.Y < 0 ? -0.2f : 0.2f));
            Director?.OnContact(contact.point, collision.gameObject);
        }
    }
}
