using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The seed of the day: a level and a battle seed made from the date (UTC) alone, so every player meets the same
/// battle on the same day. Its best result of the day is kept in the player record.
/// </summary>
public readonly record struct DailyChallenge(string Date, int Level, ulong Seed)
{
    /// <summary>The challenge of the day <paramref name="when"/> falls on (the host's clock, read by the host).</summary>
    public static DailyChallenge For(DateTime when)
    {
        var date = when.ToUniversalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var h = SHA256.HashData(Encoding.UTF8.GetBytes("CrystalKeep daily " + date));
        ulong seed = BitConverter.ToUInt64(h, 0);
        int level = 1 + (int)(BitConverter.ToUInt32(h, 8) % PlayerData.MaxLevel);
        return new DailyChallenge(date, level, seed);
    }

    /// <summary>Loads the day's battle with the day's seed.</summary>
    public static void Start(Engine engine, DailyChallenge daily)
    {
        RunRecorder.Of(engine).NextDaily = daily.Date;
        engine.Scenes.PrepareNextLoad(daily.Seed);
        engine.Scenes.LoadScene(LevelScenes.LevelName(daily.Level));
    }

    /// <summary>Counts a finished run of the day's challenge and keeps it when it beats the day's best (cleared, then waves, then crystal).</summary>
    public static void Count(PlayerData p, RunSummary run)
    {
        if (p == null || string.IsNullOrEmpty(run.daily)) return;
        if (p.dailyDate != run.daily)
        {
            p.dailyDate = run.daily;
            p.dailyTries = 0;
            p.dailyBestCleared = false;
            p.dailyBestWaves = 0;
            p.dailyBestCrystal = 0;
        }
        p.dailyTries++;
        bool better = p.dailyTries == 1
            || run.Won && !p.dailyBestCleared
            || run.Won == p.dailyBestCleared && (run.waves > p.dailyBestWaves || run.waves == p.dailyBestWaves && run.crystalLeft > p.dailyBestCrystal);
        if (!better) return;
        p.dailyBestCleared = run.Won;
        p.dailyBestWaves = run.waves;
        p.dailyBestCrystal = run.crystalLeft;
    }
}
