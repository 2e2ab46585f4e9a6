using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The one table of interface pictures: every picture the screens and the battle HUD use, by the name the painter knows
/// it by, with its design size and nine-slice border. The battle screens' pictures are also defined in the asset
/// catalogue (<see cref="DefineBattleScreens"/>), so its list is complete from the start.
/// </summary>
public static class UiSprites
{
    private static Vector4 B(float all) => new(all, all, all, all);

    /// <summary>The catalogue's sprite of that name (defined at the given size while the catalogue is built; see <see cref="AssetCatalog.Picture"/>).</summary>
    public static Sprite Get(string name, int width, int height) => AssetCatalog.Picture(name, width, height);

    /// <summary>Defines every picture of the battle screens in the catalogue at once.</summary>
    public static void DefineBattleScreens()
    {
        _ = Banner; _ = ComboBadge; _ = WaveCounter; _ = CounterPill; _ = BossCue; _ = EliteCue; _ = KuangChaoPanel;
        _ = EnemyCard; _ = TipPanel; _ = TipTail; _ = AbilitySlot; _ = AbilitySlotStop; _ = UpgradeIcon; _ = ChoiceLight; _ = MergeBurst; _ = Chest;
        foreach (var shared in new[] { PanelDark, Panel, RibbonGold, RibbonBlue, Coin, RibbonGrey }) Get(shared.Name, shared.Width, shared.Height);
        Get(Icon("Icon_Refresh").Name, 64, 64);
        foreach (var c in new[] { "Blue", "Green" })
            foreach (var b in new[] { Button(c), ButtonDisabled(c), ButtonPressed(c) }) Get(b.Name, b.Width, b.Height);
        foreach (var t in new[] { CardTemplates.AbilityCard, CardTemplates.BallCard })
            foreach (var r in Enum.GetValues<AbilityRarity>()) Card(t, r);
        for (int b = 0; b < 3; b++) Background(b);
        foreach (var n in UIManger.FrenzyOverlayNames) Get(n, 540, 960);
        Get(UIManger.HazeLoopName, 540, 960);
        Get(DamageFlash.PictureName, 540, 960);
        Get("HealthBarFrame", 300, 40);
        Get("HealthBarFill", 288, 28);
        Get("ArmorBarFill", 288, 28);
    }

    // ---------------------------------------------------------------- the battle HUD's pictures (catalogue sprites)

    public static Sprite Banner => Get("Banner", 540, 120);
    public static Sprite ComboBadge => Get("ComboBadge", 180, 120);
    public static Sprite WaveCounter => Get("WaveCounter", 200, 60);
    public static Sprite CounterPill => Get("CounterPill", 160, 56);
    public static Sprite BossCue => Get("BossCue", 540, 220);
    public static Sprite EliteCue => Get("EliteCue", 540, 220);
    public static Sprite KuangChaoPanel => Get("KuangChaoPanel", 540, 220);
    public static Sprite EnemyCard => Get("EnemyCard", 380, 500);
    public static Sprite TipPanel => Get("TipPanel", 340, 230);
    /// <summary>The tip bubble's tail, pointing down; turned to face the icon the tip belongs to.</summary>
    public static Sprite TipTail => Get("TipTail", 36, 24);
    public static Sprite AbilitySlot => Get("AbilitySlot", 96, 96);
    public static Sprite AbilitySlotStop => Get("AbilitySlot_Stop", 96, 96);
    public static Sprite UpgradeIcon => Get("升级图标", 96, 96);
    public static Sprite ChoiceLight => Get("ChoiceLight", 512, 512);
    public static Sprite MergeBurst => Get("球升级融合特效", 300, 300);
    public static Sprite Chest => Get("宝箱", 64, 64);

    /// <summary>The frame of a card for its template ("能力卡" or "弹球卡") and rarity.</summary>
    public static Sprite Card(string template, AbilityRarity rarity) => Get(CardName(template, rarity), 300, 420);

    // the names of the two frames' pictures, made once: a card takes its frame every time an offer shows it
    private static readonly string[] s_cardNames = MakeCardNames();

    private static string[] MakeCardNames()
    {
        var rarities = Enum.GetValues<AbilityRarity>();
        var names = new string[2 * rarities.Length];
        foreach (var r in rarities)
        {
            names[(int)r] = $"{CardTemplates.AbilityCard}_{r}";
            names[rarities.Length + (int)r] = $"{CardTemplates.BallCard}_{r}";
        }
        return names;
    }

    private static string CardName(string template, AbilityRarity rarity)
    {
        int n = s_cardNames.Length / 2, r = (int)rarity;
        if (r >= 0 && r < n)
        {
            if (template == CardTemplates.AbilityCard) return s_cardNames[r];
            if (template == CardTemplates.BallCard) return s_cardNames[n + r];
        }
        return $"{template}_{rarity}";
    }

    /// <summary>The playfield backgrounds by biome.</summary>
    public static Sprite Background(int biome) => biome switch
    {
        1 => Get("desertBackground", 540, 960),
        2 => Get("glacierBackground", 540, 960),
        _ => Get("forestBackground", 540, 960),
    };

    // ---------------------------------------------------------------- the screens' pictures

    public static readonly Sprite Panel = new("Panel", 192, 192, border: B(48));
    public static readonly Sprite PanelDark = new("Panel_Dark", 192, 192, border: B(46));
    public static readonly Sprite PanelInset = new("Panel_Inset", 128, 128, border: B(30));
    public static readonly Sprite PanelHeader = new("Panel_Header", 360, 88, border: B(38));
    public static readonly Sprite InputBox = new("InputBox", 300, 64, border: new Vector4(32, 30, 32, 30));
    public static readonly Sprite Divider = new("Divider", 300, 12);
    public static readonly Sprite RibbonGold = new("Ribbon_Gold", 420, 110);
    public static readonly Sprite RibbonRed = new("Ribbon_Red", 420, 110);
    public static readonly Sprite RibbonBlue = new("Ribbon_Blue", 420, 110);
    public static readonly Sprite RibbonGrey = new("Ribbon_Grey", 420, 110);
    public static readonly Sprite SucceedStamp = new("SucceedStamp", 200, 200);
    public static readonly Sprite FailStamp = new("FailStamp", 200, 200);
    public static readonly Sprite NewRecordStamp = new("NewRecordStamp", 200, 200);
    public static readonly Sprite LightStrip = new("LightStrip", 96, 640);
    public static readonly Sprite DamageBar = new("DamageBar", 810, 28, border: new Vector4(14, 0, 14, 0));
    public static readonly Sprite DamageBarBack = new("DamageBarBack", 820, 36, border: new Vector4(18, 0, 18, 0));
    public static readonly Sprite SliderTrack = new("SliderTrack", 300, 28, border: new Vector4(14, 0, 14, 0));
    public static readonly Sprite SliderFill = new("SliderFill", 292, 20, border: new Vector4(10, 0, 10, 0));
    public static readonly Sprite ToggleOn = new("Toggle_On", 104, 52);
    public static readonly Sprite ToggleOff = new("Toggle_Off", 104, 52);
    public static readonly Sprite TabBar = new("TabBar", 540, 120);
    public static readonly Sprite TabSelect = new("TabSelect", 128, 104);
    public static readonly Sprite LevelLock = new("LevelLock", 128, 128);
    public static readonly Sprite Coin = new("Icon_Coin", 64, 64);
    public static readonly Sprite MenuBackground = new("MenuBackground", 540, 960);
    public static readonly Sprite SplashBackground = new("SplashBackground", 540, 960);

    /// <summary>The colours of the pill buttons.</summary>
    public static readonly IReadOnlyList<string> ButtonColors = new[] { "Green", "Blue", "Orange", "Red", "Purple", "Yellow" };
    /// <summary>The colours of the round buttons.</summary>
    public static readonly IReadOnlyList<string> RoundButtonColors = new[] { "Blue", "Red" };

    /// <summary>
    /// The rim of a caption on a button of <paramref name="color"/>: the button's own deep shade, so white text keeps
    /// its contrast on the light faces (yellow, orange) as on the dark ones.
    /// </summary>
    public static Color CaptionOutline(string color) => color switch
    {
        "Green" => Color.Hex("#1B5A12"),
        "Blue" => Color.Hex("#0E3470"),
        "Orange" => Color.Hex("#7A2E04"),
        "Red" => Color.Hex("#6A0E12"),
        "Purple" => Color.Hex("#381466"),
        "Yellow" => Color.Hex("#6E3C00"),
        _ => Color.Hex("#2B1A0C"),
    };

    /// <summary>A coloured pill button: one of <see cref="ButtonColors"/>.</summary>
    public static Sprite Button(string color) => new($"Button_{color}", 240, 96, border: new Vector4(48, 46, 48, 46));
    public static Sprite ButtonPressed(string color) => new($"Button_{color}_Pressed", 240, 96, border: new Vector4(48, 46, 48, 46));
    public static Sprite ButtonDisabled(string color) => new($"Button_{color}_Disabled", 240, 96, border: new Vector4(48, 46, 48, 46));
    public static Sprite RoundButton(string color) => new($"RoundButton_{color}", 96, 96);
    public static Sprite RoundButtonPressed(string color) => new($"RoundButton_{color}_Pressed", 96, 96);

    /// <summary>A white interface symbol ("Icon_Pause", "Icon_Home", …).</summary>
    public static Sprite Icon(string name) => new(name, 64, 64);

    public static Sprite TabIcon(string name) => new($"TabIcon_{name}", 96, 96);

    /// <summary>The level card of a list entry: the level's own card or the endless card, or its biome's locked card.</summary>
    public static Sprite LevelCard(int listIndex, bool locked)
    {
        string biome = listIndex switch { <= 4 => "Forest", <= 9 => "Desert", <= 14 => "Glacier", _ => "Endless" };
        if (locked) return new Sprite($"LevelCard_Locked_{biome}", 320, 440);
        return new Sprite(listIndex <= 14 ? $"LevelCard_{listIndex + 1}" : "LevelCard_Endless", 320, 440);
    }
}
