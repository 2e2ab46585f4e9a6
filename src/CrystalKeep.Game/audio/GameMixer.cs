using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>The game's mixer: the master group with a music group "BGM" and an effects group "FX", their volumes exposed as "BGM" and "FX".</summary>
public static class GameMixer
{
    public const string MusicParameter = "BGM";
    public const string EffectsParameter = "FX";

    public static AudioMixer Create()
    {
        var mixer = new AudioMixer("GameMixer");
        var bgm = mixer.AddGroup("BGM");
        var fx = mixer.AddGroup("FX");
        mixer.ExposeVolume(MusicParameter, bgm);
        mixer.ExposeVolume(EffectsParameter, fx);
        return mixer;
    }
}
