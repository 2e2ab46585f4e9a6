using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Scenes that open one battle screen over the first level, for looking at it in the window
/// (<c>--scene Preview.Victory</c>) and for tests: "Preview.Pause", "Preview.Settings", "Preview.Victory",
/// "Preview.Defeat", "Preview.Intermission" (the resurrection video over the defeat), "Preview.Endless" and
/// "Preview.EndlessDetails" (its ball and ability page); over the start menu "Preview.MenuEndless",
/// "Preview.MenuUpgrade", "Preview.MenuLocked" (the next card, locked) and "Preview.MenuSettings".
/// Each makes the run-wide objects, loads Level1 and, once its start has run, opens the screen with sample figures.
/// </summary>
public sealed class ScreenPreview : GameBehaviour
{
    public const string Prefix = "Preview.";
    public static readonly string[] Screens = { "Pause", "Settings", "Victory", "Defeat", "Intermission", "Endless", "EndlessDetails" };
    /// <summary>Screens of the start menu: its endless and upgrade tabs, a locked level, its settings.</summary>
    public static readonly string[] MenuScreens = { "MenuEndless", "MenuUpgrade", "MenuLocked", "MenuSettings" };
    /// <summary>Seconds of the level start to let pass before the screen opens.</summary>
    public const float SettleSeconds = 0.5f;

    [NonSerialized] public string screen;
    [NonSerialized] private float _waited;
    [NonSerialized] private bool _done;

    public static void Register()
    {
        foreach (var s in Screens.Concat(MenuScreens))
        {
            string name = s;
            GameScenes.Add(Prefix + name, -1, _ => Build(name));
        }
    }

    private static void Build(string screen)
    {
        RunWideObjects.Ensure();
        var go = new GameObject("ScreenPreview");
        DontDestroyOnLoad(go);
        go.AddComponent<ScreenPreview>(p => p.screen = screen);
        Engine.Current.Scenes.LoadScene(MenuScreens.Contains(screen) ? StartScene.Name : LevelScenes.LevelName(1));
    }

    protected override void Update()
    {
        if (_done) return;
        if (MenuScreens.Contains(screen))
        {
            var menu = StartUI.instance;
            if (menu == null) return;
            _waited += Engine.Current.Time.UnscaledDeltaTime;
            if (_waited < SettleSeconds) return;
            _done = true;
            OpenMenu(menu);
            return;
        }
        var ui = UIManger.instance;
        var gm = GameManager.instance;
        if (ui == null || gm == null) return;
        _waited += Engine.Current.Time.UnscaledDeltaTime;
        if (_waited < SettleSeconds) return;
        _done = true;
        Open(ui, gm);
    }

    private void Open(UIManger ui, GameManager gm)
    {
        gm.maxComboCount = 48;
        gm.getGoldCount = 150;
        var crystal = PlayerManager.instance;
        if (crystal != null) crystal.harmCount = 35;
        switch (screen)
        {
            case "Pause": ui.StopGame(); break;
            case "Settings": ui.StopGame(); ui.SetUIActive(); break;
            case "Victory": ui.Succeed().Forget(); break;
            case "Defeat":
                gm.isCheckPaused = true;
                ui.Fail().Forget();
                break;
            case "Intermission":
                gm.isCheckPaused = true;
                ui.Fail().Forget();
                ui.Resurrection();
                break;
            case "Endless": OpenEndless(ui, gm); break;
            case "EndlessDetails": OpenEndless(ui, gm); ui.EndlessUIChange(); break;
        }
    }

    private void OpenMenu(StartUI menu)
    {
        if (menu.inputId.Alive()) menu.inputId.SetActive(false);
        switch (screen)
        {
            case "MenuEndless": menu.SelectButton(1); break;
            case "MenuUpgrade": menu.SelectButton(2); break;
            case "MenuLocked": menu.select.Next(); break;
            case "MenuSettings": menu.ToggleSettings(); break;
        }
    }

    private static void OpenEndless(UIManger ui, GameManager gm)
    {
        var endless = EndlessManager.instance ?? new GameObject("EndlessManager").AddComponent<EndlessManager>();
        endless.nowWaves = 23;
        endless.ballDamages.Clear();
        endless.ballDamages.Add(new BallDamage { ballName = BallName.FireBall, collisionDamage = 12840.5f, magicEffect = 4310.2f });
        endless.ballDamages.Add(new BallDamage { ballName = BallName.FreezeBall, collisionDamage = 6420.25f, magicEffect = 1288f });
        endless.ballDamages.Add(new BallDamage { ballName = BallName.LightningBall, collisionDamage = 3210f });
        endless.AbilityRecords.Clear();
        endless.AbilityRecords.Add(new AbilityRecord { icon = new Sprite("UpgradeIcon_MaxHp", 128, 128), abilityName = "回元", abilityCount = 3 });
        endless.AbilityRecords.Add(new AbilityRecord { icon = new Sprite("UpgradeIcon_EliteDamage", 128, 128), abilityName = "轻灵", abilityCount = 1 });
        var roster = BallManager.instance;
        roster?.Ballborn(BallName.FireBall, BallLevel.TwoStar, "火焰弹球");
        roster?.Ballborn(BallName.FreezeBall, BallLevel.OneStar, "冰冻弹球");
        roster?.Ballborn(BallName.LightningBall, BallLevel.OneStar, "闪电弹球");
        gm.DMG = 22470.7f;
        gm.resistHarm = 512.4f;
        gm.KillCount = 318;
        gm.finalScore = 29125;
        gm.isCheckPaused = true;
        ui.EndlessSettlement(true);
    }
}
