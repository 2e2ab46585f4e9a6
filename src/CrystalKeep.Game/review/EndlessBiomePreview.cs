using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Review scenes "Endless.Desert" and "Endless.Glacier": the endless scene, moved on to that biome as soon as it
/// has started, so its look can be judged in the window without playing five or ten waves first.
/// </summary>
public sealed class EndlessBiomePreview : GameBehaviour
{
    public const string Prefix = "Endless.";

    [NonSerialized] public int changes;

    public static void Register()
    {
        GameScenes.Add(Prefix + "Desert", -1, _ => Build(2));
        GameScenes.Add(Prefix + "Glacier", -1, _ => Build(3));
    }

    private static void Build(int changes)
    {
        RunWideObjects.Ensure();
        var go = new GameObject("EndlessBiomePreview");
        DontDestroyOnLoad(go);
        go.AddComponent<EndlessBiomePreview>(p => p.changes = changes);
        Engine.Current.Scenes.LoadScene(LevelScenes.EndlessName);
    }

    protected override void Update()
    {
        var m = EndlessManager.instance;
        if (m == null || m.enemyList == null) return;
        m.changeCount = changes - 1;
        m.SetBackground();
        Destroy(GameObject);
    }
}
