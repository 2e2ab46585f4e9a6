using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Every scene of the game, by name and build index. Hosts call <see cref="RegisterAll"/> once,
/// then load <see cref="FirstScene"/> (or the scene asked for on the command line).
/// </summary>
public static class GameScenes
{
    public const string FirstScene = SceneRoutes.SplashScene;

    private static readonly List<(string name, int index, Action<Scene> build)> s_scenes = new();

    /// <summary>Adds a scene to the catalogue (called from the scene classes' static registration).</summary>
    public static void Add(string name, int buildIndex, Action<Scene> build)
    {
        lock (s_scenes)
        {
            s_scenes.RemoveAll(s => s.name == name);
            s_scenes.Add((name, buildIndex, build));
        }
    }

    public static void RegisterAll(Engine engine)
    {
        EnsureBuiltIns();
        lock (s_scenes)
            foreach (var (name, index, build) in s_scenes) engine.Scenes.Register(name, index, build);
    }

    private static bool s_builtIns;

    private static void EnsureBuiltIns()
    {
        // registration runs under the lock, so a second thread never sees a half-filled catalogue
        lock (s_scenes)
        {
            if (s_builtIns) return;
            foreach (var reg in SceneCatalog.All) reg();
            s_builtIns = true;
        }
    }
}
