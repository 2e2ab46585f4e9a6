using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The level start: music, attempt counts, the level banner and the first ability offer.
public sealed partial class GameManager
{
    public const string ForestMusic = "青柠节拍-紧张版测试版3";
    public const string DesertMusic = "青柠节拍-沙漠音乐";
    public const string GlacierMusic = "青柠节拍-冰雪音乐";

    /// <summary>The background music of a level by its biome; null for anything but 1 to 15.</summary>
    public static string LevelMusic(int level) => level switch
    {
        >= 1 and <= 5 => ForestMusic,
        >= 6 and <= 10 => DesertMusic,
        >= 11 and <= 15 => GlacierMusic,
        _ => null,
    };

    /// <summary>The banner that opens a level: "第{0}关".</summary>
    public static string LevelBannerText(int level) => $"第{level}关";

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
        // The audio manager of the first scene plays this track once it is part of the game;
        // until then the choice is kept so the level's track is known.
        StartedMusic = LevelMusic(currentLevel);
    }

    private static LevelData FindLevelData(int level)
    {
        var list = DataManager.instance?.levelDatas;
        if (list == null) return null;
        foreach (var l in list) if (l != null && l.level == level) return l;
        return null;
    }
}
