using BenchmarkDotNet.Attributes;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Bench;

/// <summary>
/// What sound costs: rendering a sound effect (done once, off the main loop on desktop), a block
/// of streamed music and a block of the voice mix (both on the main loop every frame), and building
/// the library at start-up (which renders nothing).
/// Goals: a track under 20 ms per second of sound (≈ 0.33 ms per 60 Hz frame, measured ≈ 18), the mix allocation-free.
/// </summary>
[MemoryDiagnoser]
public class AudioRenderBench
{
    private const int Block = 1024;
    private readonly float[] _block = new float[Block * 2];
    private AudioClip[] _music;
    private Engine _engine;
    private AudioSystem _audio;

    [GlobalSetup]
    public void Setup()
    {
        _music = AudioNames.Music.Select(SoundBank.Get).ToArray();
        foreach (var m in _music) m.Read(0, _block, 1); // compose the notes once

        _engine = new Engine(new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "crystalkeep-bench") });
        _engine.Scenes.Register("Bench", 0, _ => { });
        _engine.Scenes.LoadSceneNow("Bench");
        _audio = AudioSystem.Of(_engine);
        var effects = AudioNames.Effects.Take(15).Select(SoundBank.Get).ToArray();
        foreach (var c in effects) c.Preload();
        for (int i = 0; i < effects.Length; i++)
        {
            var src = new GameObject("voice").AddComponent<AudioSource>(s => { s.clip = effects[i]; s.loop = true; s.volume = 0.5f; s.pitch = 1f + 0.05f * (i % 3); });
            src.Play();
        }
        new GameObject("music").AddComponent<AudioSource>(s => { s.clip = _music[1]; s.loop = true; }).Play();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>One effect from its recipe (a fresh render each time, not the cached clip).</summary>
    [Benchmark]
    [Arguments(AudioNames.WallHit)]
    [Arguments(AudioNames.FireBurn)]
    [Arguments(AudioNames.FourStar)]
    [Arguments(AudioNames.EndlessRise)]
    public float[] RenderEffect(string effect) => SoundEffects.Find(effect).Render();

    /// <summary>One block (23 ms) of each of the four tracks from the middle of the piece.</summary>
    [Benchmark]
    public float MusicBlock()
    {
        float sum = 0;
        foreach (var m in _music)
        {
            m.Read(m.Frames / 2, _block, Block);
            sum += _block[100];
        }
        return sum;
    }

    /// <summary>One device block of the mix: fifteen effects at three pitches and a streamed track.</summary>
    [Benchmark]
    public float MixBlock()
    {
        _audio.Render(_block, Block, 44100);
        return _block[10];
    }

    /// <summary>The library the audio manager builds at start-up.</summary>
    [Benchmark]
    public int BuildLibrary() => SoundLibrary.Create(GameMixer.Create()).Count;
}
