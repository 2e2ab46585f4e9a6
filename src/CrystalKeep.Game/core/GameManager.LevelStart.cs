using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The level start: music, attempt counts, the level banner and the first ability offer.
public sealed partial class GameManager
{
    public const string ForestMusic = AudioNames.ForestMusic;
    public const string DesertMusic = AudioNames.DesertMusic;
    public const string GlacierMusic = AudioNames.GlacierMusic;

    /// <summary>The music of a normal level (1–15), or null for any other number.</summary>
    public static string LevelMusic(int level) => AudioNames.MusicForLevel(level);

    /// <summary>The banner that opens a level: "第{0}关".</summary>
    public static string LevelBannerText(int level) => Texts.Format("level.number", level);

    /// <summary>The music track started for this level; null when none was.</summary>
    public string StartedMusic { get; private set; }

    private async GameTask LevelStartAsync()
    {
        PlayLevelMusic();

        var data = DataManager.instance;
        if (endless) data?.SaveEndlessCount();

        var record = FindLevelData(currentLevel);
        if (record != null && !record.unlocklevel)
        {
            // counts the starts up to the first clear, the clearing one included
            record.firstVictoryCount++;
            data.SaveLevelData();
        }

        // the endless scene starts its first wave on its own
        if (currentLevel == -1) return;

        var ui = UIManger.instance;
        if (ui != null) await ui.Information(LevelBannerText(currentLevel), 1f);
        if (!this.Alive()) return;

        AbilityManager.instance?.SelectAbilities();
    }

    private void PlayLevelMusic()
    {
        StartedMusic = LevelMusic(currentLevel);
        if (StartedMusic != null) AudioManager.instance?.PlayBGM(StartedMusic);
    }

    private static LevelData FindLevelData(int level)
    {
        var list = DataManager.instance?.levelDatas;
        if (list == null) return null;
        foreach (var l in list) if (l != null && l.level == level) return l;
        return null;
    }
}
