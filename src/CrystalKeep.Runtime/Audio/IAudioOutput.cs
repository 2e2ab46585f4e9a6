namespace CrystalKeep.Runtime;

/// <summary>
/// Where the mixed sound goes: a device (the desktop host's output) or nowhere (<see cref="NullAudioOutput"/>).
/// The audio system calls <see cref="Pump"/> on the main thread once per frame, after the late update;
/// a device output renders what it needs with <see cref="AudioSystem.Render"/> and queues it without blocking.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>True when the output reaches a device. A silent output lets stopped voices go at once.</summary>
    bool IsAudible { get; }

    /// <summary>Renders and queues as much audio as the device needs now.</summary>
    void Pump(AudioSystem system);
}
