namespace CrystalKeep.Game;

/// <summary>
/// Every sound and music name the game plays, in one place. The library must hold a clip for each
/// (a test checks it, and checks that every name played in the game's code is listed here).
/// </summary>
public static class AudioNames
{
    // music
    public const string MenuMusic = "可爱版demo定版1";
    public const string ForestMusic = "青柠节拍-紧张版测试版3";
    public const string DesertMusic = "青柠节拍-沙漠音乐";
    public const string GlacierMusic = "青柠节拍-冰雪音乐";
    /// <summary>Played from a boss's entry to the end of its level.</summary>
    public const string BossMusic = "青柠节拍-首领决战";

    // interface
    public const string Click = "menu-click-sounds";
    public const string ChestCollected = "game-bonus-144751";
    public const string FrenzyIncoming = "狂潮来袭";
    public const string BossIncoming = "Boss来袭";
    public const string LevelCleared = "闯关成功";
    public const string LevelFailed = "闯关失败";
    public const string ScoreStamp = "得分盖章";
    public const string RecordStamp = "新纪录盖章";
    public const string EndlessRise = "无尽上升";

    // balls
    public const string WallHit = "球撞墙";
    public const string WallHit1 = "球撞墙1";
    public const string SlimeHit = "球撞史莱姆";
    public const string SlimeHit1 = "球撞史莱姆1";
    public const string Serrated = "锯齿球";
    public const string MagicBlast = "魔弹爆炸";
    public const string FireBurn = "火球燃烧";
    public const string Freeze = "冰球";
    public const string Lightning = "电球";
    public const string Light = "光明球";
    public const string FrozenHit = "击中冰冻怪物";
    public const string MergeTwoStar = "3球升级";
    public const string MergeThreeStar = "9球升级";
    public const string FourStar = "四星球升级";
    public const string Heal = "回血";

    // enemies and their shots
    public const string BulletBlocked = "格挡子弹";
    public const string ShieldBlock = "盾牌挡住球";
    public const string SlimeAttack = "玩家被史莱姆攻击";
    public const string GhostShoot = "小幽灵射箭";
    public const string ArrowHit = "小幽灵射箭击中";
    public const string ArrowHit1 = "小幽灵射箭击中1";
    public const string PriestHeal = "小牧师回血";
    public const string Curse = "诅咒小羊";
    public const string VineBind = "藤曼禁锢";
    public const string ShockWave = "冲击波";
    public const string Bomb = "炸弹";
    public const string SlimeKing = "史莱姆王";
    public const string Inventor = "发明家莱姆";
    public const string NightOwl = "熬夜莱姆";
    public const string BigJam = "大果酱";
    public const string IrritableAngry = "暴躁冲刺";
    public const string NinjaVanish = "忍者瞬移";
    public const string Devour = "吞噬";
    public const string Spit = "吐球";
    public const string EggTurn = "变蛋";
    public const string Hatch = "孵化";
    public const string Split = "分裂";
    public const string PriestMark = "牧师标记";
    public const string GhostRise = "幽灵复生";
    public const string JannyLaunch = "杰尼弹飞";
    public const string JannyBreak = "杰尼破碎";
    public const string SpearThrow = "战争莱姆投矛";
    public const string CannonFire = "重炮莱姆开炮";
    public const string LanternRouse = "灯笼莱姆点亮";

    // props that abilities place
    public const string Spike = "地刺";
    public const string SpringPad = "弹簧";
    public const string GuardShield = "瞬伤御护";

    /// <summary>The music tracks: the start menu's, the forest, desert and glacier levels', then the boss fights'.</summary>
    public static readonly IReadOnlyList<string> Music = new[] { MenuMusic, ForestMusic, DesertMusic, GlacierMusic, BossMusic };

    /// <summary>Every sound effect the game plays.</summary>
    public static readonly IReadOnlyList<string> Effects = new[]
    {
        Click, ChestCollected, WallHit, WallHit1, SlimeHit, SlimeHit1, Serrated, MagicBlast, FireBurn, Freeze,
        Lightning, Light, FrozenHit, MergeTwoStar, MergeThreeStar, FourStar, Heal, BulletBlocked, ShieldBlock,
        SlimeAttack, GhostShoot, ArrowHit, ArrowHit1, PriestHeal, Curse, VineBind, ShockWave, Bomb, SlimeKing,
        Inventor, NightOwl, BigJam, IrritableAngry, NinjaVanish, Devour, Spit, EggTurn, Hatch, Split, PriestMark,
        GhostRise, JannyLaunch, JannyBreak, FrenzyIncoming, BossIncoming, LevelCleared, LevelFailed, ScoreStamp,
        RecordStamp, EndlessRise, Spike, SpringPad, GuardShield, SpearThrow, CannonFire, LanternRouse,
    };

    /// <summary>The music of a normal level (1–15), or null for any other number.</summary>
    public static string MusicForLevel(int level) => level switch
    {
        >= 1 and <= 5 => ForestMusic,
        >= 6 and <= 10 => DesertMusic,
        >= 11 and <= 15 => GlacierMusic,
        _ => null,
    };
}
