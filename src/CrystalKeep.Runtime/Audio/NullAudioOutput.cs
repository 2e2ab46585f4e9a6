namespace CrystalKeep.Runtime;

/// <summary>The output of a headless engine or a machine without a sound device: everything plays, nothing is heard.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public bool IsAudible => false;
    public void Pump(AudioSystem system) { }
    public void Dispose() { }
}
