namespace CrystalKeep.Game;

/// <summary>The abilities and crystal values the upgrade tree raises or unlocks.</summary>
public enum AbilityName
{
    FaDianJi = 0,
    BaoPoLianSuo = 1,
    HuiYuan = 2,
    DiCi = 3,
    DangBan = 4,
    XueLiangShangXian = 5,
    GetBossDamageReduce = 6,
    HuanYing = 7,
    TiSu = 8,
}
