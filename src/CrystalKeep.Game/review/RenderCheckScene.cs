/*
 * Lays out a fixed test picture from top to bottom, with y holding the height of the current row
 * so that a row and its captions move together. The Sprite and Label helpers create one object per
 * call and return its renderer, so Build can go on setting sizes, fills and flips. Two nested
 * classes work after Build has finished: ScreenStrip issues draw commands in screen space, and
 * PointerMarker moves a ring to the held pointer.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// A scene that shows each kind of world drawing at once — sprites with tints, flips, nine-slices and fills,
/// a hit flash, additive glows, an animated sprite, world text in Chinese with digits, particles and lines —
/// so a screenshot tells at a glance whether the drawing works.
/// </summary>
public static class RenderCheckScene
{
    public const string Name = "RenderCheck";

    public static void Register() => GameScenes.Add(Name, -1, Build);

    public static void Build(Scene scene)
    {
        var cam = Camera.CreateMain();
        cam.BackgroundColor = Color.Hex("#18203A");

        // the field's frame: a sliced rounded box the size of the view, a little inset
        var frame = Sprite(BuiltinSprites.RoundedBox, new Vector3(0, 0, 0), Color.Hex("#24304F"), layer: -10);
        frame.DrawMode = SpriteDrawMode.Sliced;
        frame.Size = new Vector2(5.1f, 9.3f);

        Label("绘制检查", new Vector3(0, 4.15f, 0), 44, Color.Hex("#FFE9A8"), bold: true, outline: 3);
        Label("水晶守护 第 12 波 · 连击 ×3 · 暴击 100％", new Vector3(0, 3.55f, 0), 22, Color.White);
        Label("伤害：98765  金币：1,234  时间 01:23", new Vector3(0, 3.15f, 0), 18, Color.Hex("#A8E0FF"));

        // tints, sizes and flips
        float y = 2.2f;
        string[] hues = { "#FF6B6B", "#FFB84D", "#7BE07B", "#5CC8FF", "#B58CFF" };
        // Centres run from -2 to 2 in steps of 1, and a width of 0.7 leaves gaps of 0.3. The
        // caption below gives the count as plain text, so it has to follow the length of hues.
        for (int i = 0; i < hues.Length; i++)
            Sprite(BuiltinSprites.Circle, new Vector3(-2.0f + i, y, 0), Color.Hex(hues[i])).Size = new Vector2(0.7f, 0.7f);
        Label("圆形 ×5", new Vector3(0, y - 0.62f, 0), 16, Color.Hex("#C8D0E8"));

        // painted pictures: plain, flashed white, flipped about an off-centre pivot
        y = 0.9f;
        var enemy = Sprite(new Sprite("Slime", 128, 128), new Vector3(-1.6f, y, 0), Color.White);
        var flashed = Sprite(new Sprite("Slime", 128, 128), new Vector3(0f, y, 0), Color.White);
        flashed.SharedMaterial = Material.CreateSpriteFlash(Color.White);
        flashed.Material.SetFloat(Material.FlashAmountProperty, 0.75f);
        // The pivot at 0.3 makes the mirroring show in the position too. At width 0.96 the plain
        // picture would span x 1.312 to 2.272; mirrored about the pivot it spans 0.928 to 1.888.
        var flipped = Sprite(new Sprite("Crystal_Normal", 180, 200, new Vector2(0.3f, 0.3f)), new Vector3(1.6f, y, 0), Color.White);
        flipped.FlipX = true;
        // the pictures keep the 96 px boxes the window test's landmarks are measured on
        foreach (var r in new[] { enemy, flashed, flipped }) r.Size = new Vector2(0.96f, 0.96f);
        Label("普通", new Vector3(-1.6f, y - 0.7f, 0), 16, Color.White);
        Label("受击闪白", new Vector3(0f, y - 0.7f, 0), 16, Color.White);
        Label("翻转", new Vector3(1.6f, y - 0.7f, 0), 16, Color.White);

        // a bar filled to 65% and a cooldown pie at 40%
        y = -0.5f;
        var barBack = Sprite(BuiltinSprites.RoundedBox, new Vector3(-0.6f, y, 0), Color.Hex("#0E1424"));
        barBack.DrawMode = SpriteDrawMode.Sliced;
        barBack.Size = new Vector2(3f, 0.36f);
        // One order above the back so that it lies on top, with the label at order 2 above both. A
        // fill of 0.65 shows 1.95 of the 3 units, matching the 65/100 text.
        var bar = Sprite(BuiltinSprites.RoundedBox, new Vector3(-0.6f, y, 0), Color.Hex("#FF5A6E"), order: 1);
        bar.DrawMode = SpriteDrawMode.Sliced;
        bar.Size = new Vector2(3f, 0.36f);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.65f;
        Label("65/100", new Vector3(-0.6f, y, 0), 18, Color.White, order: 2, outline: 2);
        var pie = Sprite(BuiltinSprites.Circle, new Vector3(1.85f, y, 0), Color.Hex("#FFD45C"));
        pie.Size = new Vector2(0.6f, 0.6f);
        pie.FillMethod = FillMethod.Radial360;
        pie.FillAmount = 0.4f;

        // additive glows overlapping
        y = -1.7f;
        // Glows 1.1 wide stand 0.45 apart, so neighbours overlap by 0.65 and the outer two still
        // by 0.2. In the middle all three colours add up, which makes the additive blending
        // visible.
        for (int i = 0; i < 3; i++)
        {
            var glow = Sprite(BuiltinSprites.SoftCircle, new Vector3(-1.9f + i * 0.45f, y, 0), Color.Hex(i == 0 ? "#FF4040" : i == 1 ? "#40FF60" : "#4080FF"));
            glow.Size = new Vector2(1.1f, 1.1f);
            glow.Additive = true;
        }

        // an animated marker: it bobs and pulses and cycles its picture
        var marker = new GameObject("marker");
        marker.Transform.Position = new Vector3(0.2f, y, 0);
        marker.AddComponent<SpriteRenderer>(r => { r.Sprite = BuiltinSprites.Ring; r.Color = Color.Hex("#7CF7D4"); r.Size = new Vector2(0.6f, 0.6f); });
        var controller = new AnimatorController("marker").AddBool("Fast");
        // The first and last motion keys are equal, so the movement can repeat without a jump;
        // halfway it is 0.15 higher and 15% larger.
        controller.AddState("Idle").WithFrames(2, BuiltinSprites.Ring, BuiltinSprites.Circle)
            .WithMotion(new TransformMotion(
                new MotionKey(0f, Vector2.Zero, Vector2.One),
                new MotionKey(0.5f, new Vector2(0, 0.15f), new Vector2(1.15f, 1.15f)),
                new MotionKey(1f, Vector2.Zero, Vector2.One))
            { Smooth = true });
        marker.AddComponent<Animator>(a => a.Controller = controller);

        // particles: bursts of sparks falling under gravity, fading and shrinking
        var sparks = new GameObject("sparks");
        sparks.Transform.Position = new Vector3(1.6f, y - 0.1f, 0);
        sparks.AddComponent<ParticleEmitter>(p =>
        {
            p.Duration = 0.4f;
            p.RateOverTime = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 40));
            p.StartLifetime = new FloatRange(0.6f, 1.0f);
            p.StartSpeed = new FloatRange(1.2f, 2.6f);
            p.StartSize = new FloatRange(0.08f, 0.18f);
            p.Spread = 360f;
            // A spark sent straight up at the top speed of 2.6 turns after about 0.87 s, inside
            // the longest lifetime of 1.0, so the fall can be seen.
            p.Gravity = new Vector2(0, -3f);
            p.StartColor = Color.Hex("#FFE27A");
            p.StartColorB = Color.Hex("#FF7A3D");
            p.RandomStartColor = true;
            p.ColorOverLife = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
            p.SizeOverLifeEnd = 0.3f;
            p.Additive = true;
            p.SortingOrder = 5;
        });

        // lines: a gradient wave and a dashed path
        y = -3.0f;
        var wave = new GameObject("wave").AddComponent<LineRenderer>();
        // The loop includes 40, giving 41 points, so t reaches exactly 1 and the line ends at x
        // 2.3. The sine runs through two full waves; at i = 5, t is 0.125 and y is at a crest,
        // -2.75.
        for (int i = 0; i <= 40; i++)
        {
            float t = i / 40f;
            wave.AddPosition(new Vector3(-2.3f + 4.6f * t, y + 0.25f * MathF.Sin(t * MathF.PI * 4), 0));
        }
        wave.Width = 0.06f;
        wave.ColorGradient = new Gradient(new GradientKey(0, Color.Hex("#FF6B6B")), new GradientKey(0.5f, Color.Hex("#FFE27A")), new GradientKey(1, Color.Hex("#5CC8FF")));
        var dashed = new GameObject("dashed").AddComponent<LineRenderer>();
        dashed.SetPositions(new[] { new Vector3(-2.3f, y - 0.6f, 0), new Vector3(0f, y - 0.9f, 0), new Vector3(2.3f, y - 0.6f, 0) });
        dashed.Width = 0.05f;
        dashed.DashPeriod = 0.05f;
        dashed.DashFill = 0.6f;
        dashed.StartColor = Color.White;
        dashed.EndColor = Color.White.WithAlpha(0.2f);

        Label("0123456789 ABCxyz ·×％：", new Vector3(0, -4.05f, 0), 20, Color.Hex("#C8D0E8"));

        // Order 1000 lifts the strip above the world drawing, and the pointer ring at 2000 goes
        // above both.
        new GameObject("screen strip").AddComponent<ScreenStrip>(r => r.SortingOrder = 1000);

        // a ring that follows the pointer while it is held: checks the window-to-world mapping by eye
        var pointer = new GameObject("pointer");
        pointer.AddComponent<SpriteRenderer>(r => { r.Sprite = BuiltinSprites.Ring; r.Color = Color.Hex("#FFFFFFCC"); r.Size = new Vector2(0.5f, 0.5f); r.SortingOrder = 2000; r.Enabled = false; });
        pointer.AddComponent<PointerMarker>();
    }

    private sealed class PointerMarker : GameBehaviour
    {
        private SpriteRenderer _ring;

        protected override void Start() => _ring = GetComponent<SpriteRenderer>();

        protected override void Update()
        {
            var input = Engine.Current.Input;
            _ring.Enabled = input.PointerHeld;
            var cam = Camera.main;
            // Without a main camera the ring still shows but stays where it was.
            if (input.PointerHeld && cam != null) Transform.Position = cam.ScreenToWorld(input.PointerPosition);
        }
    }

    /// <summary>Canvas-space drawing the way the interface does it: a panel, clipped text, a sliced bar.</summary>
    private sealed class ScreenStrip : Renderer
    {
        /// <summary>
        /// The order of the commands matters: the panel comes first to lie behind the rest, and the
        /// bar and its text follow once the clip is popped. Each entry returned by Add is filled in
        /// before the next one is added.
        /// </summary>
        public override void Emit(DrawList list, in DrawContext context)
        {
            Quad(list, new RectF(20, 902, 500, 44), Color.Hex("#0B0F1CCC"));

            ref var clip = ref list.Add();
            clip.Kind = DrawKind.ClipPush;
            clip.Space = DrawSpace.Screen;
            // The clip spans x 30 to 210. The text starts at 34 and has 16 full-width characters
            // at size 18, roughly 288 wide, so it runs past the edge.
            clip.Clip = new RectF(30, 902, 180, 44);
            Text(list, "界面裁剪：这一行超出范围会被截断 123456", new Vector2(34, 912), 18, TextAlign.Left, Color.White);
            // Each push needs its pop; left open, the clip would also cut the bar and percentage
            // drawn further right.
            list.Add() = new DrawCommand { Kind = DrawKind.ClipPop, Space = DrawSpace.Screen };

            ref var bar = ref list.Add();
            bar.Kind = DrawKind.Sprite;
            bar.Space = DrawSpace.Screen;
            bar.Sprite = BuiltinSprites.RoundedBox;
            // Scale comes first and translation second; the other way round the offset would be
            // scaled too. The sprite is placed by its centre, so it covers x 305 to 505 and y 910
            // to 938, inside the panel.
            bar.Transform = Matrix3x2.CreateScale(200, 28) * Matrix3x2.CreateTranslation(405, 924);
            bar.Sliced = true;
            bar.SlicedSize = new Vector2(200, 28);
            bar.Fill = FillMethod.Horizontal;
            bar.FillAmount = 0.7f;
            bar.Color = Color.Hex("#5CC8FF");
            Text(list, "70％", new Vector2(500, 912), 18, TextAlign.Right, Color.White);
        }

        private static void Quad(DrawList list, RectF r, Color c)
        {
            ref var q = ref list.Add();
            q.Kind = DrawKind.Quad;
            q.Space = DrawSpace.Screen;
            q.Transform = Matrix3x2.CreateScale(r.W, r.H) * Matrix3x2.CreateTranslation(r.X, r.Y);
            q.Color = c;
        }

        private static void Text(DrawList list, string text, Vector2 at, float size, TextAlign align, Color c)
        {
            ref var t = ref list.Add();
            t.Kind = DrawKind.Text;
            t.Space = DrawSpace.Screen;
            t.Transform = Matrix3x2.CreateTranslation(at);
            t.Text = text;
            t.FontSize = size;
            t.Align = align;
            t.Color = c;
        }
    }

    private static SpriteRenderer Sprite(Sprite sprite, Vector3 at, Color color, int layer = 0, int order = 0)
    {
        var go = new GameObject(sprite.Name);
        go.Transform.Position = at;
        return go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.Color = color;
            r.SortingLayer = layer;
            r.SortingOrder = order;
        });
    }

    /// <summary>
    /// The default order of 10 keeps labels above sprites made by the helper, which use 0 or 1
    /// here. The outline colour is set even at width 0, so a caller needs to pass just a width to
    /// get an outline.
    /// </summary>
    private static TextLabel Label(string text, Vector3 at, float size, Color color, bool bold = false, float outline = 0, int order = 10)
    {
        var go = new GameObject("label");
        go.Transform.Position = at;
        return go.AddComponent<TextLabel>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Color = color;
            l.Bold = bold;
            l.OutlineWidth = outline;
            l.OutlineColor = Color.Hex("#0B0F1C");
            l.SortingOrder = order;
        });
    }
}
