/*
 * Holds the asset catalogue against what the game needs from it. Three handwritten lists of
 * addresses must each resolve to an asset of the right type, so an entry lost from the catalogue
 * is noticed even though the catalogue itself stays consistent. A second test walks the
 * catalogue's own addresses and checks identity, names and sprites. The last one forces the build
 * and then tries one late registration per case, each of which has to throw and leave nothing
 * behind.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>
/// The catalogue is static and shared between tests, but these only read it or are refused, so
/// their order does not matter.
/// </summary>
public class AssetCatalogTests
{
    // What the game asks for by address, listed independently of the catalogue's own tables.
    private static readonly string[] s_pools =
    {
        "AbilityText", "DamageText", "IndirectDamageText", "CurseDamageText", "MissText", "治疗吸血", "宝箱",
        "怪物出现预警", "燃烧地块", "冰冻块特效", "冰块裂开", "冰爆", "闪电链控制器", "圣光", "激光十字柱",
        "激光十字柱一二级球版本", "绿色恢复光子", "二级绿色魔法十字", "三级绿色魔法十字", "球升级融合特效",
        "三角子弹爆炸", "杰尼子弹", "星星子弹", "种子子弹", "浆果子弹", "瞄准预警", "HealOnce", "怪物强化特效",
        "反弹子弹", "发明家导弹", "熔岩子弹阻挡碎裂特效", "冲击波", "熬夜莱姆冲击波挡住后爆炸", "熬夜莱姆禁锢特效",
        "一星魔弹", "二星魔弹", "三星魔弹",
    };

    /// <summary>
    /// Templates outside the Objects group, which therefore carry their group with them; the names
    /// in s_pools are all looked up under Objects.
    /// </summary>
    private static readonly (string group, string name)[] s_templates =
    {
        (AssetGroups.Props, "炸弹"), (AssetGroups.Props, "地刺"), (AssetGroups.Props, "弹簧"),
        (AssetGroups.Effects, "炸弹引爆"), (AssetGroups.Effects, "三级火球爆炸"), (AssetGroups.Effects, "冰冻雪花标志"),
        (AssetGroups.Effects, "四星闪电雷击特效"), (AssetGroups.Effects, "脆弱特效"), (AssetGroups.Effects, "撕裂特效"),
        (AssetGroups.Effects, "狂暴特效"), (AssetGroups.Effects, "重炮手导弹爆炸"), (AssetGroups.Effects, "暴躁莱姆冲刺浓烟"),
        (AssetGroups.ArtEffects, "触电状态"), (AssetGroups.Cards, "能力卡"), (AssetGroups.Cards, "弹球卡"),
    };

    private static readonly (string group, string name)[] s_sprites =
    {
        (AssetGroups.AbilityIcons, "爆破连锁"), (AssetGroups.AbilityIcons, "冰球强化"), (AssetGroups.AbilityIcons, "大弹板"),
        (AssetGroups.AbilityIcons, "电球强化"), (AssetGroups.AbilityIcons, "地刺陷阱"), (AssetGroups.AbilityIcons, "发电机"),
        (AssetGroups.AbilityIcons, "光球强化"), (AssetGroups.AbilityIcons, "幻影"), (AssetGroups.AbilityIcons, "回元"),
        (AssetGroups.AbilityIcons, "火球强化"), (AssetGroups.AbilityIcons, "坚钢"), (AssetGroups.AbilityIcons, "近程高攻"),
        (AssetGroups.AbilityIcons, "锯齿强化"), (AssetGroups.AbilityIcons, "狂暴"), (AssetGroups.AbilityIcons, "魔球强化"),
        (AssetGroups.AbilityIcons, "轻灵"), (AssetGroups.AbilityIcons, "生命强化"), (AssetGroups.AbilityIcons, "瞬伤御护"),
        (AssetGroups.AbilityIcons, "弹簧板"), (AssetGroups.AbilityIcons, "提速"), (AssetGroups.AbilityIcons, "团结"),
        (AssetGroups.AbilityIcons, "挖宝专家"), (AssetGroups.AbilityIcons, "血偿"), (AssetGroups.AbilityIcons, "元素连锁"),
        (AssetGroups.BallIcons, "火焰弹球图标"), (AssetGroups.BallIcons, "冰冻弹球图标"), (AssetGroups.BallIcons, "闪电弹球图标"),
        (AssetGroups.BallIcons, "光明弹球图标"), (AssetGroups.BallIcons, "锯齿弹球图标"), (AssetGroups.BallIcons, "生命弹球图标"),
        (AssetGroups.BallIcons, "秘纹灵珠图标"), (AssetGroups.PhantomBalls, "光明弹球幻影"),
    };

    [Fact]
    public void Every_asset_the_game_asks_for_resolves_to_its_kind()
    {
        // Failures are gathered and checked at the end, so one run names all the missing assets
        // and not just the first.
        var missing = new List<string>();
        // An asset of another type counts as missing too, since a caller expecting a template
        // could not use it.
        foreach (var p in s_pools)
            if (!AssetCatalog.TryResolve(AssetCatalog.Address(AssetGroups.Objects, p), out var a) || a is not Template) missing.Add(p);
        foreach (var (g, n) in s_templates)
            if (!AssetCatalog.TryResolve(AssetCatalog.Address(g, n), out var a) || a is not Template) missing.Add(g + "/" + n);
        foreach (var (g, n) in s_sprites)
            if (!AssetCatalog.TryResolve(AssetCatalog.Address(g, n), out var a) || a is not Sprite) missing.Add(g + "/" + n);
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_template_builds_once_under_its_name_and_draws_only_listed_sprites()
    {
        // ToDictionary throws on a repeated key, so this also requires sprite names to be unique.
        var painted = AssetCatalog.Sprites.ToDictionary(s => s.Name);
        foreach (var address in AssetCatalog.TemplateAddresses)
        {
            Assert.True(AssetCatalog.TryResolve(address, out var a), address);
            var template = Assert.IsType<Template>(a);
            // Takes what follows the first slash: "Props/炸弹" gives "炸弹". Without a slash IndexOf
            // returns -1, the slice starts at 0 and the whole address is the name.
            Assert.Equal(address[(address.IndexOf('/') + 1)..], template.Name);
            AssetCatalog.TryResolve(address, out var again);
            // The same object both times: the template is built once and then kept.
            Assert.Same(template, again);

            var look = template.GetComponent<CatalogLook>();
            // A template without a look, or with a look that has no sprite, has nothing to
            // compare.
            if (look?.sprite == null) continue;
            Assert.True(painted.TryGetValue(look.sprite.Name, out var listed), $"{address} draws an unlisted sprite");
            // An equal name is not enough; it must be the listed object itself and not a second
            // sprite called the same.
            Assert.Same(listed, look.sprite);
        }
        Assert.All(AssetCatalog.Sprites, s => Assert.True(s.Width > 0 && s.Height > 0, s.Name));
    }

    /// <summary>
    /// Pairs the name that the error must quote with the call that must fail. DamageText is already
    /// registered, so a known name is refused like a new one, and the last case holds the scene
    /// list to the same rule. Some names include their group, as in "Props/迟到道具", others, such as
    /// LateIcon, do not.
    /// </summary>
    public static TheoryData<string, Action> LateRegistrations() => new()
    {
        { "迟到模板", () => AssetCatalog.RegisterTemplate("迟到模板", () => Template.Create("迟到模板", null)) },
        { "DamageText", () => AssetCatalog.RegisterTemplate("DamageText", () => Template.Create("DamageText", null)) },
        { "Props/迟到道具", () => AssetCatalog.RegisterTemplate(AssetGroups.Props, "迟到道具", () => Template.Create("迟到道具", null)) },
        { "Levels/LateLevel", () => AssetCatalog.RegisterData(AssetGroups.Levels, "LateLevel", () => new EnemyList()) },
        { "LateIcon", () => AssetCatalog.RegisterSprite(AssetGroups.AbilityIcons, "LateIcon", 128, 128) },
        { "LateSprite", () => AssetCatalog.DefineSprite("LateSprite", 64, 64) },
        { "LatePicture", () => AssetCatalog.Picture("LatePicture", 64, 64) },
        { "LateScene", () => GameScenes.Add("LateScene", -1, _ => { }) },
    };

    // engines on several threads share the catalogues, so nothing may change them once they are built
    [Theory]
    [MemberData(nameof(LateRegistrations))]
    public void A_registration_after_the_build_is_an_error_that_names_it(string name, Action register)
    {
        // Reading the addresses forces the build, so each case holds even when it runs alone or
        // first.
        _ = AssetCatalog.Addresses;
        var e = Assert.Throws<InvalidOperationException>(register);
        Assert.Contains($"'{name}'", e.Message);
        // A refused call must not have stored anything before it threw: neither the late
        // template's address nor the late picture's sprite may be found.
        Assert.DoesNotContain(AssetCatalog.Address(AssetGroups.Objects, "迟到模板"), AssetCatalog.Addresses);
        Assert.Null(AssetCatalog.GetSprite("LatePicture"));
    }
}
