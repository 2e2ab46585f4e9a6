using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The enemy kinds that move in their own way or change form (irritable, ninja, split with its halves, chickens,
/// devour, curse sheep, priest with its ghosts) and the Janny Slime: their templates in the catalogue, and the
/// pictures of their other looks and effects.
/// </summary>
public static class ShiftingKinds
{
    /// <summary>Every kind with the builder of its template.</summary>
    public static readonly (EnemyName kind, Func<Template> build)[] Templates =
    {
        (EnemyName.IrritableSlime, () => IrritableSlime.BuildTemplate(false)),
        (EnemyName.EliteIrritableSlime, () => IrritableSlime.BuildTemplate(true)),
        (EnemyName.NinjaSlime, () => NinjaSlime.BuildTemplate(false)),
        (EnemyName.EliteNinjaSlime, () => NinjaSlime.BuildTemplate(true)),
        (EnemyName.SplitSlime, () => SplitSlime.BuildTemplate(false)),
        (EnemyName.EliteSplitSlime, () => SplitSlime.BuildTemplate(true)),
        (EnemyName.SmallSplitSlime, () => SplitSlime.BuildHalfTemplate(false)),
        (EnemyName.EliteSmallSplitSlime, () => SplitSlime.BuildHalfTemplate(true)),
        (EnemyName.ChickensSlime, () => ChickensSlime.BuildTemplate(false)),
        (EnemyName.EliteChickensSlime, () => ChickensSlime.BuildTemplate(true)),
        (EnemyName.DevourSlime, () => DevourSlime.BuildTemplate(false)),
        (EnemyName.EliteDevourSlime, () => DevourSlime.BuildTemplate(true)),
        (EnemyName.CurseSheep, () => CurseSheep.BuildTemplate(false)),
        (EnemyName.EliteCurseSheep, () => CurseSheep.BuildTemplate(true)),
        (EnemyName.PriestSlime, () => PriestSlime.BuildTemplate(false)),
        (EnemyName.ElitePriestSlime, () => PriestSlime.BuildTemplate(true)),
        (EnemyName.Ghost, PriestSlime.BuildGhostTemplate),
        (EnemyName.JannySlime, () => JannySlime.BuildTemplate(false)),
        (EnemyName.EliteJannySlime, () => JannySlime.BuildTemplate(true)),
    };

    /// <summary>Pictures the templates use besides the kinds' own (other looks, tells, effects), with their sizes.</summary>
    private static readonly (string name, int w, int h)[] s_pictures =
    {
        ("IrritableSlime_Angry", 128, 128), ("EliteIrritableSlime_Angry", 128, 128), ("暴躁莱姆冲刺浓烟", 128, 64),
        ("NinjaSlime_Stealth", 128, 128), ("EliteNinjaSlime_Stealth", 128, 128),
        ("ChickensSlime_Egg", 128, 128), ("EliteChickensSlime_Egg", 128, 128),
        ("DevourSlime_Devour", 128, 128), ("EliteDevourSlime_Devour", 128, 128),
        ("诅咒小羊附加特效", 96, 96), ("PhantomGlow", 80, 80), ("HitFlash", 64, 64),
        ("TeleportStart", 128, 128), ("TeleportEnd", 128, 128), ("熬夜莱姆冲击波挡住后爆炸", 128, 128),
        ("JannySlime_Launched", 128, 128), ("EliteJannySlime_Launched", 128, 128), ("冰块裂开", 128, 128), ("三角子弹爆炸", 96, 96),
    };

    /// <summary>Adds the templates and pictures to the catalogue (called once, from <see cref="EnemyAssets.Register"/>).</summary>
    public static void Register()
    {
        foreach (var (name, w, h) in s_pictures) AssetCatalog.DefineSprite(name, w, h);
        foreach (var (kind, _) in Templates) EnemyBody.Picture(kind.ToString());
        foreach (var (kind, build) in Templates)
            AssetCatalog.RegisterTemplate(AssetGroups.Enemies, kind.ToString(), build);
    }
}
