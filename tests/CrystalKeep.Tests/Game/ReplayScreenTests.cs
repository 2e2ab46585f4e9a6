/*
 * Records one battle, plays it back through ReplayRun and ReplayDirector, and compares the run
 * summaries that result. xUnit builds the Recorded fixture once and passes the same object to the
 * constructor before each test, so a test must not alter its record. Menu boots a headless game on
 * a data directory and stops at the start scene, where playback begins. ReplayRun.Compare returns
 * null for matching summaries, which is why success is asserted with Assert.Null.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>
/// A recorded level played back in the battle scene, as the window does it: the same run whatever the speed, the
/// pauses and the wave jumps; the real progress untouched; a replay kept in the history plays after a restart; a
/// replay from another version is refused.
/// </summary>
public class ReplayScreenTests : IClassFixture<ReplayScreenTests.Recorded>
{
    public sealed class Recorded : IDisposable
    {
        /// <summary>
        /// The GUID gives each fixture its own directory, so leftovers from an earlier run can't
        /// enter the history read from it.
        /// </summary>
        public string Dir { get; } = Path.Combine(Path.GetTempPath(), "ck-run-tests", "replay-" + Guid.NewGuid().ToString("N"));
        public RunRecord Record { get; }

        public Recorded()
        {
            Directory.CreateDirectory(Dir);
            Record = RunRecordingTests.Record("Level1", 11, 600, Dir);
        }

        /// <summary>
        /// Runs after the last test of the class. An IOException during the delete is swallowed, so
        /// a file still held open leaves the directory behind rather than failing the tests.
        /// </summary>
        public void Dispose()
        {
            try { Directory.Delete(Dir, true); }
            catch (IOException) { }
        }
    }

    private readonly Recorded _run;
    public ReplayScreenTests(Recorded run) => _run = run;

    /// <summary>
    /// Systems, scenes and the recorder are set up before the start scene loads, and five steps let
    /// it settle. The caller disposes the host.
    /// </summary>
    private static HeadlessHost Menu(string dir)
    {
        var host = new HeadlessHost(new EngineOptions { DataDirectory = dir });
        GameBoot.InstallSystems(host.Engine);
        GameScenes.RegisterAll(host.Engine);
        RunRecorder.Of(host.Engine);
        host.LoadScene(SceneRoutes.StartScene);
        host.Step(5);
        return host;
    }

    /// <summary>
    /// Menu on the fixture's directory stands in for the restart: a new engine has only the files
    /// there to find the run by.
    /// </summary>
    [Fact]
    public void A_replay_in_the_history_plays_the_same_run_after_a_restart()
    {
        Assert.Equal(RunOutcome.Victory, _run.Record.summary.outcome);
        using var host = Menu(_run.Dir);
        var history = RunHistory.Of(host.Engine);
        var record = history.LoadReplay(history.Runs[0], out var error);
        Assert.Null(error);
        Assert.Null(ReplayRun.Compare(_run.Record.summary, ReplayRun.Play(record)));
    }

    [Fact]
    public void Played_on_screen_with_speeds_pauses_and_wave_jumps_the_run_comes_out_the_same_and_the_save_is_untouched()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ck-run-tests", "screen-" + Guid.NewGuid().ToString("N"));
        using var host = Menu(dir);
        var engine = host.Engine;
        var data = DataManager.instance;
        int gold = data.playerData.allGold;
        string save = File.ReadAllText(Path.Combine(dir, "save.json"));

        var director = ReplayDirector.Of(engine);
        Assert.True(director.Open(_run.Record, out var error), error);
        // the host feeds the real pointer (resting here) before each of its frames
        void Frame() { engine.Input.SetPointer(new System.Numerics.Vector2(270, 500), false); director.HostFrame(); }
        // the replay on screen records itself too, so its event log can be compared
        var recorder = RunRecorder.Of(engine);
        RunSummary shown = null;
        recorder.Suspended = false;
        recorder.Finished = r => shown = r.summary;
        Frame();
        Assert.Equal("Level1", engine.Scenes.ActiveScene.Name);
        director.SetSpeed(4);
        for (int i = 0; i < 300; i++) Frame();
        // One frame at the starting speed plus 300 frames at speed 4 gives 1 + 300 × 4 = 1201.
        Assert.Equal(1201, director.Played);
        director.TogglePause();
        for (int i = 0; i < 30; i++) Frame();
        Assert.Equal(1201, director.Played);
        director.TogglePause();
        director.JumpToWave(3);
        Frame();
        Assert.Equal(3, director.CurrentWave);
        // Wave 3 is index 2 of waveFigures. The jump lands on its start frame, and the single
        // Frame since then added 4, as the speed is still 4.
        Assert.Equal(_run.Record.summary.waveFigures[2].startFrame + 4, director.Played);
        director.JumpToWave(2);
        // Jumping back to wave 2 and playing out from there must still end in the recorded result.
        // The guard ends the loop if the replay stalls.
        for (int guard = 0; director.Played < _run.Record.summary.frames && guard < 100_000; guard++) Frame();
        Assert.True(director.Paused);
        Assert.True(GameManager.instance.isVictory);

        director.Close();
        Assert.NotNull(shown);
        Assert.Null(ReplayRun.Compare(_run.Record.summary, shown));

        // as the game has it, a replay on screen is no run of its own
        recorder.Finished = null;
        Assert.True(director.Open(_run.Record, out error), error);
        for (int i = 0; i < 50; i++) Frame();
        director.Close();
        host.Step(2);
        Assert.Equal(SceneRoutes.StartScene, engine.Scenes.ActiveScene.Name);
        Assert.Equal(gold, DataManager.instance.playerData.allGold);
        Assert.Equal(save, File.ReadAllText(Path.Combine(dir, "save.json")));
        Assert.Empty(RunHistory.Of(engine).Runs);
        Assert.False(DataManager.instance.WritesHeld);
    }

    [Fact]
    public void A_replay_from_another_version_says_so_instead_of_playing()
    {
        using var host = Menu(null);
        var text = RunHistory.Serialize(_run.Record).Replace($"\"gameVersion\":\"{StartUI.Version}\"", "\"gameVersion\":\"0.9.0\"", StringComparison.Ordinal);
        var other = RunHistory.Parse(System.Text.Encoding.UTF8.GetBytes(text), out var error);
        Assert.Null(other); // the checksum no longer matches: altered
        Assert.Contains("改动", error);

        // Parsing the serialized record yields a separate copy, so changing its version leaves the
        // shared fixture record alone. Serializing again gives text that parses without error, so
        // the refusal below comes from the version and not from the checksum.
        var record = RunHistory.Parse(System.Text.Encoding.UTF8.GetBytes(RunHistory.Serialize(_run.Record)), out _);
        record.summary.gameVersion = "0.9.0";
        var resaved = RunHistory.Parse(System.Text.Encoding.UTF8.GetBytes(RunHistory.Serialize(record)), out error);
        Assert.Null(error);
        Assert.False(ReplayDirector.Of(host.Engine).Open(resaved, out error));
        Assert.Contains("0.9.0", error);
        Assert.Contains("版本", error);
        Assert.False(ReplayDirector.Of(host.Engine).Active);
    }
}
