using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Plays a recorded battle on screen. While a replay is open the host hands each of its frames to
/// <see cref="HostFrame"/> instead of running the engine itself: the director runs as many recorded frames as the
/// speed asks (none while paused), each with its recorded length and input, and reads the real pointer and keys only
/// for its own controls (pause/play, 1× 2× 4×, previous and next wave, leave). Its controls take no part in the
/// battle's input. A jump to a wave loads the battle again and runs the recording up to that wave's start at once,
/// then shows it. The real progress is untouched: save writes are held and the player record is read back from disk
/// when the replay is left.
/// </summary>
public sealed class ReplayDirector : IEngineSystem
{
    public static readonly int[] Speeds = { 1, 2, 4 };

    private Engine _engine;
    private RunRecord _record;
    private Scene _battle;
    private List<FrameInput> _frames;
    private int _next;
    private bool _startPending, _wasHeld, _wasSpace, _wasLeft, _wasRight, _wasEscape;
    private int _jumpTo = -1;
    private UIText _status, _pauseCaption;
    private readonly List<(UIRect rect, Action click)> _controls = new();
    private readonly List<(UIImage image, int speed)> _speedButtons = new();

    public static ReplayDirector Of(Engine engine) => engine.GetSystem<ReplayDirector>() ?? engine.AddSystem(new ReplayDirector());

    public void Attach(Engine engine) => _engine = engine;

    /// <summary>A replay is open: the host calls <see cref="HostFrame"/> instead of running its own frames.</summary>
    public bool Active => _record != null;
    public bool Paused { get; private set; }
    public int Speed { get; private set; } = 1;
    /// <summary>Recorded frames played so far.</summary>
    public int Played => _next;
    public RunRecord Record => _record;
    /// <summary>The scene the replay leaves to.</summary>
    public string ExitScene { get; set; } = SceneRoutes.StartScene;

    /// <summary>Opens a replay (it starts at the host's next frame); false with the reason when it cannot be played faithfully.</summary>
    public bool Open(RunRecord record, out string error)
    {
        error = RunHistory.VersionMismatch(record);
        if (error != null) return false;
        try { _frames = RunHistory.Frames(record); }
        catch (Exception e) when (e is InvalidDataException or FormatException) { error = Texts.Get("replay.inputBroken"); return false; }
        _record = record;
        _next = 0;
        Paused = false;
        Speed = 1;
        _startPending = true;
        RunRecorder.Of(_engine).Suspended = true;
        Hold(true);
        return true;
    }

    /// <summary>The wave the replay shows now (0 before the first).</summary>
    public int CurrentWave => _record?.summary.waveFigures.Count(w => w.startFrame < _next) ?? 0;

    /// <summary>Jumps to the start of <paramref name="wave"/> (from 1), re-simulated from the battle's start.</summary>
    public void JumpToWave(int wave)
    {
        var figures = _record?.summary.waveFigures;
        if (figures == null || figures.Count == 0) return;
        wave = Math.Clamp(wave, 1, figures.Count);
        _jumpTo = figures[wave - 1].startFrame;
    }

    public void TogglePause()
    {
        if (_next >= _frames.Count) { _jumpTo = 0; Paused = false; return; }
        Paused = !Paused;
    }

    public void SetSpeed(int speed) => Speed = Speeds.Contains(speed) ? speed : 1;

    /// <summary>One frame of the host: the controls, then the recorded frames this frame's speed asks for.</summary>
    public void HostFrame()
    {
        if (_record == null) return;
        // what the host set is the player's real input; the recorded input fed below must not outlast this call
        var input = _engine.Input;
        var realAt = input.RawPointerPosition;
        bool realHeld = input.RawPointerHeld;
        ulong realKeys = 0;
        for (int k = 1; k < 64 && Enum.IsDefined((Key)k); k++) if (input.IsRawKeyHeld((Key)k)) realKeys |= 1UL << k;
        bool realPad = input.PadConnected;
        var realStick = input.RawPadStick;
        var realButtons = Enum.GetValues<PadButton>().Where(input.IsRawPadHeld).ToList();
        try { Run(); }
        finally
        {
            input.SetPointer(realAt, realHeld);
            for (int k = 1; k < 64 && Enum.IsDefined((Key)k); k++) input.SetKey((Key)k, (realKeys & (1UL << k)) != 0);
            input.SetPadConnected(realPad);
            input.SetPadStick(realStick);
            foreach (var b in Enum.GetValues<PadButton>()) input.SetPadButton(b, realButtons.Contains(b));
        }
    }

    private void Run()
    {
        if (_startPending) { _startPending = false; Restart(0); }
        ReadControls();
        if (_record == null) return;
        if (_jumpTo >= 0) { int to = _jumpTo; _jumpTo = -1; Restart(to); }
        if (!Paused)
            for (int i = 0; i < Speed && _next < _frames.Count; i++) Step();
        // the recording itself left the battle (its last press went back to the menu), or something else loaded a scene
        if (_engine.Scenes.ActiveScene != _battle) { Close(); return; }
        if (_next >= _frames.Count) Paused = true;
        Refresh();
    }

    private void Step()
    {
        var f = _frames[_next++];
        ReplayRun.Feed(_engine, f);
        _engine.Frame(f.Seconds);
    }

    // the battle from its start, run at once up to the frame asked for, then shown
    private void Restart(int frame)
    {
        var audio = AudioSystem.Of(_engine);
        float volume = audio.MasterVolume;
        audio.MasterVolume = 0;
        ReplayRun.Start(_engine, _record);
        _battle = _engine.Scenes.ActiveScene;
        _next = 0;
        while (_next < frame && _next < _frames.Count) Step();
        audio.MasterVolume = volume;
        BuildControls();
    }

    /// <summary>Leaves the replay (between the host's frames): the real player record comes back from disk and the exit scene loads.</summary>
    public void Close()
    {
        if (_record == null) return;
        _record = null;
        _frames = null;
        _controls.Clear();
        _speedButtons.Clear();
        RunRecorder.Of(_engine).Suspended = false;
        Hold(false);
        var data = DataManager.instance;
        if (data != null)
        {
            data.LoadPlayerData();
            data.LoadEncounteredEnemy();
        }
        _engine.Input.SetPointer(_engine.Input.RawPointerPosition, false);
        // between the host's frames: the battle ends with its last recorded frame, as it did when it was played
        _engine.Scenes.LoadSceneNow(ExitScene);
    }

    // the replay's gold, unlocks and results reach neither the save files nor the telemetry
    private static void Hold(bool held)
    {
        if (DataManager.instance != null) DataManager.instance.WritesHeld = held;
        if (NetManager.instance != null) NetManager.instance.Held = held;
    }

    private void ReadControls()
    {
        var input = _engine.Input;
        bool held = input.RawPointerHeld;
        if (held && !_wasHeld)
        {
            var p = input.RawPointerPosition;
            foreach (var (rect, click) in _controls.ToList())
                if (rect.Alive() && rect.ContainsScreenPoint(p)) { click(); break; }
        }
        _wasHeld = held;
        if (_record == null) return;
        if (Edge(Key.Space, ref _wasSpace)) TogglePause();
        if (Edge(Key.Left, ref _wasLeft)) JumpToWave(Math.Max(1, CurrentWave - 1));
        if (Edge(Key.Right, ref _wasRight)) JumpToWave(CurrentWave + 1);
        if (Edge(Key.Escape, ref _wasEscape)) { Close(); return; }
        if (input.IsRawKeyHeld(Key.D1)) SetSpeed(1);
        if (input.IsRawKeyHeld(Key.D2)) SetSpeed(2);
        if (input.IsRawKeyHeld(Key.D4)) SetSpeed(4);
    }

    private bool Edge(Key key, ref bool was)
    {
        bool now = _engine.Input.IsRawKeyHeld(key);
        bool down = now && !was;
        was = now;
        return down;
    }

    // a column on the right wall, where the field has nothing to hide, and a status line under the HUD
    private void BuildControls()
    {
        _controls.Clear();
        _speedButtons.Clear();
        var canvas = ScreenKit.Canvas("ReplayControls", 900);
        var root = ScreenKit.Fill(canvas.Transform, "Root");
        var pill = ScreenKit.Rect(root, "StatusPill", 0, -104, 400, 34, 0.5f, 1f);
        ScreenKit.Image(pill, UiSprites.PanelDark, Color.White.WithAlpha(0.85f), 0.3f);
        _status = ScreenKit.HudLabel(pill.Transform, "Status", "", 18, 0, 0, 390, 30);
        float y = -270;
        _pauseCaption = Control(root, "Pause", "Green", Texts.Get("replay.pause"), y, TogglePause);
        foreach (var speed in Speeds)
        {
            y -= 64;
            Control(root, "Speed" + speed, "Blue", speed + "×", y, () => SetSpeed(speed));
            _speedButtons.Add((root.Transform.Find("Speed" + speed).GameObject.GetComponent<UIImage>(), speed));
        }
        Control(root, "PrevWave", "Orange", Texts.Get("replay.prevWave"), y -= 72, () => JumpToWave(Math.Max(1, CurrentWave - 1)));
        Control(root, "NextWave", "Orange", Texts.Get("replay.nextWave"), y -= 64, () => JumpToWave(CurrentWave + 1));
        Control(root, "Leave", "Purple", Texts.Get("replay.leave"), y -= 72, Close);
        Refresh();
    }

    // a button that takes no part in the battle's input: the director hit-tests it with the real pointer
    private UIText Control(UIRect parent, string name, string color, string caption, float y, Action click)
    {
        var image = ScreenKit.Picture(parent.Transform, name, UiSprites.Button(color), 0, 0, 64, 56);
        image.GetComponent<UIRect>().Anchor(1f, 1f).At(-36, y);
        var label = ScreenKit.HudLabel(image.Transform, "Caption", caption, 19, 0, 3, 58, 44, bold: true);
        _controls.Add((image.GetComponent<UIRect>(), click));
        return label;
    }

    private void Refresh()
    {
        if (_record == null || !_status.Alive()) return;
        var s = _record.summary;
        double seconds = 0;
        for (int i = 0; i < _next && i < _frames.Count; i++) seconds += _frames[i].Seconds;
        string title = RunHistoryScene.Title(s);
        string state = Texts.Get(_next >= _frames.Count ? "replay.ended" : Paused ? "replay.paused" : "replay.playing");
        _status.Text = Texts.Format("replay.status", state, title, CurrentWave, s.waveFigures.Count, RunHistoryScene.Clock(seconds), RunHistoryScene.Clock(s.seconds), Speed);
        if (_pauseCaption.Alive()) _pauseCaption.Text = Texts.Get(_next >= _frames.Count ? "replay.again" : Paused ? "replay.play" : "replay.pause");
        foreach (var (image, speed) in _speedButtons)
            if (image.Alive()) image.Color = speed == Speed ? Color.White : new Color(0.55f, 0.55f, 0.6f, 1f);
    }
}
