/*
 * Defines the command line, picks one mode from it and, for a batch, plays the runs and reports
 * them. Main builds the options; its action sets the report language, hands the special modes to
 * other classes, then checks the batch settings and calls Run. Run makes a plan of level and seed
 * pairs, gives it to SimBatch and passes the results to the plain or the coloured writers. A
 * setting that fails a check here ends the command with 2 before a battle starts. The writers look
 * names up through Texts.Fallback, so the language has to be set before they run.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using CrystalKeep.Game;
using Spectre.Console;

namespace CrystalKeep.Sim;

/// <summary>
/// Plays levels headless with the auto player and reports each run and the totals:
/// <c>CrystalKeep.Sim --level 1-5 --seed 1 --runs 20</c> plays seeds 1 to 20 of levels 1 to 5 on every core.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var level = new Option<string>("--level") { Description = "levels to play: 3, 1,4 or 1-15", DefaultValueFactory = _ => "1" };
        // Taken as text, like --runs and --jobs, because the action parses it itself and can then
        // report a bad value together with the other errors.
        var seed = new Option<string>("--seed") { Description = "seed of the first run; run k uses seed + k", DefaultValueFactory = _ => "1" };
        var runs = new Option<string>("--runs") { Description = "runs per level", DefaultValueFactory = _ => "20" };
        var jobs = new Option<string>("--jobs") { Description = "runs played at once (default: every core)", DefaultValueFactory = _ => Environment.ProcessorCount.ToString(CultureInfo.InvariantCulture) };
        var endless = new Option<bool>("--endless") { Description = "play the endless mode instead of levels (reports waves reached and score)" };
        var json = new Option<string>("--json") { Description = "also write the report as JSON to this file (- for standard output, then no table)" };
        var clearLoop = new Option<string>("--first-clears") { Description = "instead of playing: clear levels for the first time in folder DIR, over and over, to be killed from outside (scripts/kill-loop.sh)" };
        var clears = new Option<int>("--clears") { Description = "with --first-clears: stop after this many clears (0: never)", DefaultValueFactory = _ => 0 };
        var check = new Option<string>("--check-saves") { Description = "start the game on folder DIR and check that no first-clear gold was paid twice and no level was cleared without its unlock" };
        var upgrades = new Option<string>("--upgrades") { Description = "start from an upgrade state: a node file (NodeData.json) or \"all\" for every card bought" };
        var unlock = new Option<bool>("--unlock-balls") { Description = "grant the light, serrated, life and magic kinds, as the upgrade tree's unlock does" };
        var prices = new Option<bool>("--prices") { Description = "print the upgrade cards' prices against the gold the levels pay, and play nothing" };
        var scene = new Option<string>("--scene") { Description = "a battle scene to play instead of the level (Review.Shifting: every moving and transforming enemy kind)" };
        var cards = new Option<string>("--cards")
        {
            Description = "the bot's card policy: 'all' takes balls until it holds 4, then the best upgradeable ability "
                + "offered by its ranking (团结 爆破连锁 近程高攻 坚钢 巨型扩张 回元 血偿 元素连锁 地刺陷阱 发电机 提速 幻影 "
                + "自动回弹 狂暴 瞬伤御护 轻灵 挖宝专家), else the ball of the kind it holds least, else an intensification; "
                + "'balls' keeps to ball cards and intensifications (an upgradeable ability only when nothing else is offered); "
                + "'random' takes any offered card, each as likely",
            DefaultValueFactory = _ => "all",
        };
        var replay = new Option<string>("--replay") { Description = "play a replay file again headless and print what it came to" };
        var verify = new Option<bool>("--verify") { Description = "with --replay: check the same outcome and event-log hash as recorded, or say where it first differs (exit 1)" };
        var record = new Option<string>("--record") { Description = "let the bot play the first level of --level (or --endless) once with --seed and write its replay to FILE" };
        var lang = new Option<string>("--lang") { Description = "language of the report's headings and names: zh (default) or en", DefaultValueFactory = _ => "zh" };
        // A new option must be added to this list too, or the parser does not know it.
        var root = new RootCommand("Plays CrystalKeep levels headless with a bot and reports how they went and which abilities it took.") { level, seed, runs, jobs, endless, json, cards, upgrades, unlock, prices, scene, clearLoop, clears, check, replay, verify, record, lang };

        root.SetAction(r =>
        {
            var code = r.GetValue(lang);
            var language = GameSettings.LanguageCodes.FirstOrDefault(p => p.Value == code);
            // FirstOrDefault on key and value pairs gives an empty pair, not null, when no code
            // matches, so the missing Value is the sign of an unknown language.
            if (language.Value == null)
            {
                Console.Error.WriteLine($"--lang must be {string.Join(" or ", GameSettings.LanguageCodes.Values)}, not \"{code}\".");
                return 2;
            }
            // the report is written on this thread, where no engine runs; the battles keep their own default settings
            Texts.Fallback = language.Key;
            // The first mode present wins, in this order, and returns before the batch settings
            // are looked at: --prices with a malformed --seed still prints the prices.
            if (r.GetValue(check) is { } checkDir) return FirstClearLoop.Check(checkDir);
            if (r.GetValue(clearLoop) is { } loopDir) return FirstClearLoop.Run(loopDir, r.GetValue(clears));
            if (r.GetValue(prices)) return UpgradePrices.Print();
            if (r.GetValue(replay) is { } replayFile) return ReplayCheck.Replay(replayFile, r.GetValue(verify));
            // Messages are gathered rather than returned one by one, so a command with a bad seed
            // and a bad run count shows both.
            var errors = new List<string>();
            string err = null;
            // With --endless the text of --level is not read, so a bad one raises no error.
            var levels = r.GetValue(endless) ? new[] { SimRun.Endless } : LevelList.Parse(r.GetValue(level), out err);
            if (levels == null) errors.Add(err);
            // NumberStyles.None admits digits only: "-1", "+1" and " 1" are refused.
            if (!ulong.TryParse(r.GetValue(seed), NumberStyles.None, CultureInfo.InvariantCulture, out var firstSeed))
                errors.Add($"--seed must be a whole number from 0, not \"{r.GetValue(seed)}\".");
            if (!int.TryParse(r.GetValue(runs), NumberStyles.None, CultureInfo.InvariantCulture, out var runCount) || runCount < 1 || runCount > 10000)
                errors.Add($"--runs must be 1 to 10000, not \"{r.GetValue(runs)}\".");
            if (!int.TryParse(r.GetValue(jobs), NumberStyles.None, CultureInfo.InvariantCulture, out var jobCount) || jobCount < 1 || jobCount > 512)
                errors.Add($"--jobs must be 1 to 512, not \"{r.GetValue(jobs)}\".");
            var policy = r.GetValue(cards);
            // An empty policy passes and then acts like "all", since the setup below compares only
            // with "balls" and "random".
            if (!string.IsNullOrEmpty(policy) && policy != "all" && policy != "balls" && policy != "random")
                errors.Add($"--cards must be all, balls or random, not \"{policy}\".");
            if (errors.Count > 0)
            {
                foreach (var e in errors) Console.Error.WriteLine(e);
                return 2;
            }
            // A null player is a valid answer (no upgrades asked for), so failure is told by the
            // status alone.
            var player = UpgradeStart(r.GetValue(upgrades), out int status);
            if (status != 0) return status;
            if (r.GetValue(unlock))
            {
                // The lambda needs its own copy of the old action. Capturing player would make it
                // call itself without end, because player is reassigned to the lambda. The
                // upgrades are applied first, then the ball kinds.
                var upgraded = player;
                player = p => { upgraded?.Invoke(p); SimRun.UnlockBalls(p); };
            }
            // Recording plays one battle: of --level 3,5 just level 3 is used, with --seed, while
            // --runs and --jobs are checked but have no effect.
            if (r.GetValue(record) is { } recordFile) return ReplayCheck.Record(levels[0], firstSeed, recordFile, player);
            // Both flags come from the one policy: "all" gives true and false, "balls" false and
            // false, "random" true and true.
            return Run(levels, firstSeed, runCount, jobCount, r.GetValue(json), new SimSetup(player, r.GetValue(scene), policy != "balls", policy == "random"));
        });
        // The number returned by the action becomes the exit code of the process.
        return root.Parse(args).Invoke();
    }

    // an upgrade state every run starts from; null for a new player
    private static Action<PlayerData> UpgradeStart(string upgrades, out int status)
    {
        status = 0;
        if (upgrades == null) return null;
        UpgradeTreeData tree;
        GameNodesData state;
        // The files are read once, before a run starts, so invalid data ends the command with 2
        // instead of failing inside a worker thread.
        try
        {
            tree = UpgradeTreeFile.Load(UpgradeTreeFile.ShippedPath, null);
            state = UpgradeState.Read(upgrades, tree);
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine(e.Message);
            status = 2;
            return null;
        }
        // The probe is a throwaway player: applying the state to it yields the number of cards
        // bought and the resulting bonuses for the message, without a run being involved.
        var probe = new PlayerData();
        int bought = UpgradeState.Apply(tree, state, probe);
        // Goes to the error stream, so that the report or the JSON on standard output stays free
        // of it.
        Console.Error.WriteLine(Texts.Format("sim.upgrades", bought, tree.cards.Count, probe.oneStarBallDamage, probe.twoStarBallDamage, probe.threeStarBallDamage, probe.xueliangshangxianAdd));
        // The lambda holds the tree and the state and applies them to the player it is given. Runs
        // on several threads share these two objects, so Apply must treat them as read-only.
        return p => UpgradeState.Apply(tree, state, p);
    }

    /// <summary>
    /// Plays the batch and writes its report. Main's action has already checked the ranges, so runs
    /// and jobs are at least 1. A run that throws ends the batch through SimBatch's exception, and
    /// then no report is written.
    /// </summary>
    private static int Run(IReadOnlyList<int> levels, ulong firstSeed, int runs, int jobs, string jsonPath, SimSetup setup)
    {
        var plan = new List<(int, ulong)>();
        // Every level gets the same seeds: levels 1 and 2, first seed 5 and 3 runs give (1,5),
        // (1,6), (1,7), (2,5), (2,6), (2,7). SimBatch returns the results in this order, and the
        // per-run tables keep it.
        foreach (var l in levels)
            for (int k = 0; k < runs; k++) plan.Add((l, firstSeed + (ulong)k));

        bool jsonToStdout = jsonPath == "-";
        // The live progress bar and the colours need a terminal. Redirected output gets plain
        // text, and so does --json -, where the bar would mix with the JSON.
        bool plain = Console.IsOutputRedirected || jsonToStdout;
        var wall = Stopwatch.StartNew();
        SimResult[] results;
        if (plain)
        {
            // Finished runs are reported from worker threads, so the count goes up through
            // Interlocked and each call prints the number it got itself. The carriage return
            // writes over the last count; a redirected error stream gets none of this.
            int done = 0;
            results = SimBatch.Play(plan, jobs, setup, _ =>
            {
                int n = Interlocked.Increment(ref done);
                if (!Console.IsErrorRedirected) Console.Error.Write($"\r{n}/{plan.Count}");
            });
            // Ends the counter's line, so later messages start on a fresh one.
            if (!Console.IsErrorRedirected) Console.Error.WriteLine();
        }
        else
        {
            // Assigned here because the compiler does not count an assignment made inside a
            // lambda. Start returns only when its callback has ended, so the results are there
            // afterwards.
            results = null;
            AnsiConsole.Progress()
                .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn())
                .Start(ctx =>
                {
                    var task = ctx.AddTask(Texts.Format("sim.progress", Levels(levels), runs, jobs), maxValue: plan.Count);
                    results = SimBatch.Play(plan, jobs, setup, _ => task.Increment(1));
                });
        }
        // Stopped before the report is written, so the wall time and the speed in the totals cover
        // the playing alone.
        wall.Stop();

        if (jsonPath != null)
        {
            var text = SimReport.Json(results, wall.Elapsed.TotalSeconds, jobs);
            if (jsonToStdout)
            {
                // Standard output must hold nothing but the JSON document here, so the tables,
                // skills and problems are left out.
                Console.Out.WriteLine(text);
                return 0;
            }
            // UTF-8 without a byte order mark, which some JSON readers refuse. The readable report
            // still follows on the console.
            File.WriteAllText(jsonPath, text + "\n", new UTF8Encoding(false));
        }

        if (plain) WritePlain(results, wall.Elapsed.TotalSeconds);
        else WriteTables(results, wall.Elapsed.TotalSeconds);
        WriteSkills(results, plain);
        WriteProblems(results, plain);
        // Lost battles and logged errors do not change the exit code; 0 means that the batch was
        // played and reported.
        return 0;
    }

    // how often each enemy kind used its skill, over all runs
    private static void WriteSkills(SimResult[] results, bool plain)
    {
        var total = new Dictionary<string, int>();
        foreach (var r in results)
            foreach (var (k, v) in r.SkillUses) total[k] = total.GetValueOrDefault(k) + v;
        if (total.Count == 0) return;
        // Ordinal sorting gives the same line for the same counts, whatever the system's language.
        var line = string.Join(" ", total.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}:{p.Value}"));
        if (plain) Console.Out.WriteLine("enemy skills: " + line);
        else AnsiConsole.MarkupLine(Texts.Get("sim.enemySkills") + Markup.Escape(line));
    }

    // the warnings and errors the runs logged (a broken data file or a default taken among them)
    private static void WriteProblems(SimResult[] results, bool plain)
    {
        int errors = results.Sum(r => r.Errors), warnings = results.Sum(r => r.Warnings);
        // The counts above add up every logged problem, while this list holds each text once: one
        // warning logged by 20 runs counts as 20 and shows as one line.
        var lines = results.SelectMany(r => r.Problems).Distinct().ToList();
        if (plain)
        {
            Console.Out.WriteLine($"errors {errors}, warnings {warnings}");
            foreach (var line in lines.Take(20)) Console.Out.WriteLine(line);
            // With 23 different texts, 20 are printed and this line says 3 more.
            if (lines.Count > 20) Console.Out.WriteLine($"... {lines.Count - 20} more");
            return;
        }
        string errorWord = Texts.Get("sim.errors"), warningWord = Texts.Get("sim.warnings");
        AnsiConsole.MarkupLine($"{(errors > 0 ? $"[red]{errorWord}[/]" : errorWord)} {errors}  {(warnings > 0 ? $"[yellow]{warningWord}[/]" : warningWord)} {warnings}");
        // The start of a problem's text picks its colour: red for 错误 (error), yellow otherwise.
        // The text is escaped because Spectre.Console reads square brackets as markup.
        foreach (var line in lines.Take(20))
            AnsiConsole.MarkupLine((line.StartsWith("错误", StringComparison.Ordinal) ? "[red]" : "[yellow]") + Markup.Escape(line) + "[/]");
        if (lines.Count > 20) AnsiConsole.MarkupLine($"… {lines.Count - 20} more");
    }

    private static string Levels(IReadOnlyList<int> levels)
        => levels.Count == 1 ? (levels[0] == SimRun.Endless ? Texts.Get("menu.endless.title") : Texts.Format("level.number", levels[0])) : Texts.Format("sim.levels", levels.Count);

    // The long damage list goes last, so a narrow terminal wraps nothing but it.
    private static void WriteTables(SimResult[] results, double wall)
    {
        // The cells added below must follow the order of these heads, and a row with more cells
        // than columns makes Spectre.Console throw.
        var table = new Table().Border(TableBorder.Rounded)
            .AddColumns(Heads("level", "seed", "outcome", "waves", "crystal", "stars", "kills", "score", "simulated", "speed", "damage"));
        // Paint returns markup of its own and so goes in unescaped, unlike the damage text.
        foreach (var r in results)
            table.AddRow(LevelLabel(r.Level), r.Seed.ToString(CultureInfo.InvariantCulture), Paint(r),
                Waves(r), $"{r.CrystalLeft:P0}", $"{r.BallsByStar[0]}/{r.BallsByStar[1]}/{r.BallsByStar[2]}",
                r.Kills.ToString(CultureInfo.InvariantCulture), r.Score.ToString(CultureInfo.InvariantCulture), $"{r.SimulatedSeconds:F0}s", $"{r.Speed:F0}×", Markup.Escape(Damage(r.DamageByKind)));
        AnsiConsole.Write(table);

        var summary = new Table().Border(TableBorder.Simple)
            .AddColumns(Heads("level", "winRate", "avgWaves", "avgCrystal", "avgTime", "errors", "totalDamage"));
        foreach (var s in SimReport.Summarise(results))
            summary.AddRow(LevelLabel(s.Level), $"{s.Won}/{s.Runs} ({s.WinRate:P0})",
                $"{s.AverageWaves:F1}/{s.Waves}", $"{s.AverageCrystal:P0}", $"{s.AverageSimulatedSeconds:F0}s",
                s.Errors > 0 ? $"[red]{s.Errors}[/]" : "0", Markup.Escape(Damage(s.DamageByKind)));
        AnsiConsole.Write(summary);
        foreach (var (l, picks) in Picks(results)) AnsiConsole.MarkupLine(Markup.Escape(Texts.Format("sim.picks", l, picks)));
        var skills = new Table().Border(TableBorder.Simple).AddColumns(Heads("level", "skills", "skillRuns"));
        foreach (var s in SimReport.Summarise(results))
            skills.AddRow(LevelLabel(s.Level), Markup.Escape(Damage(s.DamageBySkill)), Markup.Escape(Runs(s)));
        AnsiConsole.Write(skills);
        AnsiConsole.MarkupLine(Markup.Escape(Totals(results, wall)));
    }

    /// <summary>
    /// Gives the figures of WriteTables in fixed-width columns. The headings and outcome words stay
    /// English whatever --lang says, while ball and skill names go through L.
    /// </summary>
    private static void WritePlain(SimResult[] results, double wall)
    {
        var o = Console.Out;
        o.WriteLine("level  seed  outcome  waves  crystal  stars(1/2/3)  kills  score  sim_s  speed  damage");
        // The widths in the format string match the heading above, so a changed column needs both
        // edited. A negative width such as {2,-7} aligns left; {4,7:P0} shows 0.5 as 50 percent,
        // padded on the left to 7 characters.
        foreach (var r in results)
            o.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,5}  {1,4}  {2,-7}  {3,5}  {4,7:P0}  {5,12}  {6,5}  {7,5}  {8,5:F0}  {9,4:F0}x  {10}",
                LevelLabel(r.Level), r.Seed, Outcome(r), Waves(r), r.CrystalLeft,
                $"{r.BallsByStar[0]}/{r.BallsByStar[1]}/{r.BallsByStar[2]}", r.Kills, r.Score, r.SimulatedSeconds, r.Speed, Damage(r.DamageByKind)));
        o.WriteLine();
        o.WriteLine("level  won      rate  waves   crystal  avg_s  errors  damage");
        foreach (var s in SimReport.Summarise(results))
            o.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,5}  {1,-7}  {2,4:P0}  {3,6}  {4,7:P0}  {5,5:F0}  {6,6}  {7}",
                LevelLabel(s.Level), $"{s.Won}/{s.Runs}", s.WinRate, $"{s.AverageWaves:F1}/{s.Waves}", s.AverageCrystal, s.AverageSimulatedSeconds,
                s.Errors, Damage(s.DamageByKind)));
        o.WriteLine();
        o.WriteLine("level  skills (damage, heals, seconds)  |  runs each skill showed in");
        foreach (var s in SimReport.Summarise(results))
            o.WriteLine($"{LevelLabel(s.Level),5}  {Damage(s.DamageBySkill)}  |  {Runs(s)}");
        foreach (var (l, picks) in Picks(results)) o.WriteLine($"level {LevelLabel(l)} picks: {picks}");
        o.WriteLine(Totals(results, wall));
    }

    /// <summary>
    /// Tells in how many of the level's runs each skill showed, commonest first: 12/20 means 12 of
    /// 20 runs. A dash fills the column when there is none.
    /// </summary>
    private static string Runs(SimReport.LevelSummary s)
        => s.SkillRuns.Count == 0 ? "-" : string.Join(" ", s.SkillRuns.OrderByDescending(p => p.Value).Select(p => $"{L(p.Key)}:{p.Value}/{s.Runs}"));

    /// <summary>Per level, every card the bot took with how often, most taken first.</summary>
    private static IEnumerable<(int level, string picks)> Picks(SimResult[] results)
        => results.GroupBy(r => r.Level).OrderBy(g => g.Key).Select(g => (g.Key, string.Join(" ",
            g.SelectMany(r => r.Picks).GroupBy(p => p).OrderByDescending(p => p.Count()).ThenBy(p => p.Key, StringComparer.Ordinal)
                .Select(p => $"{L(p.Key)}×{p.Count()}"))));

    private static string Totals(SimResult[] results, double wall)
    {
        // Simulated time is summed over all runs, so the factor printed below measures the whole
        // batch, parallel jobs included: 20 runs of 300 s in 12 s of wall time give 500×.
        double sim = results.Sum(r => r.SimulatedSeconds);
        int won = results.Count(r => r.Won);
        // An empty batch or a wall time of 0 prints 0 instead of dividing by zero. The cast avoids
        // an integer division, where 10 wins of 40 would give 0 and not 25 percent.
        return string.Format(CultureInfo.InvariantCulture, "runs {0}, won {1} ({2:P0}); simulated {3:F0} s in {4:F2} s of wall time ({5:F0}×)",
            results.Length, won, results.Length == 0 ? 0 : (double)won / results.Length, sim, wall, wall > 0 ? sim / wall : 0);
    }

    private static string LevelLabel(int level) => level == SimRun.Endless ? Texts.Get("hud.endless") : level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Each short name is the end of a text key, so a new column needs its own "sim.col." text.
    /// </summary>
    private static string[] Heads(params string[] columns) => columns.Select(c => Texts.Get("sim.col." + c)).ToArray();

    // a name the runs report in Chinese (an outcome, a ball, a skill, an ability) in the report's language
    private static string L(string name) => Texts.Translate(name, Language.Chinese, Texts.Fallback) ?? name;

    private static string Waves(SimResult r) => r.Level == SimRun.Endless ? r.WavesReached.ToString(CultureInfo.InvariantCulture) : $"{r.WavesReached}/{r.Waves}";

    /// <summary>
    /// Gives fixed words for the plain table. The run's own outcome is Chinese text: 失败 means lost,
    /// and whatever is neither won nor lost is shown as a timeout.
    /// </summary>
    private static string Outcome(SimResult r) => r.Won ? "won" : r.Outcome == "失败" ? "lost" : "timeout";

    /// <summary>
    /// Splits the cases as Outcome does. The test uses the untranslated outcome, so --lang cannot
    /// change the colour.
    /// </summary>
    private static string Paint(SimResult r) => r.Won ? $"[green]{L(r.Outcome)}[/]" : r.Outcome == "失败" ? $"[red]{L(r.Outcome)}[/]" : $"[yellow]{L(r.Outcome)}[/]";

    /// <summary>
    /// Serves the skill totals too, largest first. Values are rounded to whole numbers, so 0.3
    /// shows as 0.
    /// </summary>
    private static string Damage(Dictionary<string, float> d)
        => d.Count == 0 ? "-" : string.Join(" ", d.OrderByDescending(p => p.Value).Select(p => $"{L(p.Key)}:{p.Value:F0}"));
}
