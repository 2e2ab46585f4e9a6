using System.Diagnostics;
using CrystalKeep.Desktop.Rendering;
using CrystalKeep.Desktop.Text;
using CrystalKeep.Game;
using CrystalKeep.Runtime;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using GameTime = Microsoft.Xna.Framework.GameTime;

namespace CrystalKeep.Desktop;

/// <summary>
/// The window: feeds real time and input into the engine, draws the engine's draw list letterboxed into a
/// portrait picture, and keeps the window's size and mode between runs. All game logic is the engine's.
/// </summary>
internal sealed class DesktopHost : Microsoft.Xna.Framework.Game
{
    public const string PrefWidth = "window.width";
    public const string PrefHeight = "window.height";
    public const string PrefFullscreen = WindowMode.PrefKey;
    /// <summary>
    /// The smallest window: the picture at 0.8 of its size, where the smallest texts (13 canvas pixels) still come out at
    /// 10 window pixels and more. A smaller request is raised to it.
    /// </summary>
    public const int MinWindowWidth = 432, MinWindowHeight = 768;
    private const double PrefsSaveDelay = 0.5;

    private readonly HostOptions _options;
    private readonly CrystalKeep.Game.AutoPlayer _autoPlayer;
    private readonly GraphicsDeviceManager _graphics;
    private readonly Engine _engine;
    private readonly Stopwatch _clock = new();
    private GameFonts _fonts;
    private DrawListExecutor _executor;
    private RenderTarget2D _captureTarget;
    private LetterboxBackdrop _backdrop;
    private double _lastTime;
    private int _framesRun;
    private int _lastWheel;
    private KeyboardState _lastKeys;
    private bool _resizing;
    private int _windowedWidth, _windowedHeight;
    private double _prefsDirtySince = -1;
    private bool _capturePending, _userScreenshot;
    private FrameTimes _frameTimes;
    private bool _showFrameTimes, _firstFrameShown;

    /// <summary>Exit code for Program: 0, or why the run failed.</summary>
    public int ExitCode { get; private set; }

    public DesktopHost(HostOptions options)
    {
        _options = options;
        var engineOptions = new EngineOptions
        {
            Headless = false,
            DataDirectory = options.DataDirectory,
            WallClock = () => DateTime.UtcNow,
            ScreenWidth = Letterbox.CanvasWidth,
            ScreenHeight = Letterbox.CanvasHeight,
        };
        if (options.Seed is { } seed) engineOptions.Seed = seed;
        _engine = GameBoot.CreateEngine(engineOptions);
        if (options.AutoPlay) _autoPlayer = new CrystalKeep.Game.AutoPlayer(_engine, engineOptions.Seed);
        _engine.Log.Sink = e =>
        {
            if (e.Level != LogLevel.Info || !options.ScreenshotMode) Console.Error.WriteLine($"[{e.Level}] {e.Message}");
        };

        _graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = !options.ScreenshotMode,
            PreferMultiSampling = false,
            HardwareModeSwitch = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        var prefs = _engine.Prefs;
        int w = options.WindowWidth ?? (options.ScreenshotMode ? Letterbox.CanvasWidth : prefs.GetInt(PrefWidth, Letterbox.CanvasWidth));
        int h = options.WindowHeight ?? (options.ScreenshotMode ? Letterbox.CanvasHeight : prefs.GetInt(PrefHeight, Letterbox.CanvasHeight));
        _windowedWidth = Math.Clamp(w, MinWindowWidth, 8192);
        _windowedHeight = Math.Clamp(h, MinWindowHeight, 8192);
        _graphics.PreferredBackBufferWidth = _windowedWidth;
        _graphics.PreferredBackBufferHeight = _windowedHeight;
        _graphics.IsFullScreen = !options.ScreenshotMode && options.WindowWidth == null && prefs.GetInt(PrefFullscreen, 0) == 1;

        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "CrystalKeep";
        Window.AllowUserResizing = !options.ScreenshotMode;
        WindowLimits.TrySetMinimum(Window.Handle, MinWindowWidth, MinWindowHeight);
        Window.ClientSizeChanged += OnClientSizeChanged;
        // typed text comes from the platform's text events, so input methods (Chinese among them) deliver whole characters
        if (options.Input == null) Window.TextInput += (_, e) => { if (IsActive) UISystem.Of(_engine).TextInput(TypedText(e)); };
        Activated += (_, _) => _engine.Input.SetFocus(true);
        Deactivated += (_, _) => _engine.Input.SetFocus(false);
        // the settings panel's fullscreen switch
        if (!options.ScreenshotMode) WindowMode.Of(_engine).Apply = fs => { if (fs != _graphics.IsFullScreen) ApplyFullscreen(fs); };
        // the settings panel's vsync switch; screenshots always run unsynchronised
        var settings = CrystalKeep.Game.GameSettings.Of(_engine);
        if (!options.ScreenshotMode)
        {
            _graphics.SynchronizeWithVerticalRetrace = settings.Vsync;
            settings.VsyncHost = on => { if (_graphics.SynchronizeWithVerticalRetrace == on) return; _graphics.SynchronizeWithVerticalRetrace = on; _graphics.ApplyChanges(); };
        }
    }

    protected override void Initialize()
    {
        base.Initialize();
        if (_graphics.IsFullScreen) ApplyFullscreen(true);
        WindowMode.Of(_engine).Report(_graphics.IsFullScreen);
    }

    protected override void LoadContent()
    {
        _frameTimes = new FrameTimes(_options.FrameTimesPath, msg => _engine.Log.Warn(msg));
        _fonts = GameFonts.Load();
        _executor = new DrawListExecutor(GraphicsDevice, _fonts, msg => _engine.Log.Once(LogLevel.Warning, msg, msg));
        if (_options.ScreenshotMode) _executor.GlyphBudgetMs = double.PositiveInfinity;
        RenderHost.Of(_engine).TextMeasurer = _fonts;
        RenderHost.Of(_engine).PaintableSprites = Art.ArtLibrary.Names
            .Select(n => { var (w, h) = Art.ArtLibrary.DefaultSize(n); return new Sprite(n, w, h); })
            .ToArray();
        StartSound();
        _engine.Scenes.SceneLoaded += PaintScenePictures;

        // a replay starts from the menu it returns to, without the splash's sign-in
        var scene = _options.Scene ?? (_options.ReplayPath != null ? SceneRoutes.StartScene : GameScenes.FirstScene);
        if (!_engine.Scenes.Exists(scene))
        {
            if (_options.Scene != null)
            {
                Console.Error.WriteLine($"No scene named '{scene}'. Scenes: {string.Join(", ", _engine.Scenes.SceneNames.OrderBy(n => n, StringComparer.Ordinal))}");
                ExitCode = 2;
                Exit();
                return;
            }
            var fallback = _engine.Scenes.NameOf(0) ?? _engine.Scenes.SceneNames.OrderBy(n => n, StringComparer.Ordinal).FirstOrDefault();
            Console.Error.WriteLine($"[Warning] The first scene '{scene}' is not there; starting '{fallback}'.");
            scene = fallback;
        }
        // screenshots do not time their frames
        if (!_options.ScreenshotMode) StartWarmUp(scene);
        if (scene != null) _engine.Scenes.LoadSceneNow(scene);
        if (_options.ReplayPath != null) OpenReplay(_options.ReplayPath);
        if (scene != null) DrawUnseen();
        // the load's garbage is collected here, where no frame waits, and the heap's free memory given back: left to
        // itself the first full collection lands in one of the first frames (25-45 ms)
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _clock.Start();
    }

    /// <summary>
    /// Draws the first scene once where nobody sees it, before the first frame: its texts' glyphs are rasterised, its
    /// pictures uploaded and the driver's pipelines made, so the first frames shown do not pay for them.
    /// </summary>
    private void DrawUnseen()
    {
        var (w, h) = SurfaceSize();
        var budget = _executor.GlyphBudgetMs;
        _executor.GlyphBudgetMs = double.PositiveInfinity;
        using (var target = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None))
        {
            var host = RenderHost.Of(_engine);
            DrawFrame(host.Build(), host.ClearColor, target, Letterbox.Fit(w, h), w, h);
            GraphicsDevice.SetRenderTarget(null);
        }
        _executor.GlyphBudgetMs = budget;
    }

    // a replay that cannot be played says why and leaves the game where it started
    private void OpenReplay(string path)
    {
        string error;
        try
        {
            var bytes = File.ReadAllBytes(path);
            var record = RunHistory.Parse(bytes, out error);
            if (record != null && ReplayDirector.Of(_engine).Open(record, out error)) return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = e.Message; }
        Console.Error.WriteLine($"Cannot play {path}: {error}");
        _engine.Log.Warn($"Cannot play {path}: {error}");
    }

    private bool _catalogueStarted;
    private WarmUpBattle _warmUp;

    /// <summary>
    /// Plays a battle headless in the background while the first scene loads: the scene itself when it is a battle,
    /// else the first level, whose code every battle shares.
    /// </summary>
    private void StartWarmUp(string scene)
    {
        string battle = scene != null && LevelScenes.Names.Contains(scene) ? scene : LevelScenes.LevelName(1);
        _warmUp = new WarmUpBattle(battle, WarmUpBattle.Seed)
        {
            Failed = message => Console.Error.WriteLine($"[Warning] The warm-up battle stopped: {message}"),
            // what it draws, the window's battle will soon draw
            Drawn = sprite => _executor?.Textures.Expect(sprite),
            // the measuring run tells when the warm-up was done, to set against the frames
            Done = _options.FrameTimesPath == null ? null
                : (played, real) => Console.WriteLine($"Warm-up battle done {SinceStart():F2} s after start: {played.Seconds:F0} s of play and {played.Picks} cards in {real:F2} s"),
        };
        _warmUp.Start();
    }

    /// <summary>
    /// The pictures a newly loaded scene shows, painted on worker threads before its first frame; the scene waits for
    /// its own pictures only. The first time, the catalogue's battle pictures are then painted in the background as
    /// well, so a kind that turns up later (an enemy, a shot, an effect) is ready when it first appears.
    /// </summary>
    private void PaintScenePictures(Scene scene)
    {
        var textures = _executor.Textures;
        var (w, h) = SurfaceSize();
        textures.Detail = DrawListExecutor.DetailFor(Letterbox.Fit(w, h));
        // the scene's pictures are painted before its first frame; those it keeps hidden (its other screens, effects
        // waiting for their moment) wait packed until they are drawn
        var shown = new List<Sprite>();
        var hidden = new List<Sprite>();
        foreach (var go in scene.Objects)
        {
            if (!go.IsAlive) continue;
            var sprites = go.ActiveInHierarchy ? shown : hidden;
            foreach (var c in go.Components)
            {
                switch (c)
                {
                    case SpriteRenderer r: sprites.Add(r.Sprite); break;
                    case UIImage img: sprites.Add(img.Sprite); break;
                    case ParticleEmitter p: sprites.Add(p.Sprite); break;
                }
                if (c is Selectable s) { sprites.Add(s.HighlightedSprite); sprites.Add(s.PressedSprite); sprites.Add(s.DisabledSprite); }
            }
        }
        var own = textures.Prepaint(shown);
        own.AddRange(textures.Prepaint(hidden, keepPacked: true));
        if (!_catalogueStarted)
        {
            _catalogueStarted = true;
            // the kinds a battle brings in later, at the sizes the game shows them (the catalogue's) and the painter's
            // own, and what the first ability choice shows: the card frames and the ability and ball icons
            static bool Later(string name) => Art.ArtLibrary.CategoryOf(name) is
                "Balls" or "Slimes" or "Projectiles" or "Effects" or "Crystal" or "Player" or "Props" or "Icons"
                || name.StartsWith(CardTemplates.AbilityCard, StringComparison.Ordinal) || name.StartsWith(CardTemplates.BallCard, StringComparison.Ordinal);
            // a picture the catalogue sizes is painted at that size only
            var later = AssetCatalog.Sprites.Where(s => Later(s.Name))
                .Concat(RenderHost.Of(_engine).PaintableSprites.Where(s => Later(s.Name) && AssetCatalog.GetSprite(s.Name) == null))
                .ToList();
            // they wait packed, and enter the atlas when the warm-up battle draws them or the window first does
            textures.Prepaint(later, urgent: false, keepPacked: true);
        }
        // while the workers paint, the render thread makes the pages they will fill, moves what is done into the atlas
        // and readies the drawing
        var waiting = own.ToArray();
        textures.ReservePages();
        _executor.WarmUp();
        while (!Task.WaitAll(waiting, 2)) textures.UploadReady(double.PositiveInfinity);
        textures.UploadReady(double.PositiveInfinity);
    }

    /// <summary>
    /// ---- Sound output ----
    /// The sound output (CrystalKeep.Desktop.Audio) is created here, after the engine and before the first scene.
    /// It must leave the game running silent when there is no audio device (servers, CI, a missing driver).
    /// </summary>
    private void StartSound()
    {
        try
        {
            CrystalKeep.Desktop.Audio.DesktopAudio.Create(_engine);
        }
        catch (Exception e)
        {
            _engine.Log.Warn($"No sound: {e.Message}");
        }
    }

    protected override void Update(GameTime gameTime)
    {
        _frameTimes?.BeginFrame();
        double now = _clock.Elapsed.TotalSeconds;
        double dt = _options.ScreenshotMode ? 1.0 / 60.0 : now - _lastTime;
        _lastTime = now;
        // whole microseconds: a replay stores each frame's length exactly and small
        dt = Math.Round(dt * 1e6) / 1e6;

        var keys = Keyboard.GetState();
        HandleHostKeys(keys);
        _lastKeys = keys;
        if (_options.Input != null) _options.Input.Feed(_framesRun + 1, _engine.Input, UISystem.Of(_engine).TextInput);
        else FeedInput(keys);
        var replay = ReplayDirector.Of(_engine);
        if (replay.Active) replay.HostFrame();
        else
        {
            _autoPlayer?.Drive();
            _engine.Frame(dt);
        }
        _framesRun++;
        if (_options.ScreenshotMode && _framesRun >= _options.Frames) _capturePending = true;

        if (_prefsDirtySince >= 0 && now - _prefsDirtySince > PrefsSaveDelay) SaveWindowPrefs();
        base.Update(gameTime);
        _frameTimes?.EndUpdate();
        if (_options.FrameTimesPath != null && _options.FramesGiven && !_options.ScreenshotMode && _framesRun >= _options.Frames) Exit();
    }

    /// <summary>The text of a text event: Backspace as '\b', Enter as '\n', other control keys (Tab, Escape, Delete) as nothing.</summary>
    internal static string TypedText(TextInputEventArgs e)
    {
        if (e.Key == Keys.Back || e.Character == '\b') return "\b";
        if (e.Key == Keys.Enter || e.Character == '\r' || e.Character == '\n') return "\n";
        return char.IsControl(e.Character) ? "" : e.Character.ToString();
    }

    private bool Pressed(KeyboardState keys, Keys k) => keys.IsKeyDown(k) && !_lastKeys.IsKeyDown(k);

    private void HandleHostKeys(KeyboardState keys)
    {
        if (!IsActive) return;
        bool alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        if (!_options.ScreenshotMode && (Pressed(keys, Keys.F11) || (alt && Pressed(keys, Keys.Enter))))
            ApplyFullscreen(!_graphics.IsFullScreen);
        if (Pressed(keys, Keys.F12)) _userScreenshot = true;
        if (Pressed(keys, Keys.F3)) _showFrameTimes = !_showFrameTimes;
    }

    private void FeedInput(KeyboardState keys)
    {
        var input = _engine.Input;
        var mouse = Mouse.GetState();
        var (w, h) = SurfaceSize();
        var box = Letterbox.Fit(w, h);
        var p = box.WindowToCanvas(mouse.X, mouse.Y);
        // the bot holds the pointer while it plays
        if (_autoPlayer == null) input.SetPointer(p, IsActive && mouse.LeftButton == ButtonState.Pressed);
        int wheel = mouse.ScrollWheelValue;
        if (wheel != _lastWheel && IsActive) input.AddWheel((wheel - _lastWheel) / 120f);
        _lastWheel = wheel;
        if (IsActive) KeyMap.Feed(keys, input);
        else KeyMap.Feed(default, input);
        PadMap.Feed(GamePad.GetState(PlayerIndex.One, GamePadDeadZone.Circular), IsActive, input);
    }

    protected override void Draw(GameTime gameTime)
    {
        _frameTimes?.Begin();
        var host = RenderHost.Of(_engine);
        var list = host.Build();
        var (w, h) = SurfaceSize();

        if (_capturePending || _userScreenshot)
        {
            // a screenshot is what the window shows, bars included, at its size; the picture alone on request
            bool canvasOnly = _options.ScreenshotCanvasOnly;
            int cw = w, ch = h;
            if (_options.ScreenshotMode) { cw = _options.WindowWidth ?? _windowedWidth; ch = _options.WindowHeight ?? _windowedHeight; }
            cw = Math.Max(MinWindowWidth, cw); ch = Math.Max(MinWindowHeight, ch);
            var box = Letterbox.Fit(cw, ch);
            if (canvasOnly) { cw = box.Width; ch = box.Height; box = box with { X = 0, Y = 0 }; }
            if (_captureTarget == null || _captureTarget.Width != cw || _captureTarget.Height != ch)
            {
                _captureTarget?.Dispose();
                _captureTarget = new RenderTarget2D(GraphicsDevice, cw, ch, false, SurfaceFormat.Color, DepthFormat.None);
            }
            DrawFrame(list, host.ClearColor, _captureTarget, box, cw, ch);
            GraphicsDevice.SetRenderTarget(null);
            SaveCapture();
        }

        DrawFrame(list, host.ClearColor, null, Letterbox.Fit(w, h), w, h);
        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Viewport = new Viewport(0, 0, w, h);
        if (_showFrameTimes && _frameTimes != null) _executor.DrawOverlay(_frameTimes, w, h);
        base.Draw(gameTime);
        _frameTimes?.EndDraw();
    }

    protected override void EndDraw()
    {
        _frameTimes?.Begin();
        base.EndDraw(); // presents
        _frameTimes?.EndPresent(_executor?.LastDrawCalls ?? 0);
        if (!_firstFrameShown)
        {
            _firstFrameShown = true;
            if (_options.FrameTimesPath != null)
            {
                Console.WriteLine($"First frame shown {SinceStart():F2} s after start");
            }
        }
    }

    private static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;

    /// <summary>
    /// Draws the frame into <paramref name="target"/> (null: the window) of the given size: straight when the picture
    /// fills it, else into the picture's own target and then over the blurred bars.
    /// </summary>
    private void DrawFrame(DrawList list, Runtime.Color clear, RenderTarget2D target, Letterbox box, int width, int height)
    {
        if (!LetterboxBackdrop.HasBars(box, width, height))
        {
            GraphicsDevice.SetRenderTarget(target);
            GraphicsDevice.Viewport = new Viewport(0, 0, width, height);
            _executor.Execute(list, clear, box, width, height);
            return;
        }
        _backdrop ??= new LetterboxBackdrop(GraphicsDevice);
        var picture = _backdrop.PictureTarget(box);
        GraphicsDevice.SetRenderTarget(picture);
        GraphicsDevice.Viewport = new Viewport(0, 0, box.Width, box.Height);
        _executor.Execute(list, clear, box with { X = 0, Y = 0 }, box.Width, box.Height);
        _backdrop.Compose(target, box, width, height);
    }

    /// <summary>
    /// The size actually drawn on: the window's client area. It can differ from the back buffer asked for
    /// (a window manager that refuses fullscreen, a resize still under way), and the picture must fit what is shown.
    /// </summary>
    private (int w, int h) SurfaceSize()
    {
        var b = Window.ClientBounds;
        if (b.Width > 0 && b.Height > 0) return (b.Width, b.Height);
        var pp = GraphicsDevice.PresentationParameters;
        return (pp.BackBufferWidth, pp.BackBufferHeight);
    }

    private void SaveCapture()
    {
        if (_capturePending)
        {
            _capturePending = false;
            try
            {
                ScreenshotWriter.Save(_captureTarget, _options.ScreenshotPath);
                Console.WriteLine($"Screenshot saved: {Path.GetFullPath(_options.ScreenshotPath)} ({_captureTarget.Width}x{_captureTarget.Height}, {_framesRun} frames)");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"Could not save the screenshot to {_options.ScreenshotPath}: {e.Message}");
                ExitCode = 1;
            }
            Exit();
        }
        if (_userScreenshot)
        {
            _userScreenshot = false;
            try
            {
                var dir = Path.Combine(_engine.Storage.PersistentDataPath, "screenshots");
                var path = Path.Combine(dir, $"crystalkeep-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
                ScreenshotWriter.Save(_captureTarget, path);
                _engine.Log.Info($"Screenshot saved: {path}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _engine.Log.Warn($"Could not save a screenshot: {e.Message}");
            }
        }
    }

    // ---- window size and mode ----

    private void OnClientSizeChanged(object sender, EventArgs e)
    {
        if (_resizing || _graphics.IsFullScreen) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        _resizing = true;
        try
        {
            _windowedWidth = Math.Max(MinWindowWidth, b.Width);
            _windowedHeight = Math.Max(MinWindowHeight, b.Height);
            // a window dragged below the minimum goes back to it, so no text shrinks past legibility
            if (_graphics.PreferredBackBufferWidth != _windowedWidth || _graphics.PreferredBackBufferHeight != _windowedHeight
                || b.Width != _windowedWidth || b.Height != _windowedHeight)
            {
                _graphics.PreferredBackBufferWidth = _windowedWidth;
                _graphics.PreferredBackBufferHeight = _windowedHeight;
                _graphics.ApplyChanges();
            }
            MarkPrefsDirty();
        }
        finally { _resizing = false; }
    }

    private void ApplyFullscreen(bool fullscreen)
    {
        _resizing = true;
        try
        {
            if (fullscreen)
            {
                var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                _graphics.PreferredBackBufferWidth = mode.Width;
                _graphics.PreferredBackBufferHeight = mode.Height;
                _graphics.IsFullScreen = true;
            }
            else
            {
                _graphics.IsFullScreen = false;
                _graphics.PreferredBackBufferWidth = _windowedWidth;
                _graphics.PreferredBackBufferHeight = _windowedHeight;
            }
            _graphics.ApplyChanges();
        }
        finally { _resizing = false; }
        WindowMode.Of(_engine).Report(_graphics.IsFullScreen);
        MarkPrefsDirty();
    }

    private void MarkPrefsDirty()
    {
        if (_options.ScreenshotMode) return;
        _prefsDirtySince = _clock.Elapsed.TotalSeconds;
    }

    private void SaveWindowPrefs()
    {
        _prefsDirtySince = -1;
        var prefs = _engine.Prefs;
        if (prefs.GetInt(PrefWidth, -1) != _windowedWidth) prefs.SetInt(PrefWidth, _windowedWidth);
        if (prefs.GetInt(PrefHeight, -1) != _windowedHeight) prefs.SetInt(PrefHeight, _windowedHeight);
        int fs = _graphics.IsFullScreen ? 1 : 0;
        if (prefs.GetInt(PrefFullscreen, -1) != fs) prefs.SetInt(PrefFullscreen, fs);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        _warmUp?.Stop(1000);
        if (_prefsDirtySince >= 0) SaveWindowPrefs();
        _frameTimes?.Dispose();
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        _executor?.Dispose();
        _captureTarget?.Dispose();
        _backdrop?.Dispose();
        _fonts?.Dispose();
        _engine.Dispose();
        base.UnloadContent();
    }
}
