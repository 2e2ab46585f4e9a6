using CrystalKeep.Runtime;
using Microsoft.Xna.Framework.Audio;

namespace CrystalKeep.Desktop.Audio;

/// <summary>
/// Sends the engine's mix to the sound device through one streaming MonoGame voice (44.1 kHz,
/// stereo, 16-bit). Each frame tops the device queue up to a few short blocks on the main thread;
/// submitting copies the block, so one buffer is reused and nothing blocks or allocates.
/// A device error later on switches to silence with one log line. The sound effects are rendered
/// on a worker thread as soon as the device is open, so no first play has to wait for one.
/// </summary>
internal sealed class MonoGameAudioOutput : IAudioOutput
{
    public const int SampleRate = 44100;
    /// <summary>Frames per submitted block (about 11.6 ms).</summary>
    public const int BlockFrames = 512;
    /// <summary>Blocks kept queued: about 58 ms of latency, enough to ride over a slow frame.</summary>
    public const int QueuedBlocks = 5;

    private readonly Engine _engine;
    private readonly DynamicSoundEffectInstance _voice;
    private readonly float[] _mix = new float[BlockFrames * 2];
    private readonly byte[] _pcm = new byte[BlockFrames * 2 * sizeof(short)];
    private readonly Task _warmup;
    private bool _failed, _disposed, _warmupReported;

    public MonoGameAudioOutput(Engine engine)
    {
        _engine = engine;
        _voice = new DynamicSoundEffectInstance(SampleRate, AudioChannels.Stereo);
        _warmup = Task.Run(CrystalKeep.Game.SoundBank.WarmAll);
    }

    public bool IsAudible => !_failed && !_disposed;

    public void Pump(AudioSystem system)
    {
        if (_failed || _disposed) return;
        if (!_warmupReported && _warmup.IsFaulted)
        {
            // the log is not thread-safe, so the worker's failure is reported from here
            _warmupReported = true;
            _engine.Log.Error(_warmup.Exception!.GetBaseException(), "Rendering the sound effects");
        }
        try
        {
            for (int i = 0; i < QueuedBlocks && _voice.PendingBufferCount < QueuedBlocks; i++)
            {
                system.Render(_mix, BlockFrames, SampleRate);
                ToPcm16(_mix, _pcm);
                _voice.SubmitBuffer(_pcm, 0, _pcm.Length);
            }
            if (_voice.State != SoundState.Playing) _voice.Play();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _failed = true;
            _engine.Log.Once(LogLevel.Warning, "audio-device-lost", $"Sound device failed ({e.GetType().Name}: {e.Message}); continuing without sound");
        }
    }

    /// <summary>Float samples in [−1, 1] to little-endian signed 16-bit, rounded.</summary>
    internal static void ToPcm16(ReadOnlySpan<float> samples, Span<byte> dest)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            int v = float.IsFinite(x) ? (int)MathF.Round(Math.Clamp(x, -1f, 1f) * 32767f) : 0;
            dest[2 * i] = (byte)v;
            dest[2 * i + 1] = (byte)(v >> 8);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { _voice.Stop(); _voice.Dispose(); }
        catch (Exception e) when (e is not OutOfMemoryException) { _engine.Log.Warn($"Closing the sound device: {e.Message}"); }
    }
}
