using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>Builds the sound library of the audio manager: every effect routed to "FX", every track to "BGM" and looping.</summary>
public static class SoundLibrary
{
    public static List<AudioData> Create(AudioMixer mixer)
    {
        var fx = First(mixer, GameMixer.EffectsParameter);
        var bgm = First(mixer, GameMixer.MusicParameter);
        var list = new List<AudioData>();
        foreach (var r in SoundEffects.All)
            list.Add(new AudioData { clip = SoundBank.Get(r.Name), outputGroup = fx, volume = r.Volume });
        foreach (var name in AudioNames.Music)
            list.Add(new AudioData { clip = SoundBank.Get(name), outputGroup = bgm, volume = 0.8f, loop = true });
        return list;
    }

    private static AudioMixerGroup First(AudioMixer mixer, string match)
    {
        var groups = mixer?.FindMatchingGroups(match);
        return groups is { Length: > 0 } ? groups[0] : null;
    }
}
