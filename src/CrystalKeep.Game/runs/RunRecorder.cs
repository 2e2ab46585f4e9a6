using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Records every battle of an engine: at the battle scene's load the seed, clock, input and player record it starts
/// from; then each frame's length and input as the frame saw them; and from the event bus an event log (hashed) and
/// the per-wave figures. When the battle scene is left the run goes to <see cref="Finished"/>, by default the
/// history of the data folder.
/// </summary>
public sealed class RunRecorder : IEngineSystem
{
    /// <summary>Frames a run keeps at most (an hour at 60 frames a second); a longer battle stops recording there.</summary>
    public const int MaxFrames = 60 * 60 * 60;

    private Engine _engine;
    private Scene _scene;
    private RunRecord _record;
    private RunRecord _pending;
    private List<FrameInput> _frames;
    private IncrementalHash _hash;
    private WaveFigures _wave;
    private int _waves, _kills, _picksSeen;
    private float _lastHp = float.NaN, _lastSampleAt;

    /// <summary>Where a finished run goes; null saves it to the history.</summary>
    public Action<RunRecord> Finished { get; set; }

    /// <summary>While set, battles are not recorded (a replay on screen is not a run of its own).</summary>
    public bool Suspended { get; set; }

    /// <summary>The date of the seed of the day for the next battle that loads ("yyyy-MM-dd"); taken by that battle.</summary>
    public string NextDaily { get; set; }

    /// <summary>When set, every line of the event log is kept here too (to see where two runs part).</summary>
    public List<string> Lines { get; set; }

    /// <summary>The run being recorded, or null.</summary>
    public RunRecord Current => _record;

    /// <summary>Frames recorded so far in this battle.</summary>
    public int FrameCount => _frames?.Count ?? 0;

    public static RunRecorder Of(Engine engine) => engine.GetSystem<RunRecorder>() ?? engine.AddSystem(new RunRecorder());

    public void Attach(Engine engine)
    {
        _engine = engine;
        engine.Scenes.SceneLoaded += OnLoaded;
        // added now, never from inside a frame's walk over the systems
        RunHistory.Of(engine);
        ReplayDirector.Of(engine);
    }

    public void SceneUnloading(Scene scene)
    {
        if (_record != null && scene == _scene) Finish();
        // what the next scene starts from, taken before a replay's preparation changes it
        var input = _engine.Input;
        _pending = new RunRecord
        {
            clock = _engine.CaptureClock(),
            startX = input.PointerPosition.X,
            startY = input.PointerPosition.Y,
            startHeld = input.PointerHeld,
            startKeys = FrameInput.KeyBits(input.HeldKeys),
            startFocus = input.HasFocus,
            startPad = input.PadConnected,
            startStickX = input.PadStick.X,
            startStickY = input.PadStick.Y,
            startPadButtons = FrameInput.PadBits(input.HeldPadButtons),
            startUsingPad = input.UsingPad,
            player = Anonymous(DataManager.instance?.playerData),
            met = DataManager.encounteredEnemyList?.encounteredEnemies?.Where(e => e is { encounter: true }).Select(e => e.enemyName).ToList() ?? new(),
        };
    }

    // a replay file may be passed around: it keeps what the battle reads, not who played it
    private static PlayerData Anonymous(PlayerData live)
    {
        var copy = live?.Clone() ?? new PlayerData();
        copy.id = "";
        copy.UnknownKeys = null;
        return copy;
    }

    private void OnLoaded(Scene scene)
    {
        var gm = GameManager.instance;
        var daily = NextDaily;
        NextDaily = null;
        var start = _pending;
        _pending = null;
        if (Suspended || gm == null || gm.GameObject?.Scene != scene || start == null) return;
        _scene = scene;
        _record = start;
        _record.sceneSeed = _engine.Random.Seed;
        var s = _record.summary;
        s.startedAt = _engine.Options.WallClock().ToUniversalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        s.gameVersion = StartUI.Version;
        s.scene = scene.Name;
        s.endless = gm.endless;
        s.level = gm.endless ? 0 : gm.currentLevel;
        s.daily = daily ?? "";
        s.crystalMax = PlayerManager.instance?.hp ?? 100;
        _frames = new List<FrameInput>();
        _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        _wave = null;
        _waves = _kills = _picksSeen = 0;
        _lastHp = float.NaN;
        _lastSampleAt = 0;
        Listen();
    }

    private void Listen()
    {
        MessageEventCenter.AddListener<GameObject>(MessageType.OnEnemyDie, OnDie);
        MessageEventCenter.AddListener(MessageType.RoundStart, OnWave);
        MessageEventCenter.AddListener(MessageType.RecycleBall, OnRecall);
        MessageEventCenter.AddListener(MessageType.OnDamage, OnHit);
        MessageEventCenter.AddListener<Ball, float>(MessageType.BallCollisionDamage, Credit);
        MessageEventCenter.AddListener<Ball, float>(MessageType.BallMagicEffect, Credit);
        MessageEventCenter.AddListener<GameObject, float>(MessageType.IndirectDamage, OnIndirect);
    }

    private void Unlisten()
    {
        // leaving a battle empties the bus first; what is left of ours goes here
        try { RemoveListeners(); }
        catch (MessageEventException) { }
    }

    private void RemoveListeners()
    {
        MessageEventCenter.RemoveListener<GameObject>(MessageType.OnEnemyDie, OnDie);
        MessageEventCenter.RemoveListener(MessageType.RoundStart, OnWave);
        MessageEventCenter.RemoveListener(MessageType.RecycleBall, OnRecall);
        MessageEventCenter.RemoveListener(MessageType.OnDamage, OnHit);
        MessageEventCenter.RemoveListener<Ball, float>(MessageType.BallCollisionDamage, Credit);
        MessageEventCenter.RemoveListener<Ball, float>(MessageType.BallMagicEffect, Credit);
        MessageEventCenter.RemoveListener<GameObject, float>(MessageType.IndirectDamage, OnIndirect);
    }

    private void OnDie(GameObject e)
    {
        _kills++;
        if (_wave != null) _wave.kills++;
        Write("die", e?.Name ?? "?");
    }

    private void OnWave()
    {
        CloseWave();
        _waves++;
        _wave = new WaveFigures { wave = _waves, startFrame = _frames.Count, startSeconds = Seconds() };
        Write("wave", _waves.ToString(CultureInfo.InvariantCulture));
    }

    private void OnRecall() => Write("recall", Hp());
    private void OnHit() { Write("hit", Hp()); Sample(force: true); }

    private void Credit(Ball ball, float damage)
    {
        if (ball == null || !float.IsFinite(damage) || _wave == null) return;
        var key = ball.ballName.ToString();
        _wave.damageByKind[key] = _wave.damageByKind.GetValueOrDefault(key) + damage;
    }

    private void OnIndirect(GameObject _, float amount)
    {
        var skill = BallSkills.Current;
        if (skill == BallSkill.None || !float.IsFinite(amount) || _wave == null) return;
        var key = skill.ToString();
        _wave.damageBySkill[key] = _wave.damageBySkill.GetValueOrDefault(key) + amount;
    }

    private void CloseWave()
    {
        if (_wave == null) return;
        _wave.seconds = Seconds() - _wave.startSeconds;
        var crystal = PlayerManager.instance;
        _wave.crystalHp = crystal?.nowHp ?? 0;
        _wave.crystalMax = crystal?.hp ?? 0;
        _wave.hash = Convert.ToHexString(_hash.GetCurrentHash());
        _record.summary.waveFigures.Add(_wave);
        _wave = null;
    }

    private float Seconds() => (float)(_engine.Time.UnscaledTime - _record.clock.UnscaledTime);

    private static string Hp()
    {
        var c = PlayerManager.instance;
        return c == null ? "-" : c.nowHp.ToString("0.##", CultureInfo.InvariantCulture);
    }

    private void Write(string what, string detail)
    {
        if (_hash == null) return;
        var line = $"{_frames.Count} {what} {detail}\n";
        Lines?.Add(line);
        _hash.AppendData(Encoding.UTF8.GetBytes(line));
    }

    public void BeginFrame()
    {
        if (_record == null || _frames.Count >= MaxFrames) return;
        var input = _engine.Input;
        _frames.Add(new FrameInput(_engine.Time.HostDeltaSeconds, input.PointerPosition.X, input.PointerPosition.Y,
            input.PointerHeld, FrameInput.KeyBits(input.HeldKeys), input.Wheel, input.HasFocus,
            input.PadConnected, input.PadStick.X, input.PadStick.Y, FrameInput.PadBits(input.HeldPadButtons)));
    }

    public void Update()
    {
        if (_record == null) return;
        var taken = AbilityManager.instance?.TakenNames;
        while (taken != null && _picksSeen < taken.Count)
        {
            var name = taken[_picksSeen++];
            _record.summary.picks.Add(name);
            Write("pick", name);
        }
        Sample(force: false);
    }

    // the crystal's health now and then, and at every change from a hit
    private void Sample(bool force)
    {
        var c = PlayerManager.instance;
        if (c == null) return;
        float now = Seconds();
        if (!force && now - _lastSampleAt < 1f && c.nowHp == _lastHp) return;
        if (!force && now - _lastSampleAt < 0.25f) return;
        _lastSampleAt = now;
        _lastHp = c.nowHp;
        _record.summary.crystal.Add(new[] { MathF.Round(now, 2), MathF.Round(c.nowHp, 2) });
    }

    private void Finish()
    {
        var record = _record;
        Unlisten();
        var gm = GameManager.instance;
        var s = record.summary;
        CloseWave();
        s.outcome = gm == null || !gm.isCheckPaused ? RunOutcome.Abandoned
            : gm.endless ? RunOutcome.Endless : gm.isVictory ? RunOutcome.Victory : RunOutcome.Defeat;
        var crystal = PlayerManager.instance;
        Write("end", s.outcome + " " + Hp());
        s.score = gm?.finalScore ?? 0;
        s.waves = s.endless ? EndlessManager.instance?.nowWaves ?? _waves : _waves;
        s.kills = _kills;
        s.frames = _frames.Count;
        s.seconds = Seconds();
        s.crystalLeft = crystal == null || crystal.hp <= 0 ? 0 : Math.Max(0, crystal.nowHp) / crystal.hp;
        s.hash = Convert.ToHexString(_hash.GetHashAndReset());
        _hash.Dispose();
        _hash = null;
        record.input = Convert.ToBase64String(InputTrack.Pack(_frames));
        _frames = null;
        _record = null;
        if (Finished != null) { Finished(record); return; }
        if (s.daily.Length > 0 && DataManager.instance is { } data)
        {
            DailyChallenge.Count(data.playerData, s);
            data.SaveGame();
        }
        RunHistory.Of(_engine).Add(record);
    }
}
