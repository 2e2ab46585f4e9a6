using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// One row of the endless result's ball list, in canvas units (rows <see cref="RowHeight"/> apart, bars up to
/// <see cref="MaxWidth"/> long): the kind's icon, "LV.n", the damage bar "背景/伤害条" with the whole damage written inside
/// its track (so a short bar still holds its figure), and under it the split into direct and skill damage.
/// </summary>
public static class BallDamageBar
{
    public const float MaxWidth = 284f;
    public const float RowHeight = 66f;
    public const string BarPath = "背景/伤害条";
    public const float Width = 420f;

    private static Template s_template;

    /// <summary>Builds the class's shared templates once, with the asset catalogue; read-only after that.</summary>
    internal static void BuildTemplates()
    {
        s_template = BuildTemplate();
    }

    public static Template Template => AssetCatalog.Built(() => s_template);

    private static Template BuildTemplate() => Build();

    /// <summary>Distance between rows: roomy for a few kinds, closer for six or seven so the abilities still fit below.</summary>
    public static float RowSpacing(int rows) => rows <= 4 ? RowHeight : 52f;

    /// <summary>The figure inside the bar: the whole damage, direct and skill together.</summary>
    public static string Total(BallDamage d) => Whole(d.collisionDamage + d.magicEffect);

    /// <summary>The line under the bar: "直接 1200 · 技能 340".</summary>
    public static string Split(BallDamage d) => Texts.Format("results.damageSplit", Whole(d.collisionDamage), Whole(d.magicEffect));

    private static string Whole(float v) => ((long)MathF.Round(float.IsFinite(v) ? Math.Max(0f, v) : 0f)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static Template Build() => Template.Create("BallDamageBar", root =>
    {
        var rect = root.AddComponent<UIRect>();
        rect.Sized(Width, RowHeight - 6);

        var icon = ScreenKit.Rect(rect, "BallIcon", -Width / 2 + 26, 0, 48, 48);
        icon.Add<UIImage>(i => { i.RaycastTarget = false; i.PreserveAspect = true; });
        ScreenKit.Label(rect, "BallLevelText", "LV.1", 18, ScreenKit.Ink, -Width / 2 + 84, 8, 60, 26, bold: true, align: TextAlign.Left);

        float left = -Width / 2 + 120;
        var back = ScreenKit.Rect(rect, "背景", left + (MaxWidth + 12) / 2, 8, MaxWidth + 12, 30);
        ScreenKit.Image(back, UiSprites.DamageBarBack);
        var bar = UIRect.Create("伤害条", back.Transform).Anchor(0, 0.5f).WithPivot(0, 0.5f).Sized(MaxWidth, 22).At(6, 0);
        ScreenKit.Image(bar, UiSprites.DamageBar);
        // the figure sits inside the track's right end, over whatever length the bar has
        ScreenKit.Label(back, "DamageText", "0", 19, Color.White, -10, 1, MaxWidth - 20, 26, bold: true, align: TextAlign.Right, outline: 2.5f, ax: 1f)
            .Rect.WithPivot(1f, 0.5f);
        ScreenKit.Label(rect, "Split", "", 15, ScreenKit.Ink.WithAlpha(0.85f), left + MaxWidth / 2, -18, MaxWidth + 12, 20, align: TextAlign.Left);
    });
}
