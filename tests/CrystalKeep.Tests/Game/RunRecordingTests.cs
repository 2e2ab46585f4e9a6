using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>
/// A battle played with the bot after some time on the start menu, with frames of uneven length, is recorded; the
/// recording played again on a fresh engine comes to the same outcome, waves and event-log hash.
/// </summary>
public class RunRecordingTests
{
    /// <summary>Plays <paramref name="scene"/> with the bot from the menu and returns what the recorder kept.</summary>
    internal static RunRecord Record(string scene, ulong seed, double maxSeconds, string dataDir = null)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = seed, DataDirectory = dataDir });
        var engine = host.Engine;
        GameBoot.InstallSystems(engine);
        GameScenes.RegisterAll(engine);
        RunRecord record = null;
        var recorder = RunRecorder.Of(engine);
        if (dataDir == null) recorder.Finished = r => record = r;
        host.LoadScene(SceneRoutes.StartScene);
        host.Step(37);
        engine.Scenes.LoadScene(scene);
        host.Step();
        var bot = new AutoPlayer(engine, seed) { TakesAbilities = true };
        var jitter = new GameRandom(seed + 99);
        while (engine.Time.UnscaledTime < maxSeconds && GameManager.instance?.isCheckPaused != true)
        {
            bot.Drive();
            engine.Frame((15000 + jitter.Range(0, 5000)) / 1e6);
        }
        host.Step(20);
        engine.Scenes.LoadScene(SceneRoutes.StartScene);
        host.Step();
        return record ?? RunHistory.Of(engine).LoadReplay(RunHistory.Of(engine).Runs[0], out _);
    }

    [Theory]
    [InlineData("Level1", 7UL, 600.0)]
    public void A_recorded_level_battle_replays_to_the_same_outcome_and_hash(string scene, ulong seed, double seconds)
        => Replays(scene, seed, seconds);

    [Theory]
    [InlineData(LevelScenes.EndlessName, 3UL, 150.0)]
    public void A_recorded_endless_battle_replays_to_the_same_outcome_and_hash(string scene, ulong seed, double seconds)
        => Replays(scene, seed, seconds);

    private static void Replays(string scene, ulong seed, double seconds)
    {
        var record = Record(scene, seed, seconds);
        Assert.NotNull(record);
        Assert.True(record.summary.waves >= 1, "the battle reached a wave");
        Assert.NotEmpty(record.summary.waveFigures);
        Assert.Contains(record.summary.waveFigures, w => w.damageByKind.Values.Sum() > 0);

        // through the file format, as a restart would read it
        var back = RunHistory.Parse(System.Text.Encoding.UTF8.GetBytes(RunHistory.Serialize(record)), out var error);
        Assert.Null(error);
        var replayed = ReplayRun.Play(back);
        Assert.Null(ReplayRun.Compare(record.summary, replayed));
        Assert.Equal(record.summary.outcome, replayed.outcome);
        Assert.Equal(record.summary.hash, replayed.hash);
        Assert.Equal(record.summary.kills, replayed.kills);
    }
}
