using System.CommandLine;
using System.Globalization;
using Spectre.Console;

namespace CrystalKeep.Sim;

/// <summary>
/// Plays levels headless with the auto player and reports each run and the total:
/// <c>CrystalKeep.Sim --level 1 --seed 1 --runs 20</c> plays seeds 1 to 20 of level 1.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var level = new Option<int>("--level") { Description = "level to play, 1 to 15", DefaultValueFactory = _ => 1 };
        var seed = new Option<ulong>("--seed") { Description = "seed of the first run; run k uses seed + k", DefaultValueFactory = _ => 1UL };
        var runs = new Option<int>("--runs") { Description = "how many runs", DefaultValueFactory = _ => 1 };
        var root = new RootCommand("Plays CrystalKeep levels headless with a bot and reports how they went.") { level, seed, runs };
        root.Validators.Add(r =>
        {
            int l = r.GetValue(level);
            if (l < 1 || l > LevelCount) r.AddError($"--level must be 1 to {LevelCount}, not {l}.");
            int n = r.GetValue(runs);
            if (n < 1 || n > 10000) r.AddError($"--runs must be 1 to 10000, not {n}.");
        });
        root.SetAction(r => Run(r.GetValue(level), r.GetValue(seed), r.GetValue(runs)));
        return root.Parse(args).Invoke();
    }

    private const int LevelCount = 15;

    private static int Run(int level, ulong firstSeed, int runs)
    {
        var results = new List<SimResult>();
        AnsiConsole.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn())
            .Start(ctx =>
            {
                var all = ctx.AddTask($"第{level}关 × {runs}", maxValue: runs);
                for (int k = 0; k < runs; k++)
                {
                    ulong s = firstSeed + (ulong)k;
                    all.Description = $"第{level}关 种子 {s} ({k + 1}/{runs})";
                    using var run = new SimRun(level, s);
                    var r = run.Play();
                    results.Add(r);
                    all.Increment(1);
                }
            });

        var table = new Table().Border(TableBorder.Rounded)
            .AddColumns("种子", "结果", "波次", "水晶", "弹球 (★/★★/★★★)", "击杀", "伤害 (按弹球)", "模拟时间", "实际时间", "倍速");
        foreach (var r in results)
            table.AddRow(r.Seed.ToString(CultureInfo.InvariantCulture), Paint(r), $"{r.WavesReached}/{r.Waves}",
                $"{r.CrystalLeft:P0}", $"{r.BallsByStar[0]}/{r.BallsByStar[1]}/{r.BallsByStar[2]}", r.Kills.ToString(CultureInfo.InvariantCulture),
                Markup.Escape(Damage(r.DamageByKind)), $"{r.SimulatedSeconds:F0} s", $"{r.RealSeconds:F2} s", $"{r.Speed:F0}×");
        AnsiConsole.Write(table);

        int won = results.Count(r => r.Won);
        double sim = results.Sum(r => r.SimulatedSeconds), real = results.Sum(r => r.RealSeconds);
        var total = new Dictionary<string, float>();
        foreach (var r in results)
            foreach (var (k, v) in r.DamageByKind) total[k] = total.GetValueOrDefault(k) + v;
        var summary = new Table().Border(TableBorder.Simple).HideHeaders().AddColumns("", "");
        summary.AddRow("胜率", $"{won}/{results.Count} ({(double)won / results.Count:P0})");
        summary.AddRow("平均波次", $"{results.Average(r => r.WavesReached):F1}/{results.Max(r => r.Waves)}");
        summary.AddRow("平均水晶生命", $"{results.Average(r => r.CrystalLeft):P0}");
        summary.AddRow("平均弹球 (★/★★/★★★)", $"{results.Average(r => r.BallsByStar[0]):F1}/{results.Average(r => r.BallsByStar[1]):F1}/{results.Average(r => r.BallsByStar[2]):F1}");
        summary.AddRow("总伤害 (按弹球)", Markup.Escape(Damage(total)));
        var skills = new Dictionary<string, int>();
        foreach (var r in results)
            foreach (var (kind, n) in r.SkillsByKind) skills[kind] = skills.GetValueOrDefault(kind) + n;
        summary.AddRow("敌人技能 (按种类)", skills.Count == 0 ? "-" : Markup.Escape(string.Join(" ", skills.OrderByDescending(p => p.Value).Select(p => $"{p.Key}:{p.Value}"))));
        summary.AddRow("模拟/实际时间", $"{sim:F0} s / {real:F2} s ({(real > 0 ? sim / real : 0):F0}×)");
        if (results.Sum(r => r.Errors) is int errors && errors > 0) summary.AddRow("[red]错误[/]", errors.ToString(CultureInfo.InvariantCulture));
        AnsiConsole.Write(summary);
        return 0;
    }

    private static string Paint(SimResult r) => r.Won ? $"[green]{r.Outcome}[/]" : r.Outcome == "失败" ? $"[red]{r.Outcome}[/]" : $"[yellow]{r.Outcome}[/]";

    private static string Damage(Dictionary<string, float> d)
        => d.Count == 0 ? "-" : string.Join(" ", d.OrderByDescending(p => p.Value).Select(p => $"{p.Key}:{p.Value:F0}"));
}
