using System.Globalization;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The player's comfort settings — game speed, video, audio, controls and accessibility — one per engine. Each
/// setter takes effect at once (through <see cref="Changed"/>) and writes the preferences; an unreadable or out-of-range
/// value reads as its default. The music and effects volumes and fullscreen stay with the audio manager ("BGM", "FX")
/// and <see cref="WindowMode"/>. The simulator uses <see cref="UseDefaults"/>, so its runs never depend on a player's file.
/// </summary>
public sealed class GameSettings
{
    public const string SpeedKey = "speed", AutoSpeedKey = "speed.auto";
    public const string VsyncKey = "video.vsync", UiScaleKey = "video.uiScale";
    public const string MasterKey = "audio.master", MuteKey = "audio.muteOnFocusLoss";
    public const string KeySpeedKey = "controls.keySensitivity", MouseSpeedKey = "controls.mouseSensitivity";
    public const string ShakeKey = "a11y.shake", FlashKey = "a11y.reducedFlashes", NumbersKey = "a11y.damageNumbers", ContrastKey = "a11y.highContrast";
    public const string BindingPrefix = "keys.";
    public const string LanguageKey = "language";

    /// <summary>How each language is written in the preferences.</summary>
    public static readonly IReadOnlyDictionary<Language, string> LanguageCodes = new Dictionary<Language, string>
    {
        [Language.Chinese] = "zh",
        [Language.English] = "en",
    };

    /// <summary>The game speeds the HUD button steps through.</summary>
    public static readonly int[] Speeds = { 1, 2, 3 };
    /// <summary>The UI scales offered.</summary>
    public static readonly float[] UiScales = { 0.9f, 1f, 1.1f };
    /// <summary>The paddle sensitivities offered (keyboard speed and mouse travel multipliers).</summary>
    public static readonly float[] Sensitivities = { 0.5f, 0.75f, 1f, 1.25f, 1.5f, 2f };

    public static readonly IReadOnlyDictionary<KeyAction, Key> DefaultBindings = new Dictionary<KeyAction, Key>
    {
        [KeyAction.MoveLeft] = Key.A,
        [KeyAction.MoveRight] = Key.D,
        [KeyAction.Pause] = Key.P,
        [KeyAction.Speed] = Key.Space,
    };

    private readonly Engine _engine;
    private readonly bool _persist;
    private readonly Dictionary<KeyAction, Key> _bindings = new();
    private Language _language;

    private GameSettings(Engine engine, bool persist)
    {
        _engine = engine;
        _persist = persist;
        foreach (var (action, key) in DefaultBindings)
        {
            var stored = persist ? engine.Prefs.GetString(BindingPrefix + action, "") : "";
            _bindings[action] = Enum.TryParse<Key>(stored, out var k) && k != Key.None && Enum.IsDefined(k) ? k : key;
        }
        _language = persist ? ReadLanguage(engine) : Language.Chinese;
    }

    private static Language ReadLanguage(Engine engine)
    {
        if (!engine.Prefs.HasKey(LanguageKey)) return Language.Chinese;
        string code = engine.Prefs.GetString(LanguageKey, null);
        foreach (var (language, c) in LanguageCodes) if (c == code) return language;
        engine.Log.Warn($"Preference '{LanguageKey}' is not one of {string.Join(", ", LanguageCodes.Values)}; using zh");
        return Language.Chinese;
    }

    /// <summary>The running engine's settings, read from its preferences on first use.</summary>
    public static GameSettings Of(Engine engine)
    {
        var s = engine.Singletons.Get<GameSettings>();
        if (s == null) { s = new GameSettings(engine, true); engine.Singletons.Set(s); }
        return s;
    }

    /// <summary>Gives <paramref name="engine"/> settings at their defaults that never read or write the preferences.</summary>
    public static GameSettings UseDefaults(Engine engine)
    {
        var s = new GameSettings(engine, false);
        engine.Singletons.Set(s);
        return s;
    }

    /// <summary>Switches the host's vsync; null without a window.</summary>
    public Action<bool> VsyncHost { get; set; }

    /// <summary>Raised with the preference key of a setting that changed.</summary>
    public event Action<string> Changed;

    // ---- game speed
    public int Speed { get => Pick(SpeedKey, Speeds, 1); set => Put(SpeedKey, Speeds.Contains(value) ? value : 1); }
    /// <summary>Speeds a long wave with few enemies left up by itself.</summary>
    public bool AutoSpeed { get => Flag(AutoSpeedKey, false); set => Put(AutoSpeedKey, value); }

    // ---- language
    /// <summary>The language of every text; a change rewrites the labels on screen at once (<see cref="Texts.Relabel"/>).</summary>
    public Language Language
    {
        get => _language;
        set
        {
            if (!Enum.IsDefined(value)) value = Language.Chinese;
            if (value == _language) return;
            var from = _language;
            _language = value;
            if (_persist) _engine.Prefs.SetString(LanguageKey, LanguageCodes[value]);
            Texts.Relabel(_engine, from, value);
            Changed?.Invoke(LanguageKey);
        }
    }

    // ---- video
    public bool Vsync { get => Flag(VsyncKey, true); set => Put(VsyncKey, value); }
    public float UiScale { get => PickF(UiScaleKey, UiScales, 1f); set => PutF(UiScaleKey, UiScales, value, 1f); }

    // ---- audio
    /// <summary>Master volume, 0 to 1 in tenths.</summary>
    public float MasterVolume
    {
        get { float v = Num(MasterKey, 1f); return v >= 0f && v <= 1f ? v : 1f; }
        set => PutNumber(MasterKey, MathF.Round(Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f) * 10f) / 10f);
    }
    public bool MuteOnFocusLoss { get => Flag(MuteKey, true); set => Put(MuteKey, value); }

    // ---- controls
    public float KeySensitivity { get => PickF(KeySpeedKey, Sensitivities, 1f); set => PutF(KeySpeedKey, Sensitivities, value, 1f); }
    public float MouseSensitivity { get => PickF(MouseSpeedKey, Sensitivities, 1f); set => PutF(MouseSpeedKey, Sensitivities, value, 1f); }

    /// <summary>The key bound to <paramref name="action"/>.</summary>
    public Key KeyOf(KeyAction action) => _bindings[action];

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/>; the binding is kept even when it conflicts (see <see cref="ConflictOf"/>).</summary>
    public void Bind(KeyAction action, Key key)
    {
        if (key == Key.None || _bindings[action] == key) return;
        _bindings[action] = key;
        if (_persist) _engine.Prefs.SetString(BindingPrefix + action, key.ToString());
        Changed?.Invoke(BindingPrefix + action);
    }

    /// <summary>Puts every key back to its default.</summary>
    public void ResetBindings()
    {
        foreach (var (action, key) in DefaultBindings) Bind(action, key);
    }

    /// <summary>Another action bound to the same key as <paramref name="action"/>, or null.</summary>
    public KeyAction? ConflictOf(KeyAction action)
    {
        foreach (var (other, key) in _bindings)
            if (other != action && key == _bindings[action]) return other;
        return null;
    }

    /// <summary>The key of <paramref name="action"/> went down this frame.</summary>
    public bool Down(KeyAction action) => _engine.Input.GetKeyDown(_bindings[action]);
    /// <summary>The key of <paramref name="action"/> is held.</summary>
    public bool Held(KeyAction action) => _engine.Input.GetKey(_bindings[action]);

    // ---- accessibility
    public ShakeLevel Shake
    {
        get { int v = (int)Num(ShakeKey, (int)ShakeLevel.Full); return Enum.IsDefined((ShakeLevel)v) ? (ShakeLevel)v : ShakeLevel.Full; }
        set => PutNumber(ShakeKey, Enum.IsDefined(value) ? (int)value : (int)ShakeLevel.Full);
    }
    /// <summary>Every flashing effect keeps under three flashes a second.</summary>
    public bool ReducedFlashes { get => Flag(FlashKey, false); set => Put(FlashKey, value); }
    public bool DamageNumbers { get => Flag(NumbersKey, true); set => Put(NumbersKey, value); }
    /// <summary>Balls, enemies and shots get a bright outline.</summary>
    public bool HighContrast { get => Flag(ContrastKey, false); set => Put(ContrastKey, value); }

    /// <summary>The camera shake's strength factor: 0, 0.35 or 1.</summary>
    public float ShakeFactor => Shake switch { ShakeLevel.Off => 0f, ShakeLevel.Low => 0.35f, _ => 1f };

    /// <summary>The shortest time between two flashes of one effect: under three a second when reduced.</summary>
    public float MinFlashInterval => ReducedFlashes ? ReducedFlashInterval : 0f;
    public const float ReducedFlashInterval = 0.4f;

    // ---- storage
    private readonly Dictionary<string, double> _memory = new();

    private float Num(string key, float fallback)
    {
        if (!_persist) return _memory.TryGetValue(key, out var m) ? (float)m : fallback;
        return _engine.Prefs.HasKey(key) ? _engine.Prefs.GetFloat(key, fallback) : fallback;
    }

    private bool Flag(string key, bool fallback)
    {
        float v = Num(key, fallback ? 1 : 0);
        return v == 1 || (v != 0 && fallback);
    }

    private int Pick(string key, int[] allowed, int fallback)
    {
        int v = (int)Num(key, fallback);
        return allowed.Contains(v) ? v : fallback;
    }

    private float PickF(string key, float[] allowed, float fallback)
    {
        float v = Num(key, fallback);
        foreach (var a in allowed) if (MathF.Abs(a - v) < 1e-3f) return a;
        return fallback;
    }

    private void PutF(string key, float[] allowed, float value, float fallback)
    {
        float pick = fallback;
        foreach (var a in allowed) if (MathF.Abs(a - value) < 1e-3f) pick = a;
        PutNumber(key, pick);
    }

    private void Put(string key, bool value) => PutNumber(key, value ? 1 : 0);
    private void Put(string key, int value) => PutNumber(key, value);

    private void PutNumber(string key, float value)
    {
        if (Num(key, float.NaN) == value) return;
        if (_persist) _engine.Prefs.SetFloat(key, value); else _memory[key] = value;
        Changed?.Invoke(key);
    }

    /// <summary>A setting's value as shown in the panel's log line.</summary>
    public static string Percent(float v) => ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + "%";
}
