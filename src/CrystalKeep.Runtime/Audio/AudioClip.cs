namespace CrystalKeep.Runtime;

/// <summary>
/// A sound: interleaved float samples in [-1, 1] at a sample rate, or a streaming generator.
/// A deferred clip knows its length up front and renders its samples the first time they are needed
/// (thread-safe, once), so a library of synthesized clips costs nothing until it is played or warmed.
/// Clips are immutable once rendered and may be shared between engines.
/// </summary>
public sealed class AudioClip
{
    private readonly object _gate = new();
    private volatile float[] _samples;
    private Func<float[]> _render;
    private readonly IAudioGenerator _generator;

    /// <summary>The clip's name; the sound library finds sounds by it.</summary>
    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Length in sample frames (one frame = one sample per channel).</summary>
    public long Frames { get; }
    /// <summary>Length in seconds.</summary>
    public float Length => (float)((double)Frames / SampleRate);
    public bool IsStreaming => _generator != null;
    /// <summary>True when the samples are in memory (always true for a streaming clip).</summary>
    public bool IsReady => _generator != null || _samples != null;

    private AudioClip(string name, int sampleRate, int channels, long frames, float[] samples, Func<float[]> render, IAudioGenerator generator)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "Mono or stereo only.");
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames));
        Name = name ?? "";
        SampleRate = sampleRate;
        Channels = channels;
        Frames = frames;
        _samples = samples;
        _render = render;
        _generator = generator;
    }

    /// <summary>A clip over ready samples (interleaved; the length is taken from the array).</summary>
    public static AudioClip Create(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        return new AudioClip(name, sampleRate, channels, samples.Length / channels, samples, null, null);
    }

    /// <summary>A clip of a known length whose samples <paramref name="render"/> makes on first use
    /// (a result of the wrong size is cut or padded with silence).</summary>
    public static AudioClip CreateDeferred(string name, int sampleRate, int channels, long frames, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        return new AudioClip(name, sampleRate, channels, frames, null, render, null);
    }

    /// <summary>A clip whose samples a generator produces block by block while it plays.</summary>
    public static AudioClip CreateStreaming(string name, int sampleRate, int channels, long frames, IAudioGenerator generator)
    {
        ArgumentNullException.ThrowIfNull(generator);
        return new AudioClip(name, sampleRate, channels, frames, null, null, generator);
    }

    /// <summary>The whole clip's interleaved samples (rendering a deferred clip now); null for a streaming clip.</summary>
    public float[] GetSamples()
    {
        if (_generator != null) return null;
        var s = _samples;
        if (s != null) return s;
        lock (_gate)
        {
            if (_samples != null) return _samples;
            var raw = _render() ?? Array.Empty<float>();
            long want = Frames * Channels;
            if (raw.Length != want)
            {
                var fixedUp = new float[want];
                Array.Copy(raw, fixedUp, Math.Min(raw.Length, want));
                raw = fixedUp;
            }
            _render = null;
            _samples = raw;
            return raw;
        }
    }

    /// <summary>Renders a deferred clip now, so its first play costs nothing.</summary>
    public void Preload() => GetSamples();

    /// <summary>
    /// Copies <paramref name="frames"/> interleaved frames from <paramref name="startFrame"/> into
    /// <paramref name="dest"/>; frames outside the clip read as silence (no wrapping).
    /// </summary>
    public void Read(long startFrame, Span<float> dest, int frames)
    {
        int ch = Channels;
        dest = dest[..(frames * ch)];
        long end = startFrame + frames;
        long from = Math.Max(0, startFrame), to = Math.Min(Frames, end);
        if (to <= from) { dest.Clear(); return; }
        int lead = (int)(from - startFrame), count = (int)(to - from);
        if (lead > 0) dest[..(lead * ch)].Clear();
        var inside = dest.Slice(lead * ch, count * ch);
        if (_generator != null) _generator.Render(from, inside, count);
        else GetSamples().AsSpan((int)(from * ch), count * ch).CopyTo(inside);
        int tail = (int)(end - to);
        if (tail > 0) dest[((lead + count) * ch)..].Clear();
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
