namespace CrystalKeep.Runtime;

/// <summary>
/// Channels that sounds are routed to, under one master group, and named parameters exposed to
/// code (each one the volume of a group, in decibels).
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> _groups = new();
    private readonly List<(string name, AudioMixerGroup group, float defaultDb)> _exposed = new();

    public string Name { get; }
    public AudioMixerGroup Master { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public AudioMixer(string name = "Mixer")
    {
        Name = name ?? "Mixer";
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    /// <summary>Adds a group under <paramref name="parent"/> (the master group by default).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup parent = null)
    {
        if (parent != null && parent.Mixer != this) throw new ArgumentException("The parent belongs to another mixer.", nameof(parent));
        var g = new AudioMixerGroup(this, name, parent ?? Master);
        _groups.Add(g);
        return g;
    }

    /// <summary>Groups whose path contains <paramref name="subPath"/> (ordinal), in creation order.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        if (string.IsNullOrEmpty(subPath)) return _groups.ToArray();
        var list = new List<AudioMixerGroup>();
        foreach (var g in _groups) if (g.Path.Contains(subPath, StringComparison.Ordinal)) list.Add(g);
        return list.ToArray();
    }

    /// <summary>Exposes the volume of <paramref name="group"/> as the parameter <paramref name="name"/>.</summary>
    public void ExposeVolume(string name, AudioMixerGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (group.Mixer != this) throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        _exposed.RemoveAll(e => e.name == name);
        _exposed.Add((name, group, group.VolumeDb));
    }

    public IEnumerable<string> ExposedParameters => _exposed.Select(e => e.name);

    /// <summary>Sets an exposed parameter (decibels); false when no parameter has that name.</summary>
    public bool SetFloat(string name, float value)
    {
        foreach (var e in _exposed)
            if (e.name == name) { e.group.VolumeDb = value; return true; }
        return false;
    }

    /// <summary>Reads an exposed parameter (decibels); false when no parameter has that name.</summary>
    public bool GetFloat(string name, out float value)
    {
        foreach (var e in _exposed)
            if (e.name == name) { value = e.group.VolumeDb; return true; }
        value = 0f;
        return false;
    }

    /// <summary>Puts an exposed parameter back to the value it had when it was exposed.</summary>
    public bool ClearFloat(string name)
    {
        foreach (var e in _exposed)
            if (e.name == name) { e.group.VolumeDb = e.defaultDb; return true; }
        return false;
    }
}
