using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>One entry of the sound library; the clip's name is the sound's name.</summary>
[Serializable]
public sealed class AudioData
{
    public AudioClip clip;
    /// <summary>Channel the sound is routed to.</summary>
    public AudioMixerGroup outputGroup;
    public float volume = 1f;
    public bool playOnAwake;
    /// <summary>The sound repeats until stopped.</summary>
    public bool loop;
    /// <summary>Positional sound, fading between the two distances.</summary>
    public bool is3D;
    public float _minDistance = 0.5f;
    public float _maxDistance = 1f;

    public string Name => clip?.Name;
}
