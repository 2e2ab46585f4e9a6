using BenchmarkDotNet.Attributes;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Bench;

/// <summary>
/// One full save of the three files (atomic writes with backups, the player file read back), as at the
/// end of a level. It runs on the main loop, so it has to stay well inside one 16 ms frame.
/// </summary>
[MemoryDiagnoser]
public class SaveBench
{
    private Engine _engine;
    private DataManager _dm;
    private string _dir;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "ck-save-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        // a tree of sixty bought and unbought cards, as a late player has
        var nodes = string.Join(",", Enumerable.Range(1, 60).Select(i => $"{{\"nodeId\":{i},\"isUnlocked\":{(i % 2 == 0 ? "true" : "false")},\"level\":{i % 5 + 1}}}"));
        File.WriteAllText(Path.Combine(_dir, "NodeData.json"), $"{{\"nodes\":[{nodes}]}}");
        _engine = new Engine(new EngineOptions { DataDirectory = _dir });
        _engine.Scenes.Register("Boot", 0, _ => new GameObject("DataManager").AddComponent<DataManager>());
        _engine.Scenes.LoadSceneNow("Boot");
        _dm = DataManager.instance;
        _dm.playerData.id = "测试玩家";
        for (int i = 0; i < 20; i++) DataManager.MarkAsEncountered((EnemyName)i);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        Directory.Delete(_dir, true);
    }

    [Benchmark(Description = "save.json + encounter.json + NodeData.json")]
    public void FullSave()
    {
        _engine.MakeCurrent();
        _dm.playerData.allGold++;
        _dm.SaveGame();
        _dm.SaveEncounteredEnemy();
        _dm.SaveNodes();
    }

    [Benchmark(Description = "AddGold (save.json written and read back)")]
    public void AddGold()
    {
        _engine.MakeCurrent();
        _dm.AddGold(1);
    }
}
