namespace CrystalKeep.Runtime;

/// <summary>
/// Produces the samples of a streaming clip on demand (long music is never held whole in memory).
/// Must be random-access and deterministic: any range may be asked for, in any order, any number of
/// times, and the same range always gives the same samples. Called on the main thread.
/// </summary>
public interface IAudioGenerator
{
    /// <summary>
    /// Writes <paramref name="frames"/> interleaved frames starting at <paramref name="startFrame"/>
    /// (0 ≤ start, start + frames ≤ the clip's frame count) into <paramref name="dest"/>.
    /// </summary>
    void Render(long startFrame, Span<float> dest, int frames);
}
