/*
 * Adds one upgrade row's effect to the player data field chosen by abilityName; PlayerManager
 * reads two of these totals when it starts.
 */
namespace CrystalKeep.Game;

/// <summary>Raises an ability's bonus or a crystal value. Rows are percentages, except the spikes and the health ceiling.</summary>
public sealed class AbilityUpgrade : UpgradeNode
{
    public AbilityName abilityName;

    public override string Kind => nameof(AbilityUpgrade);

    public override void Add(PlayerData p, int level)
    {
        float e = Effect(level);
        // Amounts accumulate, so a repeated call adds again. A GetBossDamageReduce row of 25 adds
        // 0.25, just enough for PlayerManager's cut to apply; a XueLiangShangXian row of 20 adds
        // 20 health points undivided.
        switch (abilityName)
        {
            case AbilityName.FaDianJi: p.fadainjiAdd += e / 100; break;
            case AbilityName.BaoPoLianSuo: p.baopoliansuoAdd += e / 100; break;
            case AbilityName.HuiYuan: p.huiyuanAdd += e / 100; break;
            case AbilityName.DiCi: p.diciAdd += e; break;
            case AbilityName.DangBan: p.dangbanAdd += e / 100; break;
            case AbilityName.XueLiangShangXian: p.xueliangshangxianAdd += e; break;
            case AbilityName.GetBossDamageReduce: p.getBossDamageReduce += e / 100; break;
            case AbilityName.HuanYing: p.huanyingAdd += e / 100; break;
            case AbilityName.TiSu: p.tisuAdd += e / 100; break;
        }
    }
}
