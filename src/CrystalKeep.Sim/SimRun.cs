using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Sim;

/// <summary>
/// Plays one level headless: the shipped scene on a manual clock of 0.02 s frames (one physics step each), the
/// <see cref="AutoPlayer"/> at the paddle and on the cards, a seeded random source, until the outcome is decided
/// or <see cref="MaxSimulatedSeconds"/> pass. Everything that happens is written to an event log (frame, event,
/// detail) whose hash identifies the run: the same level and seed give the same log.
/// </summary>
public sealed class SimRun : IDisposable
{
    public const double FrameSeconds = 0.02;
    public const double MaxSimulatedSeconds = 30 * 60;
    /// <summary>Distinct warning and error lines a run keeps for the report.</summary>
    public const int MaxProblemsKept = 50;

    private readonly StringBuilder _log = new();
    private readonly Dictionary<string, float> _damage = new();
    private readonly Dictionary<string, float> _skills = new();
    private readonly HeadlessHost _host;
    private readonly AutoPlayer _bot;
    private readonly int _level;
    private readonly ulong _seed;
    private int _kills, _waves, _picksLogged, _warnings, _errors;
    private readonly List<string> _problems = new();
    private double _firstPickAt = -1, _firstEnemyAt = -1, _quiet, _longestQuiet, _playSeconds;
    private int _longestQuietWave;
    private string _longestQuietField = "", _quietField = "";

    /// <summary>Fewer enemies than this on the field count as a nearly empty field for <see cref="SimResult.LongestQuietSeconds"/>.</summary>
    public const int QuietBelow = 3;

    public Engine Engine => _host.Engine;
    public AutoPlayer Bot => _bot;

    /// <summary>The event log so far.</summary>
    public string Log => _log.ToString();

    /// <summary>The level number that stands for the endless scene.</summary>
    public const int Endless = 0;

    /// <param name="player">Changes the player record before the level loads (an upgrade state, for one).</param>
    /// <param name="scene">A battle scene to play instead of the level's own (a review scene such as "Review.Shifting").</param>
    public SimRun(int level, ulong seed, Action<PlayerData> player = null, string scene = null)
    {
        _level = level;
        _seed = seed;
        _host = new HeadlessHost(new EngineOptions { Seed = seed }) { FrameSeconds = FrameSeconds };
        // data files are checked as the level loads: count what they and the run report
        var sink = Engine.Log.Sink;
        Engine.Log.Sink = e =>
        {
            sink?.Invoke(e);
            if (e.Level == LogLevel.Warning) _warnings++;
            else if (e.Level == LogLevel.Error) _errors++;
            else return;
            var line = $"{(e.Level == LogLevel.Error ? "错误" : "警告")}: {e.Message}";
            if (_problems.Count < MaxProblemsKept && !_problems.Contains(line)) _problems.Add(line);
        };
        GameBoot.InstallSystems(Engine);
        // a player's speed, shake or flash settings must not change a run
        GameSettings.UseDefaults(Engine);
        GameScenes.RegisterAll(Engine);
        if (player != null)
        {
            // the run-wide objects first, so the record is set before the battle reads it
            Engine.Scenes.Register("SimBoot", -1, _ => RunWideObjects.Ensure());
            _host.LoadScene("SimBoot");
            player(DataManager.instance.playerData);
        }
        _host.LoadScene(scene ?? (level == Endless ? LevelScenes.EndlessName : LevelScenes.LevelName(level)));
        _bot = new AutoPlayer(Engine, seed);
        Listen();
    }

    private void Listen()
    {
        MessageEventCenter.AddListener<GameObject>(MessageType.OnEnemyDie, e => { _kills++; Write("die", e?.Name ?? "?"); });
        MessageEventCenter.AddListener(MessageType.RoundStart, () => { _waves++; Write("wave", _waves.ToString(CultureInfo.InvariantCulture)); });
        MessageEventCenter.AddListener(MessageType.RecycleBall, () => Write("recall", Hp()));
        MessageEventCenter.AddListener(MessageType.OnDamage, () => Write("hit", Hp()));
        MessageEventCenter.AddListener<Ball, float>(MessageType.BallCollisionDamage, Credit);
        MessageEventCenter.AddListener<Ball, float>(MessageType.BallMagicEffect, Credit);
        MessageEventCenter.AddListener<GameObject, float>(MessageType.IndirectDamage, (_, amount) => Skill(BallSkills.Current, amount));
        BallSkills.Healed = (_, skill, amount) => Skill(skill, amount);
        BallSkills.Lasted = (_, skill, seconds) => Skill(skill, seconds);
    }

    // what the kinds' skills dealt, credited to a ball or not (blasts and burning ground are credited to none)
    private void Skill(BallSkill skill, float amount)
    {
        if (skill == BallSkill.None || !float.IsFinite(amount)) return;
        var label = SkillLabel(skill);
        _skills[label] = _skills.GetValueOrDefault(label) + amount;
    }

    /// <summary>The report's name of a skill.</summary>
    public static string SkillLabel(BallSkill skill) => skill switch
    {
        BallSkill.Burn => "灼烧",
        BallSkill.BurnGround => "燃烧地面",
        BallSkill.Explosion => "爆炸",
        BallSkill.Shatter => "碎冰",
        BallSkill.Crack => "冰裂",
        BallSkill.Chain => "闪电链",
        BallSkill.ChainLink => "电链",
        BallSkill.Strike => "雷击",
        BallSkill.Cross => "光十字",
        BallSkill.GreenCross => "绿十字",
        BallSkill.ArmorStrike => "护甲冲击",
        BallSkill.Bullet => "魔弹",
        BallSkill.Heal => "治疗",
        BallSkill.Tear => "撕裂秒",
        BallSkill.Weaken => "脆弱秒",
        _ => skill.ToString(),
    };

    /// <summary>Grants the light, serrated, life and magic kinds, as the upgrade tree's unlock does.</summary>
    public static void UnlockBalls(PlayerData p)
        => p.lightBallUnlocked = p.serratedBallUnlocked = p.lifeBallUnlocked = p.magicBallUnlocked = true;

    private void Credit(Ball ball, float damage)
    {
        if (ball == null || !float.IsFinite(damage)) return;
        var kind = BallArt.Title(ball.ballName);
        _damage[kind] = _damage.GetValueOrDefault(kind) + damage;
    }

    private static string Hp()
    {
        var c = PlayerManager.instance;
        return c == null ? "-" : c.nowHp.ToString("0.##", CultureInfo.InvariantCulture);
    }

    private void Write(string what, string detail)
        => _log.Append(Engine.Time.FrameCount).Append(' ').Append(what).Append(' ').Append(detail).Append('\n');

    /// <summary>True once the outcome is decided.</summary>
    public bool Decided => GameManager.instance?.isCheckPaused == true;

    /// <summary>Runs frames until the outcome or the time cap; <paramref name="progress"/> hears the simulated seconds now and then.</summary>
    public SimResult Play(Action<double> progress = null)
    {
        var clock = Stopwatch.StartNew();
        long frames = 0;
        while (!Decided && Engine.Time.UnscaledTime < MaxSimulatedSeconds)
        {
            Step();
            frames++;
            if (progress != null && frames % 500 == 0) progress(Engine.Time.UnscaledTime);
        }
        clock.Stop();
        return Result(clock.Elapsed.TotalSeconds, frames);
    }

    /// <summary>One frame: the bot's pointer, then the engine.</summary>
    public void Step()
    {
        _bot.Drive();
        Engine.Frame(FrameSeconds);
        while (_picksLogged < _bot.Picks.Count) Write("pick", _bot.Picks[_picksLogged++]);
        Pace();
    }

    // how soon the field fills after the first card, and the longest stretch of play with it nearly empty
    private void Pace()
    {
        double now = Engine.Time.UnscaledTime;
        if (_firstPickAt < 0 && _bot.Picks.Count > 0) _firstPickAt = now;
        if (_firstPickAt < 0 || Decided) return;
        int alive = 0;
        var enemies = EnemyManager.instance?.aliveEnemy;
        if (enemies != null)
            foreach (var e in enemies)
                if (e.Alive() && e.ActiveSelf) alive++;
        if (_firstEnemyAt < 0 && alive > 0) _firstEnemyAt = now;
        if (_firstEnemyAt < 0 || PlayTime.Paused) return;
        _playSeconds += FrameSeconds;
        bool began = alive < QuietBelow && _quiet == 0;
        _quiet = alive < QuietBelow ? _quiet + FrameSeconds : 0;
        // where the stretch lay and who stood there when it began, to tell which wave to retune
        if (began) _quietField = Field(enemies);
        if (_quiet > _longestQuiet)
        {
            _longestQuiet = _quiet;
            _longestQuietWave = _waves;
            _longestQuietField = _quietField;
        }
    }

    private SimResult Result(double real, long frames)
    {
        var gm = GameManager.instance;
        var crystal = PlayerManager.instance;
        var roster = BallManager.instance;
        bool decided = Decided;
        bool won = decided && gm.isVictory;
        var stars = new int[3];
        var held = new List<string>();
        if (roster != null)
            foreach (var b in roster.allBall.Where(b => b.Alive() && !b.isCopy).OrderBy(b => b.ballName).ThenByDescending(b => b.ballLevel))
            {
                int s = (int)b.ballLevel;
                if (s >= 0 && s < 3) stars[s]++;
                held.Add(BallArt.Title(b.ballName) + new string('★', s + 1));
            }
        string outcome = !decided ? "超时" : won ? "胜利" : "失败";
        if (!decided) _problems.Add($"超时: 第{_level}关 种子 {_seed} 第{_waves}波, 场上 {Leftovers()}");
        Write("end", outcome + " " + Hp());
        foreach (var (kind, dmg) in _damage.OrderBy(d => d.Key, StringComparer.Ordinal))
            Write("damage", kind + " " + dmg.ToString("0.##", CultureInfo.InvariantCulture));
        var skills = (EnemyManager.instance?.skillUses ?? new()).ToDictionary(p => p.Key.ToString(), p => p.Value);
        foreach (var (kind, n) in skills.OrderBy(d => d.Key, StringComparer.Ordinal))
            Write("skill", kind + " " + n.ToString(CultureInfo.InvariantCulture));
        return new SimResult
        {
            SkillUses = skills,
            Level = _level,
            Seed = _seed,
            Outcome = outcome,
            Won = won,
            WavesReached = _level == Endless ? EndlessManager.instance?.nowWaves ?? 0 : _waves,
            Waves = _level == Endless ? 0 : EnemyManager.instance?.enemyList?.list1?.Count ?? 0,
            Score = gm?.finalScore ?? 0,
            CrystalLeft = crystal == null || crystal.hp <= 0 ? 0 : Math.Max(0, crystal.nowHp) / crystal.hp,
            BallsByStar = stars,
            Roster = string.Join(" ", held),
            DamageByKind = new Dictionary<string, float>(_damage),
            DamageBySkill = new Dictionary<string, float>(_skills),
            Kills = _kills,
            CardsTaken = AbilityManager.instance?.CardsTaken ?? _bot.Picks.Count,
            Picks = _bot.Picks.ToList(),
            SimulatedSeconds = Engine.Time.UnscaledTime,
            PlaySeconds = _playSeconds,
            FirstEnemySeconds = _firstEnemyAt < 0 || _firstPickAt < 0 ? -1 : _firstEnemyAt - _firstPickAt,
            LongestQuietSeconds = _longestQuiet,
            LongestQuietWave = _longestQuietWave,
            LongestQuietField = _longestQuietField,
            RealSeconds = real,
            Frames = frames,
            LogHash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(_log.ToString()))),
            Errors = _errors,
            Warnings = _warnings,
            Problems = _problems.ToArray(),
        };
    }

    // the kinds on the field, as "NinjaSlime EliteNinjaSlime"
    private static string Field(List<GameObject> enemies)
        => enemies == null ? "" : string.Join(" ", enemies.Where(e => e.Alive() && e.ActiveSelf)
            .Select(e => e.GetComponent<Enemy>()?.enemyName.ToString() ?? e.Name));

    // what kept a run from ending: the enemies still there, with their state and cell
    private static string Leftovers()
    {
        var m = EnemyManager.instance;
        if (m == null) return "-";
        var alive = m.aliveEnemy.Where(g => g.Alive()).Select(g => g.GetComponent<Enemy>()).Where(e => e != null)
            .Select(e => $"{e.enemyName}({e.enemyState}, {e.health:0}/{e.InitialHp:0}, {(e.GameObject.ActiveSelf ? "" : "inactive ")}{e.currentCell})").ToList();
        var roster = BallManager.instance;
        string balls = roster == null ? "-" : string.Join(" ", roster.presentBall.Where(b => b.Alive()).Select(b => $"({b.Transform.Position.X:0.0},{b.Transform.Position.Y:0.0}{(b.isReady ? "" : " 未发射")})"));
        var lantern = m.aliveEnemy.FirstOrDefault(g => g.Alive());
        string at = lantern == null ? "" : $" 位于 ({lantern.Transform.Position.X:0.00},{lantern.Transform.Position.Y:0.00})";
        return $"{alive.Count} 个敌人 [{string.Join(", ", alive)}]{at}, 弹球 {balls}, 本波 {m.waveEnemies.Count}, 宝箱 {PlayerManager.instance?.treasureCount}/{m.waveTreasureCount}, 子波 {m.smallWaveIndex}, isSpawn {m.isSpawn}, 暂停 {PlayTime.Paused}";
    }

    public void Dispose()
    {
        BallSkills.Healed = null;
        BallSkills.Lasted = null;
        _host.Dispose();
    }
}
