using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// A pooled sound-effect player of the <see cref="AudioManager"/>: a child object named "AudioPLayer"
/// with one audio source; while it plays, the object carries its clip's name. Each take from the
/// pool gets a new <see cref="Token"/>, so a stale stop or clip end cannot return its next play.
/// </summary>
public sealed class EffectPlayer : Component
{
    [NonSerialized] internal AudioSource _source;
    [NonSerialized] internal int _token;
    [NonSerialized] internal bool _taken;
    [NonSerialized] internal bool _fading;
    [NonSerialized] internal float _fadeFrom;
    [NonSerialized] internal double _fadeStart;
    [NonSerialized] internal int _fadeSteps;

    public AudioSource source => _source;
    /// <summary>Changes with every take from the pool.</summary>
    public int Token => _token;
    /// <summary>Out of the pool (playing, or fading out).</summary>
    public bool IsTaken => _taken;
    public bool IsFading => _fading;
    public bool isPlaying => _source != null && _source.isPlaying;
}
