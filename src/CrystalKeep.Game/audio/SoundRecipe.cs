namespace CrystalKeep.Game;

/// <summary>How one sound effect is made: its name, length, library volume and the drawing of its samples.</summary>
/// <param name="Draw">Fills a fresh stereo buffer of <paramref name="Seconds"/> at <see cref="SynthBuffer.Rate"/>.</param>
public sealed record SoundRecipe(string Name, double Seconds, float Volume, Action<SynthBuffer> Draw)
{
    public long Frames => Math.Max(1, (long)Math.Round(Seconds * SynthBuffer.Rate));

    /// <summary>Renders the sound (interleaved stereo).</summary>
    public float[] Render()
    {
        var b = new SynthBuffer(Seconds, stereo: true);
        Draw(b);
        return b.Data;
    }
}
