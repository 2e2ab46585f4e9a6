/*
 * Draws the run history screen from the index RunHistory keeps, with no state of its own beyond
 * three static fields. Build sets up the fixed frame (background, top bar, message line, content
 * rect) and then calls ShowList; from there ShowList and ShowRun replace each other inside the
 * content rect, each emptying it through Clear first. Pages are rebuilt whole at every change
 * rather than updated. Watch hands a run's replay file to ReplayDirector and comes back to the
 * message line only when that fails.
 */
using System.Globalization;
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The run history: the seed of the day on top, the last runs below (outcome, level, duration, score), eight to a page;
/// a run opens its page with the damage per wave by ball kind, the crystal's health over the battle and the cards
/// taken, and a button that plays its replay.
/// </summary>
public static class RunHistoryScene
{
    public const string Name = "RunHistory";
    /// <summary>
    /// Rows start at 170 and step down by 84, so the seventh is at -334; an eighth would be at
    /// -418, on top of the page buttons at -400.
    /// </summary>
    public const int PerPage = 7;

    /// <summary>Ball kind colours of the charts, in <see cref="BallName"/> order.</summary>
    public static readonly Color[] KindColors =
    {
        Color.Hex("#FF6A3D"), Color.Hex("#6FD3FF"), Color.Hex("#FFE14D"), Color.Hex("#FFF3B8"),
        Color.Hex("#B9C2D0"), Color.Hex("#6EE07A"), Color.Hex("#C77DFF"),
    };

    public static void Register() => GameScenes.Add(Name, -1, Build);

    /// <summary>
    /// Holds one page at a time, "RunList" or "RunPage". Being static it outlives the scene it was
    /// built in, so Back checks that it is alive before using it.
    /// </summary>
    private static UIRect s_content;
    /// <summary>
    /// Zero-based page of the list. The arrow buttons change it without a check; ShowList brings it
    /// back into range.
    /// </summary>
    private static int s_page;
    /// <summary>
    /// A child of the canvas root, not of the content rect, so Clear leaves it alone and its text
    /// stays while the player moves between the list and a run.
    /// </summary>
    private static UIText s_message;

    /// <summary>
    /// The content rect has to exist before ShowList runs, because that begins by clearing it.
    /// </summary>
    public static void Build(Scene scene)
    {
        RunWideObjects.Ensure();
        var cam = Camera.CreateMain();
        cam.BackgroundColor = ScreenKit.Night;
        var bg = new GameObject("Background");
        bg.AddComponent<SpriteRenderer>(r => { r.Sprite = UiSprites.MenuBackground; r.Size = new Vector2(5.4f, 9.6f); r.SortingOrder = -100; r.Color = Color.Hex("#8C96BC"); });
        var canvas = ScreenKit.Canvas("RunHistoryCanvas", 0);
        var root = canvas.Rect;
        var bar = ScreenKit.Rect(root, "TopBar", 0, -62, 540, 124, 0.5f, 1f);
        ScreenKit.Image(bar, UiSprites.PanelDark, Color.White.WithAlpha(0.92f), 0.6f);
        ScreenKit.RoundButton(bar, "Back", "Orange", "Icon_Back", 50, 14, 68, Back, 0f, 0.5f);
        ScreenKit.Label(bar, "Title", Texts.Get("runs.title"), 40, Color.White, 0, 18, 260, 54, bold: true, outline: 3f);
        var history = RunHistory.Of(Engine.Current);
        ScreenKit.Label(bar, "Count", Texts.Format("runs.count", history.Runs.Count, RunHistory.Kept), 20, ScreenKit.Gold, 0, -30, 360, 30, bold: true, outline: 2f);
        // TakeNotice forgets the notice as it returns it, so a damaged history is reported on one
        // visit and the line is empty on the next.
        s_message = ScreenKit.Label(root, "Message", history.TakeNotice() ?? "", 20, Color.Hex("#FFB4A0"), 0, 40, 500, 60, bold: true, outline: 2f, ay: 0f);
        s_message.Wrap = TextWrap.Word;
        s_content = ScreenKit.Rect(root, "Content", 0, -60, 540, 780);
        s_page = 0;
        ShowList();
    }

    /// <summary>
    /// From a run's page this goes back to the list, from the list to the start scene. The two are
    /// told apart by the child name "RunPage", which must stay the same as the one ShowRun gives
    /// its rect.
    /// </summary>
    private static void Back()
    {
        if (s_content.Alive() && s_content.Transform.Find("RunPage") != null) { ShowList(); return; }
        Engine.Current.Scenes.LoadScene(SceneRoutes.StartScene);
    }

    private static void Clear()
    {
        // The children are copied to a list first, so destroying them cannot disturb the
        // collection being walked.
        foreach (var child in s_content.Transform.Children.ToList()) SceneObject.Destroy(child.GameObject);
    }

    /// <summary>"m:ss" of a number of seconds.</summary>
    public static string Clock(double seconds)
    {
        // The fraction is cut off and a negative time counts as 0. Minutes are not split into
        // hours: 125.9 gives "2:05" and 3600 gives "60:00".
        int s = (int)Math.Max(0, seconds);
        return $"{s / 60}:{s % 60:00}";
    }

    /// <summary>
    /// The recorder stores level 0 for an endless run, so its level number is not shown.
    /// </summary>
    public static string Title(RunSummary r) => r.endless ? Texts.Get("menu.endless.title") : Texts.Format("level.number", r.level);

    private static void ShowList()
    {
        Clear();
        var page = ScreenKit.Rect(s_content, "RunList", 0, 0, 540, 780);
        DailyCard(page);
        var runs = RunHistory.Of(Engine.Current).Runs;
        // Division rounded up: 50 runs give (50 + 6) / 7 = 8 pages. An empty history still counts
        // as one page, or the clamp below would get an upper bound of -1 and throw.
        int pages = Math.Max(1, (runs.Count + PerPage - 1) / PerPage);
        // Stepping back from the first page or on from the last one lands here and shows the same
        // page again.
        s_page = Math.Clamp(s_page, 0, pages - 1);
        if (runs.Count == 0)
            ScreenKit.Label(page, "Empty", Texts.Get("runs.empty"), 26, Color.White, 0, 0, 460, 60, bold: true, outline: 2f);
        for (int i = 0; i < PerPage; i++)
        {
            int k = s_page * PerPage + i;
            if (k >= runs.Count) break;
            Row(page, runs[k], 170 - i * 84);
        }
        if (pages > 1)
        {
            ScreenKit.RoundButton(page, "PrevPage", "Blue", "Icon_ArrowLeft", -120, -400, 56, () => { s_page--; ShowList(); });
            ScreenKit.Label(page, "PageNo", $"{s_page + 1}/{pages}", 24, Color.White, 0, -400, 120, 40, bold: true, outline: 2f);
            ScreenKit.RoundButton(page, "NextPage", "Blue", "Icon_ArrowRight", 120, -400, 56, () => { s_page++; ShowList(); });
        }
    }

    private static void DailyCard(UIRect page)
    {
        var engine = Engine.Current;
        var daily = DailyChallenge.For(engine.Options.WallClock());
        var card = ScreenKit.Rect(page, "Daily", 0, 300, 500, 132);
        ScreenKit.Image(card, UiSprites.Panel);
        ScreenKit.Label(card, "Title", Texts.Format("daily.title", daily.Date), 26, ScreenKit.Ink, -60, 32, 340, 36, bold: true, align: TextAlign.Left);
        // Just the last five digits of the seed are shown, padded with zeros: 7000042 reads
        // "00042".
        ScreenKit.Label(card, "Level", Texts.Format("daily.line", daily.Level, (daily.Seed % 100000).ToString("D5", CultureInfo.InvariantCulture)), 20, ScreenKit.Ink, -60, 2, 340, 28, align: TextAlign.Left);
        var p = DataManager.instance?.playerData;
        // The player record holds the best of one date only, so figures left from another day
        // count as no try today.
        string best = p == null || p.dailyDate != daily.Date || p.dailyTries == 0 ? Texts.Get("daily.none")
            : Texts.Format("daily.best", Texts.Get(p.dailyBestCleared ? "daily.cleared" : "daily.notCleared"), p.dailyBestWaves, (p.dailyBestCrystal * 100).ToString("0", CultureInfo.InvariantCulture), p.dailyTries);
        ScreenKit.Label(card, "Best", best, 18, Color.Hex("#8B5A2B"), -60, -28, 340, 26, align: TextAlign.Left);
        // The button passes on the challenge worked out when the card was built, so it matches the
        // date and seed on the card even if the day has changed since.
        ScreenKit.PillButton(card, "Play", "Green", Texts.Get("daily.play"), 170, 0, 120, 64, () => DailyChallenge.Start(engine, daily));
    }

    private static void Row(UIRect page, RunSummary run, float y)
    {
        var row = ScreenKit.Rect(page, "Run" + run.id, 0, y, 500, 76);
        var img = ScreenKit.Image(row, UiSprites.PanelDark, Color.White.WithAlpha(0.97f), 0.5f);
        img.RaycastTarget = true;
        var button = row.Add<Button>(b => { b.TargetGraphic = img; });
        row.Add<ButtonClick>();
        button.OnClick.AddListener(() => ShowRun(run));
        // The stored outcome is one of the RunOutcome constants, not the text on screen; it is
        // matched here and then shown in the current language. Abandoned and any unknown value
        // fall to the last case.
        var (text, color) = run.outcome switch
        {
            RunOutcome.Victory => (Texts.Get("runs.won"), Color.Hex("#7CE08A")),
            RunOutcome.Defeat => (Texts.Get("runs.lost"), Color.Hex("#FF7A6A")),
            RunOutcome.Endless => (Texts.Get("runs.settled"), Color.Hex("#FFD257")),
            _ => (Texts.Get("runs.quit"), Color.Hex("#AAB2C8")),
        };
        ScreenKit.Label(row, "Outcome", text, 24, color, -200, 0, 80, 40, bold: true, outline: 2f);
        // An ordinary run has an empty date here, as the recorder writes it; a date marks a run of
        // the seed of the day.
        string title = Title(run) + (run.daily.Length > 0 ? Texts.Get("runs.dailyMark") : "");
        ScreenKit.Label(row, "Title", title, 24, Color.White, -60, 12, 190, 32, bold: true, align: TextAlign.Left, outline: 2f);
        // Shown as stored: the recorder wrote this text in UTC.
        ScreenKit.Label(row, "When", run.startedAt, 16, Color.Hex("#DDE4FFCC"), -60, -18, 190, 24, align: TextAlign.Left);
        string figures = run.endless ? Texts.Format("runs.endlessFigures", run.waves, run.score) : Texts.Format("runs.figures", run.waves, run.kills);
        ScreenKit.Label(row, "Figures", figures, 20, ScreenKit.Gold, 150, 12, 180, 30, bold: true, align: TextAlign.Right, outline: 2f);
        ScreenKit.Label(row, "Time", Texts.Format("runs.time", Clock(run.seconds)), 18, Color.White, 150, -18, 180, 26, align: TextAlign.Right, outline: 1.5f);
    }

    /// <summary>A run's page: its figures, the charts and the replay button.</summary>
    public static void ShowRun(RunSummary run)
    {
        // The sections below are placed by their middle: damage covers 245 to 15, crystal 0 to
        // -220, picks -225 to -355. Making one taller means moving its neighbours.
        Clear();
        var page = ScreenKit.Rect(s_content, "RunPage", 0, 0, 540, 780);
        var head = ScreenKit.Rect(page, "Head", 0, 330, 500, 100);
        ScreenKit.Image(head, UiSprites.Panel);
        ScreenKit.Label(head, "Title", $"{Title(run)} · {OutcomeText(run.outcome)}", 30, ScreenKit.Ink, -40, 18, 380, 40, bold: true, align: TextAlign.Left);
        ScreenKit.Label(head, "Figures", Texts.Format("runs.page", run.waves, run.kills, Clock(run.seconds), (run.crystalLeft * 100).ToString("0", CultureInfo.InvariantCulture)) + (run.endless ? Texts.Format("runs.pageScore", run.score) : ""),
            18, Color.Hex("#8B5A2B"), -40, -20, 380, 28, align: TextAlign.Left);
        ScreenKit.PillButton(head, "Replay", "Green", Texts.Get("runs.watch"), 175, 0, 130, 64, () => Watch(run));

        DamageChart(page, run, 130);
        CrystalChart(page, run, -110);
        Picks(page, run, -290);
    }

    private static void Watch(RunSummary run)
    {
        var engine = Engine.Current;
        // A replay that cannot be read or checked is renamed by LoadReplay, so pressing the button
        // again then reports it as missing.
        var record = RunHistory.Of(engine).LoadReplay(run, out var error);
        // When loading fails, Open is not called and the error from LoadReplay stands; when Open
        // refuses the record, its own reason replaces it.
        if (record != null && ReplayDirector.Of(engine).Open(record, out error)) { ReplayDirector.Of(engine).ExitScene = Name; return; }
        if (s_message.Alive()) s_message.Text = error;
    }

    private static UIRect ChartPanel(UIRect page, string name, string title, float y, float h)
    {
        var panel = ScreenKit.Rect(page, name, 0, y, 500, h);
        ScreenKit.Image(panel, UiSprites.PanelDark, Color.White.WithAlpha(0.98f), 0.5f);
        ScreenKit.Label(panel, "Title", title, 20, Color.White, -120, h / 2 - 22, 240, 28, bold: true, align: TextAlign.Left, outline: 1.5f);
        return panel;
    }

    private static void Block(UIRect parent, string name, float x, float y, float w, float h, Color color)
        => ScreenKit.Image(ScreenKit.Rect(parent, name, x, y, w, h, 0.5f, 0.5f), null, color);

    private static void DamageChart(UIRect page, RunSummary run, float y)
    {
        var panel = ChartPanel(page, "DamageChart", Texts.Get("runs.damageChart"), y, 230);
        var waves = run.waveFigures;
        // The plot area, measured from the panel's middle: x from -220 to 220, y from -78 to 42.
        const float left = -220, bottom = -78, width = 440, height = 120;
        Block(panel, "Axis", 0, bottom - 1, width, 2, Color.White.WithAlpha(0.5f));
        // Without waves, Max would throw on an empty list and the slot width would divide by zero.
        if (waves.Count == 0) { ScreenKit.Label(panel, "None", Texts.Get("runs.noWaves"), 18, Color.White, 0, 0, 300, 30); return; }
        // The scale is the largest total of a single wave, since the kinds are stacked; at least
        // 1, so waves without damage do not divide by zero.
        float max = Math.Max(1f, waves.Max(w => w.damageByKind.Values.Sum()));
        // 20 waves give slots of 22 and bars of 15.4; with very many waves the bars stay 2 wide.
        float slot = width / waves.Count, bar = Math.Max(2f, slot * 0.7f);
        // Sorted, so the colour key follows the kind numbers and not the order in which the kinds
        // first did damage.
        var used = new SortedSet<int>();
        for (int i = 0; i < waves.Count; i++)
        {
            float x = left + slot * (i + 0.5f), stack = 0;
            foreach (var kind in Enum.GetValues<BallName>())
            {
                // The keys are the enum names the recorder wrote. If a BallName value is renamed,
                // damage in older runs still counts in the scale but is no longer drawn.
                float d = waves[i].damageByKind.GetValueOrDefault(kind.ToString());
                if (d <= 0) continue;
                used.Add((int)kind);
                float h = d / max * height;
                // Blocks are placed by their centre, hence half the height. A thin one is drawn at
                // least 1 high, but the stack grows by the true height, so the column stays to
                // scale. KindColors needs an entry for each kind number.
                Block(panel, $"W{i + 1}{kind}", x, bottom + stack + h / 2, bar, Math.Max(1f, h), KindColors[(int)kind]);
                stack += h;
            }
            // Labels are thinned to about a dozen: 30 waves give a step of 3, so waves 1, 3, 6 and
            // on to 30 are numbered.
            int every = Math.Max(1, (int)Math.Ceiling(waves.Count / 12f));
            if ((i + 1) % every == 0 || i == 0)
                ScreenKit.Label(panel, $"N{i + 1}", (i + 1).ToString(CultureInfo.InvariantCulture), 14, Color.White, x, bottom - 14, 30, 20);
        }
        ScreenKit.Label(panel, "Max", Shorten(max), 14, ScreenKit.Gold, 190, bottom + height + 10, 80, 20, align: TextAlign.Right);
        float lx = -230;
        foreach (int kind in used)
        {
            Block(panel, "Key" + kind, lx + 132 + 7, 93, 14, 14, KindColors[kind]);
            // The name is cut to its first two characters to fit the key, so each title needs at
            // least two.
            ScreenKit.Label(panel, "KeyName" + kind, BallArt.Titles[kind][..2], 14, Color.White, lx + 132 + 32, 93, 36, 20);
            lx += 52;
        }
    }

    // Chinese counts in ten thousands (万), English in thousands (k)
    private static string Shorten(float v) => v >= 10000
        ? Texts.Format("number.large", (v / (Texts.Current == Language.English ? 1000 : 10000)).ToString("0.#", CultureInfo.InvariantCulture))
        : v.ToString("0", CultureInfo.InvariantCulture);

    /// <summary>A run's outcome as shown.</summary>
    public static string OutcomeText(string outcome) => outcome switch
    {
        RunOutcome.Victory => Texts.Get("runs.won"),
        RunOutcome.Defeat => Texts.Get("runs.lost"),
        RunOutcome.Endless => Texts.Get("results.endless"),
        _ => Texts.Get("runs.quit"),
    };

    private static void CrystalChart(UIRect page, RunSummary run, float y)
    {
        var panel = ChartPanel(page, "CrystalChart", Texts.Get("runs.crystalChart"), y, 220);
        const float left = -220, bottom = -80, width = 440, height = 130;
        Block(panel, "Axis", 0, bottom - 1, width, 2, Color.White.WithAlpha(0.5f));
        // A sample is a pair of seconds and health; null or odd-sized entries are dropped because
        // both values are read by index below.
        var samples = run.crystal.Where(s => s is { Length: 2 }).ToList();
        float total = Math.Max(1f, run.seconds);
        // Health can rise above the maximum the run began with, so the highest sample may set the
        // scale.
        float max = Math.Max(1f, Math.Max(run.crystalMax, samples.Count == 0 ? 1 : samples.Max(s => s[1])));
        const int columns = 110;
        float w = width / columns;
        int k = 0;
        // The first sample's health also covers the time before it; with no samples the chart
        // shows a full crystal.
        float hp = samples.Count > 0 ? samples[0][1] : max;
        for (int c = 0; c < columns; c++)
        {
            // Each column shows the last sample at or before its middle. Samples are in time
            // order, so k only moves forward; of several within one column, just the last is seen.
            float t = (c + 0.5f) / columns * total;
            while (k < samples.Count && samples[k][0] <= t) hp = samples[k++][1];
            float f = Math.Clamp(hp / max, 0, 1);
            // The limits belong to the lower colour: exactly half is yellow and exactly a quarter
            // is red.
            var color = f > 0.5f ? Color.Hex("#6EE07A") : f > 0.25f ? Color.Hex("#FFD257") : Color.Hex("#FF6A5A");
            float h = Math.Max(1f, f * height);
            // Half a unit wider than the column's 4, so neighbours overlap and leave no gaps.
            Block(panel, "C" + c, left + w * (c + 0.5f), bottom + h / 2, w + 0.5f, h, color.WithAlpha(0.9f));
        }
        foreach (var wave in run.waveFigures)
        {
            // Wave starts and samples count from the same moment, so they share the axis: a wave
            // at 30 of 120 seconds is drawn at -110.
            float x = left + wave.startSeconds / total * width;
            Block(panel, "Wave" + wave.wave, x, bottom + height / 2, 1.5f, height, Color.White.WithAlpha(0.25f));
        }
        ScreenKit.Label(panel, "Max", Shorten(max), 14, ScreenKit.Gold, 190, bottom + height + 10, 80, 20, align: TextAlign.Right);
        ScreenKit.Label(panel, "End", Clock(total), 14, Color.White, 200, bottom - 14, 60, 20, align: TextAlign.Right);
        ScreenKit.Label(panel, "Start", "0:00", 14, Color.White, -200, bottom - 14, 60, 20, align: TextAlign.Left);
    }

    private static void Picks(UIRect page, RunSummary run, float y)
    {
        var panel = ChartPanel(page, "Picks", Texts.Format("runs.picks", run.picks.Count), y, 130);
        if (run.picks.Count == 0) { ScreenKit.Label(panel, "None", Texts.Get("runs.noPicks"), 18, Color.White, 0, -10, 300, 30); return; }
        const int perRow = 5;
        // Two rows of five are all the panel has room for.
        int shown = Math.Min(run.picks.Count, perRow * 2);
        for (int i = 0; i < shown; i++)
        {
            float x = -196 + (i % perRow) * 98, cy = 8 - (i / perRow) * 40;
            var chip = ScreenKit.Rect(panel, "Pick" + i, x, cy, 92, 34);
            ScreenKit.Image(chip, UiSprites.PanelInset, Color.Hex("#8B5A2BCC"), 0.4f);
            // When there are more picks than chips, the last chip counts the rest, its own pick
            // included: 12 picks show nine names and "+3".
            string name = i == shown - 1 && run.picks.Count > shown ? $"+{run.picks.Count - shown + 1}" : run.picks[i];
            ScreenKit.Label(chip, "Name", name, 16, Color.White, 0, 0, 86, 30, bold: true, outline: 1.5f);
        }
    }
}
