/*
 * Paints pictures from ArtLibrary and checks their size, pixel format, content and repeatability.
 * One theory runs over the library's own names and proves that each can be painted, while another
 * runs over a hand-written list of names and proves that each exists, so together they cover the
 * pictures the game needs. Each bitmap that is painted belongs to the caller, and the tests
 * dispose it after reading its pixels.
 */
using CrystalKeep.Art;
using SkiaSharp;

namespace CrystalKeep.Tests.Desktop;

public class ArtLibraryTests
{
    public static IEnumerable<object[]> AllNames() => ArtLibrary.Names.Select(n => new object[] { n });

    /// <summary>
    /// Counts pixels with any alpha above zero, including faint ones. Starting at byte 3 and
    /// stepping by 4 relies on four-byte pixels with alpha last.
    /// </summary>
    private static int OpaquePixels(SKBitmap bmp)
    {
        int count = 0;
        var span = bmp.GetPixelSpan();
        for (int i = 3; i < span.Length; i += 4)
            if (span[i] > 0) count++;
        return count;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_picture_paints_at_its_default_size_and_at_an_odd_size(string name)
    {
        var (w, h) = ArtLibrary.DefaultSize(name);
        Assert.True(w > 0 && h > 0, $"{name} has no size");
        Assert.NotEqual("", ArtLibrary.CategoryOf(name));

        // The second size is small, not square and odd on both sides, so a painter that assumes
        // its default dimensions or an even split is put to the test.
        foreach (var (pw, ph) in new[] { (w, h), (37, 53) })
        {
            Assert.True(ArtLibrary.TryPaint(name, pw, ph, out var bmp));
            using (bmp)
            {
                Assert.Equal(pw, bmp.Width);
                Assert.Equal(ph, bmp.Height);
                // The format is asserted before the pixels are counted, because OpaquePixels reads
                // alpha by its byte position in Rgba8888.
                Assert.Equal(SKColorType.Rgba8888, bmp.ColorType);
                Assert.Equal(SKAlphaType.Premul, bmp.AlphaType);
                Assert.True(OpaquePixels(bmp) > 0, $"{name} painted nothing at {pw}x{ph}");
            }
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("NoSuchPicture")]
    [InlineData("slime")] // names are case-sensitive, as the asset names are
    [InlineData(null)]
    public void Unknown_names_are_refused_without_a_bitmap(string name)
    {
        // An unknown name is an ordinary answer and not an error, even for null: false, a null
        // bitmap and a size of (0, 0).
        Assert.False(ArtLibrary.TryPaint(name, 64, 64, out var bmp));
        Assert.Null(bmp);
        Assert.Equal((0, 0), ArtLibrary.DefaultSize(name));
        Assert.False(ArtLibrary.Contains(name));
    }

    [Theory]
    [InlineData(0, 64)]
    [InlineData(64, -1)]
    [InlineData(ArtLibrary.MaxSide + 1, 64)]
    public void A_size_outside_the_allowed_range_throws(int w, int h)
    {
        // Uses a name that exists, so the exception can only come from the size. Zero, a negative
        // side and one past MaxSide are each refused, whichever side is at fault.
        Assert.Throws<ArgumentOutOfRangeException>(() => ArtLibrary.TryPaint("Slime", w, h, out _));
    }

    [Theory]
    [InlineData("FireBall_FourStar")]
    [InlineData("EliteCurseSheep")]
    [InlineData("Crystal_Third")]
    [InlineData("冰川狂潮")]
    [InlineData("forestBackground")]
    [InlineData("能力卡_传说")]
    [InlineData("NewRecordStamp")]
    public void Painting_is_deterministic(string name)
    {
        // Both paints are compared byte for byte, so a painter using unseeded randomness or the
        // clock would fail here.
        Assert.True(ArtLibrary.TryPaint(name, out var a));
        Assert.True(ArtLibrary.TryPaint(name, out var b));
        using (a)
        using (b)
            Assert.True(a.GetPixelSpan().SequenceEqual(b.GetPixelSpan()), $"{name} differs between two paints");
    }

    [Fact]
    public void Painting_from_several_threads_gives_the_same_pixels()
    {
        string[] names = { "冰爆", "SerratedBall_ThreeStar", "UpgradeIcon_MagicBall_Chance", "glacierBackground" };
        // The expected pixels are painted one after another before any parallel work. ToArray
        // copies them out while the bitmap is alive, since its span is not valid after disposal.
        var expected = names.Select(n => { ArtLibrary.TryPaint(n, out var b); using (b) return b.GetPixelSpan().ToArray(); }).ToArray();
        var results = new byte[names.Length * 4][];
        // Sixteen jobs paint four names, four times each: job 5 paints name 5 % 4 = 1. Each job
        // writes only its own slot of the results, so no lock is needed.
        Parallel.For(0, results.Length, i =>
        {
            ArtLibrary.TryPaint(names[i % names.Length], out var b);
            using (b) results[i] = b.GetPixelSpan().ToArray();
        });
        // Comparing after the loop keeps assertion failures on the test's thread, where they are
        // not wrapped in an AggregateException.
        for (int i = 0; i < results.Length; i++)
            Assert.True(expected[i % names.Length].AsSpan().SequenceEqual(results[i]), names[i % names.Length]);
    }

    [Fact]
    public void Names_are_listed_once_each()
    {
        // The ordinal comparison matches the case-sensitive lookup: two names differing only in
        // case count as different pictures.
        Assert.Equal(ArtLibrary.Names.Count, ArtLibrary.Names.Distinct(StringComparer.Ordinal).Count());
    }

    // The names the game asks the host for: enemy kinds, ability and ball icons, props, pools and effect templates,
    // crystal bases and biome backgrounds. A missing or misspelt one would show as an empty sprite in play.
    public static IEnumerable<object[]> GameNames()
    {
        // These lists are written out by hand on purpose of the check: names taken from ArtLibrary
        // itself would always be found. A new name the game uses has to be added here to be
        // covered.
        string[] enemies =
        {
            "Slime", "PinkGhost", "LanternSlime", "SplitSlime", "SmallPriest", "MachineGunSlime", "ShielderSlime", "IrritableSlime",
            "SlimeKing", "SmallSplitSlime", "JannySlime", "GunnerySlime", "InventorSlime", "EliteSlime", "ElitePinkGhost",
            "EliteSmallPriest", "EliteSplitSlime", "EliteShielderSlime", "EliteMachineGunSlime", "EliteGunnerySlime",
            "EliteIrritableSlime", "EliteJannySlime", "EliteLanternSlime", "ChickensSlime", "EliteChickensSlime", "PriestSlime",
            "ElitePriestSlime", "DevourSlime", "EliteDevourSlime", "WarSlime", "EliteWarSlime", "NinjaSlime", "EliteNinjaSlime",
            "CurseSheep", "EliteCurseSheep", "Ghost", "DarkSlime", "EliteSmallSplitSlime",
        };
        string[] abilityIcons =
        {
            "爆破连锁", "冰球强化", "大弹板", "电球强化", "地刺陷阱", "发电机", "光球强化", "幻影", "回元", "火球强化", "坚钢",
            "近程高攻", "锯齿强化", "狂暴", "魔球强化", "轻灵", "生命强化", "瞬伤御护", "弹簧板", "提速", "团结", "挖宝专家",
            "血偿", "元素连锁",
            "冰冻弹球图标", "光明弹球图标", "火焰弹球图标", "锯齿弹球图标", "秘纹灵珠图标", "闪电弹球图标", "生命弹球图标",
        };
        string[] fieldAndEffects =
        {
            "炸弹", "地刺", "弹簧", "炸弹引爆", "宝箱", "治疗吸血", "怪物出现预警", "燃烧地块", "冰冻块特效", "冰块裂开", "冰爆",
            "圣光", "激光十字柱", "激光十字柱一二级球版本", "绿色恢复光子", "二级绿色魔法十字", "三级绿色魔法十字", "球升级融合特效",
            "三角子弹爆炸", "杰尼子弹", "星星子弹", "种子子弹", "浆果子弹", "瞄准预警", "HealOnce", "怪物强化特效", "反弹子弹",
            "发明家导弹", "熔岩子弹阻挡碎裂特效", "冲击波", "熬夜莱姆冲击波挡住后爆炸", "熬夜莱姆禁锢特效", "一星魔弹", "二星魔弹",
            "三星魔弹", "重炮手导弹爆炸", "三级火球爆炸", "四星闪电雷击特效", "触电状态", "冰冻雪花标志", "脆弱特效", "撕裂特效",
            "狂暴特效", "暴躁莱姆冲刺浓烟", "诅咒小羊附加特效", "光明弹球幻影", "能力卡", "弹球卡", "升级图标",
            "森林狂潮", "沙漠狂潮", "冰川狂潮", "灰色扰动循环",
            "forestLightBase", "forestDarkBase", "desertLightBase", "desertDarkBase", "glacierLightBase", "glacierDarkBase",
            "forestBackground", "desertBackground", "glacierBackground", "forestDiCi", "desertDiCi", "glacierDiCi",
        };
        // Crosses seven balls with four star levels into 28 names, such as FireBall_OneStar.
        var balls = new[] { "FireBall", "FreezeBall", "LightningBall", "LightBall", "SerratedBall", "LifeBall", "MagicBall" }
            .SelectMany(b => new[] { "OneStar", "TwoStar", "ThreeStar", "FourStar" }.Select(s => $"{b}_{s}"));
        return enemies.Concat(abilityIcons).Concat(fieldAndEffects).Concat(balls).Select(n => new object[] { n });
    }

    [Theory]
    [MemberData(nameof(GameNames))]
    public void Every_name_the_game_asks_for_has_a_picture(string name)
    {
        // Looking the name up is enough here, because the theory over AllNames already paints each
        // picture the library lists.
        Assert.True(ArtLibrary.Contains(name), $"no picture named {name}");
    }

    [Fact]
    public void Bosses_are_painted_larger_than_regular_kinds()
    {
        var regular = ArtLibrary.DefaultSize("Slime");
        foreach (var boss in new[] { "SlimeKing", "InventorSlime", "DarkSlime" })
        {
            var size = ArtLibrary.DefaultSize(boss);
            // Both sides must be strictly larger, so a boss that is only wider or only taller than
            // Slime fails.
            Assert.True(size.w > regular.w && size.h > regular.h, boss);
        }
    }
}
