using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Where the menus and the result panels go. The endless entry leads to its coming-soon scene until the endless
/// mode is built (<see cref="EndlessOpen"/>), so no control ever lands in a battle that cannot start.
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

    /// <summary>The endless mode can be played; until then its entries show <see cref="ComingSoonScene"/>. Turn it on with the endless mode.</summary>
    public static bool EndlessOpen { get; } = false;

    /// <summary>The scene to load for a build index: the one registered there, or the coming-soon scene for a closed endless mode.</summary>
    public static string SceneFor(int buildIndex)
    {
        if (buildIndex == EndlessIndex && !EndlessOpen) return ComingSoonScene.SceneName;
        return Engine.Current.Scenes.NameOf(buildIndex);
    }

    /// <summary>The scene of a normal level (1–15).</summary>
    public static string LevelScene(int level) => SceneFor(FirstLevelIndex + level - 1);
}
