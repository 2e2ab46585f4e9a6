using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The built-in entries. Sizes are in pixels (100 px = 1 world unit; the field is 540 × 960).
// Each template below shows a sprite of its own name until the part that owns it registers its
// real template by name; timed self-return or destruction is the job of whoever creates it.
public static partial class AssetCatalog
{
    /// <summary>Icons of the ability-icon group (upgradeable and intensification abilities).</summary>
    private static readonly string[] s_abilityIcons =
    {
        "爆破连锁", "冰球强化", "大弹板", "电球强化", "地刺陷阱", "发电机", "光球强化", "幻影",
        "回元", "火球强化", "坚钢", "近程高攻", "锯齿强化", "狂暴", "魔球强化", "轻灵",
        "生命强化", "瞬伤御护", "弹簧板", "提速", "团结", "挖宝专家", "血偿", "元素连锁",
    };

    /// <summary>Icons of the ball-icon group (ball-granting abilities).</summary>
    private static readonly string[] s_ballIcons =
    {
        "火焰弹球图标", "冰冻弹球图标", "闪电弹球图标", "光明弹球图标", "锯齿弹球图标", "生命弹球图标", "秘纹灵珠图标",
    };

    /// <summary>Pooled pictures and effects: name, width, height, tag (null: untagged).</summary>
    private static readonly (string name, int w, int h, string tag)[] s_objects =
    {
        ("治疗吸血", 160, 160, null),            // heal burst on the crystal
        ("宝箱", 64, 64, null),                  // treasure chest
        ("怪物出现预警", 300, 300, null),        // spawn warning, shown at scale 0.25
        ("燃烧地块", 80, 80, null),              // burning ground on a cell
        ("冰冻块特效", 90, 90, null),            // ice block around a frozen enemy
        ("冰块裂开", 90, 90, null),              // ice cracking on thaw
        ("冰爆", 200, 200, null),                // ice burst
        ("闪电链控制器", 48, 48, null),          // lightning chain between enemies
        ("圣光", 120, 240, null),                // holy light mark
        ("激光十字柱", 1100, 1100, null),        // light ball cross beam, three stars
        ("激光十字柱一二级球版本", 600, 600, null),
        ("绿色恢复光子", 24, 24, null),          // healing photon
        ("二级绿色魔法十字", 160, 160, null),
        ("三级绿色魔法十字", 240, 240, null),
        ("球升级融合特效", 300, 300, null),      // merge flash on the merge screen
        ("三角子弹爆炸", 80, 80, null),          // burst of a stopped enemy shot
        ("杰尼子弹", 32, 32, "Bullet"),
        ("星星子弹", 32, 32, "Bullet"),
        ("种子子弹", 24, 24, "Bullet"),
        ("浆果子弹", 40, 40, "Bullet"),
        ("瞄准预警", 120, 120, null),            // aim warning of the gunnery slime
        ("HealOnce", 100, 100, null),            // small priest heal
        ("怪物强化特效", 100, 100, null),        // lantern slime buff
        ("反弹子弹", 36, 36, "Bullet"),
        ("发明家导弹", 30, 60, "Bullet"),
        ("熔岩子弹阻挡碎裂特效", 100, 100, null),
        ("冲击波", 200, 60, "Bullet"),
        ("熬夜莱姆冲击波挡住后爆炸", 140, 140, null),
        ("熬夜莱姆禁锢特效", 180, 120, null),    // imprisonment trap on the paddle's line
        ("一星魔弹", 20, 20, null),              // magic ball shots by star
        ("二星魔弹", 26, 26, null),
        ("三星魔弹", 32, 32, null),
    };

    /// <summary>Floating texts of the objects group: name, colour, font size.</summary>
    private static readonly (string name, string color, float size)[] s_texts =
    {
        ("DamageText", "#FFFFFF", 36),
        ("IndirectDamageText", "#FFB347", 32),
        ("CurseDamageText", "#7CFC7C", 32),
        ("AbilityText", "#FFE066", 34),
        ("MissText", "#C8C8C8", 32),
    };

    /// <summary>One-off effects of the effects group.</summary>
    private static readonly (string name, int w, int h)[] s_effects =
    {
        ("三级火球爆炸", 260, 260),
        ("冰冻雪花标志", 40, 40),
        ("四星闪电雷击特效", 120, 540),
        ("脆弱特效", 80, 80),
        ("撕裂特效", 80, 80),
        ("炸弹引爆", 240, 240),
        ("狂暴特效", 200, 200),
        ("重炮手导弹爆炸", 200, 200),
        ("暴躁莱姆冲刺浓烟", 120, 80),
    };

    private static readonly (string name, int w, int h)[] s_artEffects =
    {
        ("触电状态", 80, 80),                    // shock mark on an enemy
    };

    /// <summary>Props that abilities place: name, width, height, tag.</summary>
    private static readonly (string name, int w, int h, string tag)[] s_props =
    {
        ("炸弹", 48, 48, "Prop"),
        ("地刺", 80, 80, "Prop"),
        ("弹簧", 160, 40, "Prop"),
    };

    private static readonly (string name, int w, int h)[] s_cards =
    {
        ("能力卡", 320, 440),
        ("弹球卡", 320, 440),
    };

    private static void RegisterBuiltIns()
    {
        foreach (var n in s_abilityIcons) AddIcon(AssetGroups.AbilityIcons, n, 128, 128);
        foreach (var n in s_ballIcons) AddIcon(AssetGroups.BallIcons, n, 128, 128);
        AddIcon(AssetGroups.PhantomBalls, "光明弹球幻影", 64, 64);

        foreach (var (name, w, h, tag) in s_objects) AddLook(AssetGroups.Objects, name, w, h, tag);
        foreach (var (name, color, size) in s_texts)
        {
            var c = Color.Hex(color);
            SetTemplate(AssetGroups.Objects, name, () => TextTemplate(name, c, size));
        }
        foreach (var (name, w, h) in s_effects) AddLook(AssetGroups.Effects, name, w, h, null);
        foreach (var (name, w, h) in s_artEffects) AddLook(AssetGroups.ArtEffects, name, w, h, null);
        foreach (var (name, w, h, tag) in s_props) AddLook(AssetGroups.Props, name, w, h, tag);
        foreach (var (name, w, h) in s_cards) AddLook(AssetGroups.Cards, name, w, h, null);
    }

    private static void AddIcon(string group, string name, int w, int h)
    {
        var sprite = DefineSpriteCore(name, w, h);
        GetOrAdd(group, name).Sprite = sprite;
    }

    private static void AddLook(string group, string name, int w, int h, string tag)
    {
        DefineSpriteCore(name, w, h);
        SetTemplate(group, name, () => SpriteTemplate(name, tag));
    }
}
