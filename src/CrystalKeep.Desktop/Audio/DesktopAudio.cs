using CrystalKeep.Runtime;

namespace CrystalKeep.Desktop.Audio;

/// <summary>Connects the engine's audio system to the sound device; without a device the game runs silent.</summary>
public static class DesktopAudio
{
    /// <summary>
    /// Installs the device output on the engine's <see cref="AudioSystem"/> and returns it; when no device
    /// can be opened, installs a silent output instead and logs that once.
    /// </summary>
    public static IAudioOutput Create(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var system = AudioSystem.Of(engine);
        IAudioOutput output;
        try
        {
            output = new MonoGameAudioOutput(engine);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // NoAudioHardwareException, a missing OpenAL library, a device that refuses the format...
            engine.Log.Once(LogLevel.Warning, "audio-device", $"No sound device ({e.GetType().Name}: {e.Message}); the game runs silent");
            output = new NullAudioOutput();
        }
        system.Output = output;
        return output;
    }
}
