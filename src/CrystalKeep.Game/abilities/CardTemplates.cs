using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The two card templates of the choice screen: "能力卡" for an upgradeable ability and "弹球卡" for a ball-granting
/// ability or an intensification. A card is 168 × 235 canvas units, the frame's own proportions: icon on a lit disc,
/// name plate, description, and on a ball card a level line hanging below the bottom edge.
/// </summary>
public static class CardTemplates
{
    public const string AbilityCard = "能力卡";
    public const string BallCard = "弹球卡";
    public const float Width = 168f, Height = 235f;

    private static Template s_ability, s_ball;

    /// <summary>The template for an ability of <paramref name="type"/>.</summary>
    public static string NameFor(AbilityType type) => type == AbilityType.Upgradeable ? AbilityCard : BallCard;

    // built with the asset catalogue (the getters build it first), read-only after that
    public static Template Ability => AssetCatalog.Built(() => s_ability);
    public static Template Ball => AssetCatalog.Built(() => s_ball);

    /// <summary>The built template of that name (null for another name).</summary>
    public static Template Get(string name) => name == AbilityCard ? Ability : name == BallCard ? Ball : null;

    /// <summary>Builds both templates and puts them in the catalogue in place of its placeholders.</summary>
    public static void Register()
    {
        s_ability = Build(AbilityCard, false);
        s_ball = Build(BallCard, true);
        AssetCatalog.RegisterTemplate(AbilityCard, () => Ability);
        AssetCatalog.RegisterTemplate(BallCard, () => Ball);
    }

    private static Template Build(string name, bool ballCard) => Template.Create(name, root =>
    {
        var r = root.AddComponent<UIRect>();
        r.SizeDelta = new System.Numerics.Vector2(Width, Height);
        var frame = root.AddComponent<UIImage>();
        frame.Sprite = UiSprites.Card(name, AbilityRarity.稀有);
        frame.RaycastTarget = true;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = frame;
        button.PlaysClickSound = false;
        button.DisabledColor = Color.White;
        button.PressedScale = 0.97f;

        var icon = ScreenKit.Picture(root.Transform, "Icon", null, 0, 57, 62, 62);
        icon.PreserveAspect = true;
        var title = ScreenKit.HudLabel(root.Transform, "Name", "", 17, 0, 1, 140, 24, bold: true);
        title.BestFit = true;
        title.BestFitMinSize = 13;
        var desc = ScreenKit.HudLabel(root.Transform, "Description", "", 15, 0, -64, 132, 88,
            color: ballCard ? Color.Hex("#E6ECFF") : Color.Hex("#4A3520"), outline: ballCard ? 1.2f : 0f);
        desc.VerticalAlign = TextVerticalAlign.Top;
        desc.LineSpacing = Game.AbilityCard.DescriptionLineSpacing;
        desc.BestFit = true;
        desc.BestFitMinSize = 12;

        var card = root.AddComponent<AbilityCard>();
        card.frame = frame;
        card.templateName = name;
        card.abilityIcon = icon;
        card.abilityName = title;
        card.abilityDescription = desc;
        card.isBallCard = ballCard;

        var com = ScreenKit.Picture(root.Transform, "ComUI", UiSprites.CounterPill, 0, -Height / 2 + 2, 96, 30);
        card.comUI = com.GameObject;
        card.comBallLevel = ScreenKit.HudLabel(com.Transform, "Level", "", 16, 0, 0, 90, 26, bold: true);
        com.GameObject.SetActive(false);

        var up = ScreenKit.Picture(root.Transform, "UpgradeUI", UiSprites.RibbonGold, 0, -Height / 2 + 2, 132, 36);
        card.upgradeUI = up.GameObject;
        card.futureBallLevel = ScreenKit.HudLabel(up.Transform, "Level", "", 16, 0, 3, 110, 26, color: Color.White, bold: true);
        up.GameObject.SetActive(false);
    });
}
