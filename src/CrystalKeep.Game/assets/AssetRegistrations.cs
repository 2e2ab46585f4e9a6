namespace CrystalKeep.Game;

/// <summary>
/// The registration call of every part that brings its own templates or sprites to the catalogue
/// through <see cref="AssetCatalog.RegisterTemplate(string, Func{CrystalKeep.Runtime.Template})"/>, such as
/// <c>() => AssetCatalog.RegisterTemplate("星星子弹", BuildStarShot)</c>, builds the templates a class holds for every engine
/// (ball templates, icons, looks), or defines the pictures it draws at scene load. Add a line when you add one. They run once
/// per process, in this order, when the catalogue is built after its built-in entries; nothing is registered after that.
/// </summary>
internal static class AssetRegistrations
{
    public static readonly Action[] All =
    {
        EnemyAssets.Register,
        HudAssets.Register,
        PropTemplates.Register,
        BallEffects.Register,
        BallTemplates.Register,
        PlayerLooks.Register,
        BallArt.DefinePictures,
        FieldLooks.DefinePictures,
        PracticeControls.DefinePictures,
        BallIcon.BuildTemplates,
        BattleScreens.BuildTemplates,
        BallDamageBar.BuildTemplates,
        EndlessAbilityItem.BuildTemplates,
        AbilityIcon.BuildTemplates,
        PriestSlime.BuildTemplates,
        CurseSheep.BuildTemplates,
        JannySlime.BuildTemplates,
        BallEffects.BuildTemplates,
    };
}
