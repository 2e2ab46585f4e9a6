using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>The pictures of the battle screens by the names the painter knows them by, at their designed sizes.</summary>
internal static class HudArt
{
    /// <summary>The catalogue's sprite of that name, defined at the given size if the catalogue has none yet.</summary>
    public static Sprite Get(string name, int width, int height) => AssetCatalog.GetSprite(name) ?? AssetCatalog.DefineSprite(name, width, height);

    public static Sprite Banner => Get("Banner", 540, 120);
    public static Sprite ComboBadge => Get("ComboBadge", 180, 120);
    public static Sprite WaveCounter => Get("WaveCounter", 200, 60);
    public static Sprite CounterPill => Get("CounterPill", 160, 56);
    public static Sprite BossCue => Get("BossCue", 540, 220);
    public static Sprite EliteCue => Get("EliteCue", 540, 220);
    public static Sprite KuangChaoPanel => Get("KuangChaoPanel", 540, 220);
    public static Sprite EnemyCard => Get("EnemyCard", 380, 500);
    public static Sprite TipPanel => Get("TipPanel", 320, 168);
    public static Sprite PanelDark => Get("Panel_Dark", 192, 192);
    public static Sprite Panel => Get("Panel", 192, 192);
    public static Sprite AbilitySlot => Get("AbilitySlot", 96, 96);
    public static Sprite AbilitySlotStop => Get("AbilitySlot_Stop", 96, 96);
    public static Sprite UpgradeIcon => Get("升级图标", 96, 96);
    public static Sprite ChoiceLight => Get("ChoiceLight", 512, 512);
    public static Sprite RibbonGold => Get("Ribbon_Gold", 420, 110);
    public static Sprite RibbonBlue => Get("Ribbon_Blue", 420, 110);
    public static Sprite MergeBurst => Get("球升级融合特效", 256, 256);
    public static Sprite Chest => Get("宝箱", 64, 64);
    public static Sprite Coin => Get("Icon_Coin", 64, 64);
    public static Sprite Icon(string name) => Get(name, 64, 64);
    public static Sprite Button(string color, bool disabled = false) => Get(disabled ? $"Button_{color}_Disabled" : $"Button_{color}", 240, 96);
    public static Sprite ButtonPressed(string color) => Get($"Button_{color}_Pressed", 240, 96);
    public static Sprite RoundButton(string color) => Get($"RoundButton_{color}", 96, 96);

    /// <summary>The frame of a card for its template ("能力卡" or "弹球卡") and rarity.</summary>
    public static Sprite Card(string template, AbilityRarity rarity) => Get($"{template}_{rarity}", 300, 420);

    /// <summary>The playfield backgrounds by biome.</summary>
    public static Sprite Background(int biome) => biome switch
    {
        1 => Get("desertBackground", 540, 960),
        2 => Get("glacierBackground", 540, 960),
        _ => Get("forestBackground", 540, 960),
    };
}
