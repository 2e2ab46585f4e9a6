using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// Leaving a battle: restart, next level, back to the start menu. Every way out releases what the battle loaded,
// empties the bus, cleans up the abilities and waits 300 ms before the next scene loads; a second press while
// one is under way does nothing.
public partial class UIManger
{
    public const int StartSceneIndex = 1;
    public const float ExitWaitMs = 300f;

    [NonSerialized] private bool _leaving;

    /// <summary>A scene change from this battle is under way.</summary>
    public bool IsLeaving => _leaving;

    /// <summary>Loads this battle's scene again.</summary>
    public GameTask Restart()
    {
        var scene = GameObject.Scene;
        return scene == null ? GameTask.CompletedTask : Leave(scene.Name);
    }

    /// <summary>
    /// Loads the next scene of the build (after the fifteenth level, the endless scene). In the last scene of the
    /// build there is none: nothing happens and the battle stays as it is.
    /// </summary>
    public GameTask LoadNextLevel()
    {
        int next = NextSceneIndex();
        if (next < 0)
        {
            Engine.Current.Log.Info("没有下一关");
            return GameTask.CompletedTask;
        }
        return Leave(SceneRoutes.SceneFor(next));
    }

    /// <summary>Back to the start menu.</summary>
    public GameTask loadStart() => Leave(SceneRoutes.SceneFor(StartSceneIndex) ?? SceneRoutes.StartScene);

    /// <summary>The build index after this scene's, or −1 when this is the last scene of the build.</summary>
    public int NextSceneIndex()
    {
        var scene = GameObject?.Scene;
        if (scene == null || scene.BuildIndex < 0) return -1;
        int next = scene.BuildIndex + 1;
        return Engine.Current.Scenes.NameOf(next) != null ? next : -1;
    }

    /// <summary>Raises ReleaseMemory so the loaded assets and pools are released, empties the bus, and collects memory.</summary>
    public void ClearResources()
    {
        BattleExit.ClearResources();
        GC.Collect();
    }

    private async GameTask Leave(string sceneName)
    {
        if (_leaving || string.IsNullOrEmpty(sceneName)) return;
        _leaving = true;
        ClearResources();
        var engine = Engine.Current;
        engine.Time.TimeScale = 1f;
        _pausePanel?.Release();
        AbilityManager.instance?.ExecuteAbilitiesOnDestroy();
        TransitionEffect.Cover(ExitWaitMs / 1000f);

        await Wait.Ms(ExitWaitMs, this);
        if (!this.Alive()) return;
        engine.Scenes.LoadScene(sceneName);
        var gm = GameManager.instance;
        if (gm != null) gm.isTimeOut = false;
    }
}
