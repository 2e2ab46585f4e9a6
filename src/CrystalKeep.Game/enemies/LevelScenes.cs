using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The battle scenes: "Level1" … "Level15" (build indices 2 … 16) and "Endless" (17). Each builds the battle field
/// (walls, paddle, crystal, balls), the enemy grid with its tiles, the battle's managers and a HUD strip at the top,
/// and plays the wave list named after the scene.
/// </summary>
public static class LevelScenes
{
    public const int Levels = 15;
    public const int FirstBuildIndex = 2;
    public const string EndlessName = "Endless";
    public const int EndlessBuildIndex = 17;
    /// <summary>Where the HUD strip's counters sit (world y), between the ceiling and the top of the screen.</summary>
    public const float HudY = BattleScreens.StripY / FieldView.PixelsPerUnit;

    /// <summary>"Level" and the level number.</summary>
    public static string LevelName(int level) => "Level" + level;

    /// <summary>Every battle scene name, levels first.</summary>
    public static IReadOnlyList<string> Names { get; } =
        Enumerable.Range(1, Levels).Select(LevelName).Append(EndlessName).ToArray();

    public static void Register()
    {
        for (int level = 1; level <= Levels; level++)
        {
            int l = level;
            GameScenes.Add(LevelName(l), FirstBuildIndex + l - 1, s => Build(s, l, endless: false));
        }
        GameScenes.Add(EndlessName, EndlessBuildIndex, s => Build(s, -1, endless: true));
    }

    /// <summary>Builds a battle scene for <paramref name="level"/> (−1 and <paramref name="endless"/> for the endless scene).</summary>
    public static void Build(Scene scene, int level, bool endless)
    {
        EnsureRunManagers();
        var cam = Camera.CreateMain();
        cam.BackgroundColor = Color.Hex("#1E3A2A");

        var field = BattleField.Build();
        var grid = BattleGrid.Create();
        DressGrid(grid);

        new GameObject("ObjectPoolManager").AddComponent<ObjectPoolManager>();
        new GameObject("BuffManager").AddComponent<BuffManager>();
        new GameObject("CameraManager").AddComponent<CameraManager>();
        var hud = BattleScreens.Build(level);
        DamageFlash.Create();
        new GameObject("AbilityManager").AddComponent<AbilityManager>();
        if (endless) new GameObject("EndlessManager").AddComponent<EndlessManager>();
        new GameObject("EnemyManager").AddComponent<EnemyManager>(m =>
        {
            m.enemyTemplates = EnemyAssets.BattleTemplates();
            m.allColumn = BattleGrid.PlayColumns;
            m.allRow = BattleGrid.PlayRows + 1;
            m.actionTimeAddress = AssetCatalog.Address(AssetGroups.Levels, WaveFile.ActionTimeName);
        });
        new GameObject("GameManager").AddComponent<GameManager>(g =>
        {
            g.currentLevel = level;
            g.endless = endless;
            g.levelBonus = LevelBonusTable.LoadShipped(Engine.Current.Log);
        });
        _ = field;
        _ = hud;
    }

    // The application-wide managers normally come from the first scene; a level opened on its own makes them.
    private static void EnsureRunManagers()
    {
        if (DataManager.instance == null) new GameObject("DataManager").AddComponent<DataManager>();
        if (AssetLoadManager.instance == null) new GameObject("AssetLoadManager").AddComponent<AssetLoadManager>();
        if (AudioManager.instance == null && !Engine.Current.Options.Headless) AudioManager.Create();
    }

    private static void DressGrid(BattleGrid grid)
    {
        var light = Picture("GridTile_Light", 100, 100);
        var dark = Picture("GridTile_Dark", 100, 100);
        var tiles = new GameObject("GridTiles");
        for (int x = 1; x <= BattleGrid.PlayColumns; x++)
            for (int y = 1; y <= BattleGrid.PlayRows; y++)
            {
                var tile = new GameObject("Tile", tiles.Transform);
                tile.Transform.Position = grid.GetCellCenterWorld(new Cell(x, y));
                var sprite = (x + y) % 2 == 0 ? light : dark;
                tile.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.Size = grid.cellSize; r.SortingOrder = -20; });
            }
    }

    private static Sprite Picture(string name, int w, int h) => AssetCatalog.Picture(name, w, h);
}
