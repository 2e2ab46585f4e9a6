using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// Plays the sounds of every <see cref="AudioSource"/> of an engine. At the start of each frame it
/// advances the playing voices by the frame's unscaled time × pitch and ends those that reached the
/// end of a clip that does not loop, so clip ends are deterministic under a manual clock. After the
/// late update it lets the <see cref="Output"/> pull mixed samples through <see cref="Render"/>.
/// </summary>
public sealed class AudioSystem : IEngineSystem, IDisposable
{
    private readonly List<AudioVoice> _active = new();
    private readonly Stack<AudioVoice> _free = new();
    private readonly VoiceRenderer _renderer;
    private IAudioOutput _output = new NullAudioOutput();
    private Engine _engine;
    private long _nextId = 1;
    private float _master = 1f;

    public AudioSystem() { _renderer = new VoiceRenderer(this); }

    /// <summary>The audio system of an engine (added on first use).</summary>
    public static AudioSystem Of(Engine engine) => engine.GetSystem<AudioSystem>() ?? engine.AddSystem(new AudioSystem());

    void IEngineSystem.Attach(Engine engine) => _engine = engine;

    /// <summary>Where the sound goes; a silent output until a host installs a device. Setting disposes the old one.</summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            var old = _output;
            _output = value ?? new NullAudioOutput();
            if (!ReferenceEquals(old, _output)) old?.Dispose();
        }
    }

    /// <summary>Holds every sound where it is (nothing advances, the output renders silence).</summary>
    public bool Paused { get; set; }

    /// <summary>Overall volume, 0 to 1, after the mixer.</summary>
    public float MasterVolume { get => _master; set => _master = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; }

    /// <summary>Where positional sounds are heard from (world units).</summary>
    public Vector3 ListenerPosition { get; set; }

    /// <summary>Voices playing or paused now (one-shots included).</summary>
    public int VoiceCount
    {
        get { int n = 0; foreach (var v in _active) if (v.State is VoiceState.Playing or VoiceState.Paused) n++; return n; }
    }

    internal List<AudioVoice> ActiveVoices => _active;

    void IEngineSystem.BeginFrame()
    {
        if (_engine != null) Advance(_engine.Time.UnscaledDeltaTime);
    }

    void IEngineSystem.LateUpdate()
    {
        try { _output.Pump(this); }
        catch (Exception e) when (_engine != null)
        {
            _engine.Log.Error(e, "Audio output failed; continuing without sound");
            Output = new NullAudioOutput();
        }
    }

    /// <summary>Moves every playing voice on by <paramref name="seconds"/> × its pitch and ends the finished ones.</summary>
    internal void Advance(double seconds)
    {
        bool audible = _output.IsAudible;
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var v = _active[i];
            // a release only finishes in a device's render; without one (or after it failed) it ends here
            if (v.State == VoiceState.Releasing && !audible) v.State = VoiceState.Free;
            if (v.State == VoiceState.Free) { _free.Push(v); _active.RemoveAt(i); }
        }
        if (Paused || !(seconds > 0)) return;
        for (int i = 0; i < _active.Count; i++)
        {
            var v = _active[i];
            if (v.State != VoiceState.Playing) continue;
            var src = v.Source;
            double len = v.Clip.Length;
            v.Position += seconds * PitchOf(src);
            if (v.Position < len) continue;
            if (v.Loops && len > 0) v.Position %= len;
            else End(v);
        }
    }

    internal static float PitchOf(AudioSource src)
    {
        float p = src == null ? 1f : src.pitch;
        return float.IsFinite(p) ? Math.Clamp(p, 0f, 3f) : 1f;
    }

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot, double startSeconds)
    {
        var v = _free.Count > 0 ? _free.Pop() : new AudioVoice();
        v.Reset();
        v.Id = _nextId++;
        v.Clip = clip;
        v.Source = source;
        v.VolumeScale = volumeScale;
        v.OneShot = oneShot;
        v.State = VoiceState.Playing;
        double len = clip.Length;
        v.Position = Math.Min(startSeconds, len);
        v.Cursor = v.Position * clip.SampleRate;
        _active.Add(v);
        if (len <= 0) End(v);
        return v;
    }

    internal void Seek(AudioVoice v, double seconds)
    {
        double len = v.Clip.Length;
        v.Position = Math.Min(seconds, len);
        v.Cursor = v.Position * v.Clip.SampleRate;
        v.Drained = false;
    }

    internal void StopVoice(AudioVoice v)
    {
        if (v.State is VoiceState.Playing or VoiceState.Paused) End(v);
    }

    internal void StopAll(AudioSource source)
    {
        foreach (var v in _active)
            if (v.Source == source && v.State is VoiceState.Playing or VoiceState.Paused) End(v);
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        foreach (var v in _active)
        {
            if (v.Source != source) continue;
            if (paused && v.State == VoiceState.Playing) v.State = VoiceState.Paused;
            else if (!paused && v.State == VoiceState.Paused) v.State = VoiceState.Playing;
        }
    }

    internal bool IsPlaying(AudioSource source)
    {
        foreach (var v in _active)
            if (v.Source == source && v.State == VoiceState.Playing) return true;
        return false;
    }

    private void End(AudioVoice v)
    {
        if (v.Source != null && v.Source._voice == v) v.Source._voice = null;
        // an audible output fades the voice out over one block instead of cutting it (no click)
        v.State = _output.IsAudible && !v.Drained ? VoiceState.Releasing : VoiceState.Free;
    }

    /// <summary>
    /// Mixes the playing voices into <paramref name="frames"/> interleaved stereo frames at
    /// <paramref name="sampleRate"/>, volumes, pitch, mixer groups and positions applied, peaks limited to [−1, 1].
    /// For outputs; main thread only.
    /// </summary>
    public void Render(Span<float> stereo, int frames, int sampleRate) => _renderer.Render(stereo, frames, sampleRate);

    public void Dispose()
    {
        _output?.Dispose();
        _output = new NullAudioOutput();
    }
}
