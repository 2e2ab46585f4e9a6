using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Where the menus and the result panels go.
/// </summary>
public static class SceneRoutes
{
    public const string SplashScene = "SplashScene";
    public const string StartScene = "StartScene";
    public const int SplashIndex = 0;
    public const int StartIndex = 1;
    public const int FirstLevelIndex = 2;
    public const int LastLevelIndex = 16;
    public const int EndlessIndex = 17;
    /// <summary>The upgrade screen's scene, opened from the menu's upgrade tab when it is part of the build.</summary>
    public const string UpgradeScene = "UpgradeScene";
    /// <summary>The bestiary's scene, opened from the menu's bestiary tab when it is part of the build.</summary>
    public const string BestiaryScene = "Bestiary";

    /// <summary>The scene registered at a build index.</summary>
    public static string SceneFor(int buildIndex) => Engine.Current.Scenes.NameOf(buildIndex);

    /// <summary>The scene of a normal level (1–15).</summary>
    public static string LevelScene(int level) => SceneFor(FirstLevelIndex + level - 1);
}
