namespace CrystalKeep.Runtime;

/// <summary>
/// Plays clips from a scene object. Settings are fields (copied when a template is instantiated) and
/// take effect at once, also while playing. Playback runs on unscaled time, so pausing or slowing the
/// game does not stretch sounds. Disabling or destroying the object stops its sounds.
/// </summary>
public sealed class AudioSource : GameBehaviour
{
    public AudioClip clip;
    /// <summary>0 to 1.</summary>
    public float volume = 1f;
    /// <summary>Playback speed (and pitch) factor, 0 to 3.</summary>
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    /// <summary>Plays <see cref="clip"/> when the object becomes active.</summary>
    public bool playOnAwake;
    /// <summary>Mixer channel the sound is routed to (none: straight to the master output).</summary>
    public AudioMixerGroup outputAudioMixerGroup;
    /// <summary>−1 (left) to 1 (right).</summary>
    public float panStereo;
    /// <summary>0 plays flat; 1 fades with the distance to the listener between the two distances below.</summary>
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 500f;

    [NonSerialized] private AudioSystem _system;
    [NonSerialized] internal AudioVoice _voice;
    [NonSerialized] private double _startTime;

    private AudioSystem System => _system ??= AudioSystem.Of(Engine.Current);

    /// <summary>True while the clip or a one-shot of this source is playing (not paused).</summary>
    public bool isPlaying => _system != null && _system.IsPlaying(this);

    /// <summary>Seconds into the clip. Set while stopped, it is where the next <see cref="Play"/> starts.</summary>
    public float time
    {
        get => _voice != null ? (float)_voice.Position : (float)_startTime;
        set
        {
            double t = float.IsFinite(value) ? Math.Max(0, value) : 0;
            if (_voice != null) System.Seek(_voice, t);
            else _startTime = t;
        }
    }

    /// <summary>Plays <see cref="clip"/> from the start (or from a <see cref="time"/> set before), replacing the sound it was playing.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || IsDestroyed) return;
        var sys = System;
        if (_voice != null) sys.StopVoice(_voice);
        _voice = null;
        double start = _startTime;
        _startTime = 0;
        if (clip == null) return;
        _voice = sys.StartVoice(this, clip, 1f, false, start);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once beside whatever this source plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null || !IsActiveAndEnabled || IsDestroyed) return;
        System.StartVoice(this, oneShotClip, float.IsFinite(volumeScale) ? Math.Max(0, volumeScale) : 1f, true, 0);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        _startTime = 0;
        _voice = null;
        _system?.StopAll(this);
    }

    public void Pause() => _system?.SetPaused(this, true);
    public void UnPause() => _system?.SetPaused(this, false);

    protected override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected override void OnDisable() => Stop();
    protected override void OnDestroy() => Stop();
}
