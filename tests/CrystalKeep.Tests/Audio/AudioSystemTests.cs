/*
 * Tests playback in two ways: stepping the TestScene host moves voices along in real time, and
 * calling Render pulls mixed stereo samples to inspect. Sources are built on constant-level clips,
 * so an expected output follows from simple multiplication. Both paths act on the one AudioSystem
 * belonging to the scene's engine. The release tests swap in an audible output first, because a
 * stopped voice then lingers to fade out instead of vanishing at once.
 */
using CrystalKeep.Runtime;
using CrystalKeep.Tests.Runtime;

namespace CrystalKeep.Tests.Audio;

/// <summary>The runtime audio model: playback on unscaled time, clip ends, and what the renderer mixes.</summary>
public sealed class AudioSystemTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test has its own scene,
    /// which Dispose tears down.
    /// </summary>
    private readonly TestScene _t = new();
    /// <summary>
    /// Inside this class the name System means this property and hides the namespace of the same
    /// name.
    /// </summary>
    private AudioSystem System => AudioSystem.Of(_t.Engine);

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// At the default rate of 1000 one frame lasts a millisecond, so 500 frames are 0.5 s. The
    /// constant value makes the mixed level independent of the playback position.
    /// </summary>
    private static AudioClip Dc(string name, int frames, float value = 0.5f, int rate = 1000, int channels = 1)
        => AudioClip.Create(name, rate, channels, Enumerable.Repeat(value, frames * channels).ToArray());

    private AudioSource Source(AudioClip clip, Action<AudioSource> init = null)
        => new GameObject("src").AddComponent<AudioSource>(s => { s.clip = clip; init?.Invoke(s); });

    /// <summary>
    /// The result is interleaved stereo: frame n sits at 2 * n and 2 * n + 1. With the default rate
    /// equal to the clips' rate, one output frame advances a clip by one frame at pitch 1.
    /// </summary>
    private float[] Render(int frames, int rate = 1000)
    {
        var buf = new float[frames * 2];
        System.Render(buf, frames, rate);
        return buf;
    }

    [Fact]
    public void A_clip_ends_after_its_length_of_real_time_even_while_the_game_is_paused()
    {
        var src = Source(Dc("half", 500)); // 0.5 s
        // With the time scale at zero, any voice advanced by scaled time would stay at position 0
        // and fail the range check below.
        _t.Engine.Time.TimeScale = 0f;
        src.Play();
        _t.Host.StepSeconds(0.45);
        Assert.True(src.isPlaying);
        Assert.InRange(src.time, 0.43f, 0.47f);
        _t.Host.StepSeconds(0.1);
        Assert.False(src.isPlaying);
        Assert.Equal(0, System.VoiceCount);
    }

    [Fact]
    public void A_looping_clip_wraps_and_pitch_speeds_it_up()
    {
        var src = Source(Dc("half", 500), s => { s.loop = true; s.pitch = 2f; });
        src.Play();
        _t.Host.StepSeconds(0.4); // 0.8 s of clip at double speed: once round and 0.3 s in
        Assert.True(src.isPlaying);
        Assert.InRange(src.time, 0.27f, 0.33f);
    }

    [Fact]
    public void Pause_holds_the_position_and_disabling_the_object_stops_every_voice()
    {
        var clip = Dc("one", 1000);
        var src = Source(clip);
        src.Play();
        // Adds a second voice on the same source. Even if it ran through the pause it would be
        // only 0.7 s into its 1 s clip, so the final count of zero comes from disabling the object
        // and not from a clip ending.
        src.PlayOneShot(clip, 0.5f);
        _t.Host.StepSeconds(0.2);
        src.Pause();
        float at = src.time;
        _t.Host.StepSeconds(0.5);
        Assert.False(src.isPlaying);
        Assert.Equal(at, src.time);
        src.UnPause();
        Assert.True(src.isPlaying);
        src.GameObject.SetActive(false);
        Assert.False(src.isPlaying);
        Assert.Equal(0, System.VoiceCount);
    }

    /// <summary>
    /// A gain in dB is 10^(dB/20), so -6.0206 halves the level and -80 leaves 0.00005, which rounds
    /// to 0. The fourth row is 0.5 * 0.5 * 0.5 * 0.5 = 0.0625. The last row works out to about
    /// 0.9796, which equals the ceiling at the three decimals compared.
    /// </summary>
    public static TheoryData<float, float, bool, float, float> GainCases => new()
    {
        // volume, group dB, mute, master, expected level of a 0.5 DC clip
        { 1f, 0f, false, 1f, 0.5f },
        { 0.5f, 0f, false, 1f, 0.25f },
        { 1f, -6.0206f, false, 1f, 0.25f },
        { 0.5f, -6.0206f, false, 0.5f, 0.0625f },
        { 1f, -80f, false, 1f, 0f },
        { 1f, 0f, true, 1f, 0f },
        { 1f, 6.0206f, false, 1f, 0.5f * 1.99526f * 0.98f / 0.998f }, // above the ceiling: the limiter holds it at 0.98
    };

    [Theory]
    [MemberData(nameof(GainCases))]
    public void The_mix_applies_volume_mute_mixer_group_and_master(float volume, float groupDb, bool mute, float master, float expected)
    {
        var mixer = new AudioMixer();
        var group = mixer.AddGroup("FX");
        mixer.ExposeVolume("FX", group);
        // The parameter is exposed before it is set, and the result is asserted so that a value
        // that never reached the group cannot pass for a 0 dB case.
        Assert.True(mixer.SetFloat("FX", groupDb));
        System.MasterVolume = master;
        var src = Source(Dc("dc", 4000), s => { s.volume = volume; s.mute = mute; s.outputAudioMixerGroup = group; });
        src.Play();
        var buf = Render(64);
        float level = Math.Min(expected, 0.98f);
        // Samples 10 and 11 are the two channels of frame 5, so the mono clip must reach both
        // sides at the same level.
        Assert.Equal(level, buf[10], 3);
        Assert.Equal(level, buf[11], 3);
    }

    [Fact]
    public void Pitch_two_reads_the_clip_twice_as_fast_and_it_ends_halfway()
    {
        var src = Source(Dc("dc", 1000), s => s.pitch = 2f);
        src.Play();
        // At pitch 2 the 1000 clip frames are used up after 500 output frames: frame 400 still
        // sounds and frame 520 is silent.
        var buf = Render(600);
        Assert.Equal(0.5f, buf[2 * 400], 3);
        Assert.Equal(0f, buf[2 * 520], 3);
    }

    [Fact]
    public void Loud_voices_together_never_leave_the_unit_range()
    {
        // Six voices at 0.9 sum to 5.4 before limiting. The second check keeps a mixer that simply
        // mutes the overload from passing.
        for (int i = 0; i < 6; i++) Source(Dc("loud" + i, 2000, 0.9f)).Play();
        var buf = Render(1000);
        Assert.All(buf, s => Assert.InRange(s, -1f, 1f));
        Assert.True(buf.Max() > 0.9f);
    }

    [Fact]
    public void A_streaming_looped_clip_is_read_across_its_end_without_a_gap()
    {
        var gen = new CountingGenerator();
        var clip = AudioClip.CreateStreaming("ramp", 1000, 1, 100, gen);
        var src = Source(clip, s => s.loop = true);
        src.Play();
        var buf = Render(250);
        // Each sample encodes its own clip frame, so 250 frames cover two and a half rounds: n =
        // 99 gives 0.495 and n = 100 gives 0 again. A skipped or repeated frame at the seam would
        // show.
        for (int n = 0; n < 250; n++) Assert.Equal((n % 100) / 200f, buf[2 * n], 4);
        // The mixer has to split a request at the loop point, because the generator may only be
        // asked for frames inside the clip.
        Assert.All(gen.Calls, c => Assert.True(c.start >= 0 && c.start + c.frames <= 100));
    }

    [Fact]
    public void On_an_audible_output_a_stopped_voice_fades_out_over_one_block_then_goes()
    {
        System.Output = new AudibleOutput();
        var src = Source(Dc("dc", 10000));
        src.Play();
        // Plays one block before stopping, so the fade has a sounding level to start from.
        Render(64);
        src.Stop();
        Assert.False(src.isPlaying);
        var buf = Render(64);
        Assert.True(buf[0] > 0.4f, "the release starts from the playing level");
        Assert.True(buf[2 * 63] < 0.02f, "and ends on silence");
        Assert.All(Render(64), s => Assert.Equal(0f, s));
        _t.Step();
        Assert.Empty(System.ActiveVoices);
    }

    [Fact]
    public void Voices_releasing_when_the_device_goes_silent_are_let_go()
    {
        var device = new AudibleOutput();
        System.Output = device;
        var src = Source(Dc("dc", 10000));
        src.Play();
        src.Stop();
        device.Audible = false; // the device failed before it rendered the release
        // Nothing is rendered in this test, so the fade can never run to its end and the step
        // itself has to drop the voice.
        _t.Step();
        Assert.Empty(System.ActiveVoices);
    }

    private sealed class CountingGenerator : IAudioGenerator
    {
        public readonly List<(long start, int frames)> Calls = new();
        public void Render(long startFrame, Span<float> dest, int frames)
        {
            Calls.Add((startFrame, frames));
            for (int i = 0; i < frames; i++) dest[i] = (startFrame + i) / 200f;
        }
    }

    /// <summary>
    /// Pump does nothing, so stepping the host pulls no audio and only the tests' own Render calls
    /// consume the mix. Audible can be changed during a test to imitate a device failing.
    /// </summary>
    private sealed class AudibleOutput : IAudioOutput
    {
        public bool Audible = true;
        public bool IsAudible => Audible;
        public void Pump(AudioSystem system) { }
        public void Dispose() { }
    }
}
