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

    private readonly StringBuilder _log = new();
    private readonly Dictionary<string, float> _damage = new();
    private readonly HeadlessHost _host;
    private readonly AutoPlayer _bot;
    private readonly int _level;
    private readonly ulong _seed;
    private int _kills, _waves, _picksLogged;

    public Engine Engine => _host.Engine;
    public AutoPlayer Bot => _bot;

    /// <summary>The event log so far.</summary>
    public string Log => _log.ToString();

    public SimRun(int level, ulong seed)
    {
        _level = level;
        _seed = seed;
        _host = new HeadlessHost(new EngineOptions { Seed = seed }) { FrameSeconds = FrameSeconds };
        GameBoot.InstallSystems(Engine);
        GameScenes.RegisterAll(Engine);
        _host.LoadScene(LevelScenes.LevelName(level));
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
    }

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
        Write("end", outcome + " " + Hp());
        foreach (var (kind, dmg) in _damage.OrderBy(d => d.Key, StringComparer.Ordinal))
            Write("damage", kind + " " + dmg.ToString("0.##", CultureInfo.InvariantCulture));
        return new SimResult
        {
            Level = _level,
            Seed = _seed,
            Outcome = outcome,
            Won = won,
            WavesReached = _waves,
            Waves = EnemyManager.instance?.enemyList?.list1?.Count ?? 0,
            CrystalLeft = crystal == null || crystal.hp <= 0 ? 0 : Math.Max(0, crystal.nowHp) / crystal.hp,
            BallsByStar = stars,
            Roster = string.Join(" ", held),
            DamageByKind = new Dictionary<string, float>(_damage),
            SkillsByKind = EnemyManager.instance?.skillUses.ToDictionary(u => u.Key.ToString(), u => u.Value) ?? new(),
            Kills = _kills,
            CardsTaken = AbilityManager.instance?.CardsTaken ?? _bot.Picks.Count,
            SimulatedSeconds = Engine.Time.UnscaledTime,
            RealSeconds = real,
            Frames = frames,
            LogHash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(_log.ToString()))),
            Errors = Engine.Log.Count(LogLevel.Error),
        };
    }

    public void Dispose() => _host.Dispose();
}
