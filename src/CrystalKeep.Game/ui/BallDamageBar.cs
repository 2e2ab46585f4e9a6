using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// One row of the endless result's ball list, in the units of the wide table (rows 50 apart, bars up to
/// <see cref="MaxWidth"/> long): the kind's icon, "LV.n", the damage bar "背景/伤害条" and the damage.
/// </summary>
public static class BallDamageBar
{
    public const float MaxWidth = 810f;
    public const float RowHeight = 50f;
    public const string BarPath = "背景/伤害条";

    private static Template s_template;

    /// <summary>Builds the class's shared templates once, with the asset catalogue; read-only after that.</summary>
    internal static void BuildTemplates()
    {
        s_template = BuildTemplate();
    }

    public static Template Template => AssetCatalog.Built(() => s_template);

    private static Template BuildTemplate() => Build();

    private static Template Build() => Template.Create("BallDamageBar", root =>
    {
        var rect = root.AddComponent<UIRect>();
        rect.Sized(1020, 46);

        var icon = ScreenKit.Rect(rect, "BallIcon", -482, 0, 56, 56);
        icon.Add<UIImage>(i => i.RaycastTarget = false);

        ScreenKit.Label(rect, "BallLevelText", "LV.1", 40, ScreenKit.Ink, -395, 0, 100, 46, bold: true, align: TextAlign.Left);

        var back = ScreenKit.Rect(rect, "背景", 75, 0, 820, 40);
        ScreenKit.Image(back, UiSprites.DamageBarBack);
        var bar = UIRect.Create("伤害条", back.Transform).Anchor(0, 0.5f).WithPivot(0, 0.5f).Sized(MaxWidth, 28).At(5, 0);
        ScreenKit.Image(bar, UiSprites.DamageBar);

        // the figure sits on the bar's right end, over whatever length the bar has
        ScreenKit.Label(rect, "DamageText", "0.0", 40, Color.White, 392, 0, 170, 46, bold: true, align: TextAlign.Right, outline: 3f);
    });
}
