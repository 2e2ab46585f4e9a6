using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The ability choice screen and the merge screen, and the icon templates of the HUD.
public static partial class BattleScreens
{
    public const float CardsY = 40f;

    private static Template s_slot, s_ballIcon;

    /// <summary>An empty slot behind an icon.</summary>
    public static Template SlotTemplate => s_slot ??= Template.Create("Slot", root =>
    {
        var r = root.AddComponent<UIRect>();
        r.SizeDelta = new Vector2(IconSize, IconSize);
        var img = root.AddComponent<UIImage>();
        img.Sprite = HudArt.AbilitySlotStop;
        img.Color = new Color(1, 1, 1, 0.55f);
    });

    /// <summary>The HUD's ball icon, at the columns' size.</summary>
    public static Template BallIconTemplate => s_ballIcon ??= BallIcon.MakeTemplate(IconSize);

    private static void BuildChoice(Transform canvas, HudParts p)
    {
        var root = UIRect.Create("AbilityUI", canvas).Stretch();
        var dim = root.Add<UIImage>();
        dim.Color = new Color(0.02f, 0.03f, 0.08f, 0.8f);
        dim.RaycastTarget = true;
        var animator = root.Add<Animator>();
        animator.Controller = FadeController(AbilitySelectionUI.ShowParam);

        var light = Widgets.Image(root.Transform, "Light", HudArt.ChoiceLight, 470, 470, 0, CardsY);
        light.GameObject.AddComponent<CanvasGroup>().Alpha = 0.2f;
        p.light = light.GameObject;

        var title = Widgets.Image(root.Transform, "Title", HudArt.RibbonGold, 360, 94, 0, 262);
        Widgets.Label(title.Transform, "Text", "选择一项能力", 28, 300, 40, 0, 8, bold: true, outline: 3f);

        var cards = Widgets.Rect(root.Transform, "AbilityCard", 530, CardTemplates.Height + 20, 0, CardsY);
        var row = cards.Add<HorizontalLayout>();
        row.Spacing = 8;
        row.ChildAlignment = LayoutAlign.MiddleCenter;
        p.cards = cards.Transform;

        var refresh = Widgets.Button(root.Transform, "RefreshButton", "Blue", null, 176, 60, 0, -150);
        refresh.PlaysClickSound = true;
        var ricon = Widgets.Image(refresh.Transform, "Icon", HudArt.Icon("Icon_Refresh"), 30, 30, -46, 3);
        ricon.PreserveAspect = true;
        Widgets.Label(refresh.Transform, "Caption", "刷新", 24, 80, 34, 16, 3, bold: true);
        p.refreshButton = refresh;
        p.refreshLabel = Widgets.Label(root.Transform, "RefreshCount", UIManger.RefreshLabelPrefix + "1", 16, 200, 24, 0, -194, color: Widgets.Cream, bold: true);

        Widgets.Label(root.Transform, "HeldCaption", "已获得能力", 18, 200, 26, 0, -250, color: Widgets.Gold, bold: true);
        p.heldSlots = HeldRow(root.Transform, "SelectionContainer");
        p.heldIcons = HeldRow(root.Transform, "AbilitySelectionContainer");

        root.GameObject.SetActive(false);
        p.abilityUI = root.GameObject;
    }

    private static Transform HeldRow(Transform parent, string name)
    {
        var r = Widgets.Rect(parent, name, 6 * IconSize + 5 * IconGap, IconSize, 0, -296);
        var grid = r.Add<GridLayout>();
        grid.CellSize = new Vector2(IconSize, IconSize);
        grid.Spacing = new Vector2(IconGap, 0);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        grid.ChildAlignment = LayoutAlign.MiddleLeft;
        return r.Transform;
    }

    private static void BuildMerge(Transform canvas, HudParts p)
    {
        var root = UIRect.Create("MergeUI", canvas).Stretch();
        var dim = root.Add<UIImage>();
        dim.Color = new Color(0.02f, 0.03f, 0.08f, 0.82f);
        dim.RaycastTarget = true;
        root.Add<CanvasGroup>();
        var animator = root.Add<Animator>();
        animator.Controller = MergeController();

        var title = Widgets.Image(root.Transform, "Title", HudArt.RibbonBlue, 360, 94, 0, 250);
        Widgets.Label(title.Transform, "Text", "弹球升级", 30, 300, 40, 0, 8, bold: true, outline: 3f);
        Widgets.Image(root.Transform, "Stage", HudArt.PanelDark, 430, 180, 0, 64);
        p.mergeImages = new UIImage[3];
        for (int i = 0; i < 3; i++)
        {
            var img = Widgets.Image(root.Transform, "Ball" + i, null, 104, 104, (i - 1) * 134, 64);
            img.PreserveAspect = true;
            p.mergeImages[i] = img;
        }
        var textBox = Widgets.Image(root.Transform, "DescriptionBox", HudArt.PanelDark, 430, 130, 0, -108);
        p.mergeText = Widgets.Label(textBox.Transform, "Description", "", 18, 390, 104, 0, 0, color: Widgets.Cream, outline: 1.5f);
        p.mergeText.BestFit = true;
        p.mergeText.BestFitMinSize = 12;
        p.continueButton = Widgets.Button(root.Transform, "ContinueButton", "Green", "继续", 200, 66, 0, -262, 26);
        root.GameObject.SetActive(false);
        p.mergeUI = root.GameObject;
    }

    /// <summary>A screen's dim layer fades in while <paramref name="param"/> is on.</summary>
    private static AnimatorController FadeController(string param)
    {
        var c = new AnimatorController("Fade").AddBool(param);
        c.AddState("Hidden");
        c.AddState("Shown").WithMotion(new TransformMotion(
            new MotionKey(0f, Vector2.Zero, Vector2.One, 0f, 0f),
            new MotionKey(0.2f, Vector2.Zero, Vector2.One, 0f, 1f))).Looping(false);
        c.DefaultState = "Hidden";
        c.AddTransition("Hidden", "Shown").When(param, true);
        c.AddTransition("Shown", "Hidden").When(param, false);
        return c;
    }

    /// <summary>The merge screen: "Merge" fades it in, "End" plays it out.</summary>
    private static AnimatorController MergeController()
    {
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
        c.AddTransition("End", "Hidden").When(AbilitySelectionUI.EndParam, false);
        return c;
    }
}
