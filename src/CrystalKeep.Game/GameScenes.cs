using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Every scene of the game, by name and build index. Hosts call <see cref="RegisterAll"/> once,
/// then load <see cref="FirstScene"/> (or the scene asked for on the command line).
/// The list is built once, from the registrations of <see cref="SceneCatalog"/>, before any engine
/// reads it, and is read-only after that, so engines on several threads share it safely.
/// </summary>
public static class GameScenes
{
    public const string FirstScene = SceneRoutes.SplashScene;

    private static readonly List<(string name, int index, Action<Scene> build)> s_scenes = new();
    private static bool s_built;

    static GameScenes()
    {
        foreach (var reg in SceneCatalog.All) reg();
        s_built = true;
    }

    /// <summary>Adds a scene to the catalogue; only the scene classes' registrations of <see cref="SceneCatalog"/> call it.</summary>
    public static void Add(string name, int buildIndex, Action<Scene> build)
    {
        if (s_built) throw new InvalidOperationException($"Scene '{name}' is added after the scene list was built; add its registration to SceneCatalog");
        s_scenes.RemoveAll(s => s.name == name);
        s_scenes.Add((name, buildIndex, build));
    }

    public static void RegisterAll(Engine engine)
    {
        foreach (var (name, index, build) in s_scenes) engine.Scenes.Register(name, index, build);
    }
}
