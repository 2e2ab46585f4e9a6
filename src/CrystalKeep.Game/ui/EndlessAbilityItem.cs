using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>One item of the endless result's ability grid: the ability's icon with its count in "Count".</summary>
public static class EndlessAbilityItem
{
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
        rect.Sized(64, 64);
        root.AddComponent<UIImage>(i => i.RaycastTarget = false);
        var count = UIRect.Create("Count", root.Transform).Anchor(1, 0).WithPivot(1, 0).Sized(40, 26).At(2, -2);
        var text = count.Add<UIText>();
        text.FontSize = 20;
        text.Bold = true;
        text.Align = TextAlign.Right;
        text.Color = Color.White;
        text.OutlineColor = ScreenKit.Outline;
        text.OutlineWidth = 2f;
    });
}
