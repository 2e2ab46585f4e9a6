/*
 * Turns the results of a batch into figures per level and into a JSON text. Summarise groups the
 * runs by level and adds up or averages them; the table writers call it directly, and Json puts
 * its list into the document's summary, so both reports rest on the same figures. Nothing is kept
 * between calls apart from the fixed serializer options.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace CrystalKeep.Sim;

/// <summary>The whole batch as one JSON document: every run, then a summary per level and over all.</summary>
public static class SimReport
{
    /// <summary>
    /// Waves is the highest wave total among the level's runs, not a sum. The two damage
    /// dictionaries hold sums over the runs, while SkillRuns counts runs.
    /// </summary>
    public sealed record LevelSummary(int Level, int Runs, int Won, double WinRate, double AverageWaves, int Waves,
        double AverageCrystal, double AverageSimulatedSeconds, Dictionary<string, float> DamageByKind, int Errors,
        Dictionary<string, float> DamageBySkill, Dictionary<string, int> SkillRuns);

    /// <summary>
    /// A group holds at least one run, so the division and the averages below never meet a count of
    /// 0; an empty input gives an empty list.
    /// </summary>
    public static List<LevelSummary> Summarise(IEnumerable<SimResult> results)
        => results.GroupBy(r => r.Level).OrderBy(g => g.Key).Select(g =>
        {
            var list = g.ToList();
            var damage = new Dictionary<string, float>();
            var skills = new Dictionary<string, float>();
            var skillRuns = new Dictionary<string, int>();
            foreach (var r in list)
            {
                foreach (var (k, v) in r.DamageByKind) damage[k] = damage.GetValueOrDefault(k) + v;
                foreach (var (k, v) in r.DamageBySkill)
                {
                    skills[k] = skills.GetValueOrDefault(k) + v;
                    // A skill listed with 0 does not count as shown: amounts of 40, 0 and 10 in
                    // three runs give a total of 50 and a count of 2.
                    if (v > 0) skillRuns[k] = skillRuns.GetValueOrDefault(k) + 1;
                }
            }
            int won = list.Count(r => r.Won);
            return new LevelSummary(g.Key, list.Count, won, (double)won / list.Count, list.Average(r => r.WavesReached),
                list.Max(r => r.Waves), list.Average(r => r.CrystalLeft), list.Average(r => r.SimulatedSeconds), damage,
                list.Sum(r => r.Errors), skills, skillRuns);
        }).ToList();

    /// <summary>
    /// The relaxed encoder keeps Chinese names readable instead of escaping them. NaN and
    /// infinities are written as strings, where the default would throw. The naming policy turns
    /// WinRate into winRate but leaves dictionary keys as they are.
    /// </summary>
    private static readonly JsonSerializerOptions s_json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static string Json(IReadOnlyList<SimResult> results, double wallSeconds, int jobs)
    {
        // The member names of these anonymous objects become the JSON keys, so renaming one
        // changes the format for its readers. Rounding is done here, while the levels from
        // Summarise keep their full precision. An empty batch gets a win rate of 0.
        var doc = new
        {
            runs = results.Select(r => new
            {
                level = r.Level,
                seed = r.Seed,
                outcome = r.Outcome,
                won = r.Won,
                wavesReached = r.WavesReached,
                waves = r.Waves,
                crystalLeft = Math.Round(r.CrystalLeft, 4),
                ballsByStar = r.BallsByStar,
                roster = r.Roster,
                damageByKind = r.DamageByKind,
                damageBySkill = r.DamageBySkill,
                kills = r.Kills,
                score = r.Score,
                cardsTaken = r.CardsTaken,
                picks = r.Picks,
                simulatedSeconds = Math.Round(r.SimulatedSeconds, 2),
                playSeconds = Math.Round(r.PlaySeconds, 2),
                firstEnemySeconds = Math.Round(r.FirstEnemySeconds, 2),
                longestQuietSeconds = Math.Round(r.LongestQuietSeconds, 2),
                longestQuietWave = r.LongestQuietWave,
                longestQuietField = r.LongestQuietField,
                realSeconds = Math.Round(r.RealSeconds, 3),
                frames = r.Frames,
                logHash = r.LogHash,
                errors = r.Errors,
            }),
            summary = new
            {
                runs = results.Count,
                won = results.Count(r => r.Won),
                winRate = results.Count == 0 ? 0 : (double)results.Count(r => r.Won) / results.Count,
                simulatedSeconds = Math.Round(results.Sum(r => r.SimulatedSeconds), 2),
                wallSeconds = Math.Round(wallSeconds, 3),
                jobs,
                errors = results.Sum(r => r.Errors),
                levels = Summarise(results),
            },
        };
        return JsonSerializer.Serialize(doc, s_json);
    }

    internal static string F(double v, string format) => v.ToString(format, CultureInfo.InvariantCulture);
}
