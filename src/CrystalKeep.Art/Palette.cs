/*
 * Supplies opaque base colours, built once by Hex when the class initialises, from which painters
 * derive highlights, shades and outlines through the Paint helpers. BallColor and BallCore turn a
 * zero-based ball kind into its body and core colour, and Tier does the same for a star index. The
 * name arrays share those indices, so the arrays and the switches have to be changed together.
 * None of the three lookups throws on an unknown index; each falls back to its last colour.
 */
using SkiaSharp;
using static CrystalKeep.Art.Paint;

namespace CrystalKeep.Art;

/// <summary>The game's colours in one place, so every category speaks the same palette.</summary>
internal static class Palette
{
    // Ball kinds, in BallName order.
    public static readonly string[] BallKinds = { "FireBall", "FreezeBall", "LightningBall", "LightBall", "SerratedBall", "LifeBall", "MagicBall" };
    /// <summary>
    /// Runs parallel to BallKinds: index 2 is LightningBall there and 闪电弹球 here, so an insertion or
    /// reorder must be made in both.
    /// </summary>
    public static readonly string[] BallChinese = { "火焰弹球", "冰冻弹球", "闪电弹球", "光明弹球", "锯齿弹球", "生命弹球", "秘纹灵珠" };
    public static readonly string[] Stars = { "OneStar", "TwoStar", "ThreeStar", "FourStar" };

    /// <summary>
    /// Hex reads the number as red, green, blue from the high byte down: 0xFF6A2B gives 255, 106,
    /// 43, with alpha left at its default of 255.
    /// </summary>
    public static readonly SKColor Fire = Hex(0xFF6A2B);
    public static readonly SKColor FireCore = Hex(0xFFD54A);
    public static readonly SKColor Freeze = Hex(0x4FB8FF);
    public static readonly SKColor FreezeCore = Hex(0xEAF8FF);
    public static readonly SKColor Lightning = Hex(0x6A4DF2);
    public static readonly SKColor LightningCore = Hex(0xFFE94A);
    public static readonly SKColor Light = Hex(0xFFC93C);
    public static readonly SKColor LightCore = Hex(0xFFFBE6);
    public static readonly SKColor Steel = Hex(0xA9B6C8);
    public static readonly SKColor SteelCore = Hex(0xE8484B);
    public static readonly SKColor Life = Hex(0x45CC6A);
    public static readonly SKColor LifeCore = Hex(0xF5FFF0);
    public static readonly SKColor Magic = Hex(0xA64DF0);
    public static readonly SKColor MagicCore = Hex(0xFF9BF2);

    /// <summary>
    /// The arms follow the order of BallKinds. Kind 6 has no arm of its own and reaches Magic
    /// through the discard, as does a negative or larger number, so an eighth kind would look like
    /// Magic until it gets an arm.
    /// </summary>
    public static SKColor BallColor(int kind) => kind switch
    {
        0 => Fire,
        1 => Freeze,
        2 => Lightning,
        3 => Light,
        4 => Steel,
        5 => Life,
        _ => Magic,
    };

    public static SKColor BallCore(int kind) => kind switch
    {
        0 => FireCore,
        1 => FreezeCore,
        2 => LightningCore,
        3 => LightCore,
        4 => SteelCore,
        5 => LifeCore,
        _ => MagicCore,
    };

    // Star tiers: bronze-ish, silver, gold, prism.
    public static readonly SKColor TierOne = Hex(0xD9935A);
    public static readonly SKColor TierTwo = Hex(0xC9D6E6);
    public static readonly SKColor TierThree = Hex(0xFFC83A);
    public static readonly SKColor TierFour = Hex(0xFF7BE0);

    /// <summary>
    /// The index starts at zero, so "OneStar" is 0 and "FourStar" is 3; the last arm also takes
    /// whatever lies outside 0 to 2.
    /// </summary>
    public static SKColor Tier(int star) => star switch { 0 => TierOne, 1 => TierTwo, 2 => TierThree, _ => TierFour };

    // Rarity: 稀有, 史诗, 传说.
    public static readonly SKColor Rare = Hex(0x3C9BFF);
    public static readonly SKColor Epic = Hex(0xB058F5);
    public static readonly SKColor Legendary = Hex(0xFFA323);

    // UI.
    public static readonly SKColor Gold = Hex(0xFFC531);
    public static readonly SKColor Cream = Hex(0xFFF3D6);
    public static readonly SKColor Wood = Hex(0xB8743E);
    public static readonly SKColor Navy = Hex(0x27305C);
    public static readonly SKColor Night = Hex(0x171B36);
    public static readonly SKColor Danger = Hex(0xF0443A);
    public static readonly SKColor Heal = Hex(0x5BE37D);
    public static readonly SKColor White = Hex(0xFFFFFF);
    public static readonly SKColor Crystal = Hex(0x58D4FF);

    // Biomes.
    public static readonly SKColor Forest = Hex(0x5DBB4E);
    public static readonly SKColor ForestDeep = Hex(0x2F7A45);
    public static readonly SKColor Desert = Hex(0xF1C36B);
    public static readonly SKColor DesertDeep = Hex(0xC9823E);
    public static readonly SKColor Glacier = Hex(0xA8E2FA);
    public static readonly SKColor GlacierDeep = Hex(0x4A8FD0);
}
