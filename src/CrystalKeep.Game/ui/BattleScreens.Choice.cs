/*
 * Builds the ability choice screen and the merge screen on one shared canvas, and makes the slot
 * and ball icon templates that Build passes to IconManager. BuildChoice and BuildMerge create
 * their widgets in drawing order, store the ones that change during play in HudParts, and leave
 * their root inactive. Build runs both before it wires AbilitySelectionUI and UIManger, because
 * those managers take their references from HudParts. Each root carries an Animator whose
 * controller is driven by bool parameters named in AbilitySelectionUI, so the screens are faded by
 * setting those parameters.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The ability choice screen and the merge screen, and the icon templates of the HUD.
public static partial class BattleScreens
{
    /// <summary>
    /// Centre height of the card row and of the light behind it; both use this value so that they
    /// stay aligned when it moves.
    /// </summary>
    public const float CardsY = 40f;

    /// <summary>
    /// Filled by BuildTemplates and read through the two properties, which go by way of
    /// AssetCatalog.Built.
    /// </summary>
    private static Template s_slot, s_ballIcon;

    /// <summary>Builds the class's shared templates once, with the asset catalogue; read-only after that.</summary>
    internal static void BuildTemplates()
    {
        s_slot = BuildSlotTemplate();
        s_ballIcon = BuildBallIconTemplate();
    }

    /// <summary>An empty slot behind an icon.</summary>
    public static Template SlotTemplate => AssetCatalog.Built(() => s_slot);

    private static Template BuildSlotTemplate() => Template.Create("Slot", root =>
    {
        var r = root.AddComponent<UIRect>();
        // The same size as the grid cells in the wall columns and the held rows, so a slot lines
        // up with the icon drawn over it.
        r.SizeDelta = new Vector2(IconSize, IconSize);
        var img = root.AddComponent<UIImage>();
        img.Sprite = UiSprites.AbilitySlotStop;
        img.Color = new Color(1, 1, 1, 0.35f);
    });

    /// <summary>The HUD's ball icon, at the columns' size.</summary>
    public static Template BallIconTemplate => AssetCatalog.Built(() => s_ballIcon);

    private static Template BuildBallIconTemplate() => BallIcon.MakeTemplate(IconSize);

    /// <summary>
    /// Later siblings draw over earlier ones, so the dim layer comes first, then the light, then
    /// the cards. The dim layer also takes raycasts, which keeps taps from reaching the HUD below
    /// while the screen is open.
    /// </summary>
    private static void BuildChoice(Transform canvas, HudParts p)
    {
        var root = UIRect.Create("AbilityUI", canvas).Stretch();
        var dim = root.Add<UIImage>();
        dim.Color = new Color(0.02f, 0.03f, 0.08f, 0.8f);
        dim.RaycastTarget = true;
        var animator = root.Add<Animator>();
        animator.Controller = FadeController(AbilitySelectionUI.ShowParam);

        var light = ScreenKit.Picture(root.Transform, "Light", UiSprites.ChoiceLight, 0, CardsY, 470, 470);
        light.GameObject.AddComponent<CanvasGroup>().Alpha = 0.2f;
        p.light = light.GameObject;

        var title = ScreenKit.Picture(root.Transform, "Title", UiSprites.RibbonGold, 0, 262, 360, 94);
        ScreenKit.HudLabel(title.Transform, "Text", Texts.Get("choice.title"), 28, 0, 8, 300, 40, bold: true, outline: 3f);

        var cards = ScreenKit.Rect(root.Transform, "AbilityCard", 0, CardsY, 530, CardTemplates.Height + 20);
        var row = cards.Add<HorizontalLayout>();
        row.Spacing = 8;
        row.ChildAlignment = LayoutAlign.MiddleCenter;
        p.cards = cards.Transform;

        // The button gets no caption of its own because an icon and a narrower label share its
        // face: the icon spans x -61 to -31 and the caption -24 to 56, inside the button's half
        // width of 88.
        var refresh = ScreenKit.HudButton(root.Transform, "RefreshButton", "Blue", null, 0, -150, 176, 60);
        refresh.PlaysClickSound = true;
        var ricon = ScreenKit.Picture(refresh.Transform, "Icon", UiSprites.Icon("Icon_Refresh"), -46, 3, 30, 30);
        ricon.PreserveAspect = true;
        var refreshCaption = ScreenKit.HudLabel(refresh.Transform, "Caption", Texts.Get("choice.refresh"), 24, 16, 3, 80, 34, bold: true);
        refreshCaption.BestFit = true;
        refreshCaption.BestFitMinSize = 16;
        p.refreshButton = refresh;
        // A child of the root and not of the button, so it stays in place whatever happens to the
        // button; UIManger receives it as refreshCount.
        p.refreshLabel = ScreenKit.HudLabel(root.Transform, "RefreshCount", UIManger.RefreshLabel(1), 16, 0, -194, 200, 24, color: ScreenKit.Cream, bold: true);

        ScreenKit.HudLabel(root.Transform, "HeldCaption", Texts.Get("choice.held"), 18, 0, -250, 200, 26, color: ScreenKit.Gold, bold: true);
        // Both rows have the same rectangle and grid. The slots are created first, so the held
        // icons land on top of them, cell by cell.
        p.heldSlots = HeldRow(root.Transform, "SelectionContainer");
        p.heldIcons = HeldRow(root.Transform, "AbilitySelectionContainer");

        root.GameObject.SetActive(false);
        p.abilityUI = root.GameObject;
    }

    /// <summary>
    /// Makes a single row of six cells centred at y -296: 6 × 52 + 5 × 8 = 352 units wide. Cells
    /// fill from the left, so the first icon covers the first slot however many are held; centring
    /// them would break that match.
    /// </summary>
    private static Transform HeldRow(Transform parent, string name)
    {
        var r = ScreenKit.Rect(parent, name, 0, -296, 6 * IconSize + 5 * IconGap, IconSize);
        var grid = r.Add<GridLayout>();
        grid.CellSize = new Vector2(IconSize, IconSize);
        grid.Spacing = new Vector2(IconGap, 0);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        grid.ChildAlignment = LayoutAlign.MiddleLeft;
        return r.Transform;
    }

    /// <summary>
    /// Shares the choice canvas and is built after the choice screen, so it draws over it if both
    /// are active.
    /// </summary>
    private static void BuildMerge(Transform canvas, HudParts p)
    {
        var root = UIRect.Create("MergeUI", canvas).Stretch();
        var dim = root.Add<UIImage>();
        dim.Color = new Color(0.02f, 0.03f, 0.08f, 0.82f);
        dim.RaycastTarget = true;
        root.Add<CanvasGroup>();
        var animator = root.Add<Animator>();
        animator.Controller = MergeController();

        var title = ScreenKit.Picture(root.Transform, "Title", UiSprites.RibbonBlue, 0, 250, 360, 94);
        ScreenKit.HudLabel(title.Transform, "Text", Texts.Get("merge.title"), 30, 0, 8, 300, 40, bold: true, outline: 3f);
        ScreenKit.Picture(root.Transform, "Stage", UiSprites.PanelDark, 0, 64, 430, 180);
        p.mergeImages = new UIImage[3];
        // Centres fall at x -134, 0 and 134. With a half width of 52 the outer pictures end at
        // ±186, inside the stage's ±215. The array order is left to right, and AbilitySelectionUI
        // receives it as abilityImages.
        for (int i = 0; i < 3; i++)
        {
            var img = ScreenKit.Picture(root.Transform, "Ball" + i, null, (i - 1) * 134, 64, 104, 104);
            img.PreserveAspect = true;
            p.mergeImages[i] = img;
        }
        var textBox = ScreenKit.Picture(root.Transform, "DescriptionBox", UiSprites.PanelDark, 0, -112, 430, 150);
        p.mergeTitle = ScreenKit.HudLabel(textBox.Transform, "Title", "", 24, 0, 40, 390, 34, color: ScreenKit.Gold, bold: true);
        p.mergeText = ScreenKit.HudLabel(textBox.Transform, "Description", "", 18, 0, -18, 390, 84, color: ScreenKit.Cream, outline: 1.5f);
        // The description shrinks from 18 down to 13 to stay in its 84-unit box, so longer
        // translations need no layout change.
        p.mergeText.BestFit = true;
        p.mergeText.BestFitMinSize = 13;
        p.continueButton = ScreenKit.HudButton(root.Transform, "ContinueButton", "Green", Texts.Get("common.continue"), 0, -262, 200, 66, 26);
        root.GameObject.SetActive(false);
        p.mergeUI = root.GameObject;
    }

    /// <summary>A screen's dim layer fades in while <paramref name="param"/> is on.</summary>
    private static AnimatorController FadeController(string param)
    {
        // Each call returns a new controller with one bool that works both ways: on moves Hidden
        // to Shown, off moves back.
        var c = new AnimatorController("Fade").AddBool(param);
        c.AddState("Hidden");
        // Only the last value changes between the keys, from 0 to 1 in 0.2 s; offset, scale and
        // rotation stay neutral. Without looping the screen holds its final key instead of fading
        // in again.
        c.AddState("Shown").WithMotion(new TransformMotion(
            new MotionKey(0f, Vector2.Zero, Vector2.One, 0f, 0f),
            new MotionKey(0.2f, Vector2.Zero, Vector2.One, 0f, 1f))).Looping(false);
        c.DefaultState = "Hidden";
        c.AddTransition("Hidden", "Shown").When(param, true);
        // Hidden has no motion, so this direction has no fade-out keys, unlike the merge screen's
        // End state.
        c.AddTransition("Shown", "Hidden").When(param, false);
        return c;
    }

    /// <summary>The merge screen: "Merge" fades it in, "End" plays it out.</summary>
    private static AnimatorController MergeController()
    {
        // The states form a ring, Hidden, Merge, End, Hidden, and two bools drive it. Clearing
        // MergeParam alone does not leave Merge; only EndParam does.
        var c = new AnimatorController("Merge").AddBool(AbilitySelectionUI.MergeParam).AddBool(AbilitySelectionUI.EndParam);
        c.AddState("Hidden");
        c.AddState("Merge").WithMotion(new TransformMotion(
            new MotionKey(0f, Vector2.Zero, Vector2.One, 0f, 0f),
            new MotionKey(0.2f, Vector2.Zero, Vector2.One, 0f, 1f))).Looping(false);
        c.AddState("End").WithMotion(new TransformMotion(
            new MotionKey(0f, Vector2.Zero, Vector2.One, 0f, 1f),
            new MotionKey(0.5f, Vector2.Zero, Vector2.One, 0f, 0f))).Looping(false);
        c.DefaultState = "Hidden";
        c.AddTransition("Hidden", "Merge").When(AbilitySelectionUI.MergeParam, true);
        c.AddTransition("Merge", "End").When(AbilitySelectionUI.EndParam, true);
        // Clear MergeParam before or together with EndParam: if it is still on when Hidden is
        // reached, the first transition applies again and the screen fades back in.
        c.AddTransition("End", "Hidden").When(AbilitySelectionUI.EndParam, false);
        return c;
    }
}
