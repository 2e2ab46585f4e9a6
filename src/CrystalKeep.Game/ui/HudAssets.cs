using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>The battle screens' own templates in the catalogue: the cards, the damage numbers, the chest and the merge flash.</summary>
internal static class HudAssets
{
    public static void Register()
    {
        UiSprites.DefineBattleScreens();
        CardTemplates.Register();
        AssetCatalog.RegisterTemplate(AssetGroups.Objects, Enemy.DamageTextPool, () => DamageText.BuildTemplate(Enemy.DamageTextPool, Color.White, 21f));
        AssetCatalog.RegisterTemplate(AssetGroups.Objects, Enemy.IndirectDamageTextPool, () => DamageText.BuildTemplate(Enemy.IndirectDamageTextPool, Color.Hex("#FFB347"), 21f));
        AssetCatalog.RegisterTemplate(AssetGroups.Objects, Enemy.CurseDamageTextPool, () => DamageText.BuildTemplate(Enemy.CurseDamageTextPool, Color.Hex("#7CFC7C"), 21f));
        AssetCatalog.RegisterTemplate(AssetGroups.Objects, Treasure.PoolName, Treasure.BuildTemplate);
        AssetCatalog.RegisterTemplate(AssetGroups.Objects, AbilitySelectionUI.MergeEffectPool, BuildMergeEffect);
    }

    /// <summary>The merge flash: a picture shown on the merge screen over the middle ball.</summary>
    private static Template BuildMergeEffect() => Template.Create(AbilitySelectionUI.MergeEffectPool, go =>
    {
        var r = go.AddComponent<UIRect>();
        r.SizeDelta = new Vector2(210, 210);
        var img = go.AddComponent<UIImage>();
        img.Sprite = UiSprites.MergeBurst;
        img.RaycastTarget = false;
    });
}
