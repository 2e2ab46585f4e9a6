namespace CrystalKeep.Game;

/// <summary>
/// Every ability kind of the game, by class name, in the order the registry and the pools are filled.
/// A new kind gets one line in <see cref="s_kinds"/> (and, for an intensification, one in <see cref="IntensificationOf"/>).
/// </summary>
public static class AbilityKinds
{
    private static readonly (string kind, Func<Ability> create)[] s_kinds =
    {
        (nameof(BaoPoLianSuo), Ability.Create<BaoPoLianSuo>),
        (nameof(BingDongTanQiuAbility), Ability.Create<BingDongTanQiuAbility>),
        (nameof(BingQiuQiangHua), Ability.Create<BingQiuQiangHua>),
        (nameof(DaTanBan), Ability.Create<DaTanBan>),
        (nameof(DiCiXianJing), Ability.Create<DiCiXianJing>),
        (nameof(DianQiuQiangHua), Ability.Create<DianQiuQiangHua>),
        (nameof(FaDianJiAbility), Ability.Create<FaDianJiAbility>),
        (nameof(GuangMingQiangHua), Ability.Create<GuangMingQiangHua>),
        (nameof(GuangMingTanQiuAbility), Ability.Create<GuangMingTanQiuAbility>),
        (nameof(HuanYing), Ability.Create<HuanYing>),
        (nameof(HuiYuan), Ability.Create<HuiYuan>),
        (nameof(HuoQiuQiangHua), Ability.Create<HuoQiuQiangHua>),
        (nameof(HuoYanTanQiuAbility), Ability.Create<HuoYanTanQiuAbility>),
        (nameof(JianGang), Ability.Create<JianGang>),
        (nameof(JinChengGaoGong), Ability.Create<JinChengGaoGong>),
        (nameof(JuChiQiangHua), Ability.Create<JuChiQiangHua>),
        (nameof(JuChiTanQiuAbility), Ability.Create<JuChiTanQiuAbility>),
        (nameof(KuangBao), Ability.Create<KuangBao>),
        (nameof(MiWenLingZhuAbility), Ability.Create<MiWenLingZhuAbility>),
        (nameof(MoQiuQiangHua), Ability.Create<MoQiuQiangHua>),
        (nameof(QingLing), Ability.Create<QingLing>),
        (nameof(ShanDianTanQiuAbility), Ability.Create<ShanDianTanQiuAbility>),
        (nameof(ShengMingQiangHua), Ability.Create<ShengMingQiangHua>),
        (nameof(ShengMingTanQiuAbility), Ability.Create<ShengMingTanQiuAbility>),
        (nameof(ShunShangYuHu), Ability.Create<ShunShangYuHu>),
        (nameof(TanHuangBan), Ability.Create<TanHuangBan>),
        (nameof(TiSu), Ability.Create<TiSu>),
        (nameof(TuanJie), Ability.Create<TuanJie>),
        (nameof(WaBaoZhuanJia), Ability.Create<WaBaoZhuanJia>),
        (nameof(XueChang), Ability.Create<XueChang>),
        (nameof(YuanSuLianSuo), Ability.Create<YuanSuLianSuo>),
    };

    /// <summary>The class names of the kinds, in registry order.</summary>
    public static IEnumerable<string> Names => s_kinds.Select(k => k.kind);

    /// <summary>One new instance of every kind, in registry order.</summary>
    public static List<Ability> CreateAll()
    {
        var list = new List<Ability>(s_kinds.Length);
        foreach (var (_, create) in s_kinds) list.Add(create());
        return list;
    }

    /// <summary>A new instance of the kind named <paramref name="kind"/> (its class name); false when the game has no such kind.</summary>
    public static bool TryCreate(string kind, out Ability ability)
    {
        foreach (var (k, create) in s_kinds)
            if (k == kind) { ability = create(); return true; }
        ability = null;
        return false;
    }

    /// <summary>The class name of a ball kind's intensification.</summary>
    public static string IntensificationOf(BallName ball) => ball switch
    {
        BallName.FireBall => "HuoQiuQiangHua",
        BallName.FreezeBall => "BingQiuQiangHua",
        BallName.LightningBall => "DianQiuQiangHua",
        BallName.LightBall => "GuangMingQiangHua",
        BallName.SerratedBall => "JuChiQiangHua",
        BallName.LifeBall => "ShengMingQiangHua",
        BallName.MagicBall => "MoQiuQiangHua",
        _ => null,
    };

    /// <summary>The kind (class name) of an ability.</summary>
    public static string KindOf(Ability ability) => ability?.GetType().Name;

    /// <summary>True when <paramref name="pool"/> holds an ability of that kind.</summary>
    public static bool Holds(List<Ability> pool, string kind)
    {
        foreach (var a in pool) if (KindOf(a) == kind) return true;
        return false;
    }
}
