using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>One item of the endless result's ability grid: the ability's icon with its count in "Count".</summary>
public static class EndlessAbilityItem
{
    private static Template s_template;

    public static Template Template => s_template ??= Template.Create("EndlessAbilityItem", root =>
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
