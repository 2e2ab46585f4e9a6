/*
 * Checks the clips and music that SoundBank hands out, working directly on their samples. The
 * theories take their names from AudioNames, so a name added to those lists is tested without
 * further edits. Effects are compared with their SoundEffects recipe, while music is pulled
 * through the private Read helper in chosen frame ranges. Samples are interleaved by channel, so
 * an index into a buffer is a frame number times the channel count.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Audio;

/// <summary>
/// The synthesized clips and music as a listener would meet them: the right length, audible, never
/// clipping, ending on silence, the same every time; music long, seamless and renderable in any order.
/// </summary>
public sealed class AudioSynthesisTests
{
    public static TheoryData<string> EffectNames => new(AudioNames.Effects);
    public static TheoryData<string> MusicNames => new(AudioNames.Music);

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Every_effect_is_audible_within_range_and_ends_on_silence(string name)
    {
        var clip = SoundBank.Get(name);
        var recipe = SoundEffects.Find(name);
        Assert.NotNull(clip);
        var s = clip.GetSamples();
        // Frames counts stereo frames, so a recipe of 1000 frames must give 2000 samples.
        Assert.Equal(recipe.Frames * 2, s.Length);
        Assert.All(s, x => Assert.True(float.IsFinite(x)));
        float peak = s.Max(Math.Abs);
        Assert.InRange(peak, 0.5f, 0.95f);
        Assert.True(Rms(s) > 0.02, $"{name} is too quiet");
        // 220 frames of two samples each make 440 values, the part that has to stay under 0.05 so
        // the effect does not end in a click.
        var tail = s.AsSpan(s.Length - 2 * 220); // last 5 ms
        foreach (var x in tail) Assert.True(Math.Abs(x) < 0.05f, $"{name} is cut off at its end");
    }

    [Fact]
    public void Effects_render_the_same_samples_every_time()
    {
        // Renders from the recipe twice instead of fetching from SoundBank twice, since comparing
        // a clip with itself would prove nothing.
        foreach (var name in new[] { AudioNames.FireBurn, AudioNames.FrozenHit, AudioNames.Bomb })
            Assert.Equal(SoundEffects.Find(name).Render(), SoundEffects.Find(name).Render());
    }

    [Fact]
    public void Sounds_of_different_names_differ()
    {
        var seen = new Dictionary<string, string>();
        foreach (var name in AudioNames.Effects)
        {
            // Hashes the raw bytes of the samples, so only bit-identical sounds collide. The
            // dictionary keeps the name behind each hash to let a failure name both sounds.
            var hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(
                System.Runtime.InteropServices.MemoryMarshal.AsBytes(SoundBank.Get(name).GetSamples().AsSpan())));
            Assert.False(seen.TryGetValue(hash, out var other), $"{name} sounds exactly like {other}");
            seen[hash] = name;
        }
    }

    [Theory]
    [MemberData(nameof(MusicNames))]
    public void Each_track_streams_for_over_a_minute_audible_and_unclipped(string name)
    {
        var clip = SoundBank.Get(name);
        Assert.True(clip.IsStreaming);
        Assert.True(clip.Length >= 60f, $"{name} repeats after {clip.Length:0.0} s");
        // Probes by fraction of the track. At the 60 s minimum the last probe starts at 54 s and
        // its 4 s block ends at 58 s, so no probe crosses the loop point.
        foreach (double at in new[] { 0.0, 0.3, 0.6, 0.9 })
        {
            var block = Read(clip, (long)(clip.Frames * at), SynthBuffer.Rate * 4);
            Assert.All(block, x => Assert.True(float.IsFinite(x) && Math.Abs(x) <= 1f));
            Assert.True(Rms(block) > 0.02, $"{name} is silent near {at:P0}");
        }
    }

    [Theory]
    [MemberData(nameof(MusicNames))]
    public void A_track_renders_the_same_in_one_block_or_in_pieces_and_across_its_loop(string name)
    {
        var clip = SoundBank.Get(name);
        long start = clip.Frames / 3;
        var whole = Read(clip, start, 3000);
        // The pieces start at offsets 0, 1000 and 1777 and add up to 3000 frames. Their uneven
        // sizes expose a generator whose output depends on where a block begins.
        var parts = Read(clip, start, 1000).Concat(Read(clip, start + 1000, 777)).Concat(Read(clip, start + 1777, 1223)).ToArray();
        Assert.Equal(whole.Length, parts.Length);
        for (int i = 0; i < whole.Length; i++) Assert.True(Math.Abs(whole[i] - parts[i]) < 1e-5f, $"sample {i}: {whole[i]} vs {parts[i]}");

        // the end runs into the start without a jump: the last sample and the first are close
        var end = Read(clip, clip.Frames - 1, 1);
        // Both channels are compared, so this needs music clips with at least two channels.
        var begin = Read(clip, 0, 1);
        Assert.True(Math.Abs(end[0] - begin[0]) < 0.2f && Math.Abs(end[1] - begin[1]) < 0.2f);
    }

    [Fact]
    public void The_music_of_each_biome_is_its_own()
    {
        Assert.Equal(AudioNames.ForestMusic, AudioNames.MusicForLevel(1));
        Assert.Equal(AudioNames.ForestMusic, AudioNames.MusicForLevel(5));
        Assert.Equal(AudioNames.DesertMusic, AudioNames.MusicForLevel(6));
        Assert.Equal(AudioNames.GlacierMusic, AudioNames.MusicForLevel(15));
        Assert.Null(AudioNames.MusicForLevel(0));
        Assert.Null(AudioNames.MusicForLevel(16));
        // Compares 4096 frames starting 8 s into each track, every pair once, so two tracks
        // sharing the same passage there fail.
        var firstSeconds = AudioNames.Music.Select(n => Read(SoundBank.Get(n), SynthBuffer.Rate * 8, 4096)).ToList();
        for (int i = 0; i < firstSeconds.Count; i++)
            for (int j = i + 1; j < firstSeconds.Count; j++) Assert.NotEqual(firstSeconds[i], firstSeconds[j]);
    }

    private static float[] Read(AudioClip clip, long start, int frames)
    {
        var buf = new float[frames * clip.Channels];
        clip.Read(start, buf, frames);
        return buf;
    }

    private static double Rms(ReadOnlySpan<float> s)
    {
        // Sums in double so that long blocks keep their precision. An empty span gives 0 because
        // the divisor is at least 1, and a constant 0.5 gives 0.5.
        double sum = 0;
        foreach (var x in s) sum += x * x;
        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    private static double Rms(float[] s) => Rms(s.AsSpan());
}
