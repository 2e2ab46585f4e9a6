/*
 * Drives RunHistory and InputTrack against real temporary folders. A test fills a history through
 * one HeadlessHost, disposes it, then opens a second host on the same data directory, so the
 * second history knows only what reached the disk. Damage comes either from rewriting a replay
 * file by hand or from Storage.StepHook, which throws partway through Add. The last test needs no
 * host and only packs and unpacks frames in memory.
 */
using System.Text;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>The history keeps the last 50 runs across restarts and refuses damaged replay files without losing them.</summary>
public class RunHistoryTests
{
    /// <summary>
    /// The kill count doubles as the run's identity in the asserts. The input is a real packed
    /// track of two frames, which is why a loaded replay must give back 2.
    /// </summary>
    private static RunRecord Sample(int kills) => new()
    {
        summary = new RunSummary { scene = "Level1", level = 1, outcome = RunOutcome.Victory, kills = kills, gameVersion = StartUI.Version },
        input = Convert.ToBase64String(InputTrack.Pack(new[] { new FrameInput(0.016, 10, 20, true, 0, 0, true), new FrameInput(0.016, 10, 20, false, 0, 0, true) })),
    };

    [Fact]
    public void The_history_keeps_the_last_50_runs_and_their_replays_across_a_restart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ck-run-tests", "runs-" + Guid.NewGuid().ToString("N"));
        using (var host = new HeadlessHost(new EngineOptions { DataDirectory = dir }))
            for (int i = 1; i <= 53; i++) RunHistory.Of(host.Engine).Add(Sample(i));
        using (var host = new HeadlessHost(new EngineOptions { DataDirectory = dir }))
        {
            var history = RunHistory.Of(host.Engine);
            Assert.Equal(50, history.Runs.Count);
            // Runs are kept newest first: after adding 1 to 53, index 0 is run 53 and the last one
            // kept is 53 - 50 + 1 = 4.
            Assert.Equal(53, history.Runs[0].kills);
            Assert.Equal(4, history.Runs[^1].kills);
            // Dropping the three oldest runs must delete their replay files too, not only their
            // list entries.
            Assert.Equal(50, Directory.GetFiles(dir, "run-*.replay").Length);
            var replay = history.LoadReplay(history.Runs[0], out var error);
            Assert.Null(error);
            Assert.Equal(2, RunHistory.Frames(replay).Count);
        }
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("altered")]
    [InlineData("newer")]
    public void A_damaged_replay_is_refused_with_a_message_and_set_aside(string damage)
    {
        var dir = Path.Combine(Path.GetTempPath(), "ck-run-tests", "runs-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(new EngineOptions { DataDirectory = dir });
        var history = RunHistory.Of(host.Engine);
        history.Add(Sample(5));
        var path = Path.Combine(dir, history.Runs[0].ReplayFile);
        var text = File.ReadAllText(path);
        // The altered text is still valid JSON, so only a check of the content can notice it. Both
        // replacements need the exact unspaced text; if the serializer wrote it differently,
        // nothing would change and the replay would load, failing the test.
        text = damage switch
        {
            "truncated" => text[..(text.Length / 2)],
            "altered" => text.Replace("\"kills\":5", "\"kills\":6", StringComparison.Ordinal),
            _ => text.Replace("\"format\":1", "\"format\":9", StringComparison.Ordinal),
        };
        File.WriteAllText(path, text);
        Assert.Null(history.LoadReplay(history.Runs[0], out var error));
        Assert.False(string.IsNullOrEmpty(error));
        Assert.False(File.Exists(path));
        // The bad file is renamed rather than deleted, and its run stays in the list.
        Assert.Single(Directory.GetFiles(dir, "*.corrupt-*"));
        Assert.Single(history.Runs);
    }

    private sealed class Killed : Exception { }

    public static TheoryData<string, string> KillPoints()
    {
        var points = new TheoryData<string, string>();
        // Adding the second run touches its own replay and the index, so each write step is tried
        // on both files.
        foreach (var file in new[] { "run-000002.replay", "runs.json" })
            foreach (var step in Enum.GetNames<Storage.WriteStep>()) points.Add(file, step);
        return points;
    }

    [Theory]
    [MemberData(nameof(KillPoints))]
    public void A_kill_at_any_step_of_adding_a_run_leaves_a_history_whose_runs_all_play(string file, string step)
    {
        var dir = Path.Combine(Path.GetTempPath(), "ck-run-tests", "runs-" + Guid.NewGuid().ToString("N"));
        using (var host = new HeadlessHost(new EngineOptions { DataDirectory = dir }))
        {
            var history = RunHistory.Of(host.Engine);
            history.Add(Sample(1));
            // Installed only after the first run is stored, so that run is complete and only the
            // second Add is interrupted.
            host.Engine.Storage.StepHook = (at, path) =>
            {
                // A prefix match, because a step may report a name with a suffix, such as a
                // temporary file.
                if (Path.GetFileName(path).StartsWith(file, StringComparison.Ordinal) && at.ToString() == step)
                {
                    // the file this step produced is cut short, the way a power cut leaves it
                    if (File.Exists(path)) File.WriteAllBytes(path, File.ReadAllBytes(path)[..(int)(new FileInfo(path).Length / 2)]);
                    throw new Killed();
                }
            };
            Assert.Throws<Killed>(() => history.Add(Sample(2)));
        }
        using (var host = new HeadlessHost(new EngineOptions { DataDirectory = dir }))
        {
            var history = RunHistory.Of(host.Engine);
            // Whether the second run counts depends on how far the write got, but the first must
            // survive; being the oldest, it is last.
            Assert.InRange(history.Runs.Count, 1, 2);
            Assert.Equal(1, history.Runs[^1].kills);
            foreach (var run in history.Runs)
            {
                Assert.NotNull(history.LoadReplay(run, out var error));
                Assert.Null(error);
            }
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
            // Equal counts mean no replay file is left behind without a run that lists it.
            Assert.Equal(history.Runs.Count, Directory.GetFiles(dir, "run-*.replay").Length);
        }
    }

    [Fact]
    public void A_track_gives_back_every_frame_exactly()
    {
        // Holds an exact repeat, changes in single fields, a negative value and an all-zero frame.
        // The long fraction 0.0251234567891 would not compare equal if it were stored as a float.
        var frames = new List<FrameInput>
        {
            new(1.0 / 60, 10.5f, 900f, true, 0, 0, true),
            new(1.0 / 60, 10.5f, 900f, true, 0, 0, true),
            new(0.016667, 11f, 899.25f, false, FrameInput.KeyBits(new[] { Key.Escape, Key.Left }), 0, true),
            new(0.0251234567891, 11f, 899.25f, false, 0, -3, false),
            new(0.02, 11f, 899.25f, false, 0, 0, true, true, 0.75f, -0.5f, FrameInput.PadBits(new[] { PadButton.A, PadButton.DPadLeft })),
            new(0.02, 11f, 899.25f, false, 0, 0, true, true, 0.75f, -0.5f, 0),
            new(0, 0, 0, false, 0, 0, true),
        };
        Assert.Equal(frames, InputTrack.Unpack(InputTrack.Pack(frames), 100));
        var packed = InputTrack.Pack(frames);
        // Half the bytes, or 7 frames against a limit of 3, must throw instead of returning a
        // shortened list.
        Assert.Throws<InvalidDataException>(() => InputTrack.Unpack(packed[..(packed.Length / 2)], 100));
        Assert.Throws<InvalidDataException>(() => InputTrack.Unpack(packed, 3));
    }
}
