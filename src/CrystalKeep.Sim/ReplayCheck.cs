using System.Globalization;
using System.Text;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Sim;

/// <summary>
/// Replay files from the command line: <c>--record FILE</c> lets the bot play one battle and writes its replay;
/// <c>--replay FILE</c> plays one again headless and prints what it came to, and with <c>--verify</c> checks that it comes
/// to the recorded outcome and event-log hash (or says where it first differs).
/// </summary>
public static class ReplayCheck
{
    public static int Replay(string path, bool verify)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot read {path}: {e.Message}");
            return 2;
        }
        var record = RunHistory.Parse(bytes, out var error);
        if (record == null)
        {
            Console.Error.WriteLine($"{path}: {error}");
            return 2;
        }
        var s = record.summary;
        Console.WriteLine(Texts.Format("sim.replay.head", path, Title(s), L(s.outcome), s.waves, s.kills, s.seconds.ToString("0.#", CultureInfo.InvariantCulture), s.frames, s.gameVersion));
        var other = RunHistory.VersionMismatch(record);
        if (other != null)
        {
            Console.Error.WriteLine(other);
            if (verify) return 3;
        }
        var replayed = ReplayRun.Play(record);
        if (replayed == null) { Console.Error.WriteLine("The replay did not reach its battle."); return 1; }
        Console.WriteLine(Texts.Format("sim.replay.again", L(replayed.outcome), replayed.waves, replayed.kills, replayed.hash));
        if (!verify) return 0;
        var diff = ReplayRun.Compare(s, replayed);
        if (diff == null)
        {
            Console.WriteLine($"verified: same outcome and event-log hash {s.hash}");
            return 0;
        }
        Console.WriteLine("NOT the same: " + diff);
        return 1;
    }

    /// <summary>The bot plays <paramref name="level"/> (0: endless) once from the start menu, and its replay is written to <paramref name="path"/>.</summary>
    public static int Record(int level, ulong seed, string path, Action<PlayerData> player)
    {
        // a folder: the run joins the history kept there, as the game's own would
        bool toHistory = Directory.Exists(path);
        using var host = new HeadlessHost(new EngineOptions { Seed = seed, DataDirectory = toHistory ? path : null });
        var engine = host.Engine;
        GameBoot.InstallSystems(engine);
        GameScenes.RegisterAll(engine);
        RunRecord record = null;
        if (!toHistory) RunRecorder.Of(engine).Finished = r => record = r;
        host.LoadScene(SceneRoutes.StartScene);
        host.Step(30);
        if (toHistory) RunRecorder.Of(engine);
        player?.Invoke(DataManager.instance.playerData);
        engine.Scenes.LoadScene(level == SimRun.Endless ? LevelScenes.EndlessName : LevelScenes.LevelName(level));
        host.Step();
        var bot = new AutoPlayer(engine, seed) { TakesAbilities = true };
        while (engine.Time.UnscaledTime < SimRun.MaxSimulatedSeconds && GameManager.instance?.isCheckPaused != true)
        {
            bot.Drive();
            engine.Frame(1.0 / 60);
        }
        host.Step(60);
        engine.Scenes.LoadScene(SceneRoutes.StartScene);
        host.Step();
        if (toHistory)
        {
            var run = RunHistory.Of(engine).Runs.FirstOrDefault();
            Console.WriteLine(run == null ? "Nothing was recorded." : Texts.Format("sim.replay.recorded", path, Title(run), L(run.outcome), run.waves, run.ReplayFile));
            return run == null ? 1 : 0;
        }
        if (record == null) { Console.Error.WriteLine("Nothing was recorded."); return 1; }
        File.WriteAllText(path, RunHistory.Serialize(record), new UTF8Encoding(false));
        var s = record.summary;
        Console.WriteLine(Texts.Format("sim.replay.written", path, Title(s), L(s.outcome), s.waves, s.kills, s.seconds.ToString("0.#", CultureInfo.InvariantCulture), s.frames, new FileInfo(path).Length / 1024));
        return 0;
    }

    private static string Title(RunSummary s) => RunHistoryScene.Title(s);

    private static string L(string name) => Texts.Translate(name, Language.Chinese, Texts.Fallback) ?? name;
}
