namespace CrystalKeep.Runtime;

/// <summary>A channel of an <see cref="AudioMixer"/>; its volume multiplies with its parents' volumes.</summary>
public sealed class AudioMixerGroup
{
    private float _volumeDb;

    public string Name { get; }
    public AudioMixer Mixer { get; }
    /// <summary>The group this one feeds (null for the master group).</summary>
    public AudioMixerGroup Parent { get; }
    /// <summary>Path from the master group, e.g. "Master/BGM".</summary>
    public string Path { get; }

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Path = parent == null ? name : parent.Path + "/" + name;
    }

    /// <summary>The group's own volume in decibels, clamped to [−80, +20].</summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set => _volumeDb = float.IsNaN(value) ? AudioMath.SilentDb : Math.Clamp(value, AudioMath.SilentDb, 20f);
    }

    /// <summary>Linear gain of this group and all its parents.</summary>
    public float Gain
    {
        get
        {
            float g = 1f;
            for (var p = this; p != null; p = p.Parent) g *= AudioMath.DbToGain(p._volumeDb);
            return g;
        }
    }

    public override string ToString() => $"AudioMixerGroup({Path})";
}
