namespace CrystalKeep.Game;

/// <summary>The registration call of every scene class; add a line when you add a scene.</summary>
internal static class SceneCatalog
{
    public static readonly Action[] All =
    {
        SplashScene.Register,
        StartScene.Register,
        ComingSoonScene.Register,
        ScreenPreview.Register,
        RenderCheckScene.Register,
        DemoScene.Register,
        LevelScenes.Register,
        GalleryScene.Register,
        PracticeScene.Register,
        EnemyParadeScene.Register,
    };
}
