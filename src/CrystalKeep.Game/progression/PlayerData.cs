using System.Text.Json;
using System.Text.Json.Serialization;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The persistent player record, stored under "playerData" in "/save.json". The public fields are the
/// file's keys in this order; keys this build does not know are kept in <see cref="UnknownKeys"/> and
/// written back, so a file from a newer build survives an older one.
/// </summary>
public sealed class PlayerData
{
    /// <summary>Highest normal level there is; <see cref="unlockLevel"/> never goes past it.</summary>
    public const int MaxLevel = 15;

    /// <summary>The player's identity: the signed-in account's union id or the typed name; "" when unset.</summary>
    public string id = "";
    /// <summary>Highest normal level cleared, 0 when none.</summary>
    public int unlockLevel;
    /// <summary>The player level: number of bought upgrade cards.</summary>
    public int level;
    /// <summary>Gold owned.</summary>
    public int allGold;
    /// <summary>Best endless score.</summary>
    public float endlessMaxScore;
    /// <summary>Best endless wave.</summary>
    public float endlessMaxWave;
    /// <summary>Number of endless runs started.</summary>
    public float endlessMaxCount;
    /// <summary>Most kills in one endless run.</summary>
    public float endlessMaxKill;
    /// <summary>Added to the collision damage of one-star balls.</summary>
    public float oneStarBallDamage;
    /// <summary>Added to the collision damage of two-star balls.</summary>
    public float twoStarBallDamage;
    /// <summary>Added to the collision damage of three-star balls.</summary>
    public float threeStarBallDamage;
    /// <summary>Added to every ball's extra damage against elites.</summary>
    public float eliteCollisionDamage;
    /// <summary>Added to the fire ball's skill chance.</summary>
    public float fireBallProbability;
    /// <summary>Added to the lightning ball's skill chance.</summary>
    public float lightningBallProbability;
    /// <summary>Added to the freeze ball's skill chance.</summary>
    public float freezeBallProbability;
    /// <summary>Added to the light ball's skill chance.</summary>
    public float lightBallProbability;
    /// <summary>Added to each of the magic ball's four chances.</summary>
    public float magicBallProbability;
    /// <summary>Added to the life ball's chance.</summary>
    public float lifeBallProbability;
    /// <summary>Added to the serrated ball's chance.</summary>
    public float serratedBallProbability;
    /// <summary>Fire ball skill damage bonus.</summary>
    public float fireBallSkillDamage;
    /// <summary>Fire ball skill duration bonus.</summary>
    public float fireBallSkillTime;
    /// <summary>Lightning ball skill damage bonus.</summary>
    public float lightningBallSkillDamage;
    /// <summary>Freeze ball skill damage bonus.</summary>
    public float freezeBallSkillDamage;
    /// <summary>Freeze ball skill duration bonus.</summary>
    public float freezeBallSkillTime;
    /// <summary>Light ball skill damage bonus.</summary>
    public float lightBallSkillDamage;
    /// <summary>Magic bullet damage bonus.</summary>
    public float magicBallSkillDamage;
    /// <summary>Life ball heal bonus.</summary>
    public float lifeBallSkillHeal;
    /// <summary>Serrated ball vulnerability duration bonus.</summary>
    public float serratedBallSkillTime;
    /// <summary>Bonus of FaDianJiAbility.</summary>
    public float fadainjiAdd;
    /// <summary>Bonus of BaoPoLianSuo.</summary>
    public float baopoliansuoAdd;
    /// <summary>Bonus of HuiYuan.</summary>
    public float huiyuanAdd;
    /// <summary>Bonus of DiCiXianJing.</summary>
    public float diciAdd;
    /// <summary>Bonus of DaTanBan.</summary>
    public float dangbanAdd;
    /// <summary>Added to the crystal's extra maximum health.</summary>
    public float xueliangshangxianAdd;
    /// <summary>Added to the crystal's cut of boss damage.</summary>
    public float getBossDamageReduce;
    /// <summary>Bonus of HuanYing.</summary>
    public float huanyingAdd;
    /// <summary>Bonus of TiSu.</summary>
    public float tisuAdd;
    /// <summary>The light-ball ability enters the obtainable pool.</summary>
    public bool lightBallUnlocked;
    /// <summary>The magic-ball ability enters the obtainable pool.</summary>
    public bool magicBallUnlocked;
    /// <summary>The serrated-ball ability enters the obtainable pool.</summary>
    public bool serratedBallUnlocked;
    /// <summary>The life-ball ability enters the obtainable pool.</summary>
    public bool lifeBallUnlocked;
    /// <summary>HuanYing enters the upgradeable pool.</summary>
    public bool HuanYingUnlocked;
    /// <summary>TiSu enters the upgradeable pool.</summary>
    public bool TiSuUnlocked;
    /// <summary>The day ("yyyy-MM-dd") whose seed-of-the-day best is kept below; "" before the first.</summary>
    public string dailyDate = "";
    /// <summary>Runs of that day's challenge, and its best: cleared, waves reached, crystal left (0–1).</summary>
    public int dailyTries;
    public bool dailyBestCleared;
    public int dailyBestWaves;
    public float dailyBestCrystal;

    /// <summary>Keys of the file this build does not know, kept for the next write.</summary>
    [JsonExtensionData]
    public Dictionary<string, JsonElement> UnknownKeys { get; set; }

    /// <summary>Copies every field (and the kept unknown keys) of <paramref name="from"/> into this record.</summary>
    public void CopyFrom(PlayerData from)
    {
        id = from.id;
        unlockLevel = from.unlockLevel;
        level = from.level;
        allGold = from.allGold;
        endlessMaxScore = from.endlessMaxScore;
        endlessMaxWave = from.endlessMaxWave;
        endlessMaxCount = from.endlessMaxCount;
        endlessMaxKill = from.endlessMaxKill;
        oneStarBallDamage = from.oneStarBallDamage;
        twoStarBallDamage = from.twoStarBallDamage;
        threeStarBallDamage = from.threeStarBallDamage;
        eliteCollisionDamage = from.eliteCollisionDamage;
        fireBallProbability = from.fireBallProbability;
        lightningBallProbability = from.lightningBallProbability;
        freezeBallProbability = from.freezeBallProbability;
        lightBallProbability = from.lightBallProbability;
        magicBallProbability = from.magicBallProbability;
        lifeBallProbability = from.lifeBallProbability;
        serratedBallProbability = from.serratedBallProbability;
        fireBallSkillDamage = from.fireBallSkillDamage;
        fireBallSkillTime = from.fireBallSkillTime;
        lightningBallSkillDamage = from.lightningBallSkillDamage;
        freezeBallSkillDamage = from.freezeBallSkillDamage;
        freezeBallSkillTime = from.freezeBallSkillTime;
        lightBallSkillDamage = from.lightBallSkillDamage;
        magicBallSkillDamage = from.magicBallSkillDamage;
        lifeBallSkillHeal = from.lifeBallSkillHeal;
        serratedBallSkillTime = from.serratedBallSkillTime;
        fadainjiAdd = from.fadainjiAdd;
        baopoliansuoAdd = from.baopoliansuoAdd;
        huiyuanAdd = from.huiyuanAdd;
        diciAdd = from.diciAdd;
        dangbanAdd = from.dangbanAdd;
        xueliangshangxianAdd = from.xueliangshangxianAdd;
        getBossDamageReduce = from.getBossDamageReduce;
        huanyingAdd = from.huanyingAdd;
        tisuAdd = from.tisuAdd;
        lightBallUnlocked = from.lightBallUnlocked;
        magicBallUnlocked = from.magicBallUnlocked;
        serratedBallUnlocked = from.serratedBallUnlocked;
        lifeBallUnlocked = from.lifeBallUnlocked;
        HuanYingUnlocked = from.HuanYingUnlocked;
        TiSuUnlocked = from.TiSuUnlocked;
        dailyDate = from.dailyDate;
        dailyTries = from.dailyTries;
        dailyBestCleared = from.dailyBestCleared;
        dailyBestWaves = from.dailyBestWaves;
        dailyBestCrystal = from.dailyBestCrystal;
        UnknownKeys = from.UnknownKeys == null ? null : new Dictionary<string, JsonElement>(from.UnknownKeys);
    }

    public PlayerData Clone()
    {
        var c = new PlayerData();
        c.CopyFrom(this);
        return c;
    }

    /// <summary>
    /// The reset of upgrade progress: every ball, skill and ability bonus back to 0 and every unlock
    /// flag false. Identity, cleared levels, player level, gold and the endless records stay.
    /// </summary>
    public void ClearUpgrades()
    {
        oneStarBallDamage = 0;
        twoStarBallDamage = 0;
        threeStarBallDamage = 0;
        eliteCollisionDamage = 0;
        fireBallProbability = 0;
        lightningBallProbability = 0;
        freezeBallProbability = 0;
        lightBallProbability = 0;
        magicBallProbability = 0;
        lifeBallProbability = 0;
        serratedBallProbability = 0;
        fireBallSkillDamage = 0;
        fireBallSkillTime = 0;
        lightningBallSkillDamage = 0;
        freezeBallSkillDamage = 0;
        freezeBallSkillTime = 0;
        lightBallSkillDamage = 0;
        magicBallSkillDamage = 0;
        lifeBallSkillHeal = 0;
        serratedBallSkillTime = 0;
        fadainjiAdd = 0;
        baopoliansuoAdd = 0;
        huiyuanAdd = 0;
        diciAdd = 0;
        dangbanAdd = 0;
        xueliangshangxianAdd = 0;
        getBossDamageReduce = 0;
        huanyingAdd = 0;
        tisuAdd = 0;
        lightBallUnlocked = false;
        magicBallUnlocked = false;
        serratedBallUnlocked = false;
        lifeBallUnlocked = false;
        HuanYingUnlocked = false;
        TiSuUnlocked = false;
        dailyDate = "";
        dailyTries = 0;
        dailyBestCleared = false;
        dailyBestWaves = 0;
        dailyBestCrystal = 0;
    }

    /// <summary>
    /// Brings values a file or a caller may have got wrong back into range (negative gold, a cleared
    /// level past the last one, non-finite numbers), logging each change. Returns whether anything changed.
    /// </summary>
    public bool Clamp(Log log, string source)
    {
        bool changed = false;
        if (id == null) { id = ""; changed = true; }
        if (dailyDate == null) { dailyDate = ""; changed = true; }
        changed |= SaveClamp.Finite(ref dailyBestCrystal, nameof(dailyBestCrystal), log, source);
        changed |= SaveClamp.Int(ref dailyTries, 0, int.MaxValue, nameof(dailyTries), log, source);
        changed |= SaveClamp.Int(ref dailyBestWaves, 0, int.MaxValue, nameof(dailyBestWaves), log, source);
        changed |= SaveClamp.Int(ref unlockLevel, 0, MaxLevel, nameof(unlockLevel), log, source);
        changed |= SaveClamp.Int(ref level, 0, int.MaxValue, nameof(level), log, source);
        changed |= SaveClamp.Int(ref allGold, 0, int.MaxValue, nameof(allGold), log, source);
        changed |= SaveClamp.Record(ref endlessMaxScore, nameof(endlessMaxScore), log, source);
        changed |= SaveClamp.Record(ref endlessMaxWave, nameof(endlessMaxWave), log, source);
        changed |= SaveClamp.Record(ref endlessMaxCount, nameof(endlessMaxCount), log, source);
        changed |= SaveClamp.Record(ref endlessMaxKill, nameof(endlessMaxKill), log, source);
        changed |= SaveClamp.Finite(ref oneStarBallDamage, nameof(oneStarBallDamage), log, source);
        changed |= SaveClamp.Finite(ref twoStarBallDamage, nameof(twoStarBallDamage), log, source);
        changed |= SaveClamp.Finite(ref threeStarBallDamage, nameof(threeStarBallDamage), log, source);
        changed |= SaveClamp.Finite(ref eliteCollisionDamage, nameof(eliteCollisionDamage), log, source);
        changed |= SaveClamp.Finite(ref fireBallProbability, nameof(fireBallProbability), log, source);
        changed |= SaveClamp.Finite(ref lightningBallProbability, nameof(lightningBallProbability), log, source);
        changed |= SaveClamp.Finite(ref freezeBallProbability, nameof(freezeBallProbability), log, source);
        changed |= SaveClamp.Finite(ref lightBallProbability, nameof(lightBallProbability), log, source);
        changed |= SaveClamp.Finite(ref magicBallProbability, nameof(magicBallProbability), log, source);
        changed |= SaveClamp.Finite(ref lifeBallProbability, nameof(lifeBallProbability), log, source);
        changed |= SaveClamp.Finite(ref serratedBallProbability, nameof(serratedBallProbability), log, source);
        changed |= SaveClamp.Finite(ref fireBallSkillDamage, nameof(fireBallSkillDamage), log, source);
        changed |= SaveClamp.Finite(ref fireBallSkillTime, nameof(fireBallSkillTime), log, source);
        changed |= SaveClamp.Finite(ref lightningBallSkillDamage, nameof(lightningBallSkillDamage), log, source);
        changed |= SaveClamp.Finite(ref freezeBallSkillDamage, nameof(freezeBallSkillDamage), log, source);
        changed |= SaveClamp.Finite(ref freezeBallSkillTime, nameof(freezeBallSkillTime), log, source);
        changed |= SaveClamp.Finite(ref lightBallSkillDamage, nameof(lightBallSkillDamage), log, source);
        changed |= SaveClamp.Finite(ref magicBallSkillDamage, nameof(magicBallSkillDamage), log, source);
        changed |= SaveClamp.Finite(ref lifeBallSkillHeal, nameof(lifeBallSkillHeal), log, source);
        changed |= SaveClamp.Finite(ref serratedBallSkillTime, nameof(serratedBallSkillTime), log, source);
        changed |= SaveClamp.Finite(ref fadainjiAdd, nameof(fadainjiAdd), log, source);
        changed |= SaveClamp.Finite(ref baopoliansuoAdd, nameof(baopoliansuoAdd), log, source);
        changed |= SaveClamp.Finite(ref huiyuanAdd, nameof(huiyuanAdd), log, source);
        changed |= SaveClamp.Finite(ref diciAdd, nameof(diciAdd), log, source);
        changed |= SaveClamp.Finite(ref dangbanAdd, nameof(dangbanAdd), log, source);
        changed |= SaveClamp.Finite(ref xueliangshangxianAdd, nameof(xueliangshangxianAdd), log, source);
        changed |= SaveClamp.Finite(ref getBossDamageReduce, nameof(getBossDamageReduce), log, source);
        changed |= SaveClamp.Finite(ref huanyingAdd, nameof(huanyingAdd), log, source);
        changed |= SaveClamp.Finite(ref tisuAdd, nameof(tisuAdd), log, source);
        return changed;
    }
}
