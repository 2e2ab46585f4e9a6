/*
 * Tests the daily challenge from its parts up to a full battle. For turns a UTC date into a date
 * text, a seed and a level, and Count merges a finished RunSummary into PlayerData; both are
 * tested without an engine. The last test joins them: it starts a challenge in one host, leaves
 * the battle, and reads the result in a second host on the same data directory.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>The seed of the day: the same battle for everyone on a day, its best kept in the player record.</summary>
public class DailyChallengeTests
{
    /// <summary>
    /// Five past midnight and five to midnight give equal challenges, so the time of day plays no
    /// part. The sixty days are a fixed sample: their seeds must all differ, and their levels must
    /// stay in range and vary.
    /// </summary>
    [Fact]
    public void The_challenge_depends_on_the_date_alone()
    {
        var a = DailyChallenge.For(new DateTime(2026, 12, 25, 0, 5, 0, DateTimeKind.Utc));
        var b = DailyChallenge.For(new DateTime(2026, 12, 25, 23, 55, 0, DateTimeKind.Utc));
        Assert.Equal(a, b);
        Assert.Equal("2026-12-25", a.Date);
        var days = Enumerable.Range(0, 60).Select(d => DailyChallenge.For(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc).AddDays(d))).ToList();
        Assert.Equal(60, days.Select(d => d.Seed).Distinct().Count());
        Assert.All(days, d => Assert.InRange(d.Level, 1, PlayerData.MaxLevel));
        Assert.True(days.Select(d => d.Level).Distinct().Count() > 5);
    }

    /// <summary>
    /// The rows follow the order of comparison: a clear first, then waves, then crystal left. So a
    /// clear with 5 waves replaces a defeat with 9, and not the other way round.
    /// </summary>
    public static TheoryData<string, bool, int, float, bool, int, float> Bests => new()
    {
        // earlier best (cleared, waves, crystal) and a new run: which is kept
        { "a first run is the best", false, 0, 0f, false, 3, 0f },
        { "a clear beats more waves", false, 9, 0f, true, 5, 0.2f },
        { "more waves beat fewer", false, 3, 0f, false, 4, 0f },
        { "a defeat never beats a clear", true, 5, 0.1f, false, 9, 0f },
        { "more crystal left wins a tie", true, 5, 0.3f, true, 5, 0.6f },
    };

    /// <summary>
    /// The description in why also steers the test: it decides whether an earlier try exists and
    /// whether the old best should survive. Rewording the first or the fourth row changes what is
    /// tested.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bests))]
    public void The_best_of_the_day_is_kept(string why, bool cleared, int waves, float crystal, bool won, int newWaves, float newCrystal)
    {
        var p = new PlayerData { dailyDate = "2026-12-25", dailyTries = why.StartsWith("a first", StringComparison.Ordinal) ? 0 : 1, dailyBestCleared = cleared, dailyBestWaves = waves, dailyBestCrystal = crystal };
        var run = new RunSummary { daily = "2026-12-25", outcome = won ? RunOutcome.Victory : RunOutcome.Defeat, waves = newWaves, crystalLeft = newCrystal };
        bool newer = why != "a defeat never beats a clear";
        DailyChallenge.Count(p, run);
        Assert.Equal(newer ? newWaves : waves, p.dailyBestWaves);
        Assert.Equal(newer ? won : cleared, p.dailyBestCleared);

        // another day starts over
        DailyChallenge.Count(p, new RunSummary { daily = "2026-12-26", outcome = RunOutcome.Defeat, waves = 1 });
        // A new date drops the old best even for a defeat after one wave, and the tries start
        // again at 1.
        Assert.Equal(("2026-12-26", 1, 1), (p.dailyDate, p.dailyTries, p.dailyBestWaves));
    }

    [Fact]
    public void A_daily_battle_plays_the_days_seed_and_counts_in_the_player_record()
    {
        // A fresh directory per run keeps earlier saves out, so the try count of 1 and the first
        // history entry can only come from this battle.
        var dir = Path.Combine(Path.GetTempPath(), "ck-run-tests", "daily-" + Guid.NewGuid().ToString("N"));
        var day = new DateTime(2026, 12, 25, 10, 0, 0, DateTimeKind.Utc);
        var daily = DailyChallenge.For(day);
        using (var host = new HeadlessHost(new EngineOptions { DataDirectory = dir, WallClock = () => day }))
        {
            var engine = host.Engine;
            GameBoot.InstallSystems(engine);
            GameScenes.RegisterAll(engine);
            RunRecorder.Of(engine);
            host.LoadScene(SceneRoutes.StartScene);
            host.Step(3);
            DailyChallenge.Start(engine, daily);
            host.Step(2);
            Assert.Equal(LevelScenes.LevelName(daily.Level), engine.Scenes.ActiveScene.Name);
            Assert.Equal(daily.Seed, RunRecorder.Of(engine).Current.sceneSeed);
            host.StepSeconds(3);
            // Going back to the start scene in mid-battle ends the run as abandoned, and it still
            // uses up a try.
            engine.Scenes.LoadScene(SceneRoutes.StartScene);
            host.Step(2);
        }
        // The first host is disposed by now, so what this one finds was read back from the data
        // directory.
        using (var host = new HeadlessHost(new EngineOptions { DataDirectory = dir, WallClock = () => day }))
        {
            GameBoot.InstallSystems(host.Engine);
            GameScenes.RegisterAll(host.Engine);
            host.LoadScene(SceneRoutes.StartScene);
            var p = DataManager.instance.playerData;
            Assert.Equal(("2026-12-25", 1), (p.dailyDate, p.dailyTries));
            var run = RunHistory.Of(host.Engine).Runs[0];
            Assert.Equal((daily.Date, RunOutcome.Abandoned), (run.daily, run.outcome));
        }
        Directory.Delete(dir, true);
    }
}
