/*
 * Builds the bestiary screen in code: a small world scene with backdrop, stage, crystal target and
 * one figure per enemy kind, and a canvas with carousel, name and description. Build adds the
 * IllustrationManual early and hands it slots, icons and labels as they are made, while buttons
 * and the swipe area call back into it. For each kind, Icon makes the carousel card and has Figure
 * make the matching world object. Both are left inactive, and the texts start empty, so Build
 * itself selects no kind.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The bestiary scene: the carousel of every enemy kind at the top, the kind's name, its figure on a stage (tap it;
/// every fifth tap it attacks the crystal target), and its description with its picture below.
/// </summary>
public static class BestiaryScene
{
    public const string Name = SceneRoutes.BestiaryScene;
    public static string Hint => Texts.Get("bestiary.hint");
    /// <summary>
    /// Horizontal centres of the three carousel slots; the slot loop in Build runs to 3 and indexes
    /// this array, so change both together.
    /// </summary>
    public static readonly float[] SlotX = { -175, 0, 175 };
    /// <summary>
    /// Shared by slots, swipe area, selection ring, icons and arrow buttons, so the whole carousel
    /// moves with this one value.
    /// </summary>
    public const float CarouselY = 238;
    /// <summary>Where the figure stands and what it attacks, in world units.</summary>
    public static readonly Vector3 FigureAt = new(-1.25f, -1.05f, 0), TargetAt = new(1.3f, -1.1f, 0);

    private static readonly Sprite Frame = new("BestiaryFrame", 168, 168);
    private static readonly Sprite FrameSelected = new("BestiaryFrame_Selected", 168, 168);
    private static readonly Sprite LockBadge = new("BestiaryLock", 64, 64);
    private static readonly Sprite Stage = new("BestiaryStage", 320, 120);
    private static readonly Sprite HitMark = new("Icon_Star", 64, 64);

    public static void Register() => GameScenes.Add(Name, -1, Build);

    /// <summary>The bestiary's kinds in carousel order: every kind there is.</summary>
    public static EnemyName[] Kinds => Enum.GetValues<EnemyName>();

    public static void Build(Scene scene) => Build(scene, Kinds);

    /// <summary>Builds the bestiary for the given kinds (tests pass a few).</summary>
    public static void Build(Scene scene, IReadOnlyList<EnemyName> kinds)
    {
        RunWideObjects.Ensure();
        var cam = Camera.CreateMain();
        cam.BackgroundColor = ScreenKit.Night;
        new GameObject("ObjectPoolManager").AddComponent<ObjectPoolManager>();
        var bg = new GameObject("Background");
        // Sorting orders stack the world scene: backdrop -100, stage 5, target 15, figures from a
        // base of 20.
        bg.AddComponent<SpriteRenderer>(r => { r.Sprite = UiSprites.MenuBackground; r.Size = new Vector2(5.4f, 9.6f); r.SortingOrder = -100; r.Color = Color.Hex("#B8C0E0"); });
        var floor = new GameObject("Stage");
        floor.Transform.Position = new Vector3(0, -1.55f, 0);
        floor.AddComponent<SpriteRenderer>(r => { r.Sprite = Stage; r.Size = new Vector2(4.6f, 1.3f); r.SortingOrder = 5; });
        var target = new GameObject("collidPos");
        target.Transform.Position = TargetAt;
        target.AddComponent<SpriteRenderer>(r => { r.Sprite = new Sprite("Icon_Crystal", 64, 64); r.Size = new Vector2(0.9f, 0.9f); r.SortingOrder = 15; });

        var canvas = ScreenKit.Canvas("BestiaryCanvas", 0);
        var root = canvas.Rect;
        // Added before the rest because the buttons and the swipe area below bind to this
        // instance.
        var book = canvas.GameObject.AddComponent<IllustrationManual>();

        // top bar
        var bar = ScreenKit.Rect(root, "TopBar", 0, -62, 540, 124, 0.5f, 1f);
        ScreenKit.Image(bar, UiSprites.PanelDark, Color.White.WithAlpha(0.92f), 0.6f);
        ScreenKit.RoundButton(bar, "Back", "Orange", "Icon_Back", 50, 14, 68, book.Back, 0f, 0.5f);
        ScreenKit.Label(bar, "Title", Texts.Get("menu.tab.bestiary"), 40, Color.White, 0, 18, 220, 54, bold: true, outline: 3f);
        int met = 0;
        // Counts a kind only if it is both met and resolvable as a template, while the total takes
        // in every kind passed. With 20 kinds, 5 met and one of those without a template, the
        // label gets 4 and 20. IsFirstEncounter is also true when there is no data manager, which
        // gives 0.
        foreach (var k in kinds) if (!DataManager.IsFirstEncounter(k) && Template(k) != null) met++;
        ScreenKit.Label(bar, "Count", Texts.Format("bestiary.met", met, kinds.Count), 22, ScreenKit.Gold, 0, -30, 260, 30, bold: true, outline: 2f);

        // carousel
        var swipe = ScreenKit.Rect(root, "SwipeArea", 0, CarouselY, 540, 200);
        // Invisible, but it must stay a raycast target, or the area would not receive the drags
        // that BestiarySwipe forwards.
        swipe.Add<UIImage>(i => { i.Color = Color.Clear; i.RaycastTarget = true; });
        var carousel = swipe.GameObject.AddComponent<BestiarySwipe>();
        // BestiarySwipe silently drops its drags while this is null.
        carousel.book = book;
        for (int j = 0; j < 3; j++) book.characterSlots[j] = UIRect.Create("Slot" + j, root.Transform).Sized(0, 0).At(SlotX[j], CarouselY);
        // These two anchors lie outside the 540-wide layout: an icon 150 wide centred at 420
        // begins at 345, past the edge at 270.
        book.left = UIRect.Create("left", root.Transform).Sized(0, 0).At(-420, CarouselY);
        book.right = UIRect.Create("right", root.Transform).Sized(0, 0).At(420, CarouselY);
        var ring = ScreenKit.Rect(root, "Selecting", 0, CarouselY, 230, 230);
        ScreenKit.Image(ring, FrameSelected);
        book.selectingGroup = ring.Add<CanvasGroup>();
        book.selectingUI = ring.GameObject;

        var icons = new GameObject[kinds.Count];
        // Keeps the order of kinds, so icons[i] belongs to kinds[i]. Each call also creates that
        // kind's figure in the world.
        for (int i = 0; i < kinds.Count; i++) icons[i] = Icon(root, kinds[i], target.Transform).GameObject;
        book.enemyIcons = icons;
        // The handler names run opposite to the button names: Previous calls OnRight and Next
        // calls OnLeft.
        ScreenKit.RoundButton(root, "Previous", "Blue", "Icon_ArrowLeft", -238, CarouselY - 96, 56, book.OnRight);
        ScreenKit.RoundButton(root, "Next", "Blue", "Icon_ArrowRight", 238, CarouselY - 96, 56, book.OnLeft);

        // name and stage hint
        var ribbon = ScreenKit.Rect(root, "NameRibbon", 0, 98, 380, 96);
        ScreenKit.Image(ribbon, UiSprites.RibbonBlue);
        book.enemyName = ScreenKit.Label(ribbon, "Name", "", 32, Color.White, 0, 10, 280, 48, bold: true, outline: 2.5f);
        ScreenKit.Label(root, "Hint", Hint, 20, Color.Hex("#DDE4FFCC"), 0, 30, 460, 28, bold: true, outline: 1.5f);

        // description
        var panel = ScreenKit.Rect(root, "Description", 0, -346, 480, 220);
        ScreenKit.Image(panel, UiSprites.Panel);
        var portrait = ScreenKit.Rect(panel, "Portrait", -160, 0, 130, 150);
        ScreenKit.Image(portrait, UiSprites.PanelInset, Color.Hex("#8B5A2BAA"));
        book.enemyImage = ScreenKit.Image(portrait, "Picture", null, 0, 0, 100, 100);
        book.enemyImage.PreserveAspect = true;
        var text = ScreenKit.Label(panel, "Text", "", 22, ScreenKit.Ink, 60, 0, 290, 170, align: TextAlign.Left);
        text.Wrap = TextWrap.Word;
        book.enemyDescription = text;
    }

    /// <summary>
    /// Gives null when the address does not resolve or the asset is not a Template; callers take
    /// null to mean the kind is not built.
    /// </summary>
    private static Template Template(EnemyName kind)
        => AssetCatalog.TryResolve(AssetCatalog.Address(AssetGroups.Enemies, kind.ToString()), out var t) ? t as Template : null;

    private static UIRect Icon(UIRect root, EnemyName kind, Transform target)
    {
        var template = Template(kind);
        var enemy = template?.GetComponent<Enemy>();
        // Falls back step by step: the enemy's own sprite, then a catalog sprite named after the
        // kind, then the slime, so picture is never null.
        var picture = enemy?.enemySprite ?? AssetCatalog.GetSprite(kind.ToString()) ?? new Sprite(nameof(EnemyName.Slime), 128, 128);
        var rect = ScreenKit.Rect(root, "Icon_" + kind, 0, CarouselY, 150, 150);
        var card = rect.Add<EnemyCard>(c =>
        {
            c._name = kind;
            c.enemyName = Texts.Enemy(kind, "name", enemy?.Name ?? kind.ToString());
            c.enemyDescription = Texts.Enemy(kind, "desc", enemy?.Description ?? "");
            c.picture = picture;
            // Depends on the template alone; a template without an Enemy component still counts as
            // built.
            c.built = template != null;
        });
        card.group = rect.Add<CanvasGroup>();
        ScreenKit.Image(rect, Frame);
        var img = ScreenKit.Image(rect, "Picture", picture, 0, 4, 104, 104);
        img.PreserveAspect = true;
        card.enemyImage = img.GameObject;
        var lockRect = ScreenKit.Rect(rect, "Lock", 0, 0, 72, 72);
        ScreenKit.Image(lockRect, LockBadge);
        card.iconLock = lockRect.GameObject;
        // The figure is a world object and no child of this rect, so hiding the icon does not hide
        // it; the card keeps the reference.
        card.enemyAnim = Figure(kind, template, enemy, picture, target);
        rect.GameObject.SetActive(false);
        return rect;
    }

    private static GameObject Figure(EnemyName kind, Template template, Enemy enemy, Sprite picture, Transform target)
    {
        var figure = new GameObject("Figure_" + kind);
        figure.Transform.Position = FigureAt;
        var anim = figure.AddComponent<EnemyAnim>(a =>
        {
            a.enemyName = kind;
            a.kind = enemy;
            a.collid = HitMark;
            a.collidPos = target;
            // The touch box is in world units around FigureAt: x from -2.15 to -0.35 and y from
            // -1.85 to -0.05. It follows FigureAt if that moves.
            a.touchMinX = FigureAt.X - 0.9f;
            a.touchMaxX = FigureAt.X + 0.9f;
            a.touchMinY = FigureAt.Y - 0.8f;
            a.touchMaxY = FigureAt.Y + 1f;
        });
        _ = anim;
        // a showcase copy of the kind's picture, three times its battle size
        // a kind not built yet stands as a plain slime's silhouette (it shows locked)
        var source = template?.Prototype.Transform.Find("Picture")?.GameObject;
        var renderers = source != null ? source.GetComponentsInChildren<SpriteRenderer>(true) : Array.Empty<SpriteRenderer>();
        // Also reached when a template exists but has no "Picture" child or no sprite renderers
        // under it.
        if (renderers.Length == 0)
        {
            var r = figure.CreateChild("Picture").AddComponent<SpriteRenderer>();
            r.Sprite = picture;
            r.Size = new Vector2(1.4f, 1.4f);
            r.SortingOrder = 20;
        }
        foreach (var src in renderers)
        {
            // Parts switched off on the prototype are left out of the copy.
            if (!src.GameObject.ActiveSelf) continue;
            // Flattens the picture: each part becomes a direct child of the figure, whatever its
            // depth in the source. Offset and size are both tripled to keep proportions, so an
            // offset of 0.1 becomes 0.3.
            var part = figure.CreateChild(src.GameObject.Name);
            part.Transform.LocalPosition = src.Transform.LocalPosition * 3f;
            var r = part.AddComponent<SpriteRenderer>();
            r.Sprite = src.Sprite;
            r.Size = src.Size * 3f;
            r.Color = src.Color;
            r.FlipX = src.FlipX;
            // Keeps the parts' order among themselves while lifting them over the target at 15; a
            // source order of 2 becomes 22.
            r.SortingOrder = 20 + src.SortingOrder;
            // a kind's own animation plays on the copy too ("Attack", "TakeDamage", … reach it through the preview)
            if (src.GameObject.GetComponent<Animator>() is { Controller: { } controller }) part.AddComponent<Animator>(a => a.Controller = controller);
        }
        // All figures stand at the same spot, so they start hidden; two active at once would
        // overlap.
        figure.SetActive(false);
        return figure;
    }
}
