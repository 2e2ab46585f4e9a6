namespace CrystalKeep.Game;

/// <summary>
/// The registration call of every part that brings its own templates or sprites to the catalogue
/// through <see cref="AssetCatalog.RegisterTemplate(string, Func{CrystalKeep.Runtime.Template})"/>, such as
/// <c>() => AssetCatalog.RegisterTemplate("星星子弹", BuildStarShot)</c>. Add a line when you add one. They run once, after the built-in entries and before
/// any asset is resolved, in every engine, tests included.
/// </summary>
internal static class AssetRegistrations
{
    public static readonly Action[] All =
    {
        EnemyAssets.Register,
        HudAssets.Register,
        PropTemplates.Register,
        BallEffects.Register,
    };
}
