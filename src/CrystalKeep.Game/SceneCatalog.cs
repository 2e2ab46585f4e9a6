namespace CrystalKeep.Game;

/// <summary>The registration call of every scene class; add a line when you add a scene.</summary>
internal static class SceneCatalog
{
    public static readonly Action[] All =
    {
        RenderCheckScene.Register,
        DemoScene.Register,
        LevelScenes.Register,
        PracticeScene.Register,
    };
}
