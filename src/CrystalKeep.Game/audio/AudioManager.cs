using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The one sound object of the game; it lives for the whole run (a second copy destroys itself).
/// Plays music on the child "BGMPlayer" and sound effects on pooled "AudioPLayer" children, finds
/// every sound by its clip's name, can keep a sound from overlapping itself, stops sounds with or
/// without a fade, and maps the two volume switches onto the mixer's "BGM" and "FX" parameters,
/// keeping them in the preferences. Unknown names are ignored silently.
/// Clip ends, fades and delays count scaled game time, checked once a frame.
/// </summary>
public sealed class AudioManager : GameBehaviour
{
    public const string MusicKey = "BGM";
    public const string EffectsKey = "FX";
    public const float DefaultMusicVolume = 0.5f;
    public const float DefaultSoundVolume = 1f;
    public const string PlayerName = "AudioPLayer";
    public const string MusicPlayerName = "BGMPlayer";
    /// <summary>Players made ready at creation.</summary>
    public const int PoolCapacity = 10;
    /// <summary>Most idle players kept; more are destroyed when they come back.</summary>
    public const int PoolMax = 10000;
    /// <summary>A fade lowers the volume by this much every <see cref="FadeInterval"/> seconds until it is at most <see cref="FadeFloor"/>.</summary>
    public const float FadeStep = 0.01f;
    public const float FadeInterval = 0.01f;
    public const float FadeFloor = 0.02f;

    public static AudioManager instance => Instance<AudioManager>.Value;

    /// <summary>Mixer with the exposed parameters "BGM" and "FX" and a group named "BGM" (the game's mixer when left empty).</summary>
    public AudioMixer mixer;
    /// <summary>The sound library (the game's library when left empty).</summary>
    public List<AudioData> sounds;

    [NonSerialized] public AudioData currentAudio;
    [NonSerialized] public AudioSource bgmSource;
    [NonSerialized] public string currentBGMName = "";

    private readonly List<EffectPlayer> _audioPlayers = new();
    private readonly Stack<EffectPlayer> _pool = new(PoolCapacity);
    private readonly List<EffectPlayer> _fading = new();
    private readonly List<EffectPlayer> _scratch = new();
    private readonly List<(EffectPlayer player, int token, double due)> _ends = new();
    private readonly List<(EffectPlayer player, int token)> _endsDue = new();
    private readonly List<(string name, double due)> _delayed = new();
    private readonly List<string> _delayedDue = new();
    private bool _duplicate, _subscribed;
    private float _musicVolume = DefaultMusicVolume, _soundVolume = DefaultSoundVolume;
    private Engine _engine;

    /// <summary>The effect players now playing (taken from the pool and not yet returned).</summary>
    public IReadOnlyList<EffectPlayer> audioPlayers => _audioPlayers;
    /// <summary>The idle effect players.</summary>
    public IReadOnlyCollection<EffectPlayer> audioPool => _pool;
    /// <summary>Music volume 0–1 as stored under "BGM" (restored at creation).</summary>
    public float musicVolume => _musicVolume;
    /// <summary>Effects volume 0–1 as stored under "FX" (restored at creation).</summary>
    public float soundVolume => _soundVolume;

    /// <summary>Creates the manager's object (or returns the one already running).</summary>
    public static AudioManager Create()
    {
        var existing = instance;
        if (existing != null) return existing;
        return new GameObject("AudioManager").AddComponent<AudioManager>();
    }

    protected override void Awake()
    {
        _duplicate = !RunWide.Claim(this);
        if (_duplicate) return;
        _engine = Engine.Current;
        mixer ??= GameMixer.Create();
        sounds ??= SoundLibrary.Create(mixer);
        for (int i = 0; i < PoolCapacity; i++) _pool.Push(CreatePlayer());

        var bgm = GameObject.CreateChild(MusicPlayerName);
        var groups = mixer.FindMatchingGroups(MusicKey);
        bgmSource = bgm.AddComponent<AudioSource>(s =>
        {
            s.outputAudioMixerGroup = groups.Length > 0 ? groups[0] : null;
            s.loop = true;
            s.playOnAwake = false;
        });

        // before the first frame, so nothing is ever heard at the wrong level
        var prefs = _engine.Prefs;
        ApplyVolume(MusicKey, prefs.HasKey(MusicKey) ? prefs.GetFloat(MusicKey, DefaultMusicVolume) : DefaultMusicVolume);
        ApplyVolume(EffectsKey, prefs.HasKey(EffectsKey) ? prefs.GetFloat(EffectsKey, DefaultSoundVolume) : DefaultSoundVolume);

        _engine.Input.FocusChanged += OnFocusChanged;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_duplicate) return;
        if (_subscribed) { _engine.Input.FocusChanged -= OnFocusChanged; _subscribed = false; }
        Instance<AudioManager>.Clear(this);
    }

    private double Now => _engine.Scheduler.Now(WaitClock.Scaled);

    // ---------------------------------------------------------------- look-ups

    /// <summary>The first library entry whose clip is named <paramref name="name"/>, or null.</summary>
    public AudioData GetAudioDataByName(string name)
    {
        if (sounds == null || name == null) return null;
        foreach (var d in sounds)
            if (d?.clip != null && d.clip.Name == name) return d;
        return null;
    }

    /// <summary>The first playing effect player named <paramref name="name"/>, or null.</summary>
    public EffectPlayer GetAudioPlayerByName(string name)
    {
        foreach (var p in _audioPlayers)
            if (p.GameObject.Name == name) return p;
        return null;
    }

    // ---------------------------------------------------------------- effects

    /// <summary>Plays an effect once (looping if its entry loops). With <paramref name="isSingle"/>, nothing happens while one of that name plays.</summary>
    public void PlayAudio(string name, bool isSingle = false)
    {
        if (string.IsNullOrEmpty(name)) return;
        currentAudio = GetAudioDataByName(name);
        if (currentAudio == null) return;
        if (isSingle && GetAudioPlayerByName(name) != null) return;

        var data = currentAudio;
        var p = Take();
        var src = p._source;
        src.clip = data.clip;
        src.playOnAwake = data.playOnAwake;
        src.loop = data.loop;
        src.volume = data.volume;
        src.outputAudioMixerGroup = data.outputGroup;
        src.pitch = 1f;
        if (data.is3D)
        {
            src.spatialBlend = 1f;
            src.minDistance = data._minDistance;
            src.maxDistance = data._maxDistance;
        }
        else src.spatialBlend = 0f;
        p.GameObject.Name = data.clip.Name;
        src.Play();
        _audioPlayers.Add(p);
        _ends.Add((p, p._token, Now + data.clip.Length));
    }

    /// <summary>Plays an effect after <paramref name="delay"/> seconds of game time.</summary>
    public void PlayAudioWithDelay(string name, float delay)
    {
        if (!(delay > 0)) { PlayAudio(name, false); return; }
        _delayed.Add((name, Now + delay));
    }

    /// <summary>Stops every playing effect of that name, at once or with a fade.</summary>
    public void StopAudio(string name, bool isFade = false)
    {
        // walk a copy: returning a player edits the list
        _scratch.Clear();
        foreach (var p in _audioPlayers)
            if (p.GameObject.Name == name) _scratch.Add(p);
        foreach (var p in _scratch)
        {
            if (!isFade) Return(p, p._token);
            else if (!p._fading) BeginFade(p);
        }
        _scratch.Clear();
    }

    // ---------------------------------------------------------------- music

    /// <summary>Plays a track on the music player, unless that track is already playing.</summary>
    public void PlayBGM(string name)
    {
        if (string.IsNullOrEmpty(name) || bgmSource == null) return;
        var data = GetAudioDataByName(name);
        if (data == null) return;
        if (bgmSource.isPlaying && currentBGMName == name) return;
        currentBGMName = name;
        bgmSource.Stop();
        bgmSource.clip = data.clip;
        bgmSource.volume = data.volume;
        bgmSource.loop = data.loop;
        bgmSource.outputAudioMixerGroup = data.outputGroup;
        bgmSource.Play();
    }

    public void StopBGM()
    {
        if (bgmSource != null && bgmSource.isPlaying) bgmSource.Stop();
    }

    // ---------------------------------------------------------------- volumes

    /// <summary>Music volume 0–1: sets the mixer's "BGM" and stores it under "BGM".</summary>
    public void SetMusicVolume(float value) => _engine.Prefs.SetFloat(MusicKey, ApplyVolume(MusicKey, value));

    /// <summary>Effects volume 0–1: sets the mixer's "FX" and stores it under "FX".</summary>
    public void SetSoundVolume(float value) => _engine.Prefs.SetFloat(EffectsKey, ApplyVolume(EffectsKey, value));

    /// <summary>20·log10(x) decibels, with 0 or less taken as 0.0001: 0 → −80 dB, 1 → 0 dB.</summary>
    public static float Remap01ToDB(float x)
    {
        if (!(x > 0f)) x = 0.0001f;
        return 20f * MathF.Log10(x);
    }

    private float ApplyVolume(string key, float value)
    {
        float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        mixer?.SetFloat(key, Remap01ToDB(v));
        if (key == MusicKey) _musicVolume = v; else _soundVolume = v;
        return v;
    }

    // ---------------------------------------------------------------- frame

    protected override void Update()
    {
        double now = Now;

        if (_ends.Count > 0)
        {
            int keep = 0;
            for (int i = 0; i < _ends.Count; i++)
            {
                var e = _ends[i];
                if (e.due <= now) _endsDue.Add((e.player, e.token));
                else _ends[keep++] = e;
            }
            _ends.RemoveRange(keep, _ends.Count - keep);
            foreach (var (player, token) in _endsDue)
                if (player._token == token && player._source != null && !player._source.loop) Return(player, token);
            _endsDue.Clear();
        }

        if (_fading.Count > 0)
        {
            _scratch.Clear();
            _scratch.AddRange(_fading);
            foreach (var p in _scratch) StepFade(p, now);
            _scratch.Clear();
        }

        if (_delayed.Count > 0)
        {
            int keep = 0;
            for (int i = 0; i < _delayed.Count; i++)
            {
                var d = _delayed[i];
                if (d.due <= now) _delayedDue.Add(d.name);
                else _delayed[keep++] = d;
            }
            _delayed.RemoveRange(keep, _delayed.Count - keep);
            foreach (var name in _delayedDue) PlayAudio(name, false);
            _delayedDue.Clear();
        }
    }

    private void OnFocusChanged(bool focused)
    {
        // back from the background: music that stopped is started again
        if (focused && bgmSource.Alive() && !bgmSource.isPlaying && bgmSource.clip != null) bgmSource.Play();
    }

    // ---------------------------------------------------------------- fades

    private void BeginFade(EffectPlayer p)
    {
        float from = p._source.volume;
        p._fading = true;
        p._fadeFrom = from;
        p._fadeStart = Now;
        p._fadeSteps = from > FadeFloor ? (int)Math.Ceiling((from - FadeFloor) / FadeStep - 1e-4) : 0;
        _fading.Add(p);
        StepFade(p, p._fadeStart);
    }

    // the volume drops one step at once and one more every interval; once at the floor the player goes back
    private void StepFade(EffectPlayer p, double now)
    {
        if (!p._fading) { _fading.Remove(p); return; }
        double elapsed = now - p._fadeStart;
        if (elapsed >= p._fadeSteps * FadeInterval - 1e-9)
        {
            Return(p, p._token);
            return;
        }
        int k = Math.Min(p._fadeSteps, 1 + (int)Math.Floor(elapsed / FadeInterval + 1e-6));
        p._source.volume = p._fadeFrom - FadeStep * k;
    }

    // ---------------------------------------------------------------- pool

    private EffectPlayer CreatePlayer()
    {
        var go = GameObject.CreateChild(PlayerName);
        var src = go.AddComponent<AudioSource>();
        var p = go.AddComponent<EffectPlayer>();
        p._source = src;
        go.SetActive(false);
        return p;
    }

    private EffectPlayer Take()
    {
        EffectPlayer p = null;
        while (_pool.Count > 0 && (p == null || !p.IsAlive)) p = _pool.Pop();
        if (p == null || !p.IsAlive) p = CreatePlayer();
        p._token++;
        p._taken = true;
        p.GameObject.SetActive(true);
        return p;
    }

    /// <summary>Gives a player back once: only while it is out and only for the play that took it.</summary>
    private bool Return(EffectPlayer p, int token)
    {
        if (!p._taken || p._token != token) return false;
        p._taken = false;
        if (p._fading)
        {
            p._fading = false;
            p._source.volume = p._fadeFrom;
            _fading.Remove(p);
        }
        p._source.Stop();
        _audioPlayers.Remove(p);
        p.GameObject.SetActive(false);
        if (_pool.Count >= PoolMax) Destroy(p.GameObject);
        else _pool.Push(p);
        return true;
    }
}
