using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// One item of the endless result's ability grid: the ability's icon, large enough to recognise, with its count in
/// "Count" on a dark badge in the corner.
/// </summary>
public static class EndlessAbilityItem
{
    public const float Size = 84f;

    private static Template s_template;

    /// <summary>Builds the class's shared templates once, with the asset catalogue; read-only after that.</summary>
    internal static void BuildTemplates()
    {
        s_template = BuildTemplate();
    }

    public static Template Template => AssetCatalog.Built(() => s_template);

    private static Template BuildTemplate() => Template.Create("EndlessAbilityItem", root =>
    {
        var rect = root.AddComponent<UIRect>();
        rect.Sized(Size, Size);
        root.AddComponent<UIImage>(i => { i.RaycastTarget = false; i.PreserveAspect = true; });
        var badge = UIRect.Create("Badge", root.Transform).Anchor(1, 0).WithPivot(1, 0).Sized(38, 30).At(4, -4);
        badge.Add<UIImage>(i => { i.Sprite = BuiltinSprites.RoundedBox; i.Type = ImageType.Sliced; i.Color = new Color(0.16f, 0.09f, 0.04f, 0.85f); i.RaycastTarget = false; });
        var count = UIRect.Create("Count", root.Transform).Anchor(1, 0).WithPivot(1, 0).Sized(38, 30).At(4, -4);
        var text = count.Add<UIText>();
        text.FontSize = 22;
        text.Bold = true;
        text.Align = TextAlign.Center;
        text.VerticalAlign = TextVerticalAlign.Middle;
        text.Color = ScreenKit.Gold;
        text.OutlineColor = ScreenKit.Outline;
        text.OutlineWidth = 2f;
    });
}
