using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The biome change every few waves: background, walls, crystal base, music and the level number the biome stands for.
public partial class EndlessManager
{
    public const float BiomeFadeSeconds = 0.5f;

    /// <summary>The level number of the biome after <paramref name="changes"/> changes: forest 1, desert 6, glacier 11.</summary>
    public static int BiomeLevel(int changes) => (changes % 3) switch { 1 => 1, 2 => 6, _ => 11 };

    /// <summary>Moves on to the next biome: the background fades out, changes and fades back in.</summary>
    public void SetBackground()
    {
        changeCount++;
        var renderer = background.Alive() ? background.GetComponent<SpriteRenderer>() : null;
        if (renderer == null) return;
        int level = BiomeLevel(changeCount);
        var sprite = level switch { 1 => forestBackground, 6 => desertBackground, _ => glacierBackground };
        Tweens.KillAll(renderer);
        renderer.FadeTo(0.2f, BiomeFadeSeconds).OnComplete(() =>
        {
            if (!renderer.Alive()) return;
            if (sprite != null) renderer.Sprite = sprite;
            var gm = GameManager.instance;
            if (gm != null) gm.currentLevel = level;
            PlayerManager.instance?.SetBaseSprite(level);
            FieldLooks.SetWalls(Engine.Current.Scenes.FindObjectOfType<BattleField>(), UIManger.BiomeOf(level));
            var music = AudioNames.MusicForLevel(level);
            if (music != null) AudioManager.instance?.PlayBGM(music);
            renderer.FadeTo(1f, BiomeFadeSeconds);
            MessageEventCenter.Broadcast(MessageType.BackgroundChange);
        });
    }
}
