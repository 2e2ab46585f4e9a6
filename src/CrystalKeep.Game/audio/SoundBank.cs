using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The game's clips, made once per process and shared by every engine: sound effects are deferred
/// (rendered on first play, or ahead of time by <see cref="WarmAll"/>, which a host with a sound device
/// runs off the main loop), music streams block by block. Creating the bank renders nothing, so start-up stays fast.
/// </summary>
public static class SoundBank
{
    private static readonly Lazy<Dictionary<string, AudioClip>> s_clips = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly List<MusicTrack> s_tracks = new();

    private static Dictionary<string, AudioClip> Build()
    {
        var d = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var r in SoundEffects.All)
        {
            var recipe = r;
            d[r.Name] = AudioClip.CreateDeferred(r.Name, SynthBuffer.Rate, 2, r.Frames, recipe.Render);
        }
        foreach (var style in MusicStyles.All)
        {
            var track = new MusicTrack(style);
            s_tracks.Add(track);
            d[style.Name] = track.ToClip();
        }
        return d;
    }

    /// <summary>The clip of a sound or music name, or null.</summary>
    public static AudioClip Get(string name) => name != null && s_clips.Value.TryGetValue(name, out var c) ? c : null;

    /// <summary>Every clip: effects in the order of <see cref="AudioNames.Effects"/>, then the music.</summary>
    public static IEnumerable<AudioClip> All => s_clips.Value.Values;

    /// <summary>Renders one sound effect that is not ready yet, the most frequent first; false when all are.</summary>
    public static bool WarmNext()
    {
        foreach (var c in s_clips.Value.Values)
            if (!c.IsReady) { c.Preload(); return true; }
        return false;
    }

    /// <summary>Writes the notes of every track, then renders every sound effect not ready yet
    /// (safe to run on another thread: each is made once, and a caller needing one waits for it).</summary>
    public static void WarmAll()
    {
        _ = s_clips.Value;
        foreach (var t in s_tracks) _ = t.Events;
        while (WarmNext()) { }
    }
}
