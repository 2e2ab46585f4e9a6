using System.Globalization;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Sim;

/// <summary>
/// A crash-consistency workout for the save files, meant to be killed from outside at random moments
/// (scripts/kill-loop.sh): it clears level after level for the first time in a data folder, as fast as it can,
/// each clear through the real battle scene and outcome. <see cref="Check"/> reads the folder as the game's next
/// start would and tells whether any first-clear gold was paid twice or a level was cleared without its unlock.
/// </summary>
public static class FirstClearLoop
{
    /// <summary>Clears levels until <paramref name="clears"/> are done (0: until killed); after level 15 the save files start over.</summary>
    public static int Run(string dir, int clears)
    {
        Directory.CreateDirectory(dir);
        int done = 0;
        while (clears == 0 || done < clears)
        {
            using var host = Host(dir);
            var data = DataManager.instance;
            int next = data.playerData.unlockLevel + 1;
            if (next > LevelScenes.Levels)
            {
                // the backup first: a kill between the two deletes leaves the whole old state, never half of it
                File.Delete(Path.Combine(dir, "save.json.bak"));
                File.Delete(Path.Combine(dir, "save.json"));
                continue;
            }
            host.LoadScene(LevelScenes.LevelName(next));
            host.Step(3);
            var enemies = EnemyManager.instance;
            enemies.isLast = true;
            enemies.aliveEnemy.Clear();
            GameManager.instance.CheckGame();
            done++;
            Console.WriteLine($"cleared {next}");
        }
        return 0;
    }

    /// <summary>Starts the game on the folder and checks its progress; 0 when it holds, 1 with the reason printed when not.</summary>
    public static int Check(string dir)
    {
        using var host = Host(dir);
        var data = DataManager.instance;
        var p = data.playerData;
        var gold = LevelBonusTable.LoadShipped(host.Engine.Log).ToDictionary(b => b.level, b => b.firstVictoryGold);
        long expected = 0;
        var problems = new List<string>();
        for (int l = 1; l <= LevelScenes.Levels; l++)
        {
            bool cleared = data.GetLevelData(l)?.unlocklevel ?? false;
            if (l <= p.unlockLevel) expected += gold.GetValueOrDefault(l);
            if (cleared != l <= p.unlockLevel)
                problems.Add(cleared ? $"level {l} is cleared but unlockLevel is {p.unlockLevel}" : $"level {l} is within unlockLevel {p.unlockLevel} but not cleared");
        }
        if (p.allGold != expected) problems.Add($"gold is {p.allGold}, the first clears up to level {p.unlockLevel} pay {expected}");
        var notice = data.PendingNotice;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"unlockLevel={p.unlockLevel} gold={p.allGold} restored={(notice != null && notice.Contains("备份", StringComparison.Ordinal) ? 1 : 0)} reset={(notice != null && notice.Contains("重置", StringComparison.Ordinal) ? 1 : 0)}"));
        foreach (var line in problems) Console.WriteLine("FAULT " + line);
        return problems.Count == 0 ? 0 : 1;
    }

    private static HeadlessHost Host(string dir)
    {
        var host = new HeadlessHost(new EngineOptions { DataDirectory = dir, WallClock = () => DateTime.UtcNow }) { FrameSeconds = SimRun.FrameSeconds };
        host.Engine.Log.Sink = e => { if (e.Level == LogLevel.Error) Console.Error.WriteLine("[error] " + e.Message); };
        GameBoot.InstallSystems(host.Engine);
        GameScenes.RegisterAll(host.Engine);
        host.Engine.Scenes.Register("Boot", 999, _ => RunWideObjects.Ensure());
        host.LoadScene("Boot");
        return host;
    }
}
