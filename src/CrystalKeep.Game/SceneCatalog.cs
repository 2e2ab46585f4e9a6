namespace CrystalKeep.Game;

/// <summary>The registration call of every scene class; add a line when you add a scene.</summary>
internal static class SceneCatalog
{
    public static readonly Action[] All =
    {
        SplashScene.Register,
        StartScene.Register,
        ScreenPreview.Register,
        AbilityPreview.Register,
        RenderCheckScene.Register,
        DemoScene.Register,
        LevelScenes.Register,
        GalleryScene.Register,
        PracticeScene.Register,
        EndlessBiomePreview.Register,
        UpgradeScene.Register,
        BestiaryScene.Register,
        ShiftingReview.Register,
        BallReviewScene.Register,
        BossReviewScene.Register,
        RunHistoryScene.Register,
        EnemyParadeScene.Register,
    };
}
