namespace CrystalKeep.Runtime;

internal enum VoiceState { Free, Playing, Paused, Releasing }

/// <summary>
/// One sound being played: a source's clip or one of its one-shots. The audio system owns the
/// playing state and the position on unscaled time; the renderer owns its own read cursor, which
/// runs ahead of the position by the device's queue. Voices are pooled; <see cref="Id"/> changes with each use.
/// </summary>
internal sealed class AudioVoice
{
    public long Id;
    public AudioClip Clip;
    public AudioSource Source;
    public float VolumeScale = 1f;
    public bool OneShot;
    public VoiceState State;
    /// <summary>Seconds into the clip, advanced by the audio system on unscaled time × pitch.</summary>
    public double Position;

    // renderer state
    public double Cursor;
    public bool Drained;
    public bool GainPrimed;
    public float GainL, GainR;
    public double Step;

    public bool Loops => !OneShot && Source != null && Source.loop;

    public void Reset()
    {
        Clip = null; Source = null; VolumeScale = 1f; OneShot = false; State = VoiceState.Free;
        Position = 0; Cursor = 0; Drained = false; GainPrimed = false; GainL = GainR = 0f; Step = 0;
    }
}
