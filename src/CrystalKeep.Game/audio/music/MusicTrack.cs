using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// A composed track played as a streaming clip: the notes are written once (on first use) and the
/// samples of any block are rendered on demand by summing the notes that sound in it. Tails of the
/// last notes carry over the end into the start, so the loop has no seam.
/// </summary>
public sealed class MusicTrack : IAudioGenerator
{
    private readonly Lazy<(NoteEvent[] events, int maxSpan, long overhang)> _score;

    public MusicStyle Style { get; }
    public long Frames { get; }

    public MusicTrack(MusicStyle style)
    {
        Style = style;
        Frames = (long)Math.Round(style.Seconds * SynthBuffer.Rate);
        _score = new Lazy<(NoteEvent[], int, long)>(() =>
        {
            var ev = MusicComposer.Compose(style);
            int maxSpan = 0;
            long end = 0;
            foreach (var e in ev) { maxSpan = Math.Max(maxSpan, e.SpanFrames); end = Math.Max(end, e.EndFrame); }
            return (ev, maxSpan, Math.Max(0, end - Frames));
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>The notes, ordered by start (composing them now if needed).</summary>
    public IReadOnlyList<NoteEvent> Events => _score.Value.events;

    /// <summary>A streaming clip of this track (stereo, 44.1 kHz).</summary>
    public AudioClip ToClip() => AudioClip.CreateStreaming(Style.Name, SynthBuffer.Rate, 2, Frames, this);

    public void Render(long startFrame, Span<float> dest, int frames)
    {
        var (events, maxSpan, overhang) = _score.Value;
        dest = dest[..(frames * 2)];
        dest.Clear();
        Pass(events, maxSpan, startFrame, dest, frames);
        if (startFrame < overhang) Pass(events, maxSpan, startFrame + Frames, dest, frames);
        float gain = Style.Gain;
        for (int i = 0; i < dest.Length; i++) dest[i] = SoftClip(dest[i] * gain);
    }

    private const int Chunk = 2048;

    private static void Pass(NoteEvent[] events, int maxSpan, long b0, Span<float> dest, int frames)
    {
        Span<double> note = stackalloc double[Chunk];
        for (int done = 0; done < frames; done += Chunk)
        {
            int n = Math.Min(Chunk, frames - done);
            long c0 = b0 + done, c1 = c0 + n;
            var chunk = dest.Slice(done * 2, n * 2);
            int i = LowerBound(events, c0 - maxSpan);
            for (; i < events.Length && events[i].StartFrame < c1; i++)
            {
                ref readonly var e = ref events[i];
                if (e.EndFrame <= c0) continue;
                long from = Math.Max(c0, e.StartFrame), to = Math.Min(c1, e.EndFrame);
                var part = note[..(int)(to - from)];
                MusicInstruments.Render(e, from, part);
                float gl = e.Velocity * (e.Pan > 0 ? 1 - e.Pan : 1), gr = e.Velocity * (e.Pan < 0 ? 1 + e.Pan : 1);
                int o = (int)(from - c0) * 2;
                for (int k = 0; k < part.Length; k++)
                {
                    float s = (float)part[k];
                    chunk[o + 2 * k] += s * gl;
                    chunk[o + 2 * k + 1] += s * gr;
                }
            }
        }
    }

    private static int LowerBound(NoteEvent[] events, long frame)
    {
        int lo = 0, hi = events.Length;
        while (lo < hi) { int mid = (lo + hi) >> 1; if (events[mid].StartFrame < frame) lo = mid + 1; else hi = mid; }
        return lo;
    }

    // transparent below 0.8, rounding off above so peaks never pass 1
    private static float SoftClip(float x)
    {
        float a = Math.Abs(x);
        if (a <= 0.8f) return x;
        float y = 0.8f + 0.2f * MathF.Tanh((a - 0.8f) / 0.2f);
        return x < 0 ? -y : y;
    }
}
